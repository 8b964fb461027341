using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// A score-mode start (level 1) with a score design chosen by the test, and small game scenes of the test's own:
/// <see cref="OpenGame"/> opens one, a round canvas with the score screens on it.
/// </summary>
public abstract class ScoreTest : GameTest
{
    /// <summary>Tiers 3, 5, 8 for TreeGame05 at every level, with 60, 45 and 30 s; nothing for other games.</summary>
    protected const string SmallDesign = """
        [{"i0":"TreeGame05","i1":1,"i2":3,"i3":5,"i4":8,"i5":60},
         {"i0":"TreeGame05","i1":"2","i2":3,"i3":5,"i4":8,"i5":"45"},
         {"i0":"TreeGame05","i1":3,"i2":3,"i3":5,"i4":8,"i5":30.9}]
        """;

    protected ScoreTest()
    {
        UseScenes();
        Design = SmallDesign;
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 1;
    }

    /// <summary>The score design's text; none stands for a design that did not ship.</summary>
    protected string? Design
    {
        set => TestResources.Add(ScoreController.DesignResource, new TextAsset("ScoreDesign", value ?? ""));
    }

    protected string ScoreFile => Path.Combine(DataFolder, ScoreSaveSystem.FileName);

    /// <summary>Opens a scene of that name holding the score screens, and runs its first frame.</summary>
    protected ScoreController OpenGame(string scene = "TreeGame05")
    {
        Open(scene, BuildGameScene);
        return Host.RequireOfType<ScoreController>();
    }

    private static void BuildGameScene(SceneBuilder scene)
    {
        var canvas = scene.Object("HomeUICanvas");
        canvas.Add<Canvas>();
        canvas.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        ScoreScreens.Build(canvas, scene);
    }

    /// <summary>Adds an empty scene (a unit menu to go back to).</summary>
    protected static void AddEmptyScene(string name)
    {
        if (!Scenes.Exists(name)) Scenes.Catalog.Add(name, _ => { });
    }

    /// <summary>The records stored on disk now, as "name l1 l2 l3".</summary>
    protected static string[] Stored() =>
        ScoreSaveSystem.LoadScore()?.scoreSaveList.Select(r => r.ToString()).ToArray() ?? Array.Empty<string>();

    protected static void Store(params GameHighScore[] records)
    {
        var list = new List<GameHighScore>();
        list.AddRange(records);
        Assert.True(ScoreSaveSystem.Save(new ScoreData(list)));
    }
}

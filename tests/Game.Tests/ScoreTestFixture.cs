using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The score tests share the engine's static state, so they never run side by side.</summary>
[CollectionDefinition("Score", DisableParallelization = true)]
public sealed class ScoreCollection;

/// <summary>Resources a test hands out by path, in front of whatever the program provides.</summary>
public sealed class ScoreTestResources : IResourceProvider
{
    private readonly Dictionary<string, object> items = new(StringComparer.Ordinal);

    public void Set(string path, object? resource)
    {
        if (resource == null) items.Remove(path);
        else items[path] = resource;
        Resources.ClearCache();
    }

    public object? Load(string path, Type type) => items.TryGetValue(path, out var r) && type.IsInstanceOfType(r) ? r : null;

    public IEnumerable<string> List(string folder, Type type) => Array.Empty<string>();
}

/// <summary>
/// A headless engine with its own data folder and a score design chosen by the test. <see cref="OpenGame"/> opens a
/// small score-mode game scene: a round canvas with the score screens on it.
/// </summary>
[Collection("Score")]
public abstract class ScoreTest : IDisposable
{
    protected readonly SceneCatalog Catalog = new();
    protected readonly HeadlessHost Host;
    protected readonly ScoreTestResources Content = new();
    protected readonly string DataFolder = Directory.CreateTempSubdirectory("plearn-score-test").FullName;
    private readonly IReadOnlyList<IResourceProvider> programProviders;

    /// <summary>Tiers 3, 5, 8 and 60 s for TreeGame05 at every level; nothing for other games.</summary>
    protected const string SmallDesign = """
        [{"i0":"TreeGame05","i1":1,"i2":3,"i3":5,"i4":8,"i5":60},
         {"i0":"TreeGame05","i1":"2","i2":3,"i3":5,"i4":8,"i5":"45"},
         {"i0":"TreeGame05","i1":3,"i2":3,"i3":5,"i4":8,"i5":30.9}]
        """;

    protected ScoreTest()
    {
        AppPaths.DataFolder = DataFolder;
        Preferences.FilePath = Path.Combine(DataFolder, "preferences.json");
        Host = new HeadlessHost(Catalog);
        RandomSource.Seed(1234);
        programProviders = Resources.Providers;
        Resources.InsertProvider(0, Content);
        Design = SmallDesign;
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 1;
        MainController.isSchoolVersion = false;
    }

    protected string? Design
    {
        set => Content.Set(ScoreController.DesignResource, value == null ? null : new TextAsset("ScoreDesign", value));
    }

    protected string ScoreFile => Path.Combine(DataFolder, ScoreSaveSystem.FileName);

    /// <summary>Opens a scene of that name holding the score screens, and runs its first frame.</summary>
    protected ScoreController OpenGame(string scene = "TreeGame05")
    {
        if (Catalog.Find(scene) == null) Catalog.Add(scene, BuildGameScene);
        Host.Load(scene);
        Host.Step();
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
    protected void AddEmptyScene(string name)
    {
        if (Catalog.Find(name) == null) Catalog.Add(name, _ => { });
    }

    /// <summary>The records stored on disk now, as "name l1 l2 l3".</summary>
    protected string[] Stored() =>
        ScoreSaveSystem.LoadScore()?.scoreSaveList.Select(r => r.ToString()).ToArray() ?? Array.Empty<string>();

    protected void Store(params GameHighScore[] records)
    {
        var list = new List<GameHighScore>();
        list.AddRange(records);
        Assert.True(ScoreSaveSystem.Save(new ScoreData(list)));
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Resources.ClearProviders();
        foreach (var p in programProviders) Resources.AddProvider(p);
        ScoreController.isScoreMode = false;
        ScoreController.difficultyLevel = 0;
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

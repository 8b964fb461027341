using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The open sea: one big animal of the group passes at a time, far above or below the middle at first; when it is named
/// it comes small and whole to the middle, over the name frame.
/// </summary>
[SceneDefinition("UnderTheSeaGame02")]
public static class UnderTheSeaGame02Scene
{
    /// <summary>An animal's picture in the group; the group passes at scale 3 and shows the answer at 0.6 (the whale at 0.4).</summary>
    public const float AnimalSize = 10f;
    public const float WhaleSize = 14f;

    public static void Build(SceneBuilder scene)
    {
        SeaScenery.Water(scene);
        scene.UnitShell(UnderTheSeaGame02Controller.GameProfile);
        scene.AddMarkerCamera(SeaScenery.Keys);

        var group = scene.Object("FishGroup");
        group.LocalPosition = new Vector3(-40, 0, 0);
        group.LocalScale = new Vector3(3, 3, 3);
        foreach (var key in SeaScenery.Keys)
        {
            var animal = SeaScenery.Animal(group, key, key == "Whale" ? WhaleSize : AnimalSize, 20, Color.White);
            animal.Get<Animator>()!.Enabled = true;
        }

        var (frame, localized, english) = UnitScene.Caption(null, new Vector3(0, -6.8f, 0), new Vector2(15, 3.8f), Color.White, order: 60);
        UnitScene.CrispFrame(frame);

        scene.Controller<UnderTheSeaGame02Controller>(c =>
        {
            c.fishGroupObject = group;
            c.answerFrame = frame;
            c.localizedText = localized;
            c.englishText = english;
            c.swimSound = Resources.Load<AudioClip>("Sounds/Splash");
        });
    }
}

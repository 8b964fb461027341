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
    /// <summary>An animal's picture in the group; the group shows the answer at scale 0.6 (the whale at 0.4).</summary>
    public const float AnimalSize = 10f;
    public const float WhaleSize = 12f;

    /// <summary>
    /// The group's scale on its passes: an animal a little bigger than when it is named, and whole on the screen even
    /// in the lane farthest from the middle (the whale 8 units long, the others 6.5 tall).
    /// </summary>
    public const float PassScale = 0.65f;

    public static void Build(SceneBuilder scene)
    {
        SeaScenery.Water(scene);
        scene.UnitShell(UnderTheSeaGame02Controller.GameProfile);
        scene.AddMarkerCamera(SeaScenery.Keys);

        var group = scene.Object("FishGroup");
        group.LocalPosition = new Vector3(-40, 0, 0);
        group.LocalScale = new Vector3(PassScale, PassScale, PassScale);
        foreach (var key in SeaScenery.Keys)
        {
            // Drawn from a large picture: the passing animal is the biggest thing on the screen.
            var animal = SeaScenery.Animal(group, key, key == "Whale" ? WhaleSize : AnimalSize, 20, Color.White, SeaScenery.LargePicture(key));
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

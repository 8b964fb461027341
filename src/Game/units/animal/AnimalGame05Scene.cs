using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The dark wall of the flashlight jigsaw: the hidden animals in the middle, the flashlight that searches for a piece,
/// and the name frame under the animal; the child answers with square markers.
/// </summary>
[SceneDefinition("AnimalGame05")]
public static class AnimalGame05Scene
{
    public static IEnumerable<string> Animals => FlashlightJigsaw.Animals;

    public static void Build(SceneBuilder scene)
    {
        FlashlightJigsaw.Stars(scene);
        scene.UnitShell(AnimalGame05Controller.GameProfile);
        scene.AddMarkerCamera(Animals);
        var parts = FlashlightJigsaw.Build(scene, bannerPosition: null);
        var (banner, localized, english) = UnitScene.Caption(null, new Vector3(0, -7.4f, 0), new Vector2(15, 3.8f), Color.White, order: 40);
        banner.Name = "AnswerBanner";
        UnitScene.CrispFrame(banner);

        scene.Controller<AnimalGame05Controller>(c =>
        {
            c.animalJigsaw = parts.Jigsaw;
            c.fullMask = parts.FullMask;
            c.flashLight = parts.Flashlight;
            c.answerBanner = banner;
            c.localizedText = localized;
            c.englishText = english;
            c.animalTypes = parts.Sounds;
            c.flashLightSound = Resources.Load<AudioClip>("Sounds/Whoosh");
        });
    }
}

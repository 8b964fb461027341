using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The sea explorer's water: the sea animals wait dark in three rows (the big swimmers at the top, the still ones on
/// the sea floor), and along the bottom the name frame between the finish and next-animal buttons.
/// </summary>
[SceneDefinition("UnderTheSeaGame01")]
public static class UnderTheSeaGame01Scene
{
    public const float AnimalSize = 4.4f;

    /// <summary>Where each animal waits and how large it is drawn.</summary>
    private static readonly Dictionary<string, (Vector3 Place, float Size)> Places = new()
    {
        ["Whale"] = (new(-10, 5.2f, 0), 6.2f), ["Shark"] = (new(0.5f, 5.6f, 0), 5f), ["Dolphin"] = (new(10.5f, 5.2f, 0), 5f),
        ["AnglerFish"] = (new(-13.5f, 0.4f, 0), AnimalSize), ["Pufferfish"] = (new(-4.5f, 0.8f, 0), AnimalSize),
        ["SeaTurtle"] = (new(4.5f, 0.4f, 0), AnimalSize), ["Clownfish"] = (new(13.5f, 0.8f, 0), 3.6f),
        ["Octopus"] = (new(-7, -4.4f, 0), AnimalSize), ["Crab"] = (new(7, -5f, 0), 3.8f),
    };

    public static void Build(SceneBuilder scene)
    {
        SeaScenery.Water(scene);
        scene.UnitShell(UnderTheSeaGame01Controller.GameProfile);
        scene.AddMarkerCamera(SeaScenery.Keys);

        var holder = scene.Object("FishHolder");
        foreach (var (key, canSwim) in SeaScenery.Animals)
        {
            var (place, size) = Places[key];
            var animal = SeaScenery.Animal(holder, key, size, 20, ExplorerLook.SilhouetteTint);
            animal.LocalPosition = place;
            animal.Touchable(new Vector2(size, size) * 0.85f).Add<SeaG01Fish>(f => f.canSwim = canSwim);
        }

        var explorer = ExplorerScene.Build(scene, "SeaCanvas", "NextAnimalButton", "UnderTheSeaG01-Next", "🐟", "UnderTheSeaG01-Finish",
            new Vector3(0, -8.4f, 0), new Vector2(15, 3.6f));

        var controller = scene.Controller<UnderTheSeaGame01Controller>(c =>
        {
            c.fishHolder = holder;
            c.swimSound = Resources.Load<AudioClip>("Sounds/Splash");
            c.reachSound = Resources.Load<AudioClip>("Sounds/Point");
            c.scaleSound = Resources.Load<AudioClip>("Sounds/Boing");
            c.scaleBackSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            ExplorerScene.Wire(c, explorer);
        });
        explorer.Back.OnClick.AddListener(controller.NextAnimalClick);
    }
}

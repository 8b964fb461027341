using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>A soft stage where a workplace rises and its worker's shadow stands in front of it.</summary>
[SceneDefinition("CareerGame02")]
public static class CareerGame02Scene
{
    /// <summary>Each job with the picture of the place where it is done.</summary>
    public static readonly (string Job, string Place)[] Jobs =
    {
        ("Pilot", "🛫"), ("Doctor", "🏥"), ("Teacher", "🏫"), ("Farmer", "🌾"),
        ("Firefighter", "🚒"), ("Scientist", "🔬"), ("Chef", "🍲"), ("Mechanic", "🛠️"),
    };

    public static void Build(SceneBuilder scene)
    {
        var (places, humans) = Workplaces(scene, CareerGame02Controller.GameProfile);
        var holder = scene.Object("QuestionHolder");
        scene.Controller<CareerGame02Controller>(c =>
        {
            c.jobsHuman = humans;
            c.jobsPlace = places;
            c.questionHolder = holder;
            c.locationPopSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.humanPopSound = Resources.Load<AudioClip>("Sounds/Boing");
        });
    }

    /// <summary>
    /// The stage of the workplace games: the wall, the floor and the stage board, the game's shell, and the two templates
    /// with one child per job: the workplace picture ("JobsPlace") and the worker ("JobsHuman", its hop and its line).
    /// </summary>
    public static (SceneObject Places, SceneObject Humans) Workplaces(SceneBuilder scene, UnitGameProfile profile)
    {
        scene.Camera.Background = Color.FromBytes(255, 236, 200);
        // The floor runs on past the bottom edge, so no strip of wall shows under it.
        UnitScene.Block(null, "Floor", new Vector3(0, -9.6f, 0), new Vector2(52, 7.4f), Color.FromBytes(214, 170, 120), 1);
        UnitScene.Block(null, "Stage", new Vector3(0, 0.6f, 0), new Vector2(24, 15), Color.FromBytes(255, 250, 240), 2, rounded: true);

        scene.UnitShell(profile);

        var places = SceneObject.CreateTemplate("JobsPlace");
        var humans = SceneObject.CreateTemplate("JobsHuman");
        foreach (var (job, place) in Jobs)
        {
            UnitScene.Sprite(places, job, UnitScene.EmojiFolder + place, new Vector2(12, 12), 5, position: new Vector3(3.5f, 1.5f, 0));
            CareerScenery.Worker(humans, job, 8.5f, 10, new Vector3(-4, -2.2f, 0));
        }
        return (places, humans);
    }
}

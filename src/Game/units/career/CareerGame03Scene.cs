/*
 * Builds one stage that holds the four jobs at once: Backgrounds, Shooter and the Target template
 * each get a child per job, named by its key, so one name picks out a job in all three. Build lays
 * the ground and unit shell, then the backgrounds, the dark sheet, the tool holder, the target
 * template and the title frame, and last hands these to CareerGame03Controller. Tool makes one
 * job's child under the shooter. The window places and the shooter's height are read from the
 * controller, so scene and play share the same numbers.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The job's workplace: a burning building, a dry garden, leaking pipes or a dark street; the job's tool stands low in the
/// middle with its reach (water, a long wrench, a torch beam) going up to the targets.
/// </summary>
[SceneDefinition("CareerGame03")]
public static class CareerGame03Scene
{
    /// <summary>
    /// These keys name the children of Shooter and must match the names used under Backgrounds and
    /// Target and the cases in Tool. A key without a case there would get the torch.
    /// </summary>
    public static readonly string[] JobKeys = { "Fireman", "Gardener", "Plumber", "Police" };

    /// <summary>The gardener's tree from dead wood to full leaf, by stage number.</summary>
    public static readonly string[] TreeStages = { "🪵", "🌱", "🌿", "🪴", "🌳" };

    /// <summary>
    /// One reach serves all four tools, so a change here alters the hit area of every job; the
    /// pictures in Tool are sized separately.
    /// </summary>
    private static readonly Vector2 ToolReach = new(2.2f, 10);

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromHex("#cfe8fc");
        UnitScene.Block(null, "Ground", new Vector3(0, -7, 0), new Vector2(52, 8), Color.FromHex("#a5d6a7"), 0);

        scene.UnitShell(CareerGame03Controller.GameProfile);

        var backgrounds = scene.Object("Backgrounds");
        var building = new SceneObject("Fireman", backgrounds);
        UnitScene.Block(building, "Wall", new Vector3(-1, 4.6f, 0), new Vector2(30, 9), Color.FromHex("#d7a98c"), 1);
        // Windows stand at the same places the controller lists for the fireman's targets, so
        // moving a target place moves its window too.
        foreach (var place in CareerGame03Controller.TargetPlaces["Fireman"])
            UnitScene.Block(building, "Window", place, new Vector2(3, 1.8f), Color.FromHex("#6d8fb3"), 2);
        var garden = new SceneObject("Gardener", backgrounds);
        UnitScene.Block(garden, "Soil", new Vector3(-1, 5, 0), new Vector2(30, 4.4f), Color.FromHex("#8d6e63"), 1);
        var pipes = new SceneObject("Plumber", backgrounds);
        UnitScene.Block(pipes, "Pipe", new Vector3(-2, 7.6f, 0), new Vector2(28, 1), Color.FromHex("#90a4ae"), 2);
        // The top of this pipe is at 6 + 1.6 = 7.6, the middle line of the level pipe, so the two
        // overlap and show no gap.
        UnitScene.Block(pipes, "Down", new Vector3(9.6f, 6, 0), new Vector2(1, 3.2f), Color.FromHex("#90a4ae"), 2);
        var street = new SceneObject("Police", backgrounds);
        UnitScene.Block(street, "Night", new Vector3(0, 4, 0), new Vector2(52, 14), Color.FromHex("#263859"), 1);
        foreach (var (x, emoji) in new[] { (-13f, "🏠"), (-6f, "🏬"), (1f, "🏠"), (8f, "🏪"), (14f, "🏠") })
            UnitScene.Sprite(street, "House", UnitScene.EmojiFolder + emoji, new Vector2(5, 5), 2, position: new Vector3(x, 0.6f, 0), layer: "Background");

        // Order 8 lays the dark sheet over the backgrounds at 1 and 2 but under the torch beam at
        // 9 and the targets at 20, which therefore stay bright.
        var dark = UnitScene.Sprite(null, "Flashlight", "Shapes/Solid", new Vector2(52, 30), 8, new Color(0.02f, 0.03f, 0.08f, 0.55f));

        var shooter = scene.Object("Shooter");
        shooter.Position = new Vector3(0, CareerGame03Controller.ShooterY, 0);
        // The box is centred 10 / 2 - 0.4 = 4.6 above the shooter, so it runs from 0.4 below the
        // hand to 9.6 above it. It sits on the shooter itself and so does not depend on which tool
        // shows.
        shooter.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = ToolReach; c.Offset = new Vector2(0, ToolReach.Y / 2 - 0.4f); });
        foreach (var job in JobKeys) Tool(shooter, job);

        var target = SceneObject.CreateTemplate("Target");
        // The trigger belongs to the target and not to its pictures, so the hit area stays 2.6
        // square whichever job's picture is shown.
        target.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(2.6f, 2.6f); });
        UnitScene.Sprite(target, "Fireman", UnitScene.EmojiFolder + "🔥", new Vector2(3, 3), 20);
        var tree = new SceneObject("Gardener", target);
        // Stages count from 1 while the array counts from 0: the dead wood at index 0 becomes
        // child "1" and the full tree at index 4 becomes child "5".
        foreach (var (picture, stage) in TreeStages.Select((p, i) => (p, i + 1)))
            UnitScene.Sprite(tree, Numbers.Text(stage), UnitScene.EmojiFolder + picture, new Vector2(3, 3), 20);
        var leak = UnitScene.Sprite(target, "Plumber", UnitScene.EmojiFolder + "💧", new Vector2(2.2f, 2.2f), 20);
        // The animator is on the drop and not on the target, so the dip of 0.6 and back moves only
        // the picture while the target keeps its place and trigger.
        leak.Add<Animator>(a => a.Controller = new AnimatorController().State("Drip",
            new AnimationClip("Drip").Position("", (0, Vector3.Zero), (0.5f, new Vector3(0, -0.6f, 0)), (1f, Vector3.Zero))));
        UnitScene.Sprite(target, "Police", UnitScene.EmojiFolder + "🦹", new Vector2(3.2f, 3.2f), 20);
        target.Add<Career03Target>(t =>
        {
            t.deadTreeSound = Resources.Load<AudioClip>("Sounds/Drum");
            t.reviveTreeSound = Resources.Load<AudioClip>("Sounds/Pop");
            t.policeSneakSound = Resources.Load<AudioClip>("Sounds/Footstep");
            t.plumberFixSound = Resources.Load<AudioClip>("Sounds/Motor");
        });

        var frame = UnitScene.Sprite(null, "CareerFrame", "Shapes/RoundedSquare", new Vector2(15, 3.4f), 59, Color.White, new Vector3(0, 1.5f, 0));
        UnitScene.CrispFrame(frame);
        // The text width of 14.4 leaves 0.3 free at each side of the 15 wide frame, and order 60
        // keeps it over the frame's 59.
        UnitScene.WorldText(frame, "Title", Vector3.Zero, 1.05f, RoundCanvas.Ink, 60, maxWidth: 14.4f);

        scene.Controller<CareerGame03Controller>(c =>
        {
            c.shooterObject = shooter;
            c.targetObject = target;
            c.bgObject = backgrounds;
            c.careerFrameObject = frame;
            c.flashlightObject = dark;
        });
    }

    /// <summary>A job's tool: the picture at the hand, its reach going up (water, a pole with a wrench, a torch beam).</summary>
    private static void Tool(SceneObject shooter, string job)
    {
        var tool = new SceneObject(job, shooter);
        switch (job)
        {
            case "Fireman":
            case "Gardener":
                UnitScene.Sprite(tool, "Tool", UnitScene.EmojiFolder + (job == "Fireman" ? "🧯" : "🚿"), new Vector2(3, 3), 31);
                // Centred at 5.4 and 8.6 high, the water runs from 1.1 to 9.7, ending close to the
                // top of the trigger at 9.6.
                var jet = UnitScene.Sprite(tool, "Water", "Shapes/RoundedSquare", new Vector2(1, 8.6f), 30, new Color(0.4f, 0.7f, 1f, 0.75f), new Vector3(0, 5.4f, 0));
                // The water starts hidden; after that the clips below switch it, on in Spray and
                // off in Still.
                jet.SetActive(false);
                var spray = new AnimationClip("Spray").Active("Water", (0, true))
                    .Scale("Water", (0, Vector3.One), (0.15f, new Vector3(1.3f, 1, 1)), (0.3f, Vector3.One));
                // Watering drives both directions, so setting it back to false is enough to stop
                // the jet. Still must switch Water off itself, because Spray leaves it on.
                tool.Add<Animator>(a => a.Controller = new AnimatorController()
                    .Bool("Watering").State("Still", new AnimationClip("Still").Active("Water", (0, false))).State("Spray", spray)
                    .Transition("Still", "Spray", "Watering", true).Transition("Spray", "Still", "Watering", false));
                // The sound source sits on the tool and not on the Water child, so the clips that
                // switch the water do not switch the source's object.
                tool.Add<AudioSource>(s => { s.Clip = Resources.Load<AudioClip>("Sounds/Splash"); s.Loop = true; s.PlayOnAwake = true; });
                break;
            case "Plumber":
                UnitScene.Block(tool, "Pole", new Vector3(0, 3.6f, 0), new Vector2(0.4f, 8), Color.FromHex("#757575"), 30, layer: SortingLayers.Default);
                UnitScene.Sprite(tool, "Wrench", UnitScene.EmojiFolder + "🔧", new Vector2(2.6f, 2.6f), 31, position: new Vector3(0, 7.8f, 0));
                var turn = new AnimationClip("Turn").Rotation("Wrench", (0, Vector3.Zero), (0.25f, new Vector3(0, 0, -40)), (0.5f, Vector3.Zero));
                // Still turns the wrench back to zero, so stopping in the middle of a turn does
                // not leave it tilted.
                tool.Add<Animator>(a => a.Controller = new AnimatorController()
                    .Bool("Rotate").State("Still", new AnimationClip("Still").Rotation("Wrench", (0, Vector3.Zero))).State("Turn", turn)
                    .Transition("Still", "Turn", "Rotate", true).Transition("Turn", "Still", "Rotate", false));
                UnitScene.Sprite(tool, "Handle", UnitScene.EmojiFolder + "🧰", new Vector2(2.6f, 2.6f), 31);
                break;
            // Of the four keys only "Police" gets here.
            default:
                UnitScene.Sprite(tool, "Tool", UnitScene.EmojiFolder + "🔦", new Vector2(3, 3), 31).LocalEulerAngles = new Vector3(0, 0, 45);
                // Turned by 180 degrees, the triangle widens away from the hand. Only the torch
                // picture is tilted by 45, so the beam still points straight up.
                UnitScene.Sprite(tool, "Beam", "Shapes/Triangle", new Vector2(5, 9.4f), 9, new Color(1f, 0.95f, 0.6f, 0.45f), new Vector3(0, 5.6f, 0))
                    .LocalEulerAngles = new Vector3(0, 0, 180);
                break;
        }
    }
}

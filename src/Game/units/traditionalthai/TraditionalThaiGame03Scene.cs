using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>Two children turn a long rope on the temple lawn while two more jump it; a row of marks counts the jumps.</summary>
[SceneDefinition("TraditionalThaiGame03")]
public static class TraditionalThaiGame03Scene
{
    /// <summary>The number markers, "1" to "10".</summary>
    public static readonly string[] Counts = Enumerable.Range(1, 10).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private const float GroundTop = -1f;

    public static void Build(SceneBuilder scene)
    {
        TraditionalThaiScenery.Yard(scene, GroundTop);
        scene.UnitShell(TraditionalThaiGame03Controller.GameProfile);
        scene.AddMarkerCamera(Counts);

        var rope = scene.Object("JumpRope");
        rope.Position = new Vector3(0, -4.2f, 0);
        UnitScene.Sprite(rope, "TurnerLeft", UnitScene.EmojiFolder + "🕺", new Vector2(6.5f, 6.5f), 20, position: new Vector3(-11f, 0.6f, 0));
        var right = UnitScene.Sprite(rope, "TurnerRight", UnitScene.EmojiFolder + "💃", new Vector2(6.5f, 6.5f), 20, position: new Vector3(11f, 0.6f, 0));
        right.Get<SpriteRenderer>()!.FlipX = true;
        // The rope hangs between the turners' hands as an arc of beads; turning it flips the arc over and under.
        var loop = new SceneObject("Rope", rope) { LocalPosition = new Vector3(0, 1.2f, 0) };
        for (var i = 0; i <= 36; i++)
        {
            var x = -9f + i * 0.5f;
            UnitScene.Sprite(loop, "Bead", "Shapes/Circle", new Vector2(0.5f, 0.5f), 22, TraditionalThaiScenery.Red, new Vector3(x, 5.4f * (1 - x * x / 81f), 0));
        }
        var jumpers = new SceneObject("Jumpers", rope);
        UnitScene.Sprite(jumpers, "Boy", UnitScene.EmojiFolder + "🧍‍♂️", new Vector2(6f, 6f), 21, position: new Vector3(-2.4f, 0.4f, 0));
        UnitScene.Sprite(jumpers, "Girl", UnitScene.EmojiFolder + "🧍‍♀️", new Vector2(6f, 6f), 21, position: new Vector3(2.4f, 0.4f, 0));

        // One jump: the rope swings over and under while the jumpers hop up and land before it comes round.
        var jump = new AnimationClip(TraditionalThaiGame03Controller.JumpingState, loop: false)
            .Position("Jumpers", (0, Vector3.Zero), (0.45f, new Vector3(0, 2.2f, 0)), (0.9f, Vector3.Zero))
            .Scale("Rope", (0, Vector3.One), (0.45f, new Vector3(1, -0.55f, 1)), (0.9f, Vector3.One));
        rope.Add<Animator>(a => a.Controller = new AnimatorController()
            .State("Idle", null).State(TraditionalThaiGame03Controller.JumpingState, jump)
            .TransitionAtEnd(TraditionalThaiGame03Controller.JumpingState, "Idle"));

        var marks = scene.Object("JumpMarks");
        marks.Position = new Vector3(0, 5.6f, 0);
        UnitScene.Block(marks, "Board", Vector3.Zero, new Vector2(28, 3.4f), Color.White, 30, rounded: true, layer: SortingLayers.Default);
        var indicators = new SceneObject("Indicators", marks);
        for (var i = 0; i < Counts.Length; i++)
            UnitScene.Sprite(indicators, "Mark" + Counts[i], "Shapes/Star", new Vector2(1.9f, 1.9f), 31, TraditionalThaiGame03Controller.CountingColour,
                new Vector3(-10.35f + 2.3f * i, 0, 0));

        scene.Controller<TraditionalThaiGame03Controller>(c =>
        {
            c.jumpRopeObject = rope;
            c.indicatorHolderObject = indicators;
            c.jumpSound = Resources.Load<AudioClip>("Sounds/Boing");
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
        });
    }
}

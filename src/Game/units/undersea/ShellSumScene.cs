using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The shell-sum dive of the under-the-sea games 3 and 4: a tall sea that grows darker downwards, the submarine in the
/// middle, the shells in two groups either side of a plus sign, three number bubbles in a row below, and fish waiting
/// at the side.
/// </summary>
public static class ShellSumScene
{
    /// <summary>The shell kinds, pictures from the sea vocabulary.</summary>
    public static readonly string[] Shells = { "Seashell", "Oyster", "Coral" };

    /// <summary>The fish groups, each with its variants (one shown).</summary>
    private static readonly (float Y, string[] Fish)[] FishGroups =
    {
        (6f, new[] { "🐟", "🐠" }), (-2.5f, new[] { "🐡", "🐠" }), (2.5f, new[] { "🐟", "🦈" }),
    };

    private const float ShellSize = 1.9f;

    /// <summary>
    /// The scene of a shell-sum game whose bubbles answer through <typeparamref name="TChoice"/>. The sea is seven bands of
    /// 10 units from the surface to the deep, so the view still shows water after the sea has risen 60.
    /// </summary>
    public static void Build<TController, TChoice>(SceneBuilder scene, UnitGameProfile profile)
        where TController : ShellSumGameController, new()
        where TChoice : Behaviour, new()
    {
        scene.Camera.Background = SeaScenery.DeepWater;
        var sea = scene.Object("Sea");
        const int bands = 7;
        for (var i = 0; i < bands; i++)
        {
            var t = i / (float)(bands - 1);
            var colour = new Color(SeaScenery.ShallowWater.R + (SeaScenery.DeepWater.R * 0.5f - SeaScenery.ShallowWater.R) * t,
                SeaScenery.ShallowWater.G + (SeaScenery.DeepWater.G * 0.5f - SeaScenery.ShallowWater.G) * t,
                SeaScenery.ShallowWater.B + (SeaScenery.DeepWater.B * 0.7f - SeaScenery.ShallowWater.B) * t, 1);
            NatureScenery.Band(sea, "Water" + Numbers.Text(i + 1), new Vector3(0, 5.4f - 10f * i, 0), new Vector2(40, 10.9f), colour, 0);
        }
        NatureScenery.Band(sea, "Sand", new Vector3(0, -60f, 0), new Vector2(40, 4f), SeaScenery.Sand, 1);
        foreach (var (x, y, picture) in new[] { (-16f, -8.5f, "🌿"), (16f, -18f, "🪸"), (-15.5f, -28f, "🪨"), (15.5f, -38f, "🌿"), (-16f, -48f, "🪸"), (16f, -57f, "🪨") })
            UnitScene.Sprite(sea, "Decor", UnitScene.EmojiFolder + picture, new Vector2(3.2f, 3.2f), 2, new Color(0.8f, 0.9f, 1f, 1), new Vector3(x, y, 0), "Background");

        scene.UnitShell(profile);

        var fish = scene.Object("FishGroup");
        fish.LocalPosition = new Vector3(26, 0, 0);
        for (var g = 0; g < FishGroups.Length; g++)
        {
            var group = new SceneObject("Fish" + Numbers.Text(g + 1), fish) { LocalPosition = new Vector3(g * 4 - 4, FishGroups[g].Y, 0) };
            for (var v = 0; v < FishGroups[g].Fish.Length; v++)
                UnitScene.Sprite(group, "Variant" + Numbers.Text(v + 1), UnitScene.EmojiFolder + FishGroups[g].Fish[v], new Vector2(3, 3), 8);
        }

        var submarine = new SceneObject("Submarine") { Position = new Vector3(-26, 0, 0) };
        UnitScene.Sprite(submarine, "Hull", "Shapes/RoundedSquare", new Vector2(7, 3), 10, Color.FromBytes(255, 200, 60));
        UnitScene.Sprite(submarine, "Tower", "Shapes/RoundedSquare", new Vector2(2.4f, 1.6f), 9, Color.FromBytes(240, 170, 40), new Vector3(0.6f, 1.8f, 0));
        UnitScene.Sprite(submarine, "Porthole", "Shapes/Circle", new Vector2(2f, 2f), 11, Color.FromBytes(200, 235, 255), new Vector3(1.8f, 0, 0));
        var crew = new SceneObject("Character", submarine) { LocalPosition = new Vector3(1.8f, 0, 0) };
        foreach (var face in new[] { "🧒", "👧", "👦" }) UnitScene.Sprite(crew, face, UnitScene.EmojiFolder + face, new Vector2(1.6f, 1.6f), 12);
        UnitScene.Sprite(submarine, "Propeller", UnitScene.EmojiFolder + "🌀", new Vector2(1.4f, 1.4f), 11, position: new Vector3(-3.9f, 0, 0));

        var shells = scene.Object("ShellGroup");
        foreach (var kind in Shells) scene.Object(kind, shells);

        var question = scene.Object("QuestionHolder");
        question.LocalPosition = new Vector3(0, 5.2f, 0);
        // The two sides first, so that they are the holder's children 0 and 1; then the board behind them and the plus.
        ShellSide(question, "Left", -6f);
        ShellSide(question, "Right", 6f);
        UnitScene.CrispFrame(UnitScene.Sprite(question, "Board", "Shapes/RoundedSquare", new Vector2(22, 4.6f), 30, new Color(1, 1, 1, 0.85f)));
        UnitScene.WorldText(question, "Plus", Vector3.Zero, 2.6f, RoundCanvas.Ink, 33, "+");

        var bubbles = scene.Object("AnswerPool");
        for (var i = 0; i < 3; i++)
        {
            var bubble = UnitScene.Sprite(bubbles, "Bubble" + Numbers.Text(i + 1), "Shapes/Circle", new Vector2(5.4f, 5.4f), 40,
                Color.FromBytes(200, 240, 255), new Vector3(-9 + 9 * i, -5.6f, 0));
            UnitScene.WorldText(bubble, "Number", Vector3.Zero, 3f, RoundCanvas.Ink, 50, "0");
            UnitScene.Sprite(bubble, "Shine", "Shapes/Ring", new Vector2(5.4f, 5.4f), 41, new Color(1, 1, 1, 0.9f));
            bubble.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 2.7f; });
            bubble.Add<TChoice>();
        }

        scene.Controller<TController>(c =>
        {
            c.backgroundObject = sea;
            c.fishGroupObject = fish;
            c.shellGroup = shells;
            c.questionHolder = question;
            c.answerPool = bubbles;
            c.submarineObject = submarine;
            c.swimSound = Resources.Load<AudioClip>("Sounds/Splash");
            c.submarineSound = Resources.Load<AudioClip>("Sounds/Motor");
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
            c.popSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.treasureSound = Resources.Load<AudioClip>("Sounds/Success");
        });
    }

    /// <summary>Five slots in a small pile, each with one picture per shell kind.</summary>
    private static void ShellSide(SceneObject holder, string name, float x)
    {
        var side = new SceneObject(name, holder) { LocalPosition = new Vector3(x, 0, 0) };
        var places = new[] { new Vector3(-3.2f, -0.9f, 0), new Vector3(-1.1f, -0.9f, 0), new Vector3(1.1f, -0.9f, 0), new Vector3(3.2f, -0.9f, 0), new Vector3(0, 1.1f, 0) };
        for (var i = 0; i < places.Length; i++)
        {
            var slot = new SceneObject("Slot" + Numbers.Text(i + 1), side) { LocalPosition = places[i] };
            foreach (var kind in Shells) UnitScene.Sprite(slot, kind, "Vocabulary/" + kind, new Vector2(ShellSize, ShellSize), 32);
        }
    }
}

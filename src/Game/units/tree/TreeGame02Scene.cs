using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// An orchard: the balance high in the middle with a basket hanging level at each end of the beam, and three answer
/// baskets along the bottom of the wall, each with its small bundle of fruit.
/// </summary>
[SceneDefinition("TreeGame02")]
public static class TreeGame02Scene
{
    /// <summary>The fruit kinds of the template.</summary>
    public static readonly string[] Fruits = { "Apple", "Banana", "Orange", "Mango" };

    public static readonly Vector3 Pivot = new(0, 4f, 0);
    public const float BeamHalfLength = 9.5f;
    public const float FruitSize = 1.5f;

    /// <summary>
    /// A beam basket's slots: a row of four in the basket and three on top of them, each a fruit's width and a little
    /// more from its neighbours, so the child can count them one by one. Room for six fruits (seven slots less one).
    /// </summary>
    private static readonly Vector3[] Slots =
    {
        new(-2.4f, 0.9f, 0), new(-0.8f, 0.9f, 0), new(0.8f, 0.9f, 0), new(2.4f, 0.9f, 0), new(-1.6f, 2.45f, 0), new(0, 2.45f, 0), new(1.6f, 2.45f, 0),
    };

    /// <summary>How far below its end of the beam a basket hangs: its fullest pile stays under the beam.</summary>
    public const float HangBelow = 3.5f;

    /// <summary>The basket's rim corners, where its two ropes are tied.</summary>
    private static readonly Vector3[] RopeEnds = { new(-3f, 1.3f, 0), new(3f, 1.3f, 0) };

    private static readonly Color Wicker = BalanceScenery.Wicker;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(196, 234, 255);
        NatureScenery.Band(null, "Grass", new Vector3(0, -5.4f, 0), new Vector2(40, 11), Color.FromBytes(170, 222, 120), 0);
        foreach (var (x, y, picture, size) in new[] { (-16.4f, 0.6f, "🌳", 5f), (16.4f, 0.4f, "🌳", 5f), (-15.8f, 1.4f, "🍎", 1.1f), (16.9f, 1.1f, "🍊", 1.1f) })
            UnitScene.Sprite(null, "Orchard", "Emoji/" + picture, new Vector2(size, size), 2, position: new Vector3(x, y, 0), layer: "Background");

        scene.UnitShell(TreeGame02Controller.GameProfile);

        var (beam, leftHook, rightHook) = BalanceScenery.Beam(scene, Pivot, BeamHalfLength, postHeight: 5.4f);

        var left = BeamBasket("LeftBasket", leftHook);
        var right = BeamBasket("RightBasket", rightHook);

        var slots = scene.Object("MockBasket");
        slots.LocalPosition = new Vector3(0, -30, 0);
        for (var i = 0; i < Slots.Length; i++) scene.Object("Slot" + Numbers.Text(i + 1), slots).LocalPosition = Slots[i];

        var fruit = SceneObject.CreateTemplate("Fruit");
        foreach (var kind in Fruits) UnitScene.VocabularySprite(fruit, kind, FruitSize, 20);

        var answer = SceneObject.CreateTemplate("AnswerBasket");
        Wickerwork(answer);
        answer.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(7f, 4.6f); c.Offset = new Vector2(0, 1f); });
        answer.Add<Tree02Choice>();

        scene.Controller<TreeGame02Controller>(c =>
        {
            c.scaleWood = beam;
            c.leftBasket = left;
            c.rightBasket = right;
            c.mockBasket = slots;
            c.fruitObject = fruit;
            c.answerBasket = answer;
            c.fruitFallSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.scaleCreak = Resources.Load<AudioClip>("Sounds/Boing");
            c.fruitHitSound = Resources.Load<AudioClip>("Sounds/Pop");
        });
    }

    /// <summary>
    /// A basket hanging on two ropes from an end of the beam, upright as the beam tips. Its wickerwork and ropes are a
    /// sibling drawn along with it, so that the basket's own children are only its fruits.
    /// </summary>
    private static SceneObject BeamBasket(string name, SceneObject hook)
    {
        var basket = new SceneObject(name) { Position = hook.Position - new Vector3(0, HangBelow, 0) };
        basket.Add<Tree05Pan>(p => p.hook = hook);
        var look = new SceneObject(name + "Wicker") { Position = basket.Position };
        look.Add<Tree05Pan>(p => p.hook = hook);
        Wickerwork(look);
        var knot = new Vector3(0, HangBelow, 0);
        foreach (var end in RopeEnds)
        {
            var along = knot - end;
            var rope = UnitScene.Sprite(look, "Rope", "Shapes/Solid", new Vector2(0.12f, along.Length()), 11, BalanceScenery.DarkWood, (knot + end) / 2);
            rope.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(-along.X, along.Y) * 180 / MathF.PI);
        }
        UnitScene.Sprite(look, "Knot", "Shapes/Circle", new Vector2(0.45f, 0.45f), 15, BalanceScenery.DarkWood, knot);
        return basket;
    }

    /// <summary>A low wicker tray, the fruits drawn between its back and its front.</summary>
    private static void Wickerwork(SceneObject basket)
    {
        UnitScene.Sprite(basket, "Back", "Shapes/RoundedSquare", new Vector2(6.2f, 1.6f), 12, Wicker * new Color(0.8f, 0.8f, 0.8f, 1), new Vector3(0, 0.6f, 0));
        UnitScene.Sprite(basket, "Front", "Shapes/RoundedSquare", new Vector2(6.6f, 0.9f), 22, Wicker, new Vector3(0, 0.1f, 0));
    }
}

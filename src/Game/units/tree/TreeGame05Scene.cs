using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// An orchard by a river: the balance in the middle with a pan at each end, the friend's boat on the river above,
/// and three answer baskets that rise from below. Fruits are real bodies: they rest in the pans, drop into the
/// baskets and are thrown into the light pan.
/// </summary>
[SceneDefinition("TreeGame05")]
public static class TreeGame05Scene
{
    /// <summary>The fruit kinds of the template (the level draws 2, 3 or 4 of them).</summary>
    public static readonly string[] Fruits = { "Apple", "Banana", "Orange", "Mango", "Grapes", "Strawberry" };

    public static readonly Vector3 Pivot = new(0, 1.2f, 0);
    public const float BeamHalfLength = 9.5f;
    public const float FruitSize = 1.5f;
    public const float AnswerBasketY = -7.6f;

    /// <summary>The fruit slots of a basket, two rows like a small pile: room for the largest bundle (5).</summary>
    private static readonly Vector3[] Slots = { new(-1.45f, 0, 0), new(0, 0, 0), new(1.45f, 0, 0), new(-0.73f, 1.3f, 0), new(0.73f, 1.3f, 0) };

    private static readonly Color Wicker = BalanceScenery.Wicker;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(196, 234, 255);
        Orchard(scene);
        // With the joint controller: the school edition lets the hands show at the wall; the home edition switches it off.
        var shell = scene.UnitShell(TreeGame05Controller.GameProfile);

        var (beam, leftHook, rightHook) = BalanceScenery.Beam(scene, Pivot, BeamHalfLength, postHeight: 6f);

        var left = Basket(scene, null, "BasketLeft", new Vector3(-BeamHalfLength, Pivot.Y + 0.55f, 0), withChoice: false);
        left.Add<Tree05Pan>(p => p.hook = leftHook);
        var right = Basket(scene, null, "BasketRight", new Vector3(BeamHalfLength, Pivot.Y + 0.55f, 0), withChoice: false);
        right.Add<Tree05Pan>(p => p.hook = rightHook);

        var slots = scene.Object("FruitSlots");
        slots.LocalPosition = new Vector3(0, -20, 0);
        for (var i = 0; i < Slots.Length; i++) scene.Object("Slot" + Numbers.Text(i + 1), slots).LocalPosition = Slots[i];

        var pool = scene.Object("AnswerPool");
        for (var i = 0; i < 3; i++) Basket(scene, pool, "AnswerBasket" + Numbers.Text(i + 1), new Vector3(-10 + 10 * i, AnswerBasketY, 0), withChoice: true);

        var character = scene.Object("Character");
        character.LocalPosition = new Vector3(20, 6.3f, 0);
        UnitScene.Sprite(character, FigureClips.Body, "Emoji/🚣", new Vector2(4.4f, 4.4f), 8);
        FigureClips.FlagAnimator(character, "Move", FigureClips.Rock("Float", 2, 2.4f), FigureClips.Rock("Move", 7, 0.8f));

        var game = scene.Controller<TreeGame05Controller>(c =>
        {
            c.scaleWood = beam;
            c.basketLeftObject = left;
            c.basketRightObject = right;
            c.mockPosObject = slots;
            c.characterObject = character;
            c.fruitHolderObject = FruitTemplate();
            c.answerPool = pool;
            c.scaleSound = Resources.Load<AudioClip>("Sounds/Boing");
            c.basketMoveSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.throwSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.boatSound = Resources.Load<AudioClip>("Sounds/Splash");
        });

        // The score screen's replay starts the level again through the game, letting go of the scene's inputs first.
        if (shell.Shell.Home?.Object.Child("ScoreResultScreen/Panel/ReplayLevelButton")?.Get<Button>() is { } replay)
        {
            replay.OnClick.RemoveAllListeners();
            replay.OnClick.AddListener(game.ScoreRetryClick);
        }
    }

    /// <summary>One fruit: every kind a body of its own that rests, rolls a little and is thrown; a copy shows one kind.</summary>
    private static SceneObject FruitTemplate()
    {
        var template = SceneObject.CreateTemplate("Fruit");
        foreach (var fruit in Fruits)
        {
            var kind = UnitScene.VocabularySprite(template, fruit, FruitSize, 20);
            kind.Add<Rigidbody2D>(b => { b.GravityScale = 2; b.FreezeRotation = true; b.Mass = 0.3f; });
            kind.Add<CircleCollider2D>(c => { c.Radius = FruitSize * 0.45f; c.Friction = 0.9f; });
        }
        return template;
    }

    /// <summary>A wicker basket with a floor and low sides the fruits rest against, and its "FruitHolder".</summary>
    private static SceneObject Basket(SceneBuilder scene, SceneObject? parent, string name, Vector3 position, bool withChoice)
    {
        var basket = scene.Object(name, parent);
        basket.LocalPosition = position;
        // A low tray: every fruit in it shows whole, so a child can count them.
        UnitScene.Sprite(basket, "Back", "Shapes/RoundedSquare", new Vector2(6.2f, 1.5f), 12, Wicker * new Color(0.8f, 0.8f, 0.8f, 1), new Vector3(0, 0.25f, 0));
        UnitScene.Sprite(basket, "Front", "Shapes/RoundedSquare", new Vector2(6.6f, 0.8f), 22, Wicker, new Vector3(0, -0.45f, 0));
        Solid(scene, basket, "Floor", new Vector3(0, -0.35f, 0), new Vector2(5.4f, 0.4f));
        Solid(scene, basket, "SideLeft", new Vector3(-2.75f, 0.6f, 0), new Vector2(0.3f, 2.2f));
        Solid(scene, basket, "SideRight", new Vector3(2.75f, 0.6f, 0), new Vector2(0.3f, 2.2f));
        var holder = scene.Object(TreeGame05Controller.FruitHolderName, basket);
        holder.LocalPosition = new Vector3(0, 0.5f, 0);
        if (withChoice)
        {
            holder.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(6.4f, 4.2f); c.Offset = new Vector2(0, 0.6f); });
            holder.Add<Tree05Choice>();
        }
        return basket;
    }

    private static void Solid(SceneBuilder scene, SceneObject parent, string name, Vector3 position, Vector2 size)
    {
        var part = scene.Object(name, parent);
        part.LocalPosition = position;
        part.Add<BoxCollider2D>(c => { c.Size = size; c.Friction = 0.9f; });
    }

    private static void Orchard(SceneBuilder scene)
    {
        var field = scene.Object("Orchard");
        NatureScenery.Band(field, "River", new Vector3(0, 6.2f, 0), new Vector2(40, 2.8f), Color.FromBytes(100, 181, 246), 1);
        NatureScenery.Band(field, "Bank", new Vector3(0, 4.6f, 0), new Vector2(40, 0.5f), Color.FromBytes(140, 200, 100), 1);
        NatureScenery.Band(field, "Grass", new Vector3(0, -3.3f, 0), new Vector2(40, 15.6f), Color.FromBytes(170, 222, 120), 0);
        foreach (var (name, picture, x, y, size) in new[]
                 {
                     ("TreeLeft", "🌳", -16.6f, -1.4f, 4.6f), ("TreeRight", "🌳", 16.6f, -1.6f, 4.6f), ("AppleTree", "🍎", -16f, -0.6f, 1.1f),
                     ("OrangeTree", "🍊", 17.2f, -0.9f, 1.1f), ("Flowers", "🌼", -5.5f, -9.8f, 1.4f), ("Tulip", "🌷", 5.5f, -9.7f, 1.4f),
                 })
            UnitScene.Sprite(field, name, "Emoji/" + picture, new Vector2(size, size), 2, position: new Vector3(x, y, 0), layer: "Background");
    }
}

/// <summary>A pan of the balance: it stays upright on its end of the beam as the beam tips.</summary>
public sealed class Tree05Pan : Behaviour
{
    public SceneObject? hook;
    private Vector3 lift;

    public override void Start() => lift = hook != null ? Object.Position - hook.Position : Vector3.Zero;

    public override void Update()
    {
        if (hook != null) Object.Position = hook.Position + lift;
    }
}

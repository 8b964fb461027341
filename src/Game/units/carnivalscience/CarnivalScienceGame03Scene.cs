using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The carnival tent with a long seesaw plank on a fulcrum over a pool: Dabbin stands in its middle, the drop arrow waits
/// off the left edge above it, and the time in balance shows on a board on the fulcrum's post.
/// </summary>
[SceneDefinition("CarnivalScienceGame03")]
public static class CarnivalScienceGame03Scene
{
    private const float PlankY = -1.6f;
    private static readonly Vector2 PlankSize = new(30, 0.4f);
    private static readonly Vector2 CharacterSize = new(1.4f, 2.8f);
    private const float PlankMass = 2.5f;
    private const float PlankGravity = 4;
    private const float PivotAbove = 1.5f;

    /// <summary>The plank's and the sandbag's friction: a sandbag slides once the plank tips more than about 14 degrees.</summary>
    private const float Slippery = 0.25f;

    public static void Build(SceneBuilder scene)
    {
        CarnivalScenery.Tent(scene);
        scene.UnitShell(CarnivalScienceGame03Controller.GameProfile);

        // The pool: whatever falls off the plank lands in it.
        var pool = scene.Object("Pool");
        pool.Position = new Vector3(0, -9.6f, 0);
        UnitScene.Block(pool, "Water", Vector3.Zero, new Vector2(40, 2.6f), Color.FromBytes(90, 170, 230), 3);
        foreach (var x in new[] { -14f, -5f, 4f, 13f })
            UnitScene.Sprite(pool, "Wave", UnitScene.EmojiFolder + "🌊", new Vector2(1.6f, 1.6f), 4, position: new Vector3(x, 0.2f, 0), layer: "Background");
        pool.Touchable(new Vector2(44, 2.6f));
        pool.Add<Carnival03Boundary>();

        UnitScene.Sprite(null, "Fulcrum", "Shapes/Triangle", new Vector2(3.4f, 3.2f), 9, Color.FromBytes(150, 100, 60), new Vector3(0, PlankY - 1.75f, 0));
        UnitScene.Block(null, "Stand", new Vector3(0, -6.7f, 0), new Vector2(0.9f, 3.6f), Color.FromBytes(130, 86, 52), 8, layer: SortingLayers.Default);

        var plank = scene.Object("Plank");
        plank.Position = new Vector3(0, PlankY, 0);
        UnitScene.Sprite(plank, "Board", "Shapes/Solid", PlankSize + new Vector2(0, 0.1f), 10, Color.FromBytes(214, 150, 86));
        UnitScene.Sprite(plank, "Edge", "Shapes/Solid", new Vector2(PlankSize.X, 0.12f), 11, Color.FromBytes(150, 100, 60), new Vector3(0, -0.19f, 0));
        plank.Add<BoxCollider2D>(c => { c.Size = PlankSize; c.Friction = Slippery; });
        // Hung a little above its middle, the plank swings back towards level by itself; a weight off the
        // balance point holds it tipped, the farther off the more, up to its limits.
        plank.Add<Rigidbody2D>(rb => { rb.Mass = PlankMass; rb.GravityScale = PlankGravity; rb.AngularDrag = 1; });
        plank.Add<HingeJoint2D>(h => { h.Anchor = new Vector2(0, PivotAbove); h.UseLimits = true; h.LowerAngle = -20; h.UpperAngle = 20; });

        var character = scene.Object(CarnivalScienceGame03Controller.CharacterName);
        UnitScene.Sprite(character, "Dabbin", UnitScene.EmojiFolder + "🧍", new Vector2(3f, 3f), 20);
        character.Add<BoxCollider2D>(c => { c.Size = CharacterSize; c.Friction = 1; });
        character.Add<Rigidbody2D>(rb => { rb.Mass = 2; rb.FreezeRotation = true; });

        var bag = SceneObject.CreateTemplate("SandBag");
        UnitScene.Sprite(bag, "Sack", "Shapes/RoundedSquare", new Vector2(1.8f, 1.5f), 18, Color.FromBytes(196, 160, 110));
        UnitScene.Sprite(bag, "Tie", "Shapes/Solid", new Vector2(1.8f, 0.22f), 19, Color.FromBytes(120, 84, 50), new Vector3(0, 0.35f, 0));
        bag.Add<BoxCollider2D>(c => { c.Size = new Vector2(1.8f, 1.5f); c.Friction = Slippery; });
        bag.Add<Rigidbody2D>(rb => rb.Mass = 1);

        var arrow = scene.Object("DropArrow");
        UnitScene.Sprite(arrow, "Picture", "Shapes/Arrow", new Vector2(2.2f, 2.2f), 30, Color.FromBytes(230, 70, 70)).LocalEulerAngles = new Vector3(0, 0, -90);

        var canvas = WidgetBuilder.Canvas(scene, "BalanceCanvas", sortingOrder: -1, sortingLayer: SortingLayers.UI);
        // The time in balance on a board on the fulcrum's post, under the plank's middle.
        var panel = WidgetBuilder.Panel("TimeFrame", canvas, new Vector2(0, -345), new Vector2(300, 120), Color.White, 30);
        var time = WidgetBuilder.Label("TimeText", panel, Vector2.Zero, new Vector2(260, 110), "0.00", 80, Color.Black, bold: true);

        scene.Controller<CarnivalScienceGame03Controller>(c =>
        {
            c.characterObject = character;
            c.sandBagObject = bag;
            c.dropArrowObject = arrow;
            c.plankObject = plank;
            c.timeText = time;
            c.moveSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.dropSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.startSound = Resources.Load<AudioClip>("Sounds/Start");
            c.syncSound = Resources.Load<AudioClip>("Sounds/Point");
            c.outOfSyncSound = Resources.Load<AudioClip>("Sounds/Beep");
            c.deadSound = Resources.Load<AudioClip>("Sounds/Splash");
        });
    }
}

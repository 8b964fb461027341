using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The carnival tent with a tall wooden frame on the left: a rung for each floor, a basket with a teddy bear on floor 0,
/// the rope from the basket over two pulleys down to Corrow's winch, the goal flag beside the frame, and the number
/// choices in a row under it all.
/// </summary>
[SceneDefinition("CarnivalScienceGame02")]
public static class CarnivalScienceGame02Scene
{
    private const float FrameX = -6f;
    private const float PostGap = 3.8f;
    private const float FrameBottom = -4.8f;
    private const float PulleyY = 7.3f;
    private const float PulleyRadius = 0.7f;
    private const float RightRopeX = -1f;
    private const float RopeWidth = 0.16f;
    private const float RopeLength = 22f;
    private const int Floors = 6;

    /// <summary>How far under the basket's middle its floor's rung lies.</summary>
    private const float RungBelow = 1f;

    /// <summary>
    /// How far over the basket's middle the goal line runs: just over the teddy's head when the basket is at the flag, so a
    /// basket a floor short stands clearly under the line, and one that reached it touches it.
    /// </summary>
    public const float GoalLineAbove = 1.3f;
    private static readonly Color Wood = Color.FromBytes(150, 100, 60);
    private static readonly Color RopeColour = Color.FromBytes(120, 84, 50);
    private static readonly Color Metal = Color.FromBytes(120, 130, 150);

    public static void Build(SceneBuilder scene)
    {
        CarnivalScenery.Tent(scene);
        scene.UnitShell(CarnivalScienceGame02Controller.GameProfile);
        const float floorHeight = CarnivalScienceGame02Controller.FloorHeight;

        // The frame: two posts, a rung under the basket's place on each floor, the beam and the pulleys on top.
        var frame = scene.Object("Frame");
        var postHeight = PulleyY - FrameBottom;
        foreach (var side in new[] { -1, 1 })
            UnitScene.Block(frame, "Post", new Vector3(FrameX + side * PostGap / 2, FrameBottom + postHeight / 2, 0), new Vector2(0.5f, postHeight), Wood, 10,
                layer: SortingLayers.Default);
        for (var f = 0; f < Floors; f++)
            UnitScene.Block(frame, "Rung", new Vector3(FrameX, CarnivalScienceGame02Controller.GroundFloorY + f * floorHeight - RungBelow, 0),
                new Vector2(PostGap + 0.5f, 0.24f), Wood, 11, layer: SortingLayers.Default);
        var beamLeft = FrameX - PostGap / 2 - 0.3f;
        var beamRight = RightRopeX + 0.9f;
        UnitScene.Block(frame, "Beam", new Vector3((beamLeft + beamRight) / 2, PulleyY + PulleyRadius + 0.45f, 0), new Vector2(beamRight - beamLeft, 0.5f), Wood, 10,
            layer: SortingLayers.Default);
        var leftPulley = FrameX + PulleyRadius;
        var rightPulley = RightRopeX - PulleyRadius;
        UnitScene.Block(frame, "TopRope", new Vector3((leftPulley + rightPulley) / 2, PulleyY + PulleyRadius - RopeWidth / 2, 0),
            new Vector2(rightPulley - leftPulley, RopeWidth), RopeColour, 13, layer: SortingLayers.Default);
        foreach (var x in new[] { leftPulley, rightPulley })
        {
            UnitScene.Sprite(frame, "Pulley", "Shapes/Circle", new Vector2(PulleyRadius * 2, PulleyRadius * 2), 14, Metal, new Vector3(x, PulleyY, 0));
            UnitScene.Sprite(frame, "Axle", "Shapes/Circle", new Vector2(0.4f, 0.4f), 15, Color.FromBytes(70, 76, 90), new Vector3(x, PulleyY, 0));
        }
        // The ropes show only under the pulleys and above the winch.
        var ropeTop = PulleyY;
        var ropeBottom = FrameBottom + 0.2f;
        var ropeArea = new SceneObject("RopeArea", frame) { LocalPosition = new Vector3((FrameX + RightRopeX) / 2, (ropeTop + ropeBottom) / 2, 0) };
        ropeArea.Add<SpriteMask>(m => { m.Sprite = Resources.Load<Sprite>("Shapes/Solid"); m.Size = new Vector2(RightRopeX - FrameX + 2, ropeTop - ropeBottom); });

        var basket = scene.Object("QuestionBasket");
        basket.Position = new Vector3(FrameX, CarnivalScienceGame02Controller.GroundFloorY, 0);
        UnitScene.Sprite(basket, "Teddy", UnitScene.EmojiFolder + "🧸", new Vector2(1.3f, 1.3f), 15, position: new Vector3(0, 0.55f, 0));
        UnitScene.Sprite(basket, "Basket", UnitScene.EmojiFolder + "🧺", new Vector2(2.2f, 2.2f), 16);
        Rope(basket, 0.9f);

        var rightRope = scene.Object("RightRope");
        rightRope.Position = new Vector3(RightRopeX, PulleyY - 2, 0);
        Rope(rightRope, 0);
        var handle = UnitScene.Sprite(rightRope, "Handle", "Shapes/Ring", new Vector2(0.9f, 0.9f), 15, Color.FromBytes(214, 170, 78));
        handle.Get<SpriteRenderer>()!.MaskInteraction = MaskInteraction.VisibleInsideMask;

        var winch = scene.Object("Winch");
        winch.Position = new Vector3(RightRopeX, FrameBottom + 1.2f, 0);
        UnitScene.Sprite(winch, "Box", "Shapes/RoundedSquare", new Vector2(2.6f, 2.2f), 18, Metal);
        UnitScene.Sprite(winch, "Drum", "Shapes/Circle", new Vector2(1.3f, 1.3f), 19, Color.FromBytes(70, 76, 90));

        // The flag stands left of the frame, clear of the pulleys at the top, its pole at the end of the goal line and its
        // cloth waving away from the frame.
        var flag = scene.Object("Flag");
        flag.Position = new Vector3(FrameX - PostGap / 2 - 1.4f, CarnivalScienceGame02Controller.GroundFloorY, 0);
        var flagPicture = UnitScene.Sprite(flag, "Picture", UnitScene.EmojiFolder + "🚩", new Vector2(2.2f, 2.2f), 21, position: new Vector3(-0.2f, GoalLineAbove + 0.6f, 0));
        flagPicture.Get<SpriteRenderer>()!.FlipX = true;
        const float lineLeft = 0.5f;
        var lineRight = FrameX + PostGap / 2 + 0.3f - flag.Position.X;
        UnitScene.Block(flag, "GoalLine", new Vector3((lineLeft + lineRight) / 2, GoalLineAbove, 0), new Vector2(lineRight - lineLeft, 0.3f),
            new Color(0.9f, 0.2f, 0.2f, 0.8f), 12, layer: SortingLayers.Default);

        var corrow = scene.Object("Corrow");
        corrow.Position = new Vector3(2.4f, -1.6f, 0);
        UnitScene.Sprite(corrow, "Picture", UnitScene.EmojiFolder + "🐦‍⬛", new Vector2(3.6f, 3.6f), 20);
        var crank = new SceneObject("Crank", corrow) { LocalPosition = new Vector3(-1.9f, -1.5f, 0) };
        UnitScene.Sprite(crank, "Wheel", "Shapes/Ring", new Vector2(1.6f, 1.6f), 21, Color.FromBytes(214, 170, 78));
        UnitScene.Sprite(crank, "Arm", "Shapes/Solid", new Vector2(0.22f, 0.8f), 21, Color.FromBytes(214, 170, 78), new Vector3(0, 0.4f, 0));
        UnitScene.Sprite(crank, "Knob", "Shapes/Circle", new Vector2(0.45f, 0.45f), 22, Color.FromBytes(220, 60, 60), new Vector3(0, 0.8f, 0));
        var pull = new AnimationClip(CarnivalScienceGame02Controller.PullState, loop: false)
            .Rotation("Crank", (0, Vector3.Zero), (0.8f, new Vector3(0, 0, -360)))
            .Position("Picture", (0, Vector3.Zero), (0.4f, new Vector3(-0.25f, -0.3f, 0)), (0.8f, Vector3.Zero));
        corrow.Add<Animator>(a => a.Controller = new AnimatorController()
            .State("Idle", null).State(CarnivalScienceGame02Controller.PullState, pull)
            .TransitionAtEnd(CarnivalScienceGame02Controller.PullState, "Idle"));

        var choice = SceneObject.CreateTemplate("QuestionChoice");
        UnitScene.WorldText(choice, "Number", Vector3.Zero, 2.2f, RoundCanvas.Ink, 40);
        UnitScene.Sprite(choice, "Disc", "Shapes/Circle", new Vector2(3.4f, 3.4f), 31, Color.FromBytes(255, 214, 102));
        UnitScene.Sprite(choice, "Rim", "Shapes/Circle", new Vector2(3.9f, 3.9f), 30, Color.White);
        choice.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 1.95f; });
        choice.Add<Carnival02Choice>();

        scene.Controller<CarnivalScienceGame02Controller>(c =>
        {
            c.questionBasket = basket;
            c.flagObject = flag;
            c.corrowObject = corrow;
            c.rightRopeObject = rightRope;
            c.questionChoiceObject = choice;
            c.crankSound = Resources.Load<AudioClip>("Sounds/Motor");
            c.chooseSound = Resources.Load<AudioClip>("Sounds/Pop");
        });
    }

    /// <summary>A rope going up from a point of the object, seen only inside the rope area.</summary>
    private static void Rope(SceneObject holder, float from)
    {
        var rope = UnitScene.Sprite(holder, "Rope", "Shapes/Solid", new Vector2(RopeWidth, RopeLength), 13, RopeColour, new Vector3(0, from + RopeLength / 2, 0));
        rope.Get<SpriteRenderer>()!.MaskInteraction = MaskInteraction.VisibleInsideMask;
    }
}

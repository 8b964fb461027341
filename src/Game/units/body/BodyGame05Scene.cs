using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The curtain stage: the child's body in the middle of the room, the curtain on wheels that rolls in from the left
/// with its pusher, and on the right the frame where the guide shows the part that was missing.
/// </summary>
[SceneDefinition("BodyGame05")]
public static class BodyGame05Scene
{
    private static readonly Vector3 BodyPlace = new(0, -0.6f, 0);
    private static readonly Color Cloth = Color.FromBytes(200, 60, 80);

    public static void Build(SceneBuilder scene)
    {
        BodyScenery.Room(scene);
        scene.UnitShell(BodyGame05Controller.GameProfile);
        scene.AddMarkerCamera(BodyFigure.OutsideParts);

        var stand = scene.Object("Body");
        stand.LocalPosition = BodyPlace;
        BodyFigure.Torso(stand, 20);
        var parts = new SceneObject("BodyHolder", stand);
        BodyFigure.BothGenderParts(parts, 20);

        var indicators = new SceneObject("Indicators", stand);
        foreach (var part in BodyFigure.OutsideParts) Pointer(indicators, part);

        var curtain = Curtain(scene);
        var pusher = BodyScenery.Guide(curtain, "Pusher", new Vector3(-9.2f, -5.2f, 0), 5f, 60, "👨‍⚕️");
        // The pusher walks beside the curtain's left pole, facing the way it rolls.
        pusher.Child(FigureClips.Body)!.Get<SpriteRenderer>()!.FlipX = true;

        var (frame, pictures, localized, english) = BodyScenery.InfoFrame(null, "InfoFrame", new Vector3(11.8f, 2.2f, 0), new Vector2(8.6f, 9.6f),
            BodyFigure.OutsideParts);
        var florin = BodyScenery.Guide(frame, "Florin", new Vector3(0, -7.6f, 0), 4.5f, 14);

        scene.Controller<BodyGame05Controller>(c =>
        {
            c.curtainObject = curtain;
            c.bodyHolder = parts;
            c.characterObject = pusher;
            c.indicatorObject = indicators;
            c.organShowObject = pictures;
            c.characterFlorinObject = florin;
            c.localizedText = localized;
            c.englishText = english;
            c.frameObject = frame;
            c.wheelSound = Resources.Load<AudioClip>("Sounds/Footstep");
            c.curtainSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
        });
    }

    /// <summary>A ring round the part and an arrow pointing at it from the left, named by the part.</summary>
    private static void Pointer(SceneObject holder, string part)
    {
        var (at, size) = BodyFigure.Places[part];
        var pointer = new SceneObject(part, holder);
        var red = Color.FromBytes(235, 60, 60);
        UnitScene.Sprite(pointer, "Ring", "Shapes/Ring", size + new Vector2(0.6f, 0.6f), 40, red, at);
        UnitScene.Sprite(pointer, "Arrow", "Shapes/Arrow", new Vector2(2.4f, 1.6f), 40, red, at - new Vector3(size.X / 2 + 1.8f, 0, 0));
    }

    /// <summary>
    /// The curtain on wheels: a rail on two poles and two cloths that, while "Open" is set, gather at the poles.
    /// </summary>
    private static SceneObject Curtain(SceneBuilder scene)
    {
        var curtain = scene.Object("Curtain");
        var pole = Color.FromBytes(150, 110, 70);
        UnitScene.Block(curtain, "Rail", new Vector3(0, 9.1f, 0), new Vector2(16.4f, 0.7f), pole, 52, rounded: true).Get<SpriteRenderer>()!.SortingLayer =
            SortingLayers.Default;
        foreach (var x in new[] { -7.9f, 7.9f })
        {
            UnitScene.Sprite(curtain, "Pole", "Shapes/RoundedSquare", new Vector2(0.5f, 17.2f), 52, pole, new Vector3(x, 0.5f, 0));
            UnitScene.Sprite(curtain, "Wheel", "Shapes/Circle", new Vector2(1.3f, 1.3f), 53, Color.FromBytes(60, 60, 70), new Vector3(x, -8.2f, 0));
        }
        const float half = 3.85f;
        foreach (var (name, side) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var cloth = UnitScene.Sprite(curtain, name, "Shapes/RoundedSquare", new Vector2(half * 2, 16.6f), 50, Cloth, new Vector3(side * half, 0.6f, 0));
            for (var i = 0; i < 3; i++)
                UnitScene.Sprite(cloth, "Fold", "Shapes/RoundedSquare", new Vector2(0.35f, 16f), 51, Color.FromBytes(170, 40, 60),
                    new Vector3((i - 1) * 2.3f, 0, 0));
        }
        var closedLeft = new Vector3(-half, 0.6f, 0);
        var openLeft = new Vector3(-7.3f, 0.6f, 0);
        var gathered = new Vector3(0.12f, 1, 1);
        AnimationClip Move(string name, Vector3 fromScale, Vector3 toScale, Vector3 fromLeft, Vector3 toLeft) =>
            new AnimationClip(name, loop: false)
                .Position("Left", (0, fromLeft), (0.5f, toLeft)).Scale("Left", (0, fromScale), (0.5f, toScale))
                .Position("Right", (0, fromLeft with { X = -fromLeft.X }), (0.5f, toLeft with { X = -toLeft.X }))
                .Scale("Right", (0, fromScale), (0.5f, toScale));
        curtain.Add<Animator>(a => a.Controller = new AnimatorController()
            .Bool("Open")
            .State("Closed", Move("Closed", gathered, Vector3.One, openLeft, closedLeft))
            .State("Opened", Move("Opened", Vector3.One, gathered, closedLeft, openLeft))
            .Transition("Closed", "Opened", "Open", true)
            .Transition("Opened", "Closed", "Open", false));
        return curtain;
    }
}

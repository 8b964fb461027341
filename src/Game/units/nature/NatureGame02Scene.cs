using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The opening at the airfield (the guide beside the plane under a morning sky), then the big building with its three
/// windows in a row, the places on cards in front of them and the question above.
/// </summary>
[SceneDefinition("NatureGame02")]
public static class NatureGame02Scene
{
    /// <summary>The places asked, their pictures from the nature vocabulary.</summary>
    public static readonly string[] Places = { "Beach", "Mountain", "Island", "Desert", "River", "Forest", "Volcano", "RiceField" };

    private static readonly Color Wall = Color.FromBytes(240, 200, 150);
    private static readonly Color WindowFrame = Color.FromBytes(120, 80, 60);
    private static readonly Color Shutter = Color.FromBytes(90, 150, 110);
    private static readonly Color Light = Color.FromBytes(255, 236, 150);
    private const float WindowSize = 9f;
    private const float ShutterWidth = WindowSize / 2 - 0.3f;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(170, 215, 245);
        UnitScene.Block(null, "Ground", new Vector3(0, -8.8f, 0), new Vector2(48, 4.4f), Color.FromBytes(140, 200, 110), 0);

        // The building is its wall; its children are only the windows, in slot order.
        var building = UnitScene.CrispFrame(UnitScene.Block(null, "Building", new Vector3(0, -1.5f, 0), new Vector2(31, 11.6f), Wall, 2, rounded: true));
        for (var i = 0; i < 3; i++) Window(building, i);

        var question = UnitScene.WorldText(null, "QuestionText", new Vector3(0, 7.5f, 0), 1.4f, RoundCanvas.Ink, 40, "", 24).Object;

        // The opening's layer covers the field above the ground until it fades; the guide and the plane leave first.
        var opening = UnitScene.Block(null, "OpeningLayer", new Vector3(0, 2.2f, 0), new Vector2(48, 17.6f), Color.FromBytes(255, 226, 190), 5);
        UnitScene.Block(null, "Runway", new Vector3(0, -7.4f, 0), new Vector2(48, 1.6f), Color.FromBytes(110, 110, 120), 1);
        var guide = new SceneObject("Wendle") { Position = new Vector3(-10, -5.2f, 0) };
        UnitScene.Sprite(new SceneObject(FigureClips.Body, guide), "Picture", "Emoji/🧒", new Vector2(4, 4), 12, position: new Vector3(0, 1.4f, 0));
        FigureClips.FlagAnimator(guide, NatureGame02Controller.HappyFlag, FigureClips.Still("Still"), FigureClips.Jump("Happy", 0.5f, 0.5f));
        // The plane faces left, the way it flies off.
        var plane = UnitScene.Sprite(null, "Plane", "Emoji/🛫", new Vector2(6, 6), 13, position: new Vector3(8, -3.8f, 0));
        plane.LocalScale = new Vector3(-1, 1, 1);

        scene.UnitShell(NatureGame02Controller.GameProfile);

        var places = SceneObject.CreateTemplate("NatureObject");
        places.Add<CapsuleCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(6.6f, 6.6f); });
        places.Add<Nature02Choice>();
        foreach (var place in Places)
        {
            var card = UnitScene.Sprite(places, place, "Shapes/RoundedSquare", new Vector2(6.6f, 6.6f), 20, Color.White);
            UnitScene.Sprite(card, "Picture", "Vocabulary/" + place, new Vector2(5.4f, 5.4f), 21);
        }

        scene.Controller<NatureGame02Controller>(c =>
        {
            c.natureObject = places;
            c.questionText = question;
            c.backgroundObject = building;
            c.animationObject = opening;
            c.wendleCharacter = guide;
            c.planeObject = plane;
            c.openWindowSound = Resources.Load<AudioClip>("Sounds/Click");
            c.takeoffSound = Resources.Load<AudioClip>("Sounds/Motor");
            c.walkSound = Resources.Load<AudioClip>("Sounds/Footstep");
        });
    }

    /// <summary>
    /// A window behind answer slot i: its frame and light, and two shutters that fold to the sides while "Open" is on.
    /// </summary>
    private static void Window(SceneObject building, int i)
    {
        var window = new SceneObject("Window" + i, building) { LocalPosition = new Vector3(-10 + 10 * i, 0, 0) };
        UnitScene.Sprite(window, "Frame", "Shapes/RoundedSquare", new Vector2(WindowSize + 0.8f, WindowSize + 0.8f), 10, WindowFrame);
        UnitScene.Sprite(window, "Light", "Shapes/RoundedSquare", new Vector2(WindowSize, WindowSize), 11, Light);
        var closedLeft = new Vector3(-ShutterWidth / 2 - 0.1f, 0, 0);
        var closedRight = new Vector3(ShutterWidth / 2 + 0.1f, 0, 0);
        // Folded to a third of their width against the frame's sides.
        var openLeft = new Vector3(-WindowSize / 2 + ShutterWidth * 0.35f / 2, 0, 0);
        var openRight = new Vector3(WindowSize / 2 - ShutterWidth * 0.35f / 2, 0, 0);
        UnitScene.Sprite(window, "ShutterLeft", "Shapes/RoundedSquare", new Vector2(ShutterWidth, WindowSize), 12, Shutter, closedLeft);
        UnitScene.Sprite(window, "ShutterRight", "Shapes/RoundedSquare", new Vector2(ShutterWidth, WindowSize), 12, Shutter, closedRight);
        var folded = new Vector3(0.35f, 1, 1);
        var closing = new AnimationClip("Closed", loop: false)
            .Position("ShutterLeft", (0, openLeft), (0.4f, closedLeft)).Position("ShutterRight", (0, openRight), (0.4f, closedRight))
            .Scale("ShutterLeft", (0, folded), (0.4f, Vector3.One)).Scale("ShutterRight", (0, folded), (0.4f, Vector3.One));
        var opening = new AnimationClip("Opened", loop: false)
            .Position("ShutterLeft", (0, closedLeft), (0.4f, openLeft)).Position("ShutterRight", (0, closedRight), (0.4f, openRight))
            .Scale("ShutterLeft", (0, Vector3.One), (0.4f, folded)).Scale("ShutterRight", (0, Vector3.One), (0.4f, folded));
        FigureClips.FlagAnimator(window, NatureGame02Controller.OpenFlag, closing, opening);
    }
}

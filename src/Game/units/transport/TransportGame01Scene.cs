/*
 * Builds the sky and wires it to its controller. Most parts are handed over as fields, but the
 * balloon pool is found by its name, so renaming it here would stop the spawning. The plane keeps
 * its place while the pool moves, and trigger circles on plane and balloon report their contact.
 * The ready button is connected last because it needs the finished controller.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The sky: the plane low in the middle, balloons floating down towards it, the colour asked in a frame on top.</summary>
[SceneDefinition("TransportGame01")]
public static class TransportGame01Scene
{
    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(170, 215, 250);
        // Clouds are 1.6 times as wide as high: size 5 gives 8 by 5.
        foreach (var (x, y, size) in new[] { (-14f, 4f, 4f), (-3f, 7.5f, 3f), (9f, 5f, 4.5f), (15f, 8f, 3f), (3f, -7f, 5f), (-12f, -6f, 4f) })
            UnitScene.Sprite(null, "Cloud", UnitScene.EmojiFolder + "☁️", new Vector2(size * 1.6f, size), 1, position: new Vector3(x, y, 0), layer: "Background");

        scene.UnitShell(TransportGame01Controller.GameProfile);

        scene.Object("ObstaclePool");
        var plane = scene.Object("Plane");
        plane.LocalPosition = new Vector3(0, -3.6f, 0);
        // The 45 degrees sit on the child picture, so TurnPlane can set the parent's angle
        // outright without losing them.
        UnitScene.Sprite(plane, "Picture", "Vocabulary/Airplane", new Vector2(5, 5), 60).LocalEulerAngles = new Vector3(0, 0, 45);
        plane.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 1.8f; });

        var balloon = SceneObject.CreateTemplate("Balloon");
        balloon.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>("Shapes/Circle"); r.Size = new Vector2(3, 3.6f); });
        // Order 4 keeps the string below the balloons, whose orders start at 5.
        UnitScene.Sprite(balloon, "String", "Shapes/Square", new Vector2(0.12f, 2.4f), 4, Color.FromBytes(90, 90, 90), new Vector3(0, -2.9f, 0));
        balloon.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 1.5f; });
        balloon.Add<Transport01Balloon>();

        var question = UnitScene.Sprite(null, "QuestionFrame", "Shapes/RoundedSquare", new Vector2(13, 2.8f), 80, position: new Vector3(-8.5f, 6.4f, 0));
        UnitScene.CrispFrame(question);
        UnitScene.WorldText(question, "Text", Vector3.Zero, 1.3f, RoundCanvas.Ink, 81, maxWidth: 12.4f);

        var canvas = ExplorerScene.ButtonCanvas(scene, "InstructionCanvas");
        var slider = WidgetBuilder.SpeedSlider("PlaneSlider", canvas, new Vector2(0, -470), new Vector2(700, 36));
        // The same limits as the field's shift in TurnPlane, which writes its x here; change both
        // together.
        slider.MinValue = -20;
        slider.MaxValue = 20;
        // The slider is a display; the hand steers.
        slider.Interactable = false;
        var (frame, ready) = UnitScene.PlayerInstructionFrame(canvas, "TransportG01-Instruction", "TransportG01-Ready");

        var controller = scene.Controller<TransportGame01Controller>(c =>
        {
            c.instructionFrame = frame;
            c.plane = plane;
            c.planeSlider = slider;
            c.balloonObject = balloon;
            c.questionFrame = question;
            c.balloonWhooshSound = Resources.Load<AudioClip>("Sounds/Pop");
        });
        ready.OnClick.AddListener(controller.InstructionFrameStartClick);
    }
}

using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The bubble wall: bubbles fall down the left and middle of the wall; on the right the part asked, with its name under
/// it. Below the wall, out of sight, the shredder takes away the bubbles nobody popped.
/// </summary>
[SceneDefinition("BodyGame03")]
public static class BodyGame03Scene
{
    /// <summary>The parts the bubbles show: the outside parts and the face.</summary>
    public static IEnumerable<string> BubbleParts => BodyFigure.OutsideParts.Append("Face");

    public const float BubbleSize = 5.4f;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(200, 236, 250);
        UnitScene.Block(null, "Water", new Vector3(0, -9.4f, 0), new Vector2(48, 4), Color.FromBytes(150, 210, 240), 1);
        scene.UnitShell(BodyGame03Controller.GameProfile);
        // The game names no joint function, so the joint controller is added here rather than by the shell.
        scene.AddJointController();

        scene.Object("ChoiceHolder");
        var shredder = scene.Object("Shredder");
        shredder.LocalPosition = new Vector3(0, -17, 0);
        shredder.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(60, 2); });

        var board = UnitScene.Sprite(null, "QuestionBoard", "Shapes/RoundedSquare", new Vector2(8.4f, 10.4f), 5, BodyScenery.FrameColour,
            new Vector3(12.4f, 1.8f, 0));
        UnitScene.Sprite(board, "Border", "Shapes/RoundedSquare", new Vector2(8.8f, 10.8f), 4, Color.FromBytes(90, 170, 200));
        var subject = new SceneObject("Subject", board) { LocalPosition = new Vector3(0, 1.4f, 0) };
        foreach (var part in BubbleParts) UnitScene.Sprite(subject, part, BodyFigure.PictureOf(part), new Vector2(5.6f, 5.6f), 7);
        UnitScene.WorldText(board, "BodyText", new Vector3(0, -3.2f, 0), 1.5f, RoundCanvas.Ink, 8, maxWidth: 8);

        var bubble = SceneObject.CreateTemplate("BodyObject");
        bubble.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = BubbleSize / 2; });
        bubble.Add<BodyObject03>();
        UnitScene.Sprite(bubble, "Film", "Shapes/Circle", new Vector2(BubbleSize, BubbleSize), 10, new Color(1, 1, 1, 0.55f));
        UnitScene.Sprite(bubble, "Rim", "Shapes/Ring", new Vector2(BubbleSize, BubbleSize), 12, new Color(0.47f, 0.75f, 0.94f, 0.45f));
        UnitScene.Sprite(bubble, "Shine", "Shapes/Circle", new Vector2(0.9f, 0.9f), 13, Color.White, new Vector3(-1.4f, 1.4f, 0));
        var pictures = new SceneObject("Subject", bubble);
        foreach (var part in BubbleParts) UnitScene.Sprite(pictures, part, BodyFigure.PictureOf(part), new Vector2(3.9f, 3.9f), 14);

        scene.Controller<BodyGame03Controller>(c =>
        {
            c.bodyObject = bubble;
            c.changeSound = Resources.Load<AudioClip>("Sounds/Bell");
        });
    }
}

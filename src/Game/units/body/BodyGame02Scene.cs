using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The X-ray room: a boy or a girl stands in the middle; the X-ray machine, a glass screen on wheels pushed by the
/// guide, rolls in from the left and stops in front of them, its frame glowing round the part it scans.
/// </summary>
[SceneDefinition("BodyGame02")]
public static class BodyGame02Scene
{
    /// <summary>The parts the machine scans, each with the picture its X-ray reveals.</summary>
    public static readonly (string Part, string Xray)[] Scans =
    {
        ("Head", "💀"), ("Mouth", "🦷"), ("Arm", "🦴"), ("Hand", "🦴"), ("Leg", "🦴"), ("Foot", "🦴"),
    };

    private static readonly Vector3 BodyPlace = new(0, -0.6f, 0);

    public static void Build(SceneBuilder scene)
    {
        BodyScenery.Room(scene);
        scene.UnitShell(BodyGame02Controller.GameProfile);

        var types = scene.Object("BodyType");
        types.LocalPosition = BodyPlace;
        foreach (var gender in BodyFigure.Genders) BodyFigure.Figure(types, gender, gender, 20);

        var machine = scene.Object("XRayMachine");
        machine.LocalPosition = new Vector3(-30, 0, 0);
        var frameColour = Color.FromBytes(70, 90, 120);
        UnitScene.Sprite(machine, "Glass", "Shapes/RoundedSquare", new Vector2(10, 17.4f), 40, new Color(0.55f, 0.85f, 1f, 0.28f),
            BodyPlace + new Vector3(0, 0.3f, 0));
        foreach (var x in new[] { -5.2f, 5.2f })
        {
            UnitScene.Sprite(machine, "Post", "Shapes/RoundedSquare", new Vector2(0.6f, 18.4f), 41, frameColour, new Vector3(x, -0.5f, 0));
            UnitScene.Sprite(machine, "Wheel", "Shapes/Circle", new Vector2(1.4f, 1.4f), 42, Color.FromBytes(50, 50, 60), new Vector3(x, -9.4f, 0));
        }
        UnitScene.Sprite(machine, "Top", "Shapes/RoundedSquare", new Vector2(11, 1), 41, frameColour, new Vector3(0, 8.6f, 0));
        var parts = new SceneObject("BodyParts", machine);
        foreach (var (part, xray) in Scans)
        {
            var (at, size) = BodyFigure.Places[part];
            var frameSize = size + new Vector2(1.2f, 1.2f);
            var frame = UnitScene.Sprite(parts, part, "Shapes/Ring", frameSize, 45, Color.White, BodyPlace + at);
            // The X-ray picture lies in the frame on a dark screen, the frame's first child.
            var picture = UnitScene.Sprite(frame, "Xray", "Shapes/Circle", frameSize * 0.95f, 43, new Color(0.05f, 0.1f, 0.2f, 0.9f));
            var side = MathF.Min(frameSize.X, frameSize.Y) * 0.85f;
            UnitScene.Sprite(picture, "Picture", UnitScene.EmojiFolder + xray, new Vector2(side, side), 44);
        }
        var guide = BodyScenery.Guide(machine, "Character", new Vector3(-7.6f, -5.6f, 0), 5f, 46);
        guide.Child(FigureClips.Body)!.Get<SpriteRenderer>()!.FlipX = true;

        scene.Controller<BodyGame02Controller>(c =>
        {
            c.preXraySound = Resources.Load<AudioClip>("Sounds/Beep");
            c.xrayCompleteSound = Resources.Load<AudioClip>("Sounds/Success");
            c.wheelSound = Resources.Load<AudioClip>("Sounds/Footstep");
        });
    }
}

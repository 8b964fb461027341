using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The arctic sea: a seal sits on an iceberg in the middle, the sea's near waves in front of the ice, drops of melting
/// ice around it, and the letters the seal can say kept out of sight.
/// </summary>
[SceneDefinition("ArcticEnglishGame01")]
public static class ArcticEnglishGame01Scene
{
    /// <summary>The letters the seal says, one square marker each.</summary>
    public static readonly string[] Letters = { "A", "B", "C", "D", "E", "F", "G", "H" };

    public static void Build(SceneBuilder scene)
    {
        ArcticScenery.Sea(scene, surface: -1.8f);
        scene.UnitShell(ArcticEnglishGame01Controller.GameProfile);
        scene.AddMarkerCamera(Letters);

        var iceberg = scene.Object("Iceberg");
        iceberg.LocalPosition = new Vector3(0, 1f, 0);
        UnitScene.Sprite(iceberg, "Ice", "Shapes/RoundedSquare", new Vector2(14, 6), 10, Color.FromBytes(250, 253, 255));
        UnitScene.Sprite(iceberg, "IceTop", "Shapes/RoundedSquare", new Vector2(6, 3), 10, Color.FromBytes(250, 253, 255), new Vector3(-3.6f, 3.4f, 0));
        UnitScene.Sprite(iceberg, "IceShade", "Shapes/RoundedSquare", new Vector2(12, 2.2f), 11, Color.FromBytes(200, 230, 248), new Vector3(0, -1.7f, 0));

        var seal = new SceneObject("Seal", iceberg) { LocalPosition = new Vector3(2.2f, 5.2f, 0) };
        UnitScene.Sprite(seal, FigureClips.Body, UnitScene.EmojiFolder + "🦭", new Vector2(6.6f, 6.6f), 20);
        UnitScene.Sprite(seal, "Joy", UnitScene.EmojiFolder + "💖", new Vector2(2.4f, 2.4f), 21, position: new Vector3(2.6f, 2.8f, 0)).SetActive(false);
        FigureClips.TwoFlagAnimator(seal,
            FigureClips.Bob("Rest", 0.12f, 1.6f).Active("Joy", (0, false)),
            "Happy", FigureClips.Jump("Happy", 0.7f, 0.7f).Active("Joy", (0, true)),
            "Say", FigureClips.Bob("Say", 0.3f, 0.5f).Active("Joy", (0, false)));

        // The letter the seal says, written in its speech bubble beside its head (clear of the timer above), so a child
        // who cannot hear it still knows it.
        var bubble = new SceneObject("SpeechBubble", seal) { LocalPosition = new Vector3(-6.6f, 0.3f, 0) };
        UnitScene.FramedPanel(bubble, new Vector2(4.4f, 3.8f), RoundCanvas.Ink, Color.White, 21, border: 0.18f);
        // The tail points at the seal; its white inside runs over the frame's edge, so bubble and tail are one outline.
        foreach (var (name, size, x, colour, order) in new[] { ("TailEdge", new Vector2(1.4f, 1.6f), 2.3f, RoundCanvas.Ink, 21), ("Tail", new Vector2(1f, 1.15f), 2.05f, Color.White, 22) })
            UnitScene.Sprite(bubble, name, "Shapes/Triangle", size, order, colour, new Vector3(x, -0.8f, 0)).LocalEulerAngles = new Vector3(0, 0, -90);
        UnitScene.WorldText(bubble, "Letter", Vector3.Zero, 2.6f, RoundCanvas.Ink, 23);
        bubble.SetActive(false);

        var melting = new SceneObject("MeltingIce", iceberg);
        foreach (var (x, y) in new[] { (-6.8f, 1.2f), (6.8f, 0.4f), (-5.6f, -1.8f), (5.8f, -2.2f) })
        {
            var drop = UnitScene.Sprite(melting, "Drop", UnitScene.EmojiFolder + "💧", new Vector2(1.3f, 1.3f), 12, position: new Vector3(x, y, 0));
            var at = drop.LocalPosition;
            drop.Add<Animator>(a => a.Controller = new AnimatorController().State("Drip",
                new AnimationClip("Drip").Position("", (0, at), (1.2f, at + new Vector3(0, -1.2f, 0)))));
        }

        var alphabet = scene.Object("Alphabet");
        foreach (var letter in Letters)
            new SceneObject(letter, alphabet).Add<AudioSource>(s => s.Clip = Resources.Load<AudioClip>("VocalSound/" + letter + "_EN"));

        scene.Controller<ArcticEnglishGame01Controller>(c =>
        {
            c.alphabetObject = alphabet;
            c.sealObject = seal;
            c.speechBubble = bubble;
            c.icebergObject = iceberg;
            c.meltingIceObject = melting;
        });
    }
}

/*
 * Builds a repeatable drawing load of moving sprites, a grid of texts, a moving mask and a small
 * canvas panel. Build only places and configures the objects; afterwards the movers and the
 * counter change them frame by frame. Each mover works out its pose from the clock and its own
 * stored home, so movers do not depend on one another. The counter sits on the first text object
 * and rewrites its wording when the second changes.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The drawing benchmark's scene: 300 moving sprites of a few pictures, 60 texts in Thai and English (one of them
/// counting, so a text changes now and then), a round mask over a set of sprites, and a canvas with a panel.
/// </summary>
[SceneDefinition("EngineBench")]
public static class EngineBenchScene
{
    private static readonly string[] thai = { "ช้าง", "น้ำ", "ต้นไม้", "ปลา", "ดอกไม้", "นกน้อย", "ผีเสื้อ", "ลูกบอล", "รถไฟ", "ท้องฟ้า" };
    private static readonly string[] english = { "Elephant", "Water", "Tree", "Fish", "Flower", "Little bird", "Butterfly", "Ball", "Train", "Sky" };

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromHex("#bde3f7");
        var pictures = new[]
        {
            Resources.Load<Sprite>("Shapes/Circle"), Resources.Load<Sprite>("Shapes/Star"), Resources.Load<Sprite>("Shapes/Heart"),
            Resources.Load<Sprite>("Vocabulary/Elephant"), Resources.Load<Sprite>("Vocabulary/Fish"),
        };
        // The fixed seed gives the same draws in the same order on each build. An added or moved
        // Next call shifts the values drawn after it.
        var random = new Random(5);
        for (var i = 0; i < 300; i++)
        {
            var o = scene.Object("Sprite" + i);
            o.LocalPosition = new Vector3(random.Next(-180, 180) / 10f, random.Next(-100, 100) / 10f, random.Next(0, 10) / 10f);
            o.LocalScale = Vector3.One * (0.3f + random.Next(0, 50) / 100f);
            o.Add<SpriteRenderer>(r =>
            {
                r.Sprite = pictures[i % pictures.Length];
                // Remainders 0 to 2 are the plain shapes, which take a palette colour; the
                // vocabulary pictures get white. Sprite 7 is a tinted heart (7 % 5 = 2), sprite 8
                // a white-tinted elephant.
                r.Color = i % pictures.Length < 3 ? Pictures.Palette[i % Pictures.Palette.Length] : Color.White;
                r.SortingOrder = i % 7;
                r.MaskInteraction = i % 10 == 0 ? MaskInteraction.VisibleInsideMask : MaskInteraction.None;
            });
            o.Add<EngineBenchMover>(m => { m.speed = 0.5f + random.Next(0, 100) / 50f; m.phase = i; });
        }
        var mask = scene.Object("Mask");
        mask.LocalScale = Vector3.One * 4;
        mask.Add<SpriteMask>(m => m.Sprite = pictures[0]);
        mask.Add<EngineBenchMover>(m => { m.speed = 0.3f; m.phase = 1; });

        SceneObject? first = null;
        for (var i = 0; i < 60; i++)
        {
            var t = scene.Object("Text" + i);
            first ??= t;
            // Six columns run from x -16 to 16, and ten rows from y 9.5 down to -9.4; the integer
            // division i / 6 gives the row.
            t.LocalPosition = new Vector3(-16 + (i % 6) * 6.4f, 9.5f - (i / 6) * 2.1f, 0);
            t.Add<TextRenderer>(r =>
            {
                // Neighbours show the same word: texts 0 and 1 both take entry 0, and text 20
                // starts the lists again.
                r.Text = i % 2 == 0 ? thai[i / 2 % thai.Length] : english[i / 2 % english.Length];
                r.FontSize = 0.8f;
                r.Color = Color.FromHex("#263238");
                r.SortingOrder = 20;
                r.OutlineColor = Color.White;
            });
        }
        first!.Add<EngineBenchCounter>();

        var canvas = scene.Object("Canvas");
        canvas.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        canvas.Add<Canvas>(c => { c.SortingLayer = SortingLayers.UI; });
        var panel = scene.Object("Panel", canvas);
        panel.LocalPosition = new Vector3(0, -460, 0);
        panel.Add<UIRect>(r => r.Size = new Vector2(900, 110));
        panel.Add<Image>(i => { i.Color = Color.White.WithAlpha(0.85f); i.CornerRadius = 30; });
        scene.Object("Caption", panel).Add<Text>(t => { t.Value = "ทดสอบความเร็ว  Speed test"; t.FontSize = 54; t.Rect.Size = new Vector2(900, 110); });
    }
}

public sealed class EngineBenchMover : Behaviour
{
    public float speed = 1;
    public float phase;
    private Vector3 home;

    /// <summary>
    /// Update adds its offset to this fixed point; adding it to the current position would make the
    /// object drift.
    /// </summary>
    public override void Start() => home = Object.LocalPosition;

    public override void Update()
    {
        var t = Time.Now * speed + phase;
        Object.LocalPosition = home + new Vector3(MathF.Sin(t) * 1.5f, MathF.Cos(t * 0.7f), 0);
        Object.LocalEulerAngles = new Vector3(0, 0, t * 20);
    }
}

/// <summary>Counts whole seconds in its text: one text that changes, as a round's timer does.</summary>
public sealed class EngineBenchCounter : Behaviour
{
    /// <summary>
    /// No second equals -1, so the first Update writes the text even at second 0.
    /// </summary>
    private int shown = -1;

    public override void Update()
    {
        var seconds = (int)Time.Now;
        if (seconds == shown) return;
        shown = seconds;
        Object.Get<TextRenderer>()!.Text = "เวลา " + Numbers.Text(seconds);
    }
}

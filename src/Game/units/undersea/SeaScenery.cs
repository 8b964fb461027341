using System.Numerics;
using Plearn.Engine;
using SkiaSharp;

namespace Plearn.Game;

/// <summary>
/// The sea animals of the under-the-sea unit and the pieces of its scenes: the water, the sand, the weed, and each
/// animal as a figure whose picture ("Body") is what moves in its animations, so the games stay free to move, turn and
/// scale the figure itself. The angler fish has a picture of its own ("SeaPictures/AnglerFish"), drawn here.
/// </summary>
public static class SeaScenery
{
    public const string PictureFolder = "SeaPictures/";
    public const string Body = FigureClips.Body;
    public const string Lantern = "Lantern";

    /// <summary>The sea animals a Thai kindergarten child knows, and whether each swims across the screen or stays where it is.</summary>
    public static readonly (string Key, bool CanSwim)[] Animals =
    {
        ("Pufferfish", true), ("AnglerFish", true), ("Whale", true), ("Shark", true), ("Dolphin", true),
        ("SeaTurtle", true), ("Clownfish", true), ("Octopus", false), ("Crab", false),
    };

    public static IEnumerable<string> Keys => Animals.Select(a => a.Key);

    public static readonly Color ShallowWater = Color.FromBytes(74, 170, 222);
    public static readonly Color DeepWater = Color.FromBytes(18, 70, 140);
    public static readonly Color Sand = Color.FromBytes(238, 214, 160);

    /// <summary>The sub-folder of the large pictures: an animal's vocabulary picture drawn sharp at 512 pixels.</summary>
    public const string LargeFolder = "Large/";

    /// <summary>The texels of a large picture: as many as a 1080-line screen shows of an animal 10 units tall.</summary>
    private const int LargeSize = 512;

    [StartupStep]
    public static void Register(CommandLine.Options options) =>
        Resources.AddGenerator(PictureFolder, (name, type) => !IsPicture(type) ? null : name switch
        {
            "AnglerFish" => AnglerFish(),
            "Glow" => Glow(),
            _ when name.StartsWith(LargeFolder, StringComparison.Ordinal) => Large(name[LargeFolder.Length..]),
            _ => null,
        }, _ => new[] { PictureFolder + "AnglerFish", PictureFolder + "Glow" }.Concat(Keys.Select(LargePicture)));

    /// <summary>The path of an animal's large picture.</summary>
    public static string LargePicture(string key) => PictureFolder + LargeFolder + key;

    /// <summary>
    /// An animal's vocabulary picture for showing big: its emoji drawn from the font's own bitmap and enlarged with a
    /// smooth filter, so its edges stay clean where the small picture, blown up, turns blocky. A picture file of the
    /// vocabulary is taken as it is.
    /// </summary>
    private static Texture2D? Large(string key)
    {
        var picture = Vocabulary.Find(key)?.Picture ?? "";
        if (picture.Length == 0 || picture.Contains('/') || picture.Contains(':'))
            return picture.Contains('/') && Resources.IsSafePath(picture) ? Resources.Load<Texture2D>(picture) : Resources.Load<Texture2D>("Vocabulary/" + key);
        return Pictures.Draw(LargeSize, LargeSize, c => DrawSharpEmoji(c, picture, new SKRect(LargeSize * 0.06f, LargeSize * 0.06f, LargeSize * 0.94f, LargeSize * 0.94f)),
            PictureFolder + LargeFolder + key);
    }

    /// <summary>The size the colour emoji font holds its pictures at: drawn at it, they are the font's own pixels.</summary>
    private const float EmojiStrike = 109;

    /// <summary>An emoji as large as fits the box, centred, from the font's own bitmap enlarged smoothly (never pixel by pixel).</summary>
    public static void DrawSharpEmoji(SKCanvas canvas, string emoji, SKRect box)
    {
        var layout = TextShaper.Layout(emoji, EmojiStrike);
        var width = Math.Max(1, (int)MathF.Ceiling(layout.Width));
        var height = Math.Max(1, (int)MathF.Ceiling(layout.Height));
        using var glyph = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var glyphCanvas = new SKCanvas(glyph))
        {
            glyphCanvas.Clear(SKColors.Transparent);
            TextShaper.Draw(glyphCanvas, layout, 0, 0, Color.White);
        }
        // The ink's own box, so the picture fills the box whatever the font's spacing.
        int x0 = width, y0 = height, x1 = 0, y1 = 0;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                if (glyph.GetPixel(x, y).Alpha > 8)
                {
                    x0 = Math.Min(x0, x);
                    y0 = Math.Min(y0, y);
                    x1 = Math.Max(x1, x + 1);
                    y1 = Math.Max(y1, y + 1);
                }
        if (x1 <= x0 || y1 <= y0) return;
        var ink = new SKRect(x0, y0, x1, y1);
        var scale = Math.Min(box.Width / ink.Width, box.Height / ink.Height);
        var (w, h) = (ink.Width * scale, ink.Height * scale);
        var target = new SKRect(box.MidX - w / 2, box.MidY - h / 2, box.MidX + w / 2, box.MidY + h / 2);
        using var image = SKImage.FromBitmap(glyph);
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawImage(image, ink, target, new SKSamplingOptions(SKCubicResampler.CatmullRom), paint);
    }

    private static bool IsPicture(Type type) => type == typeof(Texture2D) || type == typeof(Sprite) || type == typeof(object);

    /// <summary>A deep-sea fish with the lantern on its stalk hanging in front of its mouth.</summary>
    public static Texture2D AnglerFish()
    {
        const int size = 512;
        return Pictures.Draw(size, size, c =>
        {
            DrawSharpEmoji(c, "🐟", new SKRect(size * 0.1f, size * 0.3f, size * 0.98f, size * 0.95f));
            using var stalk = new SKPaint { IsAntialias = true, Color = new SKColor(70, 60, 90), StrokeWidth = size * 0.025f, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
            using var path = new SKPath();
            path.MoveTo(size * 0.36f, size * 0.42f);
            path.QuadTo(size * 0.24f, size * 0.08f, size * 0.1f, size * 0.2f);
            c.DrawPath(path, stalk);
            using var light = new SKPaint { IsAntialias = true, Color = new SKColor(255, 236, 120) };
            c.DrawCircle(size * 0.1f, size * 0.22f, size * 0.06f, light);
        }, PictureFolder + "AnglerFish");
    }

    /// <summary>The angler fish's light: warm yellow, brightest in the middle and fading out to its edge.</summary>
    public static Texture2D Glow()
    {
        const int size = 256;
        return Pictures.Draw(size, size, c =>
        {
            using var shader = SKShader.CreateRadialGradient(new SKPoint(size / 2f, size / 2f), size / 2f,
                new[] { new SKColor(255, 250, 190, 255), new SKColor(255, 230, 90, 160), new SKColor(255, 220, 60, 0) },
                new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            using var paint = new SKPaint { IsAntialias = true, Shader = shader };
            c.DrawCircle(size / 2f, size / 2f, size / 2f, paint);
        }, PictureFolder + "Glow");
    }

    /// <summary>
    /// A sea animal: the figure (named by its key) with its picture as the child "Body", facing left as drawn; the
    /// angler fish has a light ("Lantern") in front of its head. Swimming animals wiggle while their animator runs;
    /// the pufferfish puffs up with "Puff" and the angler fish's light glows with "Glow".
    /// </summary>
    public static SceneObject Animal(SceneObject? parent, string key, float size, int order, Color tint, string? picture = null)
    {
        var figure = new SceneObject(key, parent);
        UnitScene.Sprite(figure, Body, picture ?? "Vocabulary/" + key, new Vector2(size, size), order, tint);
        if (key == "AnglerFish")
        {
            var lantern = UnitScene.Sprite(figure, Lantern, PictureFolder + "Glow", new Vector2(size * 0.45f, size * 0.45f), order + 1,
                tint, new Vector3(-size * 0.4f, size * 0.28f, 0));
            lantern.SetActive(false);
        }
        var swim = FigureClips.Bob("Swim", size * 0.02f, 1.2f);
        switch (key)
        {
            case "Pufferfish":
                FigureClips.FlagAnimator(figure, "Puff", swim, new AnimationClip("Puffed")
                    .Scale(Body, (0, Vector3.One), (0.6f, new Vector3(1.4f, 1.4f, 1)))
                    .Position(Body, (0, Vector3.Zero)).Rotation(Body, (0, Vector3.Zero)));
                break;
            case "AnglerFish":
                FigureClips.FlagAnimator(figure, "Glow", swim, new AnimationClip("Glowing")
                    .Active(Lantern, (0, true))
                    .Scale(Lantern, (0, Vector3.One), (0.5f, new Vector3(1.35f, 1.35f, 1)), (1f, Vector3.One))
                    .Position(Body, (0, Vector3.Zero)).Rotation(Body, (0, Vector3.Zero)));
                break;
            default:
                figure.Add<Animator>(a => a.Controller = new AnimatorController().State(swim.Name, swim));
                break;
        }
        figure.Get<Animator>()!.Enabled = false;
        return figure;
    }

    /// <summary>The water from light at the top to deep at the bottom, the sandy floor, weed, and rising bubbles.</summary>
    public static void Water(SceneBuilder scene)
    {
        scene.Camera.Background = DeepWater;
        var sea = scene.Object("Sea");
        const int bands = 6;
        for (var i = 0; i < bands; i++)
        {
            var t = i / (float)(bands - 1);
            var colour = new Color(ShallowWater.R + (DeepWater.R - ShallowWater.R) * t, ShallowWater.G + (DeepWater.G - ShallowWater.G) * t,
                ShallowWater.B + (DeepWater.B - ShallowWater.B) * t, 1);
            NatureScenery.Band(sea, "Water" + Numbers.Text(i + 1), new Vector3(0, 10.8f - 21.6f * (i + 0.5f) / bands, 0),
                new Vector2(40, 21.6f / bands + 0.05f), colour, 0);
        }
        NatureScenery.Band(sea, "Sand", new Vector3(0, -9.9f, 0), new Vector2(40, 2f), Sand, 1);
        foreach (var (x, size) in new[] { (-17f, 3.4f), (-12.5f, 2.4f), (12f, 2.8f), (16.8f, 3.6f) })
            UnitScene.Sprite(sea, "Weed", UnitScene.EmojiFolder + "🌿", new Vector2(size, size * 1.4f), 2, new Color(0.75f, 1f, 0.8f, 1),
                new Vector3(x, -9.2f + size * 0.55f, 0), "Background");
        foreach (var (x, y) in new[] { (-15f, -6f), (-14.2f, -3.5f), (14.6f, -5f), (15.4f, -2f), (0.5f, -8.5f) })
            UnitScene.Sprite(sea, "Bubble", "Shapes/Ring", new Vector2(0.7f, 0.7f), 2, new Color(1, 1, 1, 0.5f), new Vector3(x, y, 0), "Background");
        BubbleMakers(sea);
    }

    /// <summary>Where the bubble springs stand: in the weed at both sides, their bubbles leaving towards the middle.</summary>
    public static readonly (Vector3 At, bool IsLeft)[] BubbleSprings = { (new Vector3(-14.8f, -8.6f, 0), false), (new Vector3(14.6f, -8.6f, 0), true) };

    /// <summary>The springs of rising bubbles over the sea floor, each with its own bubble to copy.</summary>
    private static void BubbleMakers(SceneObject sea)
    {
        var index = 0;
        foreach (var (at, isLeft) in BubbleSprings)
        {
            var bubble = SceneObject.CreateTemplate("OceanBubble");
            UnitScene.Sprite(bubble, "Picture", "Shapes/Ring", new Vector2(0.8f, 0.8f), 2, new Color(1, 1, 1, 0.6f), layer: "Background");
            bubble.Add<OceanBubble>();
            var maker = new SceneObject("OceanBubbleMaker" + Numbers.Text(++index), sea) { LocalPosition = at };
            maker.Add<OceanBubbleMaker>(m =>
            {
                m.bubbleObject = bubble;
                m.isLeft = isLeft;
            });
        }
    }
}

using System.Text.RegularExpressions;
using Plearn.Engine;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Plearn.Game;

/// <summary>
/// The picture cards' templates, drawn rather than shipped: "AnimalTarget/target_Cat" is a card with the key's
/// picture from the vocabulary, large, as a sticker on confetti seeded by the card's path, and its word in English and
/// Thai. The camera recognises a card by its corners and blobs (ORB features) and takes a card for found when enough
/// of them agree with one perspective, so nothing it compares may be the same on two cards of a set: there is no
/// common frame or panel, the confetti covers the whole card, and the words lie where the camera never looks.
/// </summary>
public static partial class CardPictures
{
    /// <summary>The card is laid out on 480 × 640 (printed 8 cm wide at 150 dots per inch).</summary>
    public const int Width = 480;
    public const int Height = 640;

    /// <summary>
    /// The template the camera compares with is half that size: held up to a 640 × 480 camera a card spans 150 to 300
    /// pixels, and features of a template near that size match far more often than ones of a big picture shrunk.
    /// </summary>
    public const float TemplateScale = 0.5f;
    public static int TemplateWidth => (int)(Width * TemplateScale);
    public static int TemplateHeight => (int)(Height * TemplateScale);

    /// <summary>The resource prefixes of the card sets.</summary>
    public static readonly string[] Sets = { "AnimalTarget", "SeasonTarget", "CareerTarget", "BodyTarget", "NumberTarget", "TestTarget" };

    [GeneratedRegex(@"^(?<set>[A-Za-z]+Target)/target_(?<key>[^/]+)$")]
    private static partial Regex CardPath();

    /// <summary>The card key of a template path, or null when the path is no card's.</summary>
    public static string? KeyOf(string path)
    {
        var m = CardPath().Match(path);
        return m.Success ? m.Groups["key"].Value : null;
    }

    /// <summary>What a card shows: its picture (an emoji or "shape:kind:#rrggbb") and its two words.</summary>
    public sealed record CardFace(string Key, string Picture, string English, string Thai);

    /// <summary>The face of a card: the cards table first, then the vocabulary, then the key itself.</summary>
    public static CardFace FaceOf(string path)
    {
        var key = KeyOf(path) ?? path[(path.LastIndexOf('/') + 1)..];
        var listed = CardTable.Find(path);
        if (listed != null && listed.Picture.Length > 0) return new CardFace(key, listed.Picture, listed.English, listed.Thai);
        if (CardVocabulary.Find(key) is { } v) return v;
        return new CardFace(key, "", key, "");
    }

    /// <summary>Draws a card's template as RGBA rows, top row first.</summary>
    public static byte[] DrawRgba(string path) => DrawRgba(path, FaceOf(path));

    /// <summary>Draws the template of a card with the given face (its pattern still comes from the path).</summary>
    public static byte[] DrawRgba(string path, CardFace face)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(TemplateWidth, TemplateHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Scale(TemplateScale);
            Draw(canvas, face, Seed(path));
        }
        return bitmap.Bytes;
    }

    /// <summary>The template texture of a card.</summary>
    public static Texture2D DrawTexture(string path) => DrawTexture(path, FaceOf(path));

    /// <summary>The template texture of a card with the given face.</summary>
    public static Texture2D DrawTexture(string path, CardFace face)
    {
        var texture = new Texture2D(TemplateWidth, TemplateHeight, path);
        texture.SetPixelsTopDown(DrawRgba(path, face));
        return texture;
    }

    /// <summary>The card at full size, for printing.</summary>
    public static SKBitmap DrawBitmap(string path)
    {
        var face = FaceOf(path);
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        Draw(canvas, face, Seed(path));
        return bitmap;
    }

    private static int Seed(string path)
    {
        var h = 2166136261u;
        foreach (var c in path) { h ^= c; h *= 16777619u; }
        return (int)(h & 0x7fffffff);
    }

    /// <summary>
    /// The template's features keep 31 pixels clear of its edges (ORB's edge threshold, at every scale), so nothing
    /// drawn in that band can be matched. The words go there: the same letters in the same font at the same place on
    /// every card would otherwise make one card look like another to the camera.
    /// </summary>
    private const float UnseenBand = 31 / TemplateScale;

    /// <summary>Where the picture stands: large, in the middle, with room for the card's own pattern above and below it.</summary>
    private static readonly SKRect PictureBox = new(Width / 2f - 155, Height / 2f - 150, Width / 2f + 155, Height / 2f + 160);

    private static void Draw(SKCanvas canvas, CardFace face, int seed)
    {
        var random = new Random(seed);
        var hue = random.Next(360);
        var paper = SKColor.FromHsv(hue, 9, 100);
        using var outline = new SKRoundRect(new SKRect(4, 4, Width - 4, Height - 4), 28);
        canvas.Clear(SKColors.White);
        canvas.Save();
        canvas.ClipRoundRect(outline, antialias: true);
        canvas.Clear(paper);
        Confetti(canvas, random, hue, paper);
        canvas.Restore();
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = SKColor.FromHsv(hue, 70, 80) })
            canvas.DrawRoundRect(outline, edge);
        DrawPicture(canvas, face.Picture, face.Key, PictureBox, random);
        var ink = SKColor.FromHsv(hue, 60, 30);
        DrawWord(canvas, face.English, new SKRect(14, 6, Width - 14, UnseenBand - 4), ink);
        DrawWord(canvas, face.Thai, new SKRect(14, Height - UnseenBand + 4, Width - 14, Height - 6), ink);
    }

    /// <summary>
    /// Shapes of the card's own colours scattered over the whole card, placed by its key: they give the camera
    /// features everywhere, and features no other card has.
    /// </summary>
    private static void Confetti(SKCanvas canvas, Random random, int hue, SKColor paper)
    {
        using var paint = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round };
        using var path = new SKPath();
        var paperGrey = Grey(paper);
        for (var i = 0; i < 170; i++)
        {
            // Near the card's hue and its opposite, never so pale that the camera cannot tell it from the paper.
            var h = (hue + (random.Next(3) == 0 ? 180 : 0) + random.Next(-50, 51) + 360) % 360;
            var saturation = 45 + random.Next(45);
            var value = 55 + random.Next(40);
            var colour = SKColor.FromHsv(h, saturation, value);
            while (paperGrey - Grey(colour) < 55 && value > 30) colour = SKColor.FromHsv(h, saturation, value -= 8);
            paint.Color = colour;
            paint.Style = SKPaintStyle.Fill;
            float x = random.Next(Width), y = random.Next(Height);
            var s = 12 + random.Next(34);
            var turn = random.Next(360);
            canvas.Save();
            canvas.Translate(x, y);
            canvas.RotateDegrees(turn);
            path.Reset();
            switch (random.Next(7))
            {
                case 0: canvas.DrawCircle(0, 0, s / 2f, paint); break;
                case 1: canvas.DrawRoundRect(-s / 2f, -s / 2f, s, s, s / 6f, s / 6f, paint); break;
                case 2: Polygon(path, 3, s / 1.7f, s / 1.7f); canvas.DrawPath(path, paint); break;
                case 3: Polygon(path, 5, s / 1.6f, s / 3.6f); canvas.DrawPath(path, paint); break;
                case 4:
                    paint.Style = SKPaintStyle.Stroke;
                    paint.StrokeWidth = 3 + s / 8f;
                    canvas.DrawCircle(0, 0, s / 2.4f, paint);
                    break;
                case 5:
                    paint.Style = SKPaintStyle.Stroke;
                    paint.StrokeWidth = 4 + random.Next(5);
                    canvas.DrawLine(-s / 1.4f, 0, s / 1.4f, 0, paint);
                    break;
                default: Polygon(path, 4, s / 1.8f, s / 1.8f); canvas.DrawPath(path, paint); break;
            }
            canvas.Restore();
        }
    }

    /// <summary>A regular polygon (inner radius = outer) or a star about the origin, a point upwards.</summary>
    private static void Polygon(SKPath path, int points, float outer, float inner)
    {
        var corners = inner == outer ? points : points * 2;
        for (var i = 0; i < corners; i++)
        {
            var a = -Math.PI / 2 + i * 2 * Math.PI / corners;
            var r = inner == outer || i % 2 == 0 ? outer : inner;
            var p = new SKPoint((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
    }

    /// <summary>Grey as the camera side sees a colour.</summary>
    private static float Grey(SKColor c) => 0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue;

    /// <summary>The picture as a sticker on the pattern: a white outline around it keeps it clear for the child.</summary>
    private static void DrawPicture(SKCanvas canvas, string picture, string key, SKRect box, Random random)
    {
        using var white = SKColorFilter.CreateBlendMode(SKColors.White, SKBlendMode.SrcIn);
        using var dilate = SKImageFilter.CreateDilate(9, 9);
        using var outline = SKImageFilter.CreateColorFilter(white, dilate);
        using var shadow = SKImageFilter.CreateDropShadow(0, 4, 3, 3, new SKColor(0, 0, 0, 70), outline);
        using var sticker = new SKPaint { ImageFilter = shadow };
        Action<SKCanvas> draw = picture.StartsWith("shape:", StringComparison.Ordinal) ? c => DrawShape(c, picture, box)
            : picture.Length > 0 && !picture.Any(char.IsAsciiLetterOrDigit) ? c => DrawEmoji(c, picture, box)
            : DrawLetters(picture.Length > 0 ? picture : key, box, random);
        canvas.SaveLayer(sticker);
        draw(canvas);
        canvas.Restore();
        draw(canvas);
    }

    private static void DrawShape(SKCanvas canvas, string picture, SKRect box)
    {
        var parts = picture.Split(':');
        using var paint = new SKPaint { IsAntialias = true };
        var colour = parts.Length > 2 && SKColor.TryParse(parts[2], out var c) ? c : SKColors.OrangeRed;
        var r = Math.Min(box.Width, box.Height) / 2.3f;
        var (cx, cy) = (box.MidX, box.MidY);
        using var path = new SKPath();
        switch (parts.Length > 1 ? parts[1] : "circle")
        {
            case "square": path.AddRoundRect(new SKRect(cx - r, cy - r, cx + r, cy + r), r / 8, r / 8); break;
            case "triangle":
                path.MoveTo(cx, cy - r); path.LineTo(cx + r, cy + r * 0.8f); path.LineTo(cx - r, cy + r * 0.8f); path.Close();
                break;
            case "diamond":
                path.MoveTo(cx, cy - r); path.LineTo(cx + r, cy); path.LineTo(cx, cy + r); path.LineTo(cx - r, cy); path.Close();
                break;
            case "star":
                Polygon(path, 5, r, r * 0.45f);
                path.Offset(cx, cy + r * 0.08f);
                break;
            case "heart":
                path.MoveTo(cx, cy + r * 0.9f);
                path.CubicTo(cx - r * 1.5f, cy - r * 0.1f, cx - r * 0.6f, cy - r * 1.2f, cx, cy - r * 0.45f);
                path.CubicTo(cx + r * 0.6f, cy - r * 1.2f, cx + r * 1.5f, cy - r * 0.1f, cx, cy + r * 0.9f);
                path.Close();
                break;
            default: path.AddCircle(cx, cy, r); break;
        }
        paint.Color = colour;
        canvas.DrawPath(path, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 6;
        paint.StrokeJoin = SKStrokeJoin.Round;
        paint.Color = new SKColor(40, 40, 40);
        canvas.DrawPath(path, paint);
    }

    private static void DrawEmoji(SKCanvas canvas, string emoji, SKRect box)
    {
        // Colour emoji come as fixed-size bitmaps (136 across); draw at their own size and scale the canvas up.
        const float size = 109f;
        using var typeface = SKTypeface.FromFamilyName("Noto Color Emoji");
        using var font = new SKFont(typeface, size);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.Black };
        var scale = Math.Min(box.Width, box.Height) / 136f;
        canvas.Save();
        canvas.Translate(box.MidX, box.MidY);
        canvas.Scale(scale);
        canvas.DrawShapedText(emoji, 0, size * 0.36f, SKTextAlign.Center, font, paint);
        canvas.Restore();
    }

    /// <summary>A number or a word as the picture, in one of the card's colours.</summary>
    private static Action<SKCanvas> DrawLetters(string text, SKRect box, Random random)
    {
        var colour = SKColor.FromHsv(random.Next(360), 80, 70);
        return canvas =>
        {
            using var typeface = SKTypeface.FromFamilyName("Noto Sans", SKFontStyle.Bold);
            var size = Math.Min(260f, box.Width * 1.6f / Math.Max(1, text.Length));
            using var font = new SKFont(typeface, size);
            var width = font.MeasureText(text);
            if (width > box.Width) font.Size = size * box.Width / width;
            using var paint = new SKPaint { IsAntialias = true, Color = colour };
            canvas.DrawShapedText(text, box.MidX, box.MidY + font.Size * 0.35f, SKTextAlign.Center, font, paint);
        };
    }

    /// <summary>A word on a white ribbon, as large as the ribbon allows.</summary>
    private static void DrawWord(SKCanvas canvas, string word, SKRect ribbon, SKColor ink)
    {
        if (word.Length == 0) return;
        var thai = word.Any(c => c >= '\u0E00' && c <= '\u0E7F');
        using var typeface = thai
            ? SKTypeface.FromFamilyName("Noto Sans Thai", SKFontStyle.Bold)
            : SKTypeface.FromFamilyName("Noto Sans", SKFontStyle.Bold);
        using var font = new SKFont(typeface, ribbon.Height * (thai ? 0.66f : 0.72f));
        var room = ribbon.Width - 36;
        var width = font.MeasureText(word);
        if (width > room) font.Size *= room / width;
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawRoundRect(ribbon, ribbon.Height / 2, ribbon.Height / 2, paint);
        paint.Color = ink;
        var metrics = font.Metrics;
        var baseline = ribbon.MidY - (metrics.Ascent + metrics.Descent) / 2;
        canvas.DrawShapedText(word, ribbon.MidX, baseline, SKTextAlign.Center, font, paint);
    }
}

/// <summary>
/// content/markers/cards.csv: the card templates the games use (path, scenes), with a face of its own where the
/// vocabulary has none (the number and test cards). It lists the folders for "every card under TestTarget/" and
/// tells the printing command which cards a unit needs.
/// </summary>
public static class CardTable
{
    public sealed record Entry(string Path, IReadOnlyList<string> Scenes, string Picture, string English, string Thai);

    private static List<Entry>? entries;
    private static readonly object gate = new();

    public static string FilePath => System.IO.Path.Combine(AppPaths.ContentFolder, "markers", "cards.csv");

    public static IReadOnlyList<Entry> Entries
    {
        get
        {
            lock (gate) return entries ??= Read();
        }
    }

    public static Entry? Find(string path) => Entries.FirstOrDefault(e => e.Path == path);

    public static void Reload() { lock (gate) entries = null; }

    private static List<Entry> Read()
    {
        var result = new List<Entry>();
        if (!File.Exists(FilePath)) return result;
        var line = 0;
        foreach (var row in Csv.Read(FilePath))
        {
            line++;
            if (line == 1) continue;
            if (row.Count < 1 || CardPictures.KeyOf(row[0]) == null || !Resources.IsSafePath(row[0]))
            {
                Log.Warning($"{FilePath} line {line}: '{(row.Count > 0 ? row[0] : "")}' is no card path (Set/target_Key); left out.");
                continue;
            }
            string Cell(int i) => row.Count > i ? row[i].Trim() : "";
            result.Add(new Entry(row[0].Trim(), Cell(1).Split(' ', StringSplitOptions.RemoveEmptyEntries), Cell(2), Cell(3), Cell(4)));
        }
        return result;
    }
}

/// <summary>The pictures and words of the answer keys, from content/vocabulary/*.csv (key, picture, English, Thai).</summary>
public static class CardVocabulary
{
    private static Dictionary<string, CardPictures.CardFace>? faces;
    private static readonly object gate = new();

    public static CardPictures.CardFace? Find(string key)
    {
        lock (gate)
        {
            faces ??= Read();
            return faces.GetValueOrDefault(key);
        }
    }

    public static void Reload() { lock (gate) faces = null; }

    private static Dictionary<string, CardPictures.CardFace> Read()
    {
        var result = new Dictionary<string, CardPictures.CardFace>(StringComparer.Ordinal);
        var folder = Path.Combine(AppPaths.ContentFolder, "vocabulary");
        if (!Directory.Exists(folder)) return result;
        foreach (var file in Directory.EnumerateFiles(folder, "*.csv").Order(StringComparer.Ordinal))
        {
            var first = true;
            foreach (var row in Csv.Read(file))
            {
                if (first) { first = false; continue; }
                if (row.Count < 3 || row[0].Length == 0) continue;
                result.TryAdd(row[0], new CardPictures.CardFace(row[0], row[1], row[2], row.Count > 3 ? row[3] : ""));
            }
        }
        return result;
    }
}

/// <summary>Rows of a CSV file (RFC 4180 quoting), read with the engine's CSV reader.</summary>
internal static class Csv
{
    public static IEnumerable<List<string>> Read(string path)
    {
        using var reader = new StreamReader(path, System.Text.Encoding.UTF8);
        using var csv = new CsvHelper.CsvParser(reader, new CsvHelper.Configuration.CsvConfiguration(System.Globalization.CultureInfo.InvariantCulture));
        while (csv.Read())
        {
            var record = csv.Record;
            if (record != null) yield return record.ToList();
        }
    }
}

/// <summary>Gives the card templates to the resource layer: a texture (or sprite) for any "…Target/target_" path, and the card lists of the folders.</summary>
public sealed class CardPictureProvider : IResourceProvider
{
    public object? Load(string path, Type type)
    {
        if (CardPictures.KeyOf(path) == null) return null;
        if (type == typeof(Texture2D)) return CardPictures.DrawTexture(path);
        if (type == typeof(Sprite)) return new Sprite(CardPictures.DrawTexture(path), 100f, path);
        return null;
    }

    public IEnumerable<string> List(string folder, Type type)
    {
        if (type != typeof(Texture2D) && type != typeof(Sprite)) yield break;
        var prefix = folder.Length == 0 ? "" : folder + "/";
        foreach (var e in CardTable.Entries)
            if (e.Path.StartsWith(prefix, StringComparison.Ordinal)) yield return e.Path;
    }

    /// <summary>The card templates join the resources before the first scene.</summary>
    [StartupStep]
    public static void Register(CommandLine.Options options)
    {
        if (Resources.Providers.OfType<CardPictureProvider>().Any()) return;
        Resources.AddProvider(new CardPictureProvider());
    }
}

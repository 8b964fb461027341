using System.Text.RegularExpressions;
using Plearn.Engine;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Plearn.Game;

/// <summary>
/// The picture cards' templates, drawn rather than shipped: "AnimalTarget/target_Cat" is a card with the key's
/// picture from the vocabulary, its word in English and Thai, and a border of shapes seeded by the key. The camera
/// recognises a card by its corners and blobs (ORB features), so each card carries plenty of them, and cards of one
/// set differ in their borders as much as in their pictures.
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

    /// <summary>Draws a card as RGBA rows, top row first.</summary>
    /// <summary>Draws a card's template as RGBA rows, top row first.</summary>
    public static byte[] DrawRgba(string path)
    {
        var face = FaceOf(path);
        using var bitmap = new SKBitmap(new SKImageInfo(TemplateWidth, TemplateHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Scale(TemplateScale);
            Draw(canvas, face, Seed(path));
        }
        return bitmap.Bytes;
    }

    /// <summary>The template texture of a card.</summary>
    public static Texture2D DrawTexture(string path)
    {
        var texture = new Texture2D(TemplateWidth, TemplateHeight, path);
        texture.SetPixelsTopDown(DrawRgba(path));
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

    private static void Draw(SKCanvas canvas, CardFace face, int seed)
    {
        var random = new Random(seed);
        canvas.Clear(SKColors.White);
        SKColor Bright() => SKColor.FromHsv(random.Next(360), 55 + random.Next(45), 55 + random.Next(45));
        using var paint = new SKPaint { IsAntialias = true };

        // The border: a band of shapes, different for every card.
        const int band = 64;
        paint.Color = Bright().WithAlpha(255);
        canvas.DrawRect(0, 0, Width, Height, paint);
        for (var i = 0; i < 70; i++)
        {
            paint.Color = Bright();
            float x = random.Next(Width), y = random.Next(Height);
            var s = 10 + random.Next(34);
            switch (random.Next(4))
            {
                case 0: canvas.DrawCircle(x, y, s / 2f, paint); break;
                case 1: canvas.DrawRect(x - s / 2f, y - s / 2f, s, s, paint); break;
                case 2:
                    using (var tri = new SKPath())
                    {
                        tri.MoveTo(x, y - s / 2f);
                        tri.LineTo(x + s / 2f, y + s / 2f);
                        tri.LineTo(x - s / 2f, y + s / 2f);
                        tri.Close();
                        canvas.DrawPath(tri, paint);
                    }
                    break;
                default:
                    paint.StrokeWidth = 4 + random.Next(6);
                    canvas.DrawLine(x, y, x + random.Next(-40, 40), y + random.Next(-40, 40), paint);
                    break;
            }
        }
        paint.Color = SKColors.White;
        var inner = new SKRect(band, band, Width - band, Height - band);
        canvas.DrawRoundRect(inner, 24, 24, paint);
        paint.Color = SKColors.Black;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 6;
        canvas.DrawRoundRect(inner, 24, 24, paint);
        paint.Style = SKPaintStyle.Fill;

        // A few small marks inside the frame keep features spread over the card, not only on its edge.
        // They keep to the sides of the frame, clear of the words.
        for (var i = 0; i < 12; i++)
        {
            paint.Color = Bright();
            var x = band + 18 + random.Next(26);
            if (random.Next(2) == 0) x = Width - x;
            var y = band + 20 + random.Next(Height - 2 * band - 40);
            canvas.DrawCircle(x, y, 5 + random.Next(6), paint);
        }

        DrawPicture(canvas, face.Picture, face.Key, new SKRect(band + 30, band + 30, Width - band - 30, band + 330), random);
        DrawWord(canvas, face.English, 465, 52, SKColors.Black);
        if (face.Thai.Length > 0) DrawWord(canvas, face.Thai, 530, 46, new SKColor(40, 40, 120));
    }

    private static void DrawPicture(SKCanvas canvas, string picture, string key, SKRect box, Random random)
    {
        using var paint = new SKPaint { IsAntialias = true };
        if (picture.StartsWith("shape:", StringComparison.Ordinal))
        {
            var parts = picture.Split(':');
            paint.Color = parts.Length > 2 && SKColor.TryParse(parts[2], out var c) ? c : SKColors.OrangeRed;
            var r = Math.Min(box.Width, box.Height) / 2.2f;
            var (cx, cy) = (box.MidX, box.MidY);
            using var path = new SKPath();
            switch (parts.Length > 1 ? parts[1] : "circle")
            {
                case "square": path.AddRect(new SKRect(cx - r, cy - r, cx + r, cy + r)); break;
                case "triangle":
                    path.MoveTo(cx, cy - r); path.LineTo(cx + r, cy + r * 0.8f); path.LineTo(cx - r, cy + r * 0.8f); path.Close();
                    break;
                case "diamond":
                    path.MoveTo(cx, cy - r); path.LineTo(cx + r, cy); path.LineTo(cx, cy + r); path.LineTo(cx - r, cy); path.Close();
                    break;
                case "star":
                    for (var i = 0; i < 10; i++)
                    {
                        var a = -Math.PI / 2 + i * Math.PI / 5;
                        var rr = i % 2 == 0 ? r : r * 0.45f;
                        var p = new SKPoint(cx + (float)(Math.Cos(a) * rr), cy + (float)(Math.Sin(a) * rr));
                        if (i == 0) path.MoveTo(p); else path.LineTo(p);
                    }
                    path.Close();
                    break;
                default: path.AddCircle(cx, cy, r); break;
            }
            canvas.DrawPath(path, paint);
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 6;
            paint.Color = SKColors.Black;
            canvas.DrawPath(path, paint);
            return;
        }
        var text = picture.Length > 0 ? picture : key;
        var emoji = picture.Length > 0 && !text.Any(char.IsAsciiLetterOrDigit);
        using var typeface = emoji ? SKTypeface.FromFamilyName("Noto Color Emoji") : SKTypeface.FromFamilyName("Noto Sans", SKFontStyle.Bold);
        var size = emoji ? 109f : Math.Min(220f, box.Width * 1.6f / Math.Max(1, text.Length));
        using var font = new SKFont(typeface, size);
        if (emoji)
        {
            // Colour emoji come as fixed-size bitmaps; draw at their own size and scale the canvas up.
            var scale = Math.Min(box.Width, box.Height) / 136f;
            canvas.Save();
            canvas.Translate(box.MidX, box.MidY);
            canvas.Scale(scale);
            paint.Color = SKColors.Black;
            canvas.DrawShapedText(text, 0, size * 0.36f, SKTextAlign.Center, font, paint);
            canvas.Restore();
            return;
        }
        paint.Color = SKColor.FromHsv(random.Next(360), 80, 70);
        canvas.DrawShapedText(text, box.MidX, box.MidY + size * 0.35f, SKTextAlign.Center, font, paint);
    }

    private static void DrawWord(SKCanvas canvas, string word, float baseline, float size, SKColor colour)
    {
        if (word.Length == 0) return;
        using var typeface = word.Any(c => c >= '\u0E00' && c <= '\u0E7F')
            ? SKTypeface.FromFamilyName("Noto Sans Thai", SKFontStyle.Bold)
            : SKTypeface.FromFamilyName("Noto Sans", SKFontStyle.Bold);
        var fitted = size;
        using var font = new SKFont(typeface, fitted);
        var width = font.MeasureText(word);
        if (width > Width - 2 * 90) font.Size = fitted * (Width - 2 * 90) / width;
        using var paint = new SKPaint { IsAntialias = true, Color = colour };
        canvas.DrawShapedText(word, Width / 2f, baseline, SKTextAlign.Center, font, paint);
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

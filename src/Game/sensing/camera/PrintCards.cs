using Plearn.Engine;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Plearn.Game;

/// <summary>
/// Printable sheets of the square markers and picture cards, so a family or a teacher can print what a unit's games
/// need: A4 pages at 150 dots per inch, each marker or card with its name under it.
/// </summary>
public static class PrintCards
{
    public const int PageWidth = 1240;
    public const int PageHeight = 1754;
    private const int Margin = 90;

    [Command("--print-cards", "DIR [UNIT]: write printable sheets of the markers and cards (of one unit, or all) to DIR")]
    public static int Run(CommandLine.Options options)
    {
        var words = options.Rest.Skip(1).ToList();
        if (words.Count is < 1 or > 2)
        {
            Console.Error.WriteLine("Usage: play --print-cards DIR [UNIT]   (UNIT: Animal, Career, … or a scene name)");
            return 2;
        }
        var folder = words[0];
        var unit = words.Count > 1 ? words[1] : null;
        if (unit != null && !BuildList.Units.Any(u => u.Unit == unit) && !BuildList.AllNames().Contains(unit))
        {
            Console.Error.WriteLine($"There is no unit or scene named '{unit}'. Units: {string.Join(", ", BuildList.Units.Select(u => u.Unit))}.");
            return 2;
        }
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write to '{folder}': {e.Message}");
            return 1;
        }
        var written = Write(folder, unit, Console.WriteLine);
        if (written.Count == 0)
        {
            Console.WriteLine(unit == null
                ? "No markers or cards are listed yet (content/markers/assignments.csv and cards.csv)."
                : $"No markers or cards are listed for {unit} (content/markers/assignments.csv and cards.csv).");
        }
        return 0;
    }

    /// <summary>Writes the sheets; returns the files written.</summary>
    public static List<string> Write(string folder, string? unit, Action<string>? progress = null)
    {
        var markers = MarkerCodeBook.Assignments.Where(a => unit == null || a.Scenes.Any(s => InUnit(s, unit))).Select(a => a.Key).ToList();
        var cards = CardTable.Entries.Where(e => unit == null || e.Scenes.Any(s => InUnit(s, unit))).Select(e => e.Path).ToList();
        var files = new List<string>();
        var stem = unit ?? "all";
        // Markers are printed 6 cm wide: big enough to read at arm's length, small enough for a child's hand. A counting
        // marker ("Egg7") pictures that many of its food under it, on a taller card of its own sheets.
        var counted = markers.Where(k => CountOf(k) != null).ToList();
        files.AddRange(Sheets(folder, $"{stem}-markers", markers.Except(counted).ToList(), 2, 3, (canvas, key, box) => DrawMarker(canvas, key, box),
            progress));
        files.AddRange(Sheets(folder, $"{stem}-count-markers", counted, 2, 2, (canvas, key, box) => DrawMarker(canvas, key, box), progress));
        files.AddRange(Sheets(folder, $"{stem}-cards", cards, 2, 2, (canvas, path, box) => DrawCard(canvas, path, box), progress));
        return files;
    }

    public static bool InUnit(string scene, string unit) =>
        scene == unit || scene.StartsWith(unit, StringComparison.Ordinal) && scene.Length > unit.Length && char.IsUpper(scene[unit.Length]);

    private static IEnumerable<string> Sheets(string folder, string stem, IReadOnlyList<string> items, int columns, int rows,
        Action<SKCanvas, string, SKRect> draw, Action<string>? progress)
    {
        var perPage = columns * rows;
        var pages = (items.Count + perPage - 1) / perPage;
        for (var page = 0; page < pages; page++)
        {
            using var bitmap = new SKBitmap(PageWidth, PageHeight);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.White);
                var cellW = (PageWidth - 2f * Margin) / columns;
                var cellH = (PageHeight - 2f * Margin) / rows;
                for (var i = 0; i < perPage && page * perPage + i < items.Count; i++)
                {
                    var (c, r) = (i % columns, i / columns);
                    var box = new SKRect(Margin + c * cellW, Margin + r * cellH, Margin + (c + 1) * cellW, Margin + (r + 1) * cellH);
                    draw(canvas, items[page * perPage + i], box);
                }
            }
            var path = Path.Combine(folder, $"{stem}-{page + 1:00}.png");
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            AppPaths.WriteWhole(path, data.AsSpan());
            progress?.Invoke($"Wrote {path}");
            yield return path;
        }
    }

    private static void DrawMarker(SKCanvas canvas, string key, SKRect box)
    {
        var design = MarkerCodeBook.DesignFor(key);
        var g = design.gridSize;
        // 354 dots = 6 cm at 150 dots per inch: the black square with its border, in a white margin of one cell.
        const float side = 354f;
        var cell = side / (g + 2);
        var left = box.MidX - side / 2;
        var top = box.Top + 40;
        using var paint = new SKPaint { Color = SKColors.Black, IsAntialias = false };
        canvas.DrawRect(left, top, side, side, paint);
        paint.Color = SKColors.White;
        for (var j = 0; j < g; j++)
            for (var k = 0; k < g; k++)
                if (!design.data[k + g * j])
                    canvas.DrawRect(left + (k + 1) * cell, top + (j + 1) * cell, cell, cell, paint);
        var bottom = top + side + cell * 1.5f;
        if (CountOf(key) is var (picture, count))
        {
            // The pictures, five to a row, under the marker's white margin.
            const float each = 84f;
            var rows = (count + 4) / 5;
            for (var i = 0; i < count; i++)
            {
                var inRow = Math.Min(5, count - i / 5 * 5);
                var x = box.MidX + (i % 5 - (inRow - 1) / 2f) * each;
                var y = bottom + (i / 5) * each;
                Pictures.DrawFitted(canvas, picture, new SKRect(x - each / 2 + 4, y + 4, x + each / 2 - 4, y + each - 4), Color.White, false);
            }
            bottom += rows * each + 10;
        }
        using var dashed = new SKPaint { Color = SKColors.LightGray, Style = SKPaintStyle.Stroke, StrokeWidth = 2, PathEffect = SKPathEffect.CreateDash(new[] { 12f, 8f }, 0) };
        canvas.DrawRect(left - cell * 1.5f, top - cell * 1.5f, side + cell * 3, bottom - (top - cell * 1.5f), dashed);
        Label(canvas, key, box.MidX, bottom + 50);
    }

    /// <summary>
    /// A counting marker's picture and number: a key that is a vocabulary word with an emoji picture followed by a number
    /// from 1 to 10 ("Egg7"), and no word of its own; otherwise none.
    /// </summary>
    public static (string Picture, int Count)? CountOf(string key)
    {
        if (Vocabulary.Find(key) != null) return null;
        var digits = key.Length - key.Reverse().TakeWhile(char.IsAsciiDigit).Count();
        if (digits == 0 || digits == key.Length || !int.TryParse(key[digits..], out var count) || count is < 1 or > 10) return null;
        return Vocabulary.Find(key[..digits]) is { Picture.Length: > 0 } entry && !entry.Picture.Any(char.IsAsciiLetterOrDigit)
            ? (entry.Picture, count)
            : null;
    }

    private static void DrawCard(SKCanvas canvas, string path, SKRect box)
    {
        using var card = CardPictures.DrawBitmap(path);
        var scale = Math.Min(box.Width / card.Width, (box.Height - 80) / card.Height);
        var w = card.Width * scale;
        var h = card.Height * scale;
        var dest = new SKRect(box.MidX - w / 2, box.Top + 10, box.MidX + w / 2, box.Top + 10 + h);
        using var image = SKImage.FromBitmap(card);
        canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear));
        using var outline = new SKPaint { Color = SKColors.LightGray, Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        canvas.DrawRect(dest, outline);
        Label(canvas, CardPictures.KeyOf(path) ?? path, box.MidX, dest.Bottom + 55);
    }

    private static void Label(SKCanvas canvas, string text, float x, float baseline)
    {
        using var typeface = SKTypeface.FromFamilyName("Noto Sans", SKFontStyle.Bold);
        using var font = new SKFont(typeface, 40);
        using var paint = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        canvas.DrawShapedText(text, x, baseline, SKTextAlign.Center, font, paint);
    }
}

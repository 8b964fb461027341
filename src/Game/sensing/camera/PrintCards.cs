using Plearn.Engine;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Plearn.Game;

/// <summary>
/// Printable sheets of the square markers and picture cards, so a family or a teacher can print what a unit's games
/// need: A4 pages at 150 dots per inch, each marker or card with its name and how far away the camera still reads it.
/// The markers are as big as the edition needs: a classroom reads them from across the room (one to each A5 half of a
/// landscape page, 10.5 cm), a home from the sofa (four to a page, 6.5 cm). Cards are 12 cm wide, two to a landscape page.
/// Only the size of the marker's black square counts: a bigger sheet reads from farther away.
/// </summary>
public static class PrintCards
{
    public const int PageWidth = 1240;
    public const int PageHeight = 1754;
    public const float DotsPerCm = 150 / 2.54f;
    private const int Margin = 60;

    /// <summary>The printed size of a marker's black square, and of a card's width, in centimetres.</summary>
    public const float SchoolMarkerCm = 10.5f, HomeMarkerCm = 6.5f, CardCm = 12;

    /// <summary>
    /// The camera the distances are for: a 640 × 480 webcam with the focal length the detectors assume (640 pixels).
    /// The sensing benchmark reads a marker reliably once its black square spans 40 pixels (39 of 40 at 40 to 60
    /// pixels, 10 of 40 at 30 to 40: its outline must be a fifth of the picture's width), and a card once it spans about
    /// a quarter of the picture's width, 160 pixels (20 of 20 at 25 to 40 %, 8 of 20 at 12 to 18 %).
    /// </summary>
    public const float FocalPixels = 640, MarkerLeastPixels = 40, CardLeastPixels = 160;

    /// <summary>How far away, in metres, a camera still reads a picture of that size that must span that many pixels.</summary>
    public static float ReadingDistance(float sizeCm, float leastPixels) => FocalPixels * sizeCm / 100f / leastPixels;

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

    /// <summary>Writes the sheets (markers sized for the school edition or for a home); returns the files written.</summary>
    public static List<string> Write(string folder, string? unit, Action<string>? progress = null, bool? school = null)
    {
        var forSchool = school ?? MainController.isSchoolVersion;
        var markers = MarkerCodeBook.Assignments.Where(a => unit == null || a.Scenes.Any(s => InUnit(s, unit))).Select(a => a.Key).ToList();
        var cards = CardTable.Entries.Where(e => unit == null || e.Scenes.Any(s => InUnit(s, unit))).Select(e => e.Path).ToList();
        var files = new List<string>();
        var stem = unit ?? "all";
        var markerCm = forSchool ? SchoolMarkerCm : HomeMarkerCm;
        var (width, height, columns, rows) = forSchool ? (PageHeight, PageWidth, 2, 1) : (PageWidth, PageHeight, 2, 2);
        // A counting marker ("Egg7") pictures that many of its food under it, on sheets of its own.
        var counted = markers.Where(k => CountOf(k) != null).ToList();
        files.AddRange(Sheets(folder, $"{stem}-markers", markers.Except(counted).ToList(), width, height, columns, rows,
            (canvas, key, box) => DrawMarker(canvas, key, box, markerCm), progress));
        files.AddRange(Sheets(folder, $"{stem}-count-markers", counted, width, height, columns, rows,
            (canvas, key, box) => DrawMarker(canvas, key, box, markerCm), progress));
        files.AddRange(Sheets(folder, $"{stem}-cards", cards, PageHeight, PageWidth, 2, 1, DrawCard, progress));
        return files;
    }

    public static bool InUnit(string scene, string unit) =>
        scene == unit || scene.StartsWith(unit, StringComparison.Ordinal) && scene.Length > unit.Length && char.IsUpper(scene[unit.Length]);

    private static IEnumerable<string> Sheets(string folder, string stem, IReadOnlyList<string> items, int width, int height, int columns, int rows,
        Action<SKCanvas, string, SKRect> draw, Action<string>? progress)
    {
        var perPage = columns * rows;
        var pages = (items.Count + perPage - 1) / perPage;
        for (var page = 0; page < pages; page++)
        {
            using var bitmap = new SKBitmap(width, height);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.White);
                var cellW = (width - 2f * Margin) / columns;
                var cellH = (height - 2f * Margin) / rows;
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

    private static void DrawMarker(SKCanvas canvas, string key, SKRect box, float sideCm)
    {
        var design = MarkerCodeBook.DesignFor(key);
        var g = design.gridSize;
        // The black square with its border, in a white margin of one cell (the dashed line is where to cut).
        var side = sideCm * DotsPerCm;
        var cell = side / (g + 2);
        var left = box.MidX - side / 2;
        const float each = 84f;
        var counted = CountOf(key);
        var pictureRows = counted is var (_, n) ? (n + 4) / 5 : 0;
        // The marker, its counting pictures and its label stand in the middle of their part of the page.
        var content = side + cell * 2.6f + pictureRows * each + 90;
        var top = box.Top + (box.Height - content) / 2 + cell * 1.3f;
        using var paint = new SKPaint { Color = SKColors.Black, IsAntialias = false };
        canvas.DrawRect(left, top, side, side, paint);
        paint.Color = SKColors.White;
        for (var j = 0; j < g; j++)
            for (var k = 0; k < g; k++)
                if (!design.data[k + g * j])
                    canvas.DrawRect(left + (k + 1) * cell, top + (j + 1) * cell, cell, cell, paint);
        var bottom = top + side + cell * 1.3f;
        if (counted is var (picture, count))
        {
            // The pictures, five to a row, under the marker's white margin.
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
        canvas.DrawRect(left - cell * 1.3f, top - cell * 1.3f, side + cell * 2.6f, bottom - (top - cell * 1.3f), dashed);
        Label(canvas, key, $"{sideCm:0.#} cm · reads up to {ReadingDistance(sideCm, MarkerLeastPixels):0.0} m", box.MidX, bottom + 42);
    }

    /// <summary>
    /// A counting marker's picture and number ("Egg7", or "Plaster2" beside Plaster1 and Plaster3); otherwise none. The
    /// card tray's tiles count the same way (<see cref="TileFaces.CountOf"/>).
    /// </summary>
    public static (string Picture, int Count)? CountOf(string key) =>
        TileFaces.CountOf(key, MarkerCodeBook.Assignments.Select(a => a.Key).ToList()) is var (pictureKey, _, count)
            ? (TileFaces.OneEmoji(Vocabulary.Find(pictureKey)!.Picture)!, count)
            : null;

    private static void DrawCard(SKCanvas canvas, string path, SKRect box)
    {
        using var card = CardPictures.DrawBitmap(path);
        var w = CardCm * DotsPerCm;
        var h = card.Height * w / card.Width;
        var dest = new SKRect(box.MidX - w / 2, box.Top + 10, box.MidX + w / 2, box.Top + 10 + h);
        using var image = SKImage.FromBitmap(card);
        canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear));
        using var outline = new SKPaint { Color = SKColors.LightGray, Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        canvas.DrawRect(dest, outline);
        Label(canvas, CardPictures.KeyOf(path) ?? path, $"{CardCm:0} cm · reads up to {ReadingDistance(CardCm, CardLeastPixels):0.0} m", box.MidX,
            dest.Bottom + 45);
    }

    /// <summary>The name, and under it, smaller, the size and how far away the camera reads it.</summary>
    private static void Label(SKCanvas canvas, string name, string details, float x, float baseline)
    {
        using var typeface = SKTypeface.FromFamilyName("Noto Sans", SKFontStyle.Bold);
        using var font = new SKFont(typeface, 34);
        using var small = new SKFont(typeface, 24);
        using var paint = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        canvas.DrawShapedText(name, x, baseline, SKTextAlign.Center, font, paint);
        paint.Color = SKColors.DimGray;
        canvas.DrawShapedText(details, x, baseline + 34, SKTextAlign.Center, small, paint);
    }
}

using SkiaSharp;

namespace Plearn.Engine;

/// <summary>
/// Helpers that draw pictures into textures, for the generators of every part: emoji, shaped text (Thai too), rounded
/// panels and plain shapes. Pictures are drawn with Skia (top-left origin, y down) and come out as textures with rows
/// bottom-up, ready for a <see cref="Sprite"/>.
/// </summary>
public static class Pictures
{
    /// <summary>Friendly, strong colours that read well from the back of a classroom.</summary>
    public static readonly Color[] Palette =
    {
        Color.FromHex("#ef5350"), Color.FromHex("#ffa726"), Color.FromHex("#ffd54f"), Color.FromHex("#66bb6a"),
        Color.FromHex("#29b6f6"), Color.FromHex("#5c6bc0"), Color.FromHex("#ab47bc"), Color.FromHex("#ec407a"),
        Color.FromHex("#26a69a"), Color.FromHex("#8d6e63"),
    };

    /// <summary>A colour of the palette chosen by a name, the same name always giving the same colour.</summary>
    public static Color ColorFor(string name)
    {
        var h = 17u;
        foreach (var c in name) h = h * 31 + c;
        return Palette[h % (uint)Palette.Length];
    }

    /// <summary>A new transparent picture, painted by the caller on a Skia canvas.</summary>
    public static Texture2D Draw(int width, int height, Action<SKCanvas> paint, string name = "")
    {
        var texture = new Texture2D(width, height, name);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
        }
        TextCache.CopyStraight(bitmap, texture);
        return texture;
    }

    /// <summary>
    /// An emoji filling a square picture (with a small margin). One the installed fonts cannot draw (a keycap, a newer
    /// emoji) gives an empty picture and a warning, rather than a box where the picture should be.
    /// </summary>
    public static Texture2D Emoji(string emoji, int size = 256, string name = "")
    {
        if (TextShaper.Layout(emoji, 32).HasMissingGlyphs)
        {
            Log.Warning($"The installed fonts cannot draw the emoji \"{emoji}\" ({name}): its picture is left empty.");
            return new Texture2D(size, size, name);
        }
        return Draw(size, size, c => DrawFitted(c, emoji, new SKRect(0, 0, size, size).Inset(size * 0.06f), Color.White, false), name);
    }

    /// <summary>
    /// Draws a text (an emoji, a word, Thai or English) as large as fits the box, centred, keeping its shape: the
    /// letters' ink is measured, so an emoji fills its box whatever the font's spacing.
    /// </summary>
    public static void DrawFitted(SKCanvas canvas, string text, SKRect box, Color color, bool bold, Color? outline = null)
    {
        if (string.IsNullOrEmpty(text) || box.Width <= 0 || box.Height <= 0) return;
        var size = Math.Clamp(box.Height, 8, 400);
        var image = TextCache.Render(text, (int)size, bold, color, outline, 0, TextAlignment.Center);
        if (image.Texture is not { } t) return;
        var (x0, y0, x1, y1) = InkBounds(t);
        if (x1 <= x0 || y1 <= y0) return;
        var ink = new SKRect(x0, t.Height - y1, x1, t.Height - y0);
        var scale = Math.Min(box.Width / ink.Width, box.Height / ink.Height);
        var w = ink.Width * scale;
        var h = ink.Height * scale;
        var target = new SKRect(box.MidX - w / 2, box.MidY - h / 2, box.MidX + w / 2, box.MidY + h / 2);
        using var bitmap = ToBitmap(t);
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawBitmap(bitmap, ink, target, paint);
    }

    /// <summary>Draws a text at a size in pixels inside a box (wrapped at its width, shrunk until it fits), centred.</summary>
    public static void DrawText(SKCanvas canvas, string text, SKRect box, float size, Color color, bool bold = true,
        TextAlignment alignment = TextAlignment.Center, Color? outline = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        TextLayout layout;
        while (true)
        {
            layout = TextShaper.Layout(text, size, bold, box.Width);
            if ((layout.Width <= box.Width && layout.Height <= box.Height) || size <= 8) break;
            size *= 0.9f;
        }
        var top = box.MidY - layout.Height / 2;
        var left = alignment switch
        {
            TextAlignment.Left => box.Left,
            TextAlignment.Right => box.Right - layout.Width,
            _ => box.MidX - layout.Width / 2,
        };
        TextShaper.Draw(canvas, layout, left, top, color, outline, alignment);
    }

    /// <summary>A rounded panel with a soft shadow and an optional border.</summary>
    public static void DrawPanel(SKCanvas canvas, SKRect box, Color fill, float radius, Color? border = null, float borderWidth = 0, bool shadow = true)
    {
        if (shadow)
        {
            using var soft = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 60), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, radius * 0.25f + 2) };
            var s = box;
            s.Offset(0, Math.Max(2, box.Height * 0.02f));
            canvas.DrawRoundRect(s, radius, radius, soft);
        }
        using var paint = new SKPaint { IsAntialias = true, Color = TextShaper.ToSk(fill) };
        canvas.DrawRoundRect(box, radius, radius, paint);
        if (border is { } b && borderWidth > 0)
        {
            using var line = new SKPaint { IsAntialias = true, Color = TextShaper.ToSk(b), Style = SKPaintStyle.Stroke, StrokeWidth = borderWidth };
            var inner = box;
            inner.Inflate(-borderWidth / 2, -borderWidth / 2);
            canvas.DrawRoundRect(inner, radius, radius, line);
        }
    }

    public static Texture2D Panel(int width, int height, Color fill, float radius, Color? border = null, float borderWidth = 0, string name = "") =>
        Draw(width, height, c =>
        {
            var margin = radius * 0.3f + 3;
            DrawPanel(c, new SKRect(margin, margin, width - margin, height - margin), fill, radius, border, borderWidth);
        }, name);

    /// <summary>A plain shape filling a square picture, white unless told otherwise, so a sprite's tint colours it.</summary>
    public static Texture2D? Shape(string shape, int size = 256, Color? color = null, string name = "")
    {
        if (Shapes.Path(shape, new SKRect(0, 0, size, size).Inset(size * 0.04f)) is not { } path) return null;
        using (path)
        {
            var paint = color ?? Color.White;
            return Draw(size, size, c =>
            {
                using var p = new SKPaint { IsAntialias = true, Color = TextShaper.ToSk(paint) };
                c.DrawPath(path, p);
            }, name.Length > 0 ? name : shape);
        }
    }

    /// <summary>A picture card: a white rounded card with an emoji or a shape and, when given, a caption under it.</summary>
    public static Texture2D Card(string? emoji, string? shape, Color shapeColor, string? caption, int width = 320, int height = 360, string name = "")
    {
        return Draw(width, height, c =>
        {
            var card = new SKRect(8, 8, width - 8, height - 12);
            DrawPanel(c, card, Color.White, width * 0.09f, Color.FromHex("#d0d7de"), 4);
            var pictureBox = new SKRect(card.Left + 24, card.Top + 20, card.Right - 24, caption != null ? card.Bottom - height * 0.24f : card.Bottom - 20);
            if (emoji != null) DrawFitted(c, emoji, pictureBox, Color.White, false);
            else if (shape != null && Shapes.Path(shape, Square(pictureBox)) is { } path)
                using (path)
                using (var p = new SKPaint { IsAntialias = true, Color = TextShaper.ToSk(shapeColor) })
                    c.DrawPath(path, p);
            if (caption != null)
                DrawText(c, caption, new SKRect(card.Left + 12, card.Bottom - height * 0.24f, card.Right - 12, card.Bottom - 8),
                    height * 0.12f, Color.FromHex("#263238"));
        }, name);
    }

    internal static SKRect Inset(this SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    private static SKRect Square(SKRect r)
    {
        var s = Math.Min(r.Width, r.Height);
        return new SKRect(r.MidX - s / 2, r.MidY - s / 2, r.MidX + s / 2, r.MidY + s / 2);
    }

    /// <summary>The box of the pixels with any alpha: left, bottom, right, top (exclusive), rows from the bottom.</summary>
    public static (int X0, int Y0, int X1, int Y1) InkBounds(Texture2D t)
    {
        int x0 = t.Width, y0 = t.Height, x1 = 0, y1 = 0;
        var p = t.Pixels;
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
                if (p[(y * t.Width + x) * 4 + 3] > 8)
                {
                    if (x < x0) x0 = x;
                    if (x >= x1) x1 = x + 1;
                    if (y < y0) y0 = y;
                    if (y >= y1) y1 = y + 1;
                }
        return (x0, y0, x1, y1);
    }

    private static unsafe SKBitmap ToBitmap(Texture2D t)
    {
        var bitmap = new SKBitmap(new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var topDown = t.GetPixelsTopDown();
        fixed (byte* p = topDown)
            System.Buffer.MemoryCopy(p, (void*)bitmap.GetPixels(), topDown.Length, topDown.Length);
        return bitmap;
    }
}

/// <summary>The plain shapes a child knows, as paths in a box.</summary>
public static class Shapes
{
    public static readonly string[] Names = { "Circle", "Square", "RoundedSquare", "Triangle", "Star", "Heart", "Diamond", "Ring", "Arrow", "Check" };

    /// <summary>"Shapes/Solid": a white picture that fills its whole size, for bands and darkness.</summary>
    public const string Solid = "Solid";

    /// <summary>The shape's outline inside the box (y down); none for an unknown name. Names ignore case.</summary>
    public static SKPath? Path(string name, SKRect b)
    {
        var path = new SKPath();
        float X(float f) => b.Left + b.Width * f;
        float Y(float f) => b.Top + b.Height * f;
        switch (name.ToLowerInvariant())
        {
            case "circle":
                path.AddCircle(b.MidX, b.MidY, Math.Min(b.Width, b.Height) / 2);
                break;
            case "square":
                path.AddRect(new SKRect(X(0.06f), Y(0.06f), X(0.94f), Y(0.94f)));
                break;
            case "roundedsquare":
                path.AddRoundRect(new SKRect(X(0.04f), Y(0.04f), X(0.96f), Y(0.96f)), b.Width * 0.18f, b.Height * 0.18f);
                break;
            case "triangle":
                path.MoveTo(X(0.5f), Y(0.06f)); path.LineTo(X(0.97f), Y(0.9f)); path.LineTo(X(0.03f), Y(0.9f)); path.Close();
                break;
            case "diamond":
                path.MoveTo(X(0.5f), Y(0.02f)); path.LineTo(X(0.9f), Y(0.5f)); path.LineTo(X(0.5f), Y(0.98f)); path.LineTo(X(0.1f), Y(0.5f)); path.Close();
                break;
            case "star":
                for (var i = 0; i < 10; i++)
                {
                    var r = i % 2 == 0 ? 0.5f : 0.2f;
                    var a = (-90 + i * 36) * Numbers.Deg2Rad;
                    var x = X(0.5f + r * MathF.Cos(a));
                    var y = Y(0.53f + r * MathF.Sin(a));
                    if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
                }
                path.Close();
                break;
            case "heart":
                path.MoveTo(X(0.5f), Y(0.95f));
                path.CubicTo(X(0.1f), Y(0.68f), X(-0.02f), Y(0.38f), X(0.12f), Y(0.2f));
                path.CubicTo(X(0.26f), Y(0.03f), X(0.46f), Y(0.08f), X(0.5f), Y(0.26f));
                path.CubicTo(X(0.54f), Y(0.08f), X(0.74f), Y(0.03f), X(0.88f), Y(0.2f));
                path.CubicTo(X(1.02f), Y(0.38f), X(0.9f), Y(0.68f), X(0.5f), Y(0.95f));
                path.Close();
                break;
            case "ring":
                path.FillType = SKPathFillType.EvenOdd;
                path.AddCircle(b.MidX, b.MidY, Math.Min(b.Width, b.Height) * 0.48f);
                path.AddCircle(b.MidX, b.MidY, Math.Min(b.Width, b.Height) * 0.3f);
                break;
            case "arrow":
                path.MoveTo(X(0.05f), Y(0.38f)); path.LineTo(X(0.55f), Y(0.38f)); path.LineTo(X(0.55f), Y(0.15f));
                path.LineTo(X(0.97f), Y(0.5f)); path.LineTo(X(0.55f), Y(0.85f)); path.LineTo(X(0.55f), Y(0.62f));
                path.LineTo(X(0.05f), Y(0.62f)); path.Close();
                break;
            case "check":
                using (var stroke = new SKPath())
                {
                    stroke.MoveTo(X(0.12f), Y(0.52f)); stroke.LineTo(X(0.4f), Y(0.8f)); stroke.LineTo(X(0.9f), Y(0.22f));
                    using var pen = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = b.Width * 0.16f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
                    pen.GetFillPath(stroke, path);
                }
                break;
            default:
                path.Dispose();
                return null;
        }
        return path;
    }
}

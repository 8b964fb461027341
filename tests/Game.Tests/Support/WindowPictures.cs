using System.Numerics;
using Plearn.Engine;
using Xunit.Sdk;

namespace Plearn.Game.Tests;

/// <summary>
/// Pictures of a test window, kept beside the test program in "screenshots" to be looked at, and what they hold: an
/// object's own picture at its place on the screen, a text's ink inside its frame.
/// </summary>
public static class WindowPictures
{
    /// <summary>Where a picture of that name is kept; a name may start with a folder ("units/...").</summary>
    public static string Picture(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "screenshots", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    /// <summary>Draws the game as it stands now and keeps the picture under a name.</summary>
    public static Texture2D Take(TestWindow window, string name) => Keep(window.Run(2), name);

    /// <summary>Keeps a picture under a name.</summary>
    public static Texture2D Keep(Texture2D shot, string name)
    {
        PictureFiles.SavePng(shot, Picture(name));
        return shot;
    }

    /// <summary>Dark pixels (ink) in a part of the picture given as fractions, from the bottom left.</summary>
    public static int InkOf(Texture2D shot, float left, float bottom, float right, float top) =>
        PixelsIn(shot, left, bottom, right, top, c => c.R + c.G + c.B < 1.2f);

    /// <summary>
    /// The share (0 to 1) of the pixels of one kind in a rectangle of the field given in world units (its middle and size),
    /// on a picture of the whole 16:9 field (±19.2 × ±10.8 units).
    /// </summary>
    public static float ShareIn(Texture2D shot, System.Numerics.Vector3 middle, System.Numerics.Vector2 size, Func<Color, bool> kind)
    {
        var (left, bottom) = (middle.X - size.X / 2, middle.Y - size.Y / 2);
        var x0 = (int)MathF.Round((left + 19.2f) / 38.4f * shot.Width);
        var x1 = (int)MathF.Round((left + size.X + 19.2f) / 38.4f * shot.Width);
        var y0 = (int)MathF.Round((bottom + 10.8f) / 21.6f * shot.Height);
        var y1 = (int)MathF.Round((bottom + size.Y + 10.8f) / 21.6f * shot.Height);
        int found = 0, all = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                all++;
                if (kind(shot.GetPixel(x, y))) found++;
            }
        return all == 0 ? 0 : found / (float)all;
    }

    /// <summary>The pixels of one kind in a part of the picture given as fractions, from the bottom left.</summary>
    public static int PixelsIn(Texture2D shot, float left, float bottom, float right, float top, Func<Color, bool> kind)
    {
        var found = 0;
        for (var y = (int)(bottom * shot.Height); y < (int)(top * shot.Height); y++)
            for (var x = (int)(left * shot.Width); x < (int)(right * shot.Width); x++)
                if (kind(shot.GetPixel(x, y))) found++;
        return found;
    }

    // ---------------------------------------------------------------- what the scene says must show

    /// <summary>
    /// How far a drawn colour may lie from the one expected, in each channel: smoothing and the smaller copies blur a
    /// little; near neighbours (two browns of the soil, a pale picture on a white card) still tell apart.
    /// </summary>
    public const float Tolerance = 0.08f;

    /// <summary>
    /// Where an object's picture lies in the window, in pixels from the bottom left (as the shot's rows): a sprite's
    /// rectangle as it is stretched, turned and scaled, or a widget's rectangle, through the scene's main camera.
    /// </summary>
    public static (float Left, float Bottom, float Width, float Height) ScreenRect(SceneObject obj)
    {
        var quad = QuadOf(obj);
        var camera = Camera.Main ?? throw new XunitException("The scene has no main camera.");
        float left = float.MaxValue, bottom = float.MaxValue, right = float.MinValue, top = float.MinValue;
        foreach (var (x, y) in new[] { (quad.X0, quad.Y0), (quad.X1, quad.Y0), (quad.X0, quad.Y1), (quad.X1, quad.Y1) })
        {
            var s = camera.WorldToScreenPoint(ToWorld(quad.M, x, y));
            left = MathF.Min(left, s.X); right = MathF.Max(right, s.X);
            bottom = MathF.Min(bottom, s.Y); top = MathF.Max(top, s.Y);
        }
        return (left, bottom, right - left, top - bottom);
    }

    /// <summary>
    /// The share of an object's solid picture (its sprite's opaque texels, tinted as the renderer tints them; a flat
    /// panel's colour) that the shot shows in that colour at its own place, and how many pixels that share is of.
    /// Hidden, moved away, covered or drawn in other colours, the share falls. A tint given stands for the renderer's
    /// own (what a dimmed picture would show undimmed).
    /// </summary>
    public static (float Share, int Pixels) Shown(Texture2D shot, SceneObject obj, Color? tint = null)
    {
        var quad = QuadOf(obj);
        if (tint is { } given) quad = quad with { Tint = given };
        if (quad.Tint.A < 0.95f) throw new XunitException($"'{obj.Name}' is see-through (alpha {quad.Tint.A:0.00}): its colours mix with what lies under it.");
        var camera = Camera.Main!;
        var (left, bottom, width, height) = ScreenRect(obj);
        var m = quad.M;
        var det = m.M11 * m.M22 - m.M21 * m.M12;
        if (MathF.Abs(det) < 1e-9f) return (0, 0);
        var sprite = quad.Sprite;
        // How many texels one screen pixel covers along each of the picture's axes: a picture drawn smaller is read
        // from its smaller copies, so a pixel is compared with the mean of the texels under it.
        var unitsPerPixel = camera.UnitsPerPixel;
        var spanX = sprite == null ? 1 : Math.Clamp((int)MathF.Round(unitsPerPixel * MathF.Sqrt(m.M22 * m.M22 + m.M21 * m.M21) / MathF.Abs(det) / (quad.X1 - quad.X0) * sprite.Width), 1, 8);
        var spanY = sprite == null ? 1 : Math.Clamp((int)MathF.Round(unitsPerPixel * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) / MathF.Abs(det) / (quad.Y1 - quad.Y0) * sprite.Height), 1, 8);
        int solid = 0, matched = 0;
        for (var py = Math.Max(0, (int)bottom); py < Math.Min(shot.Height, (int)MathF.Ceiling(bottom + height)); py++)
            for (var px = Math.Max(0, (int)left); px < Math.Min(shot.Width, (int)MathF.Ceiling(left + width)); px++)
            {
                var world = camera.ScreenToWorldPoint(new Vector2(px + 0.5f, py + 0.5f));
                float dx = world.X - m.M41, dy = world.Y - m.M42;
                var lx = (dx * m.M22 - dy * m.M21) / det;
                var ly = (dy * m.M11 - dx * m.M12) / det;
                var u = (lx - quad.X0) / (quad.X1 - quad.X0);
                var v = (ly - quad.Y0) / (quad.Y1 - quad.Y0);
                if (u is < 0 or >= 1 || v is < 0 or >= 1) continue;
                Color expected;
                if (sprite == null) expected = quad.Tint;
                else
                {
                    if (quad.FlipX) u = 1 - u;
                    if (quad.FlipY) v = 1 - v;
                    if (MeanTexel(sprite, u, v, spanX, spanY) is not { } texel) continue;
                    expected = new Color(texel.R * Clamp(quad.Tint.R), texel.G * Clamp(quad.Tint.G), texel.B * Clamp(quad.Tint.B));
                }
                solid++;
                if (Near(shot.GetPixel(px, py), expected)) matched++;
            }
        return (solid == 0 ? 0 : matched / (float)solid, solid);
    }

    /// <summary>
    /// Fails unless the shot shows at least that share of the object's own solid picture at its place. A tween writes
    /// its place at the end of the frame, after the drawing: a thing it moves shows a frame behind where it stands
    /// afterwards, so a moving thing is asked for a smaller share.
    /// </summary>
    public static void ExpectShown(Texture2D shot, SceneObject? obj, float share = 0.6f, string? what = null)
    {
        if (obj == null) throw new XunitException($"{what ?? "The object"} is not in the scene.");
        var (shown, pixels) = Shown(shot, obj);
        var (l, b, w, h) = ScreenRect(obj);
        if (pixels < 30 || shown < share)
            throw new XunitException($"{what ?? $"'{obj.Name}'"} shows {shown:P0} of its own picture at its place "
                                     + $"({pixels} solid pixels in {l:0},{b:0} {w:0}×{h:0} from the bottom left), not {share:P0}.");
    }

    /// <summary>The pixels of a colour (within the tolerance) inside an object's screen rectangle.</summary>
    public static int InkIn(Texture2D shot, SceneObject frame, Color ink) => InkIn(shot, ScreenRect(frame), ink);

    /// <summary>
    /// The pixels of a colour (within the tolerance) inside a screen rectangle (pixels from the bottom left), leaving
    /// out squares of the side given at its corners.
    /// </summary>
    public static int InkIn(Texture2D shot, (float Left, float Bottom, float Width, float Height) rect, Color ink, float corner = 0)
    {
        var (left, bottom, width, height) = rect;
        var found = 0;
        for (var y = Math.Max(0, (int)bottom); y < Math.Min(shot.Height, (int)MathF.Ceiling(bottom + height)); y++)
            for (var x = Math.Max(0, (int)left); x < Math.Min(shot.Width, (int)MathF.Ceiling(left + width)); x++)
            {
                var nearSide = x < left + corner || x >= left + width - corner;
                var nearEnd = y < bottom + corner || y >= bottom + height - corner;
                if (!(nearSide && nearEnd) && Near(shot.GetPixel(x, y), ink)) found++;
            }
        return found;
    }

    /// <summary>
    /// Fails unless a text's ink (its own colour) shows inside the frame it is written on, as much as a few strokes of
    /// its size at least: a text hidden, blank, moved off its frame or drawn under it leaves none there.
    /// </summary>
    public static void ExpectWritten(Texture2D shot, SceneObject text, SceneObject frame) =>
        ExpectWritten(shot, text, ScreenRect(frame), frame.Name, corners: true);

    /// <summary>
    /// Fails unless a text written on the field without a frame (a question over the scene) leaves its ink on its own
    /// lines: as wide as it may wrap (or a generous guess from its length) and one line high at its place.
    /// </summary>
    public static void ExpectWritten(Texture2D shot, SceneObject text)
    {
        var world = text.Get<TextRenderer>() ?? throw new XunitException($"'{text.Name}' is no text on the field.");
        var camera = Camera.Main!;
        var em = world.FontSize * text.LossyScale.Y;
        var width = world.MaxWidth > 0 ? world.MaxWidth * text.LossyScale.X : Math.Max(1, world.Text.Length) * em * 0.7f;
        var lines = world.Text.Count(c => c == '\n') + 1;
        // Its letters' height on each line (the lines stand 1.5 em apart).
        var height = em * (1 + 1.5f * (lines - 1));
        var at = text.Position;
        var left = world.Alignment switch { TextAlignment.Left => at.X, TextAlignment.Right => at.X - width, _ => at.X - width / 2 };
        var bottom = world.VerticalAlignment switch { TextVerticalAlignment.Top => at.Y - height, TextVerticalAlignment.Bottom => at.Y, _ => at.Y - height / 2 };
        var a = camera.WorldToScreenPoint(new Vector3(left, bottom, 0));
        var b = camera.WorldToScreenPoint(new Vector3(left + width, bottom + height, 0));
        ExpectWritten(shot, text, (a.X, a.Y, b.X - a.X, b.Y - a.Y), "its own lines");
    }

    /// <remarks>
    /// In a frame, its corners are left out: round, they let what lies behind show (an edge in the ink's colour).
    /// </remarks>
    private static void ExpectWritten(Texture2D shot, SceneObject text, (float Left, float Bottom, float Width, float Height) rect, string where,
        bool corners = false)
    {
        var (colour, em, value) = text.Get<TextRenderer>() is { } world
            ? (world.Color, world.FontSize * world.Object.LossyScale.Y, world.Text)
            : text.Get<Text>() is { } widget
                ? (widget.Color, widget.FontSize * widget.Object.LossyScale.Y, widget.Value)
                : throw new XunitException($"'{text.Name}' is not a text.");
        if (value.Trim().Length == 0) throw new XunitException($"'{text.Name}' is empty.");
        // A stroke or two of each letter, up to four: a lone "?" has little ink.
        var pixels = em / Camera.Main!.UnitsPerPixel;
        var needed = (int)(0.04f * pixels * pixels * Math.Min(4, value.Count(c => !char.IsWhiteSpace(c))));
        var corner = corners ? MathF.Min(rect.Width, rect.Height) * 0.3f : 0;
        var found = InkIn(shot, rect, colour, corner);
        if (found < needed)
            throw new XunitException($"'{text.Name}' (\"{value}\") leaves {found} pixels of its ink inside {where}, not {needed}.");
    }

    private readonly record struct Quad(Matrix4x4 M, float X0, float Y0, float X1, float Y1, Sprite? Sprite, Color Tint, bool FlipX, bool FlipY);

    /// <summary>The rectangle an object is drawn in (in its own units), with its picture and tint, as the drawer places it.</summary>
    private static Quad QuadOf(SceneObject obj)
    {
        if (obj.Get<SpriteRenderer>() is { Sprite: { } s } r)
        {
            var w = r.Size?.X ?? s.WorldWidth;
            var h = r.Size?.Y ?? s.WorldHeight;
            var x0 = -s.PivotX * w;
            var y0 = -s.PivotY * h;
            return new Quad(obj.LocalToWorld, x0, y0, x0 + w, y0 + h, s, r.Color, r.FlipX, r.FlipY);
        }
        if (obj.Get<UIRect>() is { } rect)
        {
            float x0 = -rect.Width * rect.Pivot.X, y0 = -rect.Height * rect.Pivot.Y, x1 = x0 + rect.Width, y1 = y0 + rect.Height;
            var image = obj.Get<Image>();
            if (image is { Sprite: { } picture, PreserveAspect: true } && picture.Height > 0)
            {
                var aspect = picture.Width / (float)picture.Height;
                float w = x1 - x0, h = y1 - y0;
                if (w / h > aspect) { var nw = h * aspect; x0 += (w - nw) / 2; x1 = x0 + nw; }
                else { var nh = w / aspect; y0 += (h - nh) / 2; y1 = y0 + nh; }
            }
            if (image is { CornerRadius: > 0 } rounded && image.Sprite == null)
            {
                // The rounded corners are not the panel's colour: only the panel's middle is looked at.
                var inset = MathF.Min(rounded.CornerRadius, MathF.Min(x1 - x0, y1 - y0) / 2);
                x0 += inset * 0.3f; x1 -= inset * 0.3f; y0 += inset * 0.3f; y1 -= inset * 0.3f;
            }
            return new Quad(obj.LocalToWorld, x0, y0, x1, y1, image?.Sprite, image?.Color ?? Color.White, false, false);
        }
        var parts = obj.Children.Where(c => c.ActiveSelf).Select(c => c.Name);
        throw new XunitException($"'{obj.Name}' draws no sprite and is no widget (its parts shown: {string.Join(", ", parts)}).");
    }

    private static Vector3 ToWorld(Matrix4x4 m, float x, float y) => new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42, m.M43);

    /// <summary>The mean colour of the texels round a point of a sprite (0..1 across it), or none where any is see-through.</summary>
    private static Color? MeanTexel(Sprite sprite, float u, float v, int spanX, int spanY)
    {
        var texture = sprite.Texture;
        var cx = sprite.X + (int)(u * sprite.Width);
        var cy = sprite.Y + (int)(v * sprite.Height);
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = cy - spanY / 2; y < cy - spanY / 2 + spanY; y++)
            for (var x = cx - spanX / 2; x < cx - spanX / 2 + spanX; x++)
            {
                var c = texture.GetPixel(Math.Clamp(x, 0, texture.Width - 1), Math.Clamp(y, 0, texture.Height - 1));
                if (c.A < 0.9f) return null;
                r += c.R; g += c.G; b += c.B; n++;
            }
        return new Color(r / n, g / n, b / n);
    }

    private static float Clamp(float channel) => Math.Clamp(channel, 0, 1);

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) <= Tolerance && MathF.Abs(a.G - b.G) <= Tolerance && MathF.Abs(a.B - b.B) <= Tolerance;
}

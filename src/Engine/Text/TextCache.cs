using SkiaSharp;

namespace Plearn.Engine;

/// <summary>A text drawn into a texture, with the layout it came from. The texture has <see cref="Padding"/> pixels all round the text's box.</summary>
public sealed class TextImage
{
    internal TextImage(TextLayout layout, Texture2D? texture, float padding)
    {
        Layout = layout;
        Texture = texture;
        Padding = padding;
        if (texture != null) Ink = Pictures.InkBounds(texture);
    }

    /// <summary>The part of the texture with any ink (left, bottom, right, top; rows from the bottom): drawing only it saves filling the padding.</summary>
    public (int X0, int Y0, int X1, int Y1) Ink { get; }

    public TextLayout Layout { get; }

    /// <summary>None for an empty text.</summary>
    public Texture2D? Texture { get; }

    public float Padding { get; }

    /// <summary>The text's box (without padding), in pixels at the size it was drawn.</summary>
    public float BoxWidth => Layout.Width;
    public float BoxHeight => Layout.Height;

    internal int lastUsedFrame;
}

/// <summary>
/// Texts drawn once and kept. The same text, size, weight, colour and wrap width gives the same texture, so shaping
/// never runs again while a text stays on screen. Sizes are rounded to a few steps, so a text that grows in an
/// animation is drawn a handful of times, not once a frame. Texts unused for ten seconds are dropped.
/// </summary>
public static class TextCache
{
    public readonly record struct Key(string Text, int Size, bool Bold, uint Color, uint Outline, int WrapWidth, TextAlignment Alignment);

    private const int KeepFrames = 600;
    private static readonly Dictionary<Key, TextImage> entries = new();
    private static int lastSweep;

    public static int Count => entries.Count;

    /// <summary>The drawing size for a wanted size in pixels: whole pixels up to 48, then steps of about 9 %.</summary>
    public static int QuantizeSize(float pixels)
    {
        if (pixels <= 6) return 6;
        if (pixels <= 48) return (int)MathF.Ceiling(pixels);
        var step = MathF.Ceiling(MathF.Log2(pixels / 48f) * 8f);
        return Math.Min(512, (int)MathF.Round(48f * MathF.Pow(2, step / 8f)));
    }

    public static TextImage Get(string text, int size, bool bold, Color color, Color? outline, int wrapWidth, TextAlignment alignment)
    {
        var key = new Key(text, size, bold, Pack(color), outline is { } o ? Pack(o) | 1u : 0u, wrapWidth, alignment);
        if (!entries.TryGetValue(key, out var image))
        {
            var shaping = FrameProfile.Start();
            image = Render(text, size, bold, color with { A = 1 }, outline, wrapWidth, alignment);
            FrameProfile.Stop(FrameProfile.Part.TextShaping, shaping);
            FrameProfile.TextsShaped++;
            entries[key] = image;
        }
        image.lastUsedFrame = Time.FrameCount;
        Sweep();
        return image;
    }

    /// <summary>Draws a text into a new texture (rows bottom-up, straight alpha).</summary>
    public static TextImage Render(string text, int size, bool bold, Color color, Color? outline, int wrapWidth, TextAlignment alignment)
    {
        var layout = TextShaper.Layout(text, size, bold, wrapWidth);
        // Room round the box for what the letters' ink reaches beyond it (stacked Thai marks, a vowel above with a tone
        // mark over it, rise well above the line), the outline and the smoothed edge.
        var padding = MathF.Ceiling(TextShaper.InkOvershoot(layout, alignment) + (outline != null ? TextShaper.OutlineWidth(size) : 0) + 2);
        if (text.Length == 0 || layout.Width <= 0) return new TextImage(layout, null, padding);
        var width = Math.Clamp((int)MathF.Ceiling(layout.Width + padding * 2), 1, 4096);
        var height = Math.Clamp((int)MathF.Ceiling(layout.Height + padding * 2), 1, 4096);
        var texture = new Texture2D(width, height, "Text:" + (text.Length > 24 ? text[..24] : text)) { DrawnAtNativeSize = true };
        using (var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                TextShaper.Draw(canvas, layout, padding, padding, color, outline, alignment);
            }
            CopyStraight(bitmap, texture);
        }
        return new TextImage(layout, texture, padding);
    }

    /// <summary>Copies a Skia bitmap (any alpha type) into a texture as straight-alpha RGBA, turning the rows bottom-up.</summary>
    public static unsafe void CopyStraight(SKBitmap bitmap, Texture2D texture)
    {
        var premultiplied = bitmap.AlphaType == SKAlphaType.Premul;
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, premultiplied ? SKAlphaType.Premul : SKAlphaType.Unpremul);
        var topDown = new byte[texture.Width * texture.Height * 4];
        using var pixmap = bitmap.PeekPixels();
        fixed (byte* p = topDown)
            pixmap.ReadPixels(info, (IntPtr)p, texture.Width * 4, 0, 0);
        // Skia's own conversion divides every pixel; a text's are nearly all clear or solid, which need none.
        if (premultiplied) Unpremultiply(topDown);
        texture.SetPixelsTopDown(topDown);
    }

    /// <summary>Divides the colour of each partly see-through RGBA pixel by its alpha.</summary>
    public static void Unpremultiply(Span<byte> rgba)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            if (p == 0) continue;
            int a = rgba[i * 4 + 3];
            if (a == 255 || a == 0) continue;
            var j = i * 4;
            rgba[j] = (byte)Math.Min(255, (rgba[j] * 255 + a / 2) / a);
            rgba[j + 1] = (byte)Math.Min(255, (rgba[j + 1] * 255 + a / 2) / a);
            rgba[j + 2] = (byte)Math.Min(255, (rgba[j + 2] * 255 + a / 2) / a);
        }
    }

    private static uint Pack(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return (uint)(r << 24 | g << 16 | b << 8);
    }

    private static void Sweep()
    {
        var now = Time.FrameCount;
        if (now - lastSweep < 120 && now >= lastSweep) return;
        lastSweep = now;
        List<Key>? stale = null;
        foreach (var (key, image) in entries)
            if (now - image.lastUsedFrame > KeepFrames || image.lastUsedFrame > now) (stale ??= new()).Add(key);
        if (stale != null) foreach (var k in stale) entries.Remove(k);
    }

    public static void Clear() => entries.Clear();

    /// <summary>
    /// Drops every text not asked for in this frame: on a new scene's first frame that is what the closed scene drew,
    /// which would otherwise stay ten seconds more.
    /// </summary>
    public static void DropUnusedThisFrame()
    {
        var now = Time.FrameCount;
        List<Key>? stale = null;
        foreach (var (key, image) in entries)
            if (image.lastUsedFrame != now) (stale ??= new()).Add(key);
        if (stale != null) foreach (var k in stale) entries.Remove(k);
    }
}

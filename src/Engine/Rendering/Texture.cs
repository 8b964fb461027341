// Pictures in memory (RGBA, rows bottom-up) and sprites cut from them.

namespace Plearn.Engine;

public enum TextureWrap { Clamp, Repeat }

/// <summary>
/// A picture in memory: 8-bit RGBA pixels. Rows run bottom-up (row 0 is the bottom of the picture), as the
/// camera-picture code expects: an image matrix (top row first) is flipped once when copied in, and picture files are
/// flipped once when loaded. The drawing backend uploads a texture again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public Texture2D(int width, int height, byte[] rgbaBottomUp, string name = "")
    {
        if (rgbaBottomUp.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match the texture size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = rgbaBottomUp;
    }

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>RGBA bytes, rows bottom-up.</summary>
    public byte[] Pixels { get; private set; }

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Smooth (bilinear) scaling; off gives crisp pixels.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>
    /// Changes with nearly every frame (a camera's picture): the drawer gives it no smaller copies and sends each new
    /// picture to a second texture in turn from the start, instead of finding out over its first changes.
    /// </summary>
    public bool KeepsChanging { get; set; }

    /// <summary>Grows whenever the pixels change, so the drawing backend knows to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>Drawn at about its own size (text), so the backend needs no smaller copies of it.</summary>
    internal bool DrawnAtNativeSize;

    /// <summary>The backend's handle for the uploaded copy (owned by the backend).</summary>
    internal object? BackendHandle;
    internal int BackendVersion = -1;

    /// <summary>Call after writing into <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        Version++;
    }

    /// <summary>Copies RGBA rows given top-down (an image file's or matrix's order) into the texture's bottom-up rows.</summary>
    public void SetPixelsTopDown(ReadOnlySpan<byte> rgbaTopDown)
    {
        var stride = Width * 4;
        if (rgbaTopDown.Length < stride * Height) throw new ArgumentException("Not enough pixels for the texture.");
        for (var y = 0; y < Height; y++)
            rgbaTopDown.Slice(y * stride, stride).CopyTo(Pixels.AsSpan((Height - 1 - y) * stride, stride));
        Version++;
    }

    /// <summary>The texture's rows top-down, as an image file stores them.</summary>
    public byte[] GetPixelsTopDown()
    {
        var stride = Width * 4;
        var result = new byte[Pixels.Length];
        for (var y = 0; y < Height; y++)
            Pixels.AsSpan((Height - 1 - y) * stride, stride).CopyTo(result.AsSpan(y * stride, stride));
        return result;
    }

    /// <summary>The colour at (x, y), y counted from the bottom.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        Version++;
    }

    public void Fill(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        }
        Version++;
    }
}

/// <summary>A part of a texture drawn as a picture, with its pivot and how many pixels make one world unit.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, float pixelsPerUnit = 100f, string? name = null)
        : this(texture, 0, 0, texture.Width, texture.Height, 0.5f, 0.5f, pixelsPerUnit, name) { }

    public Sprite(Texture2D texture, int x, int y, int width, int height, float pivotX = 0.5f, float pivotY = 0.5f,
        float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
        PivotX = pivotX; PivotY = pivotY;
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }

    /// <summary>The sprite's rectangle in the texture, in pixels, y from the bottom.</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pivot as a fraction of the rectangle, (0.5, 0.5) being the centre.</summary>
    public float PivotX { get; }
    public float PivotY { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public float WorldWidth => Width / PixelsPerUnit;
    public float WorldHeight => Height / PixelsPerUnit;

    public override string ToString() => Name;
}

// Picture files read into textures and textures written out as PNG.

using SkiaSharp;

namespace Plearn.Engine;

/// <summary>Picture files (PNG, JPEG) read into textures, and textures written back out as PNG.</summary>
public static class PictureFiles
{
    /// <summary>The picture in a file, rows bottom-up; none (with a warning) when the file cannot be read as a picture.</summary>
    public static Texture2D? Load(string path, string name)
    {
        using var bitmap = SKBitmap.Decode(path);
        if (bitmap == null || bitmap.Width <= 0 || bitmap.Height <= 0)
        {
            Log.Warning($"Picture could not be read: {path}");
            return null;
        }
        var texture = new Texture2D(bitmap.Width, bitmap.Height, name);
        TextCache.CopyStraight(bitmap, texture);
        return texture;
    }

    /// <summary>Writes a texture as a PNG file (whole, through a temporary file).</summary>
    public static unsafe void SavePng(Texture2D texture, string path)
    {
        var topDown = texture.GetPixelsTopDown();
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = topDown)
        {
            using var image = SKImage.FromPixels(info, (IntPtr)p, texture.Width * 4);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            AppPaths.WriteWhole(path, data.AsSpan());
        }
    }
}

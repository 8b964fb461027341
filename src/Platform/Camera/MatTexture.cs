using OpenCvSharp;
using Plearn.Engine;

namespace Plearn.Platform.Camera;

/// <summary>
/// Copies between image matrices (top row first) and textures (bottom row first), with OpenCV's flip codes:
/// 0 turns the picture upside down on the way (so an upright matrix gives an upright texture), 1 mirrors it, -1 does
/// both, and none copies the rows as they lie.
/// </summary>
public static class MatTexture
{
    [ThreadStatic] private static Mat? scratch;

    /// <summary>Copies an RGBA matrix into the texture, resizing the texture to fit.</summary>
    public static unsafe void MatToTexture(Mat rgba, Texture2D texture, int? flipCode = 0)
    {
        if (rgba.Empty()) return;
        if (rgba.Type() != MatType.CV_8UC4) throw new ArgumentException($"Expected an 8-bit RGBA picture, got {rgba.Type()}.");
        texture.Resize(rgba.Cols, rgba.Rows);
        var source = rgba;
        var rowsFlipped = flipCode is 0 or -1;
        if (flipCode is 1 or -1)
        {
            scratch ??= new Mat();
            Cv2.Flip(rgba, scratch, FlipMode.Y);
            source = scratch;
        }
        var stride = rgba.Cols * 4;
        var h = rgba.Rows;
        var pixels = texture.Pixels;
        fixed (byte* target = pixels)
        {
            for (var y = 0; y < h; y++)
            {
                var row = new ReadOnlySpan<byte>((void*)source.Ptr(y), stride);
                var at = (rowsFlipped ? h - 1 - y : y) * stride;
                row.CopyTo(new Span<byte>(target + at, stride));
            }
        }
        texture.MarkChanged();
    }

    /// <summary>Copies a texture into an RGBA matrix of the texture's size.</summary>
    public static unsafe void TextureToMat(Texture2D texture, Mat rgba, int? flipCode = 0)
    {
        rgba.Create(texture.Height, texture.Width, MatType.CV_8UC4);
        var stride = texture.Width * 4;
        var h = texture.Height;
        var rowsFlipped = flipCode is 0 or -1;
        fixed (byte* source = texture.Pixels)
        {
            for (var y = 0; y < h; y++)
            {
                var at = (rowsFlipped ? h - 1 - y : y) * stride;
                new ReadOnlySpan<byte>(source + at, stride).CopyTo(new Span<byte>((void*)rgba.Ptr(y), stride));
            }
        }
        if (flipCode is 1 or -1) Cv2.Flip(rgba, rgba, FlipMode.Y);
    }

    /// <summary>A new upright RGBA matrix of the texture.</summary>
    public static Mat ToMat(Texture2D texture)
    {
        var m = new Mat();
        TextureToMat(texture, m, 0);
        return m;
    }

    /// <summary>A new texture showing the RGBA matrix upright.</summary>
    public static Texture2D ToTexture(Mat rgba, string name = "")
    {
        var t = new Texture2D(rgba.Cols, rgba.Rows, name);
        MatToTexture(rgba, t, 0);
        return t;
    }
}

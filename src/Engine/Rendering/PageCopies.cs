// The smaller copies of a shared drawing page, written for one picture's block at a time.

using System.Runtime.InteropServices;

namespace Plearn.Engine;

/// <summary>
/// The smaller copies of a drawing page, made for one picture at a time: each copy halves the one above it, over the
/// picture's own block only. Making them for the whole page (what the graphics library offers) costs software graphics
/// some 15 ms a page, a stutter whenever new pictures come up in play; a picture's own block costs a fraction of a
/// millisecond. Blocks start on multiples of <see cref="Alignment"/>, so every copy of a block lies on whole texels of
/// its own and no neighbour's pixels mix in.
/// </summary>
internal static partial class PageCopies
{
    /// <summary>How many smaller copies a page has (the page draws no picture shrunk below a sixteenth).</summary>
    public const int Levels = 4;

    /// <summary>Where blocks may start on a page: each copy of a block then starts on a whole texel.</summary>
    public const int Alignment = 1 << Levels;

    private const int Texture2D = 0x0DE1, MaxLevel = 0x813D, Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401;

    private static byte[] above = Array.Empty<byte>(), below = Array.Empty<byte>();

    private static byte[] clear = Array.Empty<byte>();

    /// <summary>
    /// Gives a new page of the given size its smaller copies, clear, and limits it to <see cref="Levels"/>, so those
    /// written here are all it ever reads.
    /// </summary>
    public static unsafe void AddLevels(uint texture, int size)
    {
        var half = size / 2;
        if (clear.Length < half * half * 4) clear = new byte[half * half * 4];
        glBindTexture(Texture2D, texture);
        glTexParameteri(Texture2D, MaxLevel, Levels);
        fixed (byte* data = clear)
            for (var level = 1; level <= Levels; level++)
                glTexImage2D(Texture2D, level, Rgba8, size >> level, size >> level, 0, Rgba, UnsignedByte, data);
        glBindTexture(Texture2D, 0);
    }

    /// <summary>
    /// Writes the smaller copies of a block just written at (x, y), w × h texels, from its premultiplied pixels (rows as
    /// on the card). The last row and column of a copy may reach past the block into the unused gap before the next
    /// aligned block: they repeat the block's edge.
    /// </summary>
    public static unsafe void Write(uint texture, int x, int y, int w, int h, ReadOnlySpan<byte> pixels)
    {
        if (above.Length < w * h * 4) above = new byte[w * h * 4];
        pixels[..(w * h * 4)].CopyTo(above);
        glBindTexture(Texture2D, texture);
        for (var level = 1; level <= Levels; level++)
        {
            // (x, y), w × h: the block in the copy above; a texel here averages two by two of those.
            var lx = x >> 1;
            var ly = y >> 1;
            var lw = ((x + w - 1) >> 1) - lx + 1;
            var lh = ((y + h - 1) >> 1) - ly + 1;
            if (below.Length < lw * lh * 4) below = new byte[lw * lh * 4];
            for (var row = 0; row < lh; row++)
            {
                var r0 = Math.Clamp((ly + row) * 2 - y, 0, h - 1);
                var r1 = Math.Clamp((ly + row) * 2 + 1 - y, 0, h - 1);
                for (var col = 0; col < lw; col++)
                {
                    var c0 = Math.Clamp((lx + col) * 2 - x, 0, w - 1);
                    var c1 = Math.Clamp((lx + col) * 2 + 1 - x, 0, w - 1);
                    int i00 = (r0 * w + c0) * 4, i01 = (r0 * w + c1) * 4, i10 = (r1 * w + c0) * 4, i11 = (r1 * w + c1) * 4;
                    var d = (row * lw + col) * 4;
                    for (var ch = 0; ch < 4; ch++)
                        below[d + ch] = (byte)((above[i00 + ch] + above[i01 + ch] + above[i10 + ch] + above[i11 + ch] + 2) >> 2);
                }
            }
            fixed (byte* data = below) glTexSubImage2D(Texture2D, level, lx, ly, lw, lh, Rgba, UnsignedByte, data);
            FrameProfile.UploadedBytes += lw * lh * 4;
            (above, below) = (below, above);
            (x, y, w, h) = (lx, ly, lw, lh);
        }
        glBindTexture(Texture2D, 0);
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(int target, int name, int value);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glTexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, void* pixels);
}

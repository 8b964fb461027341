// A picture's pixels as the graphics card gets them: colours times alpha where it has see-through parts (so scaled
// and smoothed edges never pick up a dark fringe from the clear pixels round them), as they are when it is opaque.

using System.Numerics;
using System.Runtime.InteropServices;

namespace Plearn.Engine;

/// <summary>
/// Pictures with see-through parts go to the graphics card with their colours multiplied by their alpha, and are
/// blended that way. An opaque picture (a camera's, 8 MB) is sent as it is, and noted as opaque: big opaque pictures
/// are drawn without blending.
/// </summary>
internal sealed class CardPixels
{
    private byte[] premultiplied = Array.Empty<byte>();

    /// <summary>Whether the pixels <see cref="Of"/> gave last were all opaque.</summary>
    public bool LastOpaque { get; private set; }

    /// <summary>The pixels as the card gets them: as they are when opaque, else with colour times alpha.</summary>
    public ReadOnlySpan<byte> Of(Texture2D texture)
    {
        var source = texture.Pixels;
        LastOpaque = Opaque(source);
        if (LastOpaque) return source;
        if (premultiplied.Length < source.Length) premultiplied = new byte[source.Length];
        var target = premultiplied;
        var from = MemoryMarshal.Cast<byte, uint>(source.AsSpan());
        var to = MemoryMarshal.Cast<byte, uint>(target.AsSpan(0, source.Length));
        var start = 0;
        if (Vector.IsHardwareAccelerated)
        {
            // Runs of wholly clear or wholly solid pixels (most of a picture, nearly all of a layer of debug boxes) go
            // many at a time.
            var alpha = new Vector<uint>(AlphaBits);
            var wideFrom = MemoryMarshal.Cast<uint, Vector<uint>>(from);
            var wideTo = MemoryMarshal.Cast<uint, Vector<uint>>(to);
            for (var v = 0; v < wideFrom.Length; v++)
            {
                var a = wideFrom[v] & alpha;
                if (Vector.EqualsAll(a, alpha)) wideTo[v] = wideFrom[v];
                else if (Vector.EqualsAll(a, Vector<uint>.Zero)) wideTo[v] = Vector<uint>.Zero;
                else PremultiplyPixels(source, target, v * Vector<uint>.Count, (v + 1) * Vector<uint>.Count);
            }
            start = wideFrom.Length * Vector<uint>.Count;
        }
        PremultiplyPixels(source, target, start, from.Length);
        return target.AsSpan(0, source.Length);
    }

    /// <summary>Colour times alpha for the pixels from <paramref name="first"/> up to <paramref name="end"/>.</summary>
    private static void PremultiplyPixels(byte[] source, byte[] target, int first, int end)
    {
        var from = MemoryMarshal.Cast<byte, uint>(source.AsSpan());
        var to = MemoryMarshal.Cast<byte, uint>(target.AsSpan(0, source.Length));
        for (var p = first; p < end; p++)
        {
            var i = p * 4;
            var a = source[i + 3];
            // Most pixels of a picture with see-through parts are wholly clear or wholly solid.
            if (a == 0) to[p] = 0;
            else if (a == 255) to[p] = from[p];
            else
            {
                target[i] = (byte)((source[i] * a + 127) / 255);
                target[i + 1] = (byte)((source[i + 1] * a + 127) / 255);
                target[i + 2] = (byte)((source[i + 2] * a + 127) / 255);
                target[i + 3] = a;
            }
        }
    }

    /// <summary>The alpha byte of an RGBA pixel read as one number.</summary>
    private static readonly uint AlphaBits = BitConverter.IsLittleEndian ? 0xFF000000u : 0xFFu;

    /// <summary>Whether every pixel's alpha is 255, looked at many pixels at a time (camera pictures are 8 MB).</summary>
    private static bool Opaque(byte[] rgba)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
        var alpha = AlphaBits;
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var mask = new Vector<uint>(alpha);
            var wide = MemoryMarshal.Cast<uint, Vector<uint>>(pixels);
            foreach (var v in wide)
                if (!Vector.EqualsAll(v & mask, mask)) return false;
            i = wide.Length * Vector<uint>.Count;
        }
        for (; i < pixels.Length; i++)
            if ((pixels[i] & alpha) != alpha) return false;
        return true;
    }
}

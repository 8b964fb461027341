// What a frame draws, written down step by step (each quad summed up in a number, with where it paints), and
// compared with the last frame: nothing changed, a few rectangles changed, or the frame must be drawn whole. The
// screen copy (ScreenCopy) decides from that what to draw.

using System.Numerics;
using System.Runtime.InteropServices;
using RColor = Raylib_cs.Color;

namespace Plearn.Engine;

/// <summary>A rectangle of screen pixels, from the top left, right and bottom edges excluded.</summary>
internal readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public int Area => Math.Max(0, X1 - X0) * Math.Max(0, Y1 - Y0);

    public PixelBox Union(PixelBox b) => new(Math.Min(X0, b.X0), Math.Min(Y0, b.Y0), Math.Max(X1, b.X1), Math.Max(Y1, b.Y1));

    public PixelBox Intersect(PixelBox b) => new(Math.Max(X0, b.X0), Math.Max(Y0, b.Y0), Math.Min(X1, b.X1), Math.Min(Y1, b.Y1));
}

internal enum Changes { None, Parts, Whole }

/// <summary>
/// The steps of this frame and of the last one, and the rectangles round what differs between them. Pictures sent to
/// the card again count as changed wherever they are drawn, though their quads are the same.
/// </summary>
internal sealed class FrameChanges
{
    /// <summary>One thing a frame draws: what it is summed up in a number, where it can paint, and from which texture.</summary>
    /// <remarks>A structural step (the screen's size, the camera's view, the masks' switches) has no place: when one
    /// differs, the whole frame is drawn again.</remarks>
    private readonly record struct Step(ulong Sum, PixelBox Where, uint Texture, bool Structural);

    /// <summary>What this frame draws, and what the last one drew (the picture the copy holds, when one is held).</summary>
    private List<Step> steps = new(), lastSteps = new();

    /// <summary>Textures whose pixels (or the texture behind the id) changed since the last frame was drawn: own ones, and
    /// shared pages that came, went or had a picture written over in place (whatever is drawn from them counts as changed).</summary>
    public readonly HashSet<uint> TexturesWritten = new();

    /// <summary>Whether the steps drawn now are written down (once a frame).</summary>
    public bool Collecting;

    /// <summary>The rectangles to draw again, found by <see cref="Find"/>.</summary>
    public readonly List<PixelBox> Damage = new();

    /// <summary>Changed parts covering more of the screen than this are drawn as a whole frame.</summary>
    private const float MostOfTheScreen = 0.6f;

    /// <summary>At most this many separate rectangles are drawn again in a frame.</summary>
    private const int MostParts = 4;

    public const ulong Seed = 0xCBF29CE484222325UL;

    public static ulong Mix(ulong sum, uint value)
    {
        sum = (sum ^ value) * 0x100000001B3UL;
        return sum ^ (sum >> 29);
    }

    public static ulong Mix(ulong sum, float value) => Mix(sum, (uint)BitConverter.SingleToInt32Bits(value));

    public static ulong Mix(ulong sum, RColor c) => Mix(sum, (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24));

    public static ulong Mix(ulong sum, Vector2 v) => Mix(Mix(sum, v.X), v.Y);

    /// <summary>This frame's steps start.</summary>
    public void Begin() => steps.Clear();

    /// <summary>This frame becomes the last one; what was written to the card is forgotten.</summary>
    public void End()
    {
        (steps, lastSteps) = (lastSteps, steps);
        TexturesWritten.Clear();
    }

    /// <summary>A step that changes the whole frame when it differs.</summary>
    public void Structural(ulong sum)
    {
        if (Collecting) steps.Add(new Step(sum, default, 0, true));
    }

    /// <summary>A step that paints inside the given rectangle of the screen (pixels from the top left).</summary>
    public void Painting(ulong sum, float x0, float y0, float x1, float y1, uint texture)
    {
        if (!Collecting) return;
        steps.Add(new Step(sum, new PixelBox((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Ceiling(x1), (int)MathF.Ceiling(y1)), texture, false));
    }

    /// <summary>A textured quad by its screen corners, as the queue sends it.</summary>
    public void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, RColor c)
    {
        var sum = Mix(Mix(Mix(Mix(Mix(Seed, texture), tl), bl), br), tr);
        sum = Mix(Mix(Mix(Mix(Mix(sum, u0), v0), u1), v1), c);
        Painting(sum, MathF.Min(MathF.Min(tl.X, bl.X), MathF.Min(br.X, tr.X)), MathF.Min(MathF.Min(tl.Y, bl.Y), MathF.Min(br.Y, tr.Y)),
            MathF.Max(MathF.Max(tl.X, bl.X), MathF.Max(br.X, tr.X)), MathF.Max(MathF.Max(tl.Y, bl.Y), MathF.Max(br.Y, tr.Y)), texture);
    }

    private bool SameStep(in Step last, in Step now) =>
        last.Sum == now.Sum && last.Structural == now.Structural && (now.Texture == 0 || !TexturesWritten.Contains(now.Texture));

    /// <summary>Compares this frame's steps with the last frame's; the rectangles to draw again go in <see cref="Damage"/>.</summary>
    public Changes Find(int width, int height)
    {
        Damage.Clear();
        if (lastSteps.Count == 0) return Changes.Whole;
        int n = lastSteps.Count, m = steps.Count;
        var spans = CollectionsMarshal.AsSpan(lastSteps);
        var now = CollectionsMarshal.AsSpan(steps);
        if (n == m)
        {
            for (var i = 0; i < n; i++)
            {
                if (SameStep(spans[i], now[i])) continue;
                if (spans[i].Structural || now[i].Structural) return Changes.Whole;
                Damage.Add(spans[i].Where);
                Damage.Add(now[i].Where);
            }
        }
        else
        {
            // Something came or went: what is the same from the start and from the end stands; all between may differ.
            var same = 0;
            while (same < n && same < m && SameStep(spans[same], now[same])) same++;
            var sameEnd = 0;
            while (sameEnd < n - same && sameEnd < m - same && SameStep(spans[n - 1 - sameEnd], now[m - 1 - sameEnd])) sameEnd++;
            for (var i = same; i < n - sameEnd; i++)
            {
                if (spans[i].Structural) return Changes.Whole;
                Damage.Add(spans[i].Where);
            }
            for (var i = same; i < m - sameEnd; i++)
            {
                if (now[i].Structural) return Changes.Whole;
                Damage.Add(now[i].Where);
            }
        }
        if (Damage.Count == 0) return Changes.None;
        return MergeDamage(width, height) ? Changes.Parts : Changes.Whole;
    }

    /// <summary>Joins the changed places into at most a few rectangles; false when they cover most of the screen.</summary>
    private bool MergeDamage(int width, int height)
    {
        var damage = Damage;
        var screen = new PixelBox(0, 0, width, height);
        var j = 0;
        for (var i = 0; i < damage.Count; i++)
        {
            // A pixel round each: edges land on rounded pixel rows.
            var d = damage[i];
            var b = new PixelBox(d.X0 - 1, d.Y0 - 1, d.X1 + 1, d.Y1 + 1).Intersect(screen);
            if (b.Area > 0) damage[j++] = b;
        }
        damage.RemoveRange(j, damage.Count - j);
        if (damage.Count > 64)
        {
            var all = damage[0];
            foreach (var d in damage) all = all.Union(d);
            damage.Clear();
            damage.Add(all);
        }
        // Overlapping or close rectangles become one; then the pair whose union adds least, until few are left.
        for (var merged = true; merged;)
        {
            merged = false;
            for (var a = 0; a < damage.Count && !merged; a++)
                for (var b = a + 1; b < damage.Count && !merged; b++)
                {
                    var u = damage[a].Union(damage[b]);
                    if (u.Area - damage[a].Area - damage[b].Area > 64 * 64) continue;
                    damage[a] = u;
                    damage.RemoveAt(b);
                    merged = true;
                }
        }
        while (damage.Count > MostParts)
        {
            int bestA = 0, bestB = 1;
            var least = long.MaxValue;
            for (var a = 0; a < damage.Count; a++)
                for (var b = a + 1; b < damage.Count; b++)
                {
                    long grows = damage[a].Union(damage[b]).Area - damage[a].Area - damage[b].Area;
                    if (grows < least) (least, bestA, bestB) = (grows, a, b);
                }
            damage[bestA] = damage[bestA].Union(damage[bestB]);
            damage.RemoveAt(bestB);
        }
        long area = 0;
        foreach (var d in damage) area += d.Area;
        return area <= MostOfTheScreen * screen.Area;
    }
}

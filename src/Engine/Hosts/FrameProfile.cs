using System.Diagnostics;
using System.Globalization;

namespace Plearn.Engine;

/// <summary>
/// Where each frame's time goes, for the benchmark: the game's own steps, the drawing (and within it the text shaping
/// and the texture uploads), and the swap; with counts of draw calls, quads, uploads and shaped texts. Off unless a
/// benchmark turns it on; then each part costs two clock reads.
/// </summary>
public static class FrameProfile
{
    public enum Part { GameSteps, Drawing, TextShaping, TextureUploads, Swap }

    private static readonly string[] partNames = { "game steps", "drawing (all)", "text shaping", "texture uploads", "swap (finishing the frame)" };
    private static readonly long[] ticks = new long[partNames.Length];

    public static bool Enabled { get; set; }
    public static int Frames { get; private set; }
    public static long DrawCalls, Quads, Culled, Hidden, Uploads, TextsShaped;

    /// <summary>Bytes the frames allocated on the managed heap (the game's steps, the drawing and the swap).</summary>
    public static long AllocatedBytes { get; private set; }

    private static long frameAllocationStart;

    public static long Start() => Enabled ? Stopwatch.GetTimestamp() : 0;

    public static void Stop(Part part, long started)
    {
        if (Enabled) ticks[(int)part] += Stopwatch.GetTimestamp() - started;
    }

    /// <summary>Marks the start of a frame's work, for its count of allocated bytes.</summary>
    public static void FrameBegins()
    {
        if (Enabled) frameAllocationStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public static void FrameDone()
    {
        if (!Enabled) return;
        Frames++;
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - frameAllocationStart;
    }

    public static void Reset()
    {
        Array.Clear(ticks);
        Frames = 0;
        DrawCalls = Quads = Culled = Hidden = Uploads = TextsShaped = 0;
        AllocatedBytes = 0;
    }

    /// <summary>Milliseconds a frame a part took, on average since the last reset.</summary>
    public static double MillisecondsPerFrame(Part part)
    {
        // The drawing runs inside the frame's steps: the steps' own share is what is left.
        var t = part == Part.GameSteps ? ticks[(int)part] - ticks[(int)Part.Drawing] : ticks[(int)part];
        return Frames == 0 ? 0 : Math.Max(0, t) * 1000.0 / Stopwatch.Frequency / Frames;
    }

    public static double PerFrame(long count) => Frames == 0 ? 0 : count / (double)Frames;

    /// <summary>The parts, costliest first, then the counts a frame.</summary>
    public static IEnumerable<string> Report()
    {
        var c = CultureInfo.InvariantCulture;
        foreach (var part in Enum.GetValues<Part>().OrderByDescending(MillisecondsPerFrame))
            yield return string.Create(c, $"  {partNames[(int)part],-28}{MillisecondsPerFrame(part),8:0.00} ms a frame");
        yield return string.Create(c, $"  draw calls {PerFrame(DrawCalls):0.0}, quads {PerFrame(Quads):0}, off screen {PerFrame(Culled):0}, hidden under a panel {PerFrame(Hidden):0}, texture uploads {PerFrame(Uploads):0.00}, texts shaped {PerFrame(TextsShaped):0.00} a frame");
        yield return string.Create(c, $"  allocated {PerFrame(AllocatedBytes):0} bytes a frame (managed heap, this thread)");
    }
}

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

    /// <summary>Bytes of pixels sent to the graphics card (pictures, pages and their smaller copies, layers).</summary>
    public static long UploadedBytes;

    /// <summary>Bytes the frames allocated on the managed heap (the game's steps, the drawing and the swap).</summary>
    public static long AllocatedBytes { get; private set; }

    private static long frameAllocationStart;

    /// <summary>One of the slowest frames: its parts in ms, and what it did that most frames do not.</summary>
    public readonly record struct SlowFrame(double Ms, double Steps, double Drawing, double Text, double Uploading, double Swap,
        long Uploads, long TextsShaped, int Collections);

    private const int SlowFramesKept = 3;
    private static readonly List<SlowFrame> slowest = new();
    private static readonly long[] frameTicks = new long[partNames.Length];
    private static long frameUploads, frameTexts;
    private static int frameCollections;

    /// <summary>The slowest frames since the last reset, slowest first.</summary>
    public static IReadOnlyList<SlowFrame> Slowest => slowest;

    public static long Start() => Enabled ? Stopwatch.GetTimestamp() : 0;

    public static void Stop(Part part, long started)
    {
        if (Enabled) ticks[(int)part] += Stopwatch.GetTimestamp() - started;
    }

    /// <summary>Marks the start of a frame's work, for its count of allocated bytes.</summary>
    public static void FrameBegins()
    {
        if (!Enabled) return;
        frameAllocationStart = GC.GetAllocatedBytesForCurrentThread();
        Array.Copy(ticks, frameTicks, ticks.Length);
        frameUploads = Uploads;
        frameTexts = TextsShaped;
        frameCollections = GC.CollectionCount(0);
    }

    public static void FrameDone()
    {
        if (!Enabled) return;
        Frames++;
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - frameAllocationStart;
        double Ms(Part p) => (ticks[(int)p] - frameTicks[(int)p]) * 1000.0 / Stopwatch.Frequency;
        var frame = new SlowFrame(Ms(Part.GameSteps) + Ms(Part.Swap), Ms(Part.GameSteps) - Ms(Part.Drawing), Ms(Part.Drawing),
            Ms(Part.TextShaping), Ms(Part.TextureUploads), Ms(Part.Swap), Uploads - frameUploads, TextsShaped - frameTexts,
            GC.CollectionCount(0) - frameCollections);
        if (slowest.Count == SlowFramesKept && frame.Ms <= slowest[^1].Ms) return;
        var at = 0;
        while (at < slowest.Count && slowest[at].Ms >= frame.Ms) at++;
        slowest.Insert(at, frame);
        if (slowest.Count > SlowFramesKept) slowest.RemoveAt(SlowFramesKept);
    }

    public static void Reset()
    {
        Array.Clear(ticks);
        Frames = 0;
        DrawCalls = Quads = Culled = Hidden = Uploads = TextsShaped = UploadedBytes = 0;
        AllocatedBytes = 0;
        slowest.Clear();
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
        yield return string.Create(c, $"  draw calls {PerFrame(DrawCalls):0.0}, quads {PerFrame(Quads):0}, off screen {PerFrame(Culled):0}, hidden under a panel {PerFrame(Hidden):0}, texture uploads {PerFrame(Uploads):0.00} ({PerFrame(UploadedBytes) / 1024:0} KB), texts shaped {PerFrame(TextsShaped):0.00} a frame");
        yield return string.Create(c, $"  allocated {PerFrame(AllocatedBytes):0} bytes a frame (managed heap, this thread)");
        foreach (var f in slowest)
            yield return string.Create(c,
                $"  a slowest frame: {f.Ms:0.0} ms (steps {f.Steps:0.0}, drawing {f.Drawing:0.0} with text {f.Text:0.0} and uploads {f.Uploading:0.0}, swap {f.Swap:0.0}; {f.Uploads} uploads, {f.TextsShaped} texts shaped, {f.Collections} collections)");
    }
}

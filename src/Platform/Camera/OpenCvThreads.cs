using OpenCvSharp;

namespace Plearn.Platform.Camera;

/// <summary>
/// How many threads OpenCV's own work may take. Left alone it takes one per core, all of them busy at once while the
/// body-tracking network runs beside the game, and the game's frame (with the software rasteriser's threads, on a
/// machine without a graphics card) waits for a core: frames of 35 ms where 17 are due. OpenCV gets half the cores,
/// one at least and eight at most, and the other half stays the game's: on fifteen cores the lite network took 18 ms a
/// picture on all of them, 22 on seven, 26 on three. The detectors of the card and marker games run on the game's own
/// thread under the same limit (they take about 1 ms a picture either way).
/// </summary>
public static class OpenCvThreads
{
    private static int applied;

    /// <summary>The threads OpenCV may use on a machine of this many cores.</summary>
    public static int For(int cores) => Math.Clamp(cores / 2, 1, 8);

    /// <summary>Sets the limit for this machine, once (the first caller wins; later calls change nothing).</summary>
    public static void Limit()
    {
        if (Interlocked.Exchange(ref applied, 1) != 0) return;
        Cv2.SetNumThreads(For(Environment.ProcessorCount));
    }

    /// <summary>The threads OpenCV uses now.</summary>
    public static int Now => Cv2.GetNumThreads();
}

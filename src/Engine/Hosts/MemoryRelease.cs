using System.Runtime;
using System.Runtime.InteropServices;

namespace Plearn.Engine;

/// <summary>
/// Gives the memory a closed scene used back to the system: once the next scene has drawn its first frame (and the
/// drawer has let go of the pictures it no longer shows), a full collection compacts the managed heap, the large
/// objects' part too (pictures and sounds live there), and the C heap's free pages are returned. Without it the process
/// keeps the high-water mark of every scene it ever showed.
/// </summary>
public static partial class MemoryRelease
{
    private static bool trimMissing;

    public static void AfterSceneChange()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        // Finalizers free native memory (Skia bitmaps, OpenCV matrices); what they free is collected with the rest.
        GC.WaitForPendingFinalizers();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    /// <summary>Returns the free pages of the C heap (freed textures and sounds) to the system, where the C library can.</summary>
    private static void TrimNativeHeap()
    {
        if (trimMissing || !OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { trimMissing = true; }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}

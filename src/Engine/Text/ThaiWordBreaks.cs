using System.Runtime.InteropServices;

namespace Plearn.Engine;

/// <summary>
/// Where Thai words end. Thai is written without spaces between words, so a line may only break where a dictionary
/// says one word ends and the next begins: libthai's word break (Debian's libthai0 with its dictionary in
/// libthai-data, the same that the desktop's text layout uses). Without the library a Thai run has no word ends, and
/// the shaper falls back on breaking between letter clusters, with a warning in the log once.
/// </summary>
public static unsafe class ThaiWordBreaks
{
    private static readonly object gate = new();
    private static bool loaded;
    private static IntPtr breaker;
    private static delegate* unmanaged<IntPtr, int*, int*, nuint, int> findBreaks;
    private static int[] codepoints = new int[64];
    private static int[] positions = new int[64];

    /// <summary>True when the dictionary word break is there (libthai loaded and its dictionary opened).</summary>
    public static bool Available
    {
        get
        {
            lock (gate) return Load();
        }
    }

    /// <summary>True for the characters of the Thai block that words are made of (letters, vowels, marks, Thai digits).</summary>
    public static bool IsThai(char c) => c is >= '\u0E01' and <= '\u0E5B';

    /// <summary>
    /// Adds to <paramref name="into"/> the index of every character of text[start..end) that begins a Thai word inside
    /// a run of Thai characters (never the run's first character: what stands before a run is the caller's rule).
    /// </summary>
    public static void Find(string text, int start, int end, List<int> into)
    {
        lock (gate)
        {
            if (!Load()) return;
            var i = start;
            while (i < end)
            {
                if (!IsThai(text[i])) { i++; continue; }
                var runStart = i;
                while (i < end && IsThai(text[i])) i++;
                if (i - runStart > 1) FindInRun(text, runStart, i, into);
            }
        }
    }

    private static void FindInRun(string text, int start, int end, List<int> into)
    {
        var length = end - start;
        if (codepoints.Length < length + 1) codepoints = new int[Math.Max(length + 1, codepoints.Length * 2)];
        if (positions.Length < length + 1) positions = new int[Math.Max(length + 1, positions.Length * 2)];
        for (var k = 0; k < length; k++) codepoints[k] = text[start + k];
        codepoints[length] = 0; // the library reads the run as a terminated wide string
        int count;
        fixed (int* s = codepoints)
        fixed (int* p = positions)
            count = findBreaks(breaker, s, p, (nuint)positions.Length);
        for (var k = 0; k < count; k++)
        {
            var at = positions[k];
            if (at > 0 && at < length) into.Add(start + at);
        }
    }

    private static bool Load()
    {
        if (loaded) return breaker != IntPtr.Zero;
        loaded = true;
        // The library's wide characters are 32-bit (wchar_t on Linux); elsewhere it is not used.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libthai.so.0", out var library))
        {
            Log.Warning("libthai (the Thai word break) is not installed: long Thai lines break between letters, not between words.");
            return false;
        }
        if (!NativeLibrary.TryGetExport(library, "th_brk_new", out var create)
            || !NativeLibrary.TryGetExport(library, "th_brk_wc_find_breaks", out var find))
        {
            Log.Warning("This libthai is too old for the Thai word break: long Thai lines break between letters, not between words.");
            return false;
        }
        // A null path opens the library's own dictionary.
        breaker = ((delegate* unmanaged<IntPtr, IntPtr>)create)(IntPtr.Zero);
        if (breaker == IntPtr.Zero)
        {
            Log.Warning("libthai found no word dictionary (libthai-data): long Thai lines break between letters, not between words.");
            return false;
        }
        findBreaks = (delegate* unmanaged<IntPtr, int*, int*, nuint, int>)find;
        return true;
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Plearn.Engine;

/// <summary>
/// Raylib's own messages (window, OpenGL, GLFW) go into the engine's log instead of straight to standard output, and
/// the first warnings since a window was asked for are kept, so a window that could not be opened can say why. Raylib prints once per call: with no
/// window every drawing call prints again, which once filled a test runner's pipe with gigabytes of one line. Here a
/// line said again and again is logged once and counted.
/// </summary>
internal static unsafe class RaylibMessages
{
    private const int Kept = 8;
    private static readonly List<string> lastWarnings = new();
    private static readonly object gate = new();
    private static string? lastLine;
    private static int repeats;
    private static bool installed;

    /// <summary>Routes raylib's messages here; where its variadic arguments cannot be read (not x64 Linux) raylib keeps printing itself.</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>The first warnings and errors raylib gave since <see cref="ForgetWarnings"/>, in one line.</summary>
    public static string Warnings()
    {
        lock (gate) return lastWarnings.Count == 0 ? "raylib said nothing" : string.Join(" / ", lastWarnings);
    }

    public static void ForgetWarnings()
    {
        lock (gate)
        {
            lastWarnings.Clear();
            lastLine = null;
        }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, void* args);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            const int size = 1024;
            var buffer = stackalloc byte[size];
            var length = vsnprintf(buffer, size, format, args);
            var text = Encoding.UTF8.GetString(buffer, Math.Clamp(length, 0, size - 1));
            Note((TraceLogLevel)level, text);
        }
        catch
        {
            // Nothing may leave a callback from native code.
        }
    }

    private static void Note(TraceLogLevel level, string text)
    {
        lock (gate)
        {
            // The first warnings since the window was asked for: the cause comes before what fails because of it.
            if (level >= TraceLogLevel.Warning && lastWarnings.Count < Kept) lastWarnings.Add(text);
            if (text == lastLine)
            {
                // Said again: counted, and logged again only at powers of ten, so a loop cannot flood the log.
                repeats++;
                if (repeats is 10 or 100 or 1000 or 10000 or 100000) Log.Info($"raylib: the last line {repeats} times: {text}");
                return;
            }
            lastLine = text;
            repeats = 1;
        }
        // Raylib's warnings are about the machine (an extension the card lacks), not the program's faults: information;
        // what stops the window is reported by the one who opened it, with these lines.
        if (level >= TraceLogLevel.Error) Log.Warning($"raylib: {text}");
        else Log.Info($"raylib: {text}");
    }
}

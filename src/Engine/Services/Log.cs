using System.Collections.Concurrent;

namespace Plearn.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, double Time);

/// <summary>
/// The engine's log. Lines go to the console (unless quiet) and to any listeners; tests capture them.
/// Safe to call from worker threads. The console's lines are gathered and written a few times a second (a warning or
/// an error at once, with what came before it), so a screen logging thousands of lines in one frame does not stall it
/// on as many writes; what is gathered is written when the process ends.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static readonly List<Action<LogEntry>> listeners = new();

    /// <summary>Set by hosts: when false nothing is written to the console.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }

    public static void Info(object? message) => Write(LogLevel.Info, message);
    public static void Warning(object? message) => Write(LogLevel.Warning, message);
    public static void Error(object? message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string where) =>
        Write(LogLevel.Error, $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public static void Write(LogLevel level, object? message)
    {
        var text = message?.ToString() ?? "Null";
        var entry = new LogEntry(level, text, Time.Elapsed);
        Action<LogEntry>[] targets;
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (level == LogLevel.Warning) WarningCount++;
            targets = listeners.ToArray();
        }
        if (WriteToConsole)
        {
            var prefix = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warning] ", _ => "" };
            ToConsole(prefix + text, now: level != LogLevel.Info);
        }
        foreach (var t in targets) t(entry);
    }

    private static readonly object consoleGate = new();
    private static StreamWriter? console;
    private static Timer? flushing;

    /// <summary>How often gathered lines are written to the console.</summary>
    private const int FlushMilliseconds = 100;

    /// <summary>Where console lines go (the standard error stream when not set); tests set their own.</summary>
    internal static Stream? ConsoleStream
    {
        get { lock (consoleGate) return consoleStream; }
        set
        {
            lock (consoleGate)
            {
                Flush();
                consoleStream = value;
                console = null;
            }
        }
    }

    private static Stream? consoleStream;

    private static void ToConsole(string line, bool now)
    {
        lock (consoleGate)
        {
            if (console == null)
            {
                console = new StreamWriter(consoleStream ?? System.Console.OpenStandardError(), new System.Text.UTF8Encoding(false), 64 * 1024) { AutoFlush = false };
                if (flushing == null)
                {
                    flushing = new Timer(_ => Flush(), null, FlushMilliseconds, FlushMilliseconds);
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
                    AppDomain.CurrentDomain.UnhandledException += (_, _) => Flush();
                }
            }
            console.WriteLine(line);
            if (now) console.Flush();
        }
    }

    /// <summary>Writes the gathered console lines now.</summary>
    public static void Flush()
    {
        lock (consoleGate)
        {
            try { console?.Flush(); }
            catch (IOException) { } // the console went away (a closed pipe): nothing to write to
        }
    }

    public static void AddListener(Action<LogEntry> listener) { lock (gate) listeners.Add(listener); }
    public static void RemoveListener(Action<LogEntry> listener) { lock (gate) listeners.Remove(listener); }

    public static void ResetCounts() { lock (gate) { ErrorCount = 0; WarningCount = 0; } }

    /// <summary>Collects every line written while it lives; dispose to stop.</summary>
    public sealed class Capture : IDisposable
    {
        private readonly ConcurrentQueue<LogEntry> entries = new();
        public Capture() => AddListener(entries.Enqueue);
        public IReadOnlyList<LogEntry> Entries => entries.ToArray();
        public IEnumerable<string> Lines => entries.Select(e => e.Message);
        public IEnumerable<string> Errors => entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
        public IEnumerable<string> Warnings => entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);
        public bool Contains(string line) => entries.Any(e => e.Message == line);
        public int Count(string line) => entries.Count(e => e.Message == line);
        public void Clear() => entries.Clear();
        public void Dispose() => RemoveListener(entries.Enqueue);
    }
}

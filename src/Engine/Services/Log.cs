using System.Collections.Concurrent;

namespace Plearn.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, double Time);

/// <summary>
/// The engine's log. Lines go to the console (unless quiet) and to any listeners; tests capture them.
/// Safe to call from worker threads.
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
            Console.Error.WriteLine(prefix + text);
        }
        foreach (var t in targets) t(entry);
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

using Raylib_cs;

namespace Plearn.Patcher;

/// <summary>
/// The patcher's small window: what it is doing, file n of N with the bytes and a bar, and when the update fails the
/// reason in plain words until the user closes it or clicks (at most <see cref="FailureHoldSeconds"/>). Without a screen
/// nothing opens and the patcher only logs.
/// </summary>
public static class PatcherWindow
{
    /// <summary>Set to "0" to keep the window shut even where there is a screen.</summary>
    public const string WindowVariable = "PLEARN_PATCHER_WINDOW";

    public const double FailureHoldSeconds = 30;

    private const int Width = 760;
    private const int Height = 260;

    /// <summary>There is a screen to open a window on and the window was not switched off.</summary>
    public static bool Wanted()
    {
        if (Environment.GetEnvironmentVariable(WindowVariable) == "0") return false;
        if (!OperatingSystem.IsLinux()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Shows the progress until the patch ends (and a failure is read); returns at once when no window can open.</summary>
    public static void Show(PatchProgress progress)
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(Width, Height, "Updating Plearn");
            if (!Raylib.IsWindowReady()) return;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No drawing library for this machine: the patch goes on and only logs.
            Console.Error.WriteLine("[patcher] No window: " + e.Message);
            return;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        double? endedAt = null;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                var state = progress.Read();
                if (state.Finished)
                {
                    if (state.Failure == null) break;
                    endedAt ??= Raylib.GetTime();
                    if (Raylib.GetTime() - endedAt > FailureHoldSeconds || Raylib.IsMouseButtonPressed(MouseButton.Left) ||
                        Raylib.GetKeyPressed() != 0) break;
                }
                Draw(state);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Draw((string Step, int File, int Files, long Bytes, long TotalBytes, string? Failure, bool Finished) s)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(245, 247, 250, 255));
        var ink = new Color(30, 40, 60, 255);
        if (s.Failure != null)
        {
            Raylib.DrawText("The update did not finish", 24, 20, 30, new Color(170, 30, 30, 255));
            var y = 66;
            foreach (var line in Wrap(s.Failure, 20, Width - 48).Take(7))
            {
                Raylib.DrawText(line, 24, y, 20, ink);
                y += 24;
            }
            Raylib.DrawText(s.Finished ? "Click or press a key to close." : "", 24, Height - 32, 18, new Color(90, 100, 120, 255));
        }
        else
        {
            Raylib.DrawText("Updating Plearn", 24, 20, 30, ink);
            var counts = PatchProgress.Counts(s.File, s.Files, s.Bytes, s.TotalBytes);
            if (counts != null) Raylib.DrawText(counts, 24, 70, 22, ink);
            var y = 104;
            foreach (var line in Wrap(s.Step, 18, Width - 48).Take(3))
            {
                Raylib.DrawText(line, 24, y, 18, new Color(70, 80, 100, 255));
                y += 22;
            }
            var fraction = s.TotalBytes > 0 ? Math.Clamp(s.Bytes / (double)s.TotalBytes, 0, 1)
                : s.Files > 0 ? Math.Clamp((s.File - 1) / (double)s.Files, 0, 1) : 0;
            Raylib.DrawRectangleRounded(new Rectangle(24, Height - 60, Width - 48, 28), 0.5f, 8, new Color(220, 225, 235, 255));
            if (fraction > 0)
                Raylib.DrawRectangleRounded(new Rectangle(24, Height - 60, (float)((Width - 48) * fraction), 28), 0.5f, 8, new Color(40, 120, 220, 255));
        }
        Raylib.EndDrawing();
    }

    /// <summary>The text in lines that fit the width at the size.</summary>
    private static IEnumerable<string> Wrap(string text, int size, int width)
    {
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(next, size) > width)
            {
                yield return line;
                line = word;
            }
            else line = next;
        }
        if (line.Length > 0) yield return line;
    }
}

using System.Diagnostics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// A window that cannot be opened stops the program with a reason. Raylib itself carries on without one: its frame
/// clock then never moves and the first frame waits for ever, printing a warning per call.
/// </summary>
public class WindowStartTests : GameTest
{
    [Fact]
    public async Task Without_a_screen_the_program_says_so_and_stops()
    {
        var dotnet = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(MainController).Assembly.Location);
        foreach (var a in new[] { "--windowed", "--seconds", "1" }) start.ArgumentList.Add(a);
        start.Environment["PLEARN_DATA_DIR"] = DataFolder;
        // A display no server serves.
        start.Environment["DISPLAY"] = ":3917";
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the program did not end");
        Assert.Equal(1, process.ExitCode);
        Assert.Contains("No screen to open a window on", output + await errors);
    }

    /// <summary>
    /// An X server that refuses for a moment (one starting over because its last client left, as a plain Xvfb does
    /// whenever a test closes its window) is asked again: the window opens once the server answers. Without asking
    /// again, window tests here and there failed with "Failed to open display", and before that hung.
    /// </summary>
    [WindowFact]
    public void A_screen_that_answers_a_moment_late_still_gets_its_window()
    {
        EngineServices.Install();
        var number = Enumerable.Range(500, 400).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));
        // The server comes two seconds after the window is asked for, and starts over whenever its last client leaves.
        var server = Process.Start(new ProcessStartInfo("sh", ["-c", $"sleep 2; exec Xvfb :{number} -screen 0 640x480x24 -nolisten tcp"])
            { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
        var before = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
            for (var i = 0; i < 10; i++)
            {
                using var window = new TestWindow(320, 180);
                window.Run(1);
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", before);
            // Asked to end, the server takes its lock and socket files with it.
            using (var stop = Process.Start("kill", ["-TERM", server.Id.ToString()])) stop.WaitForExit();
            if (!server.WaitForExit(5000)) server.Kill(true);
        }
    }
}

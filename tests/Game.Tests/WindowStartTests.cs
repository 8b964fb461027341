using System.Diagnostics;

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
}

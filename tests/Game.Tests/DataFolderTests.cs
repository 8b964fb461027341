using System.Diagnostics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// Two copies of the game on one data folder, a save cut short by a kill, a command whose save fails: no high score or
/// setting is lost, and no failure is reported as success. The second copy is the real program, started on the folder.
/// </summary>
public class DataFolderTests : ScoreTest
{
    private readonly string programCache = Directory.CreateTempSubdirectory("plearn-second-copy-cache").FullName;

    public override void Dispose()
    {
        try { Directory.Delete(programCache, true); } catch (IOException) { }
        base.Dispose();
    }

    /// <summary>Runs the game program itself on this test's data folder, as a second copy would, and waits for it.</summary>
    private (int Code, string Output) RunProgram(params string[] args)
    {
        var dotnet = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(ScoreController).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["PLEARN_DATA_DIR"] = DataFolder;
        start.Environment["PLEARN_CACHE_DIR"] = programCache;
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the program did not end");
        return (process.ExitCode, output + errors.Result);
    }

    [Fact]
    public void Writing_the_default_calibration_where_it_cannot_be_saved_fails_with_the_reason()
    {
        // A folder where the preferences file should be: no file can be renamed onto it (even by the superuser).
        Directory.CreateDirectory(Path.Combine(DataFolder, "preferences.json"));
        var (code, output) = RunProgram("--write-default-calibration");
        Assert.NotEqual(0, code);
        Assert.Contains("Preferences could not be saved", output);
        Assert.Contains("The default calibration could not be written", output);
        Assert.DoesNotContain("Default calibration written", output);

        Directory.Delete(Path.Combine(DataFolder, "preferences.json"));
        (code, output) = RunProgram("--write-default-calibration");
        Assert.True(code == 0, output);
        Assert.Contains("Default calibration written", output);
        Preferences.FilePath = Preferences.FilePath;
        Assert.Equal(SimulatedSensorCalibration.JointScale, Preferences.GetFloat(JointCalibrationKeys.ScaleValue));
    }
}

using System.Diagnostics;
using Plearn.Engine;
using Plearn.Platform.HighScores;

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
        AppPaths.ReleaseDataFolder();
        ScoreSaveSystem.ReadOnly = false;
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

    private static void WriteStored(params HighScoreEntry[] entries) =>
        File.WriteAllBytes(Path.Combine(AppPaths.DataFolder, ScoreSaveSystem.FileName), HighScoreWriter.Write(entries, 4, entries.Length));

    [Fact]
    public void A_save_takes_in_what_another_copy_saved_since_the_list_was_read()
    {
        var controller = OpenGame("TreeGame05");
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 0 0 0" }, Stored());

        // The other copy's unit menu adds its record; then its player sets a best score at level 2 of the same game.
        var (code, output) = RunProgram("--headless", "--scene", "TreeHomeMenu", "--seconds", "0.2");
        Assert.True(code == 0, output);
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 0 0 0", "TreeHomeMenu 0 0 0" }, Stored());
        WriteStored(new("Demo", 0, 0, 0), new("TreeGame05", 1, 9, 0), new("TreeHomeMenu", 0, 0, 0));

        controller.PlusScore(System.Numerics.Vector3.Zero);
        controller.PlusScore(System.Numerics.Vector3.Zero);
        controller.ResultScreen();
        // Best per game and level: this run's 2 at level 1 beats the stored 1; the other copy's 9 at level 2 stays.
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 2 9 0", "TreeHomeMenu 0 0 0" }, Stored());
        Assert.Equal(Stored(), controller.ScoreSaveList.Select(r => r.ToString()));
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_and_saves_no_scores_over_the_first()
    {
        Assert.True(GameStartup.ClaimDataFolder());
        OpenGame("TreeGame05");
        var before = File.ReadAllBytes(ScoreFile);

        var (_, output) = RunProgram("--headless", "--scene", "TreeHomeMenu", "--seconds", "0.2");
        Assert.Contains("Another copy of Plearn is using the data folder", output);
        Assert.Contains("The high scores were not saved", output);
        Assert.Equal(before, File.ReadAllBytes(ScoreFile));

        // Once the first copy has ended, the next one has the folder and saves again.
        AppPaths.ReleaseDataFolder();
        var (code, after) = RunProgram("--headless", "--scene", "TreeHomeMenu", "--seconds", "0.2");
        Assert.True(code == 0, after);
        Assert.DoesNotContain("Another copy", after);
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 0 0 0", "TreeHomeMenu 0 0 0" }, Stored());
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_save_are_removed_at_start_by_the_copy_that_has_the_folder()
    {
        const string hex = "0123456789abcdef0123456789abcdef";
        string[] leftovers =
        [
            Path.Combine(DataFolder, $".preferences.json.{hex}.tmp"),
            Path.Combine(DataFolder, $".ScoreData.score.{hex}.tmp"),
            Path.Combine(DataFolder, $".remembered-login.{hex}.tmp"),
            Path.Combine(programCache, "speech", $"thai-0a1b2c.wav.{hex}.tmp"),
        ];
        string[] others =
        [
            Path.Combine(DataFolder, "notes.tmp"),
            Path.Combine(DataFolder, $".preferences.json.{hex[..30]}.tmp"),
            Path.Combine(DataFolder, "preferences.json"),
        ];
        foreach (var file in leftovers.Concat(others))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, file.EndsWith(".json") ? "{}"u8.ToArray() : new byte[64 * 1024]);
        }

        // While another copy has the folder, a temporary file may be its write in progress: it stays.
        Assert.True(AppPaths.ClaimDataFolder());
        RunProgram("--headless", "--scene", "TreeHomeMenu", "--seconds", "0.2");
        Assert.All(leftovers, f => Assert.True(File.Exists(f), f));

        AppPaths.ReleaseDataFolder();
        var (_, output) = RunProgram("--headless", "--scene", "TreeHomeMenu", "--seconds", "0.2");
        Assert.Contains("Removed 3 temporary file(s) left by an interrupted save", output);
        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.All(others, f => Assert.True(File.Exists(f), f));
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

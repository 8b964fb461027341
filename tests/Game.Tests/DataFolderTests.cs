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
        using var process = StartProgram(args);
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the program did not end");
        return (process.ExitCode, output + errors.Result);
    }

    /// <summary>Starts the game program on this test's data folder; the caller ends it.</summary>
    private Process StartProgram(params string[] args)
    {
        var dotnet = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(ScoreController).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["PLEARN_DATA_DIR"] = DataFolder;
        start.Environment["PLEARN_CACHE_DIR"] = programCache;
        return Process.Start(start)!;
    }

    /// <summary>
    /// The real program as the first copy, playing a unit menu for as long as the test needs it: started, and waited for
    /// until it has the data folder (its menu has written the high-score file). Disposing it ends it.
    /// </summary>
    private sealed class FirstCopy : IDisposable
    {
        private readonly Process process;

        public FirstCopy(DataFolderTests test)
        {
            process = test.StartProgram("--headless", "--scene", "TreeHomeMenu", "--seconds", "100000");
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(test.DataFolder, ScoreSaveSystem.FileName)))
            {
                Assert.False(process.HasExited, "the first copy ended before it had the data folder");
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the first copy did not take the data folder");
                Thread.Sleep(20);
            }
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(10_000);
            process.Dispose();
        }
    }

    [Fact]
    public void A_save_takes_in_what_another_copy_saved_since_the_list_was_read()
    {
        var controller = OpenGame("TreeGame05");
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 0 0 0" }, Stored());

        // The other copy's unit menu adds its record; then its player sets a best score at level 2 of the same game.
        var (code, output) = RunProgram("--headless", "--scene", "TreeHomeMenu", "--seconds", "0.2");
        Assert.True(code == 0, output);
        Assert.Equal(new[] { "Demo 0 0 0", "TreeGame05 0 0 0", "TreeHomeMenu 0 0 0" }, Stored());
        // (Saved as that copy saves: with the digest of the file it wrote.)
        Store(new("Demo", 0, 0, 0), new("TreeGame05", 1, 9, 0), new("TreeHomeMenu", 0, 0, 0));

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

    [Fact]
    public void The_score_reset_in_a_second_copy_deletes_nothing_and_says_why_before_and_after_the_press()
    {
        using var first = new FirstCopy(this);
        Assert.False(GameStartup.ClaimDataFolder());
        Assert.Equal($"Plearn ({Localization.Translate(SaveFailure.AnotherCopyTerm)})", GameStartup.WindowTitle(claimed: false));
        var before = File.ReadAllBytes(ScoreFile);

        AddEmptyScene("TreeGame05");
        Open("TreeHomeMenu", HomeUnitMenuScene.Build);
        var reason = Localization.Translate(HomeProfileController.ResetFailedTerm) + "\n" + Localization.Translate(SaveFailure.AnotherCopyTerm);
        Player.Press("ProfileButton").Press("ResetScoreButton");
        Assert.Equal(reason, Player.Require("ScoreInfoText").Get<Text>()!.Value);
        Player.Press("ConfirmResetScoreButton");
        Assert.Equal(reason, Player.Require("ScoreInfoText").Get<Text>()!.Value);
        Assert.True(Player.Require("ProfilePopUpGroup").ActiveInHierarchy);
        Assert.Equal(before, File.ReadAllBytes(ScoreFile));
        Assert.Contains(Host.Log.Warnings, w => w.StartsWith("The high scores were not deleted: another copy"));

        // Its settings it keeps, though: the word-sound switch is in the file the first copy also reads.
        Player.Press("CloseButton").Press("VocalButtonGroup");
        Assert.Contains("\"StopVocalSound\":{\"int\":1}", File.ReadAllText(Preferences.FilePath));
    }

    [Fact]
    public void Two_copies_save_their_settings_into_each_other_s_each_writing_only_the_keys_it_changed()
    {
        // This copy has read its settings; then the other one (the real program) writes the calibration.
        Preferences.SetString("PlayerName", "Ploy");
        Preferences.SetInt("WebcamSet", 1);
        Assert.True(Preferences.Save());
        var (code, output) = RunProgram("--write-default-calibration");
        Assert.True(code == 0, output);

        // This copy's word-sound switch, and a key it forgets, go into the file as it is now: the calibration stays.
        Preferences.SetInt("StopVocalSound", 1);
        Preferences.DeleteKey("WebcamSet");
        Assert.True(Preferences.Save());
        Assert.Equal(SimulatedSensorCalibration.JointScale, Preferences.GetFloat(JointCalibrationKeys.ScaleValue));
        Preferences.FilePath = Preferences.FilePath;
        Assert.Equal(SimulatedSensorCalibration.JointScale, Preferences.GetFloat(JointCalibrationKeys.ScaleValue));
        Assert.Equal(1, Preferences.GetInt("StopVocalSound"));
        Assert.Equal("Ploy", Preferences.GetString("PlayerName"));
        Assert.False(Preferences.HasKey("WebcamSet"));

        // And the other way round: the program, started again, keeps this copy's switch when it writes its own keys.
        (code, output) = RunProgram("--write-default-calibration");
        Assert.True(code == 0, output);
        Preferences.FilePath = Preferences.FilePath;
        Assert.Equal(1, Preferences.GetInt("StopVocalSound"));
    }

    public static TheoryData<string, byte[], string> PreferenceFilesThatStoppedTheProgram => new()
    {
        {
            "a Thai name saved in code page 874",
            [.. "{\"PlayerName\":{\"text\":\""u8, 0xCA, 0xC1, 0xE3, 0xA8, .. "\"},\"StopVocalSound\":{\"int\":1}}"u8],
            "was damaged"
        },
        { "a whole number out of range", "{\"StopVocalSound\":{\"int\":1},\"JointWallDepth\":{\"int\":1e40}}"u8.ToArray(), "\"JointWallDepth\" holds {\"int\":1e40}, which is out of the range" },
        { "a decimal out of range", "{\"StopVocalSound\":{\"int\":1},\"JointWallDepth\":{\"float\":1e39}}"u8.ToArray(), "\"JointWallDepth\" holds {\"float\":1e39}, which is out of the range" },
    };

    [Theory]
    [MemberData(nameof(PreferenceFilesThatStoppedTheProgram))]
    public void A_preferences_file_with_a_bad_byte_or_a_number_out_of_range_starts_and_saves_with_what_reads(string what, byte[] file, string said)
    {
        File.WriteAllBytes(Preferences.FilePath, file);
        var (code, output) = RunProgram("--write-default-calibration");
        Assert.True(code == 0, $"{what}: {output}");
        Assert.Contains(said, output);
        Assert.Contains("Default calibration written", output);
        Preferences.FilePath = Preferences.FilePath;
        Assert.Equal(1, Preferences.GetInt("StopVocalSound"));
        Assert.Equal(SimulatedSensorCalibration.JointScale, Preferences.GetFloat(JointCalibrationKeys.ScaleValue));
        if (said == "was damaged") Assert.Equal(file, File.ReadAllBytes(Preferences.FilePath + ".bad"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_said_to_be_so_and_where_not_taken_for_another_copy()
    {
        OpenGame("TreeGame05");
        AppPaths.ReleaseDataFolder();
        var before = File.ReadAllBytes(ScoreFile);
        string output;
        using (new Unchangeable(DataFolder))
        {
            (_, output) = RunProgram("--headless", "--scene", "TreeHomeMenu", "--seconds", "0.2");
            Assert.False(GameStartup.ClaimDataFolder());
            Assert.Equal($"Plearn ({Localization.Translate(SaveFailure.FolderNotWritableTerm)} {DataFolder})", GameStartup.WindowTitle(claimed: false));
        }
        Assert.Contains($"The data folder {DataFolder} cannot be written", output);
        Assert.DoesNotContain("Another copy", output);
        Assert.Equal(before, File.ReadAllBytes(ScoreFile));
        Assert.True(GameStartup.ClaimDataFolder());
        Assert.Equal("Plearn", GameStartup.WindowTitle(claimed: true));
    }
}

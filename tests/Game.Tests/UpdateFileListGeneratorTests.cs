/*
 * Runs the file list generator on a small build folder and compares the lists it writes line by
 * line. Make fills the folder with files of known content and one fixed time, so hashes and times
 * can be written out in the tests. Generate starts the generator, waits for its worker thread and
 * hands the generator back. Lines then reads either the full list or the list of files to upload.
 * The site folder plays the server with the previous release.
 */
using Plearn.Platform.Updates;
using OperatingSystem = Plearn.Platform.Updates.FileList.OperatingSystem;

namespace Plearn.Game.Tests;

/// <summary>The release manager's list generator, run on a build folder.</summary>
public sealed class UpdateFileListGeneratorTests : UpdateTest
{
    private string Build => Path.Combine(Work, "build");

    /// <summary>
    /// Day and month differ, so the expected "03/07/2024" would expose a list that writes the day
    /// first.
    /// </summary>
    private static readonly DateTime Built = new(2024, 3, 7, 14, 5, 9, DateTimeKind.Utc);

    private void Make(string relative, string content) => Put(Build, relative, content, Built);

    /// <summary>
    /// Waits at most 20 seconds, so a hanging worker fails the test. It asserts that the run
    /// finished, not that it succeeded, because a test of a failed run uses it too.
    /// </summary>
    private FileListGenerator Generate(string server = "", OperatingSystem system = OperatingSystem.Linux, string exe = "Game")
    {
        var generator = new FileListGenerator { gameBuildPath = Build, fullGameExeName = exe, serverFileListURL = server, buildOperatingSystem = system };
        var worker = generator.AttemptFileListGeneration();
        Assert.NotNull(worker);
        Assert.True(worker.Join(TimeSpan.FromSeconds(20)));
        Assert.True(generator.Finished);
        return generator;
    }

    private string[] Lines(string name) => File.ReadAllLines(Path.Combine(Build, name));

    [Fact]
    public void The_list_starts_with_the_programs_md5_and_lists_every_build_file_but_the_lists_and_the_log()
    {
        Make("Game", "a");
        Make("Game_Data/level0", "b");
        Make("Game_Data/Sub Folder/level1", "");
        Make("output_log.txt", "log");
        // The leftovers of earlier runs are made on purpose: they must not appear in the new
        // lists, and the old file list must be replaced.
        Make(FileList.ServerCopyFileName, "left from a failed run");
        Make(FileList.UpdatedFileName, "earlier run");
        Make(FileList.FileName, "earlier run");
        Make("update-settings.json", "{ \"serverPassword\": \"not for the server\" }");

        var generator = Generate();

        Assert.True(generator.Succeeded);
        Assert.Equal(Build + "/fileList.txt", generator.localFileListPath);
        var lines = Lines(FileList.FileName);
        // The first line is the hash of the program alone, the same value that its own row carries
        // below.
        Assert.Equal("0cc175b9c0f1b6a831c399e269772661", lines[0]);
        // The rows are sorted before they are compared, so the order in which the generator finds
        // files does not matter. Ordinal order puts "Sub Folder" before "level0", as capitals come
        // first.
        Assert.Equal(new[]
        {
            "Game\t0cc175b9c0f1b6a831c399e269772661\t03/07/2024 14:05:09",
            "Game_Data/Sub Folder/level1\td41d8cd98f00b204e9800998ecf8427e\t03/07/2024 14:05:09",
            "Game_Data/level0\t92eb5ffee6ae2fec3ad71c777531578f\t03/07/2024 14:05:09",
        }, lines.Skip(1).Order(StringComparer.Ordinal));
        var raw = File.ReadAllText(Path.Combine(Build, FileList.FileName));
        // Paths are written with forward slashes, whatever system made the list.
        Assert.DoesNotContain("\\", raw);
        Assert.EndsWith(Environment.NewLine, raw);

        // Without a server list every listed file is to be uploaded, after the two header lines.
        var updated = Lines(FileList.UpdatedFileName);
        Assert.Equal(new[] { "Files necessary to upload to the server.", "fileList.txt" }, updated.Take(2));
        Assert.Equal(new[] { "Game", "Game_Data/Sub Folder/level1", "Game_Data/level0" }, updated.Skip(2).Order(StringComparer.Ordinal));
        Assert.Contains("Game_Data/level0 must be uploaded to server.", Host.Log.Lines);
        Assert.Contains("File List Created in Build Output Folder", Host.Log.Lines);
        // Progress counts all eight files made above, including the five that are left out of the
        // list.
        Assert.Equal((8, 8), generator.Progress);
    }

    [Fact]
    public void Only_files_new_or_changed_against_the_server_are_to_be_uploaded_and_the_copy_is_removed()
    {
        // The server holds the previous release.
        Put(Site, "Game", "a", Built);
        Put(Site, "Game_Data/level0", "b", Built);
        Put(Site, "Game_Data/level1", "old", Built);
        // Makes the previous release's list with the generator itself, directly on the test
        // thread, so both lists have the same form.
        new FileListGenerator { gameBuildPath = Site, fullGameExeName = "Game" }.GenerateFileList();

        Make("Game", "a");
        Put(Build, "Game_Data/level0", "b", Built.AddDays(3));   // rebuilt, same content
        Make("Game_Data/level1", "new");
        Make("Game_Data/level2", "added");

        Generate(server: ListAddress);

        // "Game" is unchanged and level0 differs just in its time, so neither is uploaded: content
        // decides. level1 has new content and level2 is not on the server.
        Assert.Equal(new[] { "Game_Data/level1", "Game_Data/level2" }, Lines(FileList.UpdatedFileName).Skip(2).Order(StringComparer.Ordinal));
        // The new list still takes the later time of level0, three days on, although the file need
        // not be uploaded.
        Assert.Contains("Game_Data/level0\t92eb5ffee6ae2fec3ad71c777531578f\t03/10/2024 14:05:09", Lines(FileList.FileName));
        Assert.False(File.Exists(Path.Combine(Build, FileList.ServerCopyFileName)));
    }

    [Theory]
    [InlineData("unreachable")]
    [InlineData("listed twice")]
    public void A_server_list_that_cannot_be_used_is_logged_and_every_file_is_to_be_uploaded(string fault)
    {
        var server = ListAddress;
        // Either the download itself fails, or the list arrives but names the same path twice.
        // Both end in the same log message and are treated as having no server list.
        if (fault == "unreachable") server = "https://127.0.0.1:1/fileList.txt";
        else File.WriteAllText(Path.Combine(Site, FileList.FileName), "x\nGame\tabc\t01/01/2020 00:00:00\nGame\tabc\t01/01/2020 00:00:00\n");
        Make("Game", "a");
        Make("Game_Data/level0", "b");

        Generate(server: server);

        Assert.Contains(Host.Log.Lines, l => l.StartsWith("Failed to download server fileList due to "));
        Assert.Equal(new[] { "Game", "Game_Data/level0" }, Lines(FileList.UpdatedFileName).Skip(2).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The name "Game" is resolved to the program inside the .app folder. The two files have
    /// different contents, so the first line shows which of them was hashed.
    /// </summary>
    [Fact]
    public void On_a_mac_the_first_line_is_the_md5_of_the_program_inside_the_bundle()
    {
        Make("Game.app/Contents/MacOS/Game", "a");
        Make("Game.app/Contents/Info.plist", "b");
        Generate(system: OperatingSystem.Mac);
        Assert.Equal("0cc175b9c0f1b6a831c399e269772661", Lines(FileList.FileName)[0]);
        Assert.Contains("Exepath is " + Build + "/Game.app/Contents/MacOS/Game", Host.Log.Lines);
    }

    [Fact]
    public void Missing_settings_or_a_missing_program_write_nothing_and_say_why()
    {
        // Without a program name no worker is started, hence the null; the reason goes to the log.
        var generator = new FileListGenerator { gameBuildPath = Build };
        Assert.Null(generator.AttemptFileListGeneration());
        Assert.Contains("Verify Game Build Path and Full Exe Name (ex. Game.exe)", Host.Log.Lines);

        Make("Game_Data/level0", "b");
        // Here the settings are complete, so a worker does run. It finds no "Game.exe" in the
        // build, finishes without success, and leaves no list behind that could be mistaken for a
        // valid one.
        var run = Generate(exe: "Game.exe");
        Assert.False(run.Succeeded);
        Assert.Contains(Host.Log.Errors, e => e.Contains("Game.exe") && e.Contains("no list was written"));
        Assert.False(File.Exists(Path.Combine(Build, FileList.FileName)));
    }
}

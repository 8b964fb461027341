/*
 * Compares an install folder with the file list of a release folder and checks what the update run
 * reports. CurrentRelease first makes both sides match; a test then disturbs one side and runs the
 * check. Check calls Prepare and then CheckForUpdates, in that order and without a worker thread,
 * so the results can be read as soon as it returns. The outcome is read from updateAvailable, the
 * launcher fields and the collected messages in debugTextValue. The folders and the helpers that
 * fill them come from the base class.
 */
using Plearn.Engine;
using Plearn.Platform.Updates;

namespace Plearn.Game.Tests;

/// <summary>The comparison of an installation with the server's list, run straight on the test thread.</summary>
public sealed class UpdateCheckerTests : UpdateTest
{
    /// <summary>A release whose files all match the installation below.</summary>
    private void CurrentRelease(bool installed = true)
    {
        // The set covers the game program, two data files, the patcher program and a patcher
        // library, so a test can disturb each kind by itself.
        Released(("game", "game v1", ReleaseTime), ("data/level0", "level", ReleaseTime), ("data/level1", "more", ReleaseTime),
            ("Patcher/Patcher", "patcher", ReleaseTime), ("Patcher/Patcher.dll", "patcher library", ReleaseTime));
        if (installed)
            Installed(("game", "game v1"), ("data/level0", "level"), ("data/level1", "more"),
                ("Patcher/Patcher", "patcher"), ("Patcher/Patcher.dll", "patcher library"));
    }

    /// <summary>
    /// The message view must be on, or debugTextValue stays empty and the message checks have
    /// nothing to search. MD5 comparison is the default; fast compares file times.
    /// </summary>
    private UpdateRun Check(bool fast = false)
    {
        var run = new UpdateRun(UpdateRun.Kind.Check, Settings(s => s.useFastFileChecking = fast), Install) { hasMessageView = true };
        Assert.True(run.Prepare());
        run.CheckForUpdates();
        Assert.True(run.doneCheckingFiles);
        return run;
    }

    /// <summary>
    /// Missing or changed game files offer an update. Patcher files that are missing or changed
    /// merely produce a message, and three kinds of list entry are passed over: a path that climbs
    /// out, a very short path and the install's own settings. A null message means that no text is
    /// checked for that row.
    /// </summary>
    [Theory]
    [InlineData("unchanged", false, null)]
    [InlineData("game file missing", true, "Updating due to not finding data/level1")]
    [InlineData("game file changed", true, "Updating due to updated data/level0")]
    [InlineData("file named like the game", true, "Updating due to updated game.config")]
    [InlineData("file named like the patcher", true, "Updating due to updated data/Patcher-notes.txt")]
    [InlineData("patcher file missing", false, "Updating Launcher Files due to them being missing.")]
    [InlineData("patcher file changed", false, "Updating Launcher Files due to mismatch md5")]
    [InlineData("only the patcher program changed", false, "Updating Launcher Executable")]
    [InlineData("patcher program and a game file changed", true, "Updating due to updated data/level0")]
    [InlineData("patcher program missing", false, "Downloading Launcher")]
    [InlineData("path climbing out", false, "Refusing ../outside.txt from the server file list: the path climbs out with \"..\".")]
    [InlineData("short path", false, null)]
    [InlineData("the install's own settings", false, null)]
    public void The_check_offers_an_update_exactly_when_game_files_are_missing_or_changed(string situation, bool update, string? message)
    {
        CurrentRelease();
        switch (situation)
        {
            case "game file missing": File.Delete(Path.Combine(Install, "data/level1")); break;
            case "game file changed": Installed(("data/level0", "old level")); break;
            // The name merely begins like the game program, so the file must be compared as an
            // ordinary game file.
            case "file named like the game":
                Released(("game.config", "new settings", ReleaseTime));
                Installed(("game.config", "old settings"));
                break;
            // "Patcher" occurs in the file name but the file lies outside the patcher folder, so
            // it counts as a game file and offers an update.
            case "file named like the patcher":
                Released(("data/Patcher-notes.txt", "new notes", ReleaseTime));
                Installed(("data/Patcher-notes.txt", "old notes"));
                break;
            case "patcher file missing": File.Delete(Path.Combine(Install, "Patcher/Patcher.dll")); break;
            case "patcher file changed": Installed(("Patcher/Patcher.dll", "old library")); break;
            case "only the patcher program changed": Installed(("Patcher/Patcher", "old patcher")); break;
            // Both kinds differ at once; the patcher's change must not hide the game file's.
            case "patcher program and a game file changed": Installed(("Patcher/Patcher", "old patcher"), ("data/level0", "old level")); break;
            case "patcher program missing": File.Delete(Path.Combine(Install, "Patcher/Patcher")); break;
            case "path climbing out": AppendToList("../outside.txt\t0cc175b9c0f1b6a831c399e269772661\t01/01/2020 09:00:00"); break;
            case "short path": AppendToList("a.b\t0cc175b9c0f1b6a831c399e269772661\t01/01/2020 09:00:00"); break;
            // The entry bears a far later time, yet an install's settings belong to that install
            // and must not trigger an update.
            case "the install's own settings": AppendToList("update-settings.json\t0cc175b9c0f1b6a831c399e269772661\t01/01/2030 09:00:00"); break;
        }

        var run = Check();

        Assert.Equal(update, run.updateAvailable);
        // Searching with the line end included makes sure that the message ends there and is not
        // the start of a longer one.
        if (message != null) Assert.Contains(message + "\r\n", run.debugTextValue);
        // A check just reports: both launcher flags are down once it has ended, also in the rows
        // where patcher files are missing or changed.
        Assert.False(run.updatingLauncher);
        Assert.False(run.updatingLauncherFiles);
        // This is where the climbing path would have landed, so nothing may have been written
        // there.
        Assert.False(File.Exists(Path.Combine(Work, "outside.txt")));
        // The short path is skipped without a word, unlike the climbing one, which is refused with
        // a message.
        Assert.DoesNotContain("a.b", run.debugTextValue);
    }

    /// <summary>
    /// One missing file shows up in two places: launcher names the program, and
    /// missingLauncherFiles holds it as its single key. Neither makes an update available, as no
    /// game file is affected.
    /// </summary>
    [Fact]
    public void A_missing_patcher_program_counts_as_the_launcher_and_as_a_patcher_file()
    {
        CurrentRelease();
        File.Delete(Path.Combine(Install, "Patcher/Patcher"));
        var run = Check();
        Assert.Equal("Patcher/Patcher", run.launcher);
        Assert.Equal(new[] { "Patcher/Patcher" }, run.missingLauncherFiles.Keys);
        Assert.Contains("Missing Launcher File count is 1 updatingLauncherFiles is True\r\n", run.debugTextValue);
        Assert.False(run.updateAvailable);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Fast_checking_compares_times_without_reading_the_files(int secondsLater, bool update)
    {
        // The installed level differs in content, yet equal times say "unchanged": no MD5 was computed.
        // A list time one second later says "changed" though the content is the same.
        var installed = new DateTime(2021, 5, 4, 10, 20, 30, DateTimeKind.Utc);
        CurrentRelease();
        Put(Site, "data/level0", secondsLater == 0 ? "new level" : "level", installed.AddSeconds(secondsLater));
        // Called without files, this writes the list again, so that it carries the time and
        // content just put on the site.
        Released();
        Put(Install, "data/level0", "level", installed);

        Assert.Equal(update, Check(fast: true).updateAvailable);
    }

    /// <summary>
    /// Fast checking needs a time it can read. When the list's time has another form, the MD5
    /// decides, and "old level" against "level" is a difference.
    /// </summary>
    [Fact]
    public void A_list_time_in_another_form_falls_back_to_the_md5()
    {
        CurrentRelease();
        Installed(("data/level0", "old level"));
        var list = Path.Combine(Site, FileList.FileName);
        // The text replaced is the release time as the list writes it. If ReleaseTime or the
        // list's format changes, this must change too, or the replacement does nothing.
        File.WriteAllText(list, File.ReadAllText(list).Replace("01/01/2020 09:00:00", "2020-01-01 09:00"));
        var run = Check(fast: true);
        Assert.True(run.updateAvailable);
        Assert.Contains("Updating due to updated data/level0\r\n", run.debugTextValue);
    }

    /// <summary>
    /// The installed level is out of date in both runs, so the difference between them comes solely
    /// from whether a list lies in the install folder.
    /// </summary>
    [Fact]
    public void An_unreachable_server_uses_the_list_of_an_earlier_check_and_without_one_finds_nothing()
    {
        CurrentRelease();
        Installed(("data/level0", "old level"));
        var settings = Settings(s => { s.serverFileListURL = "https://127.0.0.1:1/fileList.txt"; s.useFastFileChecking = false; });
        var first = new UpdateRun(UpdateRun.Kind.Check, settings, Install) { hasMessageView = true };
        Assert.True(first.Prepare());
        first.CheckForUpdates();
        Assert.False(first.updateAvailable);
        Assert.Contains("failed to download server file list due to ", first.debugTextValue);

        // Puts the list where a successful check would have stored its download. The settings stay
        // the same, so the second run fails to download as well and falls back to this copy.
        File.Copy(Path.Combine(Site, FileList.FileName), Path.Combine(Install, FileList.FileName));
        var second = new UpdateRun(UpdateRun.Kind.Check, settings, Install) { hasMessageView = true };
        Assert.True(second.Prepare());
        second.CheckForUpdates();
        Assert.True(second.updateAvailable);
    }

    [Fact]
    public void Every_message_goes_to_the_log_and_to_the_view_followed_by_a_line_end()
    {
        CurrentRelease();
        var run = Check();
        var text = run.debugTextValue;
        Assert.StartsWith("Downloading server file md5 list " + ListAddress + " to " + Install + "/fileList.txt\r\n", text);
        Assert.Contains("Full game path is " + Install + "/game patcherNoExe is Patcher/Patcher\r\n", text);
        Assert.Contains("Looking through 6 files for updates.\r\n", text);
        Assert.EndsWith("\r\n", text);
        // Each line shown in the view must also be in the log; a line that is not becomes the text
        // of the failed assertion.
        foreach (var line in text.Split("\r\n", StringSplitOptions.RemoveEmptyEntries))
            Assert.True(Host.Log.Contains(line), line);

        // Without a message view the text collected for it stays empty, but the log still gets the
        // message.
        var quiet = new UpdateRun(UpdateRun.Kind.Check, Settings(), Install);
        quiet.AddMessage("logged only");
        Assert.Equal("", quiet.debugTextValue);
        Assert.True(Host.Log.Contains("logged only"));
    }

    /// <summary>
    /// The ending selects the system: .exe for Windows, .x86 for Linux, .app for Mac. The last row
    /// has no ending but a backslash, and gives Windows. What stands before the separator is the
    /// folder, so "Launcher/Patcher.x86" splits into "Launcher" and "Patcher"; without a separator
    /// the folder is empty.
    /// </summary>
    [Theory]
    [InlineData("Patcher.exe", "Windows", "", "Patcher")]
    [InlineData("Launcher/Patcher.x86", "Linux", "Launcher", "Patcher")]
    [InlineData("Patcher.app", "Mac", "", "Patcher")]
    [InlineData("Tools\\Patcher", "Windows", "Tools", "Patcher")]
    public void The_patcher_setting_gives_the_system_and_the_patcher_names(string patcher, string system, string folder, string name)
    {
        // With the game in the install folder, Prepare finds it beside the program and has no need
        // to look in the parent.
        Installed(("game", "game"));
        var run = new UpdateRun(UpdateRun.Kind.Check, Settings(s => s.patcherFullExe = patcher), Install);
        Assert.True(run.Prepare());
        Assert.Equal(system, run.buildOperatingSystem.ToString());
        Assert.Equal(folder, run.patcherFolderName);
        Assert.Equal(name, run.patcherNameNoExe);
    }

    /// <summary>
    /// The program runs from a "bin" folder that holds no game, so the root moves up to the folder
    /// that does. The server's list does not move with it: it stays beside the program.
    /// </summary>
    [Fact]
    public void Without_the_game_beside_it_the_install_root_is_the_parent_folder()
    {
        var program = Path.Combine(Install, "bin");
        Directory.CreateDirectory(program);
        Installed(("game", "game"));
        var run = new UpdateRun(UpdateRun.Kind.Check, Settings(), program);
        Assert.True(run.Prepare());
        Assert.Equal(Install, run.rootDirectory);
        Assert.Equal(program + "/fileList.txt", run.serverVersionFile);
    }
}

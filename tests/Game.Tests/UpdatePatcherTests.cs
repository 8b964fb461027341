using System.Diagnostics;
using Plearn.Engine;
using Plearn.Platform.Updates;

namespace Plearn.Game.Tests;

/// <summary>
/// The patcher program against a server and an installation that misbehave: every failure leaves the installation
/// whole (one release, never a mix), says why in plain words, and the game starts only on a whole installation.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UpdatePatcherTests : PatcherTest
{
    private static bool Linux => System.OperatingSystem.IsLinux();

    [Fact]
    public void A_normal_update_moves_every_file_logs_to_the_data_folder_and_clears_an_old_failure()
    {
        if (!Linux) return;
        ReleaseOneInstalledTwoServed();
        UpdateStatus.WriteFailure(DataFolder, "an older failure");
        // The same file listed twice alike is fetched once.
        AppendToList(File.ReadAllLines(Path.Combine(Site, FileList.FileName)).First(l => l.StartsWith("data/b.txt\t")));

        var (code, output) = RunPatcher();
        Assert.True(code == 0, output);
        Assert.True(WaitForGame(), output);
        Assert.Equal("release 2\n", Read("started.txt"));
        Assert.Equal(ReleaseTwo, DataFiles());
        Assert.Empty(Leftovers());
        Assert.Contains("The list names data/b.txt more than once, alike each time; it is fetched once.", output);
        Assert.Equal(1, Server.RequestsFor(Site, "data/b.txt"));
        Assert.Null(LastFailure);
        Assert.Matches(@"Fetching file 2 of 5: data/[abc].txt\n", PatcherLog);
        Assert.Contains("Updated 5 file(s).", PatcherLog);
    }

    [Fact]
    public void A_file_that_cannot_be_replaced_puts_every_file_already_moved_back_and_the_old_game_starts()
    {
        if (!Linux) return;
        ReleaseOneInstalledTwoServed();
        // The last of a, b and c to move: files before it are already in place when it fails.
        var last = MoveOrder().Last(p => p is "data/a.txt" or "data/b.txt" or "data/c.txt");
        if (!MakeUnchangeable(Path.Combine(Install, last))) return;

        var (code, output) = RunPatcher();
        Assert.Equal(1, code);
        Assert.True(WaitForGame(), output);
        Assert.Equal("release 1\n", Read("started.txt"));
        Assert.Equal(Game1, Read("game"));
        Assert.Equal(ReleaseOne, DataFiles());
        Assert.Empty(Leftovers());
        Assert.StartsWith("Could not put " + last + " in place (", LastFailure);
        Assert.EndsWith("Nothing was changed.", LastFailure);
    }

    /// <summary>Who mends a move cut short: the next patcher run, the recovery the game's start asks the patcher for, or the game itself where no patcher is.</summary>
    public enum Finisher { ThePatcher, TheRecoveryAtGameStart, TheGameWithoutPatcher }

    /// <summary>
    /// Killed between two moves, the installation is a mix; the next start of the patcher or of the game finishes the
    /// move when the staged files are still there and sound, and puts the old files back when they are not.
    /// </summary>
    [Theory]
    [InlineData(Finisher.ThePatcher, true)]
    [InlineData(Finisher.ThePatcher, false)]
    [InlineData(Finisher.TheRecoveryAtGameStart, true)]
    [InlineData(Finisher.TheRecoveryAtGameStart, false)]
    [InlineData(Finisher.TheGameWithoutPatcher, true)]
    [InlineData(Finisher.TheGameWithoutPatcher, false)]
    public void A_patcher_killed_during_the_move_is_finished_or_undone_at_the_next_start(Finisher finisher, bool stagedKept)
    {
        if (!Linux) return;
        ReleaseOneInstalledTwoServed();
        var order = MoveOrder();
        KillPatcherAt(UpdateStatus.PatcherPauseVariable, "3");
        // Two files new, three old: exactly what must never run.
        Assert.Equal(new[] { true, true, false, false, false }, order.Select(p => IsNew(p)).ToArray());
        Assert.True(File.Exists(Path.Combine(Install, InstallMove.JournalFileName)));
        if (!stagedKept) File.Delete(InstallMove.StagedPathOf(Path.Combine(Install, order[3])));

        if (finisher == Finisher.ThePatcher)
        {
            var (code, output) = RunPatcher();
            Assert.True(code == 0, output);
            Assert.Contains(stagedKept ? "The interrupted update was finished." : "The installation is back as it was before the interrupted update.", output);
            // The killed run's log stays beside the one that mended its work.
            Assert.Contains("Paused before moving file 3 of 5", File.ReadAllText(Path.Combine(DataFolder, UpdateStatus.PreviousLogFileName)));
            // Either way the patcher goes on and brings the installation up to date.
            Assert.True(WaitForGame(), output);
            Assert.Equal("release 2\n", Read("started.txt"));
            Assert.Equal(ReleaseTwo, DataFiles());
        }
        else
        {
            if (finisher == Finisher.TheRecoveryAtGameStart)
            {
                var (code, output) = RunPatcher(arguments: new[] { UpdateStatus.RecoverArgument });
                Assert.True(code == 0, output);
                // The recovery's lines follow the killed run's in one log.
                Assert.Contains("Paused before moving file 3 of 5", PatcherLog);
                // It only mends: the game starts itself.
                Assert.False(File.Exists(Path.Combine(Install, "started.txt")));
            }
            else
                Assert.Equal(stagedKept ? InstallMove.Outcome.Completed : InstallMove.Outcome.RolledBack, UpdateEnvironment.FinishInterruptedUpdate(Install));
            Assert.Equal(stagedKept ? ReleaseTwo : ReleaseOne, DataFiles());
            Assert.Equal(stagedKept ? Game2 : Game1, Read("game"));
            if (stagedKept) Assert.Null(LastFailure);
            else Assert.Equal("The last update was interrupted while it replaced files, so the old files were put back.", LastFailure);
        }
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void A_record_of_a_move_that_names_files_outside_is_refused_and_the_game_is_not_started_on_it()
    {
        if (!Linux) return;
        ReleaseOneInstalledTwoServed();
        var outside = Path.Combine(Work, "outside.txt");
        File.WriteAllText(outside, "not the installation's");
        File.WriteAllText(Path.Combine(Install, InstallMove.JournalFileName),
            "{\"State\":\"moving\",\"Steps\":[{\"Path\":\"../outside.txt\",\"Destination\":\"" + outside + "\",\"Staged\":\"" + outside +
            ".patch\",\"Backup\":\"" + outside + ".backup\",\"Md5\":\"" + new string('0', 32) + "\",\"Existed\":false,\"Runnable\":false}]}");

        Assert.Equal(InstallMove.Outcome.Failed, UpdateEnvironment.FinishInterruptedUpdate(Install));
        var (code, output) = RunPatcher();
        Assert.Equal(1, code);
        Assert.DoesNotContain("Started", output);
        Assert.StartsWith("An interrupted update could not be finished or undone: ", LastFailure);
        Assert.Equal("not the installation's", File.ReadAllText(outside));
        Assert.Equal(ReleaseOne, DataFiles());
    }

    private bool IsNew(string path) => File.Exists(Path.Combine(Install, path)) && Read(path) is "a 2" or "b 2" or "c 2" or "d 2" or Game2;

    [Fact]
    public void The_window_opens_on_a_screen_and_the_patch_goes_on_beside_it()
    {
        if (!Linux || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        ReleaseOneInstalledTwoServed();
        var (code, output) = RunPatcher(window: true);
        Assert.True(code == 0, output);
        Assert.True(WaitForGame(), output);
        Assert.Equal(ReleaseTwo, DataFiles());
    }

    [Fact]
    public void A_failed_update_is_explained_when_the_game_offers_it_again()
    {
        if (!Linux) return;
        ReleaseOneInstalledTwoServed();
        Server.SetFault(Site, "data/c.txt", ServerFault.Corrupt);
        var (code, output) = RunPatcher();
        Assert.Equal(1, code);
        Assert.True(WaitForGame(), output);
        Assert.Equal(ReleaseOne, DataFiles());
        var reason = LastFailure;
        Assert.StartsWith("data/c.txt could not be fetched after 11 tries: the file that came has MD5 ", reason);
        Assert.EndsWith("The update stopped; nothing was replaced.", reason);

        Open("HMGameCheckMenu");
        Assert.True(Until(() => Host.Find("UpdateFrame") != null), string.Join("\n", Host.Log.Lines.TakeLast(10)));
        var note = Host.FindAny("UpdateNoteText")!.Get<Text>()!.Value;
        Assert.Equal(Localization.Translate("Update-LastFailed") + " " + reason, note);
    }

    [Fact]
    public void A_transfer_is_held_to_its_own_time_limit_and_the_whole_update_to_its_own()
    {
        if (!Linux) return;
        // The first request of c.txt stalls for ever. Its own limit gives it up and the next try has it. (The limit holds
        // for every transfer, the list's too, so it leaves a busy machine room for those.)
        ReleaseOneInstalledTwoServed(s => { s.downloadStallSeconds = 600; s.downloadTimeoutSeconds = 5; });
        Server.SetFault(Site, "data/c.txt", ServerFault.StallOnce);
        var (code, output) = RunPatcher();
        Assert.True(code == 0, output);
        Assert.Contains("did not finish within 5 s (downloadTimeoutSeconds in the update settings)", output);
        Assert.Equal(ReleaseTwo, DataFiles());
        Assert.True(WaitForGame(), output);
        File.Delete(Path.Combine(Install, "started.txt"));

        // The whole update's limit stops it even though the transfer alone may go on.
        Released(("data/c.txt", "c 3", NewReleaseTime.AddDays(1)));
        Settings(s => { s.patcherFullExe = "Patcher/PlearnPatcher"; s.downloadStallSeconds = 600; s.downloadTimeoutSeconds = 600; s.updateTimeoutSeconds = 1; });
        Server.SetFault(Site, "data/c.txt", ServerFault.StallOnce);
        (code, output) = RunPatcher();
        Assert.Equal(1, code);
        Assert.Equal("The update did not finish within 1 s (updateTimeoutSeconds in the update settings), so it stopped; nothing was replaced.", LastFailure);
        Assert.Equal("c 2", Read("data/c.txt"));
        Assert.True(WaitForGame(), output);
        Assert.Empty(Leftovers());
    }

    /// <summary>
    /// A server that stops sending on every try keeps the game closed for one stall limit in all, not one per try:
    /// once that much waiting on nothing is spent, no try starts again.
    /// </summary>
    [Fact]
    public void A_server_that_stalls_every_try_is_given_up_after_one_stall_limit_over_all_tries()
    {
        if (!Linux) return;
        ReleaseOneInstalledTwoServed(s => { s.downloadStallSeconds = 2; s.downloadTries = 11; });
        Server.SetFault(Site, "data/c.txt", ServerFault.StallAlways);
        var (code, output) = RunPatcher();
        Assert.Equal(1, code);
        Assert.Equal(1, Server.RequestsFor(Site, "data/c.txt"));
        Assert.StartsWith("data/c.txt could not be fetched: The transfer of ", LastFailure);
        Assert.Contains("downloadStallSeconds in the update settings", LastFailure);
        Assert.EndsWith("nothing was replaced.", LastFailure);
        Assert.Equal(ReleaseOne, DataFiles());
        Assert.True(WaitForGame(), output);
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void A_linked_folder_that_stays_inside_the_install_is_followed()
    {
        if (!Linux) return;
        ReleaseOneInstalledTwoServed();
        Directory.CreateSymbolicLink(Path.Combine(Install, "data", "new"), Path.Combine(Install, "data"));
        var (code, output) = RunPatcher();
        Assert.True(code == 0, output);
        Assert.Equal("d 2", Read("data/d.txt"));
    }

    /// <summary>
    /// A list entry the patcher refuses, or two lines for one file that disagree, stop the whole update before anything
    /// is fetched or moved: skipping it would put new code beside old content and call that a success.
    /// </summary>
    [Theory]
    [InlineData("a stale copy before the line of a file", "The list names data/b.txt twice with different MD5s (")]
    [InlineData("a linked folder leading outside", "The list's entry linked/escape.txt is refused: the path leads outside the install folder through a symbolic link.")]
    [InlineData("a linked file leading outside", "The list's entry data/c.txt is refused: the path leads outside the install folder through a symbolic link.")]
    [InlineData("a path climbing out", "The list's entry data/../../outside.txt is refused: the path climbs out with \"..\".")]
    [InlineData("Update-Settings.json", "The list names Update-Settings.json, which an update never replaces")]
    [InlineData("UPDATE-SETTINGS.JSON", "The list names UPDATE-SETTINGS.JSON, which an update never replaces")]
    [InlineData("FileList.TXT", "The list names FileList.TXT, which an update never replaces")]
    [InlineData("a line without an MD5", "of the list is not a file line (a path, a tab and an MD5 of 32 hexadecimal digits): \"data/a.txt 0cc175b9\".")]
    public void A_refused_entry_or_two_lines_that_disagree_fail_the_whole_update_before_anything_is_fetched(string entry, string reason)
    {
        if (!Linux) return;
        ReleaseOneInstalledTwoServed();
        var settings = Read(UpdateSettings.FileName);
        var outside = Path.Combine(Work, "outside");
        Directory.CreateDirectory(outside);
        // Not the patcher's to clear away, though it looks like one of its leftovers.
        File.WriteAllText(Path.Combine(outside, ".theirs.txt.patch"), "someone else's");
        var list = Path.Combine(Site, FileList.FileName);
        var lines = File.ReadAllLines(list).ToList();
        string Line(string path, string content) => path + "\t" + Md5Of(content) + "\t" + FileList.FormatTime(NewReleaseTime);
        switch (entry)
        {
            case "a stale copy before the line of a file":
                lines.Insert(1, Line("data/b.txt", "b 1"));
                break;
            case "a linked folder leading outside":
                Directory.CreateSymbolicLink(Path.Combine(Install, "linked"), outside);
                lines.Add(Line("linked/escape.txt", "written outside"));
                break;
            case "a linked file leading outside":
                File.WriteAllText(Path.Combine(outside, "c.txt"), "someone else's");
                File.Delete(Path.Combine(Install, "data/c.txt"));
                File.CreateSymbolicLink(Path.Combine(Install, "data/c.txt"), Path.Combine(outside, "c.txt"));
                break;
            case "a path climbing out":
                lines.Add(Line("data/../../outside.txt", "evil"));
                break;
            case "a line without an MD5":
                lines.Add("data/a.txt\t0cc175b9");
                break;
            default:
                lines.Add(Line(entry, "not the settings"));
                break;
        }
        File.WriteAllLines(list, lines);

        var (code, output) = RunPatcher();
        Assert.Equal(1, code);
        Assert.Contains(reason, LastFailure);
        Assert.EndsWith("The update stopped; nothing was replaced.", LastFailure);
        foreach (var path in new[] { "game", "data/a.txt", "data/b.txt", "data/c.txt", "data/new/d.txt" })
            Assert.Equal(0, Server.RequestsFor(Site, path));
        Assert.True(WaitForGame(), output);
        Assert.Equal("release 1\n", Read("started.txt"));
        Assert.Equal(Game1, Read("game"));
        Assert.Equal(entry == "a linked file leading outside" ? new[] { "a 1", "b 1", "someone else's", "" } : ReleaseOne, DataFiles());
        Assert.Equal(settings, Read(UpdateSettings.FileName));
        Assert.Equal(entry == "a linked file leading outside" ? new[] { ".theirs.txt.patch", "c.txt" } : new[] { ".theirs.txt.patch" },
            Directory.EnumerateFileSystemEntries(outside).Select(Path.GetFileName).Order());
        Assert.False(File.Exists(Path.Combine(Work, "outside.txt")));
        Assert.Empty(Leftovers());
    }

    private static string Md5Of(string content) =>
        Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(content)));

    [Theory]
    [InlineData("expired", "it has expired or is not valid yet")]
    [InlineData("wrong name", "it was made for another server name")]
    public void A_refused_certificate_is_named_with_its_reason(string which, string plain)
    {
        if (!Linux) return;
        ReleaseOneInstalledTwoServed();
        var port = which == "expired" ? Server.ExpiredPort : Server.WrongNamePort;
        var (code, output) = RunPatcher(Server.AddressOn(port, ListAddress));
        Assert.Equal(1, code);
        Assert.Contains("The update server's certificate was refused: " + plain + " (", LastFailure);
        Assert.DoesNotContain("see inner exception", LastFailure);
        Assert.True(WaitForGame(), output);
        Assert.Equal(ReleaseOne, DataFiles());
    }

    [Fact]
    public void What_a_killed_update_left_is_removed_at_the_next_run()
    {
        if (!Linux) return;
        ReleaseOneInstalledTwoServed();
        Installed(("data/.a.txt.patch", "staged"), ("data/.b.txt.0123456789abcdef0123456789abcdef.download", "part"),
            ("Patcher/.notes.txt.update", "part"), (".patcher-fileList.txt.tmp", "list"));
        var (code, output) = RunPatcher();
        Assert.True(code == 0, output);
        Assert.Contains("Removed 4 file(s) left by an interrupted update.", output);
        Assert.Empty(Leftovers());
        Assert.False(File.Exists(Path.Combine(Install, ".patcher-fileList.txt.tmp")));
    }

    [Theory]
    [InlineData(ServerFault.Corrupt, "an update may fetch for one file (largestFileBytes in the update settings)")]
    [InlineData(ServerFault.NoLength, "an update may fetch for one file (largestFileBytes in the update settings)")]
    [InlineData(ServerFault.HugeLength, "of free disk space")]
    public void A_file_above_the_limit_or_an_update_without_room_stops_before_anything_is_replaced(ServerFault fault, string reason)
    {
        if (!Linux) return;
        var big = new string('x', 10_000);
        // The limit holds for the list as well, so it is above the list's size.
        ReleaseOneInstalledTwoServed(s => s.largestFileBytes = fault == ServerFault.HugeLength ? long.MaxValue : 4000, ("data/big.bin", big));
        // Corrupt here only marks the file whose honest size is too big; the server sends it as it is.
        if (fault != ServerFault.Corrupt) Server.SetFault(Site, "data/big.bin", fault);
        var (code, output) = RunPatcher();
        Assert.Equal(1, code);
        Assert.Contains(reason, LastFailure);
        Assert.True(LastFailure!.EndsWith("nothing was replaced.", StringComparison.Ordinal), LastFailure);
        Assert.Equal(ReleaseOne, DataFiles());
        Assert.False(File.Exists(Path.Combine(Install, "data/big.bin")));
        // Sizes the server gives are checked before the first file is fetched; a missing one, as the bytes come (once).
        Assert.Equal(fault == ServerFault.NoLength ? 1 : 0, Server.RequestsFor(Site, "data/big.bin"));
        Assert.Equal(fault == ServerFault.NoLength ? 1 : 0, Server.RequestsFor(Site, "game"));
        Assert.True(WaitForGame(), output);
    }

    [Fact]
    public void A_second_patcher_leaves_the_installation_to_the_first()
    {
        if (!Linux) return;
        ReleaseOneInstalledTwoServed();
        using (var first = StartPatcher(environment: new() { [UpdateStatus.PatcherPauseVariable] = "1" }))
        {
            ReadUntil(first, "Paused before moving file 1 of 5");
            var (code, output) = RunPatcher();
            Assert.Equal(UpdateStatus.PatcherBusy, code);
            Assert.Contains("Another patcher is already updating this installation", output);
            Assert.DoesNotContain("Started", output);
            Assert.False(File.Exists(Path.Combine(Install, "started.txt")));

            first.StandardInput.WriteLine();
            first.StandardInput.Close();
            var rest = first.StandardOutput.ReadToEnd();
            first.WaitForExit();
            Assert.True(first.ExitCode == 0, rest);
        }
        Assert.True(WaitForGame());
        Assert.Equal("release 2\n", Read("started.txt"));
        Assert.Equal(ReleaseTwo, DataFiles());
    }

    /// <summary>
    /// A folder this user cannot change: the patcher says so and starts the game as it was; the game's offer says so,
    /// and "Update now" says it again in the user's language before fetching anything (not even the patcher's own
    /// newer files, which could not go in either), then returns to the menu without closing the game.
    /// </summary>
    [Theory]
    [InlineData(Localization.English)]
    [InlineData(Localization.Thai)]
    public void A_read_only_install_says_what_to_do_in_the_patcher_and_in_the_game(string language)
    {
        if (!Linux) return;
        ReleaseOneInstalledTwoServed(s => s.checkForLauncherUpdates = true);
        Released(("Patcher/notes.txt", "patcher notes 2", NewReleaseTime));
        if (!MakeUnchangeable(Path.Combine(Install, "Patcher")) || !MakeUnchangeable(Install)) return;
        Localization.CurrentLanguage = language;

        var (code, output) = RunPatcher();
        Assert.Equal(1, code);
        Assert.Equal(UpdateStatus.ReadOnlyReason(Install), LastFailure);
        Assert.Contains("cannot be written by this user", LastFailure);
        Assert.Equal(ReleaseOne, DataFiles());
        Assert.Contains("Started " + Install + "/game again.", output);

        UpdateStatus.ClearFailure(DataFolder);
        Open("HMGameCheckMenu");
        Assert.True(Until(() => Host.Find("UpdateFrame") != null), string.Join("\n", Host.Log.Lines.TakeLast(10)));
        Assert.Equal(Localization.Translate("Update-ReadOnly"), Host.FindAny("UpdateNoteText")!.Get<Text>()!.Value);

        // The update scene does not close the game for a patcher that could change nothing.
        Host.Click("UpdateNowButton");
        StepUntilScene("HMGameUpdateMenu", 2);
        Host.Step();
        var run = Host.RequireOfType<UpdateRunScreen>().run!;
        Assert.True(Until(() => run.failed && !run.IsRunning));
        Host.Step(2);
        Assert.Equal(Localization.Translate("Update-ReadOnly"), Host.Require("StatusText").Get<Text>()!.Value);
        // A message the worker gave as it ended, which a frame had not copied yet, does not replace what it came to.
        run.AddMessage("a last message of the worker");
        Host.Step();
        Assert.Equal(Localization.Translate("Update-ReadOnly"), Host.Require("StatusText").Get<Text>()!.Value);
        Assert.Equal(0, Server.RequestsFor(Site, "Patcher/notes.txt"));
        StepUntilScene("HMMainMenu");
        Assert.False(PlatformInfo.QuitRequested);
        Assert.Empty(Started);
        Assert.Contains(Host.Log.Lines, l => l == UpdateStatus.ReadOnlyReason(Install));
    }
}

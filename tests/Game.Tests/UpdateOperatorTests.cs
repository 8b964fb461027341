/*
 * Runs the update scenes frame by frame against the local HTTPS server and checks what was
 * fetched, logged and started. A test lists a release, writes an older installation and its
 * settings, then opens a scene; from there a worker transfers files in real time while the test
 * steps frames until the scene changes or the game asks to quit. No patcher runs here: the
 * fixture's StartProcess only records the start information in Started. Release, installation and
 * settings have to be in place before the scene opens, because its first frame starts the run.
 */
using Plearn.Engine;
using Plearn.Platform.Updates;

namespace Plearn.Game.Tests;

/// <summary>The update scene: the patcher's files fetched and verified over HTTPS, then the hand-over or the return.</summary>
public sealed class UpdateOperatorTests : UpdateTest
{
    /// <summary>Release 2 changes the patcher's library and notes; the game itself is current.</summary>
    private void NewPatcherFiles(bool gameChanged = false)
    {
        // The times decide which files look new: ReleaseTime (2020) is before the install time
        // (2021), NewReleaseTime (2022) after it. With gameChanged the level differs in both
        // content and time; without it, it differs in neither.
        Released(("game", "game", ReleaseTime), ("data/level0", gameChanged ? "level 2" : "level", gameChanged ? NewReleaseTime : ReleaseTime),
            ("Patcher/Patcher", "patcher", ReleaseTime), ("Patcher/Patcher.dll", "patcher library 2", NewReleaseTime),
            ("Patcher/Notes/read me.txt", "notes 2", NewReleaseTime));
        // The notes file is left out, so a run meets both cases: a file to replace (Patcher.dll)
        // and a file to create in a folder that does not exist yet.
        Installed(("game", "game"), ("data/level0", "level"), ("Patcher/Patcher", "patcher"), ("Patcher/Patcher.dll", "patcher library 1"));
    }

    /// <summary>
    /// Works only while an update scene is loaded, so a test that needs the run after the menu
    /// returns takes it beforehand.
    /// </summary>
    private UpdateRun RunOf() => Host.RequireOfType<UpdateRunScreen>().run!;

    private void AssertNoHandOver()
    {
        Assert.Empty(Started);
        Assert.False(PlatformInfo.QuitRequested);
        // Partial downloads lie beside their targets under names such as .notes.txt.update; one
        // left behind would mean a transfer was not tidied up.
        Assert.Empty(Directory.EnumerateFiles(Install, ".*.update", SearchOption.AllDirectories));
    }

    [Fact]
    public void Only_patcher_files_changed_they_are_fetched_and_verified_and_the_menu_returns_without_a_hand_over()
    {
        NewPatcherFiles();
        Settings(s => s.checkForLauncherUpdates = true);
        Open("HMGameUpdateMenu");
        var run = RunOf();
        StepUntilScene("HMMainMenu");

        Assert.Equal("patcher library 2", Read("Patcher/Patcher.dll"));
        Assert.Equal("notes 2", Read("Patcher/Notes/read me.txt"));
        AssertNoHandOver();
        // Each file: one wait on its transfer's lock and one wake from its completion; one "Downloading from" each.
        Assert.Equal((2, 2), run.TransferSignals);
        Assert.Equal(2, Host.Log.Count("Download complete, moving to next file"));
        Assert.Equal(2, Host.Log.Lines.Count(l => l.StartsWith("Downloading from ")));
    }

    [Fact]
    public void The_whole_update_is_held_to_its_time_limit_on_the_update_clock()
    {
        NewPatcherFiles(gameChanged: true);
        // The transfer's own limit is set far above the run's 100 s, so only the limit of the
        // whole update can end this run.
        Settings(s => { s.checkForLauncherUpdates = true; s.updateTimeoutSeconds = 100; s.downloadTimeoutSeconds = 100_000; });
        // A minute passes at every look at the clock: the run's limit is reached during the first transfer.
        var now = new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc);
        // Each call moves the clock on before returning it: the first look gives 08:01, the second
        // 08:02 (60 s later) and the third 08:03 (120 s), which is past 100 s.
        UpdateEnvironment.UtcNow = () => now += TimeSpan.FromMinutes(1);
        Open("HMGameUpdateMenu");
        StepUntilScene("HMMainMenu");

        Assert.Contains("The update did not finish within 100 s (updateTimeoutSeconds in the update settings), so it stopped.", Host.Log.Lines);
        Assert.Equal("patcher library 1", Read("Patcher/Patcher.dll"));
        AssertNoHandOver();
    }

    [Fact]
    public void School_update_without_a_hand_over_returns_to_the_scene_after_the_login()
    {
        NewPatcherFiles();
        Settings(s => s.checkForLauncherUpdates = true);
        Open("GameUpdateMenu");
        // Waits for any change of scene, not the expected one, so a return to the wrong menu shows
        // up by name in the next check instead of as a timeout.
        Assert.True(Until(() => Host.SceneName != "GameUpdateMenu", 20));
        Assert.Equal(Scenes.NameAt(1), Host.SceneName);
    }

    [Fact]
    public void A_game_update_fetches_the_patcher_first_then_hands_over_with_the_list_and_the_game()
    {
        NewPatcherFiles(gameChanged: true);
        Settings(s => s.checkForLauncherUpdates = true);
        Open("HMGameUpdateMenu");
        // A hand-over leaves the scene as it is and asks the game to quit, so the quit request is
        // what to wait for.
        Assert.True(Until(() => PlatformInfo.QuitRequested, 20));

        Assert.Equal("patcher library 2", Read("Patcher/Patcher.dll"));
        Assert.Equal("level", Read("data/level0"));  // the game's own files are the patcher's job
        var start = Assert.Single(Started);
        Assert.Equal(Install + "/Patcher/Patcher", start.FileName);
        Assert.Equal(new[] { ListAddress, "game" }, start.ArgumentList);
        Assert.Equal(Install, start.WorkingDirectory);
        Assert.False(start.UseShellExecute);
        Assert.Equal("HMGameUpdateMenu", Host.SceneName);
    }

    [Fact]
    public void Without_the_patcher_check_the_first_changed_game_file_hands_over_at_once()
    {
        // Files of the top folder come first in the list, so the changed level is met before the patcher's folder.
        Released(("game", "game", ReleaseTime), ("level0.dat", "level 2", ReleaseTime), ("Patcher/Patcher", "patcher", ReleaseTime),
            ("Patcher/Patcher.dll", "patcher library 2", NewReleaseTime));
        // The installed level0.dat is dated later than the changed one on the server, so its time
        // gives no sign of the change; with fast checking off the run still has to find it.
        Installed(("game", "game"), ("level0.dat", "level"), ("Patcher/Patcher", "patcher"));
        Settings(s => s.useFastFileChecking = false);
        Open("HMGameUpdateMenu");
        Assert.True(Until(() => PlatformInfo.QuitRequested, 20));
        Assert.Single(Started);
        Assert.Equal(0, Server.RequestsFor(Site, "Patcher/Patcher.dll"));
        Assert.Contains("Updating due to updated level0.dat", Host.Log.Lines);
    }

    /// <summary>
    /// The .app name in the settings is all that selects this case, so the test needs no Mac. The
    /// program is looked up inside the bundle, and the list address and game name are not passed
    /// on.
    /// </summary>
    [Fact]
    public void On_a_mac_the_patcher_gets_exactly_no_first_run()
    {
        Released(("game", "game", ReleaseTime), ("data/level0", "level 2", NewReleaseTime));
        Installed(("game", "game"), ("data/level0", "level"), ("Patcher.app/Contents/MacOS/Patcher", "patcher"));
        Settings(s => s.patcherFullExe = "Patcher.app");
        Open("HMGameUpdateMenu");
        Assert.True(Until(() => PlatformInfo.QuitRequested, 20));
        var start = Assert.Single(Started);
        Assert.Equal(Install + "/Patcher.app/Contents/MacOS/Patcher", start.FileName);
        Assert.Equal(new[] { "--no-first-run" }, start.ArgumentList);
    }

    [Fact]
    public void A_file_that_keeps_failing_verification_is_tried_eleven_times_then_nothing_is_handed_over()
    {
        NewPatcherFiles(gameChanged: true);
        Settings(s => s.checkForLauncherUpdates = true);
        Server.SetFault(Site, "Patcher/Patcher.dll", ServerFault.Corrupt);
        Open("HMGameUpdateMenu");
        var screen = Host.RequireOfType<UpdateRunScreen>();
        // Both conditions are needed: a run that has stopped may have succeeded, and one marked as
        // failed may still have its worker going.
        Assert.True(Until(() => !RunOf().IsRunning && RunOf().failed, 30));
        Host.Step(2);
        // The failure stays on screen a moment, then the menu returns.
        Assert.Equal("HMGameUpdateMenu", Host.SceneName);
        Assert.Contains("could not be brought up to date", Host.Require("StatusText").Get<Text>()!.Value);
        // The spinner is switched off by now, so it is looked up with FindAny, which also returns
        // inactive objects.
        Assert.False(Host.FindAny("ActivitySpinner")!.ActiveSelf);
        Host.Seconds(screen.failureHoldSeconds);
        Assert.Equal("HMMainMenu", Host.SceneName);

        Assert.Equal(11, Server.RequestsFor(Site, "Patcher/Patcher.dll"));
        Assert.Equal("patcher library 1", Read("Patcher/Patcher.dll"));
        AssertNoHandOver();
    }

    [Fact]
    public void Entries_that_climb_out_of_the_install_folder_are_never_fetched()
    {
        NewPatcherFiles();
        Put(Site, "outside.txt", "evil", NewReleaseTime);
        // From the install folder this path leads to outside.txt in the work folder, though it
        // starts like a patcher file. Its MD5 is the file's real one, so a failed verification
        // cannot be what keeps it out.
        AppendToList("Patcher/../../outside.txt\t" + FileList.Md5OfFile(Path.Combine(Site, "outside.txt")) + "\t01/01/2022 09:00:00",
            "/tmp/outside.txt\t0cc175b9c0f1b6a831c399e269772661\t01/01/2022 09:00:00");
        Settings(s => s.checkForLauncherUpdates = true);
        Open("HMGameUpdateMenu");
        var run = RunOf();
        StepUntilScene("HMMainMenu");

        Assert.False(File.Exists(Path.Combine(Work, "outside.txt")));
        Assert.Equal(0, Server.RequestsFor(Site, "outside.txt"));
        Assert.Contains(Host.Log.Lines, l => l.StartsWith("Refusing Patcher/../../outside.txt"));
        Assert.Contains(Host.Log.Lines, l => l.StartsWith("Refusing /tmp/outside.txt"));
        // Called directly, without the list, to show that DownloadFile refuses such a path itself.
        Assert.False(run.DownloadFile("../outside.txt", "0cc175b9c0f1b6a831c399e269772661"));
        // A refused entry is skipped and the other files still go in, whereas the patcher program
        // stops its whole update on one.
        Assert.Equal("patcher library 2", Read("Patcher/Patcher.dll"));
    }

    [Theory]
    [InlineData(ServerFault.StallOnce)]
    [InlineData(ServerFault.DropOnce)]
    public void A_transfer_that_stops_half_way_fails_and_the_file_is_fetched_again(ServerFault fault)
    {
        NewPatcherFiles();
        // Half a second replaces the fixture's 5 s, so the stalled transfer is given up quickly.
        Settings(s => { s.checkForLauncherUpdates = true; s.downloadStallSeconds = 0.5; });
        Server.SetFault(Site, "Patcher/Patcher.dll", fault);
        Open("HMGameUpdateMenu");
        StepUntilScene("HMMainMenu");

        // One request for the transfer that broke off and one for the retry that succeeded.
        Assert.Equal(2, Server.RequestsFor(Site, "Patcher/Patcher.dll"));
        Assert.Equal("patcher library 2", Read("Patcher/Patcher.dll"));
        Assert.Contains(Host.Log.Lines, l => l.StartsWith("Failed to download file due to "));
    }

    [Fact]
    public void An_error_on_the_worker_ends_the_run_with_a_message_instead_of_spinning_forever()
    {
        NewPatcherFiles();
        Settings(s => s.checkForLauncherUpdates = true);
        // The error comes from creating the downloader, before any transfer exists that could
        // report a failure of its own.
        UpdateEnvironment.CreateDownloader = _ => throw new InvalidOperationException("no network here");
        Open("HMGameUpdateMenu");
        Assert.True(Until(() => Host.SceneName == "HMMainMenu", 30));
        Assert.Contains("The update check stopped due to no network here", Host.Log.Lines);
        Assert.Empty(Started);
    }

    [Fact]
    public void A_patcher_that_is_not_installed_is_reported_and_the_menu_returns()
    {
        Released(("game", "game", ReleaseTime), ("data/level0", "level 2", NewReleaseTime));
        // No patcher file is installed, though the settings name Patcher/Patcher. The fixture's
        // StartProcess accepts any path without an error, so the reported failure cannot come from
        // the start call.
        Installed(("game", "game"), ("data/level0", "level"));
        Settings();
        Open("HMGameUpdateMenu");
        Assert.True(Until(() => Host.SceneName == "HMMainMenu", 30));
        Assert.Contains(Host.Log.Lines, l => l.StartsWith("The patcher could not be started due to "));
        // The game must stay open here, since no patcher would be there to start it again.
        Assert.False(PlatformInfo.QuitRequested);
    }
}

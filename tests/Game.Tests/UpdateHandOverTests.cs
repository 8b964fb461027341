using System.Diagnostics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// The whole road: an installation one release behind checks, updates the patcher's files, hands over to the real
/// patcher program, which brings the game's files up to date and starts the game again (a small script stands in for it).
/// </summary>
public sealed class UpdateHandOverTests : PatcherTest
{
    /// <summary>Release 1 installed, release 2 on the server: a new game program, a changed and a new level, a new patcher file.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private void OneReleaseBehind()
    {
        Installed(("game", Game1), ("data/level0", "level 1"), ("data/same.txt", "same"));
        MakeRunnable(Path.Combine(Install, "game"));
        PutPatcher(Install, InstallTime);
        PutPatcher(Site, ReleaseTime);
        Released(("game", Game2, NewReleaseTime), ("data/level0", "level 2", NewReleaseTime), ("data/same.txt", "same", ReleaseTime),
            ("data/words/new words.csv", "new words", NewReleaseTime), ("Patcher/notes.txt", "patcher notes 2", NewReleaseTime));
    }

    /// <summary>Starts the patcher for real; the test's certificate authority is added to its trusted roots, and its output is kept.</summary>
    private Process? StartTrusting(ProcessStartInfo info, List<Process> processes)
    {
        Trust(info);
        info.Environment["PLEARN_PATCHER_WINDOW"] = "0";
        info.RedirectStandardOutput = true;
        lock (Started) Started.Add(info);
        var p = Process.Start(info)!;
        processes.Add(p);
        return p;
    }

    private static string Finish(Process patcher)
    {
        var output = patcher.StandardOutput.ReadToEndAsync();
        Assert.True(patcher.WaitForExit(30_000), "the patcher did not finish");
        return output.Result;
    }

    [Fact]
    public void An_install_one_release_behind_is_brought_up_to_date_and_the_game_starts_again()
    {
        if (!System.OperatingSystem.IsLinux()) return;
        OneReleaseBehind();
        Settings(s => { s.patcherFullExe = "Patcher/PlearnPatcher"; s.checkForLauncherUpdates = true; s.showDebugText = true; });
        var processes = new List<Process>();
        // The update scene lets go of the process it started; the test keeps its own handle.
        UpdateEnvironment.StartProcess = info => { StartTrusting(info, processes); return null; };

        Open("HMGameCheckMenu");
        Assert.True(Until(() => Host.Find("UpdateFrame") != null), string.Join("\n", Host.Log.Lines.TakeLast(10)));
        Host.Click("UpdateNowButton");
        StepUntilScene("HMGameUpdateMenu", 2);
        Assert.True(Until(() => PlatformInfo.QuitRequested), string.Join("\n", Host.Log.Lines.TakeLast(10)));

        // Before the hand-over the update scene brought the patcher itself up to date.
        Assert.Equal("patcher notes 2", Read("Patcher/notes.txt"));
        var patcher = Assert.Single(processes);
        var output = Finish(patcher);
        Assert.True(patcher.ExitCode == 0, output);
        Assert.True(WaitForGame(), output);

        Assert.Equal("release 2\n", Read("started.txt"));
        Assert.Equal(Game2, Read("game"));
        Assert.Equal("level 2", Read("data/level0"));
        Assert.Equal("new words", Read("data/words/new words.csv"));
        Assert.Equal("same", Read("data/same.txt"));
        Assert.Empty(Directory.EnumerateFiles(Install, ".*.patch", SearchOption.AllDirectories));
        Assert.Empty(Directory.EnumerateFiles(Install, ".*.update", SearchOption.AllDirectories));
        // Every step was said on the screen's message view as well as in the log.
        var view = Host.FindAny("DebugText")!.Get<Text>()!.Value;
        Assert.Contains("Updating Game.\r\n", view);
        Assert.Contains("Full Patcher path is " + Install + "/Patcher/PlearnPatcher\r\n", view);
        Assert.Contains("Updated data/level0", output);
    }

    [Fact]
    public void A_patcher_whose_download_fails_verification_replaces_nothing_and_starts_the_game_as_it_was()
    {
        if (!System.OperatingSystem.IsLinux()) return;
        OneReleaseBehind();
        Settings(s => s.patcherFullExe = "Patcher/PlearnPatcher");
        Server.SetFault(Site, "data/words/new words.csv", ServerFault.Corrupt);
        var processes = new List<Process>();
        var info = new ProcessStartInfo(Path.Combine(Install, "Patcher", "PlearnPatcher")) { WorkingDirectory = Install };
        info.ArgumentList.Add(ListAddress);
        info.ArgumentList.Add("game");
        var patcher = StartTrusting(info, processes)!;

        var output = Finish(patcher);
        Assert.Equal(1, patcher.ExitCode);
        Assert.True(WaitForGame(), output);
        Assert.Equal("release 1\n", Read("started.txt"));
        Assert.Equal("level 1", Read("data/level0"));
        Assert.False(File.Exists(Path.Combine(Install, "data/words/new words.csv")));
        Assert.Empty(Directory.EnumerateFiles(Install, ".*.patch", SearchOption.AllDirectories));
        Assert.Contains("nothing was replaced", output);
        Assert.Equal(11, Server.RequestsFor(Site, "data/words/new words.csv"));
    }
}

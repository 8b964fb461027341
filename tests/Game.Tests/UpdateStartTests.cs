using System.Diagnostics;
using System.Text.Json.Nodes;
using Plearn.Platform.Updates;

namespace Plearn.Game.Tests;

/// <summary>
/// The real game program, installed with the real patcher beside it, started after an update was killed: it mends the
/// installation before it loads a library of its own, then runs on one whole release (listing its scenes stands in for
/// a run), started as the installed program or as ./play starts it.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UpdateStartTests : PatcherTest
{
    /// <summary>The game as the build made it, beside this test build.</summary>
    private static string GameBuild() => BuildOf("Game");

    /// <summary>The program's own files: its starter, its libraries and the files that name them (content is not needed to list the scenes).</summary>
    private static IEnumerable<string> ProgramFiles() =>
        Directory.EnumerateFiles(GameBuild()).Select(Path.GetFileName).OfType<string>()
            .Where(n => n == "Plearn" || n.EndsWith(".dll", StringComparison.Ordinal) || n.EndsWith(".json", StringComparison.Ordinal));

    private static readonly string[] Data = { "data/a.txt", "data/b.txt", "data/c.txt" };

    /// <summary>The real program and release 1's data installed; release 2 on the server with new data and the program files changed as given.</summary>
    private void RealGameOneReleaseBehind(params (string Path, byte[] Content)[] changed)
    {
        GameProgram = "Plearn";
        foreach (var name in ProgramFiles())
        {
            var bytes = File.ReadAllBytes(Path.Combine(GameBuild(), name));
            PutBytes(Install, name, bytes, InstallTime);
            PutBytes(Site, name, changed.FirstOrDefault(c => c.Path == name).Content ?? bytes, changed.Any(c => c.Path == name) ? NewReleaseTime : ReleaseTime);
        }
        MakeRunnable(Path.Combine(Install, "Plearn"));
        Installed(Data.Select(p => (p, Path.GetFileNameWithoutExtension(p) + " 1")).ToArray());
        PutPatcher(Install, InstallTime);
        PutPatcher(Site, ReleaseTime);
        Released(Data.Select(p => (p, Path.GetFileNameWithoutExtension(p) + " 2", NewReleaseTime)).ToArray());
        Settings(s => { s.gameFullExe = "Plearn"; s.patcherFullExe = "Patcher/PlearnPatcher"; });
    }

    private static void PutBytes(string folder, string relative, byte[] bytes, DateTime time)
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        File.SetLastWriteTimeUtc(path, time);
    }

    private string[] DataNow() => Data.Select(p => File.Exists(Path.Combine(Install, p)) ? Read(p) : "").ToArray();

    /// <summary>Starts the installed program, or the program's library through dotnet as ./play does, and waits for it to end.</summary>
    private (int Code, string Output) RunGame(bool asPlayDoes, params string[] arguments)
    {
        var info = asPlayDoes
            ? new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(Install, "Plearn.dll") } }
            : new ProcessStartInfo(Path.Combine(Install, "Plearn"));
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.WorkingDirectory = Work;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        Trust(info);
        info.Environment["PLEARN_PATCHER_WINDOW"] = "0";
        info.Environment["PLEARN_CACHE_DIR"] = Path.Combine(Work, "cache");
        using var game = Process.Start(info)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(120_000), "the game did not end");
        return (game.ExitCode, output.Result + errors.Result);
    }

    private byte[] Installed(string path) => File.ReadAllBytes(Path.Combine(Install, path));

    public enum Cut { Undone, Finished }

    /// <summary>
    /// Killed with release 2's engine library already in place and the data not: a start that loaded a library before
    /// mending the move would run a mix (here: die at once, since that library cannot load). The start hands the move to
    /// the patcher first, which undoes it (a staged file is gone) or finishes it (all are there), and the program runs
    /// afresh on the whole release.
    /// </summary>
    [Theory]
    [InlineData(Cut.Undone, false)]
    [InlineData(Cut.Undone, true)]
    [InlineData(Cut.Finished, false)]
    public void A_start_after_a_killed_move_mends_it_before_loading_any_library_and_runs_one_whole_release(Cut cut, bool asPlayDoes)
    {
        if (!System.OperatingSystem.IsLinux()) return;
        // Release 2's engine can never load; release 2's list of libraries is only written otherwise, so it still starts.
        var deps = JsonNode.Parse(File.ReadAllText(Path.Combine(GameBuild(), "Plearn.deps.json")))!.ToJsonString();
        var broken = "not a library"u8.ToArray();
        RealGameOneReleaseBehind(cut == Cut.Undone
            ? new[] { ("Plearn.Engine.dll", broken) }
            : new[] { ("Plearn.deps.json", System.Text.Encoding.UTF8.GetBytes(deps)) });
        var first = cut == Cut.Undone ? "Plearn.Engine.dll" : "data/a.txt";
        ListFirst(first);
        var order = MoveOrder();
        var oldEngine = Installed("Plearn.Engine.dll");
        KillPatcherAt(UpdateStatus.PatcherPauseVariable, "2");
        if (cut == Cut.Undone)
        {
            Assert.Equal(broken, Installed("Plearn.Engine.dll"));
            File.Delete(InstallMove.StagedPathOf(Path.Combine(Install, order[2])));
        }
        else Assert.Equal("a 2", Read("data/a.txt"));

        var (code, output) = RunGame(asPlayDoes, "--list-scenes");
        Assert.True(code == 0, output);
        Assert.Contains("0\tAccountLogin\n", output);
        Assert.Contains("The installation is whole again; Plearn starts afresh.", output);
        Assert.Equal(oldEngine, Installed("Plearn.Engine.dll"));
        if (cut == Cut.Undone)
        {
            Assert.Equal(new[] { "a 1", "b 1", "c 1" }, DataNow());
            Assert.Equal(PatchRunInterruptedAndUndone, LastFailure);
        }
        else
        {
            Assert.Equal(new[] { "a 2", "b 2", "c 2" }, DataNow());
            Assert.Equal(deps, File.ReadAllText(Path.Combine(Install, "Plearn.deps.json")));
            Assert.Null(LastFailure);
        }
        Assert.Empty(Leftovers());
        // A start with nothing to mend goes straight on.
        (code, output) = RunGame(asPlayDoes, "--list-scenes");
        Assert.True(code == 0, output);
        Assert.DoesNotContain("[start]", output);
    }

    /// <summary>Where no patcher is beside the program (a build tree), the program mends the move itself and then starts afresh.</summary>
    [Fact]
    public void Without_a_patcher_the_program_mends_the_move_itself_and_starts_afresh()
    {
        if (!System.OperatingSystem.IsLinux()) return;
        RealGameOneReleaseBehind();
        ListFirst("data/a.txt");
        KillPatcherAt(UpdateStatus.PatcherPauseVariable, "2");
        Directory.Delete(Path.Combine(Install, "Patcher"), recursive: true);

        var (code, output) = RunGame(false, "--list-scenes");
        Assert.True(code == 0, output);
        Assert.Contains("0\tAccountLogin\n", output);
        Assert.Contains("The installation is whole again; Plearn starts afresh.", output);
        Assert.Equal(new[] { "a 2", "b 2", "c 2" }, DataNow());
        Assert.Empty(Leftovers());
    }

    private const string PatchRunInterruptedAndUndone = "The last update was interrupted while it replaced files, so the old files were put back.";

    /// <summary>
    /// Killed with the new engine in place, then its backup lost and a staged file gone: the move can be neither
    /// finished nor undone. The start does not run on the mix, and says why and what to do.
    /// </summary>
    [Fact]
    public void A_start_after_a_move_that_cannot_be_mended_does_not_run_and_says_what_to_do()
    {
        if (!System.OperatingSystem.IsLinux()) return;
        RealGameOneReleaseBehind(("Plearn.Engine.dll", "not a library"u8.ToArray()));
        ListFirst("Plearn.Engine.dll");
        var order = MoveOrder();
        KillPatcherAt(UpdateStatus.PatcherPauseVariable, "2");
        File.Delete(InstallMove.BackupPathOf(Path.Combine(Install, "Plearn.Engine.dll")));
        File.Delete(InstallMove.StagedPathOf(Path.Combine(Install, order[^1])));

        var (code, output) = RunGame(false, "--list-scenes");
        Assert.Equal(1, code);
        Assert.DoesNotContain("AccountLogin", output);
        Assert.Contains("Plearn does not start: an update was cut short and could not be finished or undone", output);
        Assert.Contains("Plearn.Engine.dll", LastFailure);
        Assert.Contains("\"" + Path.Combine(Install, "Patcher", "PlearnPatcher") + "\" " + UpdateStatus.RecoverArgument, output);
        Assert.True(File.Exists(Path.Combine(Install, InstallMove.JournalFileName)));
    }

    /// <summary>
    /// A patcher killed while it fetched leaves staged and partial files beside the installed ones; the game's next
    /// start removes them, not only the next patcher run.
    /// </summary>
    [Fact]
    public void What_a_killed_fetch_left_is_removed_at_the_next_start_of_the_game()
    {
        if (!System.OperatingSystem.IsLinux()) return;
        RealGameOneReleaseBehind();
        Settings(s => { s.gameFullExe = "Plearn"; s.patcherFullExe = "Patcher/PlearnPatcher"; s.downloadStallSeconds = 600; });
        var last = MoveOrder().Last();
        // The last file comes half and then nothing more: the patcher is killed while it waits for the rest.
        Server.SetFault(Site, last, ServerFault.StallOnce);
        using (var patcher = StartPatcher(arguments: new[] { ListAddress, "Plearn" }))
        {
            ReadUntil(patcher, "Fetching file 3 of 3: " + last);
            var partial = Path.GetDirectoryName(Path.Combine(Install, last))!;
            Assert.True(SpinWait.SpinUntil(() => Directory.EnumerateFiles(partial, "*.download").Any(), 20_000), "no partial file came");
            patcher.Kill(entireProcessTree: true);
            patcher.WaitForExit();
        }
        Assert.Equal(3, Leftovers().Count());

        var (code, output) = RunGame(false, "--list-scenes");
        Assert.True(code == 0, output);
        Assert.Empty(Leftovers());
        Assert.Equal(new[] { "a 1", "b 1", "c 1" }, DataNow());
    }
}

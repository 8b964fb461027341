using Plearn.Platform.Updates;

namespace Plearn.Game.Tests;

/// <summary>
/// The real patcher stopped and killed between any two of the changes a move makes to the disk, and its recovery
/// killed the same way: every file the installation had is there at every moment (old or new, never missing, so the
/// game can always start far enough to mend it), and the next recovery makes the installation whole.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UpdateInterruptionTests : PatcherTest
{
    /// <summary>Every file of release 1 that release 2 replaces or keeps.</summary>
    private static readonly string[] Existing = { "game", "data/a.txt", "data/b.txt", "data/c.txt", "data/same.txt" };

    [Theory]
    [InlineData("backup", "data/a.txt")]
    [InlineData("rename", "data/a.txt")]
    [InlineData("rename", "data/c.txt")]
    [InlineData("rename", "data/new/d.txt")]
    [InlineData("backup", "game")]
    [InlineData("rename", "game")]
    [InlineData("commit", "game")]
    public void A_move_killed_between_two_changes_leaves_no_file_missing_and_the_next_recovery_finishes_it(string point, string file)
    {
        if (!System.OperatingSystem.IsLinux()) return;
        ReleaseOneInstalledTwoServed();
        var at = PauseOf(point, file);
        var said = KillPatcherAt(UpdateStatus.PatcherPauseAtVariable, at, whilePaused: () => AssertAllThere(Existing, "with the move paused at " + at));
        Assert.Contains("Paused at " + point + " ", said);
        AssertAllThere(Existing, "after the kill at " + at);

        var (code, output) = RunPatcher(arguments: new[] { UpdateStatus.RecoverArgument });
        Assert.True(code == 0, output);
        Assert.Equal(ReleaseTwo, DataFiles());
        Assert.Equal(Game2, Read("game"));
        Assert.Empty(Leftovers());
        Assert.Null(LastFailure);
    }

    /// <summary>
    /// The patch is killed with the third file backed up and not yet replaced. Its recovery either finishes the move
    /// (every staged file still there) or undoes it (one is gone), and is killed in turn part way: before it puts the
    /// third file in, before it records the move as done, or before it puts back the fourth (the third not yet).
    /// </summary>
    [Theory]
    [InlineData(true, "rename:3")]
    [InlineData(true, "commit:5")]
    [InlineData(false, "restore:4")]
    [InlineData(false, "restore:1")]
    public void A_recovery_killed_part_way_is_taken_up_by_the_next_one(bool stagedKept, string at)
    {
        if (!System.OperatingSystem.IsLinux()) return;
        ReleaseOneInstalledTwoServed();
        var order = MoveOrder();
        KillPatcherAt(UpdateStatus.PatcherPauseAtVariable, "rename:3");
        AssertAllThere(Existing, "after the patch was killed");
        if (!stagedKept) File.Delete(InstallMove.StagedPathOf(Path.Combine(Install, order[3])));

        var recover = new[] { UpdateStatus.RecoverArgument };
        KillPatcherAt(UpdateStatus.PatcherPauseAtVariable, at, recover, () => AssertAllThere(Existing, "with the recovery paused at " + at));
        AssertAllThere(Existing, "after the recovery was killed at " + at);
        Assert.True(File.Exists(Path.Combine(Install, InstallMove.JournalFileName)));

        var (code, output) = RunPatcher(arguments: recover);
        Assert.True(code == 0, output);
        Assert.Equal(stagedKept ? ReleaseTwo : ReleaseOne, DataFiles());
        Assert.Equal(stagedKept ? Game2 : Game1, Read("game"));
        Assert.Empty(Leftovers());
        if (stagedKept) Assert.Null(LastFailure);
        else Assert.Equal("The last update was interrupted while it replaced files, so the old files were put back.", LastFailure);
    }
}

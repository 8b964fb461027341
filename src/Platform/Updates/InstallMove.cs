using System.Runtime.InteropServices;
using System.Text.Json;

namespace Plearn.Platform.Updates;

/// <summary>
/// Puts verified staged files into an installation all or nothing. Each replaced file first gets a backup beside it (a
/// second name for the same file, or a copy where the disk has no such names), then the staged file is renamed over
/// it: every file of the installation is there, old or new, at every moment, so the game can always start far enough
/// to mend a move cut short. A journal in the install folder, written before the first move, names every step. A
/// failure restores the backups at once. A move cut short (the program killed, the machine off) is finished or rolled
/// back by <see cref="Recover"/> at the next start of the patcher or the game, so neither ever runs on a mix of two
/// releases.
/// </summary>
public static partial class InstallMove
{
    public const string JournalFileName = ".patcher-journal.json";
    public const string LockFileName = ".patcher.lock";
    public const string StagedSuffix = ".patch";
    public const string BackupSuffix = ".backup";

    /// <summary>One file of a move: its list path, where it goes, its staged copy, the backup of what it replaces.</summary>
    public sealed record Step(string Path, string Destination, string Staged, string Backup, string Md5, bool Existed, bool Runnable);

    private sealed record Journal(string State, List<Step> Steps);

    public enum Outcome { Nothing, Completed, RolledBack, Failed }

    /// <summary>
    /// The places inside a move between two changes of the file system: before a step begins, before the old file's
    /// backup is made, before the new file is renamed into place, before a file is put back, before the move is
    /// recorded as done. A hook there may watch or stop the move (the patcher pauses there on request).
    /// </summary>
    public enum Point { Move, Backup, Rename, Restore, Commit }

    /// <summary>Called at each <see cref="Point"/> with the step's number (1 = first; the last for the commit), the number of steps and the step.</summary>
    public delegate void Hook(Point point, int number, int count, Step step);

    /// <summary>The staged copy of a destination: a hidden file beside it.</summary>
    public static string StagedPathOf(string destination) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(destination)!, "." + System.IO.Path.GetFileName(destination) + StagedSuffix);

    public static string BackupPathOf(string destination) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(destination)!, "." + System.IO.Path.GetFileName(destination) + BackupSuffix);

    /// <summary>
    /// Takes the installation for one patch; none when another patcher holds it. Throws UnauthorizedAccessException or
    /// IOException when the install folder cannot be written at all.
    /// </summary>
    public static FileStream? TryLock(string root)
    {
        var path = System.IO.Path.Combine(root, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            // The file is there and someone holds it.
            return null;
        }
    }

    /// <summary>
    /// Moves every staged file into place, in the order given. <paramref name="at"/> is called at every
    /// <see cref="Point"/> of the move. On any failure everything already moved is put back and the reason is returned;
    /// null on success.
    /// </summary>
    public static string? Apply(string root, IReadOnlyList<Step> steps, Action<string> say, Hook? at = null)
    {
        if (steps.Count == 0) return null;
        WriteJournal(root, new Journal("moving", steps.ToList()));
        for (var i = 0; i < steps.Count; i++)
        {
            at?.Invoke(Point.Move, i + 1, steps.Count, steps[i]);
            var problem = MoveOne(steps[i], i + 1, steps.Count, at);
            if (problem == null) continue;
            var reason = "Could not put " + steps[i].Path + " in place (" + problem + ")";
            say(reason + "; putting back the files already replaced.");
            var back = RollBack(root, steps, say, at);
            return back == null ? reason + ". Nothing was changed." : reason + ", and " + back;
        }
        at?.Invoke(Point.Commit, steps.Count, steps.Count, steps[^1]);
        Commit(root, steps);
        return null;
    }

    /// <summary>
    /// Finishes or rolls back a move a killed program left. Completes it when every file not yet moved still has its
    /// verified staged copy; otherwise restores the backups. Call it only while holding the lock.
    /// </summary>
    public static Outcome Recover(string root, Action<string> say, out string? problem, Hook? at = null)
    {
        problem = null;
        var path = System.IO.Path.Combine(root, JournalFileName);
        if (!File.Exists(path)) return Outcome.Nothing;
        Journal? journal;
        try { journal = JsonSerializer.Deserialize<Journal>(File.ReadAllText(path)); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = "The record of an interrupted update (" + path + ") cannot be read: " + e.Message;
            return Outcome.Failed;
        }
        if (journal == null || journal.Steps == null)
        {
            problem = "The record of an interrupted update (" + path + ") is empty.";
            return Outcome.Failed;
        }
        // The places are worked out again from the list paths: the record is only a file in a folder, and must not be
        // able to move or delete anything outside the installation.
        var steps = new List<Step>();
        foreach (var s in journal.Steps)
        {
            if (s?.Path == null || !FileList.TryResolveInside(root, s.Path, out var destination, out var reason))
            {
                problem = "The record of an interrupted update (" + path + ") names a file outside the installation (" + s?.Path + ").";
                return Outcome.Failed;
            }
            steps.Add(s with { Destination = destination, Staged = StagedPathOf(destination), Backup = BackupPathOf(destination) });
        }
        if (journal.State == "done")
        {
            Commit(root, steps);
            return Outcome.Completed;
        }
        say("An update was interrupted while it replaced files; finishing it.");
        var complete = steps.All(s => IsMoved(s) || (File.Exists(s.Staged) && Md5Of(s.Staged) == s.Md5));
        if (complete)
        {
            for (var i = 0; i < steps.Count; i++)
            {
                var s = steps[i];
                if (IsMoved(s)) continue;
                at?.Invoke(Point.Move, i + 1, steps.Count, s);
                var moveProblem = MoveOne(s, i + 1, steps.Count, at);
                if (moveProblem == null) continue;
                say("Could not put " + s.Path + " in place (" + moveProblem + "); putting the old files back instead.");
                complete = false;
                break;
            }
            if (complete)
            {
                at?.Invoke(Point.Commit, steps.Count, steps.Count, steps[^1]);
                Commit(root, steps);
                say("The interrupted update was finished.");
                return Outcome.Completed;
            }
        }
        else say("Some of the interrupted update's files are gone; putting the old files back.");
        problem = RollBack(root, steps, say, at);
        if (problem != null) return Outcome.Failed;
        say("The installation is back as it was before the interrupted update.");
        return Outcome.RolledBack;
    }

    /// <summary>The step's file is in place: the staged copy is gone, the destination there (and the old one backed up).</summary>
    private static bool IsMoved(Step s) => !File.Exists(s.Staged) && File.Exists(s.Destination) && (!s.Existed || File.Exists(s.Backup));

    /// <summary>One move: the old file to its backup, the staged one into its place. The reason on failure.</summary>
    private static string? MoveOne(Step s, int number, int count, Hook? at)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(s.Destination)!);
                KeepMode(s);
                // Made once: a backup already there was made by this move before it was cut short, the old file still in place.
                if (s.Existed && File.Exists(s.Destination) && !File.Exists(s.Backup))
                {
                    at?.Invoke(Point.Backup, number, count, s);
                    MakeBackup(s.Destination, s.Backup);
                }
                at?.Invoke(Point.Rename, number, count, s);
                // A plain rename over the old name: the name leads to the old file or the new one, never to none.
                File.Move(s.Staged, s.Destination, overwrite: true);
                return null;
            }
            catch (IOException) when (attempt < 19 && System.OperatingSystem.IsWindows())
            {
                // The game may still be closing and holding its files on systems that lock them.
                Thread.Sleep(500);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return e.Message;
            }
        }
    }

    /// <summary>
    /// The backup of a file that stays where it is: a second name for it (a hard link, made in one step), or, where the
    /// disk has none, a copy written whole under a temporary name and then renamed.
    /// </summary>
    private static void MakeBackup(string destination, string backup)
    {
        if (TryHardLink(destination, backup)) return;
        var temporary = backup + ".tmp";
        File.Copy(destination, temporary, overwrite: true);
        using (var stream = new FileStream(temporary, FileMode.Open, FileAccess.ReadWrite)) stream.Flush(flushToDisk: true);
        File.Move(temporary, backup, overwrite: true);
    }

    private static bool TryHardLink(string existing, string link)
    {
        if (System.OperatingSystem.IsWindows()) return CreateHardLinkW(link, existing, IntPtr.Zero);
        return HardLink(existing, link) == 0;
    }

    [LibraryImport("libc", EntryPoint = "link", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int HardLink(string existing, string link);

    [LibraryImport("kernel32.dll", EntryPoint = "CreateHardLinkW", StringMarshalling = StringMarshalling.Utf16, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool CreateHardLinkW(string link, string existing, IntPtr security);

    /// <summary>
    /// One file put in place on its own, without a backup or a record: the staged file renamed over the old one, so the
    /// file is there, old or new, at every moment. For files that need not go in together with others.
    /// </summary>
    public static string? ReplaceAtOnce(Step s)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(s.Destination)!);
            KeepMode(s);
            File.Move(s.Staged, s.Destination, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Keeps a replaced program runnable; a new game program must be runnable too.</summary>
    private static void KeepMode(Step s)
    {
        if (System.OperatingSystem.IsWindows()) return;
        if (File.Exists(s.Destination)) File.SetUnixFileMode(s.Staged, File.GetUnixFileMode(s.Destination));
        else if (File.Exists(s.Backup)) File.SetUnixFileMode(s.Staged, File.GetUnixFileMode(s.Backup));
        else if (s.Runnable)
            File.SetUnixFileMode(s.Staged, File.GetUnixFileMode(s.Staged) | UnixFileMode.UserExecute |
                                           UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
    }

    /// <summary>Puts every backup back and removes every new and staged file; null when the installation is whole again.</summary>
    private static string? RollBack(string root, IReadOnlyList<Step> steps, Action<string> say, Hook? at)
    {
        var left = new List<string>();
        for (var i = steps.Count - 1; i >= 0; i--)
        {
            var s = steps[i];
            at?.Invoke(Point.Restore, i + 1, steps.Count, s);
            try
            {
                if (s.Existed)
                {
                    // Not yet replaced: the old file is in place, and its backup (perhaps its own second name) goes.
                    if (File.Exists(s.Staged) && File.Exists(s.Destination)) File.Delete(s.Backup);
                    else if (File.Exists(s.Backup)) File.Move(s.Backup, s.Destination, overwrite: true);
                    else if (File.Exists(s.Destination) && Md5Of(s.Destination) == s.Md5)
                    {
                        // Replaced, and the old file's backup is gone: the new file cannot be taken back.
                        say("Could not put back " + s.Path + ": its old copy " + s.Backup + " is gone.");
                        left.Add(s.Path);
                        continue;
                    }
                }
                else if (!File.Exists(s.Staged) && File.Exists(s.Destination)) File.Delete(s.Destination);
                if (File.Exists(s.Staged)) File.Delete(s.Staged);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                say("Could not put back " + s.Path + ": " + e.Message);
                left.Add(s.Path);
            }
        }
        if (left.Count > 0)
            return "the old files could not all be put back (" + string.Join(", ", left) +
                   "); the game is not started on a mix of two releases.";
        TryDelete(System.IO.Path.Combine(root, JournalFileName));
        return null;
    }

    private static void Commit(string root, IReadOnlyList<Step> steps)
    {
        WriteJournal(root, new Journal("done", steps.ToList()));
        foreach (var s in steps) TryDelete(s.Backup);
        TryDelete(System.IO.Path.Combine(root, JournalFileName));
    }

    private static void WriteJournal(string root, Journal journal)
    {
        var path = System.IO.Path.Combine(root, JournalFileName);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, journal);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>A file's MD5, or "" when it cannot be read (which then matches no list line).</summary>
    public static string Md5Of(string path)
    {
        try { return FileList.Md5OfFile(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    /// <summary>Deletes a file when it can; one that stays is removed as a leftover by a later run.</summary>
    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static readonly string[] LeftoverPatterns =
        { ".*" + StagedSuffix, ".*" + BackupSuffix, ".*" + BackupSuffix + ".tmp", ".*.download", ".*.update", ".patcher-*.tmp", JournalFileName + ".tmp" };

    /// <summary>
    /// Removes what a killed update left that no journal names: staged ".patch" files, backups, partial ".download"
    /// files and the update scene's ".update" files anywhere in the installation. Gives how many were removed. Call it
    /// only while holding the lock, after <see cref="Recover"/>.
    /// </summary>
    public static int RemoveLeftovers(string root)
    {
        if (File.Exists(System.IO.Path.Combine(root, JournalFileName))) return 0;
        var removed = 0;
        foreach (var file in Leftovers(root))
        {
            try { File.Delete(file); removed++; }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return removed;
    }

    /// <summary>Whether a killed update left anything <see cref="RemoveLeftovers"/> would remove (looked for without the lock, changing nothing).</summary>
    public static bool HasLeftovers(string root) => Leftovers(root).Any();

    private static IEnumerable<string> Leftovers(string root)
    {
        var folders = new Stack<string>();
        folders.Push(root);
        var options = new EnumerationOptions { AttributesToSkip = 0, IgnoreInaccessible = true };
        while (folders.Count > 0)
        {
            var folder = folders.Pop();
            var found = new List<string>();
            try
            {
                foreach (var pattern in LeftoverPatterns)
                foreach (var file in Directory.GetFiles(folder, pattern, options))
                {
                    // A linked file's name is the installation's, but what it leads to need not be.
                    if (new FileInfo(file).LinkTarget == null) found.Add(file);
                }
                // Linked folders are not entered: they may lead out of the installation, and one that stays inside is walked anyway.
                foreach (var sub in Directory.GetDirectories(folder, "*", options))
                    if (new DirectoryInfo(sub).LinkTarget == null) folders.Push(sub);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            foreach (var file in found) yield return file;
        }
    }
}

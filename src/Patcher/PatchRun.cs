using System.Diagnostics;
using Plearn.Platform.Updates;

namespace Plearn.Patcher;

/// <summary>
/// One patch: reads the server's file list, refuses the whole update when any entry of it is refused, fetches every
/// listed file whose MD5 differs from the installed one into a staged file beside it, verifies each, and only when all
/// are verified moves them into place, all or nothing. Then it starts the game again, updated or, when something
/// failed, exactly as it was; never on a mix of two releases.
/// </summary>
public static class PatchRun
{
    public const string Usage = "Usage: PlearnPatcher LIST-ADDRESS GAME-PROGRAM   (run in the install folder), or PlearnPatcher --recover";

    /// <summary>Only finish or undo an update that was cut short, and end: the game asks for this before it loads anything of its own.</summary>
    public const string RecoverArgument = UpdateStatus.RecoverArgument;

    public static int Run(string[] args, string root, TextWriter console, PatchProgress? progress = null)
    {
        progress ??= new PatchProgress();
        var data = UpdateStatus.DataFolder();
        var recovering = args is [RecoverArgument];
        // A recovery adds to the log of the run it mends instead of pushing it aside.
        using var logFile = OpenLog(data, keepRunBefore: !recovering);
        void Say(string message)
        {
            console.WriteLine("[patcher] " + message);
            logFile?.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + " " + message);
        }
        void Fail(FailureKind kind, string reason)
        {
            Say(reason);
            progress.Fail(kind, reason);
            UpdateStatus.WriteFailure(data, reason);
        }
        var pauses = new MovePauses(Say, progress);

        try
        {
            if (recovering) return Recover(root, data, Say, Fail, pauses, progress);
            var settings = UpdateSettings.Load(root, out var problem);
            if (problem != null) Say(problem);
            string address, game;
            if (args.Length == 2) (address, game) = (args[0], args[1]);
            else if (args.Length == 0 || args is ["--no-first-run"]) (address, game) = (settings.serverFileListURL, settings.gameFullExe);
            else
            {
                Fail(FailureKind.Setup, Usage);
                return 2;
            }
            if (address.Length == 0 || game.Length == 0)
            {
                Fail(FailureKind.Setup, "No list address or game program was given, and the update settings name none. " + Usage);
                return 2;
            }
            game = game.Replace('\\', '/');
            if (!FileList.TryResolveInside(root, game, out var gameProgram, out var gameReason))
            {
                Fail(FailureKind.Setup, "The game program " + game + " is refused: " + gameReason + ".");
                return 2;
            }

            FileStream? held;
            try { held = InstallMove.TryLock(root); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { held = null; }
            if (held == null && File.Exists(Path.Combine(root, InstallMove.LockFileName)) && UpdateStatus.CanWrite(root))
            {
                Say("Another patcher is already updating this installation; this one stops and leaves the game to it.");
                return UpdateStatus.PatcherBusy;
            }
            using (held)
            {
                if (held == null || !UpdateStatus.CanWrite(root))
                {
                    Fail(FailureKind.ReadOnly, UpdateStatus.ReadOnlyReason(root));
                    return StartAfterFailure(gameProgram, root, Say, progress, 1);
                }
                progress.Phase(PatchPhase.Recovering);
                var recovered = InstallMove.Recover(root, Say, out var recoveryProblem, pauses.At);
                if (recovered == InstallMove.Outcome.Failed)
                {
                    // The installation may be a mix of two releases: the game is not started on it.
                    Fail(FailureKind.Recovery, RecoveryFailedReason(recoveryProblem));
                    return 1;
                }
                var removed = InstallMove.RemoveLeftovers(root);
                if (removed > 0) Say("Removed " + removed + " file(s) left by an interrupted update.");

                var (code, kind, reason, whole) = Patch(address, game, root, settings, Say, progress, pauses);
                if (code == 0)
                {
                    UpdateStatus.ClearFailure(data);
                    progress.Finish();
                    return StartGame(gameProgram, root, Say) ? 0 : 1;
                }
                Fail(whole ? kind : FailureKind.Recovery, whole ? reason! : reason + " Install Plearn anew if starting the update again does not help.");
                if (!whole)
                {
                    progress.Finish();
                    return 1;
                }
                return StartAfterFailure(gameProgram, root, Say, progress, code);
            }
        }
        finally
        {
            progress.Finish();
        }
    }

    /// <summary>
    /// The "--recover" run: finishes or undoes a move cut short, removes what a killed update left, and ends. 0 when the
    /// installation is whole (one release), <see cref="UpdateStatus.PatcherBusy"/> while another patcher is at work,
    /// 1 when it could not be made whole (the reason is kept for the user).
    /// </summary>
    private static int Recover(string root, string data, Action<string> say, Action<FailureKind, string> fail, MovePauses pauses, PatchProgress progress)
    {
        progress.Phase(PatchPhase.Recovering);
        var journal = File.Exists(Path.Combine(root, InstallMove.JournalFileName));
        FileStream? held;
        try { held = InstallMove.TryLock(root); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { held = null; }
        if (held == null && File.Exists(Path.Combine(root, InstallMove.LockFileName)) && UpdateStatus.CanWrite(root))
        {
            say("Another patcher is updating this installation; it starts the game when it is done.");
            return UpdateStatus.PatcherBusy;
        }
        using (held)
        {
            if (held == null || !UpdateStatus.CanWrite(root))
            {
                if (!journal) return 0;
                fail(FailureKind.ReadOnly, "An update was interrupted and cannot be finished: " + UpdateStatus.ReadOnlyReason(root));
                return 1;
            }
            var outcome = InstallMove.Recover(root, say, out var problem, pauses.At);
            switch (outcome)
            {
                case InstallMove.Outcome.Failed:
                    fail(FailureKind.Recovery, RecoveryFailedReason(problem));
                    return 1;
                case InstallMove.Outcome.RolledBack:
                    UpdateStatus.WriteFailure(data, InterruptedAndUndone);
                    break;
                case InstallMove.Outcome.Completed:
                    UpdateStatus.ClearFailure(data);
                    break;
            }
            var removed = InstallMove.RemoveLeftovers(root);
            if (removed > 0) say("Removed " + removed + " file(s) left by an interrupted update.");
            return 0;
        }
    }

    /// <summary>What the user is told after a move cut short was undone.</summary>
    public const string InterruptedAndUndone = "The last update was interrupted while it replaced files, so the old files were put back.";

    private static string RecoveryFailedReason(string? problem) =>
        "An interrupted update could not be finished or undone: " + problem + " Install Plearn anew if starting the update again does not help.";

    private static StreamWriter? OpenLog(string data, bool keepRunBefore)
    {
        try
        {
            Directory.CreateDirectory(data);
            var path = Path.Combine(data, UpdateStatus.LogFileName);
            // The run before stays readable beside this one (a killed run and the run that finished its move).
            if (keepRunBefore && File.Exists(path)) File.Move(path, Path.Combine(data, UpdateStatus.PreviousLogFileName), overwrite: true);
            return new StreamWriter(path, append: !keepRunBefore) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>After a failure that left the installation whole: the reason stays in the window until it is closed, then the game starts as it was.</summary>
    private static int StartAfterFailure(string gameProgram, string root, Action<string> say, PatchProgress progress, int code)
    {
        progress.Finish();
        progress.WaitForWindow();
        StartGame(gameProgram, root, say);
        return code;
    }

    private static bool StartGame(string gameProgram, string root, Action<string> say)
    {
        if (!File.Exists(gameProgram))
        {
            say("The game program " + gameProgram + " is missing, so it cannot be started.");
            return false;
        }
        try
        {
            using var started = Process.Start(new ProcessStartInfo(gameProgram) { WorkingDirectory = root, UseShellExecute = false });
            say("Started " + gameProgram + " again.");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            say("Could not start " + gameProgram + " again: " + e.Message);
            return false;
        }
    }

    private sealed record Work(FileListLine Entry, string Destination);

    private const string NothingReplaced = " The update stopped; nothing was replaced.";

    /// <summary>The patch itself: the exit code, the kind and reason of a failure, and whether the installation is whole (one release, not a mix).</summary>
    private static (int Code, FailureKind Kind, string? Reason, bool Whole) Patch(string address, string game, string root, UpdateSettings settings,
        Action<string> say, PatchProgress progress, MovePauses pauses)
    {
        using var total = new CancellationTokenSource(TimeSpan.FromSeconds(settings.updateTimeoutSeconds));
        var tooLong = "The update did not finish within " + settings.updateTimeoutSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) +
                      " s (updateTimeoutSeconds in the update settings), so it stopped; nothing was replaced.";
        // One budget for every wait on a silent server in this update: the list, the sizes and every try of every file.
        var stalls = new StallBudget(TimeSpan.FromSeconds(settings.downloadStallSeconds));
        List<string> lines;
        var listCopy = Path.Combine(root, ".patcher-" + FileList.FileName + ".tmp");
        progress.Phase(PatchPhase.FetchingList);
        say("Fetching the list of files from " + address);
        try
        {
            using (var client = new UpdateWebClient(settings.WebOptions(withCredentials: true, stalls)))
                client.DownloadFile(address, listCopy, total.Token);
            lines = FileList.ReadAllLinesShared(listCopy);
        }
        catch (OperationCanceledException) when (total.IsCancellationRequested) { return (1, FailureKind.TooLong, tooLong, true); }
        catch (Exception e)
        {
            return (1, e is StalledException ? FailureKind.Stalled : FailureKind.List,
                "The list of files could not be fetched from " + address + ": " + e.Message, true);
        }
        finally
        {
            TryDelete(listCopy);
        }

        var (entries, refusal) = ReadList(lines, root, say);
        if (refusal != null) return (1, FailureKind.ListRefused, refusal + NothingReplaced, true);
        var work = new List<Work>();
        foreach (var w in entries)
            if (!File.Exists(w.Destination) || SafeMd5(w.Destination) != w.Entry.Md5) work.Add(w);
        if (work.Count == 0)
        {
            say("Every file was already up to date.");
            return (0, default, null, true);
        }

        var folder = FileList.ServerFolderOf(address);
        var staged = new List<InstallMove.Step>();
        (FailureKind Kind, string Reason)? failure = null;
        using (var client = new UpdateWebClient(settings.WebOptions(withCredentials: false, stalls)))
        {
            client.DownloadProgressChanged += (_, bytes) => progress.Received(bytes);
            try
            {
                var (sizeFailure, sizeOfAll, allKnown) = CheckSizes(client, folder, work, root, settings, total.Token);
                failure = sizeFailure;
                progress.Begin(work.Count, sizeOfAll, allKnown);
                for (var i = 0; i < work.Count && failure == null; i++)
                {
                    var (entry, destination) = work[i];
                    say("Fetching file " + (i + 1) + " of " + work.Count + ": " + entry.Path);
                    var temporary = InstallMove.StagedPathOf(destination);
                    failure = Fetch(client, folder + FileList.EscapeForAddress(entry.Path), temporary, entry, settings.downloadTries, stalls,
                        i + 1, say, progress, total.Token);
                    if (failure == null)
                    {
                        progress.FileDone(new FileInfo(temporary).Length);
                        staged.Add(new InstallMove.Step(entry.Path, destination, temporary, InstallMove.BackupPathOf(destination), entry.Md5,
                            File.Exists(destination), entry.Path == game));
                    }
                    else TryDelete(temporary);
                }
            }
            catch (OperationCanceledException) when (total.IsCancellationRequested) { failure = (FailureKind.TooLong, tooLong); }
        }
        if (failure is var (kind, reason))
        {
            foreach (var s in staged) TryDelete(s.Staged);
            return (1, kind, reason.EndsWith("nothing was replaced.", StringComparison.Ordinal) ? reason : reason + NothingReplaced, true);
        }

        // The patcher's own files go in first, each on its own: the patcher is never replaced in the same move as the
        // game, so whichever of the two a kill interrupts, the other is whole and can mend it.
        var own = staged.Where(s => IsOwn(root, s.Path)).ToList();
        var gameSteps = OrderForStart(staged.Except(own).ToList(), game);
        foreach (var s in own)
        {
            var problem = InstallMove.ReplaceAtOnce(s);
            if (problem == null)
            {
                say("Updated the patcher's " + s.Path);
                continue;
            }
            foreach (var left in staged) TryDelete(left.Staged);
            return (1, FailureKind.Move, "Could not put the patcher's file " + s.Path + " in place (" + problem + "), so the game's files were not changed.", true);
        }
        if (gameSteps.Count == 0)
        {
            say("Updated " + own.Count + " file(s).");
            return (0, default, null, true);
        }
        say("Putting " + gameSteps.Count + " file(s) in place.");
        var moveFailure = InstallMove.Apply(root, gameSteps, say, pauses.At);
        if (moveFailure != null) return (1, FailureKind.Move, moveFailure, !File.Exists(Path.Combine(root, InstallMove.JournalFileName)));
        foreach (var s in gameSteps) say("Updated " + s.Path);
        say("Updated " + (own.Count + gameSteps.Count) + " file(s).");
        return (0, default, null, true);
    }

    /// <summary>
    /// The list's entries, or why the whole update is refused: a line that names no file soundly, an entry that is
    /// refused (outside the installation, through a link or not; the settings; a file list), or two lines for one file
    /// that disagree. Skipping such an entry would leave new code beside old content and report success.
    /// </summary>
    private static (List<Work> Entries, string? Refusal) ReadList(List<string> lines, string root, Action<string> say)
    {
        var seen = new Dictionary<string, FileListLine>(FileList.NameComparerOf(root));
        var entries = new List<Work>();
        for (var i = 1; i < lines.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i])) continue;
            var entry = FileList.ParseLine(lines[i]);
            if (entry == null)
                return (entries, "Line " + (i + 1) + " of the list is not a file line (a path, a tab and an MD5 of 32 hexadecimal digits): \"" +
                                 Shortened(lines[i]) + "\".");
            if (!FileList.IsListed(entry.Path))
                return (entries, "The list names " + entry.Path + ", which an update never replaces (the update settings, a file list or the log).");
            if (seen.TryGetValue(entry.Path, out var first))
            {
                if (first.Md5 != entry.Md5)
                    return (entries, "The list names " + first.Path + " twice with different MD5s (" + first.Md5 + " and " + entry.Md5 +
                                     "), so which one is right is not known.");
                say("The list names " + entry.Path + " more than once, alike each time; it is fetched once.");
                continue;
            }
            seen.Add(entry.Path, entry);
            if (!FileList.TryResolveInside(root, entry.Path, out var destination, out var reason))
                return (entries, "The list's entry " + entry.Path + " is refused: " + reason + ".");
            entries.Add(new Work(entry, destination));
        }
        return (entries, null);
    }

    private static string Shortened(string line)
    {
        line = line.Replace('\t', ' ').TrimEnd('\r');
        return line.Length <= 80 ? line : line[..77] + "...";
    }

    /// <summary>A file of the patcher itself: under the folder this program runs from, when that lies inside the installation.</summary>
    private static bool IsOwn(string root, string path)
    {
        var own = Path.GetRelativePath(Path.GetFullPath(root), Path.GetFullPath(AppContext.BaseDirectory)).Replace('\\', '/').TrimEnd('/');
        if (own is "." or "" || own.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(own)) return false;
        return path.StartsWith(own + "/", StringComparison.Ordinal);
    }

    /// <summary>
    /// The files the system reads to start the game (its program, its main library, the files that name its libraries
    /// and runtime) move last and are put back first. Killed at any moment, every library those name is there, so the
    /// game always starts far enough to mend the move.
    /// </summary>
    private static List<InstallMove.Step> OrderForStart(List<InstallMove.Step> steps, string game)
    {
        var name = game.EndsWith(".exe", StringComparison.OrdinalIgnoreCase) ? game[..^4] : game;
        var starters = new[] { game, name + ".dll", name + ".deps.json", name + ".runtimeconfig.json" };
        return steps.Where(s => !starters.Contains(s.Path)).Concat(steps.Where(s => starters.Contains(s.Path))).ToList();
    }

    /// <summary>
    /// Before anything is fetched: no file above the settings' limit, and room on the disk for every staged file at once
    /// (the replaced files stay as backups until the end). Sizes the server does not give are checked while they come.
    /// Also the size of the whole, and whether the server gave every size.
    /// </summary>
    private static ((FailureKind, string)? Failure, long SizeOfAll, bool AllKnown) CheckSizes(UpdateWebClient client, string folder, List<Work> work, string root,
        UpdateSettings settings, CancellationToken cancel)
    {
        long needed = 0;
        var allKnown = true;
        foreach (var w in work)
        {
            long? size;
            try { size = client.SizeOf(folder + FileList.EscapeForAddress(w.Entry.Path), cancel); }
            catch (Exception e) when (e is HttpRequestException or IOException or TimeoutException or OperationCanceledException && !cancel.IsCancellationRequested)
            {
                size = null;
            }
            if (size > settings.largestFileBytes)
                return ((FailureKind.TooLarge, w.Entry.Path + " is " + PatchProgress.Size(size.Value) + ", larger than the " + PatchProgress.Size(settings.largestFileBytes) +
                                               " an update may fetch for one file (largestFileBytes in the update settings)."), needed, false);
            needed += size ?? 0;
            allKnown &= size != null;
        }
        long free;
        try { free = new DriveInfo(Path.GetFullPath(root)).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return (null, needed, allKnown); }
        // A little room beyond the files themselves for the journal and the file system's own needs.
        var margin = 16L * 1024 * 1024;
        if (needed + margin > free)
            return ((FailureKind.NoSpace, "The update needs " + PatchProgress.Size(needed + margin) + " of free disk space, and only " + PatchProgress.Size(free) +
                                          " is free where Plearn is installed. Make room and start the update again."), needed, allKnown);
        return (null, needed, allKnown);
    }

    /// <summary>Fetches and verifies one file; the kind and reason when it could not be had.</summary>
    private static (FailureKind, string)? Fetch(UpdateWebClient client, string address, string temporary, FileListLine entry, int tries, StallBudget stalls,
        int number, Action<string> say, PatchProgress progress, CancellationToken cancel)
    {
        var last = "";
        for (var attempt = 1; attempt <= tries; attempt++)
        {
            // Another try would wait on the same silent server: the update's time for that is used up.
            if (stalls.Exhausted)
                return (FailureKind.Stalled, entry.Path + " could not be fetched: " + last + " It is not asked for again: this update has waited " +
                                             stalls.Whole.TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) +
                                             " s in all on the server sending nothing (downloadStallSeconds in the update settings).");
            progress.File(number, entry.Path);
            try
            {
                client.DownloadFile(address, temporary, cancel);
                var md5 = SafeMd5(temporary);
                if (md5 == entry.Md5) return null;
                last = "the file that came has MD5 " + md5 + ", not " + entry.Md5;
                say("The download of " + entry.Path + " has MD5 " + md5 + ", not " + entry.Md5 + " (try " + attempt + " of " + tries + ").");
            }
            catch (FileTooLargeException e)
            {
                TryDelete(temporary);
                return (FailureKind.TooLarge, e.Message);
            }
            catch (StalledException e) when (e.BudgetSpent)
            {
                TryDelete(temporary);
                say("The download of " + entry.Path + " failed (try " + attempt + " of " + tries + "): " + e.Message);
                return (FailureKind.Stalled, entry.Path + " could not be fetched: " + e.Message);
            }
            catch (Exception e) when (e is not OutOfMemoryException && !cancel.IsCancellationRequested)
            {
                last = e.Message;
                say("The download of " + entry.Path + " failed (try " + attempt + " of " + tries + "): " + e.Message);
            }
            TryDelete(temporary);
        }
        return (FailureKind.Fetch, entry.Path + " could not be fetched after " + tries + " tries: " + last);
    }

    private static string SafeMd5(string path) => InstallMove.Md5Of(path);

    private static void TryDelete(string path) => InstallMove.TryDelete(path);
}

/// <summary>
/// Stops a move at one of its points on request, until a line comes on standard input: for watching a move, and for
/// tests that kill the patcher there. PLEARN_PATCHER_PAUSE_BEFORE_MOVE=N stops before the N-th file's move;
/// PLEARN_PATCHER_PAUSE_AT=POINT:N at a finer point of it ("backup", "rename", "restore" or "commit"), in a patch and in
/// a recovery alike. Also tells the window which file is going in.
/// </summary>
internal sealed class MovePauses
{
    private readonly Action<string> say;
    private readonly PatchProgress progress;
    private readonly InstallMove.Point? point;
    private readonly int number;

    public MovePauses(Action<string> say, PatchProgress progress)
    {
        this.say = say;
        this.progress = progress;
        if (int.TryParse(Environment.GetEnvironmentVariable(UpdateStatus.PatcherPauseVariable), out var before) && before > 0)
            (point, number) = (InstallMove.Point.Move, before);
        var at = Environment.GetEnvironmentVariable(UpdateStatus.PatcherPauseAtVariable)?.Split(':');
        if (at is [var name, var n] && Enum.TryParse<InstallMove.Point>(name, ignoreCase: true, out var p) && int.TryParse(n, out var k))
            (point, number) = (p, k);
    }

    public void At(InstallMove.Point p, int n, int count, InstallMove.Step step)
    {
        if (p == InstallMove.Point.Move) progress.Moving(n, count, step.Path);
        if (p != point || n != number) return;
        say(p == InstallMove.Point.Move
            ? "Paused before moving file " + n + " of " + count + "; waiting for a line on standard input."
            : "Paused at " + p.ToString().ToLowerInvariant() + " " + n + " of " + count + " (" + step.Path + "); waiting for a line on standard input.");
        Console.In.ReadLine();
    }
}

using System.Diagnostics;
using Plearn.Platform.Updates;

namespace Plearn.Patcher;

/// <summary>
/// One patch: reads the server's file list, fetches every listed file whose MD5 differs from the installed one into a
/// staged file beside it, verifies each, and only when all are verified moves them into place, all or nothing. Then it
/// starts the game again, updated or, when something failed, exactly as it was; never on a mix of two releases.
/// </summary>
public static class PatchRun
{
    public const string Usage = "Usage: PlearnPatcher LIST-ADDRESS GAME-PROGRAM   (run in the install folder)";

    public static int Run(string[] args, string root, TextWriter console, PatchProgress? progress = null)
    {
        progress ??= new PatchProgress();
        var data = UpdateStatus.DataFolder();
        using var logFile = OpenLog(data);
        void Say(string message)
        {
            console.WriteLine("[patcher] " + message);
            logFile?.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + " " + message);
            progress.Say(message);
        }
        void Fail(string reason)
        {
            Say(reason);
            progress.Fail(reason);
            UpdateStatus.WriteFailure(data, reason);
        }

        try
        {
            var settings = UpdateSettings.Load(root, out var problem);
            if (problem != null) Say(problem);
            string address, game;
            if (args.Length == 2) (address, game) = (args[0], args[1]);
            else if (args.Length == 0 || args is ["--no-first-run"]) (address, game) = (settings.serverFileListURL, settings.gameFullExe);
            else
            {
                Fail(Usage);
                return 2;
            }
            if (address.Length == 0 || game.Length == 0)
            {
                Fail("No list address or game program was given, and the update settings name none. " + Usage);
                return 2;
            }
            game = game.Replace('\\', '/');
            if (!FileList.TryResolveInside(root, game, out var gameProgram, out var gameReason))
            {
                Fail("The game program " + game + " is refused: " + gameReason + ".");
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
                    Fail(UpdateStatus.ReadOnlyReason(root));
                    StartGame(gameProgram, root, Say);
                    return 1;
                }
                var recovered = InstallMove.Recover(root, Say, out var recoveryProblem);
                if (recovered == InstallMove.Outcome.Failed)
                {
                    // The installation may be a mix of two releases: the game is not started on it.
                    Fail("An interrupted update could not be finished or undone: " + recoveryProblem + " Install Plearn anew if starting the update again does not help.");
                    return 1;
                }
                var removed = InstallMove.RemoveLeftovers(root);
                if (removed > 0) Say("Removed " + removed + " file(s) left by an interrupted update.");

                var (code, reason, whole) = Patch(address, game, root, settings, Say, progress);
                if (code == 0) UpdateStatus.ClearFailure(data);
                else Fail(reason!);
                if (!whole) return 1;
                var started = StartGame(gameProgram, root, Say);
                return code != 0 ? code : started ? 0 : 1;
            }
        }
        finally
        {
            progress.Finish();
        }
    }

    private static StreamWriter? OpenLog(string data)
    {
        try
        {
            Directory.CreateDirectory(data);
            var path = Path.Combine(data, UpdateStatus.LogFileName);
            // The run before stays readable beside this one (a killed run and the run that finished its move).
            if (File.Exists(path)) File.Move(path, Path.Combine(data, UpdateStatus.PreviousLogFileName), overwrite: true);
            return new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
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

    /// <summary>The patch itself: the exit code, the reason of a failure, and whether the installation is whole (one release, not a mix).</summary>
    private static (int Code, string? Reason, bool Whole) Patch(string address, string game, string root, UpdateSettings settings,
        Action<string> say, PatchProgress progress)
    {
        using var total = new CancellationTokenSource(TimeSpan.FromSeconds(settings.updateTimeoutSeconds));
        var tooLong = "The update did not finish within " + settings.updateTimeoutSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) +
                      " s (updateTimeoutSeconds in the update settings), so it stopped; nothing was replaced.";
        List<string> lines;
        var listCopy = Path.Combine(root, ".patcher-" + FileList.FileName + ".tmp");
        say("Fetching the list of files from " + address);
        try
        {
            using (var client = new UpdateWebClient(settings.WebOptions(withCredentials: true)))
                client.DownloadFile(address, listCopy, total.Token);
            lines = FileList.ReadAllLinesShared(listCopy);
        }
        catch (OperationCanceledException) when (total.IsCancellationRequested) { return (1, tooLong, true); }
        catch (Exception e)
        {
            return (1, "The list of files could not be fetched from " + address + ": " + e.Message, true);
        }
        finally
        {
            TryDelete(listCopy);
        }

        var names = FileList.NameComparerOf(root);
        var seen = new HashSet<string>(names);
        var work = new List<Work>();
        for (var i = 1; i < lines.Count; i++)
        {
            var entry = FileList.ParseLine(lines[i]);
            if (entry == null || !FileList.IsListed(entry.Path)) continue;
            if (!seen.Add(entry.Path))
            {
                say("The list names " + entry.Path + " more than once; only its first line counts.");
                continue;
            }
            if (!FileList.TryResolveInside(root, entry.Path, out var destination, out var reason))
            {
                say("Refusing " + entry.Path + ": " + reason + ".");
                continue;
            }
            if (File.Exists(destination) && SafeMd5(destination) == entry.Md5) continue;
            work.Add(new Work(entry, destination));
        }
        if (work.Count == 0)
        {
            say("Every file was already up to date.");
            return (0, null, true);
        }

        var folder = FileList.ServerFolderOf(address);
        var staged = new List<InstallMove.Step>();
        string? failure = null;
        using (var client = new UpdateWebClient(settings.WebOptions(withCredentials: false)))
        {
            long received = 0;
            client.DownloadProgressChanged += (_, bytes) =>
            {
                progress.Received(bytes - received);
                received = bytes;
            };
            try
            {
                failure = CheckSizes(client, folder, work, root, settings, total.Token);
                for (var i = 0; i < work.Count && failure == null; i++)
                {
                    var (entry, destination) = work[i];
                    progress.File(i + 1, entry.Path);
                    say("Fetching file " + (i + 1) + " of " + work.Count + ": " + entry.Path);
                    var temporary = InstallMove.StagedPathOf(destination);
                    received = 0;
                    failure = Fetch(client, folder + FileList.EscapeForAddress(entry.Path), temporary, entry, settings.downloadTries, say, total.Token);
                    if (failure == null)
                        staged.Add(new InstallMove.Step(entry.Path, destination, temporary, InstallMove.BackupPathOf(destination), entry.Md5,
                            File.Exists(destination), entry.Path == game));
                    else TryDelete(temporary);
                }
            }
            catch (OperationCanceledException) when (total.IsCancellationRequested) { failure = tooLong; }
        }
        if (failure != null)
        {
            foreach (var s in staged) TryDelete(s.Staged);
            return (1, failure.EndsWith("nothing was replaced.", StringComparison.Ordinal) ? failure : failure + " The update stopped; nothing was replaced.", true);
        }

        var pauseAt = int.TryParse(Environment.GetEnvironmentVariable(UpdateStatus.PatcherPauseVariable), out var n) ? n : 0;
        say("Putting " + staged.Count + " file(s) in place.");
        var moveFailure = InstallMove.Apply(root, staged, say, (number, step) =>
        {
            progress.Say("Putting file " + number + " of " + staged.Count + " in place: " + step.Path);
            if (number != pauseAt) return;
            say("Paused before moving file " + number + " of " + staged.Count + "; waiting for a line on standard input.");
            Console.In.ReadLine();
        });
        if (moveFailure != null) return (1, moveFailure, !File.Exists(Path.Combine(root, InstallMove.JournalFileName)));
        foreach (var s in staged) say("Updated " + s.Path);
        say("Updated " + staged.Count + " file(s).");
        return (0, null, true);
    }

    /// <summary>
    /// Before anything is fetched: no file above the settings' limit, and room on the disk for every staged file at once
    /// (the replaced files stay as backups until the end). Sizes the server does not give are checked while they come.
    /// </summary>
    private static string? CheckSizes(UpdateWebClient client, string folder, List<Work> work, string root, UpdateSettings settings, CancellationToken cancel)
    {
        long needed = 0;
        foreach (var w in work)
        {
            long? size;
            try { size = client.SizeOf(folder + FileList.EscapeForAddress(w.Entry.Path), cancel); }
            catch (Exception e) when (e is HttpRequestException or IOException or TimeoutException or OperationCanceledException && !cancel.IsCancellationRequested)
            {
                size = null;
            }
            if (size > settings.largestFileBytes)
                return w.Entry.Path + " is " + PatchProgress.Size(size.Value) + ", larger than the " + PatchProgress.Size(settings.largestFileBytes) +
                       " an update may fetch for one file (largestFileBytes in the update settings).";
            needed += size ?? 0;
        }
        long free;
        try { free = new DriveInfo(Path.GetFullPath(root)).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
        // A little room beyond the files themselves for the journal and the file system's own needs.
        var margin = 16L * 1024 * 1024;
        if (needed + margin > free)
            return "The update needs " + PatchProgress.Size(needed + margin) + " of free disk space, and only " + PatchProgress.Size(free) +
                   " is free where Plearn is installed. Make room and start the update again.";
        return null;
    }

    /// <summary>Fetches and verifies one file; the reason when it could not be had.</summary>
    private static string? Fetch(UpdateWebClient client, string address, string temporary, FileListLine entry, int tries, Action<string> say, CancellationToken cancel)
    {
        var last = "";
        for (var attempt = 1; attempt <= tries; attempt++)
        {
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
                return e.Message;
            }
            catch (Exception e) when (e is not OutOfMemoryException && !cancel.IsCancellationRequested)
            {
                last = e.Message;
                say("The download of " + entry.Path + " failed (try " + attempt + " of " + tries + "): " + e.Message);
            }
            TryDelete(temporary);
        }
        return entry.Path + " could not be fetched after " + tries + " tries: " + last;
    }

    private static string SafeMd5(string path) => InstallMove.Md5Of(path);

    private static void TryDelete(string path) => InstallMove.TryDelete(path);
}

using System.Text;
using Plearn.Engine;
using Plearn.Platform.Updates;
using OperatingSystem = Plearn.Platform.Updates.FileList.OperatingSystem;

namespace Plearn.Game;

/// <summary>
/// One update check or update run: the comparison of the installation with the server's file list, and for the update
/// scene the downloads of the patcher's files and the hand-over to the patcher. It runs on one worker thread. The
/// flags the screen reads are written by the worker only (<see cref="doneCheckingFiles"/> last); the message text is
/// read and appended under one lock. The worker never touches scene objects.
/// </summary>
public sealed class UpdateRun
{
    public enum Kind { Check, Update }

    private readonly Kind kind;
    private readonly UpdateSettings settings;

    // Settings, as the scene gives them.
    public bool checkForUpdates;
    public bool useFastFileChecking;
    public bool checkForLauncherUpdates;
    public bool showDebugText;
    public string serverFileListURL;
    public string gameFullExe;
    public string patcherFullExe;
    public string serverVersionFile = FileList.FileName;

    // Run-time state.
    public OperatingSystem buildOperatingSystem = OperatingSystem.Windows;
    public string patcherNoExe = "";
    public string patcherFolderName = "";
    public string patcherNameNoExe = "";
    public string rootDirectory = "";
    public string serverDirectory = "";
    public string workingDirectory;
    public volatile bool needsToUpdate;
    public volatile bool updatingLauncher;
    public volatile bool updatingLauncherFiles;
    public string launcher = "";
    public string launcherMD5 = "";
    public readonly OrderedDictionary<string, string> missingLauncherFiles = new(StringComparer.Ordinal);
    public volatile bool doneCheckingFiles;
    public int downloadFailures;

    /// <summary>The check's outcome: game files are missing or changed, so the update is offered.</summary>
    public volatile bool updateAvailable;

    /// <summary>The update run ended without a hand-over; the screen returns to the menu.</summary>
    public volatile bool upToDate;

    /// <summary>The patcher has been started; the screen ends the program.</summary>
    public volatile bool handedOver;

    /// <summary>The run ended on an error; its message stays on screen a moment before the menu returns.</summary>
    public volatile bool failed;

    /// <summary>Whether a message view exists: messages are kept for it only then (they are always logged).</summary>
    public bool hasMessageView;

    /// <summary>Set with an update found: the install folder cannot be written by this user, so the update cannot go in.</summary>
    public volatile bool installReadOnly;

    /// <summary>The term of what the screen says when the run failed, in the user's language (the log has the details); none for a plain failure.</summary>
    public volatile string? failureTerm;

    /// <summary>Set with an update found: why the last update failed, as the patcher or the last start left it; none when it did not.</summary>
    public volatile string? lastFailure;

    /// <summary>Why a check could not check, as the screen says it: a term in the user's language and the detail.</summary>
    public sealed record NotChecked(string Term, string Detail);

    /// <summary>
    /// The check was meant to run but could not (no usable settings, the server out of reach); none when it checked,
    /// or when it was switched off on purpose.
    /// </summary>
    public volatile NotChecked? notChecked;

    /// <summary>Raised on the worker when the check finds an update (the home check sets its flag).</summary>
    public Action? UpdateFound;

    private readonly object messageGate = new();
    private readonly StringBuilder debugText = new();
    private string lastMessage = "";
    private int messageVersion;
    private readonly CancellationTokenSource abandon = new();
    private readonly HashSet<string> fetched = new(StringComparer.Ordinal);
    private bool patcherFilesFailed;
    private string gamePath = "";
    private Thread? worker;
    private int waits;
    private int wakes;
    private DateTime? runDeadline;

    public UpdateRun(Kind kind, UpdateSettings settings, string workingDirectory)
    {
        this.kind = kind;
        this.settings = settings;
        this.workingDirectory = workingDirectory;
        checkForUpdates = settings.checkForUpdates;
        useFastFileChecking = settings.useFastFileChecking;
        checkForLauncherUpdates = settings.checkForLauncherUpdates;
        showDebugText = settings.showDebugText;
        serverFileListURL = settings.serverFileListURL;
        gameFullExe = settings.gameFullExe;
        patcherFullExe = settings.patcherFullExe;
    }

    /// <summary>The messages so far, each followed by "\r\n" (read under the lock).</summary>
    public string debugTextValue { get { lock (messageGate) return debugText.ToString(); } }

    /// <summary>Goes up with every message, so the screen copies the text only when it changed.</summary>
    public int MessageVersion => Volatile.Read(ref messageVersion);

    public string LastMessage { get { lock (messageGate) return lastMessage; } }

    /// <summary>Monitor waits and wakes of the transfers so far: one wake per file, at most one wait.</summary>
    public (int Waits, int Wakes) TransferSignals => (Volatile.Read(ref waits), Volatile.Read(ref wakes));

    public bool IsRunning => worker is { IsAlive: true };

    /// <summary>Reports a step: always to the log, and to the message view when there is one.</summary>
    public void AddMessage(string message)
    {
        lock (messageGate)
        {
            if (hasMessageView) debugText.Append(message).Append("\r\n");
            lastMessage = message;
            messageVersion++;
        }
        Log.Info(message);
    }

    public static List<string> WriteSafeReadAllLines(string path) => FileList.ReadAllLinesShared(path);

    // ---------------------------------------------------------------- scene start (main thread)

    /// <summary>
    /// Makes the stored list's path absolute and says whether the check can run at all: off, a missing name, an address
    /// the web client would refuse, or the scene editor all mean the menu opens at once.
    /// </summary>
    public bool Prepare()
    {
        serverVersionFile = Path.Combine(workingDirectory, serverVersionFile).Replace('\\', '/');
        if (PlatformInfo.IsEditor) return false;
        if (settings.Problem != null)
        {
            notChecked = new NotChecked("Update-BadSettings", settings.Problem);
            return false;
        }
        // Switched off on purpose: nothing to say.
        if (!checkForUpdates) return false;
        if (serverFileListURL.Length == 0 && !settings.FromFile)
        {
            notChecked = new NotChecked("Update-NoSettings", Path.Combine(workingDirectory, UpdateSettings.FileName));
            return false;
        }
        var unnamed = serverFileListURL.Length == 0 ? "serverFileListURL" : gameFullExe.Length == 0 ? "gameFullExe" : patcherFullExe.Length == 0 ? "patcherFullExe" : null;
        if (unnamed != null)
        {
            notChecked = new NotChecked("Update-BadSettings", unnamed + " is empty in " + Path.Combine(workingDirectory, UpdateSettings.FileName) + ".");
            return false;
        }
        try { UpdateWebClient.CheckAddress(serverFileListURL, settings.allowPlainHttp); }
        catch (UpdateAddressException e)
        {
            AddMessage(e.Message);
            notChecked = new NotChecked("Update-BadSettings", e.Message);
            return false;
        }
        SetPatcherNames();
        rootDirectory = buildOperatingSystem == OperatingSystem.Mac || File.Exists(Path.Combine(workingDirectory, gameFullExe))
            ? workingDirectory
            : Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(workingDirectory))) ?? workingDirectory;
        rootDirectory = Path.TrimEndingDirectorySeparator(rootDirectory).Replace('\\', '/');
        return true;
    }

    private void SetPatcherNames()
    {
        patcherFullExe = patcherFullExe.Replace('\\', '/');
        (buildOperatingSystem, var suffix) =
            patcherFullExe.EndsWith(".exe", StringComparison.Ordinal) ? (OperatingSystem.Windows, ".exe")
            : patcherFullExe.EndsWith(".app", StringComparison.Ordinal) ? (OperatingSystem.Mac, ".app")
            : patcherFullExe.EndsWith(".x86", StringComparison.Ordinal) ? (OperatingSystem.Linux, ".x86")
            : (OperatingSystem.Windows, "");
        patcherNoExe = patcherFullExe[..^suffix.Length];
        var slash = patcherNoExe.IndexOf('/');
        if (slash >= 0)
        {
            patcherFolderName = patcherNoExe[..slash];
            var rest = patcherNoExe[(slash + 1)..];
            var second = rest.IndexOf('/');
            patcherNameNoExe = second >= 0 ? rest[..second] : rest;
        }
        else patcherNameNoExe = patcherNoExe;
    }

    /// <summary>Starts the worker thread and returns at once.</summary>
    public void Start()
    {
        worker = new Thread(CheckForUpdates) { IsBackground = true, Name = kind == Kind.Check ? "Update check" : "Update run" };
        worker.Start();
    }

    /// <summary>The scene closed: the worker stops at its next step and a transfer in progress is given up.</summary>
    public void Abandon()
    {
        try { abandon.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    /// <summary>Waits for the worker (tests).</summary>
    public bool Join(TimeSpan timeout) => worker == null || worker.Join(timeout);

    // ---------------------------------------------------------------- the worker

    /// <summary>The worker's body. An error ends the run with a message and the no-update outcome, never a spinner that turns forever.</summary>
    public void CheckForUpdates()
    {
        try
        {
            serverDirectory = FileList.ServerFolderOf(serverFileListURL);
            if (kind == Kind.Update) runDeadline = UpdateEnvironment.UtcNow() + TimeSpan.FromSeconds(settings.updateTimeoutSeconds);
            upToDate = false;
            CheckFiles();
        }
        catch (OperationCanceledException) when (abandon.IsCancellationRequested) { }
        catch (Exception e)
        {
            AddMessage("The update check stopped due to " + e.Message);
            updateAvailable = false;
            failed = true;
        }
        finally
        {
            doneCheckingFiles = true;
            if (kind == Kind.Update && !handedOver) upToDate = true;
        }
    }

    /// <summary>The file scan; the update scene also fetches the patcher's files and hands over.</summary>
    public void CheckFiles()
    {
        if (kind == Kind.Update && !InstallWritable())
        {
            // Nothing fetched could go in, the patcher's own files no more than the game's: say so before trying.
            AddMessage(ReadOnlyMessage);
            installReadOnly = true;
            failureTerm = "Update-ReadOnly";
            failed = true;
            return;
        }
        if (!UpdateStatus.CanWrite(Path.GetDirectoryName(serverVersionFile)!))
        {
            // A folder this user cannot change still gets its update offered, with the reason it cannot go in.
            serverVersionFile = Path.Combine(AppPaths.DataFolder, FileList.FileName).Replace('\\', '/');
        }
        AddMessage("Downloading server file md5 list " + serverFileListURL + " to " + serverVersionFile);
        try
        {
            using var client = new UpdateWebClient(settings.WebOptions(withCredentials: true));
            client.DownloadFile(serverFileListURL, serverVersionFile, abandon.Token);
        }
        catch (Exception e) when (!abandon.IsCancellationRequested)
        {
            AddMessage("failed to download server file list due to " + e.Message);
            notChecked = new NotChecked("Update-Unreachable", e.Message);
        }

        List<string> lines;
        try
        {
            if (!File.Exists(serverVersionFile))
            {
                AddMessage("No server file list is at hand, so nothing is updated.");
                return;
            }
            lines = WriteSafeReadAllLines(serverVersionFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AddMessage("The server file list could not be read due to " + e.Message);
            return;
        }

        gamePath = gameFullExe.Replace('\\', '/');
        if (buildOperatingSystem == OperatingSystem.Mac)
        {
            gamePath = gamePath.Replace(".app", "", StringComparison.Ordinal);
            patcherFullExe = patcherFullExe.Replace(".app", "", StringComparison.Ordinal);
            var gameBundle = gamePath + ".app/Contents/MacOS/" + gamePath;
            if (File.Exists(Path.Combine(workingDirectory, gameBundle))) gamePath = gameBundle;
            var patcherBundle = patcherFullExe + ".app/Contents/MacOS/" + patcherFullExe;
            if (File.Exists(Path.Combine(workingDirectory, patcherBundle))) patcherFullExe = patcherBundle;
        }
        AddMessage("Full game path is " + rootDirectory + "/" + gamePath + " patcherNoExe is " + patcherNoExe);
        AddMessage("Looking through " + lines.Count + " files for updates.");

        for (var i = 1; i < lines.Count; i++)
        {
            abandon.Token.ThrowIfCancellationRequested();
            try
            {
                if (!CheckLine(lines[i])) return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
            {
                AddMessage("Skipping line " + (i + 1) + " of the server file list due to " + e.Message);
            }
        }
        EndOfScan();
    }

    /// <summary>Is this list path one of the patcher's files? By folder or name, never by a substring anywhere in the path.</summary>
    public bool IsPatcherPath(string path)
    {
        if (path == patcherFullExe) return true;
        if (patcherFolderName.Length > 0) return path.StartsWith(patcherFolderName + "/", StringComparison.Ordinal);
        var first = path.Split('/')[0];
        return first == patcherNoExe || first.StartsWith(patcherNoExe + ".", StringComparison.Ordinal) ||
               first.StartsWith(patcherNoExe + "_", StringComparison.Ordinal);
    }

    /// <summary>One line of the list. False when the run has handed over and the scan stops.</summary>
    private bool CheckLine(string line)
    {
        var entry = FileList.ParseLine(line);
        if (entry == null)
        {
            if (line.Trim().Length > 0) AddMessage("Skipping a list line without an MD5: " + line);
            return true;
        }
        var path = entry.Path;
        var md5 = entry.Md5;
        if (path.Length < 5 || path == gamePath) return true;
        // The lists and the installation's own settings are never fetched, whatever a server list names.
        if (!FileList.IsListed(path)) return true;
        if (!FileList.TryResolveInside(rootDirectory, path, out var full, out var reason))
        {
            AddMessage("Refusing " + path + " from the server file list: " + reason + ".");
            return true;
        }
        var exists = File.Exists(full);
        var isPatcher = IsPatcherPath(path);

        if (!exists && path == patcherFullExe)
        {
            AddMessage("Downloading Launcher");
            updatingLauncher = true;
            launcher = path;
            launcherMD5 = md5;
        }
        if (!exists && !isPatcher)
        {
            AddMessage("Updating due to not finding " + path);
            needsToUpdate = true;
            if (HandsOverAtOnce) { GetFile(); return false; }
            return true;
        }
        if (exists && useFastFileChecking && entry.Time is { } listed)
        {
            if (listed > File.GetLastWriteTimeUtc(full))
            {
                if (isPatcher) Record(path, md5, quietly: true);
                else needsToUpdate = true;
            }
            return true;
        }
        if (exists)
        {
            string mine;
            try { mine = FileList.Md5OfFile(full); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                AddMessage("Could not read " + path + " (" + e.Message + "), so it is fetched again.");
                mine = "";
            }
            if (mine == md5) return true;
            if (path == patcherFullExe)
            {
                AddMessage("Updating Launcher Executable");
                AddMessage("Updating Launcher is True");
                updatingLauncher = true;
                launcher = path;
                launcherMD5 = md5;
            }
            else if (!isPatcher)
            {
                AddMessage("Updating due to updated " + path);
                needsToUpdate = true;
                if (HandsOverAtOnce) { GetFile(); return false; }
            }
            else
            {
                AddMessage("Updating Launcher Files due to mismatch md5");
                Record(path, md5, quietly: false);
            }
            return true;
        }
        AddMessage("Updating Launcher Files due to them being missing.");
        Record(path, md5, quietly: false);
        return true;
    }

    /// <summary>
    /// The update scene without the patcher check hands over at the first changed game file, as long as no patcher file
    /// seen so far is out of date: a stale patcher must not be started.
    /// </summary>
    private bool HandsOverAtOnce => kind == Kind.Update && !checkForLauncherUpdates && !updatingLauncherFiles && !updatingLauncher;

    private void Record(string path, string md5, bool quietly)
    {
        updatingLauncherFiles = true;
        missingLauncherFiles[path] = md5;
        if (quietly) return;
        AddMessage("Updating " + path + " " + md5);
        AddMessage("Missing Launcher File count is " + missingLauncherFiles.Count + " updatingLauncherFiles is True");
    }

    private void EndOfScan()
    {
        if (updatingLauncher)
        {
            AddMessage("Downloading Launcher executable");
            if (kind == Kind.Update && !DownloadFile(launcher, launcherMD5)) patcherFilesFailed = true;
        }
        if (updatingLauncherFiles)
        {
            AddMessage("Attempting to update launcher files now.");
            foreach (var (path, md5) in missingLauncherFiles)
            {
                AddMessage("Attempting to update " + path + " " + md5);
                if (kind == Kind.Update && !patcherFilesFailed && !DownloadFile(path, md5)) patcherFilesFailed = true;
            }
        }
        if (kind == Kind.Update && patcherFilesFailed)
        {
            // A patcher whose files did not verify is never started: it could be half old, half new, or not ours.
            AddMessage("The update stopped: the patcher's files could not be brought up to date, so the game stays as it is.");
            failed = true;
            return;
        }
        // The patcher is current now (or the check leaves it to the update scene), so it no longer hides a game update.
        updatingLauncher = false;
        updatingLauncherFiles = false;
        if (kind == Kind.Check)
        {
            if (needsToUpdate)
            {
                installReadOnly = !UpdateStatus.CanWrite(rootDirectory);
                lastFailure = UpdateStatus.ReadFailure(AppPaths.DataFolder);
                if (installReadOnly) AddMessage(ReadOnlyMessage);
                if (lastFailure != null) AddMessage("The last update did not finish: " + lastFailure);
            }
            updateAvailable = needsToUpdate;
            if (updateAvailable) UpdateFound?.Invoke();
            return;
        }
        if (needsToUpdate) GetFile();
    }

    // ---------------------------------------------------------------- downloads (update scene)

    private sealed class TransferToken
    {
        public bool done;
        public Exception? error;
        public bool cancelled;
    }

    /// <summary>
    /// Fetches one listed file into a temporary file beside its place, verifies its MD5 and only then moves it into
    /// place. A file that keeps failing is tried <see cref="UpdateSettings.downloadTries"/> times in all, then given up:
    /// nothing unverified is ever kept. True when the file is in place and verified.
    /// </summary>
    public bool DownloadFile(string fileName, string serverMD5)
    {
        if (fetched.Contains(fileName)) return true;
        if (!FileList.TryResolveInside(rootDirectory, fileName, out var destination, out var reason))
        {
            AddMessage("Refusing " + fileName + " from the server file list: " + reason + ".");
            return false;
        }
        var address = serverDirectory + FileList.EscapeForAddress(fileName);
        var folder = Path.GetDirectoryName(destination)!;
        var temporary = Path.Combine(folder, "." + Path.GetFileName(destination) + ".update").Replace('\\', '/');
        for (var attempt = 1; attempt <= settings.downloadTries; attempt++)
        {
            abandon.Token.ThrowIfCancellationRequested();
            if (PastRunDeadline)
            {
                AddMessage(TooLongMessage);
                return false;
            }
            AddMessage("Starting Download for " + fileName);
            StopInstalledPatcher();
            try { Directory.CreateDirectory(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Info("filename is " + fileName + " " + e.Message);
            }
            DownloadFileWC(address, temporary);
            if (PastRunDeadline)
            {
                // Whatever the given-up transfer wrote is not taken, even if it happens to be whole.
                TryDelete(temporary);
                return false;
            }
            string mine;
            try { mine = FileList.Md5OfFile(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { mine = ""; }
            AddMessage("[UPDATE] Newly downloaded mymd5: " + mine + " serverMD5: " + serverMD5);
            if (mine == serverMD5 && MoveIntoPlace(temporary, destination, fileName))
            {
                fetched.Add(fileName);
                return true;
            }
            downloadFailures++;
            TryDelete(temporary);
        }
        AddMessage("Giving up on " + fileName + " after " + settings.downloadTries + " tries: it never matched the server's MD5.");
        return false;
    }

    private bool MoveIntoPlace(string temporary, string destination, string fileName)
    {
        try
        {
            if (!System.OperatingSystem.IsWindows())
            {
                // A replaced program must stay runnable: keep the old file's mode, and make a new program runnable.
                if (File.Exists(destination)) File.SetUnixFileMode(temporary, File.GetUnixFileMode(destination));
                else if (fileName == patcherFullExe || fileName == gamePath)
                    File.SetUnixFileMode(temporary, File.GetUnixFileMode(temporary) | UnixFileMode.UserExecute |
                                                    UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
            }
            File.Move(temporary, destination, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AddMessage("Could not put " + fileName + " in place due to " + e.Message);
            return false;
        }
    }

    private void StopInstalledPatcher()
    {
        var patcher = Path.Combine(rootDirectory, patcherFullExe);
        if (!File.Exists(patcher)) return;
        var stopped = UpdateProcesses.KillByPath(patcher);
        if (stopped > 0) Log.Info("Stopped the running patcher " + patcher);
    }

    /// <summary>
    /// One transfer, waited for on its token: the lock is taken before the start and held until the wait, so the
    /// completion (on another thread) cannot wake the worker before it waits; a completion raised on this very thread,
    /// while the lock is held, is caught by the done flag. A start that fails is never waited for, and a transfer that
    /// never ends is given up after the settings' time.
    /// </summary>
    public void DownloadFileWC(string address, string destination)
    {
        var token = new TransferToken();
        using var client = UpdateEnvironment.CreateDownloader(settings.WebOptions(withCredentials: false));
        client.DownloadFileCompleted += HandleDownloadComplete;
        client.DownloadProgressChanged += HandleDownloadProgress;
        using var wakeOnAbandon = abandon.Token.Register(() => { lock (token) Monitor.Pulse(token); });
        lock (token)
        {
            AddMessage("Downloading from " + address + " to " + destination);
            try
            {
                client.DownloadFileAsync(new Uri(address), destination, token);
            }
            catch (Exception e)
            {
                AddMessage("Failed to download file due to " + e.Message);
                return;
            }
            var fileDeadline = UpdateEnvironment.UtcNow() + TimeSpan.FromSeconds(settings.downloadTimeoutSeconds);
            var deadline = fileDeadline < RunDeadline ? fileDeadline : RunDeadline;
            while (!token.done)
            {
                var left = deadline - UpdateEnvironment.UtcNow();
                if (left <= TimeSpan.Zero || abandon.IsCancellationRequested)
                {
                    client.CancelAsync();
                    if (!abandon.IsCancellationRequested)
                        AddMessage(deadline == fileDeadline
                            ? "Failed to download file due to the transfer not ending within " +
                              settings.downloadTimeoutSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s"
                            : TooLongMessage);
                    return;
                }
                Interlocked.Increment(ref waits);
                Monitor.Wait(token, left);
            }
        }
        if (token.error != null) AddMessage("Failed to download file due to " + token.error.Message);
        else if (token.cancelled) AddMessage("Failed to download file due to the transfer being cancelled");
    }

    /// <summary>The end of a transfer, on the web client's thread: wakes the worker waiting on the token.</summary>
    public void HandleDownloadComplete(object? sender, DownloadCompletedEventArgs e)
    {
        if (e.UserState is not TransferToken token) return;
        lock (token)
        {
            token.error = e.Error;
            token.cancelled = e.Cancelled;
            token.done = true;
            AddMessage("Download complete, moving to next file");
            Interlocked.Increment(ref wakes);
            Monitor.Pulse(token);
        }
    }

    public void HandleDownloadProgress(object? sender, long received) { }

    // ---------------------------------------------------------------- the hand-over

    /// <summary>Starts the patcher with the list's address and the game's program, then the screen ends the program. False when it could not start.</summary>
    public bool GetFile()
    {
        AddMessage("Updating Game.");
        var patcher = Path.Combine(rootDirectory, patcherFullExe).Replace('\\', '/');
        AddMessage("Full Patcher path is " + patcher);
        if (patcherFilesFailed) return false;
        if (!UpdateStatus.CanWrite(rootDirectory))
        {
            // The patcher could change nothing; the game would only close and come back.
            AddMessage(ReadOnlyMessage);
            failureTerm = "Update-ReadOnly";
            failed = true;
            return false;
        }
        try
        {
            if (!File.Exists(patcher)) throw new FileNotFoundException("the patcher is not installed at " + patcher);
            if (buildOperatingSystem == OperatingSystem.Mac)
                Start(UpdateProcesses.StartInfo(patcher, new[] { "--no-first-run" }, rootDirectory, asAdmin: false));
            else
                ExecuteAsAdmin(patcher, new[] { serverFileListURL, gameFullExe });
            handedOver = true;
            return true;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            AddMessage("The patcher could not be started due to " + e.Message);
            failed = true;
            return false;
        }
    }

    /// <summary>
    /// Starts a program with administrator rights where the system has them ("runas" on Windows); elsewhere as the
    /// same user. The patcher works in the install folder.
    /// </summary>
    public void ExecuteAsAdmin(string fileName, IReadOnlyList<string> arguments) =>
        Start(UpdateProcesses.StartInfo(fileName, arguments, rootDirectory, asAdmin: true));

    private string ReadOnlyMessage => UpdateStatus.ReadOnlyReason(rootDirectory);

    /// <summary>This user can change the installation: its folder and, where it has one, the patcher's folder.</summary>
    private bool InstallWritable()
    {
        if (!UpdateStatus.CanWrite(rootDirectory)) return false;
        var patcherFolder = patcherFolderName.Length > 0 ? Path.Combine(rootDirectory, patcherFolderName) : null;
        return patcherFolder == null || !Directory.Exists(patcherFolder) || UpdateStatus.CanWrite(patcherFolder);
    }

    private static void Start(System.Diagnostics.ProcessStartInfo info)
    {
        // The patcher keeps its log and the reason of a failure in this program's data folder.
        if (!info.UseShellExecute) info.Environment["PLEARN_DATA_DIR"] = AppPaths.DataFolder;
        using var process = UpdateEnvironment.StartProcess(info);
    }

    /// <summary>When the whole update must have ended (the settings' limit from the run's start); far off until the run starts.</summary>
    private DateTime RunDeadline => runDeadline ?? DateTime.MaxValue;

    private bool PastRunDeadline => UpdateEnvironment.UtcNow() >= RunDeadline;

    private string TooLongMessage =>
        "The update did not finish within " + settings.updateTimeoutSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) +
        " s (updateTimeoutSeconds in the update settings), so it stopped.";

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

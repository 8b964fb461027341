namespace Plearn.Platform.Updates;

/// <summary>
/// What the patcher leaves for the person using the program: its log "patcher.log" (the run before in
/// "patcher.previous.log") and, after a failed update, the
/// reason in "last-update-failure.txt", both in the program's data folder. The game shows the reason the next time it
/// offers the update; a successful update removes it.
/// </summary>
public static class UpdateStatus
{
    public const string LogFileName = "patcher.log";
    public const string PreviousLogFileName = "patcher.previous.log";
    public const string FailureFileName = "last-update-failure.txt";

    /// <summary>
    /// Set to N, the patcher stops before moving its N-th file into place and goes on when a line comes on standard input
    /// (for watching, or interrupting, a move on purpose).
    /// </summary>
    public const string PatcherPauseVariable = "PLEARN_PATCHER_PAUSE_BEFORE_MOVE";

    /// <summary>
    /// Set to POINT:N ("backup:2", "rename:2", "restore:1", "commit:5"), the patcher stops at that point of its N-th file's
    /// move (or of a recovery's) until a line comes on standard input: between any two changes a move makes.
    /// </summary>
    public const string PatcherPauseAtVariable = "PLEARN_PATCHER_PAUSE_AT";

    /// <summary>Set to a file name, the patcher's window saves a picture of itself there whenever what it shows changes (for looking at it).</summary>
    public const string PatcherPictureVariable = "PLEARN_PATCHER_PICTURE";

    /// <summary>The patcher's exit code when another patcher already holds the installation.</summary>
    public const int PatcherBusy = 3;

    /// <summary>
    /// The patcher's argument for only finishing or undoing an update that was cut short: the game asks for this at its
    /// start, before it loads any library of its own (exit code 0 when the installation is whole).
    /// </summary>
    public const string RecoverArgument = "--recover";

    /// <summary>What the user is told when the installation's folder cannot be written.</summary>
    public static string ReadOnlyReason(string root) =>
        "An update is ready, but the folder " + Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + " cannot be written by this user, so nothing was changed. " +
        "Ask the person who installed Plearn to run the update with the right to write there, or to give this user that right.";

    /// <summary>Whether this user may make and remove files in a folder: tried, since rights alone do not tell (a read-only disk, an immutable folder).</summary>
    public static bool CanWrite(string folder)
    {
        var probe = Path.Combine(folder, ".update-" + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (File.Create(probe)) { }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// The program's data folder as the game finds it: PLEARN_DATA_DIR when set (the game passes its own to the patcher),
    /// else $XDG_DATA_HOME/plearn or ~/.local/share/plearn.
    /// </summary>
    public static string DataFolder()
    {
        var overridden = Environment.GetEnvironmentVariable("PLEARN_DATA_DIR");
        if (!string.IsNullOrEmpty(overridden)) return overridden;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseFolder = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseFolder, "plearn");
    }

    /// <summary>Keeps the reason of a failed update (one line); false when it could not be written.</summary>
    public static bool WriteFailure(string dataFolder, string reason)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            var path = Path.Combine(dataFolder, FailureFileName);
            File.WriteAllText(path + ".tmp", reason.ReplaceLineEndings(" ").Trim() + "\n");
            File.Move(path + ".tmp", path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public static void ClearFailure(string dataFolder)
    {
        try { File.Delete(Path.Combine(dataFolder, FailureFileName)); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>The reason the last update failed; none when it did not, or nothing is known.</summary>
    public static string? ReadFailure(string dataFolder)
    {
        try
        {
            var text = File.ReadAllText(Path.Combine(dataFolder, FailureFileName)).Trim();
            return text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}

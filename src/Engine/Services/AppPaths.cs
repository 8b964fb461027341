namespace Plearn.Engine;

/// <summary>Where the program keeps its files.</summary>
public static class AppPaths
{
    private static string? dataFolder;
    private static string? cacheFolder;
    private static string? contentFolder;

    /// <summary>
    /// The persistent data folder: $XDG_DATA_HOME/plearn or ~/.local/share/plearn on Linux.
    /// The environment variable PLEARN_DATA_DIR overrides it (tests and portable installs).
    /// </summary>
    public static string DataFolder
    {
        get
        {
            if (dataFolder != null) return dataFolder;
            var overridden = Environment.GetEnvironmentVariable("PLEARN_DATA_DIR");
            string folder;
            if (!string.IsNullOrEmpty(overridden)) folder = overridden;
            else
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                var baseFolder = !string.IsNullOrEmpty(xdg)
                    ? xdg
                    : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                folder = Path.Combine(baseFolder, "plearn");
            }
            DataFolderStartedEmpty = IsMissingOrEmpty(folder);
            Directory.CreateDirectory(folder);
            return dataFolder = folder;
        }
        set
        {
            DataFolderStartedEmpty = IsMissingOrEmpty(value);
            dataFolder = value;
            Directory.CreateDirectory(value);
        }
    }

    /// <summary>
    /// True when the data folder did not exist or held nothing when this run first used it: a new installation, whose
    /// files are begun empty rather than reported missing.
    /// </summary>
    public static bool DataFolderStartedEmpty { get; private set; }

    private static bool IsMissingOrEmpty(string folder)
    {
        try { return !Directory.Exists(folder) || !Directory.EnumerateFileSystemEntries(folder).Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Generated pictures and spoken words are kept here: $XDG_CACHE_HOME/plearn or ~/.cache/plearn.</summary>
    public static string CacheFolder
    {
        get
        {
            if (cacheFolder != null) return cacheFolder;
            var overridden = Environment.GetEnvironmentVariable("PLEARN_CACHE_DIR");
            string folder;
            if (!string.IsNullOrEmpty(overridden)) folder = overridden;
            else
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
                var baseFolder = !string.IsNullOrEmpty(xdg)
                    ? xdg
                    : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
                folder = Path.Combine(baseFolder, "plearn");
            }
            Directory.CreateDirectory(folder);
            return cacheFolder = folder;
        }
        set { cacheFolder = value; Directory.CreateDirectory(value); }
    }

    /// <summary>The packaged resources: "content" beside the program, or the repository's content folder when run from a build tree.</summary>
    public static string ContentFolder
    {
        get
        {
            if (contentFolder != null) return contentFolder;
            var beside = Path.Combine(AppContext.BaseDirectory, "content");
            if (Directory.Exists(beside)) return contentFolder = beside;
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Plearn.sln")))
                    return contentFolder = candidate;
            }
            return contentFolder = beside;
        }
        set => contentFolder = value;
    }

    /// <summary>
    /// Writes a file whole: a temporary file beside it, then a rename, so a crash never leaves half a file. A path that is
    /// a symbolic link is written through: the file it points to is replaced, beside itself, and the link stays a link
    /// (a parent who keeps the settings or the scores in a folder of their own, linked in here, finds them updated there).
    /// </summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes)
    {
        path = LinkTarget(path);
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// The file a path stands for: the last target of a chain of symbolic links (which may not exist yet), or the path
    /// itself, made full. Reading follows links by itself; writing, moving and deleting go through this.
    /// </summary>
    public static string LinkTarget(string path)
    {
        path = Path.GetFullPath(path);
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException) { return path; }          // a loop of links: the path itself, which then fails to open
        catch (UnauthorizedAccessException) { return path; }
    }

    public static void WriteWhole(string path, string text) => WriteWhole(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Moves a file that could not be read out of the way, to "NAME.bad", or "NAME.bad.1", "NAME.bad.2"… when one is
    /// kept there already, so no earlier one is ever replaced. A file whose bytes are already kept in one of them is not
    /// kept a second time: it is only taken away, and that copy's path given. A link is kept aside by its target (beside
    /// the target), and stays a link. Gives the path of the kept copy; throws when the file cannot be taken away (a copy
    /// the system made on the way is left, and found again the next time, so one stays).
    /// </summary>
    public static string KeepAside(string path)
    {
        path = LinkTarget(path);
        var kept = KeptCopies(path).FirstOrDefault(copy => SameBytes(copy, path));
        if (kept != null)
        {
            File.Delete(path);
            return kept;
        }
        var target = path + ".bad";
        for (var n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".bad." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        File.Move(path, target);
        return target;
    }

    /// <summary>The copies kept aside of a file so far: "NAME.bad", then "NAME.bad.1", "NAME.bad.2"… while they go on.</summary>
    private static IEnumerable<string> KeptCopies(string path)
    {
        var copy = path + ".bad";
        for (var n = 1; File.Exists(copy); n++)
        {
            yield return copy;
            copy = path + ".bad." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static bool SameBytes(string a, string b)
    {
        try
        {
            if (new FileInfo(a).Length != new FileInfo(b).Length) return false;
            return File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Holds an exclusive lock on a file for as long as the answer is not disposed; none when another program (or another
    /// handle in this one) holds it. The system drops the lock when its holder ends, however it ends, so no lock goes stale.
    /// </summary>
    public static FileStream? TryLock(string lockPath) => TryLock(lockPath, out _);

    /// <param name="mayWait">Whether another may hold it: false when the lock file cannot be made or opened at all.</param>
    private static FileStream? TryLock(string lockPath, out bool mayWait)
    {
        mayWait = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(lockPath))!);
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            mayWait = File.Exists(lockPath);
            return null;
        }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// <see cref="TryLock"/>, tried again until <paramref name="wait"/> has passed while another holds the lock: for the
    /// moment another copy of the program takes to write the same file. A lock file that cannot be made, or opened at
    /// all (a folder that takes no file, a lock file not the user's), is not waited for.
    /// </summary>
    public static FileStream? Lock(string lockPath, TimeSpan wait)
    {
        var until = DateTime.UtcNow + wait;
        while (true)
        {
            var held = TryLock(lockPath, out var mayWait);
            if (held != null || !mayWait || DateTime.UtcNow >= until) return held;
            Thread.Sleep(5);
        }
    }

    public const string InUseFileName = "in-use.lock";

    private static FileStream? dataFolderClaim;

    /// <summary>
    /// Why the data folder cannot be written, as <see cref="ClaimDataFolder"/> found it (the system's own words); none
    /// when it can. Nothing is saved in such a folder, and a copy of the program that finds it so is not "another copy".
    /// </summary>
    public static string? DataFolderNotWritable { get; private set; }

    /// <summary>
    /// Claims the data folder for this program until it ends; false when another running copy has it, or when the folder
    /// cannot be written at all (then <see cref="DataFolderNotWritable"/> says why). Only the holder may take the folder's
    /// leftovers for its own (see <see cref="RemoveStaleTemporaryFiles"/>).
    /// </summary>
    public static bool ClaimDataFolder()
    {
        DataFolderNotWritable = FolderNotWritable(DataFolder);
        if (dataFolderClaim != null && dataFolderClaim.Name == Path.GetFullPath(Path.Combine(DataFolder, InUseFileName))) return true;
        var claim = TryLock(Path.Combine(DataFolder, InUseFileName));
        if (claim == null) return false;
        dataFolderClaim?.Dispose();
        dataFolderClaim = claim;
        return true;
    }

    /// <summary>
    /// Why no new file can be made in a folder, found by making one (named like an interrupted save's, so one left by a
    /// kill is cleared away); none when it can. A lock held by another copy cannot tell this: a folder that takes no file
    /// fails to give the lock in the same way.
    /// </summary>
    public static string? FolderNotWritable(string folder)
    {
        var probe = Path.Combine(folder, ".writable." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Gives up the claim on the data folder (a test, or a program that moves to another folder).</summary>
    public static void ReleaseDataFolder()
    {
        dataFolderClaim?.Dispose();
        dataFolderClaim = null;
    }

    /// <summary>
    /// Deletes the temporary files <see cref="WriteWhole(string, ReadOnlySpan{byte})"/> and its like leave when the
    /// program is killed in the middle of a write ("NAME.&lt;32 hex digits&gt;.tmp"): in the data folder and anywhere in the
    /// cache folder. Call it only while holding the data folder, so no running copy's write in progress is taken.
    /// Gives the number removed.
    /// </summary>
    public static int RemoveStaleTemporaryFiles()
    {
        var removed = 0;
        removed += RemoveTemporaryFiles(DataFolder, recurse: false);
        removed += RemoveTemporaryFiles(CacheFolder, recurse: true);
        return removed;
    }

    private static readonly System.Text.RegularExpressions.Regex TemporaryName =
        new(@"^.+\.[0-9a-f]{32}\.tmp$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private static int RemoveTemporaryFiles(string folder, bool recurse)
    {
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.tmp", new EnumerationOptions { RecurseSubdirectories = recurse, AttributesToSkip = 0, IgnoreInaccessible = true }))
            {
                if (!TemporaryName.IsMatch(Path.GetFileName(file))) continue;
                try { File.Delete(file); removed++; }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        if (removed > 0) Log.Info($"Removed {removed} temporary file(s) left by an interrupted save in {folder}.");
        return removed;
    }
}

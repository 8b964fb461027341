using System.Security.Cryptography;
using System.Text;
using Plearn.Engine;
using Plearn.Platform.HighScores;

namespace Plearn.Game;

/// <summary>
/// The high-score file in the data folder. A child's best scores are the one thing here that cannot be made again, so:
/// the file is always written whole (a crash leaves the old one); the file it replaces is kept beside it as the previous
/// good file ("ScoreData.score.1"), and a digest of both ("ScoreData.score.sha256", as sha256sum writes it) tells a file
/// that reads but is not the one last written (changed values, a renamed or missing record) from a sound one; a file
/// that does not read, or is not the one last written, is kept aside and the previous good one taken instead; and a
/// folder that takes no file costs the scores of this run only, said in the log and on the result screen.
/// </summary>
public static class ScoreSaveSystem
{
    public const string FileName = "ScoreData.score";

    /// <summary>Beside the file: held while one program reads, merges and writes it.</summary>
    public const string LockSuffix = ".lock";

    /// <summary>Beside the file: the file as it was before the last save replaced it.</summary>
    public const string PreviousSuffix = ".1";

    /// <summary>Beside the file: the SHA-256 digests of the file and of the previous good file, one line each.</summary>
    public const string DigestSuffix = ".sha256";

    /// <summary>
    /// True when another running copy of the program has the data folder: this one shows the stored scores but saves,
    /// mends and deletes none, rather than two copies writing one file.
    /// </summary>
    public static bool ReadOnly { get; set; }

    public static string FilePath => AppPaths.DataFolder + "/" + FileName;
    public static string PreviousPath => FilePath + PreviousSuffix;
    public static string DigestPath => FilePath + DigestSuffix;

    /// <summary>Why the last save or deletion failed, for the screen; none after one that worked.</summary>
    public static SaveFailure? LastFailure { get; private set; }

    /// <summary>An unreadable file that could not be moved aside: it is not written over, in case it reads again later.</summary>
    private static string? protectedPath;

    /// <summary>The files begun empty in a new data folder (once each: one deleted later is reported missing).</summary>
    private static readonly HashSet<string> beganEmpty = new(StringComparer.Ordinal);

    /// <summary>How long a save waits for another copy of the program to finish its own.</summary>
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(5);

    /// <summary>The list a new file begins with: the placeholder record alone.</summary>
    public static List<GameHighScore> NewList() => new() { new GameHighScore("Demo", 0, 0, 0) };

    /// <summary>Writes the controller's whole list; false (and a logged error) when the file could not be written.</summary>
    public static bool SaveScore(ScoreController scoreController) => Save(new ScoreData(scoreController));

    internal static bool Save(ScoreData data)
    {
        if (ReadOnly)
        {
            LastFailure = SaveFailure.AnotherCopy();
            Log.Warning("The high scores were not saved: another copy of Plearn is using the data folder, and this one only reads them.");
            return false;
        }
        var list = data.scoreSaveList;
        string? path = null;
        try
        {
            path = FilePath;
            // Another copy of the game may save between this one's read and write; the lock makes each
            // read-merge-write whole, so neither loses the other's scores.
            using var held = AppPaths.Lock(path + LockSuffix, LockWait);
            if (held == null && File.Exists(path + LockSuffix))
                Log.Warning("The high-score file stayed locked by another program; it is saved without waiting longer.");
            var good = path != protectedPath ? ReadGood(path, mend: true) : null;
            if (path == protectedPath && Exists(path))
            {
                LastFailure = new SaveFailure(SaveFailureKind.FileCannotChange, AppPaths.LinkTarget(path));
                Log.Error($"The high scores were not saved: {path} could not be read nor moved aside, and is kept as it is.");
                return false;
            }
            if (good != null) Merge(list, good.Contents.Entries);

            var entries = new List<HighScoreEntry>(list.Count);
            foreach (var record in list)
                if (record != null)
                    entries.Add(new HighScoreEntry(record.gameName, record.level01Highscore, record.level02Highscore, record.level03Highscore));
            // The list's records are only ever appended, so their count is also the list's change counter.
            var bytes = HighScoreWriter.Write(entries, Math.Max(list.Capacity, entries.Count), entries.Count);
            var digest = Digest(bytes);

            // Nothing new (a run that beat no score): the file, its previous one and the digest stay as they are, and a
            // full disk costs nothing.
            if (good != null && good.Bytes.AsSpan().SequenceEqual(bytes) && Exists(path) && ReadDigests().Contains(digest))
            {
                LastFailure = null;
                return true;
            }

            // In this order, so that a kill between any two steps leaves a file that the digest names: the previous good
            // file first, then the digest of both, then the new file.
            if (good != null) AppPaths.WriteWhole(PreviousPath, good.Bytes);
            AppPaths.WriteWhole(DigestPath, DigestLines(digest, good == null ? null : Digest(good.Bytes)));
            AppPaths.WriteWhole(path, bytes);
            LastFailure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            LastFailure = SaveFailure.Of(e, path ?? FileName);
            Log.Error($"The high scores could not be saved to {path ?? FileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Takes into the list what the file holds now: each stored best score that is higher than the list's, and each
    /// stored game the list lacks (appended, in the file's order). The list is the controller's own, so it sees them too.
    /// </summary>
    private static void Merge(List<GameHighScore> list, IReadOnlyList<HighScoreEntry> stored)
    {
        foreach (var entry in stored)
        {
            var name = entry.GameName ?? "";
            var found = false;
            foreach (var record in list)
            {
                if (record == null || record.gameName != name) continue;
                found = true;
                record.level01Highscore = Math.Max(record.level01Highscore, entry.Level01);
                record.level02Highscore = Math.Max(record.level02Highscore, entry.Level02);
                record.level03Highscore = Math.Max(record.level03Highscore, entry.Level03);
            }
            if (!found) list.Add(new GameHighScore(name, entry.Level01, entry.Level02, entry.Level03));
        }
    }

    /// <summary>
    /// The stored list, or none: when there is no file (logged as the system always has; in a data folder that started
    /// empty the new list is given instead, once), when the folder cannot be read, or when neither the file nor the
    /// previous good one holds a score list that can be trusted (the file is then kept aside beside the new one).
    /// </summary>
    public static ScoreData? LoadScore()
    {
        string path;
        try
        {
            path = FilePath;
            if (!Exists(path))
            {
                // A new installation begins with the new list, which the caller writes with this scene's record; a file
                // gone from a folder in use is reported.
                if (AppPaths.DataFolderStartedEmpty && beganEmpty.Add(path)) return new ScoreData(NewList());
                Log.Error("File Not Found - Create New File");
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The high-score file could not be read: {e.Message}");
            return null;
        }
        // The copy that has the folder mends what it finds (a file kept aside, the previous one put back) under the lock
        // its saves take; a copy that only reads changes nothing.
        using var held = ReadOnly ? null : AppPaths.Lock(path + LockSuffix, LockWait);
        if (ReadGood(path, mend: !ReadOnly) is not { } good) return null;

        // A loaded list keeps the capacity it was stored with, so the next write lays the file out as before.
        var contents = good.Contents;
        var list = new List<GameHighScore>(Math.Max(contents.Capacity, contents.Entries.Count));
        foreach (var entry in contents.Entries)
            list.Add(new GameHighScore(entry.GameName ?? "", entry.Level01, entry.Level02, entry.Level03));
        return new ScoreData(list);
    }

    /// <summary>Scores that can be trusted, and the bytes they were read from (a save keeps those as the previous file).</summary>
    private sealed record Good(HighScoreFileContents Contents, byte[] Bytes);

    /// <summary>
    /// The file's scores when it reads and is the file last written (or no digest was ever written, as by an older
    /// build). Otherwise the previous good file's, when it reads and the digest names it: the file is kept aside and the
    /// previous one put in its place. Otherwise a file that reads, as it is (the digest cannot tell then which of the two
    /// is wrong). Otherwise none, the file kept aside. <paramref name="mend"/> false changes no file.
    /// </summary>
    private static Good? ReadGood(string path, bool mend)
    {
        var (main, present, damage) = ReadStored(path);
        if (!present) return null;
        var digests = ReadDigests();
        if (main != null && (digests.Count == 0 || digests.Contains(Digest(main.Bytes)))) return main;

        var previous = ReadPrevious(digests);
        if (main != null && previous == null)
        {
            Log.Warning($"The high-score file {path} is not the file last written (its digest is not in {Path.GetFileName(DigestPath)}), and there is no previous good file: it is read as it is.");
            return main;
        }
        // It does not read; or it reads, but values were changed, a record renamed or lost, and the real best scores
        // are in the previous file.
        var reason = damage ?? $"it is not the file last written: its digest is not in {Path.GetFileName(DigestPath)}";
        if (!mend)
        {
            Log.Error($"The high-score file could not be read ({reason}); it is left as it is for the copy of Plearn that has the data folder.");
            return previous;
        }
        if (!KeepAside(path, reason, withPrevious: previous != null) || previous == null) return previous;
        try { AppPaths.WriteWhole(path, previous.Bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The previous good high-score file could not be put back in place of {path}: {e.Message}");
        }
        return previous;
    }

    /// <summary>The previous good file when it reads and the digest names it (or there is no digest to ask); else none.</summary>
    private static Good? ReadPrevious(HashSet<string> digests)
    {
        try
        {
            var file = AppPaths.LinkTarget(PreviousPath);
            if (!File.Exists(file) || new FileInfo(file).Length > HighScoreReader.MaxFileBytes) return null;
            var bytes = File.ReadAllBytes(file);
            if (digests.Count > 0 && !digests.Contains(Digest(bytes))) return null;
            return HighScoreReader.Read(bytes) is { } contents ? new Good(contents, bytes) : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>What the file holds, whether there is one, and, when it does not read, why.</summary>
    private static (Good? Good, bool Present, string? Damage) ReadStored(string path)
    {
        byte[] bytes;
        var file = AppPaths.LinkTarget(path);
        try
        {
            if (!File.Exists(file)) return (null, false, null);
            var length = new FileInfo(file).Length;
            if (length > HighScoreReader.MaxFileBytes) return (null, true, $"it is {length} bytes long");
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The high-score file could not be read: {e.Message}");
            return (null, File.Exists(file), e.Message);
        }

        try
        {
            return HighScoreReader.Read(bytes) is { } contents
                ? (new Good(contents, bytes), true, null)
                : (null, true, "it does not hold a score list");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The reader reports every stream it cannot decode as invalid data; whatever else it might throw for
            // one, the file is not a score list this program can read, and is kept as it is.
            return (null, true, e.Message);
        }
    }

    /// <summary>
    /// Deletes the file (the profile's score reset), with the previous good file and the digest, so no score comes
    /// back; every list of scores held in memory is emptied too. A missing file is no error. None when the scores are
    /// gone; otherwise why they are not: in a copy that only reads the scores, or where the file cannot be removed.
    /// </summary>
    public static SaveFailure? DeleteScore()
    {
        if (ReadOnly)
        {
            LastFailure = SaveFailure.AnotherCopy();
            Log.Warning("The high scores were not deleted: another copy of Plearn is using the data folder, and this one only reads them.");
            return LastFailure;
        }
        var file = FileName;
        try
        {
            var path = FilePath;
            using var held = AppPaths.Lock(path + LockSuffix, LockWait);
            // The file itself first: when it cannot go, nothing has gone. A previous good file left behind on a fault
            // after it is never read again, since the digest that named it goes before it.
            foreach (var each in new[] { path, DigestPath, PreviousPath })
            {
                file = AppPaths.LinkTarget(each);
                if (File.Exists(file)) File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastFailure = SaveFailure.Of(e, file);
            Log.Error($"The high-score file could not be deleted: {e.Message}");
            return LastFailure;
        }
        LastFailure = null;
        ScoreController.ForgetAllScores();
        return null;
    }

    /// <summary>
    /// Renames a file that cannot be trusted to "ScoreData.score.bad" (or ".bad.1", ".bad.2"… when one is there already;
    /// never a second copy of the same bytes). False when it cannot be moved: it is then left as it is and not written over.
    /// </summary>
    private static bool KeepAside(string path, string reason, bool withPrevious)
    {
        try
        {
            var target = AppPaths.KeepAside(path);
            if (protectedPath == path) protectedPath = null;
            Log.Error(withPrevious
                ? $"The high-score file could not be trusted ({reason}); it was kept as {Path.GetFileName(target)} and the previous good file {Path.GetFileName(PreviousPath)} is read instead."
                : $"The high-score file could not be read ({reason}); it was kept as {Path.GetFileName(target)} and a new one is begun.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            protectedPath = path;
            Log.Error($"The high-score file could not be read ({reason}) nor kept aside: {e.Message}");
            return false;
        }
    }

    /// <summary>Whether there is a file at the path, or behind it when it is a link (a link to nothing is no file yet).</summary>
    private static bool Exists(string path) => File.Exists(AppPaths.LinkTarget(path));

    // ---------------------------------------------------------------- the digest

    private static string Digest(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>In the form sha256sum writes and checks (digest, two blanks, file name), so a parent can check them too.</summary>
    private static string DigestLines(string file, string? previous) =>
        file + "  " + FileName + "\n" + (previous == null ? "" : previous + "  " + FileName + PreviousSuffix + "\n");

    /// <summary>Every digest the digest file names; none when there is no such file (an older build wrote none) or it does not read.</summary>
    private static HashSet<string> ReadDigests()
    {
        var digests = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            var file = AppPaths.LinkTarget(DigestPath);
            if (!File.Exists(file) || new FileInfo(file).Length > 4096) return digests;
            foreach (var line in File.ReadAllText(file, Encoding.UTF8).Split('\n'))
            {
                var digest = line.Split(' ', 2)[0].Trim();
                if (digest.Length == 64 && digest.All(char.IsAsciiHexDigitLower)) digests.Add(digest);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The digest of the high-score file could not be read: {e.Message}");
        }
        return digests;
    }
}

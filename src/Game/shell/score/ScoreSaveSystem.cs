using Plearn.Engine;
using Plearn.Platform.HighScores;

namespace Plearn.Game;

/// <summary>
/// The high-score file in the data folder. A child's best scores are the one thing here that cannot be made again, so:
/// the file is always written whole (a crash leaves the old one), a file that does not read is kept aside rather than
/// written over, and a folder that takes no file costs the scores of this run only, with a line in the log.
/// </summary>
public static class ScoreSaveSystem
{
    public const string FileName = "ScoreData.score";

    /// <summary>Beside the file: held while one program reads, merges and writes it.</summary>
    public const string LockSuffix = ".lock";

    /// <summary>
    /// True when another running copy of the program has the data folder: this one shows the stored scores but saves
    /// none, rather than two copies writing one file.
    /// </summary>
    public static bool ReadOnly { get; set; }

    public static string FilePath => AppPaths.DataFolder + "/" + FileName;

    /// <summary>An unreadable file that could not be moved aside: it is not written over, in case it reads again later.</summary>
    private static string? protectedPath;

    /// <summary>The files begun empty in a new data folder (once each: one deleted later is reported missing).</summary>
    private static readonly HashSet<string> beganEmpty = new(StringComparer.Ordinal);

    /// <summary>The list a new file begins with: the placeholder record alone.</summary>
    public static List<GameHighScore> NewList() => new() { new GameHighScore("Demo", 0, 0, 0) };

    /// <summary>Writes the controller's whole list; false (and a logged error) when the file could not be written.</summary>
    public static bool SaveScore(ScoreController scoreController) => Save(new ScoreData(scoreController));

    internal static bool Save(ScoreData data)
    {
        if (ReadOnly)
        {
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
            using var held = AppPaths.Lock(path + LockSuffix, TimeSpan.FromSeconds(5));
            if (held == null && File.Exists(path + LockSuffix))
                Log.Warning("The high-score file stayed locked by another program; it is saved without waiting longer.");
            if (path != protectedPath && ReadStored(path) is { } stored) Merge(list, stored.Entries);
            if (path == protectedPath && File.Exists(path))
            {
                Log.Error($"The high scores were not saved: {path} could not be read nor moved aside, and is kept as it is.");
                return false;
            }

            var entries = new List<HighScoreEntry>(list.Count);
            foreach (var record in list)
                if (record != null)
                    entries.Add(new HighScoreEntry(record.gameName, record.level01Highscore, record.level02Highscore, record.level03Highscore));
            // The list's records are only ever appended, so their count is also the list's change counter.
            var bytes = HighScoreWriter.Write(entries, Math.Max(list.Capacity, entries.Count), entries.Count);
            AppPaths.WriteWhole(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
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
    /// empty the new list is given instead, once), when the folder cannot be read, or when the file does not hold a score
    /// list, in which case it is kept aside beside the new one.
    /// </summary>
    public static ScoreData? LoadScore()
    {
        string path;
        try
        {
            path = FilePath;
            if (!File.Exists(path))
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
        if (ReadStored(path) is not { } contents) return null;

        // A loaded list keeps the capacity it was stored with, so the next write lays the file out as before.
        var list = new List<GameHighScore>(Math.Max(contents.Capacity, contents.Entries.Count));
        foreach (var entry in contents.Entries)
            list.Add(new GameHighScore(entry.GameName ?? "", entry.Level01, entry.Level02, entry.Level03));
        return new ScoreData(list);
    }

    /// <summary>What the file holds; none when there is none, or when it does not read, in which case it is kept aside.</summary>
    private static HighScoreFileContents? ReadStored(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            var length = new FileInfo(path).Length;
            if (length > HighScoreReader.MaxFileBytes)
            {
                KeepAside(path, $"it is {length} bytes long");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The high-score file could not be read: {e.Message}");
            // Move it out of the way so the new file does not replace scores that may read again later.
            if (File.Exists(path)) KeepAside(path, e.Message);
            return null;
        }

        HighScoreFileContents? contents;
        try
        {
            contents = HighScoreReader.Read(bytes);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The reader reports every stream it cannot decode as invalid data; whatever else it might throw for
            // one, the file is not a score list this program can read, and is kept as it is.
            KeepAside(path, e.Message);
            return null;
        }
        if (contents == null) KeepAside(path, "it does not hold a score list");
        return contents;
    }

    /// <summary>Deletes the file (the profile's score reset); a missing file is no error.</summary>
    public static void DeleteScore()
    {
        try
        {
            var path = FilePath;
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The high-score file could not be deleted: {e.Message}");
        }
    }

    /// <summary>Renames an unreadable file to "ScoreData.score.bad" (or ".bad.1", ".bad.2"… when one is there already).</summary>
    private static void KeepAside(string path, string reason)
    {
        try
        {
            var target = AppPaths.KeepAside(path);
            if (protectedPath == path) protectedPath = null;
            Log.Error($"The high-score file could not be read ({reason}); it was kept as {Path.GetFileName(target)} and a new one is begun.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            protectedPath = path;
            Log.Error($"The high-score file could not be read ({reason}) nor kept aside: {e.Message}");
        }
    }
}

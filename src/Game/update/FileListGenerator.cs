/*
 * Hashes the files of a build folder with MD5, compares them with a downloaded list and leaves two
 * text files in that folder. The command fills a generator's fields from its arguments, calls
 * AttemptFileListGeneration and polls Progress until the worker thread ends. On that thread
 * GenerateFileList wraps Generate and turns an exception into a failed run. Set the fields before
 * the start, because the worker reads them without a lock; its progress and result come back
 * through the counters and the volatile flags.
 */
using System.Diagnostics;
using System.Text;
using Plearn.Engine;
using Plearn.Platform.Updates;
using OperatingSystem = Plearn.Platform.Updates.FileList.OperatingSystem;

namespace Plearn.Game;

/// <summary>
/// The release manager's tool: writes a finished build folder's "fileList.txt", and "updatedfileList.txt" with the files
/// that are new or changed against the list already on the server, so only those need uploading.
/// </summary>
public sealed class FileListGenerator
{
    /// <summary>The build folder (backslashes become "/").</summary>
    public string gameBuildPath = "";

    /// <summary>The game program's file name; on Mac the application's name without ".app".</summary>
    public string fullGameExeName = "";

    /// <summary>The list now on the server; empty = every file counts as new.</summary>
    public string serverFileListURL = "";

    public bool openFileListOnComplete;
    public OperatingSystem buildOperatingSystem = OperatingSystem.Windows;

    /// <summary>Set by the run: the build folder's "fileList.txt".</summary>
    public string localFileListPath = "";

    /// <summary>Accept a plain http:// server list (a test server on one's own machine).</summary>
    public bool allowPlainHttp;

    /// <summary>
    /// The worker raises these two while another thread reads them through Progress, hence the
    /// Interlocked and Volatile access.
    /// </summary>
    private int filesDone;
    private int filesTotal;
    private volatile bool finished;
    private volatile bool succeeded;

    /// <summary>Files listed so far, and how many there are (for the progress shown while it runs).</summary>
    public (int Done, int Total) Progress => (Volatile.Read(ref filesDone), Volatile.Read(ref filesTotal));

    public bool Finished => finished;

    /// <summary>True when both lists were written and every file could be read.</summary>
    public bool Succeeded => succeeded;

    /// <summary>Starts the run on a worker thread and returns at once; none when a setting is missing.</summary>
    public Thread? AttemptFileListGeneration()
    {
        // Only empty settings are caught here; a folder or program that does not exist is found
        // later by Generate, on the worker. In this case finished is set with succeeded still
        // false, so a caller that watches Finished does not wait for a thread that was never
        // started.
        if (gameBuildPath.Length == 0 || fullGameExeName.Length == 0)
        {
            Log.Info("Verify Game Build Path and Full Exe Name (ex. Game.exe)");
            finished = true;
            return null;
        }
        // A background thread does not keep the process alive, so a caller that needs the lists
        // must join it.
        var worker = new Thread(GenerateFileList) { IsBackground = true, Name = "File list" };
        worker.Start();
        return worker;
    }

    public static List<string> WriteSafeReadAllLines(string path) => FileList.ReadAllLinesShared(path);

    /// <summary>The run (on the worker thread).</summary>
    public void GenerateFileList()
    {
        try
        {
            succeeded = Generate();
        }
        catch (Exception e)
        {
            Log.Error("The file list could not be made: " + e.Message);
            succeeded = false;
        }
        finally
        {
            // Set last, after succeeded has its value, so whoever sees Finished true can rely on
            // Succeeded.
            finished = true;
        }
    }

    private bool Generate()
    {
        // "C:\Build\" becomes "C:/Build", so the paths joined below get one slash; the length
        // check keeps a lone "/" from becoming empty.
        var build = gameBuildPath.Replace('\\', '/');
        if (build.Length > 1) build = build.TrimEnd('/');
        if (!Directory.Exists(build))
        {
            Log.Error("The build folder " + build + " does not exist.");
            return false;
        }

        // Stays null without a server address and also when the download or parsing fails; either
        // way each listed file then counts as changed.
        Dictionary<string, string>? serverMap = null;
        if (serverFileListURL.Length > 0) serverMap = ReadServerList(build);

        localFileListPath = build + "/" + FileList.FileName;
        // Taken as a fixed list, after the server copy has been dealt with and before the new
        // lists are written, so the total is known before hashing starts.
        var files = Directory.EnumerateFiles(build, "*", SearchOption.AllDirectories).ToList();
        Volatile.Write(ref filesTotal, files.Count);

        // With build "/b" and name "Plearn", Mac gives "/b/Plearn.app/Contents/MacOS/Plearn"; the
        // other systems give "/b/Plearn".
        var exe = buildOperatingSystem == OperatingSystem.Mac
            ? build + "/" + fullGameExeName + ".app/Contents/MacOS/" + fullGameExeName
            : build + "/" + fullGameExeName.TrimStart('/', '\\');
        Log.Info("Exepath is " + exe);
        if (!File.Exists(exe))
        {
            Log.Error("The game program " + exe + " is not in the build folder, so no list was written.");
            return false;
        }

        var newLine = Environment.NewLine;
        // The first line holds only the program's MD5, which is why ReadServerList starts at its
        // second line. The update list names the file list itself right after its header, so that
        // is uploaded even when nothing else changed.
        var list = new StringBuilder().Append(FileList.Md5OfFile(exe)).Append(newLine);
        var updated = new StringBuilder().Append(FileList.UpdatedHeader).Append(newLine).Append(FileList.FileName).Append(newLine);
        var unreadable = 0;
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(build, file).Replace('\\', '/');
            if (!FileList.IsListed(relative))
            {
                // Skipped and unreadable files count as done too, so the count reaches the total
                // at the end of the loop.
                Interlocked.Increment(ref filesDone);
                continue;
            }
            string md5;
            DateTime written;
            try
            {
                md5 = FileList.Md5OfFile(file);
                written = File.GetLastWriteTimeUtc(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file that cannot be read must not vanish from the release unnoticed.
                Log.Error("Could not read " + relative + " (" + e.Message + "); it is not listed.");
                unreadable++;
                Interlocked.Increment(ref filesDone);
                continue;
            }
            list.Append(FileList.FormatLine(relative, md5, written)).Append(newLine);
            // New means the path is not on the server's list, changed means its MD5 differs; the
            // write time plays no part. Paths compare by exact case, so "Data/a.bin" does not
            // match "data/a.bin".
            if (serverMap == null || !serverMap.TryGetValue(relative, out var serverMd5) || serverMd5 != md5)
            {
                Log.Info(relative + " must be uploaded to server.");
                updated.Append(relative).Append(newLine);
            }
            Interlocked.Increment(ref filesDone);
        }

        AppPaths.WriteWhole(localFileListPath, list.ToString());
        AppPaths.WriteWhole(build + "/" + FileList.UpdatedFileName, updated.ToString());
        if (unreadable > 0) Log.Error(unreadable + " file(s) could not be read and are missing from the list.");
        Log.Info("File List Created in Build Output Folder");
        if (openFileListOnComplete) Open(localFileListPath);
        // With unreadable files both lists are still written, but the run counts as failed and the
        // command returns 1.
        return unreadable == 0;
    }

    private Dictionary<string, string>? ReadServerList(string build)
    {
        var copy = build + "/" + FileList.ServerCopyFileName;
        try
        {
            using (var client = new UpdateWebClient(new WebClientOptions(allowPlainHttp, TimeSpan.FromSeconds(60))))
                client.DownloadFile(serverFileListURL, copy);
            var lines = WriteSafeReadAllLines(copy);
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = 1; i < lines.Count; i++)
            {
                // A line "Data\a.bin", tab, "abc" gives key "Data/a.bin" and value "abc"; further
                // fields are ignored. One line without a tab, or one path listed twice, rejects
                // the whole list.
                var fields = lines[i].Replace('\\', '/').Split('\t');
                if (fields.Length < 2) throw new FormatException("line " + (i + 1) + " of the server list has no tab");
                if (!map.TryAdd(fields[0], fields[1])) throw new FormatException(fields[0] + " is listed twice in the server list");
            }
            File.Delete(copy);
            return map;
        }
        catch (Exception e)
        {
            Log.Info("Failed to download server fileList due to " + e.Message);
            return null;
        }
    }

    private static void Open(string path)
    {
        // A viewer that does not open only causes a warning, since the lists are already written.
        try { using var _ = Process.Start(new ProcessStartInfo(path) { UseShellExecute = true }); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("Could not open " + path + ": " + e.Message);
        }
    }
}

/// <summary>The "--generate-file-list" command of the program.</summary>
public static class FileListCommand
{
    public const string Help =
        "DIR [--exe NAME] [--server URL] [--os Windows|Mac|Linux] [--allow-http] [--open]: write DIR's update file lists";

    /// <summary>
    /// Returns 0 when both lists are complete, 1 when the run failed and 2 for wrong or missing
    /// arguments.
    /// </summary>
    [Command("--generate-file-list", Help)]
    public static int GenerateFileList(CommandLine.Options o)
    {
        var words = o.Rest.Skip(1).ToList();
        var generator = new FileListGenerator { fullGameExeName = "Plearn", buildOperatingSystem = OperatingSystem.Linux };
        for (var i = 0; i < words.Count; i++)
        {
            // Moves i onto the value, so the loop's own step then passes it. With nothing left, i
            // stays put and the message names the option.
            string Value() => i + 1 < words.Count ? words[++i] : throw new ArgumentException(words[i] + " needs a value.");
            try
            {
                switch (words[i])
                {
                    case "--exe": generator.fullGameExeName = Value(); break;
                    case "--server": generator.serverFileListURL = Value(); break;
                    case "--os":
                        var os = Value();
                        // Enum.TryParse also accepts numbers such as "1", so the second test turns
                        // those away.
                        if (!Enum.TryParse(os, ignoreCase: true, out generator.buildOperatingSystem) || int.TryParse(os, out _))
                            throw new ArgumentException("--os takes Windows, Mac or Linux, not " + os + ".");
                        break;
                    case "--allow-http": generator.allowPlainHttp = true; break;
                    case "--open": generator.openFileListOnComplete = true; break;
                    default:
                        // A second folder is refused like an unknown option.
                        if (words[i].StartsWith("--", StringComparison.Ordinal) || generator.gameBuildPath.Length > 0)
                            throw new ArgumentException("Unknown word: " + words[i]);
                        generator.gameBuildPath = Path.GetFullPath(words[i]);
                        break;
                }
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine(e.Message);
                Console.Error.WriteLine("Usage: play --generate-file-list " + Help);
                return 2;
            }
        }
        if (generator.gameBuildPath.Length == 0)
        {
            Console.Error.WriteLine("Usage: play --generate-file-list " + Help);
            return 2;
        }

        var worker = generator.AttemptFileListGeneration();
        if (worker == null) return 2;
        var shown = -1;
        // Join returns false after half a second if the worker still runs, so progress appears at
        // most twice a second, and only when the count has moved.
        while (!worker.Join(500))
        {
            var (done, total) = generator.Progress;
            if (done == shown) continue;
            shown = done;
            Console.Error.WriteLine($"Listing files: {done} of {total}");
        }
        var (finalDone, finalTotal) = generator.Progress;
        Console.Error.WriteLine($"Listed {finalDone} of {finalTotal} files.");
        if (!generator.Succeeded) return 1;
        // Only this result goes to standard output; progress and usage go to the error stream, so
        // a script can capture the paths alone.
        Console.WriteLine("Wrote " + generator.localFileListPath + " and " +
                          Path.Combine(generator.gameBuildPath, FileList.UpdatedFileName).Replace('\\', '/'));
        return 0;
    }
}

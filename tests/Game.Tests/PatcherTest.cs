using System.Diagnostics;
using Plearn.Platform.Updates;

namespace Plearn.Game.Tests;

/// <summary>
/// An installation with the real patcher program in it, run as its own process against the local HTTPS server, and a
/// small script standing in for the game ("game" writes which release it is into started.txt).
/// </summary>
public abstract class PatcherTest : UpdateTest
{
    protected const string Game1 = "#!/bin/sh\necho \"release 1\" > started.txt\n";
    protected const string Game2 = "#!/bin/sh\necho \"release 2\" > started.txt\n";

    /// <summary>The patcher's files as the build made them (the window library for this system included).</summary>
    protected static readonly string[] PatcherFiles =
    {
        "PlearnPatcher", "PlearnPatcher.dll", "PlearnPatcher.deps.json", "PlearnPatcher.runtimeconfig.json", "Raylib-cs.dll",
        "runtimes/linux-x64/native/libraylib.so",
    };

    private readonly List<string> unwritable = new();
    protected readonly string DataFolder;

    protected PatcherTest() => DataFolder = Path.Combine(Work, "data");

    /// <summary>The patcher as the build made it, beside this test build.</summary>
    protected static string PatcherBuild() => BuildOf("Patcher");

    /// <summary>A program of the repository (src/NAME) as the build made it, in this test build's configuration.</summary>
    protected static string BuildOf(string project)
    {
        var tests = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = tests.Parent!.Name;
        for (var dir = tests; dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plearn.sln")))
                return Path.Combine(dir.FullName, "src", project, "bin", configuration, tests.Name);
        throw new InvalidOperationException("The repository was not found above " + tests.FullName);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    protected static void MakeRunnable(string path) =>
        File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.UserExecute | UnixFileMode.GroupExecute);

    /// <summary>Puts the built patcher into a folder as "Patcher/…", stamped with the time given.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    protected static void PutPatcher(string folder, DateTime time)
    {
        foreach (var f in PatcherFiles)
        {
            var built = Path.Combine(PatcherBuild(), f);
            Assert.True(File.Exists(built), "the patcher is not built: " + built);
            var to = Path.Combine(folder, "Patcher", f);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(built, to, overwrite: true);
            File.SetLastWriteTimeUtc(to, time);
        }
        MakeRunnable(Path.Combine(folder, "Patcher", "PlearnPatcher"));
    }

    /// <summary>Release 1 installed with its patcher and settings; release 2 on the server, listed by the generator.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    protected void ReleaseOneInstalledTwoServed(Action<UpdateSettings>? change = null, params (string Path, string Content)[] more)
    {
        Installed(("game", Game1), ("data/a.txt", "a 1"), ("data/b.txt", "b 1"), ("data/c.txt", "c 1"), ("data/same.txt", "same"));
        MakeRunnable(Path.Combine(Install, "game"));
        PutPatcher(Install, InstallTime);
        PutPatcher(Site, ReleaseTime);
        Released(new[] { ("game", Game2, NewReleaseTime), ("data/a.txt", "a 2", NewReleaseTime), ("data/b.txt", "b 2", NewReleaseTime),
                ("data/c.txt", "c 2", NewReleaseTime), ("data/same.txt", "same", ReleaseTime), ("data/new/d.txt", "d 2", NewReleaseTime) }
            .Concat(more.Select(m => (m.Path, m.Content, NewReleaseTime))).ToArray());
        Settings(s => { s.patcherFullExe = "Patcher/PlearnPatcher"; change?.Invoke(s); });
    }

    protected static readonly string[] ReleaseTwo = { "a 2", "b 2", "c 2", "d 2" };

    /// <summary>The data files as installed now: a, b, c and the new d ("" when missing).</summary>
    protected string[] DataFiles() =>
        new[] { "data/a.txt", "data/b.txt", "data/c.txt", "data/new/d.txt" }
            .Select(p => File.Exists(Path.Combine(Install, p)) ? Read(p) : "").ToArray();

    protected static readonly string[] ReleaseOne = { "a 1", "b 1", "c 1", "" };

    /// <summary>
    /// Starts the real patcher in the install folder with the list's address and the game (or the arguments given);
    /// its output and input are the test's.
    /// </summary>
    protected Process StartPatcher(string? listAddress = null, Dictionary<string, string>? environment = null, bool window = false,
        string[]? arguments = null)
    {
        var info = new ProcessStartInfo(Path.Combine(Install, "Patcher", "PlearnPatcher"))
        {
            WorkingDirectory = Install,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments ?? new[] { listAddress ?? ListAddress, "game" }) info.ArgumentList.Add(a);
        Trust(info);
        if (!window) info.Environment["PLEARN_PATCHER_WINDOW"] = "0";
        foreach (var (k, v) in environment ?? new()) info.Environment[k] = v;
        return Process.Start(info)!;
    }

    /// <summary>The test authority among the patcher's trusted roots, and this test's data folder as its own.</summary>
    protected void Trust(ProcessStartInfo info)
    {
        info.Environment["SSL_CERT_FILE"] = Server.AuthorityPemFile;
        info.Environment["PLEARN_DATA_DIR"] = DataFolder;
    }

    /// <summary>Runs the patcher to its end: its exit code and everything it said.</summary>
    protected (int Code, string Output) RunPatcher(string? listAddress = null, Dictionary<string, string>? environment = null, bool window = false,
        string[]? arguments = null)
    {
        using var patcher = StartPatcher(listAddress, environment, window, arguments);
        patcher.StandardInput.Close();
        var output = patcher.StandardOutput.ReadToEndAsync();
        Assert.True(patcher.WaitForExit(60_000), "the patcher did not finish");
        return (patcher.ExitCode, output.Result);
    }

    /// <summary>Reads the patcher's output until a line holds the text; everything read so far.</summary>
    protected static string ReadUntil(Process patcher, string text)
    {
        var said = new System.Text.StringBuilder();
        while (patcher.StandardOutput.ReadLine() is { } line)
        {
            said.AppendLine(line);
            if (line.Contains(text, StringComparison.Ordinal)) return said.ToString();
        }
        Assert.Fail("The patcher ended without saying \"" + text + "\":\n" + said);
        return "";
    }

    /// <summary>
    /// The order the patcher moves the changed files in: the served list's order, but the game program and the files
    /// the system reads to start it last.
    /// </summary>
    protected List<string> MoveOrder()
    {
        var changed = File.ReadAllLines(Path.Combine(Site, FileList.FileName)).Skip(1).Select(FileList.ParseLine).OfType<FileListLine>()
            .Where(e => !File.Exists(Path.Combine(Install, e.Path)) || FileList.Md5OfFile(Path.Combine(Install, e.Path)) != e.Md5)
            .Select(e => e.Path).ToList();
        var starters = new[] { GameProgram, GameProgram + ".dll", GameProgram + ".deps.json", GameProgram + ".runtimeconfig.json" };
        return changed.Where(p => !starters.Contains(p)).Concat(changed.Where(starters.Contains)).ToList();
    }

    /// <summary>"POINT:N" for a file's step of the move.</summary>
    protected string PauseOf(string point, string path) => point + ":" + (MoveOrder().IndexOf(path) + 1);

    /// <summary>Starts the patcher and kills it where it pauses (the pause's variable and value); what it said until then.</summary>
    protected string KillPatcherAt(string variable, string value, string[]? arguments = null, Action? whilePaused = null)
    {
        using var patcher = StartPatcher(environment: new() { [variable] = value }, arguments: arguments);
        var said = ReadUntil(patcher, "waiting for a line on standard input");
        whilePaused?.Invoke();
        patcher.Kill(entireProcessTree: true);
        patcher.WaitForExit();
        return said;
    }

    /// <summary>The files that must exist at every moment of a move (none may be missing even for an instant).</summary>
    protected void AssertAllThere(IEnumerable<string> paths, string when)
    {
        var missing = paths.Where(p => !File.Exists(Path.Combine(Install, p))).ToList();
        Assert.True(missing.Count == 0, "missing " + when + ": " + string.Join(", ", missing));
    }

    /// <summary>Waits for the game stand-in to have written its release; false when it was not started.</summary>
    protected bool WaitForGame()
    {
        var started = Path.Combine(Install, "started.txt");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (File.Exists(started) && File.ReadAllText(started).EndsWith('\n')) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    protected string? LastFailure => UpdateStatus.ReadFailure(DataFolder);

    protected string PatcherLog => File.ReadAllText(Path.Combine(DataFolder, UpdateStatus.LogFileName));

    /// <summary>Leftovers of an update anywhere in the installation (staged, backed up, partial, the journal); linked folders are not entered.</summary>
    protected IEnumerable<string> Leftovers() =>
        Directory.EnumerateFiles(Install, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint })
            .Where(f => f.EndsWith(".patch") || f.EndsWith(".backup") || f.EndsWith(".download") || f.EndsWith(".update") ||
                        Path.GetFileName(f) == InstallMove.JournalFileName);

    /// <summary>
    /// Makes a file or folder impossible to change, even for the administrator the tests may run as (the immutable
    /// flag; plain rights for anyone else). False when this machine cannot do that: the test then has nothing to show.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    protected bool MakeUnchangeable(string path)
    {
        bool ok;
        if (Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root")
            ok = Run("chattr", "+i", path);
        else
        {
            File.SetUnixFileMode(path, Directory.Exists(path)
                ? UnixFileMode.UserRead | UnixFileMode.UserExecute
                : UnixFileMode.UserRead);
            ok = true;
        }
        if (ok) unwritable.Add(path);
        var probe = Directory.Exists(path) ? Path.Combine(path, ".probe") : path;
        try
        {
            if (Directory.Exists(path)) { using (File.Create(probe)) { } File.Delete(probe); }
            else File.AppendAllText(probe, "");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ok; }
    }

    private static bool Run(string program, params string[] arguments)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in arguments) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    public override void Dispose()
    {
        foreach (var path in unwritable)
        {
            Run("chattr", "-i", path);
            if (System.OperatingSystem.IsWindows()) continue;
            try
            {
                File.SetUnixFileMode(path, Directory.Exists(path)
                    ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
                    : UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        base.Dispose();
    }
}

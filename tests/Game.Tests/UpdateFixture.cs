using Plearn.Engine;
using Plearn.Platform.Updates;

namespace Plearn.Game.Tests;

[CollectionDefinition("Updates", DisableParallelization = true)]
public sealed class UpdateCollection;

/// <summary>
/// A throw-away installation one release behind, a release served over HTTPS from the local test server, and a headless
/// engine with the update scenes (the menus they lead to are empty stand-ins).
/// </summary>
[Collection("Updates")]
public abstract class UpdateTest : IDisposable
{
    /// <summary>Old enough that every release file is newer; installed files are stamped a year later.</summary>
    protected static readonly DateTime ReleaseTime = new(2020, 1, 1, 9, 0, 0, DateTimeKind.Utc);
    protected static readonly DateTime InstallTime = new(2021, 1, 1, 9, 0, 0, DateTimeKind.Utc);
    protected static readonly DateTime NewReleaseTime = new(2022, 1, 1, 9, 0, 0, DateTimeKind.Utc);

    private static readonly HashSet<string> UpdateScenes = new() { "GameCheckMenu", "HMGameCheckMenu", "GameUpdateMenu", "HMGameUpdateMenu" };

    protected readonly UpdateTestServer Server = UpdateTestServer.Shared;
    protected readonly string Work = Directory.CreateTempSubdirectory("plearn-update-test").FullName;
    protected readonly string Install;
    protected readonly string Site;
    protected readonly string ListAddress;
    protected readonly HeadlessHost Host;
    protected readonly List<System.Diagnostics.ProcessStartInfo> Started = new();

    /// <summary>The game's program as the release lists it.</summary>
    protected string GameProgram = "game";

    protected UpdateTest()
    {
        AppPaths.DataFolder = Path.Combine(Work, "data");
        Preferences.FilePath = Path.Combine(Work, "data", "preferences.json");
        // The content's terms, so what the screens say can be told apart by language.
        GameStartup.Configure();
        Install = Path.Combine(Work, "install");
        Directory.CreateDirectory(Install);
        (Site, ListAddress) = Server.NewSite();
        UpdateEnvironment.ProgramFolder = Install;
        UpdateEnvironment.StartProcess = info => { lock (Started) Started.Add(info); return null; };
        UpdateWebClient.CreateHandler = Server.TrustingHandler;
        HomeUpdateChecker.hasUpdate = false;
        PlatformInfo.IsEditor = false;

        var catalog = new SceneCatalog();
        foreach (var name in BuildList.Front)
            catalog.Add(name, UpdateScenes.Contains(name) ? BuildList.Definitions[name] : _ => { });
        Host = new HeadlessHost(catalog);
    }

    /// <summary>Writes the installation's settings: this test's server, the game "game", the patcher "Patcher/Patcher".</summary>
    protected UpdateSettings Settings(Action<UpdateSettings>? change = null)
    {
        var s = new UpdateSettings
        {
            serverFileListURL = ListAddress,
            gameFullExe = "game",
            patcherFullExe = "Patcher/Patcher",
            downloadStallSeconds = 5,
            downloadTimeoutSeconds = 10,
        };
        change?.Invoke(s);
        s.Save(Install);
        return s;
    }

    protected static void Put(string folder, string relative, string content, DateTime time)
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        File.SetLastWriteTimeUtc(path, time);
    }

    protected void Installed(params (string Path, string Content)[] files)
    {
        foreach (var (path, content) in files) Put(Install, path, content, InstallTime);
    }

    /// <summary>Puts the release on the server and lists it with the generator, as a release manager does.</summary>
    protected void Released(params (string Path, string Content, DateTime Time)[] files)
    {
        foreach (var (path, content, time) in files) Put(Site, path, content, time);
        var generator = new FileListGenerator { gameBuildPath = Site, fullGameExeName = GameProgram };
        generator.GenerateFileList();
        Assert.True(generator.Succeeded);
    }

    /// <summary>Moves a path's line of the served list to the top (under line 1): the order files are fetched and moved in.</summary>
    protected void ListFirst(string path)
    {
        var list = Path.Combine(Site, FileList.FileName);
        var lines = File.ReadAllLines(list).ToList();
        var line = lines.Skip(1).Single(l => l.StartsWith(path + "\t", StringComparison.Ordinal));
        lines.Remove(line);
        lines.Insert(1, line);
        File.WriteAllLines(list, lines);
    }

    /// <summary>Adds raw lines to the served list (entries no generator writes).</summary>
    protected void AppendToList(params string[] lines) =>
        File.AppendAllLines(Path.Combine(Site, FileList.FileName), lines);

    protected string Read(string relative) => File.ReadAllText(Path.Combine(Install, relative));

    /// <summary>Opens a scene and runs its first frame, where its start steps run.</summary>
    protected void Open(string scene)
    {
        Host.Load(scene);
        Host.Step();
    }

    /// <summary>
    /// Runs frames until the condition holds, giving the worker real time between frames (its downloads take real
    /// time, frames here take none); false after that many seconds of real time.
    /// </summary>
    protected bool Until(Func<bool> condition, double seconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>Runs frames until the scene changes.</summary>
    protected void StepUntilScene(string scene, double seconds = 20) =>
        Assert.True(Until(() => Host.SceneName == scene, seconds),
            $"still in {Host.SceneName}, not {scene}:\n" + string.Join("\n", Host.Log.Lines.TakeLast(12)));

    public virtual void Dispose()
    {
        Host.Dispose();
        UpdateEnvironment.Restore();
        UpdateWebClient.CreateHandler = UpdateWebClient.DefaultHandler;
        HomeUpdateChecker.hasUpdate = false;
        try { Directory.Delete(Work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

/// <summary>
/// A fresh game for each test: the program's start-up steps, the real build list in a headless host, a data folder of
/// its own (preferences, scores), a seeded random source and the shared flags back at their start values.
/// </summary>
public abstract class GameTest : IDisposable
{
    public const int Seed = 20250;

    protected readonly string DataFolder = Directory.CreateTempSubdirectory("plearn-game-test").FullName;

    /// <summary>Generated pictures and spoken words, shared by the tests of one run and kept out of the user's own cache.</summary>
    private static readonly string CacheFolder = Directory.CreateTempSubdirectory("plearn-game-test-cache").FullName;
    protected readonly HeadlessHost Host;
    protected readonly GamePlayer Player;

    static GameTest() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        try { Directory.Delete(CacheFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    };

    protected GameTest()
    {
        AppPaths.DataFolder = DataFolder;
        AppPaths.CacheFolder = CacheFolder;
        Preferences.FilePath = Path.Combine(DataFolder, "preferences.json");
        GameStartup.Configure();
        Host = new HeadlessHost(BuildList.CreateCatalog());
        ResetSharedFlags();
        RandomSource.Seed(Seed);
        Player = new GamePlayer(Host);
    }

    /// <summary>The flags that live for a whole run, as a fresh start has them.</summary>
    protected virtual void ResetSharedFlags()
    {
        MainController.isSchoolVersion = false;
        ScoreController.isScoreMode = false;
        ScoreController.difficultyLevel = 0;
        AudioPlayer.bgMusicOn = true;
        AccountLogin.verifyStatus = false;
        HomeUpdateChecker.hasUpdate = false;
        CameraDevices.UseFixedList(null);
    }

    /// <summary>Replaces the build list with small scenes of the test's own, in this order.</summary>
    protected SceneCatalog UseScenes(params (string Name, Action<SceneBuilder> Build)[] scenes)
    {
        var catalog = new SceneCatalog();
        foreach (var (name, build) in scenes) catalog.Add(name, build, BuildList.ScenePath(name));
        Scenes.Catalog = catalog;
        return catalog;
    }

    /// <summary>Adds a scene of the test's own after the build list and opens it.</summary>
    protected void Open(string name, Action<SceneBuilder> build)
    {
        if (!Scenes.Exists(name)) Scenes.Catalog.Add(name, build, BuildList.ScenePath(name));
        Player.Open(name);
    }

    /// <summary>
    /// The warnings and errors a game's own play-through may log (each its whole line): none unless the game's rules
    /// ask for one. Checked after every test of a class named after a built game ("TreeGame03Tests").
    /// </summary>
    protected virtual IReadOnlyCollection<string> ExpectedWarnings => Array.Empty<string>();

    /// <summary>The class's game, when it is named after one of the build list's games.</summary>
    private string? PlayedGame
    {
        get
        {
            var name = GetType().Name;
            if (!name.EndsWith("Tests", StringComparison.Ordinal)) return null;
            var game = name[..^"Tests".Length];
            return BuildList.GameNames().Contains(game) && BuildList.IsBuilt(game) ? game : null;
        }
    }

    public virtual void Dispose()
    {
        var unexpected = PlayedGame is { } game
            ? Host.Log.Entries.Where(e => e.Level != LogLevel.Info && !ExpectedWarnings.Contains(e.Message))
                .Select(e => $"{game}: {e.Level}: {e.Message}").ToList()
            : new List<string>();
        Host.Dispose();
        TestResources.Clear();
        ResetSharedFlags();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
        if (unexpected.Count > 0)
            throw new Xunit.Sdk.XunitException("The play-through logged what it did not expect:\n" + string.Join("\n", unexpected));
    }
}

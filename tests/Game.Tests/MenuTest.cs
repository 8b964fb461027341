using Plearn.Engine;
using Plearn.Platform.Accounts;
using Plearn.Platform.Camera;
using Xunit.Sdk;

namespace Plearn.Game.Tests;

/// <summary>
/// The menus over a build list of the test's own: the real menu scenes, and the template game standing in for the
/// unit games that are not written yet (a score-mode one where the score design names the game).
/// </summary>
public abstract class MenuTest : GameTest
{
    private static readonly Func<IAccountService> RealService = AccountClient.CreateService;

    protected MenuTest()
    {
        // One webcam unless a test says otherwise, so no camera error covers the menu.
        CameraDevices.UseFixedList(new[] { new CameraDevice("Desk Camera") });
        HomeMainMenuController.loadFromUnit = false;
        HomeMainMenuController.currentStaticPackage = null;
        Localization.CurrentLanguage = Localization.Thai;
    }

    /// <summary>An empty scene: where a load arrives is all a test looks at.</summary>
    protected static void Empty(SceneBuilder scene)
    {
    }

    /// <summary>The front scenes, then each unit given with its menus and the games named, in build order.</summary>
    protected SceneCatalog MenuScenes(params (string Unit, string[] Games)[] units)
    {
        var scenes = new List<(string, Action<SceneBuilder>)>
        {
            ("AccountLogin", _ => AccountClient.Ensure()), ("GameCheckMenu", Empty), ("MainMenu", SchoolMainMenuScene.Build),
            ("HMMainMenu", HomeMainMenuScene.Build),
        };
        foreach (var (unit, games) in units)
        {
            scenes.Add((MenuCatalog.HomeMenuName(unit), HomeUnitMenuScene.Build));
            scenes.Add((MenuCatalog.GameMenuName(unit), SchoolGameMenuScene.Build));
            foreach (var game in games) scenes.Add((game, StandIn(game)));
        }
        return UseScenes(scenes.ToArray());
    }

    private static Action<SceneBuilder> StandIn(string game) =>
        IsScoreGame(game) ? ScoreRunTests.TemplateInScoreMode : GameControllerTemplateScene.Build;

    private static bool IsScoreGame(string game) =>
        Resources.Load<TextAsset>(ScoreController.DesignResource)?.Text.Contains('"' + game + '"', StringComparison.Ordinal) == true;

    /// <summary>A registered account logged in through the login scene's client, with the verified flag the login sets.</summary>
    protected void SignIn(bool verified = true)
    {
        AccountClient.CreateService = () => new LocalAccountService(new LocalAccountOptions(DataFolder) { HashIterations = 1000 });
        Host.Load("AccountLogin");
        WaitByClock(() => AccountClient.Find()?.IsInitialized == true);
        var service = AccountClient.Find()!.Service;
        var account = new NewAccount { UserName = "teacher@school.example", Email = "teacher@school.example", Password = "sunflower7" };
        account.CustomData["Name"] = "Kru Mali";
        account.CustomData["companyID"] = "Ban Rak School";
        var done = false;
        service.CreateUser(account, UpdateOptions.Merge, (ok, error) => { Assert.True(ok, error); done = true; });
        WaitByClock(() => done);
        done = false;
        service.Login<TessalyUser>("teacher@school.example", "sunflower7", (ok, error) => { Assert.True(ok, error); done = true; });
        WaitByClock(() => done);
        AccountLogin.verifyStatus = verified;
    }

    /// <summary>The account worker takes real time: frames run until the condition holds, for up to 20 s of clock.</summary>
    protected void WaitByClock(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 20) throw new XunitException("The account service did not answer.");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    protected static bool Shown(string name) => World.AllObjects().Any(o => o.Name == name && o.ActiveInHierarchy);

    protected static SceneObject Any(string name) =>
        World.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new XunitException($"Nothing named '{name}'.");

    protected static string TextOf(string name) => Any(name).Get<Text>()?.Value ?? throw new XunitException($"'{name}' has no text.");

    protected static string TextOf(SceneObject o, string child) =>
        o.Child(child)?.Get<Text>()?.Value ?? throw new XunitException($"'{o.Name}' has no text '{child}'.");

    protected static string Term(string term, string language = Localization.Thai) => Localization.Translate(term, language);

    public override void Dispose()
    {
        AccountClient.CreateService = RealService;
        HomeMainMenuController.loadFromUnit = false;
        HomeMainMenuController.currentStaticPackage = null;
        base.Dispose();
    }
}

public static class MenuPlayer
{
    /// <summary>Waits for the scene to open and runs its first frame, so its start steps have run.</summary>
    public static GamePlayer Arrive(this GamePlayer player, string scene) => player.ExpectScene(scene).Frames();
}

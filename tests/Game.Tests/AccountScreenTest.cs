using Plearn.Engine;
using Plearn.Game;
using Plearn.Platform.Accounts;

namespace Plearn.Game.Tests;

/// <summary>The engine is static: the account screen tests run alone, never beside another test.</summary>
[CollectionDefinition("Account screens", DisableParallelization = true)]
public sealed class AccountScreensCollection;

/// <summary>
/// The login scene at build index 0, the profile test scene, and stand-ins for the scenes a login opens, which note
/// what they find in place when they are built. Each test has its own data folder; "restarting" keeps it.
/// </summary>
public abstract class AccountScreenTest : IDisposable
{
    protected const string Password = "sunflower7";
    protected readonly string Folder = Directory.CreateTempSubdirectory("plearn-login").FullName;
    protected readonly SceneCatalog Catalog = new();
    protected HeadlessHost Host;

    /// <summary>Each scene a login opened: its name, the verified flag and the stored player name as it was built.</summary>
    protected static readonly List<(string Scene, bool Verified, string PlayerName)> Arrivals = new();

    private static readonly Func<IAccountService> RealService = AccountClient.CreateService;

    protected AccountScreenTest()
    {
        AppPaths.DataFolder = Folder;
        Preferences.FilePath = Path.Combine(Folder, "preferences.json");
        AccountClient.CreateService = () => new LocalAccountService(new LocalAccountOptions(Folder) { HashIterations = 1000 });
        AccountLogin.verifyStatus = false;
        MainController.isSchoolVersion = false;
        PlatformInfo.IsHandheld = PlatformInfo.IsEditor = false;
        Arrivals.Clear();
        Catalog.Add("AccountLogin", AccountLoginScene.Build);
        foreach (var next in new[] { "GameCheckMenu", "HMMainMenu", "HMGameCheckMenu" })
            Catalog.Add(next, _ => Arrivals.Add((next, AccountLogin.verifyStatus, Preferences.GetString("PlayerName"))));
        Catalog.Add("ProfileTest", ProfileTestScene.Build);
        Host = new HeadlessHost(Catalog);
    }

    /// <summary>The program ends (everything written) and starts again over the same data folder.</summary>
    protected void Restart()
    {
        Preferences.Save();
        Host.Dispose();
        Host = new HeadlessHost(Catalog);
    }

    /// <summary>Opens a scene and waits until its account client is ready.</summary>
    protected void Open(string scene)
    {
        Host.Load(scene);
        Assert.True(WaitFor(() => AccountClient.Find()?.IsInitialized == true), "the account client never got ready");
        Host.Step();
    }

    protected IAccountService Service => AccountClient.Find()!.Service;

    /// <summary>Runs frames until the condition holds; the account worker takes real time, so this waits by the clock.</summary>
    protected bool WaitFor(Func<bool> condition, double seconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Host.Step();
            if (!condition()) Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Clicks a field and types into it, as a parent at the keyboard would.</summary>
    protected void Fill(string field, string text)
    {
        Host.Click(field);
        var input = Host.Require(field).Get<InputField>()!;
        while (input.Text.Length > 0) { Host.TapKey(Key.End); Host.TapKey(Key.Backspace); }
        Host.Type(text);
        Assert.True(input.IsFocused, $"{field} did not take the focus");
    }

    protected void Press(string button) => Host.Click(button);

    /// <summary>What a text shows; "Field/Text" names a child of a named object.</summary>
    protected string TextOf(string name)
    {
        var parts = name.Split('/', 2);
        var o = Host.FindAny(parts[0]) ?? throw new InvalidOperationException($"No object named {parts[0]}");
        if (parts.Length > 1) o = o.Child(parts[1]) ?? throw new InvalidOperationException($"No {name}");
        return o.Get<Text>()!.Value;
    }

    protected bool Shown(string name) => Host.FindAny(name)?.ActiveInHierarchy == true;

    /// <summary>Runs frames until the named text shows what it is waiting for (an answer has arrived).</summary>
    protected void WaitForText(string name, string expected) =>
        Assert.True(WaitFor(() => TextOf(name) == expected), $"{name} shows \"{TextOf(name)}\", not \"{expected}\"");

    /// <summary>An account made straight through the service, as an earlier visit would have left it.</summary>
    protected void Registered(string email = "mali@example.com", string name = "Ploy", string password = Password)
    {
        var account = new NewAccount { UserName = email.ToLowerInvariant(), Email = email, Password = password };
        account.CustomData["Name"] = name;
        var done = false;
        Service.CreateUser(account, UpdateOptions.Merge, (ok, error) => { Assert.True(ok, error); done = true; });
        Assert.True(WaitFor(() => done));
    }

    /// <summary>A login made straight through the service.</summary>
    protected void LoggedIn(string email = "mali@example.com", string password = Password)
    {
        var done = false;
        Service.Login<TessalyUser>(email, password, (ok, error) => { Assert.True(ok, error); done = true; });
        Assert.True(WaitFor(() => done));
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        AccountClient.CreateService = RealService;
        AccountLogin.verifyStatus = false;
        PlatformInfo.IsHandheld = PlatformInfo.IsEditor = false;
        MainController.isSchoolVersion = false;
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

using Plearn.Engine;
using Plearn.Platform.Accounts;

namespace Plearn.Game;

/// <summary>
/// The online backend client's object: made by the login scene, kept across scenes, found by type by the screens that
/// need the logged-in user (the school menus' login gate, the profile, the debug text).
/// </summary>
public sealed class AccountClient : Behaviour
{
    /// <summary>Makes the service the client talks to; the embedded store in the data folder unless a test or a school set-up says otherwise.</summary>
    public static Func<IAccountService> CreateService { get; set; } =
        () => new LocalAccountService(new LocalAccountOptions(AppPaths.DataFolder));

    public IAccountService Service { get; private set; } = null!;

    public bool IsInitialized => Service?.IsInitialized == true;
    public bool IsLoggedIn => Service?.IsLoggedIn == true;

    /// <summary>The logged-in user's record; none when nobody is logged in.</summary>
    public TessalyUser? User => Service?.LocalUser as TessalyUser;

    /// <summary>The switch that makes the next completed login remembered for automatic login.</summary>
    public bool RememberCredentials
    {
        get => Service.RememberCredentials;
        set => Service.RememberCredentials = value;
    }

    /// <summary>The verified-login flag the school menus require; only the login sets it.</summary>
    public void SetVerifyStatus(bool value) => AccountLogin.verifyStatus = value;

    /// <summary>The client of the open scenes, if there is one.</summary>
    public static AccountClient? Find() => SceneObject.FindOfType<AccountClient>();

    /// <summary>The client, made now when no scene has one yet (scene code calls it while building).</summary>
    public static AccountClient Ensure()
    {
        var found = Find();
        if (found != null) return found;
        return new SceneObject("AccountClient").Add<AccountClient>();
    }

    public override void Awake()
    {
        SceneObject.KeepAcrossScenes(Object);
        Service = CreateService();
        Service.Initialize();
    }

    /// <summary>Waits for calls still being written, so closing the program loses nothing.</summary>
    public override void OnDestroy() => Service?.Dispose();
}

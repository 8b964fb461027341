using System.Collections;
using System.Numerics;
using System.Text.RegularExpressions;
using Plearn.Engine;
using Plearn.Platform.Accounts;

namespace Plearn.Game;

/// <summary>
/// The home edition's login screen (the scene at build index 0): waits for the account client, then shows the
/// registration page on the very first start, the automatic-login page when this computer remembers a login, or the
/// login page; registration and the two recovery steps hang off the login page.
/// </summary>
public class AccountLogin : Behaviour
{
    /// <summary>The verified-login flag: set only when the home login succeeds, never cleared.</summary>
    public static bool verifyStatus;

    /// <summary>What an e-mail address must match, whole: a local part, "@", and a dotted IPv4 address or a domain whose last label has 2 to 4 letters.</summary>
    public const string MatchEmailPattern =
        @"^(([\w-]+\.)+[\w-]+|([a-zA-Z]{1}|[\w-]{2,}))@((([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])){1}|([a-zA-Z]+[\w-]+\.)+[a-zA-Z]{2,4})$";

    // The pattern's nested repeats take seconds on an 84-character near-miss with a backtracking matcher; the
    // non-backtracking one gives the same answers in linear time, so a typed address can never freeze the screen.
    private static readonly Regex EmailPattern = new(MatchEmailPattern, RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);

    public const string ConnectionLost = "Connection lost. Please restart the application.";

    public SceneObject? connectingPage;
    public SceneObject? registerPage;
    public SceneObject? loginPage;
    public SceneObject? autologinPage;
    public SceneObject? recoveryPage;
    public SceneObject? recoveryStep01Frame;
    public SceneObject? recoveryStep02Frame;
    public InputField? loginUsername;
    public InputField? loginPassword;
    public Toggle? rememberToggle;
    public Text? loginError;
    public Text? autoLoginUser;
    public InputField? registerEmail;
    public InputField? registerPassword;
    public InputField? registerRePassword;
    public InputField? registerName;
    public Toggle? termsAgreeToggle;
    public Text? registerError;
    public InputField? recoveryEmailInputField;
    public InputField? recovery2EmailInputField;
    public InputField? recoveryCodeInputField;
    public InputField? recoveryPasswordInputField;
    public InputField? recoveryRetypeInputField;
    public Text? recovery01InfoText;
    public Text? recovery02InfoText;
    public Text? clientVersionText;
    public Button? quitButton;
    public AudioClip? clickSound;

    /// <summary>Shown over the first page when the account store could not be read and a new one was begun.</summary>
    public SceneObject? storeNoticePage;

    /// <summary>Where the unreadable account file was kept.</summary>
    public Text? storeNoticeText;

    /// <summary>The account client, kept once it is ready.</summary>
    [Optional] public AccountClient? backendManager;

    /// <summary>The scene a successful login opens: the school gate's check in the school edition, else by device.</summary>
    public static string NextSceneName =>
        MainController.isSchoolVersion ? "GameCheckMenu"
        : PlatformInfo.IsHandheld || PlatformInfo.IsEditor ? "HMMainMenu"
        : "HMGameCheckMenu";

    public override void Awake()
    {
        Show(loginPage, false);
        Show(registerPage, false);
        Show(recoveryPage, false);
        Show(autologinPage, false);
        Show(connectingPage, true);
        if (PlatformInfo.IsHandheld) quitButton?.Object.SetActive(false);
    }

    public override void Start() => StartRoutine(WaitForClient());

    private IEnumerator WaitForClient()
    {
        Write(loginError, "");
        Write(registerError, "");
        AccountClient? client;
        while ((client = AccountClient.Find()) == null || !client.IsInitialized)
            yield return null;
        if (clientVersionText != null) clientVersionText.Value = client.Service.VersionText;
        backendManager = client;
        OnStart();
    }

    public const string PasswordChanged = "Password changed! Log in with your new password";

    public override void Update()
    {
        if (Input.PointerDown) Audio.PlayClipAtPoint(clickSound, Vector3.Zero, 0.8f);
        if (Input.KeyPressed(Key.Enter)) SubmitShownForm();
    }

    /// <summary>Enter sends the form on the screen, as its main button does.</summary>
    private void SubmitShownForm()
    {
        if (backendManager == null) return;
        // The recovery steps open over the login page: the one on top takes the Enter.
        if (IsShown(recoveryPage))
        {
            if (IsShown(recoveryStep01Frame)) PasswordStep01RecoveryClick();
            else if (IsShown(recoveryStep02Frame)) PasswordStep02RecoveryClick();
        }
        else if (IsShown(registerPage)) UserRegister();
        else if (IsShown(loginPage)) UserLogin();
    }

    private static bool IsShown(SceneObject? page) => page != null && page.ActiveInHierarchy;

    // ---------------------------------------------------------------- the five overridable steps

    public virtual void OnStart()
    {
        Show(connectingPage, false);
        if (backendManager?.Service.DamagedStoreKeptAs is { } keptAs)
        {
            Write(storeNoticeText, keptAs);
            Show(storeNoticePage, true);
        }
        if (Preferences.GetInt("HasLoggedIn") != 1)
            Show(registerPage, true);
        else if (Preferences.GetInt("RememberPassword") != 0 && backendManager != null && backendManager.Service.CanAutoLogin())
        {
            Show(autologinPage, true);
            Write(autoLoginUser, Preferences.GetString("PlayerName"));
        }
        else
            Show(loginPage, true);
    }

    /// <summary>The notice's button: the page under it goes on as it was.</summary>
    public void CloseStoreNoticeClick() => Show(storeNoticePage, false);

    public virtual void UserAutoLogin()
    {
        var service = backendManager?.Service;
        if (service == null || !service.CanAutoLogin()) return;
        service.AutoLogin<TessalyUser>((success, error) =>
        {
            OnUserLogin(success, error);
            if (success) return;
            Show(autologinPage, false);
            Show(loginPage, true);
        });
    }

    public virtual void UserLogin()
    {
        var email = loginUsername?.Text ?? "";
        var password = loginPassword?.Text ?? "";
        if (email.Length == 0 || password.Length == 0)
        {
            Write(loginError, "Enter your Email/Password");
            return;
        }
        var service = backendManager?.Service;
        Write(loginError, service?.IsInitialized == true ? "Loading..." : "Check Internet Connection");
        if (service == null) return;
        service.Login<TessalyUser>(email.ToLowerInvariant(), password, OnUserLogin);
        // The switch is read when the answer arrives, so setting it after the send still counts for this login.
        var remember = rememberToggle?.IsOn == true;
        backendManager!.RememberCredentials = remember;
        Preferences.SetInt("RememberPassword", remember ? 1 : 0);
        Preferences.SetInt("HasLoggedIn", 1);
        Preferences.Save();
    }

    public virtual void UserLogout() => backendManager?.Service.Logout();

    public virtual void OnUserLogin(bool success, string error)
    {
        Write(loginError, "");
        if (!success)
        {
            Write(loginError, "Login failed: " + FailureText(error));
            return;
        }
        if (loginUsername != null) loginUsername.Text = "";
        if (loginPassword != null) loginPassword.Text = "";
        // The scene changes after this handler and frame, so the flag and the name below are in place when it starts.
        Scenes.Load(NextSceneName);
        backendManager?.SetVerifyStatus(true);
        Preferences.SetString("PlayerName", backendManager?.User?.GetCustom("Name") ?? "");
        Preferences.Save();
    }

    /// <summary>A missing or near-empty error text means the service itself went away.</summary>
    private static string FailureText(string? error) => error == null || error.Length < 3 ? ConnectionLost : error;

    // ---------------------------------------------------------------- page changes

    public void NormalLoginClick()
    {
        Show(autologinPage, false);
        Show(loginPage, true);
    }

    public void LoginRegisterClick()
    {
        Show(loginPage, false);
        Show(registerPage, true);
        Write(registerError, "");
    }

    public void RegisterBackClick()
    {
        Show(registerPage, false);
        Show(loginPage, true);
    }

    public void LoginForgotPasswordClick()
    {
        Show(recoveryPage, true);
        Show(recoveryStep01Frame, true);
        Show(recoveryStep02Frame, false);
        Write(recovery01InfoText, "");
        Write(recovery02InfoText, "");
    }

    public void PasswordStep01AlreadySendClick()
    {
        Show(recoveryStep01Frame, false);
        Show(recoveryStep02Frame, true);
    }

    public void CloseRecoveryClick()
    {
        Show(loginPage, true);
        Show(recoveryPage, false);
    }

    public void OnQuitClick() => PlatformInfo.Quit();

    // ---------------------------------------------------------------- registration and recovery

    public static bool IsEmail(string? email) => email != null && EmailPattern.IsMatch(email);

    public void UserRegister()
    {
        var email = registerEmail?.Text ?? "";
        var password = registerPassword?.Text ?? "";
        var again = registerRePassword?.Text ?? "";
        var problem =
            email.Length == 0 ? "Enter your Email Address"
            : password.Length == 0 || again.Length == 0 ? "Enter your Password"
            : password != again ? "Password does not match"
            : password.Length < 7 ? "Password must be longer than 6 digits"
            : !IsEmail(email) ? "Please enter a valid email address"
            : termsAgreeToggle?.IsOn != true ? "Please read the Terms and Agreement and Privacy Policy carefully and check to agree"
            : null;
        if (problem != null)
        {
            Write(registerError, problem);
            return;
        }
        var account = new NewAccount { UserName = email.ToLowerInvariant(), Password = password, Email = email };
        account.CustomData["Name"] = registerName?.Text ?? "";
        Write(registerError, "Loading...");
        var service = backendManager?.Service;
        if (service == null)
        {
            Write(registerError, "Registration failed: " + ConnectionLost);
            return;
        }
        service.CreateUser(account, UpdateOptions.Merge, (success, error) =>
        {
            Write(registerError, "");
            if (!success)
            {
                Write(registerError, "Registration failed: " + error);
                return;
            }
            if (registerEmail != null) registerEmail.Text = "";
            if (registerPassword != null) registerPassword.Text = "";
            Write(registerError, "Account created!");
            Show(registerPage, false);
            Show(loginPage, true);
            WriteGoodNews(loginError, "Account created! Log-in with your credentials");
        });
    }

    public void PasswordStep01RecoveryClick()
    {
        var email = recoveryEmailInputField?.Text ?? "";
        if (email.Length == 0)
        {
            Write(recovery01InfoText, "Enter your Email Address");
            return;
        }
        var userName = email.ToLowerInvariant();
        backendManager?.Service.StartPasswordReset(userName, (success, error) =>
            Log.Info((success ? "True" : "False") + " -- " + error));
        Show(recoveryStep01Frame, false);
        Show(recoveryStep02Frame, true);
        if (recovery2EmailInputField != null) recovery2EmailInputField.Text = userName;
    }

    public void PasswordStep02RecoveryClick()
    {
        var password = recoveryPasswordInputField?.Text ?? "";
        if (password != (recoveryRetypeInputField?.Text ?? ""))
        {
            Write(recovery02InfoText, "Password does not match");
            return;
        }
        var userName = (recovery2EmailInputField?.Text ?? "").ToLowerInvariant();
        var code = recoveryCodeInputField?.Text ?? "";
        var service = backendManager?.Service;
        if (service == null)
        {
            Write(recovery02InfoText, "Error: " + ConnectionLost);
            return;
        }
        service.ChangePasswordWithResetCode(0, userName, code, password, (success, error) =>
        {
            Log.Info("Success: " + (success ? "True" : "False") + " --- Error: " + error);
            if (success)
            {
                Show(loginPage, true);
                Show(recoveryPage, false);
                WriteGoodNews(loginError, PasswordChanged);
            }
            else
                Write(recovery02InfoText, "Error: " + error);
        });
    }

    // ---------------------------------------------------------------- helpers

    private static void Show(SceneObject? page, bool on) => page?.SetActive(on);

    /// <summary>A message line: problems in the message red.</summary>
    private static void Write(Text? text, string value)
    {
        if (text == null) return;
        text.Value = value;
        text.Color = WidgetPalette.Message;
    }

    /// <summary>A message line with good news, in green.</summary>
    private static void WriteGoodNews(Text? text, string value)
    {
        if (text == null) return;
        text.Value = value;
        text.Color = WidgetPalette.GoodNews;
    }
}

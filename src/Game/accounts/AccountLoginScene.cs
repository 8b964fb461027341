/*
 * Builds the login screen as one canvas of overlapping pages, driven by a single AccountLogin
 * behaviour. Build adds that behaviour first, because each page method then stores its holder,
 * fields and message lines in it and hands its methods to the buttons as click handlers. Nothing
 * here reads input or switches pages: after the build, control runs from a button to an
 * AccountLogin method, which finds the widgets through those stored references. A widget that is
 * not stored, such as a plain caption, is out of its direct reach.
 */
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Accounts;
using static Plearn.Game.AccountWidgets;

namespace Plearn.Game;

/// <summary>The login scene: the account client, one canvas with the pages, and the screen's behaviour that drives them.</summary>
[SceneDefinition("AccountLogin")]
public static class AccountLoginScene
{
    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Sky;
        AccountClient.Ensure();
        var canvas = Canvas(scene, "LoginCanvas");
        var login = scene.Object("AccountLogin").Add<AccountLogin>();
        login.clickSound = Resources.Load<AudioClip>("Sounds/Click");

        // Label shows its text as given, while Caption and Button take a localisation term, so
        // this word stays the same in each language.
        Label(canvas, "Logo", "Plearn", new Vector2(0, 470), new Vector2(800, 110), 80, Color.White, bold: true);
        login.quitButton = Button(canvas, "QuitButton", "Account-Quit", new Vector2(840, 480), new Vector2(180, 80), Danger, login.OnQuitClick);
        // The version stands in the top-left corner, which no page's card reaches.
        login.clientVersionText = Label(canvas, "ClientVersionText", "", new Vector2(-640, 490), new Vector2(600, 50), 24, Ink);
        login.clientVersionText.Alignment = TextAlignment.Left;
        ConnectingPage(canvas, login);
        LoginPage(canvas, login);
        AutoLoginPage(canvas, login);
        RegisterPage(canvas, login);
        RecoveryPage(canvas, login);
        // Built last so that its shade and card lie over the pages made before it.
        StoreNoticePage(canvas, login);
    }

    private static void ConnectingPage(SceneObject canvas, AccountLogin login)
    {
        // This page has no button of its own, so leaving it is up to code rather than a click on
        // the page.
        var page = login.connectingPage = Holder(canvas, "ConnectingPage");
        Panel(page, "Card", Vector2.Zero, new Vector2(900, 360), Card);
        Caption(page, "ConnectingText", "Account-Connecting", Vector2.Zero, new Vector2(800, 120), 56, bold: true);
    }

    private static void LoginPage(SceneObject canvas, AccountLogin login)
    {
        var page = login.loginPage = Holder(canvas, "LoginPage");
        Panel(page, "Card", new Vector2(0, -40), new Vector2(1100, 880), Card);
        Title(page, "Account-LoginTitle", 320);
        login.loginUsername = Field(page, "LoginUsername", "Account-Email", InputContent.EmailAddress, new Vector2(0, 200));
        login.loginPassword = Field(page, "LoginPassword", "Account-Password", InputContent.Password, new Vector2(0, 80));
        // Starts ticked, and the widget sets that state without notifying, so no change handler
        // runs during the build. FieldWidth lines the row up with the two fields above.
        login.rememberToggle = Toggle(page, "RememberToggle", "Account-Remember", new Vector2(0, -30), FieldWidth, on: true);
        // Sits in a narrow gap: the line covers y -75 to -155, between the toggle's lower edge at
        // -70 and the login button's top at -165. A taller message box would overlap them.
        login.loginError = MessageLine(page, "LoginError", -115);
        Button(page, "LoginButton", "Account-LoginButton", new Vector2(0, -215), new Vector2(480, ButtonHeight), Primary, login.UserLogin);
        // Button captions are white unless a colour is passed, so the pale Quiet buttons ask for
        // Ink. A height of 84 is under ButtonHeight, which also drops the caption from size 44 to
        // 36.
        Button(page, "ForgotPasswordButton", "Account-ForgotButton", new Vector2(-250, -360), new Vector2(460, 84), Quiet,
            login.LoginForgotPasswordClick, Ink);
        Button(page, "RegisterButton", "Account-RegisterLink", new Vector2(250, -360), new Vector2(460, 84), Secondary, login.LoginRegisterClick);
    }

    private static void AutoLoginPage(SceneObject canvas, AccountLogin login)
    {
        var page = login.autologinPage = Holder(canvas, "AutoLoginPage");
        Panel(page, "Card", new Vector2(0, -20), new Vector2(1000, 720), Card);
        Title(page, "Account-WelcomeBack", 240);
        // A Label and not a Caption, because a user name is no localisation term; it stays empty
        // until it is known at run time.
        login.autoLoginUser = Label(page, "AutoLoginUser", "", new Vector2(0, 110), new Vector2(900, 100), 60, Secondary, bold: true);
        Button(page, "AutoLoginButton", "Account-PlayButton", new Vector2(0, -40), new Vector2(560, 120), Primary, login.UserAutoLogin);
        Button(page, "OtherAccountButton", "Account-OtherAccount", new Vector2(0, -220), new Vector2(560, 90), Quiet, login.NormalLoginClick, Ink);
    }

    private static void RegisterPage(SceneObject canvas, AccountLogin login)
    {
        var page = login.registerPage = Holder(canvas, "RegisterPage");
        Panel(page, "Card", new Vector2(0, -45), new Vector2(1200, 950), Card);
        Title(page, "Account-RegisterTitle", 350);
        login.registerEmail = Field(page, "RegisterEmail", "Account-Email", InputContent.EmailAddress, new Vector2(0, 250));
        login.registerPassword = Field(page, "RegisterPassword", "Account-Password", InputContent.Password, new Vector2(0, 130));
        login.registerRePassword = Field(page, "RegisterRePassword", "Account-PasswordAgain", InputContent.Password, new Vector2(0, 10));
        // The profile pop-up's new-name field has the same limit of 64, so change both together or
        // a name accepted in one place will not fit the other.
        login.registerName = Field(page, "RegisterName", "Account-DisplayName", InputContent.Standard, new Vector2(0, -110), characterLimit: 64);
        // Starts unticked, unlike the remember toggle, so a tick here is the person's own act. The
        // extra height gives a long caption room to wrap.
        login.termsAgreeToggle = Toggle(page, "TermsAgreeToggle", "Account-TermsAgree", new Vector2(0, -220), 1000, on: false, height: 96, fontSize: 30);
        login.registerError = MessageLine(page, "RegisterError", -305, 1100);
        Button(page, "RegisterBackButton", "Account-BackButton", new Vector2(-270, -420), new Vector2(380, ButtonHeight), Quiet,
            login.RegisterBackClick, Ink);
        Button(page, "RegisterSendButton", "Account-RegisterButton", new Vector2(230, -420), new Vector2(460, ButtonHeight), Primary,
            login.UserRegister);
    }

    /// <summary>Where the reset code is when there is no mail: the outbox file of this computer's data folder.</summary>
    private static void OutboxHint(SceneObject step, float y) =>
        Label(step, "OutboxHint", Localization.Translate("Account-OutboxHint") + "\n" + Path.Combine(AppPaths.DataFolder, ResetCodeOutbox.FileName),
            new Vector2(0, y), new Vector2(1160, 80), 26, Hint);

    /// <summary>
    /// Both steps are built active on the same card, so they overlap until one is switched off
    /// through its frame field.
    /// </summary>
    private static void RecoveryPage(SceneObject canvas, AccountLogin login)
    {
        var page = login.recoveryPage = Holder(canvas, "RecoveryPage");
        // The shade must come before the card and the steps; added after them it would cover them
        // and take their clicks.
        Shade(page);
        Panel(page, "Card", new Vector2(0, -40), new Vector2(1240, 960), Card);
        // Belongs to the page and not to a step, so it stays usable whichever step is showing.
        CloseButton(page, new Vector2(540, 370), login.CloseRecoveryClick);

        var step1 = login.recoveryStep01Frame = Holder(page, "RecoveryStep01Frame");
        Title(step1, "Account-RecoveryTitle", 350);
        Caption(step1, "Explanation", "Account-RecoveryStep1", new Vector2(0, 230), new Vector2(1000, 110), 36);
        login.recoveryEmailInputField = Field(step1, "RecoveryEmailInputField", "Account-Email", InputContent.EmailAddress, new Vector2(0, 100));
        login.recovery01InfoText = MessageLine(step1, "Recovery01InfoText", 0);
        Button(step1, "SendCodeButton", "Account-SendCode", new Vector2(0, -110), new Vector2(480, ButtonHeight), Primary,
            login.PasswordStep01RecoveryClick);
        // Leads on without sending, for someone who already holds a code.
        Button(step1, "AlreadySentButton", "Account-HaveCode", new Vector2(0, -240), new Vector2(560, 84), Quiet,
            login.PasswordStep01AlreadySendClick, Ink);
        OutboxHint(step1, -390);

        var step2 = login.recoveryStep02Frame = Holder(page, "RecoveryStep02Frame");
        Title(step2, "Account-RecoveryStep2Title", 350);
        Caption(step2, "Explanation", "Account-RecoveryStep2", new Vector2(0, 265), new Vector2(1000, 60), 34);
        // Step two has its own email field, since a person who skipped sending may have left the
        // first one empty.
        login.recovery2EmailInputField = Field(step2, "Recovery2EmailInputField", "Account-Email", InputContent.EmailAddress, new Vector2(0, 175));
        // The limit must match the length of the reset codes: a seventh digit could not be typed.
        login.recoveryCodeInputField = Field(step2, "RecoveryCodeInputField", "Account-Code", InputContent.IntegerNumber, new Vector2(0, 70),
            characterLimit: 6);
        login.recoveryPasswordInputField = Field(step2, "RecoveryPasswordInputField", "Account-NewPassword", InputContent.Password,
            new Vector2(0, -35));
        login.recoveryRetypeInputField = Field(step2, "RecoveryRetypeInputField", "Account-NewPasswordAgain", InputContent.Password,
            new Vector2(0, -140));
        login.recovery02InfoText = MessageLine(step2, "Recovery02InfoText", -235);
        Button(step2, "ChangePasswordButton", "Account-ChangePassword", new Vector2(0, -340), new Vector2(520, ButtonHeight), Primary,
            login.PasswordStep02RecoveryClick);
        // Step two is packed tighter to keep this hint on the card: its fields stand 105 apart
        // instead of 120, and the hint ends at y -485, above the card's edge at -520.
        OutboxHint(step2, -445);
    }

    /// <summary>Shown over the first page when the accounts of before could not be read: what happened and where their file is.</summary>
    private static void StoreNoticePage(SceneObject canvas, AccountLogin login)
    {
        // The only page built hidden, so it stays out of sight unless code activates it through
        // this field.
        var page = login.storeNoticePage = Holder(canvas, "StoreNoticePage", active: false);
        Shade(page);
        Panel(page, "Card", Vector2.Zero, new Vector2(1300, 560), Card);
        Caption(page, "Explanation", "Account-StoreKeptAside", new Vector2(0, 110), new Vector2(1160, 220), 38);
        // Holds run-time text about the kept file, so it is a Label; its width of 1200 leaves 50
        // units of card on each side for a long name.
        login.storeNoticeText = Label(page, "KeptAs", "", new Vector2(0, -50), new Vector2(1200, 80), 30, Secondary, bold: true);
        Button(page, "NoticeOkButton", "Menu-OK", new Vector2(0, -180), new Vector2(360, ButtonHeight), Primary, login.CloseStoreNoticeClick);
    }
}

using System.Numerics;
using Plearn.Engine;
using static Plearn.Game.AccountWidgets;

namespace Plearn.Game;

/// <summary>
/// Builds the profile pop-up and the parental gate over a home menu's canvas, wired to a new
/// <see cref="HomeProfileController"/>. The menu keeps its own buttons and name text; <see cref="AddMenuButtons"/>
/// makes a set of the three menu buttons for a screen that has none.
/// </summary>
public static class HomeProfileUI
{
    private static readonly Vector2 PanelButton = new(420, ButtonHeight);

    /// <summary>Builds the pop-up and the gate (both hidden when the scene starts) and returns their controller.</summary>
    /// <param name="canvas">The menu's canvas; the pop-up and the gate go on a canvas of their own just above it.</param>
    /// <param name="userInfoText">The menu's text that shows the player's name, updated after a name change.</param>
    public static HomeProfileController Build(SceneObject canvas, Text? userInfoText = null)
    {
        // A canvas of their own, drawn and clicked above the menu's whatever the menu adds to its canvas later.
        var menu = canvas.Get<Engine.Canvas>();
        canvas = new SceneObject("ProfileCanvas");
        canvas.LocalScale = menu?.Object.LossyScale ?? Vector3.One * Engine.Canvas.WorldUnitsPerCanvasUnit(Camera.Main);
        canvas.Add<Engine.Canvas>(c =>
        {
            c.SortingLayer = menu?.SortingLayer ?? SortingLayers.Default;
            c.SortingOrder = (menu?.SortingOrder ?? 0) + 10;
        });
        var c = new SceneObject("HomeProfileController", canvas).Add<HomeProfileController>();
        c.userInfoText = userInfoText;
        PopUp(canvas, c);
        Gate(canvas, c);
        return c;
    }

    /// <summary>The profile button and the two outside-page buttons on the menu's canvas, in a column from a point.</summary>
    public static void AddMenuButtons(SceneObject canvas, HomeProfileController c, Vector2 at)
    {
        Button(canvas, "ProfileButton", "Profile-Button", at, new Vector2(360, 96), Primary, c.OnProfileButtonClick);
        Button(canvas, "FacebookButton", "Profile-SocialPage", at - new Vector2(0, 120), new Vector2(360, 84), Secondary, c.OnFacebookButtonClick);
        Button(canvas, "TermsButton", "Profile-TermsPage", at - new Vector2(0, 220), new Vector2(360, 84), Quiet, c.OnTermsButtonClick, Ink);
    }

    private static void PopUp(SceneObject canvas, HomeProfileController c)
    {
        var popUp = c.profilePopUpGroup = Holder(canvas, "ProfilePopUpGroup");
        Shade(popUp);
        Panel(popUp, "Card", new Vector2(0, -20), new Vector2(1240, 900), Card);
        Title(popUp, "Profile-Title", 350);
        Button? close = null;
        close = CloseButton(popUp, new Vector2(550, 350), () => c.OnGroupCloseButtonClick(close!));

        var list = c.profileButtonGroup = Holder(popUp, "ProfileButtonGroup");
        var choice = new Vector2(540, 110);
        Button(list, "ChangeNameButton", "Profile-ChangeName", new Vector2(-290, 190), choice, Secondary, c.OnChangeNameClick);
        Button(list, "ChangePasswordButton", "Profile-ChangePassword", new Vector2(290, 190), choice, Secondary, c.OnChangePasswordClick);
        Button(list, "ResetScoreButton", "Profile-ResetScore", new Vector2(-290, 40), choice, Secondary, c.OnResetScoreClick);
        Button(list, "SupportButton", "Profile-Support", new Vector2(290, 40), choice, Secondary, c.OnSupportClick);
        Button(list, "DeleteAccountButton", "Profile-DeleteAccount", new Vector2(0, -130), choice, Danger, c.OnDeleteAccountClick);

        var name = c.changeNameGroup = Holder(popUp, "ChangeNameGroup", active: false);
        Caption(name, "CurrentNameLabel", "Profile-CurrentName", new Vector2(0, 240), new Vector2(900, 60), 34);
        c.currentNameText = Label(name, "CurrentNameText", "", new Vector2(0, 170), new Vector2(900, 80), 52, Secondary, bold: true);
        c.newNameInput = Field(name, "NewNameInput", "Profile-NewName", InputContent.Standard, new Vector2(0, 50), characterLimit: 64);
        c.nameInfoText = MessageLine(name, "NameInfoText", -60);
        PanelButtons(name, c, "ConfirmNameButton", "Profile-Confirm", Primary, c.OnConfirmNameChange);

        var password = c.changePasswordGroup = Holder(popUp, "ChangePasswordGroup", active: false);
        c.currentPasswordInput = Field(password, "CurrentPasswordInput", "Profile-CurrentPassword", InputContent.Password, new Vector2(0, 230));
        c.newPasswordInput = Field(password, "NewPasswordInput", "Profile-NewPassword", InputContent.Password, new Vector2(0, 120));
        c.confirmPasswordInput = Field(password, "ConfirmPasswordInput", "Profile-ConfirmPassword", InputContent.Password, new Vector2(0, 10));
        c.passwordInfoText = MessageLine(password, "PasswordInfoText", -90);
        PanelButtons(password, c, "ConfirmPasswordButton", "Profile-Confirm", Primary, c.OnConfirmPasswordChange);

        var score = c.resetScoreGroup = Holder(popUp, "ResetScoreGroup", active: false);
        Caption(score, "Question", "Profile-ResetScoreQuestion", new Vector2(0, 170), new Vector2(1000, 140), 44);
        // Room for a reset that did not happen: the words, the reason, and the folder or file it is about.
        c.scoreInfoText = MessageLine(score, "ScoreInfoText", -30, 1060, 200);
        PanelButtons(score, c, "ConfirmResetScoreButton", "Profile-ResetScoreYes", Danger, c.OnConfirmResetScore);

        var info = c.infoGroup = Holder(popUp, "InfoGroup", active: false);
        Caption(info, "SupportText", "Profile-SupportText", new Vector2(0, 130), new Vector2(1060, 300), 36);
        PanelButtons(info, c, "CreditsButton", "Profile-Credits", Secondary, c.OnCreditsClick);
        var credits = c.creditsGroup = Holder(info, "CreditsGroup", active: false);
        Panel(credits, "Card", new Vector2(0, -20), new Vector2(1240, 900), Card);
        Title(credits, "Profile-Credits", 350);
        Caption(credits, "CreditsText", "Profile-CreditsText", new Vector2(0, 80), new Vector2(1060, 380), 36);
        Button? creditsBack = null;
        creditsBack = Button(credits, "BackButton", "Account-BackButton", new Vector2(0, -300), PanelButton, Quiet,
            () => c.OnGroupCloseButtonClick(creditsBack!), Ink);

        var delete = c.deleteAccountGroup = Holder(popUp, "DeleteAccountGroup", active: false);
        Caption(delete, "Question", "Profile-DeleteQuestion", new Vector2(0, 220), new Vector2(1000, 120), 40);
        c.deletePasswordInput = Field(delete, "DeletePasswordInput", "Account-Password", InputContent.Password, new Vector2(0, 80));
        c.deleteAccountInfoText = MessageLine(delete, "DeleteAccountInfoText", -30);
        PanelButtons(delete, c, "DeleteCheckPasswordButton", "Profile-Next", Danger, c.OnDeleteCheckPassword);

        var confirm = c.deleteAccountConfirmGroup = Holder(popUp, "DeleteAccountConfirmGroup", active: false);
        Caption(confirm, "Question", "Profile-DeleteConfirmQuestion", new Vector2(0, 150), new Vector2(1000, 200), 44, bold: true);
        PanelButtons(confirm, c, "DeleteAccountConfirmButton", "Profile-DeleteYes", Danger, c.OnDeleteAccountConfirm);
    }

    /// <summary>A panel's action button and its back button, which closes the panel and shows the list of choices again.</summary>
    private static void PanelButtons(SceneObject panel, HomeProfileController c, string name, string term, Color colour, Action action)
    {
        Button? back = null;
        back = Button(panel, "BackButton", "Account-BackButton", new Vector2(-250, -230), PanelButton, Quiet, () =>
        {
            c.OnGroupCloseButtonClick(back!);
            c.OnProfileButtonClick();
        }, Ink);
        Button(panel, name, term, new Vector2(250, -230), PanelButton, colour, action);
    }

    private static void Gate(SceneObject canvas, HomeProfileController c)
    {
        var holder = Holder(canvas, "ParentalPortal");
        var gate = c.parentalPortalGroup = Holder(holder, "ParentalPortalGroup");
        Shade(gate);
        Panel(gate, "Card", Vector2.Zero, new Vector2(960, 680), Card);
        Title(gate, "HomeMenu-PortalTitle", 250, 800);
        Caption(gate, "Question", "HomeMenu-PortalQuestion", new Vector2(0, 150), new Vector2(860, 70), 36);
        c.equationText = Label(gate, "EquationText", "", new Vector2(-120, 30), new Vector2(420, 120), 80, Ink, bold: true);
        c.equationText.Alignment = TextAlignment.Right;
        c.portalInputField = Field(gate, "PortalInputField", "HomeMenu-PortalAnswer", InputContent.IntegerNumber, new Vector2(240, 30), 260, 4);
        c.portalInputField.TextComponent!.FontSize = 64;
        c.portalInfoText = MessageLine(gate, "PortalInfoText", -90, 860);
        Button(gate, "PortalConfirmButton", "Profile-Confirm", new Vector2(0, -220), PanelButton, Primary, c.OnPortalConfirmClick);
        Button? close = null;
        close = CloseButton(gate, new Vector2(400, 260), () => c.OnGroupCloseButtonClick(close!));
    }
}

using System.Globalization;
using Plearn.Engine;
using Plearn.Platform.Accounts;

namespace Plearn.Game;

/// <summary>
/// The home menus' profile pop-up (name, password, scores, support, credits, account deletion) and the parental gate
/// in front of the two outside pages.
/// </summary>
public sealed class HomeProfileController : Behaviour
{
    public const string SocialPageSetting = "SocialPageAddress";
    public const string TermsPageSetting = "TermsPageAddress";
    public const string DefaultSocialPage = "https://plearn.example/social";
    public const string DefaultTermsPage = "https://plearn.example/terms-and-privacy";
    public const string WrongAnswerTerm = "HomeMenu-PortalWrongAnswer";

    public SceneObject? parentalPortalGroup;
    public Text? equationText;
    public InputField? portalInputField;
    public Text? portalInfoText;
    public SceneObject? profilePopUpGroup;
    public SceneObject? profileButtonGroup;
    public SceneObject? changeNameGroup;
    public Text? currentNameText;
    public InputField? newNameInput;
    public Text? nameInfoText;
    public Text? userInfoText;
    public SceneObject? changePasswordGroup;
    public InputField? currentPasswordInput;
    public InputField? newPasswordInput;
    public InputField? confirmPasswordInput;
    public Text? passwordInfoText;
    public SceneObject? resetScoreGroup;
    public Text? scoreInfoText;
    public SceneObject? infoGroup;
    public SceneObject? creditsGroup;
    public SceneObject? deleteAccountGroup;
    public InputField? deletePasswordInput;
    public Text? deleteAccountInfoText;
    public SceneObject? deleteAccountConfirmGroup;

    public int portalAnswer;
    public string portalType = "";
    public string locString = WrongAnswerTerm;

    /// <summary>
    /// Deletes the high-score file, giving why it could not (none when the scores are gone); the score system's own
    /// deletion stands behind it.
    /// </summary>
    public static Func<SaveFailure?> DeleteScore { get; set; } = ScoreSaveSystem.DeleteScore;

    /// <summary>The reset panel's words over the reason when the scores were not deleted.</summary>
    public const string ResetFailedTerm = "Profile-ResetScoreFailed";

    /// <summary>Opens an outside page in the system's browser (tests replace it to see what would open).</summary>
    public static Action<string> OpenPage { get; set; } = SystemBrowser.Open;

    /// <summary>The outside pages' addresses: settings in the stored preferences, with these defaults.</summary>
    public static string SocialPageAddress => Setting(SocialPageSetting, DefaultSocialPage);
    public static string TermsPageAddress => Setting(TermsPageSetting, DefaultTermsPage);

    private static IAccountService? Service => AccountClient.Find()?.Service;
    private static AccountUser? User => Service?.LocalUser;
    private static string UserName => User?.UserName ?? "";

    public override void Start()
    {
        profilePopUpGroup?.SetActive(false);
        parentalPortalGroup?.SetActive(false);
    }

    public void OnGroupCloseButtonClick(Button button) => button.Object.Parent?.SetActive(false);

    // ---------------------------------------------------------------- the parental gate

    public void SetParentalPortal()
    {
        var a = RandomSource.Range(1, 13);
        var b = RandomSource.Range(1, 13);
        portalAnswer = a * b;
        Write(equationText, a.ToString(CultureInfo.InvariantCulture) + " x " + b.ToString(CultureInfo.InvariantCulture) + " = ");
        if (portalInputField != null) portalInputField.Text = "";
    }

    public void OnFacebookButtonClick()
    {
        parentalPortalGroup?.SetActive(true);
        Write(portalInfoText, " ");
        SetParentalPortal();
        portalType = "Facebook";
    }

    public void OnTermsButtonClick()
    {
        parentalPortalGroup?.SetActive(true);
        parentalPortalGroup?.Parent?.SetActive(true);
        Write(portalInfoText, " ");
        SetParentalPortal();
        portalType = "Terms";
    }

    public void OnPortalConfirmClick()
    {
        // Anything that is not a whole number (an empty field, letters) is a wrong answer: the gate stays closed.
        var text = portalInputField?.Text ?? "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var answer) && answer == portalAnswer)
        {
            OpenPage(portalType == "Terms" ? TermsPageAddress : SocialPageAddress);
            parentalPortalGroup?.SetActive(false);
            return;
        }
        Write(portalInfoText, Localization.Translate(locString));
    }

    // ---------------------------------------------------------------- the pop-up

    public void OnProfileButtonClick()
    {
        changeNameGroup?.SetActive(false);
        changePasswordGroup?.SetActive(false);
        resetScoreGroup?.SetActive(false);
        infoGroup?.SetActive(false);
        // A pop-up closed half-way through a deletion opens again on its list, not on a deletion step.
        deleteAccountGroup?.SetActive(false);
        deleteAccountConfirmGroup?.SetActive(false);
        profileButtonGroup?.SetActive(true);
        profilePopUpGroup?.SetActive(true);
    }

    public void OnChangeNameClick()
    {
        changeNameGroup?.SetActive(true);
        profileButtonGroup?.SetActive(false);
        Write(currentNameText, User?.GetCustomText("Name") ?? "");
    }

    public void OnConfirmNameChange()
    {
        var name = newNameInput?.Text ?? "";
        if (User != null) User.CustomData["Name"] = name;
        Send(Service, nameInfoText, s => s.UpdateUser(UpdateOptions.Merge, (success, error) =>
        {
            if (!success)
            {
                Write(nameInfoText, "Failed: " + error);
                return;
            }
            Write(nameInfoText, "Name Change Complete");
            Preferences.SetString("PlayerName", name);
            Preferences.Save();
            Write(userInfoText, name);
            profilePopUpGroup?.SetActive(false);
        }));
    }

    public void OnChangePasswordClick()
    {
        changePasswordGroup?.SetActive(true);
        profileButtonGroup?.SetActive(false);
    }

    public void OnConfirmPasswordChange()
    {
        var current = currentPasswordInput?.Text ?? "";
        Send(Service, passwordInfoText, s => s.Login<TessalyUser>(UserName, current, (right, _) =>
        {
            if (!right)
            {
                Write(passwordInfoText, "Password incorrect");
                return;
            }
            var fresh = newPasswordInput?.Text ?? "";
            if (fresh != (confirmPasswordInput?.Text ?? ""))
            {
                Write(passwordInfoText, "New Password Not Matched");
                return;
            }
            if (fresh.Length <= 6)
            {
                Write(passwordInfoText, "Password must be longer than 6 characters");
                return;
            }
            // The service checks the current password again itself: the screen's test alone would not protect it.
            s.ChangePassword(current, fresh, (success, error) =>
            {
                if (!success)
                {
                    Write(passwordInfoText, "Failed: " + error);
                    return;
                }
                Write(passwordInfoText, "Password Change Complete");
                profilePopUpGroup?.SetActive(false);
            });
        }));
    }

    public void OnResetScoreClick()
    {
        resetScoreGroup?.SetActive(true);
        profileButtonGroup?.SetActive(false);
        // A copy of the program that only reads the scores deletes none either, and says so before it is asked.
        Write(scoreInfoText, ScoreSaveSystem.ReadOnly ? NotDeleted(SaveFailure.AnotherCopy()) : "");
        FitScoreInfo();
    }

    public void OnConfirmResetScore()
    {
        if (DeleteScore() is { } failure)
        {
            // The pop-up stays open on the reason: the scores are all still there, and the parent should know why.
            Write(scoreInfoText, NotDeleted(failure));
            FitScoreInfo();
            return;
        }
        Write(scoreInfoText, "Score Deleted");
        profilePopUpGroup?.SetActive(false);
    }

    /// <summary>The size the score-reset message was built with; a long reason shrinks it a little from there, never further.</summary>
    private float? scoreInfoSize;

    private void FitScoreInfo()
    {
        if (scoreInfoText == null) return;
        scoreInfoSize ??= scoreInfoText.FontSize;
        LabelFit.Shrink(scoreInfoText, scoreInfoSize.Value);
    }

    private static string NotDeleted(SaveFailure why) => Localization.Translate(ResetFailedTerm) + "\n" + why.ScreenText();

    public void OnSupportClick()
    {
        infoGroup?.SetActive(true);
        profileButtonGroup?.SetActive(false);
    }

    public void OnCreditsClick() => creditsGroup?.SetActive(true);

    public void OnDeleteAccountClick()
    {
        deleteAccountGroup?.SetActive(true);
        profileButtonGroup?.SetActive(false);
    }

    public void OnDeleteCheckPassword()
    {
        var password = deletePasswordInput?.Text ?? "";
        Send(Service, deleteAccountInfoText, s => s.Login<TessalyUser>(UserName, password, (success, error) =>
        {
            if (!success)
            {
                Write(deleteAccountInfoText, error ?? "");
                return;
            }
            deleteAccountGroup?.SetActive(false);
            deleteAccountConfirmGroup?.SetActive(true);
        }));
    }

    public void OnDeleteAccountConfirm()
    {
        var password = deletePasswordInput?.Text ?? "";
        Service?.DeleteUser(UserName, password, (success, _) =>
        {
            if (success) Scenes.Load(0);
        });
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>Sends a call, or says why it cannot go when there is no account client at all.</summary>
    private static void Send(IAccountService? service, Text? message, Action<IAccountService> call)
    {
        if (service == null) Write(message, "Failed: " + AccountLogin.ConnectionLost);
        else call(service);
    }

    private static string Setting(string key, string fallback)
    {
        var value = Preferences.GetString(key);
        return value.Length > 0 ? value : fallback;
    }

    private static void Write(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}

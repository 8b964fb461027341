/*
 * Plays the profile pop-up, its panels and the parental gate in a running scene, with an account
 * service answering behind them. The constructor swaps two static hooks of the controller for
 * recorders, then registers and logs in one user, so each test starts from a signed-in menu. Tests
 * press buttons by object name and read the texts that appear. Account replies arrive through
 * callbacks, so those tests poll for a text, a panel or a flag before asserting. Dispose puts the
 * hooks back.
 */
using System.Text.RegularExpressions;
using Plearn.Engine;
using Plearn.Game;
using Plearn.Platform.Accounts;

namespace Plearn.Game.Tests;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, which matters
/// here because the replaced hooks are static and shared by the whole process.
/// </summary>
[Collection("Account screens")]
public class ProfileTests : AccountScreenTest
{
    /// <summary>
    /// Receives the pages the controller asks to open, in order, so no browser starts during a
    /// test.
    /// </summary>
    private readonly List<string> opened = new();
    private int scoreDeletions;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the hook as it was before
    /// the swap; Dispose depends on that.
    /// </summary>
    private readonly Action<string> realOpen = HomeProfileController.OpenPage;
    private readonly Func<SaveFailure?> realDelete = HomeProfileController.DeleteScore;

    public ProfileTests()
    {
        HomeProfileController.OpenPage = opened.Add;
        // Counts the call instead of deleting anything; null is the result without a failure,
        // which leads the screen to its success text.
        HomeProfileController.DeleteScore = () =>
        {
            scoreDeletions++;
            return null;
        };
        Open("ProfileTest");
        Registered("mali@example.com", "Ploy");
        LoggedIn("mali@example.com");
        Preferences.SetString("PlayerName", "Ploy");
        // The scene is loaded again now that the login and the name exist, so the menu starts up
        // with them; the step lets it run once before a test looks.
        Host.Load("ProfileTest");
        Host.Step();
    }

    /// <summary>
    /// The hooks outlive this instance, so without restoring them later tests would go on writing
    /// into this test's list and counter.
    /// </summary>
    public override void Dispose()
    {
        HomeProfileController.OpenPage = realOpen;
        HomeProfileController.DeleteScore = realDelete;
        base.Dispose();
    }

    /// <summary>
    /// Looked up on every use, since a reload of the scene replaces its objects.
    /// </summary>
    private HomeProfileController Profile => Host.RequireOfType<HomeProfileController>();

    /// <summary>
    /// Reads the two factors back from the equation on screen: "7 x 8 = " gives (7, 8). The pattern
    /// is anchored and includes the closing space, so any other layout fails and the message shows
    /// the text found.
    /// </summary>
    private (int A, int B) Question()
    {
        var m = Regex.Match(TextOf("EquationText"), "^([0-9]+) x ([0-9]+) = $");
        Assert.True(m.Success, TextOf("EquationText"));
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
    }

    [Fact]
    public void The_pop_up_and_the_gate_start_hidden_and_the_pop_up_covers_the_menu()
    {
        Assert.False(Shown("ProfilePopUpGroup"));
        Assert.False(Shown("ParentalPortalGroup"));
        Assert.Equal("Ploy", TextOf("UserInfoText"));
        Press("ProfileButton");
        Assert.True(Shown("ProfileButtonGroup"));
        Press("TermsButton");                          // under the pop-up's shade: the menu's buttons do not answer
        Assert.False(Shown("ParentalPortalGroup"));
        Press("CloseButton");
        Assert.False(Shown("ProfilePopUpGroup"));
    }

    /// <summary>
    /// Checks the factors side by side, not all 144 pairs. If the numbers are drawn evenly, the
    /// chance that a given one is missing from 600 draws is (11/12)^600, about 2 in 10^23, so the
    /// random draw does not make the test flaky.
    /// </summary>
    [Fact]
    public void The_gate_asks_every_product_from_1_x_1_to_12_x_12()
    {
        var left = new HashSet<int>();
        var right = new HashSet<int>();
        for (var i = 0; i < 600; i++)
        {
            Profile.SetParentalPortal();
            var (a, b) = Question();
            Assert.Equal(a * b, Profile.portalAnswer);
            left.Add(a);
            right.Add(b);
        }
        Assert.Equal(Enumerable.Range(1, 12), left.Order());
        Assert.Equal(Enumerable.Range(1, 12), right.Order());
    }

    [Theory]
    [InlineData("TermsButton", HomeProfileController.DefaultTermsPage)]
    [InlineData("FacebookButton", HomeProfileController.DefaultSocialPage)]
    public void A_wrong_answer_keeps_the_same_question_and_the_right_one_opens_the_page(string button, string page)
    {
        Press(button);
        Assert.True(Shown("ParentalPortalGroup"));
        Assert.Equal(" ", TextOf("PortalInfoText"));
        var question = Question();
        var (a, b) = question;
        // For 3 x 4 the wrong entries are "13", an empty field and "7x8": a near miss, nothing,
        // and text that is no number. All three must get the same message and leave the question
        // unchanged.
        foreach (var wrong in new[] { (a * b + 1).ToString(), "", "7x8" })
        {
            Profile.portalInputField!.Text = wrong;
            Press("PortalConfirmButton");
            Assert.Equal(Localization.Translate("HomeMenu-PortalWrongAnswer"), TextOf("PortalInfoText"));
            Assert.True(Shown("ParentalPortalGroup"));
            Assert.Equal(question, Question());
        }
        Assert.Empty(opened);
        Fill("PortalInputField", (a * b).ToString());
        Press("PortalConfirmButton");
        Assert.Equal(new[] { page }, opened);
        Assert.False(Shown("ParentalPortalGroup"));
    }

    [Fact]
    public void The_outside_addresses_are_settings_and_only_web_addresses_are_opened()
    {
        Preferences.SetString(HomeProfileController.TermsPageSetting, "https://school.example/terms");
        Assert.Equal("https://school.example/terms", HomeProfileController.TermsPageAddress);
        Assert.Equal(HomeProfileController.DefaultSocialPage, HomeProfileController.SocialPageAddress);
        foreach (var (address, web) in new[]
                 {
                     ("https://plearn.example/terms", true), ("http://plearn.example/", true), ("file:///etc/passwd", false),
                     ("javascript:alert(1)", false), ("/usr/bin/xterm", false), ("--help", false), ("", false),
                 })
            Assert.Equal(web, SystemBrowser.IsWebAddress(address));
        // Calls the browser class itself, not the replaced hook; the refusal shows as a warning in
        // the log.
        SystemBrowser.Open("file:///etc/passwd");
        Assert.Contains(Host.Log.Warnings, w => w.StartsWith("Not opened: 'file:///etc/passwd'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_name_is_stored_in_the_account_and_shown_on_the_menu()
    {
        Press("ProfileButton");
        Press("ChangeNameButton");
        Assert.Equal("Ploy", TextOf("CurrentNameText"));
        Profile.newNameInput!.Text = new string('P', 65);   // longer than the field takes: only the store can refuse it
        Press("ConfirmNameButton");
        WaitForText("NameInfoText", "Failed: Name must be at most 64 characters");
        Assert.Equal("Ploy", Preferences.GetString("PlayerName"));

        Fill("NewNameInput", "Ploy Noi");
        Press("ConfirmNameButton");
        WaitForText("NameInfoText", "Name Change Complete");
        Assert.Equal("Ploy Noi", Preferences.GetString("PlayerName"));
        Assert.Equal("Ploy Noi", TextOf("UserInfoText"));
        Assert.False(Shown("ProfilePopUpGroup"));

        // After a restart and a new login the name is read from the user record, which shows it
        // was saved with the account and not only in the PlayerName preference.
        Restart();
        Open("ProfileTest");
        LoggedIn();
        Assert.Equal("Ploy Noi", AccountClient.Find()!.User!.GetCustom("Name"));
    }

    /// <summary>
    /// Each step gets one check further. The first has a wrong password and a mismatch, and the
    /// password is reported; the second has only the mismatch; the third matches but has 6
    /// characters; the fourth, with 7, is the shortest accepted.
    /// </summary>
    [Fact]
    public void A_password_change_checks_in_order_and_the_new_password_works_afterwards()
    {
        Press("ProfileButton");
        Press("ChangePasswordButton");
        (string Current, string New, string Confirm, string Shown)[] steps =
        {
            ("guessing1", "moonlight9", "moonlight8", "Password incorrect"),
            (Password, "moonlight9", "moonlight8", "New Password Not Matched"),
            (Password, "moonli", "moonli", "Password must be longer than 6 characters"),
            (Password, "moonlig", "moonlig", "Password Change Complete"),
        };
        foreach (var (current, fresh, confirm, shown) in steps)
        {
            // Emptied so that the text waited for must come from this press.
            Profile.passwordInfoText!.Value = "";
            Profile.currentPasswordInput!.Text = current;
            Profile.newPasswordInput!.Text = fresh;
            Profile.confirmPasswordInput!.Text = confirm;
            Press("ConfirmPasswordButton");
            WaitForText("PasswordInfoText", shown);
        }
        Assert.False(Shown("ProfilePopUpGroup"));
        // Starts as a failure, so a login that never answers fails the test too.
        var result = (ok: false, error: "");
        var done = false;
        Service.Login<TessalyUser>("mali@example.com", "moonlig", (ok, e) => { result = (ok, e); done = true; });
        WaitFor(() => done);
        Assert.True(result.ok, result.error);
    }

    [Fact]
    public void Resetting_the_scores_deletes_the_high_score_file_and_says_so()
    {
        Press("ProfileButton");
        Press("ResetScoreButton");
        Press("ConfirmResetScoreButton");
        Assert.Equal(1, scoreDeletions);
        Assert.Equal("Score Deleted", TextOf("ScoreInfoText"));
        Assert.False(Shown("ProfilePopUpGroup"));
    }

    [Fact]
    public void The_support_panel_opens_the_credits_and_a_back_button_returns_to_the_choices()
    {
        Press("ProfileButton");
        Press("SupportButton");
        Assert.False(Shown("ProfileButtonGroup"));
        Press("CreditsButton");
        Assert.True(Shown("CreditsGroup"));
        // BackButton exists in more than one panel, so it is looked up inside its group; the inner
        // panel is closed first.
        Host.Click(Host.Require("CreditsGroup").Child("BackButton")!);
        Assert.False(Shown("CreditsGroup"));
        Host.Click(Host.Require("InfoGroup").Child("BackButton")!);
        Assert.False(Shown("InfoGroup"));
        Assert.True(Shown("ProfileButtonGroup"));
    }

    [Fact]
    public void Deleting_the_account_needs_the_password_removes_the_user_and_returns_to_the_login()
    {
        Preferences.SetInt("HasLoggedIn", 1);
        Press("ProfileButton");
        Press("DeleteAccountButton");
        Fill("DeletePasswordInput", "guessing1");
        Press("DeleteCheckPasswordButton");
        // The rejected password must leave the confirmation closed; only the right one leads on to
        // it.
        WaitForText("DeleteAccountInfoText", "Invalid user name or password");
        Assert.False(Shown("DeleteAccountConfirmGroup"));

        Fill("DeletePasswordInput", Password);
        Press("DeleteCheckPasswordButton");
        Assert.True(WaitFor(() => Shown("DeleteAccountConfirmGroup")));
        Assert.False(Shown("DeleteAccountGroup"));
        Press("DeleteAccountConfirmButton");
        Assert.True(WaitFor(() => Host.SceneName == "AccountLogin"));
        Assert.Equal(0, Scenes.ActiveIndex);
        Assert.True(WaitFor(() => Shown("LoginPage")));
        Assert.False(Service.IsLoggedIn);

        // Starts as a success, the opposite of what is expected, so a missing reply cannot pass. A
        // deleted user gets the same message as a wrong password.
        var result = (ok: true, error: "");
        var done = false;
        Service.Login<TessalyUser>("mali@example.com", Password, (ok, e) => { result = (ok, e); done = true; });
        WaitFor(() => done);
        Assert.Equal((false, "Invalid user name or password"), result);
    }

    [Fact]
    public void The_record_mirrors_its_properties_in_the_custom_data_and_reads_them_back()
    {
        var user = new TessalyUser();
        Assert.Equal(new Dictionary<string, object> { ["myProperty1"] = "", ["myProperty2"] = 0, ["Coins"] = 0 }, user.customData);
        user.coins = 5;
        Assert.Equal(5, user.customData["Coins"]);

        var me = AccountClient.Find()!.User!;
        me.coins = 12;
        // Written straight into the dictionary, past the property, so the two disagree until the
        // update reads the record back.
        me.customData["myProperty2"] = "not a number";
        var done = false;
        Service.UpdateUser(UpdateOptions.Merge, (ok, e) => { Assert.True(ok, e); done = true; });
        WaitFor(() => done);
        Assert.Equal(12, me.coins);
        Assert.Equal(0, me.myProperty2);               // a value that is not a whole number leaves the property as it was
        Assert.Equal("Ploy", me.GetCustom("Name"));
        Assert.Equal("", me.GetCustom("companyID"));
    }
}

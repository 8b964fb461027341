/*
 * Plays the account login scene by filling fields, pressing buttons and reading back pages and
 * texts, from the first start through registration, login and password recovery. Many tests
 * register an account, set the HasLoggedIn preference and load the scene again, because that
 * preference takes it past the register page. The service answers later than the press, so tests
 * wait for a text, a page or an entry in Arrivals, which holds the scene reached, the login flag
 * and the player's name. Restart stands for closing the program, and what is on disk carries over.
 * The last tests check the e-mail pattern.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.RegularExpressions;
using Plearn.Engine;
using Plearn.Game;
using Plearn.Platform.Accounts;

namespace Plearn.Game.Tests;

/// <summary>
/// xUnit does not run the tests of one collection side by side, which these need: they change
/// static state such as Preferences, PlatformInfo and AccountLogin.verifyStatus.
/// </summary>
[Collection("Account screens")]
public class LoginScreenTests : AccountScreenTest
{
    private const string OutboxCodeMarker = "Your code is ";

    /// <summary>
    /// ExpectPage wants exactly one of these shown. StoreNoticePage is not among them, so tests
    /// have to ask for it separately.
    /// </summary>
    private static readonly string[] Pages = { "ConnectingPage", "RegisterPage", "LoginPage", "AutoLoginPage", "RecoveryPage" };

    private void ExpectPage(string page)
    {
        foreach (var p in Pages) Assert.True(Shown(p) == (p == page), $"{p} is {(Shown(p) ? "shown" : "hidden")} with {page} expected");
    }

    /// <summary>A login with the remember switch on, so this computer remembers it.</summary>
    private void RememberedLogin()
    {
        Registered();
        // The switch must be on before the login, since the login is what leaves the token behind.
        Service.RememberCredentials = true;
        LoggedIn();
        Host.Load("AccountLogin");   // back at the login; the remembered token is written behind the answer
        WaitFor(() => Service.CanAutoLogin());
        // A restart before the file is there would lose the token, and the automatic login with
        // it.
        Assert.True(WaitFor(() => File.Exists(Path.Combine(Folder, LocalAccountService.RememberFileName))));
    }

    [Theory]
    [InlineData(0, 1, "RegisterPage")]     // the very first start, even with a remembered login
    [InlineData(1, 0, "LoginPage")]        // remembered, but the player chose not to be remembered
    [InlineData(1, 1, "AutoLoginPage")]
    public void The_first_page_follows_the_stored_login_memory(int hasLoggedIn, int rememberPassword, string page)
    {
        Open("AccountLogin");
        RememberedLogin();
        // In the first row the key is left unwritten, as on a new computer, rather than stored as
        // 0.
        if (hasLoggedIn != 0) Preferences.SetInt("HasLoggedIn", hasLoggedIn);
        Preferences.SetInt("RememberPassword", rememberPassword);
        Preferences.SetString("PlayerName", "Ploy");
        Restart();

        // Host.Load is used here and not Open, for the connecting page has to be caught before the
        // service answers.
        Host.Load("AccountLogin");
        ExpectPage("ConnectingPage");
        Assert.True(WaitFor(() => !Shown("ConnectingPage")));
        ExpectPage(page);
        if (page == "AutoLoginPage") Assert.Equal("Ploy", TextOf("AutoLoginUser"));
        Assert.StartsWith("Plearn accounts", TextOf("ClientVersionText"));
    }

    [Fact]
    public void A_preferences_file_with_a_key_written_twice_still_gives_the_whole_login_screen_and_keeps_its_settings()
    {
        File.WriteAllText(Preferences.FilePath,
            """{"SocialPageAddress":{"text":"https://a"},"HasLoggedIn":{"int":1},"SocialPageAddress":{"text":"https://b"}}""");
        // The assignment looks idle but runs the setter, which the test relies on to make
        // Preferences take up the file just written.
        Preferences.FilePath = Preferences.FilePath;

        Open("AccountLogin");
        ExpectPage("LoginPage");
        Assert.StartsWith("Plearn accounts", TextOf("ClientVersionText"));
        Restart();
        Preferences.FilePath = Preferences.FilePath;
        Assert.Equal(1, Preferences.GetInt("HasLoggedIn"));
        // Of the two values for the repeated key the later one is kept, and a .bad file is left
        // beside the preferences.
        Assert.Equal("https://b", Preferences.GetString("SocialPageAddress"));
        Assert.True(File.Exists(Preferences.FilePath + ".bad"));
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("another program's")]
    public void An_account_store_that_does_not_read_is_kept_aside_and_the_login_screen_says_so_and_where(string which)
    {
        Open("AccountLogin");
        Registered();
        Preferences.SetInt("HasLoggedIn", 1);
        // The store is spoiled between this restart and the next load, so the coming start is the
        // first to meet it.
        Restart();
        var store = Path.Combine(Folder, "accounts.db");
        if (which == "damaged") File.WriteAllText(store, "the first bytes of this file are damaged");
        else
        {
            // Sound SQLite whose "users" table is not ours: no account in it can be read.
            File.Delete(store);
            // Without pooling the connection lets go of the file when it is disposed at the end of
            // this block, before the bytes are read below.
            using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store};Pooling=False");
            c.Open();
            using var command = c.CreateCommand();
            command.CommandText = "CREATE TABLE users (name TEXT, pass TEXT); INSERT INTO users VALUES ('the first bytes of this file are damaged', '');";
            command.ExecuteNonQuery();
        }
        var kept = File.ReadAllBytes(store);

        Host.Load("AccountLogin");
        Assert.True(WaitFor(() => !Shown("ConnectingPage")));
        Assert.True(Shown("StoreNoticePage"));
        Assert.Equal(Localization.Translate("Account-StoreKeptAside"), TextOf("StoreNoticePage/Explanation"));
        Assert.Equal(store + ".bad", TextOf("StoreNoticePage/KeptAs"));
        Assert.Equal(kept, File.ReadAllBytes(store + ".bad"));
        Press("NoticeOkButton");
        Assert.False(Shown("StoreNoticePage"));
        // The login page comes up although the store is new, because HasLoggedIn lives in the
        // preferences and not in the store.
        ExpectPage("LoginPage");

        // The family signs up again in the new store; the next start has nothing to tell.
        Registered();
        LoggedIn();
        Restart();
        Host.Load("AccountLogin");
        Assert.True(WaitFor(() => !Shown("ConnectingPage")));
        Assert.False(Shown("StoreNoticePage"));
    }

    [Fact]
    public void A_login_stores_its_memory_at_once_and_the_next_scene_finds_the_flag_and_the_name_in_place()
    {
        Open("AccountLogin");
        Registered(name: "Ploy");
        Preferences.SetInt("HasLoggedIn", 1);
        Host.Load("AccountLogin");
        WaitFor(() => Shown("LoginPage"));
        ExpectPage("LoginPage");

        Press("LoginButton");
        Assert.Equal("Enter your Email/Password", TextOf("LoginError"));
        Fill("LoginUsername", "Mali@Example.com");
        Fill("LoginPassword", "wrong-password");
        Press("LoginButton");
        // This text is there right after the press; the service's refusal replaces it later.
        Assert.Equal("Loading...", TextOf("LoginError"));
        WaitForText("LoginError", "Login failed: Invalid user name or password");
        Assert.Empty(Arrivals);

        Fill("LoginPassword", Password);
        Press("RememberToggle");                      // off
        Press("LoginButton");
        // This and the next two checks run before the answer arrives: the remember choice is
        // stored on the press, while verifyStatus stays false until the login succeeds.
        Assert.Equal(0, Preferences.GetInt("RememberPassword"));
        Assert.Equal(1, Preferences.GetInt("HasLoggedIn"));
        Assert.False(AccountLogin.verifyStatus);
        Assert.True(WaitFor(() => Arrivals.Count > 0));
        Assert.Equal(("HMGameCheckMenu", true, "Ploy"), Arrivals.Single());
        Assert.Equal("mali@example.com", AccountClient.Find()!.User!.UserName);
        Assert.False(AccountClient.Find()!.Service.CanAutoLogin());
    }

    /// <summary>
    /// Handheld and editor each lead to HMMainMenu and the school edition to GameCheckMenu; with
    /// none of them set the next scene is HMGameCheckMenu.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "HMGameCheckMenu")]
    [InlineData(true, false, false, "HMMainMenu")]
    [InlineData(false, true, false, "HMMainMenu")]
    [InlineData(false, false, true, "GameCheckMenu")]
    public void A_successful_login_opens_the_scene_of_the_device_and_edition(bool handheld, bool editor, bool school, string next)
    {
        PlatformInfo.IsHandheld = handheld;
        PlatformInfo.IsEditor = editor;
        MainController.isSchoolVersion = school;
        Open("AccountLogin");
        Assert.Equal(!handheld, Shown("QuitButton"));
        Registered();
        Preferences.SetInt("HasLoggedIn", 1);
        Host.Load("AccountLogin");
        WaitFor(() => Shown("LoginPage"));
        Fill("LoginUsername", "mali@example.com");
        Fill("LoginPassword", Password);
        Press("LoginButton");
        Assert.True(WaitFor(() => Arrivals.Count > 0));
        Assert.Equal((next, true, "Ploy"), Arrivals.Single());
    }

    /// <summary>
    /// Null or an error shorter than three characters counts as a lost connection: "ab" has two and
    /// is replaced, "abc" has three and is shown.
    /// </summary>
    [Theory]
    [InlineData(null, "Login failed: Connection lost. Please restart the application.")]
    [InlineData("", "Login failed: Connection lost. Please restart the application.")]
    [InlineData("ab", "Login failed: Connection lost. Please restart the application.")]
    [InlineData("abc", "Login failed: abc")]
    public void A_failed_login_with_almost_no_error_text_says_the_connection_was_lost(string? error, string shown)
    {
        Open("AccountLogin");
        Host.RequireOfType<AccountLogin>().OnUserLogin(false, error!);
        Assert.Equal(shown, TextOf("LoginError"));
    }

    [Fact]
    public void A_remembered_player_comes_back_logged_in_after_the_program_restarts()
    {
        Open("AccountLogin");
        Registered(name: "Ploy");
        Preferences.SetInt("HasLoggedIn", 1);
        Host.Load("AccountLogin");
        WaitFor(() => Shown("LoginPage"));
        Fill("LoginUsername", "mali@example.com");
        Fill("LoginPassword", Password);
        Press("LoginButton");                         // the remember switch starts on
        Assert.True(WaitFor(() => Arrivals.Count == 1));
        // Two more frames run before the restart, as the remembered token is written behind the
        // answer.
        Host.Step(2);
        Restart();
        AccountLogin.verifyStatus = false;            // a new program starts without the flag
        // Emptied so that the count of 1 below can come from the automatic login alone.
        Arrivals.Clear();

        Host.Load("AccountLogin");
        Assert.True(WaitFor(() => Shown("AutoLoginPage")));
        Assert.Equal("Ploy", TextOf("AutoLoginUser"));
        Press("AutoLoginButton");
        Assert.True(WaitFor(() => Arrivals.Count == 1));
        Assert.Equal(("HMGameCheckMenu", true, "Ploy"), Arrivals.Single());
        Assert.Equal("Ploy", AccountClient.Find()!.User!.GetCustom("Name"));
    }

    [Fact]
    public void An_automatic_login_that_no_longer_works_says_so_on_the_login_page()
    {
        Open("AccountLogin");
        RememberedLogin();
        Preferences.SetInt("HasLoggedIn", 1);
        Preferences.SetInt("RememberPassword", 1);
        Restart();
        Host.Load("AccountLogin");
        Assert.True(WaitFor(() => Shown("AutoLoginPage")));
        // The token is changed after the page is shown: the start still finds a remembered login,
        // and the refusal comes with the press.
        File.WriteAllText(Path.Combine(Folder, LocalAccountService.RememberFileName), "someone else's token");
        Press("AutoLoginButton");
        WaitForText("LoginError", "Login failed: Remembered login is no longer valid");
        ExpectPage("LoginPage");
        Assert.Empty(Arrivals);
    }

    /// <summary>
    /// Each row passes the checks that come before the one it names. An empty repeat counts as a
    /// missing password, not as a mismatch. "sunflo" with six characters is refused, and "sunflow"
    /// with seven passes. The row with the bad address also has the terms unticked, which shows
    /// that the address is checked first. The last row passes all the checks and goes on to the
    /// service.
    /// </summary>
    [Theory]
    [InlineData("", "", "", true, "Enter your Email Address")]
    [InlineData("mali@example.com", "sunflower7", "", true, "Enter your Password")]
    [InlineData("mali@example.com", "sunflower7", "sunflower8", true, "Password does not match")]
    [InlineData("mali@example.com", "sunflo", "sunflo", true, "Password must be longer than 6 digits")]
    [InlineData("mali@example", "sunflow", "sunflow", false, "Please enter a valid email address")]
    [InlineData("mali@example.com", "sunflow", "sunflow", false, "Please read the Terms and Agreement and Privacy Policy carefully and check to agree")]
    [InlineData("mali@example.com", "sunflow", "sunflow", true, "Loading...")]
    public void Registration_checks_in_order_and_stops_at_the_first_problem(string email, string password, string again, bool terms, string shown)
    {
        Open("AccountLogin");
        var login = Host.RequireOfType<AccountLogin>();
        login.registerEmail!.Text = email;
        login.registerPassword!.Text = password;
        login.registerRePassword!.Text = again;
        login.termsAgreeToggle!.IsOn = terms;
        login.UserRegister();
        Assert.Equal(shown, TextOf("RegisterError"));
    }

    [Fact]
    public void A_new_family_registers_then_logs_in_with_the_address_in_lower_case()
    {
        Open("AccountLogin");
        ExpectPage("RegisterPage");
        Fill("RegisterEmail", "Mali.Dee@Example.com");
        Fill("RegisterPassword", Password);
        Fill("RegisterRePassword", Password);
        Fill("RegisterName", "Ploy");
        Press("RegisterSendButton");
        Assert.Equal("Please read the Terms and Agreement and Privacy Policy carefully and check to agree", TextOf("RegisterError"));
        Press("TermsAgreeToggle");
        Press("RegisterSendButton");
        Assert.Equal("Loading...", TextOf("RegisterError"));
        WaitForText("RegisterError", "Account created!");
        ExpectPage("LoginPage");
        Assert.Equal("Account created! Log-in with your credentials", TextOf("LoginError"));
        // A successful registration empties the address and the password but leaves the name.
        Assert.Equal(("", ""), (TextOf("RegisterEmail/Text"), TextOf("RegisterPassword/Text")));
        Assert.Equal("Ploy", Host.FindAny("RegisterName")!.Get<InputField>()!.Text);

        Press("RegisterButton");                      // back to registration: the same address again
        Assert.Equal("", TextOf("RegisterError"));
        // Just the address and the password are filled in again. The repeated password and the
        // tick must still be there from before, or a check on the page would answer instead of the
        // service. The lower-case spelling is refused as the same account.
        Fill("RegisterEmail", "mali.dee@example.com");
        Fill("RegisterPassword", Password);
        Press("RegisterSendButton");
        WaitForText("RegisterError", "Registration failed: User already exists");
        Press("RegisterBackButton");

        Fill("LoginUsername", "MALI.DEE@EXAMPLE.COM");
        Fill("LoginPassword", Password);
        Press("LoginButton");
        Assert.True(WaitFor(() => Arrivals.Count == 1));
        var user = AccountClient.Find()!.User!;
        // The user name is the address in lower case, so the capitals typed at the login still
        // match; Email keeps the spelling given at registration.
        Assert.Equal("mali.dee@example.com", user.UserName);
        Assert.Equal("Mali.Dee@Example.com", user.Email);
        Assert.Equal(("HMGameCheckMenu", true, "Ploy"), Arrivals.Single());
    }

    [Fact]
    public void A_forgotten_password_is_replaced_with_the_code_from_the_outbox()
    {
        Open("AccountLogin");
        Registered("mali@example.com");
        Preferences.SetInt("HasLoggedIn", 1);
        Host.Load("AccountLogin");
        WaitFor(() => Shown("LoginPage"));

        Press("ForgotPasswordButton");
        Assert.True(Shown("RecoveryStep01Frame") && !Shown("RecoveryStep02Frame"));
        Press("SendCodeButton");
        Assert.Equal("Enter your Email Address", TextOf("Recovery01InfoText"));
        Fill("RecoveryEmailInputField", "Mali@Example.com");
        Press("SendCodeButton");
        Assert.True(Shown("RecoveryStep02Frame") && !Shown("RecoveryStep01Frame"));
        Assert.Equal("mali@example.com", TextOf("Recovery2EmailInputField/Text"));
        // The log line marks the end of the request; reading the outbox sooner could miss the
        // code.
        Assert.True(WaitFor(() => Host.Log.Contains("True -- ")));
        var outbox = File.ReadAllText(Path.Combine(Folder, ResetCodeOutbox.FileName));
        // Searching from the end finds the newest code if the file holds several; the six
        // characters after the marker are taken.
        var code = outbox.Substring(outbox.LastIndexOf(OutboxCodeMarker, StringComparison.Ordinal) + OutboxCodeMarker.Length, 6);
        Assert.Contains(Path.Combine(Folder, ResetCodeOutbox.FileName), TextOf("OutboxHint"));

        // Picks a wrong code that cannot happen to equal the real one.
        Fill("RecoveryCodeInputField", code == "000000" ? "111111" : "000000");
        Fill("RecoveryPasswordInputField", "moonlight9");
        // With both the code and the repeat wrong, the page reports the repeat first.
        Fill("RecoveryRetypeInputField", "moonlight8");
        Press("ChangePasswordButton");
        Assert.Equal("Password does not match", TextOf("Recovery02InfoText"));
        Fill("RecoveryRetypeInputField", "moonlight9");
        Press("ChangePasswordButton");
        WaitForText("Recovery02InfoText", "Error: Invalid or expired reset code");
        Assert.True(Host.Log.Contains("Success: False --- Error: Invalid or expired reset code"));

        // The right code still works after a failed try with another one.
        Fill("RecoveryCodeInputField", code);
        Press("ChangePasswordButton");
        Assert.True(WaitFor(() => !Shown("RecoveryPage")));
        ExpectPage("LoginPage");
        // The login says what happened, as good news rather than in the error red.
        Assert.Equal(AccountLogin.PasswordChanged, TextOf("LoginError"));
        Assert.Equal(WidgetPalette.GoodNews, Host.FindAny("LoginError")!.Get<Text>()!.Color);
        Assert.True(Host.Log.Contains("Success: True --- Error: "));
        // Neither the reset code nor the new password may turn up in the log.
        Assert.DoesNotContain(Host.Log.Lines, l => l.Contains(code) || l.Contains("moonlight9"));

        Fill("LoginUsername", "mali@example.com");
        Fill("LoginPassword", "moonlight9");
        Press("LoginButton");
        Assert.True(WaitFor(() => Arrivals.Count == 1));
    }

    [Fact]
    public void The_recovery_page_closes_back_to_the_login_and_the_pages_link_both_ways()
    {
        Open("AccountLogin");
        Press("RegisterBackButton");
        ExpectPage("LoginPage");
        Press("RegisterButton");
        ExpectPage("RegisterPage");
        Press("RegisterBackButton");
        Press("ForgotPasswordButton");
        Press("AlreadySentButton");
        Assert.True(Shown("RecoveryStep02Frame") && !Shown("RecoveryStep01Frame"));
        Press("CloseButton");
        ExpectPage("LoginPage");
    }

    // ---------------------------------------------------------------- the e-mail check

    /// <summary>"a@" and sixteen "aaaa." labels and "a1": a near-miss that takes a backtracking matcher seconds.</summary>
    private static readonly string SlowAddress = "a@" + string.Concat(Enumerable.Repeat("aaaa.", 16)) + "a1";

    [Theory]
    [InlineData("mali@example.com", true)]
    [InlineData("mali.dee@school.ac.th", true)]
    [InlineData("ploy_2@192.168.1.20", true)]
    [InlineData("mali@example.com\n", true)]      // the pattern's end also takes a last line break
    [InlineData("มะลิ@example.com", true)]          // letters of any script count as word letters
    [InlineData("a@b.co", false)]                   // a one-letter domain label
    [InlineData("a@163.com", false)]                // a label that starts with a digit
    [InlineData("mali@example.museum", false)]      // a last label longer than four letters
    [InlineData("mali@example", false)]
    [InlineData("mali example@example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_email_check_keeps_the_patterns_answers(string? email, bool valid)
    {
        // Pins the pattern's length, so an edit that changes it fails here as well.
        Assert.Equal(245, AccountLogin.MatchEmailPattern.Length);
        Assert.Equal(valid, AccountLogin.IsEmail(email));
        // The default backtracking matcher is the yardstick: with the same pattern it must agree
        // with the table, within five seconds. Null is left out because Regex.IsMatch throws on
        // it.
        if (email != null)
            Assert.Equal(Regex.IsMatch(email, AccountLogin.MatchEmailPattern, RegexOptions.None, TimeSpan.FromSeconds(5)), valid);
    }

    /// <summary>
    /// The pattern's nested repeats send a backtracking matcher into seconds of work on an 84-character near-miss, so
    /// the check uses the matcher that runs in linear time (whatever the machine's speed), and still says no.
    /// </summary>
    [Fact]
    public void The_email_check_answers_a_near_miss_with_the_matcher_that_cannot_freeze()
    {
        // The length is 2 + 16 * 5 + 2 = 84.
        Assert.Equal(84, SlowAddress.Length);
        // Reaches a private static field by name, so renaming EmailPattern breaks this test at run
        // time and not at compile time.
        var used = (Regex)typeof(AccountLogin).GetField("EmailPattern", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        Assert.True(used.Options.HasFlag(RegexOptions.NonBacktracking));
        Assert.False(AccountLogin.IsEmail(SlowAddress));
        // Seventeen characters more make 101, and the answer must still be no.
        Assert.False(AccountLogin.IsEmail(SlowAddress + "aaaa.aaaa.aaaa.a1"));
    }
}

using Plearn.Engine;
using Plearn.Platform.Accounts;

namespace Plearn.Game.Tests;

/// <summary>The account forms as a parent types into them: Enter sends them, and good news is not shown as an error.</summary>
[Collection("Account screens")]
public class AccountFormTests : AccountScreenTest
{
    private const string OutboxCodeMarker = "Your code is ";

    private Text Line(string name) => Host.FindAny(name)!.Get<Text>()!;

    [Fact]
    public void Enter_sends_the_sign_up_and_the_login_form_and_the_new_account_is_announced_in_green()
    {
        Open("AccountLogin");
        WaitFor(() => Shown("RegisterPage"));
        Fill("RegisterEmail", "Mali@Example.com");
        Host.TapKey(Key.Enter);
        Assert.Equal("Enter your Password", TextOf("RegisterError"));
        Assert.Equal(WidgetPalette.Message, Line("RegisterError").Color);

        Fill("RegisterPassword", Password);
        Fill("RegisterRePassword", Password);
        Press("TermsAgreeToggle");
        Host.TapKey(Key.Enter);
        Assert.True(WaitFor(() => Shown("LoginPage")));
        Assert.Equal("Account created! Log-in with your credentials", TextOf("LoginError"));
        Assert.Equal(WidgetPalette.GoodNews, Line("LoginError").Color);

        Fill("LoginUsername", "mali@example.com");
        Fill("LoginPassword", Password);
        Host.TapKey(Key.Enter);
        Assert.True(WaitFor(() => Arrivals.Count == 1));
    }

    [Fact]
    public void After_a_password_reset_the_login_says_the_password_changed()
    {
        Open("AccountLogin");
        Registered("mali@example.com");
        Preferences.SetInt("HasLoggedIn", 1);
        Host.Load("AccountLogin");
        WaitFor(() => Shown("LoginPage"));
        Press("ForgotPasswordButton");
        Fill("RecoveryEmailInputField", "mali@example.com");
        Host.TapKey(Key.Enter);
        Assert.True(Shown("RecoveryStep02Frame"));
        Assert.True(WaitFor(() => Host.Log.Contains("True -- ")));
        var outbox = File.ReadAllText(Path.Combine(Folder, ResetCodeOutbox.FileName));
        var code = outbox.Substring(outbox.LastIndexOf(OutboxCodeMarker, StringComparison.Ordinal) + OutboxCodeMarker.Length, 6);
        Fill("RecoveryCodeInputField", code);
        Fill("RecoveryPasswordInputField", "moonlight9");
        Fill("RecoveryRetypeInputField", "moonlight9");
        Host.TapKey(Key.Enter);
        Assert.True(WaitFor(() => !Shown("RecoveryPage")));
        Assert.True(Shown("LoginPage"));
        Assert.Equal(AccountLogin.PasswordChanged, TextOf("LoginError"));
        Assert.Equal(WidgetPalette.GoodNews, Line("LoginError").Color);
    }
}

using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// The account forms as a parent types into them: Enter sends them, and good news is not shown as an error (the
/// password reset's message is checked with the reset itself, in the login screen tests).
/// </summary>
[Collection("Account screens")]
public class AccountFormTests : AccountScreenTest
{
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
}

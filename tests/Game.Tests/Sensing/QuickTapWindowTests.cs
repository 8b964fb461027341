using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// Taps quicker than a frame in a real window (the press and the release sent together, as a touchpad's tap-to-click
/// does): each reaches the widgets and the pointer hand.
/// </summary>
public class QuickTapWindowTests : GameTest
{
    private void InstantClick(TestWindow window, XTestPointer mouse, SceneObject target)
    {
        // The pointer comes first, as a hand moves before it taps; then one frame holds the press and the release.
        mouse.MoveTo(window, target.Position);
        window.Run(3);
        mouse.InstantClick();
        window.Run(3);
    }

    [WindowFact]
    public void An_instant_click_presses_a_button_and_holds_up_a_card_of_the_tray()
    {
        Assert.True(XTestPointer.Available);
        using var window = new TestWindow(1920, 1080) { ReadsWindowInput = true };
        using var mouse = new XTestPointer();
        Player.UseScreenCards().Open("TreeGame03");
        window.Run(2);

        InstantClick(window, mouse, Host.Require("StartButton"));
        Assert.True(Player.Ui.countDownScreen!.ActiveSelf || Player.Ui.gameplayScreen!.ActiveSelf, "the start button took the instant click");

        Player.ExpectTray();
        var game = Host.RequireOfType<TreeGame03Controller>();
        var tile = Player.Tray().TileOf(game.currentAnswer)!;
        InstantClick(window, mouse, tile);
        Assert.Equal(game.currentAnswer, Player.Tray().Held);
        Player.ExpectCorrectMarker(within: 2);
    }

    /// <summary>
    /// Retry in games of three ways of answering (the wall, the pointer, the whole body with hands pushed to the wall),
    /// clicked at once with the real mouse, which is the simulated child's right hand too: play comes back, and no hand
    /// comes down where the button was, so nothing under it is answered.
    /// </summary>
    [WindowTheory]
    [InlineData("NatureGame01")]
    [InlineData("CommunityGame03")]
    [InlineData("RocketMathGame02")]
    public void An_instant_click_on_retry_brings_play_back_and_answers_nothing_under_the_button(string scene)
    {
        using var window = new TestWindow(1920, 1080) { ReadsWindowInput = true };
        using var mouse = new XTestPointer();
        Host.Sensor().Simulator.ReadsInput = true;
        try
        {
            Player.Open(scene).TypeInto("TimerInputField", "7").Press("StartButton").ExpectPanel("GameOver", 15);
            var game = Host.RequireOfType<UnitGameController>();
            var before = (game.playCount, game.wrongCount, Markers());
            var retry = Player.Require("RetryButton");
            var (left, bottom, width, height) = retry.Get<UIRect>()!.WorldRect;

            mouse.MoveTo(window, retry.Position);
            window.Run(3);
            mouse.InstantClick();
            var touched = new HashSet<string>();
            for (var i = 0; i < 30; i++)
            {
                window.Run();
                foreach (var hand in World.AllObjects().Where(o => o.ActiveInHierarchy && o.Get<Collider2D>() is { Enabled: true }
                                                                   && o.Name is DebugHands.HandName or "HandRight"))
                {
                    var p = hand.Position;
                    if (p.X >= left && p.X <= left + width && p.Y >= bottom && p.Y <= bottom + height) touched.Add(hand.Name);
                }
            }
            Assert.True(game.gamePlaying, "the retry button took the instant click");
            Assert.Empty(touched);
            Assert.Equal(before, (game.playCount, game.wrongCount, Markers()));
        }
        finally
        {
            Host.Sensor().Simulator.ReadsInput = false;
        }
    }

    private static int Markers() =>
        World.AllObjects().Count(o => o.Name is "CorrectMarker(Clone)" or "WrongMarker(Clone)" && o.ActiveInHierarchy);

    [WindowFact]
    public void An_instant_click_on_an_answer_touches_it_with_the_pointer_hand()
    {
        using var window = new TestWindow(1920, 1080) { ReadsWindowInput = true };
        using var mouse = new XTestPointer();
        Host.Sensor();
        Player.Open("AnimalGame02").Press("StartButton").Seconds(5.1f + 4.5f);
        var game = Host.RequireOfType<AnimalGame02Controller>();
        var right = game.answerPool!.Children.Single(c => c.Name == game.currentAnswer && c.ActiveSelf);
        var corrects = Player.SoundsOf("Correct").Count;
        InstantClick(window, mouse, right);
        window.Run(6);
        Assert.True(Player.SoundsOf("Correct").Count > corrects, "the instant click answered");
        Assert.Null(Host.Find(DebugHands.HandName));
    }
}

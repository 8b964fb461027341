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

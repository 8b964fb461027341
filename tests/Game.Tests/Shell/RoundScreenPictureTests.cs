using Plearn.Engine;
using static Plearn.Game.Tests.WindowPictures;

namespace Plearn.Game.Tests;

/// <summary>
/// Pictures of the template game in a window: the intro, a round in play and the next-game panel, each checked for what
/// it must show at its place.
/// </summary>
public class RoundScreenPictureTests : GameTest
{
    [WindowFact]
    public void The_intro_a_round_and_the_next_game_panel_draw_in_a_window()
    {
        using var window = new TestWindow(1920, 1080);
        Player.Open("GameControllerTemplate");
        var intro = Take(window, "intro");
        Assert.True(InkOf(intro, 0.3f, 0.85f, 0.7f, 0.97f) > 2000, "the game's title is written at the top");
        ExpectButton(intro, Player.Require("StartButton"));

        Player.SetRounds(1).Press("StartButton").Seconds(6);
        var round = Take(window, "round");
        foreach (var choice in Player.Require("Choices").Children) ExpectShown(round, choice, what: $"the {choice.Name} to touch");
        ExpectWritten(round, Player.Require("Prompt"));

        Host.RequireOfType<GameControllerTemplate>().CheckAnswer(Player.Require("Star"));
        Player.ExpectPanel("NextGame").Seconds(0.6f);
        var next = Take(window, "next-game");
        var panel = Player.Ui.resultScreen!.Child("NextGame")!;
        ExpectShown(next, panel, share: 0.4f, what: "the next-game panel");
        foreach (var button in new[] { "ReplayButton", "HomeButton", "NextGameButton" }) ExpectButton(next, panel.Child(button)!);
    }

    /// <summary>A button in its colour with its caption written on it (white on the colour, looked for on the caption's own line).</summary>
    private static void ExpectButton(Texture2D shot, SceneObject button)
    {
        ExpectShown(shot, button, share: 0.5f, what: $"the {button.Name}");
        ExpectWritten(shot, button.Child("Label")!, button.Child("Label")!);
    }
}

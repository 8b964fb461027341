using Plearn.Engine;
using static Plearn.Game.Tests.WindowPictures;

namespace Plearn.Game.Tests;

/// <summary>Pictures of the template game in a window: the intro, a round in play and the next-game panel.</summary>
public class RoundScreenPictureTests : GameTest
{
    [WindowFact]
    public void The_intro_a_round_and_the_next_game_panel_draw_in_a_window()
    {
        using var window = new TestWindow(1920, 1080);
        Player.Open("GameControllerTemplate");
        Assert.True(Shoot(window, "intro") > 12, "the intro is drawn");
        var intro = window.Run(1);
        Assert.True(InkOf(intro, 0.3f, 0.85f, 0.7f, 0.97f) > 2000, "the game's title is written at the top");

        Player.SetRounds(1).Press("StartButton").Seconds(6);
        Assert.True(Shoot(window, "round") > 8, "the round is drawn");

        Host.RequireOfType<GameControllerTemplate>().CheckAnswer(Player.Require("Star"));
        Player.ExpectPanel("NextGame").Seconds(0.6f);
        Assert.True(Shoot(window, "next-game") > 12, "the next-game panel is drawn");
    }
}

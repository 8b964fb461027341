using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>Pictures of the template game in a window: the intro, a round in play and the next-game panel.</summary>
public class RoundScreenPictureTests : GameTest
{
    [Fact]
    public void The_intro_a_round_and_the_next_game_panel_draw_in_a_window()
    {
        Assert.True(WindowCapture.ScreenAvailable, "The window tests run on a screen (./test starts a virtual one).");
        using var window = new WindowCapture();
        // Drawing at 1920 × 1080 without a graphics card is slow; a coarser frame keeps the test short.
        Host.FrameTime = 1f / 15f;
        Player.Open("GameControllerTemplate").Seconds(1);
        var intro = window.CaptureNextFrame("intro");
        Player.Frames(1);

        Player.SetRounds(1).Press("StartButton").Seconds(6);
        var round = window.CaptureNextFrame("round");
        Player.Frames(1);

        var game = Host.RequireOfType<GameControllerTemplate>();
        game.CheckAnswer(Player.Require("Star"));
        Player.ExpectPanel("NextGame").Seconds(0.6f);
        var nextGame = window.CaptureNextFrame("next-game");
        Player.Frames(1);

        foreach (var picture in new[] { intro, round, nextGame })
        {
            Assert.True(File.Exists(picture), picture);
            Assert.True(WindowCapture.ColourCount(picture) >= 3, $"{picture} looks blank.");
        }
    }
}

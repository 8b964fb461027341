using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>Pictures of the template game in a window: the intro, a round in play and the next-game panel.</summary>
public class RoundScreenPictureTests : GameTest
{
    /// <summary>Where the pictures are kept to be looked at: beside the test program, in "screenshots".</summary>
    private static string Picture(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }

    /// <summary>Draws the game as it stands now, keeps the picture, and tells how many clearly different colours it has.</summary>
    private static int Shoot(TestWindow window, string name)
    {
        var shot = window.Run(2);
        PictureFiles.SavePng(shot, Picture(name));
        var colours = new HashSet<int>();
        for (var y = 0; y < shot.Height; y += 8)
            for (var x = 0; x < shot.Width; x += 8)
            {
                var (r, g, b, _) = shot.GetPixel(x, y).ToBytes();
                colours.Add(r / 16 << 8 | g / 16 << 4 | b / 16);
            }
        return colours.Count;
    }

    private static int InkOf(Texture2D shot, float left, float bottom, float right, float top)
    {
        var ink = 0;
        for (var y = (int)(bottom * shot.Height); y < (int)(top * shot.Height); y++)
            for (var x = (int)(left * shot.Width); x < (int)(right * shot.Width); x++)
                if (shot.GetPixel(x, y) is var c && c.R + c.G + c.B < 1.2f) ink++;
        return ink;
    }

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

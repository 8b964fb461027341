using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// The unit games drawn in a real window at the moments a child looks at most: the round in play and the answer shown.
/// The pictures are kept beside the test program in "screenshots/units" to be looked at.
/// </summary>
public class UnitGamePictureTests : GameTest
{
    internal static string Picture(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "units");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }

    /// <summary>Keeps the picture and tells how many clearly different colours it has (a blank or broken field has few).</summary>
    internal static int Shoot(TestWindow window, string name)
    {
        var shot = window.Run(2);
        PictureFiles.SavePng(shot, Picture(name));
        var colours = new HashSet<int>();
        for (var y = 0; y < shot.Height; y += 6)
            for (var x = 0; x < shot.Width; x += 6)
            {
                var (r, g, b, _) = shot.GetPixel(x, y).ToBytes();
                colours.Add(r / 16 << 8 | g / 16 << 4 | b / 16);
            }
        return colours.Count;
    }

    [WindowFact]
    public void The_passing_vehicle_street_and_its_answer_caption()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("TransportGame03").Press("StartButton").Seconds(5.1f);
        var game = Host.RequireOfType<TransportGame03Controller>();
        Player.WaitFor(() => Host.Find("Walker") != null || Host.Find("WalkerWoman") != null, 8f, "a walker");
        Player.Seconds(1.5f);
        Assert.True(Shoot(window, "TransportGame03-round") > 20);
        Host.ShowMarker(game.currentAnswer);
        Player.ExpectCorrectMarker().Seconds(4.5f);
        Host.ShowNothing();
        Assert.True(Shoot(window, "TransportGame03-answer") > 20);
    }
}

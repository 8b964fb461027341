using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// The unit games drawn in a real window at the moments a child looks at most: the round in play and the answer shown.
/// One game stands for all of them (they share the round canvas and the drawing); the scene checks compare the
/// positions of every game's buttons and texts. The pictures are kept beside the test program in "screenshots/units"
/// to be looked at; `./play --scene NAME --screenshot f.png --after 8` takes one of any game.
/// </summary>
public class UnitGamePictureTests : GameTest
{
    /// <summary>Keeps the picture and tells how many clearly different colours it has (a blank or broken field has few).</summary>
    internal static int Shoot(TestWindow window, string name) => WindowPictures.Shoot(window, "units/" + name, step: 6);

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

/*
 * Steps the transport games to chosen moments and takes a picture at each, failing when the number
 * Shoot returns is not above the bound given for it. Each test opens its window before the scene
 * and holds it until the test ends. What a picture shows depends on the simulated time stepped
 * before it, so changing a wait changes the moment caught.
 */
using Plearn.Engine;
using static Plearn.Game.Tests.UnitGamePictureTests;

namespace Plearn.Game.Tests;

/// <summary>
/// The transport games drawn in a real window at the moments a child looks at most: the intro, the field in play and
/// the answer shown. The pictures are kept beside the test program in "screenshots/units" to be looked at.
/// </summary>
public class TransportGamePictureTests : GameTest
{
    [WindowFact]
    public void The_plane_instruction_and_the_balloon_sky()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("TransportGame01");
        Assert.True(Shoot(window, "TransportGame01-intro") > 20);
        Player.Press("StartButton").Seconds(2.2f);
        Assert.True(Shoot(window, "TransportGame01-instruction") > 10);
        // Play begins about 5 s after this press, so the picture comes some 4 s into the flight.
        Player.Press("InstructionStartButton").Seconds(9f);
        Assert.True(Shoot(window, "TransportGame01-round") > 10);
    }

    [WindowFact]
    public void The_boat_seats_and_the_dashboard_tiles()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("TransportGame02");
        Assert.True(Shoot(window, "TransportGame02-intro") > 20);
        var game = Host.RequireOfType<TransportGame02Controller>();
        Player.Press("StartButton").Seconds(5.1f);
        Assert.True(Shoot(window, "TransportGame02-dashboard") > 10);
        // The background slides left to bring the seats into view, so the wait follows its
        // position and not a fixed time.
        Player.WaitFor(() => game.backgroundObject!.Position.X < -33f, 6f, "the seats in view").Seconds(0.2f);
        Assert.True(Shoot(window, "TransportGame02-seats") > 10);
        Player.WaitFor(() => game.answerable, 6f, "the tiles");
        Assert.True(Shoot(window, "TransportGame02-tiles") > 10);
    }

    [WindowFact]
    public void The_street_intro()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("TransportGame03");
        Assert.True(Shoot(window, "TransportGame03-intro") > 20);
    }

    [WindowFact]
    public void The_vehicle_explorer_dark_rows_and_a_vehicle_shown()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("TransportGame04");
        var game = Host.RequireOfType<TransportGame04Controller>();
        Assert.True(Shoot(window, "TransportGame04-intro") > 20);
        Player.Press("StartButton").Seconds(5.1f);
        Assert.True(Shoot(window, "TransportGame04-choosing") > 10);
        // The back button answers only after the vehicle has said its name. The 7.2 s cover that,
        // and the 6.6 s after each BackButton press cover the way back to the row, before which no
        // other vehicle can be chosen.
        Player.Touch(game.transportHolder!.Child("Bus")!.Position).Seconds(7.2f);
        Assert.True(Shoot(window, "TransportGame04-shown") > 10);
        Player.Press("BackButton").Seconds(6.6f);
        Host.ShowMarker("Train");
        Player.Seconds(7.2f);
        // The marker goes away before the back button is pressed, so it cannot choose the train
        // again once the rows are open.
        Host.ShowNothing();
        Assert.True(Shoot(window, "TransportGame04-train") > 10);
        Player.Press("BackButton").Seconds(6.6f);
        Player.Touch(game.transportHolder.Child("Rocket")!.Position).Seconds(7.2f);
        Assert.True(Shoot(window, "TransportGame04-rocket") > 10);
    }

    [WindowFact]
    public void The_pattern_crossing_with_its_tiles()
    {
        using var window = new TestWindow(1280, 720);
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 3;
        Player.Open("TransportGame05");
        var game = Host.RequireOfType<TransportGame05Controller>();
        Assert.True(Shoot(window, "TransportGame05-intro") > 20);
        Player.Press("StartButton").Seconds(5.1f);
        // One picture of each kind of row: cars, boats and the sky train.
        var shot = new HashSet<string>();
        // The test does not control which kind a row has, so it plays up to ten rows and stops
        // once three kinds are pictured.
        for (var row = 0; row < 10 && shot.Count < 3; row++)
        {
            Player.WaitFor(() => game.answerPool!.ActiveSelf && game.answerPool.Position.Y > -7.05f && !game.answered, 14f, "the tiles");
            // Add returns false for a kind already seen, so each kind is taken once; the right
            // touch below moves on to the next row either way.
            if (shot.Add(game.currentType)) Assert.True(Shoot(window, "TransportGame05-" + game.currentType) > 10);
            Player.Touch(game.answerPool!.Children.First(s => s.Name == game.currentAnswer).Position);
        }
        Assert.Equal(3, shot.Count);
    }
}

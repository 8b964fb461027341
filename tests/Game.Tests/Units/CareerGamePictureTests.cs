using Plearn.Engine;
using static Plearn.Game.Tests.UnitGamePictureTests;

namespace Plearn.Game.Tests;

/// <summary>The career games drawn in a real window: the intro, the question in play and the answer shown.</summary>
public class CareerGamePictureTests : GameTest
{
    [WindowFact]
    public void The_workplace_with_its_shadow_and_the_worker_in_colour()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("CareerGame02");
        var game = Host.RequireOfType<CareerGame02Controller>();
        Assert.True(Shoot(window, "CareerGame02-intro") > 20);
        Player.Press("StartButton").Seconds(5.1f);
        Player.WaitFor(() => game.gamePlaying, 4f, "the question");
        Assert.True(Shoot(window, "CareerGame02-round") > 10);
        // The answer is handed to the card check directly: the picture is the point here, not reading the card.
        game.patternFoundList = new List<string> { game.currentAnswer };
        game.CheckMultipleAnswer();
        Player.ExpectCorrectMarker().Seconds(2f);
        Assert.True(Shoot(window, "CareerGame02-answer") > 10);
    }
}

/// <summary>The tool conveyor and the matching belt drawn in a real window.</summary>
public class CareerGameBeltPictureTests : GameTest
{
    [WindowFact]
    public void The_worker_over_the_tool_belt()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("CareerGame01").Press("StartButton").Seconds(5.1f + 5f);
        Assert.True(Shoot(window, "CareerGame01-round") > 10);
    }
}

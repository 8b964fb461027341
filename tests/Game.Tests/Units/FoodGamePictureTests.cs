using Plearn.Engine;
using static Plearn.Game.Tests.UnitGamePictureTests;

namespace Plearn.Game.Tests;

/// <summary>The food games drawn in a real window at the moments a child looks at most: the question in play and the answer.</summary>
public class FoodGamePictureTests : GameTest
{
    [WindowFact]
    public void The_kitchen_quiz_with_the_cook_asking()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("FoodGame02").Press("StartButton").Seconds(6f);
        Assert.True(Shoot(window, "FoodGame02-round") > 10);
        var game = Host.RequireOfType<FoodGame02Controller>();
        Player.Touch(game.currentChoicePool!.Children.First(s => s.Name == game.correctFoodGroup).Position).Seconds(0.2f);
        Assert.True(Shoot(window, "FoodGame02-answer") > 10);
    }
}

/*
 * Brings each food game to a chosen moment in a 1280 by 720 window and hands the window to Shoot,
 * taken from UnitGamePictureTests by the static using, whose result must be above 10. Every test
 * creates the window first, then the sensor or synthetic camera if its game is played with one,
 * and only then opens the scene. Where a second picture needs an answer, the test finds it in the
 * controller's state or holds up a marker.
 */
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

    [WindowFact]
    public void The_score_quiz_with_four_foods_and_the_right_one_alone()
    {
        using var window = new TestWindow(1280, 720);
        ScoreController.isScoreMode = true;
        // Level 3 of a score run is the one with four choices.
        ScoreController.difficultyLevel = 3;
        Player.Open("FoodGame07").Press("StartButton").Seconds(5.1f);
        var game = Host.RequireOfType<FoodGame07Controller>();
        Player.WaitFor(() => game.clickable, 2f, "the question");
        Assert.True(Shoot(window, "FoodGame07-round") > 10);
        // A wrong food is touched on purpose: 1.2 s later it is gone and only the right one is
        // left for the picture.
        Player.Touch(game.currentChoicePool!.Children.First(s => s.Name != game.correctFoodGroup).Position).Seconds(1.2f);
        Assert.True(Shoot(window, "FoodGame07-answer") > 10);
    }

    [WindowFact]
    public void The_food_wheel_and_a_group_opened()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("FoodGame01").Press("StartButton").Seconds(5.1f);
        Assert.True(Shoot(window, "FoodGame01-wheel") > 10);
        Host.ShowMarker("Carrot");
        Player.Seconds(0.3f);
        Host.ShowNothing();
        Assert.True(Shoot(window, "FoodGame01-vegetable") > 10);
    }

    [WindowFact]
    public void The_plate_with_three_groups_and_the_milk()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("FoodGame06").Press("StartButton").Seconds(5.1f);
        Assert.True(Shoot(window, "FoodGame06-empty") > 10);
        // Each marker is shown for 0.3 s and then taken away for 2 s, because the game reads
        // nothing new for about 2 s after a read. The four together take 9.2 s.
        foreach (var key in new[] { "Noodles", "Milk", "Fish", "Watermelon" })
        {
            Host.ShowMarker(key);
            Player.Seconds(0.3f);
            Host.ShowNothing();
            Player.Seconds(2f);
        }
        Player.Seconds(1.5f);
        Assert.True(Shoot(window, "FoodGame06-plate") > 10);
    }

    [WindowFact]
    public void The_cook_at_the_pot_asking_for_a_food_and_a_number()
    {
        using var window = new TestWindow(1280, 720);
        Host.UseSyntheticCamera();
        Player.Open("FoodGame03").Press("StartButton").Seconds(8.3f);
        Assert.True(Shoot(window, "FoodGame03-round") > 10);
    }

    [WindowFact]
    public void The_colour_parade_with_a_carrier_in_front()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        // The wait comes to about 12.27 s: 5.1 + 9.17 - 2. The f suffix keeps 55 / 6 from being
        // cut to 9.
        Player.Open("FoodGame04").Press("StartButton").Seconds(5.1f + 55f / 6 - 2f);
        Assert.True(Shoot(window, "FoodGame04-parade") > 10);
    }

    [WindowFact]
    public void The_falling_foods_and_the_power_gauge()
    {
        using var window = new TestWindow(1280, 720);
        Host.Sensor();
        Player.Open("FoodGame05").Press("StartButton").Seconds(5.1f + 6f);
        Assert.True(Shoot(window, "FoodGame05-falling") > 10);
        var game = Host.RequireOfType<FoodGame05Controller>();
        // Touches foods until the hit limit is reached. The wanted power is read again on each
        // pass, so a change of it during play is followed.
        while (game.hitCount < FoodGame05Controller.hitLimit)
        {
            // A food can be touched only while it is alive, named like the current power, between
            // -7 and 7 in height and its collider is on. When none fits, the pass just lets 0.2 s
            // of play go by.
            var food = game.fallHolder!.Children.SelectMany(w => w.Children)
                .FirstOrDefault(f => f.Alive() && f.Name == game.currentPower && f.Position.Y is > -7 and < 7 && f.Get<Collider2D>()!.Enabled);
            if (food != null) Player.Touch(food.Position);
            Player.Seconds(0.2f);
        }
        Player.Seconds(1.2f);
        Assert.True(Shoot(window, "FoodGame05-healthy") > 10);
    }
}

/*
 * Opens each unit's home menu and then its school menu, and checks that both offer the unit's
 * three games.
 */
namespace Plearn.Game.Tests;

/// <summary>The festival and traditional Thai units' menus list their three games each.</summary>
public class FestivalMenuTests : MenuTest
{
    [Theory]
    [InlineData("Festival")]
    [InlineData("TraditionalThai")]
    public void The_home_and_school_menus_list_the_units_three_games(string unit)
    {
        Player.Open(unit + "HomeMenu");
        Assert.All(new[] { 1, 2, 3 }, n => Assert.True(Shown($"{unit}Game0{n}"), $"{unit}Game0{n} is in the home menu"));
        // Set before the school menu opens, and only after the home menu has been checked.
        MainController.isSchoolVersion = true;
        Player.Open(unit + "GameMenu");
        // Inactive entries are dropped; the remaining names must match in order.
        Assert.Equal(new[] { "Game01", "Game02", "Game03" }, Any("Content").Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal(Term($"Title-{unit}Game02"), TextOf(Any("Game02"), "TitleText"));
    }
}

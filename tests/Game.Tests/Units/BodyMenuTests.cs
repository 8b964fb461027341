/*
 * Opens the body unit's two menus through Player and checks which entries show. One test goes on
 * from the home menu through the level canvas into a game and reads the chosen level from the
 * static ScoreController; the other sets the static school flag before its menu opens.
 */
namespace Plearn.Game.Tests;

/// <summary>The body unit's menus list its five games; the organ puzzle opens through the level choice.</summary>
public class BodyMenuTests : MenuTest
{
    private static readonly string[] Games = { "BodyGame01", "BodyGame02", "BodyGame03", "BodyGame04", "BodyGame05" };

    [Fact]
    public void The_home_menu_lists_the_body_games_and_the_organ_puzzle_asks_for_a_level()
    {
        Player.Open("BodyHomeMenu");
        Assert.All(Games, g => Assert.True(Shown(g), g + " is in the menu"));
        Player.Press("BodyGame04");
        Assert.True(Shown("LevelCanvas"));
        Player.Press("Level3").Arrive("BodyGame04");
        Assert.Equal((true, 3), (ScoreController.isScoreMode, ScoreController.difficultyLevel));
    }

    [Fact]
    public void The_school_menu_lists_the_body_games_in_build_order()
    {
        MainController.isSchoolVersion = true;
        Player.Open("BodyGameMenu");
        // Inactive children are filtered out first, and the sequence comparison makes the order
        // count too.
        Assert.Equal(new[] { "Game01", "Game02", "Game03", "Game04", "Game05" }, Any("Content").Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal(Term("Title-BodyGame02"), TextOf(Any("Game02"), "TitleText"));
    }
}

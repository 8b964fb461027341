using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// The template game answered at the wall. The template itself only checks its timer each frame; the hands are moved
/// by the poll every wall-touch game runs while detecting, which the test adds beside it.
/// </summary>
public class TemplateWallTouchTests : GameTest
{
    private const string Template = "GameControllerTemplate";

    private GameControllerTemplate Game => Host.RequireOfType<GameControllerTemplate>();

    private void OpenAtTheWall(int rounds)
    {
        Player.UseSensor().Open(Template);
        Player.Require("GameController").Add<WallTouchGame>();
        Player.SetRounds(rounds).Press("StartButton");
    }

    [Fact]
    public void A_hand_held_off_the_wall_answers_nothing_a_wrong_shape_is_marked_and_the_star_wins_the_round()
    {
        OpenAtTheWall(rounds: 2);
        Player.Seconds(5);
        Assert.True(Game.gamePlaying);

        Player.HoverAt(Player.Require("Star").Position).Seconds(0.5f).ExpectNoPanel(0.1f);
        Assert.DoesNotContain(World.AllObjects(), o => o.Name == "WrongMarker(Clone)");

        Player.TouchWall("Circle").ExpectWrongMarker().ExpectHidden("Circle");
        Assert.Equal(1, Game.wrongCount);
        Player.TouchWall("Star").ExpectCorrectMarker().ExpectPanel("NextLevel");
        Assert.Equal(1, Game.playCount);
        Assert.False(Game.gamePlaying);
    }

    [Fact]
    public void The_left_hand_answers_too_and_wins_the_last_round()
    {
        OpenAtTheWall(rounds: 1);
        Player.Seconds(5).TouchWall("Star", leftHand: true).ExpectCorrectMarker().ExpectPanel("NextGame");
        Assert.True(Game.gameFinished);
    }

    [Fact]
    public void Touching_the_wall_of_a_scene_that_started_with_another_sensor_asks_for_the_sensor_first()
    {
        Player.Open(Template);
        var refused = Assert.ThrowsAny<Exception>(() => Player.TouchWall(new System.Numerics.Vector3(0, -1.5f, 0)));
        Assert.Contains("UseSensor", refused.Message);
    }
}

/*
 * Plays the pattern game by touch in its two forms: a score run whose level decides which row
 * patterns may appear, and the school edition, which takes its time from the intro and ends on the
 * game over panel. Static flags on ScoreController and MainController choose the form and are set
 * before the scene opens. Touches meant to count come after WaitForTiles.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The vehicle pattern score run, played with a finger at each level, to the result screen.</summary>
public class TransportGame05Tests : GameTest
{
    private TransportGame05Controller Game => Host.RequireOfType<TransportGame05Controller>();

    private SceneObject Tile(bool right) =>
        Game.answerPool!.Children.First(s => (s.Name == Game.currentAnswer) == right && s.ActiveSelf);

    /// <summary>
    /// Checking answered as well as the height keeps a call made just after an answer from
    /// returning on the old row.
    /// </summary>
    private void WaitForTiles() =>
        Player.WaitFor(() => Game.answerPool!.ActiveSelf && Game.answerPool.Position.Y > -7.05f && !Game.answered, 14f, "the answer tiles");

    [Theory]
    [InlineData(1, new[] { "010101" })]
    [InlineData(2, new[] { "010101", "001001" })]
    [InlineData(3, new[] { "010101", "001001", "001122", "012012" })]
    public void A_score_run_fills_in_rows_until_time_is_up_and_ends_on_the_stars(int level, string[] patterns)
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = level;
        Player.Open("TransportGame05").ExpectHidden("RoundInputField").Press("StartButton").Seconds(5.1f);
        var score = Host.RequireOfType<ScoreController>();
        Assert.Equal(90f, Player.Ui.timerAmount);

        WaitForTiles();
        // Boat rows have four items and their own two patterns at each level; other rows have six
        // and follow the level, so level 2 allows 010101 or 001001.
        Assert.Contains(Game.currentPattern, Game.currentType == "Boat" ? new[] { "0101", "0011" } : patterns);
        Assert.Equal(Game.currentType == "Boat" ? 4 : 6, Game.rowItems.Count);
        Assert.Equal(3, Game.answerPool!.Children.Select(s => s.Name).Distinct().Count());
        Player.Touch(Tile(right: true).Position);
        Player.ExpectShown("ScoreMarker(Clone)");
        // A second touch on the same row scores nothing.
        Player.Touch(Game.answerPool.Children.First(s => s.ActiveSelf).Position).Seconds(1.2f);
        Assert.Equal(1, score.Score);

        WaitForTiles();
        var right = Game.currentAnswer;
        Player.Touch(Tile(right: false).Position).ExpectWrongMarker();
        // A wrong touch leaves the right tile as the only active one.
        Assert.Equal(new[] { right }, Game.answerPool.Children.Where(s => s.ActiveSelf).Select(s => s.Name));
        WaitForTiles();
        Assert.Equal(1, score.Score);

        Player.ExpectShown("ScoreResultScreen", within: 90f).ExpectNoPanel(0.3f);
        Player.ExpectShown("Stars1");
        // The record is the game's name and three level places: a run at level 2 reads
        // "TransportGame05 0 1 0".
        Assert.Equal("TransportGame05 " + string.Join(" ", Enumerable.Range(1, 3).Select(l => l == level ? "1" : "0")),
            ScoreSaveSystem.LoadScore()!.scoreSaveList.Last(r => r.gameName == "TransportGame05").ToString());
    }

    [Fact]
    public void In_the_school_edition_the_run_has_the_intros_timer_and_ends_on_game_over()
    {
        MainController.isSchoolVersion = true;
        Player.Open("TransportGame05").TypeInto("TimerInputField", "20").Press("StartButton").Seconds(5.1f);
        WaitForTiles();
        Player.Touch(Tile(right: true).Position);
        Player.ExpectPanel("GameOver", 20f);
        Player.Press("RetryButton").Seconds(0.1f);
        Assert.True(Game.gamePlaying);
    }
}

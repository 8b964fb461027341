/*
 * Plays the month wheel from the first touch to the last panel, with pointer touches for the
 * months and cards held up to a synthetic camera. The theory checks the month-to-season table on
 * its own. The long test is one chain of steps: a month must be picked before cards are read, and
 * the card shown must then belong to that month's season. Every wait moves the game on, so the
 * order of touches, cards and waits matters.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The month wheel played with the pointer and the season picture cards.</summary>
public class SeasonGame01Tests : GameTest
{
    private const string Cards = "SeasonTarget/target_";

    private SeasonGame01Controller Game => Host.RequireOfType<SeasonGame01Controller>();

    /// <summary>
    /// Wheel children are named by month number. The position is read anew at each use, because it
    /// changes as the wheel turns.
    /// </summary>
    private SceneObject Month(int m) => Game.wheelObject!.Child(Numbers.Text(m))!;

    /// <summary>
    /// Single throws unless exactly one entry carries the season, so a misspelt name fails here and
    /// not later as an unread card.
    /// </summary>
    private static string CardOf(string season) => Cards + SeasonGame01Scene.Seasons.Single(s => s.Season == season).Cards[0];

    /// <summary>
    /// The cases sit on both sides of each season change (2 and 3, 5 and 6, 10 and 11) and across
    /// the year's end, where Winter runs from 11 through 12 and 1 to 2.
    /// </summary>
    [Theory]
    [InlineData(1, "Winter"), InlineData(2, "Winter"), InlineData(3, "Summer"), InlineData(5, "Summer"), InlineData(6, "Rain"),
     InlineData(10, "Rain"), InlineData(11, "Winter"), InlineData(12, "Winter")]
    public void Each_month_belongs_to_its_season(int month, string season) => Assert.Equal(season, SeasonGame01Controller.SeasonOf(month));

    [Fact]
    public void A_child_picks_a_month_and_shows_a_card_of_its_season_through_rounds_time_up_and_retry()
    {
        Host.UseSyntheticCamera();
        Player.Open("SeasonGame01").SetRounds(2).TypeInto("TimerInputField", "12").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Player.ExpectShown("PressText");

        // No month yet: cards are not read.
        Host.ShowCard(CardOf("Rain"));
        Player.Seconds(1).ExpectNoPanel(0.3f);
        Assert.False(Game.mainController!.isDetecting);
        Host.ShowNothing();

        // October: the wheel turns it under the pointer; a second month pressed while it turns does nothing.
        Player.Touch(Month(10).Position);
        Assert.False(Game.clickable);
        Player.ExpectHidden("PressText").Touch(Month(3).Position);
        Assert.Equal(10, Game.currentMonthIndex);
        Player.Seconds(2.1f);
        Assert.Equal(SeasonGame01Controller.AngleOf(10), Game.wheelObject!.EulerAngles.Z, 1);
        var pointer = Player.Require("Pointer").Position;
        // The angle alone could match a wheel turned the wrong way, so October must also lie
        // nearer the pointer than its neighbour September.
        Assert.True(Vector2Distance(Month(10).Position, pointer) < Vector2Distance(Month(9).Position, pointer));
        Player.ExpectShown("AnswerFrame").ExpectShown("Question");
        Assert.Equal(Localization.Translate("SeasonG01-Month10"), Game.monthText!.Text);
        Assert.Equal(Localization.Translate("SeasonG01-Rain"), Game.seasonText!.Text);

        Host.ShowCard(CardOf("Winter"));
        Player.ExpectWrongMarker(1.5f);
        Host.ShowNothing();
        Player.Seconds(2.1f);
        Host.ShowCard(Cards + "RainFrog");
        Player.ExpectCorrectMarker(1.5f);
        Host.ShowNothing();
        Player.ExpectShown("AnswerImageGroup").ExpectHidden("Question");
        Assert.Equal("RainFrog", Game.answerImageGroupObject!.Children.Single(c => c.ActiveSelf).Name);
        Player.ExpectPanel("NextLevel", 3.5f);

        // Round 2: the child picks November and lets the time run out while the winter question shows.
        Player.Press("NextLevelButton");
        Player.ExpectShown("PressText").ExpectHidden("AnswerFrame");
        Assert.True(Game.clickable);
        Player.Touch(Month(11).Position).Seconds(2.1f);
        Assert.Equal("Winter", Game.currentSeason);
        // Waiting the full 12 s typed into the timer covers whatever is left of the round after
        // the 2.1 s turn.
        Player.ExpectPanel("GameOver", 12f);

        // Retry: the same question, and the camera reads cards again.
        Player.Press("RetryButton").Frames(2);
        Assert.True(Game.mainController.isDetecting);
        Host.ShowCard(CardOf("Winter"));
        Player.ExpectCorrectMarker(1.5f).ExpectPanel("NextGame", 3.5f);
        // One win per round gives 2; the attempt lost to the clock adds nothing.
        Assert.Equal(2, Game.playCount);
    }

    private static float Vector2Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        new System.Numerics.Vector2(a.X - b.X, a.Y - b.Y).Length();
}

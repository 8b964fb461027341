/*
 * Plays the belt by touching tool slots, first as a score run at three levels, then in the school
 * edition. The static mode flags are set before the scene opens. Each turn waits for the slots,
 * touches a right or wrong one and checks that the waiting job becomes the current one. The score
 * run ends on the result screen and a saved record, the school run on a game over panel with
 * retry.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The worker and tool belt, a score run played with a finger at each level, and in the school edition.</summary>
public class CareerGame05Tests : GameTest
{
    private CareerGame05Controller Game => Host.RequireOfType<CareerGame05Controller>();

    private SceneObject[] Slots => Game.currentChoicePool!.Children.ToArray();

    /// <summary>
    /// A slot is right when its name equals the current job, so the answer changes as the belt
    /// moves on.
    /// </summary>
    private SceneObject Slot(bool right) => Slots.First(s => (s.Name == Game.currentJob) == right);

    /// <summary>
    /// Both conditions are needed before slots are read or touched, as the set belongs to the
    /// current worker.
    /// </summary>
    private void WaitForSlots() => Player.WaitFor(() => Game.clickable && Game.answerPool!.ActiveSelf, 6f, "the tool slots");

    [Theory]
    [InlineData(1, "2Choice")]
    [InlineData(2, "3Choice")]
    [InlineData(3, "4Choice")]
    public void A_score_run_lifts_worker_after_worker_until_time_is_up_and_ends_on_the_stars(int level, string set)
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = level;
        Player.Open("CareerGame05").ExpectHidden("RoundInputField").Press("StartButton").Seconds(5.1f);
        var score = Host.RequireOfType<ScoreController>();
        Assert.Equal(60f, Player.Ui.timerAmount);

        WaitForSlots();
        Assert.Equal(set, Game.currentChoicePool!.Name);
        Assert.Equal(Slots.Length, Slots.Select(s => s.Name).Distinct().Count());
        Assert.Single(Slots, s => s.Name == Game.currentJob);
        Assert.Equal(2, Game.placeSpawnHolder!.ChildCount);
        Assert.Equal(CareerGame05Controller.CurrentCardPlace, Game.placeSpawnHolder.GetChild(0).Position);

        // A right touch scores; the next worker is the one that waited below.
        var waiting = Game.nextJob;
        Player.Touch(Slot(right: true).Position).ExpectShown("ScoreMarker(Clone)");
        // A second touch on the same answer must not score again: the score is still 1.
        Player.Touch(Slot(right: true).Position).Seconds(0.2f);
        Assert.Equal(1, score.Score);
        WaitForSlots();
        Assert.Equal(waiting, Game.currentJob);
        Assert.Equal(CareerGame05Controller.CurrentCardPlace.Y, Game.placeSpawnHolder.GetChild(0).Position.Y, 3);

        // A wrong touch is marked and the belt still moves on.
        waiting = Game.nextJob;
        Player.Touch(Slot(right: false).Position).ExpectWrongMarker();
        WaitForSlots();
        // The wrong touch leaves the score at 1 but still brings the waiting job up.
        Assert.Equal((1, waiting), (score.Score, Game.currentJob));

        // The clock run down to its last second: the result screen comes when it is up.
        Player.Ui.timer = 1f;
        Player.ExpectShown("ScoreResultScreen", within: 1.5f);
        // The record is the game name and one figure per level, so a run at level 2 reads
        // "CareerGame05 0 1 0".
        Assert.Equal("CareerGame05 " + string.Join(" ", Enumerable.Range(1, 3).Select(l => l == level ? "1" : "0")),
            ScoreSaveSystem.LoadScore()!.scoreSaveList.Last(r => r.gameName == "CareerGame05").ToString());
    }

    [Fact]
    public void In_the_school_edition_the_run_has_the_intros_timer_and_a_retry_goes_on()
    {
        MainController.isSchoolVersion = true;
        Player.Open("CareerGame05").TypeInto("TimerInputField", "12").Press("StartButton").Seconds(5.1f);
        WaitForSlots();
        Assert.Equal("4Choice", Game.currentChoicePool!.Name);
        Player.Touch(Slot(right: true).Position);
        Player.ExpectPanel("GameOver", 12f);
        Player.Press("RetryButton").Seconds(0.1f);
        Assert.True(Game.gamePlaying);
        WaitForSlots();
        Player.Touch(Slot(right: false).Position).ExpectWrongMarker();
    }
}

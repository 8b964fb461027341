using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The score run of the shell sums, touched with a finger: each level to the result screen, and the school edition's timed run.</summary>
public class UnderTheSeaGame04Tests : GameTest
{
    private const string Scene = "UnderTheSeaGame04";

    private UnderTheSeaGame04Controller Game => Host.RequireOfType<UnderTheSeaGame04Controller>();

    private List<SceneObject> Bubbles => Game.answerPool!.Children.Where(b => b.ActiveSelf).ToList();

    private SceneObject Right => Bubbles.Single(b => b.Name == Numbers.Text(Game.currentAnswer));

    private SceneObject Wrong => Bubbles.First(b => b.Name != Numbers.Text(Game.currentAnswer));

    private int Shown(int side) => Game.questionHolder!.GetChild(side).Children.Count(s => s.ActiveSelf);

    private static bool ResultShown => SceneObject.Find("ScoreResultScreen") != null;

    /// <summary>Waits for the three bubbles of the next sum; false when the run ended first.</summary>
    private bool WaitForBubbles() =>
        Host.StepUntil(() => Game.clickable || ResultShown || Player.Ui.resultScreen!.ActiveSelf, 20) && Game.clickable && Game.gamePlaying;

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    public void A_score_run_at_each_level_answers_sums_until_time_is_up_and_ends_on_the_result_screen(int level, int sideMax)
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = level;
        Player.Open(Scene).ExpectHidden("RoundInputField").ExpectHidden(RoundCanvas.GeneralName).ExpectHidden("KinectErrorFrame");
        Player.Press("StartButton").Seconds(5.1f);
        var score = Host.RequireOfType<ScoreController>();
        var seaY = Game.backgroundObject!.Position.Y;

        // The sum shows 3 s after it is asked, its bubbles pop up 0.5 s apart; a touch before the last one is ignored.
        Player.Seconds(3.1f);
        Assert.Equal(Game.currentAnswer, Shown(0) + Shown(1));
        Assert.False(Game.clickable);
        Player.Touch(Bubbles[0].Position);
        Assert.Null(Host.Find("WrongMarker(Clone)"));
        Assert.Equal(0, score.Score);
        Assert.True(WaitForBubbles());
        Assert.Equal(3, Bubbles.Select(b => b.Name).Distinct().Count());

        // A wrong bubble scores nothing and keeps the three bubbles, but the sum is over: the next touch is ignored.
        Player.Touch(Wrong.Position).ExpectWrongMarker();
        Assert.Equal(3, Bubbles.Count);
        Player.Touch(Right.Position);
        Assert.Equal(0, score.Score);
        // The same dive as after a right answer: 2 s later the sea rises 2, and the next sum comes.
        Assert.True(WaitForBubbles());
        Assert.Equal(seaY + UnderTheSeaGame04Controller.RisePerDive, Game.backgroundObject.Position.Y, 3);

        // Right answers score, keep only their bubble and speak their number, until time is up.
        var answered = 0;
        while (WaitForBubbles())
        {
            Assert.All(new[] { 0, 1 }, side => Assert.InRange(Shown(side), 1, sideMax));
            var number = Numbers.Text(Game.currentAnswer);
            var before = score.Score;
            var since = Time.Elapsed;
            Player.Touch(Right.Position).Seconds(0.5f);
            Assert.Equal(before + 1, score.Score);
            Assert.Equal(new[] { number }, Bubbles.Select(b => b.Name));
            Assert.Single(Player.SoundsOf(number + "_EN", since));
            answered++;
        }
        Player.ExpectShown("ScoreResultScreen", within: 1);
        var tiers = score.GetTierData(Scene, level);
        Assert.True(score.Score >= tiers[3], $"level {level}: {score.Score} points, three stars need {tiers[3]}");
        Player.ExpectShown("Stars3");
        Assert.Equal(answered, score.Score);

        // Time-up stopped the dive where it was: no sum comes over the result screen, and the sea stays.
        var y = Game.backgroundObject.Position.Y;
        Player.Seconds(12f);
        Assert.False(Game.clickable);
        Assert.Equal(y, Game.backgroundObject.Position.Y, 3);

        // The result screen's replay starts the same level again from 0.
        Player.Press("ReplayLevelButton").Seconds(0.3f).ExpectShown("StartButton");
        Assert.Equal(0, Host.RequireOfType<ScoreController>().Score);
    }

    private int Lit => Player.Ui.scoreBar!.Children.Count(d => d.GetChild(0).ActiveSelf);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Outside_a_score_run_right_sums_light_the_round_stars_and_the_last_one_ends_the_run(bool school)
    {
        // At school, or at home opened without the level choice: the intro's rounds are the right sums to reach.
        MainController.isSchoolVersion = school;
        Player.Open(Scene).ExpectShown("RoundInputField").SetRounds(2).Press("StartButton").Seconds(5.1f);
        Player.ExpectHidden("ScoreFrame");
        Assert.Equal((2, 0), (Player.Ui.scoreBar!.ChildCount, Lit));

        // A wrong sum lights nothing; each right one lights a star.
        Assert.True(WaitForBubbles());
        Player.Touch(Wrong.Position).ExpectWrongMarker();
        Assert.Equal(0, Lit);
        Assert.True(WaitForBubbles());
        Player.Touch(Right.Position).ExpectCorrectMarker();
        Assert.Equal(1, Lit);
        Assert.True(WaitForBubbles());
        // The last right sum: the treasure, then the next-game screen with every star lit.
        Player.Touch(Right.Position).ExpectCorrectMarker();
        Player.ExpectPanel("NextGame", 6);
        Assert.Equal(2, Lit);
        Assert.Equal(0, Host.RequireOfType<ScoreController>().Score);
        // No game over at time-up, and no sum over the panel.
        Player.Seconds(125);
        Assert.False(Player.Ui.resultScreen!.Child("GameOver")!.ActiveSelf);
        Assert.False(Game.clickable);
    }

    [Fact]
    public void In_the_school_edition_the_intros_timer_ends_the_run_and_retry_dives_on()
    {
        MainController.isSchoolVersion = true;
        Player.Open(Scene).ExpectShown("TimerToggle").TypeInto("TimerInputField", "14").Press("StartButton").Seconds(5.1f);
        Assert.True(WaitForBubbles());
        // Outside score mode there is no level: up to 5 shells a side.
        Assert.All(new[] { 0, 1 }, side => Assert.InRange(Shown(side), 1, 5));
        Player.Touch(Right.Position);
        Assert.False(Game.clickable);
        // Time runs out before the next sum shows: game over, and the sum does not come over the panel.
        Player.ExpectPanel("GameOver", 12f);
        Player.Seconds(8f);
        Assert.False(Game.clickable);
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        Assert.True(WaitForBubbles());

        // Time runs out while a sum waits for its touch: after retry the same sum can be answered.
        var sum = Game.currentAnswer;
        Player.ExpectPanel("GameOver", 15f);
        Player.Press("RetryButton");
        Assert.True(Game.clickable);
        Assert.Equal(sum, Game.currentAnswer);
        Assert.Equal(3, Bubbles.Count);
        Player.Touch(Wrong.Position).ExpectWrongMarker();
        Assert.True(WaitForBubbles());
    }

    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 8)]
    [InlineData(3, 10)]
    [InlineData(0, 10)]
    public void The_level_sets_the_largest_sum_and_every_sum_from_two_up_to_it_is_asked(int level, int largest)
    {
        ScoreController.isScoreMode = level > 0;
        ScoreController.difficultyLevel = level;
        Player.Open(Scene);
        var sums = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            Game.ShowQuestion().MoveNext();
            sums.Add(Game.currentAnswer);
        }
        Assert.Equal(Enumerable.Range(2, largest - 1), sums.Order());
    }

    [WindowFact]
    public void The_shells_and_the_bubbles_of_a_sum()
    {
        using var window = new TestWindow(1280, 720);
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 3;
        Player.Open(Scene).Press("StartButton").Seconds(5.1f);
        Assert.True(WaitForBubbles());
        NatureWallPictureTests.ExpectSum(UnitGamePictureTests.Take(window, "UnderTheSeaGame04-sum"), Game);
    }
}

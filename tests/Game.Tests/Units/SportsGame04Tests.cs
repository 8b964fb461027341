/*
 * Plays the ball game from its opening to its end panel through the simulated player, and checks
 * sizes, places, scoring and rests against the controller's state. The helpers search the
 * controller's answer pool afresh on each use, so they follow the game from one set to the next.
 * Tests that play a set wait for it with WaitForSet before touching a ball. The mode and level are
 * static fields, given their values before the scene opens. Some tests skip play and call the
 * controller's spacing, level and question code directly.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The ball size score run: balls drop and bounce, and a finger touches the biggest or the smallest.</summary>
public class SportsGame04Tests : GameTest
{
    private SportsGame04Controller Game => Host.RequireOfType<SportsGame04Controller>();

    /// <summary>
    /// Leaves out destroyed balls, so the count falls to zero once a set has gone. The list is a
    /// copy, which lets a caller destroy balls while looping over it.
    /// </summary>
    private List<SceneObject> Balls => Game.answerPool!.Children.Where(b => b.Alive()).ToList();

    /// <summary>
    /// Single throws unless exactly one live ball has the correct name, so each use also checks
    /// that the set has one right answer. It cannot be used between sets.
    /// </summary>
    private SceneObject RightBall => Balls.Single(b => b.Name == SportsGame04Controller.CorrectName);

    /// <summary>
    /// Takes the first wrong ball in pool order at the moment of the call. Keep the result in a
    /// local when the same ball is needed again later.
    /// </summary>
    private SceneObject WrongBall => Balls.First(b => b.Name != SportsGame04Controller.CorrectName);

    /// <summary>Waits for the next set, once every ball of it has fallen and bounced a little.</summary>
    private void WaitForSet()
    {
        // This wait has to come first: All is true for an empty list, so the bounce check below
        // would pass at once with no balls in play.
        Player.WaitFor(() => Game.clickable && Balls.Count == Game.ballAmount, 6f, "a new set of balls");
        // Two bounces mean that a ball has come down from its drop height to the floor.
        Player.WaitFor(() => Balls.All(b => b.Require<SportG04Ball>().bounceCount >= 2), 6f, "the balls bouncing");
    }

    private static float ScaleOf(SceneObject ball) => ball.LocalScale.X;

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    public void A_score_run_touches_balls_set_after_set_until_time_is_up_and_ends_on_the_stars(int level, int balls)
    {
        // Both fields are static, so they can be set before a controller exists; here they are in
        // place when the scene opens.
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = level;
        Player.Open("SportsGame04").ExpectHidden("RoundInputField").ExpectHidden("AskText").Press("StartButton").Seconds(5.1f);
        var score = Host.RequireOfType<ScoreController>();
        Assert.True(Game.gamePlaying);
        Assert.Equal(balls, Balls.Count);
        // Compares in order, so the pool must hold the balls in the order of the places: two balls
        // at an interval of 9 stand at 4.5 and then -4.5.
        Assert.Equal(SportsGame04Controller.BallPositions(balls, Game.interval), Balls.Select(b => b.Position.X));
        // Each set takes 0.025 off a gap of 0.5, so the first set has 0.475, the second 0.45 and
        // the third 0.425.
        Assert.Equal(0.475f, Game.sizeDifference, 4);
        Assert.Equal(Localization.Translate(Game.biggestIsCorrect ? "SportG04-Bigger" : "SportG04-Smaller"),
            TwoLanguageCaption.GetText(Game.askText!));
        Player.ExpectShown("AskText");
        // The right ball is the biggest (or the smallest) of the set.
        var others = Balls.Where(b => b != RightBall).Select(ScaleOf).ToList();
        // The comparison is strict, so a wrong ball of the same size as the right one fails: the
        // question must have one clear answer.
        Assert.True(Game.biggestIsCorrect ? others.Max() < ScaleOf(RightBall) : others.Min() > ScaleOf(RightBall));

        // A right touch scores; the other balls fade, and a second touch in the same set does nothing.
        WaitForSet();
        Player.Touch(RightBall.Position);
        Assert.Equal(1, score.Score);
        Assert.True(Tint.TryGet(WrongBall, out var faded) && Math.Abs(faded.A - 0.2f) < 0.01f);
        Player.Touch(WrongBall.Position);
        Assert.Null(Host.Find("WrongMarker(Clone)"));
        Assert.Equal(1, score.Score);
        // The balls freeze, roll away to the right and go; a new set drops with a smaller gap.
        Player.Seconds(0.5f);
        Assert.All(Balls, b => Assert.Equal(RigidbodyType.Static, b.Require<Rigidbody2D>().BodyType));
        Player.WaitFor(() => Balls.Count == 0, 3f, "the balls rolled away");

        WaitForSet();
        Assert.Equal(0.45f, Game.sizeDifference, 4);
        // Held in a local because the tint below must be read from the very ball that was touched,
        // while WrongBall searches again on each use.
        var wrong = WrongBall;
        Player.Touch(wrong.Position).ExpectWrongMarker();
        Assert.True(Tint.TryGet(wrong, out var orange) && orange == SportsGame04Controller.WrongBallColour);
        // A wrong touch takes no point away: the one from the first set stays.
        Assert.Equal(1, score.Score);

        // Time-up: the stars, and no set comes after it.
        WaitForSet();
        // Cuts the time left to 0.3 s, so time-up comes without waiting out the run.
        Player.Ui.timer = 0.3f;
        Player.ExpectShown("ScoreResultScreen", within: 1f).Seconds(4f);
        Assert.False(Game.clickable);
        // Still the gap of the third set. A fourth set would have brought it down to 0.4, so this
        // shows that none was made in the 4 s after time-up.
        Assert.Equal(0.425f, Game.sizeDifference, 4);
        Player.ExpectNoPanel(0.1f);
    }

    /// <summary>
    /// Outside score mode the run is counted in rounds. Either answer uses one up, right or wrong,
    /// while a time-up followed by a retry does not.
    /// </summary>
    [Fact]
    public void At_school_the_run_has_the_intros_timer_retries_with_a_new_set_and_ends_after_its_rounds()
    {
        MainController.isSchoolVersion = true;
        Player.Open("SportsGame04").ExpectShown("TimerToggle").ExpectShown("TimerInputField").SetRounds(2).Press("StartButton").Seconds(5.1f);
        Assert.Equal(2, Game.ballAmount);
        WaitForSet();
        Player.Ui.timer = 0.3f;
        Player.ExpectPanel("GameOver", 2f);
        Assert.False(Game.clickable);

        // Retry: the balls left go and a new set drops, with the full time.
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        // Precision 0 rounds to whole seconds, so a timer that has already run down to 59.7 still
        // counts as the full 60.
        Assert.Equal(60f, Player.Ui.timer, 0);
        WaitForSet();
        Player.Touch(RightBall.Position).Seconds(4f);
        WaitForSet();
        // The second answer of two rounds: though wrong, it ends the run and leads to the
        // next-game panel, not to a game over.
        Player.Touch(WrongBall.Position).ExpectWrongMarker();
        Assert.False(Game.gamePlaying);
        Player.ExpectPanel("NextGame", 5f);
        Assert.Empty(Balls);
        // The right and the wrong answer make two; the round lost to the timer was not counted.
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void At_school_with_the_timer_switched_off_the_run_still_ends_after_its_rounds()
    {
        MainController.isSchoolVersion = true;
        Player.Open("SportsGame04").Press("TimerToggle").ExpectHidden("TimerInputField").SetRounds(1).Press("StartButton").Seconds(5.1f);
        Assert.False(Player.Ui.haveTimer);
        WaitForSet();
        // With no timer running, only the single round's answer can bring the panel.
        Player.Touch(RightBall.Position).ExpectPanel("NextGame", 5f);
        Assert.True(Game.gameFinished);
    }

    /// <summary>
    /// An even number of balls starts half an interval either side of the middle, an odd number
    /// starts at 0; each further pair lies one interval further out, right before left. Four balls
    /// at 7 give 3.5, -3.5, 10.5, -10.5. The order of the places is part of the rule.
    /// </summary>
    [Theory]
    [InlineData(2, 9f, new[] { 4.5f, -4.5f })]
    [InlineData(3, 8f, new[] { 0f, 8f, -8f })]
    [InlineData(4, 7f, new[] { 3.5f, -3.5f, 10.5f, -10.5f })]
    [InlineData(5, 6f, new[] { 0f, 6f, -6f, 12f, -12f })]
    public void The_balls_stand_by_the_spacing_rule(int amount, float interval, float[] places) =>
        Assert.Equal(places, SportsGame04Controller.BallPositions(amount, interval));

    /// <summary>
    /// Levels 1 to 3 give 2, 3 and 4 balls. Level 0 plays like level 1, and 4 or 9 like level 3.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(9, 4)]
    public void Every_level_drops_balls_and_levels_past_three_play_as_three(int level, int balls) =>
        Assert.Equal(balls, SportsGame04Controller.BallsOfLevel(level).Amount);

    /// <summary>
    /// Calls CreateQuestion itself without starting the run, so the number of sets made is known
    /// exactly and the gap can be worked out for each.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_level_three_the_wrong_balls_take_the_base_and_the_far_side_one_of_them_twice_and_the_gap_stops_at_a_twentieth(bool biggest)
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 3;
        Player.Open("SportsGame04");
        // Fixed by hand so that both questions are tested; the checks below rely on CreateQuestion
        // leaving it as it is.
        Game.biggestIsCorrect = biggest;
        for (var set = 1; set <= 25; set++)
        {
            // The old set must be gone before the next is made, or RightBall would find two balls
            // with the correct name and throw.
            foreach (var ball in Balls) SceneObject.Destroy(ball);
            Player.Frames(1);
            Game.CreateQuestion();
            // Set 1 has 0.475 and set 18 reaches 0.05. From set 19 on the formula alone would give
            // 0.025, then 0, then less, so the lower limit holds the gap at 0.05.
            Assert.Equal(MathF.Max(0.5f - 0.025f * set, 0.05f), Game.sizeDifference, 4);
            // The sign turns the rule round. With a base of 1 and a gap of 0.2, the biggest is 1.2
            // beside wrong balls of 1 and 0.8; the smallest is 0.8 beside 1 and 1.2.
            var gap = biggest ? Game.sizeDifference : -Game.sizeDifference;
            Assert.Equal(Game.baseScale + gap, ScaleOf(RightBall), 4);
            Assert.InRange(Game.baseScale, 0.8f, 1.2f);
            var others = Balls.Where(b => b.Name != SportsGame04Controller.CorrectName).Select(ScaleOf).ToList();
            Assert.Equal(3, others.Count);
            Assert.All(others, s => Assert.True(Math.Abs(s - Game.baseScale) < 1e-4 || Math.Abs(s - (Game.baseScale - gap)) < 1e-4));
            // Three wrong balls with two sizes between them means that one size comes twice.
            // Distinct compares floats exactly, so balls of one kind must get the very same scale.
            Assert.Equal(2, others.Distinct().Count());
            // Every ball waits above the field until it is dropped.
            Assert.All(Balls, b => Assert.Equal(SportsGame04Controller.DropHeight, b.Position.Y));
        }
    }

    [Fact]
    public void A_ball_that_bounced_ten_times_on_the_floor_comes_to_rest()
    {
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 1;
        Player.Open("SportsGame04").Press("StartButton").Seconds(5.1f);
        var ball = Balls[0];
        var counter = ball.Require<SportG04Ball>();
        // The count has to go past RestAfter, not just reach it.
        Player.WaitFor(() => counter.bounceCount > SportG04Ball.RestAfter, 15f, "ten bounces");
        Player.Seconds(1f);
        var rest = ball.Position;
        Player.Seconds(1f);
        // The huge drag is what holds the ball; the two positions taken a second apart show that
        // it really stays put.
        Assert.Equal(10000, ball.Require<Rigidbody2D>().LinearDrag);
        Assert.InRange(Vector3.Distance(rest, ball.Position), 0, 0.01f);
        Assert.InRange(ball.Position.Y, SportsGame04Scene.FloorTop, SportsGame04Scene.FloorTop + SportsGame04Scene.BallSize * 1.2f);
        Assert.NotEmpty(Player.SoundsOf("Boing"));
    }

    [WindowFact]
    public void Four_balls_bounce_on_the_track_under_the_question()
    {
        using var window = new TestWindow(1280, 720);
        ScoreController.isScoreMode = true;
        ScoreController.difficultyLevel = 3;
        Player.Open("SportsGame04").Press("StartButton").Seconds(5.1f);
        WaitForSet();
        Player.Seconds(2f);
        var round = UnitGamePictureTests.Take(window, "SportsGame04-round");
        Assert.Equal(4, Balls.Count);
        foreach (var ball in Balls) WindowPictures.ExpectShown(round, ball, what: $"a ball ({ball.Name})");
        WindowPictures.ExpectWritten(round, Game.askText!, Game.askText!.Child("AskFrame")!);
    }
}

/*
 * Checks the rules the unit games share, from the start and the timer to retry, marker pauses and
 * touch filtering, on one minimal game, and the drawing of questions and choices on its own. Game
 * tests go through OpenGame, which puts a profile in the static NextProfile before the scene is
 * built. HeardAnswer counts the touches its base class lets through. QuestionPoolTests opens no
 * scene and calls QuestionPool directly, with a seeded random source where the draw matters.
 */
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The shared life cycle of the unit games, played on the smallest unit game.</summary>
public class UnitLifeCycleTests : GameTest
{
    private const string Scene = "UnitTestGame";

    private UnitTestGameController Game => Host.RequireOfType<UnitTestGameController>();

    /// <summary>
    /// No profile means the touch profile. Variants are made from it with "with", so a test names
    /// only what differs.
    /// </summary>
    private GamePlayer OpenGame(UnitGameProfile? profile = null)
    {
        UnitTestGameController.NextProfile = profile ?? UnitTestGameController.TouchProfile;
        Open(Scene, UnitTestGameController.Build);
        return Player;
    }

    /// <summary>
    /// NextProfile is static and outlives the test instance, so it is put back after each case;
    /// otherwise a variant would leak into the next scene built.
    /// </summary>
    public override void Dispose()
    {
        UnitTestGameController.NextProfile = UnitTestGameController.TouchProfile;
        base.Dispose();
    }

    /// <summary>
    /// Five is the highest count accepted, 6 lies just above it and 0 below the lowest useful one.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(0, false)]
    public void The_round_field_takes_up_to_the_maximum_and_anything_else_keeps_the_intro(int rounds, bool starts)
    {
        OpenGame().SetRounds(rounds).Press("StartButton").Seconds(6);
        Assert.Equal(starts, Game.gamePlaying);
        if (starts) return;
        Player.ExpectShown("ErrorScreen").ExpectShown("IntroScreen").ExpectHidden("CountDownScreen");
        // A refused count must leave the intro usable: once the error is closed, a count of 2
        // starts play as usual.
        Player.Press("ErrorCloseButton").SetRounds(2).Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
    }

    [Fact]
    public void Play_begins_five_seconds_after_the_press_a_quarter_second_after_the_timer_started()
    {
        // 4.8 s falls between the timer's start at about 4.75 s and the start of play at 5 s; the
        // next 0.25 s brings the clock to 5.05 s.
        OpenGame().Press("StartButton").Seconds(4.8f);
        Assert.True(Player.Ui.startTimer);
        Assert.False(Game.gamePlaying);
        Player.Seconds(0.25f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(1, Game.questionsAsked);
    }

    [Theory]
    [InlineData(2, "NextLevel")]
    [InlineData(1, "NextGame")]
    public void Time_running_out_after_a_right_answer_is_no_game_over(int rounds, string panel)
    {
        OpenGame().SetRounds(rounds).Press("StartButton").Seconds(5);
        Player.Touch("Star").ExpectCorrectMarker().ExpectPanel(panel);
        // The timer is switched on by hand after the round was won, and 41 s outlasts the full 40
        // s, so the time does run out with the answer already given.
        Player.Ui.startTimer = true;
        Player.Seconds(41);
        Assert.False(Player.Require("ResultScreen").Child("GameOver")!.ActiveSelf);
    }

    [Fact]
    public void The_second_wrong_touch_ends_the_game_and_retry_gives_the_same_question_with_the_full_time()
    {
        OpenGame().Press("StartButton").Seconds(5);
        // The touch profile allows one wrong touch: the first hides its shape and brings no panel,
        // the second ends the round.
        Player.Touch("Circle").ExpectWrongMarker().ExpectNoPanel(0.5f);
        Player.ExpectHidden("Circle");
        Player.Touch("Square").ExpectWrongMarker().ExpectPanel("GameOver");
        Assert.False(Game.gamePlaying);

        Player.Press("RetryButton");
        // One question asked in all shows that retry keeps the question, while the wrong count
        // goes back to 0.
        Assert.Equal((true, 0, 1), (Game.gamePlaying, Game.wrongCount, Game.questionsAsked));
        // Precision 0 compares whole seconds, so a timer that has already lost a frame still
        // passes as 40.
        Assert.Equal(40f, Player.Ui.timer, 0);
        Player.ExpectShown("Circle").ExpectShown("Square");
    }

    [Fact]
    public void The_next_level_button_after_the_last_round_only_says_all_done()
    {
        OpenGame().SetRounds(1).Press("StartButton").Seconds(5);
        Player.Touch("Star").ExpectPanel("NextGame");
        // The handler is called directly while the NextGame panel is up; it must log and ask no
        // further question.
        Game.NextLevelButtonClick();
        Assert.True(Host.Log.Contains("All Done"));
        Assert.Equal(1, Game.questionsAsked);
    }

    [Fact]
    public void A_tally_never_goes_below_zero_and_ends_when_it_reaches_the_rounds()
    {
        OpenGame(UnitTestGameController.TouchProfile with { Mode = RoundMode.Tally, WrongLimit = 0 }).SetRounds(2).Press("StartButton").Seconds(5);
        // A wrong touch at 0 must leave 0. Were the tally to fall to -1, the first Star would only
        // bring it back to 0 and the first mark in the score bar would stay dark.
        Player.Touch("Circle").ExpectWrongMarker();
        Assert.Equal(0, Game.playCount);
        Assert.DoesNotContain(Player.Ui.scoreBar!.Children, d => d.GetChild(0).ActiveSelf);

        Player.Touch("Star").Seconds(0.2f).ExpectNoPanel(0.3f);
        Assert.True(Player.Ui.scoreBar.GetChild(0).GetChild(0).ActiveSelf);
        Player.Touch("Star").ExpectPanel("NextGame");
        Assert.Equal(2, Game.playCount);
        Assert.False(Game.gamePlaying);
    }

    [Theory]
    [InlineData(MarkerCheck.WrongAnswerDelay)]
    [InlineData(MarkerCheck.DetectDelay)]
    public void A_wrong_marker_held_up_is_marked_once_then_again_only_after_two_seconds(MarkerCheck check)
    {
        Host.UseSyntheticCamera();
        OpenGame(UnitTestGameController.TouchProfile with { Sensing = AnswerSensing.SquareMarker, Check = check, CameraType = "Webcam", WrongLimit = 0 });
        Player.SetRounds(2).Press("StartButton").Seconds(5);
        // Sounds are counted from this moment on, so earlier ones cannot disturb the totals.
        var since = Time.Elapsed;
        Host.ShowMarker("Bicycle");
        // The mark comes within 0.3 s, so this check falls at most 1.8 s after the start, inside
        // the 2 s pause. One second later the pause is over but a second one is not, which gives
        // exactly two sounds.
        Player.ExpectWrongMarker(0.3f).Seconds(1.5f);
        Assert.Single(Player.SoundsOf("Wrong", since));
        Player.Seconds(1f);
        Assert.Equal(2, Player.SoundsOf("Wrong", since).Count);

        // With nothing shown for 2.1 s the second pause runs out, so the right marker can count
        // within 0.3 s.
        Host.ShowNothing();
        Player.Seconds(2.1f);
        Host.ShowMarker("Car");
        Player.ExpectCorrectMarker(0.3f).ExpectPanel("NextLevel");
        // The right marker stays up for 3 s more and must not count twice, because reading stops
        // with the round.
        Player.Seconds(3);
        Assert.Equal(1, Game.playCount);
        Assert.False(Player.Main.isDetecting);
    }

    [Fact]
    public void With_the_read_pause_a_right_marker_shown_during_it_counts_only_when_it_ends()
    {
        Host.UseSyntheticCamera();
        OpenGame(UnitTestGameController.TouchProfile with { Sensing = AnswerSensing.SquareMarker, Check = MarkerCheck.DetectDelay, CameraType = "Webcam" });
        Player.SetRounds(2).Press("StartButton").Seconds(5);
        Host.ShowMarker("Bicycle");
        Player.ExpectWrongMarker(0.3f);
        Host.ShowMarker("Car");
        // The right marker is already up but the pause still has about 0.5 s to run, so nothing
        // counts yet; the 0.8 s allowed next reach past its end.
        Player.Seconds(1.5f);
        Assert.Equal(0, Game.playCount);
        Player.ExpectCorrectMarker(0.8f);
        Assert.Equal(1, Game.playCount);
    }

    [Theory]
    [InlineData(MarkerCheck.WrongAnswerDelay)]
    [InlineData(MarkerCheck.DetectDelay)]
    public void Time_up_inside_a_wrong_reads_pause_ends_the_pause_and_after_retry_the_right_marker_wins(MarkerCheck check)
    {
        Host.UseSyntheticCamera();
        OpenGame(UnitTestGameController.TouchProfile with { Sensing = AnswerSensing.SquareMarker, Check = check, CameraType = "Webcam", WrongLimit = 0 });
        Player.SetRounds(2).TypeInto("TimerInputField", "8").Press("StartButton");
        // The wrong read is made with at most 1 s left, so its 2 s pause would outlast the round.
        // The 14 s limit covers the 5 s start and 7 s of play.
        Player.WaitFor(() => Game.gamePlaying && Player.Ui.timer <= 1, 14, "the last second");
        Host.ShowMarker("Bicycle");
        Player.ExpectWrongMarker(0.3f);
        Host.ShowMarker("Car");
        // Three seconds go past the point where the pause would have ended, to show that the right
        // marker still held up does not count after game over.
        Player.ExpectPanel("GameOver", 2).Seconds(3);
        Assert.Equal((0, false), (Game.playCount, Player.Main.isDetecting));

        // The pause ended with the round, and reading is armed again: after retry a wrong marker is marked, and the
        // right one wins once the next pause is over.
        Host.ShowMarker("Bicycle");
        Player.Press("RetryButton");
        Player.ExpectWrongMarker(0.3f);
        Host.ShowMarker("Car");
        Player.ExpectCorrectMarker(2.5f).ExpectPanel("NextLevel");
        Assert.Equal(1, Game.playCount);
    }

    /// <summary>
    /// The first three names are ways a child's touch appears: the debug hand, a tracked joint and
    /// a name written as a position. Ball stands for an object of the game.
    /// </summary>
    [Theory]
    [InlineData(DebugHands.HandName, true)]
    [InlineData("HandRight", true)]
    [InlineData("(3.5, -2, 0)", true)]
    [InlineData("Ball", false)]
    public void While_play_is_off_a_childs_touch_reaches_no_answer_and_the_games_own_objects_still_do(string toucher, bool childs)
    {
        OpenGame();
        // The answer and the toucher share one spot, so they overlap from the start and only the
        // toucher's name and parent decide the outcome.
        var answer = new SceneObject("Answer") { Position = new System.Numerics.Vector3(0, 5, 0) };
        answer.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new System.Numerics.Vector2(2, 2); });
        var heard = answer.Add<HeardAnswer>();
        // A joint is a child of its tracked body; the other touchers stand alone.
        var body = new SceneObject(KinectJointController.BodyNamePrefix + "7");
        var touch = new SceneObject(toucher, toucher == "HandRight" ? body : null) { Position = new System.Numerics.Vector3(0, 5, 0) };
        touch.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
        Player.Seconds(0.1f);
        Assert.Equal(childs ? 0 : 1, heard.answers);

        // Play on: the same touch, made again, answers.
        Player.Press("StartButton").Seconds(5.1f);
        // A touch is reported when two colliders begin to overlap, so the toucher is switched off
        // and on again to make a new one.
        touch.SetActive(false);
        Player.Seconds(0.1f);
        touch.SetActive(true);
        Player.Seconds(0.1f);
        // A child's count goes from 0 to 1 and Ball's from 1 to 2: the touch ignored before play
        // is not made up for later.
        Assert.Equal(childs ? 1 : 2, heard.answers);
    }

    [Theory]
    [InlineData(true, RoundCanvas.GeneralName, RoundCanvas.HomeName)]
    [InlineData(false, RoundCanvas.HomeName, RoundCanvas.GeneralName)]
    public void A_game_by_edition_plays_on_the_editions_canvas_and_switches_the_other_off(bool school, string used, string off)
    {
        MainController.isSchoolVersion = school;
        OpenGame(UnitTestGameController.TouchProfile with { Canvas = RoundCanvases.ByEdition });
        Assert.Equal(used, Game.uiController!.Name);
        // A canvas that Find does not return passes as off, just like one that is switched off.
        Assert.False(Host.Find(off)?.ActiveSelf ?? false);
        Player.Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
    }

    /// <summary>
    /// Level n gives n + 1 choices, and level 0 gets the same four as level 3.
    /// </summary>
    [Theory]
    [InlineData(1, "2Choice")]
    [InlineData(2, "3Choice")]
    [InlineData(3, "4Choice")]
    [InlineData(0, "4Choice")]
    public void The_score_level_chooses_the_choice_set(int level, string set) =>
        Assert.Equal(set, UnitGameController.ChoiceSetName(level));
}

/// <summary>An answer that counts whatever its game passes on to it, judged by nobody.</summary>
public sealed class HeardAnswer : UnitAnswer<UnitTestGameController>
{
    /// <summary>
    /// Rises by one for each touch passed on to Answer; the test reads it directly.
    /// </summary>
    public int answers;

    protected override void Answer(UnitTestGameController game, Collider2D other) => answers++;
}

public class QuestionPoolTests
{
    /// <summary>
    /// A pool of five rebuilt at 1 gives four draws and then holds one key; the fifth draw finds
    /// that one and rebuilds first. Rebuilt at 0 it gives five draws, at 2 only three.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(0, 5)]
    [InlineData(2, 3)]
    public void A_pool_is_built_again_only_at_its_threshold_and_the_key_just_asked_may_come_at_once(int refillAt, int drawsBeforeRebuild)
    {
        // A fixed seed makes the draws the same on every run.
        RandomSource.Seed(7);
        var keys = new[] { "A", "B", "C", "D", "E" };
        var rebuilds = 0;
        var pool = new List<string>(keys);
        var asked = new List<string>();
        for (var i = 0; i < drawsBeforeRebuild; i++) asked.Add(QuestionPool.Draw(pool, () => { rebuilds++; return keys; }, refillAt));
        Assert.Equal(0, rebuilds);
        Assert.Equal(drawsBeforeRebuild, asked.Distinct().Count());
        QuestionPool.Draw(pool, () => { rebuilds++; return keys; }, refillAt);
        Assert.Equal(1, rebuilds);
        // Four keys left means the rebuild replaced the leftovers. Had it added to them, a
        // threshold of 1 would leave five. The full set includes the key asked last, so that key
        // can come straight back.
        Assert.Equal(keys.Length - 1, pool.Count);
    }

    [Fact]
    public void An_empty_source_gives_no_key_instead_of_a_crash()
    {
        // Neither the pool nor its source has a key, so a rebuild brings nothing to draw.
        var pool = new List<string>();
        Assert.Equal("", QuestionPool.Draw(pool, Array.Empty<string>));
    }

    /// <summary>
    /// Three choices need two wrong keys, so five are plenty and two just enough; four choices need
    /// three, and with a single wrong key it has to repeat.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(3, 2)]
    [InlineData(4, 1)]
    public void A_choice_set_holds_the_answer_once_and_different_wrong_keys_while_there_are_enough(int count, int wrongKeys)
    {
        RandomSource.Seed(3);
        // The answer is itself among the candidates, so ChoiceSet must pass over it when picking
        // wrong keys or it would appear twice.
        var candidates = Enumerable.Range(0, wrongKeys).Select(i => "W" + Numbers.Text(i)).Append("Answer").ToList();
        var set = QuestionPool.ChoiceSet("Answer", candidates, count, out var slot);
        Assert.Equal(count, set.Count);
        Assert.Equal("Answer", set[slot]);
        Assert.Single(set, k => k == "Answer");
        var wrong = set.Where(k => k != "Answer").ToList();
        // Different wrong keys are asked for only when there are enough: with 4 choices and 1
        // wrong key, 1 is below 3 and the check is skipped.
        if (wrongKeys >= count - 1) Assert.Equal(wrong.Count, wrong.Distinct().Count());
    }
}

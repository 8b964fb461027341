using System.Globalization;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The hurdle race, run on the spot in front of the sensor (and with the space bar), numbers touched with a pushed hand and a finger.</summary>
public class SportsGame03Tests : GameTest
{
    private SportsGame03Controller Game => Host.RequireOfType<SportsGame03Controller>();

    private SceneObject Choice(bool right) =>
        Game.questionHolder!.Children.Take(2).First(c => (c.Name == Numbers.Text(Game.correctNumber)) == right);

    private SceneObject Fence(int index) => Game.fenceHolder!.GetChild(index);

    private SpriteRenderer StopwatchFrame => Game.timerText!.Parent!.Require<SpriteRenderer>();

    private bool Running => Game.characterHolderObject!.Children.All(r => r.Require<Animator>().GetBool("Running"));

    private void PressSpace(int times, float apart = 0.3f)
    {
        for (var i = 0; i < times; i++)
        {
            Host.TapKey(Key.Space);
            Player.Seconds(apart);
        }
    }

    /// <summary>Runs on the spot for that many changes of the higher foot, three a second.</summary>
    private void Run(int footChanges) => Player.StepInPlace(footChanges / 3f);

    [Fact]
    public void A_child_runs_the_race_on_the_spot_jumps_a_hurdle_breaks_one_runs_out_of_time_retries_and_crosses_the_finish_line()
    {
        Player.UseSensor();
        var child = Host.Sensor();
        Player.Open("SportsGame03").ExpectHidden("QuestionHolder").ExpectShown("TimerToggle").Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.True(Game.runnable);
        var finishStart = Game.finishLineObject!.Position;

        // Eight foot changes are one step: the finish line comes a twelfth of its way nearer and the runners run.
        Run(8);
        Player.Seconds(1.1f);
        Assert.Equal(1, Game.runIndex);
        Assert.Equal(finishStart.Y - 10.9f / 12, Game.finishLineObject.Position.Y, 3);
        Assert.True(Running);
        Run(8);
        Assert.Equal(2, Game.runIndex);

        // The first hurdle: two different numbers, the race stops; running on makes no progress and is dropped in eights.
        Player.ExpectShown("QuestionHolder");
        Assert.False(Game.runnable);
        Assert.NotEqual(Game.questionLeft, Game.questionRight);
        Assert.Equal(Math.Max(Game.questionLeft, Game.questionRight), Game.correctNumber);
        Assert.Equal(new[] { Game.questionLeft, Game.questionRight }.Select(Numbers.Text), Game.questionHolder!.Children.Take(2).Select(c => c.Name));
        Run(8);
        Assert.Equal((2, 0), (Game.runIndex, Game.steps.countWalk));

        // A hand held short of the wall cannot answer; pushed out to it, it picks the bigger number and the runners jump.
        child.HoverAt(Choice(right: true).Position);
        Player.Seconds(0.3f);
        Assert.True(Game.updateHands);
        child.TouchWall(Choice(right: true).Position);
        Player.ExpectCorrectMarker();
        child.HandsDown();
        Player.ExpectHidden("QuestionHolder");
        Player.WaitFor(() => Game.characterHolderObject!.Position.Y > 4.9f, 0.3f, "the runners up in the air");
        Player.Seconds(0.8f);
        Assert.Equal(3, Game.runIndex);
        Assert.False(Fence(0).ActiveSelf);
        Assert.Equal(-5f, Game.characterHolderObject!.Position.Y, 3);

        // The second hurdle by the space bar; a wrong number breaks it and costs 10 s, the stopwatch frame red for 2 s.
        PressSpace(1);
        Assert.Equal(4, Game.runIndex);
        var before = Game.timer;
        Player.Touch(Choice(right: false).Position).ExpectWrongMarker();
        Assert.InRange(Game.timer - before, 10f, 10.2f);
        Assert.Equal(5, Game.runIndex);
        Assert.Equal(new Color(1, 0, 0, 1), StopwatchFrame.Color);
        Assert.False(Fence(1).Child("Whole")!.ActiveSelf);
        Assert.True(Fence(1).Child("Broken")!.ActiveSelf);
        Player.Seconds(1.6f);
        Assert.False(Fence(1).ActiveSelf);
        Player.Seconds(0.5f);
        Assert.Equal(Color.White, StopwatchFrame.Color);

        // Time-up: the stopwatch stops and the space bar no longer runs.
        Player.Ui.timer = 0.3f;
        Player.ExpectPanel("GameOver", 2f);
        var stopped = Game.timer;
        PressSpace(2);
        Assert.Equal((5, stopped), (Game.runIndex, Game.timer));

        // Retry: the race goes on from where it was, the stopwatch keeping its time.
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        Assert.Equal(5, Game.runIndex);
        PressSpace(3);
        Assert.Equal(8, Game.runIndex);
        Player.ExpectShown("QuestionHolder");
        Assert.True(Game.timer > stopped);
        Player.Touch(Choice(right: true).Position).ExpectCorrectMarker().Seconds(0.8f);
        PressSpace(3);

        // The twelfth step crosses the line: the stopwatch stops on the race time, the next-game panel 3 s later.
        Assert.Equal(12, Game.runIndex);
        Assert.False(Game.gamePlaying);
        Player.Seconds(1.1f);
        Assert.Equal(finishStart.Y - 10.9f, Game.finishLineObject.Position.Y, 3);
        Assert.Equal(0.1f + 1.75f, Game.finishLineObject.LocalScale.X, 3);
        var raceTime = Game.timer;
        Player.ExpectNoPanel(1.5f).ExpectPanel("NextGame", 1.5f);
        Assert.Equal(raceTime, Game.timer);
        Assert.Equal(raceTime.ToString("F2", CultureInfo.InvariantCulture), Game.timerText!.Require<TextRenderer>().Text);
        Assert.NotEmpty(Player.SoundsOf("Bell"));
    }

    [Fact]
    public void The_run_sound_plays_at_most_every_two_seconds_and_each_step_stops_running_five_seconds_after_it()
    {
        Player.Open("SportsGame03").Press("StartButton").Seconds(5.1f);
        var since = Time.Elapsed;
        PressSpace(1, apart: 1.9f);
        Assert.Equal(1, Game.runIndex);
        Assert.Single(Player.SoundsOf("Footstep", since));
        // A step 1.9 s after the first: still quiet. It starts a run of its own, but the first one's end stops the runners.
        PressSpace(1, apart: 3f);
        Assert.Equal(2, Game.runIndex);
        Assert.Single(Player.SoundsOf("Footstep", since));
        Assert.True(Running);
        Player.Seconds(0.2f);
        Assert.False(Running);
        // The step after the hurdle, more than 2 s later, is heard again.
        Player.Touch(Choice(right: true).Position).Seconds(0.5f);
        Assert.Equal(3, Game.runIndex);
        Assert.Equal(2, Player.SoundsOf("Footstep", since).Count);
        Assert.True(Running);
    }

    [Fact]
    public void Steps_coming_quicker_than_the_finish_lines_glide_still_bring_it_all_the_way()
    {
        Player.Open("SportsGame03").Press("StartButton").Seconds(5.1f);
        var start = Game.finishLineObject!.Position;
        PressSpace(1, apart: 0.1f);
        PressSpace(1, apart: 1.1f);
        Assert.Equal(start.Y - 2 * 10.9f / 12, Game.finishLineObject.Position.Y, 3);
        Assert.Equal(0.1f + 2 * 1.75f / 12, Game.finishLineObject.LocalScale.X, 3);
    }

    [Fact]
    public void The_two_numbers_always_differ_and_the_bigger_is_the_answer_on_either_side()
    {
        Player.Open("SportsGame03");
        var sides = new List<bool>();
        for (var i = 0; i < 200; i++)
        {
            Game.RandomQuestion();
            Assert.NotEqual(Game.questionLeft, Game.questionRight);
            Assert.InRange(Game.questionLeft, 0, 9);
            Assert.InRange(Game.questionRight, 0, 9);
            Assert.Equal(Math.Max(Game.questionLeft, Game.questionRight), Game.correctNumber);
            sides.Add(Game.correctNumber == Game.questionLeft);
        }
        Assert.InRange(sides.Count(s => s), 70, 130);
    }

    [Fact]
    public void Only_the_hands_and_the_pointer_answer_and_a_number_counts_once()
    {
        Player.Open("SportsGame03").Press("StartButton").Seconds(5.1f);
        PressSpace(2);
        Player.ExpectShown("QuestionHolder");
        var foot = new SceneObject("FootLeft") { Position = Choice(right: false).Position };
        foot.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
        Player.Frames(2);
        SceneObject.Destroy(foot);
        Assert.True(Game.updateHands);

        // Both numbers touched in the same step: the first is judged, the other does nothing.
        var right = Choice(right: true);
        var wrong = Choice(right: false);
        Game.CheckAnswer(right);
        Game.CheckAnswer(wrong);
        Player.Seconds(0.4f);
        Assert.Null(Host.Find("WrongMarker(Clone)"));
        Assert.Equal(3, Game.runIndex);
    }

    [WindowFact]
    public void The_runners_before_the_first_hurdle_with_its_numbers()
    {
        using var window = new TestWindow(1280, 720);
        Player.UseSensor().Open("SportsGame03").Press("StartButton").Seconds(5.1f);
        PressSpace(1, apart: 1.1f);
        var race = UnitGamePictureTests.Take(window, "SportsGame03-race");
        foreach (var runner in Game.characterHolderObject!.Children)
            WindowPictures.ExpectShown(race, runner.Child(FigureClips.Body), what: $"the runner {runner.Name}");
        WindowPictures.ExpectWritten(race, Game.timerText!, Game.timerText!.Parent!);
        PressSpace(1, apart: 1.1f);
        var hurdle = UnitGamePictureTests.Take(window, "SportsGame03-hurdle");
        foreach (var number in Game.questionHolder!.Children.Take(2))
        {
            WindowPictures.ExpectShown(hurdle, number, what: $"the circle of {number.Name}");
            // White on the circle: looked for on its own line, clear of the white track lines round the circle.
            WindowPictures.ExpectWritten(hurdle, number.Child("Number")!);
        }
        WindowPictures.ExpectWritten(hurdle, Game.askText!, Game.askText!.Child("AskFrame")!);
    }
}

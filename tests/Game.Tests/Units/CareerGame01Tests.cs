using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The tool conveyor, played with a hand on the wall and with a finger.</summary>
public class CareerGame01Tests : GameTest
{
    private CareerGame01Controller Game => Host.RequireOfType<CareerGame01Controller>();

    /// <summary>The first item on the belt in view that holds (or does not hold) the worker's tool.</summary>
    private SceneObject Item(bool right)
    {
        SceneObject? found = null;
        Player.WaitFor(() => (found = Game.answerPool!.Children.FirstOrDefault(i =>
            i.Alive() && i.Position.X < 16 && i.Position.X > -16 && (i.Name == Game.currentAnswer) == right)) != null, 40f,
            right ? "the worker's tool on the belt" : "another tool on the belt");
        return found!;
    }

    [Fact]
    public void A_child_picks_the_workers_tool_off_the_belt_through_wrong_touches_game_over_time_up_and_retry()
    {
        var child = Host.Sensor();
        Player.Open("CareerGame01").SetRounds(2).Press("StartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Assert.Equal(15f, Game.moveTime);
        Assert.Equal(Game.currentAnswer, Game.currentHuman!.Name);
        Player.ExpectShown("Conveyor").ExpectShown("QuestionText");

        // Wrong touches remove only the touched item; the belt runs on.
        var wrong = Item(right: false);
        Player.Touch(wrong.Position).ExpectWrongMarker().Seconds(0.3f);
        Assert.False(wrong.Alive());
        Assert.Equal(1, Game.wrongCount);

        var right = Item(right: true);
        child.TouchWall(right.Position);
        Player.ExpectCorrectMarker();
        child.HandsDown();
        Assert.True(Game.currentHuman.Get<Animator>()!.GetBool("Move"));
        Assert.Equal(new[] { right }, Game.answerPool!.Children.Where(i => i.Alive()).ToArray());
        Player.ExpectHidden("Conveyor").ExpectPanel("NextLevel", 6f);

        // The third wrong touch of a question ends the game and stops the belt.
        Player.Press("NextLevelButton");
        for (var i = 0; i < 3; i++) Player.Touch(Item(right: false).Position).Seconds(0.3f);
        Player.ExpectPanel("GameOver");
        var stopped = Game.answerPool.Children.Where(i => i.Alive()).Select(i => i.Position.X).ToArray();
        Player.Seconds(0.5f);
        Assert.Equal(stopped, Game.answerPool.Children.Where(i => i.Alive()).Select(i => i.Position.X).ToArray());

        // Retry: the same worker on a fresh belt; then time runs out (the timer switched on at the intro would do too).
        var asked = Game.currentAnswer;
        Player.Press("RetryButton");
        Assert.Equal((0, true, asked), (Game.wrongCount, Game.gamePlaying, Game.currentAnswer));
        Assert.Single(Game.answerPool.Children, i => i.Alive());
        Player.Touch(Item(right: true).Position).ExpectPanel("NextGame", 7f);
    }

    [Fact]
    public void The_timer_ends_the_round_the_right_tool_comes_by_the_limit_and_the_pilot_brings_a_plane()
    {
        Player.Open("CareerGame01").SetRounds(10).Press("TimerToggle").TypeInto("TimerInputField", "40").Press("StartButton").Seconds(5.1f);
        Assert.InRange(Game.spawnCorrectLimit, 4, 7);
        Player.ExpectPanel("GameOver", 41f);
        Assert.False(Game.gamePlaying);

        // Round after round, the worker's tool rides in at the latest after the question's limit of other tools.
        Player.Press("RetryButton");
        for (var round = 1; ; round++)
        {
            var limit = Game.spawnCorrectLimit;
            var belt = new List<SceneObject>();
            Player.WaitFor(() =>
            {
                belt.AddRange(Game.answerPool!.Children.Where(i => i.Alive() && !belt.Contains(i)));
                return belt.Any(i => i.Name == Game.currentAnswer);
            }, 30f, "the worker's tool on the belt");
            var comes = belt.FindIndex(i => i.Name == Game.currentAnswer) + 1;
            Assert.True(comes <= limit + 1, $"the {Game.currentAnswer}'s tool came as item {comes}, over the limit {limit}");

            var pilot = Game.currentAnswer == "Pilot";
            Player.Touch(Item(right: true).Position).ExpectCorrectMarker();
            if (pilot)
            {
                Player.Seconds(0.2f).ExpectShown("Plane(Clone)");
                break;
            }
            Assert.Null(SceneObject.Find("Plane(Clone)"));
            Player.ExpectPanel("NextLevel", 6f).Press("NextLevelButton");
            Assert.True(round < 9, "no pilot came in nine rounds");
        }
        Player.ExpectPanel("NextLevel", 6.5f);
    }
}

using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The job tool game, played by a child moving the left hand, with the arrow keys, for every job.</summary>
public class CareerGame03Tests : GameTest
{
    private CareerGame03Controller Game => Host.RequireOfType<CareerGame03Controller>();

    private Career03Target[] Targets => SceneObject.FindAllOfType<Career03Target>().Where(t => t.Object.Alive()).ToArray();

    /// <summary>The left hand held under a target, so the tool stays on it for the time given.</summary>
    private void HoldUnder(Career03Target target, float seconds) => HandAt(target.Object.Position.X, seconds);

    private void HandAt(float x, float seconds)
    {
        Host.Sensor().HoverAt(new Vector3(x, 0, 0), leftHand: true);
        Player.Seconds(seconds);
    }

    private void Begin(string job, int rounds, string seconds)
    {
        Player.UseSensor();
        Player.Open("CareerGame03").SetRounds(rounds).TypeInto("TimerInputField", seconds).Press("StartButton");
        Game.typeList = new List<string> { job, job };
        Player.Seconds(5.1f);
        Assert.Equal(job, Game.currentType);
        Player.ExpectShown("CareerFrame").Seconds(6.1f).ExpectHidden("CareerFrame").ExpectShown("Shooter");
    }

    [Theory]
    [InlineData("Fireman")]
    [InlineData("Gardener")]
    [InlineData("Plumber")]
    [InlineData("Police")]
    public void Holding_the_tool_on_each_target_finishes_the_job_to_the_next_game_panel(string job)
    {
        Begin(job, 1, "60");
        Assert.Equal(job == "Police", Game.flashlightObject!.ActiveSelf);
        {
            Player.WaitFor(() => Targets.Length > 0, 6f, "a target");
            var target = Targets[0];
            Assert.Contains(target.Object.Position, CareerGame03Controller.TargetPlaces[job]);
            HoldUnder(target, 1.5f);
            Assert.False(target.finishOnce);
            switch (job)
            {
                case "Fireman": Assert.InRange(target.activeObject!.LocalScale.X, 0.45f, 0.55f); break;
                case "Gardener": Assert.InRange(target.treeStage, 2, 3); break;
                case "Police": Assert.True(Tint.TryGet(target.activeObject!, out var c) && c.R is > 0.45f and < 0.55f); break;
                case "Plumber": Assert.True(Game.shooterObject!.Children.First(t => t.Name == "Plumber").Get<Animator>()!.GetBool("Rotate")); break;
            }
            // Leaving and coming back: contact time adds up.
            HandAt(16, 0.2f);
            HoldUnder(target, 1.6f);
            Assert.False(target.Object.Alive());
            Player.ExpectCorrectMarker(0.2f);
        }
        Player.ExpectPanel("NextGame");
    }

    [Fact]
    public void The_left_hand_and_the_arrow_keys_move_the_tool_time_up_stops_the_sounds_and_retry_spawns_again()
    {
        Begin("Plumber", 6, "40");
        var child = Host.Sensor();
        // Nobody seen: the tool stands in the middle.
        child.LosePlayer();
        Player.Seconds(0.2f);
        Assert.Equal(0, Game.shooterObject!.Position.X, 2);
        child.FindPlayer();
        HandAt(-6, 0.2f);
        Assert.Equal(-6, Game.shooterObject.Position.X, 1);

        // Four places, six targets: the places are used again once free.
        Player.WaitFor(() => Targets.Length == 4, 30f, "four leaks");
        Assert.Equal(4, Targets.Select(t => t.Object.Position).Distinct().Count());
        Player.Ui.timer = 0.5f;
        Player.ExpectPanel("GameOver", 1f);
        Assert.All(Targets, t => Assert.False(t.soundPlaying));
        // With detection off the arrow keys move the tool, 5 units a second.
        var x = Game.shooterObject.Position.X;
        Input.SetKey(Key.Right, true);
        Player.Seconds(1f);
        Input.SetKey(Key.Right, false);
        Assert.Equal(x + 5, Game.shooterObject.Position.X, 1);

        Player.Press("RetryButton");
        HoldUnder(Targets[0], 3.1f);
        HandAt(16, 0.1f);
        Assert.Equal(3, Targets.Length);
        Player.WaitFor(() => Game.targetSpawnCount == 5, 6f, "one more leak after retry");
        // Every place holds a target again: the draws find none free.
        Player.Seconds(10f);
        Assert.Equal((5, 4), (Game.targetSpawnCount, Targets.Length));
    }
}

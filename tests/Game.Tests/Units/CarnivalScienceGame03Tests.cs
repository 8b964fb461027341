using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The balance plank, played by stepping sideways in front of the depth sensor: the seesaw is real 2D physics.</summary>
public class CarnivalScienceGame03Tests : GameTest
{
    private CarnivalScienceGame03Controller Game => Host.RequireOfType<CarnivalScienceGame03Controller>();

    private Color TextColour => Game.timeText!.Color;

    /// <summary>Where Dabbin (twice the sandbag's weight) balances the sandbag: half its distance out on the other side.</summary>
    private float BalanceX => -(Game.sandbag?.Position.X ?? 0) / 2f;

    /// <summary>The child keeps stepping to where the sandbag lies balanced (off by <paramref name="off"/>) until the condition holds.</summary>
    private void Balance(SimulatedSensorDriver child, Func<bool> until, float within, string what, float off = 0)
    {
        var end = Time.Elapsed + within;
        while (!until())
        {
            if (Time.Elapsed > end) throw new Xunit.Sdk.XunitException($"Expected {what} within {within} s.");
            child.MoveHead(BalanceX + off);
            Player.Seconds(0.1f);
        }
    }

    private void WaitForMeasuring() => Player.WaitFor(() => Game.startMeasure, 7.5f, "measuring");

    [Theory]
    [InlineData(0f, true)]
    [InlineData(3.9f, true)]
    [InlineData(356.1f, true)]
    [InlineData(4f, false)]
    [InlineData(356f, false)]
    [InlineData(6f, false)]
    [InlineData(-3f, true)]
    public void The_plank_is_in_balance_within_4_degrees_of_level_either_way(float angle, bool balanced) =>
        Assert.Equal(balanced, CarnivalScienceGame03Controller.InBalance(angle));

    [Fact]
    public void A_child_balances_the_seesaw_through_a_fall_time_up_and_retry()
    {
        var child = Host.Sensor();
        Player.Open("CarnivalScienceGame03").SetRounds(2).TypeInto("TimerInputField", "20").Press("StartButton").Seconds(5.05f);
        Assert.True(Game.gamePlaying);

        // The arrow slides to the drop place in 3 s; Dabbin follows the head, held on the plank.
        child.MoveHead(18);
        Player.Seconds(0.3f);
        Assert.Equal(14, Game.characterObject!.Position.X, 3);
        Player.Seconds(2.8f);
        Assert.Equal(new Vector3(Game.dropXPos, 8, 0), Game.dropArrowObject!.Position);
        Assert.InRange(Game.dropXPos, -8, 7);
        child.MoveHead(0);

        // The sandbag falls 1 above the arrow 5 s after the question, and measuring begins 2 s later.
        Player.WaitFor(() => Game.sandbag != null, 3.5f, "the sandbag");
        Assert.Equal(new Vector3(Game.dropXPos, 9, 0), Game.sandbag!.Position);
        Assert.Equal("Sandbag", Game.sandbag.Name);
        Assert.False(Game.startMeasure);
        WaitForMeasuring();
        Assert.Equal("0.00", Game.timeText!.Value);

        // Held at the balance point the plank comes level: 5 s in balance in all win the round, shown green.
        Balance(child, () => Game.correctTime > 0, 8f, "the plank in balance");
        Assert.Equal(new Color(0, 1, 0, 1), TextColour);
        Balance(child, () => !Game.gamePlaying, 10f, "the round won");
        Player.ExpectCorrectMarker(0.1f);
        Assert.Equal("5.00", Game.timeText.Value);
        Assert.False(Game.gamePlaying);
        Player.ExpectPanel("NextLevel", 4f);

        // Round 2: the count from 0. Standing still in the middle, a far sandbag tips the plank (red) and slides into the pool.
        Player.Press("NextLevelButton");
        Assert.Equal(0, Game.correctTime);
        Assert.False(Game.timeText.Object.ActiveInHierarchy);
        Assert.Equal(0, Game.plankObject!.EulerAngles.Z, 1);
        child.MoveHead(0);
        // The sandbag is to fall far out (the drawn place moved to 7): standing in the middle cannot hold it.
        Game.dropXPos = 7;
        WaitForMeasuring();
        Player.WaitFor(() => TextColour == new Color(1, 0, 0, 1), 3f, "the tipped plank");
        Player.ExpectPanel("GameOver", 8f);
        Assert.NotEmpty(Player.SoundsOf("Splash"));
        Assert.False(Game.startMeasure);

        // Retry: a new sandbag, the count from 0; then time runs out during the drop and nothing falls under the panel.
        Player.Press("RetryButton");
        Assert.True(Game.gamePlaying);
        Assert.Equal(0, Game.correctTime);
        Player.Seconds(0.2f);
        Assert.Null(SceneObject.Find("Sandbag"));
        Assert.Equal(0, Game.characterObject.Position.X);
        Player.ExpectPanel("GameOver", 21f);
        Assert.False(Game.startMeasure);

        // Retry again and balance: the next-game panel.
        Player.Press("RetryButton");
        child.MoveHead(0);
        Player.WaitFor(() => Game.sandbag != null, 5.5f, "the sandbag");
        Balance(child, () => !Game.gamePlaying, 18f, "the round won");
        Player.ExpectCorrectMarker(0.1f).ExpectPanel("NextGame", 4f);
        Assert.Equal(2, Game.playCount);
    }

    [Fact]
    public void Dabbin_goes_back_to_the_middle_when_the_sensor_loses_the_child_and_time_in_balance_adds_up()
    {
        var child = Host.Sensor();
        Player.Open("CarnivalScienceGame03").Press("StartButton").Seconds(5.05f);
        child.MoveHead(-9);
        Player.Seconds(0.3f);
        Assert.Equal(-9, Game.characterObject!.Position.X, 3);
        child.LosePlayer();
        Player.Seconds(0.3f);
        Assert.Equal(0, Game.characterObject.Position.X, 3);

        // In balance for a while, then tipped: the time stops but stays; back in balance it goes on.
        child.FindPlayer();
        child.MoveHead(0);
        WaitForMeasuring();
        Balance(child, () => Game.correctTime > 1.5f, 8f, "time in balance");
        Balance(child, () => TextColour == new Color(1, 0, 0, 1), 4f, "the tipped plank", off: 2);
        // A second held off the balance point, tipped all the while: the time in balance neither grows nor starts over.
        var kept = Game.correctTime;
        var tippedUntil = Time.Elapsed + 1f;
        Balance(child, () =>
        {
            Assert.Equal(new Color(1, 0, 0, 1), TextColour);
            Assert.Equal(kept, Game.correctTime);
            return Time.Elapsed >= tippedUntil;
        }, 1.5f, "a second tipped", off: 2);
        Balance(child, () => Game.correctTime > kept, 8f, "balance again");
        Assert.Equal(new Color(0, 1, 0, 1), TextColour);
    }
}

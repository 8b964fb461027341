using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>The plane and balloon game, played by one child in front of the depth sensor, and with a finger.</summary>
public class TransportGame01Tests : GameTest
{
    private TransportGame01Controller Game => Host.RequireOfType<TransportGame01Controller>();

    private SceneObject Balloon(bool asked)
    {
        SceneObject? found = null;
        Player.WaitFor(() => (found = Game.obstaclePool!.Children.FirstOrDefault(b => b.Alive() && (b.Name == Game.currentAnswer) == asked)) != null,
            14f, asked ? "a balloon of the colour asked" : "a balloon of another colour");
        return found!;
    }

    [Fact]
    public void One_child_steers_the_plane_and_the_tally_ends_when_it_reaches_the_rounds()
    {
        var child = Host.Sensor();
        Player.Open("TransportGame01").SetRounds(2).TypeInto("TimerInputField", "30").Press("StartButton").Seconds(2.2f);
        Assert.Equal("1/1", Game.playerAmountText!.Value);

        // The pause panel comes over the instruction frame, so it can be closed again.
        Player.Press("PauseButton").Press("PauseCloseButton").ExpectShown("InstructionFrame");

        // Two players: the start waits until one leaves.
        child.AddSecondPlayer();
        Player.Seconds(0.2f).Press("InstructionStartButton").Seconds(0.2f);
        Assert.Equal("2/1", Game.playerAmountText.Value);
        Player.ExpectShown("InstructionFrame");
        child.RemoveSecondPlayer();
        Player.Seconds(0.2f).Press("InstructionStartButton").Seconds(5.1f);
        Assert.True(Game.gamePlaying);
        Player.ExpectShown("QuestionFrame");

        // Raising the right hand above its start height slides the field left until it stops at -20.
        child.RaiseHands();
        Player.Seconds(3f);
        Assert.Equal(new System.Numerics.Vector3(-20, 0, 0), Game.obstaclePool!.Position);
        Assert.Equal(-20f, Game.planeSlider!.Value);
        child.HandsDown();

        Player.Touch(Balloon(asked: false).Position).ExpectWrongMarker();
        Assert.Equal(0, Game.playCount);
        Player.Touch(Balloon(asked: true).Position).ExpectCorrectMarker();
        Assert.Equal(1, Game.playCount);

        // Balloons the plane flies through meanwhile count as well; the tally stays as it was across the retry.
        Player.ExpectPanel("GameOver", 31f);
        var tally = Game.playCount;
        Player.Press("RetryButton");
        Assert.Equal((tally, true), (Game.playCount, Game.gamePlaying));
        for (var i = 0; i < 6 && Game.playCount < 2; i++) Player.Touch(Balloon(asked: true).Position);
        Player.ExpectPanel("NextGame");
        Assert.Equal(2, Game.playCount);
        Assert.False(Game.gamePlaying);
    }
}

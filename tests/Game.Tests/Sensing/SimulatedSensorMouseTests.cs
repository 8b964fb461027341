using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game.Tests;

/// <summary>
/// The body and wall games played as at home without a sensor: the simulated one, moved with the mouse and the keys of
/// the README's table only. The mouse moves the hand each game follows.
/// </summary>
public class SimulatedSensorMouseTests : GameTest
{
    /// <summary>The simulated sensor as the program makes it: reading the mouse and the keys, calibrated for itself.</summary>
    private SimulatedDepthSensor MouseAndKeys()
    {
        var simulator = SimulatedSensorSetup.CreateSimulator(framesPerSecond: 0, readsInput: true);
        simulator.ViewVisible = false;
        KinectSensor.UseUntilReset(simulator);
        SimulatedSensorCalibration.Write(simulator);
        return simulator;
    }

    /// <summary>A game, the object that goes where the followed hand goes, and when it follows.</summary>
    public sealed record Follower(string Scene, Func<SceneObject> Follows, float Y, bool StartsAtQuestion = false)
    {
        public override string ToString() => Scene;
    }

    private static Follower FollowerOf(string scene) => scene switch
    {
        "AnimalGame01" => new(scene, () => SceneObject.FindOfType<AnimalGame01Controller>()!.flashlightObject!, -1.2f),
        "CareerGame03" => new(scene, () => SceneObject.FindOfType<CareerGame03Controller>()!.shooterObject!, 0),
        _ => throw new ArgumentException(scene),
    };

    [Theory]
    [InlineData("AnimalGame01")]
    [InlineData("CareerGame03")]
    public void The_mouse_moves_the_hand_the_game_follows(string scene)
    {
        var follower = FollowerOf(scene);
        MouseAndKeys();
        Player.UseScreenCards().Open(scene).Press("StartButton").Seconds(6);
        foreach (var x in new[] { -9f, 8f })
        {
            Host.PointTo(new Vector3(x, 0, 0));
            Player.Seconds(0.5f);
            Assert.Equal(x, follower.Follows().Position.X, 0.6f);
        }
    }

    /// <summary>The claw machine: the body steps sideways with J and L (the claw over the head), I raises the hands and drops it.</summary>
    [Fact]
    public void The_claw_machine_is_played_with_the_step_keys_and_the_raise_key()
    {
        MouseAndKeys();
        Player.Open("ArcticEnglishGame03").Press("StartButton").Seconds(6);
        var game = Host.RequireOfType<ArcticEnglishGame03Controller>();
        var start = game.clawObject!.Position.X;
        Host.HoldKey(Key.J);
        Player.Seconds(0.6f);
        Host.ReleaseKey(Key.J);
        Player.Seconds(0.2f);
        Assert.True(game.clawObject.Position.X < start - 2, $"the claw went from {start} to {game.clawObject.Position.X}");

        Host.HoldKey(Key.I);
        Player.Seconds(0.3f);
        Host.ReleaseKey(Key.I);
        Assert.True(game.dropping, "raising the hands drops the claw");
    }
}

/*
 * Moves a simulated child in front of the sensor and checks the steps, arm beats and hand heights
 * that UnitTestGameController derives from the joints. Tests start with OpenBodyGame, which puts a
 * body profile in a static field, opens the scene and returns the child's driver. They then change
 * the pose and let game time pass, so the game reads the pose before the result is checked.
 */
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game.Tests;

/// <summary>The body helpers of the whole-body games, fed by the simulated child in front of the depth sensor.</summary>
public class BodyReadingTests : GameTest
{
    private UnitTestGameController Game => Host.RequireOfType<UnitTestGameController>();

    private SimulatedSensorDriver OpenBodyGame()
    {
        Player.UseSensor();
        UnitTestGameController.NextProfile = UnitTestGameController.TouchProfile with
        {
            Sensing = AnswerSensing.BodyJoints, JointFunction = KinectJointController.BasicBodyFunction, CameraType = "Kinect", WrongLimit = 0,
        };
        Open("UnitTestGame", UnitTestGameController.Build);
        var child = Host.Sensor();
        child.FeetDown().HandsDown();
        Player.Press("StartButton").Seconds(5.2f);
        Assert.NotEmpty(Game.bodies);
        return child;
    }

    public override void Dispose()
    {
        // The profile is static, so without this reset a later test would open its game with body
        // sensing.
        UnitTestGameController.NextProfile = UnitTestGameController.TouchProfile;
        base.Dispose();
    }

    [Theory]
    [InlineData(3, true, 0)]
    [InlineData(4, true, 1)]
    [InlineData(11, true, 2)]
    [InlineData(12, true, 3)]
    [InlineData(12, false, 0)]
    public void Every_four_changes_of_the_higher_foot_make_one_walking_step(int footLifts, bool counting, int steps)
    {
        OpenBodyGame();
        Game.steps.counting = counting;
        Player.StepInPlace(footLifts / 3f);
        Player.Seconds(0.2f);
        Assert.Equal(steps, Game.walkingSteps);
        // The lifts left over stay in countWalk: 11 lifts give 2 steps and leave 3. With counting
        // off both stay 0.
        Assert.Equal(counting ? footLifts % 4 : 0, Game.steps.countWalk);
    }

    /// <summary>Right-foot heights in metres above the floor, each held 0.2 s.</summary>
    [Theory]
    [InlineData(new[] { 0.6f, 0f, 0.6f, 0f }, 2)]
    [InlineData(new[] { 0.6f, 0.3f, 0.6f }, 1)]
    [InlineData(new[] { 0.45f, 0f, 0.45f }, 0)]
    public void A_foot_lift_is_a_step_once_and_must_come_down_before_the_next(float[] heights, int steps)
    {
        var child = OpenBodyGame();
        // In the second case the foot comes down only to 0.3, which does not free it for another
        // step, so the second 0.6 adds nothing.
        foreach (var h in heights)
        {
            child.LiftRightFoot(h);
            Player.Seconds(0.2f);
        }
        Assert.Equal(steps, Game.liftSteps);
    }

    [Fact]
    public void A_foot_raised_when_the_body_is_first_seen_is_its_base()
    {
        var child = OpenBodyGame();
        child.LosePlayer();
        Player.Seconds(0.2f);
        // The body is seen afresh with the foot at 0.3, so heights count from there: 0.6 is only
        // 0.3 higher and no step, 0.9 is 0.6 higher and one step.
        child.FindPlayer().LiftRightFoot(0.3f);
        Player.Seconds(0.2f);
        child.LiftRightFoot(0.6f);
        Player.Seconds(0.2f);
        Assert.Equal(0, Game.liftSteps);
        child.LiftRightFoot(0.9f);
        Player.Seconds(0.2f);
        Assert.Equal(1, Game.liftSteps);
    }

    [Fact]
    public void Raising_and_lowering_both_arms_beats_up_and_down_and_one_arm_alone_beats_nothing()
    {
        var child = OpenBodyGame();
        child.RaiseHands();
        Player.Seconds(0.2f);
        child.HandsDown();
        Player.Seconds(0.2f);
        // One hand up at the wall's top, the other hanging: neither up nor down.
        child.RaiseHands().TouchWall(new System.Numerics.Vector3(0, -9, 0));
        Player.Seconds(0.2f);
        child.RaiseHands();
        Player.Seconds(0.2f);
        Assert.Equal(new[] { ArmMove.Up, ArmMove.Down, ArmMove.Up }, Game.beats);

        // Hands going from up to down beat Down earlier; after the reset the same change adds
        // nothing, so the count stays 3.
        Game.arms.Reset();
        child.HandsDown();
        Player.Seconds(0.1f);
        Assert.Equal(3, Game.beats.Count);
    }

    [Fact]
    public void The_hand_height_is_read_against_the_body_and_the_nearest_body_is_found_by_its_distance()
    {
        var child = OpenBodyGame();
        Assert.True(Game.leftHandOverHead < 0);
        child.RaiseHands();
        Player.Seconds(0.1f);
        Assert.True(Game.leftHandOverHead > 0);

        var first = child.Player.TrackingId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(first, Game.nearestBody);
        var second = child.AddSecondPlayer();
        // A smaller Z is nearer the sensor, so the second child takes over as nearest body.
        second.Z = child.Player.Z - 0.5f;
        Player.Seconds(0.1f);
        Assert.Equal(2, Game.bodies.Count(b => b.jointNameList.Count > 0));
        Assert.Equal(second.TrackingId.ToString(System.Globalization.CultureInfo.InvariantCulture), Game.nearestBody);
        // Lookup by id does not depend on distance: the first child is still found.
        Assert.Equal(first, BodyJoints.WithId(Game.bodies, first)?.bodyId);
    }
}

/*
 * Runs two demo scenes on the simulated child: one showing tracked hands beside depth touches, and
 * one filling with bubbles. Each test puts the sensor in place before loading, then lets game time
 * pass and looks at the objects in the world.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

public class DepthSceneTests : DepthTest
{
    [Fact]
    public void The_sensor_test_shows_hands_and_touches_side_by_side_until_a_button_picks_one()
    {
        var driver = Host.Sensor();
        Host.Load("ComputerTest");
        var target = new Vector3(-6, 2, 0);
        driver.TouchWall(target);
        Host.Seconds(5.2f);

        var hand = World.AllObjects().Single(o => o.Name == "HandRight");
        // Z is dropped because only the place on the picture counts. The tracked hand must land
        // almost exactly, while a depth trigger may be up to 1 away.
        Assert.True(Vector3.Distance(target, hand.Position with { Z = 0 }) < 0.01f);
        Assert.Contains(World.AllObjects(), o => o.ActiveInHierarchy && o.Name.StartsWith('(') && Vector3.Distance(o.Position, target) < 1f);

        Host.Click("CheckJointButton");
        Assert.Null(Host.Find("PR_MeasureDepth"));
        Assert.Null(Host.Find("PR_Viewer"));
        Assert.NotNull(Host.Find("JointManager"));
        // Triggers already showing need a moment to go after their maker is switched off.
        Host.Seconds(0.2f);
        Assert.DoesNotContain(World.AllObjects(), o => o.ActiveInHierarchy && o.Name.StartsWith('('));

        Host.Click("CheckDepthButton");
        Assert.NotNull(Host.Find("PR_MeasureDepth"));
        Assert.NotNull(Host.Find("PR_Viewer"));
        Assert.Null(Host.Find("JointManager"));
    }

    [Fact]
    public void The_bubble_demo_makes_twenty_bubbles_in_the_lower_half_and_brings_back_one_that_drifts_away()
    {
        Host.Sensor();
        Host.Load("BubbleDemo");
        Host.Step();
        var manager = Host.RequireOfType<BubbleManager>();
        Assert.True(Vector2.Distance(new Vector2(-19.2f, -10.8f), manager.BottomLeft) < 1e-4f);
        Assert.True(Vector2.Distance(new Vector2(19.2f, 0), manager.TopRight) < 1e-4f);
        Host.Seconds(5f);
        // About one bubble every half second: 10 after five seconds, or 11 if one comes at the
        // very start. Fifteen seconds would give some 30, so the next count proves the cap.
        Assert.InRange(manager.mAllBubbles.Count, 10, 11);
        Host.Seconds(10f);
        Assert.Equal(BubbleManager.MaxBubbles, manager.mAllBubbles.Count);
        Assert.Equal(BubbleManager.MaxBubbles, SceneObject.FindAllOfType<Bubble>().Count);
        Assert.All(manager.mAllBubbles, b => Assert.True(b.mMovementDirection.Y >= 0, "bubbles never sink"));

        var stray = manager.mAllBubbles[0];
        // Far outside the area on both axes; a single step must bring it back.
        stray.Position = new Vector3(40, 30, 0);
        Host.Step();
        Assert.InRange(stray.Position.X, -19.2f, 19.2f);
        Assert.InRange(stray.Position.Y, -10.8f, 0.1f);
    }
}

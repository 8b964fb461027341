/*
 * Checks two things that act on a joint hand: the depth switch, which turns its collider and
 * picture on or off by distance, and the picture's glide after the hand. MakeHand opens a scene
 * with one hand from the shared template and steps once before a test changes it. The switch goes
 * by the object's name, so the name a test gives decides whether the object is switched at all.
 */
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game.Tests;

public class JointHandTests : DepthTest
{
    private SceneObject MakeHand(string name, float z)
    {
        SceneObject hand = null!;
        Open(s =>
        {
            hand = SceneObject.Instantiate(DepthSceneParts.HandTemplate(visible: true));
            hand.Name = name;
            hand.Position = new Vector3(0, 0, z);
        });
        Host.Step();
        return hand;
    }

    [Theory]
    // the hand's distance in metres (its world z is that times the scale) → collider and picture on? (null = as they were)
    [InlineData(2.31f, true)]
    [InlineData(2.3f, null)]
    [InlineData(2.29f, false)]
    public void The_hand_depth_switch_turns_on_beyond_the_cut_off_off_nearer_and_leaves_it_at_the_cut_off(float metres, bool? expected)
    {
        // A scale of 32 keeps z / scale exact, so 2.3 m is exactly the cut-off.
        Preferences.SetFloat(JointCalibrationKeys.DepthCalibrate, 2.3f);
        Preferences.SetFloat(JointCalibrationKeys.ScaleValue, 32f);
        var hand = MakeHand("HandRight", metres * 32f);
        var handSwitch = HandDepthSwitch.Load();

        // Both starting states are tried because a hand exactly at the cut-off keeps its state;
        // with one state alone, a switch that set a fixed value could pass.
        foreach (var before in new[] { true, false })
        {
            hand.Get<CircleCollider2D>()!.Enabled = before;
            hand.GetChild(0).SetActive(before);
            handSwitch.Apply(updateHands: true);
            var now = expected ?? before;
            Assert.Equal(now, hand.Get<CircleCollider2D>()!.Enabled);
            Assert.Equal(now, hand.GetChild(0).ActiveSelf);
        }
        // With updateHands false the distance no longer counts: the hand at 2.31 m is still on
        // here and has to go off.
        handSwitch.Apply(updateHands: false);
        Assert.False(hand.Get<CircleCollider2D>()!.Enabled);
        Assert.False(hand.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void Before_calibration_the_switch_leaves_the_hands_alone_and_other_joints_are_never_switched()
    {
        var hand = MakeHand("HandLeft", 0);
        var head = SceneObject.Instantiate(DepthSceneParts.HandTemplate(visible: true));
        head.Name = "Head";
        var handSwitch = HandDepthSwitch.Load();
        hand.Get<CircleCollider2D>()!.Enabled = false;

        // Not-a-number is neither above nor below the cut-off, so the collider keeps the false set
        // just before.
        handSwitch.Apply(updateHands: true);   // 0 / 0 is not a number
        Assert.False(hand.Get<CircleCollider2D>()!.Enabled);
        handSwitch.Apply(updateHands: false);
        Assert.True(head.Get<CircleCollider2D>()!.Enabled);
    }

    [Fact]
    public void The_picture_glides_after_the_hand_and_a_long_frame_puts_it_on_the_hand()
    {
        var hand = MakeHand("HandRight", 0);
        var picture = hand.GetChild(0);
        hand.Position = new Vector3(6, 0, 0);
        Host.Step();
        // The picture covers 15 times the frame time of the gap: 6 * 15 / 60 = 1.5 in a frame of
        // 1/60 s.
        Assert.Equal(6f * 15f / 60f, picture.Position.X, 3);

        // At 1/15 s that share reaches 15 / 15 = 1, the whole way, so the picture lands exactly on
        // the hand.
        Host.FrameTime = 1f / 15f;
        hand.Position = new Vector3(-4, 2, 0);
        Host.Step();
        Assert.Equal(new Vector3(-4, 2, 0), picture.Position);
    }
}

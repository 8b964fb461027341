/*
 * Checks how the joint controller turns sensor bodies into entries of joint names and positions,
 * and into scene objects named after the tracking id. The tests feed it hand-made frames through
 * ScriptSensor or a simulated player through Sensor, open a scene, step the host and poll one of
 * the controller's update methods. Where calibration matters it is stored before the scene is
 * opened. Later tests follow bodies that are lost, found again or added, and the error frame for a
 * missing sensor.
 */
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Camera;
using Plearn.Platform.Depth;

namespace Plearn.Game.Tests;

public class JointControllerTests : DepthTest
{
    private KinectJointController joints = null!;
    private MainController main = null!;

    private void OpenJointScene(string function = KinectJointController.HandsFunction, bool detecting = true)
    {
        Open(s =>
        {
            main = s.Object("MainController").Add<MainController>(m => m.isDetecting = detecting);
            joints = s.AddJointController();
            joints.SetKinectFunction(function);
        });
    }

    private static Dictionary<JointType, CameraSpacePoint> Pose(CameraSpacePoint leftHand, CameraSpacePoint? rightHand = null)
    {
        // Puts each joint at the same point first and then overwrites the hands, so a right hand
        // that is not given stays at (0.1, 0.2, 2).
        var pose = Body.JointTypes.ToDictionary(t => t, _ => new CameraSpacePoint(0.1f, 0.2f, 2f));
        pose[JointType.HandLeft] = leftHand;
        if (rightHand is { } r) pose[JointType.HandRight] = r;
        return pose;
    }

    private static void StoreCalibration(float scale, float x, float y, float cutOff = 0)
    {
        Preferences.SetFloat(JointCalibrationKeys.ScaleValue, scale);
        Preferences.SetFloat(JointCalibrationKeys.HorizontalOffset, x);
        Preferences.SetFloat(JointCalibrationKeys.VerticalOffset, y);
        Preferences.SetFloat(JointCalibrationKeys.DepthCalibrate, cutOff);
    }

    /// <summary>
    /// The rows follow x = -(X / Z * scale + xOffset), y = Y / Z * scale + yOffset and z = Z *
    /// scale. The first row gives -(0.5 / 2 * 20 + 1) = -6, then -0.25 / 2 * 20 + 2 = -0.5, then 2
    /// * 20 = 40. The third row shows the offset being added before x is turned: -(0 - 3) = 3.
    /// </summary>
    [Theory]
    // scale, x offset, y offset, joint X, Y, Z → world x, y, z
    [InlineData(20f, 1f, 2f, 0.5f, -0.25f, 2f, -6f, -0.5f, 40f)]
    [InlineData(28f, 0f, 0f, -1f, 0.5f, 2.5f, 11.2f, 5.6f, 70f)]
    [InlineData(10f, -3f, 0f, 0f, 0f, 1f, 3f, 0f, 10f)]
    [InlineData(1f, 0.5f, -0.5f, 2f, 4f, 4f, -1f, 0.5f, 4f)]
    public void Hands_map_from_metres_to_the_play_field_with_x_turned_and_the_offset_added_first(
        float scale, float xOffset, float yOffset, float x, float y, float z, float wx, float wy, float wz)
    {
        StoreCalibration(scale, xOffset, yOffset);
        Host.ScriptSensor(_ => SensorFrame.Of(new Body(7, true, Pose(new(x, y, z)))));
        OpenJointScene();
        Host.Step(2);

        var entry = Assert.Single(joints.UpdateWallPlayJoints());
        Assert.Equal("7", entry.bodyId);
        Assert.Equal(new[] { "HandLeft", "HandRight" }, entry.jointNameList);
        var expected = new Vector3(wx, wy, wz);
        Assert.True(Vector3.Distance(expected, entry.jointPositionList[0]) < 1e-4f, $"{entry.jointPositionList[0]} should be {expected}");
        Assert.True(Vector3.Distance(expected, Host.Require("Body:7").Child("HandLeft")!.Position) < 1e-4f);

        // The basic poll leaves out the stored scale and offsets: x is negated and the metres stay
        // as they are, so exact equality holds.
        var raw = Assert.Single(joints.UpdateBasicBodyJoints());
        Assert.Equal(new Vector3(-x, y, z), raw.jointPositionList[raw.jointNameList.IndexOf("HandLeft")]);
    }

    /// <summary>
    /// No calibration is stored, so scale and offsets count as 0 and both hands land on the origin
    /// wherever they are held. The cut-off counts as 0 too, and both hands lie beyond it.
    /// </summary>
    [Fact]
    public void Before_any_calibration_every_hand_sits_at_minus_zero_and_touches()
    {
        Host.ScriptSensor(_ => SensorFrame.Of(new Body(1, true, Pose(new(0.4f, -0.3f, 2f), new(-0.7f, 0.9f, 1.2f)))));
        OpenJointScene();
        Host.Step(2);

        var entry = Assert.Single(joints.UpdateWallPlayJoints());
        foreach (var p in entry.jointPositionList)
        {
            Assert.Equal(Vector3.Zero, p);
            // -0 equals 0 in the comparison above, so the sign needs a check of its own.
            Assert.True(float.IsNegative(p.X), "x is the negated zero");
        }
        var body = Host.Require("Body:1");
        Assert.True(body.Child("HandLeft")!.ActiveSelf && body.Child("HandRight")!.ActiveSelf);
    }

    [Fact]
    public void A_hand_at_the_cut_off_touches_and_one_a_millimetre_nearer_does_not()
    {
        StoreCalibration(28, 0, 0, cutOff: 2.3f);
        // One float serves as the cut-off and as the left hand's depth, so the two are exactly
        // equal. Touching thus means at or beyond 2.3, and the right hand at 2.299 is too near.
        var z = 2.3f;
        Host.ScriptSensor(_ => SensorFrame.Of(new Body(5, true, Pose(new(0, 0, z), new(0.2f, 0, z - 0.001f)))));
        OpenJointScene();
        Host.Step(2);
        joints.UpdateWallPlayJoints();

        var body = Host.FindAny("Body:5")!;
        Assert.True(body.Child("HandLeft")!.ActiveSelf);
        Assert.False(body.Child("HandRight")!.ActiveSelf);
        Assert.True(body.Child("HandLeft")!.GetChild(0).Get<SpriteRenderer>()!.Enabled, "the poll shows the hand's picture");
    }

    [Fact]
    public void Slots_give_entries_in_slot_order_and_an_untracked_body_with_an_id_gives_an_empty_entry()
    {
        StoreCalibration(28, 0, 0);
        // Two of the four slots give entries. The new Body() and the null are passed over, while
        // body 22 is untracked but has an id, which earns it an entry with empty lists and no
        // scene object.
        Host.ScriptSensor(_ => SensorFrame.Of(
            new Body(),                                         // an empty slot: no entry
            new Body(22, false),                                // about to be lost: an entry without joints
            null,
            new Body(11, true, Pose(new(0, 0, 2)))));
        OpenJointScene();
        Host.Step(2);

        var result = joints.UpdateWallPlayJoints();
        Assert.Equal(new[] { "22", "11" }, result.Select(r => r.bodyId));
        Assert.Empty(result[0].jointNameList);
        Assert.Empty(result[0].jointPositionList);
        Assert.Equal(2, result[1].jointNameList.Count);
        Assert.Null(Host.FindAny("Body:22"));
        // A second poll returns a new list rather than refilling the first.
        Assert.NotSame(result, joints.UpdateWallPlayJoints());
    }

    [Fact]
    public void A_body_lost_leaves_the_result_at_once_its_object_next_frame_and_comes_back_with_a_new_id()
    {
        StoreCalibration(28, 0, 0);
        var driver = Host.Sensor();
        OpenJointScene();
        Host.Step(2);
        var firstId = driver.Player.TrackingId.ToString();
        Assert.Equal(firstId, Assert.Single(joints.UpdateWallPlayJoints()).bodyId);
        Assert.NotNull(Host.Find("Body:" + firstId));

        // The loss takes two frames to work through: after the first the poll is empty, after the
        // second the scene object is gone too.
        driver.LosePlayer();
        Host.Step();
        Assert.Empty(joints.UpdateWallPlayJoints());
        Host.Step();
        Assert.Null(Host.FindAny("Body:" + firstId));

        driver.FindPlayer();
        Host.Step();
        var again = Assert.Single(joints.UpdateWallPlayJoints()).bodyId;
        Assert.NotEqual(firstId, again);
        Assert.NotNull(Host.Find("Body:" + again));
    }

    [Fact]
    public void While_detection_is_off_a_lost_body_keeps_its_object()
    {
        StoreCalibration(28, 0, 0);
        var driver = Host.Sensor();
        OpenJointScene();
        Host.Step(2);
        joints.UpdateWallPlayJoints();
        var name = "Body:" + driver.Player.TrackingId;

        // Clearing lost bodies hangs on isDetecting: three frames with it off leave the object,
        // and one frame with it on again removes it.
        main.isDetecting = false;
        driver.LosePlayer();
        Host.Step(3);
        Assert.NotNull(Host.Find(name));
        main.isDetecting = true;
        Host.Step();
        Assert.Null(Host.FindAny(name));
    }

    [Fact]
    public void The_function_chooses_the_joints_and_a_tracked_body_keeps_the_ones_it_was_made_with()
    {
        StoreCalibration(28, 0, 0);
        var driver = Host.Sensor();
        OpenJointScene(function: KinectJointController.BasicBodyFunction);
        Host.Step(2);
        var screen = Assert.Single(joints.UpdateBodyScreenConvertedJoints());
        Assert.Equal(new[] { "Head", "HandLeft", "HandRight", "FootLeft", "FootRight" }, screen.jointNameList);
        var body = Host.Require("Body:" + driver.Player.TrackingId);
        // The object holds the five screen joints first and then six body joints, so the head,
        // hands and feet occur twice. Child("Head") gives the first, at index 0; the second is
        // reached by its index, 5.
        Assert.Equal(new[] { "Head", "HandLeft", "HandRight", "FootLeft", "FootRight", "Head", "SpineShoulder", "HandLeft", "HandRight", "FootLeft", "FootRight" },
            body.Children.Select(c => c.Name));
        Assert.Equal(screen.jointPositionList[0], body.Child("Head")!.Position);
        Assert.NotEqual(screen.jointPositionList[0], body.Children[5].Position);

        // An unknown function touches the newcomer, which falls back to the two hands, while the
        // first body keeps its 5 + 6 = 11 children. The log is cleared after the step, so the one
        // message counted comes from the single poll that follows, though two bodies are in view.
        joints.SetKinectFunction("Wave");
        var second = driver.AddSecondPlayer();
        Host.Step();
        Host.Log.Clear();
        joints.UpdateBodyScreenConvertedJoints();
        Assert.Equal(11, body.ChildCount);
        var newcomer = Host.Require("Body:" + second.TrackingId);
        Assert.Equal(new[] { "HandLeft", "HandRight" }, newcomer.Children.Select(c => c.Name));
        Assert.Equal(1, Host.Log.Count("No Kinect Function"));
    }

    [Fact]
    public void Without_a_sensor_in_the_device_list_the_error_frame_shows_and_its_button_starts_the_scene_again()
    {
        // The device list decides whether a sensor is there: with a webcam alone the error frame
        // appears, and the controller still answers a poll with an empty result.
        CameraDevices.UseFixedList(new[] { new CameraDevice("USB Webcam") });
        Host.ScriptSensor(_ => null);
        OpenJointScene();
        Host.Step();
        Assert.True(Host.Log.Contains("Kinect Not Connected"));
        Assert.NotNull(Host.Find("KinectErrorFrame"));
        Assert.Null(Host.Find("KinectViewer"));
        Assert.Empty(joints.UpdateWallPlayJoints());

        CameraDevices.UseFixedList(new[] { new CameraDevice("USB Webcam"), new CameraDevice("Kinect V2") });
        Host.Click("RetryButton");
        Host.Step();
        Assert.Null(Host.Find("KinectErrorFrame"));
        // The retry has started the scene again, so the controller is looked up anew before it is
        // used.
        joints = Host.RequireOfType<KinectJointController>();
        joints.StartKinectView();
        Assert.NotNull(Host.Find("KinectViewer"));
        // StartKinectView works as a switch: the first call opened the viewer and this one closes
        // it.
        joints.StartKinectView();
        Assert.Null(Host.Find("KinectViewer"));
    }

    [Fact]
    public void The_simulated_sensor_counts_as_present_and_an_unplugged_one_does_not()
    {
        var driver = Host.Sensor();
        OpenJointScene();
        Host.Step();
        Assert.False(Host.Log.Contains("Kinect Not Connected"));

        // Unplugging is followed by a fresh load, so that the new scene's start looks for the
        // sensor again.
        driver.Unplug();
        Host.Step();
        Host.Load("DepthTestScene");
        Host.Step();
        Assert.True(Host.Log.Contains("Kinect Not Connected"));
    }
}

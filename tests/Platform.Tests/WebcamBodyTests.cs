using OpenCvSharp;
using Plearn.Platform.Depth;

namespace Plearn.Platform.Tests;

/// <summary>From landmarks to the sensor's joints: the webcam's geometry, the smoothing, and recordings of this source.</summary>
public class WebcamBodyTests
{
    /// <summary>Landmarks of a person standing upright, hips at (x, y) pixels, torso and shoulders of the given pixel sizes.</summary>
    private static PoseLandmark[] Standing(float x, float y, float torso, float shoulders, float visibility = 0.9f)
    {
        var l = new PoseLandmark[PoseEstimate.LandmarkCount];
        for (var i = 0; i < l.Length; i++) l[i] = new PoseLandmark(x, y - torso * 1.4f, 0, visibility, 0.99f);
        void At(int i, float dx, float dy, float z = 0) => l[i] = new PoseLandmark(x + dx, y + dy, z, visibility, 0.99f);
        At(11, shoulders / 2, -torso); At(12, -shoulders / 2, -torso);
        At(23, shoulders / 3, 0); At(24, -shoulders / 3, 0);
        At(7, shoulders / 5, -torso * 1.45f); At(8, -shoulders / 5, -torso * 1.45f);
        // The person's left hand pushed forward (nearer the webcam); the right one hangs down.
        At(15, shoulders, -torso, z: -torso); At(17, shoulders * 1.1f, -torso * 1.05f, z: -torso); At(19, shoulders * 1.1f, -torso * 1.1f, z: -torso);
        At(16, -shoulders * 0.6f, torso * 0.2f); At(18, -shoulders * 0.6f, torso * 0.3f); At(20, -shoulders * 0.6f, torso * 0.3f);
        At(27, shoulders / 3, torso * 1.6f); At(28, -shoulders / 3, torso * 1.6f);
        return l;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void A_child_of_the_assumed_size_is_put_at_its_distance_facing_the_game_as_the_sensor_sees_it(float metres)
    {
        var g = new WebcamBodyGeometry(640, 480);
        var torso = g.Focal * WebcamBodyGeometry.ChildTorsoLength / metres;
        var across = g.Focal * WebcamBodyGeometry.ChildShoulderWidth / metres;
        var l = Standing(200, 300, torso, across);
        Assert.Equal(metres, g.DistanceOf(l), 3);
        // Turned sideways (shoulders narrow): the torso still tells the distance.
        var turned = (PoseLandmark[])l.Clone();
        turned[11] = turned[11] with { X = 200 + across / 8 };
        turned[12] = turned[12] with { X = 200 - across / 8 };
        Assert.Equal(metres, g.DistanceOf(turned), 3);

        var positions = new Dictionary<JointType, CameraSpacePoint>();
        var states = new Dictionary<JointType, TrackingState>();
        g.Joints(l, positions, states);
        Assert.Equal(25, positions.Count);
        Assert.All(positions.Values, p => Assert.True(p.Z > 0 && float.IsFinite(p.X) && float.IsFinite(p.Y)));
        // Standing on the picture's left (the webcam's left, the child's right): X below 0, so the field shows them on the right.
        Assert.True(positions[JointType.SpineBase].X < 0);
        Assert.True(positions[JointType.Head].Y > positions[JointType.SpineShoulder].Y);
        Assert.True(positions[JointType.SpineShoulder].Y > positions[JointType.SpineMid].Y && positions[JointType.SpineMid].Y > positions[JointType.SpineBase].Y);
        // The person's left shoulder is on the webcam's right: the larger X.
        Assert.True(positions[JointType.ShoulderLeft].X > positions[JointType.ShoulderRight].X);
        // The hand reaching towards the screen lies beyond the body, as a hand reaching for the wall does for the sensor.
        Assert.True(positions[JointType.HandLeft].Z > positions[JointType.SpineBase].Z + 0.05f);
        Assert.Equal(positions[JointType.SpineBase].Z, positions[JointType.HandRight].Z, 2);
        Assert.All(states.Values, s => Assert.Equal(TrackingState.Tracked, s));

        // The mapper takes a joint to the colour picture (the webcam's own, stretched to 1920 × 1080) and back.
        var hip = positions[JointType.SpineBase];
        var colour = g.Model.ColorPointOf(hip);
        Assert.Equal(200 * 3f, colour.X, 1);
        Assert.Equal(300 * 1080 / 480f, colour.Y, 1);
        var back = g.Model.CameraPointOfColor(colour, hip.Z);
        Assert.Equal(hip.X, back.X, 4);
        Assert.Equal(hip.Y, back.Y, 4);
    }

    [Theory]
    [InlineData(0.9f, TrackingState.Tracked)]
    [InlineData(0.3f, TrackingState.Inferred)]
    [InlineData(0.05f, TrackingState.NotTracked)]
    public void Joint_states_follow_the_visibility_of_their_landmarks(float visibility, TrackingState state)
    {
        var g = new WebcamBodyGeometry(640, 480);
        var positions = new Dictionary<JointType, CameraSpacePoint>();
        var states = new Dictionary<JointType, TrackingState>();
        g.Joints(Standing(320, 300, 100, 80, visibility), positions, states);
        Assert.All(states.Values, s => Assert.Equal(state, s));
        // Every joint has a place even when not seen, so a body is always whole.
        var body = new Body(7, true, positions, states);
        Assert.Equal(25, body.Joints.Count);
        Assert.Equal(state, body.Joints[JointType.HandRight].TrackingState);
    }

    [Fact]
    public void Smoothing_holds_a_still_hand_steady_and_follows_a_moving_one_closely()
    {
        // A hand held still at 2 m with 3 pixels of landmark noise, then moved 0.5 m sideways in 0.5 s, 30 pictures a second.
        var g = new WebcamBodyGeometry(640, 480);
        var smoother = new JointSmoother();
        var random = new Random(5);
        var positions = new Dictionary<JointType, CameraSpacePoint>();
        float Noise() => (float)(random.NextDouble() * 2 - 1) * 3;
        var still = new List<float>();
        var lagFrames = -1;
        for (var frame = 0; frame < 120; frame++)
        {
            var t = frame / 30.0;
            var metres = frame < 60 ? 0f : MathF.Min(0.5f, (frame - 60) / 15f * 0.5f / 1f);
            var u = 320 + metres * g.Focal / 2f;
            positions[JointType.HandRight] = g.CameraPointOf(u + Noise(), 240 + Noise(), 2 + Noise() * 0.01f);
            smoother.Smooth(1, t, positions);
            var x = positions[JointType.HandRight].X / positions[JointType.HandRight].Z;
            if (frame is >= 30 and < 60) still.Add(x);
            if (frame >= 60 && lagFrames < 0 && x >= 0.9f * 0.25f) lagFrames = frame - 75;
        }
        // On the field (28 units per unit of X / Z) the still hand stays within a 0.2-unit target.
        Assert.True((still.Max() - still.Min()) * 28 < 0.2f, $"the still hand moved {(still.Max() - still.Min()) * 28} units");
        // After the move ends, it is within a tenth of the way within 3 pictures (100 ms).
        Assert.InRange(lagFrames, -15, 3);
    }

    [Fact]
    public void A_recording_keeps_every_joint_and_its_tracking_state()
    {
        var positions = Enum.GetValues<JointType>().ToDictionary(t => t, t => new CameraSpacePoint((int)t * 0.01f, 0.5f, 2f));
        var states = new Dictionary<JointType, TrackingState> { [JointType.HandLeft] = TrackingState.Inferred, [JointType.FootRight] = TrackingState.NotTracked };
        var body = new Body(42, true, positions, states);
        var path = Path.Combine(Path.GetTempPath(), $"webcam-body-{Guid.NewGuid():N}.jsonl");
        try
        {
            var scripted = new ScriptedDepthSensor(_ => SensorFrame.Of(body), CameraBodySource.Name);
            using (var recorder = new SensorRecorder(scripted, path, recordDepth: false)) recorder.Refresh(0, 0);
            var replay = new RecordedDepthSensor(path);
            replay.Refresh(0, 0);
            var again = replay.Bodies![0]!;
            Assert.Equal(25, again.Joints.Count);
            Assert.All(body.Joints, j => Assert.Equal(j.Value, again.Joints[j.Key]));
            Assert.Contains("webcam body tracking", replay.DeviceName);
        }
        finally { File.Delete(path); }

        // A joint that is no joint, or a state that is no state, is a damaged recording.
        string Line(string joint) => """{"frame":0,"time":0,"available":true,"bodies":[{"id":"1","tracked":true,"joints":{""" + joint + "}}]}";
        const string head = """{"format":"Plearn depth sensor recording","version":1,"device":"Kinect (webcam body tracking)"}""";
        Assert.Throws<InvalidDataException>(() => new RecordedDepthSensor(new[] { head, Line("\"7\":[0,0,1]") }));
        Assert.Throws<InvalidDataException>(() => new RecordedDepthSensor(new[] { head, Line("\"Head\":[0,0,1,5]") }));
        Assert.Throws<ArgumentException>(() => new Body(1, true, positions.ToDictionary(p => p.Key, p => p.Key == JointType.KneeLeft ? p.Value with { Z = -1 } : p.Value)));
    }

    [Fact]
    public void The_body_tracking_waits_for_its_model_and_says_what_is_missing()
    {
        var missing = PoseModelFiles.MissingMessage(PoseModelVariant.Full);
        Assert.Contains("pose_landmark_full.tflite", missing);
        Assert.Contains("setup", missing);
        Assert.NotNull(PoseModelFiles.Find(PoseModelVariant.Lite));
    }
}

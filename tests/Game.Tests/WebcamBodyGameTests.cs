using Plearn.Engine;
using Plearn.Platform.Camera;
using Plearn.Platform.Depth;
using Plearn.Platform.Tests;
using OpenCvSharp;

namespace Plearn.Game.Tests;

/// <summary>
/// A real person in front of the webcam: the photo of a man from OpenCV's examples, held in front of the synthetic
/// camera and moved and scaled across its pictures, seen through the real pose network behind the depth sensor.
/// Each camera picture's bodies come in its own engine frame, so the games see what they would see live, in order.
/// </summary>
public sealed class WebcamChild : IDisposable
{
    public const string PictureName = "Child";

    private readonly Mat cut = PosePhotos.CatcherCut();
    private SyntheticPose pose;

    private WebcamChild(CameraBodySource source) => Source = source;

    public CameraBodySource Source { get; }

    /// <summary>Every tracking id the games were given while the child was in view.</summary>
    public HashSet<ulong> IdsSeen { get; } = new();

    /// <summary>
    /// A webcam (the synthetic one, this many pictures a second) and the body tracking on it behind the sensor, with the
    /// calibration that fits it; the child stands in the middle, about two thirds of the picture tall.
    /// </summary>
    public static WebcamChild Stand(HeadlessHost host, float cameraFps = 10, SyntheticCameraSettings? camera = null)
    {
        host.UseSyntheticCamera(camera ?? new SyntheticCameraSettings { CameraFps = cameraFps },
            new[] { SyntheticCamera.Device, new CameraDevice(CameraBodySource.Name) });
        var source = new CameraBodySource(PosePhotos.Model) { WaitForModel = true };
        KinectSensor.UseUntilReset(source);
        WebcamBodyCalibration.Write(source);
        var child = new WebcamChild(source);
        child.pose = new SyntheticPose(0.5f, 0.55f, 0.3f);
        SyntheticCamera.View.Show(PictureName, child.cut, child.pose);
        return child;
    }

    public SyntheticPose Pose => pose;

    public void MoveTo(SyntheticPose to)
    {
        pose = to with { X = Math.Clamp(to.X, 0.12f, 0.88f), Y = Math.Clamp(to.Y, 0.3f, 0.7f) };
        SyntheticCamera.View.Move(PictureName, pose);
    }

    /// <summary>The first tracked body the games see now.</summary>
    public Body? Body
    {
        get
        {
            var body = Source.Bodies?.FirstOrDefault(b => b is { IsTracked: true });
            if (body != null) IdsSeen.Add(body.TrackingId);
            return body;
        }
    }

    /// <summary>Where the stored joint mapping puts a joint of the child on the field (x), none while nobody is seen.</summary>
    public float? WorldX(JointType joint) =>
        Body is { } b ? SimulatedSensorCalibration.WorldXOf(b.Joints[joint].Position.X, b.Joints[joint].Position.Z) : null;

    /// <summary>
    /// One engine frame's worth of stepping sideways towards where the head shows at that field x: a few pixels a frame
    /// at most, as a child walks, so the tracker keeps them.
    /// </summary>
    public void StepHeadTowards(float worldX)
    {
        if (WorldX(JointType.Head) is not { } head) return;
        var pixelsPerUnit = Source.Geometry.Focal / WebcamBodyCalibration.JointScale(Source);
        var error = (head - worldX) * pixelsPerUnit; // field x grows to the picture's left
        MoveTo(pose with { X = pose.X + Math.Clamp(error * 0.1f, -4f, 4f) / Source.Geometry.Width });
    }

    public void Dispose()
    {
        Source.Dispose();
        cut.Dispose();
    }
}

public class WebcamBodyGameTests : GameTest
{
    private WebcamChild? child;

    public override void Dispose()
    {
        base.Dispose();
        child?.Dispose();
    }

    private WebcamChild Child() => child ??= WebcamChild.Stand(Host);

    [Fact]
    public void EarthGame02_is_caught_with_the_head_seen_by_the_webcam_wrong_then_right_to_the_tally()
    {
        var webcam = Child();
        Player.Open("EarthGame02").SetRounds(1).Press("StartButton").Seconds(5.1f);
        var game = Host.RequireOfType<EarthGame02Controller>();
        var bin = game.trashCanObject!;
        Assert.NotNull(webcam.Body);

        // The bin stands under the head.
        Assert.True(Host.StepUntil(() => { webcam.StepHeadTowards(6); return MathF.Abs(webcam.WorldX(JointType.Head)!.Value - 6) < 0.3f; }, 4));
        Player.Seconds(0.3f);
        Assert.Equal(webcam.WorldX(JointType.Head)!.Value, bin.Position.X, 0.5f);

        IEnumerable<SceneObject> Falling() =>
            game.answerPool!.Children.Where(i => i.Alive() && i.Get<EarthGame02Choice>() is { startMove: true });
        void Play(Func<bool> until, bool catchWrong)
        {
            Assert.True(Host.StepUntil(() =>
            {
                var lowest = Falling().OrderBy(i => i.Position.Y).FirstOrDefault();
                if (lowest != null)
                {
                    var wanted = game.correctItemList.Contains(lowest.Name) != catchWrong;
                    webcam.StepHeadTowards(wanted ? lowest.Position.X : lowest.Position.X > 0 ? lowest.Position.X - 7 : lowest.Position.X + 7);
                }
                return until();
            }, 40), "the child could not catch in time");
        }

        Play(() => Player.SoundsOf("Wrong").Count > 0, catchWrong: true);
        Assert.Equal(0, game.playCount);
        Play(() => game.playCount == 1, catchWrong: false);
        Player.ExpectCorrectMarker().ExpectPanel("NextGame");
        Assert.False(game.gamePlaying);
        // One person all along: the tracker never lost them while they walked.
        Assert.Single(webcam.IdsSeen);
    }

    [Fact]
    public void TransportGame01_counts_the_child_seen_by_the_webcam_and_is_steered_by_the_right_hand()
    {
        var webcam = Child();
        var game = () => Host.RequireOfType<TransportGame01Controller>();
        Player.Open("TransportGame01").SetRounds(1).TypeInto("TimerInputField", "30").Press("StartButton").Seconds(2.2f);
        Assert.Equal("1/1", game().playerAmountText!.Value);
        Player.Press("InstructionStartButton").Seconds(5.1f);
        Assert.True(game().gamePlaying);
        var start = game().obstaclePool!.Position.X;

        // The child stretches up (the whole picture rises a little each frame): the right hand is above its start
        // height, and the field slides left until it stops at -20.
        var rise = webcam.Pose;
        Assert.True(Host.StepUntil(() =>
        {
            if (webcam.Pose.Y > rise.Y - 0.12f) webcam.MoveTo(webcam.Pose with { Y = webcam.Pose.Y - 0.004f });
            return game().obstaclePool!.Position.X <= -20;
        }, 8), $"the field stayed at {game().obstaclePool!.Position.X} (from {start})");
        Assert.Equal(-20f, game().planeSlider!.Value);

        // Crouching back down below the start height slides it the other way.
        Assert.True(Host.StepUntil(() =>
        {
            if (webcam.Pose.Y < rise.Y + 0.08f) webcam.MoveTo(webcam.Pose with { Y = webcam.Pose.Y + 0.004f });
            return game().obstaclePool!.Position.X > -15;
        }, 8));
        Assert.Single(webcam.IdsSeen.Concat(webcam.Body is { } b ? new[] { b.TrackingId } : Array.Empty<ulong>()).Distinct());

        // The child steps out of view (the field stops sliding) and the rest is answered with a finger.
        SyntheticCamera.View.Hide(WebcamChild.PictureName);
        Player.Seconds(0.5f);
        Assert.Null(webcam.Body);
        SceneObject Balloon(bool asked)
        {
            SceneObject? found = null;
            Player.WaitFor(() => (found = game().obstaclePool!.Children.FirstOrDefault(o => o.Alive() && (o.Name == game().currentAnswer) == asked)) != null,
                14f, "a balloon");
            return found!;
        }
        Player.Touch(Balloon(asked: false).Position).ExpectWrongMarker();
        Player.Touch(Balloon(asked: true).Position).ExpectCorrectMarker();
        Player.ExpectPanel("NextGame");
    }

    [Theory]
    [InlineData(640, 480)]
    [InlineData(1280, 720)]
    public void The_sensor_test_shows_the_webcams_own_picture_upright_at_its_own_size(int width, int height)
    {
        // A webcam that has only this size, whatever body tracking asks for.
        child = WebcamChild.Stand(Host, camera: new SyntheticCameraSettings { CameraFps = 30, Width = width, Height = height, SingleMode = true });
        Player.Open("ComputerTest").Seconds(1);
        var shown = Host.Require("PR_Viewer").Get<RawImage>()!.Texture!;
        Assert.Equal((width, height), (shown.Width, shown.Height));

        // The picture of this very frame, row for row (the texture's rows run bottom-up), the child in it.
        var camera = SceneObject.Find("WebcamBodyTracking")!.Get<CameraFrameSource>()!;
        Assert.True(camera.FrameNumber > 10);
        using var frame = camera.GetMat().Clone();
        using var drawn = new Mat();
        MatTexture.TextureToMat(shown, drawn);
        Assert.Equal(0, Cv2.Norm(frame, drawn, NormTypes.INF));
        Assert.NotNull(child.Body);
    }

    [Fact]
    public void The_game_leaves_most_cores_to_its_frame_while_body_tracking_runs()
    {
        var webcam = Child();
        Player.Open("EarthGame02").Seconds(1);
        Assert.NotNull(webcam.Body);
        // OpenCV took one thread a core, all busy at once while the network ran beside the game's frame.
        Assert.InRange(OpenCvThreads.Now, 1, Math.Max(1, Environment.ProcessorCount / 2));
    }

    [Fact]
    public void The_cards_on_the_screen_are_no_webcam_for_body_tracking()
    {
        // A home without a webcam lists the on-screen cards, which film no child.
        Host.UseSyntheticCamera(devices: new[] { ScreenCamera.Device });
        using var source = new CameraBodySource(PosePhotos.Model) { WaitForModel = true };
        KinectSensor.UseUntilReset(source);
        Assert.False(source.IsAvailable);
        Assert.Equal(CameraBodySource.WebcamNotConnected, source.Problem);
    }

    [Fact]
    public void Without_a_webcam_the_body_scenes_say_webcam_not_connected_and_give_no_body()
    {
        Host.UseSyntheticCamera(devices: Array.Empty<CameraDevice>());
        using var source = new CameraBodySource(PosePhotos.Model) { WaitForModel = true };
        KinectSensor.UseUntilReset(source);
        Assert.False(source.IsAvailable);
        Assert.Equal(CameraBodySource.WebcamNotConnected, source.Problem);
        Player.Open("EarthGame02");
        var frame = SceneObject.Find("KinectErrorFrame")!;
        Assert.True(frame.ActiveSelf);
        Assert.Equal(Localization.Translate("WebcamNotConnected"), frame.Child("Message")!.Get<Text>()!.Value);
        Assert.NotEqual(Localization.Translate("Depth-KinectNotConnected"), frame.Child("Message")!.Get<Text>()!.Value);
        Player.Seconds(1);
        Assert.Null(KinectSensor.GetDefault().BodyFrameSource.Bodies);
        Assert.False(source.CameraOpen);
    }

    [Fact]
    public void The_webcam_is_opened_only_while_the_bodies_are_read_and_let_go_after()
    {
        var webcam = Child();
        webcam.Source.IdleSeconds = 0.5;
        Player.Open("EarthGame02").Seconds(1);
        Assert.True(webcam.Source.CameraOpen);
        Assert.NotNull(webcam.Body);
        // A scene that reads no bodies: the webcam goes, for the card games to have.
        Open("NoBodies", _ => { });
        Player.Seconds(1);
        Assert.False(webcam.Source.CameraOpen);
        Assert.Null(webcam.Source.Bodies);
    }

    [Fact]
    public void A_recording_of_the_webcam_child_plays_back_the_same_bodies()
    {
        var webcam = Child();
        var path = Path.Combine(DataFolder, "webcam-child.jsonl");
        var recorder = new SensorRecorder(webcam.Source, path);
        KinectSensor.UseUntilReset(recorder);
        Player.Open("EarthGame02");
        var before = recorder.FramesWritten;
        var seen = new List<Body?>();
        for (var f = 0; f < 40; f++)
        {
            if (f % 4 == 0) webcam.MoveTo(webcam.Pose with { X = webcam.Pose.X + 0.01f });
            Host.Step();
            seen.Add(KinectSensor.GetDefault().BodyFrameSource.Bodies?[0]?.Copy());
        }
        recorder.Finish();
        Assert.Contains(seen, b => b is { IsTracked: true });

        var replay = new RecordedDepthSensor(path);
        Assert.Equal(CameraBodySource.Name + " (recorded)", replay.DeviceName);
        for (var f = 0; f < before; f++) replay.Refresh(f, 0);
        for (var f = 0; f < seen.Count; f++)
        {
            replay.Refresh(f, f / 60.0);
            var again = replay.Bodies?[0];
            if (seen[f] is not { IsTracked: true } body) { Assert.False(again is { IsTracked: true }); continue; }
            Assert.Equal(body.TrackingId, again!.TrackingId);
            Assert.Equal(25, again.Joints.Count);
            foreach (var (type, joint) in body.Joints)
            {
                Assert.Equal(joint.TrackingState, again.Joints[type].TrackingState);
                Assert.Equal(joint.Position.X, again.Joints[type].Position.X, 5);
                Assert.Equal(joint.Position.Z, again.Joints[type].Position.Z, 5);
            }
        }
    }

    [Theory]
    [InlineData("webcam", "Webcam body tracking")]
    [InlineData("Webcam body tracking", "Webcam body tracking")]
    [InlineData("SIMULATED", "Kinect (simulated)")]
    [InlineData("kinect (simulated)", "Kinect (simulated)")]
    [InlineData("we", null)]
    [InlineData("radar", null)]
    public void The_sensor_option_names_a_listed_sensor(string value, string? choice) =>
        Assert.Equal(choice, SimulatedSensorSetup.SensorChoiceOf(value));

    [Fact]
    public void The_chosen_sensor_is_stored_and_comes_back_at_the_next_start()
    {
        var rest = new List<string> { "--scene", "EarthGame02", "--sensor", "webcam" };
        using (var chosen = Assert.IsType<CameraBodySource>(SimulatedSensorSetup.ChosenSensor(rest)))
            Assert.Equal(new[] { "--scene", "EarthGame02" }, rest);
        Assert.Equal(CameraBodySource.ListName, Preferences.GetString(SimulatedSensorSetup.SensorDeviceKey));

        // The next start, without the option: still the webcam. A wrong name keeps the stored choice.
        using (Assert.IsType<CameraBodySource>(SimulatedSensorSetup.ChosenSensor(new List<string>()))) { }
        using (Assert.IsType<CameraBodySource>(SimulatedSensorSetup.ChosenSensor(new List<string> { "--sensor", "radar" }))) { }
        Assert.IsType<SimulatedDepthSensor>(SimulatedSensorSetup.ChosenSensor(new List<string> { "--sensor", "simulated" }));
        Assert.IsType<SimulatedDepthSensor>(SimulatedSensorSetup.ChosenSensor(new List<string>()));
    }
}

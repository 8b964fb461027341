/*
 * Checks the depth sensor side of the platform: the camera model's mapping, the rules for bodies,
 * the simulated sensor, and recording and replay. Most tests install a sensor with
 * KinectSensor.UseUntilReset, load a scene and step the host, which refreshes the sensor before
 * behaviours run; they then read the results through KinectSensor.GetDefault. Others call Refresh
 * or the model directly, without the host. Depth pictures are 512 columns wide and stored row by
 * row in millimetres, so a pixel's index is row * 512 + column, while camera space is in metres.
 */
using Plearn.Engine;
using Plearn.Platform.Camera;
using Plearn.Platform.Depth;

namespace Plearn.Platform.Tests;

/// <summary>Records what a behaviour sees of the body slots in its own start and per-frame steps.</summary>
public sealed class SlotWatcher : Behaviour
{
    public readonly List<string> seen = new();
    /// <summary>
    /// Notes look like "U2:2": step, frame number, then the tracking id in slot 0. "none" means
    /// that there is no slot list yet, "empty" that the list exists but slot 0 holds null.
    /// </summary>
    private void Note(string step)
    {
        var bodies = KinectSensor.GetDefault().BodyFrameSource.Bodies;
        seen.Add($"{step}{Time.FrameCount}:{(bodies == null ? "none" : bodies[0]?.TrackingId.ToString() ?? "empty")}");
    }
    public override void Start() => Note("S");
    public override void Update() => Note("U");
}

public class DepthSensorTests : IDisposable
{
    private readonly SceneCatalog catalog = new();
    private readonly HeadlessHost host;

    public DepthSensorTests()
    {
        host = new HeadlessHost(catalog);
        catalog.Add("Empty", _ => { });
    }

    /// <summary>
    /// A plugged-in sensor appears in the static camera list, so the list is reset along with the
    /// host.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        CameraDevices.UseFixedList(null);
    }

    /// <summary>
    /// Gives each joint its own X, its enum number times 1 cm, so that mixed-up joints show in a
    /// comparison. Y is the same for all of them, and z sets the distance in metres.
    /// </summary>
    private static Dictionary<JointType, CameraSpacePoint> Pose(float z = 2f) =>
        Body.JointTypes.ToDictionary(t => t, t => new CameraSpacePoint((int)t * 0.01f, 0.5f, z));

    [Fact]
    public void A_pixel_without_a_reading_maps_to_minus_infinity_and_never_to_nan()
    {
        var depth = new ushort[PinholeCameraModel.DepthPixelCount];
        // The middle pixel, row 212 and column 256, where the expected X and Y are both 0. It is
        // left without a reading because a zero depth there could otherwise turn into 0 or NaN.
        var centre = 212 * 512 + 256;
        depth[centre + 1] = 2000;
        var camera = new CameraSpacePoint[depth.Length];
        var colour = new ColorSpacePoint[depth.Length];
        var model = PinholeCameraModel.Default;
        model.MapDepthFrameToCameraSpace(depth, camera);
        model.MapDepthFrameToColorSpace(depth, colour);

        // The first, middle and last pixels: both corners and the point where the offsets vanish.
        foreach (var i in new[] { 0, centre, depth.Length - 1 })
        {
            Assert.Equal(CameraSpacePoint.NoReading, camera[i]);
            Assert.Equal(ColorSpacePoint.NoReading, colour[i]);
        }
        Assert.DoesNotContain(camera, p => float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z));
        Assert.DoesNotContain(colour, p => float.IsNaN(p.X) || float.IsNaN(p.Y));
        // One column right of the centre at 2000 mm gives X = 1 * 2 / 365 m with a focal length of
        // 365 pixels, and Y = 0 because it lies in the middle row.
        Assert.Equal(new CameraSpacePoint(2f / 365f, 0, 2f), camera[centre + 1]);
        // The span is one pixel short, and a picture of the wrong size is refused, not mapped in
        // part.
        Assert.Throws<ArgumentException>(() => model.MapDepthFrameToCameraSpace(depth.AsSpan(1), camera));
    }

    [Theory]
    // column, row, millimetres
    [InlineData(0, 0, 500)]
    [InlineData(511, 423, 4500)]
    [InlineData(300, 100, 2500)]
    public void The_mapper_and_the_projections_agree(int column, int row, ushort millimetres)
    {
        var model = PinholeCameraModel.Default;
        var depth = new ushort[PinholeCameraModel.DepthPixelCount];
        var i = row * 512 + column;
        depth[i] = millimetres;
        var camera = new CameraSpacePoint[depth.Length];
        var colour = new ColorSpacePoint[depth.Length];
        model.MapDepthFrameToCameraSpace(depth, camera);
        model.MapDepthFrameToColorSpace(depth, colour);

        // Maps the pixel to space and back again. The comparison is to two decimals because both
        // ways are computed in floats.
        var (c, r) = model.DepthPixelOf(camera[i]);
        Assert.Equal(column, c, 2);
        Assert.Equal(row, r, 2);
        // The bulk mapping of a frame and the projection of a single point are separate calls that
        // must give the same colour pixel.
        var expected = model.ColorPointOf(camera[i]);
        Assert.Equal(expected.X, colour[i].X, 2);
        Assert.Equal(expected.Y, colour[i].Y, 2);
        // Columns grow towards the sensor's left (+X), rows downwards (−Y): the pictures are mirrored, as the sensor's are.
        Assert.Equal(MathF.Sign(column - 256f), MathF.Sign(camera[i].X));
        Assert.Equal(MathF.Sign(212f - row), MathF.Sign(camera[i].Y));
    }

    [Fact]
    public void Body_slots_are_absent_before_the_first_frame_and_refreshed_before_anything_of_the_frame_reads_them()
    {
        // Body n + 1 is shown in sensor frame n, so the tracking id tells which frame a reader
        // saw.
        KinectSensor.UseUntilReset(new ScriptedDepthSensor(n => SensorFrame.Of(new Body((ulong)n + 1, true, Pose()))));
        Assert.Null(KinectSensor.GetDefault().BodyFrameSource.Bodies);
        SlotWatcher watcher = null!;
        catalog.Add("Watch", _ => watcher = new SceneObject("Watcher").Add<SlotWatcher>());
        host.Load("Watch");
        host.Step(2);
        // Start and Update of frame 1 both see body 1, and Update of frame 2 already sees body 2.
        // Had the sensor been refreshed after the behaviours, each note would lag by one frame.
        Assert.Equal(new[] { "S1:1", "U1:1", "U2:2" }, watcher.seen);
        // The script supplies a single body, but the list is filled up to the six slots.
        Assert.Equal(6, KinectSensor.GetDefault().BodyFrameSource.Bodies!.Count);
    }

    [Fact]
    public void A_tracked_body_needs_all_six_joints_in_front_of_the_sensor()
    {
        var pose = Pose();
        Assert.True(new Body(3, true, pose).IsTracked);
        // The constructor is where a tracked body is checked, so a missing joint, a z of 0 or a
        // NaN coordinate fails there and not later in a reader.
        pose.Remove(JointType.SpineShoulder);
        Assert.Throws<ArgumentException>(() => new Body(3, true, pose));
        pose = Pose(z: 0);
        Assert.Throws<ArgumentException>(() => new Body(3, true, pose));
        pose = Pose();
        pose[JointType.Head] = new CameraSpacePoint(float.NaN, 0, 1);
        Assert.Throws<ArgumentException>(() => new Body(3, true, pose));
        // An untracked body needs no joints and gives an empty collection, not null.
        Assert.Empty(new Body(9, false).Joints);
    }

    [Fact]
    public void The_simulated_sensor_gives_thirty_frames_a_second_and_is_listed_as_a_kinect_until_unplugged()
    {
        // Input is switched off so that only the test moves the simulated child.
        var sensor = new SimulatedDepthSensor { ReadsInput = false };
        KinectSensor.UseUntilReset(sensor);
        host.Load("Empty");
        var source = KinectSensor.GetDefault().MultiSourceFrameSource;
        var frames = new List<int>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            frames.Add(source.DepthFrameNumber);
        }
        // The host steps 60 frames and the sensor delivers 30 a second, so about every second step
        // brings a new number. One frame either way is allowed for where the first one falls.
        Assert.InRange(frames.Distinct().Count(), 29, 31);
        Assert.Contains(CameraDevices.Devices, d => d.Name.Contains("Kinect", StringComparison.Ordinal));
        var bodies = KinectSensor.GetDefault().BodyFrameSource.Bodies!;
        Assert.True(bodies[0]!.IsTracked);
        // Unused slots hold an untracked body with id 0, not null.
        Assert.All(bodies.Skip(1), b => Assert.Equal(0ul, b!.TrackingId));

        var first = bodies[0]!.TrackingId;
        sensor.Plugged = false;
        host.Step(2);
        Assert.DoesNotContain(CameraDevices.Devices, d => d.Name.Contains("Kinect", StringComparison.Ordinal));
        // This is the list fetched before unplugging. Its slots are updated in place, so a caller
        // that keeps the list sees the body go and, further down, come back.
        Assert.All(bodies, b => Assert.False(b!.IsTracked));
        Assert.Null(source.DepthData);

        sensor.Plugged = true;
        host.Step(2);
        Assert.True(bodies[0]!.IsTracked);
        // A child seen again after replugging counts as a new body, so an id kept from before must
        // not match.
        Assert.NotEqual(first, bodies[0]!.TrackingId);
        Assert.NotNull(source.DepthData);
    }

    [Fact]
    public void A_hand_on_the_wall_shows_in_the_depth_image_just_in_front_of_the_wall()
    {
        var sensor = new SimulatedDepthSensor(framesPerSecond: 0) { ReadsInput = false };
        KinectSensor.UseUntilReset(sensor);
        // The hand is placed at the depth the sensor itself gives for a touch, to the side of the
        // body so that the body does not cover it.
        var hand = new CameraSpacePoint(-0.8f, 0.3f, sensor.TouchDepth);
        sensor.Player.RightHand = hand;
        host.Load("Empty");
        host.Step();
        // Projects the hand to its pixel. The result is fractional, so it is rounded before it is
        // used as an index.
        var (c, r) = sensor.Model.DepthPixelOf(hand);
        var depth = KinectSensor.GetDefault().MultiSourceFrameSource.DepthData!.Value.Span;
        // The wall is at 2500 mm, and 10 cm before it is 2400, with 2 mm allowed either way.
        Assert.InRange(depth[(int)MathF.Round(r) * 512 + (int)MathF.Round(c)], 2398, 2402);   // the hand's front, 10 cm before the wall
        // Row 0, column 10 shows the bare wall.
        Assert.Equal(2500, depth[10]);
        Assert.InRange(depth[212 * 512 + 256], 1740, 1900);   // the body, well before the wall
    }

    [Fact]
    public void Two_children_marching_in_front_of_the_simulated_sensor_make_no_garbage_in_its_frames_or_pictures()
    {
        var sensor = new SimulatedDepthSensor(framesPerSecond: 0) { ReadsInput = false };
        sensor.AddSecondPlayer();
        var preview = new Texture2D(256, 212);
        // The poses keep changing, so the pictures cannot be reused from an unchanged frame: the
        // hands switch every three frames and the second child's foot every frame. Reading
        // ColorTexture brings that picture into the measurement too.
        void Frame(int f)
        {
            sensor.Player.HandsRaised = f / 3 % 2 == 0;
            sensor.SecondPlayer!.LeftFootLift = f % 2 == 0 ? 0.15f : 0;
            sensor.Refresh(f, f / 30.0);
            sensor.RenderPreview(preview);
            _ = sensor.ColorTexture;
        }
        // Ten frames run first, so that buffers and other one-time allocations are made before
        // counting starts.
        for (var f = 0; f < 10; f++) Frame(f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 10; f < 40; f++) Frame(f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(2, sensor.Bodies!.Count(b => b!.IsTracked));
        // The limit is 480 bytes for 30 frames. On a 64-bit runtime the smallest object takes 24
        // bytes, so even one object per frame would come to 720 and fail.
        Assert.True(allocated < 30 * 16, $"{allocated} bytes in 30 frames");
    }

    [Fact]
    public void The_keys_move_the_simulated_child()
    {
        // ReadsInput keeps its default here, since this test is about the keys.
        var sensor = new SimulatedDepthSensor(framesPerSecond: 0);
        KinectSensor.UseUntilReset(sensor);
        host.Load("Empty");
        host.HoldKey(Key.L);
        host.Step(30);
        host.ReleaseKey(Key.L);
        // The sensor's X grows towards its own left, so walking to the screen's right makes X
        // negative.
        Assert.True(sensor.Player.X < -0.5f, "L walks towards the screen's right (the sensor's right)");
        host.HoldKey(Key.I);
        host.Step();
        Assert.True(sensor.Player.HandsRaised);
        host.ReleaseKey(Key.I);
        // No step is asked for between the tap and the checks, so the tap alone has to bring the
        // second body into the slots.
        host.TapKey(Key.N);
        Assert.NotNull(sensor.SecondPlayer);
        Assert.Equal(2, KinectSensor.GetDefault().BodyFrameSource.Bodies!.Count(b => b!.IsTracked));
        // The same key unplugs the sensor and plugs it back in.
        host.TapKey(Key.U);
        Assert.False(sensor.IsAvailable);
        host.TapKey(Key.U);
        Assert.True(sensor.IsAvailable);
    }

    [Fact]
    public void A_recorded_session_plays_back_frame_by_frame()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("plearn-recording").FullName, "session.jsonl");
        var wall = DepthImages.Wall(2500);
        var touched = wall.WithBlob(100, 100, 6, 2380);
        // Each frame covers a case the format has to keep: nothing at all, a null slot beside an
        // untracked body with an id, a changed picture, and a body with id 0. Frames 2 and 3 share
        // one picture, which matters for the frame number below.
        SensorFrame Script(long n) => n switch
        {
            0 => SensorFrame.Nothing,
            1 => new SensorFrame(new Body?[] { new Body(5, true, Pose(2.25f)), null, new Body(9, false) }, wall),
            2 => new SensorFrame(new Body?[] { new Body(5, true, Pose(2.125f)) }, touched),
            _ => new SensorFrame(new Body?[] { new Body() }, touched),
        };
        var recorder = new SensorRecorder(new ScriptedDepthSensor(Script), path);
        KinectSensor.UseUntilReset(recorder);
        host.Load("Empty");
        // Four steps record the script's frames 0 to 3.
        host.Step(4);
        Assert.False(File.Exists(path), "the recording takes its name only when finished");
        // Only after Finish does the file exist under its own name, so replay has to come after
        // this call.
        recorder.Finish();

        var replay = new RecordedDepthSensor(path);
        Assert.Equal(4, replay.FrameCount);
        Assert.Contains("Kinect", replay.DeviceName);
        // Replay is driven by hand here, with the recorded frame's number as the first argument.
        replay.Refresh(0, 0);
        Assert.Null(replay.Bodies);
        Assert.Null(replay.Depth);
        replay.Refresh(1, 0);
        Assert.Equal(5ul, replay.Bodies![0]!.TrackingId);
        // An exact comparison: the coordinates must survive being written as text without any
        // rounding.
        Assert.Equal(Pose(2.25f)[JointType.HandRight], replay.Bodies[0]!.Joints[JointType.HandRight].Position);
        Assert.Null(replay.Bodies[1]);
        Assert.Equal((9ul, false), (replay.Bodies[2]!.TrackingId, replay.Bodies[2]!.IsTracked));
        Assert.Equal(wall, replay.Depth);
        replay.Refresh(2, 0);
        Assert.Equal(touched, replay.Depth);
        var number = replay.DepthFrameNumber;
        replay.Refresh(3, 0);
        // Frame 3 repeats the picture of frame 2, so the depth number stays, and a reader that
        // watches it does no work twice.
        Assert.Equal(number, replay.DepthFrameNumber);
        Assert.Equal(0ul, replay.Bodies[0]!.TrackingId);
        Assert.True(replay.Finished);

        var lines = File.ReadAllLines(path);
        // The line stays valid JSON but holds text where a boolean belongs, so the reader has to
        // check types as well as syntax. Index 2 is the third line, and the message counts from
        // one.
        lines[2] = lines[2].Replace("\"tracked\":true", "\"tracked\":\"yes\"");
        var damaged = Assert.Throws<InvalidDataException>(() => new RecordedDepthSensor(lines, "session.jsonl"));
        Assert.Contains("line 3", damaged.Message);
        Assert.Throws<InvalidDataException>(() => new RecordedDepthSensor(new[] { "{\"something\":1}" }));
    }
}

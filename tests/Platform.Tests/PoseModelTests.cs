using OpenCvSharp;
using Plearn.Platform.Depth;

namespace Plearn.Platform.Tests;

/// <summary>The pose network on photos of real people: who is found, and where their joints land.</summary>
public class PoseModelTests
{
    private static PoseLandmark L(TrackedPose p, int i) => p.Pose.Landmarks[i];

    private static bool In(PoseLandmark l, Rect region) => region.Contains((int)l.X, (int)l.Y);

    /// <summary>The person whose hips are nearest to a picture point.</summary>
    private static TrackedPose Nearest(IReadOnlyList<TrackedPose> people, float x, float y) =>
        people.OrderBy(p => MathF.Abs(p.Pose.Centre.X - x) + MathF.Abs(p.Pose.Centre.Y - y)).First();

    public static TheoryData<string, Rect, Rect, Rect, Rect> People => new()
    {
        // photo; then, in its pixels: the head (nose and ears), both wrists, both ankles, the hips
        { "basketball1.png", new Rect(50, 80, 90, 80), new Rect(100, 120, 100, 90), new Rect(30, 390, 150, 90), new Rect(40, 230, 110, 90) },
        { "basketball2.png", new Rect(50, 80, 90, 80), new Rect(100, 120, 100, 90), new Rect(30, 390, 150, 90), new Rect(40, 230, 110, 90) },
        { "messi5.jpg", new Rect(210, 70, 80, 80), new Rect(60, 60, 330, 140), new Rect(250, 220, 200, 110), new Rect(190, 170, 110, 80) },
    };

    [Theory]
    [MemberData(nameof(People))]
    public void The_joints_of_a_real_person_land_where_the_photo_shows_them(string photo, Rect head, Rect wrists, Rect ankles, Rect hips)
    {
        using var picture = PosePhotos.Load(photo);
        var people = PosePhotos.TrackStill(picture);
        Assert.NotEmpty(people);
        var person = Nearest(people, hips.X + hips.Width / 2f, hips.Y + hips.Height / 2f);
        Assert.True(person.Pose.Score > 0.9f, $"score {person.Pose.Score}");

        foreach (var i in new[] { 0, 7, 8 }) Assert.True(In(L(person, i), head), $"head landmark {i} at {L(person, i)}");
        foreach (var i in new[] { 15, 16 }) Assert.True(In(L(person, i), wrists), $"wrist {i} at {L(person, i)}");
        foreach (var i in new[] { 27, 28 }) Assert.True(In(L(person, i), ankles), $"ankle {i} at {L(person, i)}");
        foreach (var i in new[] { 23, 24 }) Assert.True(In(L(person, i), hips), $"hip {i} at {L(person, i)}");
        // The head above the shoulders, the shoulders above the hips, the hips above the knees (picture rows grow down).
        Assert.True(L(person, 0).Y < MathF.Min(L(person, 11).Y, L(person, 12).Y));
        Assert.True(MathF.Max(L(person, 11).Y, L(person, 12).Y) < MathF.Min(L(person, 23).Y, L(person, 24).Y));
        Assert.True(MathF.Max(L(person, 23).Y, L(person, 24).Y) < MathF.Min(L(person, 25).Y, L(person, 26).Y));
        // The head and shoulders are seen; the tracking ids are the sensor's kind of number, one per person.
        Assert.True(L(person, 11).Visibility > 0.5f && L(person, 12).Visibility > 0.5f);
        Assert.Equal(people.Count, people.Select(p => p.TrackingId).Distinct().Count());
        Assert.All(people, p => Assert.True(p.TrackingId > 0));
    }

    [Theory]
    [InlineData("fruits.jpg")]
    [InlineData("aero1.jpg")]
    [InlineData("building.jpg")]
    [InlineData("grey")]
    public void A_picture_with_no_one_gives_no_body(string photo)
    {
        using var picture = photo == "grey" ? new Mat(480, 640, MatType.CV_8UC4, new Scalar(128, 128, 128, 255)) : PosePhotos.Load(photo);
        Assert.Empty(PosePhotos.TrackStill(picture, pictures: 8));
    }

    [Fact]
    public void A_person_keeps_the_tracking_id_while_in_view_and_gets_a_new_one_after_leaving()
    {
        using var photo = PosePhotos.Load("basketball1.png");
        using var empty = new Mat(photo.Size(), photo.Type(), new Scalar(150, 150, 150, 255));
        var tracker = new PoseTracker(PosePhotos.Model);
        for (var i = 0; i < 6; i++) tracker.Track(photo);
        var catcher = Nearest(tracker.People, 95, 275).TrackingId;
        for (var i = 0; i < 4; i++)
        {
            // Moved a little each picture, as a child sways: still the same person.
            using var shifted = new Mat();
            using var move = Cv2.GetRotationMatrix2D(new Point2f(0, 0), 0, 1);
            move.Set(0, 2, 6.0 * i);
            Cv2.WarpAffine(photo, shifted, move, photo.Size(), borderMode: BorderTypes.Replicate);
            Assert.Contains(tracker.Track(shifted), p => p.TrackingId == catcher);
        }
        Assert.Empty(tracker.Track(empty));
        for (var i = 0; i < 6; i++) tracker.Track(photo);
        Assert.DoesNotContain(tracker.People, p => p.TrackingId == catcher);
        Assert.NotEmpty(tracker.People);
    }

    [Fact]
    public void With_a_second_network_the_looking_runs_aside_and_finds_whom_looking_in_turn_finds()
    {
        using var photo = PosePhotos.Load("basketball1.png");
        var inTurn = PosePhotos.TrackStill(photo, pictures: 12).Count;
        using var second = PoseLandmarkModel.Load(PoseModelVariant.Lite);
        var tracker = new PoseTracker(PosePhotos.Model, second);
        for (var i = 0; i < 12; i++)
        {
            tracker.Track(photo);
            tracker.WaitForSearch();
        }
        Assert.Contains(tracker.People, p => p.Pose.Centre.X < 200);
        // Looking goes on beside; the same people stay, none counted twice.
        for (var i = 0; i < 12; i++)
        {
            tracker.Track(photo);
            tracker.WaitForSearch();
        }
        Assert.Equal(inTurn, tracker.People.Count);
    }

    [Fact]
    public void A_network_file_that_is_missing_or_not_a_network_is_a_clear_error()
    {
        Assert.Throws<FileNotFoundException>(() => new PoseLandmarkModel("/nonexistent/pose.tflite"));
        var bad = Path.Combine(Path.GetTempPath(), $"not-a-model-{Guid.NewGuid():N}.tflite");
        File.WriteAllText(bad, "hello");
        try { Assert.ThrowsAny<Exception>(() => new PoseLandmarkModel(bad)); }
        finally { File.Delete(bad); }
        using var picture = new Mat(10, 10, MatType.CV_8UC4);
        Assert.Throws<ArgumentException>(() => PosePhotos.Model.Estimate(picture, new Rect2f(0, 0, 0, 0)));
    }
}

/// <summary>The whole way from camera pictures to steadied joints, on a recorded sequence of a man held still and then stepping aside.</summary>
public class PoseSequenceTests
{
    [Fact]
    public void A_hand_held_still_before_a_noisy_webcam_stays_on_a_small_target_and_a_step_is_followed_quickly()
    {
        using var cut = PosePhotos.CatcherCut();
        var view = new Plearn.Platform.Camera.SyntheticCameraView { NoiseSigma = 4 };
        view.Show("man", cut, new Plearn.Platform.Camera.SyntheticPose(0.5f, 0.55f, 0.3f));
        var tracker = new PoseTracker(PosePhotos.Model);
        var geometry = new WebcamBodyGeometry(640, 480, 2 * MathF.Atan(0.5f) * 180 / MathF.PI);
        var smoother = new JointSmoother();
        // The webcam calibration's scale: the field's half width (19.2 units) over the tangent of half the view (320 / 640).
        const float scale = 19.2f / 0.5f;
        var raw = new List<float>();
        var smooth = new List<float>();
        using var frame = new Mat();
        var positions = new Dictionary<JointType, CameraSpacePoint>();
        var states = new Dictionary<JointType, TrackingState>();
        for (var i = 0; i < 80; i++)
        {
            // 30 pictures a second: still for 2 s, then 40 pixels to the side.
            view.Move("man", new Plearn.Platform.Camera.SyntheticPose(i < 60 ? 0.5f : 0.5f + 40f / 640, 0.55f, 0.3f));
            view.Render(frame, 640, 480, i);
            var people = tracker.Track(frame);
            Assert.Single(people);
            geometry.Joints(people[0].Pose.Landmarks, positions, states);
            raw.Add(positions[JointType.HandRight].X / positions[JointType.HandRight].Z * scale);
            smoother.Smooth(people[0].TrackingId, i / 30.0, positions);
            smooth.Add(positions[JointType.HandRight].X / positions[JointType.HandRight].Z * scale);
        }
        // Held still (after settling): within a 0.2-unit target on the field, where the raw joint is not.
        var still = smooth.Skip(20).Take(40).ToArray();
        Assert.True(still.Max() - still.Min() < 0.2f, $"the still hand covers {still.Max() - still.Min()} units");
        // The step: the smoothed hand is nine tenths of the way there at most 3 pictures (100 ms) after the raw one.
        int Reach(List<float> v)
        {
            var before = v.Skip(20).Take(40).Average();
            var after = v.Skip(75).Average();
            return Enumerable.Range(60, 20).First(i => MathF.Abs(v[i] - before) >= 0.9f * MathF.Abs(after - before));
        }
        Assert.InRange(Reach(smooth) - Reach(raw), 0, 3);
    }
}

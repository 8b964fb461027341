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

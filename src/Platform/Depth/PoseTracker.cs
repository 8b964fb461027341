using OpenCvSharp;

namespace Plearn.Platform.Depth;

/// <summary>One person the tracker follows: the name it gave them, and their landmarks in the newest picture.</summary>
public sealed record TrackedPose(ulong TrackingId, PoseEstimate Pose);

/// <summary>
/// Finds the people in camera pictures and follows them, with the landmark network alone: each person followed is
/// looked for in the square their own landmarks gave on the picture before; new people are looked for in a few fixed
/// squares of the picture (the whole of it, its left, middle and right), one square a picture, and a person found there
/// is looked at again in the square of their own landmarks before they count. A person whose score falls below the
/// threshold is lost; found again, they get a new tracking id, as the depth sensor does.
///
/// (OpenCV's HOG people detector was tried as the finder: on the test photos it missed the people standing whole in
/// view that the squares find, so the squares are used.)
///
/// With a second network for looking, the looking runs beside the following on a copy of the picture, and whoever it
/// finds joins on a later picture: the people already followed are then never held up by the search.
/// </summary>
public sealed class PoseTracker
{
    private static long lastTrackingId = 72057594037928936L;

    private readonly PoseLandmarkModel model;
    private readonly PoseLandmarkModel? searchModel;
    private readonly List<TrackedPose> people = new();
    private Task<PoseEstimate?>? searching;
    private long pictures;
    private int nextSquare;

    /// <summary>A tracker that follows with one network, and looks for new people with the same one or with a second one.</summary>
    public PoseTracker(PoseLandmarkModel model, PoseLandmarkModel? searchModel = null)
    {
        this.model = model;
        this.searchModel = searchModel;
    }

    /// <summary>At most this many people are followed.</summary>
    public int MaxPeople { get; set; } = DepthSensorDevice.BodySlotCount;

    /// <summary>Scores below this are nobody.</summary>
    public float PresenceThreshold { get; set; } = 0.5f;

    /// <summary>While somebody is followed, new people are looked for on one picture in this many.</summary>
    public int SearchEvery { get; set; } = 4;

    public IReadOnlyList<TrackedPose> People => people;

    /// <summary>Waits for the search running beside, if any (whoever it found joins on the next picture).</summary>
    public void WaitForSearch()
    {
        try { searching?.Wait(); }
        catch (AggregateException) { }
    }

    /// <summary>Forgets everybody (the camera was closed).</summary>
    public void Reset()
    {
        searching = null;
        people.Clear();
        pictures = 0;
        nextSquare = 0;
    }

    /// <summary>Follows and finds the people of one picture (RGBA or RGB); the list is in the order they were found.</summary>
    public IReadOnlyList<TrackedPose> Track(Mat picture)
    {
        for (var i = people.Count - 1; i >= 0; i--)
        {
            var pose = model.Estimate(picture, people[i].Pose.NextRegion);
            if (pose.Score < PresenceThreshold || !Sensible(pose, picture)) people.RemoveAt(i);
            else people[i] = people[i] with { Pose = pose };
        }
        // Two followed squares that slid onto the same person: the one followed longer stays.
        for (var i = people.Count - 1; i > 0; i--)
            for (var j = 0; j < i; j++)
                if (SamePerson(people[i].Pose, people[j].Pose)) { people.RemoveAt(i); break; }

        if (searching is { IsCompleted: true } done)
        {
            searching = null;
            if (done.IsCompletedSuccessfully && done.Result is { } found) Join(found);
        }
        var look = people.Count < MaxPeople && (people.Count == 0 || pictures % Math.Max(1, SearchEvery) == 0);
        if (look)
        {
            var squares = SearchSquares(picture.Cols, picture.Rows);
            var square = squares[nextSquare++ % squares.Length];
            if (searchModel == null) { if (Search(model, picture, square) is { } found) Join(found); }
            else if (searching == null)
            {
                var copy = picture.Clone();
                searching = Task.Run(() =>
                {
                    try { return Search(searchModel, copy, square); }
                    finally { copy.Dispose(); }
                });
            }
        }
        pictures++;
        return people;
    }

    private void Join(PoseEstimate pose)
    {
        if (people.Count >= MaxPeople || people.Any(p => SamePerson(p.Pose, pose))) return;
        people.Add(new TrackedPose((ulong)Interlocked.Increment(ref lastTrackingId), pose));
    }

    /// <summary>The fixed squares new people are looked for in: the whole picture, then its left, middle and right.</summary>
    public static Rect2f[] SearchSquares(int width, int height)
    {
        float w = width, h = height, big = MathF.Max(w, h), small = MathF.Min(w, h);
        return new[]
        {
            new Rect2f((w - big) / 2, (h - big) / 2, big, big),
            new Rect2f(0, (h - small) / 2, small, small),
            new Rect2f((w - small) / 2, (h - small) / 2, small, small),
            new Rect2f(w - small, (h - small) / 2, small, small),
        };
    }

    /// <summary>Somebody in a square of the picture, looked at again in the square of their own landmarks; or nobody.</summary>
    private PoseEstimate? Search(PoseLandmarkModel network, Mat picture, Rect2f square)
    {
        var first = network.Estimate(picture, square);
        if (first.Score < PresenceThreshold) return null;
        // The square held somebody: look again in the square of their own landmarks, which holds one person only.
        var pose = network.Estimate(picture, first.NextRegion);
        return pose.Score < PresenceThreshold || !Sensible(pose, picture) ? null : pose;
    }

    /// <summary>A body of some size whose middle lies in the picture: the network's guesses off the picture are nobody.</summary>
    private static bool Sensible(PoseEstimate pose, Mat picture)
    {
        var region = pose.NextRegion;
        return region.Width >= 16 && pose.Centre.X >= 0 && pose.Centre.X < picture.Cols && pose.Centre.Y >= 0 &&
               pose.Top.Y < picture.Rows && region.Width < 4 * Math.Max(picture.Cols, picture.Rows);
    }

    /// <summary>Two estimates of one person: their hips and the squares around them nearly coincide.</summary>
    private static bool SamePerson(PoseEstimate a, PoseEstimate b)
    {
        var ra = a.NextRegion;
        var rb = b.NextRegion;
        var x0 = MathF.Max(ra.X, rb.X);
        var y0 = MathF.Max(ra.Y, rb.Y);
        var x1 = MathF.Min(ra.X + ra.Width, rb.X + rb.Width);
        var y1 = MathF.Min(ra.Y + ra.Height, rb.Y + rb.Height);
        var overlap = MathF.Max(0, x1 - x0) * MathF.Max(0, y1 - y0);
        var union = ra.Width * ra.Height + rb.Width * rb.Height - overlap;
        var hips = MathF.Sqrt((a.Centre.X - b.Centre.X) * (a.Centre.X - b.Centre.X) + (a.Centre.Y - b.Centre.Y) * (a.Centre.Y - b.Centre.Y));
        return overlap / union > 0.5f || hips < 0.15f * MathF.Min(ra.Width, rb.Width);
    }
}

/*
 * Tests the pattern detector on rendered camera pictures and on hand-made matches. Most tests
 * train it on a card, set the room, seed and pose in the shared view, render a grey frame and ask
 * findPattern whether the card is there, in one case also where its corners are. Two tests skip
 * the pictures and pass key points straight to refineMatchesWithHomography, so the number of
 * agreeing matches is known. Room seeds and Random seeds are fixed numbers, so a failing case can
 * be drawn again.
 */
using OpenCvSharp;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

public sealed class CardDetectorTests : IDisposable
{
    private readonly SyntheticCameraView view = new();
    private readonly Mat frame = new();
    private readonly Mat gray = new();
    /// <summary>
    /// Holds objects with native memory until Dispose, which xUnit also calls after a failed
    /// assertion.
    /// </summary>
    private readonly List<IDisposable> trash = new();

    public void Dispose()
    {
        view.Clear();
        frame.Dispose();
        gray.Dispose();
        foreach (var t in trash) t.Dispose();
    }

    private static Mat Card(string path) => MatTexture.ToMat(CardPictures.DrawTexture(path));

    private (PatternDetector, PatternTrackingInfo) Trained(Mat rgba) => CardTraining.Train(rgba, trash);

    /// <summary>
    /// Returns the shared grey buffer, not a copy: the next call draws over it and Dispose frees
    /// it, so callers use it at once and do not dispose it.
    /// </summary>
    private Mat Frame(int w = 640, int h = 480)
    {
        view.Render(frame, w, h, 0);
        Cv2.CvtColor(frame, gray, ColorConversionCodes.RGBA2GRAY);
        return gray;
    }

    /// <summary>
    /// Three widths, three rotations and two tilts give 18 cases.
    /// </summary>
    public static TheoryData<float, float, float> Poses()
    {
        var data = new TheoryData<float, float, float>();
        foreach (var width in new[] { 0.3f, 0.45f, 0.6f })
            foreach (var rotation in new[] { 0f, 20f, -35f })
                foreach (var tilt in new[] { 0f, 30f })
                    data.Add(width, rotation, tilt);
        return data;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_card_held_up_in_a_cluttered_room_is_found_where_it_is(float width, float rotation, float tilt)
    {
        const string path = "TestTarget/target_Elephant";
        using var card = Card(path);
        var (detector, info) = Trained(card);
        view.Background = SyntheticBackground.Clutter;
        view.Seed = 4;
        // Cards stand upright (3 by 4), so their size is a fraction of the picture's height.
        var pose = new SyntheticPose(0.5f, 0.5f, width * 0.75f, rotation, tilt);
        view.Show(path, card, pose);
        Assert.True(detector.findPattern(Frame(), info), "not found");
        // The size must equal the one Frame rendered, because both sets of corners are in pixels.
        var truth = view.CornersOf(path, 640, 480);
        for (var i = 0; i < 4; i++)
        {
            // Corners are compared by index, so a card found upside down fails even if its outline
            // fits. An error of 2 by 2 pixels is 2.83 and passes; 3 by 1 is 3.16 and fails.
            var d = Math.Sqrt(Math.Pow(info.points2d[i].X - truth[i].X, 2) + Math.Pow(info.points2d[i].Y - truth[i].Y, 2));
            Assert.True(d <= 3, $"corner {i} is {d:0.0} px off ({info.points2d[i]} vs {truth[i]})");
        }
    }

    [Fact]
    public void Rooms_without_the_card_and_other_cards_are_never_taken_for_it()
    {
        using var card = Card("TestTarget/target_Cat");
        var (detector, info) = Trained(card);
        for (var seed = 1; seed <= 20; seed++)
        {
            // The view is shared by all rounds, so the last card is cleared first and the room is
            // set up again after it.
            view.Reset();
            view.Background = SyntheticBackground.Clutter;
            view.Seed = seed;
            Assert.False(detector.findPattern(Frame(), info), $"room {seed}");
        }
        var others = new[] { "TestTarget/target_Dog", "TestTarget/target_Elephant", "TestTarget/target_Fish", "NumberTarget/target_1" };
        var n = 0;
        // The small size stands on both sides of the large one, so the same detector has to cope
        // with the frame growing and shrinking again.
        foreach (var other in others)
            foreach (var (w, h) in new[] { (640, 480), (1280, 720), (640, 480) })
            {
                view.Reset();
                view.Background = SyntheticBackground.Clutter;
                view.Seed = ++n;
                using var picture = Card(other);
                // With n running from 1 to 12, the rotation goes from -13 to 64 degrees, and each
                // picture gets a room of its own.
                view.Show(other, picture, new SyntheticPose(0.5f, 0.5f, 0.35f, n * 7 - 20));
                Assert.False(detector.findPattern(Frame(w, h), info), $"{other} taken for the cat ({w}x{h})");
            }
    }

    [Fact]
    public void Small_blurred_tilted_cards_never_crash_the_search()
    {
        using var card = Card("TestTarget/target_Fish");
        var (detector, info) = Trained(card);
        var random = new Random(40);
        for (var i = 0; i < 12; i++)
        {
            view.Reset();
            view.Background = SyntheticBackground.Clutter;
            view.Seed = i;
            // Gives 3, 5 or 7, so the value stays odd.
            view.Blur = 3 + 2 * random.Next(3);
            // The centre lies between 0.3 and 0.7 across, the size between 0.12 and 0.22.
            view.Show("card", card, new SyntheticPose(0.3f + 0.4f * (float)random.NextDouble(), 0.5f, 0.12f + 0.1f * (float)random.NextDouble(), random.Next(-60, 60), 45));
            var (w, h) = i % 2 == 0 ? (640, 480) : (1280, 720);
            // The answer is ignored on purpose: found or not found are both fine here, and only an
            // exception fails the test.
            detector.findPattern(Frame(w, h), info);
        }
    }

    [Fact]
    public void A_plain_card_can_never_be_found_and_never_crashes()
    {
        // One flat colour has no corners to take features from, so training must end untrained and
        // a search must answer no.
        using var plain = new Mat(400, 300, MatType.CV_8UC4, new Scalar(40, 160, 90, 255));
        var (detector, info) = Trained(plain);
        Assert.False(detector.IsTrained);
        using var card = Card("TestTarget/target_Dog");
        view.Show("card", card, new SyntheticPose());
        Assert.False(detector.findPattern(Frame(), info));
    }

    [Fact]
    public void A_template_with_a_single_feature_never_crashes()
    {
        // Built by hand, without the training helper, so key points, descriptors, corners and size
        // must all be filled before train. A homography needs four point pairs, which one feature
        // cannot supply.
        var pattern = new Pattern { keypoints = new[] { new KeyPoint(10, 10, 31) } };
        // One row for the one key point; the two counts must agree.
        pattern.descriptors = new Mat(1, 32, MatType.CV_8UC1);
        Cv2.Randu(pattern.descriptors, Scalar.All(0), Scalar.All(255));
        pattern.points2d = new[] { new Point2f(0, 0), new Point2f(100, 0), new Point2f(100, 100), new Point2f(0, 100) };
        pattern.size = new Size(100, 100);
        var detector = new PatternDetector(null, null, null, true);
        var info = new PatternTrackingInfo();
        trash.AddRange(new IDisposable[] { pattern, detector, info });
        detector.train(pattern);
        using var card = Card("TestTarget/target_Dog");
        view.Show("card", card, new SyntheticPose());
        Assert.False(detector.findPattern(Frame(), info));
    }

    /// <summary>
    /// Seven matches are turned away before a fit. Eight get a fit but cannot be more than eight,
    /// and nine with four agreeing fail after it. Nine of nine and twelve of twenty pass.
    /// </summary>
    public static TheoryData<int, int, bool, int> MatchCounts() => new()
    {
        // matches, of which agree with one homography, found, RANSAC fits
        { 7, 7, false, 0 },
        { 8, 8, false, 1 },
        { 9, 4, false, 1 },
        { 9, 9, true, 1 },
        { 20, 12, true, 1 },
    };

    [Theory]
    [MemberData(nameof(MatchCounts))]
    public void A_card_counts_as_found_only_when_more_than_eight_matches_agree(int matches, int agreeing, bool found, int fits)
    {
        var random = new Random(matches * 31 + agreeing);
        var template = new KeyPoint[matches];
        var query = new KeyPoint[matches];
        var list = new List<DMatch>();
        for (var i = 0; i < matches; i++)
        {
            // For an agreeing match, a template point at (100, 200) becomes (120, 185) in the
            // query.
            var p = new Point2f(random.Next(300), random.Next(400));
            template[i] = new KeyPoint(p, 31);
            // The agreeing matches move by one shift and scale; the others land anywhere.
            query[i] = new KeyPoint(i < agreeing ? new Point2f(p.X * 0.8f + 40, p.Y * 0.8f + 25) : new Point2f(random.Next(640), random.Next(480)), 31);
            // Query and template share the index, so match i joins the two points made in this
            // round.
            list.Add(new DMatch(i, i, 10));
        }
        var detector = new PatternDetector(null, null, null, true);
        using var homography = new Mat();
        trash.Add(detector);
        Assert.Equal(found, detector.refineMatchesWithHomography(query, template, 3, list, homography));
        Assert.Equal(fits, detector.HomographyFits);
    }

    [Fact]
    public void A_search_after_one_whose_fit_found_no_model_still_works()
    {
        var detector = new PatternDetector(null, null, null, true);
        trash.Add(detector);
        using var homography = new Mat();
        // Nine matches from one point: no homography fits them.
        var same = Enumerable.Repeat(new KeyPoint(5, 5, 31), 9).ToArray();
        // Nine matches are enough to reach the fit, so it is the fit itself that fails and not the
        // count check before it.
        var matches = Enumerable.Range(0, 9).Select(i => new DMatch(i, i, 1)).ToList();
        Assert.False(detector.refineMatchesWithHomography(same, same, 3, matches, homography));
        Assert.True(homography.Empty());
        // Point 5 lands at (27, 32); the small step in y keeps the rows from being straight lines.
        var grid = Enumerable.Range(0, 16).Select(i => new KeyPoint(20 * (i % 4) + 7, 30 * (i / 4) + (i % 3), 31)).ToArray();
        var shifted = grid.Select(k => new KeyPoint(k.Pt.X + 50, k.Pt.Y + 20, 31)).ToArray();
        var good = Enumerable.Range(0, 16).Select(i => new DMatch(i, i, 1)).ToList();
        // The detector and the homography left empty by the failed fit are used again here, which
        // is the point of the test.
        Assert.True(detector.refineMatchesWithHomography(shifted, grid, 3, good, homography));
        Assert.Equal((3, 3), (homography.Rows, homography.Cols));
    }

    [Fact]
    public void A_card_drawn_in_red_on_blue_is_found_as_the_camera_sees_it()
    {
        // Channels are in RGBA order: a blue ground with red dots. In grey the ground is about 55
        // and the dots about 85; with red and blue swapped they would be about 87 and 54, turning
        // light into dark, so the template must be converted in the same order as the frame.
        using var card = new Mat(480, 360, MatType.CV_8UC4, new Scalar(30, 40, 200, 255));
        var random = new Random(2);
        for (var i = 0; i < 60; i++)
            card.Circle(new Point(random.Next(360), random.Next(480)), 6 + random.Next(26), new Scalar(210, 30, 40, 255), -1, LineTypes.AntiAlias);
        var (detector, info) = Trained(card);
        var found = 0;
        foreach (var rotation in new[] { 0f, 15f, -25f, 30f })
        {
            view.Reset();
            view.Background = SyntheticBackground.Clutter;
            view.Seed = (int)rotation + 50;
            // Only the 15 and 30 degree pictures are tilted as well; the other two face the
            // camera.
            view.Show("card", card, new SyntheticPose(0.5f, 0.5f, 0.4f, rotation, rotation > 0 ? 20 : 0));
            if (detector.findPattern(Frame(), info)) found++;
        }
        Assert.True(found >= 3, $"found in {found} of 4 pictures");
    }
}

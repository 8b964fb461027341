/*
 * Draws markers into a synthetic camera picture and checks what MarkerDetector finds in it. Most
 * tests place designs with SyntheticCameraPlay.ShowMarker, call Detect, and compare identity
 * numbers, corner positions or the pose with the known placement. Others skip detection and test
 * the number arithmetic and the half-white rule on a hand-made picture of 100 × 100 pixels. In
 * designs true means black, while in byte grids 1 means white, so every conversion between them
 * inverts the cells.
 */
using OpenCvSharp;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game.Tests;

public sealed class MarkerDetectorTests : IDisposable
{
    private readonly SyntheticCameraView view = new();
    /// <summary>
    /// Reused by each Detect call, which draws the next picture over the last.
    /// </summary>
    private readonly Mat frame = new();

    public void Dispose()
    {
        view.Clear();
        frame.Dispose();
    }

    /// <summary>
    /// Cloned so that a design owns its cells and cannot change the shared code book.
    /// </summary>
    private static MarkerDesign Code(int i) => new(5, (bool[])MarkerCodeBook.Codes[i].Clone());

    /// <summary>
    /// Renders whatever the view holds at that moment and runs a new detector over it, so nothing
    /// carries over between calls. The camera matrix depends on the frame size, and the results are
    /// copied into a list before both matrices are released.
    /// </summary>
    private List<Marker> Detect(int w, int h, params MarkerDesign[] designs)
    {
        view.Render(frame, w, h, 0);
        using var cam = CameraPictureMath.CameraMatrix(w, h);
        using var dist = CameraPictureMath.NoDistortion();
        var detector = new MarkerDetector(cam, dist, designs);
        detector.processFrame(frame, 1);
        return detector.getFindMarkers().ToList();
    }

    public static TheoryData<float, float, float> Poses()
    {
        var data = new TheoryData<float, float, float>();
        // Five rotations, two tilts and three sides give 30 cases, each run with four designs.
        foreach (var rotation in new[] { 0f, 90f, 180f, 270f, 33f })
            foreach (var tilt in new[] { 0f, 50f })
                foreach (var side in new[] { 40f, 100f, 200f })
                    data.Add(rotation, tilt, side);
        return data;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_marker_held_turned_and_tilted_is_named_with_its_top_left_corner_first(float rotation, float tilt, float side)
    {
        // Outlines shorter than a fifth of the frame width are dropped, so a small tilted marker is read on a smaller frame.
        var (w, h) = side < 50 && tilt > 0 ? (320, 240) : (640, 480);
        // The outline limit of a fifth of the width is 128 pixels on the large frame and 64 on the
        // small one. All four designs are offered each time, so the detector must also pick the
        // right one.
        var designs = Enumerable.Range(0, 4).Select(Code).ToArray();
        for (var d = 0; d < designs.Length; d++)
        {
            view.Clear();
            SyntheticCameraPlay.ShowMarker(view, "m", designs[d], SyntheticPose.AtPixels(w * 0.52f, h * 0.52f, side, w, h, rotation, tilt));
            var truth = view.CornersOf("m", w, h);
            var found = Detect(w, h, designs);
            var expected = MarkerSettings.boolArray2id(designs[d].data);
            Assert.True(found.Count == 1, $"design {d}: {found.Count} markers found");
            Assert.Equal(expected, found[0].id);
            // A marker read in the wrong turn would have the right number but put corner 0 about a
            // side length away, far beyond 1.5 pixels.
            var error = Distance(found[0].points[0], truth[0]);
            Assert.True(error <= 1.5, $"design {d}: corner 0 is {error:0.00} px from the truth ({found[0].points[0]} vs {truth[0]})");
        }
    }

    /// <summary>
    /// The first cell is the highest binary digit and the last the lowest. Cell 24 gives 1 + 25 =
    /// 26, cell 12 gives 4096 + 25, cell 0 gives 16,777,216 + 25, and no black cell leaves 25.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 25)]
    [InlineData(new[] { 24 }, 26)]
    [InlineData(new[] { 0 }, 16_777_241)]
    [InlineData(new[] { 12 }, 4096 + 25)]
    public void Identity_numbers_read_the_cells_as_binary_digits_plus_the_cell_count(int[] black, int id)
    {
        var data = new bool[25];
        foreach (var b in black) data[b] = true;
        Assert.Equal(id, MarkerSettings.boolArray2id(data));
    }

    [Fact]
    public void Identity_numbers_of_big_grids_sum_their_groups_so_two_designs_can_share_one()
    {
        var a = new bool[36];
        var b = new bool[36];
        // Cell 35 is the lowest digit of the last group and cell 31 the lowest of the group before
        // it. Each therefore adds 1 to the cell count, 36 + 1 = 37, so the number alone does not
        // tell such designs apart.
        a[35] = true;
        b[31] = true;
        Assert.Equal(37, MarkerSettings.boolArray2id(a));
        Assert.Equal(37, MarkerSettings.boolArray2id(b));
        // The fixed seed makes the 50 random designs the same in every run.
        var random = new Random(5);
        for (var i = 0; i < 50; i++)
        {
            var design = Enumerable.Range(0, 25).Select(_ => random.Next(2) == 1).ToArray();
            var grid = new byte[5, 5];
            // Both layouts run row by row, with cell k + 5 * j at row j and column k, but black is
            // true in the design and 0 in the grid.
            for (var j = 0; j < 5; j++)
                for (var k = 0; k < 5; k++)
                    grid[j, k] = (byte)(design[k + 5 * j] ? 0 : 1);
            Assert.Equal(MarkerSettings.boolArray2id(design), Marker.mat2id(grid));
        }
    }

    [Theory]
    [InlineData(98, true)]
    [InlineData(99, false)]
    public void A_border_cell_more_than_half_white_rejects_the_outline(int whitePixels, bool read)
    {
        var design = new byte[5, 5];
        using var canonical = CanonicalPicture(design);
        // Cell (0, 0) of the border: 14 × 14 pixels, half is 98.
        var set = 0;
        // Fills the cell row by row: 98 pixels are exactly seven rows of 14, and the 99th begins
        // the eighth row and tips the cell over half.
        for (var y = 0; y < 14 && set < whitePixels; y++)
            for (var x = 0; x < 14 && set < whitePixels; x++, set++)
                canonical.Set(y, x, (byte)255);
        var id = Marker.getMarkerId(canonical, out _, design);
        Assert.Equal(read, id != -1);
    }

    [Theory]
    [InlineData(98, 0)]
    [InlineData(99, 1)]
    public void An_inner_cell_exactly_half_white_counts_black(int whitePixels, byte bit)
    {
        // The design says what the picture should be read as. With 98 white pixels cell (0, 0)
        // must match a black cell, with 99 a white one.
        var design = new byte[5, 5];
        design[0, 0] = bit;
        using var canonical = CanonicalPicture(new byte[5, 5]);
        var set = 0;
        // The border is one cell wide, so the first inner cell starts at pixel 14 and ends at 27.
        for (var y = 14; y < 28 && set < whitePixels; y++)
            for (var x = 14; x < 28 && set < whitePixels; x++, set++)
                canonical.Set(y, x, (byte)255);
        Assert.NotEqual(-1, Marker.getMarkerId(canonical, out _, design));
    }

    /// <summary>A 100 × 100 canonical picture of a grid (1 = white) with its black border; the last two rows and columns are grey.</summary>
    private static Mat CanonicalPicture(byte[,] grid)
    {
        // Starts all black, so the border and the black cells need no drawing. Five cells and two
        // border cells of 14 pixels cover 98 of the 100, and grid cell (j, k) starts at x = (k +
        // 1) * 14, y = (j + 1) * 14.
        var m = new Mat(100, 100, MatType.CV_8UC1, Scalar.All(0));
        for (var j = 0; j < 5; j++)
            for (var k = 0; k < 5; k++)
                if (grid[j, k] == 1) m[new Rect((k + 1) * 14, (j + 1) * 14, 14, 14)].SetTo(Scalar.All(255));
        // A little white outside the border gives Otsu two classes even for an all-black grid.
        m[new Rect(98, 0, 2, 100)].SetTo(Scalar.All(255));
        return m;
    }

    [Theory]
    [InlineData(640, 480, 48)]
    [InlineData(320, 240, 30)]
    public void A_small_marker_with_a_white_outer_ring_is_read_from_its_outer_outline(int w, int h, float side)
    {
        // Only the middle cells black: the hole in the border is itself a clean square close to the outer edge.
        var cells = new bool[25];
        foreach (var i in new[] { 6, 7, 8, 11, 13, 16, 17, 18, 12 }) cells[i] = true;
        cells[12] = false;
        // Leaves black cells 7, 8, 11, 13, 16, 17 and 18. With cell 6 white the pattern has no
        // turn that looks like itself, so its direction stays readable.
        cells[6] = false;
        var design = new MarkerDesign(5, cells);
        SyntheticCameraPlay.ShowMarker(view, "ring", design, SyntheticPose.AtPixels(w / 2f, h / 2f, side, w, h));
        var found = Detect(w, h, design);
        // Exactly one result shows that the inner hole is not reported as a second marker.
        Assert.Single(found);
        Assert.Equal(MarkerSettings.boolArray2id(cells), found[0].id);
    }

    [Fact]
    public void A_design_that_is_a_quarter_turn_of_another_names_both_each_with_its_own_top_left_corner()
    {
        var a = Code(7);
        var b = new MarkerDesign(5, MarkerCodeBook.TurnQuarter(a.data, 5));
        SyntheticCameraPlay.ShowMarker(view, "a", a, SyntheticPose.AtPixels(320, 240, 150, 640, 480));
        var truth = view.CornersOf("a", 640, 480);
        var found = Detect(640, 480, a, b);
        // One outline yields a result for every design that matches it, not just for the first.
        Assert.Equal(2, found.Count);
        var asA = found.Single(m => m.id == MarkerSettings.boolArray2id(a.data));
        var asB = found.Single(m => m.id == MarkerSettings.boolArray2id(b.data));
        Assert.True(Distance(asA.points[0], truth[0]) < 1.5);
        // The second design turned back a quarter is what is shown, so its top-left corner is the picture's bottom-left.
        Assert.True(Distance(asB.points[0], truth[3]) < 1.5, $"{asB.points[0]} vs {truth[3]}");
    }

    [Fact]
    public void Cluttered_and_noisy_rooms_without_markers_name_nothing()
    {
        var designs = Enumerable.Range(0, 40).Select(Code).ToArray();
        for (var seed = 1; seed <= 50; seed++)
        {
            view.Reset();
            // Seeds divisible by 5 give plain noise and the other 40 give clutter; those divisible
            // by 3 add sensor noise on top. Each setting is assigned in every round, so none
            // lingers from the seed before.
            view.Background = seed % 5 == 0 ? SyntheticBackground.Noise : SyntheticBackground.Clutter;
            view.Seed = seed;
            view.NoiseSigma = seed % 3 == 0 ? 20 : 0;
            Assert.Empty(Detect(640, 480, designs));
        }
    }

    [Fact]
    public void Two_markers_side_by_side_on_clutter_are_both_named()
    {
        view.Background = SyntheticBackground.Clutter;
        view.Seed = 3;
        SyntheticCameraPlay.ShowMarker(view, "left", Code(2), SyntheticPose.AtPixels(170, 240, 150, 640, 480, 10));
        SyntheticCameraPlay.ShowMarker(view, "right", Code(9), SyntheticPose.AtPixels(470, 240, 150, 640, 480, -20, 30));
        // Code 11 is offered but not shown, so it must not turn up. Sets are compared because the
        // order of the results does not matter here.
        var ids = Detect(640, 480, Code(2), Code(9), Code(11)).Select(m => m.id).ToHashSet();
        Assert.Equal(new[] { Code(2), Code(9) }.Select(d => MarkerSettings.boolArray2id(d.data)).ToHashSet(), ids);
    }

    [Fact]
    public void A_marker_facing_the_camera_at_the_centre_lies_one_focal_length_over_its_side_away()
    {
        const float side = 120;
        SyntheticCameraPlay.ShowMarker(view, "m", Code(1), SyntheticPose.AtPixels(320, 240, side, 640, 480));
        var marker = Assert.Single(Detect(640, 480, Code(1)));
        var pose = marker.transformation;
        // Distance is measured in marker sides: 640 / 120 is about 5.33, and 2 % either way allows
        // about 5.23 to 5.44. The offsets M14 and M24 stay near 0 at the centre, and M11 and M22
        // near 1 mean the marker is not turned.
        Assert.InRange(pose.M34, 640 / side * 0.98, 640 / side * 1.02);
        Assert.InRange(Math.Abs(pose.M14), 0, 0.05);
        Assert.InRange(Math.Abs(pose.M24), 0, 0.05);
        Assert.InRange(pose.M11, 0.99, 1.0001);
        Assert.InRange(pose.M22, 0.99, 1.0001);
    }

    public static TheoryData<string, bool> Conditions() => new()
    {
        { "noise 15", true }, { "noise 40", true }, { "blur 7", true }, { "grey inner cell", true }, { "clutter", true },
        { "occluded corner", false }, { "dim room", false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void What_the_camera_can_and_cannot_read(string condition, bool found)
    {
        const float side = 160;
        view.Seed = 11;
        switch (condition)
        {
            case "noise 15": view.NoiseSigma = 15; break;
            case "noise 40": view.NoiseSigma = 40; break;
            case "blur 7": view.Blur = 7; break;
            case "clutter": view.Background = SyntheticBackground.Clutter; break;
            // A cell of this marker is 160 / 7, about 22.9 pixels wide. The patch of 16 × 16 hides
            // 256 of some 522 pixels, just under half, so the cell can still be read.
            case "grey inner cell": view.Occluder = new Rect(320 - 8, 240 - 8, 16, 16); break;
            // The marker's corner lies at (240, 160) and the patch reaches 25 pixels into it on
            // both axes, more than the border's 22.9, so the outline loses its corner.
            case "occluded corner": view.Occluder = new Rect(240 - 15, 160 - 15, 40, 40); break;
            case "dim room": view.Brightness = 0.45f; break;
        }
        SyntheticCameraPlay.ShowMarker(view, "m", Code(5), SyntheticPose.AtPixels(320, 240, side, 640, 480));
        var markers = Detect(640, 480, Code(5));
        Assert.Equal(found, markers.Count == 1);
    }

    private static double Distance(Point2f a, Point2f b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
}

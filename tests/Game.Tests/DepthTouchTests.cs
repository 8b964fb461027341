/*
 * Checks depth touch, which compares each sensor frame with a stored record of the empty wall and
 * places short-lived trigger objects where something stands just in front of it. Most tests follow
 * one path: write the record and thresholds to Preferences, script the sensor, open the scene,
 * then run the host past the five-second wait before looking at touch.TriggerPoints, touch.Placer
 * and the trigger objects in the World. The rest cover the JSON form of the record, the bound on
 * triggers per frame, their reuse without garbage, and where a simulated touch lands.
 */
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game.Tests;

public class DepthTouchTests : DepthTest
{
    /// <summary>
    /// Pixels are numbered row by row, so this is column 256 of row 212, the same pixel that the
    /// blobs at (256, 212) are centred on.
    /// </summary>
    private const int Centre = 212 * PinholeCameraModel.DepthWidth + 256;
    private MeasureDepth touch = null!;

    /// <summary>
    /// The tests write Preferences and set up the sensor before this call, so the scene starts with
    /// its settings in place. It also fills the touch field, which is null until then.
    /// </summary>
    private void OpenTouchScene()
    {
        Open(s => touch = s.AddDepthTouch(showTouches: true));
    }

    /// <summary>
    /// The two lists run in parallel: entry n of one is the pixel index whose wall depth, in
    /// metres, is entry n of the other. They must stay equally long, as a record with two depths
    /// and one index is refused.
    /// </summary>
    private static void StoreRecord(params (int Index, float Depth)[] pixels)
    {
        var record = new Save();
        foreach (var (i, d) in pixels)
        {
            record.savedConstantIndexList.Add(i);
            record.savedBackgroundDepthPoints.Add(d);
        }
        Preferences.SetString(DepthTouchKeys.PlaySpaceSetting, record.ToJson());
    }

    /// <summary>
    /// This also resets the scale to 1, so a test that wants another scale has to store it after
    /// this call.
    /// </summary>
    private static void StoreThresholds(float wall, float camera, float cutOff)
    {
        Preferences.SetFloat(DepthTouchKeys.WallToPointDifference, wall);
        Preferences.SetFloat(DepthTouchKeys.CameraToPointDifference, camera);
        Preferences.SetFloat(DepthTouchKeys.DepthCutOff, cutOff);
        Preferences.SetFloat(DepthTouchKeys.ScaleValue, 1);
    }

    /// <summary>The trigger objects there are now (a spent one is hidden until it serves again).</summary>
    private IEnumerable<SceneObject> Triggers() =>
        World.AllObjects().Where(o => o.ActiveInHierarchy && o.Name.StartsWith('(') && o.Get<CircleCollider2D>() != null);

    [Fact]
    public void The_play_space_record_is_stored_in_exactly_this_json()
    {
        // The whole string is compared, so renaming a field or changing the field order breaks
        // this test, just as it would change what is written to Preferences.
        Assert.Equal("""{"savedBackgroundDepthPoints":[],"savedConstantIndexList":[]}""", new Save().ToJson());
        var two = new Save { savedBackgroundDepthPoints = { 2.5f, 2.25f }, savedConstantIndexList = { 0, 4096 } };
        Assert.Equal("""{"savedBackgroundDepthPoints":[2.5,2.25],"savedConstantIndexList":[0,4096]}""", two.ToJson());
    }

    [Fact]
    public void Odd_depths_read_back_as_the_same_floats()
    {
        // The values include fractions with no exact binary form and both ends of the positive
        // float range: float.Epsilon is the smallest positive value and float.MaxValue the largest
        // finite one.
        var depths = new[] { 0.1f, 2.2999999f, 1f / 3f, 1e-7f, float.Epsilon, float.MaxValue, 2.4530001f, 65.535f };
        var record = new Save();
        for (var i = 0; i < depths.Length; i++)
        {
            record.savedBackgroundDepthPoints.Add(depths[i]);
            record.savedConstantIndexList.Add(i * 1000);
        }
        var back = Save.FromJson(record.ToJson(), out var problem);
        Assert.Null(problem);
        // Comparing bit patterns leaves no room for rounding, so a depth written with too few
        // digits fails even when it differs only in the last bit.
        Assert.Equal(depths.Select(BitConverter.SingleToInt32Bits), back!.savedBackgroundDepthPoints.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(record.savedConstantIndexList, back.savedConstantIndexList);
    }

    /// <summary>
    /// Each case breaks one rule: text that is not JSON, an array instead of an object, lists of
    /// unequal length, an index one past the last of 512 × 424 = 217088 pixels, a negative index, a
    /// depth too large for a float, a depth given as a string, and a fractional index.
    /// </summary>
    [Theory]
    [InlineData("not a record")]
    [InlineData("[2.5]")]
    [InlineData("""{"savedBackgroundDepthPoints":[2.5,2.4],"savedConstantIndexList":[7]}""")]
    [InlineData("""{"savedBackgroundDepthPoints":[2.5],"savedConstantIndexList":[217088]}""")]
    [InlineData("""{"savedBackgroundDepthPoints":[2.5],"savedConstantIndexList":[-1]}""")]
    [InlineData("""{"savedBackgroundDepthPoints":[1e39],"savedConstantIndexList":[7]}""")]
    [InlineData("""{"savedBackgroundDepthPoints":["2.5"],"savedConstantIndexList":[7]}""")]
    [InlineData("""{"savedBackgroundDepthPoints":[2.5],"savedConstantIndexList":[7.5]}""")]
    public void A_stored_play_space_that_does_not_fit_is_no_record_with_a_warning_and_no_crash(string stored)
    {
        Preferences.SetString(DepthTouchKeys.PlaySpaceSetting, stored);
        StoreThresholds(0.02f, 0.25f, 0.5f);
        Host.ScriptSensor(_ => new SensorFrame(null, DepthImages.Wall(2500).WithBlob(256, 212, 30, 2400)));
        OpenTouchScene();
        Host.Seconds(5.5f);

        // This is the check that shows the record was dropped. Pixel 7 lies far from the blob, so
        // it would give no trigger even if it were watched.
        Assert.Empty(touch.WatchedPixels);
        Assert.Empty(Triggers());
        Assert.False(Host.Log.Contains("Loaded"));
        Assert.Single(Host.Log.Warnings, w => w.Contains("PlaySpaceSetting"));
        Assert.Empty(Host.Log.Errors);
    }

    [Theory]
    // depth at the watched pixel (mm), wall-to-point, camera-to-point, cut-off → a touch?
    [InlineData(2125, 0.25f, 0.5f, 0.5f, true)]     // d = 0.375, between the two
    [InlineData(2250, 0.25f, 0.5f, 0.5f, false)]    // d = 0.25, equal to wall-to-point
    [InlineData(2251, 0.25f, 0.5f, 0.5f, false)]    // d just below it
    [InlineData(2249, 0.25f, 0.5f, 0.5f, true)]     // d just above it
    [InlineData(2000, 0.25f, 0.5f, 0.5f, false)]    // d = 0.5, equal to camera-to-point
    [InlineData(2001, 0.25f, 0.5f, 0.5f, true)]
    [InlineData(1999, 0.25f, 0.5f, 0.5f, false)]
    [InlineData(2125, 0.25f, 0.5f, 2.125f, false)]  // z equal to the cut-off
    [InlineData(2125, 0.25f, 0.5f, 2.124f, true)]
    [InlineData(2125, 0f, 0f, 0f, false)]           // thresholds never stored: 0 < d < 0 never holds
    [InlineData(0, 0.25f, 0.5f, 0.5f, false)]       // no reading at that pixel
    public void A_touch_counts_only_strictly_between_the_thresholds_and_beyond_the_cut_off(int millimetres, float wall, float camera, float cutOff, bool touched)
    {
        // The second pixel stays at the wall's 2.5 m, where d = 0, so a count of 1 means that only
        // the changed pixel was taken as a touch.
        StoreRecord((Centre, 2.5f), (Centre + 1, 2.5f));
        StoreThresholds(wall, camera, cutOff);
        var depth = DepthImages.Wall(2500).WithPixel(Centre, (ushort)millimetres);
        Host.ScriptSensor(_ => new SensorFrame(null, depth));
        OpenTouchScene();
        Host.Seconds(5.1f);

        Assert.True(Host.Log.Contains("Loaded"));
        Assert.Equal(touched ? 1 : 0, touch.TriggerPoints.Count);
        Assert.Equal(touched ? 1 : 0, touch.Placer.PlacedThisFrame);
        Assert.Equal(touched, Triggers().Any());
    }

    [Fact]
    public void Nothing_is_measured_in_the_first_five_seconds_and_each_trigger_lives_a_tenth_of_a_second()
    {
        StoreRecord((Centre, 2.5f));
        StoreThresholds(0.02f, 0.25f, 0.5f);
        // With this centre and scale, a point w = (1, 1) would land at 2 × (1.5 − 1) = 1 across
        // and 2 × (−1 + 0.5) = −1 up.
        Preferences.SetFloat(DepthTouchKeys.CenterPositionX, 1.5f);
        Preferences.SetFloat(DepthTouchKeys.CenterPositionY, -0.5f);
        Preferences.SetFloat(DepthTouchKeys.ScaleValue, 2f);
        var touching = true;
        // The lambda reads touching anew for each frame, so clearing the variable later takes the
        // touch away without scripting the sensor again.
        Host.ScriptSensor(_ => new SensorFrame(null, touching ? Touched : Wall));
        OpenTouchScene();
        Host.Seconds(4.9f);
        Assert.Empty(Triggers());

        Host.Seconds(0.2f);
        var trigger = Triggers().Last();
        // The pixel's colour point on the 1920 × 1080 field: w; then (scale × (centre.x − w.x), scale × (−w.y − centre.y), 0).
        var colour = PinholeCameraModel.Default.ColorPointOf(PinholeCameraModel.Default.CameraPointOf(256, 212, 2400));
        // Moves the origin to the middle of the 1920 × 1080 picture and scales by 0.02 units a
        // pixel, so 100 pixels right of the middle is 2 units.
        var w = new Vector2((colour.X - 960) * 0.02f, (colour.Y - 540) * 0.02f);
        var expected = new Vector3(2 * (1.5f - w.X), 2 * (-w.Y + 0.5f), 0);
        Assert.True(Vector3.Distance(expected, trigger.Position) < 1e-3f, $"{trigger.Position} should be {expected}");
        Assert.Equal(Numbers.Text(trigger.Position), trigger.Name);

        touching = false;
        Host.Step();
        // One frame after the touch has gone its triggers are still there, because they end by age
        // and not when the touch does.
        Assert.NotEmpty(Triggers());
        Host.Seconds(0.1f);
        Assert.Empty(Triggers());
    }

    private static readonly ushort[] Wall = DepthImages.Wall(2500);
    /// <summary>
    /// Static fields are initialised in the order they are written, so Wall must stay above this
    /// line or it would still be null here.
    /// </summary>
    private static readonly ushort[] Touched = Wall.WithBlob(256, 212, 0, 2400);

    [Fact]
    public void Colour_points_beyond_the_picture_are_clamped_to_the_screen_edges()
    {
        var bottomRow = 423 * PinholeCameraModel.DepthWidth + 256;
        // Index 256 is column 256 of the top row, and the other pixel is the same column in row
        // 423, the last one.
        StoreRecord((256, 2.5f), (bottomRow, 2.5f));
        StoreThresholds(0.02f, 0.25f, 0.5f);
        Host.ScriptSensor(_ => new SensorFrame(null, Wall.WithPixel(256, 2400).WithPixel(bottomRow, 2400)));
        OpenTouchScene();
        Host.Seconds(5.1f);

        // Emptying the list first leaves only the boxes drawn in the single step that follows.
        OverlayBoxes.Clear();
        Host.Step();
        Assert.Equal(2, touch.TriggerPoints.Count);
        Assert.Equal(0f, touch.TriggerPoints[0].Y);
        Assert.Equal(1080f, touch.TriggerPoints[1].Y);
        Assert.Equal(new[] { (touch.TriggerPoints[0].X, 0f, 10f), (touch.TriggerPoints[1].X, 1080f, 10f) },
            OverlayBoxes.Current.Select(b => (b.Left, b.Top, b.Width)));
    }

    [Fact]
    public void A_large_touch_at_the_densest_sampling_places_a_bounded_number_of_triggers_covering_it()
    {
        var record = new Save();
        // The record watches the densest grid, so the large blob covers thousands of watched
        // pixels at once.
        foreach (var i in DepthPointMap.Grid(1))
        {
            record.savedConstantIndexList.Add(i);
            record.savedBackgroundDepthPoints.Add(2.5f);
        }
        Preferences.SetString(DepthTouchKeys.PlaySpaceSetting, record.ToJson());
        StoreThresholds(0.02f, 0.25f, 0.5f);
        Host.ScriptSensor(_ => new SensorFrame(null, Wall.WithBlob(256, 212, 80, 2400)));
        OpenTouchScene();
        Host.Seconds(5.1f);

        Assert.True(touch.TriggerPoints.Count > 15000, "every watched pixel of the touch is a trigger point");
        Assert.InRange(touch.Placer.PlacedThisFrame, 20, touch.Placer.MaxPerFrame);
        Host.Seconds(0.5f);
        // A tenth of a second of frames at most, each bounded.
        Assert.InRange(Triggers().Count(), 20, touch.Placer.MaxPerFrame * 7);
    }

    [Fact]
    public void A_first_touch_shows_triggers_made_while_depth_touch_waited_and_a_held_touch_makes_no_garbage()
    {
        var driver = Host.Sensor();
        OpenTouchScene();
        var target = new Vector3(-6, 2, 0);
        driver.HoverAt(target);
        Host.Seconds(5.1f);
        // All made while it waited, hidden: as many as can ever be shown at once.
        Assert.Equal(touch.Placer.MostShown, touch.Placer.Made);
        Assert.Empty(Triggers());

        // The child leans on the wall: the first frame places many at once, and none of them is new.
        driver.Player.Z = driver.Simulator.TouchDepth - 0.12f;
        driver.TouchWall(target);
        Host.Step();
        Assert.InRange(touch.Placer.PlacedThisFrame, 20, touch.Placer.MaxPerFrame);
        // These steps outlast a trigger's tenth of a second, so spent triggers must be shown
        // again: Made would rise above MostShown if new ones were created instead.
        Host.Step(20);
        Assert.Equal(touch.Placer.MostShown, touch.Placer.Made);
        Assert.InRange(Triggers().Count(), 20, touch.Placer.MostShown);

        // Held there: the sensor's frames, the triggers shown, hidden and shown again, and their names make no garbage.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without this check the test could pass on an idle scene; it shows that triggers were
        // still being placed while memory was measured.
        Assert.True(touch.Placer.PlacedThisFrame > 20);
        // The limit is 3840 bytes for the whole run, an average below 64 bytes a frame, so even
        // one small object created per trigger would exceed it.
        Assert.True(allocated < 60 * 64, $"{allocated} bytes in 60 frames");
    }

    [Fact]
    public void With_the_simulated_sensor_a_touch_lands_where_the_child_touched_not_mirrored()
    {
        var driver = Host.Sensor();
        OpenTouchScene();
        // The target is well off the middle, so a mirrored touch would land near x = −8, 16 units
        // away and far outside the 0.6 allowed below.
        var target = new Vector3(8, 3, 0);
        driver.TouchWall(target);
        Host.Seconds(5.1f);

        var triggers = Triggers().ToList();
        Assert.NotEmpty(triggers);
        var middle = new Vector3(triggers.Average(t => t.Position.X), triggers.Average(t => t.Position.Y), 0);
        Assert.True(Vector3.Distance(target, middle) < 0.6f, $"touches at {middle}, the child touched {target}");

        driver.HoverAt(target);
        // Twice a trigger's life, so the last ones placed before the hand drew back have gone too.
        Host.Seconds(0.2f);
        Assert.Empty(Triggers());
    }
}

/*
 * Walks the operator's calibration screens in a headless game: joint calibration, play area,
 * thresholds and the capture of the empty wall. A test first prepares the stored preferences and
 * the sensor, then loads a scene, steps frames and works sliders and buttons by name. It checks
 * the result in the live component, the log and the preferences, which are the state one screen
 * hands to the next. Order matters: a screen takes its opening values from the preferences, so
 * these have to be in place before Host.Load.
 */
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game.Tests;

public class DepthCalibrationScreenTests : DepthTest
{
    /// <summary>
    /// Looks the slider up in the scene open now, so a call made after a scene is loaded again gets
    /// the new slider and not the old one.
    /// </summary>
    private Slider SliderNamed(string name) => Host.Require(name).Require<Slider>();

    [Fact]
    public void The_joint_calibration_measures_the_wall_stores_its_six_values_and_shows_them_again()
    {
        // Four different values, so a slider tied to the wrong key would show a wrong number. They
        // are stored before the load because the screen reads them as it opens.
        Preferences.SetFloat(JointCalibrationKeys.HorizontalOffset, 1.5f);
        Preferences.SetFloat(JointCalibrationKeys.VerticalOffset, -0.5f);
        Preferences.SetFloat(JointCalibrationKeys.ScaleValue, 28f);
        Preferences.SetFloat(JointCalibrationKeys.IntervalFromWall, 0.2f);
        var driver = Host.Sensor();
        Host.Load("JointCalibration");
        Host.Step(2);

        Assert.Equal(1.5f, SliderNamed("HorizontalCalibrateSlider").Value);
        Assert.Equal(-0.5f, SliderNamed("VerticalCalibrateSlider").Value);
        Assert.Equal(28f, SliderNamed("ScaleCalibrateSlider").Value);
        Assert.Equal(0.2f, SliderNamed("DepthCalibrateSlider").Value);
        Assert.Null(Host.Find("BodyView"));
        Assert.True(Host.RequireOfType<MainController>().isDetecting);
        var joints = Host.RequireOfType<KinectJointController>();
        Assert.Equal("Hands", joints.kinectFunction);
        Assert.Equal(0 - 0.2f, joints.JointDepthCutOff);   // the slider's interval from a wall not measured yet

        // The person puts the left hand flat on the wall; the operator measures.
        driver.TouchWall(new Vector3(-6, 2, 0), leftHand: true);
        // The wall's depth comes from the hand: the button takes the depth of the hand lying on
        // the wall, which is why the touch has to come first.
        Host.Click("WallDistanceButton");
        Host.Step();
        Assert.True(Host.Log.Contains("Wall Depth" + Numbers.Text(driver.Simulator.TouchDepth)));
        var hands = joints.BodyObjects.Values.Single();
        Assert.Equal(0f, hands.Child("HandLeft")!.Position.Z);

        // Only two of the four sliders move. The save must still write the other two, and the
        // checks below expect the values they were loaded with.
        SliderNamed("DepthCalibrateSlider").Value = 0.25f;
        SliderNamed("HorizontalCalibrateSlider").Value = 2f;
        Host.Click("SaveButton");
        // The cut-off is the measured wall depth less the interval. A joint nearer the sensor than
        // this is hidden, so a smaller interval asks the hand to come closer to the wall.
        var cutOff = driver.Simulator.TouchDepth - 0.25f;
        Assert.True(Host.Log.Contains("Joint Depth: " + Numbers.Text(cutOff)));
        Assert.True(Host.Log.Contains("Saved"));
        Assert.Equal(2f, Preferences.GetFloat(JointCalibrationKeys.HorizontalOffset));
        Assert.Equal(-0.5f, Preferences.GetFloat(JointCalibrationKeys.VerticalOffset));
        Assert.Equal(28f, Preferences.GetFloat(JointCalibrationKeys.ScaleValue));
        Assert.Equal(cutOff, Preferences.GetFloat(JointCalibrationKeys.DepthCalibrate));
        Assert.Equal(driver.Simulator.TouchDepth, Preferences.GetFloat(JointCalibrationKeys.WallDepth));
        Assert.Equal(0.25f, Preferences.GetFloat(JointCalibrationKeys.IntervalFromWall));

        // A hand held back from the wall now vanishes; one on it shows.
        driver.HoverAt(new Vector3(6, 2, 0));
        Host.Step();
        Assert.False(hands.Child("HandRight")!.ActiveSelf);
        Assert.True(hands.Child("HandLeft")!.ActiveSelf);

        // Nothing is measured after this load, so the sliders and the cut-off can only come from
        // what was saved.
        Host.Load("JointCalibration");
        Host.Step(2);
        Assert.Equal(2f, SliderNamed("HorizontalCalibrateSlider").Value);
        Assert.Equal(0.25f, SliderNamed("DepthCalibrateSlider").Value);
        Assert.Equal(cutOff, Host.RequireOfType<KinectJointController>().JointDepthCutOff);
    }

    [Fact]
    public void The_play_area_preview_shows_the_touch_where_depth_touch_will_put_it_and_the_shifted_centre_is_stored()
    {
        var driver = Host.Sensor();      // the default calibration: box, scale and centre of the simulated wall
        // Sensor() writes the default calibration into the empty preferences, so this X has to be
        // read after that call.
        var centre = new Vector3(Preferences.GetFloat(DepthTouchKeys.CenterPositionX), 0, 0);
        var target = new Vector3(8, 3, 0);
        driver.TouchWall(target);
        Host.Load("PlayAreaCalibration");
        Host.Step(2);
        var calibrator = Host.RequireOfType<ScreenCalibrator>();
        Assert.Equal(Preferences.GetFloat(DepthTouchKeys.TopCutOff), SliderNamed("TopCutOffSlider").Value);
        Assert.Equal(Preferences.GetFloat(DepthTouchKeys.ScaleValue), SliderNamed("ScaleValueSlider").Value);
        Assert.Equal(0.5f, SliderNamed("SensitivitySlider").Value);
        Assert.InRange(calibrator.Points.Count, 5000, 13568);

        // Choosing the centre takes two actions. The button freezes the points and opens the
        // viewer, and the click on a place closes it again; from then on there is one live dot for
        // each point.
        Host.Click("SetCenterButton");
        Host.Step();
        Assert.False(calibrator.UpdatePoint);
        Assert.NotNull(Host.Find("PR_Viewer"));
        Host.ClickAt(centre);
        Host.Step();
        Assert.Null(Host.Find("PR_Viewer"));
        Assert.True(calibrator.ScaleSet);
        Assert.Equal(calibrator.Points.Count, calibrator.LiveDotCount);

        // The pixels the hand covers (nearer than the wall) show around the touch, not its mirror image.
        var touched = calibrator.Points.Where(p => p.z < driver.Simulator.WallDistance - 0.02f && p.z > driver.Simulator.WallDistance - 0.2f).ToList();
        // The band from 0.02 to 0.2 in front of the wall leaves out the wall itself and anything
        // nearer the sensor. Average throws on an empty list, so this check also gives a clearer
        // failure than the lines below would.
        Assert.NotEmpty(touched);
        var dots = touched.Select(calibrator.DotPosition).ToList();
        var middle = new Vector2(dots.Average(d => d.X), dots.Average(d => d.Y));
        // The hand covers many pixels, so their middle is compared with some slack. The target
        // lies 8 to the side, and a mirrored picture would miss it by far more than 0.8.
        Assert.True(Vector2.Distance(new Vector2(target.X, target.Y), middle) < 0.8f, $"the touch shows at {middle}");

        // Presses add up at half a unit each: two to the right make +1 in the stored X, and one up
        // makes −0.5 in the stored Y.
        Host.Click("RightButton");
        Host.Click("RightButton");
        Host.Click("UpButton");
        Host.Click("ScaleSetButton");
        Host.Seconds(0.2f);
        // Setting the scale replaces the live dots with lasting ones under the holder, again one
        // for each point.
        Assert.Equal(0, calibrator.LiveDotCount);
        Assert.Equal(calibrator.Points.Count, Host.Require("SpawnObjectHolder").ChildCount);
        Host.Click("SaveButton");

        // ScreenCenterPosition stays as it was clicked; the shift is added only to the stored
        // value. The last argument compares to four decimal places, as float sums need not match
        // exactly.
        Assert.Equal(calibrator.ScreenCenterPosition.X + 1f, Preferences.GetFloat(DepthTouchKeys.CenterPositionX), 4);
        // Depth touch places y at scale × (−w.y − centre.y): a shift up takes from the centre's y, so the touches go up too.
        Assert.Equal(calibrator.ScreenCenterPosition.Y - 0.5f, Preferences.GetFloat(DepthTouchKeys.CenterPositionY), 4);
        Assert.True(Host.Log.Contains("Center Position: " + Numbers.Text(calibrator.ScreenCenterPosition)));
        Assert.True(Host.Log.Contains("Save"));
        Assert.Equal("DepthCalibration", Host.SceneName);
    }

    [Fact]
    public void Saving_the_play_area_without_a_centre_stores_the_shift_alone()
    {
        // A scripted sensor writes no default calibration, unlike Sensor(), so this screen opens
        // on empty preferences and its cut-offs read 0.
        Host.ScriptSensor(_ => new SensorFrame(null, DepthImages.Wall(2500)));
        Host.Load("PlayAreaCalibration");
        Host.Step();
        Assert.Equal(0f, SliderNamed("TopCutOffSlider").Value);
        Host.Click("LeftButton");
        Host.Click("DownButton");
        Host.Click("SaveButton");
        // With no centre clicked the shift is added to zero: one press left gives 0 − 0.5, and one
        // press down gives 0 + 0.5 because Y is stored turned over.
        Assert.Equal(-0.5f, Preferences.GetFloat(DepthTouchKeys.CenterPositionX));
        Assert.Equal(0.5f, Preferences.GetFloat(DepthTouchKeys.CenterPositionY));
        Assert.True(Host.Log.Contains("Top: 0 Bottom: 0 Left: 0 Right: 0"));
    }

    [Fact]
    public void The_threshold_screen_samples_after_three_seconds_and_stores_the_step_it_opened_with()
    {
        var driver = Host.Sensor();
        Host.Load("DepthCalibration");
        Host.Step();
        var calibrator = Host.RequireOfType<DepthCalibrator>();
        Assert.Equal(4, calibrator.GapDensity);
        Assert.Equal(4f, SliderNamed("SensorDensitySlider").Value);
        Assert.NotNull(Host.Find("LoadingImage"));

        // Two waits follow each other: three seconds until the watched pixels are chosen, each
        // logged once as Point1, then about one more until the wall is calibrated and the loading
        // image goes. The hand goes up only afterwards, so the wall is empty meanwhile.
        Host.Seconds(3f);
        Assert.True(Host.Log.Contains("Start") && Host.Log.Contains("First Load Done"));
        Assert.Equal(calibrator.WatchedPixels.Count, Host.Log.Count("Point1"));
        Assert.False(calibrator.Started);
        Host.Seconds(1f);
        Assert.True(Host.Log.Contains("Calibrate"));
        Assert.Null(Host.Find("LoadingImage"));

        driver.TouchWall(new Vector3(-5, -2, 0));
        Host.Step(2);
        Assert.NotEmpty(calibrator.TriggerPoints);
        Assert.Contains(World.AllObjects(), o => o.ActiveInHierarchy && o.Name.StartsWith('(') && o.Get<SpriteRenderer>() is { Enabled: true });

        // The fraction is cut off, not rounded: 2.9 becomes 2. The new step is only held as
        // temporary, so SaveButton still stores the 4 the screen opened with; GapDensityButton is
        // what stores the 2 and puts it to use.
        SliderNamed("SensorDensitySlider").Value = 2.9f;
        Assert.Equal(2, calibrator.TemporaryGapDensity);
        Host.Click("SaveButton");
        Assert.Equal(4, Preferences.GetInt(DepthTouchKeys.GapDensity));
        Assert.True(Host.Log.Contains("Save  CameraToPointDepth 0.25 WallToPointDifference 0.02 GapDensity 4"));

        Host.Click("GapDensityButton");
        Assert.Equal(2, Preferences.GetInt(DepthTouchKeys.GapDensity));
        Assert.Equal(2, Host.RequireOfType<DepthCalibrator>().GapDensity);
    }

    [Fact]
    public void A_step_never_stored_samples_every_pixel()
    {
        Host.ScriptSensor(_ => new SensorFrame(null, DepthImages.Wall(2500)));
        Host.Load("DepthCalibration");
        Host.Step();
        // The log shows the stored value as read, 0 for a missing key, while the calibrator works
        // with 1. A step of 0 would never move on to the next pixel.
        Assert.True(Host.Log.Contains("Gap Density0"));
        Assert.Equal(1, Host.RequireOfType<DepthCalibrator>().GapDensity);
    }

    /// <summary>
    /// Stores a box two wide and one high around the sensor's axis. The capture test repeats these
    /// bounds as plain numbers when it builds its expected record, so change both together.
    /// </summary>
    private void StoreBox(int gapDensity)
    {
        Preferences.SetFloat(DepthTouchKeys.TopCutOff, 0.5f);
        Preferences.SetFloat(DepthTouchKeys.BottomCutOff, -0.5f);
        Preferences.SetFloat(DepthTouchKeys.LeftCutOff, -1f);
        Preferences.SetFloat(DepthTouchKeys.RightCutOff, 1f);
        Preferences.SetFloat(DepthTouchKeys.ScaleValue, 1f);
        Preferences.SetFloat(DepthTouchKeys.CameraToPointDifference, 0.5f);
        Preferences.SetFloat(DepthTouchKeys.WallToPointDifference, 0.05f);
        Preferences.SetInt(DepthTouchKeys.GapDensity, gapDensity);
    }

    [Fact]
    public void The_capture_stores_the_empty_wall_as_the_play_space_record_on_disk_then_shows_touches()
    {
        StoreBox(gapDensity: 8);
        var wall = DepthImages.Wall(2500);
        // The sensor's script captures this variable, not its value: assigning a new image to it
        // later changes what the next frame delivers.
        var depth = wall;
        Host.ScriptSensor(_ => new SensorFrame(null, depth));
        Host.Load("StartCalibration");
        Host.Step();
        Assert.NotNull(Host.Find("InstructionImage"));
        Assert.Null(Host.Find("CameraFeed"));
        Host.Click("StartCheckButton");
        Assert.NotNull(Host.Find("CameraFeed"));
        Host.Click("InitiateCheckButton");
        Assert.NotNull(Host.Find("NextButton"));
        Assert.Null(Host.Find("CameraFeed"));
        // Just over the one second the capture takes.
        Host.Seconds(1.05f);
        Assert.True(Host.Log.Contains("Calibrated"));

        var expected = new Save();
        // Builds the record independently of the screen. An index counts along rows of 512, so
        // 4112 is column 16, row 8. Points exactly on the box's edge are kept, and a depth of 2500
        // is stored as 2.5. The order of the lists matters, since the records are compared as
        // text.
        foreach (var i in DepthPointMap.Grid(8))
        {
            var p = PinholeCameraModel.Default.CameraPointOf(i % 512, i / 512, 2500);
            if (p.X < -1 || p.X > 1 || p.Y < -0.5f || p.Y > 0.5f) continue;
            expected.savedConstantIndexList.Add(i);
            expected.savedBackgroundDepthPoints.Add(2.5f);
        }
        Assert.Equal(expected.ToJson(), Preferences.GetString(DepthTouchKeys.PlaySpaceSetting));
        Preferences.FilePath = Preferences.FilePath;   // read the store again from disk
        Assert.Equal(expected.ToJson(), Preferences.GetString(DepthTouchKeys.PlaySpaceSetting));

        // The patch is at 2000 against the wall's 2500, half a metre nearer, in the middle of the
        // picture and so inside the box.
        depth = wall.WithBlob(256, 212, 20, 2000);
        Host.Step();
        Assert.NotEmpty(Host.RequireOfType<StartCalibration>().TriggerPoints);
    }

    [Fact]
    public void Leaving_within_the_capturing_second_keeps_the_record_stored_before()
    {
        // Registers an empty scene under the name NextButton loads, so leaving needs nothing from
        // a real one.
        Catalog.Add(StartCalibration.NextScene, _ => { });
        StoreBox(gapDensity: 8);
        // A marker no capture could write: even an empty record names both its lists.
        Preferences.SetString(DepthTouchKeys.PlaySpaceSetting, "{}");
        Host.ScriptSensor(_ => new SensorFrame(null, DepthImages.Wall(2500)));
        Host.Load("StartCalibration");
        Host.Step();
        Host.Click("StartCheckButton");
        Host.Click("InitiateCheckButton");
        Host.Seconds(0.5f);
        Host.Click("NextButton");
        // Runs past the moment the capture was due, so one that outlived its scene would have
        // overwritten the marker by now.
        Host.Seconds(1f);
        Assert.Equal(StartCalibration.NextScene, Host.SceneName);
        Assert.Equal("{}", Preferences.GetString(DepthTouchKeys.PlaySpaceSetting));
    }

    [Fact]
    public void A_capture_without_settings_stores_the_empty_record()
    {
        // No box is stored, so the cut-offs read 0 and no pixel falls inside. The record is still
        // written, with both lists present but empty.
        Host.ScriptSensor(_ => new SensorFrame(null, DepthImages.Wall(2500)));
        Host.Load("StartCalibration");
        Host.Step();
        Host.Click("StartCheckButton");
        Host.Click("InitiateCheckButton");
        Host.Seconds(1.05f);
        Assert.Equal("""{"savedBackgroundDepthPoints":[],"savedConstantIndexList":[]}""", Preferences.GetString(DepthTouchKeys.PlaySpaceSetting));
    }
}

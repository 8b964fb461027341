using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game.Tests;

/// <summary>
/// Depth touch in the wall games: the three calibration screens gone through as a teacher would, then a wall game whose
/// touches land where they were aimed and where the preview showed them; and a game answered by depth touch alone.
/// </summary>
public class DepthTouchGameTests : GameTest
{
    private const string Game = "AnimalGame02";

    /// <summary>The depth-touch triggers shown now (a spent one is hidden until it serves again).</summary>
    private static List<Vector3> Triggers() =>
        World.AllObjects().Where(o => o.ActiveInHierarchy && o.Name.StartsWith('(') && o.Get<CircleCollider2D>() != null).Select(o => o.Position).ToList();

    private static Vector3 Middle(IReadOnlyCollection<Vector3> points) =>
        new(points.Average(p => p.X), points.Average(p => p.Y), 0);

    private Slider SliderNamed(string name) => Host.Require(name).Require<Slider>();

    /// <summary>The points of the play-area screen that the hand on the wall covers.</summary>
    private static List<ValidPoint> Touched(ScreenCalibrator calibrator, SimulatedDepthSensor sensor) =>
        calibrator.Points.Where(p => p.z > sensor.WallDistance - 0.12f && p.z < sensor.WallDistance - 0.02f).ToList();

    /// <summary>Where on the screen, in field units, the sensor's picture shows those pixels (under the yellow boxes).</summary>
    private static Vector3 WhereShown(IEnumerable<ValidPoint> points)
    {
        var camera = Camera.Main!;
        return Middle(points.Select(p =>
        {
            var s = DepthPointMap.ScreenPoint(p.colorSpace, camera);
            return camera.ScreenToWorldPoint(new Vector3(s.X, camera.PixelHeight - s.Y, 0)) with { Z = 0 };
        }).ToList());
    }

    /// <summary>The game's choices on the wall, once its flashlight has stopped.</summary>
    private List<SceneObject> Choices()
    {
        var game = Host.RequireOfType<AnimalGame02Controller>();
        return game.answerPool!.Children.Where(c => c.Alive() && c.ActiveSelf).ToList();
    }

    private void OpenGameWithChoices()
    {
        Player.Open(Game).Press("StartButton").Seconds(5.1f + 4.3f);
        Assert.Equal(4, Choices().Count);
        var touch = Host.RequireOfType<MeasureDepth>();
        Assert.Equal("PR_MeasureDepth", touch.Object.Name);
        Assert.NotEmpty(touch.WatchedPixels);
    }

    /// <summary>A hand on the wall at a field point; the middle of the depth-touch triggers it gives, hands down after.</summary>
    private Vector3 TouchAndFindTriggers(SimulatedSensorDriver child, Vector3 aim)
    {
        child.TouchWall(aim);
        Host.Step(3);
        var triggers = Triggers();
        Assert.True(triggers.Count > 0, $"no trigger for a touch at {aim}");
        child.HandsDown();
        Host.Seconds(0.2f);
        return Middle(triggers);
    }

    [Fact]
    public void A_calibration_through_the_three_screens_puts_the_touches_on_the_pictures_and_where_the_preview_showed_them()
    {
        var child = Host.Sensor();
        var sensor = child.Simulator;
        // The projected picture's middle lies above the sensor's axis, so the centre clicked is well off y = 0.
        Preferences.SetFloat(JointCalibrationKeys.VerticalOffset, -3f);
        var scale = Preferences.GetFloat(DepthTouchKeys.ScaleValue);
        var box = PlayAreaBox.Stored;
        foreach (var key in new[]
                 {
                     DepthTouchKeys.TopCutOff, DepthTouchKeys.BottomCutOff, DepthTouchKeys.LeftCutOff, DepthTouchKeys.RightCutOff,
                     DepthTouchKeys.CenterPositionX, DepthTouchKeys.CenterPositionY, DepthTouchKeys.ScaleValue,
                     DepthTouchKeys.CameraToPointDifference, DepthTouchKeys.WallToPointDifference, DepthTouchKeys.DepthCutOff,
                 })
            Preferences.DeleteKey(key);
        Preferences.DeleteKey(DepthTouchKeys.GapDensity);
        Preferences.DeleteKey(DepthTouchKeys.PlaySpaceSetting);
        child.MoveHead(-24);   // the child stands beside the picture, clear of it

        // The play-area screen: a hand on the middle of the picture, the box set, the centre clicked where the hand shows.
        child.TouchWall(Vector3.Zero);
        Host.Load("PlayAreaCalibration");
        Host.Step();
        SliderNamed("TopCutOffSlider").Value = box.Top;
        SliderNamed("BottomCutOffSlider").Value = box.Bottom;
        SliderNamed("LeftCutOffSlider").Value = box.Left;
        SliderNamed("RightCutOffSlider").Value = box.Right;
        Host.Step(2);
        var calibrator = Host.RequireOfType<ScreenCalibrator>();
        var centre = WhereShown(Touched(calibrator, sensor));
        Assert.True(centre.Y > 1.5f, $"the middle of the picture shows at {centre}");
        Host.Click("SetCenterButton");
        Host.ClickAt(centre);
        SliderNamed("ScaleValueSlider").Value = scale;
        Host.Click("ScaleSetButton");
        Host.Click("SaveButton");
        Assert.Equal("DepthCalibration", Host.SceneName);

        // The threshold screen: a step of 4, the thresholds set and saved.
        child.HandsDown();
        SliderNamed("SensorDensitySlider").Value = 4;
        Host.Click("GapDensityButton");
        Host.Step();
        SliderNamed("CameraToPointSlider").Value = 0.25f;
        SliderNamed("WallToPointSlider").Value = 0.02f;
        SliderNamed("DepthCutOffSlider").Value = 0.5f;
        Host.Seconds(DepthCalibrator.StartDelaySeconds + WallWatcher.BackgroundDelaySeconds + 0.1f);
        Host.Click("SaveButton");
        Host.Click("NextButton");
        Assert.Equal("StartCalibration", Host.SceneName);

        // The empty wall captured.
        Host.Step();
        Host.Click("StartCheckButton");
        Host.Click("InitiateCheckButton");
        Host.Seconds(WallWatcher.BackgroundDelaySeconds + 0.1f);
        Assert.NotEqual("", Preferences.GetString(DepthTouchKeys.PlaySpaceSetting));

        // The wall game: a touch on each picture lands on it.
        OpenGameWithChoices();
        Host.RequireOfType<KinectJointController>().Object.SetActive(false);   // depth touch alone
        // Every touch is looked at, whatever the game makes of it (a wrong one pauses the wall, the right one ends the round).
        Host.RequireOfType<MeasureDepth>().watchWhile = null;
        var landed = new Dictionary<Vector3, Vector3>();
        // A wrong picture touched goes, the right one ends the round: where each is and how big is taken first.
        var pictures = Choices().Select(c => (Aim: c.Position with { Z = 0 }, Half: c.Require<BoxCollider2D>().Size / 2)).ToList();
        foreach (var (aim, half) in pictures)
        {
            var at = TouchAndFindTriggers(child, aim);
            landed[aim] = at;
            Assert.True(MathF.Abs(at.X - aim.X) < half.X && MathF.Abs(at.Y - aim.Y) < half.Y, $"a touch aimed at {aim} lands at {at}");
        }

        // The arrows: two to the right and one up on the preview; the touches move with the preview.
        var aimed = landed.Keys.First();
        child.TouchWall(aimed);
        Host.Load("PlayAreaCalibration");
        Host.Step(2);
        calibrator = Host.RequireOfType<ScreenCalibrator>();
        var touched = Touched(calibrator, sensor);
        Host.Click("SetCenterButton");
        Host.ClickAt(centre);
        Host.Click("ScaleSetButton");
        Host.Click("RightButton");
        Host.Click("RightButton");
        Host.Click("UpButton");
        var preview = Middle(touched.Select(calibrator.ShiftedDotPosition).ToList());
        // The lasting dots on the screen are where the preview says.
        var dots = Host.Require("SpawnObjectHolder").Children.Select(d => d.Position).ToList();
        Assert.True(Vector3.Distance(Middle(calibrator.Points.Select(calibrator.ShiftedDotPosition).ToList()), Middle(dots)) < 0.01f);
        Assert.True(preview.X > landed[aimed].X + 0.8f && preview.Y > landed[aimed].Y + 0.4f, $"the shifted preview shows the touch at {preview}");
        Host.Click("SaveButton");
        Host.Click("NextButton");
        child.HandsDown();

        OpenGameWithChoices();
        Host.RequireOfType<KinectJointController>().Object.SetActive(false);
        Host.RequireOfType<MeasureDepth>().watchWhile = null;
        var shifted = TouchAndFindTriggers(child, aimed);
        Assert.True(Vector3.Distance(preview, shifted) < 0.5f, $"the preview shows the touch at {preview}, the game puts it at {shifted}");
    }

    [Fact]
    public void A_wall_game_is_answered_by_depth_touch_alone_through_the_scripted_sensor()
    {
        SimulatedSensorCalibration.Write(SimulatedSensorSetup.CreateSimulator(framesPerSecond: 0, readsInput: false));
        var wall = DepthImages.Wall(2500);
        var depth = wall;
        // Depth images only: the sensor tracks no body, so no hand object is ever made.
        Host.ScriptSensor(_ => new SensorFrame(null, depth));
        OpenGameWithChoices();
        var game = Host.RequireOfType<AnimalGame02Controller>();
        Assert.Empty(SceneObject.FindOfType<KinectJointController>()!.BodyObjects);

        var right = Choices().Single(c => c.Name == game.currentAnswer);
        var (column, row) = PinholeCameraModel.Default.DepthPixelOf(SimulatedSensorCalibration.WorldToCameraSpace(right.Position, 2.45f));
        depth = wall.WithBlob((int)MathF.Round(column), (int)MathF.Round(row), 6, 2450);
        Host.Step(2);
        depth = wall;
        Player.ExpectCorrectMarker(within: 1f);
        Assert.Equal(1, game.playCount);
        Assert.Empty(SceneObject.FindOfType<KinectJointController>()!.BodyObjects);
    }

    [Theory]
    // game, school edition → depth touch in the scene?
    [InlineData("AnimalGame02", false, true)]      // answered on the wall
    [InlineData("EthicsGame01", false, true)]      // a stage of it is answered on the wall
    [InlineData("CommunityGame04", true, true)]    // the hands touch the wall at school
    [InlineData("CommunityGame04", false, false)]  // and not at home
    [InlineData("AnimalGame01", true, false)]      // a card game
    public void The_shared_scene_parts_give_depth_touch_to_the_games_answered_on_the_wall(string game, bool school, bool touch)
    {
        MainController.isSchoolVersion = school;
        Host.ScriptSensor(_ => new SensorFrame(null, DepthImages.Wall(2500)));
        Player.UseCamera().Open(game);
        Host.Step();
        Assert.Equal(touch, Host.Find("PR_MeasureDepth")?.Get<MeasureDepth>() != null);
        // No play space was ever captured here: said once, as information for whoever sets up the wall.
        Assert.Equal(touch ? 1 : 0, Host.Log.Count(MeasureDepth.NoPlaySpaceMessage));
        Assert.DoesNotContain(Host.Log.Warnings, w => w.Contains(DepthTouchKeys.PlaySpaceSetting));
    }

    [Fact]
    public void Depth_touch_answers_only_while_the_game_polls_the_wall()
    {
        Host.Sensor();
        OpenGameWithChoices();
        var touch = Host.RequireOfType<MeasureDepth>();
        var main = Host.RequireOfType<MainController>();
        var child = Host.Sensor();
        Host.RequireOfType<KinectJointController>().Object.SetActive(false);   // an untracked hand
        child.TouchWall(new Vector3(16, 8, 0));   // off the pictures
        main.isDetecting = false;
        Host.Step(2);
        Assert.Empty(touch.TriggerPoints);
        main.isDetecting = true;
        Host.Step(2);
        Assert.NotEmpty(touch.TriggerPoints);
    }

    [Fact]
    public void Depth_touch_leaves_a_tracked_hand_on_the_wall_to_the_hand()
    {
        var child = Host.Sensor();
        OpenGameWithChoices();
        var touch = Host.RequireOfType<MeasureDepth>();
        child.TouchWall(new Vector3(16, 8, 0));
        Host.Step(2);
        Assert.Empty(touch.TriggerPoints);
        Assert.True(Host.RequireOfType<KinectJointController>().BodyObjects.Values.Single().Child("HandRight")!.ActiveSelf);

        // Untracked, the same hand touches by depth.
        Host.RequireOfType<KinectJointController>().Object.SetActive(false);
        Host.Step(2);
        Assert.NotEmpty(touch.TriggerPoints);
    }
}

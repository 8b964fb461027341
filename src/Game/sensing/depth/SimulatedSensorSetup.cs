using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Puts a sensor behind the depth-sensor scenes when the program starts: the simulated one, which a child or tester plays
/// with the mouse and keys, or body tracking from the webcam (chosen with "--sensor", and kept for the next start);
/// or, with "--replay-sensor FILE", a recording; "--record-sensor FILE" records what the sensor gives while playing,
/// so the session can become a test fixture.
/// </summary>
public static class SimulatedSensorSetup
{
    public const string RecordOption = "--record-sensor";
    public const string ReplayOption = "--replay-sensor";
    public const string SensorOption = "--sensor";

    /// <summary>The stored choice of sensor: one of <see cref="SensorChoices"/>; empty or unknown is the simulated sensor.</summary>
    public const string SensorDeviceKey = "SensorDevice";

    public const string SimulatedName = "Kinect (simulated)";

    /// <summary>The sensors to choose from, as listed.</summary>
    public static readonly IReadOnlyList<string> SensorChoices = new[] { SimulatedName, CameraBodySource.ListName };

    /// <summary>The listed sensor a "--sensor" value names: a listed name or a word of one ("webcam", "simulated"), any case.</summary>
    public static string? SensorChoiceOf(string value) =>
        SensorChoices.FirstOrDefault(c => string.Equals(c, value, StringComparison.OrdinalIgnoreCase)) ??
        SensorChoices.FirstOrDefault(c => value.Length >= 3 && c.Contains(value, StringComparison.OrdinalIgnoreCase));

    /// <summary>The sensor device of a choice: body tracking from the webcam, or the simulated sensor.</summary>
    public static DepthSensorDevice CreateChosen(string choice) =>
        choice == CameraBodySource.ListName ? new CameraBodySource() : CreateSimulator();

    /// <summary>
    /// The sensor the command line asks for ("--sensor NAME", taken out of the arguments and stored for later starts), or
    /// else the stored choice, or the simulated sensor.
    /// </summary>
    public static DepthSensorDevice ChosenSensor(List<string> rest)
    {
        var asked = TakeOption(rest, SensorOption);
        if (asked != null)
        {
            if (SensorChoiceOf(asked) is { } choice)
            {
                Preferences.SetString(SensorDeviceKey, choice);
                Preferences.Save();
            }
            else Log.Error($"{SensorOption} {asked}: there is no such sensor (choose {string.Join(" or ", SensorChoices.Select(c => $"\"{c}\""))}).");
        }
        var device = CreateChosen(SensorChoiceOf(Preferences.GetString(SensorDeviceKey)) ?? SimulatedName);
        if (device is CameraBodySource { Problem: { } problem } && problem != CameraBodySource.WebcamNotConnected) Log.Error(problem);
        return device;
    }

    /// <summary>The stored choice of sensor, as listed (the simulated sensor when none or an unknown one is stored).</summary>
    public static string StoredChoice => SensorChoiceOf(Preferences.GetString(SensorDeviceKey)) ?? SimulatedName;

    /// <summary>
    /// The sensor chosen in a menu: stored as "--sensor" stores it, and put behind the depth-sensor scenes at once (the
    /// webcam's body tracking opens the webcam only while a game reads the bodies). A recorded session being played or
    /// recorded keeps its sensor until the program starts again.
    /// </summary>
    public static void Choose(string choice)
    {
        if (SensorChoiceOf(choice) is not { } listed) return;
        Preferences.SetString(SensorDeviceKey, listed);
        Preferences.Save();
        var current = KinectSensor.GetDefault().Device;
        if (current is SensorRecorder or RecordedDepthSensor)
        {
            Log.Info($"Sensor: {listed} is stored; the recorded session goes on with its own sensor until the next start.");
            return;
        }
        if (current != null && (current is SimulatedDepthSensor ? listed == SimulatedName : current.DeviceName == CameraBodySource.Name && listed == CameraBodySource.ListName))
            return;
        (current as IDisposable)?.Dispose();
        KinectSensor.Install(CreateChosen(listed));
        Log.Info($"Sensor: {listed}");
    }

    [StartupStep]
    public static void InstallDepthSensor(CommandLine.Options options)
    {
        var replay = TakeOption(options.Rest, ReplayOption);
        var record = TakeOption(options.Rest, RecordOption);
        var device = ChosenSensor(options.Rest);
        if (replay != null)
        {
            try { device = new RecordedDepthSensor(replay); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Error($"The sensor recording {replay} cannot be played ({e.Message}); the simulated sensor is used instead.");
            }
        }
        if (record != null)
        {
            var recorder = new SensorRecorder(device, record);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => recorder.Finish();
            device = recorder;
        }
        KinectSensor.Install(device);
        World.AddEngineFrameStep(SimulatedSensorView.KeepShown);
        World.AddEngineFrameStep(CalibrateFreshInstall);
        World.AddEngineFrameStep(FollowTheGamesHand);
    }

    /// <summary>
    /// A fresh install playing with the simulated child has no calibration, so every joint would sit on the middle of the
    /// wall and touch whatever is there. In a window the simulator stores its own matching calibration once instead.
    /// </summary>
    private static void CalibrateFreshInstall()
    {
        if (!PlatformInfo.HasWindow || SimulatedSensorCalibration.IsCalibrated) return;
        if (CurrentSimulator is { } simulator) SimulatedSensorCalibration.Write(simulator);
        else if (KinectSensor.GetDefault().Device is CameraBodySource webcam) WebcamBodyCalibration.Write(webcam);
    }

    private static string? TakeOption(List<string> rest, string name)
    {
        var i = rest.IndexOf(name);
        if (i < 0) return null;
        if (i + 1 >= rest.Count)
        {
            Log.Error($"{name} needs a file name; it is left out.");
            rest.RemoveAt(i);
            return null;
        }
        var value = rest[i + 1];
        rest.RemoveRange(i, 2);
        return value;
    }

    private static (Scene? Scene, SimulatedDepthSensor? Simulator) handSetFor;

    /// <summary>
    /// In each scene the mouse moves the hand its game follows (AnimalGame01's flashlight goes with the left hand), so a
    /// child playing with the mouse moves what the game shows.
    /// </summary>
    public static void FollowTheGamesHand()
    {
        var simulator = CurrentSimulator;
        if (handSetFor == (World.ActiveScene, simulator)) return;
        handSetFor = (World.ActiveScene, simulator);
        if (simulator != null) simulator.MouseMovesLeftHand = SceneObject.FindOfType<UnitGameController>()?.Profile.FollowedHand == JointType.HandLeft;
    }

    /// <summary>The simulated sensor, its mouse hand following the stored joint calibration.</summary>
    public static SimulatedDepthSensor CreateSimulator(float framesPerSecond = 30f, bool readsInput = true)
    {
        var sensor = new SimulatedDepthSensor(framesPerSecond) { ReadsInput = readsInput };
        sensor.PointerToCameraSpace = (screen, z) =>
            Camera.Main is { } camera ? SimulatedSensorCalibration.WorldToCameraSpace(camera.ScreenToWorldPoint(new Vector3(screen, 0)), z) : null;
        sensor.WriteDefaultCalibration = () => SimulatedSensorCalibration.Write(sensor);
        return sensor;
    }

    /// <summary>The simulator behind the sensor now, if it is one (directly or being recorded).</summary>
    public static SimulatedDepthSensor? CurrentSimulator => KinectSensor.GetDefault().Device switch
    {
        SimulatedDepthSensor s => s,
        SensorRecorder { Inner: SimulatedDepthSensor s } => s,
        _ => null,
    };

    [Command("--write-default-calibration", "store the joint and depth-touch calibration that fits the simulated sensor")]
    public static int WriteDefaultCalibrationCommand(CommandLine.Options options)
    {
        if (!SimulatedSensorCalibration.Write(CurrentSimulator ?? CreateSimulator(readsInput: false)))
        {
            Console.Error.WriteLine($"The default calibration could not be written to {Preferences.FilePath} (see the error above).");
            return 1;
        }
        Console.WriteLine($"Default calibration written to {Preferences.FilePath}.");
        return 0;
    }
}

/// <summary>
/// The joint calibration that fits body tracking from a webcam, for a fresh install: the webcam's whole picture spans
/// the field's width, and every hand counts (a webcam tells too little of a hand's depth to push it to a wall).
/// </summary>
public static class WebcamBodyCalibration
{
    public static float JointScale(CameraBodySource source) =>
        19.2f / MathF.Tan(source.HorizontalFieldOfView * MathF.PI / 360f);

    public static void Write(CameraBodySource source)
    {
        Preferences.SetFloat(JointCalibrationKeys.HorizontalOffset, 0);
        Preferences.SetFloat(JointCalibrationKeys.VerticalOffset, 0);
        Preferences.SetFloat(JointCalibrationKeys.ScaleValue, JointScale(source));
        Preferences.SetFloat(JointCalibrationKeys.WallDepth, 0);
        Preferences.SetFloat(JointCalibrationKeys.IntervalFromWall, 0);
        Preferences.SetFloat(JointCalibrationKeys.DepthCalibrate, 0);
        Preferences.Save();
        Log.Info("Webcam body tracking: default joint calibration written");
    }
}

/// <summary>
/// The calibration that fits the simulated sensor, so a fresh install is playable at once: the hands land under the
/// pointer, a hand on the wall touches and one held back does not, and depth touch watches the whole picture on the wall.
/// </summary>
public static class SimulatedSensorCalibration
{
    /// <summary>World units per unit of X / Z: the field's ±19.2 units span ±0.69 of the distance, inside the depth camera's view.</summary>
    public const float JointScale = 28f;

    /// <summary>How far in front of the touching hand's depth a hand still counts, metres.</summary>
    public const float IntervalFromWall = 0.15f;

    public const float WallToPointDifference = 0.02f;
    public const float CameraToPointDifference = 0.25f;
    public const float NearestDistance = 0.5f;
    public const int GapDensity = 4;

    /// <summary>True once a joint calibration is stored (before that every joint sits at the origin).</summary>
    public static bool IsCalibrated => Preferences.GetFloat(JointCalibrationKeys.ScaleValue) != 0;

    /// <summary>
    /// Where a hand must be, at distance z, for the stored joint mapping to put it at a world point; the default mapping
    /// while nothing is stored (that mapping would put every point at the origin).
    /// </summary>
    public static CameraSpacePoint WorldToCameraSpace(Vector3 world, float z)
    {
        var scale = Preferences.GetFloat(JointCalibrationKeys.ScaleValue);
        var x0 = Preferences.GetFloat(JointCalibrationKeys.HorizontalOffset);
        var y0 = Preferences.GetFloat(JointCalibrationKeys.VerticalOffset);
        if (scale == 0) (scale, x0, y0) = (JointScale, 0, 0);
        return new CameraSpacePoint(-(world.X + x0) * z / scale, (world.Y - y0) * z / scale, z);
    }

    /// <summary>The joint mapping's x of a body at camera-space X and distance Z.</summary>
    public static float WorldXOf(float x, float z)
    {
        var scale = Preferences.GetFloat(JointCalibrationKeys.ScaleValue);
        var x0 = Preferences.GetFloat(JointCalibrationKeys.HorizontalOffset);
        if (scale == 0) (scale, x0) = (JointScale, 0);
        return -(x / z * scale + x0);
    }

    /// <summary>
    /// Stores the joint calibration, the depth-touch settings and the play-space record of the simulated wall; false when
    /// the preferences file could not be written (they stay in memory for this run).
    /// </summary>
    public static bool Write(SimulatedDepthSensor sensor)
    {
        var model = sensor.Model;
        Preferences.SetFloat(JointCalibrationKeys.HorizontalOffset, 0);
        Preferences.SetFloat(JointCalibrationKeys.VerticalOffset, 0);
        Preferences.SetFloat(JointCalibrationKeys.ScaleValue, JointScale);
        Preferences.SetFloat(JointCalibrationKeys.WallDepth, sensor.TouchDepth);
        Preferences.SetFloat(JointCalibrationKeys.IntervalFromWall, IntervalFromWall);
        Preferences.SetFloat(JointCalibrationKeys.DepthCalibrate, sensor.TouchDepth - IntervalFromWall);

        // Depth touch puts a pixel at scale × (centre.x − w.x) where w is its colour point on the field, 0.02 units a
        // colour pixel: this scale and centre make that the joint mapping's place for the same point on the wall.
        var unitsPerColourPixel = 2 * 10.8f / PinholeCameraModel.ColorHeight;
        var scale = JointScale / (unitsPerColourPixel * model.ColorFx);
        var touchSurface = sensor.TouchDepth;
        Preferences.SetFloat(DepthTouchKeys.ScaleValue, scale);
        Preferences.SetFloat(DepthTouchKeys.CenterPositionX, -unitsPerColourPixel * model.ColorFx * model.ColorOffsetX / touchSurface);
        Preferences.SetFloat(DepthTouchKeys.CenterPositionY, 0);
        var wall = sensor.WallDistance;
        var box = new PlayAreaBox(Top: 10.8f * wall / JointScale, Bottom: -10.8f * wall / JointScale,
            Left: -19.2f * wall / JointScale, Right: 19.2f * wall / JointScale);
        Preferences.SetFloat(DepthTouchKeys.TopCutOff, box.Top);
        Preferences.SetFloat(DepthTouchKeys.BottomCutOff, box.Bottom);
        Preferences.SetFloat(DepthTouchKeys.LeftCutOff, box.Left);
        Preferences.SetFloat(DepthTouchKeys.RightCutOff, box.Right);
        Preferences.SetFloat(DepthTouchKeys.WallToPointDifference, WallToPointDifference);
        Preferences.SetFloat(DepthTouchKeys.CameraToPointDifference, CameraToPointDifference);
        Preferences.SetFloat(DepthTouchKeys.DepthCutOff, NearestDistance);
        Preferences.SetInt(DepthTouchKeys.GapDensity, GapDensity);
        Preferences.SetString(DepthTouchKeys.PlaySpaceSetting, EmptyWallRecord(sensor, box, GapDensity).ToJson());
        if (!Preferences.Save()) return false;
        Log.Info("Simulated sensor: default calibration written");
        return true;
    }

    /// <summary>The play-space record the capture screen would take of the empty simulated wall.</summary>
    public static Save EmptyWallRecord(SimulatedDepthSensor sensor, PlayAreaBox box, int gapDensity)
    {
        var record = new Save();
        var wallMillimetres = (ushort)MathF.Round(sensor.WallDistance * 1000);
        foreach (var i in DepthPointMap.Grid(gapDensity))
        {
            var p = sensor.Model.CameraPointOf(i % PinholeCameraModel.DepthWidth, i / PinholeCameraModel.DepthWidth, wallMillimetres);
            if (!box.Contains(p)) continue;
            record.savedConstantIndexList.Add(i);
            record.savedBackgroundDepthPoints.Add(p.Z);
        }
        return record;
    }
}

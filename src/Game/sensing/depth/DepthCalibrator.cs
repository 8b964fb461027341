using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>Shows the sensor's colour picture in a picture widget, every frame.</summary>
public sealed class ImageViewer : Behaviour
{
    public MultiSourceFrameSource? mMultiSource = KinectSensor.GetDefault().MultiSourceFrameSource;
    public RawImage? mColorView;

    public override void Update()
    {
        if (mColorView != null) mColorView.Texture = mMultiSource?.ColorTexture;
    }
}

/// <summary>
/// The threshold screen "DepthCalibration", second step of the depth-touch calibration: it samples the play-area box,
/// takes the wall as it is as a temporary background, then shows live triggers exactly as depth touch would place them
/// while the operator sets how far in front of the wall a change counts and how near to the sensor it may be.
/// </summary>
public sealed class DepthCalibrator : WallWatcher
{
    public const float StartDelaySeconds = 3f;

    /// <summary>Shown while the background is being taken.</summary>
    public SceneObject? loadingImage;

    private int gapDensity;
    private int temporaryGapDensityValue;
    private PlayAreaBox box;

    public static event Action<List<Vector2>>? OnTriggerPoints;

    internal int GapDensity => gapDensity;
    internal int TemporaryGapDensity => temporaryGapDensityValue;

    public override void Awake()
    {
        base.Awake();
        SetCalibrationSetting();
    }

    public void SetCalibrationSetting()
    {
        box = PlayAreaBox.Stored;
        Log.Info("Top" + Numbers.Text(box.Top));
        ReadFieldMapping();
        ReadThresholds();
        gapDensity = Preferences.GetInt(DepthTouchKeys.GapDensity);
        Log.Info("Camera to Point " + Numbers.Text(cameraToPointDifference));
        Log.Info("Wall to Point " + Numbers.Text(wallToPointDifference));
        Log.Info("Gap Density" + Numbers.Text(gapDensity));
        if (gapDensity == 0) gapDensity = 1;
        SceneSliders.Set("CameraToPointSlider", cameraToPointDifference);
        SceneSliders.Set("WallToPointSlider", wallToPointDifference);
        SceneSliders.Set("SensorDensitySlider", gapDensity);
        SceneSliders.Set("DepthCutOffSlider", mDepthCutOff);
    }

    public override void Start()
    {
        loadingImage?.SetActive(true);
        StartRoutine(StartDelay());
    }

    public void CameraToPointSliderChange(float newValue) => cameraToPointDifference = newValue;
    public void WallToPointSliderChange(float newValue) => wallToPointDifference = newValue;
    public void DepthCutoffSliderChange(float newValue) => mDepthCutOff = newValue;
    public void GapDensitySliderChange(int newValue) => temporaryGapDensityValue = newValue;

    /// <summary>Takes the density slider's step (truncated) and samples the box again from scratch.</summary>
    public void CheckNewGapDensityButton()
    {
        var step = (int)MathF.Truncate(SceneSliders.Value("SensorDensitySlider") ?? gapDensity);
        temporaryGapDensityValue = step;
        Preferences.SetInt(DepthTouchKeys.GapDensity, step);
        Scenes.Load("DepthCalibration");
    }

    /// <summary>Stores the thresholds and the step this screen was opened with (not the slider's).</summary>
    public void SaveDepthButton()
    {
        Preferences.SetFloat(DepthTouchKeys.CameraToPointDifference, cameraToPointDifference);
        Preferences.SetFloat(DepthTouchKeys.WallToPointDifference, wallToPointDifference);
        Preferences.SetInt(DepthTouchKeys.GapDensity, gapDensity);
        Preferences.SetFloat(DepthTouchKeys.DepthCutOff, mDepthCutOff);
        Log.Info("Save  CameraToPointDepth " + Numbers.Text(cameraToPointDifference) + " WallToPointDifference " +
                 Numbers.Text(wallToPointDifference) + " GapDensity " + Numbers.Text(gapDensity));
    }

    public void NextStepButton() => Scenes.Load("StartCalibration");

    private IEnumerator StartDelay()
    {
        yield return Wait.Seconds(StartDelaySeconds);
        Log.Info("Start");
        FirstMeasurement(gapDensity, box, (i, p) =>
        {
            Log.Info("Point1");
            var point = new ValidPoint(mColorSpacePoints[i], p.Z, true);
            if (p.Z >= mWallDepth || p.Z <= mDepthCutOff)
            {
                point.mWithinWallDepth = false;
                Log.Info("Point2");
            }
            return point;
        });
    }

    protected override void BackgroundTaken()
    {
        Log.Info("Calibrate");
        loadingImage?.SetActive(false);
    }

    public override void Update()
    {
        if (!startTrigger) return;
        MeasureWatched(new(wallToPointDifference, cameraToPointDifference, mDepthCutOff), showSprite: true, OnTriggerPoints);
        DepthPointMap.DrawBoxes(mTriggerPoints, Color.Green);
    }
}

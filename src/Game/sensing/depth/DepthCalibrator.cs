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
public sealed class DepthCalibrator : Behaviour
{
    public const float StartDelaySeconds = 3f;
    public const float BackgroundDelaySeconds = 1f;

    public MultiSourceFrameSource? mMultiSource = KinectSensor.GetDefault().MultiSourceFrameSource;
    public SceneObject? triggerObject;

    /// <summary>Shown while the background is being taken.</summary>
    public SceneObject? loadingImage;

    private float cameraToPointDifference;
    private float wallToPointDifference;
    private float mDepthCutOff;
    private int gapDensity;
    private int temporaryGapDensityValue;
    private float mTopCutOff, mBottomCutOff, mLeftCutOff, mRightCutOff;
    private Vector3 screenOffset;
    private float scaleValue;
    private readonly float mWallDepth = 50f;
    private readonly List<ValidPoint> backgroundPoints = new();
    private readonly List<int> constantIndexList = new();
    private readonly List<ValidPoint> mValidPoints = new();
    private readonly List<Vector2> mTriggerPoints = new();
    private CameraSpacePoint[] mCameraSpacePoints = Array.Empty<CameraSpacePoint>();
    private ColorSpacePoint[] mColorSpacePoints = Array.Empty<ColorSpacePoint>();
    private KinectSensor? mSensor;
    private CoordinateMapper? mMapper;
    private Camera? mCamera;
    private bool startTrigger;
    private bool firstLoad = true;
    private DepthPointMap? map;
    private readonly TriggerPlacer placer = new();
    private Func<int, float>? background;

    public static event Action<List<Vector2>>? OnTriggerPoints;

    internal int GapDensity => gapDensity;
    internal int TemporaryGapDensity => temporaryGapDensityValue;
    internal IReadOnlyList<int> WatchedPixels => constantIndexList;
    internal bool Started => startTrigger;
    internal IReadOnlyList<Vector2> TriggerPoints => mTriggerPoints;

    public override void Awake()
    {
        mSensor = KinectSensor.GetDefault();
        mMapper = mSensor.CoordinateMapper;
        mCamera = Camera.Main;
        map = DepthPointMap.Shared;
        mCameraSpacePoints = map.CameraPoints;
        mColorSpacePoints = map.ColorPoints;
        SetCalibrationSetting();
    }

    public void SetCalibrationSetting()
    {
        mTopCutOff = Preferences.GetFloat(DepthTouchKeys.TopCutOff);
        mBottomCutOff = Preferences.GetFloat(DepthTouchKeys.BottomCutOff);
        mLeftCutOff = Preferences.GetFloat(DepthTouchKeys.LeftCutOff);
        mRightCutOff = Preferences.GetFloat(DepthTouchKeys.RightCutOff);
        Log.Info("Top" + Numbers.Text(mTopCutOff));
        screenOffset = new Vector3(Preferences.GetFloat(DepthTouchKeys.CenterPositionX), Preferences.GetFloat(DepthTouchKeys.CenterPositionY), 0);
        scaleValue = Preferences.GetFloat(DepthTouchKeys.ScaleValue);
        cameraToPointDifference = Preferences.GetFloat(DepthTouchKeys.CameraToPointDifference);
        wallToPointDifference = Preferences.GetFloat(DepthTouchKeys.WallToPointDifference);
        mDepthCutOff = Preferences.GetFloat(DepthTouchKeys.DepthCutOff);
        gapDensity = Preferences.GetInt(DepthTouchKeys.GapDensity);
        Log.Info("Camera to Point " + Numbers.Text(cameraToPointDifference));
        Log.Info("Wall to Point " + Numbers.Text(wallToPointDifference));
        Log.Info("Gap Density" + Numbers.Text(gapDensity));
        if (gapDensity == 0) gapDensity = 1;
        SetSlider("CameraToPointSlider", cameraToPointDifference);
        SetSlider("WallToPointSlider", wallToPointDifference);
        SetSlider("SensorDensitySlider", gapDensity);
        SetSlider("DepthCutOffSlider", mDepthCutOff);
    }

    private static void SetSlider(string name, float value)
    {
        var slider = SceneObject.Find(name)?.Get<Slider>();
        if (slider != null) slider.Value = value;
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
        var slider = SceneObject.Find("SensorDensitySlider")?.Get<Slider>();
        var step = (int)MathF.Truncate(slider?.Value ?? gapDensity);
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
        FirstMeasurement();
    }

    private void FirstMeasurement()
    {
        if (!firstLoad) return;
        map!.Refresh(mMultiSource, mMapper);
        mValidPoints.Clear();
        var box = new PlayAreaBox(mTopCutOff, mBottomCutOff, mLeftCutOff, mRightCutOff);
        foreach (var i in DepthPointMap.Grid(gapDensity))
        {
            var p = mCameraSpacePoints[i];
            if (!box.Contains(p)) continue;
            Log.Info("Point1");
            var point = new ValidPoint(mColorSpacePoints[i], p.Z, true);
            if (p.Z >= mWallDepth || p.Z <= mDepthCutOff)
            {
                point.mWithinWallDepth = false;
                Log.Info("Point2");
            }
            mValidPoints.Add(point);
            constantIndexList.Add(i);
        }
        StartRoutine(CalibrateDepthDelay());
        Log.Info("First Load Done");
        firstLoad = false;
    }

    private IEnumerator CalibrateDepthDelay()
    {
        yield return Wait.Seconds(BackgroundDelaySeconds);
        backgroundPoints.AddRange(mValidPoints);
        startTrigger = true;
        Log.Info("Calibrate");
        loadingImage?.SetActive(false);
    }

    public override void Update()
    {
        if (!startTrigger || mCamera == null) return;
        if (map!.Refresh(mMultiSource, mMapper))
        {
            map.TakeWatched(constantIndexList, mWallDepth, mValidPoints);
            background ??= k => backgroundPoints[k].z;
            DepthPointMap.FindTouches(mValidPoints, background, new(wallToPointDifference, cameraToPointDifference, mDepthCutOff),
                mCamera, screenOffset, scaleValue, placer, triggerObject, showSprite: true, mTriggerPoints);
            if (mTriggerPoints.Count > 0 && OnTriggerPoints is { } listeners) listeners(new List<Vector2>(mTriggerPoints));
        }
        DepthPointMap.DrawBoxes(mTriggerPoints, Color.Green);
    }
}

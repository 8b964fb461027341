using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// The last step of the depth-touch calibration ("StartCalibration"): with the play area empty it picks the watched
/// pixels inside the box, takes the wall's depth at each as the background and stores both as the play-space record
/// that depth touch loads; then it shows live triggers so the operator can try the wall.
/// </summary>
public sealed class StartCalibration : Behaviour
{
    public const float BackgroundDelaySeconds = 1f;

    /// <summary>Where the next button leads; the main menu when that scene is not part of this build.</summary>
    public const string NextScene = "00TolvaMenu";

    public MultiSourceFrameSource? mMultiSource = KinectSensor.GetDefault().MultiSourceFrameSource;
    public SceneObject? triggerObject;
    public SceneObject? instructionImage;
    public SceneObject? cameraFeed;
    public SceneObject? startCheckButton;
    public SceneObject? initiateCheckButton;
    public SceneObject? nextButton;

    private float mTopCutOff, mBottomCutOff, mLeftCutOff, mRightCutOff;
    private Vector3 screenOffset;
    private float scaleValue;
    private float cameraToPointDepth;
    private float wallToPointDifference;
    private int gapDensity;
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
        mTopCutOff = Preferences.GetFloat(DepthTouchKeys.TopCutOff);
        mBottomCutOff = Preferences.GetFloat(DepthTouchKeys.BottomCutOff);
        mLeftCutOff = Preferences.GetFloat(DepthTouchKeys.LeftCutOff);
        mRightCutOff = Preferences.GetFloat(DepthTouchKeys.RightCutOff);
        screenOffset = new Vector3(Preferences.GetFloat(DepthTouchKeys.CenterPositionX), Preferences.GetFloat(DepthTouchKeys.CenterPositionY), 0);
        scaleValue = Preferences.GetFloat(DepthTouchKeys.ScaleValue);
        cameraToPointDepth = Preferences.GetFloat(DepthTouchKeys.CameraToPointDifference);
        wallToPointDifference = Preferences.GetFloat(DepthTouchKeys.WallToPointDifference);
        gapDensity = Preferences.GetInt(DepthTouchKeys.GapDensity);
    }

    public override void Start()
    {
        instructionImage?.SetActive(true);
        startCheckButton?.SetActive(true);
        cameraFeed?.SetActive(false);
        initiateCheckButton?.SetActive(false);
        nextButton?.SetActive(false);
    }

    public void StartCheckPlaySpaceButton()
    {
        cameraFeed?.SetActive(true);
        initiateCheckButton?.SetActive(true);
        instructionImage?.SetActive(false);
        startCheckButton?.SetActive(false);
    }

    public void InitiateCheckPlaySpaceButton()
    {
        FirstMeasurement();
        initiateCheckButton?.SetActive(false);
        nextButton?.SetActive(true);
        cameraFeed?.SetActive(false);
    }

    public void NextButton()
    {
        if (Scenes.Exists(NextScene)) Scenes.Load(NextScene);
        else
        {
            Log.Info($"{NextScene} is not part of this build; going back to the main menu.");
            Scenes.Load("MainMenu");
        }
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
            mValidPoints.Add(new ValidPoint(mColorSpacePoints[i], p.Z, p.Z < mWallDepth));
            constantIndexList.Add(i);
        }
        StartRoutine(CalibrateDepthDelay());
        Log.Info("First Load Done");
        firstLoad = false;
    }

    private IEnumerator CalibrateDepthDelay()
    {
        yield return Wait.Seconds(BackgroundDelaySeconds);
        CalibrateDepth();
    }

    private void CalibrateDepth()
    {
        backgroundPoints.AddRange(mValidPoints);
        startTrigger = true;
        Log.Info("Calibrated");
        SaveRecord();
    }

    private void SaveRecord()
    {
        var record = new Save { savedConstantIndexList = new List<int>(constantIndexList) };
        foreach (var p in backgroundPoints) record.savedBackgroundDepthPoints.Add(p.z);
        Preferences.SetString(DepthTouchKeys.PlaySpaceSetting, record.ToJson());
        Preferences.Save();
        nextButton?.SetActive(true);
    }

    public override void Update()
    {
        if (!startTrigger || mCamera == null) return;
        if (map!.Refresh(mMultiSource, mMapper))
        {
            map.TakeWatched(constantIndexList, mWallDepth, mValidPoints);
            background ??= k => backgroundPoints[k].z;
            DepthPointMap.FindTouches(mValidPoints, background, new(wallToPointDifference, float.PositiveInfinity, cameraToPointDepth),
                mCamera, screenOffset, scaleValue, placer, triggerObject, showSprite: true, mTriggerPoints);
            if (mTriggerPoints.Count > 0 && OnTriggerPoints is { } listeners) listeners(new List<Vector2>(mTriggerPoints));
        }
    }
}

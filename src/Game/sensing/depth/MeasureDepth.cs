using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Depth touch: whatever comes a little in front of the wall at a watched pixel (a hand, a ball, a nose) places a
/// short-lived trigger object on the play field there, which answers feel as they feel a hand. The watched pixels and the
/// wall's depth at each come from the play-space record the calibration stored.
/// </summary>
public sealed class MeasureDepth : Behaviour
{
    public const float StartDelaySeconds = 5f;

    public MultiSourceFrameSource? mMultiSource = KinectSensor.GetDefault().MultiSourceFrameSource;

    /// <summary>The trigger object: a 2D object with a trigger collider (its sprite shown as the template has it).</summary>
    public SceneObject? triggerObject;

    private float cameraToPointDifference;
    private float wallToPointDifference;
    private float mDepthCutOff;
    private readonly float mWallDepth = 50f;
    private float scaleValue;
    private Vector3 screenOffset;
    private readonly List<float> backgroundDepthPoints = new();
    private List<int> constantIndexList = new();
    private CameraSpacePoint[] mCameraSpacePoints = Array.Empty<CameraSpacePoint>();
    private ColorSpacePoint[] mColorSpacePoints = Array.Empty<ColorSpacePoint>();
    private readonly List<ValidPoint> mValidPoints = new();
    private readonly List<Vector2> mTriggerPoints = new();
    private KinectSensor? mSensor;
    private CoordinateMapper? mMapper;
    private Camera? mCamera;
    private bool startTrigger;

    private DepthPointMap? map;
    private readonly TriggerPlacer placer = new();

    /// <summary>Raised with each frame's trigger points (screen pixels from the top-left) when there are any.</summary>
    public static event Action<List<Vector2>>? OnTriggerPoints;

    internal IReadOnlyList<int> WatchedPixels => constantIndexList;
    internal IReadOnlyList<Vector2> TriggerPoints => mTriggerPoints;
    internal bool Started => startTrigger;
    internal TriggerPlacer Placer => placer;

    public override void Awake()
    {
        mSensor = KinectSensor.GetDefault();
        mMapper = mSensor.CoordinateMapper;
        mCamera = Camera.Main;
        map = DepthPointMap.Shared;
        mCameraSpacePoints = map.CameraPoints;
        mColorSpacePoints = map.ColorPoints;
        LoadPlaySpace();
        screenOffset = new Vector3(Preferences.GetFloat(DepthTouchKeys.CenterPositionX), Preferences.GetFloat(DepthTouchKeys.CenterPositionY), 0);
        scaleValue = Preferences.GetFloat(DepthTouchKeys.ScaleValue);
        cameraToPointDifference = Preferences.GetFloat(DepthTouchKeys.CameraToPointDifference);
        wallToPointDifference = Preferences.GetFloat(DepthTouchKeys.WallToPointDifference);
        mDepthCutOff = Preferences.GetFloat(DepthTouchKeys.DepthCutOff);
    }

    /// <summary>
    /// A stored record that cannot be used (broken, or not fitting the depth image) is treated as no record: depth touch
    /// watches nothing and says why once, instead of failing every frame.
    /// </summary>
    private void LoadPlaySpace()
    {
        var text = Preferences.GetString(DepthTouchKeys.PlaySpaceSetting);
        if (text.Length == 0) return;
        var record = Save.FromJson(text, out var problem);
        if (record == null)
        {
            Log.Warning($"The stored play space (\"{DepthTouchKeys.PlaySpaceSetting}\") cannot be used: {problem}. Depth touch watches no pixels until the play space is captured again.");
            return;
        }
        constantIndexList = record.savedConstantIndexList;
        backgroundDepthPoints.AddRange(record.savedBackgroundDepthPoints);
        Log.Info("Loaded");
    }

    public override void Start() => StartRoutine(StartDelay());

    private IEnumerator StartDelay()
    {
        yield return Wait.Seconds(StartDelaySeconds);
        startTrigger = true;
    }

    public override void Update()
    {
        if (startTrigger && mCamera != null && map!.Refresh(mMultiSource, mMapper))
        {
            Measure();
            if (mTriggerPoints.Count > 0 && OnTriggerPoints is { } listeners) listeners(new List<Vector2>(mTriggerPoints));
        }
        DepthPointMap.DrawBoxes(mTriggerPoints, Color.Green);
    }

    private void Measure()
    {
        map!.TakeWatched(constantIndexList, mWallDepth, mValidPoints);
        background ??= k => backgroundDepthPoints[k];
        DepthPointMap.FindTouches(mValidPoints, background, new(wallToPointDifference, cameraToPointDifference, mDepthCutOff),
            mCamera!, screenOffset, scaleValue, placer, triggerObject, showSprite: false, mTriggerPoints);
    }

    private Func<int, float>? background;
}

using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// What depth touch and its three calibration screens share: the sensor, its mapper and the main camera taken at set-up,
/// the two mapped point arrays, this frame's watched points and trigger points, and the placing of trigger objects.
/// </summary>
public abstract class DepthTouchBehaviour : Behaviour
{
    /// <summary>Wall limit: a point at or beyond it is ignored. Never loaded.</summary>
    public const float WallLimit = 50f;

    public MultiSourceFrameSource? mMultiSource = KinectSensor.GetDefault().MultiSourceFrameSource;

    /// <summary>The trigger object (or the dot): a 2D object with a trigger collider and a sprite display.</summary>
    public SceneObject? triggerObject;

    protected KinectSensor? mSensor;
    protected CoordinateMapper? mMapper;
    protected Camera? mCamera;
    protected CameraSpacePoint[] mCameraSpacePoints = Array.Empty<CameraSpacePoint>();
    protected ColorSpacePoint[] mColorSpacePoints = Array.Empty<ColorSpacePoint>();
    protected readonly List<ValidPoint> mValidPoints = new();
    protected readonly List<Vector2> mTriggerPoints = new();
    protected Vector3 screenOffset;
    protected float scaleValue;

    private readonly DepthPointMap map = DepthPointMap.Shared;
    private readonly TriggerPlacer placer = new();

    internal IReadOnlyList<Vector2> TriggerPoints => mTriggerPoints;
    internal TriggerPlacer Placer => placer;

    public override void Awake()
    {
        mSensor = KinectSensor.GetDefault();
        mMapper = mSensor.CoordinateMapper;
        mCamera = Camera.Main;
        mCameraSpacePoints = map.CameraPoints;
        mColorSpacePoints = map.ColorPoints;
    }

    /// <summary>Maps the newest depth image (once per image); false when there is none.</summary>
    protected bool MapNewestImage() => map.Refresh(mMultiSource, mMapper);

    /// <summary>The play-area centre on screen and the play-field scale, as stored.</summary>
    protected void ReadFieldMapping()
    {
        screenOffset = new Vector3(Preferences.GetFloat(DepthTouchKeys.CenterPositionX), Preferences.GetFloat(DepthTouchKeys.CenterPositionY), 0);
        scaleValue = Preferences.GetFloat(DepthTouchKeys.ScaleValue);
    }

    /// <summary>
    /// Walks the sampling grid over the mapped image and takes each pixel inside the box: its point goes to the watched
    /// points (made by <paramref name="point"/>) and its index to <paramref name="indices"/>.
    /// </summary>
    protected void SampleBox(int step, PlayAreaBox box, List<int>? indices, Func<int, CameraSpacePoint, ValidPoint> point)
    {
        mValidPoints.Clear();
        foreach (var i in DepthPointMap.Grid(step))
        {
            var p = mCameraSpacePoints[i];
            if (!box.Contains(p)) continue;
            mValidPoints.Add(point(i, p));
            indices?.Add(i);
        }
    }

    /// <summary>
    /// One frame of touches: the watched pixels measured (nearer than the wall limit or not), those the rule accepts
    /// against their background placed as trigger objects, and the listeners told when there were any.
    /// </summary>
    protected void MeasureTouches(IReadOnlyList<int> watched, float wallDepth, Func<int, float> background, DepthPointMap.TouchRule rule,
        bool showSprite, Action<List<Vector2>>? listeners, Func<Vector3, bool>? covered = null)
    {
        if (mCamera == null || !MapNewestImage()) return;
        map.TakeWatched(watched, wallDepth, mValidPoints);
        DepthPointMap.FindTouches(mValidPoints, background, rule, mCamera, screenOffset, scaleValue, placer, triggerObject, showSprite, mTriggerPoints,
            covered);
        if (mTriggerPoints.Count > 0) listeners?.Invoke(new List<Vector2>(mTriggerPoints));
    }
}

/// <summary>Sliders of the calibration screens, found by name while active.</summary>
internal static class SceneSliders
{
    /// <summary>Sets a slider as a user would: its handler hears of it only when the value (clamped to its range) changes.</summary>
    public static void Set(string name, float value)
    {
        var slider = SceneObject.Find(name)?.Get<Slider>();
        if (slider != null) slider.Value = value;
    }

    public static float? Value(string name) => SceneObject.Find(name)?.Get<Slider>()?.Value;
}

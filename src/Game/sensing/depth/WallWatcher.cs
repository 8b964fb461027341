using System.Collections;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// What depth touch and the two threshold screens share: the watched pixels of the play area with the wall's depth at
/// each as the background, the stored thresholds, the switch that starts the measuring, and one frame of touches at
/// the watched pixels. The threshold screens also share how they take the background: the box sampled once, then the
/// wall as it is a moment later.
/// </summary>
public abstract class WallWatcher : DepthTouchBehaviour
{
    /// <summary>The wait between sampling the box and taking the wall as the background.</summary>
    public const float BackgroundDelaySeconds = 1f;

    protected readonly float mWallDepth = WallLimit;
    protected List<int> constantIndexList = new();
    protected readonly List<float> backgroundDepthPoints = new();
    protected float cameraToPointDifference;
    protected float wallToPointDifference;
    protected float mDepthCutOff;
    protected bool startTrigger;

    private bool firstLoad = true;

    // Made once: the touch search asks it for every watched pixel of every frame.
    private readonly Func<int, float> background;

    protected WallWatcher() => background = k => backgroundDepthPoints[k];

    internal IReadOnlyList<int> WatchedPixels => constantIndexList;
    internal bool Started => startTrigger;

    /// <summary>How far in front of the wall a change counts, how far at most, and how near the sensor it may be, as stored.</summary>
    protected void ReadThresholds()
    {
        cameraToPointDifference = Preferences.GetFloat(DepthTouchKeys.CameraToPointDifference);
        wallToPointDifference = Preferences.GetFloat(DepthTouchKeys.WallToPointDifference);
        mDepthCutOff = Preferences.GetFloat(DepthTouchKeys.DepthCutOff);
    }

    /// <summary>One frame of touches at the watched pixels, against the background.</summary>
    protected void MeasureWatched(DepthPointMap.TouchRule rule, bool showSprite, Action<List<Vector2>>? listeners,
        Func<Vector3, bool>? covered = null) =>
        MeasureTouches(constantIndexList, mWallDepth, background, rule, showSprite, listeners, covered);

    /// <summary>
    /// Once per screen: the pixels of the box become the watched pixels (their points made by <paramref name="point"/>),
    /// and <see cref="BackgroundDelaySeconds"/> later their depths become the background and the measuring starts.
    /// </summary>
    protected void FirstMeasurement(int step, PlayAreaBox box, Func<int, CameraSpacePoint, ValidPoint> point)
    {
        if (!firstLoad) return;
        MapNewestImage();
        SampleBox(step, box, constantIndexList, point);
        StartRoutine(CalibrateDepthDelay());
        Log.Info("First Load Done");
        firstLoad = false;
    }

    private IEnumerator CalibrateDepthDelay()
    {
        yield return Wait.Seconds(BackgroundDelaySeconds);
        foreach (var p in mValidPoints) backgroundDepthPoints.Add(p.z);
        startTrigger = true;
        BackgroundTaken();
    }

    /// <summary>The background has just been taken and the measuring started.</summary>
    protected virtual void BackgroundTaken() { }
}

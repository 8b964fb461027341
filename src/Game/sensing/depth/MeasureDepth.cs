using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Depth touch: whatever comes a little in front of the wall at a watched pixel (a hand, a ball, a nose) places a
/// short-lived trigger object on the play field there, which answers feel as they feel a hand. The watched pixels and the
/// wall's depth at each come from the play-space record the calibration stored.
/// </summary>
public sealed class MeasureDepth : WallWatcher
{
    public const float StartDelaySeconds = 5f;

    /// <summary>Raised with each frame's trigger points (screen pixels from the top-left) when there are any.</summary>
    public static event Action<List<Vector2>>? OnTriggerPoints;

    public override void Awake()
    {
        base.Awake();
        LoadPlaySpace();
        ReadFieldMapping();
        ReadThresholds();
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
        if (startTrigger)
            MeasureWatched(new(wallToPointDifference, cameraToPointDifference, mDepthCutOff), showSprite: false, OnTriggerPoints);
        DepthPointMap.DrawBoxes(mTriggerPoints, Color.Green);
    }
}

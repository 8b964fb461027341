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

    /// <summary>What depth touch says at set-up when no play space was ever captured.</summary>
    public const string NoPlaySpaceMessage =
        "No play space is stored (\"" + DepthTouchKeys.PlaySpaceSetting + "\"): depth touch watches nothing until the depth calibration captures the empty wall; the tracked hands still answer.";

    /// <summary>
    /// A stored record that cannot be used (broken, or not fitting the depth image) is treated as no record: depth touch
    /// watches nothing and says why once, instead of failing every frame. No record at all is the state of every machine
    /// whose wall was never calibrated, and the hands answer there as before: that is said once as information, not as a
    /// warning, while a record that was stored and cannot be read is a fault and stays a warning.
    /// </summary>
    private void LoadPlaySpace()
    {
        var text = Preferences.GetString(DepthTouchKeys.PlaySpaceSetting);
        if (text.Length == 0)
        {
            Log.Info(NoPlaySpaceMessage);
            return;
        }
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

    /// <summary>
    /// How far from a tracked hand on the wall, in field units, depth touch leaves the touching to the hand: the hand's
    /// own reach and the end of the forearm, which the sensor also sees just in front of the wall.
    /// </summary>
    public const float HandShare = 3.5f;

    /// <summary>A tracked hand on the wall touches by itself, and depth touch leaves the place around it to the hand (games).</summary>
    public bool handsFirst;

    private KinectJointController? joints;
    private readonly List<Vector3> handsOnWall = new();
    private int handsFrame = -1;
    private readonly Func<Vector3, bool> coveredByHand;

    public MeasureDepth() => coveredByHand = CoveredByHand;

    /// <summary>
    /// A tracked hand on the wall already touches what is under it, once; depth touch would touch it again with every
    /// new trigger of the same hand (a game that counts or toggles on each touch would count it many times). So depth
    /// touch answers for what the hands do not: a foot, a ball, an untracked hand, and away from the tracked hands.
    /// </summary>
    private bool CoveredByHand(Vector3 position)
    {
        if (handsFrame != Time.FrameCount)
        {
            handsFrame = Time.FrameCount;
            if (joints != null && joints.Alive()) joints.HandsOnWall(handsOnWall);
            else handsOnWall.Clear();
        }
        foreach (var hand in handsOnWall)
            if (Vector2.Distance(new Vector2(hand.X, hand.Y), new Vector2(position.X, position.Y)) < HandShare) return true;
        return false;
    }

    public override void Start()
    {
        joints = SceneObject.FindOfType<KinectJointController>();
        StartRoutine(StartDelay());
    }

    private IEnumerator StartDelay()
    {
        yield return Wait.Seconds(StartDelaySeconds);
        startTrigger = true;
    }

    /// <summary>
    /// When set, triggers are placed only while it holds (a game answers by the wall only at times); otherwise always.
    /// </summary>
    public Func<bool>? watchWhile;

    public override void Update()
    {
        if (startTrigger && (watchWhile == null || watchWhile()))
            MeasureWatched(new(wallToPointDifference, cameraToPointDifference, mDepthCutOff), showSprite: false, OnTriggerPoints, handsFirst ? coveredByHand : null);
        else
        {
            mTriggerPoints.Clear();
            // While it waits to start, the triggers are made a few a frame: a first touch would make up to a frame's
            // most of them at once, a stutter just as the child touches.
            if (!startTrigger && constantIndexList.Count > 0) Placer.MakeAhead(triggerObject, TriggersMadeAFrame);
        }
        DepthPointMap.DrawBoxes(mTriggerPoints, Color.Green);
    }

    /// <summary>Enough a frame to have them all made within the start delay.</summary>
    private int TriggersMadeAFrame => (Placer.MostShown + StartDelayFrames - 1) / StartDelayFrames;

    private const int StartDelayFrames = (int)(StartDelaySeconds * 60);
}

using System.Numerics;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// The bodies a joint poll returned (<c>UpdateBasicBodyJoints</c>: metres; <c>UpdateBodyScreenConvertedJoints</c>: the
/// play field), and their joints. Whole-body games follow the first body the sensor reports.
/// </summary>
public static class BodyJoints
{
    /// <summary>The first body the sensor reports, or none.</summary>
    public static JointPosInfo? First(IReadOnlyList<JointPosInfo> bodies) => bodies.Count > 0 ? bodies[0] : null;

    /// <summary>The tracked body nearest the sensor (by its shoulder point, else its first joint), or none.</summary>
    public static JointPosInfo? Nearest(IReadOnlyList<JointPosInfo> bodies)
    {
        JointPosInfo? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var body in bodies)
        {
            var at = body.PositionOf(JointType.SpineShoulder) ?? (body.jointPositionList.Count > 0 ? body.jointPositionList[0] : null);
            if (at is not { } p || p.Z >= best) continue;
            best = p.Z;
            nearest = body;
        }
        return nearest;
    }

    /// <summary>The body with that tracking id (the player chosen at the start), or none while it is not seen.</summary>
    public static JointPosInfo? WithId(IReadOnlyList<JointPosInfo> bodies, string bodyId) => bodies.FirstOrDefault(b => b.bodyId == bodyId);

    /// <summary>A joint of the first body, or none when nobody is seen.</summary>
    public static Vector3? FirstJoint(IReadOnlyList<JointPosInfo> bodies, JointType joint) => First(bodies)?.PositionOf(joint);

    /// <summary>
    /// How much higher <paramref name="joint"/> is than <paramref name="reference"/> on the same body (a hand over the
    /// shoulder or the head: above 0 when raised), or none when either joint is missing.
    /// </summary>
    public static float? HeightAbove(this JointPosInfo? body, JointType joint, JointType reference) =>
        body?.PositionOf(joint) is { } j && body.PositionOf(reference) is { } r ? j.Y - r.Y : null;
}

/// <summary>
/// Walking in place counted by the feet: every time the foot that was lower becomes strictly higher is one change, and
/// <see cref="changesPerStep"/> changes make a walking step. The feet's last heights stay while nobody is seen; the first
/// reading only notes which foot is higher. Feed it the first body of every poll.
/// </summary>
public sealed class StepCounter
{
    public StepCounter(int changesPerStep) => this.changesPerStep = changesPerStep;

    /// <summary>Foot changes that make one step (the game's <c>walkLimit</c>).</summary>
    public int changesPerStep;

    /// <summary>Foot changes since the last step (<c>countWalk</c>).</summary>
    public int countWalk;

    /// <summary>Changes are counted (<c>checkMovement</c>); off, the feet are still followed but count nothing.</summary>
    public bool counting = true;

    public float footLeftPos;
    public float footRightPos;
    public bool footLeftAbove;
    private bool checkFoot;

    /// <summary>Reads the feet of a body (none: the last heights); true when this reading completes a step.</summary>
    public bool Read(JointPosInfo? body)
    {
        if (body?.PositionOf(JointType.FootLeft) is { } left && body.PositionOf(JointType.FootRight) is { } right)
        {
            footLeftPos = left.Y;
            footRightPos = right.Y;
        }
        if (!checkFoot)
        {
            checkFoot = true;
            footLeftAbove = footLeftPos > footRightPos;
        }
        if (counting && (footLeftAbove ? footRightPos > footLeftPos : footLeftPos > footRightPos))
        {
            footLeftAbove = !footLeftAbove;
            countWalk++;
        }
        if (countWalk < changesPerStep) return false;
        countWalk = 0;
        return true;
    }

    /// <summary>The changes so far are dropped (a step taken some other way, or lost).</summary>
    public void Reset() => countWalk = 0;
}

/// <summary>
/// Steps of one foot lifted and put down: the first time a body is seen its foot's height is its base; a lift more than
/// <see cref="lift"/> above the base is a step, and the foot must come below base + <see cref="drop"/> before the next
/// one counts. The up mark is shared by all bodies; each body keeps the base it was first seen with.
/// </summary>
public sealed class FootLiftCounter
{
    public JointType foot = JointType.FootRight;
    public float lift = 0.5f;
    public float drop = 0.2f;

    /// <summary>The foot is up (<c>walkOnce</c>).</summary>
    public bool footUp;

    /// <summary>Each body's base height, by tracking id (<c>bodyRightFootPos</c>).</summary>
    public readonly Dictionary<string, float> baseHeights = new();

    /// <summary>Reads every body of a poll; the steps made in this reading.</summary>
    public int Read(IReadOnlyList<JointPosInfo> bodies)
    {
        var steps = 0;
        foreach (var body in bodies)
        {
            if (body.PositionOf(foot) is not { } at) continue;
            if (!baseHeights.TryGetValue(body.bodyId, out var floor))
            {
                baseHeights[body.bodyId] = at.Y;
                continue;
            }
            if (at.Y > floor + lift && !footUp)
            {
                footUp = true;
                steps++;
            }
            else if (at.Y < floor + drop && footUp) footUp = false;
        }
        return steps;
    }
}

/// <summary>What a reading of the arms gave.</summary>
public enum ArmMove
{
    None,

    /// <summary>Both hands went above the shoulders.</summary>
    Up,

    /// <summary>Both hands went below the shoulders.</summary>
    Down,
}

/// <summary>
/// Beats of both arms against the shoulder point: both hands strictly above it after being down is one
/// <see cref="ArmMove.Up"/>, both strictly below after being up one <see cref="ArmMove.Down"/>; one hand above and one
/// below gives nothing. The first reading only takes the arms' state; with nobody seen the last heights are used again.
/// </summary>
public sealed class ArmBeatDetector
{
    public float shoulderY;
    public float handLeftY;
    public float handRightY;

    /// <summary>The arms were last seen up.</summary>
    public bool handsAlreadyUp;

    private bool checkHand;

    public ArmMove Read(JointPosInfo? body)
    {
        if (body?.PositionOf(JointType.SpineShoulder) is { } shoulder && body.PositionOf(JointType.HandLeft) is { } left
            && body.PositionOf(JointType.HandRight) is { } right)
        {
            shoulderY = shoulder.Y;
            handLeftY = left.Y;
            handRightY = right.Y;
        }
        var up = handLeftY > shoulderY && handRightY > shoulderY;
        var down = handLeftY < shoulderY && handRightY < shoulderY;
        if (!checkHand)
        {
            checkHand = true;
            handsAlreadyUp = up;
            return ArmMove.None;
        }
        if (up && !handsAlreadyUp)
        {
            handsAlreadyUp = true;
            return ArmMove.Up;
        }
        if (down && handsAlreadyUp)
        {
            handsAlreadyUp = false;
            return ArmMove.Down;
        }
        return ArmMove.None;
    }

    /// <summary>The next reading takes the arms' state again (a new round).</summary>
    public void Reset() => checkHand = false;
}

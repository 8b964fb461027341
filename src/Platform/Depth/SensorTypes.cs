using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Plearn.Platform.Depth;

/// <summary>
/// The sensor's joints, numbered as the sensor numbers them; the names are what the games look up. Left and right are
/// the person's own. Every tracked body has the six of <see cref="Body.JointTypes"/>; sources that see more give more.
/// </summary>
public enum JointType
{
    SpineBase = 0,
    SpineMid = 1,
    Neck = 2,
    Head = 3,
    ShoulderLeft = 4,
    ElbowLeft = 5,
    WristLeft = 6,
    HandLeft = 7,
    ShoulderRight = 8,
    ElbowRight = 9,
    WristRight = 10,
    HandRight = 11,
    HipLeft = 12,
    KneeLeft = 13,
    AnkleLeft = 14,
    FootLeft = 15,
    HipRight = 16,
    KneeRight = 17,
    AnkleRight = 18,
    FootRight = 19,
    SpineShoulder = 20,
    HandTipLeft = 21,
    ThumbLeft = 22,
    HandTipRight = 23,
    ThumbRight = 24,
}

/// <summary>How sure the sensor is of a joint: seen, guessed from the joints around it, or not known at all.</summary>
public enum TrackingState
{
    NotTracked = 0,
    Inferred = 1,
    Tracked = 2,
}

/// <summary>
/// A point in the sensor's camera space, in metres: the origin at the sensor, Y up, Z the distance in front of it,
/// X growing towards the sensor's left (so the screen mappings negate it).
/// </summary>
public readonly record struct CameraSpacePoint(float X, float Y, float Z)
{
    /// <summary>What a depth pixel without a reading maps to: every comparison the depth screens make rejects it.</summary>
    public static readonly CameraSpacePoint NoReading = new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);
}

/// <summary>A point of the 1920 × 1080 colour picture in pixels, Y growing downwards; it may lie outside the picture.</summary>
public readonly record struct ColorSpacePoint(float X, float Y)
{
    public static readonly ColorSpacePoint NoReading = new(float.NegativeInfinity, float.NegativeInfinity);
}

/// <summary>One joint of a tracked body: its type, camera-space position and how sure the sensor is of it.</summary>
public readonly record struct Joint(JointType JointType, CameraSpacePoint Position, TrackingState TrackingState = TrackingState.Tracked);

/// <summary>
/// One body slot of the sensor: a tracked body with its joints, or an empty slot (not tracked, tracking id 0).
/// A tracked body has every joint of <see cref="Body.JointTypes"/> at a finite position in front of the sensor.
/// </summary>
public sealed class Body
{
    private static readonly JointType[] jointTypes =
    {
        JointType.Head, JointType.HandLeft, JointType.HandRight, JointType.FootLeft, JointType.FootRight, JointType.SpineShoulder,
    };

    /// <summary>The joints every tracked body carries, in the order the sensor numbers them.</summary>
    public static readonly IReadOnlyList<JointType> JointTypes = jointTypes;

    private readonly BodyJoints joints = new();

    /// <summary>An empty slot.</summary>
    public Body() { }

    /// <summary>
    /// A body as a sensor reports it. A tracked body needs all six joints with finite positions and Z above 0: the screen
    /// mappings divide by Z. An untracked body may keep its id (the sensor is about to lose it) and has no joints.
    /// </summary>
    public Body(ulong trackingId, bool isTracked, IReadOnlyDictionary<JointType, CameraSpacePoint>? jointPositions = null,
        IReadOnlyDictionary<JointType, TrackingState>? states = null)
    {
        Set(trackingId, isTracked, jointPositions, states);
    }

    public bool IsTracked { get; private set; }

    /// <summary>The sensor's name for this person while it follows them; 0 = none. A person lost and found again gets a new one.</summary>
    public ulong TrackingId { get; private set; }

    public IReadOnlyDictionary<JointType, Joint> Joints => joints;

    /// <summary>Refills the slot in place (sensors reuse their slots from frame to frame, as the real one does).</summary>
    public void Set(ulong trackingId, bool isTracked, IReadOnlyDictionary<JointType, CameraSpacePoint>? jointPositions) =>
        Set(trackingId, isTracked, jointPositions, null);

    /// <summary>
    /// Refills the slot with joint positions and their tracking states (a joint without a state is tracked). Joints besides
    /// the six every body has are kept too, checked the same way.
    /// </summary>
    public void Set(ulong trackingId, bool isTracked, IReadOnlyDictionary<JointType, CameraSpacePoint>? jointPositions,
        IReadOnlyDictionary<JointType, TrackingState>? states)
    {
        // Sensors refill their slots 30 times a second: the joints are walked without an enumerator made each time.
        if (isTracked)
        {
            if (jointPositions == null) throw new ArgumentException("A tracked body needs its joint positions.", nameof(jointPositions));
            foreach (var type in jointTypes)
            {
                if (!jointPositions.TryGetValue(type, out var p))
                    throw new ArgumentException($"A tracked body needs the joint {type}.", nameof(jointPositions));
                CheckPosition(type, p);
            }
        }
        TrackingId = trackingId;
        IsTracked = isTracked;
        joints.Clear();
        if (!isTracked) return;
        if (jointPositions is Dictionary<JointType, CameraSpacePoint> positions)
            foreach (var (type, p) in positions) Put(type, p, states);
        else
            foreach (var (type, p) in jointPositions!) Put(type, p, states);
    }

    private void Put(JointType type, CameraSpacePoint p, IReadOnlyDictionary<JointType, TrackingState>? states)
    {
        if ((uint)type > (uint)JointType.ThumbRight) throw new ArgumentException($"There is no joint {(int)type}.", "jointPositions");
        CheckPosition(type, p);
        joints.Put(type, p, states != null && states.TryGetValue(type, out var state) ? state : TrackingState.Tracked);
    }

    /// <summary>Moves one joint of a tracked body.</summary>
    public void SetJoint(JointType type, CameraSpacePoint position, TrackingState state = TrackingState.Tracked)
    {
        if (!IsTracked) throw new InvalidOperationException("Only a tracked body has joints.");
        CheckPosition(type, position);
        joints.Put(type, position, state);
    }

    /// <summary>Empties the slot.</summary>
    public void Clear() { TrackingId = 0; IsTracked = false; joints.Clear(); }

    public Body Copy()
    {
        var copy = new Body { TrackingId = TrackingId, IsTracked = IsTracked };
        foreach (var (type, joint) in joints) copy.joints.Put(type, joint.Position, joint.TrackingState);
        return copy;
    }

    private static void CheckPosition(JointType type, CameraSpacePoint p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || p.Z <= 0)
            throw new ArgumentException($"Joint {type} of a tracked body must lie in front of the sensor (finite, Z > 0), not {p}.");
    }

    public override string ToString() => IsTracked ? $"Body {TrackingId} (tracked)" : TrackingId == 0 ? "Empty slot" : $"Body {TrackingId} (not tracked)";

    /// <summary>The joints of one body by type, without allocating on lookup.</summary>
    private sealed class BodyJoints : IReadOnlyDictionary<JointType, Joint>
    {
        private const int Slots = 25;
        private readonly Joint[] values = new Joint[Slots];
        private readonly bool[] present = new bool[Slots];
        private int count;

        public void Put(JointType type, CameraSpacePoint p, TrackingState state)
        {
            var i = (int)type;
            if (!present[i]) { present[i] = true; count++; }
            values[i] = new Joint(type, p, state);
        }

        public void Clear()
        {
            Array.Clear(present);
            count = 0;
        }

        public Joint this[JointType key] =>
            TryGetValue(key, out var j) ? j : throw new KeyNotFoundException($"The body has no joint {key}.");

        public bool ContainsKey(JointType key) => (uint)key < Slots && present[(int)key];

        public bool TryGetValue(JointType key, [MaybeNullWhen(false)] out Joint value)
        {
            if (ContainsKey(key)) { value = values[(int)key]; return true; }
            value = default;
            return false;
        }

        public int Count => count;
        public IEnumerable<JointType> Keys => this.Select(p => p.Key);
        public IEnumerable<Joint> Values => this.Select(p => p.Value);

        public IEnumerator<KeyValuePair<JointType, Joint>> GetEnumerator()
        {
            for (var i = 0; i < Slots; i++)
                if (present[i]) yield return new KeyValuePair<JointType, Joint>((JointType)i, values[i]);
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}

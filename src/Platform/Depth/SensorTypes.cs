using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Plearn.Platform.Depth;

/// <summary>The joints the games use, numbered as the sensor numbers them; the names are what the games look up.</summary>
public enum JointType
{
    Head = 3,
    HandLeft = 7,
    HandRight = 11,
    FootLeft = 15,
    FootRight = 19,
    SpineShoulder = 20,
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

/// <summary>One tracked joint: its type and camera-space position.</summary>
public readonly record struct Joint(JointType JointType, CameraSpacePoint Position);

/// <summary>
/// One body slot of the sensor: a tracked body with its joints, or an empty slot (not tracked, tracking id 0).
/// A tracked body has every joint of <see cref="Body.JointTypes"/> at a finite position in front of the sensor.
/// </summary>
public sealed class Body
{
    /// <summary>The joints every tracked body carries, in the order the sensor numbers them.</summary>
    public static readonly IReadOnlyList<JointType> JointTypes = new[]
    {
        JointType.Head, JointType.HandLeft, JointType.HandRight, JointType.FootLeft, JointType.FootRight, JointType.SpineShoulder,
    };

    private readonly BodyJoints joints = new();

    /// <summary>An empty slot.</summary>
    public Body() { }

    /// <summary>
    /// A body as a sensor reports it. A tracked body needs all six joints with finite positions and Z above 0: the screen
    /// mappings divide by Z. An untracked body may keep its id (the sensor is about to lose it) and has no joints.
    /// </summary>
    public Body(ulong trackingId, bool isTracked, IReadOnlyDictionary<JointType, CameraSpacePoint>? jointPositions = null)
    {
        Set(trackingId, isTracked, jointPositions);
    }

    public bool IsTracked { get; private set; }

    /// <summary>The sensor's name for this person while it follows them; 0 = none. A person lost and found again gets a new one.</summary>
    public ulong TrackingId { get; private set; }

    public IReadOnlyDictionary<JointType, Joint> Joints => joints;

    /// <summary>Refills the slot in place (sensors reuse their slots from frame to frame, as the real one does).</summary>
    public void Set(ulong trackingId, bool isTracked, IReadOnlyDictionary<JointType, CameraSpacePoint>? jointPositions)
    {
        if (isTracked)
        {
            if (jointPositions == null) throw new ArgumentException("A tracked body needs its joint positions.", nameof(jointPositions));
            foreach (var type in JointTypes)
            {
                if (!jointPositions.TryGetValue(type, out var p))
                    throw new ArgumentException($"A tracked body needs the joint {type}.", nameof(jointPositions));
                CheckPosition(type, p);
            }
        }
        TrackingId = trackingId;
        IsTracked = isTracked;
        joints.Clear();
        if (isTracked)
            foreach (var type in JointTypes) joints.Put(type, jointPositions![type]);
    }

    /// <summary>Moves one joint of a tracked body.</summary>
    public void SetJoint(JointType type, CameraSpacePoint position)
    {
        if (!IsTracked) throw new InvalidOperationException("Only a tracked body has joints.");
        CheckPosition(type, position);
        joints.Put(type, position);
    }

    /// <summary>Empties the slot.</summary>
    public void Clear() { TrackingId = 0; IsTracked = false; joints.Clear(); }

    public Body Copy()
    {
        var copy = new Body { TrackingId = TrackingId, IsTracked = IsTracked };
        foreach (var (type, joint) in joints) copy.joints.Put(type, joint.Position);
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

        public void Put(JointType type, CameraSpacePoint p)
        {
            var i = (int)type;
            if (!present[i]) { present[i] = true; count++; }
            values[i] = new Joint(type, p);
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

using System.Runtime.CompilerServices;
using System.Numerics;

namespace Plearn.Engine;

/// <summary>
/// The 2D physics, run once per physics step (every 0.02 s of game time) right after the fixed steps.
///
/// Pair rule: two live colliders (enabled, on an active object, on different objects and not on the same rigid body)
/// meet as a trigger pair when at least one of them is a trigger, whether or not either has a rigid body: a hand moved by
/// setting its position touches an answer moved the same way. Trigger overlaps are worked out here, shape against shape
/// (boxes as turned boxes, circles, capsules) from the objects' world placement. Two solid colliders meet only when one
/// of them belongs to a dynamic body; those contacts come from the physics package, which also makes them push.
/// Contacts ignore z.
///
/// A trigger pair gives an enter, then a stay on every physics step it lasts (the enter step included), then an exit; a
/// solid pair gives an enter and an exit. An exit also comes when one side is destroyed, hidden or its collider switched
/// off; a collider switched off and on again (or an object hidden and shown again) between two steps while still inside
/// gives an exit and a new enter. Objects made inside another, or shown inside it, get an enter at the next step.
/// The callbacks reach the enabled behaviours on the collider's object and, when it is another object, on the object of
/// its rigid body; none go to destroyed or hidden objects. They run after the step has finished, from lists made before
/// the first callback, so a callback may destroy, hide, move or make objects.
///
/// Pairs of two colliders that no behaviour could hear (no behaviour on either side that takes trigger callbacks) are not
/// tracked at all, which keeps the thousands of short-lived depth-touch triggers cheap among themselves.
/// </summary>
public static partial class Physics2D
{
    /// <summary>World gravity in units per second squared; each dynamic body feels it times its gravity scale.</summary>
    public static Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Physics steps run since the engine started (or was reset).</summary>
    public static long StepCount { get; private set; }

    private static readonly List<ColliderRecord> colliders = new();
    private static readonly List<ColliderRecord> live = new();
    private static readonly List<ColliderRecord> interrupted = new();
    private static int nextColliderId;
    private static int stamp;

    static Physics2D()
    {
        World.PhysicsStep = Step;
        World.AddSceneUnloadStep(DropSceneState);
        World.AddResetStep(ResetAll);
    }

    /// <summary>Wires the physics into the frame loop (hosts call it through the engine services).</summary>
    public static void Install() { }

    // ---------------------------------------------------------------- registration (from the components)

    internal static void Register(Collider2D collider)
    {
        var record = collider.record ??= new ColliderRecord(collider, ++nextColliderId);
        if (record.Index >= 0) return;
        record.Index = colliders.Count;
        colliders.Add(record);
    }

    internal static void Unregister(Collider2D collider)
    {
        var record = collider.record;
        if (record == null || record.Index < 0) return;
        var last = colliders[^1];
        colliders[record.Index] = last;
        last.Index = record.Index;
        colliders.RemoveAt(colliders.Count - 1);
        record.Index = -1;
        DetachFixtures(record);
        DropOwnBody(record);
    }

    /// <summary>The collider went off (switched off or hidden): its pairs end at the next step even if it is back by then.</summary>
    internal static void Interrupt(Collider2D collider)
    {
        var record = collider.record;
        if (record == null || record.Index < 0 || record.Interrupted) return;
        record.Interrupted = true;
        interrupted.Add(record);
    }

    // ---------------------------------------------------------------- the step

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Step()
    {
        StepCount++;
        stamp++;
        ClearEvents();

        live.Clear();
        foreach (var record in colliders)
        {
            var c = record.Collider;
            if (!c.IsActiveAndEnabled) continue;
            record.LiveStamp = stamp;
            record.Trigger = c.IsTrigger;
            record.Rigidbody = RigidbodyAbove(c.Object);
            UpdateShape(record);
            live.Add(record);
        }

        SimulateBodies();

        // Bodies have moved their objects: their colliders' shapes follow.
        foreach (var record in live)
            if (record.Rigidbody != null) UpdateShape(record);

        EndInterruptedPairs();
        FindTriggerPairs();
        FindSolidPairs();
        EndUnseenPairs();
        Deliver();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void UpdateShape(ColliderRecord record)
    {
        var c = record.Collider;
        var obj = c.Object;
        var version = VersionOf(obj);
        var key = c.ShapeKey;
        if (record.HasShape && version == record.ShapeVersion && key == record.ShapeKey) return;
        record.HasShape = true;
        record.ShapeVersion = version;
        record.ShapeKey = key;
        var turn = obj.RawLocalEulerAngles;
        if (obj.Parent == null && turn.X == 0 && turn.Y == 0)
        {
            // Most triggers (hands, depth-touch objects) hang at the root, turned about z only: no matrices needed.
            var angle = turn.Z * Numbers.Deg2Rad;
            var axis = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var local = obj.LocalScale;
            var offset = c.Offset * new Vector2(local.X, local.Y);
            var position = obj.LocalPosition;
            var at = new Vector2(position.X + offset.X * axis.X - offset.Y * axis.Y, position.Y + offset.X * axis.Y + offset.Y * axis.X);
            record.Shape = c.Place(at, axis, new Vector2(MathF.Abs(local.X), MathF.Abs(local.Y)));
            return;
        }
        var center = obj.TransformPoint(new Vector3(c.Offset, 0));
        var scale = obj.LossyScale;
        record.Shape = c.Place(new Vector2(center.X, center.Y), FlatAxis(obj), new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }

    /// <summary>The rigid body a collider on this object moves with, as <see cref="Collider2D.AttachedRigidbody"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Rigidbody2D? RigidbodyAbove(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            foreach (var c in o.components)
                if (c is Rigidbody2D rb && !rb.removed) return rb;
        return null;
    }

    /// <summary>The object's transform version with its parents' (as <see cref="SceneObject.HierarchyTransformVersion"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static long VersionOf(SceneObject obj)
    {
        long v = 0;
        for (var o = obj; o != null; o = o.Parent) v = v * 31 + o.transformVersion;
        return v;
    }

    /// <summary>The object's own x axis as it falls on the 2D field (a mirrored or tipped object keeps a usable axis).</summary>
    internal static Vector2 FlatAxis(SceneObject obj)
    {
        var right = obj.Right;
        var axis = new Vector2(right.X, right.Y);
        if (axis.LengthSquared() < 1e-10f)
        {
            var up = obj.Up;
            axis = new Vector2(up.Y, -up.X);
        }
        return axis.LengthSquared() < 1e-10f ? Vector2.UnitX : Vector2.Normalize(axis);
    }

    // ---------------------------------------------------------------- scene changes

    private static void DropSceneState()
    {
        pairs.Clear();
        ClearEvents();
        foreach (var record in interrupted) record.Interrupted = false;
        interrupted.Clear();
        foreach (var record in colliders) record.HasShape = false;
        DropAllBodies();
    }

    private static void ResetAll()
    {
        DropSceneState();
        foreach (var record in colliders) record.Index = -1;
        colliders.Clear();
        live.Clear();
        ForgetAllBodies();
        StepCount = 0;
    }
}

/// <summary>What the physics keeps about one registered collider.</summary>
internal sealed class ColliderRecord
{
    public ColliderRecord(Collider2D collider, int id)
    {
        Collider = collider;
        Id = id;
    }

    public readonly Collider2D Collider;
    public readonly int Id;

    /// <summary>Place in the list of registered colliders; -1 once unregistered.</summary>
    public int Index = -1;

    public bool Interrupted;
    public int LiveStamp;
    public bool Trigger;
    public Rigidbody2D? Rigidbody;

    public bool HasShape;
    public long ShapeVersion;
    public Vector4 ShapeKey;
    public WorldShape Shape;

    public int Query;
    public int HearStamp;
    public bool Hears;
    public int HearCount = -1;
    public SceneObject? HearRigidbodyObject;
    public int HearRigidbodyCount = -1;

    /// <summary>The physics body that carries this collider's fixtures, if it is solid and live.</summary>
    public BodyLink? Link;
    public readonly List<nkast.Aether.Physics2D.Dynamics.Fixture> Fixtures = new();
    public WorldShape FixtureShape;
    public float FixtureFriction, FixtureBounciness;

    /// <summary>The body of a solid collider without a rigid body (moved with its object).</summary>
    public BodyLink? Own;

    public override string ToString() => Collider.ToString();
}

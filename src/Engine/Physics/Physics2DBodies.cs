/*
 * Mirrors scene objects into an Aether physics world, steps that world and carries the result back
 * to the objects. SimulateBodies drives a step: rigid bodies are prepared, solid colliders get
 * fixtures on a rigid body or on a body of their own, mass, gravity and joints are settled, the
 * world advances, and the poses and velocities are written back. Link objects tie components to
 * package objects and remember the inputs last applied, so later steps can tell edits by game code
 * from results of the simulation. The world, the ground body and the registration lists are static
 * and shared, and DropAllBodies replaces the world and clears the links together.
 */
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using Quaternion = System.Numerics.Quaternion;

namespace Plearn.Engine;

/// <summary>
/// One physics body: a rigid body's, or that of a solid collider without one. Solid colliders without a rigid body,
/// static and kinematic rigid bodies are kinematic bodies of the package, so that when their object is moved by code
/// they sweep to the new place within the step and push the dynamic bodies in the way.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(Body body, SceneObject obj, Rigidbody2D? rigidbody)
    {
        Body = body;
        Object = obj;
        Rigidbody = rigidbody;
    }

    public readonly Body Body;
    public readonly SceneObject Object;
    /// <summary>
    /// Null for a collider's own body. Such links never enter steppedLinks, which is why
    /// SettleMassAndGravity and WriteBack may take this as non-null.
    /// </summary>
    public readonly Rigidbody2D? Rigidbody;

    /// <summary>The object's transform version when the body and the object last agreed on the pose.</summary>
    public long Version = long.MinValue;
    /// <summary>
    /// False while the rigid body is inactive: its package body is kept but disabled, and
    /// AttachFixtures then treats its colliders as having no rigid body.
    /// </summary>
    public bool Live = true;

    /// <summary>The object's pose as the body last read it (world units, radians); a following body heads there.</summary>
    public Vector2 TargetPosition;
    /// <summary>
    /// Not wrapped to one turn: NearAngle keeps it beside the previous angle, so a steadily turning
    /// object can pass π without the difference jumping by a whole turn.
    /// </summary>
    public float TargetAngle;

    /// <summary>Game time of the step that last read the object's pose.</summary>
    public double SampleTime = double.NaN;

    /// <summary>
    /// The velocities last exchanged with the component, the angular one in degrees per second like
    /// the component's. PrepareRigidbody pushes a component value into the body only when it
    /// differs from these.
    /// </summary>
    public Vector2 WrittenVelocity;
    public float WrittenAngularVelocity;
    public bool MassDirty = true;
    /// <summary>
    /// The component's mass as it was when last settled. NaN equals nothing, so the first
    /// comparison marks the mass dirty.
    /// </summary>
    public float AppliedMass = float.NaN;

    public bool IsDynamic => Body.BodyType == BodyType.Dynamic;
}

/// <summary>
/// Keeps the joint with the inputs it was made from; PrepareHinge compares them with the current
/// ones to decide whether to build a new joint. A is the connected body or the ground, B the
/// hinge's own body.
/// </summary>
internal sealed class HingeLink
{
    public HingeLink(RevoluteJoint joint, Body a, Body b, Vector2 anchor)
    {
        Joint = joint;
        A = a;
        B = b;
        Anchor = anchor;
    }

    public readonly RevoluteJoint Joint;
    public readonly Body A, B;
    /// <summary>
    /// In the hinge object's local space, as the component gives it, so moving the object does not
    /// count as a changed anchor.
    /// </summary>
    public readonly Vector2 Anchor;
}

/// <summary>
/// Keeps the rope's joint and its two bodies. The bodies and the joint's ratio are what
/// PreparePulley compares; other settings are read when a rope is made.
/// </summary>
internal sealed class PulleyLink
{
    public PulleyLink(PulleyJoint joint, Body a, Body b)
    {
        Joint = joint;
        A = a;
        B = b;
    }

    public readonly PulleyJoint Joint;
    public readonly Body A, B;
}

public static partial class Physics2D
{
    /// <summary>A move of more than this in one step is a jump, not a push.</summary>
    private const float SweepDistance = 1.5f;
    /// <summary>
    /// In radians, about 29 degrees.
    /// </summary>
    private const float SweepAngle = 0.5f;

    private static AetherWorld physicsWorld = NewWorld();
    /// <summary>
    /// Must stay below physicsWorld, because static initializers run in textual order. It stands in
    /// as the other body of hinges with no connected body.
    /// </summary>
    private static Body ground = physicsWorld.CreateBody(AetherVector.Zero, 0, BodyType.Static);
    private static readonly List<Rigidbody2D> rigidbodies = new();
    private static readonly List<HingeJoint2D> hinges = new();
    private static readonly List<PulleyJoint2D> pulleys = new();
    /// <summary>
    /// Links of the rigid bodies active in the current step, refilled by PrepareRigidbody.
    /// </summary>
    private static readonly List<BodyLink> steppedLinks = new();
    /// <summary>
    /// Records whose Link is set. AttachFixtures adds to it and DetachFixtures removes, so loops
    /// that detach must walk a copy or go backwards.
    /// </summary>
    private static readonly List<ColliderRecord> withFixtures = new();

    /// <summary>
    /// The world itself has no gravity; SettleMassAndGravity applies it as a force per body, which
    /// lets GravityScale differ between bodies.
    /// </summary>
    private static AetherWorld NewWorld() => new(AetherVector.Zero);

    /// <summary>
    /// Only lists the component, once however often it is called. The package body is made at the
    /// next step in which the component is active.
    /// </summary>
    internal static void Register(Rigidbody2D rigidbody)
    {
        if (!rigidbodies.Contains(rigidbody)) rigidbodies.Add(rigidbody);
    }

    /// <summary>
    /// Takes fixtures and joints off before removing the body, so no record, hinge or pulley keeps
    /// a link to a body that has left the world.
    /// </summary>
    internal static void Unregister(Rigidbody2D rigidbody)
    {
        rigidbodies.Remove(rigidbody);
        var link = rigidbody.link;
        if (link == null) return;
        rigidbody.link = null;
        // Walks a copy because DetachFixtures removes from withFixtures.
        foreach (var record in withFixtures.ToArray())
            if (record.Link == link) DetachFixtures(record);
        foreach (var hinge in hinges)
            if (hinge.link != null && (hinge.link.A == link.Body || hinge.link.B == link.Body)) DropJoint(hinge);
        foreach (var pulley in pulleys)
            if (pulley.link != null && (pulley.link.A == link.Body || pulley.link.B == link.Body)) DropJoint(pulley);
        physicsWorld.Remove(link.Body);
    }

    internal static void Register(PulleyJoint2D pulley)
    {
        if (!pulleys.Contains(pulley)) pulleys.Add(pulley);
    }

    internal static void Unregister(PulleyJoint2D pulley)
    {
        pulleys.Remove(pulley);
        DropJoint(pulley);
    }

    internal static void Register(HingeJoint2D hinge)
    {
        if (!hinges.Contains(hinge)) hinges.Add(hinge);
    }

    internal static void Unregister(HingeJoint2D hinge)
    {
        hinges.Remove(hinge);
        DropJoint(hinge);
    }

    // ---------------------------------------------------------------- one step

    private static void SimulateBodies()
    {
        // The order matters: rigid bodies come first because AttachFixtures looks for their live
        // links, mass waits until fixtures have been added and removed, and joints need the bodies
        // in place before the world steps.
        steppedLinks.Clear();
        foreach (var rb in rigidbodies) PrepareRigidbody(rb);
        foreach (var record in live)
            if (!record.Trigger) AttachFixtures(record);
        // Backwards, since detaching removes the entry at i. Records not stamped in the current
        // pass, and those that have become triggers, lose their solid fixtures here.
        for (var i = withFixtures.Count - 1; i >= 0; i--)
        {
            var record = withFixtures[i];
            if (record.LiveStamp != stamp || record.Trigger) DetachFixtures(record);
        }
        foreach (var link in steppedLinks)
            if (link.IsDynamic) SettleMassAndGravity(link);
        foreach (var hinge in hinges) PrepareHinge(hinge);
        foreach (var pulley in pulleys) PreparePulley(pulley);

        physicsWorld.Step(Time.FixedStep);

        foreach (var link in steppedLinks) WriteBack(link);
    }

    private static void PrepareRigidbody(Rigidbody2D rb)
    {
        var live = rb.IsActiveAndEnabled;
        var link = rb.link;
        if (!live)
        {
            // The body is disabled rather than removed, so it can be taken up again. The early
            // return also leaves a pending impulse waiting until the rigid body is active.
            if (link is { Live: true })
            {
                link.Body.Enabled = false;
                link.Live = false;
            }
            return;
        }
        if (link == null)
        {
            ReadPose(rb.Object, out var position, out var angle);
            var body = physicsWorld.CreateBody(new AetherVector(position.X, position.Y), angle, BodyType.Dynamic);
            link = rb.link = new BodyLink(body, rb.Object, rb) { TargetPosition = position, TargetAngle = angle };
            body.Tag = link;
            body.LinearVelocity = new AetherVector(rb.Velocity.X, rb.Velocity.Y);
            body.AngularVelocity = rb.AngularVelocity * Numbers.Deg2Rad;
            // Recording the starting velocities and version keeps the checks below from treating
            // them as edits made since.
            link.WrittenVelocity = rb.Velocity;
            link.WrittenAngularVelocity = rb.AngularVelocity;
            link.Version = VersionOf(rb.Object);
        }
        else if (!link.Live)
        {
            // Shown again: wherever the object stands now is where the body goes.
            link.Body.Enabled = true;
            link.Live = true;
            // No real version is expected to match this value, so the pose is read again below: a
            // dynamic body is set there, and the other types jump.
            link.Version = long.MinValue;
        }
        steppedLinks.Add(link);

        var body2 = link.Body;
        var type = rb.BodyType == RigidbodyType.Dynamic ? BodyType.Dynamic : BodyType.Kinematic;
        if (body2.BodyType != type)
        {
            body2.BodyType = type;
            // Only dynamic bodies have their mass settled, so the flag stays set on a kinematic
            // body until it turns dynamic.
            link.MassDirty = true;
        }
        body2.FixedRotation = rb.FreezeRotation;
        body2.LinearDamping = Math.Max(0, rb.LinearDrag);
        body2.AngularDamping = Math.Max(0, rb.AngularDrag);
        body2.SleepingAllowed = type != BodyType.Dynamic;
        if (rb.Mass != link.AppliedMass) link.MassDirty = true;

        if (type == BodyType.Dynamic)
        {
            if (VersionOf(rb.Object) != link.Version)
            {
                // Moved by code since the last write-back: the body jumps there and keeps its speed.
                ReadPose(rb.Object, out var position, out var angle);
                var target = new AetherVector(position.X, position.Y);
                // The angle is taken nearest the body's present rotation, so an object read at
                // -3.1 while the body is at 3.1 turns it by about 0.08, not by nearly a whole
                // turn.
                body2.SetTransform(ref target, NearAngle(body2.Rotation, angle));
                link.Version = VersionOf(rb.Object);
            }
            // An untouched velocity is left to the solver. Pushing the angular one back each step
            // would also add rounding from the conversion between degrees and radians.
            if (rb.Velocity != link.WrittenVelocity) body2.LinearVelocity = new AetherVector(rb.Velocity.X, rb.Velocity.Y);
            if (rb.AngularVelocity != link.WrittenAngularVelocity) body2.AngularVelocity = rb.AngularVelocity * Numbers.Deg2Rad;
            // Comes after the velocity assignment so that the impulse adds to a newly set velocity
            // instead of being overwritten by it.
            if (rb.pendingImpulse != Vector2.Zero) body2.ApplyLinearImpulse(new AetherVector(rb.pendingImpulse.X, rb.pendingImpulse.Y));
        }
        else if (rb.BodyType == RigidbodyType.Kinematic)
        {
            // It moves by its velocity; code that moves its object puts it there.
            var version = VersionOf(rb.Object);
            if (version != link.Version)
            {
                ReadPose(rb.Object, out var position, out var angle);
                Jump(link, position, NearAngle(body2.Rotation, angle));
                link.Version = version;
            }
            // AttachFixtures uses the target as the frame of a non-dynamic body, so it has to
            // match where this body really is.
            link.TargetPosition = new Vector2(body2.Position.X, body2.Position.Y);
            link.TargetAngle = body2.Rotation;
            body2.LinearVelocity = new AetherVector(rb.Velocity.X, rb.Velocity.Y);
            body2.AngularVelocity = rb.AngularVelocity * Numbers.Deg2Rad;
        }
        else
        {
            Follow(link);
        }
        // Cleared for the other body types too: an impulse given to a kinematic or static rigid
        // body is dropped, not saved until it becomes dynamic.
        rb.pendingImpulse = Vector2.Zero;
    }

    /// <summary>
    /// The body of a solid collider without a rigid body, or of a static one, follows its object: a small move sweeps
    /// (pushing dynamic bodies on the way), a big one jumps.
    /// </summary>
    private static void Follow(BodyLink link)
    {
        var body = link.Body;
        // Game time since the previous call for this link, so it should run once per step. With no
        // earlier sample, one fixed step is assumed.
        var since = double.IsNaN(link.SampleTime) ? Time.FixedStep : Time.Elapsed - link.SampleTime;
        link.SampleTime = Time.Elapsed;
        var version = VersionOf(link.Object);
        var speed = Vector2.Zero;
        var turnSpeed = 0f;
        if (version != link.Version)
        {
            // The minimum value marks a link that has no agreed pose, as after being shown again;
            // it then jumps whatever the distance.
            var first = link.Version == long.MinValue;
            link.Version = version;
            ReadPose(link.Object, out var position, out var angle);
            angle = NearAngle(first ? body.Rotation : link.TargetAngle, angle);
            // Measured from where the body is now, so lag left by earlier moves counts towards the
            // limit as well as the newest movement.
            var far = Vector2.Distance(new Vector2(body.Position.X, body.Position.Y), position) > SweepDistance
                || MathF.Abs(angle - body.Rotation) > SweepAngle;
            if (first || far)
            {
                Jump(link, position, angle);
                return;
            }
            // Code moves objects once a frame, and frames and physics steps do not line up: at sixty frames a second a
            // step sees one or two frames of movement. The speed is the movement over the game time it took, so what
            // the body pushes moves as fast as the object, not twice as fast every fifth step.
            var seconds = since > 1e-4 ? (float)since : Time.FixedStep;
            speed = (position - link.TargetPosition) / seconds;
            turnSpeed = (angle - link.TargetAngle) / seconds;
            link.TargetPosition = position;
            link.TargetAngle = angle;
        }

        // Never past the object: what is left at the end of a move is made up in the next step.
        var lag = link.TargetPosition - new Vector2(body.Position.X, body.Position.Y);
        var step = speed * Time.FixedStep;
        // With a fixed step of 0.02, a speed of 6 and a lag of 0.2, the body moves 0.12 now. If
        // the object then stands still, speed is zero and the next step covers the remaining 0.08.
        if (step == Vector2.Zero || step.LengthSquared() >= lag.LengthSquared()) step = lag;
        var turnLag = link.TargetAngle - body.Rotation;
        var turn = turnSpeed * Time.FixedStep;
        if (turn == 0 || MathF.Abs(turn) >= MathF.Abs(turnLag)) turn = turnLag;
        // Remainders below a millionth of a unit count as arrived, so rounding does not leave a
        // resting body with a tiny velocity.
        if (step.LengthSquared() < 1e-12f) step = Vector2.Zero;
        if (MathF.Abs(turn) < 1e-7f) turn = 0;
        // The velocity that covers exactly this displacement in one fixed step; moving by velocity
        // rather than by transform is what pushes dynamic bodies.
        body.LinearVelocity = new AetherVector(step.X / Time.FixedStep, step.Y / Time.FixedStep);
        body.AngularVelocity = turn / Time.FixedStep;
    }

    /// <summary>Puts a non-dynamic body straight at its object's pose.</summary>
    private static void Jump(BodyLink link, Vector2 position, float angle)
    {
        var body = link.Body;
        link.TargetPosition = position;
        link.TargetAngle = angle;
        var target = new AetherVector(position.X, position.Y);
        body.SetTransform(ref target, angle);
        // Any velocity left from an earlier sweep would carry the body past its new place during
        // the coming step.
        body.LinearVelocity = AetherVector.Zero;
        body.AngularVelocity = 0;
        // Sleeping neighbours would otherwise not notice that what they touch has moved away.
        WakeTouching(body);
    }

    private static void WakeTouching(Body body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
            if (edge.Other != null) edge.Other.Awake = true;
    }

    private static void WriteBack(BodyLink link)
    {
        var rb = link.Rigidbody!;
        // Skips a rigid body that was removed, or given another link, after it was prepared for
        // this step.
        if (rb.removed || rb.link != link) return;
        // A static body follows its object, so nothing is written to the object and the version
        // stays as Follow left it.
        if (rb.BodyType == RigidbodyType.Static)
        {
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0;
            return;
        }

        var body = link.Body;
        var obj = link.Object;
        var position = obj.Position;
        // The simulation is flat: only x and y come from the body, and the object's depth is kept.
        obj.Position = new Vector3(body.Position.X, body.Position.Y, position.Z);
        if (!rb.FreezeRotation)
        {
            ReadPose(obj, out _, out var angle);
            // Works out the turn still missing rather than setting an angle, which lets TurnAboutZ
            // keep the object's tilt. Differences under a millionth of a radian are not written.
            var turn = body.Rotation - NearAngle(body.Rotation, angle);
            if (MathF.Abs(turn) > 1e-6f) TurnAboutZ(obj, turn * Numbers.Rad2Deg);
        }
        // Must come after the writes above, or the next step would take them for a move made by
        // game code.
        link.Version = VersionOf(obj);
        link.TargetPosition = new Vector2(body.Position.X, body.Position.Y);
        link.TargetAngle = body.Rotation;
        // A kinematic rigid body's velocities are input from game code, so they are not
        // overwritten.
        if (rb.BodyType == RigidbodyType.Dynamic)
        {
            rb.Velocity = new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y);
            rb.AngularVelocity = body.AngularVelocity * Numbers.Rad2Deg;
            link.WrittenVelocity = rb.Velocity;
            link.WrittenAngularVelocity = rb.AngularVelocity;
        }
    }

    /// <summary>Turns an object about the world z axis, keeping any x and y turn it has.</summary>
    private static void TurnAboutZ(SceneObject obj, float degrees)
    {
        // With no x or y turn the z angle can be changed directly, which avoids passing through
        // quaternions.
        var e = obj.EulerAngles;
        if (e.X == 0 && e.Y == 0)
        {
            obj.EulerAngles = new Vector3(0, 0, Numbers.NormalizeAngle(e.Z + degrees));
            return;
        }
        // Concatenate applies its first rotation and then its second, so the turn is about the
        // world axis. Undoing the parent's rotation afterwards gives the local one.
        var world = Quaternion.Concatenate(obj.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Numbers.Deg2Rad));
        obj.LocalRotation = obj.Parent == null ? world : Quaternion.Concatenate(world, Quaternion.Inverse(obj.Parent.Rotation));
    }

    private static void ReadPose(SceneObject obj, out Vector2 position, out float angle)
    {
        var p = obj.Position;
        position = new Vector2(p.X, p.Y);
        var axis = FlatAxis(obj);
        // Lies between -π and π, so callers that compare it with a body's running rotation pass it
        // through NearAngle first.
        angle = MathF.Atan2(axis.Y, axis.X);
    }

    /// <summary>The angle equal to <paramref name="angle"/> up to whole turns that lies nearest to <paramref name="near"/>.</summary>
    private static float NearAngle(float near, float angle)
    {
        // The remainder keeps its sign and is less than one turn, so one correction is enough. For
        // near 6.2 and angle 0.1, d is -6.1, becomes about 0.183, and the result is about 6.383.
        var d = (angle - near) % MathF.Tau;
        if (d > MathF.PI) d -= MathF.Tau;
        else if (d < -MathF.PI) d += MathF.Tau;
        return near + d;
    }

    // ---------------------------------------------------------------- fixtures

    private static void AttachFixtures(ColliderRecord record)
    {
        var rb = record.Rigidbody;
        BodyLink link;
        // An active rigid body takes over the collider and its own body is dropped; otherwise the
        // collider uses its own kinematic body, made on first need and moved by Follow here.
        if (rb?.link is { Live: true } rbLink)
        {
            link = rbLink;
            DropOwnBody(record);
        }
        else
        {
            link = record.Own ??= NewOwnBody(record);
            Follow(link);
        }
        if (record.Link != link) DetachFixtures(record);

        // The shape in the body's frame: a dynamic body stands where its object stands; a following body's frame is its
        // object's, wherever the body has got to on its way there.
        var bodyPosition = link.IsDynamic ? new Vector2(link.Body.Position.X, link.Body.Position.Y) : link.TargetPosition;
        var bodyAngle = link.IsDynamic ? link.Body.Rotation : link.TargetAngle;
        var local = ToBodyFrame(record.Shape, bodyPosition, bodyAngle);
        var c = record.Collider;
        // Compared with the shape the fixtures were built from, not last step's, so slow changes
        // add up until they pass the tolerance. While nothing differs, the fixtures and their
        // contacts are kept.
        if (record.Link == link && SameShape(local, record.FixtureShape) && c.Friction == record.FixtureFriction && c.Bounciness == record.FixtureBounciness)
            return;

        // Must run before Link and the fixture values are set, since it needs the old link to find
        // the body and clears Link itself.
        DetachFixtures(record);
        record.Link = link;
        record.FixtureShape = local;
        record.FixtureFriction = c.Friction;
        record.FixtureBounciness = c.Bounciness;
        CreateFixtures(record, link.Body, local);
        withFixtures.Add(record);
        link.MassDirty = true;
    }

    private static BodyLink NewOwnBody(ColliderRecord record)
    {
        var obj = record.Collider.Object;
        ReadPose(obj, out var position, out var angle);
        var body = physicsWorld.CreateBody(new AetherVector(position.X, position.Y), angle, BodyType.Kinematic);
        // The version is already current, so the Follow call that comes next sees no move and
        // leaves the body at rest.
        var link = new BodyLink(body, obj, null) { Version = VersionOf(obj), TargetPosition = position, TargetAngle = angle };
        body.Tag = link;
        return link;
    }

    private static void DropOwnBody(ColliderRecord record)
    {
        if (record.Own == null) return;
        // The fixtures may already sit on another body, in which case only the empty body is
        // removed.
        if (record.Link == record.Own) DetachFixtures(record);
        physicsWorld.Remove(record.Own.Body);
        record.Own = null;
    }

    /// <summary>
    /// Does nothing for a record without a link. The body losing the fixtures is marked dirty so
    /// that its mass is spread again over what remains.
    /// </summary>
    private static void DetachFixtures(ColliderRecord record)
    {
        if (record.Link == null) return;
        var body = record.Link.Body;
        foreach (var fixture in record.Fixtures)
            if (fixture.Body == body) body.Remove(fixture);
        record.Fixtures.Clear();
        record.Link.MassDirty = true;
        record.Link = null;
        withFixtures.Remove(record);
    }

    private static WorldShape ToBodyFrame(in WorldShape shape, Vector2 position, float angle)
    {
        // Shifts by the body's position, then turns by minus its angle. With the body at (2, 0)
        // turned 90 degrees, the world point (2, 1) becomes (1, 0).
        var cos = MathF.Cos(-angle);
        var sin = MathF.Sin(-angle);
        Vector2 Local(Vector2 p)
        {
            var d = p - position;
            return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        // A direction, so it is turned but not shifted. Half sizes and radius do not change under
        // a move and a turn.
        var axis = new Vector2(shape.AxisX.X * cos - shape.AxisX.Y * sin, shape.AxisX.X * sin + shape.AxisX.Y * cos);
        var local = shape;
        local.Center = Local(shape.Center);
        local.AxisX = axis;
        local.A = Local(shape.A);
        local.B = Local(shape.B);
        return local;
    }

    private static bool SameShape(in WorldShape a, in WorldShape b)
    {
        // The local shape is recomputed from world values each step; without a tolerance, rounding
        // alone would rebuild the fixtures of a moving body.
        const float e = 1e-4f;
        return a.Kind == b.Kind
            && Vector2.DistanceSquared(a.Center, b.Center) < e * e
            && Vector2.DistanceSquared(a.AxisX, b.AxisX) < e * e
            && Vector2.DistanceSquared(a.Half, b.Half) < e * e
            && Vector2.DistanceSquared(a.A, b.A) < e * e
            && Vector2.DistanceSquared(a.B, b.B) < e * e
            && MathF.Abs(a.Radius - b.Radius) < e;
    }

    /// <summary>
    /// The smallest radius or half side given to the package, so a collider scaled to nothing still
    /// has an area.
    /// </summary>
    private const float Thinnest = 0.005f;

    private static void CreateFixtures(ColliderRecord record, Body body, in WorldShape local)
    {
        switch (local.Kind)
        {
            case ShapeKind.Circle:
                AddCircle(record, body, local.Center, local.Radius);
                break;
            case ShapeKind.Box:
                AddBox(record, body, local.Center, local.AxisX, local.Half);
                break;
            default:
                // The remaining kind is built from a box along A to B with a circle at each end. A
                // (0, 0), B (2, 0) and radius 0.5 give a box centred at (1, 0) with half sizes 1
                // and 0.5.
                var along = local.B - local.A;
                var length = along.Length();
                // Too short to divide by for a direction, and the ends practically coincide, so
                // one circle is enough.
                if (length < 1e-4f)
                {
                    AddCircle(record, body, local.Center, local.Radius);
                    break;
                }
                AddBox(record, body, (local.A + local.B) * 0.5f, along / length, new Vector2(length * 0.5f, local.Radius));
                AddCircle(record, body, local.A, local.Radius);
                AddCircle(record, body, local.B, local.Radius);
                break;
        }
    }

    private static void AddCircle(ColliderRecord record, Body body, Vector2 center, float radius) =>
        Finish(record, body.CreateCircle(Math.Max(radius, Thinnest), 1f, new AetherVector(center.X, center.Y)));

    private static void AddBox(ColliderRecord record, Body body, Vector2 center, Vector2 axisX, Vector2 half)
    {
        var hx = axisX * Math.Max(half.X, Thinnest);
        // The x axis turned a quarter turn to the left, which makes the corners below run
        // counter-clockwise. axisX must have unit length, or the box would be scaled.
        var hy = new Vector2(-axisX.Y, axisX.X) * Math.Max(half.Y, Thinnest);
        var corners = new Vertices(4)
        {
            ToAether(center - hx - hy), ToAether(center + hx - hy), ToAether(center + hx + hy), ToAether(center - hx + hy),
        };
        Finish(record, body.CreatePolygon(corners, 1f));
    }

    private static AetherVector ToAether(Vector2 v) => new(v.X, v.Y);

    private static void Finish(ColliderRecord record, Fixture fixture)
    {
        // The tag leads from a fixture back to its collider record, and the list lets
        // DetachFixtures remove exactly these fixtures. Negative friction and bounciness count as
        // zero.
        fixture.Tag = record;
        fixture.Friction = Math.Max(0, record.Collider.Friction);
        fixture.Restitution = Math.Max(0, record.Collider.Bounciness);
        record.Fixtures.Add(fixture);
    }

    // ---------------------------------------------------------------- mass, gravity, hinges

    private static void SettleMassAndGravity(BodyLink link)
    {
        var rb = link.Rigidbody!;
        var body = link.Body;
        if (link.MassDirty)
        {
            link.MassDirty = false;
            // Stores the raw value, not the clamped one, because PrepareRigidbody compares it with
            // rb.Mass; a mass of 0 would otherwise be settled anew each step.
            link.AppliedMass = rb.Mass;
            var mass = Math.Max(rb.Mass, 0.0001f);
            // The rigid body's mass is spread over its fixtures, so turning follows their shape.
            foreach (var fixture in body.FixtureList) fixture.Shape.Density = 1f;
            body.ResetMassData();
            // At density 1 the body's mass equals its fixtures' total area. Areas of 1 and 3 with
            // a mass of 2 give density 0.5, so the parts weigh 0.5 and 1.5. A body without
            // fixtures is counted as zero, since the package gives massless dynamic bodies a mass
            // of their own.
            var area = body.FixtureList.Count > 0 ? body.Mass : 0;
            if (area > 1e-9f)
            {
                foreach (var fixture in body.FixtureList) fixture.Shape.Density = mass / area;
                body.ResetMassData();
            }
            else
            {
                body.Mass = mass;
            }
        }
        if (rb.GravityScale != 0)
        {
            // Scaled by the settled mass, so the fall does not depend on how heavy the body is. It
            // is applied anew each step because the force does not last beyond one.
            var g = Gravity * (rb.GravityScale * body.Mass);
            body.ApplyForce(new AetherVector(g.X, g.Y));
        }
    }

    private static void PrepareHinge(HingeJoint2D hinge)
    {
        var own = hinge.IsActiveAndEnabled ? hinge.Object.GetInParent<Rigidbody2D>()?.link : null;
        var connected = hinge.ConnectedBody;
        // Null has two meanings that the next line separates: no connected body set, which means
        // the ground, and one that is gone or has no package body yet, which makes the hinge
        // unusable for now.
        var other = connected == null ? null : connected.Alive() ? connected.link : null;
        var usable = own is { Live: true } && (connected == null || other is { Live: true }) && other != own;
        if (!usable)
        {
            if (hinge.link != null) DropJoint(hinge);
            return;
        }
        var a = other?.Body ?? ground;
        var b = own!.Body;
        var existing = hinge.link;
        // Any change of body or anchor needs a new joint; limits can be changed on the existing
        // one below.
        if (existing == null || existing.A != a || existing.B != b || existing.Anchor != hinge.Anchor)
        {
            DropJoint(hinge);
            // Taken from the object's pose at this moment, so the two bodies are pinned together
            // where they stand when the joint is made.
            var anchor = hinge.Object.TransformPoint(new Vector3(hinge.Anchor, 0));
            var joint = new RevoluteJoint(a, b, new AetherVector(anchor.X, anchor.Y), useWorldCoordinates: true) { CollideConnected = false };
            physicsWorld.Add(joint);
            hinge.link = existing = new HingeLink(joint, a, b, hinge.Anchor);
        }
        // Accepts the limits in either order: 30 and -45 give a lower limit of -45 and an upper
        // one of 30 degrees, converted to radians.
        var lower = MathF.Min(hinge.LowerAngle, hinge.UpperAngle) * Numbers.Deg2Rad;
        var upper = MathF.Max(hinge.LowerAngle, hinge.UpperAngle) * Numbers.Deg2Rad;
        if (existing.Joint.LimitEnabled != hinge.UseLimits) existing.Joint.LimitEnabled = hinge.UseLimits;
        // Set only on a change, because setting limits disturbs the joint's state in the solver.
        if (hinge.UseLimits && (existing.Joint.LowerLimit != lower || existing.Joint.UpperLimit != upper)) existing.Joint.SetLimits(lower, upper);
    }

    private static void DropJoint(HingeJoint2D hinge)
    {
        var link = hinge.link;
        if (link == null) return;
        hinge.link = null;
        // The joint is removed only if it still belongs to the current world; it may already have
        // left it.
        if (link.Joint.World == physicsWorld) physicsWorld.Remove(link.Joint);
    }

    /// <summary>The rope hangs between two live bodies; its length is fixed where they hang when it is made.</summary>
    private static void PreparePulley(PulleyJoint2D pulley)
    {
        var own = pulley.IsActiveAndEnabled ? pulley.Object.GetInParent<Rigidbody2D>()?.link : null;
        var connected = pulley.ConnectedBody;
        var other = connected != null && connected.Alive() ? connected.link : null;
        // Unlike a hinge, a rope has no fallback to the ground: both ends need a live body, and
        // they must be different ones.
        if (own is not { Live: true } || other is not { Live: true } || other == own)
        {
            if (pulley.link != null) DropJoint(pulley);
            return;
        }
        // Zero and negative ratios count as 1. The adjusted value is the one compared below, so
        // such a setting does not rebuild the rope each step.
        var ratio = pulley.Ratio > 0 ? pulley.Ratio : 1f;
        var existing = pulley.link;
        if (existing != null && existing.A == own.Body && existing.B == other.Body && existing.Joint.Ratio == ratio) return;
        DropJoint(pulley);
        var anchorA = pulley.Object.TransformPoint(new Vector3(pulley.Anchor, 0));
        // Each anchor is local to its own object, the second to the connected body's, while
        // PulleyA and PulleyB are passed on as world points.
        var anchorB = connected!.Object.TransformPoint(new Vector3(pulley.ConnectedAnchor, 0));
        var joint = new PulleyJoint(own.Body, other.Body, new AetherVector(anchorA.X, anchorA.Y), new AetherVector(anchorB.X, anchorB.Y),
            new AetherVector(pulley.PulleyA.X, pulley.PulleyA.Y), new AetherVector(pulley.PulleyB.X, pulley.PulleyB.Y), ratio, useWorldCoordinates: true)
        {
            CollideConnected = true,
        };
        physicsWorld.Add(joint);
        pulley.link = new PulleyLink(joint, own.Body, other.Body);
    }

    private static void DropJoint(PulleyJoint2D pulley)
    {
        var link = pulley.link;
        if (link == null) return;
        pulley.link = null;
        if (link.Joint.World == physicsWorld) physicsWorld.Remove(link.Joint);
    }

    // ---------------------------------------------------------------- scene changes

    /// <summary>Every body, fixture and joint goes; registered components build theirs again at their next step.</summary>
    private static void DropAllBodies()
    {
        physicsWorld = NewWorld();
        // Joints need both bodies in the same world, so the ground has to be made again along with
        // it.
        ground = physicsWorld.CreateBody(AetherVector.Zero, 0, BodyType.Static);
        // Links are only forgotten, not removed one by one, because their bodies and joints
        // belonged to the world just replaced.
        foreach (var rb in rigidbodies) rb.link = null;
        foreach (var hinge in hinges) hinge.link = null;
        foreach (var pulley in pulleys) pulley.link = null;
        foreach (var record in colliders)
        {
            record.Link = null;
            record.Own = null;
            record.Fixtures.Clear();
        }
        withFixtures.Clear();
        steppedLinks.Clear();
    }

    /// <summary>
    /// Empties the registration lists only. DropAllBodies finds the links to clear through these
    /// lists, so when both are wanted it has to run first.
    /// </summary>
    private static void ForgetAllBodies()
    {
        rigidbodies.Clear();
        hinges.Clear();
        pulleys.Clear();
    }
}

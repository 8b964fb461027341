using System.Numerics;

namespace Plearn.Engine;

/// <summary>
/// A 2D collider on an object. Triggers only report contacts; solid colliders also push rigid bodies.
/// Sizes are in the object's local units, so they grow with its scale.
/// </summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger;
    public Vector2 Offset;

    /// <summary>How much a solid contact bounces (0 = none, 1 = full).</summary>
    public float Bounciness;
    public float Friction = 0.4f;

    /// <summary>The rigid body this collider moves with: on its object or a parent.</summary>
    public Rigidbody2D? AttachedRigidbody => owner?.GetInParent<Rigidbody2D>();

    /// <summary>Whether the collider takes part in contacts now.</summary>
    public bool IsLive => IsActiveAndEnabled;

    /// <summary>The bridge's record of this collider (contacts, cached shape, physics fixtures).</summary>
    [DoNotCopy] internal ColliderRecord? record;

    /// <summary>The shape's own numbers, so the bridge sees when a game changes the size, offset or direction.</summary>
    internal abstract Vector4 ShapeKey { get; }

    /// <summary>The shape at the given world centre and orientation, grown by the object's scale (absolute).</summary>
    internal abstract WorldShape Place(Vector2 center, Vector2 axisX, Vector2 scale);

    internal override void EngineAwake() => Physics2D.Register(this);

    internal override void EngineDestroyed() => Physics2D.Unregister(this);

    internal override void EngineActiveChanged(bool active)
    {
        if (!active) Physics2D.Interrupt(this);
    }

    protected override void OnEnabledChanged()
    {
        if (!Enabled) Physics2D.Interrupt(this);
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    internal override Vector4 ShapeKey => new(Offset, Size.X, Size.Y);

    internal override WorldShape Place(Vector2 center, Vector2 axisX, Vector2 scale) =>
        WorldShape.Box(center, axisX, new Vector2(MathF.Abs(Size.X), MathF.Abs(Size.Y)) * scale * 0.5f);
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;

    internal override Vector4 ShapeKey => new(Offset, Radius, 0);

    internal override WorldShape Place(Vector2 center, Vector2 axisX, Vector2 scale) =>
        WorldShape.Circle(center, MathF.Abs(Radius) * MathF.Max(scale.X, scale.Y));
}

public enum CapsuleDirection { Vertical, Horizontal }

public sealed class CapsuleCollider2D : Collider2D
{
    public Vector2 Size = new(0.5f, 1f);
    public CapsuleDirection Direction = CapsuleDirection.Vertical;

    internal override Vector4 ShapeKey => new(Offset, Size.X, Direction == CapsuleDirection.Vertical ? Size.Y : -1 - MathF.Abs(Size.Y));

    /// <summary>The round ends take the short side; a capsule shorter than it is wide becomes a circle.</summary>
    internal override WorldShape Place(Vector2 center, Vector2 axisX, Vector2 scale)
    {
        var size = new Vector2(MathF.Abs(Size.X), MathF.Abs(Size.Y)) * scale;
        if (Direction == CapsuleDirection.Vertical)
        {
            var radius = size.X * 0.5f;
            return WorldShape.Capsule(center, axisX, new Vector2(-axisX.Y, axisX.X), MathF.Max(0, size.Y * 0.5f - radius), radius);
        }
        var r = size.Y * 0.5f;
        return WorldShape.Capsule(center, axisX, axisX, MathF.Max(0, size.X * 0.5f - r), r);
    }
}

public enum RigidbodyType
{
    /// <summary>Moved by gravity, forces and contacts; its object's pose is written back after every physics step.</summary>
    Dynamic,

    /// <summary>Moved by its velocity only; pushes dynamic bodies but is not pushed.</summary>
    Kinematic,

    /// <summary>Frozen where it is; moving its object by code still moves it (and pushes dynamic bodies).</summary>
    Static,
}

/// <summary>A body the physics moves: gravity (scaled), drag, mass, velocity. Setting its object's position still moves it.</summary>
public sealed class Rigidbody2D : Component
{
    public RigidbodyType BodyType = RigidbodyType.Dynamic;
    public float GravityScale = 1f;
    public float Mass = 1f;
    public float LinearDrag;
    public float AngularDrag = 0.05f;
    public bool FreezeRotation;

    /// <summary>Velocity in world units per second; set by the physics each step for dynamic bodies.</summary>
    public Vector2 Velocity;
    public float AngularVelocity;

    public bool IsStatic => BodyType == RigidbodyType.Static;

    public void AddForce(Vector2 force) => pendingImpulse += force * Time.FixedStep;
    public void AddImpulse(Vector2 impulse) => pendingImpulse += impulse;

    [DoNotCopy] internal Vector2 pendingImpulse;

    /// <summary>The physics body behind this rigid body, made at its first physics step.</summary>
    [DoNotCopy] internal BodyLink? link;

    internal override void EngineAwake() => Physics2D.Register(this);

    internal override void EngineDestroyed() => Physics2D.Unregister(this);
}

/// <summary>A hinge: the body turns about an anchor point, fixed in the world or on another body.</summary>
public sealed class HingeJoint2D : Component
{
    /// <summary>The other body; none means the hinge is fixed in the world.</summary>
    public Rigidbody2D? ConnectedBody;

    /// <summary>The hinge point in this object's local units.</summary>
    public Vector2 Anchor;

    public bool UseLimits;
    public float LowerAngle;
    public float UpperAngle;

    /// <summary>The physics joint behind this hinge.</summary>
    [DoNotCopy] internal HingeLink? link;

    internal override void EngineAwake() => Physics2D.Register(this);

    internal override void EngineDestroyed() => Physics2D.Unregister(this);
}

/// <summary>
/// A rope over two pulleys fixed in the world, joining this body to another: the rope runs from <see cref="Anchor"/> up to
/// <see cref="PulleyA"/>, over to <see cref="PulleyB"/> and down to <see cref="ConnectedAnchor"/> on the other body. Its
/// length is taken where the two bodies hang when the rope is first hung; then as one end goes down the other comes up
/// (by the same length, or times <see cref="Ratio"/>), and the heavier side pulls the lighter one up.
/// </summary>
public sealed class PulleyJoint2D : Component
{
    /// <summary>The body at the rope's other end (the rope hangs only while there is one).</summary>
    public Rigidbody2D? ConnectedBody;

    /// <summary>The rope's end on this body, in this object's local units.</summary>
    public Vector2 Anchor;

    /// <summary>The rope's end on the other body, in its object's local units.</summary>
    public Vector2 ConnectedAnchor;

    /// <summary>The pulleys in world units: over <see cref="PulleyA"/> for this side, <see cref="PulleyB"/> for the other.</summary>
    public Vector2 PulleyA;
    public Vector2 PulleyB;

    /// <summary>How much the other side moves for each unit this side moves (1: a plain rope).</summary>
    public float Ratio = 1f;

    /// <summary>The physics joint behind this rope.</summary>
    [DoNotCopy] internal PulleyLink? link;

    internal override void EngineAwake() => Physics2D.Register(this);

    internal override void EngineDestroyed() => Physics2D.Unregister(this);
}

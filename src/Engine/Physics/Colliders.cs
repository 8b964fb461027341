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
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;
}

public enum CapsuleDirection { Vertical, Horizontal }

public sealed class CapsuleCollider2D : Collider2D
{
    public Vector2 Size = new(0.5f, 1f);
    public CapsuleDirection Direction = CapsuleDirection.Vertical;
}

public enum RigidbodyType { Dynamic, Kinematic, Static }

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
}

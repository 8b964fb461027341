using System.Numerics;

namespace Plearn.Engine;

/// <summary>
/// The 2D physics: rigid bodies through the physics package, trigger contacts by overlap of the live colliders.
/// Contact rule: two colliders meet when at least one is a trigger (trigger contact) or when both are solid and one
/// belongs to a dynamic body (solid contact). No rigid body is needed for a trigger contact.
/// </summary>
public static class Physics2D
{
    public static Vector2 Gravity { get; set; } = new(0, -9.81f);

    static Physics2D()
    {
        World.PhysicsStep = Step;
    }

    public static void Install() { }

    private static void Step()
    {
    }
}

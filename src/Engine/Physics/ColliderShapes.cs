using System.Runtime.CompilerServices;
using System.Numerics;

namespace Plearn.Engine;

internal enum ShapeKind : byte { Circle, Box, Capsule }

/// <summary>
/// A collider as it stands on the 2D field now: centre, orientation and half sizes in world units.
/// A capsule is the segment <see cref="A"/>–<see cref="B"/> grown by <see cref="Radius"/>; a circle keeps A = B = centre.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector2 Center;
    /// <summary>Unit vector of the shape's own x axis.</summary>
    public Vector2 AxisX;
    /// <summary>Half width and half height of a box.</summary>
    public Vector2 Half;
    public float Radius;
    public Vector2 A, B;
    public float MinX, MinY, MaxX, MaxY;

    public readonly Vector2 AxisY => new(-AxisX.Y, AxisX.X);

    /// <summary>Turn of the shape about z in radians.</summary>
    public readonly float Angle => MathF.Atan2(AxisX.Y, AxisX.X);

    public static WorldShape Circle(Vector2 center, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Circle, Center = center, AxisX = Vector2.UnitX, Radius = radius, A = center, B = center };
        s.MinX = center.X - radius; s.MaxX = center.X + radius;
        s.MinY = center.Y - radius; s.MaxY = center.Y + radius;
        return s;
    }

    public static WorldShape Box(Vector2 center, Vector2 axisX, Vector2 half)
    {
        var s = new WorldShape { Kind = ShapeKind.Box, Center = center, AxisX = axisX, Half = half, A = center, B = center };
        var ex = MathF.Abs(axisX.X) * half.X + MathF.Abs(axisX.Y) * half.Y;
        var ey = MathF.Abs(axisX.Y) * half.X + MathF.Abs(axisX.X) * half.Y;
        s.MinX = center.X - ex; s.MaxX = center.X + ex;
        s.MinY = center.Y - ey; s.MaxY = center.Y + ey;
        return s;
    }

    /// <summary>A capsule whose straight part runs along <paramref name="axis"/> for <paramref name="halfLength"/> each way.</summary>
    public static WorldShape Capsule(Vector2 center, Vector2 axisX, Vector2 axis, float halfLength, float radius)
    {
        var a = center - axis * halfLength;
        var b = center + axis * halfLength;
        var s = new WorldShape { Kind = ShapeKind.Capsule, Center = center, AxisX = axisX, Radius = radius, A = a, B = b, Half = new(halfLength, 0) };
        s.MinX = MathF.Min(a.X, b.X) - radius; s.MaxX = MathF.Max(a.X, b.X) + radius;
        s.MinY = MathF.Min(a.Y, b.Y) - radius; s.MaxY = MathF.Max(a.Y, b.Y) + radius;
        return s;
    }
}

/// <summary>Exact overlap of two world shapes (touching counts as overlapping).</summary>
internal static class ShapeOverlap
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Test(in WorldShape p, in WorldShape q)
    {
        switch (p.Kind, q.Kind)
        {
            case (ShapeKind.Circle, ShapeKind.Circle):
                {
                    var r = p.Radius + q.Radius;
                    return Vector2.DistanceSquared(p.Center, q.Center) <= r * r;
                }
            case (ShapeKind.Circle, ShapeKind.Box): return PointBoxDistanceSquared(p.Center, q) <= p.Radius * p.Radius;
            case (ShapeKind.Box, ShapeKind.Circle): return PointBoxDistanceSquared(q.Center, p) <= q.Radius * q.Radius;
            case (ShapeKind.Box, ShapeKind.Box): return BoxesOverlap(p, q);
            case (ShapeKind.Box, _): return SegmentBoxDistanceSquared(q.A, q.B, p) <= q.Radius * q.Radius;
            case (_, ShapeKind.Box): return SegmentBoxDistanceSquared(p.A, p.B, q) <= p.Radius * p.Radius;
            default:
                {
                    // Circle and capsule are both a segment grown by a radius (a circle's segment is a point).
                    var r = p.Radius + q.Radius;
                    return SegmentSegmentDistanceSquared(p.A, p.B, q.A, q.B) <= r * r;
                }
        }
    }

    private static Vector2 ToLocal(Vector2 point, in WorldShape box)
    {
        var d = point - box.Center;
        return new Vector2(Vector2.Dot(d, box.AxisX), Vector2.Dot(d, box.AxisY));
    }

    private static float PointBoxDistanceSquared(Vector2 point, in WorldShape box)
    {
        var local = ToLocal(point, box);
        var dx = MathF.Max(MathF.Abs(local.X) - box.Half.X, 0);
        var dy = MathF.Max(MathF.Abs(local.Y) - box.Half.Y, 0);
        return dx * dx + dy * dy;
    }

    private static bool BoxesOverlap(in WorldShape p, in WorldShape q)
    {
        var d = q.Center - p.Center;
        return !Separates(p.AxisX, d, p, q) && !Separates(p.AxisY, d, p, q)
            && !Separates(q.AxisX, d, p, q) && !Separates(q.AxisY, d, p, q);
    }

    private static bool Separates(Vector2 axis, Vector2 d, in WorldShape p, in WorldShape q)
    {
        var rp = p.Half.X * MathF.Abs(Vector2.Dot(p.AxisX, axis)) + p.Half.Y * MathF.Abs(Vector2.Dot(p.AxisY, axis));
        var rq = q.Half.X * MathF.Abs(Vector2.Dot(q.AxisX, axis)) + q.Half.Y * MathF.Abs(Vector2.Dot(q.AxisY, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) > rp + rq;
    }

    private static float SegmentBoxDistanceSquared(Vector2 a, Vector2 b, in WorldShape box)
    {
        var la = ToLocal(a, box);
        var lb = ToLocal(b, box);
        var h = box.Half;
        if (SegmentCrossesBox(la, lb, h)) return 0;
        // Apart, the nearest points of a segment and a convex box lie at an end of the segment or a corner of the box.
        var best = MathF.Min(PointBoxDistanceSquared(a, box), PointBoxDistanceSquared(b, box));
        best = MathF.Min(best, PointSegmentDistanceSquared(new(h.X, h.Y), la, lb));
        best = MathF.Min(best, PointSegmentDistanceSquared(new(-h.X, h.Y), la, lb));
        best = MathF.Min(best, PointSegmentDistanceSquared(new(h.X, -h.Y), la, lb));
        best = MathF.Min(best, PointSegmentDistanceSquared(new(-h.X, -h.Y), la, lb));
        return best;
    }

    /// <summary>Whether the segment (in the box's own frame) meets the box, by clipping it against both slabs.</summary>
    private static bool SegmentCrossesBox(Vector2 a, Vector2 b, Vector2 half)
    {
        float t0 = 0, t1 = 1;
        var d = b - a;
        return Clip(-d.X, a.X + half.X, ref t0, ref t1) && Clip(d.X, half.X - a.X, ref t0, ref t1)
            && Clip(-d.Y, a.Y + half.Y, ref t0, ref t1) && Clip(d.Y, half.Y - a.Y, ref t0, ref t1);
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0) return q >= 0;
        var t = q / p;
        if (p < 0) { if (t > t1) return false; if (t > t0) t0 = t; }
        else { if (t < t0) return false; if (t < t1) t1 = t; }
        return true;
    }

    private static float PointSegmentDistanceSquared(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared <= 0 ? 0 : Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0, 1);
        return Vector2.DistanceSquared(point, a + ab * t);
    }

    private static float SegmentSegmentDistanceSquared(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2)
    {
        if (SegmentsCross(p1, q1, p2, q2)) return 0;
        return MathF.Min(
            MathF.Min(PointSegmentDistanceSquared(p1, p2, q2), PointSegmentDistanceSquared(q1, p2, q2)),
            MathF.Min(PointSegmentDistanceSquared(p2, p1, q1), PointSegmentDistanceSquared(q2, p1, q1)));
    }

    private static bool SegmentsCross(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2)
    {
        var d1 = Cross(q2 - p2, p1 - p2);
        var d2 = Cross(q2 - p2, q1 - p2);
        var d3 = Cross(q1 - p1, p2 - p1);
        var d4 = Cross(q1 - p1, q2 - p1);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}

using System.Globalization;
using System.Numerics;

namespace Plearn.Engine;

/// <summary>Small number helpers the games share.</summary>
public static class Numbers
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    /// <summary>Linear interpolation with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Linear interpolation of each coordinate with t clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var length = delta.Length();
        if (length <= maxDistance || length == 0) return target;
        return current + delta / length * maxDistance;
    }

    /// <summary>An angle brought into 0 (inclusive) to 360 (exclusive).</summary>
    public static float NormalizeAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0) a += 360f;
        // -0.00001 % 360 + 360 rounds to 360 in float; keep the range honest.
        return a >= 360f ? 0f : a;
    }

    /// <summary>Rounds to the nearest whole number, halves to even.</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>Invariant text of a number, as the screens show it ("40", "2.5").</summary>
    public static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
    public static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A position as "(x.xx, y.yy, z.zz)", two decimals, invariant.</summary>
    public static string Text(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");

    public static Vector3 V(float x, float y, float z = 0) => new(x, y, z);
}

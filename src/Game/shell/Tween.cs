using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>How the share of a tween's time becomes the share of its change.</summary>
public enum Ease
{
    /// <summary>Even speed from start to end.</summary>
    Linear,

    /// <summary>Slow at both ends, fastest in the middle (smooth step).</summary>
    InOut,
}

/// <summary>
/// A change of an object over a time, as a routine to yield on (<c>yield return Tween.To(...)</c> waits for it inside
/// the routine that yields it) or to start on its own (<c>StartRoutine(Tween.To(...))</c>). Every frame the value goes
/// from where the object was when the tween began to the end value by the eased share of the time, and lands exactly
/// on the end value when the time is up. The tween ends at once, leaving the object where it is, when the object is
/// destroyed; it stops with the routine that runs it.
/// </summary>
public static class Tween
{
    /// <summary>
    /// Moves, scales, turns and fades one object together: each value that is given goes from its value at the tween's
    /// start to the one given. <paramref name="local"/> moves in the parent's space. Angles go as plain numbers, so 0 to
    /// -360 is a whole turn. The fade changes the alpha of the object's colour and keeps its red, green and blue.
    /// </summary>
    public static IEnumerator To(SceneObject? obj, float seconds, Vector3? position = null, Vector3? scale = null,
        Vector3? rotation = null, float? alpha = null, Ease ease = Ease.Linear, bool local = false)
    {
        if (obj == null)
        {
            Log.Warning("A tween was asked for no object.");
            yield break;
        }
        var startPosition = local ? obj.LocalPosition : obj.Position;
        var startScale = obj.LocalScale;
        var startRotation = obj.LocalEulerAngles;
        var colour = Color.White;
        if (alpha != null && !Tint.TryGet(obj, out colour))
        {
            Log.Warning($"A tween of '{obj.Name}' has no colour to fade.");
            alpha = null;
        }
        var startAlpha = colour.A;
        yield return Run(obj, seconds, t =>
        {
            if (position is { } p)
            {
                var at = Between(startPosition, p, t);
                if (local) obj.LocalPosition = at;
                else obj.Position = at;
            }
            if (scale is { } s) obj.LocalScale = Between(startScale, s, t);
            if (rotation is { } r) obj.LocalEulerAngles = Between(startRotation, r, t);
            if (alpha is { } a) Tint.Set(obj, colour with { A = t >= 1 ? a : Numbers.Lerp(startAlpha, a, t) });
        }, ease);
    }

    /// <summary>The end value itself at the end, so a tween lands exactly where it was sent.</summary>
    private static Vector3 Between(Vector3 start, Vector3 end, float t) => t >= 1 ? end : Numbers.Lerp(start, end, t);

    /// <summary>
    /// The frame loop of every tween: <paramref name="apply"/> gets the eased share (0 to 1) once a frame, written at the
    /// end of the frame, and 1 when the time is up (or <paramref name="end"/> runs instead). Nothing more happens once
    /// the object is gone.
    /// </summary>
    public static IEnumerator Run(SceneObject obj, float seconds, Action<float> apply, Ease ease = Ease.Linear, Action? end = null)
    {
        var elapsed = 0f;
        while (true)
        {
            if (!obj.Alive()) yield break;
            if (elapsed >= seconds)
            {
                if (end != null) end();
                else apply(1f);
                yield break;
            }
            apply(Eased(Numbers.Clamp01(elapsed / seconds), ease));
            elapsed += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>The share of the change at a share of the time.</summary>
    public static float Eased(float t, Ease ease) => ease switch
    {
        Ease.InOut => t * t * (3 - 2 * t),
        _ => t,
    };
}

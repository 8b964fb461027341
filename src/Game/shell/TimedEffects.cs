using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Moves, scales, turns and fades from given start values, run as timed routines of the behaviour that starts them on
/// the frame loop of <see cref="Tween"/>. The value goes linearly from start to end by the elapsed share of the time,
/// is written once more at the end of each frame, and lands exactly on the end value (or the object goes) when the
/// time is up. The first value is set inside the call, so an object never shows one frame where it was before.
/// </summary>
public static class TimedEffects
{
    public static Routine Move(Behaviour runner, SceneObject? obj, Vector3 start, Vector3 end, float seconds, bool destroyOnReach) =>
        Start(runner, obj, seconds,
            (o, t) => o.Position = Numbers.Lerp(start, end, t),
            o => { if (destroyOnReach) SceneObject.Destroy(o); else o.Position = end; });

    public static Routine MoveLocal(Behaviour runner, SceneObject? obj, Vector3 start, Vector3 end, float seconds, bool destroyOnReach) =>
        Start(runner, obj, seconds,
            (o, t) => o.LocalPosition = Numbers.Lerp(start, end, t),
            o => { if (destroyOnReach) SceneObject.Destroy(o); else o.LocalPosition = end; });

    public static Routine Scale(Behaviour runner, SceneObject? obj, Vector3 start, Vector3 end, float seconds, bool destroyOnReach) =>
        Start(runner, obj, seconds,
            (o, t) => o.LocalScale = Numbers.Lerp(start, end, t),
            o => { if (destroyOnReach) SceneObject.Destroy(o); else o.LocalScale = end; });

    /// <summary>Angles go as plain numbers, so 0 to -360 is one whole turn rather than no turn at all.</summary>
    public static Routine Rotate(Behaviour runner, SceneObject? obj, Vector3 start, Vector3 end, float seconds) =>
        Start(runner, obj, seconds,
            (o, t) => o.LocalEulerAngles = Numbers.Lerp(start, end, t),
            o => o.LocalEulerAngles = end);

    /// <summary>Fades the alpha of the object's colour; red, green and blue stay as they were when the fade began.</summary>
    public static Routine Alpha(Behaviour runner, SceneObject? obj, float startAlpha, float endAlpha, float seconds)
    {
        if (obj == null || !Tint.TryGet(obj, out var colour))
        {
            Log.Warning($"AlphaObject: '{obj?.Name}' has no sprite to fade.");
            return runner.StartRoutine(Nothing());
        }
        return Start(runner, obj, seconds,
            (o, t) => Tint.Set(o, colour with { A = startAlpha + (endAlpha - startAlpha) * t }),
            o => Tint.Set(o, colour with { A = endAlpha }));
    }

    private static Routine Start(Behaviour runner, SceneObject? obj, float seconds, Action<SceneObject, float> apply, Action<SceneObject> end)
    {
        if (obj == null)
        {
            Log.Warning("A timed effect was asked for no object.");
            return runner.StartRoutine(Nothing());
        }
        return runner.StartRoutine(Tween.Run(obj, seconds, t => apply(obj, t), end: () => end(obj)));
    }

    private static IEnumerator Nothing() { yield break; }
}

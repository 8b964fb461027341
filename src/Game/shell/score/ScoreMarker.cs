using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The "+1" marker: it rises from the answer, then flies to the score frame, shrinking, and is gone.</summary>
public sealed class ScoreMarker : Behaviour
{
    private static readonly Vector3 Rise = new(0, 2, 0);
    private static readonly Vector3 EndScale = new(0.4f, 0.4f, 0.4f);

    public void MoveMarker(Vector3 finalPos, float waitTime) => StartRoutine(MoveMarkerCoroutine(finalPos, waitTime));

    /// <summary>Two thirds of the time rising 2 units, one third flying to the frame; the label changes as it lands.</summary>
    public IEnumerator MoveMarkerCoroutine(Vector3 finalPos, float waitTime)
    {
        var t = 0f;
        var up = waitTime * 2f / 3f;
        var start = Object.Position;
        var top = start + Rise;
        while (t < up)
        {
            Object.Position = start + (top - start) * Numbers.Clamp01(t / up);
            t += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }

        t = 0;
        var fly = waitTime / 3f;
        var startScale = Object.LocalScale;
        while (t < fly)
        {
            var f = Numbers.Clamp01(t / fly);
            Object.Position = top + (finalPos - top) * f;
            Object.LocalScale = startScale + (EndScale - startScale) * f;
            t += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }

        SceneObject.Destroy(Object);
    }
}

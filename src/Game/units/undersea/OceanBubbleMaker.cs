using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A spring of rising bubbles in a sea scene: from 5 s after the scene starts it lets out bursts of 3 to 5 bubbles
/// beside itself, a whole 1 to 4 s apart, until the scene ends. Nothing of the games reads or drives it.
/// </summary>
public sealed class OceanBubbleMaker : Behaviour
{
    public const float FirstDelay = 5f;

    /// <summary>The bubble copied for each one let out; it carries an <see cref="OceanBubble"/>.</summary>
    public SceneObject? bubbleObject;

    /// <summary>Bubbles leave to the left of the maker (else to its right).</summary>
    public bool isLeft;

    public override void Start() => StartRoutine(SpawnBubble());

    public IEnumerator SpawnBubble()
    {
        yield return Wait.Seconds(FirstDelay);
        while (true)
        {
            var n = RandomSource.Range(3, 6);
            for (var i = 0; i < n; i++)
            {
                var size = RandomSource.Range(0.5f, 1f);
                var offset = RandomSource.Range(0.3f, 0.6f);
                if (bubbleObject != null)
                {
                    var bubble = SceneObject.Instantiate(bubbleObject, Object);
                    bubble.LocalPosition = new Vector3(isLeft ? -offset : offset, 0, 0);
                    bubble.LocalScale = new Vector3(size, size, 0);
                }
                yield return Wait.Seconds(RandomSource.Range(0.3f, 1f));
            }
            yield return Wait.Seconds(RandomSource.Range(1, 5));
        }
    }
}

/// <summary>A bubble let out by an <see cref="OceanBubbleMaker"/>: it rises 1 unit a second in its maker's space and goes after 5 s.</summary>
public sealed class OceanBubble : Behaviour
{
    public const float LifeSeconds = 5f;

    /// <summary>Seconds this bubble has lived.</summary>
    public float time;

    public override void Update()
    {
        Object.LocalPosition += new Vector3(0, 1, 0) * Time.DeltaTime;
        time += Time.DeltaTime;
        if (time > LifeSeconds) SceneObject.Destroy(Object);
    }
}

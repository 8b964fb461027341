using System.Collections;
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A decor sprite (a cloud, a bird) that crosses the background now and then: a random pause, then a crossing from a
/// random side at a random speed, then another pause. The main controller starts and stops every one of them.
/// </summary>
public sealed class BackgroundMovement : Behaviour
{
    public float speed = 3;
    public float minDelay = 3;
    public float maxDelay = 6;
    public float frameLimit = 20;
    public float minSpeed = 1;
    public float maxSpeed = 3;

    public bool objectMoving;
    public float yPos;
    public int startSide;
    public Vector3 startPos;
    public Vector3 endPos;

    public override void Start()
    {
        yPos = Object.Position.Y;
        SetSpriteShown(false);
    }

    public void SetStartMove(bool startMove)
    {
        if (startMove)
        {
            StartRoutine(StartDelay());
            return;
        }
        objectMoving = false;
        StopAllRoutines();
    }

    public IEnumerator StartDelay()
    {
        yield return Wait.Seconds(RandomSource.Range(minDelay, maxDelay));
        objectMoving = true;
        SetMove();
        SetSpriteShown(true);
    }

    public void SetMove()
    {
        startSide = RandomSource.Range(0, 2);
        startPos = new Vector3(startSide == 1 ? frameLimit : -frameLimit, yPos, 0);
        Object.Position = startPos;
        endPos = new Vector3(-startPos.X, yPos, 0);
        speed = RandomSource.Range(minSpeed, maxSpeed);
        objectMoving = true;
    }

    public override void Update()
    {
        if (!objectMoving) return;
        var leftwards = startSide == 1;
        Object.Position += new Vector3((leftwards ? -1 : 1) * speed * Time.DeltaTime, 0, 0);
        var x = Object.Position.X;
        if (leftwards ? x < endPos.X : x > endPos.X) StartRoutine(ResetMove());
    }

    public IEnumerator ResetMove()
    {
        objectMoving = false;
        yield return Wait.Seconds(RandomSource.Range(minDelay, maxDelay));
        SetMove();
    }

    private void SetSpriteShown(bool shown)
    {
        if (Get<SpriteRenderer>() is { } sprite) sprite.Enabled = shown;
    }
}

using System.Collections;

namespace Plearn.Engine;

/// <summary>What a timed routine waits for. Yield one of these (or null for the next frame) from a routine.</summary>
public abstract class Wait
{
    /// <summary>Waits until at least that many seconds of game time have passed, checked once per frame after the per-frame steps.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Waits one frame (the same as yielding null).</summary>
    public static Wait NextFrame => NextFrameWait.Instance;

    /// <summary>Waits until the end of the current frame, after drawing.</summary>
    public static Wait EndOfFrame => EndOfFrameWait.Instance;

    /// <summary>Checks once per frame and goes on on the first frame the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    public static Wait While(Func<bool> condition) => new UntilWait(() => !condition());

    internal sealed class SecondsWait(float seconds) : Wait { public readonly float Duration = seconds; }
    internal sealed class NextFrameWait : Wait { public static readonly NextFrameWait Instance = new(); }
    internal sealed class EndOfFrameWait : Wait { public static readonly EndOfFrameWait Instance = new(); }
    internal sealed class UntilWait(Func<bool> condition) : Wait { public readonly Func<bool> Condition = condition; }
}

/// <summary>
/// A running timed routine. It belongs to the behaviour that started it and ends with that behaviour's object,
/// when its object is hidden, when the scene changes, or when it is stopped. Yield another routine (or an enumerator) to wait for it.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    internal readonly Behaviour owner;

    internal enum Waiting { None, NextFrame, Seconds, EndOfFrame, Until, Routine }
    internal Waiting waiting;
    private int waitFrame;
    private double waitUntilTime;
    private Func<bool>? condition;
    private Routine? awaited;
    private int endOfFrameFrame;

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        this.owner = owner;
        stack.Push(steps);
        World.RegisterRoutine(this);
    }

    public bool IsFinished { get; private set; }
    public Behaviour Owner => owner;

    internal void Finish()
    {
        IsFinished = true;
        stack.Clear();
        condition = null;
        awaited = null;
    }

    /// <summary>Runs the routine on until its next wait.</summary>
    internal void Advance()
    {
        while (!IsFinished)
        {
            if (stack.Count == 0) { Complete(); return; }
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine of {owner}");
                Complete();
                return;
            }
            if (IsFinished) return; // stopped from inside
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            if (SetWait(top.Current)) return;
        }
    }

    private void Complete()
    {
        Finish();
        owner.routines?.Remove(this);
    }

    /// <summary>Takes up the thing yielded; false when the routine can go straight on.</summary>
    private bool SetWait(object? yielded)
    {
        switch (yielded)
        {
            case null:
            case Wait.NextFrameWait:
                waiting = Waiting.NextFrame;
                waitFrame = Time.FrameCount;
                return true;
            case Wait.SecondsWait s:
                waiting = Waiting.Seconds;
                waitFrame = Time.FrameCount;
                waitUntilTime = Time.Elapsed + s.Duration;
                return true;
            case Wait.EndOfFrameWait:
                waiting = Waiting.EndOfFrame;
                endOfFrameFrame = World.InEndOfFramePhase ? Time.FrameCount + 1 : Time.FrameCount;
                return true;
            case Wait.UntilWait u:
                waiting = Waiting.Until;
                waitFrame = Time.FrameCount;
                condition = u.Condition;
                return true;
            case Routine r:
                if (r.IsFinished) return false;
                waiting = Waiting.Routine;
                awaited = r;
                return true;
            case IEnumerator nested:
                stack.Push(nested);
                return false;
            default:
                // Any other value counts as one frame, so a stray yield never spins the loop.
                waiting = Waiting.NextFrame;
                waitFrame = Time.FrameCount;
                return true;
        }
    }

    /// <summary>Whether the routine should go on in this frame's routine phase (after the per-frame steps).</summary>
    internal bool ReadyInUpdatePhase()
    {
        switch (waiting)
        {
            case Waiting.NextFrame:
                return Time.FrameCount > waitFrame;
            case Waiting.Seconds:
                return Time.FrameCount > waitFrame && Time.Elapsed + 1e-6 >= waitUntilTime;
            case Waiting.Until:
                if (Time.FrameCount <= waitFrame) return false;
                try { return condition!(); }
                catch (Exception e) { Log.Exception(e, $"Wait condition of {owner}"); Complete(); return false; }
            case Waiting.Routine:
                return awaited == null || awaited.IsFinished;
            default:
                return false;
        }
    }

    internal bool ReadyInEndOfFramePhase() => waiting == Waiting.EndOfFrame && Time.FrameCount >= endOfFrameFrame;
}

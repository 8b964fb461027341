using Plearn.Engine;

namespace Plearn.Platform.Accounts;

/// <summary>
/// Carries answers from the account worker back to the main thread. The engine runs <see cref="Pump"/> once a frame
/// (after the per-frame steps). An answer never runs in the frame its call was made, so a screen that sends a call and
/// then changes something in the same handler sees its change in place when the answer arrives. A fresh start of the
/// engine drops answers still on the way: their screens are gone.
/// </summary>
public static class AnswerQueue
{
    /// <summary>When and for which start of the engine an answer was asked for.</summary>
    public readonly record struct Ticket(int Generation, int NotBeforeFrame);

    private static readonly object gate = new();
    private static readonly List<(Ticket Ticket, Action Answer)> waiting = new();
    private static int generation;

    static AnswerQueue()
    {
        World.AddEngineFrameStep(Pump);
        World.AddResetStep(() =>
        {
            lock (gate)
            {
                waiting.Clear();
                generation++;
            }
        });
    }

    /// <summary>Makes sure the queue is pumped by the engine.</summary>
    public static void Install() { }

    /// <summary>Taken on the main thread when a call is made.</summary>
    public static Ticket TakeTicket()
    {
        lock (gate) return new Ticket(generation, Time.FrameCount + 1);
    }

    /// <summary>Any thread: the answer runs on the main thread in the first pump at or after the ticket's frame.</summary>
    public static void Post(Ticket ticket, Action answer)
    {
        lock (gate)
        {
            if (ticket.Generation != generation) return;
            waiting.Add((ticket, answer));
        }
    }

    public static int Waiting { get { lock (gate) return waiting.Count; } }

    /// <summary>Runs the answers that are due, in the order they were posted.</summary>
    public static void Pump()
    {
        List<Action>? due = null;
        lock (gate)
        {
            for (var i = 0; i < waiting.Count; i++)
            {
                if (waiting[i].Ticket.NotBeforeFrame > Time.FrameCount) continue;
                (due ??= new()).Add(waiting[i].Answer);
                waiting.RemoveAt(i--);
            }
        }
        if (due == null) return;
        foreach (var answer in due)
        {
            try { answer(); }
            catch (Exception e) { Log.Exception(e, "Account answer"); }
        }
    }
}

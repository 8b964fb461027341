using System.Numerics;

namespace Plearn.Engine.Tests;

/// <summary>Writes every contact its object hears into a shared journal, and the physics step of every stay.</summary>
public sealed class ContactLog : Behaviour
{
    public Journal journal = new();
    public List<long> stayingSteps = new();
    public string lastOtherParent = "";
    public bool lastOtherWasTrigger;
    public Vector2 lastNormal;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        journal.Add($"{Name} enter {other.Name}");
        lastOtherParent = other.Object.Parent?.Name ?? "";
        lastOtherWasTrigger = other.IsTrigger;
    }

    public override void OnTriggerStay2D(Collider2D other) => stayingSteps.Add(Physics2D.StepCount);
    public override void OnTriggerExit2D(Collider2D other) => journal.Add($"{Name} exit {other.Name}");
    public override void OnCollisionEnter2D(Collision2D collision)
    {
        journal.Add($"{Name} hit {collision.Object.Name}");
        lastNormal = collision.Normal;
    }

    public override void OnCollisionExit2D(Collision2D collision) => journal.Add($"{Name} leave {collision.Object.Name}");
}

/// <summary>Scene pieces the physics tests share.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected readonly Journal Journal = new();

    protected static SceneObject Place(SceneObject obj, float x, float y, float z = 0)
    {
        obj.Position = new Vector3(x, y, z);
        return obj;
    }

    /// <summary>A hand as the joint controller makes it: a small circle trigger that code moves by its position.</summary>
    protected SceneObject Hand(SceneBuilder s, string name, float x, float y, bool listening = true)
    {
        var hand = Place(s.Object(name), x, y);
        hand.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
        if (listening) Listen(hand);
        return hand;
    }

    /// <summary>An answer picture: a solid box without a rigid body.</summary>
    protected SceneObject Answer(SceneBuilder s, string name, float x, float y, bool listening = true)
    {
        var answer = Place(s.Object(name), x, y);
        answer.Add<BoxCollider2D>(c => c.Size = new Vector2(2, 2));
        if (listening) Listen(answer);
        return answer;
    }

    protected SceneObject Floor(SceneBuilder s, bool staticBody = false)
    {
        var floor = Place(s.Object("Floor"), 0, -0.5f);
        floor.Add<BoxCollider2D>(c => c.Size = new Vector2(40, 1));
        if (staticBody) floor.Add<Rigidbody2D>(rb => rb.BodyType = RigidbodyType.Static);
        return floor;
    }

    protected SceneObject Ball(SceneBuilder s, string name, float x, float y, float z = 0)
    {
        var ball = Place(s.Object(name), x, y, z);
        ball.Add<CircleCollider2D>(c => c.Radius = 0.5f);
        ball.Add<Rigidbody2D>();
        return ball;
    }

    protected ContactLog Listen(SceneObject obj) => obj.Add<ContactLog>(l => l.journal = Journal);

    protected string[] Said(string who) => Journal.Where(line => line.StartsWith(who + " ", StringComparison.Ordinal)).ToArray();

    /// <summary>Runs frames until at least one more physics step has run.</summary>
    protected void NextPhysicsStep()
    {
        var before = Physics2D.StepCount;
        while (Physics2D.StepCount == before) Host.Step();
    }
}

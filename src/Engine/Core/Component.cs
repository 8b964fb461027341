using System.Collections;
using System.Numerics;

namespace Plearn.Engine;

/// <summary>Marks a field that a copy of a template must not take over (caches, engine state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DoNotCopyAttribute : Attribute;

/// <summary>Marks a private field of a behaviour that a copy takes over, as public fields are.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneValueAttribute : Attribute;

/// <summary>
/// Marks a scene-set field of a behaviour (public, or <see cref="SceneValueAttribute"/>) that may stay empty after its
/// scene loads: a part only some editions or set-ups have, or state the behaviour fills itself while it plays. Every
/// other such field must be set by the scene, and the scene checks fail on one that is not.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute;

/// <summary>Something attached to a scene object: a behaviour, a renderer, a collider, a widget.</summary>
public abstract class Component
{
    [DoNotCopy] internal SceneObject? owner;
    [DoNotCopy] internal bool removed;
    [DoNotCopy] internal bool engineAwoken;
    private bool enabled = true;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public string Name => Object.Name;

    /// <summary>A disabled component takes no part: no per-frame step, no drawing, no contacts.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled, on an object active in its hierarchy, not removed.</summary>
    public bool IsActiveAndEnabled => enabled && !removed && owner != null && owner.ActiveInHierarchy;

    protected virtual void OnEnabledChanged() { }

    internal virtual void EngineEnabledChanged() => OnEnabledChanged();

    /// <summary>Called once when the component first finds itself on an active object of a live scene, before any start step.</summary>
    internal virtual void EngineAwake() { }

    /// <summary>Runs <see cref="EngineAwake"/> the first time only; true when this was the first time.</summary>
    internal bool AwakeOnce()
    {
        if (engineAwoken) return false;
        engineAwoken = true;
        EngineAwake();
        return true;
    }

    /// <summary>Called when the component or its object goes away.</summary>
    internal virtual void EngineDestroyed() { }

    /// <summary>Called when the object's active-in-hierarchy state changes.</summary>
    internal virtual void EngineActiveChanged(bool active) { }

    internal bool enabledRaw { get => enabled; set => enabled = value; }

    public override string ToString() => $"{owner?.Name ?? "(detached)"} ({GetType().Name})";
}

/// <summary>
/// A behaviour: the code of a scene object. The engine calls its set-up step (<see cref="Awake"/>) when the scene is built
/// or the object is made, <see cref="Start"/> before its first frame, <see cref="Update"/> every frame,
/// <see cref="FixedUpdate"/> every physics step and <see cref="OnDestroy"/> when it goes away.
/// An exception in one of them is logged and stops only that call.
/// </summary>
public abstract class Behaviour : Component
{
    [DoNotCopy] internal bool awoken;
    [DoNotCopy] internal bool started;
    [DoNotCopy] internal bool destroyedCalled;
    [DoNotCopy] internal List<Routine>? routines;

    /// <summary>Set-up step: every set-up step of a scene runs before any start step.</summary>
    public virtual void Awake() { }

    /// <summary>Start step: once, before the behaviour's first per-frame step.</summary>
    public virtual void Start() { }

    /// <summary>Per-frame step, while enabled on an active object.</summary>
    public virtual void Update() { }

    /// <summary>Physics step (every 0.02 s of game time); the frame time reads the fixed step inside it.</summary>
    public virtual void FixedUpdate() { }

    public virtual void OnDestroy() { }

    /// <summary>A 2D trigger contact began. The other collider's object, its parents and its trigger flag are at hand.</summary>
    public virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Once per physics step while a trigger contact lasts.</summary>
    public virtual void OnTriggerStay2D(Collider2D other) { }

    /// <summary>A trigger contact ended, also when the other object was destroyed, hidden or its collider switched off.</summary>
    public virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>A solid 2D contact began.</summary>
    public virtual void OnCollisionEnter2D(Collision2D collision) { }

    public virtual void OnCollisionExit2D(Collision2D collision) { }

    internal override void EngineAwake()
    {
        if (awoken) return;
        awoken = true;
        World.RegisterBehaviour(this);
        World.Invoke(this, static b => b.Awake(), "Awake");
    }

    internal override void EngineActiveChanged(bool active)
    {
        // A hidden object's timed routines end, as a child would expect from a paused toy: they do not resume on showing.
        if (!active) StopAllRoutines();
    }

    // ---------------------------------------------------------------- timed routines

    /// <summary>
    /// Starts a timed routine on this behaviour. It runs at once up to its first wait.
    /// On a hidden object nothing starts (a warning is logged) and a finished handle comes back.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        var routine = new Routine(this, steps);
        if (owner == null || !owner.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner?.Name}' is not active.");
            routine.Finish();
            return routine;
        }
        (routines ??= new()).Add(routine);
        routine.Advance();
        return routine;
    }

    /// <summary>Stops one routine (no harm if it has finished).</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Finish();
        routines?.Remove(routine);
    }

    /// <summary>Stops every routine this behaviour started, with their pending waits.</summary>
    public void StopAllRoutines()
    {
        if (routines == null) return;
        foreach (var r in routines.ToArray()) r.Finish();
        routines.Clear();
    }

    internal int RunningRoutineCount => routines?.Count(r => !r.IsFinished) ?? 0;

    // ---------------------------------------------------------------- conveniences for scene code

    public Vector3 Position { get => Object.Position; set => Object.Position = value; }

    public T? Get<T>() where T : class => Object.Get<T>();
}

/// <summary>What a solid contact passes to the behaviours of both objects.</summary>
public sealed class Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>This object's collider.</summary>
    public Collider2D OtherCollider { get; }

    public SceneObject Object => Collider.Object;
    public Vector2 Normal { get; }
    public Vector2 RelativeVelocity { get; }
}

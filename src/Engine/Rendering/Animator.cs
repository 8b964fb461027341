// Animations in data: clips of keyed changes (sprite frames, position, rotation, scale, colour, shown or hidden),
// a controller of states and transitions on named parameters, and the animator that steps them after Update.

using System.Numerics;

namespace Plearn.Engine;

/// <summary>
/// One animation: keyed changes over time on the animator's object or on objects below it (by child path, "" being
/// the object itself): sprite frames, local position, rotation and scale, colour, and children shown or hidden.
/// Values between keys are interpolated in a straight line; sprites and shown/hidden switch at their keys.
/// Scenes write their clips in code:
/// <code>new AnimationClip("Walk").Sprites(8, walk1, walk2).Position("", (0, Vector3.Zero), (0.5f, new Vector3(0, 0.3f, 0)))</code>
/// </summary>
public sealed class AnimationClip
{
    internal abstract class Track
    {
        public string Path = "";
        public abstract float End { get; }
        public abstract void Apply(SceneObject target, float time);
    }

    private sealed class ValueTrack<T>(Func<T, T, float, T> lerp, Action<SceneObject, T> set) : Track
    {
        public (float Time, T Value)[] Keys = Array.Empty<(float, T)>();
        public override float End => Keys.Length == 0 ? 0 : Keys[^1].Time;

        public override void Apply(SceneObject target, float time)
        {
            if (Keys.Length == 0) return;
            var i = 0;
            while (i < Keys.Length - 1 && Keys[i + 1].Time <= time) i++;
            if (i == Keys.Length - 1 || time <= Keys[0].Time) { set(target, time <= Keys[0].Time ? Keys[0].Value : Keys[i].Value); return; }
            var (t0, v0) = Keys[i];
            var (t1, v1) = Keys[i + 1];
            set(target, lerp(v0, v1, t1 > t0 ? (time - t0) / (t1 - t0) : 1));
        }
    }

    private static T Step<T>(T a, T b, float t) => t >= 1 ? b : a;

    internal readonly List<Track> tracks = new();

    public AnimationClip(string name, bool loop = true)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>A looping clip starts again at its end; a clip played once holds its last values.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds; the last key's time unless set longer.</summary>
    public float Length
    {
        get => MathF.Max(length, tracks.Count == 0 ? 0 : tracks.Max(t => t.End));
        set => length = value;
    }

    private float length;

    /// <summary>Sprite frames shown one after another at a rate (frames a second), on the sprite renderer at the path.</summary>
    public AnimationClip Sprites(float framesPerSecond, params Sprite[] frames) => Sprites("", framesPerSecond, frames);

    public AnimationClip Sprites(string path, float framesPerSecond, params Sprite[] frames)
    {
        if (frames.Length == 0 || framesPerSecond <= 0) return this;
        var keys = frames.Select((s, i) => (i / framesPerSecond, s)).ToArray();
        tracks.Add(new ValueTrack<Sprite>(Step, (o, s) => { if (o.Get<SpriteRenderer>() is { } r) r.Sprite = s; else if (o.Get<Image>() is { } img) img.Sprite = s; })
        { Path = path, Keys = keys });
        length = MathF.Max(length, frames.Length / framesPerSecond);
        return this;
    }

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, keys, Vector3.Lerp, (o, v) => o.LocalPosition = v);

    /// <summary>Local rotation angles in degrees, interpolated as plain numbers (0 to 360 turns a full circle).</summary>
    public AnimationClip Rotation(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, keys, Vector3.Lerp, (o, v) => o.LocalEulerAngles = v);

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, keys, Vector3.Lerp, (o, v) => o.LocalScale = v);

    /// <summary>The colour of the sprite renderer (or widget, or world text) at the path.</summary>
    public AnimationClip Color(string path, params (float Time, Color Value)[] keys) =>
        Add(path, keys, (a, b, t) => Engine.Color.Lerp(a, b, t), (o, c) =>
        {
            if (o.Get<SpriteRenderer>() is { } r) r.Color = c;
            else if (o.Get<Graphic>() is { } g) g.Color = c;
            else if (o.Get<TextRenderer>() is { } t) t.Color = c;
        });

    /// <summary>Shows or hides the object at the path at each key's time.</summary>
    public AnimationClip Active(string path, params (float Time, bool Value)[] keys) =>
        Add(path, keys, Step, (o, v) => o.SetActive(v));

    private AnimationClip Add<T>(string path, (float Time, T Value)[] keys, Func<T, T, float, T> lerp, Action<SceneObject, T> set)
    {
        if (keys.Length == 0) return this;
        tracks.Add(new ValueTrack<T>(lerp, set) { Path = path, Keys = keys.OrderBy(k => k.Time).ToArray() });
        return this;
    }
}

/// <summary>
/// The states of an animator and the ways between them. The first state added is where the animator starts.
/// A transition goes when its bool parameter has the wanted value, when its trigger is set (the trigger is used up),
/// or, with no condition, when the state's clip played once has ended. Transitions from <see cref="AnyState"/> are
/// checked first, from every state but their own target.
/// </summary>
public sealed class AnimatorController
{
    public const string AnyState = "Any State";

    internal sealed record Link(string From, string To, string? Parameter, bool Value, bool IsTrigger);

    internal readonly Dictionary<string, AnimationClip?> states = new(StringComparer.Ordinal);
    internal readonly List<string> order = new();
    internal readonly List<Link> transitions = new();
    internal readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    internal readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    public string? DefaultState => order.Count > 0 ? order[0] : null;

    public IEnumerable<string> States => order;

    /// <summary>Adds a state playing a clip (none: the state changes nothing).</summary>
    public AnimatorController State(string name, AnimationClip? clip)
    {
        if (!states.ContainsKey(name)) order.Add(name);
        states[name] = clip;
        return this;
    }

    /// <summary>Declares a bool parameter and its value at start (transitions declare theirs too).</summary>
    public AnimatorController Bool(string name, bool initial = false)
    {
        bools[name] = initial;
        return this;
    }

    public AnimatorController Trigger(string name)
    {
        triggers.Add(name);
        return this;
    }

    /// <summary>Goes from one state to another when the bool parameter has the value.</summary>
    public AnimatorController Transition(string from, string to, string parameter, bool value)
    {
        bools.TryAdd(parameter, false);
        transitions.Add(new Link(from, to, parameter, value, false));
        return this;
    }

    /// <summary>Goes when the trigger is set.</summary>
    public AnimatorController TransitionOnTrigger(string from, string to, string trigger)
    {
        triggers.Add(trigger);
        transitions.Add(new Link(from, to, trigger, true, true));
        return this;
    }

    /// <summary>Goes when the state's clip (played once) has ended.</summary>
    public AnimatorController TransitionAtEnd(string from, string to)
    {
        transitions.Add(new Link(from, to, null, true, false));
        return this;
    }
}

/// <summary>
/// Plays clips by state, driven by data: bool parameters and triggers set by name move it between states; a state can
/// be played directly by name; <see cref="Speed"/> scales time and a disabled animator stands still. A parameter the
/// controller does not have is ignored, so a game may set a flag its figure's animator lacks. It steps every frame after
/// the behaviours' per-frame steps, with or without a window.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller;

    /// <summary>How fast time runs for the clips (1 = as written, 0 = still).</summary>
    public float Speed = 1f;

    private Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private HashSet<string> setTriggers = new(StringComparer.Ordinal);
    [DoNotCopy] private string? state;
    [DoNotCopy] private float time;
    [DoNotCopy] private bool registered;

    private static readonly List<Animator> live = new();
    private static readonly HashSet<string> warnedStates = new();

    static Animator()
    {
        World.AddEngineFrameStep(StepAll);
        World.AddResetStep(() => { live.Clear(); warnedStates.Clear(); });
    }

    /// <summary>The state playing now (none before the first frame without a controller).</summary>
    public string? CurrentState => state ?? Controller?.DefaultState;

    /// <summary>Seconds into the current state's clip, as scaled by the speed.</summary>
    public float StateTime => time;

    public bool IsInState(string name) => CurrentState == name;

    public bool HasParameter(string name) => Controller != null && (Controller.bools.ContainsKey(name) || Controller.triggers.Contains(name));

    public void SetBool(string name, bool value)
    {
        if (Controller == null || !Controller.bools.ContainsKey(name)) return;
        bools[name] = value;
    }

    public bool GetBool(string name) =>
        bools.TryGetValue(name, out var v) ? v : Controller != null && Controller.bools.TryGetValue(name, out var d) && d;

    public void SetTrigger(string name)
    {
        if (Controller == null || !Controller.triggers.Contains(name)) return;
        setTriggers.Add(name);
    }

    public void ResetTrigger(string name) => setTriggers.Remove(name);

    /// <summary>Plays a state from its beginning (again, when it is already playing). An unknown state is logged once and ignored.</summary>
    public void Play(string stateName)
    {
        if (Controller == null || !Controller.states.ContainsKey(stateName))
        {
            if (warnedStates.Add(stateName)) Log.Warning($"Animator of {owner?.Name}: no state named {stateName}.");
            return;
        }
        Enter(stateName);
    }

    private void Enter(string name)
    {
        state = name;
        time = 0;
        Apply();
    }

    internal override void EngineAwake()
    {
        if (!registered) { live.Add(this); registered = true; }
        foreach (var (name, value) in Controller?.bools ?? new Dictionary<string, bool>()) bools.TryAdd(name, value);
        if (state == null && Controller?.DefaultState is { } first) Enter(first);
    }

    internal override void EngineDestroyed()
    {
        live.Remove(this);
        registered = false;
    }

    private static void StepAll()
    {
        if (live.Count == 0) return;
        foreach (var a in live.ToArray())
            if (a.IsActiveAndEnabled) a.Step(Time.DeltaTime);
    }

    internal void Step(float dt)
    {
        if (Controller == null) return;
        if (state == null && Controller.DefaultState is { } first) Enter(first);
        if (state == null) return;
        time += dt * Speed;
        var next = NextState();
        if (next != null) Enter(next);
        else Apply();
    }

    private string? NextState()
    {
        var clip = Controller!.states.GetValueOrDefault(state!);
        foreach (var anyFirst in new[] { true, false })
            foreach (var t in Controller.transitions)
            {
                if ((t.From == AnimatorController.AnyState) != anyFirst) continue;
                if (!anyFirst && t.From != state) continue;
                if (anyFirst && t.To == state && !t.IsTrigger) continue;
                bool go;
                if (t.Parameter == null) go = clip != null && !clip.Loop && time >= clip.Length;
                else if (t.IsTrigger) go = setTriggers.Remove(t.Parameter);
                else go = GetBool(t.Parameter) == t.Value;
                if (go && Controller.states.ContainsKey(t.To)) return t.To;
            }
        return null;
    }

    private void Apply()
    {
        var clip = Controller?.states.GetValueOrDefault(state!);
        if (clip == null || owner == null) return;
        var length = clip.Length;
        var t = time;
        if (length > 0) t = clip.Loop ? t % length : MathF.Min(t, length);
        foreach (var track in clip.tracks)
        {
            var target = track.Path.Length == 0 ? owner : owner.Child(track.Path);
            if (target != null) track.Apply(target, t);
        }
    }
}

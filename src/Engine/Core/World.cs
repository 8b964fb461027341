namespace Plearn.Engine;

/// <summary>
/// The engine's running state: the active scene, the objects kept across scenes, the behaviours and routines,
/// and the frame order. Hosts (window or headless) call <see cref="Frame"/> once per frame.
///
/// Frame order: refresh of outside sources (frame-begin steps); start steps of new behaviours; physics steps (each: fixed steps, physics, contacts);
/// pointer events on widgets; per-frame steps; routines waiting for time, a frame or a condition; drawing;
/// routines waiting for the end of the frame; destruction; a requested scene change.
/// </summary>
public static class World
{
    private static readonly List<Behaviour> behaviours = new();
    private static readonly List<Behaviour> pendingStarts = new();
    private static readonly List<Routine> routines = new();
    private static readonly List<SceneObject> pendingDestroys = new();
    private static readonly List<(SceneObject Obj, double Time)> delayedDestroys = new();
    private static readonly List<Component> pendingComponentRemovals = new();
    private static readonly List<Action> engineFrameSteps = new();
    private static readonly List<Action> frameBeginSteps = new();
    private static readonly List<Action> sceneUnloadSteps = new();
    private static double fixedAccumulator;

    private static Scene? activeScene;
    private static Scene? buildingScene;
    private static readonly Scene keptScene = new("(kept)", -1, "");
    private static SceneRequest? requestedScene;

    public static Scene? ActiveScene => activeScene;
    internal static Scene KeptScene => keptScene;

    /// <summary>Where an object made without a parent goes: the scene being built, else the active scene.</summary>
    internal static Scene? SceneForNewObjects => buildingScene ?? activeScene;

    /// <summary>The scene being built now, if one is.</summary>
    internal static Scene? BuildingScene => buildingScene;

    internal static bool InEndOfFramePhase { get; private set; }

    /// <summary>Drawing, called by the window host between the routine phase and the end of the frame.</summary>
    public static Action? DrawStep { get; set; }

    /// <summary>Called after each physics step's fixed steps (set by the physics bridge).</summary>
    internal static Action? PhysicsStep { get; set; }

    /// <summary>Called before the per-frame steps (the widget pointer events).</summary>
    internal static Action? PointerEventStep { get; set; }

    /// <summary>Raised when a scene has been built and its set-up steps have run.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Engine services that need a step every frame after the per-frame steps (animators, audio).</summary>
    public static void AddEngineFrameStep(Action step) { if (!engineFrameSteps.Contains(step)) engineFrameSteps.Add(step); }

    /// <summary>
    /// Outside sources that refresh once per frame before anything of the frame reads them (the depth sensor's body
    /// slots): they run first, before the start steps.
    /// </summary>
    public static void AddFrameBeginStep(Action step) { if (!frameBeginSteps.Contains(step)) frameBeginSteps.Add(step); }

    /// <summary>Engine services that drop scene state when a scene closes.</summary>
    public static void AddSceneUnloadStep(Action step) { if (!sceneUnloadSteps.Contains(step)) sceneUnloadSteps.Add(step); }

    /// <summary>Takes back a step added by a service that goes away before the program ends (a test's window).</summary>
    public static void RemoveSceneUnloadStep(Action step) => sceneUnloadSteps.Remove(step);

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame of the given length in seconds (capped at <see cref="Time.MaxFrameTime"/>).</summary>
    public static void Frame(float seconds)
    {
        Time.frameTime = Numbers.Clamp(seconds, 0, Time.MaxFrameTime);
        Time.Elapsed += Time.frameTime;
        Time.FrameCount++;

        for (var i = 0; i < frameBeginSteps.Count; i++)
        {
            try { frameBeginSteps[i](); }
            catch (Exception e) { Log.Exception(e, "Frame begin step"); }
        }

        RunPendingStarts();

        fixedAccumulator += Time.frameTime;
        var steps = 0;
        while (fixedAccumulator + 1e-9 >= Time.FixedStep && steps < 20)
        {
            fixedAccumulator -= Time.FixedStep;
            steps++;
            Time.inFixedStep = true;
            try
            {
                RunPendingStarts();
                var count = TakeSnapshot();
                for (var i = 0; i < count; i++)
                    if (snapshot[i] is { started: true, IsActiveAndEnabled: true } b) Invoke(b, static x => x.FixedUpdate(), "FixedUpdate");
                Array.Clear(snapshot, 0, count);
                try { PhysicsStep?.Invoke(); }
                catch (Exception e) { Log.Exception(e, "Physics step"); }
            }
            finally { Time.inFixedStep = false; }
        }

        try { PointerEventStep?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Pointer events"); }

        RunPendingStarts();
        var updating = TakeSnapshot();
        for (var i = 0; i < updating; i++)
            if (snapshot[i] is { started: true, IsActiveAndEnabled: true } b) Invoke(b, static x => x.Update(), "Update");
        Array.Clear(snapshot, 0, updating);

        for (var i = 0; i < engineFrameSteps.Count; i++)
        {
            try { engineFrameSteps[i](); }
            catch (Exception e) { Log.Exception(e, "Engine frame step"); }
        }

        RunRoutines(endOfFrame: false);

        try { DrawStep?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Drawing"); }

        InEndOfFramePhase = true;
        try { RunRoutines(endOfFrame: true); }
        finally { InEndOfFramePhase = false; }

        ProcessDestroys();
        ProcessSceneChange();
    }

    // The behaviours as they were when a pass began, in a buffer kept from frame to frame (behaviours made during the
    // pass wait for the next one); emptied after each pass, so it holds on to no closed scene.
    private static Behaviour[] snapshot = Array.Empty<Behaviour>();
    private static Routine[] routineSnapshot = Array.Empty<Routine>();

    private static int TakeSnapshot()
    {
        var count = behaviours.Count;
        if (snapshot.Length < count) snapshot = new Behaviour[Math.Max(count, snapshot.Length * 2)];
        behaviours.CopyTo(snapshot);
        return count;
    }

    private static void RunPendingStarts()
    {
        if (pendingStarts.Count == 0) return;
        // Start steps may make new objects; those start in the same pass.
        for (var pass = 0; pass < 8 && pendingStarts.Count > 0; pass++)
        {
            var batch = pendingStarts.ToArray();
            var deferred = new List<Behaviour>();
            pendingStarts.Clear();
            foreach (var b in batch)
            {
                if (b.removed || b.started || b.owner == null || b.owner.IsDestroyed) continue;
                if (!b.IsActiveAndEnabled) { deferred.Add(b); continue; }
                b.started = true;
                Invoke(b, static x => x.Start(), "Start");
            }
            pendingStarts.AddRange(deferred);
            if (deferred.Count == batch.Length) break;
        }
    }

    private static void RunRoutines(bool endOfFrame)
    {
        if (routines.Count == 0) return;
        var count = routines.Count;
        if (routineSnapshot.Length < count) routineSnapshot = new Routine[Math.Max(count, routineSnapshot.Length * 2)];
        var batch = routineSnapshot;
        routines.CopyTo(batch);
        for (var i = 0; i < count; i++)
        {
            var r = batch[i];
            if (r.IsFinished) continue;
            var owner = r.owner;
            if (owner.removed || owner.owner == null || !owner.owner.ActiveInHierarchy)
            {
                r.Finish();
                continue;
            }
            var ready = endOfFrame ? r.ReadyInEndOfFramePhase() : r.ReadyInUpdatePhase();
            if (ready) r.Advance();
        }
        Array.Clear(batch, 0, count);
        routines.RemoveAll(static r => r.IsFinished);
    }

    internal static void RegisterRoutine(Routine r) => routines.Add(r);

    /// <summary>Runs one engine callback, logging an exception instead of letting it stop the frame.</summary>
    internal static void Invoke(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e) { Log.Exception(e, $"{what} of {b}"); }
    }

    // ---------------------------------------------------------------- registration

    internal static void RegisterBehaviour(Behaviour b)
    {
        behaviours.Add(b);
        pendingStarts.Add(b);
    }

    internal static bool IsLive(SceneObject obj) =>
        !obj.isTemplate && obj.scene != null && obj.scene != buildingScene && !obj.IsDestroyed;

    internal static void ComponentAdded(Component c)
    {
        var obj = c.Object;
        if (IsLive(obj) && obj.ActiveInHierarchy) c.AwakeOnce();
    }

    internal static void ActiveStateChanged(SceneObject obj, bool wasActive)
    {
        var now = obj.ActiveInHierarchy;
        if (now == wasActive || !IsLive(obj)) return;
        // The objects and each one's components are taken as they are now, into lists used again from call to call (a
        // call from inside a callback takes lists of its own): games and depth touch show and hide objects dozens of
        // times a frame, and copies made each time would be garbage each frame.
        var objects = objectLists.Count > 0 ? objectLists.Pop() : new List<SceneObject>();
        var components = componentLists.Count > 0 ? componentLists.Pop() : new List<Component>();
        try
        {
            obj.AddSelfAndDescendants(objects);
            foreach (var o in objects)
            {
                if (o != obj && !o.ActiveSelf) continue;
                if (!o.ActiveInHierarchy && now) continue;
                components.Clear();
                components.AddRange(o.components);
                foreach (var c in components)
                {
                    if (c.removed) continue;
                    if (now && c.AwakeOnce()) continue;
                    c.EngineActiveChanged(now);
                }
            }
        }
        finally
        {
            objects.Clear();
            components.Clear();
            objectLists.Push(objects);
            componentLists.Push(components);
        }
    }

    private static readonly Stack<List<SceneObject>> objectLists = new();
    private static readonly Stack<List<Component>> componentLists = new();

    internal static void TransformChanged(SceneObject obj) { }

    // ---------------------------------------------------------------- finding

    private static IEnumerable<SceneObject> AllRoots()
    {
        if (activeScene != null)
            foreach (var r in activeScene.roots.ToArray()) yield return r;
        foreach (var r in keptScene.roots.ToArray()) yield return r;
    }

    /// <summary>Every live object, depth first in child order, the active scene first, then the kept objects.</summary>
    public static IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in AllRoots())
            foreach (var o in root.SelfAndDescendants())
                yield return o;
    }

    // The finders walk the live objects depth first in child order, the active scene first, then the kept objects,
    // skipping hidden branches. They run no game code on the way, so they walk the lists as they are: nothing is
    // copied, and a search made every frame (the main camera) allocates nothing.

    private static T? FirstBelow<T, TState>(SceneObject o, TState state, Func<SceneObject, TState, T?> test) where T : class
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        var found = test(o, state);
        if (found != null) return found;
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            found = FirstBelow(children[i], state, test);
            if (found != null) return found;
        }
        return null;
    }

    private static T? First<T, TState>(TState state, Func<SceneObject, TState, T?> test) where T : class
    {
        if (activeScene != null)
            foreach (var root in activeScene.roots)
                if (FirstBelow(root, state, test) is { } found) return found;
        foreach (var root in keptScene.roots)
            if (FirstBelow(root, state, test) is { } found) return found;
        return null;
    }

    private static void AllBelow<TState>(SceneObject o, TState state, Action<SceneObject, TState> visit)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        visit(o, state);
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++) AllBelow(children[i], state, visit);
    }

    private static void All<TState>(TState state, Action<SceneObject, TState> visit)
    {
        if (activeScene != null)
            foreach (var root in activeScene.roots) AllBelow(root, state, visit);
        foreach (var root in keptScene.roots) AllBelow(root, state, visit);
    }

    internal static SceneObject? FindByName(string name) =>
        First(name, static (o, n) => o.Name == n ? o : null);

    internal static T? FindOfType<T>() where T : class =>
        First(0, static (o, _) => o.Get<T>());

    internal static List<T> FindAllOfType<T>() where T : class
    {
        var list = new List<T>();
        All(list, static (o, into) =>
        {
            var components = o.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i].removed) into.Add(t);
        });
        return list;
    }

    internal static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        All((list, tag), static (o, s) => { if (o.Tag == s.tag) s.list.Add(o); });
        return list;
    }

    /// <summary>The first enabled camera tagged "MainCamera" on an active object, else the first enabled camera.</summary>
    internal static Camera? FindMainCamera()
    {
        Camera? first = null;
        if (activeScene != null)
            foreach (var root in activeScene.roots)
                if (MainCameraBelow(root, ref first) is { } found) return found;
        foreach (var root in keptScene.roots)
            if (MainCameraBelow(root, ref first) is { } found) return found;
        return first;
    }

    private static Camera? MainCameraBelow(SceneObject o, ref Camera? first)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Camera c || c.removed || !c.Enabled) continue;
            if (o.Tag == "MainCamera") return c;
            first ??= c;
        }
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (MainCameraBelow(children[i], ref first) is { } found) return found;
        return null;
    }

    // ---------------------------------------------------------------- destruction

    internal static void RequestDestroy(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0)
        {
            delayedDestroys.Add((obj, Time.Elapsed + delay));
            return;
        }
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        pendingDestroys.Add(obj);
    }

    internal static void RequestDestroy(Component c)
    {
        if (!pendingComponentRemovals.Contains(c)) pendingComponentRemovals.Add(c);
    }

    private static void ProcessDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, when) = delayedDestroys[i];
            if (obj.IsDestroyed) { delayedDestroys.RemoveAt(i); continue; }
            if (Time.Elapsed + 1e-6 >= when)
            {
                delayedDestroys.RemoveAt(i);
                RequestDestroy(obj, 0);
            }
        }

        foreach (var c in pendingComponentRemovals.ToArray()) RemoveComponentNow(c);
        pendingComponentRemovals.Clear();

        var guard = 0;
        while (pendingDestroys.Count > 0 && guard++ < 64)
        {
            var batch = pendingDestroys.ToArray();
            pendingDestroys.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    internal static void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var all = obj.SelfAndDescendants().ToArray();
        foreach (var o in all)
            foreach (var c in o.components.ToArray())
                ComponentGone(c);
        // Children first, so each stays attached while its parent's callbacks run.
        for (var i = all.Length - 1; i >= 0; i--)
        {
            var o = all[i];
            if (o == obj) continue;
            o.SetDestroyedFlagOnly();
        }
        obj.MarkDestroyed();
    }

    private static void RemoveComponentNow(Component c)
    {
        if (c.removed || c.owner == null) return;
        ComponentGone(c);
        c.owner.components.Remove(c);
    }

    private static void ComponentGone(Component c)
    {
        if (c.removed) return;
        if (c is Behaviour b)
        {
            b.StopAllRoutines();
            if (b.awoken && !b.destroyedCalled)
            {
                b.destroyedCalled = true;
                Invoke(b, static x => x.OnDestroy(), "OnDestroy");
            }
            behaviours.Remove(b);
            pendingStarts.Remove(b);
        }
        try { c.EngineDestroyed(); }
        catch (Exception e) { Log.Exception(e, $"Removing {c}"); }
        c.removed = true;
    }

    internal static void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj.Root;
        if (root.Scene == keptScene || root.isTemplate) return;
        root.Scene?.roots.Remove(root);
        keptScene.roots.Add(root);
        foreach (var o in root.SelfAndDescendants()) o.scene = keptScene;
    }

    // ---------------------------------------------------------------- scenes

    private sealed record SceneRequest(SceneCatalog.Entry Entry);

    internal static void RequestScene(SceneCatalog.Entry entry) => requestedScene = new SceneRequest(entry);

    /// <summary>True when a scene change waits for the end of the frame.</summary>
    public static bool SceneChangePending => requestedScene != null;

    private static void ProcessSceneChange()
    {
        if (requestedScene == null) return;
        var entry = requestedScene.Entry;
        requestedScene = null;
        LoadNow(entry);
    }

    /// <summary>Closes the active scene and builds another at once (hosts and tests; games ask through <see cref="Scenes"/>).</summary>
    internal static void LoadNow(SceneCatalog.Entry entry)
    {
        UnloadActive();
        var scene = new Scene(entry.Name, entry.BuildIndex, entry.Path);
        buildingScene = scene;
        try
        {
            var builder = new SceneBuilder(scene);
            entry.Build(builder);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building scene {entry.Name}");
        }
        finally
        {
            buildingScene = null;
        }
        activeScene = scene;
        // Every set-up step of the scene runs before any start step.
        foreach (var root in scene.roots.ToArray())
            AwakeTree(root);
        SceneLoaded?.Invoke(scene);
    }

    private static void AwakeTree(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        foreach (var c in obj.components.ToArray())
            if (!c.removed) c.AwakeOnce();
        foreach (var child in obj.ChildList.ToArray())
            AwakeTree(child);
    }

    internal static void AwakeCopy(SceneObject copy)
    {
        if (copy.ActiveInHierarchy) AwakeTree(copy);
    }

    private static void UnloadActive()
    {
        if (activeScene == null) return;
        var old = activeScene;
        foreach (var root in old.roots.ToArray())
            DestroyNow(root);
        old.roots.Clear();
        pendingDestroys.RemoveAll(o => o.IsDestroyed);
        delayedDestroys.RemoveAll(d => d.Obj.IsDestroyed);
        foreach (var step in sceneUnloadSteps.ToArray())
        {
            try { step(); }
            catch (Exception e) { Log.Exception(e, "Closing scene"); }
        }
        activeScene = null;
    }

    /// <summary>Ends everything: all scenes, kept objects, routines and queues. Hosts call it before a fresh start; tests before each case.</summary>
    public static void Reset()
    {
        UnloadActive();
        foreach (var root in keptScene.roots.ToArray()) DestroyNow(root);
        keptScene.roots.Clear();
        behaviours.Clear();
        pendingStarts.Clear();
        routines.Clear();
        pendingDestroys.Clear();
        delayedDestroys.Clear();
        pendingComponentRemovals.Clear();
        requestedScene = null;
        fixedAccumulator = 0;
        Time.Reset();
        PlatformInfo.ResetQuit();
        foreach (var reset in resetSteps.ToArray()) reset();
    }

    private static readonly List<Action> resetSteps = new();

    /// <summary>Static state of engine services (input, audio, preferences) that a fresh start clears.</summary>
    public static void AddResetStep(Action step) { if (!resetSteps.Contains(step)) resetSteps.Add(step); }

    internal static int BehaviourCount => behaviours.Count;
    internal static int RoutineCount => routines.Count(r => !r.IsFinished);
}

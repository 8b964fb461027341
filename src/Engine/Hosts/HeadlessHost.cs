using System.Numerics;

namespace Plearn.Engine;

/// <summary>
/// Runs scenes without a window at a fixed frame time, with scripted pointer and keys: what tests and smoke checks use.
/// A new host clears the engine, so every test starts fresh.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Log.Capture capture = new();

    public HeadlessHost(SceneCatalog catalog, float frameTime = 1f / 60f, int screenWidth = 1920, int screenHeight = 1080)
    {
        Engine.Log.WriteToConsole = false;
        EngineServices.Install();
        World.Reset();
        Engine.Log.ResetCounts();
        Scenes.Catalog = catalog;
        FrameTime = frameTime;
        Screen.Width = screenWidth;
        Screen.Height = screenHeight;
        PlatformInfo.HasWindow = false;
    }

    /// <summary>Seconds per frame (1/60 unless set).</summary>
    public float FrameTime { get; set; }

    /// <summary>Everything logged since the host began.</summary>
    public Log.Capture Log => capture;

    public string SceneName => Scenes.ActiveName;

    /// <summary>Closes whatever is open and builds the scene; its set-up steps run now, its start steps with the first frame.</summary>
    public void Load(string scene) => Scenes.LoadNow(scene);

    public void Load(int buildIndex) => Scenes.LoadNow(buildIndex);

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(FrameTime);
            Input.BeginFrame();
        }
    }

    /// <summary>Runs frames for that many seconds of game time.</summary>
    public void Seconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Runs frames until the condition holds; false if it did not within the time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // ---------------------------------------------------------------- pointer

    public Vector2 ScreenPointOf(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("The scene has no camera.");
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Moves the pointer over a world point (no button change); the next frame sees it.</summary>
    public void PointTo(Vector3 world) => Input.SetPointer(ScreenPointOf(world), Input.PointerHeld);

    /// <summary>Presses the primary button at a world point and runs a frame.</summary>
    public void PressAt(Vector3 world)
    {
        Input.SetPointer(ScreenPointOf(world), true);
        Step();
    }

    /// <summary>Drags the held pointer to a world point and runs a frame.</summary>
    public void DragTo(Vector3 world)
    {
        Input.SetPointer(ScreenPointOf(world), Input.PointerHeld);
        Step();
    }

    /// <summary>Releases the primary button where the pointer is and runs a frame.</summary>
    public void Release()
    {
        Input.SetPointer(Input.PointerPosition, false);
        Step();
    }

    /// <summary>Press and release at a world point (two frames).</summary>
    public void ClickAt(Vector3 world)
    {
        PressAt(world);
        Release();
    }

    /// <summary>A press and release at a world point between two frames (one frame), as a touchpad's tap gives.</summary>
    public void TapAt(Vector3 world)
    {
        var at = ScreenPointOf(world);
        Input.PointerPress(at);
        Input.PointerRelease(at);
        Step();
    }

    /// <summary>Clicks the middle of a widget or object.</summary>
    public void Click(SceneObject target) => ClickAt(target.Position);

    /// <summary>Clicks the object of that name (it must be active).</summary>
    public void Click(string name) => Click(Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'."));

    // ---------------------------------------------------------------- keys and text

    public void HoldKey(Key key) => Input.SetKey(key, true);
    public void ReleaseKey(Key key) => Input.SetKey(key, false);

    /// <summary>Presses a key for one frame.</summary>
    public void TapKey(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>Types text into whatever field has the focus, one frame.</summary>
    public void Type(string text)
    {
        foreach (var c in text) Input.Type(c);
        Step();
    }

    // ---------------------------------------------------------------- finding

    public SceneObject? Find(string name) => SceneObject.Find(name);

    public SceneObject Require(string name) =>
        SceneObject.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}' in {SceneName}.");

    public T? FindOfType<T>() where T : class => SceneObject.FindOfType<T>();

    public T RequireOfType<T>() where T : class =>
        SceneObject.FindOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in {SceneName}.");

    /// <summary>An object anywhere in the scene by name, hidden ones included.</summary>
    public SceneObject? FindAny(string name) => World.AllObjects().FirstOrDefault(o => o.Name == name);

    public void Dispose()
    {
        World.Reset();
        capture.Dispose();
    }
}

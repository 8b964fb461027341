using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plearn.Engine;

/// <summary>Draws one frame of the active scene into the window. The scene drawing of the engine plugs in here.</summary>
public interface IFrameDrawer
{
    void Draw();

    /// <summary>Frees what the drawer uploaded for a scene that closed.</summary>
    void SceneClosed() { }

    void Shutdown() { }

    /// <summary>What the drawer holds on the graphics card now, in words (the benchmark shows it).</summary>
    string Holding => "";
}

public sealed record WindowOptions(
    int Width = 1920,
    int Height = 1080,
    bool Fullscreen = false,
    string Title = "Plearn",
    float? StopAfterSeconds = null,
    string? ScreenshotPath = null,
    float ScreenshotAfterSeconds = 1f,
    bool Vsync = true,
    bool Uncapped = false,
    bool Hidden = false,
    bool StopAfterFirstScreen = false);

/// <summary>
/// Runs scenes in a native window through Raylib: reads the mouse and keys into <see cref="Input"/>, runs
/// <see cref="World.Frame"/> and draws. Holds 60 frames a second.
/// </summary>
public sealed class WindowHost
{
    private readonly WindowOptions options;
    private readonly IFrameDrawer drawer;
    private string? capturePath;
    private readonly List<double> frameTimes = new();

    /// <summary>Seconds each frame took (the game's steps, the drawing and the swap), when <see cref="WindowOptions.Uncapped"/> is set.</summary>
    public IReadOnlyList<double> FrameTimes => frameTimes;

    /// <summary>When the program's own code began (the program sets it first thing); else when the process began.</summary>
    public static DateTime ProgramStarted { get; set; } = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();

    /// <summary>
    /// How long after the start the first frame of the first scene was on the screen: since the program's code began,
    /// and since ./play began when it says so (PLEARN_PLAY_STARTED, microseconds since 1970).
    /// </summary>
    public (TimeSpan SinceProgram, TimeSpan? SinceLaunch)? FirstScreen { get; private set; }

    /// <summary>Runs after each frame (a benchmark changes scenes here); returning false closes the window.</summary>
    public Func<bool>? AfterEachFrame { get; set; }

    private static readonly (KeyboardKey Raylib, Key Key)[] keyMap = BuildKeyMap();

    public WindowHost(WindowOptions options, IFrameDrawer drawer)
    {
        this.options = options;
        this.drawer = drawer;
    }

    /// <summary>Opens the window, starts the first scene and runs until the window closes or the program asks to quit.</summary>
    public int Run(Action startFirstScene)
    {
        EngineServices.Install();
        OpenWindow(options);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
        {
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        PlatformInfo.HasWindow = true;
        UpdateScreenSize();
        World.DrawStep = Draw;
        World.AddSceneUnloadStep(drawer.SceneClosed);
        World.AddSceneUnloadStep(CloseSceneSounds);
        World.AddSceneUnloadStep(NoteSceneClosed);
        Audio.Output = RaylibAudioOutput.TryOpen() ?? (IAudioOutput)new SilentAudioOutput();

        startFirstScene();
        var elapsed = 0.0;
        var screenshotTaken = false;
        var exitCode = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !PlatformInfo.QuitRequested)
            {
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                FrameProfile.FrameBegins();
                var dt = Raylib.GetFrameTime();
                elapsed += dt;
                UpdateScreenSize();
                ReadInput();
                var takeScreenshot = options.ScreenshotPath != null && !screenshotTaken && elapsed >= options.ScreenshotAfterSeconds;
                capturePath = takeScreenshot ? options.ScreenshotPath : null;
                Raylib.BeginDrawing();
                var steps = FrameProfile.Start();
                World.Frame(options.Uncapped ? 1f / 60f : dt);
                FrameProfile.Stop(FrameProfile.Part.GameSteps, steps);
                var swap = FrameProfile.Start();
                Raylib.EndDrawing();
                FrameProfile.Stop(FrameProfile.Part.Swap, swap);
                FrameProfile.FrameDone();
                if (FirstScreen == null)
                {
                    NoteFirstScreen();
                    if (options.StopAfterFirstScreen) break;
                }
                if (sceneClosed && World.ActiveScene != null)
                {
                    // The new scene's first frame is on the screen and the closed one's pictures are off the card.
                    sceneClosed = false;
                    MemoryRelease.AfterSceneChange();
                }
                if (options.Uncapped) frameTimes.Add(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds);
                if (AfterEachFrame != null && !AfterEachFrame()) break;

                if (takeScreenshot)
                {
                    screenshotTaken = true;
                    if (options.StopAfterSeconds == null) break;
                }
                if (options.StopAfterSeconds is { } stop && elapsed >= stop) break;
            }
            exitCode = PlatformInfo.QuitCode;
        }
        finally
        {
            Preferences.Save();
            World.DrawStep = null;
            drawer.Shutdown();
            Audio.Output = new SilentAudioOutput();
            Raylib.CloseWindow();
            PlatformInfo.HasWindow = false;
        }
        return exitCode;
    }

    private static void CloseSceneSounds() => Audio.Output.SceneClosed();

    private void NoteFirstScreen()
    {
        var now = DateTime.UtcNow;
        var sinceProcess = now - ProgramStarted;
        TimeSpan? sinceLaunch = long.TryParse(Environment.GetEnvironmentVariable("PLEARN_PLAY_STARTED"), out var micros) && micros > 0
            ? now - DateTime.UnixEpoch.AddTicks(micros * 10)
            : null;
        FirstScreen = (sinceProcess, sinceLaunch);
        var c = System.Globalization.CultureInfo.InvariantCulture;
        Log.Info(sinceLaunch is { } l
            ? string.Create(c, $"First screen shown {l.TotalSeconds:0.00} s after ./play started (the program's own {sinceProcess.TotalSeconds:0.00} s)")
            : string.Create(c, $"First screen shown {sinceProcess.TotalSeconds:0.00} s after the program started"));
    }

    private bool sceneClosed;

    private void NoteSceneClosed() => sceneClosed = true;

    private void Draw()
    {
        var drawing = FrameProfile.Start();
        if (drawer is SceneDrawer scene) scene.PictureReadBack = capturePath != null;
        drawer.Draw();
        FrameProfile.Stop(FrameProfile.Part.Drawing, drawing);
        // Read the picture before the buffers swap: what the back buffer holds after a swap is not defined.
        if (capturePath != null) SaveScreenshot(capturePath);
        capturePath = null;
    }

    internal static void OpenWindow(WindowOptions options)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.Vsync && !options.Uncapped) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using (var screen = X11Buttons.ProbeScreen()
            ?? throw new WindowNotOpenedException($"No screen to open a window on (DISPLAY is \"{Environment.GetEnvironmentVariable("DISPLAY")}\")"))
        {
            RaylibMessages.Install();
            RaylibMessages.ForgetWarnings();
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        // Raylib carries on without a window when it could not open one, and every frame after that would wait on a
        // clock that never moves (its frame timer reads 0 without GLFW): stop here, and say why.
        if (!Raylib.IsWindowReady())
            throw new WindowNotOpenedException($"No window could be opened on this screen: {RaylibMessages.Warnings()}");
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
    }

    private static void UpdateScreenSize()
    {
        Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    private static X11Buttons? buttons;
    private static bool buttonsTried;
    private static int framesSinceRawPress = int.MaxValue / 2, missedPresses;

    /// <summary>
    /// Reads the mouse and the keys into <see cref="Input"/> for the next frame: every press and release since the last
    /// frame, in order, so a tap quicker than a frame is a click too.
    /// </summary>
    internal static void ReadInput()
    {
        Input.BeginFrame();
        var mouse = Raylib.GetMousePosition();
        // Raylib counts pixels from the top-left; the engine's screen points start at the bottom-left.
        var at = new Vector2(mouse.X, Screen.Height - mouse.Y);
        ReadButton(at);
        Input.AddWheel(Raylib.GetMouseWheelMove());
        ReadKeys();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            foreach (var ch in char.ConvertFromUtf32(c)) Input.Type(ch);
    }

    private static void ReadButton(Vector2 at)
    {
        if (!buttonsTried)
        {
            buttonsTried = true;
            buttons = X11Buttons.TryOpen();
        }
        if (buttons == null)
        {
            Input.SetPointer(at, Raylib.IsMouseButtonDown(MouseButton.Left));
            return;
        }
        Input.MovePointer(at);
        var pressedNow = false;
        foreach (var down in buttons.Drain())
        {
            // The server's events come from the whole screen: only a press inside the window starts a click.
            if (down && Raylib.IsCursorOnScreen()) { Input.PointerPress(at); pressedNow = true; }
            else if (!down && Input.PointerHeld) Input.PointerRelease(at);
        }
        framesSinceRawPress = pressedNow ? 0 : framesSinceRawPress + 1;
        // A server that sends no raw events (some remote or nested ones) shows as presses Raylib saw and the events
        // did not: then the window reads the button once a frame again.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && framesSinceRawPress > 3 && ++missedPresses >= 2)
        {
            Log.Warning("The X server sends no raw button events: quick taps may be missed.");
            buttons.Dispose();
            buttons = null;
            Input.SetPointer(at, Raylib.IsMouseButtonDown(MouseButton.Left));
        }
    }

    private static readonly HashSet<KeyboardKey> queuedKeys = new();

    /// <summary>Keys held now, and the ones pressed since the last frame even if already let go again.</summary>
    private static void ReadKeys()
    {
        queuedKeys.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) queuedKeys.Add((KeyboardKey)k);
        foreach (var (raylibKey, key) in keyMap)
        {
            var down = Raylib.IsKeyDown(raylibKey);
            if (queuedKeys.Contains(raylibKey) && !down) Input.TapKey(key);
            else if (queuedKeys.Contains(raylibKey) && Input.KeyHeld(key))
            {
                // Let go and pressed again between two frames.
                Input.SetKey(key, false);
                Input.SetKey(key, true);
            }
            else Input.SetKey(key, down);
        }
    }

    /// <summary>What the window's drawing holds now, as a texture (rows bottom-up). Call it after drawing, before the swap.</summary>
    public static unsafe Texture2D CapturePixels()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var texture = new Texture2D(image.Width, image.Height, "Screen");
            texture.SetPixelsTopDown(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
            return texture;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Writes what the window shows now to a PNG file.</summary>
    public static void SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, full)) Log.Error($"Screenshot could not be written to {full}");
            else Log.Info($"Screenshot written to {full}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        };
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return list.ToArray();
    }
}

/// <summary>The screen refused a window (no display, no OpenGL): nothing can be drawn.</summary>
public sealed class WindowNotOpenedException(string message) : Exception(message);

/// <summary>
/// A real window for tests under a virtual screen: the scenes a <see cref="HeadlessHost"/> loads are run here frame by
/// frame through the scene drawer, and the last frame's pixels come back. One window serves many tests.
/// </summary>
public sealed class TestWindow : IDisposable
{
    private readonly SceneDrawer drawer = new();

    public TestWindow(int width = 960, int height = 540)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("A window test needs a screen: run the tests under xvfb-run.");
        EngineServices.Install();
        WindowHost.OpenWindow(new WindowOptions(width, height, Title: "Plearn test", Vsync: false, Uncapped: true));
        World.AddSceneUnloadStep(drawer.SceneClosed);
    }

    /// <summary>True when a screen is there to open a window on.</summary>
    public static bool ScreenAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public SceneDrawer Drawer => drawer;

    /// <summary>Read the window's own mouse and keys before every frame (else the test's input stands).</summary>
    public bool ReadsWindowInput { get; set; }

    /// <summary>Where the window's top-left corner lies on the screen, in pixels from the screen's top-left.</summary>
    public Vector2 ScreenOrigin => Raylib.GetWindowPosition();

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Runs frames of whatever is loaded and returns what the last one drew (rows bottom-up, as the screen's y).</summary>
    public Texture2D Run(int frames = 1, float frameTime = 1f / 60f)
    {
        Texture2D? captured = null;
        var last = false;
        var previousDraw = World.DrawStep;
        World.DrawStep = () =>
        {
            drawer.PictureReadBack = last;
            drawer.Draw();
            if (last) captured = WindowHost.CapturePixels();
        };
        var wasWindow = PlatformInfo.HasWindow;
        PlatformInfo.HasWindow = true;
        try
        {
            for (var i = 0; i < frames; i++)
            {
                last = i == frames - 1;
                Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
                Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
                if (ReadsWindowInput) WindowHost.ReadInput();
                Raylib.BeginDrawing();
                World.Frame(frameTime);
                Raylib.EndDrawing();
                Input.BeginFrame();
            }
        }
        finally
        {
            World.DrawStep = previousDraw;
            PlatformInfo.HasWindow = wasWindow;
        }
        return captured ?? throw new InvalidOperationException("Nothing was drawn.");
    }

    public void Dispose()
    {
        // The closed window's drawer is not told of later scenes, so it keeps nothing of them alive.
        World.RemoveSceneUnloadStep(drawer.SceneClosed);
        drawer.Shutdown();
        Raylib.CloseWindow();
    }
}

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
}

public sealed record WindowOptions(
    int Width = 1920,
    int Height = 1080,
    bool Fullscreen = false,
    string Title = "Plearn",
    float? StopAfterSeconds = null,
    string? ScreenshotPath = null,
    float ScreenshotAfterSeconds = 1f,
    bool Vsync = true);

/// <summary>
/// Runs scenes in a native window through Raylib: reads the mouse and keys into <see cref="Input"/>, runs
/// <see cref="World.Frame"/> and draws. Holds 60 frames a second.
/// </summary>
public sealed class WindowHost
{
    private readonly WindowOptions options;
    private readonly IFrameDrawer drawer;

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
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.Vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetTargetFPS(60);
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

        startFirstScene();
        var elapsed = 0.0;
        var screenshotTaken = false;
        var exitCode = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !PlatformInfo.QuitRequested)
            {
                var dt = Raylib.GetFrameTime();
                elapsed += dt;
                UpdateScreenSize();
                ReadInput();
                Raylib.BeginDrawing();
                World.Frame(dt);
                Raylib.EndDrawing();

                if (options.ScreenshotPath != null && !screenshotTaken && elapsed >= options.ScreenshotAfterSeconds)
                {
                    SaveScreenshot(options.ScreenshotPath);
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

    private void Draw() => drawer.Draw();

    private static void UpdateScreenSize()
    {
        Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    private static void ReadInput()
    {
        Input.BeginFrame();
        var mouse = Raylib.GetMousePosition();
        // Raylib counts pixels from the top-left; the engine's screen points start at the bottom-left.
        Input.SetPointer(new Vector2(mouse.X, Screen.Height - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
        Input.AddWheel(Raylib.GetMouseWheelMove());
        foreach (var (raylibKey, key) in keyMap)
            Input.SetKey(key, Raylib.IsKeyDown(raylibKey));
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            foreach (var ch in char.ConvertFromUtf32(c)) Input.Type(ch);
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

/// <summary>
/// A plain drawer: each camera's background, then sprites, quads and widgets as their textures or flat colours.
/// The full scene drawing (text, masks, sorting) replaces it.
/// </summary>
public sealed class PlainFrameDrawer : IFrameDrawer
{
    private readonly Dictionary<Texture2D, (Raylib_cs.Texture2D Texture, int Version)> textures = new();

    public void Draw()
    {
        Raylib.ClearBackground(RColor.Black);
        var camera = Camera.Main;
        if (camera == null) return;
        var bg = camera.Background.ToBytes();
        Raylib.DrawRectangle((int)camera.PixelX, Screen.Height - (int)camera.PixelY - camera.PixelHeight, camera.PixelWidth, camera.PixelHeight,
            new RColor(bg.R, bg.G, bg.B, bg.A));
        var items = new List<(int Layer, int Order, float Z, long Created, Action Draw)>();
        foreach (var o in World.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
            {
                if (!c.Enabled) continue;
                switch (c)
                {
                    case SpriteRenderer { Sprite: not null } s:
                        items.Add((SortingLayers.Rank(s.SortingLayer), s.SortingOrder, -o.Position.Z, o.creationOrder,
                            () => DrawTexture(camera, s.Sprite!.Texture, o.Position, s.Sprite.WorldWidth * o.LossyScale.X, s.Sprite.WorldHeight * o.LossyScale.Y, s.Color)));
                        break;
                    case Image img:
                        var canvas = o.GetInParent<Canvas>();
                        var rect = img.Rect.WorldRect;
                        items.Add((SortingLayers.Rank(canvas?.SortingLayer ?? SortingLayers.UI), (canvas?.SortingOrder ?? 0) + 10000, 0, o.creationOrder,
                            () => FillRect(camera, rect, img.Color)));
                        break;
                }
            }
        }
        foreach (var item in items.OrderBy(i => i.Layer).ThenBy(i => i.Order).ThenBy(i => i.Z).ThenBy(i => i.Created))
            item.Draw();
    }

    private void FillRect(Camera camera, (float Left, float Bottom, float Width, float Height) rect, Color color)
    {
        var p = camera.WorldToScreenPoint(new Vector3(rect.Left, rect.Bottom + rect.Height, 0));
        var c = color.ToBytes();
        Raylib.DrawRectangle((int)p.X, Screen.Height - (int)p.Y, (int)(rect.Width / camera.UnitsPerPixel), (int)(rect.Height / camera.UnitsPerPixel),
            new RColor(c.R, c.G, c.B, c.A));
    }

    private void DrawTexture(Camera camera, Texture2D texture, Vector3 centre, float width, float height, Color color)
    {
        if (!textures.TryGetValue(texture, out var entry) || entry.Version != texture.Version)
        {
            if (textures.TryGetValue(texture, out var old)) Raylib.UnloadTexture(old.Texture);
            entry = (Upload(texture), texture.Version);
            textures[texture] = entry;
        }
        var p = camera.WorldToScreenPoint(centre);
        var w = width / camera.UnitsPerPixel;
        var h = height / camera.UnitsPerPixel;
        var c = color.ToBytes();
        // Texture rows run bottom-up; a negative source height shows them the right way up.
        Raylib.DrawTexturePro(entry.Texture, new Rectangle(0, texture.Height, texture.Width, -texture.Height),
            new Rectangle(p.X - w / 2, Screen.Height - p.Y - h / 2, w, h), Vector2.Zero, 0, new RColor(c.R, c.G, c.B, c.A));
    }

    private static unsafe Raylib_cs.Texture2D Upload(Texture2D texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    public void SceneClosed() { }

    public void Shutdown()
    {
        foreach (var (t, _) in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}

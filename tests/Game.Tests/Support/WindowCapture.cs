using Plearn.Engine;
using Raylib_cs;

namespace Plearn.Game.Tests;

/// <summary>
/// Shows the frames a test runs in a real window (the virtual screen under ./test) and saves pictures of them.
/// The test still steps the game itself, so every picture is of a known moment.
/// </summary>
public sealed class WindowCapture : IDisposable
{
    private readonly IFrameDrawer drawer;
    private string? pendingPicture;

    public static bool ScreenAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Where the pictures go: beside the test program, in "screenshots".</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    public WindowCapture(int width = 1920, int height = 1080)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Plearn test");
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        PlatformInfo.HasWindow = true;
        drawer = GameStartup.CreateDrawer();
        World.DrawStep = Draw;
    }

    /// <summary>Saves the next frame drawn; the path of the picture.</summary>
    public string CaptureNextFrame(string name)
    {
        Directory.CreateDirectory(Folder);
        pendingPicture = Path.Combine(Folder, name + ".png");
        return pendingPicture;
    }

    private void Draw()
    {
        Raylib.BeginDrawing();
        drawer.Draw();
        if (pendingPicture != null)
        {
            // The drawing is batched until the frame ends: send it now, so the picture holds this frame.
            Rlgl.DrawRenderBatchActive();
            WindowHost.SaveScreenshot(pendingPicture);
            pendingPicture = null;
        }
        Raylib.EndDrawing();
    }

    /// <summary>How many clearly different colours a coarse grid over the picture finds: a blank screen has one.</summary>
    public static int ColourCount(string picture)
    {
        var image = Raylib.LoadImage(picture);
        try
        {
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += image.Height / 36)
                for (var x = 0; x < image.Width; x += image.Width / 64)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R / 16) << 8 | (c.G / 16) << 4 | (c.B / 16));
                }
            return colours.Count;
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        World.DrawStep = null;
        drawer.Shutdown();
        Raylib.CloseWindow();
        PlatformInfo.HasWindow = false;
    }
}

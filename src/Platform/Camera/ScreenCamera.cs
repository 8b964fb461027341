using OpenCvSharp;
using Plearn.Engine;

namespace Plearn.Platform.Camera;

/// <summary>
/// The camera of a home without a webcam: "Cards on screen". It films its own <see cref="View"/>, in which the game's
/// card tray holds up the card or marker a child taps, so every camera game plays with the mouse through its own
/// detector. Once enabled it is listed after the real webcams; any camera-frame source opens it by that name.
/// </summary>
public static class ScreenCamera
{
    public const string Name = "Cards on screen";

    public static readonly CameraDevice Device = new(Name);

    private static bool enabled, registered;

    static ScreenCamera() => World.AddResetStep(() => View.Clear());

    /// <summary>What the on-screen camera films; the card tray shows and hides its pictures here.</summary>
    public static SyntheticCameraView View { get; } = new();

    public static bool IsEnabled => enabled;

    /// <summary>Lists the device from now on (the program does this at start; tests list it in a fixed list instead).</summary>
    public static void Enable()
    {
        enabled = true;
        if (registered) return;
        registered = true;
        CameraDevices.AddSource(() => enabled ? new[] { Device } : Array.Empty<CameraDevice>());
    }

    public static void Disable() => enabled = false;

    public static bool Is(CameraDevice? device) => device != null && device.Name == Name;
}

/// <summary>
/// A view filmed at its own picture rate against the engine's game time (30 a second against the engine's 60 gives a
/// new picture every other frame): what the synthetic camera of the tests and the on-screen camera share.
/// </summary>
public sealed class FilmedView(SyntheticCameraView view, float fps, int width, int height)
{
    private readonly double startTime = Time.Elapsed;
    private long lastIndex = -1;

    public int Width { get; } = Math.Max(16, width);
    public int Height { get; } = Math.Max(16, height);

    /// <summary>Pictures rendered so far.</summary>
    public int Rendered { get; private set; }

    /// <summary>Renders the view into the frame when a new camera picture is due; false otherwise.</summary>
    public bool Take(Mat frame)
    {
        var index = (long)Math.Floor((Time.Elapsed - startTime) * fps + 1e-4);
        if (index <= lastIndex) return false;
        lastIndex = index;
        view.Render(frame, Width, Height, index);
        Rendered++;
        return true;
    }
}

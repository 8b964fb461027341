using Plearn.Engine;

namespace Plearn.Platform.Camera;

/// <summary>
/// Which frame source a camera scene gets. Normally a <see cref="WebcamFrameSource"/>; after
/// <see cref="SyntheticCamera.Install"/> a <see cref="SyntheticFrameSource"/> filming the shared <see cref="SyntheticCamera.View"/>.
/// </summary>
public static class CameraFrameSources
{
    private static Func<SceneObject, CameraFrameSource> factory = Webcam;

    static CameraFrameSources() => World.AddResetStep(() => factory = Webcam);

    private static CameraFrameSource Webcam(SceneObject o) => o.Add<WebcamFrameSource>();

    /// <summary>Adds the camera-frame source to a camera picture object.</summary>
    public static CameraFrameSource AddTo(SceneObject cameraPicture) => factory(cameraPicture);

    /// <summary>Replaces the kind of source scenes get, until the engine is reset.</summary>
    public static void Use(Func<SceneObject, CameraFrameSource> make) => factory = make;
}

/// <summary>
/// The synthetic camera of the tests: one view in front of every camera scene, kept across scene changes (a child
/// holding a card up keeps holding it when the game reloads). Installing it also lists one webcam, "Synthetic Camera".
/// Everything goes back to normal when the engine is reset (a new <c>HeadlessHost</c>).
/// </summary>
public static class SyntheticCamera
{
    public static readonly CameraDevice Device = new("Synthetic Camera");

    static SyntheticCamera() => World.AddResetStep(() =>
    {
        if (!installed) return;
        installed = false;
        View.Reset();
        CameraDevices.UseFixedList(null);
        Settings = new();
    });

    private static bool installed;

    /// <summary>What the synthetic camera films.</summary>
    public static SyntheticCameraView View { get; } = new();

    /// <summary>How new synthetic sources are set up (rate, delay, size); change before the scene loads.</summary>
    public static SyntheticCameraSettings Settings { get; set; } = new();

    public static bool IsInstalled => installed;

    /// <summary>Camera scenes get synthetic sources until the engine is reset; the device list holds the given devices.</summary>
    public static void Install(IReadOnlyList<CameraDevice>? devices = null)
    {
        installed = true;
        View.Reset();
        CameraDevices.UseFixedList(devices ?? new[] { Device });
        CameraFrameSources.Use(o => o.Add<SyntheticFrameSource>(s =>
        {
            s.CameraFps = Settings.CameraFps;
            s.OpenDelayFrames = Settings.OpenDelayFrames;
            s.RequestedWidth = Settings.Width;
            s.RequestedHeight = Settings.Height;
            s.FailNextOpen = Settings.FailOpen;
            if (Settings.SingleMode) (s.OnlyWidth, s.OnlyHeight) = (Settings.Width, Settings.Height);
        }));
    }
}

public sealed record SyntheticCameraSettings
{
    public float CameraFps { get; init; } = 30;
    public int OpenDelayFrames { get; init; } = 1;
    public int Width { get; init; } = 640;
    public int Height { get; init; } = 480;
    public CameraErrorCode? FailOpen { get; init; }

    /// <summary>The camera gives <see cref="Width"/> × <see cref="Height"/> whatever a scene asks for, as a webcam with one mode.</summary>
    public bool SingleMode { get; init; }
}

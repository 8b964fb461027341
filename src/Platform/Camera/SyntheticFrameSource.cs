using OpenCvSharp;
using Plearn.Engine;

namespace Plearn.Platform.Camera;

/// <summary>
/// A camera that films a <see cref="SyntheticCameraView"/> instead of a room: tests (and machines without a webcam)
/// script what it sees. It keeps its own picture rate against the engine's game time (30 a second against the
/// engine's 60 gives a new picture every other frame), opens after a set number of frames, and can fail on purpose.
/// </summary>
public sealed class SyntheticFrameSource : CameraFrameSource
{
    /// <summary>What the camera films; by default the shared view of <see cref="SyntheticCamera"/>.</summary>
    [Optional] public SyntheticCameraView? View;

    /// <summary>Camera pictures a second, counted in game time.</summary>
    public float CameraFps = 30;

    /// <summary>Engine frames from <see cref="ICameraFrameSource.Initialize"/> until the camera reports itself open.</summary>
    public int OpenDelayFrames = 1;

    /// <summary>The error the next opening fails with, if any.</summary>
    public CameraErrorCode? FailNextOpen;

    private CameraDevice? opening;
    private int openingSession, openAtFrame;
    private double startTime;
    private long lastIndex = -1;
    private int width, height;

    /// <summary>Pictures rendered so far.</summary>
    public int RenderedFrames { get; private set; }

    private SyntheticCameraView ViewNow => View ?? SyntheticCamera.View;

    /// <summary>The camera stops sending, as an unplugged webcam does.</summary>
    public void Unplug()
    {
        if (IsInitialized) Report(Session, CameraErrorCode.Disconnected);
    }

    protected override void OpenDevice(CameraDevice device, int session)
    {
        opening = device;
        openingSession = session;
        openAtFrame = Time.FrameCount + Math.Max(0, OpenDelayFrames);
    }

    protected override void CloseDeviceNow()
    {
        opening = null;
    }

    protected override void Step()
    {
        if (opening == null || openingSession != Session || Time.FrameCount < openAtFrame) return;
        var device = opening;
        opening = null;
        if (FailNextOpen is { } code)
        {
            FailNextOpen = null;
            Report(openingSession, code);
            return;
        }
        width = Math.Max(16, RequestedWidth);
        height = Math.Max(16, RequestedHeight);
        startTime = Time.Elapsed;
        lastIndex = -1;
        ReportOpened(openingSession, device, width, height);
    }

    protected override bool TakeNewFrame(ref Mat frame)
    {
        if (width == 0) return false;
        var index = (long)Math.Floor((Time.Elapsed - startTime) * CameraFps + 1e-4);
        if (index <= lastIndex) return false;
        lastIndex = index;
        ViewNow.Render(frame, width, height, index);
        RenderedFrames++;
        return true;
    }
}

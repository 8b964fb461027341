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

    /// <summary>A camera with a single mode gives pictures of this size whatever size is asked for (0: the size asked for).</summary>
    public int OnlyWidth, OnlyHeight;

    private CameraDevice? opening;
    private int openingSession, openAtFrame;
    private FilmedView? filming;

    /// <summary>Pictures rendered so far.</summary>
    public int RenderedFrames => filming?.Rendered ?? 0;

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
        filming = new FilmedView(ViewNow, CameraFps, OnlyWidth > 0 ? OnlyWidth : RequestedWidth, OnlyHeight > 0 ? OnlyHeight : RequestedHeight);
        ReportOpened(openingSession, device, filming.Width, filming.Height);
    }

    protected override bool TakeNewFrame(ref Mat frame) => filming?.Take(frame) ?? false;
}

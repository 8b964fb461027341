using OpenCvSharp;
using Plearn.Engine;

namespace Plearn.Platform.Camera;

/// <summary>
/// What every camera-frame source shares: the requested settings, the start and restart rules, the events raised on the
/// main thread, and the one current picture per engine frame. A backend (a webcam, or the synthetic camera of the
/// tests) opens the device, reports from any thread, and hands over new pictures when asked.
///
/// The events are raised from an engine frame step. A new picture becomes current at the first question asked in a
/// frame (or at that step, if nobody asked), so every poll in one frame sees the same picture and the same
/// <see cref="DidUpdateThisFrame"/>.
/// </summary>
public abstract class CameraFrameSource : Behaviour, ICameraFrameSource
{
    private static readonly List<CameraFrameSource> running = new();

    static CameraFrameSource()
    {
        World.AddEngineFrameStep(StepAll);
        World.AddSceneUnloadStep(ReleaseGone);
        World.AddResetStep(ReleaseAll);
    }

    private readonly object gate = new();
    private readonly Queue<(int Session, CameraDevice? Device, int Width, int Height, CameraErrorCode? Error)> reports = new();
    private int session;
    private Mat current = new();
    private bool initialized, playing, paused, disposed, deviceOpen, stopped, checkedFormat;
    private int pumpedFrame = -1, updatedFrame = -1;
    private bool requestedFront;
    private FilmedView? screen;

    public string RequestedDeviceName { get; set; } = "";

    public bool RequestedIsFrontFacing
    {
        get => requestedFront;
        set
        {
            if (requestedFront == value) return;
            requestedFront = value;
            if (deviceOpen && !disposed) Restart(CameraDevices.ChooseForFacing(CameraDevices.Webcams, CurrentDevice, value));
        }
    }

    public int RequestedWidth { get; set; } = 640;
    public int RequestedHeight { get; set; } = 480;
    public float RequestedFps { get; set; } = 30;
    public bool FlipHorizontal { get; set; }
    public bool FrontCameraLowLightWorkaround { get; set; }

    public event Action? Initialized;
    public event Action? Disposed;
    public event Action<CameraErrorCode>? ErrorOccurred;

    public bool IsInitialized => initialized;

    public bool IsPlaying
    {
        get { Pump(); return initialized && playing && !disposed; }
    }

    public bool DidUpdateThisFrame
    {
        get { Pump(); return updatedFrame == Time.FrameCount && playing && !disposed; }
    }

    public Mat GetMat()
    {
        Pump();
        return current;
    }

    public long FrameNumber { get; private set; }
    public CameraDevice? CurrentDevice { get; private set; }
    public bool IsFrontFacing => CurrentDevice?.IsFrontFacing ?? false;

    /// <summary>Width and height of the current picture (0 before the first).</summary>
    public int Width => current.IsDisposed ? 0 : current.Cols;
    public int Height => current.IsDisposed ? 0 : current.Rows;

    /// <summary>How often a camera was opened and released by this source (a release follows every open at most once).</summary>
    public int OpenCount { get; private set; }
    public int ReleaseCount { get; private set; }

    public bool IsDisposed => disposed;

    // ---------------------------------------------------------------- commands

    public void Initialize()
    {
        // Before the camera's pictures reach a detector or the pose network (OpenCV is loaded only by scenes that use it).
        OpenCvThreads.Limit();
        disposed = false;
        stopped = false;
        Restart(CameraDevices.Choose(CameraDevices.Webcams, RequestedDeviceName, RequestedIsFrontFacing));
    }

    public void Play()
    {
        if (disposed) return;
        paused = false;
        if (stopped) { Initialize(); return; }
        if (initialized) playing = true;
    }

    public void Pause()
    {
        if (disposed) return;
        paused = true;
        playing = false;
    }

    /// <summary>Closes the camera; <see cref="Play"/> opens it again.</summary>
    public void Stop()
    {
        if (disposed) return;
        CloseDevice();
        initialized = false;
        playing = false;
        stopped = true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        CloseDevice();
        initialized = false;
        playing = false;
        lock (running) running.Remove(this);
        current.Dispose();
        current = new Mat();
        ReleaseBuffers();
        try { Disposed?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Camera disposed event"); }
    }

    public override void OnDestroy() => Dispose();

    private void Restart(CameraDevice? device)
    {
        CloseDevice();
        initialized = false;
        playing = false;
        checkedFormat = false;
        lock (running) if (!running.Contains(this)) running.Add(this);
        var s = ++session;
        if (device == null)
        {
            Report(s, CameraErrorCode.CameraDeviceNotExist);
            return;
        }
        deviceOpen = true;
        OpenCount++;
        if (ScreenCamera.Is(device))
        {
            // The on-screen cards need no backend: every kind of source films them the same way.
            screen = new FilmedView(ScreenCamera.View, RequestedFps, RequestedWidth, RequestedHeight);
            ReportOpened(s, device, screen.Width, screen.Height);
            return;
        }
        try { OpenDevice(device, s); }
        catch (Exception e)
        {
            Log.Warning($"Camera '{device.Name}' could not be opened: {e.Message}");
            Report(s, CameraErrorCode.OpenFailed);
        }
    }

    private void CloseDevice()
    {
        session++;
        lock (gate) reports.Clear();
        if (!deviceOpen) return;
        deviceOpen = false;
        ReleaseCount++;
        if (screen != null)
        {
            screen = null;
            return;
        }
        try { CloseDeviceNow(); }
        catch (Exception e) { Log.Exception(e, "Closing the camera"); }
    }

    // ---------------------------------------------------------------- what backends do

    /// <summary>Starts opening the device; report <see cref="ReportOpened"/> or <see cref="Report(int, CameraErrorCode)"/> with the session given.</summary>
    protected abstract void OpenDevice(CameraDevice device, int session);

    /// <summary>Stops the capture and releases the device. Reports of the old session are ignored from now on.</summary>
    protected abstract void CloseDeviceNow();

    /// <summary>Main thread: when a newer picture exists, make it the current one (swap or fill); false otherwise.</summary>
    protected abstract bool TakeNewFrame(ref Mat frame);

    /// <summary>Main thread, once per engine frame before the reports are read (backends without threads count frames here).</summary>
    protected virtual void Step() { }

    /// <summary>Frees the backend's own buffers on disposal.</summary>
    protected virtual void ReleaseBuffers() { }

    /// <summary>The current session, for backends that report from the main thread.</summary>
    protected int Session => session;

    /// <summary>Any thread: the device is open and its pictures have this size.</summary>
    protected void ReportOpened(int session, CameraDevice device, int width, int height)
    {
        lock (gate) reports.Enqueue((session, device, width, height, null));
    }

    /// <summary>Any thread: the device failed; the source stops and raises the error.</summary>
    protected void Report(int session, CameraErrorCode error)
    {
        lock (gate) reports.Enqueue((session, null, 0, 0, error));
    }

    // ---------------------------------------------------------------- the frame step

    private static void StepAll()
    {
        CameraFrameSource[] list;
        lock (running) list = running.ToArray();
        foreach (var s in list)
        {
            if (s.disposed) continue;
            if (!s.Alive()) { s.Dispose(); continue; }
            s.Step();
            s.ReadReports();
            s.Pump();
        }
    }

    /// <summary>A source whose object went without a destroy step (it was never shown) still lets its camera go.</summary>
    private static void ReleaseGone()
    {
        CameraFrameSource[] list;
        lock (running) list = running.ToArray();
        foreach (var s in list)
            if (!s.Alive()) s.Dispose();
    }

    private static void ReleaseAll()
    {
        CameraFrameSource[] list;
        lock (running) list = running.ToArray();
        foreach (var s in list) s.Dispose();
        lock (running) running.Clear();
    }

    private void ReadReports()
    {
        while (true)
        {
            (int Session, CameraDevice? Device, int Width, int Height, CameraErrorCode? Error) r;
            lock (gate)
            {
                if (reports.Count == 0) return;
                r = reports.Dequeue();
            }
            if (r.Session != session || disposed) continue;
            if (r.Error is { } error)
            {
                if (deviceOpen) CloseDevice();
                initialized = false;
                playing = false;
                try { ErrorOccurred?.Invoke(error); }
                catch (Exception e) { Log.Exception(e, "Camera error event"); }
                continue;
            }
            CurrentDevice = r.Device;
            if (current.Rows != r.Height || current.Cols != r.Width || current.Type() != MatType.CV_8UC4)
            {
                current.Dispose();
                current = new Mat(r.Height, r.Width, MatType.CV_8UC4, Scalar.All(0));
            }
            if (Take(ref current)) { updatedFrame = Time.FrameCount; FrameNumber++; }
            pumpedFrame = Time.FrameCount;
            initialized = true;
            playing = !paused;
            try { Initialized?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "Camera initialised event"); }
        }
    }

    private bool Take(ref Mat frame) => screen != null ? screen.Take(frame) : TakeNewFrame(ref frame);

    private void Pump()
    {
        var frame = Time.FrameCount;
        if (pumpedFrame == frame) return;
        pumpedFrame = frame;
        if (!initialized || !playing || disposed) return;
        if (!Take(ref current)) return;
        if (!checkedFormat)
        {
            checkedFormat = true;
            if (current.Type() != MatType.CV_8UC4 || current.Empty())
            {
                Log.Error($"Camera pictures must be 8-bit RGBA; got {current.Type()}.");
                Report(session, CameraErrorCode.OpenFailed);
                return;
            }
        }
        updatedFrame = frame;
        FrameNumber++;
    }
}

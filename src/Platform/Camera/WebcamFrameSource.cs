using System.Diagnostics;
using OpenCvSharp;
using Plearn.Engine;

namespace Plearn.Platform.Camera;

/// <summary>
/// A webcam through Video4Linux. The device is opened by its number only: a stored name never reaches a capture
/// call that would read it as a file, an address or a pipeline. Pictures are read on a thread of their own (MJPG where
/// the camera offers it: most webcams give only a few pictures a second uncompressed), turned to RGBA there, and
/// handed over by swapping buffers, so a slow camera never holds up a frame.
/// </summary>
public sealed class WebcamFrameSource : CameraFrameSource
{
    /// <summary>A camera that sends nothing for this long after opening is given up.</summary>
    public static TimeSpan FirstPictureTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>A camera that stops sending for this long while in use counts as unplugged.</summary>
    public static TimeSpan SilenceTimeout { get; set; } = TimeSpan.FromSeconds(2);

    private Capture? capture;

    protected override void OpenDevice(CameraDevice device, int session)
    {
        var index = V4l2Devices.IndexOf(device);
        if (index < 0)
        {
            Log.Warning($"Camera '{device.Name}' is not a Video4Linux device.");
            Report(session, CameraErrorCode.OpenFailed);
            return;
        }
        capture = new Capture(this, device, index, session, RequestedWidth, RequestedHeight, RequestedFps);
        capture.Start();
    }

    protected override void CloseDeviceNow()
    {
        var c = capture;
        capture = null;
        c?.Stop();
    }

    protected override bool TakeNewFrame(ref Mat frame) => capture?.Take(ref frame) ?? false;

    private void OnOpened(int session, CameraDevice device, int w, int h) => ReportOpened(session, device, w, h);
    private void OnFailed(int session, CameraErrorCode code) => Report(session, code);

    /// <summary>One opening of the device: the thread and its three buffers (being filled, ready, shown).</summary>
    private sealed class Capture
    {
        private readonly WebcamFrameSource owner;
        private readonly CameraDevice device;
        private readonly int index, session, width, height;
        private readonly float fps;
        private readonly object gate = new();
        private Mat ready = new();
        private long readyNumber, takenNumber;
        private volatile bool stopping;
        private Thread? thread;

        public Capture(WebcamFrameSource owner, CameraDevice device, int index, int session, int width, int height, float fps)
        {
            this.owner = owner;
            this.device = device;
            this.index = index;
            this.session = session;
            this.width = width;
            this.height = height;
            this.fps = fps;
        }

        public void Start()
        {
            thread = new Thread(Run) { IsBackground = true, Name = $"Camera {index}" };
            thread.Start();
        }

        public void Stop()
        {
            stopping = true;
            // A read blocks for at most one camera frame; a wedged driver must not hold up the game for ever.
            if (thread != null && !thread.Join(TimeSpan.FromSeconds(2)))
                Log.Warning($"Camera '{device.Name}' is slow to close.");
        }

        public bool Take(ref Mat frame)
        {
            lock (gate)
            {
                if (readyNumber == takenNumber || ready.Empty()) return false;
                (ready, frame) = (frame, ready);
                takenNumber = readyNumber;
                return true;
            }
        }

        private void Run()
        {
            VideoCapture? cap = null;
            var raw = new Mat();
            var filling = new Mat();
            try
            {
                cap = new VideoCapture(index, VideoCaptureAPIs.V4L2);
                if (!cap.IsOpened())
                {
                    owner.OnFailed(session, CameraErrorCode.OpenFailed);
                    return;
                }
                cap.Set(VideoCaptureProperties.FourCC, VideoWriter.FourCC('M', 'J', 'P', 'G'));
                cap.Set(VideoCaptureProperties.FrameWidth, width);
                cap.Set(VideoCaptureProperties.FrameHeight, height);
                cap.Set(VideoCaptureProperties.Fps, fps);
                var opened = false;
                var sinceLast = Stopwatch.StartNew();
                while (!stopping)
                {
                    if (!cap.Read(raw) || raw.Empty())
                    {
                        var limit = opened ? SilenceTimeout : FirstPictureTimeout;
                        if (sinceLast.Elapsed > limit)
                        {
                            owner.OnFailed(session, opened ? CameraErrorCode.Disconnected : CameraErrorCode.Timeout);
                            return;
                        }
                        Thread.Sleep(10);
                        continue;
                    }
                    sinceLast.Restart();
                    switch (raw.Channels())
                    {
                        case 1: Cv2.CvtColor(raw, filling, ColorConversionCodes.GRAY2RGBA); break;
                        case 4: Cv2.CvtColor(raw, filling, ColorConversionCodes.BGRA2RGBA); break;
                        default: Cv2.CvtColor(raw, filling, ColorConversionCodes.BGR2RGBA); break;
                    }
                    lock (gate)
                    {
                        (ready, filling) = (filling, ready);
                        readyNumber++;
                    }
                    if (!opened)
                    {
                        opened = true;
                        owner.OnOpened(session, device, raw.Cols, raw.Rows);
                    }
                }
            }
            catch (Exception e)
            {
                Log.Warning($"Camera '{device.Name}': {e.Message}");
                owner.OnFailed(session, CameraErrorCode.OpenFailed);
            }
            finally
            {
                cap?.Release();
                cap?.Dispose();
                raw.Dispose();
                filling.Dispose();
                lock (gate)
                {
                    ready.Dispose();
                    ready = new Mat();
                }
            }
        }
    }
}

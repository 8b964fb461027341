using System.Diagnostics;
using OpenCvSharp;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Platform.Depth;

/// <summary>
/// The depth sensor's bodies from a plain webcam: the pictures of the camera-frame source go to the pose landmark
/// network on a thread of its own, and the people it follows come back as tracked bodies with the sensor's joints,
/// tracking ids and camera space (see <see cref="WebcamBodyGeometry"/>), steadied by <see cref="JointSmoother"/>.
/// It gives no depth image: the games answered by depth pixels on the wall need the sensor or its simulation.
///
/// The webcam is the one chosen for the card games ("WebcamDevice"). It is opened only while something reads the body
/// slots, and let go a moment after the last read, so the card games can have it.
/// </summary>
public sealed class CameraBodySource : DepthSensorDevice, IDisposable
{
    public const string Name = "Kinect (webcam body tracking)";

    /// <summary>How the source is named in the list of sensors to choose from.</summary>
    public const string ListName = "Webcam body tracking";

    public const string WebcamNotConnected = "Webcam Not Connected";

    [ThreadStatic] private static bool askingForWebcams;

    private readonly PoseModelVariant variant;
    private readonly PoseLandmarkModel? sharedModel;
    private readonly Body[] slots = new Body[BodySlotCount];
    private readonly Dictionary<JointType, CameraSpacePoint> positions = new();
    private readonly Dictionary<JointType, TrackingState> states = new();
    private readonly Worker worker;
    private SceneObject? cameraObject;
    private CameraFrameSource? camera;
    private WebcamBodyGeometry? geometry;
    private double lastRead = double.NegativeInfinity;
    private double lastTime = -1;
    private double failedAt = double.NaN;
    private bool? modelInstalled;
    private bool toldFailure;
    private Texture2D? colorTexture;
    private long colorTextureFrame = -1;

    /// <summary>A source that loads the installed network of that size when it first needs it.</summary>
    public CameraBodySource(PoseModelVariant variant = PoseModelVariant.Lite) : this(null, variant) { }

    /// <summary>A source that runs a network already loaded (tests share one); the source does not dispose it.</summary>
    public CameraBodySource(PoseLandmarkModel model) : this(model, model.Variant) { }

    private CameraBodySource(PoseLandmarkModel? model, PoseModelVariant variant)
    {
        sharedModel = model;
        this.variant = variant;
        for (var i = 0; i < slots.Length; i++) slots[i] = new Body();
        worker = new Worker(this);
    }

    public override string DeviceName => Name;

    /// <summary>Why the source cannot give bodies now, or none.</summary>
    public string? Problem
    {
        get
        {
            if (!ModelInstalled) return PoseModelFiles.MissingMessage(variant);
            if (worker.LoadError is { } e) return e;
            return WebcamListed() && double.IsNaN(failedAt) ? null : WebcamNotConnected;
        }
    }

    public override bool IsAvailable => Problem == null;

    public override string NotConnectedText => ModelInstalled && worker.LoadError == null ? WebcamNotConnected : Problem ?? WebcamNotConnected;

    public override ICoordinateMapper Mapper => Geometry.Model;

    /// <summary>The geometry of the newest picture (640 × 480 until the first).</summary>
    public WebcamBodyGeometry Geometry => geometry ??= new WebcamBodyGeometry(640, 480, HorizontalFieldOfView);

    /// <summary>The webcam's horizontal field of view, degrees.</summary>
    public float HorizontalFieldOfView { get; set; } = WebcamBodyGeometry.DefaultHorizontalFieldOfView;

    /// <summary>Tests: each picture's bodies come in the engine frame of the picture itself, however long the network takes.</summary>
    public bool WaitForModel { get; set; }

    public bool Smoothing { get; set; } = true;
    public JointSmoother Smoother { get; } = new();

    /// <summary>The webcam is let go after nobody read the bodies for this long (game time).</summary>
    public double IdleSeconds { get; set; } = 2;

    /// <summary>A webcam that failed is tried again after this long.</summary>
    public double RetrySeconds { get; set; } = 3;

    public PoseTracker? Tracker => worker.Tracker;

    /// <summary>The camera pictures given to the network and the ones it finished.</summary>
    public long PicturesSent => worker.Sent;
    public long PicturesDone => worker.Done;

    /// <summary>Milliseconds of the network's last picture, and from the picture's arrival to its bodies being published.</summary>
    public double LastModelMilliseconds => worker.LastMilliseconds;
    public double LastLatencyMilliseconds { get; private set; }

    /// <summary>Body frames published since the source was made (one per picture the network finished).</summary>
    public long BodyFramesPublished { get; private set; }

    public bool CameraOpen => camera != null && camera.Alive() && !camera.IsDisposed;

    internal override void NoteBodiesRead() => lastRead = Time.Elapsed;

    private bool ModelInstalled => sharedModel != null || (modelInstalled ??= PoseModelFiles.Find(variant) != null);

    private static bool WebcamListed()
    {
        // The device list asks every listed device whether it is there, this one too: that inner question lists the webcams only.
        if (askingForWebcams) return false;
        askingForWebcams = true;
        // The cards on the screen show no child: only a webcam filming the room can track a body.
        try { return CameraDevices.RoomWebcams.Count > 0; }
        finally { askingForWebcams = false; }
    }

    public override void Refresh(long engineFrame, double time)
    {
        if (time < lastTime)
        {
            // The engine started over: whatever the camera object was, it is gone.
            lastRead = double.NegativeInfinity;
            failedAt = double.NaN;
            ReleaseCamera();
        }
        lastTime = time;
        var wanted = time - lastRead <= IdleSeconds;
        if (!wanted)
        {
            if (camera != null) ReleaseCamera();
            return;
        }
        if (!double.IsNaN(failedAt))
        {
            if (time - failedAt < RetrySeconds) return;
            failedAt = double.NaN;
        }
        if (!ModelInstalled) return;
        if (!CameraOpen) OpenCamera();
        if (camera is { IsPlaying: true, DidUpdateThisFrame: true })
        {
            var number = worker.Submit(camera.GetMat(), time);
            if (WaitForModel) worker.WaitFor(number);
        }
        if (worker.TakeResult() is { } result) Publish(result);
    }

    private void OpenCamera()
    {
        ReleaseCamera();
        cameraObject = new SceneObject("WebcamBodyTracking");
        SceneObject.KeepAcrossScenes(cameraObject);
        var source = CameraFrameSources.AddTo(cameraObject);
        var stored = Preferences.GetString("WebcamDevice");
        source.RequestedDeviceName = CameraDevices.RoomWebcams.Any(d => d.Name == stored) ? stored : CameraDevices.RoomWebcams.FirstOrDefault()?.Name ?? "";
        source.RequestedWidth = 640;
        source.RequestedHeight = 480;
        source.RequestedFps = 30;
        source.ErrorOccurred += code =>
        {
            if (camera != source) return;
            // Said once, not at every try while the webcam stays away.
            if (!toldFailure) Log.Warning($"{WebcamNotConnected} ({code}): body tracking waits for the webcam");
            toldFailure = true;
            failedAt = lastTime;
            ReleaseCamera();
        };
        source.Initialized += () => toldFailure = false;
        camera = source;
        source.Initialize();
    }

    private void ReleaseCamera()
    {
        var c = camera;
        camera = null;
        c?.Dispose();
        if (cameraObject.Alive()) SceneObject.Destroy(cameraObject!);
        cameraObject = null;
        worker.Forget();
        foreach (var s in slots) s.Clear();
        Bodies = null;
    }

    private void Publish(Worker.Result result)
    {
        if (geometry == null || geometry.Width != result.Width || geometry.Height != result.Height)
            geometry = new WebcamBodyGeometry(result.Width, result.Height, HorizontalFieldOfView);
        var slot = 0;
        foreach (var person in result.People)
        {
            if (slot == slots.Length) break;
            geometry.Joints(person.Pose.Landmarks, positions, states);
            if (Smoothing) Smoother.Smooth(person.TrackingId, result.Time, positions);
            slots[slot++].Set(person.TrackingId, true, positions, states);
        }
        for (var i = slot; i < slots.Length; i++) slots[i].Clear();
        Smoother.Keep(result.People.Select(p => p.TrackingId));
        Bodies = slots;
        BodyFramesPublished++;
        LastLatencyMilliseconds = (Stopwatch.GetTimestamp() - result.Arrived) * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>
    /// The webcam's picture as it comes (see <see cref="WebcamBodyGeometry"/>), at the webcam's own size: the colour
    /// picture's 1920 × 1080 points are this picture stretched, and a screen showing it stretches it on the card. Copied
    /// when asked, once for each new camera picture (stretched here first, a 640 × 480 picture cost 8 MB a picture to send).
    /// </summary>
    public override Texture2D? ColorTexture
    {
        get
        {
            if (!CameraOpen || camera!.FrameNumber == 0) return colorTexture;
            if (colorTexture != null && colorTextureFrame == camera.FrameNumber) return colorTexture;
            var picture = camera.GetMat();
            if (picture.Empty()) return colorTexture;
            colorTexture ??= new Texture2D(picture.Cols, picture.Rows, "WebcamBodyColour") { KeepsChanging = true };
            MatTexture.MatToTexture(picture, colorTexture);
            colorTextureFrame = camera.FrameNumber;
            return colorTexture;
        }
    }

    public void Dispose()
    {
        ReleaseCamera();
        worker.Stop();
    }

    /// <summary>
    /// The network's thread: it takes the newest picture handed over (an older one not yet started is dropped, so the
    /// bodies never fall behind the camera) and leaves the people it found for the main thread.
    /// </summary>
    private sealed class Worker
    {
        public sealed record Result(long Number, double Time, long Arrived, int Width, int Height, IReadOnlyList<TrackedPose> People);

        private readonly CameraBodySource owner;
        private readonly object gate = new();
        private Mat waiting = new(), working = new();
        private long waitingNumber, waitingArrived, number, forgetAt;
        private double waitingTime;
        private bool hasWaiting, stopping;
        private Result? result;
        private Thread? thread;
        private PoseLandmarkModel? model, searchModel;

        public Worker(CameraBodySource owner) => this.owner = owner;

        public PoseTracker? Tracker { get; private set; }
        public string? LoadError { get; private set; }
        public long Sent => number;
        public long Done { get; private set; }
        public double LastMilliseconds { get; private set; }

        public long Submit(Mat picture, double time)
        {
            lock (gate)
            {
                picture.CopyTo(waiting);
                waitingNumber = ++number;
                waitingTime = time;
                waitingArrived = Stopwatch.GetTimestamp();
                hasWaiting = true;
                if (thread == null)
                {
                    thread = new Thread(Run) { IsBackground = true, Name = "Webcam body tracking" };
                    thread.Start();
                }
                Monitor.PulseAll(gate);
                return waitingNumber;
            }
        }

        /// <summary>Waits until the picture of that number is done (or was dropped for a newer one, or the network failed).</summary>
        public void WaitFor(long n)
        {
            lock (gate)
                while (!stopping && LoadError == null && (result?.Number ?? 0) < n && Done < n)
                    Monitor.Wait(gate, 100);
        }

        public Result? TakeResult()
        {
            lock (gate)
            {
                var r = result;
                result = null;
                return r;
            }
        }

        /// <summary>The camera closed: the people followed so far are forgotten, pictures on the way are dropped.</summary>
        public void Forget()
        {
            lock (gate)
            {
                hasWaiting = false;
                result = null;
                forgetAt = number;
            }
        }

        public void Stop()
        {
            lock (gate)
            {
                stopping = true;
                Monitor.PulseAll(gate);
            }
            thread?.Join(TimeSpan.FromSeconds(2));
            if (owner.sharedModel != null) return;
            model?.Dispose();
            searchModel?.Dispose();
        }

        private void Run()
        {
            long forgotten = 0;
            while (true)
            {
                long n;
                double time;
                long arrived;
                lock (gate)
                {
                    while (!hasWaiting && !stopping) Monitor.Wait(gate);
                    if (stopping) return;
                    (waiting, working) = (working, waiting);
                    hasWaiting = false;
                    n = waitingNumber;
                    time = waitingTime;
                    arrived = waitingArrived;
                    if (forgetAt > forgotten)
                    {
                        forgotten = forgetAt;
                        Tracker?.Reset();
                    }
                }
                try
                {
                    if (model == null)
                    {
                        OpenCvThreads.Limit();
                        // A network of its own looks for new people beside the one that follows; a shared one does both in turn.
                        model = owner.sharedModel ?? PoseLandmarkModel.Load(owner.variant);
                        searchModel = owner.sharedModel == null ? PoseLandmarkModel.Load(owner.variant) : null;
                        Tracker = new PoseTracker(model, searchModel);
                    }
                    var watch = Stopwatch.StartNew();
                    var people = Tracker!.Track(working).ToArray();
                    lock (gate)
                    {
                        LastMilliseconds = watch.Elapsed.TotalMilliseconds;
                        Done = n;
                        if (n > forgetAt) result = new Result(n, time, arrived, working.Cols, working.Rows, people);
                        Monitor.PulseAll(gate);
                    }
                }
                catch (Exception e)
                {
                    lock (gate)
                    {
                        LoadError = $"Body tracking stopped: {e.Message}";
                        Monitor.PulseAll(gate);
                    }
                    Log.Error(LoadError);
                    return;
                }
            }
        }
    }
}

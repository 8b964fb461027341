using System.Diagnostics;
using System.Globalization;
using OpenCvSharp;
using Plearn.Engine;
using Plearn.Platform.Camera;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Body tracking from a webcam, for the lite and the full network: how many body updates a second reach a scene that
/// runs at 60 frames a second in real time with a 30 fps camera, the game's frame times meanwhile, and the time from a
/// camera picture to its joints in the game; then, on a recorded sequence, how still a hand held still stays with and
/// without smoothing, how far a moved hand lags, and the distance the body's size gives as it gets smaller.
/// The camera films a photo of a man (OpenCV's basketball1.png, from Debian's opencv-doc) swaying sideways.
/// </summary>
public static class BodyBenchmark
{
    private const string Photo = "/usr/share/doc/opencv-doc/examples/data/basketball1.png";
    private const int Frames = 600;

    [Command("--bench-body", "measure webcam body tracking (updates a second, frame times, delay, jitter, lag)")]
    public static int Run(CommandLine.Options options)
    {
        if (!File.Exists(Photo))
        {
            Console.Error.WriteLine($"The benchmark films {Photo}: install Debian's opencv-doc package.");
            return 1;
        }
        foreach (var variant in new[] { PoseModelVariant.Lite, PoseModelVariant.Full })
            if (PoseModelFiles.Find(variant) == null)
            {
                Console.Error.WriteLine(PoseModelFiles.MissingMessage(variant));
                return 1;
            }
        using var cut = CatcherCut();
        OpenCvThreads.Limit();
        Console.WriteLine($"{Environment.ProcessorCount} cores, OpenCV on {OpenCvThreads.Now} threads, load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}; " +
                          $"{Frames} frames of 1/60 s in real time; synthetic 640 × 480 camera at 30 fps");
        Console.WriteLine();
        Console.WriteLine("| network | body updates a second | frame median / p99 / max ms | picture to joints median / p95 / max ms | network ms a picture (median) |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var variant in new[] { PoseModelVariant.Lite, PoseModelVariant.Full }) RealTime(variant, cut);
        Console.WriteLine();
        Console.WriteLine("| network | still hand, range on the field (units), raw / smoothed | moved hand, lag behind the raw joint (ms) | distance at 1.5 / 2 / 3 m (child's size) |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var variant in new[] { PoseModelVariant.Lite, PoseModelVariant.Full }) Recorded(variant, cut);
        return 0;
    }

    private static Mat CatcherCut()
    {
        using var bgr = Cv2.ImRead(Photo, ImreadModes.Color);
        using var rgba = new Mat();
        Cv2.CvtColor(bgr, rgba, ColorConversionCodes.BGR2RGBA);
        return new Mat(rgba, new Rect(0, 50, 230, 430)).Clone();
    }

    private sealed class Bench : IDisposable
    {
        private readonly string folder = Directory.CreateTempSubdirectory("plearn-bench-body").FullName;
        public readonly HeadlessHost Host;
        public readonly CameraBodySource Source;

        public Bench(PoseModelVariant variant, Mat cut, float cameraFps, bool wait, float noise = 0)
        {
            AppPaths.DataFolder = folder;
            Preferences.FilePath = Path.Combine(folder, "preferences.json");
            var catalog = new SceneCatalog();
            catalog.Add("Bench", s =>
            {
                s.Object("MainController").Add<MainController>(m => { m.currentCameraType = "Kinect"; m.isDetecting = true; });
                var joints = s.AddJointController();
                joints.kinectFunction = KinectJointController.BasicBodyFunction;
                joints.Object.Add<JointTestPoller>(p => p.jointController = joints);
            });
            Host = new HeadlessHost(catalog);
            SyntheticCamera.Install(new[] { SyntheticCamera.Device, new CameraDevice(CameraBodySource.Name) });
            SyntheticCamera.Settings = new SyntheticCameraSettings { CameraFps = cameraFps };
            SyntheticCamera.View.NoiseSigma = noise;
            SyntheticCamera.View.Show("Child", cut, new SyntheticPose(0.5f, 0.55f, 0.3f));
            // The synthetic camera is a pinhole of focal length 640 on its 640 pixels: 53° across.
            Source = new CameraBodySource(variant) { WaitForModel = wait, HorizontalFieldOfView = 2 * MathF.Atan(0.5f) * 180 / MathF.PI };
            KinectSensor.UseUntilReset(Source);
            WebcamBodyCalibration.Write(Source);
            Host.Load("Bench");
        }

        public Body? Body => Source.Bodies?.FirstOrDefault(b => b is { IsTracked: true });

        public void Dispose()
        {
            Source.Dispose();
            Host.Dispose();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static string Ms(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    private static void RealTime(PoseModelVariant variant, Mat cut)
    {
        using var bench = new Bench(variant, cut, 30, wait: false);
        // Until the network is loaded and the person found.
        for (var i = 0; i < 600 && bench.Body == null; i++) { bench.Host.Step(); Thread.Sleep(16); }
        var times = new double[Frames];
        var latencies = new List<double>();
        var models = new List<double>();
        var done = bench.Source.BodyFramesPublished;
        var lastBodies = 0L;
        var clock = Stopwatch.StartNew();
        var watch = new Stopwatch();
        for (var f = 0; f < Frames; f++)
        {
            SyntheticCamera.View.Move("Child", new SyntheticPose(0.5f + 0.25f * MathF.Sin(f / 60f * 1.5f), 0.55f, 0.3f));
            watch.Restart();
            bench.Host.Step();
            times[f] = watch.Elapsed.TotalMilliseconds;
            if (bench.Source.BodyFramesPublished != lastBodies)
            {
                lastBodies = bench.Source.BodyFramesPublished;
                latencies.Add(bench.Source.LastLatencyMilliseconds);
                models.Add(bench.Source.LastModelMilliseconds);
            }
            // Real time: the next frame starts 1/60 s after this one did.
            var next = (f + 1) * 1000.0 / 60;
            var wait = next - clock.Elapsed.TotalMilliseconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
        }
        var seconds = clock.Elapsed.TotalSeconds;
        var updates = (bench.Source.BodyFramesPublished - done) / seconds;
        Array.Sort(times);
        latencies.Sort();
        models.Sort();
        string Of(List<double> v, double q) => v.Count == 0 ? "-" : Ms(v[Math.Min(v.Count - 1, (int)(v.Count * q))]);
        Console.WriteLine($"| {variant} | {updates.ToString("0.0", CultureInfo.InvariantCulture)} | {Ms(times[Frames / 2])} / {Ms(times[(int)(Frames * 0.99)])} / {Ms(times[^1])} | " +
                          $"{Of(latencies, 0.5)} / {Of(latencies, 0.95)} / {(latencies.Count == 0 ? "-" : Ms(latencies[^1]))} | {Of(models, 0.5)} |");
    }

    /// <summary>Field x of the right hand, and that of the raw joint (smoothing off on a second source of the same pictures).</summary>
    private static void Recorded(PoseModelVariant variant, Mat cut)
    {
        var scale = 0f;
        float Field(Body b) => b.Joints[JointType.HandRight].Position.X / b.Joints[JointType.HandRight].Position.Z * scale;

        // Held still for 3 s in front of a noisy camera; then a step sideways of 40 pixels. The hand's field x by camera frame.
        float?[] Run(bool smoothing)
        {
            using var bench = new Bench(variant, cut, 30, wait: true, noise: 4);
            bench.Source.Smoothing = smoothing;
            scale = WebcamBodyCalibration.JointScale(bench.Source);
            var seen = new float?[120];
            for (var f = 0; f < 2 * seen.Length; f++)
            {
                SyntheticCamera.View.Move("Child", new SyntheticPose(f < 180 ? 0.5f : 0.5f + 40f / 640, 0.55f, 0.3f));
                bench.Host.Step();
                if (f % 2 == 0 && bench.Body is { } b) seen[f / 2] = Field(b);
            }
            return seen;
        }
        var smoothed = Run(true);
        var raw = Run(false);
        // Still: camera frames 30 to 89 (1 s to 3 s); the step comes at frame 90.
        float? Range(float?[] v) => v[30..90].Any(x => x == null) ? null : v[30..90].Max() - v[30..90].Min();
        int Reach(float?[] v)
        {
            var before = v[30..90].Average(x => x ?? 0);
            var after = v[^10..].Average(x => x ?? 0);
            for (var i = 90; i < v.Length; i++)
                if (v[i] is { } x && MathF.Abs(x - before) >= 0.9f * MathF.Abs(after - before)) return i;
            return v.Length;
        }
        string Units(float? v) => v is { } x ? x.ToString("0.000", CultureInfo.InvariantCulture) : "lost";
        var lag = (Reach(smoothed) - Reach(raw)) * 1000.0 / 30;
        Console.WriteLine($"| {variant} | {Units(Range(raw))} / {Units(Range(smoothed))} | {lag.ToString("0", CultureInfo.InvariantCulture)} | {Distances(variant, cut)} |");
    }

    /// <summary>
    /// The distance read from the picture scaled as a child of the assumed size would be at 1.5, 2 and 3 m, against the
    /// same man at full size (his own size is unknown, so the full-size reading is the yardstick).
    /// </summary>
    private static string Distances(PoseModelVariant variant, Mat cut)
    {
        using var model = PoseLandmarkModel.Load(variant);
        const int w = 640, h = 480;
        var geometry = new WebcamBodyGeometry(w, h, 2 * MathF.Atan(0.5f) * 180 / MathF.PI);
        float Read(float scale)
        {
            using var frame = new Mat(h, w, MatType.CV_8UC4, new Scalar(200, 200, 200, 255));
            using var small = new Mat();
            Cv2.Resize(cut, small, new Size(Math.Max(8, (int)(cut.Cols * scale)), Math.Max(8, (int)(cut.Rows * scale))));
            var at = new Rect((w - small.Cols) / 2, Math.Max(0, h - small.Rows - 10), Math.Min(w, small.Cols), Math.Min(h, small.Rows));
            small[new Rect(0, 0, at.Width, at.Height)].CopyTo(frame[at]);
            var tracker = new PoseTracker(model);
            IReadOnlyList<TrackedPose> people = Array.Empty<TrackedPose>();
            for (var i = 0; i < 6; i++) people = tracker.Track(frame);
            return people.Count == 0 ? float.NaN : geometry.DistanceOf(people[0].Pose.Landmarks);
        }
        var atFull = Read(1);
        var parts = new List<string>();
        foreach (var metres in new[] { 1.5f, 2f, 3f })
        {
            // At full size the man reads atFull metres: a child at `metres` shows this much smaller.
            var scale = atFull / metres;
            var read = Read(scale);
            parts.Add(float.IsNaN(read) ? "lost" : $"{read.ToString("0.00", CultureInfo.InvariantCulture)} m");
        }
        return string.Join(" / ", parts);
    }
}

/*
 * Times the marker detectors, the card search, whole engine frames and the physics step, and
 * prints the results as table rows. The first argument picks SensingBench or PhysicsBench. The
 * sensing run renders synthetic frames, passes them straight to the detectors, then plays two
 * small scenes through a headless host in real time. The physics run swaps a timing wrapper into
 * World.PhysicsStep while its host steps. Random seeds are fixed, so a repeated run draws the same
 * positions and only the times differ.
 */
using System.Diagnostics;
using System.Globalization;
using OpenCvSharp;
using OpenCvSharp.Aruco;
using Plearn.Engine;
using Plearn.Game;
using Plearn.Platform.Camera;

// Benchmarks: run with a name to measure one part of the program ("sensing", "physics").
if (args.Length > 0 && args[0] == "physics") return PhysicsBench.Run();
// No argument prints the usage and exits with 0; an unknown name prints the same text but exits
// with 2, so a script can tell.
if (args.Length == 0 || args[0] != "sensing")
{
    Console.WriteLine("Usage: dotnet run --project bench/Bench -c Release -- sensing [--threads N] | physics");
    return args.Length == 0 ? 0 : 2;
}
// Past the check above args[0] is "sensing", so a found option sits at index 1 or later. A
// trailing --threads with no number is ignored, while text that is not a whole number throws. The
// count is set before Run, which prints it.
var threadsAt = Array.IndexOf(args, "--threads");
if (threadsAt > 0 && threadsAt + 1 < args.Length) Cv2.SetNumThreads(int.Parse(args[threadsAt + 1], CultureInfo.InvariantCulture));
return SensingBench.Run();

/// <summary>
/// Seeded synthetic frame sets at 640 × 480 and 1280 × 720 through our square-marker detector and OpenCV's ArUco
/// detector (the same 5 × 5 designs), and through our card search with the card in view and without it.
/// Each frame is run several times, the detectors interleaved; the table gives median and 95th percentile per frame.
/// </summary>
internal static class SensingBench
{
    /// <summary>
    /// Each frame is timed this many times, but finds are counted on the first pass only, so the
    /// found columns stay per frame.
    /// </summary>
    private const int Repeats = 3;

    public static int Run()
    {
        Console.WriteLine($"OpenCV {Cv2.GetVersionString()}, {Cv2.GetNumThreads()} threads, {Environment.ProcessorCount} cores");
        Console.WriteLine();
        Console.WriteLine("| workload | size | ours median / p95 ms | ours found | ArUco median / p95 ms | ArUco found |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var (w, h) in new[] { (640, 480), (1280, 720) })
            foreach (var condition in new[]
                     {
                         "clean, 1 marker", "clutter, 4 markers", "noise 15", "blur 7", "dim x0.45", "clutter, none",
                         "small 20-30 px", "small 30-40 px", "small 40-60 px", "dim x0.3 and uneven", "uneven light x0.3", "thumb over an edge",
                     })
                Markers(w, h, condition);
        Console.WriteLine();
        Console.WriteLine("| card search | size | median / p95 ms | found |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var (w, h) in new[] { (640, 480), (1280, 720) })
        {
            Cards(w, h, present: true);
            Cards(w, h, present: true, widthShare: (0.12f, 0.18f), tilt: (0, 30), what: "small (12-18 % of the width)");
            Cards(w, h, present: true, widthShare: (0.25f, 0.4f), tilt: (40, 55), what: "tilted 40-55°");
            Cards(w, h, present: false);
        }
        Console.WriteLine();
        Console.WriteLine("| engine frames while polling (60 fps game, 30 fps synthetic camera, 640x480) | median / p95 / max ms |");
        Console.WriteLine("|---|---|");
        EngineFrames("marker game, 2 markers held", marker: true);
        EngineFrames("card game, 4 cards loaded, none held (search beside the game)", marker: false);
        return 0;
    }

    /// <summary>
    /// Plays a scene for 360 frames at 60 fps and prints what host.Step costs. The scene callback
    /// captures its camera controller in the poll delegate, so RoutinePoller drives detection from
    /// inside the frame being timed.
    /// </summary>
    private static void EngineFrames(string what, bool marker)
    {
        var catalog = new Plearn.Engine.SceneCatalog();
        catalog.Add("Scene", scene =>
        {
            if (marker)
            {
                var c = scene.AddMarkerCamera(new[] { "A", "B", "C", "D" });
                scene.Object("Poll").Add<Plearn.Engine.RoutinePoller>(p => p.poll = () => c.FindingMarkerStatus());
            }
            else
            {
                var c = scene.AddCardCamera();
                scene.Object("Poll").Add<Plearn.Engine.RoutinePoller>(p =>
                {
                    // Runs from RoutinePoller.Awake, so the targets are requested once, before the
                    // first poll from Update.
                    p.setUp = () => c.LoadMultipleTarget(new[] { "Cat", "Dog", "Elephant", "Fish" }, "TestTarget/target_");
                    p.poll = () => c.FindingMultipleStatus();
                });
            }
        });
        using var host = new Plearn.Engine.HeadlessHost(catalog);
        host.UseSyntheticCamera();
        ARController.SearchInsidePoll = false;
        host.CameraView().Background = SyntheticBackground.Clutter;
        if (marker)
        {
            host.ShowMarker("A", new SyntheticPose(0.3f, 0.5f, 0.2f, 10));
            host.ShowMarker("C", new SyntheticPose(0.7f, 0.5f, 0.2f, -10, 20));
        }
        host.Load("Scene");
        var times = new List<double>();
        var pace = Stopwatch.StartNew();
        for (var i = 0; i < 360; i++)
        {
            var clock = Stopwatch.StartNew();
            host.Step();
            // The first 30 frames, half a second, are left out as warm-up, which leaves 330 times.
            // The clock is read before the sleep, so waiting is not counted.
            if (i >= 30) times.Add(clock.Elapsed.TotalMilliseconds);
            // Real time, so a search beside the game takes as long against the frames as it would in play.
            var wait = (i + 1) * 1000.0 / 60 - pace.Elapsed.TotalMilliseconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
        }
        Console.WriteLine($"| {what} | {Stats(times)} / {times.Max():0.00} |");
    }

    /// <summary>
    /// The design gets a copy of the bits, so it shares no array with the code book.
    /// </summary>
    private static MarkerDesign Code(int i) => new(5, (bool[])MarkerCodeBook.Codes[i].Clone());

    /// <summary>
    /// Renders 40 frames whose look is read from the words in the condition, so rewording a label
    /// can change what is drawn. Shown is the number of markers placed in the frame. The caller
    /// owns the Mats and must dispose them.
    /// </summary>
    private static List<(Mat Frame, int Shown)> MarkerFrames(int w, int h, string condition)
    {
        var frames = new List<(Mat, int)>();
        // The seed comes from the label's length and the width: "blur 7" at 640 gives 6 * 1000 +
        // 640 = 6640. Labels of equal length share a seed.
        var random = new Random(condition.Length * 1000 + w);
        var view = new SyntheticCameraView();
        for (var i = 0; i < 40; i++)
        {
            view.Reset();
            view.Seed = i + 1;
            // "clutter, 4 markers" gives 4, "clutter, none" gives 0, and a label with neither
            // phrase gives 1.
            var count = condition.Contains("4 markers") ? 4 : condition.Contains("none") ? 0 : 1;
            if (condition.Contains("clutter")) view.Background = SyntheticBackground.Clutter;
            if (condition == "noise 15") view.NoiseSigma = 15;
            if (condition == "blur 7") view.Blur = 7;
            // "dim x0.3 and uneven" gets brightness 0.3 here and the falloff below; "uneven light
            // x0.3" does not start with "dim", so it gets the falloff alone.
            if (condition.StartsWith("dim")) view.Brightness = condition.Contains("0.3") ? 0.3f : 0.45f;
            if (condition.Contains("uneven")) view.LightFalloff = 0.3f;
            for (var m = 0; m < count; m++)
            {
                // A lone marker lands at random in the middle, 0.35 to 0.65 each way. Four take
                // fixed corners so they stay apart: m = 0 to 3 gives (0.25, 0.28), (0.75, 0.28),
                // (0.25, 0.72), (0.75, 0.72).
                var x = count == 1 ? 0.35f + 0.3f * (float)random.NextDouble() : 0.25f + 0.5f * (m % 2);
                var y = count == 1 ? 0.35f + 0.3f * (float)random.NextDouble() : 0.28f + 0.44f * (m / 2);
                // Between 12 and 24 % of the frame height, so about 58 to 115 pixels at 480.
                var side = (0.12f + 0.12f * (float)random.NextDouble()) * h;
                // A marker far from the camera: its black square spans only so many pixels.
                if (condition.StartsWith("small"))
                {
                    // The pixel range is parsed from the label's second word: "small 20-30 px"
                    // gives 20 and 30. A new "small" label must keep that form.
                    var range = condition.Split(' ')[1].Split('-').Select(t => float.Parse(t, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                    side = range[0] + (range[1] - range[0]) * (float)random.NextDouble();
                }
                // Random.Next leaves out its upper bound, so the angles run from -40 to 39 and
                // from 0 to 34.
                SyntheticCameraPlay.ShowMarker(view, $"m{m}", Code(m), new SyntheticPose(x, y, 0, random.Next(-40, 40), random.Next(0, 35), side));
                // A thumb over the middle of the marker's lower edge, a quarter of its side wide.
                if (condition.StartsWith("thumb"))
                    view.Occluder = new Rect((int)(x * w - side / 8), (int)(y * h + side * 0.35f), (int)(side / 4), (int)(side / 3));
            }
            var frame = new Mat();
            view.Render(frame, w, h, i);
            frames.Add((frame, count));
        }
        return frames;
    }

    /// <summary>
    /// Runs both detectors on the same frames in turn, so a slow spell of the machine touches both,
    /// and prints one row.
    /// </summary>
    private static void Markers(int w, int h, string condition)
    {
        var frames = MarkerFrames(w, h, condition);
        // The detector searches for eight designs although only the first four are ever shown. The
        // ids list turns those four into the detector's own numbering, so its results can be
        // matched.
        var designs = Enumerable.Range(0, 8).Select(Code).ToArray();
        var ids = designs.Take(4).Select(d => MarkerSettings.boolArray2id(d.data)).ToList();
        using var cam = CameraPictureMath.CameraMatrix(w, h);
        using var dist = CameraPictureMath.NoDistortion();
        using var ours = new MarkerDetector(cam, dist, designs);
        using var dictionary = CvAruco.GetPredefinedDictionary(PredefinedDictionaryType.Dict5X5_1000);
        using var aruco = new ArucoDetector(dictionary);
        using var gray = new Mat();
        var oursTimes = new List<double>();
        var arucoTimes = new List<double>();
        int oursFound = 0, arucoFound = 0, shown = 0;
        // Five untimed frames through both detectors first, so start-up cost stays out of the
        // figures. These frames are used again below and must not be disposed here.
        foreach (var (frame, count) in frames.Take(5)) { ours.processFrame(frame, 1); Cv2.CvtColor(frame, gray, ColorConversionCodes.RGBA2GRAY); aruco.DetectMarkers(gray, out _, out _, out _); }
        foreach (var (frame, count) in frames)
        {
            shown += count;
            for (var r = 0; r < Repeats; r++)
            {
                var clock = Stopwatch.StartNew();
                ours.processFrame(frame, 1);
                oursTimes.Add(clock.Elapsed.TotalMilliseconds);
                // Counted between reading the clock and restarting it, so neither detector pays
                // for it. Distinct keeps a marker reported twice from counting twice.
                var oursIds = ours.getFindMarkers().Select(m => m.id).Distinct().Count(ids.Contains);
                // The grey conversion is part of ArUco's time, because our detector is handed the
                // colour frame.
                clock.Restart();
                Cv2.CvtColor(frame, gray, ColorConversionCodes.RGBA2GRAY);
                aruco.DetectMarkers(gray, out _, out var arucoIds, out _);
                arucoTimes.Add(clock.Elapsed.TotalMilliseconds);
                // shown grows once per frame, so finds may be added only once too; adding each
                // repeat would triple them.
                if (r == 0)
                {
                    oursFound += oursIds;
                    arucoFound += arucoIds.Distinct().Count(i => i < 4);
                }
            }
            frame.Dispose();
        }
        // With nothing shown, each find is a false one: "2 false". Otherwise it is a share, such
        // as "38/40".
        string Rate(int found) => shown == 0 ? $"{found} false" : $"{found}/{shown}";
        Console.WriteLine($"| markers, {condition} | {w}x{h} | {Stats(oursTimes)} | {Rate(oursFound)} | {Stats(arucoTimes)} | {Rate(arucoFound)} |");
    }

    /// <summary>
    /// Times the search for one trained card over 20 frames, three times each. Without a range
    /// given, the card is 25 to 40 % of the width and its tilt runs from 0 to 29.
    /// </summary>
    private static void Cards(int w, int h, bool present, (float Min, float Max)? widthShare = null, (int Min, int Max)? tilt = null, string? what = null)
    {
        var share = widthShare ?? (0.25f, 0.4f);
        var tilts = tilt ?? (0, 30);
        const string path = "TestTarget/target_Elephant";
        using var card = MatTexture.ToMat(CardPictures.DrawTexture(path));
        using var rgb = new Mat();
        Cv2.CvtColor(card, rgb, ColorConversionCodes.RGBA2RGB);
        using var pattern = new Pattern();
        using var info = new PatternTrackingInfo();
        using var detector = new PatternDetector(null, null, null, true);
        // The pattern is built from the card's own picture and trained before the first search,
        // all outside the timing.
        detector.buildPatternFromImage(rgb, pattern);
        detector.train(pattern);
        var view = new SyntheticCameraView { Background = SyntheticBackground.Clutter };
        var random = new Random(w + (present ? 1 : 0));
        using var frame = new Mat();
        using var gray = new Mat();
        var times = new List<double>();
        var found = 0;
        const int frames = 20;
        for (var i = 0; i < frames; i++)
        {
            view.Clear();
            view.Seed = i + 1;
            if (present)
                view.Show(path, card, new SyntheticPose(0.35f + 0.3f * (float)random.NextDouble(), 0.5f,
                    share.Min + (share.Max - share.Min) * (float)random.NextDouble(), random.Next(-30, 30), random.Next(tilts.Min, tilts.Max)));
            view.Render(frame, w, h, i);
            // Converted before the clock starts, so unlike the ArUco column this row times the
            // search alone.
            Cv2.CvtColor(frame, gray, ColorConversionCodes.RGBA2GRAY);
            for (var r = 0; r < Repeats; r++)
            {
                var clock = Stopwatch.StartNew();
                var ok = detector.findPattern(gray, info);
                times.Add(clock.Elapsed.TotalMilliseconds);
                // In the "absent" row a find is a mistake, so 0/20 is the best result there.
                if (r == 0 && ok) found++;
            }
        }
        Console.WriteLine($"| card {(present ? "present" : "absent")}{(what != null ? ", " + what : "")} | {w}x{h} | {Stats(times)} | {found}/{frames} |");
    }

    /// <summary>
    /// Sorts a copy and picks by rank, without interpolation. For 330 times the median is index 165
    /// and the 95th percentile is index ceil(313.5) - 1 = 313. The list must not be empty.
    /// </summary>
    private static string Stats(List<double> times)
    {
        var sorted = times.Order().ToList();
        var median = sorted[sorted.Count / 2];
        var p95 = sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * 0.95) - 1)];
        return string.Create(CultureInfo.InvariantCulture, $"{median:0.00} / {p95:0.00}");
    }
}

namespace Plearn.Engine
{
    /// <summary>Polls a camera controller every frame, as a game does while detection is on.</summary>
    internal sealed class RoutinePoller : Behaviour
    {
        /// <summary>
        /// Both delegates are optional, but setUp must be assigned before Awake runs or it is
        /// skipped silently.
        /// </summary>
        public Action? setUp;
        public Func<object>? poll;

        public override void Awake() => setUp?.Invoke();
        public override void Update() => poll?.Invoke();
    }
}

/// <summary>
/// Depth touch at its busiest: every frame 400 short-lived trigger objects (0.1 s each, so about 2000 at a time) over
/// twelve answers while four hands move, spread over the wall or clustered under one hand. Gives the physics step's
/// median and 95th percentile; it should stay well under 2 ms.
/// </summary>
internal static class PhysicsBench
{
    public static int Run()
    {
        Console.WriteLine("| depth-touch triggers (about 2000 alive, 4 hands, 12 answers) | physics step median / p95 ms |");
        Console.WriteLine("|---|---|");
        foreach (var clustered in new[] { false, true }) Measure(clustered);
        return 0;
    }

    /// <summary>
    /// Steps the host for 600 frames with one trigger layout and prints the physics times.
    /// </summary>
    private static void Measure(bool clustered)
    {
        // Filled by the scene callback, so the entries are usable only once the scene has been
        // built.
        var hands = new SceneObject[4];
        var catalog = new Plearn.Engine.SceneCatalog();
        catalog.Add("Scene", scene =>
        {
            for (var i = 0; i < hands.Length; i++)
            {
                hands[i] = scene.Object("Hand" + i);
                hands[i].Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
            }
            for (var i = 0; i < 12; i++)
            {
                var answer = scene.Object("Answer" + i);
                // Two rows of six: x runs from -15 to 15 in steps of 6, at y = 4 and then y = -4.
                answer.Position = new System.Numerics.Vector3(-15 + 6 * (i % 6), i < 6 ? 4 : -4, 0);
                answer.Add<BoxCollider2D>(c => c.Size = new System.Numerics.Vector2(2, 2));
                answer.Add<TouchCounter>();
            }
        });
        using var host = new HeadlessHost(catalog);
        host.Load("Scene");
        host.Step();
        var trigger = SceneObject.CreateTemplate("DepthTrigger");
        trigger.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 0.15f; });
        var random = new Random(7);
        var steps = new List<double>();
        // PhysicsStep is static, so the wrapper outlives this host unless it is put back. The
        // finally block does that even after an exception; otherwise the second layout would time
        // a wrapper around a wrapper.
        var original = World.PhysicsStep!;
        World.PhysicsStep = () =>
        {
            var started = Stopwatch.GetTimestamp();
            original();
            steps.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        };
        try
        {
            for (var frame = 0; frame < 600; frame++)
            {
                // Drops the times from the first 60 frames, while the number of live triggers is
                // still building up.
                if (frame == 60) steps.Clear();
                for (var i = 0; i < 400; i++)
                {
                    // Clustered triggers fall in a 3 by 3 square, x -9 to -6 and y 2 to 5, which
                    // overlaps the answer at (-9, 4). Spread ones cover 38 by 21 units.
                    var at = clustered
                        ? new System.Numerics.Vector3(-9 + random.NextSingle() * 3, 2 + random.NextSingle() * 3, 0)
                        : new System.Numerics.Vector3(random.NextSingle() * 38 - 19, random.NextSingle() * 21 - 10.5f, 0);
                    SceneObject.Destroy(SceneObject.Instantiate(trigger, at), 0.1f);
                }
                // Each hand circles its own centre, x = -12, -4, 4 or 12, and the added i puts
                // them out of step with each other.
                for (var i = 0; i < hands.Length; i++)
                    hands[i].Position = new System.Numerics.Vector3(-12 + 8 * i + 3 * MathF.Sin(frame * 0.05f + i), 4 * MathF.Cos(frame * 0.04f + i), 0);
                host.Step();
            }
        }
        finally
        {
            World.PhysicsStep = original;
        }
        // Sorted in place for the picks below: 540 steps would give index 270 for the median and
        // 513 for the 95th percentile.
        steps.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {(clustered ? "clustered under one hand" : "spread over the wall")} | {steps[steps.Count / 2]:0.000} / {steps[(int)(steps.Count * 0.95)]:0.000} |"));
    }

    /// <summary>Makes the answers listen, as the games' answers do, so their contacts are tracked.</summary>
    private sealed class TouchCounter : Behaviour
    {
        public override void OnTriggerEnter2D(Collider2D other) { }
    }
}

/*
 * Measures depth touch, whole-body play, coordinate mapping and joint polls, and prints the
 * results to the console as Markdown tables and plain lines, in the order Run calls its parts.
 * FrameTimes and JointPolls play the small scene from WallScene, while WallGames and BodyGames
 * start the built games through StartedWithSimulatedSensor. Those parts install the simulated
 * sensor and its calibration before loading the scene, then step the headless host frame by frame.
 * MapperCost and the first half of BodyGames drive a sensor without a host. The data folder, the
 * preferences path, the sensor in use and the edition flag are static, so the parts have to run
 * one after another.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Plearn.Engine;
using Plearn.Platform.Depth;

namespace Plearn.Game;

/// <summary>
/// Frame times of a wall-touch scene with depth touch on, at 60 engine frames a second with the simulated sensor at 30,
/// for each sampling step, with one hand on the wall or a whole child leaning on it; and the cost of the joint polls.
/// </summary>
public static class DepthBenchmark
{
    /// <summary>
    /// At 1/60 s a frame this is 30 s of game time for each row of the first table.
    /// </summary>
    private const int Frames = 1800;

    [Command("--bench-depth", "measure frame times with depth touch on and the joint polls (simulated sensor)")]
    public static int Run(CommandLine.Options options)
    {
        Console.WriteLine($"{Environment.ProcessorCount} cores, {Frames} frames of 1/60 s each after the 5 s start delay; simulated sensor at 30 fps");
        Console.WriteLine();
        Console.WriteLine("| step | watched pixels | who touches | frame median / p99 / max ms | trigger points a frame | trigger objects alive (mean / max) | trigger objects made at the first touch / in all | bytes allocated a frame | collections gen 0 / 1 / 2 |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        // Three steps with two ways of touching give six rows, each with a host and sensor of its
        // own.
        foreach (var step in new[] { 1, 2, 4 })
            foreach (var lean in new[] { false, true })
                FrameTimes(step, lean, depthTouch: true);
        // The baseline: the same scene and sweeping hand without depth touch. Set against the
        // one-hand row at step 4, it shows what depth touch adds to a frame.
        FrameTimes(4, lean: false, depthTouch: false);
        Console.WriteLine();
        WallGames();
        Console.WriteLine();
        BodyGames();
        Console.WriteLine();
        MapperCost();
        JointPolls();
        return 0;
    }

    /// <summary>
    /// Create it before the host, as the callers do: using declarations dispose in reverse order,
    /// so the host is closed before the folder it may write to is deleted.
    /// </summary>
    private sealed class Scratch : IDisposable
    {
        private readonly string folder = Directory.CreateTempSubdirectory("plearn-bench-depth").FullName;
        public Scratch()
        {
            AppPaths.DataFolder = folder;
            Preferences.FilePath = Path.Combine(folder, "preferences.json");
        }
        /// <summary>
        /// A folder that can't be deleted because of an I/O error is left behind, so that cleaning
        /// up does not end the benchmark; other exceptions still get through.
        /// </summary>
        public void Dispose() { try { Directory.Delete(folder, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Hands out the depth touch as a function because the component exists only once the catalog's
    /// callback has built the scene. Called before that, or with depthTouch false, it returns null.
    /// </summary>
    private static SceneCatalog WallScene(bool depthTouch, out Func<MeasureDepth?> touch)
    {
        MeasureDepth? measure = null;
        touch = () => measure;
        var catalog = new SceneCatalog();
        catalog.Add("Bench", s =>
        {
            s.Object("MainController").Add<MainController>(m => { m.currentCameraType = "Kinect"; m.isDetecting = true; });
            var joints = s.AddJointController();
            joints.kinectFunction = KinectJointController.HandsFunction;
            joints.Object.Add<JointTestPoller>(p => p.jointController = joints);
            if (depthTouch) measure = s.AddDepthTouch();
            // Eight answers on the wall, each listening for touches as the games' choices do.
            for (var i = 0; i < 8; i++)
            {
                var answer = s.Object("Answer" + i);
                // The answers stand 4 apart from x = -14 to 14, alternately at y = 4 and -4. Boxes
                // 3 wide and high leave gaps between them, and SweptFrame's range of ±15 by ±5
                // takes in every centre.
                answer.Position = new Vector3(-14 + i * 4, i % 2 == 0 ? 4 : -4, 0);
                answer.Add<BoxCollider2D>(b => { b.IsTrigger = true; b.Size = new Vector2(3, 3); });
                answer.Add<BenchAnswer>();
            }
        });
        return catalog;
    }

    private static void FrameTimes(int step, bool lean, bool depthTouch)
    {
        using var scratch = new Scratch();
        var catalog = WallScene(depthTouch, out var touch);
        using var host = new HeadlessHost(catalog);
        var sensor = SimulatedSensorSetup.CreateSimulator(30f, readsInput: false);
        KinectSensor.UseUntilReset(sensor);
        SimulatedSensorCalibration.Write(sensor);
        // Both settings go in after the general calibration and before the scene loads. The
        // empty-wall record is taken with the same step as the one stored, so the watched pixels
        // agree with the sampling.
        Preferences.SetInt(DepthTouchKeys.GapDensity, step);
        var record = SimulatedSensorCalibration.EmptyWallRecord(sensor, PlayAreaBox.Stored, step);
        Preferences.SetString(DepthTouchKeys.PlaySpaceSetting, record.ToJson());
        host.Load("Bench");
        // Leaning puts the player's Z 0.12 below the touch depth. Otherwise only the right hand is
        // brought to the wall, by SweptFrame.
        if (lean) sensor.Player.Z = sensor.TouchDepth - 0.12f;
        // Up to the start of depth touch: the first frame that measures is the first touch.
        host.Seconds(MeasureDepth.StartDelaySeconds - 0.05f);
        // With depth touch off the placer is null: the search for the first touch is skipped and
        // the table shows a dash for the objects made.
        var placer = touch()?.Placer;
        var madeBefore = placer?.Made ?? 0;
        var firstTouch = -1;
        // Looks for the first touch for at most 60 frames, one second. The count is what the
        // placer made since madeBefore: 10 before and 150 after give 140. If nothing is placed,
        // firstTouch stays -1 and is printed as 0.
        for (var f = 0; f < 60 && placer != null && firstTouch < 0; f++)
        {
            SweptFrame(host, sensor, f, new Stopwatch());
            if (placer.PlacedThisFrame > 0) firstTouch = placer.Made - madeBefore;
        }
        // Half a second more keeps the objects made at the first touch out of the frames measured
        // below.
        host.Seconds(0.5f);

        var times = new double[Frames];
        var alive = new int[Frames];
        long points = 0;
        var watch = new Stopwatch();
        // The scenes measured before leave their garbage; collect it so each row measures its own frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Counts at the start, subtracted at the end. A collection of an older generation also
        // counts for the younger ones, so the gen 0 figure includes those of gen 1 and 2.
        var collections = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        long allocated = 0;
        for (var f = 0; f < Frames; f++)
        {
            // Counts this thread's allocations only. The second reading comes straight after the
            // frame, so the counting of points and roots below is not charged to it.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            times[f] = SweptFrame(host, sensor, f, watch);
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            points += touch()?.TriggerPoints.Count ?? 0;
            // Trigger objects are recognised by name alone: an active root whose name starts with
            // a bracket. Naming them otherwise would empty this column without an error.
            foreach (var root in World.ActiveScene!.Roots)
                if (root.ActiveSelf && root.Name.Length > 0 && root.Name[0] == '(') alive[f]++;
        }
        var gcs = $"{GC.CollectionCount(0) - collections.Item1} / {GC.CollectionCount(1) - collections.Item2} / {GC.CollectionCount(2) - collections.Item3}";
        // Sorted, the array gives its figures by index: 900 is the median (the upper of the two
        // middle values), 1782 the 99th percentile with 17 slower frames above it, and the last
        // the maximum.
        Array.Sort(times);
        string Ms(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
        var who = !depthTouch ? "(depth touch off) one hand" : lean ? "a child leaning on the wall" : "one hand on the wall";
        Console.WriteLine($"| {step} | {(depthTouch ? record.savedConstantIndexList.Count : 0)} | {who} | " +
                          $"{Ms(times[Frames / 2])} / {Ms(times[(int)(Frames * 0.99)])} / {Ms(times[^1])} | " +
                          $"{(points / (double)Frames).ToString("0", CultureInfo.InvariantCulture)} | " +
                          $"{alive.Average().ToString("0", CultureInfo.InvariantCulture)} / {alive.Max()} | " +
                          $"{(placer == null ? "-" : $"{Math.Max(0, firstTouch)} / {placer.Made}")} | {(allocated / (double)Frames).ToString("0", CultureInfo.InvariantCulture)} | {gcs} |");
    }

    /// <summary>The built games answered on the wall, those that touch it by edition at school, in name order.</summary>
    public static IEnumerable<(string Scene, bool School)> BuiltWallGames() =>
        typeof(UnitGameController).Assembly.GetTypes()
            .Where(t => typeof(UnitGameController).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => t.GetField("GameProfile", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)?.GetValue(null))
            .OfType<UnitGameProfile>()
            .Where(p => BuildList.IsBuilt(p.Scene) && (p.AllSensing.Contains(AnswerSensing.WallTouch) || p.SchoolHands == SchoolHands.WallTouch))
            .Select(p => (p.Scene, School: !p.AllSensing.Contains(AnswerSensing.WallTouch)))
            .OrderBy(g => g.Scene, StringComparer.Ordinal);

    /// <summary>
    /// Each built wall game in play, its depth touch at step 4 (the calibration's default) and a child leaning on the
    /// wall with a hand sweeping over the pictures.
    /// </summary>
    private static void WallGames()
    {
        const int frames = 600;
        Console.WriteLine($"Built wall games in play, depth touch at step {SimulatedSensorCalibration.GapDensity}, a child leaning on the wall, {frames} frames each:");
        Console.WriteLine();
        Console.WriteLine("| game | edition | frame median / p99 / max ms | trigger points a frame |");
        Console.WriteLine("|---|---|---|---|");
        // The edition flag outlasts each game's host, so it is kept here and put back after the
        // loop for whatever runs next.
        var school = MainController.isSchoolVersion;
        foreach (var (scene, atSchool) in BuiltWallGames())
        {
            using var scratch = new Scratch();
            // Set before the game starts: a game listed as a school one has no wall touch among
            // its own sensing and gets it only through its SchoolHands.
            MainController.isSchoolVersion = atSchool;
            using var host = StartedWithSimulatedSensor(scene, out var sensor);
            sensor.Player.Z = sensor.TouchDepth - 0.12f;
            // Goes half a second past the start delay, so neither the wait nor the first touches
            // are timed.
            host.Seconds(MeasureDepth.StartDelaySeconds + 0.5f);
            var touch = SceneObject.FindOfType<MeasureDepth>();
            var times = new double[frames];
            long points = 0;
            var watch = new Stopwatch();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            for (var f = 0; f < frames; f++)
            {
                times[f] = SweptFrame(host, sensor, f, watch);
                points += touch?.TriggerPoints.Count ?? 0;
            }
            Array.Sort(times);
            string Ms(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
            Console.WriteLine($"| {scene} | {(atSchool ? "school" : "home")} | {Ms(times[frames / 2])} / {Ms(times[(int)(frames * 0.99)])} / {Ms(times[^1])} | " +
                              $"{(points / (double)frames).ToString("0", CultureInfo.InvariantCulture)} |");
        }
        MainController.isSchoolVersion = school;
    }

    /// <summary>
    /// The simulated sensor on its own, 600 frames of 1/60 s with one child and then two marching on the spot, the hands
    /// going up and down: the bytes it allocates a frame for its frames (30 a second) and for the picture of the corner
    /// view (drawn as the view draws it, every frame). Then each built whole-body game in play with it: the bytes the
    /// whole frame allocates (headless: the game's own steps included).
    /// </summary>
    private static void BodyGames()
    {
        const int frames = 600;
        foreach (var players in new[] { 1, 2 })
        {
            var sensor = new SimulatedDepthSensor(30f) { ReadsInput = false };
            if (players == 2) sensor.AddSecondPlayer();
            var picture = new Texture2D(256, 212, "SensorPicture");
            long bytes = 0;
            // The 60 frames below zero are a warm-up whose allocations are not added, so one-time
            // buffers don't weigh on the average.
            for (var f = -60; f < frames; f++)
            {
                March(sensor, f);
                var before = GC.GetAllocatedBytesForCurrentThread();
                // Adding 60 makes the frame number and the time start at 0 and rise evenly: f =
                // -60 gives frame 0 at 0 s, f = 0 gives frame 60 at 1 s.
                sensor.Refresh(f + 60, (f + 60) / 60.0);
                sensor.RenderPreview(picture);
                if (f >= 0) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Console.WriteLine($"The simulated sensor, {players} {(players == 1 ? "child" : "children")} marching: {(bytes / (double)frames).ToString("0", CultureInfo.InvariantCulture)} bytes allocated a frame (its frames and the corner view's picture)");
        }
        Console.WriteLine();
        Console.WriteLine($"Built whole-body games in play with the simulated sensor, {frames} frames each:");
        Console.WriteLine();
        Console.WriteLine("| game | bytes allocated a frame (the whole frame) |");
        Console.WriteLine("|---|---|");
        // Finds the games by reflection. The field must be declared on the class itself, as
        // inherited static fields are not returned; a controller without it gives null, which
        // OfType drops.
        var games = typeof(UnitGameController).Assembly.GetTypes()
            .Where(t => typeof(UnitGameController).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => t.GetField("GameProfile", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)?.GetValue(null))
            .OfType<UnitGameProfile>()
            .Where(p => BuildList.IsBuilt(p.Scene) && p.AllSensing.Contains(AnswerSensing.BodyJoints))
            .Select(p => p.Scene)
            .OrderBy(s => s, StringComparer.Ordinal);
        foreach (var scene in games)
        {
            using var scratch = new Scratch();
            using var host = StartedWithSimulatedSensor(scene, out var sensor);
            host.Seconds(5.5f);
            long bytes = 0;
            for (var f = -60; f < frames; f++)
            {
                March(sensor, f);
                // Read after March, so moving the child is not counted, only the host's step.
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                if (f >= 0) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Console.WriteLine($"| {scene} | {(bytes / (double)frames).ToString("0", CultureInfo.InvariantCulture)} |");
        }
    }

    /// <summary>A built game, headless, with the simulated sensor calibrated to fit it and its start button pressed.</summary>
    private static HeadlessHost StartedWithSimulatedSensor(string scene, out SimulatedDepthSensor sensor)
    {
        // Both callers make a Scratch first, so the preferences path already points to a temporary
        // folder. The host belongs to the caller, who disposes it.
        var host = new HeadlessHost(BuildList.CreateCatalog());
        sensor = SimulatedSensorSetup.CreateSimulator(30f, readsInput: false);
        KinectSensor.UseUntilReset(sensor);
        SimulatedSensorCalibration.Write(sensor);
        host.Load(scene);
        host.Step(2);
        // Two steps have run, so the scene's objects can be found. Without a start button that can
        // be pressed, the game is returned as it stands.
        if (host.Find("StartButton") is { } start && start.Get<Button>() is { Interactable: true }) host.Click(start);
        return host;
    }

    /// <summary>A child marching on the spot, three steps a second, the hands up for a third of a second and down for as long.</summary>
    private static void March(SimulatedDepthSensor sensor, int frame)
    {
        // Integer division makes the phases: hands up in frames 0 to 19 and down in 20 to 39, left
        // foot up in 0 to 9 and right foot in 10 to 19. Warm-up frames work too, as only a
        // remainder of 0 is tested: -30 / 20 is -1, so the hands are down.
        sensor.Player.HandsRaised = frame / 20 % 2 == 0;
        sensor.Player.LeftFootLift = frame / 10 % 2 == 0 ? 0.15f : 0;
        sensor.Player.RightFootLift = frame / 10 % 2 == 0 ? 0 : 0.15f;
    }

    /// <summary>One frame, timed, with the hand sweeping across the wall, over the answers and between them.</summary>
    private static double SweptFrame(HeadlessHost host, SimulatedDepthSensor sensor, int frame, Stopwatch watch)
    {
        // The hand's place depends on the frame number alone, so the rows are comparable. Across
        // and back takes about 9 s and up and down about 4.8 s, so successive passes cross the
        // wall at different heights.
        var t = frame / 60f;
        var world = new Vector3(15 * MathF.Sin(t * 0.7f), 5 * MathF.Sin(t * 1.3f), 0);
        sensor.Player.RightHand = SimulatedSensorCalibration.WorldToCameraSpace(world, sensor.TouchDepth);
        // Started after the hand is placed, so the time covers the host's step and nothing else.
        watch.Restart();
        host.Step();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static void MapperCost()
    {
        // No host steps this sensor, so Refresh has to be called before Depth is read. The two
        // target arrays are made once, outside the timing, with one entry for each depth pixel.
        var sensor = new SimulatedDepthSensor(0) { ReadsInput = false };
        sensor.Refresh(1, 0);
        var depth = sensor.Depth!;
        var camera = new CameraSpacePoint[depth.Length];
        var colour = new ColorSpacePoint[depth.Length];
        var runs = new double[50];
        var render = new double[50];
        var picture = new double[50];
        for (var r = 0; r < runs.Length; r++)
        {
            var watch = Stopwatch.StartNew();
            sensor.Model.MapDepthFrameToCameraSpace(depth, camera);
            sensor.Model.MapDepthFrameToColorSpace(depth, colour);
            runs[r] = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            // Each run asks for a new frame number, 2 to 51, following the 1 used before the loop.
            sensor.Refresh(r + 2, 0);
            render[r] = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            // The texture itself is not needed: reading the property is the work being timed,
            // after Refresh has moved the sensor on.
            _ = sensor.ColorTexture;
            picture[r] = watch.Elapsed.TotalMilliseconds;
        }
        // Each array is sorted on its own, so index 25 of 50 is that measurement's median and the
        // three printed values need not come from the same run.
        Array.Sort(picture);
        Array.Sort(runs);
        Array.Sort(render);
        Console.WriteLine($"Both whole-image maps: {runs[25].ToString("0.00", CultureInfo.InvariantCulture)} ms (median); simulated frame drawn in {render[25].ToString("0.00", CultureInfo.InvariantCulture)} ms, " +
                          $"its 1920 × 1080 colour picture (only while shown) in {picture[25].ToString("0.00", CultureInfo.InvariantCulture)} ms");
        Console.WriteLine();
    }

    private static void JointPolls()
    {
        using var scratch = new Scratch();
        var catalog = WallScene(depthTouch: false, out _);
        using var host = new HeadlessHost(catalog);
        var sensor = SimulatedSensorSetup.CreateSimulator(30f, readsInput: false);
        KinectSensor.UseUntilReset(sensor);
        SimulatedSensorCalibration.Write(sensor);
        sensor.AddSecondPlayer();
        host.Load("Bench");
        // Three frames for the sensor's two players to reach the joint controller before it is
        // polled. The host is not stepped again, so the polls repeat on an unchanged scene.
        host.Step(3);
        var joints = SceneObject.FindOfType<KinectJointController>()!;
        Console.WriteLine("| joint poll, two players tracked | µs a call (median of 20 runs of 1000) |");
        Console.WriteLine("|---|---|");
        foreach (var (name, poll) in new (string, Func<List<JointPosInfo>>)[]
                 {
                     ("UpdateWallPlayJoints", joints.UpdateWallPlayJoints),
                     ("UpdateBodyScreenConvertedJoints", joints.UpdateBodyScreenConvertedJoints),
                     ("UpdateBasicBodyJoints", joints.UpdateBasicBodyJoints),
                 })
        {
            var runs = new double[20];
            for (var r = 0; r < runs.Length; r++)
            {
                var watch = Stopwatch.StartNew();
                for (var i = 0; i < 1000; i++) poll();
                // The milliseconds for 1000 calls are also the microseconds for one, so the figure
                // is printed without conversion: 2.5 ms for the run means 2.5 µs a call.
                runs[r] = watch.Elapsed.TotalMilliseconds;
            }
            Array.Sort(runs);
            Console.WriteLine($"| {name} | {runs[runs.Length / 2].ToString("0.0", CultureInfo.InvariantCulture)} |");
        }
    }

    /// <summary>Listens for touches, so the physics tracks the answers' pairs as in a game.</summary>
    private sealed class BenchAnswer : Behaviour
    {
        public int touches;
        public override void OnTriggerEnter2D(Collider2D other) => touches++;
    }
}

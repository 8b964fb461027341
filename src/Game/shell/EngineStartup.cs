using System.Diagnostics;
using System.Globalization;
using Plearn.Engine;
using Plearn.Platform.Camera;

namespace Plearn.Game;

/// <summary>What the engine needs before the first scene: the content folder's files and the term tables.</summary>
public static class EngineStartup
{
    [StartupStep]
    public static void SetUpContent(CommandLine.Options options)
    {
        var content = AppPaths.ContentFolder;
        Resources.UseContentFolder(content);
        // A game's own pictures and sounds are let go when it closes, and so are a unit's menus' (their pictures are
        // large, and a child goes through many units); the main menus' and the shell's stay.
        var shared = BuildList.Front.ToHashSet(StringComparer.Ordinal);
        Resources.IsSharedScene = shared.Contains;
        var terms = Localization.LoadTerms(Path.Combine(content, "terms"));
        if (terms == 0) Log.Warning($"No localisation terms were found under {Path.Combine(content, "terms")}.");
    }
}

/// <summary>
/// The drawing benchmark: runs a scene (or every scene of the build list, with "all") in a 1920 × 1080 window with no
/// frame cap and prints the frame times (median, 99th percentile, slowest), the peak memory and the engine's frame
/// profile (where each frame's time goes). The first second of each scene is left out: it uploads pictures and shapes
/// texts once. A game is measured twice: on its intro screen, then in play after its start button is pressed and its
/// count-down has run (the row "NAME play"). "all" then visits every game twice more, returning to the main menu, and prints what the process holds
/// after each round.
/// </summary>
public static class EngineBench
{
    private const float WarmUp = 1f;

    /// <summary>A game's play is measured from after its 3, 2, 1, go count-down (which shapes its big numbers once).</summary>
    private const float PlayWarmUp = 5.5f;

    /// <summary>
    /// "--synthetic-camera WIDTHxHEIGHT": the camera scenes film the synthetic camera's view instead of a webcam, at that
    /// size whatever size they ask for (as a webcam with a single mode), and a game's play row shows the camera picture,
    /// as the round's camera button does; so the camera picture's way to the screen is measured at a real camera's size.
    /// </summary>
    public const string SyntheticCameraOption = "--synthetic-camera";

    [Command("--bench", "--bench SCENE|all|memory [--seconds N] [--synthetic-camera WxH]: frame times of a scene (or of every scene) in a 1920x1080 window; memory: what the process holds after rounds of every game")]
    public static int Bench(CommandLine.Options o)
    {
        if (!TakeCameraSize(o.Rest, out var cameraSize)) return 2;
        var scene = o.Rest.Count > 1 ? o.Rest[1] : "EngineBench";
        // "memory" only visits the games (three rounds) and tells what the process holds after each.
        var memoryOnly = scene == "memory";
        var all = scene == "all" || memoryOnly;
        var seconds = o.Seconds ?? (all ? 3 : 10);
        if (!TestWindow.ScreenAvailable) return RunOnVirtualScreen();

        var catalog = BuildList.CreateCatalog();
        if (!all && catalog.Find(scene) == null)
        {
            Console.Error.WriteLine($"There is no scene named '{scene}'. Run with --list-scenes to see them.");
            return 2;
        }
        Scenes.Catalog = catalog;
        var names = memoryOnly ? new List<string>() : all ? catalog.Entries.Select(e => e.Name).ToList() : new List<string> { scene };
        var drawer = GameStartup.CreateDrawer();
        // The rounds go through every unit as a child would: its menus, then its games.
        var units = BuildList.Units.SelectMany(u => new[] { u.Unit + "HomeMenu", u.Unit + "GameMenu" }).Concat(BuildList.GameNames()).ToHashSet();
        var visits = all ? catalog.Entries.Select(e => e.Name).Where(units.Contains).ToList() : new();
        if (cameraSize is var (cameraWidth, cameraHeight)) UseSyntheticCamera(cameraWidth, cameraHeight);
        var run = new Run(names, seconds, visits, drawer, cameraSize != null);
        var host = new WindowHost(new WindowOptions(1920, 1080, Title: "Plearn bench", Uncapped: true), drawer);
        host.AfterEachFrame = () => run.AfterFrame(host.FrameTimes);
        FrameProfile.Enabled = true;
        host.Run(run.Begin);
        FrameProfile.Enabled = false;

        var c = CultureInfo.InvariantCulture;
        if (run.Results.Count == 0 && !memoryOnly)
        {
            Console.Error.WriteLine("No frames were measured.");
            return 1;
        }
        var camera = cameraSize is var (w, h) ? string.Create(c, $", synthetic camera {w}x{h} at 30 pictures a second") : "";
        Console.WriteLine(string.Create(c, $"{Screen.Width}x{Screen.Height}, {seconds} s a scene{camera}, load average {LoadAverage()}"));
        foreach (var r in all ? new List<Result>() : run.Results)
        {
            Console.WriteLine(string.Create(c, $"{r.Scene}: {r.Frames} frames"));
            Console.WriteLine(string.Create(c, $"frame time: median {r.Median:0.00} ms, p99 {r.P99:0.00} ms, slowest {r.Slowest:0.00} ms"));
            Console.WriteLine(string.Create(c, $"peak memory: {r.PeakMb:0} MB"));
            Console.WriteLine(r.P99 <= 16.7 ? "p99 within 16.7 ms (60 frames a second)" : "p99 above 16.7 ms");
            Console.WriteLine("frame profile (a frame, on average):");
            foreach (var line in r.Profile) Console.WriteLine(line);
        }
        if (!all) return 0;
        foreach (var (label, mb, detail) in run.Memory.Where(_ => memoryOnly))
            Console.WriteLine(string.Create(c, $"memory {label}: {mb:0} MB ({detail})"));
        if (memoryOnly) return 0;
        Console.WriteLine(string.Create(c, $"{"scene",-26}{"median",8}{"p99",8}{"peak MB",9}{"steps",8}{"draw",8}{"text",7}{"upload",8}{"up KB",7}{"swap",8}{"calls",7}{"quads",7}{"alloc B",9}"));
        foreach (var r in run.Results)
            Console.WriteLine(string.Create(c,
                $"{r.Scene,-26}{r.Median,8:0.0}{r.P99,8:0.0}{r.PeakMb,9:0}{r.Steps,8:0.0}{r.Draw,8:0.0}{r.Text,7:0.0}{r.Upload,8:0.0}{r.UploadKb,7:0}{r.Swap,8:0.0}{r.Calls,7:0}{r.QuadCount,7:0}{r.Allocated,9:0}"));
        var within = run.Results.Count(r => r.P99 <= 16.7);
        Console.WriteLine(string.Create(c, $"{within} of {run.Results.Count} scenes hold p99 within 16.7 ms; times in ms, profile columns are ms (calls, quads, KB sent to the card, bytes allocated) a frame"));
        foreach (var (label, mb, detail) in run.Memory) Console.WriteLine(string.Create(c, $"memory {label}: {mb:0} MB ({detail})"));
        return 0;
    }

    /// <summary>Takes "--synthetic-camera WxH" out of the arguments; false (with the reason) when its size does not read.</summary>
    private static bool TakeCameraSize(List<string> rest, out (int Width, int Height)? size)
    {
        size = null;
        var at = rest.IndexOf(SyntheticCameraOption);
        if (at < 0) return true;
        var value = at + 1 < rest.Count ? rest[at + 1] : "";
        rest.RemoveRange(at, Math.Min(2, rest.Count - at));
        var parts = value.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w is >= 16 and <= 4096 && h is >= 16 and <= 4096)
        {
            size = (w, h);
            return true;
        }
        Console.Error.WriteLine($"{SyntheticCameraOption} needs a picture size such as 640x480, not '{value}'.");
        return false;
    }

    /// <summary>The camera scenes film the synthetic view at that size; the depth sensor stays listed beside it.</summary>
    private static void UseSyntheticCamera(int width, int height)
    {
        SyntheticCamera.Install();
        SyntheticCamera.Settings = new SyntheticCameraSettings { Width = width, Height = height, SingleMode = true };
        // Asked with the synthetic camera listed: body tracking from the webcam is there once a webcam is.
        var sensor = Plearn.Platform.Depth.KinectSensor.GetDefault();
        if (sensor.IsAvailable) CameraDevices.UseFixedList(new[] { SyntheticCamera.Device, new CameraDevice(sensor.DeviceName) });
    }

    /// <summary>The round's camera button pressed: the camera picture shows in its corner (scenes without one are left as they are).</summary>
    private static void ShowCameraPicture()
    {
        if (SceneObject.Find(CameraScene.PictureObjectName)?.Get<Renderer>() is not { Enabled: false }) return;
        SceneObject.FindOfType<UIController>()?.PreviewCamera("Webcam");
    }

    private sealed record Result(string Scene, int Frames, double Median, double P99, double Slowest, double PeakMb,
        double Steps, double Draw, double Text, double Upload, double UploadKb, double Swap, double Calls, double QuadCount, double Allocated, string[] Profile);

    /// <summary>Walks the scenes one after another inside one window, measuring each.</summary>
    private sealed class Run(List<string> scenes, float seconds, List<string> games, IFrameDrawer drawer, bool showCamera)
    {
        public readonly List<Result> Results = new();
        public readonly List<(string Label, double Mb, string Detail)> Memory = new();
        private readonly List<(string Scene, float Seconds, bool Measure, string? After, bool Start)> plan = Plan(scenes, seconds, games);
        private int step, firstFrame, frames;
        private double elapsed, peak;

        private static List<(string, float, bool, string?, bool)> Plan(List<string> scenes, float seconds, List<string> games)
        {
            var gameNames = BuildList.GameNames();
            var plan = new List<(string, float, bool, string?, bool)>();
            foreach (var s in scenes)
            {
                plan.Add((s, seconds + WarmUp, true, null, false));
                // The same scene again, after its start button: the round in play.
                if (gameNames.Contains(s)) plan.Add((s, seconds + PlayWarmUp, true, null, true));
            }
            if (games.Count == 0) return plan;
            // Every game visited, then back to the menu: what stays is what the scenes did not give back.
            var first = scenes.Count > 0 ? 2 : 1;
            if (scenes.Count == 0) plan.Add(("MainMenu", 1f, false, "at the menu before any game", false));
            for (var round = first; round <= 3; round++)
            {
                plan.AddRange(games.Select(g => (g, 0.5f, false, (string?)null, false)));
                plan.Add(("MainMenu", 1f, false, $"after visit {round} of the {games.Count(gameNames.Contains)} games and their units' menus, back at the menu", false));
            }
            return plan;
        }

        public void Begin() => Load(0, 0);

        private void Load(int index, int frameCount)
        {
            step = index;
            firstFrame = frameCount;
            elapsed = 0;
            peak = 0;
            if (!plan[index].Start) Scenes.LoadNow(plan[index].Scene);
            else if (SceneObject.Find("StartButton")?.Get<Button>() is { } start)
            {
                start.Click();
                if (showCamera) ShowCameraPicture();
            }
            else Console.Error.WriteLine($"{plan[index].Scene} shows no start button: its play row measures the same screen.");
            FrameProfile.Reset();
        }

        public bool AfterFrame(IReadOnlyList<double> times)
        {
            var (scene, length, measure, after, started) = plan[step];
            var t = times[^1];
            elapsed += t;
            if (frames++ % 10 == 0) peak = Math.Max(peak, Environment.WorkingSet);
            // The profile leaves out the same frames as the frame times: every one that began within the warm-up.
            if (elapsed - t < (started ? PlayWarmUp : WarmUp)) FrameProfile.Reset();
            // A scene that moves on by itself (an update check to the menu) is measured until it left: the frames
            // after that are the next scene's opening, not this one's.
            var left = measure && Scenes.ActiveName != scene && Scenes.ActiveName != "";
            if (elapsed < length && !PlatformInfo.QuitRequested && !left) return true;
            PlatformInfo.ResetQuit();
            if (left)
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{scene} moved on to {Scenes.ActiveName} after {elapsed:0.0} s: its row holds the frames before."));
            if (measure) Measured(started ? scene + " play" : scene, left ? times.Take(times.Count - 1).ToList() : times, started ? PlayWarmUp : WarmUp);
            if (after != null)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                const double mb = 1024.0 * 1024.0;
                var gc = GC.GetGCMemoryInfo();
                var detail = string.Create(CultureInfo.InvariantCulture,
                    $"managed heap {gc.HeapSizeBytes / mb:0} MB ({gc.FragmentedBytes / mb:0} MB of it free) of {gc.TotalCommittedBytes / mb:0} MB committed; {drawer.Holding}; {Resources.CachedCount} resources cached, {TextCache.Count} texts");
                Memory.Add((after, Environment.WorkingSet / mb, detail));
            }
            if (step + 1 >= plan.Count) return false;
            Load(step + 1, times.Count);
            return true;
        }

        private void Measured(string scene, IReadOnlyList<double> times, float warmUp)
        {
            var skip = firstFrame;
            for (var total = 0.0; skip < times.Count && total < warmUp; skip++) total += times[skip];
            var measured = times.Skip(skip).Select(x => x * 1000).OrderBy(x => x).ToArray();
            if (measured.Length == 0) return;
            double At(double q) => measured[Math.Min(measured.Length - 1, (int)Math.Ceiling(q * measured.Length) - 1)];
            var ms = FrameProfile.MillisecondsPerFrame;
            Results.Add(new Result(scene, measured.Length, At(0.5), At(0.99), measured[^1], peak / (1024.0 * 1024.0),
                ms(FrameProfile.Part.GameSteps), ms(FrameProfile.Part.Drawing), ms(FrameProfile.Part.TextShaping),
                ms(FrameProfile.Part.TextureUploads), FrameProfile.PerFrame(FrameProfile.UploadedBytes) / 1024, ms(FrameProfile.Part.Swap), FrameProfile.PerFrame(FrameProfile.DrawCalls),
                FrameProfile.PerFrame(FrameProfile.Quads), FrameProfile.PerFrame(FrameProfile.AllocatedBytes), FrameProfile.Report().ToArray()));
        }
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>Without a screen the benchmark runs itself again under a virtual one (xvfb-run), when that is installed.</summary>
    private static int RunOnVirtualScreen()
    {
        var start = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", Environment.ProcessPath ?? "dotnet", typeof(EngineBench).Assembly.Location })
            start.ArgumentList.Add(a);
        foreach (var a in Environment.GetCommandLineArgs().Skip(1)) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start);
            if (p == null) throw new System.ComponentModel.Win32Exception();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("The benchmark needs a screen: start it from a desktop session or install xvfb (xvfb-run).");
            return 1;
        }
    }
}

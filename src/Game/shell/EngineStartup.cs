using System.Diagnostics;
using System.Globalization;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>What the engine needs before the first scene: the content folder's files and the term tables.</summary>
public static class EngineStartup
{
    [StartupStep]
    public static void SetUpContent(CommandLine.Options options)
    {
        var content = AppPaths.ContentFolder;
        Resources.UseContentFolder(content);
        var terms = Localization.LoadTerms(Path.Combine(content, "terms"));
        if (terms == 0) Log.Warning($"No localisation terms were found under {Path.Combine(content, "terms")}.");
    }
}

/// <summary>
/// The drawing benchmark: runs a scene in a 1920 × 1080 window with no frame cap for a number of seconds and prints
/// the frame times (median, 99th percentile, slowest) and the peak memory. The first second is left out: it uploads
/// pictures and shapes texts once.
/// </summary>
public static class EngineBench
{
    [Command("--bench", "--bench SCENE [--seconds N]: frame times of a scene in a 1920x1080 window")]
    public static int Bench(CommandLine.Options o)
    {
        var scene = o.Rest.Count > 1 ? o.Rest[1] : "EngineBench";
        var seconds = o.Seconds ?? 10;
        if (!TestWindow.ScreenAvailable) return RunOnVirtualScreen();

        var catalog = BuildList.CreateCatalog();
        if (catalog.Find(scene) == null)
        {
            Console.Error.WriteLine($"There is no scene named '{scene}'. Run with --list-scenes to see them.");
            return 2;
        }
        Scenes.Catalog = catalog;
        const float warmUp = 1f;
        var host = new WindowHost(new WindowOptions(1920, 1080, Title: "Plearn bench", StopAfterSeconds: seconds + warmUp, Uncapped: true),
            GameStartup.CreateDrawer());
        host.Run(() => Scenes.LoadNow(scene));

        var times = host.FrameTimes;
        var skip = 0;
        for (var total = 0.0; skip < times.Count && total < warmUp; skip++) total += times[skip];
        if (Environment.GetEnvironmentVariable("PLEARN_BENCH_SLOW") != null)
            Console.WriteLine(string.Join(" ", times.Select((t, i) => (t, i)).Where(x => x.t > 0.02).Select(x => $"{x.i}:{x.t * 1000:0}")) + $" gc0={GC.CollectionCount(0)} gc1={GC.CollectionCount(1)} gc2={GC.CollectionCount(2)}");
        var measured = times.Skip(skip).Select(t => t * 1000).OrderBy(t => t).ToArray();
        if (measured.Length == 0)
        {
            Console.Error.WriteLine("No frames were measured.");
            return 1;
        }
        double At(double q) => measured[Math.Min(measured.Length - 1, (int)Math.Ceiling(q * measured.Length) - 1)];
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"{scene}: {measured.Length} frames in {seconds} s at {Screen.Width}x{Screen.Height}"));
        Console.WriteLine(string.Create(c, $"frame time: median {At(0.5):0.00} ms, p99 {At(0.99):0.00} ms, slowest {measured[^1]:0.00} ms"));
        Console.WriteLine(string.Create(c, $"peak memory: {peak:0} MB"));
        Console.WriteLine(At(0.99) <= 16.7 ? "p99 within 16.7 ms (60 frames a second)" : "p99 above 16.7 ms");
        return 0;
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

using System.Globalization;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The program's command line: what ./play passes on.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: play [options]
          --windowed             run in a window (the default)
          --fullscreen           run full screen
          --scene NAME           open one scene directly
          --school               the school edition (installations: edition.json in the data folder)
          --headless             run without a window (with --seconds)
          --seconds N            stop after N seconds
          --list-scenes          print the build list: index and name
          --screenshot FILE.png  save a picture of the window (with --after)
          --after SECONDS        when to take the screenshot (default 1)
          --sensor NAME          the depth sensor: "webcam" (body tracking) or "simulated"; kept for later starts
          --time-to-first-screen start as usual, print how long the first screen took to show, and stop
          --help                 this text
        """;

    public sealed class Options
    {
        public bool Fullscreen;
        public bool Headless;
        public bool School;
        public bool ListScenes;
        public bool Help;
        public bool TimeToFirstScreen;
        public string? Scene;
        public float? Seconds;
        public string? Screenshot;
        public float ScreenshotAfter = 1f;
        public readonly List<string> Rest = new();
    }

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            float NextNumber()
            {
                var text = Next();
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < 0)
                    throw new ArgumentException($"{a} needs a number of seconds, not '{text}'.");
                return v;
            }
            switch (a)
            {
                case "--windowed": o.Fullscreen = false; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--headless": o.Headless = true; break;
                case "--school": o.School = true; break;
                case "--list-scenes": o.ListScenes = true; break;
                case "--scene": o.Scene = Next(); break;
                case "--seconds": o.Seconds = NextNumber(); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--after": o.ScreenshotAfter = NextNumber(); break;
                case "--help" or "-h": o.Help = true; break;
                case "--time-to-first-screen": o.TimeToFirstScreen = true; break;
                default: o.Rest.Add(a); break;
            }
        }
        return o;
    }

    private static Dictionary<string, (string Help, Func<Options, int> Run)>? commands;

    /// <summary>
    /// Extra commands other parts of the program add (printing cards, the file-list generator and such): static methods
    /// <c>int Name(CommandLine.Options)</c> marked <see cref="CommandAttribute"/>. The words after the command are in
    /// <see cref="Options.Rest"/> (the command itself first).
    /// </summary>
    public static IReadOnlyDictionary<string, (string Help, Func<Options, int> Run)> Commands => commands ??= FindCommands();

    private static Dictionary<string, (string Help, Func<Options, int> Run)> FindCommands()
    {
        var found = new Dictionary<string, (string, Func<Options, int>)>(StringComparer.Ordinal);
        foreach (var type in typeof(CommandLine).Assembly.GetTypes())
            foreach (var m in type.GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            {
                var a = (CommandAttribute?)Attribute.GetCustomAttribute(m, typeof(CommandAttribute));
                if (a == null) continue;
                var run = m.CreateDelegate<Func<Options, int>>();
                if (!found.TryAdd(a.Name, (a.Help, run))) throw new InvalidOperationException($"Two commands are named {a.Name}.");
            }
        return found;
    }

    public static int Run(string[] args)
    {
        Options o;
        try { o = Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (o.Help)
        {
            Console.WriteLine(Usage);
            foreach (var (name, (help, _)) in Commands) Console.WriteLine($"  {name,-22} {help}");
            return 0;
        }

        GameStartup.Configure(o);
        Edition.Choose(o);

        if (o.Rest.Count > 0 && Commands.TryGetValue(o.Rest[0], out var command)) return command.Run(o);
        if (o.Rest.Count > 0)
        {
            Console.Error.WriteLine($"Unknown option: {o.Rest[0]}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var catalog = BuildList.CreateCatalog();
        if (o.ListScenes)
        {
            foreach (var e in catalog.Entries) Console.WriteLine($"{e.BuildIndex}\t{e.Name}");
            return 0;
        }

        var first = o.Scene ?? GameStartup.FirstScene(catalog);
        if (catalog.Find(first) == null)
        {
            Console.Error.WriteLine($"There is no scene named '{first}'. Run with --list-scenes to see them.");
            return 2;
        }
        Scenes.Catalog = catalog;
        var claimed = GameStartup.ClaimDataFolder();
        // A home without a webcam plays the camera games with the cards on the screen.
        Plearn.Platform.Camera.ScreenCamera.Enable();
        return o.Headless ? RunHeadless(first, o.Seconds ?? 3) : RunWindow(first, o, claimed);
    }

    private static int RunHeadless(string first, float seconds)
    {
        EngineServices.Install();
        World.Reset();
        Log.ResetCounts();
        Scenes.LoadNow(first);
        var frames = (int)MathF.Ceiling(seconds * 60);
        for (var i = 0; i < frames && !PlatformInfo.QuitRequested; i++)
        {
            World.Frame(1f / 60f);
            Input.BeginFrame();
        }
        Preferences.Save();
        if (Log.ErrorCount > 0)
        {
            Console.Error.WriteLine($"{Log.ErrorCount} error(s) were logged.");
            return 1;
        }
        Console.WriteLine($"Ran {first} for {seconds.ToString(CultureInfo.InvariantCulture)} s headless: no errors.");
        return PlatformInfo.QuitCode;
    }

    private static int RunWindow(string first, Options o, bool claimed)
    {
        var host = new WindowHost(new WindowOptions(
            Title: GameStartup.WindowTitle(claimed),
            Fullscreen: o.Fullscreen,
            StopAfterSeconds: o.Seconds,
            ScreenshotPath: o.Screenshot,
            ScreenshotAfterSeconds: o.ScreenshotAfter,
            StopAfterFirstScreen: o.TimeToFirstScreen), GameStartup.CreateDrawer());
        int code;
        try { code = host.Run(() => Scenes.LoadNow(first)); }
        catch (WindowNotOpenedException e)
        {
            Console.Error.WriteLine($"{e.Message}. Is a screen there (DISPLAY), with OpenGL? ./play --headless runs without one.");
            return 1;
        }
        if (o.TimeToFirstScreen && host.FirstScreen is var (program, launch))
        {
            var c = CultureInfo.InvariantCulture;
            Console.WriteLine(launch is { } l
                ? string.Create(c, $"first screen ({first}) after {l.TotalSeconds:0.00} s from ./play, {program.TotalSeconds:0.00} s of them in the program")
                : string.Create(c, $"first screen ({first}) after {program.TotalSeconds:0.00} s in the program"));
        }
        return code;
    }
}

/// <summary>A command of the program's command line, such as "--print-cards". The method is <c>static int (CommandLine.Options)</c>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class CommandAttribute(string name, string help) : Attribute
{
    public string Name { get; } = name;
    public string Help { get; } = help;
}

/// <summary>A set-up step the program runs once before its first scene: a static method <c>void (CommandLine.Options)</c>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartupStepAttribute : Attribute;

/// <summary>What the program sets up before its first scene.</summary>
public static class GameStartup
{
    private static bool configured;

    /// <summary>How a window draws; the scene drawing replaces the plain one.</summary>
    public static Func<IFrameDrawer> CreateDrawer { get; set; } = () => new SceneDrawer();

    /// <summary>
    /// Claims the data folder for this run; false, said in the log, when another copy of the program has it: then this
    /// copy reads the high scores but saves, mends and deletes none (its settings it still saves, merged with the other
    /// copy's). The holder alone clears away what an interrupted save left. A folder that cannot be written is said to
    /// be so, with where it is, and not taken for another copy's.
    /// </summary>
    public static bool ClaimDataFolder()
    {
        var claimed = AppPaths.ClaimDataFolder();
        if (AppPaths.DataFolderNotWritable is { } why)
        {
            ScoreSaveSystem.ReadOnly = false;
            Log.Error($"The data folder {AppPaths.DataFolder} cannot be written ({why}): no high score or setting can be saved until it can.");
            return claimed;
        }
        if (claimed)
        {
            ScoreSaveSystem.ReadOnly = false;
            AppPaths.RemoveStaleTemporaryFiles();
            return true;
        }
        ScoreSaveSystem.ReadOnly = true;
        Log.Warning($"Another copy of Plearn is using the data folder {AppPaths.DataFolder}: this one shows the high scores but saves no new ones.");
        return false;
    }

    /// <summary>The window's title: it says when this copy saves no scores, or when the data folder takes nothing at all.</summary>
    public static string WindowTitle(bool claimed)
    {
        if (AppPaths.DataFolderNotWritable != null)
            return "Plearn (" + Localization.Translate(SaveFailure.FolderNotWritableTerm) + " " + AppPaths.DataFolder + ")";
        return claimed ? "Plearn" : "Plearn (" + Localization.Translate(SaveFailure.AnotherCopyTerm) + ")";
    }

    /// <summary>Runs every <see cref="StartupStepAttribute"/> method once (tests call it too, with default options).</summary>
    public static void Configure(CommandLine.Options o)
    {
        if (configured) return;
        configured = true;
        EngineServices.Install();
        foreach (var type in typeof(GameStartup).Assembly.GetTypes())
            foreach (var m in type.GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
                if (Attribute.IsDefined(m, typeof(StartupStepAttribute)))
                    m.CreateDelegate<Action<CommandLine.Options>>()(o);
    }

    public static void Configure() => Configure(new CommandLine.Options());

    /// <summary>The scene the program opens first: the login, or the demo while no login exists.</summary>
    public static string FirstScene(SceneCatalog catalog) =>
        catalog.At(0)?.Name ?? "EngineDemo";
}

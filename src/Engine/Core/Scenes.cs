namespace Plearn.Engine;

/// <summary>One loaded scene: its name, build index, file path and root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    /// <summary>The object templates made while the scene was built: the drawer sends their pictures to the
    /// card ahead, so the first copy of one (the first answer cards) shows without a wait.</summary>
    internal readonly List<SceneObject> templates = new();

    internal Scene(string name, int buildIndex, string path)
    {
        Name = name;
        BuildIndex = buildIndex;
        Path = path;
    }

    public string Name { get; }
    public int BuildIndex { get; }

    /// <summary>The scene's file path in the build, such as "Scenes/Animal/AnimalGame01.scene".</summary>
    public string Path { get; }

    public IReadOnlyList<SceneObject> Roots => roots;
}

/// <summary>
/// The build list: every scene by name in build order, each built by code. The index of a scene is its build index.
/// </summary>
public sealed class SceneCatalog
{
    public sealed record Entry(string Name, int BuildIndex, string Path, Action<SceneBuilder> Build);

    private readonly List<Entry> entries = new();
    private readonly Dictionary<string, Entry> byName = new(StringComparer.Ordinal);

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>Adds a scene at the next build index. The path's file stem should be the scene's name.</summary>
    public Entry Add(string name, Action<SceneBuilder> build, string? path = null)
    {
        if (byName.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is already in the build list.");
        var entry = new Entry(name, entries.Count, path ?? $"Scenes/{name}.scene", build);
        entries.Add(entry);
        byName[name] = entry;
        return entry;
    }

    public Entry? Find(string name) => byName.GetValueOrDefault(name);
    public Entry? At(int index) => index >= 0 && index < entries.Count ? entries[index] : null;
}

/// <summary>Scenes by name and build index. A requested change happens after the current handler and frame.</summary>
public static class Scenes
{
    private static SceneCatalog catalog = new();

    /// <summary>The build list in use.</summary>
    public static SceneCatalog Catalog
    {
        get => catalog;
        set => catalog = value;
    }

    public static int Count => catalog.Entries.Count;

    public static Scene? Active => World.ActiveScene;

    /// <summary>The active scene's name ("" before the first scene).</summary>
    public static string ActiveName => World.ActiveScene?.Name ?? "";

    /// <summary>The active scene's build index (-1 before the first scene).</summary>
    public static int ActiveIndex => World.ActiveScene?.BuildIndex ?? -1;

    public static string? NameAt(int index) => catalog.At(index)?.Name;

    /// <summary>The file path of the scene at a build index; none outside the list.</summary>
    public static string? PathAt(int index) => catalog.At(index)?.Path;

    public static int IndexOf(string name) => catalog.Find(name)?.BuildIndex ?? -1;

    public static bool Exists(string name) => catalog.Find(name) != null;

    /// <summary>Asks for the scene of that name; it opens at the end of the frame. An unknown name is logged and changes nothing.</summary>
    public static void Load(string name)
    {
        var entry = catalog.Find(name);
        if (entry == null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list.");
            return;
        }
        World.RequestScene(entry);
    }

    /// <summary>Asks for the scene at a build index; it opens at the end of the frame.</summary>
    public static void Load(int buildIndex)
    {
        var entry = catalog.At(buildIndex);
        if (entry == null)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build list has {Count} scenes.");
            return;
        }
        World.RequestScene(entry);
    }

    /// <summary>Loads the active scene again.</summary>
    public static void Reload()
    {
        if (World.ActiveScene != null) Load(World.ActiveScene.BuildIndex);
    }

    /// <summary>Closes whatever is open and builds the scene now (hosts and tests).</summary>
    public static void LoadNow(string name)
    {
        var entry = catalog.Find(name) ?? throw new ArgumentException($"Scene '{name}' is not in the build list.");
        World.LoadNow(entry);
    }

    public static void LoadNow(int buildIndex)
    {
        var entry = catalog.At(buildIndex) ?? throw new ArgumentException($"No scene at build index {buildIndex}.");
        World.LoadNow(entry);
    }
}

/// <summary>
/// What a scene's code builds with. Objects made while a scene is built belong to it; their set-up steps
/// run after the whole scene is built, in hierarchy order. Each scene gets a main camera.
/// </summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Scene scene)
    {
        Scene = scene;
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
        Camera = cameraObject.Add<Camera>();
    }

    public Scene Scene { get; }

    /// <summary>The scene's main camera (at (0, 0, -10), looking at the 2D field).</summary>
    public Camera Camera { get; }

    public string Name => Scene.Name;

    /// <summary>A new object at the scene root or under a parent.</summary>
    public SceneObject Object(string name, SceneObject? parent = null) => new(name, parent);

    /// <summary>A new object with a component.</summary>
    public T Object<T>(string name, SceneObject? parent = null, Action<T>? init = null) where T : Component, new() =>
        new SceneObject(name, parent).Add(init);
}

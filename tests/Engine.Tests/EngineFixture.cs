using Plearn.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Plearn.Engine.Tests;

/// <summary>A headless engine with a build list of small scenes that each test writes for itself.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly SceneCatalog Catalog = new();
    protected readonly HeadlessHost Host;
    private readonly string dataFolder = Directory.CreateTempSubdirectory("plearn-engine-test").FullName;

    protected EngineTest()
    {
        AppPaths.DataFolder = dataFolder;
        Preferences.FilePath = Path.Combine(dataFolder, "preferences.json");
        Host = new HeadlessHost(Catalog);
        RandomSource.Seed(1234);
    }

    /// <summary>Adds a scene built by the given code and opens it.</summary>
    protected void Open(Action<SceneBuilder> build, string name = "Test")
    {
        if (Catalog.Find(name) == null) Catalog.Add(name, build);
        Host.Load(name);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { }
    }
}

/// <summary>A list of what happened, shared by reference (a copy of a template does not copy it).</summary>
public sealed class Journal : List<string>;

/// <summary>Writes each engine call it receives into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    public Journal journal = new();
    public string label = "";
    public int updates;

    public override void Awake() => journal.Add(label + ".Awake");
    public override void Start() => journal.Add(label + ".Start");
    public override void Update() { if (updates++ == 0) journal.Add(label + ".Update"); }
    public override void OnDestroy() => journal.Add(label + ".OnDestroy");
    public override void OnTriggerEnter2D(Collider2D other) => journal.Add(label + ".Enter:" + other.Name);
    public override void OnTriggerExit2D(Collider2D other) => journal.Add(label + ".Exit:" + other.Name);
}

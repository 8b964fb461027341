namespace Plearn.Engine;

/// <summary>A text resource (JSON, CSV, plain text).</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text) { Name = name; Text = text; }
    public string Name { get; }
    public string Text { get; }
    public override string ToString() => Text;
}

/// <summary>
/// Gives resources of one kind by path. Providers are asked in order: the packaged files first, then the generators
/// that draw or speak what no file gives.
/// </summary>
public interface IResourceProvider
{
    /// <summary>The resource at a path (no extension), or none.</summary>
    object? Load(string path, Type type);

    /// <summary>The names (paths without extension) of the resources of that kind under a folder, directly or below.</summary>
    IEnumerable<string> List(string folder, Type type);
}

/// <summary>
/// Resources by path without extension ("HowToPlay/Icon/AnimalGame01", "VocalSound/Cat_EN"): pictures as
/// <see cref="Sprite"/> or <see cref="Texture2D"/>, sounds as <see cref="AudioClip"/>, texts as <see cref="TextAsset"/>.
/// A missing resource gives none. Paths never leave the content folder. Loaded resources are cached.
/// </summary>
public static class Resources
{
    private static readonly List<IResourceProvider> providers = new();
    private static readonly Dictionary<(string, Type), object?> cache = new();
    private static readonly object gate = new();

    public static void AddProvider(IResourceProvider provider) { lock (gate) { providers.Add(provider); cache.Clear(); } }

    public static void InsertProvider(int index, IResourceProvider provider) { lock (gate) { providers.Insert(index, provider); cache.Clear(); } }

    public static void ClearProviders() { lock (gate) { providers.Clear(); cache.Clear(); } }

    public static IReadOnlyList<IResourceProvider> Providers { get { lock (gate) return providers.ToArray(); } }

    public static void ClearCache() { lock (gate) cache.Clear(); }

    /// <summary>True when the path is a plain relative path inside the content folder.</summary>
    public static bool IsSafePath(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        if (path.Contains('\\') || path.Contains('\0') || path.Contains(':')) return false;
        if (path.StartsWith('/')) return false;
        foreach (var part in path.Split('/'))
            if (part is ".." or "." || part.Length == 0) return false;
        return true;
    }

    public static T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    public static object? Load(string path, Type type)
    {
        if (!IsSafePath(path))
        {
            Log.Warning($"Resource path refused: '{path}'");
            return null;
        }
        IResourceProvider[] list;
        lock (gate)
        {
            if (cache.TryGetValue((path, type), out var cached)) return cached;
            list = providers.ToArray();
        }
        object? found = null;
        foreach (var p in list)
        {
            try { found = p.Load(path, type); }
            catch (Exception e) { Log.Exception(e, $"Loading resource {path}"); }
            if (found != null) break;
        }
        lock (gate) cache[(path, type)] = found;
        return found;
    }

    /// <summary>Every resource of that kind under a folder, in name order, with its name (the path's last part).</summary>
    public static List<(string Name, T Resource)> LoadAll<T>(string folder) where T : class
    {
        folder = folder.Trim('/');
        var result = new List<(string, T)>();
        if (folder.Length > 0 && !IsSafePath(folder)) return result;
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var p in Providers)
        {
            try { foreach (var n in p.List(folder, typeof(T))) names.Add(n); }
            catch (Exception e) { Log.Exception(e, $"Listing resources under {folder}"); }
        }
        foreach (var path in names)
        {
            var r = Load<T>(path);
            if (r != null) result.Add((path[(path.LastIndexOf('/') + 1)..], r));
        }
        result.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return result;
    }
}

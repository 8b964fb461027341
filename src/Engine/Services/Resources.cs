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
/// Draws or speaks a resource that no file gives. It receives the path's rest after its prefix ("Cat_EN" for
/// "VocalSound/Cat_EN" under "VocalSound/") and the kind asked for; a <see cref="Texture2D"/> given for a sprite (or a
/// sprite for a texture) is turned into the kind asked for. None means "not mine".
/// </summary>
public delegate object? ResourceGenerator(string name, Type type);

/// <summary>
/// Resources by path without extension ("HowToPlay/Icon/AnimalGame01", "VocalSound/Cat_EN"): pictures as
/// <see cref="Sprite"/> or <see cref="Texture2D"/>, sounds as <see cref="AudioClip"/>, texts as <see cref="TextAsset"/>.
/// A missing resource gives none, with a warning naming its path. Paths never leave the content folder. Loaded
/// resources are cached.
/// </summary>
public static class Resources
{
    private static readonly List<IResourceProvider> providers = new();
    private static readonly Dictionary<(string, Type), object?> cache = new();
    /// <summary>The warnings of the paths that gave none or a stand-in, said again whenever the path is asked for.</summary>
    private static readonly Dictionary<(string, Type), List<string>> standIns = new();
    [ThreadStatic] private static (string, Type)? making;
    private static readonly object gate = new();
    private static readonly List<(string Prefix, ResourceGenerator Generate, Func<string, IEnumerable<string>>? List)> generators = new();

    /// <summary>Which scene first asked for each cached resource; none for the shared ones (kept until the cache is cleared).</summary>
    private static readonly Dictionary<(string, Type), string> owners = new();

    static Resources()
    {
        BuiltInGenerators.Register();
        World.AddSceneUnloadStep(DropClosedScene);
    }

    /// <summary>How many resources the cache holds now (the benchmark shows it).</summary>
    public static int CachedCount { get { lock (gate) return cache.Count; } }

    /// <summary>
    /// Scenes whose resources stay cached when they close (the menus and the shell): what one of them asks for is kept.
    /// Every other scene's resources leave the cache when it closes, so its pictures and sounds can be freed.
    /// </summary>
    public static Func<string, bool> IsSharedScene { get; set; } = _ => true;

    /// <summary>The scene a resource asked for now belongs to; null when shared.</summary>
    private static string? AskingScene()
    {
        var name = World.SceneForNewObjects?.Name;
        return name == null || IsSharedScene(name) ? null : name;
    }

    private static void DropClosedScene()
    {
        var closing = World.ActiveScene?.Name;
        if (closing == null) return;
        lock (gate)
        {
            foreach (var (key, owner) in owners.ToArray())
            {
                if (owner != closing) continue;
                owners.Remove(key);
                cache.Remove(key);
                standIns.Remove(key);
            }
        }
    }

    /// <summary>
    /// Adds a generator for every path under a prefix ("HowToPlay/Icon/"). Files always come first; among generators
    /// the longest matching prefix wins, and a later one for the same prefix replaces the earlier. The optional lister
    /// names what a folder under the prefix holds (given the rest of the folder's path, "" for the prefix itself), so
    /// <see cref="LoadAll{T}"/> finds generated resources too.
    /// </summary>
    public static void AddGenerator(string prefix, ResourceGenerator generate, Func<string, IEnumerable<string>>? list = null)
    {
        lock (gate)
        {
            generators.RemoveAll(g => g.Prefix == prefix);
            generators.Add((prefix, generate, list));
            cache.Clear(); standIns.Clear(); owners.Clear();
        }
    }

    public static void RemoveGenerator(string prefix) { lock (gate) { generators.RemoveAll(g => g.Prefix == prefix); cache.Clear(); standIns.Clear(); owners.Clear(); } }

    public static IReadOnlyList<string> GeneratorPrefixes { get { lock (gate) return generators.Select(g => g.Prefix).ToArray(); } }

    /// <summary>Reads files from a content folder, ahead of every generator (once per folder).</summary>
    public static void UseContentFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        lock (gate)
        {
            if (providers.OfType<ContentFileProvider>().Any(p => p.Root == full)) return;
            providers.Insert(0, new ContentFileProvider(full));
            cache.Clear(); standIns.Clear(); owners.Clear();
        }
    }

    public static void AddProvider(IResourceProvider provider) { lock (gate) { providers.Add(provider); cache.Clear(); standIns.Clear(); owners.Clear(); } }

    public static void InsertProvider(int index, IResourceProvider provider) { lock (gate) { providers.Insert(index, provider); cache.Clear(); standIns.Clear(); owners.Clear(); } }

    public static void ClearProviders() { lock (gate) { providers.Clear(); cache.Clear(); standIns.Clear(); owners.Clear(); } }

    public static IReadOnlyList<IResourceProvider> Providers { get { lock (gate) return providers.ToArray(); } }

    public static void ClearCache() { lock (gate) { cache.Clear(); standIns.Clear(); owners.Clear(); } }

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
            if (cache.TryGetValue((path, type), out var cached))
            {
                // Asked for by another scene too: it is shared from now on.
                if (owners.TryGetValue((path, type), out var owner) && owner != AskingScene()) owners.Remove((path, type));
                if (standIns.TryGetValue((path, type), out var said)) foreach (var line in said) Log.Warning(line);
                return cached;
            }
            list = providers.ToArray();
        }
        object? found = null;
        foreach (var p in list)
        {
            try { found = p.Load(path, type); }
            catch (Exception e) { Log.Exception(e, $"Loading resource {path}"); }
            if (found != null) break;
        }
        if (found == null)
        {
            var outer = making;
            making = (path, type);
            try { found = Generate(path, type); }
            finally { making = outer; }
        }
        // What asks for a missing resource gets none and must do without.
        if (found == null) StandIn((path, type), $"Resource not found: \"{path}\" ({type.Name})");
        var asking = AskingScene();
        lock (gate)
        {
            cache[(path, type)] = found;
            if (asking != null) owners[(path, type)] = asking;
            else owners.Remove((path, type));
        }
        return found;
    }

    /// <summary>
    /// A generator gives a stand-in for what it does not really have (a soft blip for an unknown effect): the warning
    /// names the path, and is said again each time the path is asked for, so every run that uses it hears of it.
    /// </summary>
    public static void StandIn(string warning)
    {
        if (making is { } key) StandIn(key, warning);
        else Log.Warning(warning);
    }

    private static void StandIn((string, Type) key, string warning)
    {
        Log.Warning(warning);
        lock (gate)
        {
            if (!standIns.TryGetValue(key, out var said)) standIns[key] = said = new List<string>();
            if (!said.Contains(warning)) said.Add(warning);
        }
    }

    private static object? Generate(string path, Type type)
    {
        (string Prefix, ResourceGenerator Generate, Func<string, IEnumerable<string>>? List)? best = null;
        lock (gate)
            foreach (var g in generators)
                if (path.StartsWith(g.Prefix, StringComparison.Ordinal) && path.Length > g.Prefix.Length
                    && (best == null || g.Prefix.Length > best.Value.Prefix.Length))
                    best = g;
        if (best == null) return null;
        try { return Adapt(best.Value.Generate(path[best.Value.Prefix.Length..], type), type); }
        catch (Exception e)
        {
            Log.Exception(e, $"Making resource {path}");
            return null;
        }
    }

    /// <summary>A resource turned into the kind asked for: pictures as sprites or textures alike.</summary>
    internal static object? Adapt(object? made, Type type) => made switch
    {
        null => null,
        _ when type.IsInstanceOfType(made) => made,
        Texture2D t when type == typeof(Sprite) => new Sprite(t, 100f, t.Name),
        Sprite s when type == typeof(Texture2D) => s.Texture,
        _ => null,
    };

    private static IEnumerable<string> ListGenerated(string folder)
    {
        (string Prefix, ResourceGenerator Generate, Func<string, IEnumerable<string>>? List)[] list;
        lock (gate) list = generators.ToArray();
        foreach (var g in list)
        {
            if (g.List == null) continue;
            var prefix = g.Prefix.TrimEnd('/');
            string? rest = null;
            if (folder == prefix) rest = "";
            else if (folder.StartsWith(g.Prefix, StringComparison.Ordinal)) rest = folder[g.Prefix.Length..];
            else if (folder.Length == 0 || prefix.StartsWith(folder + "/", StringComparison.Ordinal)) rest = "";
            if (rest == null) continue;
            IEnumerable<string> names;
            try { names = g.List(rest).ToArray(); }
            catch (Exception e) { Log.Exception(e, $"Listing generated resources under {folder}"); continue; }
            foreach (var n in names)
            {
                var path = rest.Length == 0 ? g.Prefix + n : g.Prefix + rest.TrimEnd('/') + "/" + n;
                if (IsSafePath(path)) yield return path;
            }
        }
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
        foreach (var n in ListGenerated(folder)) names.Add(n);
        foreach (var path in names)
        {
            var r = Load<T>(path);
            if (r != null) result.Add((path[(path.LastIndexOf('/') + 1)..], r));
        }
        result.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return result;
    }
}

/// <summary>
/// The packaged files under a content folder: pictures (.png, .jpg, .jpeg) as textures with rows bottom-up or as
/// sprites of 100 pixels per unit with the pivot in the middle; sounds (.wav, .ogg) as clips; texts (.txt, .json,
/// .csv, .xml) as text assets. A path that would lead outside the folder gives nothing.
/// </summary>
public sealed class ContentFileProvider : IResourceProvider
{
    private static readonly string[] pictureExtensions = { ".png", ".jpg", ".jpeg" };
    private static readonly string[] soundExtensions = { ".wav", ".ogg" };
    private static readonly string[] textExtensions = { ".txt", ".json", ".csv", ".xml" };

    public ContentFileProvider(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public object? Load(string path, Type type)
    {
        if (type == typeof(Texture2D)) return Find(path, pictureExtensions) is { } p ? PictureFiles.Load(p, LastPart(path)) : null;
        if (type == typeof(Sprite))
        {
            if (Find(path, pictureExtensions) == null) return null;
            return Resources.Load<Texture2D>(path) is { } t ? new Sprite(t, 100f, LastPart(path)) : null;
        }
        if (type == typeof(AudioClip)) return Find(path, soundExtensions) is { } s ? SoundFiles.Load(s, LastPart(path)) : null;
        if (type == typeof(TextAsset))
            return Find(path, textExtensions) is { } x ? new TextAsset(LastPart(path), File.ReadAllText(x, System.Text.Encoding.UTF8)) : null;
        if (type == typeof(object))
            return Load(path, typeof(Sprite)) ?? Load(path, typeof(AudioClip)) ?? Load(path, typeof(TextAsset));
        return null;
    }

    public IEnumerable<string> List(string folder, Type type)
    {
        var extensions = Extensions(type);
        var directory = folder.Length == 0 ? Root : Inside(folder);
        if (directory == null || !Directory.Exists(directory)) yield break;
        foreach (var file in Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories))
        {
            if (!extensions.Contains(Path.GetExtension(file).ToLowerInvariant())) continue;
            var relative = Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/');
            yield return relative[..^Path.GetExtension(relative).Length];
        }
    }

    private static string[] Extensions(Type type) =>
        type == typeof(Texture2D) || type == typeof(Sprite) ? pictureExtensions
        : type == typeof(AudioClip) ? soundExtensions
        : type == typeof(TextAsset) ? textExtensions
        : pictureExtensions.Concat(soundExtensions).Concat(textExtensions).ToArray();

    private string? Find(string path, string[] extensions)
    {
        foreach (var extension in extensions)
        {
            var full = Inside(path + extension);
            if (full != null && File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>The full path of a relative one, or none when it would leave the root.</summary>
    private string? Inside(string relative)
    {
        if (!Resources.IsSafePath(relative)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private static string LastPart(string path) => path[(path.LastIndexOf('/') + 1)..];
}

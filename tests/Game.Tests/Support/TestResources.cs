using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>
/// Resources a test puts in place by path (a clip of a known length, a picture), asked before every other provider.
/// They last until the test ends.
/// </summary>
public static class TestResources
{
    private static readonly Dictionary<(string, Type), object> items = new();
    private static bool installed;

    public static void Add<T>(string path, T resource) where T : class
    {
        if (!installed)
        {
            Resources.InsertProvider(0, new Provider());
            installed = true;
        }
        items[(path, typeof(T))] = resource;
        Resources.ClearCache();
    }

    /// <summary>A clip of that length (silent: tests check what played and when, not how it sounds).</summary>
    public static AudioClip Clip(string path, float seconds)
    {
        var clip = AudioClip.Silent(path, seconds);
        Add(path, clip);
        return clip;
    }

    public static void Clear()
    {
        if (items.Count == 0) return;
        items.Clear();
        Resources.ClearCache();
    }

    private sealed class Provider : IResourceProvider
    {
        public object? Load(string path, Type type) => items.GetValueOrDefault((path, type));

        public IEnumerable<string> List(string folder, Type type) =>
            items.Keys.Where(k => k.Item2 == type && k.Item1.StartsWith(folder + "/", StringComparison.Ordinal)).Select(k => k.Item1);
    }
}

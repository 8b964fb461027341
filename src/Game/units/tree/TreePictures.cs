using Plearn.Engine;
using SkiaSharp;

namespace Plearn.Game;

/// <summary>
/// The pictures of the tree unit's trees ("TreePictures/MangoTree"): a whole tree with its fruit hanging in the crown,
/// so a child can tell a mango tree from an orange tree by what grows on it. The vocabulary names these pictures.
/// </summary>
public static class TreePictures
{
    public const string Folder = "TreePictures/";
    private const int Size = 512;

    /// <summary>One tree: the plant it grows as, the fruit on it (or none) and where the fruit hangs, in 0..1 of the picture.</summary>
    private sealed record Design(string Plant, string? Fruit, (float X, float Y)[] Spots, float FruitSize);

    private static readonly (float, float)[] RoundCrown = { (0.3f, 0.3f), (0.62f, 0.24f), (0.46f, 0.46f), (0.74f, 0.46f), (0.24f, 0.52f) };
    private static readonly (float, float)[] PalmTop = { (0.44f, 0.4f), (0.56f, 0.42f) };

    private static readonly Dictionary<string, Design> designs = new(StringComparer.Ordinal)
    {
        ["MangoTree"] = new("🌳", "🥭", RoundCrown, 0.15f),
        ["AppleTree"] = new("🌳", "🍎", RoundCrown, 0.13f),
        ["OrangeTree"] = new("🌳", "🍊", RoundCrown, 0.13f),
        ["CoconutTree"] = new("🌴", "🥥", PalmTop, 0.14f),
        ["BananaTree"] = new("🌴", "🍌", new[] { (0.36f, 0.46f) }, 0.24f),
        ["PineTree"] = new("🌲", null, Array.Empty<(float, float)>(), 0),
        ["Bamboo"] = new("🎋", null, Array.Empty<(float, float)>(), 0),
        ["Cactus"] = new("🌵", null, Array.Empty<(float, float)>(), 0),
    };

    [StartupStep]
    public static void Register(CommandLine.Options options) =>
        Resources.AddGenerator(Folder, (name, type) => IsPicture(type) ? Draw(name) : null, _ => designs.Keys.Select(k => Folder + k));

    /// <summary>The tree's picture, or none for a name the unit does not grow.</summary>
    public static Texture2D? Draw(string tree)
    {
        if (!designs.TryGetValue(tree, out var design)) return null;
        return Pictures.Draw(Size, Size, c =>
        {
            Pictures.DrawFitted(c, design.Plant, new SKRect(Size * 0.03f, Size * 0.03f, Size * 0.97f, Size * 0.97f), Color.White, false);
            if (design.Fruit == null) return;
            var half = design.FruitSize * Size / 2;
            foreach (var (x, y) in design.Spots)
                Pictures.DrawFitted(c, design.Fruit, new SKRect(x * Size - half, y * Size - half, x * Size + half, y * Size + half), Color.White, false);
        }, Folder + tree);
    }

    private static bool IsPicture(Type type) => type == typeof(Texture2D) || type == typeof(Sprite) || type == typeof(object);
}

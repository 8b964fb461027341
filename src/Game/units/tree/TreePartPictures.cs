using Plearn.Engine;
using SkiaSharp;

namespace Plearn.Game;

/// <summary>
/// The tree explorer's trees, drawn part by part ("TreeParts/MangoTree/Trunk"): every part is a layer of the same size,
/// so stacked in one place they make the whole tree, and each part can stand out while the others fade. The roots
/// reach down into the soil below the picture's ground line (at <see cref="GroundLine"/> of its height from the top).
/// </summary>
public static class TreePartPictures
{
    public const string Folder = "TreeParts/";
    public const float GroundLine = 0.8f;
    private const int Size = 768;

    /// <summary>The trees of the explorer and their parts, in the order they are drawn (back to front) and get their buttons.</summary>
    public static readonly (string Tree, string[] Parts)[] Trees =
    {
        ("MangoTree", new[] { "Root", "Trunk", "Leaf", "Branch", "Flower", "Fruit" }),
        ("CoconutTree", new[] { "Root", "Trunk", "Leaf", "Fruit" }),
        ("BananaTree", new[] { "Root", "Trunk", "Leaf", "Flower", "Fruit" }),
        ("OrangeTree", new[] { "Root", "Trunk", "Leaf", "Branch", "Fruit" }),
    };

    /// <summary>Every part name any tree has, in a fixed order.</summary>
    public static readonly string[] AllParts = { "Root", "Trunk", "Branch", "Leaf", "Flower", "Fruit" };

    /// <summary>The picture on a button whose part is not cut out of the mango tree.</summary>
    public static string IconOf(string part) => part switch
    {
        "Flower" => "🌼",
        // The same button serves every tree: fruit of several trees, not one tree's fruit on a coconut palm.
        "Fruit" => "🍊🥥🍌",
        _ => "🌳",
    };

    /// <summary>Where a part's button picture is cut out of the mango tree: a square around the part, in 0..1 of the tree.</summary>
    private static readonly Dictionary<string, (float X, float Y, float Side)> IconCrops = new(StringComparer.Ordinal)
    {
        ["Root"] = (0.5f, 0.88f, 0.46f),
        ["Trunk"] = (0.5f, 0.63f, 0.4f),
        ["Branch"] = (0.5f, 0.35f, 0.5f),
        ["Leaf"] = (0.5f, 0.3f, 0.62f),
    };

    private static readonly SKColor Bark = new(121, 85, 60);
    private static readonly SKColor DarkBark = new(94, 64, 44);
    private static readonly SKColor Green = new(76, 175, 80);
    private static readonly SKColor DarkGreen = new(46, 125, 50);

    /// <summary>The button cards: "TreeParts/Button/Root" and the whole tree's "TreeParts/Button/AllPart".</summary>
    public const string ButtonFolder = Folder + "Button/";

    [StartupStep]
    public static void Register(CommandLine.Options options) =>
        Resources.AddGenerator(Folder, (name, type) => IsPicture(type) ? Draw(name) : null,
            _ => Trees.SelectMany(t => t.Parts.Select(p => Folder + t.Tree + "/" + p))
                .Concat(AllParts.Append(TreeGame04Controller.AllPartName).Select(p => ButtonFolder + p)));

    /// <summary>A button card: the part's picture on a rounded card of its own colour.</summary>
    public static Texture2D Button(string part)
    {
        const int size = 256;
        var colour = part == TreeGame04Controller.AllPartName ? Color.FromHex("#66bb6a") : Color.FromHex("#fff3e0");
        return Pictures.Draw(size, size, c =>
        {
            Pictures.DrawPanel(c, new SKRect(8, 8, size - 8, size - 8), colour, 48, Color.FromHex("#8d6e63"), 6, shadow: false);
            var icon = new SKRect(44, 36, size - 44, size - 52);
            if (IconCrops.TryGetValue(part, out var crop))
            {
                // The part as the mango tree has it, cut out around the part.
                c.Save();
                c.ClipRect(icon);
                c.Translate(icon.MidX, icon.MidY);
                c.Scale(icon.Width / (crop.Side * Size));
                c.Translate(-crop.X * Size, -crop.Y * Size);
                Paint(c, "MangoTree", part);
                c.Restore();
            }
            else Pictures.DrawFitted(c, IconOf(part), icon, Color.White, false);
        }, ButtonFolder + part);
    }

    private static bool IsPicture(Type type) => type == typeof(Texture2D) || type == typeof(Sprite) || type == typeof(object);

    /// <summary>One part of one tree ("MangoTree/Leaf"), or none for a part the tree does not have.</summary>
    public static Texture2D? Draw(string name)
    {
        if (name.StartsWith("Button/", StringComparison.Ordinal))
        {
            var part = name["Button/".Length..];
            return AllParts.Contains(part) || part == TreeGame04Controller.AllPartName ? Button(part) : null;
        }
        var cut = name.IndexOf('/');
        if (cut < 0) return null;
        var (tree, layer) = (name[..cut], name[(cut + 1)..]);
        if (!Trees.Any(t => t.Tree == tree && t.Parts.Contains(layer))) return null;
        return Pictures.Draw(Size, Size, c => Paint(c, tree, layer), Folder + name);
    }

    private static void Paint(SKCanvas c, string tree, string part)
    {
        const float s = Size;
        var ground = s * GroundLine;
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        var palm = tree is "CoconutTree" or "BananaTree";
        switch (part)
        {
            case "Root":
                stroke.Color = DarkBark;
                stroke.StrokeWidth = s * 0.022f;
                foreach (var (dx, depth) in new[] { (-0.2f, 0.12f), (-0.1f, 0.17f), (0f, 0.19f), (0.1f, 0.16f), (0.2f, 0.11f) })
                {
                    using var root = new SKPath();
                    root.MoveTo(s * 0.5f, ground - s * 0.02f);
                    root.QuadTo(s * (0.5f + dx * 0.4f), ground + s * depth * 0.5f, s * (0.5f + dx), ground + s * depth);
                    c.DrawPath(root, stroke);
                }
                break;
            case "Trunk":
                fill.Color = tree == "BananaTree" ? new SKColor(139, 195, 74) : Bark;
                using (var trunk = new SKPath())
                {
                    var top = palm ? s * 0.3f : s * 0.45f;
                    var half = palm ? s * 0.035f : s * 0.055f;
                    trunk.MoveTo(s * 0.5f - half * 1.5f, ground);
                    trunk.LineTo(s * 0.5f - half, top);
                    trunk.LineTo(s * 0.5f + half, top);
                    trunk.LineTo(s * 0.5f + half * 1.5f, ground);
                    trunk.Close();
                    c.DrawPath(trunk, fill);
                }
                if (tree == "CoconutTree")
                {
                    stroke.Color = DarkBark;
                    stroke.StrokeWidth = s * 0.006f;
                    for (var y = s * 0.34f; y < ground; y += s * 0.045f) c.DrawLine(s * 0.46f, y, s * 0.54f, y + s * 0.01f, stroke);
                }
                break;
            case "Branch":
                stroke.Color = Bark;
                stroke.StrokeWidth = s * 0.028f;
                foreach (var (x, y) in new[] { (0.3f, 0.3f), (0.7f, 0.28f), (0.4f, 0.18f), (0.62f, 0.42f) })
                    c.DrawLine(s * 0.5f, s * 0.5f, s * x, s * y, stroke);
                break;
            case "Leaf":
                if (palm)
                {
                    stroke.Color = tree == "BananaTree" ? new SKColor(104, 178, 60) : Green;
                    stroke.StrokeWidth = s * (tree == "BananaTree" ? 0.07f : 0.04f);
                    foreach (var (x, y) in new[] { (0.12f, 0.36f), (0.26f, 0.14f), (0.5f, 0.06f), (0.74f, 0.14f), (0.88f, 0.36f) })
                    {
                        using var frond = new SKPath();
                        frond.MoveTo(s * 0.5f, s * 0.3f);
                        frond.QuadTo(s * (0.5f + (x - 0.5f) * 0.5f), s * (y - 0.08f), s * x, s * y);
                        c.DrawPath(frond, stroke);
                    }
                    break;
                }
                foreach (var (x, y, r, dark) in new[]
                         {
                             (0.5f, 0.28f, 0.2f, true), (0.3f, 0.36f, 0.16f, false), (0.7f, 0.36f, 0.16f, false), (0.4f, 0.2f, 0.15f, false),
                             (0.62f, 0.2f, 0.15f, true), (0.5f, 0.4f, 0.14f, false),
                         })
                {
                    fill.Color = dark ? DarkGreen : Green;
                    c.DrawCircle(s * x, s * y, s * r, fill);
                }
                break;
            case "Flower":
                if (tree == "BananaTree")
                {
                    fill.Color = new SKColor(142, 36, 98);
                    c.DrawOval(s * 0.64f, s * 0.5f, s * 0.035f, s * 0.06f, fill);
                    break;
                }
                foreach (var (x, y) in new[] { (0.32f, 0.24f), (0.58f, 0.14f), (0.7f, 0.3f), (0.44f, 0.38f) })
                    Pictures.DrawFitted(c, "🌼", Box(x, y, 0.07f), Color.White, false);
                break;
            case "Fruit":
                var (emoji, spots, size) = tree switch
                {
                    "CoconutTree" => ("🥥", new[] { (0.46f, 0.34f), (0.54f, 0.35f), (0.5f, 0.39f) }, 0.07f),
                    "BananaTree" => ("🍌", new[] { (0.62f, 0.4f) }, 0.13f),
                    "OrangeTree" => ("🍊", new[] { (0.28f, 0.34f), (0.52f, 0.2f), (0.72f, 0.34f), (0.46f, 0.42f) }, 0.075f),
                    _ => ("🥭", new[] { (0.3f, 0.4f), (0.6f, 0.24f), (0.74f, 0.4f), (0.5f, 0.44f) }, 0.08f),
                };
                foreach (var (x, y) in spots) Pictures.DrawFitted(c, emoji, Box(x, y, size), Color.White, false);
                break;
        }
    }

    private static SKRect Box(float x, float y, float size) =>
        new(Size * (x - size / 2), Size * (y - size / 2), Size * (x + size / 2), Size * (y + size / 2));
}

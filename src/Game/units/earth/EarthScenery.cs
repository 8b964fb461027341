using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The earth unit's recycling bins: the four bin kinds of Thai schools, each in its colour with its picture and name,
/// and what belongs in each.
/// </summary>
public static class EarthScenery
{
    /// <summary>The bin kinds, their colours and pictures, and the items that belong in each.</summary>
    public static readonly (string Kind, Color Colour, string Icon, string[] Items)[] Bins =
    {
        ("Organic", Color.FromBytes(67, 160, 71), "🍃", new[] { "BananaPeel", "Leaves", "Bone", "VegetableScraps", "WatermelonRind" }),
        ("Recycle", Color.FromBytes(250, 200, 30), "♻️", new[] { "PlasticBottle", "Can", "Newspaper", "Box", "GlassBottle" }),
        ("General", Color.FromBytes(30, 136, 229), "🗑️", new[] { "SnackBag", "Tissue", "FoamBox" }),
        (EarthGame02Controller.HazardKind, Color.FromBytes(229, 57, 53), "☠️", new[] { "Battery", "LightBulb", "OldPhone", "Medicine" }),
    };

    /// <summary>The bin's size at scale 1.</summary>
    public static readonly Vector2 BinSize = new(5.2f, 4.4f);

    /// <summary>The kinds of bin, in row order.</summary>
    public static IEnumerable<string> Kinds => Bins.Select(b => b.Kind);

    /// <summary>
    /// A bin of a kind: its front first (drawn at order 11, in front of what falls in), the dark inside behind (9), the
    /// rim, its picture on a white disc and its name. <paramref name="scale"/> grows the whole bin, <paramref name="width"/>
    /// (when given) makes it that wide, and <paramref name="orderOffset"/> lifts all its drawing orders (a bin drawn over
    /// others).
    /// </summary>
    public static SceneObject Bin(SceneObject parent, string name, string kind, float scale = 1, float? width = null, int orderOffset = 0)
    {
        var (_, colour, icon, _) = Bins.Single(b => b.Kind == kind);
        var size = BinSize * scale;
        if (width is { } w) size.X = w;
        var o = orderOffset;
        var bin = new SceneObject(name, parent);
        UnitScene.Sprite(bin, "Front", "Shapes/RoundedSquare", size, 11 + o, colour);
        UnitScene.Sprite(bin, "Inside", "Shapes/RoundedSquare", new Vector2(size.X - 0.4f * scale, 1.2f * scale), 9 + o, colour * new Color(0.55f, 0.55f, 0.55f, 1),
            new Vector3(0, size.Y / 2 - 0.1f * scale, 0));
        UnitScene.Sprite(bin, "Rim", "Shapes/RoundedSquare", new Vector2(size.X + 0.5f * scale, 0.55f * scale), 12 + o, colour * new Color(0.8f, 0.8f, 0.8f, 1),
            new Vector3(0, size.Y / 2 - 0.2f * scale, 0));
        // The picture's disc sits high on the front, leaving the lower half to the name: two lines of a long name fit there.
        UnitScene.Sprite(bin, "Icon", "Shapes/Circle", new Vector2(2f, 2f) * scale, 12 + o, Color.White, new Vector3(0, DiscY * scale, 0));
        UnitScene.Sprite(bin, "Picture", "Emoji/" + icon, new Vector2(1.55f, 1.55f) * scale, 13 + o, position: new Vector3(0, DiscY * scale, 0));
        // The name fills the front under the picture's disc, a margin from the bin's edges (its white outline too).
        var (nameTop, nameBottom) = ((DiscY - 1f) * scale, -size.Y / 2 + 0.25f * scale);
        var label = UnitScene.WorldText(bin, "Name", new Vector3(0, (nameTop + nameBottom) / 2, 0), 0.75f * scale, RoundCanvas.Ink, 13 + o,
            Localization.Translate("Earth-" + kind), size.X - 0.6f * scale);
        FitName(label, nameTop - nameBottom);
        return bin;
    }

    /// <summary>
    /// A long name ("Hazardous waste") shrinks until it fits its space on the front, on one line or on two, so no line
    /// runs off the bin or off the bottom of the screen; the largest size that fits is kept.
    /// </summary>
    private static void FitName(TextRenderer name, float height)
    {
        const float pixels = 100;
        // A little room to spare: the screen draws at whole pixel sizes, a hair wider than the size asked for.
        var width = name.MaxWidth * LabelFit.Spare;
        var full = name.FontSize;
        for (var size = full; size >= full * SmallestName; size -= full * 0.03f)
        {
            var layout = TextShaper.Layout(name.Text, size * pixels, name.Bold, width * pixels);
            var lines = size * (1 + TextShaper.LineSpacing * (layout.LineCount - 1));
            if (layout.Width / pixels > width || lines > height) continue;
            name.FontSize = size;
            return;
        }
        name.FontSize = full * SmallestName;
    }

    /// <summary>The height of the middle of a bin's picture on its front, at scale 1.</summary>
    private const float DiscY = 0.75f;

    /// <summary>The smallest share of its size a bin's name shrinks to.</summary>
    private const float SmallestName = 0.6f;
}

/// <summary>
/// A piece that falls (or sinks) straight down at its speed while it moves and is gone below the screen; the earth
/// games' falling items and sinking trash.
/// </summary>
public abstract class EarthFallingItem : Behaviour
{
    public bool startMove;
    public float speed;

    private const float BottomY = -12f;

    public void SetMove(bool moving, float setSpeed)
    {
        startMove = moving;
        speed = setSpeed;
    }

    public override void Update()
    {
        if (startMove) Object.Position += new Vector3(0, -speed * Time.DeltaTime, 0);
        if (Object.Position.Y < BottomY) SceneObject.Destroy(Object);
    }
}

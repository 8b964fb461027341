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
        UnitScene.Sprite(bin, "Icon", "Shapes/Circle", new Vector2(2.2f, 2.2f) * scale, 12 + o, Color.White, new Vector3(0, 0.55f * scale, 0));
        UnitScene.Sprite(bin, "Picture", "Emoji/" + icon, new Vector2(1.7f, 1.7f) * scale, 13 + o, position: new Vector3(0, 0.55f * scale, 0));
        UnitScene.WorldText(bin, "Name", new Vector3(0, -1.35f * scale, 0), 0.75f * scale, RoundCanvas.Ink, 13 + o, Localization.Translate("Earth-" + kind),
            size.X - 0.3f * scale);
        return bin;
    }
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

using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A schoolyard: the bin stands on the ground at the bottom, in the colour of its kind (the four bins of Thai schools)
/// with its picture and name, and the items fall from the sky behind its front.
/// </summary>
[SceneDefinition("EarthGame02")]
public static class EarthGame02Scene
{
    /// <summary>The bin kinds, their colours and pictures, and the items that belong in each.</summary>
    public static readonly (string Kind, Color Colour, string Icon, string[] Items)[] Bins =
    {
        ("Organic", Color.FromBytes(67, 160, 71), "🍃", new[] { "BananaPeel", "Leaves", "Bone", "VegetableScraps", "WatermelonRind" }),
        ("Recycle", Color.FromBytes(250, 200, 30), "♻️", new[] { "PlasticBottle", "Can", "Newspaper", "Box", "GlassBottle" }),
        ("General", Color.FromBytes(30, 136, 229), "🗑️", new[] { "SnackBag", "Tissue", "FoamBox" }),
        (EarthGame02Controller.HazardKind, Color.FromBytes(229, 57, 53), "☠️", new[] { "Battery", "LightBulb", "OldPhone", "Medicine" }),
    };

    public const float BinY = -7.4f;
    public static readonly Vector2 BinSize = new(5.2f, 4.4f);

    /// <summary>The opening of the bin, where it catches: across its top.</summary>
    public static readonly Vector2 MouthSize = new(4.6f, 1.4f);
    public const float ItemSize = 3f;

    /// <summary>How near an item's middle comes to what catches it: a little less than half its picture (the picture has a margin).</summary>
    public const float ItemReach = ItemSize * 0.42f;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(176, 222, 250);
        Schoolyard(scene);
        scene.UnitShell(EarthGame02Controller.GameProfile);

        var bin = scene.Object("TrashCan");
        bin.LocalPosition = new Vector3(0, BinY, 0);
        bin.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = MouthSize; c.Offset = new Vector2(0, BinSize.Y / 2 - 0.3f); });
        foreach (var (kind, colour, icon, _) in Bins) BinOfKind(bin, kind, colour, icon);

        var pool = scene.Object("AnswerPool");
        scene.Controller<EarthGame02Controller>(c =>
        {
            c.trashCanObject = bin;
            c.itemsObject = ItemTemplate();
            c.answerPool = pool;
            c.trashSound = Resources.Load<AudioClip>("Sounds/Bell");
        });
    }

    /// <summary>A bin: its front first (drawn in front of the items), the dark inside behind them, a lid, its picture and name.</summary>
    private static void BinOfKind(SceneObject bin, string kind, Color colour, string icon)
    {
        var shown = new SceneObject(kind, bin);
        UnitScene.Sprite(shown, "Front", "Shapes/RoundedSquare", BinSize, 11, colour);
        UnitScene.Sprite(shown, "Inside", "Shapes/RoundedSquare", new Vector2(BinSize.X - 0.4f, 1.2f), 9, colour * new Color(0.55f, 0.55f, 0.55f, 1),
            new Vector3(0, BinSize.Y / 2 - 0.1f, 0));
        UnitScene.Sprite(shown, "Rim", "Shapes/RoundedSquare", new Vector2(BinSize.X + 0.5f, 0.55f), 12, colour * new Color(0.8f, 0.8f, 0.8f, 1),
            new Vector3(0, BinSize.Y / 2 - 0.2f, 0));
        UnitScene.Sprite(shown, "Icon", "Shapes/Circle", new Vector2(2.2f, 2.2f), 12, Color.White, new Vector3(0, 0.55f, 0));
        UnitScene.Sprite(shown, "Picture", "Emoji/" + icon, new Vector2(1.7f, 1.7f), 13, position: new Vector3(0, 0.55f, 0));
        UnitScene.WorldText(shown, "Name", new Vector3(0, -1.35f, 0), 0.75f, RoundCanvas.Ink, 13, Localization.Translate("Earth-" + kind), BinSize.X - 0.3f);
    }

    /// <summary>The falling item: every item of every kind, in groups named like the bins; a copy shows one.</summary>
    private static SceneObject ItemTemplate()
    {
        var template = SceneObject.CreateTemplate("Item");
        template.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = ItemReach; });
        template.Add<EarthGame02Choice>();
        foreach (var (kind, _, _, items) in Bins)
        {
            var group = new SceneObject(kind, template);
            foreach (var item in items) UnitScene.VocabularySprite(group, item, ItemSize, 10);
        }
        return template;
    }

    private static void Schoolyard(SceneBuilder scene)
    {
        var yard = scene.Object("Schoolyard");
        NatureScenery.Band(yard, "Ground", new Vector3(0, -9.3f, 0), new Vector2(40, 3.2f), Color.FromBytes(120, 196, 92), 0);
        NatureScenery.Band(yard, "Path", new Vector3(0, -8.9f, 0), new Vector2(40, 0.9f), Color.FromBytes(214, 196, 160), 1);
        foreach (var (name, picture, x, y, size) in new[]
                 {
                     ("TreeLeft", "🌳", -16.5f, -4.6f, 6f), ("TreeRight", "🌳", 16.5f, -4.4f, 6.5f), ("School", "🏫", -11f, -5.5f, 4.2f),
                     ("CloudLeft", "☁️", -9f, 6.5f, 3f), ("CloudRight", "☁️", 8.5f, 5.8f, 2.6f), ("Sun", "☀️", 14.5f, 6.2f, 3.4f),
                 })
            UnitScene.Sprite(yard, name, "Emoji/" + picture, new Vector2(size, size), 2, position: new Vector3(x, y, 0), layer: "Background");
    }
}

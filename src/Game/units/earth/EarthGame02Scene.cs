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
    public static (string Kind, Color Colour, string Icon, string[] Items)[] Bins => EarthScenery.Bins;

    public const float BinY = -7.4f;
    public static readonly Vector2 BinSize = EarthScenery.BinSize;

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
        foreach (var kind in EarthScenery.Kinds) EarthScenery.Bin(bin, kind, kind);

        var pool = scene.Object("AnswerPool");
        scene.Controller<EarthGame02Controller>(c =>
        {
            c.trashCanObject = bin;
            c.itemsObject = ItemTemplate();
            c.answerPool = pool;
            c.trashSound = Resources.Load<AudioClip>("Sounds/Bell");
        });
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

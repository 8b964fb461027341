using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A calm room with the open emergency bag in the middle; the things to pack pop up on a grid around it, each on a
/// round white tile, and the ones to find grow on their tiles as black shadows.
/// </summary>
[SceneDefinition("DisasterGame03")]
public static class DisasterGame03Scene
{
    /// <summary>What goes in an emergency bag (one square marker each).</summary>
    public static readonly string[] Items =
    {
        "Flashlight", "Water", "FirstAid", "Radio", "Battery", "CannedFood", "Clothes", "Toothbrush", "Soap", "Candle", "Money", "Pills",
    };

    /// <summary>A thing's picture at scale 1: small at the normal scale (a quarter), large when asked (0.8).</summary>
    public const float ItemSize = 5.4f;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(255, 243, 224);
        NatureScenery.Band(scene.Object("Room"), "Floor", new Vector3(0, -9.9f, 0), new Vector2(40, 2f), Color.FromBytes(215, 180, 140), 0);
        scene.UnitShell(DisasterGame03Controller.GameProfile);
        scene.AddMarkerCamera(Items);

        var bag = scene.Object("Bag");
        var closed = new SceneObject("ClosedBag", bag);
        UnitScene.Sprite(closed, "Bag", "Emoji/🎒", new Vector2(7.6f, 7.6f), 14);
        UnitScene.Sprite(closed, "Ready", "Emoji/✅", new Vector2(2.2f, 2.2f), 15, position: new Vector3(2.6f, 2.6f, 0));
        closed.SetActive(false);
        var open = new SceneObject("OpenBag", bag);
        UnitScene.Sprite(open, "Bag", "Emoji/🎒", new Vector2(7.6f, 7.6f), 12);
        UnitScene.Sprite(open, "Waiting", "Emoji/✨", new Vector2(2f, 2f), 13, position: new Vector3(2.8f, 2.8f, 0));

        var template = SceneObject.CreateTemplate("Item");
        template.Add<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("Shapes/Circle");
            r.Size = new Vector2(ItemSize * 1.15f, ItemSize * 1.15f);
            r.SortingOrder = 20;
        });
        foreach (var item in Items) UnitScene.VocabularySprite(template, item, ItemSize, 21);

        var holder = scene.Object("ItemHolder");
        scene.Controller<DisasterGame03Controller>(c =>
        {
            c.itemObject = template;
            c.itemHolder = holder;
            c.bagObject = bag;
            c.popSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.zipSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.boingSong = Resources.Load<AudioClip>("Sounds/Boing");
        });
    }
}

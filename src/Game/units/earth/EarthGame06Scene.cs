using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The sorting hall: a piece of waste drops onto the slide at the top right and slides left, falls onto the long belt,
/// rides right onto the short belt and drops from its end into the bin standing on the floor below. Arrows on the belts
/// show which way they run.
/// </summary>
[SceneDefinition("EarthGame06")]
public static class EarthGame06Scene
{
    public static readonly (Vector3 Centre, Vector2 Size) Slide = (new Vector3(10, 6, 0), new Vector2(22, 0.6f));
    public static readonly (Vector3 Centre, Vector2 Size)[] Belts =
    {
        (new Vector3(-6, 1.2f, 0), new Vector2(16, 0.8f)),
        (new Vector3(6.5f, -3.2f, 0), new Vector2(7, 0.8f)),
    };

    public static readonly Vector3 BinHome = new(12.5f, -7.4f, 0);
    public const float BinScale = 1.15f;
    public const float ItemSize = 2.8f;
    public const float ItemRadius = 1.1f;
    public const float FloorY = -10.6f;

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(222, 236, 246);
        Hall(scene);
        scene.UnitShell(EarthGame06Controller.GameProfile);
        scene.AddMarkerCamera(EarthScenery.Kinds);

        var slide = scene.Object("Slide");
        slide.LocalPosition = Slide.Centre;
        UnitScene.Sprite(slide, "Metal", "Shapes/Solid", Slide.Size, 5, Color.FromBytes(150, 160, 172));
        UnitScene.Sprite(slide, "Edge", "Shapes/Solid", new Vector2(Slide.Size.X, 0.15f), 6, Color.FromBytes(205, 212, 220), new Vector3(0, Slide.Size.Y / 2 - 0.08f, 0));
        slide.Add<BoxCollider2D>(c => c.Size = Slide.Size);

        for (var i = 0; i < Belts.Length; i++) Belt(scene, "Belt" + Numbers.Text(i + 1), Belts[i].Centre, Belts[i].Size);

        var bin = scene.Object("TrashHolder");
        bin.LocalPosition = BinHome;
        foreach (var kind in EarthScenery.Kinds) EarthScenery.Bin(bin, kind, kind, BinScale);
        var binSize = EarthScenery.BinSize * BinScale;
        bin.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(binSize.X - 0.6f, 1.2f); c.Offset = new Vector2(0, binSize.Y / 2 - 0.9f); });
        bin.Add<Earth06Trash>();

        var floor = scene.Object("FallSafe");
        floor.LocalPosition = new Vector3(0, FloorY, 0);
        floor.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(44, 1.2f); });
        floor.Add<Earth06FallSafe>();

        scene.Controller<EarthGame06Controller>(c =>
        {
            c.trashHolder = bin;
            c.itemObject = ItemTemplate();
        });
    }

    /// <summary>A belt: its band, rollers under it and arrows to the right; it carries what lands on it.</summary>
    private static void Belt(SceneBuilder scene, string name, Vector3 centre, Vector2 size)
    {
        var belt = scene.Object(name);
        belt.LocalPosition = centre;
        UnitScene.Sprite(belt, "Band", "Shapes/RoundedSquare", size + new Vector2(0.4f, 0.5f), 5, Color.FromBytes(70, 74, 84));
        for (var x = -size.X / 2 + 0.6f; x <= size.X / 2 - 0.5f; x += 1.6f)
            UnitScene.Sprite(belt, "Roller", "Shapes/Circle", new Vector2(0.55f, 0.55f), 6, Color.FromBytes(170, 176, 186), new Vector3(x, 0, 0));
        for (var x = -size.X / 2 + 1.4f; x <= size.X / 2 - 1f; x += 3.2f)
            UnitScene.Sprite(belt, "Arrow", "Shapes/Triangle", new Vector2(0.6f, 0.5f), 7, Color.FromBytes(255, 214, 64), new Vector3(x, -0.9f, 0))
                .LocalEulerAngles = new Vector3(0, 0, -90);
        belt.Add<BoxCollider2D>(c => c.Size = size);
        belt.Add<Earth06Belt>();
    }

    /// <summary>The piece of waste: a body that falls and slides, and every piece of every kind in groups named like the bins.</summary>
    private static SceneObject ItemTemplate()
    {
        var template = SceneObject.CreateTemplate(EarthGame06Controller.ItemName);
        template.Add<Rigidbody2D>(b => { b.FreezeRotation = true; });
        template.Add<Earth06Item>(i => i.speed = EarthGame06Controller.ItemSpeed);
        foreach (var (kind, _, _, items) in EarthScenery.Bins)
        {
            var group = new SceneObject(kind, template);
            foreach (var item in items)
                UnitScene.VocabularySprite(group, item, ItemSize, 10).Add<CircleCollider2D>(c => { c.Radius = ItemRadius; c.Friction = 0; });
        }
        return template;
    }

    private static void Hall(SceneBuilder scene)
    {
        var hall = scene.Object("Hall");
        NatureScenery.Band(hall, "Floor", new Vector3(0, -10.2f, 0), new Vector2(40, 1.6f), Color.FromBytes(160, 150, 140), 0);
        NatureScenery.Band(hall, "Wall", new Vector3(0, -8.8f, 0), new Vector2(40, 1.2f), Color.FromBytes(200, 214, 226), 0);
        foreach (var (name, picture, x, y, size) in new[]
                 {
                     ("Window", "🪟", -12f, 6.2f, 4f), ("Recycle", "♻️", -3.5f, 6.4f, 3.2f), ("Plant", "🪴", -16.5f, -7.6f, 3.6f),
                 })
            UnitScene.Sprite(hall, name, "Emoji/" + picture, new Vector2(size, size), 1, position: new Vector3(x, y, 0), layer: "Background");
    }
}

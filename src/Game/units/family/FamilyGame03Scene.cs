using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The house to clean: a room behind for each kind of object (the kitchen for the plates, the living room for the
/// windows, the dining room for the chairs), three dirty objects in a row across the middle and the family character
/// watching from above, who claps for each clean one.
/// </summary>
[SceneDefinition("FamilyGame03")]
public static class FamilyGame03Scene
{
    private const float ObjectSize = 8.5f;

    /// <summary>The kinds of object with their pictures.</summary>
    public static readonly (string Kind, string Picture)[] Kinds = { ("Plate", "🍽️"), ("Window", "🪟"), ("Chair", "🪑") };

    /// <summary>Dirt spots of the dirtiest look, as fractions of the object's size; a look of dirt d shows the first 2 d.</summary>
    private static readonly (float X, float Y, float Size)[] Spots =
    {
        (-0.2f, 0.15f, 0.2f), (0.22f, -0.12f, 0.16f), (0.05f, 0.28f, 0.12f), (-0.25f, -0.22f, 0.15f),
        (0.28f, 0.24f, 0.13f), (0f, -0.02f, 0.18f), (-0.05f, -0.32f, 0.12f), (0.18f, 0.05f, 0.1f),
    };

    private static readonly Color Dirt = Color.FromBytes(121, 85, 72);

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = FamilyScenery.Wall;
        var backgrounds = scene.Object("CleaningBG");
        Room(backgrounds, "Plate", Color.FromBytes(224, 247, 250), Color.FromBytes(176, 190, 197), new[] { ("🚰", -15f), ("🧽", 13.5f) });
        Room(backgrounds, "Window", Color.FromBytes(255, 243, 224), Color.FromBytes(188, 170, 164), new[] { ("🪴", -16f), ("🛋️", 13.5f) });
        Room(backgrounds, "Chair", Color.FromBytes(241, 248, 233), Color.FromBytes(215, 180, 140), new[] { ("🧹", -16f), ("🪣", 13.5f) });

        scene.UnitShell(FamilyGame03Controller.GameProfile);

        var template = SceneObject.CreateTemplate("CleaningObject");
        foreach (var (kind, picture) in Kinds) Kind(template, kind, picture);

        var character = new SceneObject("Character") { LocalPosition = new Vector3(0, 5.6f, 0) };
        foreach (var (name, face) in new[] { ("Mother", "👩"), ("Father", "👨"), ("Grandmother", "👵") })
        {
            var look = new SceneObject(name, character);
            UnitScene.Sprite(look, FigureClips.Body, UnitScene.EmojiFolder + face, new Vector2(5, 5), 20);
            UnitScene.Sprite(look, "Hands", UnitScene.EmojiFolder + "👏", new Vector2(2.4f, 2.4f), 21, position: new Vector3(2.8f, -1.2f, 0));
            FigureClips.FlagAnimator(look, "Clap", FigureClips.Still("Watch"), FigureClips.Jump("Clap", 0.7f, 0.5f));
        }

        scene.Controller<FamilyGame03Controller>(c =>
        {
            c.cleaningObject = template;
            c.cleaningBG = backgrounds;
            c.clapSound = Resources.Load<AudioClip>("Sounds/Drum");
        });
    }

    /// <summary>One kind of object: a trigger the size of its picture and five looks, clean (0) to dirtiest (4).</summary>
    private static void Kind(SceneObject template, string kind, string picture)
    {
        var item = new SceneObject(kind, template);
        item.Touchable(new Vector2(ObjectSize, ObjectSize));
        item.Add<FamilyCleanObject03>(c =>
        {
            c.hitSound = Resources.Load<AudioClip>("Sounds/Splash");
            c.changeSound = Resources.Load<AudioClip>("Sounds/Point");
        });
        for (var dirt = 0; dirt <= 4; dirt++)
        {
            var look = new SceneObject("Look" + Numbers.Text(dirt), item);
            var grime = dirt / 4f * 0.45f;
            var tint = new Color(1 - grime * 0.5f, 1 - grime * 0.7f, 1 - grime, 1);
            UnitScene.Sprite(look, "Picture", UnitScene.EmojiFolder + picture, new Vector2(ObjectSize, ObjectSize), 10, tint);
            for (var s = 0; s < dirt * 2; s++)
            {
                var (x, y, size) = Spots[s];
                UnitScene.Sprite(look, "Dirt", "Shapes/Circle", new Vector2(size, size * 0.8f) * ObjectSize, 11, Dirt with { A = 0.85f },
                    new Vector3(x * ObjectSize, y * ObjectSize, 0));
            }
            if (dirt == 0)
                UnitScene.Sprite(look, "Sparkle", UnitScene.EmojiFolder + "✨", new Vector2(2.6f, 2.6f), 12, position: new Vector3(ObjectSize * 0.32f, ObjectSize * 0.32f, 0));
        }
    }

    /// <summary>A room behind one kind: its wall, its floor and two things standing at the sides.</summary>
    private static void Room(SceneObject holder, string kind, Color wall, Color floor, (string Emoji, float X)[] things)
    {
        var room = new SceneObject(kind, holder);
        UnitScene.Block(room, "Wall", new Vector3(0, 1.5f, 0), new Vector2(48, 21), wall, 1);
        UnitScene.Block(room, "Floor", new Vector3(0, -10.2f, 0), new Vector2(48, 4.6f), floor, 2);
        foreach (var (emoji, x) in things)
            UnitScene.Sprite(room, "Thing", UnitScene.EmojiFolder + emoji, new Vector2(5, 5), 3, position: new Vector3(x, -6.2f, 0), layer: "Background");
    }
}

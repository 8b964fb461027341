using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A landscape at night, from the forest on the left over the savanna to the swamp on the right, two trees in each
/// land, a darkness over all of it with the flashlight's round hole, and the name frame.
/// </summary>
[SceneDefinition("AnimalGame01")]
public static class AnimalGame01Scene
{
    /// <summary>The animals of each land; the crocodile and the snake have cards but are never asked.</summary>
    public static readonly (string Land, string[] Animals)[] Lands =
    {
        ("Forest", new[] { "Monkey", "Snake", "Tiger", "Bear" }),
        ("Savanna", new[] { "Lion", "Giraffe", "Zebra", "Elephant" }),
        ("Swamp", new[] { "Crocodile", "Turtle", "Frog", "Duck" }),
    };

    /// <summary>The trees of each land: a name unique in the scene, where it stands, its picture, size and tint.</summary>
    private static readonly (string Land, string Tree, float X, string Picture, Vector2 Size, Color Tint)[] Trees =
    {
        ("Forest", "ForestTree1", -13.5f, "🌲", new Vector2(6, 7.6f), Color.White),
        ("Forest", "ForestTree2", -8f, "🌳", new Vector2(6.5f, 7), Color.White),
        ("Savanna", "SavannaTree1", -1.5f, "🌳", new Vector2(7.5f, 5.8f), Color.FromBytes(225, 225, 150)),
        ("Savanna", "SavannaTree2", 4f, "🌳", new Vector2(6.5f, 5.2f), Color.FromBytes(225, 225, 150)),
        ("Swamp", "SwampTree1", 8.8f, "🌿", new Vector2(5.5f, 6.2f), Color.White),
        ("Swamp", "SwampTree2", 12.6f, "🌿", new Vector2(5, 5.6f), Color.White),
    };

    /// <summary>The foot of every tree: the animals step out here and walk along the ground.</summary>
    public const float GroundY = -3.6f;
    private static readonly Vector3 AnimalBody = new(0, 1.5f, 0);
    public const float FlashlightSize = 9f;

    public static IEnumerable<string> Animals => Lands.SelectMany(l => l.Animals);

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(24, 36, 82);
        Landscape(scene);
        var shell = scene.UnitShell(AnimalGame01Controller.GameProfile);
        // The slider sets how long one walk lasts.
        shell.SpeedSliderSetsDuration();

        var treeTypes = scene.Object("TreeTypes");
        foreach (var (land, _) in Lands) scene.Object(land, treeTypes);
        foreach (var (land, name, x, picture, size, tint) in Trees)
        {
            var tree = scene.Object(name, treeTypes.Child(land));
            tree.LocalPosition = new Vector3(x, GroundY, 0);
            // The picture turns about the tree's foot when it shakes.
            var body = new SceneObject(FigureClips.Body, tree);
            UnitScene.Sprite(body, "Picture", "Emoji/" + picture, size, 10, tint, new Vector3(0, size.Y / 2 - 0.3f, 0));
            FigureClips.FlagAnimator(tree, "Moving", FigureClips.Still("Still"), FigureClips.Shake("Shake", 7, 0.35f));
        }

        var darkness = NatureScenery.Rectangle(null, "Darkness", Vector3.Zero, new Vector2(40, 22), new Color(0.02f, 0.03f, 0.1f, 0.93f), 30);
        darkness.Get<SpriteRenderer>()!.MaskInteraction = MaskInteraction.VisibleOutsideMask;
        var flashlight = scene.Object("Flashlight");
        flashlight.Add<SpriteMask>(m => { m.Sprite = Resources.Load<Sprite>("Shapes/Circle"); m.Size = new Vector2(FlashlightSize, FlashlightSize); });
        UnitScene.Sprite(flashlight, "Glow", "Shapes/Circle", new Vector2(FlashlightSize, FlashlightSize), 31, new Color(1f, 0.95f, 0.6f, 0.14f));

        var frame = UnitScene.Sprite(null, "AnswerFrame", "Shapes/RoundedSquare", new Vector2(7f, 2.6f), 59, Color.White);
        UnitScene.WorldText(frame, "Text", Vector3.Zero, 1.4f, RoundCanvas.Ink, 60, maxWidth: 6.6f);

        scene.Controller<AnimalGame01Controller>(c =>
        {
            c.treeTypes = treeTypes;
            c.animalTypes = AnimalTemplate();
            c.answerFrame = frame;
            c.treeMoveSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.waterMoveSound = Resources.Load<AudioClip>("Sounds/Splash");
            c.grassMoveSound = Resources.Load<AudioClip>("Sounds/Footstep");
        });
    }

    /// <summary>The animal template: the lands, each with its animals walking (flag "Walk") or jumping for joy ("Happy").</summary>
    private static SceneObject AnimalTemplate()
    {
        var template = SceneObject.CreateTemplate("AnimalTypes");
        foreach (var (land, animals) in Lands)
        {
            var holder = new SceneObject(land, template);
            foreach (var key in animals)
            {
                var animal = new SceneObject(key, holder);
                UnitScene.Sprite(animal, FigureClips.Body, "Vocabulary/" + key, new Vector2(3.4f, 3.4f), 5, position: AnimalBody);
                FigureClips.TwoFlagAnimator(animal, FigureClips.Still("Stand", at: AnimalBody),
                    "Happy", FigureClips.Jump("Happy", 1f, 0.7f, at: AnimalBody),
                    "Walk", FigureClips.Bob("Walk", 0.3f, 0.45f, at: AnimalBody));
            }
        }
        return template;
    }

    private static void Landscape(SceneBuilder scene)
    {
        var field = scene.Object("Landscape");
        UnitScene.Sprite(field, "Moon", "Emoji/🌙", new Vector2(3.4f, 3.4f), 1, position: new Vector3(-4, 6.6f, 0), layer: "Background");
        var random = new Random(11);
        for (var i = 0; i < 30; i++)
        {
            var size = 0.12f + (float)random.NextDouble() * 0.2f;
            UnitScene.Sprite(field, "Star" + Numbers.Text(i + 1), "Shapes/Star", new Vector2(size * 1.6f, size * 1.6f), 0, new Color(1, 1, 0.85f, 0.8f),
                new Vector3(-18.5f + (float)random.NextDouble() * 37f, 1.5f + (float)random.NextDouble() * 8.5f, 0), "Background");
        }
        NatureScenery.Band(field, "ForestGround", new Vector3(-12f, -7.2f, 0), new Vector2(15f, 7.4f), Color.FromBytes(46, 125, 50), 1);
        NatureScenery.Band(field, "SavannaGround", new Vector3(1.25f, -7.2f, 0), new Vector2(11.5f, 7.4f), Color.FromBytes(205, 180, 90), 1);
        NatureScenery.Band(field, "SwampGround", new Vector3(13.25f, -7.2f, 0), new Vector2(12.5f, 7.4f), Color.FromBytes(60, 140, 130), 1);
        UnitScene.Sprite(field, "Pond", "Shapes/Circle", new Vector2(7, 2), 2, Color.FromBytes(70, 160, 200), new Vector3(12.5f, -7.8f, 0), "Background");
        foreach (var (name, picture, x, y) in new[] { ("Grass1", "🌱", -13f, -6.5f), ("Grass2", "🌾", 0.5f, -7.5f), ("Grass3", "🌾", 7f, -6.6f), ("Lotus", "🪷", 11.5f, -7.6f) })
            UnitScene.Sprite(field, name, "Emoji/" + picture, new Vector2(1.8f, 1.8f), 3, position: new Vector3(x, y, 0), layer: "Background");
    }
}

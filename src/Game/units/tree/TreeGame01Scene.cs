using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A field in cross-section: the sky and the grass above, the hard earth below with its layers opening as the child
/// digs (the worms crawl in them), two soil patches on the ground, the tree growing in the middle, and icons falling at
/// both sides.
/// </summary>
[SceneDefinition("TreeGame01")]
public static class TreeGame01Scene
{
    public const float GroundY = -3.4f;

    /// <summary>The icons that fall while the tree is small: the good ones help it, "Fire" and "Lightning" hurt it.</summary>
    public static readonly (string Name, string Picture)[] Icons =
    {
        ("Sun", "☀️"), ("Water", "💧"), ("Rain", "🌧️"), ("Fire", "🔥"), ("Lightning", "⚡"),
    };

    /// <summary>The soil layers in digging order: the grass first (shown from the start), then the bands where the worms crawl.</summary>
    private static readonly (float Y, float Height, Color Colour)[] Layers =
    {
        (GroundY - 0.3f, 1.2f, Color.FromBytes(120, 190, 90)),
        (-8.6f, 2.4f, Color.FromBytes(120, 80, 50)),
        (-7.2f, 0.8f, Color.FromBytes(150, 140, 130)),
        (-6.3f, 1.2f, Color.FromBytes(160, 110, 70)),
        (-4.9f, 1.8f, Color.FromBytes(190, 140, 90)),
    };

    /// <summary>The tree's stages: seed, sprout, young plant, tree, and the tree with its fruit.</summary>
    private static readonly (string Picture, float Size)[] Stages = { ("🌰", 1.6f), ("🌱", 2.6f), ("🌿", 4f), ("🌳", 8f), ("🌳", 8f) };

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(186, 226, 250);
        UnitScene.Block(null, "HardEarth", new Vector3(0, -7.5f, 0), new Vector2(48, 7.2f), Color.FromBytes(95, 80, 70), 0);
        foreach (var (x, picture) in new[] { (-15f, "☁️"), (13f, "☁️") })
            UnitScene.Sprite(null, "Cloud", UnitScene.EmojiFolder + picture, new Vector2(4, 4), 1, position: new Vector3(x, 6.5f, 0), layer: "Background");

        scene.UnitShell(TreeGame01Controller.GameProfile);

        var layers = scene.Object("SoilLayer");
        for (var i = 0; i < Layers.Length; i++)
            UnitScene.Block(layers, "Layer" + Numbers.Text(i), new Vector3(0, Layers[i].Y, 0), new Vector2(48, Layers[i].Height), Layers[i].Colour, 1 + i);
        scene.Object("IconGroup");

        foreach (var (name, x) in new[] { ("SoilPress1", -5f), ("SoilPress2", 5f) })
        {
            var patch = UnitScene.Sprite(null, name, "Shapes/Circle", new Vector2(4.4f, 2f), 20, Color.FromBytes(130, 85, 45), new Vector3(x, GroundY + 0.4f, 0));
            patch.Add<CapsuleCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(4.4f, 2.4f); c.Direction = CapsuleDirection.Horizontal; });
            patch.Add<Tree01SoilPress>(p => p.soilDisappearSound = Resources.Load<AudioClip>("Sounds/Pop"));
        }

        var tree = SceneObject.CreateTemplate("Tree");
        for (var i = 0; i < Stages.Length; i++)
        {
            var (picture, size) = Stages[i];
            var stage = UnitScene.Sprite(tree, "Stage" + Numbers.Text(i), UnitScene.EmojiFolder + picture, new Vector2(size, size), 15,
                position: new Vector3(0, GroundY + size / 2 - 0.2f, 0));
            if (i == Stages.Length - 1)
                foreach (var (fx, fy) in new[] { (-1.8f, 0.8f), (1.6f, 1.4f), (0.2f, 2.2f), (-0.6f, -0.2f) })
                    UnitScene.Sprite(stage, "Fruit", UnitScene.EmojiFolder + "🍎", new Vector2(1.3f, 1.3f), 16, position: new Vector3(fx, fy, 0));
        }

        var icons = SceneObject.CreateTemplate("Icon");
        foreach (var (name, picture) in Icons) UnitScene.Sprite(icons, name, UnitScene.EmojiFolder + picture, new Vector2(3, 3), 30);
        icons.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 1.6f; });
        icons.Add<Tree01Icon>();

        var pollinators = SceneObject.CreateTemplate("Pollinator");
        UnitScene.Sprite(pollinators, "Bee", UnitScene.EmojiFolder + "🐝", new Vector2(3, 3), 30);
        UnitScene.Sprite(pollinators, "Butterfly", UnitScene.EmojiFolder + "🦋", new Vector2(3, 3), 30);
        pollinators.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 1.6f; });
        pollinators.Add<Tree01Icon>();

        var worm = SceneObject.CreateTemplate("Worm");
        UnitScene.Sprite(worm, "Picture", UnitScene.EmojiFolder + "🐛", new Vector2(1.6f, 1.6f), 12);

        // The closing panel, on a canvas of its own under the round canvas's panels.
        var canvas = WidgetBuilder.Canvas(scene, "InfoCanvas", sortingOrder: -1, sortingLayer: SortingLayers.UI);
        canvas.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        var frame = WidgetBuilder.Panel("InfoFrame", canvas, new Vector2(0, 120), new Vector2(1100, 520), Color.White, 60);
        WidgetBuilder.Caption("InfoText", frame, new Vector2(0, 90), new Vector2(1000, 260), "TreeG01-Info", 54, RoundCanvas.Ink, bold: true);
        var next = WidgetBuilder.TextButton("FinishButton", frame, new Vector2(0, -150), new Vector2(360, 130), RoundCanvas.Green,
            WidgetBuilder.Term("TreeG01-Next"), 50, icon: "▶");

        var game = scene.Controller<TreeGame01Controller>(c =>
        {
            c.treeStepObject = tree;
            c.iconObject = icons;
            c.wormObject = worm;
            c.butterflyObject = pollinators;
            c.infoCanvas = canvas;
            c.seedFallSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.stageChangeSound = Resources.Load<AudioClip>("Sounds/Bell");
            c.soilAppearSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.thunderSound = Resources.Load<AudioClip>("Sounds/Drum");
            c.allSuccessSound = Resources.Load<AudioClip>("Sounds/Success");
        });
        next.OnClick.AddListener(game.FinishButtonClick);
    }
}

/*
 * Builds the tree-exploring scene in code: Build lays down the scenery, stacks the part pictures
 * of every tree under one holder, adds the name frame, button bar, gardener and finish button, and
 * then hands these objects to TreeGame04Controller. TreePartPictures supplies the tree names, part
 * names and picture folders, so scene objects and picture paths share the same strings. The
 * controller is made near the end because its fields take objects created before it, and the
 * finish button is wired last because its listener needs the controller.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A garden with one big tree standing in the middle on a cut of soil that shows its roots, the name frame at the top
/// left, the arrows at either side, the gardener beside the tree and the row of part buttons along the bottom.
/// </summary>
[SceneDefinition("TreeGame04")]
public static class TreeGame04Scene
{
    /// <summary>Where the trees stand and how large they are drawn (every part the same size, stacked).</summary>
    public static readonly Vector3 TreePosition = new(0, 2.3f, 0);
    public const float TreeSize = 13f;
    /// <summary>
    /// Used for both the touch area and the card picture, so the two cover the same square; the
    /// label's offset and width scale with it too.
    /// </summary>
    public const float ButtonSize = 3.3f;
    private const int TreeOrder = 10;

    /// <summary>
    /// Computed afresh from TreePartPictures at each read, so it follows the order of that table.
    /// </summary>
    public static IEnumerable<string> Trees => TreePartPictures.Trees.Select(t => t.Tree);

    public static void Build(SceneBuilder scene)
    {
        Garden(scene);
        scene.UnitShell(TreeGame04Controller.GameProfile);
        scene.AddMarkerCamera(Trees);

        var holder = scene.Object("TreeHolder");
        holder.LocalPosition = TreePosition;
        // Every tree is built on the same spot, and nothing in this loop hides any of them.
        foreach (var (tree, parts) in TreePartPictures.Trees)
        {
            var treeObject = scene.Object(tree, holder);
            // Parts share one size and position, so each picture must carry its part at the right
            // place within the full square. The order rises with the index: part 0 draws at 10,
            // part 1 at 11, so later parts cover earlier ones.
            for (var i = 0; i < parts.Length; i++)
                UnitScene.Sprite(treeObject, parts[i], TreePartPictures.Folder + tree + "/" + parts[i], new Vector2(TreeSize, TreeSize), TreeOrder + i);
        }

        var frame = UnitScene.Sprite(null, "AnswerFrame", "Shapes/RoundedSquare", new Vector2(11, 3f), 50, Color.White, new Vector3(-11.5f, 6.6f, 0));
        UnitScene.CrispFrame(frame);
        UnitScene.WorldText(frame, "TreeName", Vector3.Zero, 1.4f, RoundCanvas.Ink, 51, maxWidth: 10.4f);

        // Shelf, arrows and button holder all hang under this object, so moving or hiding it takes
        // the arrows along, although they sit well above the shelf.
        var buttonBar = scene.Object("ButtonBar");
        UnitScene.Block(buttonBar, "Shelf", new Vector3(0, -6, 0), new Vector2(30, 4.2f), new Color(1, 1, 1, 0.45f), 30, rounded: true, layer: SortingLayers.Default);
        var buttons = scene.Object("ButtonHolder", buttonBar);
        foreach (var (side, x) in new[] { ("Left", -16.2f), ("Right", 16.2f) })
        {
            var arrow = UnitScene.Sprite(buttonBar, side, "Shapes/Arrow", new Vector2(3.2f, 3.2f), 40, RoundCanvas.Orange, new Vector3(x, 1.5f, 0));
            // The arrow picture serves both sides; only the left one is mirrored.
            arrow.Get<SpriteRenderer>()!.FlipX = side == "Left";
            arrow.Touchable(new Vector2(3.4f, 3.4f)).Add<Tree04ChangeTree>();
        }

        var character = Gardener(scene);

        var canvas = scene.Object("TreeCanvas");
        canvas.Add<Canvas>(c => { c.SortingLayer = SortingLayers.UI; c.SortingOrder = -1; });
        // Scales canvas units to the camera's world units, so the button's place and size below
        // are given in canvas units, not world units.
        canvas.LocalScale = Vector3.One * Canvas.WorldUnitsPerCanvasUnit(scene.Camera);
        var finish = WidgetBuilder.TextButton("FinishButton", canvas, new Vector2(770, -475), new Vector2(320, 100), RoundCanvas.Green,
            WidgetBuilder.Term("TreeG04-Finish"), 44, icon: "🏁");

        var controller = scene.Controller<TreeGame04Controller>(c =>
        {
            c.treeHolder = holder;
            c.treeElementButton = PartButton();
            c.allPartChoiceButton = AllPartButton();
            c.buttonHolder = buttons;
            c.buttonHolderObject = buttonBar;
            c.answerFrame = frame;
            c.characterObject = character;
            c.changeTreeSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.treeRevealSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.finishButton = finish.Object;
        });
        finish.OnClick.AddListener(controller.NextGameClick);
    }

    /// <summary>The part button: a card per part name (one is shown per copy) with the part's name under its picture.</summary>
    private static SceneObject PartButton()
    {
        var template = SceneObject.CreateTemplate("TreeElementButton");
        template.Touchable(new Vector2(ButtonSize, ButtonSize)).Add<Tree04ElementButton>();
        foreach (var part in TreePartPictures.AllParts) Card(template, part, "TreeG04-" + part);
        return template;
    }

    /// <summary>
    /// Carries the same Tree04ChangeTree component as the two arrows rather than
    /// Tree04ElementButton; its card is named AllPartName, which sets it apart.
    /// </summary>
    private static SceneObject AllPartButton()
    {
        var template = SceneObject.CreateTemplate("AllPartChoiceButton");
        template.Touchable(new Vector2(ButtonSize, ButtonSize)).Add<Tree04ChangeTree>();
        Card(template, TreeGame04Controller.AllPartName, "TreeG04-AllPart");
        return template;
    }

    /// <summary>
    /// The card's object name is also its picture's file name, so renaming one breaks the other.
    /// The label sits 3.3 × 0.36 ≈ 1.19 below the centre, inside the card's half height of 1.65.
    /// </summary>
    private static void Card(SceneObject button, string name, string term)
    {
        var card = UnitScene.Sprite(button, name, TreePartPictures.ButtonFolder + name, new Vector2(ButtonSize, ButtonSize), 41);
        var label = UnitScene.WorldText(card, "Label", new Vector3(0, -ButtonSize * 0.36f, 0), 0.55f, RoundCanvas.Ink, 42, maxWidth: ButtonSize * 0.95f);
        label.Object.Add<LocalizedText>(l => l.Term = term);
    }

    /// <summary>A gardener beside the tree, who sways gently while the child explores.</summary>
    private static SceneObject Gardener(SceneBuilder scene)
    {
        var gardener = scene.Object("Character");
        gardener.LocalPosition = new Vector3(11.5f, -1.6f, 0);
        UnitScene.Sprite(gardener, FigureClips.Body, "Emoji/🧑‍🌾", new Vector2(4.6f, 4.6f), 20);
        gardener.Add<Animator>(a => a.Controller = new AnimatorController().State("Idle", FigureClips.Bob("Idle", 0.12f, 1.4f)));
        return gardener;
    }

    /// <summary>Sky, sun and clouds; the grass, and under it the soil where the roots show.</summary>
    private static void Garden(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(190, 230, 252);
        var field = scene.Object("Garden");
        // Turns the pictures' ground line, a fraction measured down from the top edge, into a
        // world height: a fraction of 0.5 would give the tree's centre, 2.3. Moving or resizing
        // the tree therefore moves the ground with it.
        var ground = TreePosition.Y + TreeSize * (0.5f - TreePartPictures.GroundLine);
        NatureScenery.Band(field, "Grass", new Vector3(0, ground + 0.5f, 0), new Vector2(40, 1f), Color.FromBytes(126, 200, 96), 1);
        // Centre and height are chosen so the soil runs from y = -10.8 up to exactly the ground
        // line, where the grass band starts.
        NatureScenery.Band(field, "Soil", new Vector3(0, (ground - 10.8f) / 2, 0), new Vector2(40, ground + 10.8f), Color.FromBytes(161, 122, 86), 1);
        NatureScenery.Band(field, "FarGrass", new Vector3(0, ground + 1.6f, 0), new Vector2(40, 1.2f), Color.FromBytes(150, 214, 112), 0);
        UnitScene.Sprite(field, "Sun", "Emoji/☀️", new Vector2(3.6f, 3.6f), 1, position: new Vector3(13f, 7.2f, 0), layer: "Background");
        foreach (var (name, x, y, size) in new[] { ("CloudLeft", -4f, 8.4f, 2.4f), ("CloudRight", 7f, 6.8f, 2.2f) })
            UnitScene.Sprite(field, name, "Emoji/☁️", new Vector2(size * 1.6f, size), 1, position: new Vector3(x, y, 0), layer: "Background");
    }
}

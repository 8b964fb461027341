using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The sorting yard: the claw hangs from the top on its rope, the bins stand in a row along the bottom with posts
/// between them, the big red button in the bottom right corner and the sorting friend in the bottom left. At level 1
/// two wide bins (food waste and recycling) cover the row; at levels 2 and 3 all four bins show. A catch area lies
/// under the bins for a piece that meets none of them.
/// </summary>
[SceneDefinition("EarthGame05")]
public static class EarthGame05Scene
{
    /// <summary>The row of bins of levels 2 and 3, left to right; the middle two are the wide bins of level 1.</summary>
    public static readonly string[] Row = { "General", "Organic", "Recycle", EarthGame02Controller.HazardKind };
    public static readonly string[] Level1Kinds = { "Organic", "Recycle" };

    public const float BinWidth = 7.5f;
    /// <summary>A wide bin of level 1 as drawn: its picture keeps a margin, so its ink covers its half of the row.</summary>
    public const float WideBinWidth = 16f;
    private static readonly Color Ground = Color.FromBytes(161, 136, 127);
    public const float BinScale = 1.35f;
    public const float BinY = -7.6f;
    /// <summary>The bins' openings begin here: a falling piece enters an opening before it can touch a post.</summary>
    public const float BinTop = -4.9f;
    public const float PieceSize = 2.4f;
    public static readonly Vector3 ButtonPos = new(17.3f, -7.4f, 0);
    public const float ButtonSize = 3.2f;

    public static float BinX(int i) => (i - 1.5f) * BinWidth;

    public static void Build(SceneBuilder scene)
    {
        Yard(scene);
        scene.UnitShell(EarthGame05Controller.GameProfile);

        var bins = scene.Object("Bins");
        SceneObject? leftTrigger = null, rightTrigger = null;
        for (var i = 0; i < Row.Length; i++)
        {
            var bin = EarthScenery.Bin(bins, Row[i] + "Bin", Row[i], BinScale);
            bin.LocalPosition = new Vector3(BinX(i), BinY, 0);
            Opening(bin, Row[i], BinWidth);
            // The end bins with their openings go at level 1, where the two wide bins cover the row.
            if (i == 0) leftTrigger = bin;
            if (i == Row.Length - 1) rightTrigger = bin;
        }

        var posts = scene.Object("Partitions");
        Post(posts, "MiddlePartition", 0);
        var leftPartition = Post(posts, "LeftPartition", -BinWidth);
        var rightPartition = Post(posts, "RightPartition", BinWidth);

        // Level 1: the row covered by the ground, and two wide bins over it, each over its half.
        var mask = scene.Object("LevelMask");
        NatureScenery.Rectangle(mask, "Cover", new Vector3(0, -7.8f, 0), new Vector2(2 * EarthGame05Controller.SweepX + 3, 6.2f), Ground, 20);
        for (var i = 0; i < Level1Kinds.Length; i++)
        {
            var wide = EarthScenery.Bin(mask, Level1Kinds[i] + "Wide", Level1Kinds[i], BinScale, WideBinWidth, orderOffset: 20);
            wide.LocalPosition = new Vector3((i - 0.5f) * 2 * BinWidth, BinY, 0);
            Opening(wide, Level1Kinds[i], 2 * BinWidth);
        }

        var catchArea = scene.Object("FallSafe");
        catchArea.LocalPosition = new Vector3(0, -13.5f, 0);
        catchArea.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(80, 3); });
        catchArea.Add<Earth05FallSafe>();

        var button = scene.Object("DropButton");
        button.LocalPosition = ButtonPos;
        UnitScene.Sprite(button, "Base", "Shapes/RoundedSquare", new Vector2(ButtonSize, ButtonSize * 0.75f), 30, Color.FromBytes(84, 110, 122),
            new Vector3(0, -0.7f, 0));
        UnitScene.Sprite(button, "Cap", "Shapes/Circle", new Vector2(ButtonSize * 0.8f, ButtonSize * 0.8f), 31, Color.FromBytes(229, 57, 53),
            new Vector3(0, 0.2f, 0));
        UnitScene.Sprite(button, "Hand", "Emoji/👇", new Vector2(1.4f, 1.4f), 32, position: new Vector3(0, 0.3f, 0));
        button.Touchable(new Vector2(ButtonSize, ButtonSize));
        button.Add<Earth04Button>();

        var character = scene.Object("Character");
        character.LocalPosition = new Vector3(-17.2f, -7.2f, 0);
        UnitScene.Sprite(character, FigureClips.Body, "Emoji/🧑‍🔧", new Vector2(3.6f, 3.6f), 30);

        var claw = Claw(scene);

        scene.Controller<EarthGame05Controller>(c =>
        {
            c.clawObject = claw;
            c.characterObject = character;
            c.bottleObject = PieceTemplate("Bottle", Row);
            c.bottleLevel1Object = PieceTemplate("BottleLevel1", Level1Kinds);
            c.levelMask = mask;
            c.leftTrigger = leftTrigger;
            c.rightTrigger = rightTrigger;
            c.leftPartition = leftPartition;
            c.rightPartition = rightPartition;
        });
    }

    /// <summary>A bin's opening: a trigger named after its kind from the top of the bin down, which judges what comes in.</summary>
    private static SceneObject Opening(SceneObject bin, string kind, float width)
    {
        var height = BinTop - (-10.8f) + 1;
        var opening = new SceneObject(kind, bin) { LocalPosition = new Vector3(0, BinTop - height / 2 - BinY, 0) };
        opening.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(width, height); });
        opening.Add<Earth04Sorter>();
        return opening;
    }

    /// <summary>A post between two bins: a solid wall from the ground up to just under the openings.</summary>
    private static SceneObject Post(SceneObject parent, string name, float x)
    {
        var post = new SceneObject(name, parent) { LocalPosition = new Vector3(x, -8.2f, 0) };
        UnitScene.Sprite(post, "Picture", "Shapes/RoundedSquare", new Vector2(0.45f, 5.6f), 45, Color.FromBytes(120, 144, 156));
        post.Add<BoxCollider2D>(c => c.Size = new Vector2(0.45f, 5.4f));
        return post;
    }

    /// <summary>
    /// The claw: a rope from above the screen, the head and two jaws that swing apart when "Open" is on. The piece
    /// hangs under the jaws.
    /// </summary>
    private static SceneObject Claw(SceneBuilder scene)
    {
        var claw = scene.Object("Claw");
        claw.LocalPosition = new Vector3(0, EarthGame05Controller.ClawLeftPos.Y, 0);
        // The head sits low on the rope, just above the piece it holds: the rope passes behind the timer bar, the head
        // stays in sight under it.
        UnitScene.Sprite(claw, "Rope", "Shapes/Solid", new Vector2(0.3f, 5.6f), 15, Color.FromBytes(69, 90, 100), new Vector3(0, -2.8f, 0));
        UnitScene.Sprite(claw, "Head", "Shapes/RoundedSquare", new Vector2(2.4f, 0.55f), 17, Color.FromBytes(255, 193, 7), new Vector3(0, -5.75f, 0));
        foreach (var (name, x) in new[] { ("JawLeft", -0.85f), ("JawRight", 0.85f) })
        {
            var jaw = new SceneObject(name, claw) { LocalPosition = new Vector3(x, -5.7f, 0) };
            UnitScene.Sprite(jaw, "Picture", "Shapes/RoundedSquare", new Vector2(0.38f, 1.5f), 16, Color.FromBytes(96, 125, 139), new Vector3(0, -0.7f, 0));
        }
        var closed = new AnimationClip("Closed").Rotation("JawLeft", (0, new Vector3(0, 0, 12))).Rotation("JawRight", (0, new Vector3(0, 0, -12)));
        var open = new AnimationClip("Open", loop: false).Rotation("JawLeft", (0, new Vector3(0, 0, 12)), (0.25f, new Vector3(0, 0, -35)))
            .Rotation("JawRight", (0, new Vector3(0, 0, -12)), (0.25f, new Vector3(0, 0, 35)));
        FigureClips.FlagAnimator(claw, EarthGame05Controller.OpenFlag, closed, open);
        return claw;
    }

    /// <summary>
    /// A piece the claw carries: one child per kind, named like its bin, each a body of its own held still until the
    /// claw opens, showing one of its kind's items.
    /// </summary>
    private static SceneObject PieceTemplate(string name, IEnumerable<string> kinds)
    {
        var template = SceneObject.CreateTemplate(name);
        foreach (var kind in kinds)
        {
            var piece = new SceneObject(kind, template);
            piece.Add<Rigidbody2D>(b => { b.GravityScale = 0; b.FreezeRotation = true; });
            piece.Add<CircleCollider2D>(c => c.Radius = PieceSize * 0.4f);
            foreach (var item in EarthScenery.Bins.Single(b => b.Kind == kind).Items)
                UnitScene.VocabularySprite(piece, item, PieceSize, 10).SetActive(false);
            piece.SetActive(false);
        }
        return template;
    }

    /// <summary>The sky, a fence along the back and the yard's ground.</summary>
    private static void Yard(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(187, 222, 251);
        var field = scene.Object("Yard");
        NatureScenery.Band(field, "Ground", new Vector3(0, -7.8f, 0), new Vector2(40, 6.2f), Ground, 1);
        NatureScenery.Band(field, "Grass", new Vector3(0, -3.5f, 0), new Vector2(40, 2.4f), Color.FromBytes(174, 213, 129), 1);
        foreach (var (picture, x, y, size) in new[] { ("🌳", -16.5f, -0.8f, 4.4f), ("🌳", 16.5f, -0.8f, 4.4f), ("🏭", 0f, -0.6f, 4f), ("☁️", -8f, 6.5f, 3f),
                     ("☁️", 9f, 5.5f, 2.6f) })
            UnitScene.Sprite(field, "Decor", "Emoji/" + picture, new Vector2(size, size), 2, position: new Vector3(x, y, 0), layer: "Background");
    }
}

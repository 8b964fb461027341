/*
 * Builds the scene for FamilyGame04Controller: what stands in the scene from the start, and the
 * templates the controller is given to copy from. Build first lays two street pieces and turns
 * their source into a template, then makes the house, member, character, word frame and tile
 * objects through Piece, House and TilePool, and last hands them to the controller with its
 * sounds. Drawing orders run from ground and houses (1 to 9) through the character (30) to frame,
 * tiles and letters (90 to 100).
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The family street: houses along a pavement that scrolls to the left, the walking character on the pavement before
/// the house it knocks at, the word frame in the sky to the right of the house and the letter tiles along the road.
/// </summary>
[SceneDefinition("FamilyGame04")]
public static class FamilyGame04Scene
{
    private const float PieceWidth = 83.9f;
    private static readonly Color Sky = Color.FromBytes(187, 222, 251);

    /// <summary>The house styles: wall and roof colours.</summary>
    private static readonly (string Name, Color Wall, Color Roof)[] Styles =
    {
        ("Yellow", Color.FromBytes(255, 224, 130), Color.FromBytes(229, 115, 115)),
        ("Blue", Color.FromBytes(144, 202, 249), Color.FromBytes(121, 85, 72)),
        ("Pink", Color.FromBytes(248, 187, 208), Color.FromBytes(100, 181, 246)),
        ("Green", Color.FromBytes(197, 225, 165), Color.FromBytes(255, 167, 38)),
    };

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Sky;
        var bgHolder = scene.Object("BGHolder");
        // Made without a parent because it serves twice: first as the source of the two copies at
        // x 0 and 83.9, then as the child of the StreetPiece template.
        var piece = Piece(null);
        // The street laid before the run reaches two pieces on: the pieces added from the third house on follow it.
        for (var i = 0; i < 2; i++) SceneObject.Instantiate(piece, bgHolder).LocalPosition = new Vector3(PieceWidth * i, 0.36f, 0);
        var bgTemplate = SceneObject.CreateTemplate("StreetPiece");
        piece.SetParent(bgTemplate, false);
        piece.LocalPosition = Vector3.Zero;

        scene.UnitShell(FamilyGame04Controller.GameProfile);

        var house = SceneObject.CreateTemplate("House");
        foreach (var (name, wall, roof) in Styles) House(house, name, wall, roof);

        var members = SceneObject.CreateTemplate("FamilyMember");
        foreach (var key in FamilyScenery.Members) UnitScene.VocabularySprite(members, key, 11f, 6);

        var character = new SceneObject("Character") { LocalPosition = new Vector3(-7.5f, -3.6f, 0) };
        UnitScene.Sprite(character, FigureClips.Body, UnitScene.EmojiFolder + "🧒", new Vector2(5, 5), 30);
        FigureClips.FlagAnimator(character, "Walking", FigureClips.Still("Stand"), FigureClips.Bob("Walk", 0.35f, 0.4f));

        var frame = UnitScene.Sprite(null, "QuestionFrame", "Shapes/RoundedSquare", new Vector2(12.5f, 4f), 90, Color.White, new Vector3(-11.5f, 5.2f, 0));
        UnitScene.WorldText(frame, "WordText", Vector3.Zero, 2.4f, RoundCanvas.Ink, 100);

        var pool = scene.Object("AnswerPool");
        pool.LocalPosition = new Vector3(0, -8.3f, 0);
        TilePool(pool, "3Choice", 3);
        TilePool(pool, "4Choice", 4);

        // The fields take the objects made above, so each must exist before this call. The house,
        // street and member fields receive templates, while bgHolder and answerPool are objects
        // already in the scene.
        scene.Controller<FamilyGame04Controller>(c =>
        {
            c.houseHolder = house;
            c.characterObject = character;
            c.bgObject = bgTemplate;
            c.bgHolder = bgHolder;
            c.familyMemberObject = members;
            c.questionFrame = frame;
            c.answerPool = pool;
            c.walkSound = Resources.Load<AudioClip>("Sounds/Footstep");
            c.knockSound = Resources.Load<AudioClip>("Sounds/Drum");
            c.doorOpenSound = Resources.Load<AudioClip>("Sounds/Boing");
            c.doorCloseSound = Resources.Load<AudioClip>("Sounds/Click");
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
        });
    }

    /// <summary>A row of letter tiles, each a rounded card with its letter, spread across the road.</summary>
    private static void TilePool(SceneObject pool, string name, int count)
    {
        var set = new SceneObject(name, pool);
        const float gap = 6.5f;
        for (var i = 0; i < count; i++)
        {
            // Centres the row on x 0: three tiles fall at -6.5, 0 and 6.5, four at -9.75, -3.25,
            // 3.25 and 9.75. The 2f matters, since whole-number division would push a row of four
            // off centre. Tiles 5 wide leave 1.5 between them.
            var x = (i - (count - 1) / 2f) * gap;
            var tile = UnitScene.Sprite(set, "Tile", "Shapes/RoundedSquare", new Vector2(5, 5), 95, Color.White, new Vector3(x, 0, 0));
            tile.Touchable(new Vector2(5, 5));
            tile.Add<FamilyG04Choice>();
            UnitScene.WorldText(tile, "Letter", Vector3.Zero, 3.4f, RoundCanvas.Ink, 100);
        }
    }

    /// <summary>A house style: its door (child 0, which swings open), wall, roof and window; the member stands in the doorway.</summary>
    private static void House(SceneObject holder, string name, Color wall, Color roof)
    {
        var style = new SceneObject(name, holder);
        var door = UnitScene.Sprite(style, "Door", "Shapes/Solid", new Vector2(4.8f, 5.6f), 8, Color.FromBytes(141, 90, 60), new Vector3(-0.5f, -0.6f, 0));
        // Squeezing and sliding together keep the left edge still, like a hinge. Closed, that edge
        // is at -0.5 - 2.4 = -2.9; open, the width is 4.8 * 0.12 = 0.576 and the edge is at -2.6 -
        // 0.288 = -2.888. A new door width or place needs new keys here, in the shut clip and in
        // the Closed state.
        var open = new AnimationClip("DoorOpen", loop: false).Scale("", (0, Vector3.One), (0.4f, new Vector3(0.12f, 1, 1)))
            .Position("", (0, new Vector3(-0.5f, -0.6f, 0)), (0.4f, new Vector3(-2.6f, -0.6f, 0)));
        var shut = new AnimationClip("DoorShut", loop: false).Scale("", (0, new Vector3(0.12f, 1, 1)), (0.3f, Vector3.One))
            .Position("", (0, new Vector3(-2.6f, -0.6f, 0)), (0.3f, new Vector3(-0.5f, -0.6f, 0)));
        // Open alone drives the door. No transition returns to Closed, because DoorShut ends in
        // the same pose and can go straight to DoorOpen when the flag is set again.
        door.Add<Animator>(a => a.Controller = new AnimatorController()
            .State("Closed", new AnimationClip("Closed").Scale("", (0, Vector3.One)).Position("", (0, new Vector3(-0.5f, -0.6f, 0))))
            .State(open.Name, open).State(shut.Name, shut).Bool("Open")
            .Transition("Closed", open.Name, "Open", true).Transition(open.Name, shut.Name, "Open", false)
            .Transition(shut.Name, open.Name, "Open", true));
        UnitScene.Sprite(door, "Knob", "Shapes/Circle", new Vector2(0.5f, 0.5f), 9, Color.FromBytes(255, 213, 79), new Vector3(1.6f, -0.2f, 0));
        // Same size and place as the closed door, so opening the door uncovers it. The order
        // numbers do the layering: wall 4, doorway 5, member 6, door 8, knob 9, which puts the
        // member between doorway and door.
        UnitScene.Sprite(style, "Doorway", "Shapes/Solid", new Vector2(4.8f, 5.6f), 5, Color.FromBytes(78, 52, 46), new Vector3(-0.5f, -0.6f, 0));
        UnitScene.Sprite(style, "Wall", "Shapes/Solid", new Vector2(11, 8), 4, wall, new Vector3(0, 0, 0));
        // The base lies at 6.3 - 2.75 = 3.55, below the wall's top at 4, so no sky shows between
        // them.
        UnitScene.Sprite(style, "Roof", "Shapes/Triangle", new Vector2(14, 5.5f), 4, roof, new Vector3(0, 6.3f, 0));
        UnitScene.Sprite(style, "Window", "Shapes/RoundedSquare", new Vector2(2.6f, 2.6f), 5, Color.FromBytes(227, 242, 253), new Vector3(3.4f, 1.2f, 0));
    }

    /// <summary>One stretch of street: pavement, road and kerb with trees, 83.9 units long.</summary>
    private static SceneObject Piece(SceneObject? parent)
    {
        var piece = new SceneObject("Street", parent);
        // Each strip is 0.2 wider than the spacing of the pieces, so neighbours overlap and no
        // seam opens while the street scrolls.
        UnitScene.Block(piece, "Grass", new Vector3(0, -4.2f, 0), new Vector2(PieceWidth + 0.2f, 1.2f), Color.FromBytes(165, 214, 167), 1);
        UnitScene.Block(piece, "Pavement", new Vector3(0, -5.8f, 0), new Vector2(PieceWidth + 0.2f, 2f), Color.FromBytes(224, 224, 224), 1);
        UnitScene.Block(piece, "Road", new Vector3(0, -9.5f, 0), new Vector2(PieceWidth + 0.2f, 5.5f), Color.FromBytes(120, 120, 130), 1);
        // Gives six trees, at x -27.45 to 47.55 in steps of 15. The last stands 5.6 past this
        // piece's edge at 41.95, over the start of the next piece, 8.9 before that piece's own
        // first tree.
        for (var x = -PieceWidth / 2 + 7; x < PieceWidth / 2; x += 15)
            UnitScene.Sprite(piece, "Tree", UnitScene.EmojiFolder + "🌳", new Vector2(6, 6), 2, position: new Vector3(x + 7.5f, -1.4f, 0), layer: "Background");
        return piece;
    }
}

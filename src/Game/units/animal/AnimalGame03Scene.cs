using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The route puzzle's landscape: three worlds (a farm, a jungle, a pond), each with its animals, its ground and its
/// obstacles. The grid of the puzzle stands in the middle, the empty answer slots above it and the arrows below it.
/// The walker's object stands on the cell it is in; its picture sits <see cref="AnimalGame03Controller.GridYPos"/>
/// higher, where the grid is drawn.
/// </summary>
[SceneDefinition("AnimalGame03")]
public static class AnimalGame03Scene
{
    public const float AnimalSize = 2.9f;
    public const float CellSize = 3.1f;
    public const float ArrowSize = 3.2f;
    public static readonly Vector3 ArrowPoolPos = new(0, -8.3f, 0);
    public static readonly Vector3 WalkerStart = new(-26, 0, 0);

    /// <summary>The worlds: their animals, the obstacle pictures, and the ground's colour.</summary>
    public static readonly (string World, string[] Animals, string[] Obstacles, Color Ground, string[] Decor)[] Worlds =
    {
        ("Farm", new[] { "Cow", "Pig", "Chicken", "Horse" }, new[] { "🌾", "🪵", "🪨", "🌻" }, Color.FromBytes(150, 210, 110), new[] { "🏡", "🌳", "🚜" }),
        ("Jungle", new[] { "Elephant", "Tiger", "Monkey", "Lion" }, new[] { "🌴", "🌳", "🪨", "🍄" }, Color.FromBytes(96, 170, 90), new[] { "🌴", "🦜", "🌿" }),
        ("Pond", new[] { "Duck", "Frog" }, new[] { "🪷", "🪨", "🌿", "🐚" }, Color.FromBytes(120, 200, 190), new[] { "🌾", "🐟", "🪷" }),
    };

    public static readonly (string Move, string Picture)[] Moves =
    {
        (AnimalGame03Controller.Up, "⬆️"), (AnimalGame03Controller.Down, "⬇️"), (AnimalGame03Controller.Right, "➡️"), (AnimalGame03Controller.Left, "⬅️"),
    };

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(186, 226, 250);
        scene.UnitShell(AnimalGame03Controller.GameProfile);

        var landscape = scene.Object("BgHolder");
        Background(landscape, "Background");

        var walker = scene.Object("AnimalObject");
        walker.LocalPosition = WalkerStart;
        foreach (var (world, animals, _, _, _) in Worlds)
        {
            var group = new SceneObject(world, walker);
            foreach (var key in animals) Animal(group, key);
        }

        var frame = scene.Object("FrameHolder");
        frame.LocalPosition = new Vector3(0, AnimalGame03Controller.SlotY, 0);

        var pool = scene.Object("AnswerPool");
        pool.LocalPosition = ArrowPoolPos;
        var arrows = new[] { (AnimalGame03Controller.Up, "⬆️", -6f), (AnimalGame03Controller.Down, "⬇️", -2f), (AnimalGame03Controller.Right, "➡️", 2f),
            (AnimalGame03Controller.Undo, "↩️", 7.5f) };
        foreach (var (name, picture, x) in arrows)
        {
            var arrow = new SceneObject(name, pool) { LocalPosition = new Vector3(x, 0, 0) };
            var colour = name == AnimalGame03Controller.Undo ? Color.FromBytes(255, 183, 77) : Color.FromBytes(255, 255, 255);
            UnitScene.Sprite(arrow, "Back", "Shapes/RoundedSquare", new Vector2(ArrowSize, ArrowSize), 30, colour);
            UnitScene.Sprite(arrow, "Picture", "Emoji/" + picture, new Vector2(ArrowSize * 0.72f, ArrowSize * 0.72f), 31);
            arrow.Touchable(new Vector2(ArrowSize, ArrowSize));
            arrow.Add<Animal03Choice>();
        }

        var ring = scene.Object("CircleIndicator");
        UnitScene.Sprite(ring, "Ring", "Shapes/Ring", new Vector2(2.5f, 2.5f), 42, Color.FromBytes(255, 112, 67));
        ring.SetActive(false);

        scene.Controller<AnimalGame03Controller>(c =>
        {
            c.animalObject = walker;
            c.obstacleObject = ObstacleTemplate();
            c.goalObject = GoalTemplate();
            c.gridObject = GridTemplate();
            c.bgHolder = landscape;
            c.bgObject = Background(SceneObject.CreateTemplate("BgObject"), null);
            c.frameHolder = frame;
            c.answerPoint = SlotTemplate();
            c.answerPool = pool;
            c.circleIndicator = ring;
        });
    }

    /// <summary>
    /// An animal of a world: its picture, facing right the way it walks, under "Body" that the clips move; its footsteps
    /// and its call.
    /// </summary>
    private static void Animal(SceneObject group, string key)
    {
        var animal = new SceneObject(key, group);
        var body = new SceneObject(FigureClips.Body, animal);
        var picture = UnitScene.Sprite(body, "Picture", "Vocabulary/" + key, new Vector2(AnimalSize, AnimalSize), 20,
            position: new Vector3(0, AnimalGame03Controller.GridYPos, 0));
        picture.LocalScale = new Vector3(-1, 1, 1);
        animal.Add<AnimalWalkSound>(s => s.walkSound = Resources.Load<AudioClip>("Sounds/Footstep"));
        animal.Add<AudioSource>(s => s.Clip = Resources.Load<AudioClip>(AnimalCalls.Folder + key));
        FigureClips.TwoFlagAnimator(animal, FigureClips.Still("Stand"), "Walk", FigureClips.Bob("Walk", 0.25f, 0.4f), "Happy",
            FigureClips.Jump("Happy", 0.9f, 0.9f));
    }

    /// <summary>A stretch of landscape, one every 90 units, one child per world: its ground, grass line and a few things along it.</summary>
    private static SceneObject Background(SceneObject holderOrTemplate, string? name)
    {
        var tile = name == null ? holderOrTemplate : new SceneObject(name, holderOrTemplate);
        // A little wider than the tiles' spacing: the next tile comes only with the second puzzle, and the view then
        // stands at the first one's right end.
        var width = AnimalGame03Controller.BackgroundWidth + 10;
        foreach (var (world, _, _, ground, decor) in Worlds)
        {
            var part = new SceneObject(world, tile);
            NatureScenery.Band(part, "Ground", new Vector3(0, -2.6f, 0), new Vector2(width + 0.2f, 16.4f), ground, 0);
            NatureScenery.Band(part, "Horizon", new Vector3(0, 5.7f, 0), new Vector2(width + 0.2f, 0.4f), ground * new Color(0.85f, 0.85f, 0.85f, 1), 1);
            // Every puzzle scrolls the view 30 units on, so things 30 apart stand at the same places beside each grid.
            for (var i = 0; i < 4; i++)
            {
                var x = -45f + i * 30f;
                UnitScene.Sprite(part, "Decor", "Emoji/" + decor[i % decor.Length], new Vector2(3f, 3f), 2, position: new Vector3(x, -1.2f, 0),
                    layer: "Background");
                UnitScene.Sprite(part, "Cloud", "Emoji/☁️", new Vector2(3.6f, 2.2f), 1, position: new Vector3(x + 1f, 7.6f, 0), layer: "Background");
            }
            part.SetActive(false);
        }
        return tile;
    }

    /// <summary>The grid picture: one soft tile per cell for 3, 4 and 5 columns.</summary>
    private static SceneObject GridTemplate()
    {
        var grid = SceneObject.CreateTemplate("GridObject");
        var g = AnimalGame03Controller.GridInterval;
        foreach (var (level, columns) in new[] { ("Level01", 3), ("Level02", 4), ("Level03", 5) })
        {
            var picture = new SceneObject(level, grid);
            var firstX = -(columns - 1) * g / 2;
            UnitScene.Sprite(picture, "Board", "Shapes/RoundedSquare", new Vector2(columns * g + 0.6f, 3 * g + 0.6f), 3, Color.FromBytes(121, 85, 72));
            for (var c = 0; c < columns; c++)
                for (var r = -1; r <= 1; r++)
                    UnitScene.Sprite(picture, "Cell", "Shapes/RoundedSquare", new Vector2(CellSize, CellSize), 4, Color.FromBytes(255, 248, 225),
                        new Vector3(firstX + c * g, r * g, 0));
            picture.SetActive(false);
        }
        return grid;
    }

    private static SceneObject ObstacleTemplate()
    {
        var obstacle = SceneObject.CreateTemplate("ObstacleObject");
        foreach (var (world, _, pictures, _, _) in Worlds)
        {
            var kinds = new SceneObject(world, obstacle);
            foreach (var picture in pictures)
                UnitScene.Sprite(kinds, "Obstacle", "Emoji/" + picture, new Vector2(2.7f, 2.7f), 10).SetActive(false);
            kinds.SetActive(false);
        }
        return obstacle;
    }

    private static SceneObject GoalTemplate()
    {
        var goal = SceneObject.CreateTemplate("GoalObject");
        UnitScene.Sprite(goal, "Glow", "Shapes/Circle", new Vector2(2.9f, 2.9f), 8, Color.FromBytes(255, 236, 128));
        UnitScene.Sprite(goal, "Flag", "Emoji/🏁", new Vector2(2.3f, 2.3f), 9);
        return goal;
    }

    /// <summary>An answer slot: the empty "Question" and one picture per move, each on a white tile.</summary>
    private static SceneObject SlotTemplate()
    {
        var slot = SceneObject.CreateTemplate("AnswerPoint");
        var size = new Vector2(1.8f, 1.8f);
        var question = new SceneObject(AnimalGame03Controller.QuestionSlot, slot);
        UnitScene.Sprite(question, "Back", "Shapes/RoundedSquare", size, 40, Color.FromBytes(255, 255, 255));
        UnitScene.WorldText(question, "Mark", Vector3.Zero, 1.1f, RoundCanvas.Ink, 41, "?");
        foreach (var (move, picture) in Moves)
        {
            var shown = new SceneObject(move, slot);
            UnitScene.Sprite(shown, "Back", "Shapes/RoundedSquare", size, 40, Color.FromBytes(255, 255, 255));
            UnitScene.Sprite(shown, "Picture", "Emoji/" + picture, size * 0.8f, 41);
            shown.SetActive(false);
        }
        return slot;
    }
}

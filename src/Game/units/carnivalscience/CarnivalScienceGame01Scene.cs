using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The carnival's ball run: a board of empty cells in six columns and three rows, the release pipe over it, the hoops
/// under it, the ball and the marker of the next cell to fill.
/// </summary>
[SceneDefinition("CarnivalScienceGame01")]
public static class CarnivalScienceGame01Scene
{
    public static readonly (string Name, Color Colour)[] Colours =
    {
        ("Blue", Color.FromBytes(66, 133, 244)), ("Green", Color.FromBytes(67, 170, 80)), ("Pink", Color.FromBytes(236, 84, 150)),
        ("Yellow", Color.FromBytes(250, 196, 30)),
    };

    private const float Cell = 4f;
    private const float PipeWidth = 1.9f;
    private static readonly Color PipeColour = Color.FromBytes(150, 170, 190);
    private static readonly Color PipeInside = Color.FromBytes(90, 108, 130);

    /// <summary>The arms of each piece: the sides of the cell its pipe opens to.</summary>
    public static readonly (string Pipe, string[] Arms)[] Pieces =
    {
        ("Horizontal", new[] { "Left", "Right" }), ("Vertical", new[] { "Up", "Down" }), ("90UpRight", new[] { "Up", "Right" }),
        ("90UpLeft", new[] { "Up", "Left" }), ("90LeftDown", new[] { "Left", "Down" }), ("90RightDown", new[] { "Right", "Down" }),
    };

    public static void Build(SceneBuilder scene)
    {
        Board(scene);
        scene.UnitShell(CarnivalScienceGame01Controller.GameProfile);
        scene.AddMarkerCamera(CarnivalScienceGame01Controller.PipeNames);

        var pipe = SceneObject.CreateTemplate("Pipe");
        foreach (var (name, arms) in Pieces) Piece(pipe, name, arms, 20);

        var release = SceneObject.CreateTemplate("ReleasePipe");
        foreach (var (name, colour) in Colours)
        {
            var funnel = new SceneObject(name, release);
            UnitScene.Sprite(funnel, "Pipe", "Shapes/Solid", new Vector2(PipeWidth + 0.6f, 3), 20, PipeColour, new Vector3(0, 0.5f, 0));
            UnitScene.Sprite(funnel, "Band", "Shapes/RoundedSquare", new Vector2(PipeWidth + 1.2f, 0.7f), 21, colour, new Vector3(0, -1.3f, 0));
        }

        var ball = scene.Object("Ball");
        foreach (var (name, colour) in Colours) UnitScene.Sprite(ball, name, "Shapes/Circle", new Vector2(1.6f, 1.6f), 30, colour);
        ball.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 0.8f; });

        var next = scene.Object("NextSpace");
        UnitScene.Sprite(next, "Glow", "Shapes/RoundedSquare", new Vector2(Cell - 0.3f, Cell - 0.3f), 12, new Color(1, 0.93f, 0.4f, 0.55f));
        UnitScene.Sprite(next, "Card", UnitScene.EmojiFolder + "🃏", new Vector2(1.8f, 1.8f), 13);

        var hoop = SceneObject.CreateTemplate("EndHoop");
        foreach (var (name, colour) in Colours)
        {
            var ring = new SceneObject(name, hoop);
            UnitScene.Sprite(ring, "Ring", "Shapes/Ring", new Vector2(3.4f, 3.4f), 25, colour);
            UnitScene.Sprite(ring, "Net", "Shapes/Circle", new Vector2(2.4f, 2.4f), 24, new Color(1, 1, 1, 0.6f));
        }
        // Tall enough to catch a ball resting at y = −4, short enough to miss one rolling along the last row.
        hoop.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(3, 4.6f); });
        hoop.Add<Carnival01Hoop>();

        scene.Controller<CarnivalScienceGame01Controller>(c =>
        {
            c.pipeObject = pipe;
            c.releasePipeObject = release;
            c.ballObject = ball;
            c.nextSpaceMarker = next;
            c.endHoopObject = hoop;
            c.ballMoveSound = Resources.Load<AudioClip>("Sounds/Boing");
            c.pipeCreateSound = Resources.Load<AudioClip>("Sounds/Pop");
        });
    }

    /// <summary>A pipe piece of a cell: a pipe from the middle to each side it opens to.</summary>
    public static SceneObject Piece(SceneObject? parent, string name, string[] arms, int order)
    {
        var piece = new SceneObject(name, parent);
        UnitScene.Sprite(piece, "Joint", "Shapes/Solid", new Vector2(PipeWidth, PipeWidth), order, PipeColour);
        foreach (var arm in arms)
        {
            var (offset, size) = arm switch
            {
                "Up" => (new Vector3(0, Cell / 4, 0), new Vector2(PipeWidth, Cell / 2)),
                "Down" => (new Vector3(0, -Cell / 4, 0), new Vector2(PipeWidth, Cell / 2)),
                "Left" => (new Vector3(-Cell / 4, 0, 0), new Vector2(Cell / 2, PipeWidth)),
                _ => (new Vector3(Cell / 4, 0, 0), new Vector2(Cell / 2, PipeWidth)),
            };
            UnitScene.Sprite(piece, arm, "Shapes/Solid", size, order, PipeColour, offset);
            UnitScene.Sprite(piece, arm + "Inside", "Shapes/Solid", size * 0.55f, order + 1, PipeInside, offset);
        }
        UnitScene.Sprite(piece, "JointInside", "Shapes/Solid", new Vector2(PipeWidth, PipeWidth) * 0.55f, order + 1, PipeInside);
        return piece;
    }

    /// <summary>The carnival tent's wall and the board of 6 × 3 empty cells with the start row above it.</summary>
    private static void Board(SceneBuilder scene)
    {
        var field = CarnivalScenery.Tent(scene);
        UnitScene.Block(field, "Board", new Vector3(0, 2, 0), new Vector2(25, 13), Color.FromBytes(70, 60, 110), 1, rounded: true);
        for (var row = 0; row < 3; row++)
            for (var column = 0; column < 6; column++)
                UnitScene.Block(field, "Cell", new Vector3(-10 + 4 * column, 6 - 4 * row, 0), new Vector2(Cell - 0.35f, Cell - 0.35f),
                    Color.FromBytes(98, 88, 140), 2, rounded: true);
    }
}

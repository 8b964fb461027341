using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The letter maze on the ice plain: Pollet stands near the bottom carrying his letter; maze segments of ice walls, two
/// lettered snowballs in the gaps and a water hole come down the lane towards him; open water lies along the bottom.
/// </summary>
[SceneDefinition("ArcticEnglishGame02")]
public static class ArcticEnglishGame02Scene
{
    /// <summary>How tall one segment is: a segment at its start is just above the screen, at its end just below.</summary>
    public const float SegmentHeight = 8.7f;

    /// <summary>The lane Pollet walks in: his head range (±10.5) and his own width.</summary>
    public const float LaneWidth = 24;

    public static readonly Vector3 PolletStart = new(0, -5, 0);
    public const float PolletRadius = 1f;

    /// <summary>One layout of a segment: ice walls (from x, to x, at y), a water hole (x, y, width) and the two snowballs' places.</summary>
    private sealed record Layout((float From, float To, float Y)[] Walls, (float X, float Y, float Width) Hole, Vector2 Ball0, Vector2 Ball1);

    // Pollet meets a segment's low side first: the water hole, then the row of walls with a snowball in each gap.
    // Every gap is 5 units wide (Pollet is 2), and no hole lies on the way to a gap.
    private static readonly Layout[] layouts =
    {
        new(new[] { (-12f, -7f, 1.2f), (-2f, 2f, 1.2f), (7f, 12f, 1.2f) }, (0, -2.2f, 4), new Vector2(-4.5f, 1.2f), new Vector2(4.5f, 1.2f)),
        new(new[] { (-12f, -9f, 0.6f), (-4f, 3f, 0.6f), (8f, 12f, 0.6f) }, (9.8f, -2.4f, 3.6f), new Vector2(-6.5f, 0.6f), new Vector2(5.5f, 0.6f)),
        new(new[] { (-12f, -10f, 1f), (-5f, -1f, 1f), (4f, 12f, 1f) }, (8f, -2.2f, 4f), new Vector2(-7.5f, 1f), new Vector2(1.5f, 1f)),
    };

    private static readonly Color iceWall = Color.FromBytes(120, 190, 235);
    private static readonly Color iceWallTop = Color.FromBytes(235, 248, 255);
    private static readonly Color water = Color.FromBytes(30, 95, 170);

    public static void Build(SceneBuilder scene)
    {
        ArcticScenery.IcePlain(scene, LaneWidth);
        scene.UnitShell(ArcticEnglishGame02Controller.GameProfile);
        var hitSound = Resources.Load<AudioClip>("Sounds/Boing");

        // Open water along the bottom: walls that push Pollet all the way down drop him into it, so he never leaves the screen.
        var sea = scene.Object("OpenWater");
        sea.LocalPosition = new Vector3(0, -10.1f, 0);
        UnitScene.Block(sea, "Water", Vector3.Zero, new Vector2(LaneWidth, 1.6f), water, 3, rounded: true, layer: SortingLayers.Default);
        sea.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(LaneWidth, 1f); });
        sea.Add<Arctic02DeadZone>();

        // Snow banks on both sides keep Pollet in the lane when he walks by the arrow keys.
        foreach (var side in new[] { -1f, 1f })
        {
            var bank = scene.Object("SnowBank");
            bank.LocalPosition = new Vector3(side * (LaneWidth / 2 + 2), 0, 0);
            bank.Add<BoxCollider2D>(c => c.Size = new Vector2(4, 40));
        }

        var template = SceneObject.CreateTemplate("MazeSegment");
        Segment(template, hitSound);

        var initial = scene.Object("InitialMaze");
        initial.LocalPosition = ArcticEnglishGame02Controller.SegmentStart;
        // The two first segments fill the upper screen; the upper one lies a little above the line where the next is made,
        // so the next appears after the maze starts to scroll, joined to it.
        var maze01 = new SceneObject("Maze01", initial) { LocalPosition = new Vector3(0, 3.7f - 19.1f, 0) };
        var maze02 = new SceneObject("Maze02", initial) { LocalPosition = new Vector3(0, 12.4f - 19.1f, 0) };
        Segment(maze01, hitSound);
        Segment(maze02, hitSound);

        var pollet = scene.Object("Pollet");
        pollet.LocalPosition = PolletStart;
        // His letter is on a sign at his feet: nothing coming down the maze hides behind it, and it shows over what has passed.
        UnitScene.WorldText(pollet, "Letter", new Vector3(0, -2.2f, 0), 1.5f, RoundCanvas.Purple, 40);
        UnitScene.Sprite(pollet, "Body", UnitScene.EmojiFolder + "🐧", new Vector2(2.8f, 2.8f), 30, position: new Vector3(0, -0.1f, 0));
        UnitScene.Sprite(pollet, "Sign", "Shapes/RoundedSquare", new Vector2(2, 1.8f), 35, Color.White, new Vector3(0, -2.2f, 0));
        UnitScene.Sprite(pollet, "SignEdge", "Shapes/RoundedSquare", new Vector2(2.3f, 2.1f), 34, RoundCanvas.Purple, new Vector3(0, -2.2f, 0));
        pollet.Add<Rigidbody2D>(b =>
        {
            b.GravityScale = 0;
            b.FreezeRotation = true;
            // Pushed by a wall, he stops where the wall leaves him rather than sliding on.
            b.LinearDrag = 50;
        });
        pollet.Add<CircleCollider2D>(c => c.Radius = PolletRadius);

        var game = scene.Controller<ArcticEnglishGame02Controller>(c =>
        {
            c.polletObject = pollet;
            c.mazeHolderObject = template;
            c.initialMazeObject = initial;
            c.maze01Object = maze01;
            c.maze02Object = maze02;
        });
        // A segment whose top edge comes down to here is one segment below the start line: the next one is made.
        game.Object.LocalPosition = new Vector3(0, ArcticEnglishGame02Controller.SegmentStart.Y - SegmentHeight / 2 - 0.2f, 0);
        game.Object.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(LaneWidth, 0.2f); });
    }

    /// <summary>A segment: its top edge's thin trigger and one child per layout.</summary>
    private static void Segment(SceneObject segment, AudioClip? hitSound)
    {
        segment.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(LaneWidth, 0.2f); c.Offset = new Vector2(0, SegmentHeight / 2 - 0.1f); });
        for (var i = 0; i < layouts.Length; i++)
        {
            var layout = layouts[i];
            var shown = new SceneObject("Layout" + (i + 1), segment);
            foreach (var (from, to, y) in layout.Walls)
            {
                var wall = new SceneObject("IceWall", shown) { LocalPosition = new Vector3((from + to) / 2, y, 0) };
                var size = new Vector2(to - from, 1.2f);
                UnitScene.Sprite(wall, "Ice", "Shapes/RoundedSquare", size, 10, iceWall);
                UnitScene.Sprite(wall, "Shine", "Shapes/RoundedSquare", new Vector2(size.X - 0.4f, 0.4f), 11, iceWallTop, new Vector3(0, 0.25f, 0));
                wall.Add<BoxCollider2D>(c => c.Size = size);
                wall.Add<Arctic02BlockSound>(s => s.hitSound = hitSound);
            }

            var hole = new SceneObject("WaterHole", shown) { LocalPosition = new Vector3(layout.Hole.X, layout.Hole.Y, 0) };
            UnitScene.Sprite(hole, "Rim", "Shapes/Circle", new Vector2(layout.Hole.Width + 0.5f, 2.1f), 8, Color.White);
            UnitScene.Sprite(hole, "Water", "Shapes/Circle", new Vector2(layout.Hole.Width, 1.6f), 9, water);
            // A little smaller than the water drawn: only a step well into it counts.
            hole.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(layout.Hole.Width * 0.7f, 1f); });
            hole.Add<Arctic02DeadZone>();

            var balls = new SceneObject("SnowBall", shown);
            foreach (var at in new[] { layout.Ball0, layout.Ball1 })
            {
                var ball = new SceneObject("Ball", balls) { LocalPosition = new Vector3(at, 0) };
                UnitScene.WorldText(ball, "Letter", new Vector3(0, 0.05f, 0), 1.4f, RoundCanvas.Ink, 22);
                UnitScene.Sprite(ball, "Snow", "Shapes/Circle", new Vector2(2.4f, 2.4f), 20, Color.White);
                UnitScene.Sprite(ball, "Shade", "Shapes/Circle", new Vector2(2.6f, 2.6f), 19, Color.FromBytes(170, 200, 225));
                ball.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = 1.1f; });
                ball.Add<Arctic02Choice>();
            }
            shown.SetActive(false);
        }
    }
}

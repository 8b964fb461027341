using System.Numerics;
using Plearn.Engine;
using SkiaSharp;

namespace Plearn.Game;

/// <summary>
/// The word claw machine by the arctic sea: the asked word in a frame at the top, the claw hanging from its rail, and
/// along the bottom a belt on rollers carrying ice cubes with pictures from right to left.
/// </summary>
[SceneDefinition("ArcticEnglishGame03")]
public static class ArcticEnglishGame03Scene
{
    /// <summary>The words: pictures every kindergarten child knows, in English.</summary>
    public static readonly string[] Words = { "Cat", "Dog", "Fish", "Bird", "Apple", "Banana", "Car", "Ball" };

    /// <summary>Where the claw hangs at rest; it is drawn larger than its picture, so its head hangs 12 units lower.</summary>
    public static readonly Vector3 ClawRest = new(0, 11.5f, 0);
    public const float ClawScale = 1.6f;

    private const int PicturePixelsPerUnit = 50;
    private static readonly Color metal = Color.FromBytes(96, 110, 130);
    private static readonly Color clawRed = Color.FromBytes(226, 72, 72);

    public static void Build(SceneBuilder scene)
    {
        ArcticScenery.Sea(scene, surface: -8.6f);
        scene.UnitShell(ArcticEnglishGame03Controller.GameProfile);

        var machine = scene.Object("ClawMachine");
        UnitScene.Block(machine, "Rail", new Vector3(0, 10.6f, 0), new Vector2(31, 0.8f), metal, 5, rounded: true, layer: SortingLayers.Default);

        var frame = scene.Object("QuestionFrame");
        frame.LocalPosition = new Vector3(0, 6.8f, 0);
        UnitScene.FramedPanel(frame, new Vector2(11, 3.6f), RoundCanvas.Purple, Color.White, 50);
        var question = UnitScene.WorldText(frame, "QuestionText", Vector3.Zero, 2.2f, RoundCanvas.Ink, 52, maxWidth: 10);

        var belt = scene.Object("Belt");
        // The machine's cabinet under the belt, its glass front lit from inside.
        UnitScene.Block(belt, "Cabinet", new Vector3(0, -9.6f, 0), new Vector2(40, 3.2f), Color.FromBytes(70, 130, 190), 17, layer: SortingLayers.Default);
        UnitScene.Block(belt, "CabinetLight", new Vector3(0, -10.2f, 0), new Vector2(30, 0.5f), Color.FromBytes(150, 210, 245), 18, rounded: true,
            layer: SortingLayers.Default);
        UnitScene.Block(belt, "Band", new Vector3(0, -7.3f, 0), new Vector2(40, 1.2f), Color.FromBytes(60, 66, 80), 18, layer: SortingLayers.Default);
        UnitScene.Block(belt, "BandEdge", new Vector3(0, -6.8f, 0), new Vector2(40, 0.25f), Color.FromBytes(140, 150, 165), 19, layer: SortingLayers.Default);
        var rollers = new SceneObject("Rollers", belt);
        for (var x = -18f; x <= 18f; x += 4)
        {
            var roller = new SceneObject("Roller", rollers) { LocalPosition = new Vector3(x, -8.4f, 0) };
            UnitScene.Sprite(roller, "Wheel", "Shapes/Circle", new Vector2(1.4f, 1.4f), 20, Color.FromBytes(170, 180, 195));
            UnitScene.Sprite(roller, "Spoke", "Shapes/Solid", new Vector2(1.2f, 0.25f), 21, metal);
            FigureClips.FlagAnimator(roller, "Move",
                new AnimationClip("Still").Rotation("", (0, Vector3.Zero)),
                new AnimationClip("Roll").Rotation("", (0, Vector3.Zero), (0.8f, new Vector3(0, 0, 360))));
        }

        var cube = SceneObject.CreateTemplate("IceCube");
        cube.Add<SpriteRenderer>(r =>
        {
            r.Sprite = Resources.Load<Sprite>("Shapes/RoundedSquare");
            r.Size = new Vector2(3.4f, 3.4f);
            r.Color = new Color(0.78f, 0.93f, 1f, 0.9f);
            r.SortingOrder = 22;
        });
        foreach (var word in Words) UnitScene.VocabularySprite(cube, word, 2.5f, 23);
        cube.Add<BoxCollider2D>(c => c.Size = new Vector2(3.4f, 3.4f));
        cube.Add<Arctic03Choice>();

        // The claw's picture, animator and grabbing area are on the claw itself: a caught cube is its only child.
        var claw = scene.Object("Claw");
        claw.LocalPosition = ClawRest;
        claw.LocalScale = new Vector3(ClawScale, ClawScale, 1);
        var closed = ClawPicture(open: false);
        claw.Add<SpriteRenderer>(r =>
        {
            r.Sprite = closed;
            r.SortingOrder = 30;
        });
        FigureClips.FlagAnimator(claw, "Open",
            new AnimationClip("Closed").Sprites(1, closed),
            new AnimationClip("Opened").Sprites(1, ClawPicture(open: true)));
        claw.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(1.6f, 1.4f); c.Offset = new Vector2(0, -6.6f); });
        claw.Add<Arctic03Claw>();

        scene.Controller<ArcticEnglishGame03Controller>(c =>
        {
            c.iceCubeObject = cube;
            c.clawObject = claw;
            c.beltHolder = rollers;
            c.questionText = question;
            c.clawMoveSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.clawMissSound = Resources.Load<AudioClip>("Sounds/Boing");
            c.clawPickSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.startRollSound = Resources.Load<AudioClip>("Sounds/Motor");
        });
    }

    /// <summary>
    /// The claw from its rail down: a long cable, the red hub and two prongs, closed or spread open. The picture is 3.2 by
    /// 15 units with the prong tips at its bottom edge.
    /// </summary>
    private static Sprite ClawPicture(bool open)
    {
        const int width = 160, height = 750;
        var texture = Pictures.Draw(width, height, c =>
        {
            using var cable = new SKPaint { Color = Skia(metal), IsAntialias = true };
            c.DrawRect(new SKRect(76, 0, 84, 630), cable);
            using var hub = new SKPaint { Color = Skia(clawRed), IsAntialias = true };
            c.DrawRoundRect(new SKRect(40, 606, 120, 668), 16, 16, hub);
            using var prong = new SKPaint
            {
                Color = Skia(metal), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 13, StrokeCap = SKStrokeCap.Round,
            };
            foreach (var side in new[] { -1f, 1f })
            {
                using var path = new SKPath();
                path.MoveTo(80 + side * 26, 664);
                if (open) path.QuadTo(80 + side * 74, 690, 80 + side * 68, 740);
                else path.QuadTo(80 + side * 58, 700, 80 + side * 14, 740);
                c.DrawPath(path, prong);
            }
        }, open ? "ArcticClawOpen" : "ArcticClawClosed");
        return new Sprite(texture, PicturePixelsPerUnit);
    }

    private static SKColor Skia(Color colour)
    {
        var (r, g, b, a) = colour.ToBytes();
        return new SKColor(r, g, b, a);
    }
}

using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The organ puzzle: the body stands in the upper middle with the dark outline of one organ on it; the tray of organ
/// pieces runs along the bottom; the frame that names a fitted organ stands on the right with the guide.
/// </summary>
[SceneDefinition("BodyGame04")]
public static class BodyGame04Scene
{
    private static readonly Vector3 BodyPlace = new(0, 1.9f, 0);
    private const float BodyScale = 0.8f;

    /// <summary>A piece's picture at scale 1: in the tray (scale 2) it is 3.2 units, dragged (scale 1.6) as large as its outline.</summary>
    public const float PieceSize = 1.6f;

    public static float OutlineSize => PieceSize * 1.6f;

    public static void Build(SceneBuilder scene)
    {
        BodyScenery.Room(scene);
        scene.UnitShell(BodyGame04Controller.GameProfile);

        var body = BodyFigure.Figure(null, "Body", "Boy", 10, BodyPlace);
        body.LocalScale = new Vector3(BodyScale, BodyScale, 1);

        var outlines = scene.Object("Outlines");
        foreach (var organ in BodyFigure.Organs)
        {
            var at = BodyPlace + BodyFigure.Places[organ].At * BodyScale;
            var outline = UnitScene.Sprite(outlines, organ, BodyFigure.PictureOf(organ), new Vector2(OutlineSize, OutlineSize), 40,
                new Color(0.1f, 0.12f, 0.2f, 0.6f), at);
            outline.Touchable(new Vector2(OutlineSize, OutlineSize) * 0.6f);
        }

        var piece = SceneObject.CreateTemplate("OrganObject");
        var sprites = new SceneObject("Organs", piece);
        foreach (var organ in BodyFigure.Organs)
        {
            var sprite = UnitScene.Sprite(sprites, organ, BodyFigure.PictureOf(organ), new Vector2(PieceSize, PieceSize), 50);
            sprite.Touchable(new Vector2(PieceSize, PieceSize)).Add<Body04Organ>();
        }
        var sensor = new SceneObject("FitSensor", piece);
        sensor.Add<CircleCollider2D>(c => { c.IsTrigger = true; c.Radius = PieceSize * 0.2f; });
        sensor.Add<Body04Trigger>();

        var tray = scene.Object("Tray");
        UnitScene.Block(null, "TrayShelf", new Vector3(0, -6.5f, 0), new Vector2(24, 4.2f), Color.FromBytes(250, 240, 220), 3, rounded: true);

        var (frame, pictures, localized, english) = BodyScenery.InfoFrame(null, "InfoFrame", new Vector3(12.4f, 0, 0), new Vector2(7.8f, 8f),
            BodyFigure.Organs);
        // Below the frame and clear of the score frame in the top right corner; the texts are raised to 15 over the frame.
        var guide = BodyScenery.Guide(frame, "Guide", new Vector3(0.6f, -6.6f, 0), 4.4f, 14);

        scene.Controller<BodyGame04Controller>(c =>
        {
            c.outlineObject = outlines;
            c.organObject = piece;
            c.trayObject = tray;
            c.frameObject = frame;
            c.organShowObject = pictures;
            c.characterObject = guide;
            c.localizedText = localized;
            c.englishText = english;
            c.pickupSound = Resources.Load<AudioClip>("Sounds/Pop");
            c.dropSound = Resources.Load<AudioClip>("Sounds/Click");
            c.fitLineSound = Resources.Load<AudioClip>("Sounds/Success");
            c.newQuestionSound = Resources.Load<AudioClip>("Sounds/Ask");
        });
    }
}

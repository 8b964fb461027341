using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The museum room with a big gold-framed painting on the wall: its background by theme, four places side by side for
/// the pieces (each half hidden by its mask until its colour is found, a faint sketch showing the rest), the white blank
/// canvas in four strips over it, the brush, and the four colour swatches in a row under the painting.
/// </summary>
[SceneDefinition("MuseumArtGame01")]
public static class MuseumArtGame01Scene
{
    /// <summary>Each theme's pieces (key and picture) and the little things along the bottom of its background.</summary>
    public static readonly (string Theme, (string Piece, string Picture)[] Pieces, string Ground)[] Themes =
    {
        ("Garden", new[] { ("Tulip", "🌷"), ("Butterfly", "🦋"), ("Tree", "🌳"), ("Sun", "☀️") }, "🌱"),
        ("Sea", new[] { ("Fish", "🐟"), ("Octopus", "🐙"), ("Sailboat", "⛵"), ("Shell", "🐚") }, "🌊"),
        ("Farm", new[] { ("Cow", "🐄"), ("Chicken", "🐔"), ("House", "🏠"), ("Apple", "🍎") }, "🌾"),
    };

    private static readonly Vector3 PaintingCentre = new(0, 2.2f, 0);
    private static readonly Vector2 CanvasSize = new(20.8f, 11.6f);
    private const float PieceSize = 5f;
    private const float PlaceGap = 5.2f;
    private const float SwatchY = -6.4f;
    private static readonly Vector2 SwatchSize = new(5.4f, 3.6f);
    private static readonly Color Cream = Color.FromBytes(250, 246, 236);

    public static void Build(SceneBuilder scene)
    {
        MuseumScenery.Room(scene);
        scene.UnitShell(MuseumArtGame01Controller.GameProfile);

        var painting = scene.Object("Painting");
        painting.Position = PaintingCentre;
        UnitScene.Block(painting, "GoldFrame", Vector3.Zero, CanvasSize + new Vector2(1.2f, 1.2f), Color.FromBytes(214, 170, 78), 8, layer: SortingLayers.Default);

        var backgrounds = scene.Object("PaintBG");
        backgrounds.Position = PaintingCentre;
        foreach (var (theme, _, ground) in Themes)
        {
            var background = UnitScene.Block(backgrounds, theme, Vector3.Zero, CanvasSize, Cream, 10, layer: SortingLayers.Default);
            for (var x = -9f; x <= 9f; x += 3f)
                UnitScene.Sprite(background, "Ground", UnitScene.EmojiFolder + ground, new Vector2(1.3f, 1.3f), 11, new Color(1, 1, 1, 0.55f),
                    new Vector3(x, -CanvasSize.Y / 2 + 0.9f, 0));
        }

        // The catalogue, and the four places with the same themes and pieces.
        var catalogue = scene.Object("ArtComponent");
        Pieces(new SceneObject("Objects", catalogue));
        catalogue.SetActive(false);
        var places = scene.Object("ArtHolder");
        for (var i = 0; i < 4; i++)
        {
            var place = new SceneObject("Place" + Numbers.Text(i + 1), places)
            {
                LocalPosition = PaintingCentre + new Vector3((i - 1.5f) * PlaceGap, 0, 0),
            };
            Pieces(new SceneObject("Objects", place));
            // The right half of the piece stays unpainted until its colour is found.
            var mask = new SceneObject("Mask", place) { LocalPosition = new Vector3(PieceSize / 4 + 0.05f, 0, 0) };
            mask.Add<SpriteMask>(m => { m.Sprite = Resources.Load<Sprite>("Shapes/Solid"); m.Size = new Vector2(PieceSize / 2 + 0.1f, PieceSize + 0.4f); });
        }

        var blank = scene.Object("BlankCanvas");
        blank.Position = PaintingCentre;
        for (var i = 0; i < 4; i++)
            UnitScene.Block(blank, "Blank" + Numbers.Text(i + 1), new Vector3((i - 1.5f) * CanvasSize.X / 4, 0, 0), new Vector2(CanvasSize.X / 4 + 0.02f, CanvasSize.Y),
                Color.White, 30, layer: SortingLayers.Default);

        var brush = scene.Object("Brush");
        UnitScene.Sprite(brush, "Picture", UnitScene.EmojiFolder + "🖌️", new Vector2(3.2f, 3.2f), 35, position: new Vector3(1.2f, 1.2f, 0));

        var pool = scene.Object("AnswerPool");
        for (var i = 0; i < 4; i++)
        {
            var swatch = UnitScene.Sprite(pool, "Swatch", "Shapes/Circle", SwatchSize, 26, position: new Vector3((i - 1.5f) * 6.6f, SwatchY, 0));
            swatch.Touchable(SwatchSize);
            swatch.Add<MuseumArt01Choice>();
            UnitScene.WorldText(swatch, "Name", Vector3.Zero, 1.05f, RoundCanvas.Ink, 40, maxWidth: SwatchSize.X - 0.4f);
            UnitScene.Sprite(swatch, "Rim", "Shapes/Circle", SwatchSize + new Vector2(0.5f, 0.5f), 25, Color.White);
        }

        scene.Controller<MuseumArtGame01Controller>(c =>
        {
            c.paintBGObject = backgrounds;
            c.artComponentObject = catalogue;
            c.artholderObject = places;
            c.blankCanvasObject = blank;
            c.brushObject = brush;
            c.answerPool = pool;
            c.brushSound = Resources.Load<AudioClip>("Sounds/Whoosh");
        });
    }

    /// <summary>Every theme with its pieces: the piece to tint (drawn outside its place's mask) over a faint sketch of itself.</summary>
    private static void Pieces(SceneObject objects)
    {
        foreach (var (theme, pieces, _) in Themes)
        {
            var group = new SceneObject(theme, objects);
            foreach (var (piece, picture) in pieces)
            {
                var shown = UnitScene.Sprite(group, piece, MuseumScenery.PaintPieceFolder + picture, new Vector2(PieceSize, PieceSize), 20);
                shown.Get<SpriteRenderer>()!.MaskInteraction = MaskInteraction.VisibleOutsideMask;
                UnitScene.Sprite(shown, "Sketch", MuseumScenery.PaintPieceFolder + picture, new Vector2(PieceSize, PieceSize), 19, new Color(0.55f, 0.5f, 0.6f, 0.3f));
            }
        }
    }
}

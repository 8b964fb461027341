using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The art unit's field: a museum room with framed pictures on the wall and a pedestal in the middle.</summary>
public static class MuseumScenery
{
    /// <summary>Pictures to paint: an emoji in light greys that keep its drawing, so a tint shows as that colour ("PaintPieces/🌷").</summary>
    public const string PaintPieceFolder = "PaintPieces/";

    /// <summary>The lightest grey of a paint piece: its darkest lines, out of 1.</summary>
    private const float PieceShadow = 0.62f;

    [StartupStep]
    public static void Register(CommandLine.Options options) =>
        Resources.AddGenerator(PaintPieceFolder, (emoji, type) =>
            type == typeof(Texture2D) || type == typeof(Sprite) || type == typeof(object) ? PaintPiece(emoji) : null);

    /// <summary>The emoji drawn in greys from <see cref="PieceShadow"/> to white, by its own lightness; its outline kept.</summary>
    public static Texture2D PaintPiece(string emoji)
    {
        var picture = Pictures.Emoji(emoji, 256, PaintPieceFolder + emoji);
        var pixels = picture.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var lightness = (0.299f * pixels[i] + 0.587f * pixels[i + 1] + 0.114f * pixels[i + 2]) / 255f;
            var grey = (byte)MathF.Round(255 * (PieceShadow + (1 - PieceShadow) * MathF.Sqrt(lightness)));
            pixels[i] = pixels[i + 1] = pixels[i + 2] = grey;
        }
        picture.MarkChanged();
        return picture;
    }

    public static void Room(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(70, 58, 92);
        var field = scene.Object("MuseumRoom");
        UnitScene.Block(field, "Floor", new Vector3(0, -9.2f, 0), new Vector2(40, 4.6f), Color.FromBytes(128, 92, 70), 0);
        UnitScene.Block(field, "Skirting", new Vector3(0, -6.9f, 0), new Vector2(40, 0.4f), Color.FromBytes(90, 64, 50), 1);
        UnitScene.Block(field, "Pedestal", new Vector3(0, -8.6f, 0), new Vector2(9, 3.2f), Color.FromBytes(220, 214, 204), 2, rounded: true);
        foreach (var (x, y, picture) in new[] { (-14f, 3f, "🖼️"), (14f, 2.5f, "🖼️"), (-14f, -3.5f, "🏺"), (13.5f, -3.8f, "🗿") })
            UnitScene.Sprite(field, "Exhibit", UnitScene.EmojiFolder + picture, new Vector2(4.6f, 4.6f), 2, position: new Vector3(x, y, 0), layer: "Background");
    }
}

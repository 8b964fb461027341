using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Scenery of the nature games that must fill its place exactly: ground, water and sky bands that meet without a
/// crack, a darkness over the whole screen, mask squares that leave nothing of the picture under them showing. The
/// drawn shapes keep a margin around their ink, so these use a plain white picture tinted instead.
/// </summary>
public static class NatureScenery
{
    private static Sprite? solid;

    /// <summary>A white picture with no margin at all, tinted by its renderer.</summary>
    public static Sprite Solid
    {
        get
        {
            if (solid != null) return solid;
            var texture = new Texture2D(4, 4, "NatureScenery/Solid") { Smooth = false };
            texture.Fill(Color.White);
            return solid = new Sprite(texture, 4f, "NatureScenery/Solid");
        }
    }

    /// <summary>A rectangle of colour exactly the size given.</summary>
    public static SceneObject Rectangle(SceneObject? parent, string name, Vector3 position, Vector2 size, Color colour, int order,
        string layer = SortingLayers.Default)
    {
        var obj = new SceneObject(name, parent) { LocalPosition = position };
        obj.Add<SpriteRenderer>(r =>
        {
            r.Sprite = Solid;
            r.Size = size;
            r.Color = colour;
            r.SortingOrder = order;
            r.SortingLayer = layer;
        });
        return obj;
    }

    /// <summary>A band of ground, water or sky behind everything else.</summary>
    public static SceneObject Band(SceneObject? parent, string name, Vector3 position, Vector2 size, Color colour, int order) =>
        Rectangle(parent, name, position, size, colour, order, "Background");
}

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
    /// <summary>A rectangle of colour exactly the size given.</summary>
    public static SceneObject Rectangle(SceneObject? parent, string name, Vector3 position, Vector2 size, Color colour, int order,
        string layer = SortingLayers.Default) =>
        UnitScene.Block(parent, name, position, size, colour, order, layer: layer);

    /// <summary>A band of ground, water or sky behind everything else.</summary>
    public static SceneObject Band(SceneObject? parent, string name, Vector3 position, Vector2 size, Color colour, int order) =>
        Rectangle(parent, name, position, size, colour, order, "Background");
}

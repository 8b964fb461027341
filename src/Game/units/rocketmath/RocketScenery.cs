using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The rocket unit's field: deep blue space with scattered little stars.</summary>
public static class RocketScenery
{
    private static readonly (float X, float Y, float Size)[] Twinkles =
    {
        (-17, 8, 0.5f), (-13, 3, 0.35f), (-16, -3, 0.45f), (-6, 9, 0.4f), (3, 8.6f, 0.5f), (9, 6.8f, 0.35f), (15, 9, 0.45f),
        (17, 2, 0.4f), (14, -4, 0.5f), (-18, -6, 0.35f), (18, -6.5f, 0.4f), (-11, 7.5f, 0.3f), (12, 3.5f, 0.3f),
    };

    public static void Space(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(16, 20, 52);
        var field = scene.Object("Space");
        foreach (var (x, y, size) in Twinkles)
            UnitScene.Sprite(field, "Twinkle", "Shapes/Star", new Vector2(size, size), 1, Color.FromBytes(255, 245, 200), new Vector3(x, y, 0), "Background");
    }
}

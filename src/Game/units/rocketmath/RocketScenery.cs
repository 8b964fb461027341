using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The rocket unit's field: deep blue space with scattered little stars, and the rocks that fly through it.</summary>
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

    /// <summary>
    /// One look of an asteroid (or of a planet flying with them): its picture as "Body" and a burst hidden behind it,
    /// with the animator flag "Explode" that shows the burst while the picture swells and fades.
    /// </summary>
    public static SceneObject ExplodingLook(SceneObject parent, string name, string picture, float size, int order)
    {
        var look = new SceneObject(name, parent);
        UnitScene.Sprite(look, FigureClips.Body, UnitScene.EmojiFolder + picture, new Vector2(size, size), order);
        UnitScene.Sprite(look, "Boom", UnitScene.EmojiFolder + "💥", new Vector2(size * 1.2f, size * 1.2f), order + 1);
        var still = new AnimationClip("Still").Active("Boom", (0, false)).Scale(FigureClips.Body, (0, Vector3.One))
            .Color(FigureClips.Body, (0, Color.White));
        var explode = new AnimationClip("Explode", loop: false).Active("Boom", (0, true))
            .Scale(FigureClips.Body, (0, Vector3.One), (0.3f, Vector3.One * 1.5f))
            .Scale("Boom", (0, Vector3.One * 0.4f), (0.3f, Vector3.One * 1.3f))
            .Color(FigureClips.Body, (0, Color.White), (0.3f, new Color(1, 1, 1, 0)));
        FigureClips.FlagAnimator(look, "Explode", still, explode);
        return look;
    }
}

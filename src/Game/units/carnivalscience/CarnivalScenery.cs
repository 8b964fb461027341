using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The science unit's field: the striped wall of a carnival tent, the grass in front of it and a few carnival things.</summary>
public static class CarnivalScenery
{
    public static SceneObject Tent(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(255, 236, 214);
        var field = scene.Object("Carnival");
        for (var i = 0; i < 10; i++)
            UnitScene.Block(field, "Stripe", new Vector3(-18 + 4 * i, 0, 0), new Vector2(2, 24), Color.FromBytes(255, 214, 200), 0);
        UnitScene.Block(field, "Floor", new Vector3(0, -8.8f, 0), new Vector2(40, 5), Color.FromBytes(120, 190, 110), 1);
        foreach (var (x, y, picture) in new[] { (-15.5f, 3.5f, "🎪"), (15.5f, -1f, "🎈"), (-15.5f, -2.5f, "🎠") })
            UnitScene.Sprite(field, "Decor", UnitScene.EmojiFolder + picture, new Vector2(4, 4), 2, position: new Vector3(x, y, 0), layer: "Background");
        return field;
    }
}

using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The traditional Thai unit's field: a temple yard under a warm sky, and its colours.</summary>
public static class TraditionalThaiScenery
{
    public static readonly Color Sky = Color.FromBytes(255, 236, 196);
    public static readonly Color Ground = Color.FromBytes(196, 226, 150);
    public static readonly Color Wood = Color.FromBytes(150, 90, 50);
    public static readonly Color Red = Color.FromBytes(190, 40, 40);
    public static readonly Color Gold = Color.FromBytes(240, 190, 60);

    /// <summary>The yard: sky, a lawn from <paramref name="groundTop"/> down, the temple and trees far behind.</summary>
    public static void Yard(SceneBuilder scene, float groundTop)
    {
        scene.Camera.Background = Sky;
        var height = groundTop + 14;
        UnitScene.Block(null, "Ground", new Vector3(0, groundTop - height / 2, 0), new Vector2(52, height), Ground, 0);
        UnitScene.Sprite(null, "Temple", UnitScene.EmojiFolder + "🛕", new Vector2(7, 7), 1, position: new Vector3(-14, groundTop + 2.8f, 0), layer: "Background");
        foreach (var x in new[] { -20f, -8.5f, 13f, 19.5f })
            UnitScene.Sprite(null, "Tree", UnitScene.EmojiFolder + "🌴", new Vector2(5, 5), 1, position: new Vector3(x, groundTop + 2f, 0), layer: "Background");
    }
}

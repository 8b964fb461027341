using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The arctic unit's field: a pale sky with snow clouds over a deep sea whose near waves lie in front of the ice.</summary>
public static class ArcticScenery
{
    public static void Sea(SceneBuilder scene, float surface)
    {
        scene.Camera.Background = Color.FromBytes(160, 208, 242);
        var field = scene.Object("ArcticSea");
        UnitScene.Block(field, "Sea", new Vector3(0, surface - 6, 0), new Vector2(40, 12), Color.FromBytes(40, 120, 200), 0);
        UnitScene.Sprite(field, "FarIce", "Shapes/RoundedSquare", new Vector2(7, 2), 1, Color.FromBytes(225, 240, 250), new Vector3(-14, surface + 0.6f, 0), "Background");
        UnitScene.Sprite(field, "FarIceRight", "Shapes/RoundedSquare", new Vector2(5, 1.4f), 1, Color.FromBytes(225, 240, 250), new Vector3(14.5f, surface + 0.4f, 0), "Background");
        foreach (var (x, y, size) in new[] { (-12f, 6.5f, 3f), (9f, 7f, 2.6f) })
            UnitScene.Sprite(field, "Cloud", UnitScene.EmojiFolder + "☁️", new Vector2(size * 1.6f, size), 1, position: new Vector3(x, y, 0), layer: "Background");
        foreach (var (x, y) in new[] { (-16f, 3f), (-7f, 8f), (4f, 5.5f), (15f, 4f), (12f, 8.5f), (-3f, 2f) })
            UnitScene.Sprite(field, "Snow", UnitScene.EmojiFolder + "❄️", new Vector2(0.9f, 0.9f), 2, position: new Vector3(x, y, 0), layer: "Background");
        foreach (var (picture, x, y, size) in new[] { ("🐟", -13f, surface - 6f, 2.2f), ("🐠", 11f, surface - 7.5f, 2f), ("🐋", -3f, surface - 6.8f, 3.2f) })
            UnitScene.Sprite(field, "SeaLife", UnitScene.EmojiFolder + picture, new Vector2(size, size), 17, position: new Vector3(x, y, 0));
        // The near waves cover the foot of the ice, so a sinking iceberg goes under them.
        UnitScene.Sprite(field, "NearWaves", "Shapes/Solid", new Vector2(40, 8.5f), 15, new Color(0.16f, 0.47f, 0.8f, 0.92f), new Vector3(0, surface - 4.25f - 0.6f, 0));
        UnitScene.Sprite(field, "WaveCrest", "Shapes/RoundedSquare", new Vector2(40, 0.6f), 16, Color.FromBytes(150, 205, 240), new Vector3(0, surface - 0.6f, 0));
    }
}

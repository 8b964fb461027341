using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The arctic unit's fields: the sea with its ice, and the snowy ice plain of the games played on foot.</summary>
public static class ArcticScenery
{
    /// <summary>Pale sky with snow clouds over a deep sea whose near waves lie in front of the ice.</summary>
    public static void Sea(SceneBuilder scene, float surface)
    {
        scene.Camera.Background = Sky;
        var field = scene.Object("ArcticSea");
        UnitScene.Block(field, "Sea", new Vector3(0, surface - 6, 0), new Vector2(40, 12), Color.FromBytes(40, 120, 200), 0);
        UnitScene.Sprite(field, "FarIce", "Shapes/RoundedSquare", new Vector2(7, 2), 1, Color.FromBytes(225, 240, 250), new Vector3(-14, surface + 0.6f, 0), "Background");
        UnitScene.Sprite(field, "FarIceRight", "Shapes/RoundedSquare", new Vector2(5, 1.4f), 1, Color.FromBytes(225, 240, 250), new Vector3(14.5f, surface + 0.4f, 0), "Background");
        foreach (var (x, y, size) in new[] { (-12f, 6.5f, 3f), (9f, 7f, 2.6f) })
            UnitScene.Sprite(field, "Cloud", UnitScene.EmojiFolder + "☁️", new Vector2(size * 1.6f, size), 1, position: new Vector3(x, y, 0), layer: "Background");
        Snowflakes(field, new[] { (-16f, 3f), (-7f, 8f), (4f, 5.5f), (15f, 4f), (12f, 8.5f), (-3f, 2f) });
        foreach (var (picture, x, y, size) in new[] { ("🐟", -13f, surface - 6f, 2.2f), ("🐠", 11f, surface - 7.5f, 2f), ("🐋", -3f, surface - 6.8f, 3.2f) })
            UnitScene.Sprite(field, "SeaLife", UnitScene.EmojiFolder + picture, new Vector2(size, size), 17, position: new Vector3(x, y, 0));
        // The near waves cover the foot of the ice, so a sinking iceberg goes under them.
        UnitScene.Sprite(field, "NearWaves", "Shapes/Solid", new Vector2(40, 8.5f), 15, new Color(0.16f, 0.47f, 0.8f, 0.92f), new Vector3(0, surface - 4.25f - 0.6f, 0));
        UnitScene.Sprite(field, "WaveCrest", "Shapes/RoundedSquare", new Vector2(40, 0.6f), 16, Color.FromBytes(150, 205, 240), new Vector3(0, surface - 0.6f, 0));
    }

    /// <summary>
    /// A frozen plain seen from above: a lane of smooth ice down the middle (<paramref name="laneWidth"/> wide) between
    /// snow banks with the arctic's animals on them.
    /// </summary>
    public static SceneObject IcePlain(SceneBuilder scene, float laneWidth)
    {
        scene.Camera.Background = Snow;
        var field = scene.Object("IcePlain");
        UnitScene.Block(field, "IceLane", Vector3.Zero, new Vector2(laneWidth, 21.6f), Color.FromBytes(200, 232, 250), 0);
        foreach (var side in new[] { -1f, 1f })
            UnitScene.Block(field, "LaneEdge", new Vector3(side * laneWidth / 2, 0, 0), new Vector2(0.5f, 21.6f), Color.FromBytes(150, 200, 235), 1);
        // The right bank's animals keep left of the score dots and below the camera icons.
        var left = -(19.2f + laneWidth / 2) / 2;
        var right = laneWidth / 2 + 2.4f;
        foreach (var (picture, x, y, size) in new[]
                 {
                     ("🐻‍❄️", left, 4.5f, 3.6f), ("🏔️", left, -3.5f, 4f), ("🦭", right, -5.5f, 3f), ("🐧", right, 2.5f, 2.4f),
                     ("🧊", right, -1.5f, 2f),
                 })
            UnitScene.Sprite(field, "BankLife", UnitScene.EmojiFolder + picture, new Vector2(size, size), 2, position: new Vector3(x, y, 0), layer: "Background");
        Snowflakes(field, new[] { (left - 2, 0f), (left + 2, -7f), (right, 6f), (right + 1, -8.5f), (left + 1.5f, 7.5f) });
        return field;
    }

    private static readonly Color Sky = Color.FromBytes(160, 208, 242);
    private static readonly Color Snow = Color.FromBytes(246, 250, 255);

    private static void Snowflakes(SceneObject field, IEnumerable<(float X, float Y)> places)
    {
        foreach (var (x, y) in places)
            UnitScene.Sprite(field, "Snow", UnitScene.EmojiFolder + "❄️", new Vector2(0.9f, 0.9f), 2, position: new Vector3(x, y, 0), layer: "Background");
    }
}

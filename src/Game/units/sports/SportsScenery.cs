using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The sports unit's keys and field: the sports with their equipment and pictures, and a sports ground.</summary>
public static class SportsScenery
{
    /// <summary>Each sport with the equipment it is played with (its key and picture) and the picture of someone playing it.</summary>
    public static readonly (string Sport, string EquipmentKey, string Equipment, string Picture)[] Sports =
    {
        ("Football", "Ball", "⚽", "🥅"), ("Basketball", "Basketball", "🏀", "⛹️"), ("Swimming", "Goggles", "🥽", "🏊"),
        ("Cycling", "Bicycle", "🚲", "🚴"), ("Golf", "GolfFlag", "⛳", "🏌️"), ("Skiing", "Skis", "🎿", "⛷️"),
    };

    public static readonly string[] EquipmentKeys = Sports.Select(s => s.EquipmentKey).ToArray();

    public static readonly string[] SportKeys = Sports.Select(s => s.Sport).ToArray();

    /// <summary>A sports ground: sky, the stands far away, a green pitch with its white lines and a running track in front.</summary>
    public static void Ground(SceneBuilder scene, float pitchTop)
    {
        scene.Camera.Background = Color.FromBytes(178, 222, 250);
        var field = scene.Object("SportsGround");
        UnitScene.Block(field, "Stands", new Vector3(0, pitchTop + 1.6f, 0), new Vector2(40, 3.2f), Color.FromBytes(120, 130, 170), 0);
        foreach (var x in new[] { -9f, -3f, 3f, 9f })
            UnitScene.Sprite(field, "Flag", UnitScene.EmojiFolder + "🚩", new Vector2(1.4f, 1.4f), 1, position: new Vector3(x, pitchTop + 3.9f, 0), layer: "Background");
        UnitScene.Block(field, "Pitch", new Vector3(0, pitchTop - 8, 0), new Vector2(40, 16), Color.FromBytes(96, 184, 92), 0);
        for (var i = 0; i < 4; i++)
            UnitScene.Block(field, "Stripe", new Vector3(-15 + 10 * i, pitchTop - 8, 0), new Vector2(5, 16), Color.FromBytes(106, 194, 100), 1);
        UnitScene.Block(field, "Line", new Vector3(0, pitchTop - 0.4f, 0), new Vector2(40, 0.25f), Color.White, 2);
        UnitScene.Block(field, "Track", new Vector3(0, -9.6f, 0), new Vector2(40, 3.2f), Color.FromBytes(214, 110, 80), 2);
        foreach (var y in new[] { -8.8f, -10.2f })
            UnitScene.Block(field, "Lane", new Vector3(0, y, 0), new Vector2(40, 0.15f), Color.White, 3);
    }
}

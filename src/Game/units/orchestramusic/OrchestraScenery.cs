using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The music unit's instruments and its field: a concert stage between red curtains under a spotlight.</summary>
public static class OrchestraScenery
{
    /// <summary>The instruments with their pictures; their music is "Instruments/" + key.</summary>
    public static readonly (string Key, string Picture)[] Instruments =
    {
        ("Piano", "🎹"), ("Guitar", "🎸"), ("Violin", "🎻"), ("Trumpet", "🎺"), ("Saxophone", "🎷"), ("Drum", "🥁"),
    };

    public static readonly string[] InstrumentKeys = Instruments.Select(i => i.Key).ToArray();

    /// <summary>The stage; without <paramref name="notes"/> its little notes stay off, for a field full of notes of its own.</summary>
    public static void Stage(SceneBuilder scene, bool notes = true)
    {
        scene.Camera.Background = Color.FromBytes(60, 34, 70);
        var field = scene.Object("ConcertStage");
        UnitScene.Sprite(field, "Spotlight", "Shapes/Circle", new Vector2(26, 20), 1, new Color(1, 0.95f, 0.75f, 0.16f), new Vector3(0, 1.5f, 0), "Background");
        UnitScene.Block(field, "Floor", new Vector3(0, -8.5f, 0), new Vector2(40, 6), Color.FromBytes(176, 112, 64), 2);
        UnitScene.Block(field, "FloorEdge", new Vector3(0, -5.6f, 0), new Vector2(40, 0.4f), Color.FromBytes(120, 70, 40), 3);
        foreach (var side in new[] { -1f, 1f })
        {
            // In front of the field, so the instruments waiting beside the stage go behind the curtains.
            UnitScene.Block(field, "Curtain", new Vector3(side * 18.4f, 0.5f, 0), new Vector2(4.2f, 24), Color.FromBytes(170, 30, 50), 60, layer: SortingLayers.Default);
            UnitScene.Block(field, "CurtainFold", new Vector3(side * 17.2f, 0.5f, 0), new Vector2(0.5f, 24), Color.FromBytes(130, 20, 40), 61, layer: SortingLayers.Default);
        }
        UnitScene.Block(field, "Valance", new Vector3(0, 10.6f, 0), new Vector2(40, 2.4f), Color.FromBytes(170, 30, 50), 62, layer: SortingLayers.Default);
        if (!notes) return;
        foreach (var (x, y) in new[] { (-10f, 7.5f), (10f, 7.8f), (-11.5f, -9f), (11.5f, -9.4f) })
            UnitScene.Sprite(field, "Note", UnitScene.EmojiFolder + "🎵", new Vector2(1.6f, 1.6f), 6, position: new Vector3(x, y, 0), layer: "Background");
    }
}

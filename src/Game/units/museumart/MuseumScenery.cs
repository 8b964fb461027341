using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The art unit's field: a museum room with framed pictures on the wall and a pedestal in the middle.</summary>
public static class MuseumScenery
{
    public static void Room(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(70, 58, 92);
        var field = scene.Object("MuseumRoom");
        UnitScene.Block(field, "Floor", new Vector3(0, -9.2f, 0), new Vector2(40, 4.6f), Color.FromBytes(128, 92, 70), 0);
        UnitScene.Block(field, "Skirting", new Vector3(0, -6.9f, 0), new Vector2(40, 0.4f), Color.FromBytes(90, 64, 50), 1);
        UnitScene.Block(field, "Pedestal", new Vector3(0, -8.6f, 0), new Vector2(9, 3.2f), Color.FromBytes(220, 214, 204), 2, rounded: true);
        foreach (var (x, y, picture) in new[] { (-14f, 3f, "🖼️"), (14f, 2.5f, "🖼️"), (-14f, -3.5f, "🏺"), (13.5f, -3.8f, "🗿") })
            UnitScene.Sprite(field, "Exhibit", UnitScene.EmojiFolder + picture, new Vector2(4.6f, 4.6f), 2, position: new Vector3(x, y, 0), layer: "Background");
    }
}

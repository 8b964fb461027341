using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The explorer's town: aircraft in the sky, the trains and a boat on the canal in the middle, the road vehicles below,
/// and along the bottom the information frame between the finish and back buttons. Every vehicle is a holder named by
/// its key, with a trigger and its picture (or its carriages) as children, so that it turns round, grows and takes its
/// colours as one piece.
/// </summary>
[SceneDefinition("TransportGame04")]
public static class TransportGame04Scene
{
    private const float SkyRow = 5.1f, RailRow = 0.9f, RoadRow = -3.6f;
    private const float VehicleSize = 4.4f;
    private const int VehicleOrder = 10;
    private const float CarriageSize = 3f;

    /// <summary>Where each vehicle waits; the two trains stand by their last carriage, their length reaching away from the middle.</summary>
    private static readonly Dictionary<string, Vector3> Places = new()
    {
        ["Airplane"] = new(-11, SkyRow, 0), ["Helicopter"] = new(0, SkyRow, 0), ["Rocket"] = new(11, SkyRow, 0),
        ["Train"] = new(-5.5f, RailRow, 0), ["Boat"] = new(0, RailRow - 0.2f, 0), ["BTS"] = new(5.5f, RailRow, 0),
        ["Car"] = new(-13.5f, RoadRow, 0), ["Bus"] = new(-4.5f, RoadRow, 0), ["Bicycle"] = new(4.5f, RoadRow, 0), ["Tuktuk"] = new(13.5f, RoadRow, 0),
    };

    /// <summary>The carriages of the long vehicles, front first: the engine's own picture, then the cars behind it.</summary>
    private static readonly Dictionary<string, string[]> Carriages = new()
    {
        ["Train"] = new[] { "🚂", "🚃", "🚃" },
        ["BTS"] = new[] { "🚝", "🚝", "🚝" },
    };

    public static void Build(SceneBuilder scene)
    {
        Field(scene);
        scene.UnitShell(TransportGame04Controller.GameProfile);
        scene.AddMarkerCamera(TransportScenery.ExplorerVehicles.Select(v => v.Key));

        var holder = scene.Object("TransportHolder");
        foreach (var (key, canWalk, walkLeft) in TransportScenery.ExplorerVehicles) Vehicle(holder, key, canWalk, walkLeft);

        var sounds = UnitScene.SoundHolder(null, "CarSounds", TransportScenery.ExplorerVehicles.Select(v => (v.Key, TransportScenery.SoundOf(v.Key))));
        var explorer = ExplorerScene.Build(scene, "TransportCanvas", "BackButton", "TransportG04-Back", "↩", "TransportG04-Finish",
            new Vector3(0, -8.5f, 0), new Vector2(17, 4));
        var controller = scene.Controller<TransportGame04Controller>(c =>
        {
            c.transportHolder = holder;
            c.carSoundObject = sounds;
            ExplorerScene.Wire(c, explorer);
        });
        explorer.Back.OnClick.AddListener(controller.NextTransportClick);
    }

    /// <summary>
    /// A vehicle waiting dark in its row. Its pictures face left; one that drives off to the right is mirrored as a whole,
    /// so turning it round faces it back the other way.
    /// </summary>
    private static void Vehicle(SceneObject holder, string key, bool canWalk, bool walkLeft)
    {
        var vehicle = new SceneObject(key, holder) { LocalPosition = Places[key] };
        if (canWalk && !walkLeft && key != "Rocket") vehicle.LocalScale = new Vector3(-1, 1, 1);
        if (Carriages.TryGetValue(key, out var carriages))
        {
            // The carriages reach out from the last one, the engine farthest: shown at twice the size the train spans the middle.
            for (var i = 0; i < carriages.Length; i++)
            {
                var x = -(carriages.Length - i - 0.5f) * CarriageSize;
                var carriage = UnitScene.Sprite(vehicle, "Carriage" + Numbers.Text(i), UnitScene.EmojiFolder + carriages[i],
                    new Vector2(CarriageSize, CarriageSize), VehicleOrder + (i == 0 ? 1 : 0), SilhouetteTint, new Vector3(x, 0, 0));
                TransportScenery.Bob(carriage, 0.1f, 0.3f + i * 0.04f).Enabled = false;
            }
            var length = carriages.Length * CarriageSize;
            vehicle.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(length, CarriageSize); c.Offset = new Vector2(-length / 2, 0); });
        }
        else
        {
            var picture = UnitScene.Sprite(vehicle, "Picture", "Vocabulary/" + key, new Vector2(VehicleSize, VehicleSize), VehicleOrder, SilhouetteTint);
            // The plane and the rocket are drawn pointing up and right: the plane is turned to fly level, the rocket to go up.
            picture.LocalEulerAngles = key switch
            {
                "Airplane" => new Vector3(0, 0, 135),
                "Rocket" => new Vector3(0, 0, 45),
                _ => Vector3.Zero,
            };
            var (height, period) = key switch
            {
                "Helicopter" => (0.35f, 0.8f),
                "Boat" => (0.3f, 1.2f),
                "Rocket" => (0.12f, 0.12f),
                _ => (0.18f, 0.4f),
            };
            TransportScenery.Bob(picture, height, period).Enabled = false;
            vehicle.Touchable(new Vector2(VehicleSize, VehicleSize));
        }
        vehicle.Add<TransportG04Choice>(c => { c.canWalk = canWalk; c.walkLeft = walkLeft; });
    }

    private static Color SilhouetteTint => TransportGame04Controller.SilhouetteTint;

    /// <summary>The sky with clouds, the grass with the rails and the canal, the road, and the pavement along the bottom.</summary>
    private static void Field(SceneBuilder scene)
    {
        scene.Camera.Background = TransportScenery.Sky;
        var field = scene.Object("Town");
        foreach (var (x, y, size) in new[] { (-16f, 8.2f, 3f), (-5.5f, 7.6f, 2.6f), (6f, 8.3f, 2.8f), (16f, 4.2f, 2.4f), (-17f, 3.4f, 2.2f) })
            UnitScene.Sprite(field, "Cloud", UnitScene.EmojiFolder + "☁️", new Vector2(size * 1.6f, size), 1, position: new Vector3(x, y, 0),
                layer: "Background");
        TransportScenery.Band(field, "Grass", new Vector3(0, 0.9f, 0), new Vector2(48, 4.2f), TransportScenery.Grass, 2);
        TransportScenery.Band(field, "Rails", new Vector3(-12, RailRow - 1.45f, 0), new Vector2(17, 0.3f), Color.FromBytes(120, 90, 70), 3);
        UnitScene.Block(field, "Canal", new Vector3(0, RailRow - 1.0f, 0), new Vector2(8.5f, 1.8f), Color.FromBytes(90, 165, 230), 3, rounded: true);
        TransportScenery.Band(field, "Road", new Vector3(0, -3.7f, 0), new Vector2(48, 5), TransportScenery.Road, 2);
        for (var x = -18f; x <= 18f; x += 4.5f)
            UnitScene.Block(field, "LaneMark", new Vector3(x, -3.7f, 0), new Vector2(2.2f, 0.25f), Color.White, 3);
        TransportScenery.Band(field, "Pavement", new Vector3(0, -8.5f, 0), new Vector2(48, 4.6f), TransportScenery.Pavement, 2);
        TransportScenery.Band(field, "Kerb", new Vector3(0, -6.2f, 0), new Vector2(48, 0.3f), Color.FromBytes(200, 190, 170), 3);
    }
}

using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The vehicles of the transport games and the pieces of their fields, shared by the transport scenes.</summary>
public static class TransportScenery
{
    /// <summary>The vehicles that cross the street in the passing game: a Thai child sees all of them on the road.</summary>
    public static readonly string[] StreetVehicles = { "Car", "Bus", "Bicycle", "Train", "Motorbike", "Tuktuk", "Truck", "Taxi", "Ambulance", "FireTruck" };

    /// <summary>The vehicles of the explorer, with how each shows itself: drives off (left or right) or grows in place.</summary>
    public static readonly (string Key, bool CanWalk, bool WalkLeft)[] ExplorerVehicles =
    {
        ("Car", true, true), ("Bus", true, false), ("Bicycle", true, true), ("Tuktuk", true, false), ("Train", true, true),
        ("BTS", true, false), ("Boat", false, false), ("Airplane", true, false), ("Helicopter", false, false), ("Rocket", true, false),
    };

    /// <summary>Each vehicle's own sound: road vehicles honk.</summary>
    public static string SoundOf(string key) => key switch
    {
        "Bicycle" => "Sounds/Bell",
        "Train" or "BTS" => "Sounds/Whoosh",
        "Ambulance" or "FireTruck" => "Sounds/Beep",
        "Boat" => "Sounds/Splash",
        "Airplane" or "Helicopter" or "Rocket" => "Sounds/Whoosh",
        _ => "Sounds/Horn",
    };

    public static readonly Color Sky = Color.FromBytes(186, 226, 250);
    public static readonly Color Road = Color.FromBytes(96, 104, 118);
    public static readonly Color Pavement = Color.FromBytes(236, 222, 196);
    public static readonly Color Grass = Color.FromBytes(140, 205, 110);

    /// <summary>A band of colour that fills its whole size, so that ground, road and water meet edge to edge.</summary>
    public static SceneObject Band(SceneObject? parent, string name, Vector3 position, Vector2 size, Color colour, int order) =>
        UnitScene.Block(parent, name, position, size, colour, order);

    /// <summary>A gentle bob while a vehicle moves; the animator is what the games switch on and off.</summary>
    public static Animator Bob(SceneObject obj, float height = 0.18f, float period = 0.4f)
    {
        var rest = obj.LocalPosition;
        var clip = new AnimationClip("Drive").Position("", (0, rest), (period / 2, rest + new Vector3(0, height, 0)), (period, rest));
        return obj.Add<Animator>(a => a.Controller = new AnimatorController().State("Drive", clip));
    }

    /// <summary>
    /// A vehicle template: one child per key, each the key's picture standing on the road (its bottom at the holder's
    /// height + <paramref name="groundOffset"/>), facing left unless <paramref name="facingRight"/>.
    /// </summary>
    public static SceneObject VehicleTemplate(string name, IEnumerable<string> keys, float size, int order, bool facingRight, float groundOffset = 0,
        bool bob = true)
    {
        var template = SceneObject.CreateTemplate(name);
        foreach (var key in keys)
        {
            var vehicle = UnitScene.VocabularySprite(template, key, size, order, new Vector3(0, groundOffset + size / 2, 0));
            // The emoji vehicles face left; a vehicle going right is drawn mirrored.
            vehicle.Get<SpriteRenderer>()!.FlipX = facingRight;
            if (bob) Bob(vehicle);
        }
        return template;
    }

    /// <summary>The street: sky, a row of houses and trees, the far pavement, the road with its lane marks, the near pavement.</summary>
    public static void Street(SceneBuilder scene, float roadTop = 1.6f, float roadBottom = -4.6f)
    {
        scene.Camera.Background = Sky;
        var field = scene.Object("Street");
        var houses = new[] { "🏠", "🌳", "🏫", "🏪", "🌳", "🏥", "🏠", "🌳", "🏢", "🏡" };
        for (var i = 0; i < houses.Length; i++)
            UnitScene.Sprite(field, "House" + Numbers.Text(i), UnitScene.EmojiFolder + houses[i], new Vector2(4.4f, 4.4f), 2,
                position: new Vector3(-17.5f + i * 3.9f, roadTop + 2.6f, 0), layer: "Background");
        Band(field, "FarPavement", new Vector3(0, roadTop + 0.35f, 0), new Vector2(48, 0.7f), Pavement, 3);
        var roadHeight = roadTop - roadBottom;
        Band(field, "Road", new Vector3(0, (roadTop + roadBottom) / 2, 0), new Vector2(48, roadHeight), Road, 3);
        for (var x = -18f; x <= 18f; x += 4f)
            UnitScene.Block(field, "LaneMark", new Vector3(x, (roadTop + roadBottom) / 2, 0), new Vector2(2.2f, 0.3f), Color.White, 4);
        Band(field, "NearPavement", new Vector3(0, (roadBottom - 10.8f) / 2, 0), new Vector2(48, roadBottom + 10.8f), Pavement, 3);
        Band(field, "Kerb", new Vector3(0, roadBottom - 0.15f, 0), new Vector2(48, 0.3f), Color.FromBytes(200, 190, 170), 4);
    }
}

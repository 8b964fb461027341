using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A tall building against the evening sky, sliding down the wall floor by floor behind the street at the bottom; the
/// bottom line lies along the street's top. Lit rooms glow with their lamp; some have a person inside.
/// </summary>
[SceneDefinition("EarthGame04")]
public static class EarthGame04Scene
{
    public const float FloorHeight = 6.5f;
    public const float FloorWidth = 25f;
    public const float LineY = -9.5f;
    private const float RoomHeight = 5.2f;

    /// <summary>The floor designs: the rooms' x places and width.</summary>
    private static readonly (string Design, float[] Places, float Width)[] Designs =
    {
        ("FourRooms", new[] { -9f, -3f, 3f, 9f }, 5f), ("ThreeRooms", new[] { -8f, 0f, 8f }, 6.8f),
    };

    private static readonly string[] People = { "🧑", "👩", "👴", "🧒" };

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(52, 60, 120);
        foreach (var (x, y) in new[] { (-16f, 7f), (15.5f, 5f), (-15f, -1f), (16f, -3f) })
            UnitScene.Sprite(null, "Star", "Emoji/⭐", new Vector2(0.8f, 0.8f), 0, position: new Vector3(x, y, 0), layer: "Background");
        UnitScene.Sprite(null, "Moon", "Emoji/🌙", new Vector2(3.5f, 3.5f), 0, position: new Vector3(-15.5f, 3.2f, 0), layer: "Background");
        var street = UnitScene.Block(null, "Street", new Vector3(0, -10.2f, 0), new Vector2(40, 1.4f), Color.FromBytes(90, 90, 96), 40, layer: SortingLayers.Default);
        UnitScene.Block(street, "Kerb", new Vector3(0, 0.62f, 0), new Vector2(40, 0.22f), Color.FromBytes(255, 213, 79), 41, layer: SortingLayers.Default);
        scene.UnitShell(EarthGame04Controller.GameProfile);

        var line = scene.Object(EarthGame04Controller.TriggerName);
        line.LocalPosition = new Vector3(0, LineY, 0);
        line.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(FloorWidth + 4, 0.2f); });
        line.Add<EarthGame04FloorTrigger>();

        scene.Controller<EarthGame04Controller>(c =>
        {
            c.floorObject = FloorTemplate();
            c.floorPool = scene.Object("FloorPool");
            c.moveFloorSound = Resources.Load<AudioClip>("Sounds/Motor");
            c.lightSwitchSound = Resources.Load<AudioClip>("Sounds/Click");
        });
    }

    /// <summary>A floor: the brick front with a thin collider along its bottom edge, and its designs of room slots.</summary>
    private static SceneObject FloorTemplate()
    {
        var floor = SceneObject.CreateTemplate("Floors");
        floor.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>("Shapes/Solid"); r.Size = new Vector2(FloorWidth, FloorHeight); r.SortingOrder = 5;
            r.Color = Color.FromBytes(176, 112, 86); });
        floor.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = new Vector2(FloorWidth, 0.1f); c.Offset = new Vector2(0, -FloorHeight / 2); });
        foreach (var (design, places, width) in Designs)
        {
            var rooms = new SceneObject(design, floor);
            foreach (var x in places)
            {
                var slot = new SceneObject("Slot", rooms) { LocalPosition = new Vector3(x, 0.2f, 0) };
                var variants = new SceneObject("Rooms", slot);
                Room(variants, "Square", "Shapes/Square", width);
                Room(variants, "Rounded", "Shapes/RoundedSquare", width);
            }
        }
        return floor;
    }

    /// <summary>A room: its back wall (grey while dark), the wallpaper band, the lamp's glow and the people who may be in.</summary>
    private static void Room(SceneObject variants, string name, string shape, float width)
    {
        var size = new Vector2(width, RoomHeight);
        var room = UnitScene.Sprite(variants, name, shape, size, 10, Color.FromBytes(100, 100, 100));
        room.Touchable(size).Add<EarthGame04RoomChoice>();
        UnitScene.Sprite(room, "Wallpaper", "Shapes/Solid", new Vector2(width * 0.8f, 1.3f), 11, Color.White, new Vector3(0, -1.6f, 0));
        var lights = new SceneObject("Lights", room);
        var glow = UnitScene.Sprite(lights, "Glow", "Shapes/Circle", new Vector2(width * 0.8f, width * 0.8f), 12, new Color(1, 0.84f, 0.3f, 0.75f));
        UnitScene.Sprite(glow, "Lamp", "Emoji/💡", new Vector2(1.6f, 1.6f), 13, position: new Vector3(0, 1.6f, 0));
        var human = new SceneObject(EarthGame04Controller.Human, room);
        foreach (var person in People)
            UnitScene.Sprite(human, "Person", "Emoji/" + person, new Vector2(3f, 3f), 14, position: new Vector3(0, -0.6f, 0));
    }
}

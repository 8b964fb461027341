using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The places of the community games, and the routes and question row of the route order games.</summary>
public static class CommunityScenery
{
    /// <summary>Places a Thai kindergarten child passes on the way through the neighbourhood.</summary>
    public static readonly string[] Places = { "School", "Hospital", "Shop", "Temple", "Bank", "Park", "FireStation" };

    /// <summary>The route shapes: where the three places of a route stand along its road, from home at the top to the flag.</summary>
    public static readonly (string Name, Vector2[] Slots)[] RouteShapes =
    {
        ("Straight", new Vector2[] { new(0, 2.3f), new(0, -0.2f), new(0, -2.7f) }),
        ("ZigZag", new Vector2[] { new(-1.5f, 2.3f), new(1.5f, -0.2f), new(-1.5f, -2.7f) }),
        ("Bend", new Vector2[] { new(1.5f, 2.3f), new(-1.5f, -0.2f), new(1.5f, -2.7f) }),
        ("Hook", new Vector2[] { new(-1.5f, 2.3f), new(-1.5f, -0.2f), new(1.5f, -2.7f) }),
    };

    /// <summary>
    /// The buildings of the town games, each with a picture of what it is for: the places above that are buildings (a
    /// park is not), each with its own square marker.
    /// </summary>
    public static readonly (string Key, string Use)[] Buildings =
    {
        ("School", "📚"), ("Hospital", "🩺"), ("Shop", "🛒"), ("Temple", "🙏"), ("Bank", "💰"), ("FireStation", "🧯"),
    };

    public static IEnumerable<string> BuildingKeys => Buildings.Select(b => b.Key);

    public static readonly Color Ground = Color.FromBytes(178, 223, 138);
    private static readonly Color RoadColour = Color.FromBytes(120, 126, 140);
    public static readonly Vector2 RouteSize = new(7, 10.6f);
    private static readonly Vector2 Home = new(0, 4.3f);
    private static readonly Vector2 Finish = new(0, -4.5f);

    /// <summary>Where the question row's frame stands, over the routes.</summary>
    public static readonly Vector3 FramePlace = new(0, 6.4f, 0);

    /// <summary>
    /// The field of a route order game: the neighbourhood, the game's shell, the list of place keys (hidden) and the
    /// question row's frame.
    /// </summary>
    public static (SceneObject Icons, SceneObject Frame) RouteField(SceneBuilder scene, UnitGameProfile profile)
    {
        Field(scene);
        scene.UnitShell(profile);
        var icons = scene.Object("CommunityIcons");
        foreach (var key in Places) new SceneObject(key, icons);
        icons.SetActive(false);
        var frame = UnitScene.CrispFrame(UnitScene.Sprite(null, "QuestionFrame", "Shapes/RoundedSquare", new Vector2(17, 4.2f), 40, Color.White, FramePlace));
        return (icons, frame);
    }

    /// <summary>The neighbourhood field: grass with a few trees and houses along the edges.</summary>
    public static void Field(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(200, 234, 250);
        UnitScene.Block(null, "Grass", new Vector3(0, -3.2f, 0), new Vector2(52, 17), Ground, 0);
        foreach (var (x, y, emoji) in new[] { (-17.5f, -8.6f, "🌳"), (17.5f, -8.6f, "🌳"), (-17.5f, 1.5f, "🏡"), (-13.6f, -9.2f, "🌷"), (13.6f, -9.2f, "🌷") })
            UnitScene.Sprite(null, "Decor", UnitScene.EmojiFolder + emoji, new Vector2(3, 3), 1, position: new Vector3(x, y, 0), layer: "Background");
    }

    /// <summary>
    /// A route: a board, and one child per route shape, each drawing its road from home to the flag through three slots,
    /// each slot with one child per place. The route itself takes the touch.
    /// </summary>
    public static SceneObject Route(SceneObject route)
    {
        route.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>("Shapes/RoundedSquare"); r.Size = RouteSize; r.SortingOrder = 10; r.Color = Color.FromBytes(255, 252, 240); });
        route.Touchable(RouteSize).Add<Community03Choice>();
        foreach (var (name, slots) in RouteShapes)
        {
            var shape = new SceneObject(name, route);
            // The slots come first among the shape's children, in route order; each is a white spot with the places on it.
            foreach (var (slot, k) in slots.Select((s, k) => (s, k)))
            {
                var holder = UnitScene.Sprite(shape, "Slot" + Numbers.Text(k), "Shapes/Circle", new Vector2(2.9f, 2.9f), 13, Color.White, new Vector3(slot, 0));
                foreach (var place in Places) UnitScene.VocabularySprite(holder, place, 2.4f, 15);
            }
            var points = new[] { Home }.Concat(slots).Append(Finish).ToArray();
            for (var i = 1; i < points.Length; i++) Road(shape, points[i - 1], points[i]);
            UnitScene.Sprite(shape, "Start", UnitScene.EmojiFolder + "🏠", new Vector2(1.7f, 1.7f), 14, position: new Vector3(Home, 0));
            UnitScene.Sprite(shape, "End", UnitScene.EmojiFolder + "🏁", new Vector2(1.5f, 1.5f), 14, position: new Vector3(Finish, 0));
        }
        return route;
    }

    private static void Road(SceneObject shape, Vector2 from, Vector2 to)
    {
        var middle = (from + to) / 2;
        var along = to - from;
        var piece = UnitScene.Sprite(shape, "Road", "Shapes/RoundedSquare", new Vector2(along.Length() + 0.7f, 0.7f), 11, RoadColour, new Vector3(middle, 0));
        piece.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(along.Y, along.X) * 180 / MathF.PI);
    }

    /// <summary>
    /// A question row of <paramref name="count"/> places ("Place0", …) under <paramref name="parent"/>, one child per place
    /// key each, and after them the arrows between them ("Arrows").
    /// </summary>
    public static SceneObject Row(SceneObject? parent, string name, int count)
    {
        var row = new SceneObject(name, parent);
        var arrows = new SceneObject("Arrows", null);
        const float gap = 5.2f;
        for (var k = 0; k < count; k++)
        {
            var x = (k - (count - 1) / 2f) * gap;
            var place = new SceneObject("Place" + Numbers.Text(k), row) { LocalPosition = new Vector3(x, 0, 0) };
            foreach (var key in Places) UnitScene.VocabularySprite(place, key, 5, 45);
            if (k > 0)
                UnitScene.Sprite(arrows, "Arrow", "Shapes/Arrow", new Vector2(1.4f, 1.2f), 44, RoundCanvas.Purple, new Vector3(x - gap / 2, 0, 0));
        }
        arrows.SetParent(row, false);
        return row;
    }
}

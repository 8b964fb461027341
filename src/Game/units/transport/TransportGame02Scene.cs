using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The boat on the sea: the view pans between the dashboard, where the three face tiles show, and the seats 33.5
/// units to the right, where the passengers sit in three rows.
/// </summary>
[SceneDefinition("TransportGame02")]
public static class TransportGame02Scene
{
    private static readonly Color Hull = Color.FromBytes(150, 90, 50);

    public static readonly string[] Passengers = { "Boy", "Girl", "Man", "Woman", "Grandpa", "Grandma", "Baby", "Student", "Tourist", "Uncle" };

    /// <summary>A boat's wheel standing up from the dashboard: rim, spokes with handles, and a hub.</summary>
    private static void SteeringWheel(SceneObject parent, Vector3 position, float size)
    {
        var wood = Color.FromBytes(214, 150, 80);
        var wheel = new SceneObject("Wheel", parent) { LocalPosition = position };
        for (var i = 0; i < 4; i++)
            UnitScene.Sprite(wheel, "Spoke", "Shapes/RoundedSquare", new Vector2(size * 1.25f, size * 0.11f), 6, wood).LocalEulerAngles = new Vector3(0, 0, i * 45);
        UnitScene.Sprite(wheel, "Rim", "Shapes/Ring", new Vector2(size, size), 7, wood);
        UnitScene.Sprite(wheel, "Hub", "Shapes/Circle", new Vector2(size * 0.3f, size * 0.3f), 8, Color.FromBytes(170, 110, 60));
    }

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = TransportScenery.Sky;
        // The sea reaches from the horizon down past the bottom, behind the boat and the dashboard alike.
        TransportScenery.Band(null, "Sea", new Vector3(0, -5.4f, 0), new Vector2(48, 12.8f), Color.FromBytes(70, 150, 220), 0);

        var background = scene.Object("Boat");
        var seating = new SceneObject("Seating", background) { LocalPosition = new Vector3(33.5f, 0, 0) };
        UnitScene.Block(seating, "Deck", new Vector3(0, 2.6f, 0), new Vector2(30, 9.5f), Color.FromBytes(222, 184, 135), 5, rounded: true);
        UnitScene.Block(seating, "Hull", new Vector3(0, -3.4f, 0), new Vector2(38, 4.4f), Hull, 6, rounded: true);
        foreach (var y in new[] { -1.4f, 1.4f, 4.1f })
            UnitScene.Block(seating, "Bench", new Vector3(0, y, 0), new Vector2(27, 0.8f), Color.FromBytes(170, 110, 60), 8);

        var dash = new SceneObject("Dashboard", background);
        // The dashboard is the boat's wooden front, in the hull's colour and just wider than the view: seen from the
        // seats, its edge joins the hull as the bow.
        TransportScenery.Band(dash, "Console", new Vector3(0, -5.9f, 0), new Vector2(40, 9.8f), Hull, 5);
        SteeringWheel(dash, new Vector3(0, 0.9f, 0), 3.8f);
        var ask = new SceneObject("AskCanvas", dash) { LocalPosition = new Vector3(0, 6.4f, 0) };
        UnitScene.CrispFrame(UnitScene.Sprite(ask, "Frame", "Shapes/RoundedSquare", new Vector2(20, 3.2f), 40, Color.White));
        UnitScene.WorldText(ask, "Question", Vector3.Zero, 1.5f, RoundCanvas.Ink, 41, Localization.Translate("TransportG02-Question"), 19);

        scene.UnitShell(TransportGame02Controller.GameProfile);

        var passengers = SceneObject.CreateTemplate("Passenger");
        var tiles = SceneObject.CreateTemplate("BoatChoice");
        tiles.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>("Shapes/RoundedSquare"); r.Size = new Vector2(8, 6.4f); r.SortingOrder = 30; });
        tiles.Touchable(new Vector2(8, 6.4f)).Add<Transport02Choice>();
        foreach (var key in Passengers)
        {
            var face = UnitScene.VocabularySprite(passengers, key, 3.4f, 35, new Vector3(0, 0.6f, 0));
            UnitScene.Sprite(face, "LifeJacket", "Shapes/RoundedSquare", new Vector2(2.6f, 2f), 36, Color.FromBytes(255, 120, 30), new Vector3(0, -2f, 0));
            UnitScene.VocabularySprite(tiles, key, 5, 31);
        }

        scene.Controller<TransportGame02Controller>(c =>
        {
            c.backgroundObject = background;
            c.passengerObject = passengers;
            c.boatChoice = tiles;
            c.askCanvas = ask;
            c.startBoatSound = Resources.Load<AudioClip>("Sounds/Drum");
            c.changeSound = Resources.Load<AudioClip>("Sounds/Whoosh");
        });
    }
}

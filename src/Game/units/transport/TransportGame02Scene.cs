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
    public static readonly string[] Passengers = { "Boy", "Girl", "Man", "Woman", "Grandpa", "Grandma", "Baby", "Student", "Tourist", "Uncle" };

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = TransportScenery.Sky;
        UnitScene.Block(null, "Sea", new Vector3(0, -6.5f, 0), new Vector2(48, 9), Color.FromBytes(70, 150, 220), 0);

        var background = scene.Object("Boat");
        var seating = new SceneObject("Seating", background) { LocalPosition = new Vector3(33.5f, 0, 0) };
        UnitScene.Block(seating, "Deck", new Vector3(0, 2.6f, 0), new Vector2(30, 9.5f), Color.FromBytes(222, 184, 135), 5, rounded: true);
        UnitScene.Block(seating, "Hull", new Vector3(0, -3.4f, 0), new Vector2(34, 4.4f), Color.FromBytes(150, 90, 50), 6, rounded: true);
        foreach (var y in new[] { -1.4f, 1.4f, 4.1f })
            UnitScene.Block(seating, "Bench", new Vector3(0, y, 0), new Vector2(27, 0.8f), Color.FromBytes(170, 110, 60), 8);

        var dash = new SceneObject("Dashboard", background);
        UnitScene.Block(dash, "Console", new Vector3(0, -5.2f, 0), new Vector2(48, 8.4f), Color.FromBytes(60, 70, 90), 5);
        UnitScene.Sprite(dash, "Wheel", UnitScene.EmojiFolder + "☸️", new Vector2(5, 5), 7, position: new Vector3(0, 2.2f, 0));
        var ask = new SceneObject("AskCanvas", dash) { LocalPosition = new Vector3(0, 6.4f, 0) };
        UnitScene.Sprite(ask, "Frame", "Shapes/RoundedSquare", new Vector2(20, 3.2f), 40, Color.White);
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

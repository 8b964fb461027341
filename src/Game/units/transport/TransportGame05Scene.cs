/*
 * Builds the static picture of a crossing game and hands its moving parts to
 * TransportGame05Controller. Build lays the backdrop bands first, then the stop light, the vehicle
 * and question templates, and three touchable answer slots. Wagon makes both sky-train templates.
 * The controller is configured last, because it receives the objects and templates made before it,
 * along with the move sounds.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The pattern crossing: a sky-train track on top, a river in the middle, the road below, tiles at the bottom.</summary>
[SceneDefinition("TransportGame05")]
public static class TransportGame05Scene
{
    /// <summary>
    /// Each key becomes one child of the CarObject template, so adding a key here adds a car
    /// picture to it.
    /// </summary>
    public static readonly string[] Cars = { "Car", "Bus", "Taxi", "Motorbike", "Tuktuk", "Truck" };

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = TransportScenery.Sky;
        TransportScenery.Band(null, "Track", new Vector3(0, 5.1f, 0), new Vector2(48, 0.6f), Color.FromBytes(150, 150, 165), 2);
        // Seven pillars, from x = -18 to 18. Each spans y 2.7 to 4.9, so its ends tuck 0.1 behind
        // the river and the track, which draw above it (order 2 over 1).
        for (var x = -18f; x <= 18f; x += 6f)
            UnitScene.Block(null, "Pillar", new Vector3(x, 3.8f, 0), new Vector2(0.7f, 2.2f), Color.FromBytes(170, 170, 185), 1);
        // The bands share their edges: river 2.8 to 0.4, road 0.4 to -3.2, grass from -3.2 down.
        // Changing one height or centre opens a gap or an overlap unless its neighbour moves too.
        TransportScenery.Band(null, "River", new Vector3(0, 1.6f, 0), new Vector2(48, 2.4f), Color.FromBytes(70, 140, 210), 2);
        TransportScenery.Band(null, "Road", new Vector3(0, -1.4f, 0), new Vector2(48, 3.6f), TransportScenery.Road, 2);
        TransportScenery.Band(null, "Grass", new Vector3(0, -7.2f, 0), new Vector2(48, 8), TransportScenery.Grass, 2);

        scene.UnitShell(TransportGame05Controller.GameProfile);

        var light = scene.Object("StopLight");
        light.LocalPosition = new Vector3(-15.5f, -1, 0);
        UnitScene.Block(light, "Pole", new Vector3(0, 0, 0), new Vector2(0.5f, 4), Color.FromBytes(60, 60, 70), 5);
        UnitScene.Sprite(light, "Box", "Shapes/RoundedSquare", new Vector2(1.8f, 4.6f), 6, Color.FromBytes(40, 40, 50), new Vector3(0, 3.6f, 0));
        // The lamps sit under their own holder at the box's centre, so the controller's
        // stopLightHolder has just the three lamps as children, without pole or box.
        var lamps = new SceneObject("Lamps", light) { LocalPosition = new Vector3(0, 3.6f, 0) };
        foreach (var (name, y, colour) in new[] { ("Red", 1.4f, Color.FromBytes(240, 60, 50)), ("Yellow", 0f, Color.FromBytes(255, 210, 40)), ("Green", -1.4f, Color.FromBytes(60, 200, 90)) })
            UnitScene.Sprite(lamps, name, "Shapes/Circle", new Vector2(1.2f, 1.2f), 7, colour, new Vector3(0, y, 0));

        var cars = SceneObject.CreateTemplate("CarObject");
        foreach (var key in Cars) UnitScene.VocabularySprite(cars, key, 3.6f, 20);
        var boat = SceneObject.CreateTemplate("BoatObject");
        boat.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>("Shapes/RoundedSquare"); r.Size = new Vector2(4.4f, 1.3f); r.SortingOrder = 20; });
        // Order 19 puts the sail behind the hull, which hides its lowest 0.15.
        UnitScene.Sprite(boat, "Sail", "Shapes/Triangle", new Vector2(2.2f, 2.2f), 19, Color.FromBytes(80, 100, 130), new Vector3(0.2f, 1.6f, 0));
        var btsHead = Wagon("BtsHeadObject", 3.9f);
        var bts = Wagon("BtsObject", 3.5f);
        var question = SceneObject.CreateTemplate("QuestionObject");
        question.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>(UnitScene.EmojiFolder + "❓"); r.Size = new Vector2(3, 3); r.SortingOrder = 21; });

        var transports = scene.Object("TransportHolder");
        var pool = scene.Object("AnswerPool");
        pool.LocalPosition = new Vector3(0, -7, 0);
        for (var i = 0; i < 3; i++)
        {
            // Slot centres fall at x = -8, 0 and 8; at 6.4 wide they leave gaps of 1.6.
            var slot = UnitScene.Sprite(pool, "Slot" + Numbers.Text(i), "Shapes/RoundedSquare", new Vector2(6.4f, 4.6f), 15, Color.White,
                new Vector3(-8 + i * 8, 0, 0));
            slot.Touchable(new Vector2(6.4f, 4.6f)).Add<Transport05Choice>();
        }

        scene.Controller<TransportGame05Controller>(c =>
        {
            c.carObject = cars;
            c.boatObject = boat;
            c.btsHeadObject = btsHead;
            c.btsObject = bts;
            c.questionObject = question;
            c.transportHolder = transports;
            c.stopLightHolder = lamps;
            c.answerPool = pool;
            c.carMoveSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.motorcycleSound = Resources.Load<AudioClip>("Sounds/Motor");
            c.boatMoveSound = Resources.Load<AudioClip>("Sounds/Splash");
            c.btsMoveSound = Resources.Load<AudioClip>("Sounds/Bell");
        });
    }

    /// <summary>A sky-train wagon: its body takes the colour, its windows stay white.</summary>
    private static SceneObject Wagon(string name, float length)
    {
        var wagon = SceneObject.CreateTemplate(name);
        // The body's renderer is on the wagon itself and the windows are children, so a colour set
        // on this renderer leaves them alone.
        wagon.Add<SpriteRenderer>(r => { r.Sprite = Resources.Load<Sprite>("Shapes/RoundedSquare"); r.Size = new Vector2(length, 2.2f); r.SortingOrder = 20; });
        // The factor i - 0.5 gives -0.5 and 0.5, so the windows mirror each other: at length 3.5
        // they sit at x = -0.735 and 0.735, each 1.05 wide.
        for (var i = 0; i < 2; i++)
            UnitScene.Sprite(wagon, "Window", "Shapes/RoundedSquare", new Vector2(length * 0.3f, 0.8f), 21, Color.White,
                new Vector3((i - 0.5f) * length * 0.42f, 0.3f, 0));
        return wagon;
    }
}

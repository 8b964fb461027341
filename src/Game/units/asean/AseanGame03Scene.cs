/*
 * Builds the wall, the question, three doors and an inactive-by-choice set of pictures from which
 * AseanGame03Controller makes each round. The controller finds much of this by child order and by
 * name, so the order in which children are created here is part of the contract. Drawing layers
 * produce the effect of a person behind a door: opening at 5, people from 20, door leaf from 30,
 * flag at 34.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>A wall with three doors under the question; a person in costume stands behind each door.</summary>
[SceneDefinition("AseanGame03")]
public static class AseanGame03Scene
{
    /// <summary>
    /// A door's origin lies 1 unit left of its middle, so these give middles at -11, 0 and 11,
    /// centred on the screen's zero. Keep three entries: the controller draws the right door from 0
    /// to 2, and with fewer doors a round could have no right answer.
    /// </summary>
    public static readonly float[] DoorX = { -12, -1, 10 };
    public const float DoorY = -2.4f;
    private static readonly Vector2 Opening = new(7.6f, 11.2f);

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromHex("#fbe9d0");
        var backgrounds = scene.Object("Backgrounds");
        foreach (var (name, wall, floor) in new[] { ("Sunny", "#ffe0b2", "#c8a27a"), ("Garden", "#dcedc8", "#a1887f"), ("Sky", "#d6eaf8", "#b0a08a") })
        {
            var bg = new SceneObject(name, backgrounds);
            UnitScene.Block(bg, "Wall", new Vector3(0, 1, 0), new Vector2(52, 20), Color.FromHex(wall), 0);
            UnitScene.Block(bg, "Floor", new Vector3(0, -9.6f, 0), new Vector2(52, 3.4f), Color.FromHex(floor), 1);
        }

        scene.UnitShell(AseanGame03Controller.GameProfile);

        var ask = UnitScene.Sprite(null, "AskFrame", "Shapes/RoundedSquare", new Vector2(20, 2.8f), 40, Color.White, new Vector3(0, 6.9f, 0));
        UnitScene.CrispFrame(ask);
        var question = UnitScene.WorldText(ask, "QuestionText", Vector3.Zero, 1.5f, RoundCanvas.Ink, 41, maxWidth: 19);

        var doors = scene.Object("DoorHolder");
        foreach (var x in DoorX) Door(doors, new Vector3(x, DoorY, 0));

        var countries = scene.Object("Countries");
        foreach (var key in AseanScenery.Keys) new SceneObject(key, countries);
        // These objects carry only names; the controller copies them into a fresh list for each
        // question and draws the answer and the decoys from it.
        countries.SetActive(false);

        // The person template is drawn at full size and made at a third of it, as the game scales each person it makes.
        var person = SceneObject.CreateTemplate("Costume");
        // The scale sits on the children because the controller overwrites the root's own scale
        // with PersonScale: 1 / 0.35 is about 2.86, and times 0.35 gives 1 again.
        var grow = Vector3.One / AseanGame03Controller.PersonScale;
        foreach (var gender in new[] { "Man", "Woman" })
        {
            var set = new SceneObject(gender, person) { LocalScale = grow };
            foreach (var key in AseanScenery.Keys) AseanScenery.Costume(set, key, gender, 20);
        }
        // Has to be the third child, after Man and Woman, because the controller fetches it with
        // GetChild(2) and then shows the head matching the gender.
        var body = new SceneObject("Body", person) { LocalScale = grow };
        AseanScenery.Head(body, "Man", 22);
        AseanScenery.Head(body, "Woman", 22);

        // Holds the people of the current round only; the controller destroys all its children
        // when the level is cleared.
        var people = scene.Object("CharHolder");

        scene.Controller<AseanGame03Controller>(c =>
        {
            c.doorHolderObject = doors;
            c.costumeObject = person;
            c.countryObject = countries;
            c.bgObject = backgrounds;
            c.charHolderObject = people;
            c.questionText = question.Object;
            c.openDoorSound = Resources.Load<AudioClip>("Sounds/Whoosh");
            c.closeDoorSound = Resources.Load<AudioClip>("Sounds/Drum");
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
        });
    }

    /// <summary>
    /// A door: the flag holder first, the dark opening behind the person, and the door leaf on a hinge at its left edge
    /// that swings open (narrows to the hinge) while the flag "Open" is on. The door stands 1 unit left of its middle.
    /// </summary>
    private static void Door(SceneObject holder, Vector3 place)
    {
        var door = new SceneObject("Door", holder) { Position = place };
        var middle = new Vector3(1, 0, 0);
        // Has to be created before the door's other parts, since the controller takes GetChild(0)
        // as the flag holder.
        var flags = new SceneObject("FlagHolder", door) { LocalPosition = middle + new Vector3(0, 2f, 0) };
        foreach (var key in AseanScenery.Keys) AseanScenery.Flag(flags, key, 4.4f, 34);
        UnitScene.Sprite(door, "Frame", "Shapes/RoundedSquare", Opening + new Vector2(0.9f, 0.9f), 4, Color.FromHex("#6d4c41"), middle);
        UnitScene.Sprite(door, "Opening", "Shapes/Square", Opening, 5, Color.FromHex("#3e2723"), middle);
        // The hinge is at x 1 - 3.8 = -2.8 and the leaf's centre 3.8 to its right, back at the
        // door's middle. Scaling the hinge in x therefore keeps the left edge still.
        var hinge = new SceneObject("Hinge", door) { LocalPosition = middle - new Vector3(Opening.X / 2, 0, 0) };
        UnitScene.Sprite(hinge, "Leaf", "Shapes/RoundedSquare", Opening, 30, Color.FromHex("#a1663a"), new Vector3(Opening.X / 2, 0, 0));
        UnitScene.Sprite(hinge, "Panel", "Shapes/RoundedSquare", Opening - new Vector2(1.6f, 1.6f), 31, Color.FromHex("#bf8048"), new Vector3(Opening.X / 2, 0, 0));
        UnitScene.Sprite(hinge, "Knob", "Shapes/Circle", new Vector2(0.6f, 0.6f), 32, Color.FromHex("#ffd54f"), new Vector3(Opening.X - 0.7f, -0.6f, 0));
        var shut = Vector3.One;
        // A tenth of the width remains, so the open leaf is a strip 0.76 wide at the left edge.
        var open = new Vector3(0.1f, 1, 1);
        var opening = new AnimationClip("Open", loop: false).Scale("Hinge", (0, shut), (0.35f, open));
        var closing = new AnimationClip("Close", loop: false).Scale("Hinge", (0, open), (0.3f, shut));
        // Shut has no clip, so a new door rests closed without playing the closing move. After its
        // first opening a door only alternates between Open and Close, and setting the flag to the
        // value it already has changes nothing.
        door.Add<Animator>(a => a.Controller = new AnimatorController()
            .Bool("Open").State("Shut", null).State("Open", opening).State("Close", closing)
            .Transition("Shut", "Open", "Open", true).Transition("Close", "Open", "Open", true).Transition("Open", "Close", "Open", false));
        // Shifted by the door's middle so that the touch area covers the opening and not the
        // off-centre origin. The controller disables it on a wrongly chosen door and enables it
        // again when the level is cleared.
        door.Add<BoxCollider2D>(c => { c.IsTrigger = true; c.Size = Opening; c.Offset = new Vector2(middle.X, middle.Y); });
        door.Add<Asean03Door>();
    }
}

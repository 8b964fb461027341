/*
 * Lays out the mirror game's scene and hands the finished objects to its controller. Build makes
 * one vase and one half pattern per entry of Patterns, and the controller later picks a key and
 * shows the children of that name in both holders. Only one half is built here, as the controller
 * copies it at play time and flips the copy. Names therefore link the two classes: vase keys must
 * match VaseColours, and shape names serve as children, draw pool and marker answers alike.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A dark museum room with a vase on a pedestal in the middle: its pattern's two halves face each other across the
/// vase's middle, and a dark cover lies over each half.
/// </summary>
[SceneDefinition("MuseumArtGame02")]
public static class MuseumArtGame02Scene
{
    /// <summary>The shapes of the patterns, one square marker each.</summary>
    public static readonly string[] Shapes = { "Circle", "Square", "Triangle", "Star", "Heart", "Diamond" };

    private const float SlotSize = 1.9f;

    /// <summary>Each vase's half pattern: the places of its slots, left of the vase's middle as drawn.</summary>
    private static readonly (string Vase, Vector2[] Slots)[] Patterns =
    {
        ("Orange", new Vector2[] { new(-1.5f, 3), new(0.5f, 1), new(-1.8f, -1), new(0.3f, -3) }),
        ("Blue", new Vector2[] { new(0.8f, 3.2f), new(-1.6f, 1.6f), new(0.6f, -0.6f), new(-1.2f, -2.8f) }),
        ("Green", new Vector2[] { new(-2, 2.4f), new(0.4f, 2.4f), new(-0.8f, 0), new(-0.8f, -2.6f) }),
        ("Purple", new Vector2[] { new(0, 3), new(-2, 0.8f), new(0.6f, -1), new(-1.4f, -3) }),
        ("Yellow", new Vector2[] { new(-0.6f, 3.2f), new(-2.2f, 1), new(0.8f, 0.6f), new(-1, -1.4f), new(0.2f, -3.4f) }),
    };

    public static void Build(SceneBuilder scene)
    {
        MuseumScenery.Room(scene);
        scene.UnitShell(MuseumArtGame02Controller.GameProfile);
        scene.AddMarkerCamera(Shapes);

        var vases = scene.Object("VaseHolder");
        // The colour lookup throws when a vase in Patterns has no entry in VaseColours.
        foreach (var (vase, _) in Patterns) Vase(vases, vase, MuseumArtGame02Controller.VaseColours[vase]);

        var sets = scene.Object("ShapeSet");
        // The controller sets a half at x -2.5, or at 2.5 with its x scale negated: a slot at -1.5
        // lands at -4 and its mirror at 4. A slot x above 1.55 would push its 1.9 wide shape over
        // the middle.
        foreach (var (vase, slots) in Patterns)
        {
            var pattern = new SceneObject(vase, sets);
            for (var i = 0; i < slots.Length; i++)
            {
                // This name lasts until the controller renames the slot after the shape it draws.
                var slot = new SceneObject("Slot" + Numbers.Text(i + 1), pattern) { LocalPosition = new Vector3(slots[i], 0) };
                foreach (var shape in Shapes) UnitScene.Sprite(slot, shape, "Shapes/" + shape, new Vector2(SlotSize, SlotSize), 30);
            }
        }

        var shapes = scene.Object("ShapeHolder");
        // Shapes are drawn without repeats, so a pattern needs no more slots than there are names
        // here: Yellow uses 5 of 6.
        foreach (var shape in Shapes) new SceneObject(shape, shapes);

        var covers = scene.Object("Darkness");
        // Order matters, since the controller takes cover 0 as the left one. Each is 9 wide and
        // centred 4.5 out, so they meet at x 0.
        foreach (var (name, x) in new[] { ("LeftCover", -4.5f), ("RightCover", 4.5f) })
            UnitScene.Sprite(covers, name, "Shapes/Solid", new Vector2(9, 17), 50, new Color(0.04f, 0.04f, 0.1f, 0.88f), new Vector3(x, 0, 0));

        var question = SceneObject.CreateTemplate("QuestionMark");
        UnitScene.Sprite(question, "Badge", "Shapes/Circle", new Vector2(SlotSize * 1.1f, SlotSize * 1.1f), 40, RoundCanvas.Purple);
        UnitScene.WorldText(question, "Mark", Vector3.Zero, 1.6f, Color.White, 41, "?").OutlineColor = RoundCanvas.Purple;

        scene.Controller<MuseumArtGame02Controller>(c =>
        {
            c.vaseHolderObject = vases;
            c.shapeSetObject = sets;
            c.shapeHolderObject = shapes;
            c.darknessHolderObject = covers;
            c.questionMarkObject = question;
            c.lightSwitchSound = Resources.Load<AudioClip>("Sounds/Click");
        });
    }

    /// <summary>A cream vase with bands of its colour round its neck and foot.</summary>
    private static void Vase(SceneObject holder, string name, Color colour)
    {
        var vase = new SceneObject(name, holder);
        var cream = Color.FromBytes(246, 236, 214);
        // Order 20 hides the inner ends of neck and foot at 19, while lip and band at 21 stay in
        // front.
        UnitScene.Sprite(vase, "Body", "Shapes/Circle", new Vector2(13, 12), 20, cream, new Vector3(0, -0.4f, 0));
        UnitScene.Sprite(vase, "Neck", "Shapes/RoundedSquare", new Vector2(5.4f, 3.4f), 19, cream, new Vector3(0, 5.6f, 0));
        UnitScene.Sprite(vase, "Lip", "Shapes/RoundedSquare", new Vector2(7, 1), 21, colour, new Vector3(0, 7.2f, 0));
        UnitScene.Sprite(vase, "NeckBand", "Shapes/RoundedSquare", new Vector2(5.4f, 0.5f), 21, colour, new Vector3(0, 5f, 0));
        UnitScene.Sprite(vase, "Foot", "Shapes/RoundedSquare", new Vector2(6.4f, 1.2f), 19, colour, new Vector3(0, -6.6f, 0));
    }
}

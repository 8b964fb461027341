/*
 * Builds the scene of a colour-matching food game in code. A table of basket colours and their
 * foods drives the touchable food template: each colour becomes a child object, and each of its
 * foods a picture below that. Build first lays out the backdrop and the shared unit shell, then
 * makes the food and carrier templates, and last hands both to the controller, which needs them to
 * run the game.
 */
using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The market street: the parade of basket carriers walks along the middle from left to right, and the food to match
/// waits big on a mat at the bottom, where the child touches it.
/// </summary>
[SceneDefinition("FoodGame04")]
public static class FoodGame04Scene
{
    /// <summary>The foods of each basket colour.</summary>
    public static readonly (string Colour, string[] Foods)[] ColourFoods =
    {
        ("Red", new[] { "Tomato", "Strawberry", "Apple", "Chili" }),
        ("Green", new[] { "Broccoli", "Cucumber", "Greenapple", "Cabbage" }),
        ("Purple", new[] { "Grapes", "Eggplant", "Blueberry" }),
        ("Yellow", new[] { "Banana", "Corn", "Lemon", "Pineapple" }),
        ("Orange", new[] { "Carrot", "Tangerine", "Mango", "Pumpkin" }),
    };

    public static void Build(SceneBuilder scene)
    {
        scene.Camera.Background = Color.FromBytes(190, 228, 250);
        foreach (var (x, y) in new[] { (-15f, 8f), (-3f, 8.6f), (9f, 7.8f) })
            UnitScene.Sprite(null, "Cloud", UnitScene.EmojiFolder + "☁️", new Vector2(4.8f, 3f), 1, position: new Vector3(x, y, 0), layer: "Background");
        // The street spans y -4.1 to 0.9 and the grass tops out at -8.2 + 4.1 = -4.1, so they meet
        // without a gap; move or resize them together.
        UnitScene.Block(null, "Street", new Vector3(0, -1.6f, 0), new Vector2(48, 5), Color.FromBytes(236, 222, 196), 2);
        UnitScene.Block(null, "Grass", new Vector3(0, -8.2f, 0), new Vector2(48, 8.2f), Color.FromBytes(140, 205, 110), 2);
        UnitScene.Sprite(null, "Mat", "Shapes/Circle", new Vector2(8, 3), 3, Color.FromBytes(120, 180, 95), new Vector3(0, -5.8f, 0));

        scene.UnitShell(FoodGame04Controller.GameProfile);

        var foods = SceneObject.CreateTemplate("FoodColorObject");
        // The touch area is 6.5 wide against 5.5 for the pictures, so a near miss still counts.
        foods.Touchable(new Vector2(6.5f, 6.5f)).Add<FoodColor04>();
        foreach (var (colour, members) in ColourFoods)
        {
            var group = new SceneObject(colour, foods);
            foreach (var food in members) UnitScene.VocabularySprite(group, food, 5.5f, 20);
        }

        var carrier = SceneObject.CreateTemplate("FoodPlate");
        var walker = UnitScene.Sprite(carrier, "Character", UnitScene.EmojiFolder + "🚶", new Vector2(6.5f, 6.5f), 10, position: new Vector3(-1.2f, 0.6f, 0));
        // The walker is drawn going left; the parade goes right.
        walker.Get<SpriteRenderer>()!.FlipX = true;
        // The clip's keys are local positions, not offsets, so the hop is built on the resting
        // place: y goes 0.6, 0.9, 0.6 within half a second.
        var rest = walker.LocalPosition;
        var step = new AnimationClip("Walking").Position("", (0, rest), (0.25f, rest + new Vector3(0, 0.3f, 0)), (0.5f, rest));
        walker.Add<Animator>(a => a.Controller = new AnimatorController()
            .Bool("Walking").State("Idle", null).State("Walking", step)
            .Transition("Idle", "Walking", "Walking", true).Transition("Walking", "Idle", "Walking", false));
        // Order 12 puts the basket over the walker (10), whose picture it overlaps, and under its
        // own text (13).
        UnitScene.Sprite(carrier, "BasketImage", "Shapes/RoundedSquare", new Vector2(5.4f, 3f), 12, Color.White, new Vector3(2.2f, -0.8f, 0));
        UnitScene.WorldText(carrier, "BasketText", new Vector3(2.2f, -0.8f, 0), 0.9f, RoundCanvas.Ink, 13, maxWidth: 5f);

        scene.Controller<FoodGame04Controller>(c =>
        {
            c.foodColorObject = foods;
            c.foodPlate = carrier;
            c.walkSound = Resources.Load<AudioClip>("Sounds/Footstep");
        });
    }
}

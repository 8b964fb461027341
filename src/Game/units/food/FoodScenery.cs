using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The foods of the food unit by group, and the pieces the food scenes share: the kitchen, the cook who asks, the
/// speech bubble and the wall quiz's choice pools. The explorer and the quizzes name the groups "Protein", "Vegetable",
/// "Fruit", "Carbohydrate" and "Oil"; the falling-food and plate games call the vegetables "Fiber" and the oils "Fat".
/// </summary>
public static class FoodScenery
{
    /// <summary>Every group with the foods a Thai kindergarten child knows in it; each food is an answer key and a marker.</summary>
    public static readonly (string Group, string[] Foods)[] Groups =
    {
        ("Protein", new[] { "Egg", "Fish", "Friedchicken", "Shrimp" }),
        ("Vegetable", new[] { "Broccoli", "Carrot", "Cucumber", "Cabbage" }),
        ("Fruit", new[] { "Banana", "Apple", "Watermelon", "Grapes" }),
        ("Carbohydrate", new[] { "Rice", "Bread", "Noodles", "Potato" }),
        ("Oil", new[] { "Butter", "Peanut", "Coconut", "Bacon" }),
    };

    public static IEnumerable<string> GroupNames => Groups.Select(g => g.Group);

    public static IEnumerable<string> AllFoods => Groups.SelectMany(g => g.Foods);

    public static string[] FoodsOf(string group) => Groups.First(g => g.Group == group).Foods;

    /// <summary>A group's name in the falling-food and plate games.</summary>
    public static string PlateName(string group) => group switch
    {
        "Vegetable" => "Fiber",
        "Oil" => "Fat",
        _ => group,
    };

    public static readonly Color Wall = Color.FromBytes(255, 243, 224);
    public static readonly Color WallTile = Color.FromBytes(255, 233, 204);
    public static readonly Color Counter = Color.FromBytes(205, 150, 100);
    public static readonly Color CounterEdge = Color.FromBytes(170, 115, 70);

    /// <summary>The kitchen: a tiled wall and a wooden counter along the bottom, its top at <paramref name="counterTop"/>.</summary>
    public static void Kitchen(SceneBuilder scene, float counterTop = -6.5f)
    {
        scene.Camera.Background = Wall;
        var kitchen = scene.Object("Kitchen");
        for (var x = -18; x <= 18; x += 4)
            UnitScene.Block(kitchen, "Tile", new Vector3(x, counterTop + 2.2f, 0), new Vector2(3.6f, 3.6f), WallTile, 1, rounded: true);
        var height = counterTop + 12f;
        UnitScene.Block(kitchen, "Counter", new Vector3(0, counterTop - height / 2, 0), new Vector2(48, height), Counter, 2);
        UnitScene.Block(kitchen, "CounterEdge", new Vector3(0, counterTop, 0), new Vector2(48, 0.5f), CounterEdge, 3);
    }

    /// <summary>
    /// The cook: "Character", whose animator's "Asking" makes it lean and nod while it asks and stand still otherwise.
    /// </summary>
    public static SceneObject AskingCharacter(SceneObject? parent, Vector3 position, float size, string emoji = "🧑‍🍳")
    {
        var character = UnitScene.Sprite(parent, "Character", UnitScene.EmojiFolder + emoji, new Vector2(size, size), 30, position: position);
        var rest = character.LocalPosition;
        var asking = new AnimationClip("Asking")
            .Position("", (0, rest), (0.3f, rest + new Vector3(0, 0.35f, 0)), (0.6f, rest))
            .Rotation("", (0, Vector3.Zero), (0.3f, new Vector3(0, 0, 6)), (0.6f, Vector3.Zero));
        var idle = new AnimationClip("Idle").Position("", (0, rest), (1f, rest)).Rotation("", (0, Vector3.Zero), (1f, Vector3.Zero));
        character.Add<Animator>(a => a.Controller = new AnimatorController()
            .Bool("Asking").State("Idle", idle).State("Asking", asking)
            .Transition("Idle", "Asking", "Asking", true).Transition("Asking", "Idle", "Asking", false));
        return character;
    }

    /// <summary>A white speech bubble with a crisp outline, and its little tail towards the speaker on the left.</summary>
    public static SceneObject SpeechBubble(SceneObject? parent, string name, Vector3 position, Vector2 size, int order = 25)
    {
        var bubble = UnitScene.CrispFrame(UnitScene.Sprite(parent, name, "Shapes/RoundedSquare", size, order, Color.White, position));
        UnitScene.Sprite(bubble, "Tail", "Shapes/Triangle", new Vector2(1.6f, 1.6f), order, Color.White,
            new Vector3(-size.X / 2 + 0.2f, -size.Y * 0.2f, 0)).LocalEulerAngles = new Vector3(0, 0, 90);
        return bubble;
    }

    /// <summary>
    /// "FoodChoice": one empty object per group, named by it, the question pool and the answer keys of the wall quizzes.
    /// </summary>
    public static SceneObject FoodChoiceHolder(SceneBuilder scene)
    {
        var holder = scene.Object("FoodChoice");
        foreach (var group in GroupNames) new SceneObject(group, holder);
        return holder;
    }

    /// <summary>Where the slots of a choice pool stand on the wall, left to right.</summary>
    private static float[] SlotPlaces(int slots) => slots switch
    {
        2 => new[] { -7f, 7f },
        3 => new[] { -11f, 0f, 11f },
        // Four tiles keep clear of the score dots along the right edge.
        _ => new[] { -12.3f, -4.1f, 4.1f, 12.3f },
    };

    /// <summary>
    /// "AnswerPool" with the choice pools "2Choice", "3Choice" and "4Choice": each slot is a white tile that a hand or the
    /// pointer touches (carrying <typeparamref name="TChoice"/>), holding one object per group with the group's food
    /// pictures. The game shows one group and one of its pictures in each slot.
    /// </summary>
    public static SceneObject ChoicePools<TChoice>(SceneBuilder scene, float y) where TChoice : Component, new()
    {
        var pool = scene.Object("AnswerPool");
        foreach (var count in new[] { 2, 3, 4 })
        {
            var choices = new SceneObject(Numbers.Text(count) + "Choice", pool);
            var tile = count == 4 ? 7.4f : 8.4f;
            foreach (var x in SlotPlaces(count))
            {
                var slot = UnitScene.CrispFrame(UnitScene.Sprite(choices, "Slot", "Shapes/RoundedSquare", new Vector2(tile, tile), 20, Color.White,
                    new Vector3(x, y, 0)));
                slot.Touchable(new Vector2(tile, tile)).Add<TChoice>();
                foreach (var (group, foods) in Groups)
                {
                    var groupObject = new SceneObject(group, slot);
                    foreach (var food in foods) UnitScene.VocabularySprite(groupObject, food, tile * 0.78f, 22);
                }
            }
        }
        return pool;
    }
}

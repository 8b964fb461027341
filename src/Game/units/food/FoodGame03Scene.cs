using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// The soup kitchen: the cook on the left stirs a big pot on the stove in the middle, and the bubble above asks for a
/// food and how many.
/// </summary>
[SceneDefinition("FoodGame03")]
public static class FoodGame03Scene
{
    /// <summary>The foods the cook asks for; the cards picture one to five pieces of the first two, six to ten of the others.</summary>
    public static readonly string[] Foods = { "Redmeat", "Cheese", "Egg", "Carrot", "Shrimp" };

    /// <summary>Every card's marker name: the food followed by the number.</summary>
    public static IEnumerable<string> CardNames =>
        Foods.SelectMany(f => (FoodGame03Controller.SmallCountFoods.Contains(f) ? Enumerable.Range(1, 5) : Enumerable.Range(6, 5))
            .Select(n => f + Numbers.Text(n)));

    public static void Build(SceneBuilder scene)
    {
        FoodScenery.Kitchen(scene, counterTop: -6.8f);
        scene.UnitShell(FoodGame03Controller.GameProfile);
        scene.AddMarkerCamera(CardNames);

        FoodScenery.AskingCharacter(null, new Vector3(-12.5f, -1.5f, 0), 8f);
        // The pot stands a little smaller and higher than the counter's front, which the cards on the screen use.
        var pot = scene.Object("Pot");
        pot.LocalPosition = new Vector3(1, -2.9f, 0);
        pot.LocalScale = Vector3.One * 0.85f;
        UnitScene.Block(pot, "Stove", new Vector3(0, -3.4f, 0), new Vector2(16, 1.2f), Color.FromBytes(90, 90, 100), 4, rounded: true);
        UnitScene.Sprite(pot, "Body", "Shapes/RoundedSquare", new Vector2(13, 6.2f), 6, Color.FromBytes(120, 130, 150));
        UnitScene.Sprite(pot, "Soup", "Shapes/Circle", new Vector2(12, 2.4f), 7, Color.FromBytes(255, 170, 80), new Vector3(0, 3f, 0));
        UnitScene.Block(pot, "Rim", new Vector3(0, 3f, 0), new Vector2(14, 0.6f), Color.FromBytes(95, 105, 125), 8, rounded: true);
        foreach (var x in new[] { -7.6f, 7.6f })
            UnitScene.Sprite(pot, "Handle", "Shapes/Ring", new Vector2(2, 2), 5, Color.FromBytes(95, 105, 125), new Vector3(x, 1.5f, 0));
        var steam = UnitScene.Sprite(pot, "Steam", UnitScene.EmojiFolder + "♨️", new Vector2(3, 3), 9, position: new Vector3(0, 5.2f, 0));
        var rest = steam.LocalPosition;
        steam.Add<Animator>(a => a.Controller = new AnimatorController().State("Rise",
            new AnimationClip("Rise").Position("", (0, rest), (0.8f, rest + new Vector3(0, 0.5f, 0)), (1.6f, rest))));
        var boiling = pot.Add<AudioSource>(s => { s.Clip = Resources.Load<AudioClip>("Sounds/Splash"); s.Loop = true; });

        // The question texts are drawn at order 10 when they show, so the bubble lies below that.
        var bubble = FoodScenery.SpeechBubble(null, "QuestionBubble", new Vector3(2.5f, 5.9f, 0), new Vector2(19, 5.6f), order: 5);
        UnitScene.WorldText(bubble, "AskText", new Vector3(0, 1.6f, 0), 1.1f, RoundCanvas.Purple, 6, Localization.Translate("FoodG03-Ask"), 18);
        var subject = UnitScene.WorldText(bubble, "QuestionSubjectText", new Vector3(-2.5f, -0.7f, 0), 2.2f, RoundCanvas.Ink, 10, maxWidth: 11);
        var number = UnitScene.WorldText(bubble, "QuestionNumberText", new Vector3(6f, -0.7f, 0), 3f, RoundCanvas.Orange, 10);

        var foods = scene.Object("FoodChoice");
        foreach (var food in Foods) new SceneObject(food, foods);

        scene.Controller<FoodGame03Controller>(c =>
        {
            c.foodChoice = foods;
            c.questionSubjectText = subject.Object;
            c.questionNumberText = number.Object;
            c.boilingPot = boiling;
            c.popSound = Resources.Load<AudioClip>("Sounds/Pop");
        });
    }
}

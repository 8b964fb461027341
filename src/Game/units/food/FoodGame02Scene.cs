using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The kitchen: the cook top left asks from a speech bubble in the middle; the foods stand on the counter below.</summary>
[SceneDefinition("FoodGame02")]
public static class FoodGame02Scene
{
    public static void Build(SceneBuilder scene)
    {
        FoodScenery.Kitchen(scene);
        scene.UnitShell(FoodGame02Controller.GameProfile);
        FoodQuizScene.AskingCorner(scene);
        var groups = FoodScenery.FoodChoiceHolder(scene);
        var pool = FoodScenery.ChoicePools<FoodChoice02>(scene, FoodQuizScene.SlotRow);

        scene.Controller<FoodGame02Controller>(c =>
        {
            c.foodChoice = groups;
            c.answerPool = pool;
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
        });
    }
}

/// <summary>What the two wall quizzes' scenes share: the cook, the bubble with the question, and the row of foods.</summary>
public static class FoodQuizScene
{
    /// <summary>The height of the foods' row.</summary>
    public const float SlotRow = -3.2f;

    /// <summary>The cook and the speech bubble: a fixed prompt line and "QuestionText", the asked group's name.</summary>
    public static void AskingCorner(SceneBuilder scene)
    {
        FoodScenery.AskingCharacter(null, new Vector3(-12.5f, 5.2f, 0), 6.5f);
        var bubble = FoodScenery.SpeechBubble(null, "QuestionBubble", new Vector3(2.5f, 5.4f, 0), new Vector2(19, 5.6f));
        UnitScene.WorldText(bubble, "AskText", new Vector3(0, 1.4f, 0), 1.1f, RoundCanvas.Purple, 26, Localization.Translate("FoodG02-Ask"), 18);
        UnitScene.WorldText(bubble, "QuestionText", new Vector3(0, -0.8f, 0), 2.4f, RoundCanvas.Ink, 27, maxWidth: 18);
    }
}

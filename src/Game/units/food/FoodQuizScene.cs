using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>What the two wall quizzes' scenes share: the cook, the bubble with the question, and the row of foods.</summary>
public static class FoodQuizScene
{
    /// <summary>The height of the foods' row.</summary>
    public const float SlotRow = -3.2f;

    /// <summary>The kitchen, the cook asking, the groups and the choice pools, and the game's controller with them.</summary>
    public static TController Build<TController, TChoice>(SceneBuilder scene, UnitGameProfile profile)
        where TController : FoodQuizController, new() where TChoice : Component, new()
    {
        FoodScenery.Kitchen(scene);
        scene.UnitShell(profile);
        AskingCorner(scene);
        var groups = FoodScenery.FoodChoiceHolder(scene);
        var pool = FoodScenery.ChoicePools<TChoice>(scene, SlotRow);
        return scene.Controller<TController>(c =>
        {
            c.foodChoice = groups;
            c.answerPool = pool;
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
        });
    }

    /// <summary>The cook and the speech bubble: a fixed prompt line and "QuestionText", the asked group's name.</summary>
    public static void AskingCorner(SceneBuilder scene)
    {
        FoodScenery.AskingCharacter(null, new Vector3(-12.5f, 5.2f, 0), 6.5f);
        var bubble = FoodScenery.SpeechBubble(null, "QuestionBubble", new Vector3(2.5f, 5.4f, 0), new Vector2(19, 5.6f));
        UnitScene.WorldText(bubble, "AskText", new Vector3(0, 1.4f, 0), 1.1f, RoundCanvas.Purple, 26, Localization.Translate("FoodG02-Ask"), 18);
        UnitScene.WorldText(bubble, "QuestionText", new Vector3(0, -0.8f, 0), 2.4f, RoundCanvas.Ink, 27, maxWidth: 18);
    }
}

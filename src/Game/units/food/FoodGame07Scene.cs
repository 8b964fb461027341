using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The wall quiz's kitchen, with up to four foods on the counter.</summary>
[SceneDefinition("FoodGame07")]
public static class FoodGame07Scene
{
    public static void Build(SceneBuilder scene)
    {
        FoodScenery.Kitchen(scene);
        scene.UnitShell(FoodGame07Controller.GameProfile);
        FoodQuizScene.AskingCorner(scene);
        var groups = FoodScenery.FoodChoiceHolder(scene);
        var pool = FoodScenery.ChoicePools<FoodChoice07>(scene, FoodQuizScene.SlotRow);

        scene.Controller<FoodGame07Controller>(c =>
        {
            c.foodChoice = groups;
            c.answerPool = pool;
            c.askSound = Resources.Load<AudioClip>("Sounds/Ask");
            c.moveSound = Resources.Load<AudioClip>("Sounds/Whoosh");
        });
    }
}

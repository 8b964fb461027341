using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The wall quiz's kitchen, with up to four foods on the counter.</summary>
[SceneDefinition("FoodGame07")]
public static class FoodGame07Scene
{
    public static void Build(SceneBuilder scene) =>
        FoodQuizScene.Build<FoodGame07Controller, FoodChoice07>(scene, FoodGame07Controller.GameProfile).moveSound =
            Resources.Load<AudioClip>("Sounds/Whoosh");
}

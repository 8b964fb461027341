using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The kitchen: the cook top left asks from a speech bubble in the middle; the foods stand on the counter below.</summary>
[SceneDefinition("FoodGame02")]
public static class FoodGame02Scene
{
    public static void Build(SceneBuilder scene) => FoodQuizScene.Build<FoodGame02Controller, FoodChoice02>(scene, FoodGame02Controller.GameProfile);
}

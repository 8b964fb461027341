using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The timed dive of as many sums as the child can, answered with a finger or the mouse.</summary>
[SceneDefinition("UnderTheSeaGame04")]
public static class UnderTheSeaGame04Scene
{
    public static void Build(SceneBuilder scene) =>
        ShellSumScene.Build<UnderTheSeaGame04Controller, SeaG04Choice>(scene, UnderTheSeaGame04Controller.GameProfile);
}

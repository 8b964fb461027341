using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The dive of five sums, answered on the wall.</summary>
[SceneDefinition("UnderTheSeaGame03")]
public static class UnderTheSeaGame03Scene
{
    public static void Build(SceneBuilder scene) =>
        ShellSumScene.Build<UnderTheSeaGame03Controller, SeaG03Choice>(scene, UnderTheSeaGame03Controller.GameProfile);
}

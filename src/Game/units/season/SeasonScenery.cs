using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>What the season unit's scenes share: the clouds that drift across the sky while a round plays.</summary>
public static class SeasonScenery
{
    /// <summary>Soft clouds at the given heights; they cross the sky now and then once the game starts them.</summary>
    public static void Clouds(SceneObject? parent, params float[] heights)
    {
        for (var i = 0; i < heights.Length; i++)
        {
            var cloud = UnitScene.Sprite(parent, "Cloud" + Numbers.Text(i + 1), "Emoji/☁️", new Vector2(4.5f, 4.5f), 1, new Color(1, 1, 1, 0.9f),
                new Vector3(-20, heights[i], 0), "Background");
            cloud.Add<BackgroundMovement>();
        }
    }
}

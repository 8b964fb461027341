using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The festival unit's field: an evening sky over a fair, with a string of lanterns, and its colours.</summary>
public static class FestivalScenery
{
    public static readonly Color Evening = Color.FromBytes(70, 60, 130);
    public static readonly Color Lantern = Color.FromBytes(230, 60, 60);
    public static readonly Color Gold = Color.FromBytes(245, 195, 70);
    public static readonly Color Paper = Color.FromBytes(255, 251, 238);

    /// <summary>A string of lanterns across the sky at <paramref name="y"/>, leaving the corners free for the round buttons.</summary>
    public static void Lanterns(SceneObject? parent, float y, float halfWidth = 11)
    {
        UnitScene.Block(parent, "LanternLine", new Vector3(0, y + 0.8f, 0), new Vector2(halfWidth * 2 + 2, 0.12f), Color.FromBytes(40, 30, 60), 2);
        for (var x = -halfWidth; x <= halfWidth + 0.01f; x += halfWidth / 4)
            UnitScene.Sprite(parent, "Lantern", UnitScene.EmojiFolder + "🏮", new Vector2(1.8f, 1.8f), 3, position: new Vector3(x, y, 0), layer: "Background");
    }
}

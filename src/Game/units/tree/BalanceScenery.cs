using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The tree unit's balance: the wooden beam "ScaleWood" with a hook at each end, on its stand with a golden pin.</summary>
public static class BalanceScenery
{
    public static readonly Color Wood = Color.FromBytes(161, 110, 70);
    public static readonly Color DarkWood = Color.FromBytes(120, 78, 48);
    public static readonly Color Wicker = Color.FromBytes(214, 160, 90);

    /// <summary>
    /// The beam turning about <paramref name="pivot"/>, its hooks "LeftEnd" and "RightEnd" (the pans hang from them), and
    /// the stand under it with a post <paramref name="postHeight"/> tall.
    /// </summary>
    public static (SceneObject Beam, SceneObject LeftHook, SceneObject RightHook) Beam(SceneBuilder scene, Vector3 pivot, float halfLength,
        float postHeight)
    {
        var beam = scene.Object("ScaleWood");
        beam.LocalPosition = pivot;
        // The plank's picture keeps a margin round its ink: it is drawn long enough that its ends reach past the hooks.
        UnitScene.Sprite(beam, "Plank", "Shapes/RoundedSquare", new Vector2(halfLength * 2 + 2.2f, 0.6f), 14, Wood);
        var leftHook = scene.Object("LeftEnd", beam);
        leftHook.LocalPosition = new Vector3(-halfLength, 0, 0);
        var rightHook = scene.Object("RightEnd", beam);
        rightHook.LocalPosition = new Vector3(halfLength, 0, 0);

        var stand = scene.Object("Stand");
        UnitScene.Sprite(stand, "Post", "Shapes/RoundedSquare", new Vector2(0.9f, postHeight), 13, DarkWood, new Vector3(0, pivot.Y - postHeight / 2, 0));
        UnitScene.Sprite(stand, "Foot", "Shapes/RoundedSquare", new Vector2(5f, 0.8f), 13, DarkWood, new Vector3(0, pivot.Y - postHeight, 0));
        UnitScene.Sprite(stand, "Pin", "Shapes/Circle", new Vector2(1.1f, 1.1f), 15, Color.FromBytes(255, 214, 77), pivot);
        return (beam, leftHook, rightHook);
    }
}

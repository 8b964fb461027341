using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// A row of pieces on one holder, one piece in the middle at a time: piece i stands <see cref="interval"/> to the right
/// of piece i − 1, and it is in the middle when the holder stands at x = −interval × i. The arrows step along the row
/// and wrap round at both ends without a glide.
/// </summary>
public sealed class Carousel(float interval)
{
    public readonly float interval = interval;

    /// <summary>The piece in the middle.</summary>
    public int index;

    /// <summary>The index of the last piece.</summary>
    public int lastPos;

    /// <summary>Spreads the holder's children along the row from where each stands, and keeps the last index.</summary>
    public void Layout(SceneObject holder)
    {
        var children = holder.Children.ToList();
        for (var i = 0; i < children.Count; i++) children[i].LocalPosition += new Vector3(interval * i, 0, 0);
        lastPos = children.Count - 1;
    }

    /// <summary>Where the holder stands while the piece of that index is in the middle (at the holder's height).</summary>
    public Vector3 PlaceOf(int pieceIndex, float y) => new(-interval * pieceIndex, y, 0);

    /// <summary>
    /// One arrow step from where the holder stands: the new index and where the holder goes, gliding (a step) or placed at
    /// once (a wrap round the end); none for a status that is not an arrow.
    /// </summary>
    public (Vector3 Target, bool Glide)? Step(string status, Vector3 holderPosition)
    {
        switch (status)
        {
            case "Left" when index > 0:
                index--;
                return (holderPosition + new Vector3(interval, 0, 0), true);
            case "Right" when index < lastPos:
                index++;
                return (holderPosition - new Vector3(interval, 0, 0), true);
            case "Right":
                index = 0;
                return (PlaceOf(0, holderPosition.Y), false);
            case "Left":
                index = lastPos;
                return (PlaceOf(lastPos, holderPosition.Y), false);
            default:
                return null;
        }
    }

    /// <summary>
    /// The two arrows of a carousel, "Left" and "Right", round buttons at ±<paramref name="x"/> whose touch reaches the
    /// game's arrow behaviour.
    /// </summary>
    public static void Arrows<TArrow>(SceneBuilder scene, float x, float y, Color colour) where TArrow : Behaviour, new()
    {
        foreach (var (name, side) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var arrow = scene.Object(name);
            arrow.LocalPosition = new Vector3(side * x, y, 0);
            UnitScene.Sprite(arrow, "Button", "Shapes/Circle", new Vector2(4, 4), 30, colour);
            var sign = UnitScene.Sprite(arrow, "Arrow", "Shapes/Arrow", new Vector2(2.4f, 2.4f), 31, Color.White);
            if (side < 0) sign.LocalEulerAngles = new Vector3(0, 0, 180);
            arrow.Touchable(new Vector2(4, 4)).Add<TArrow>();
        }
    }

    /// <summary>The index of the holder's child of that name, or none.</summary>
    public static int? IndexOf(SceneObject holder, string name)
    {
        var found = holder.Children.ToList().FindIndex(c => c.Name == name);
        return found < 0 ? null : found;
    }
}

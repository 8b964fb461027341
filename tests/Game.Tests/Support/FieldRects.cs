using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game.Tests;

/// <summary>A rectangle of the field in world units (rotation ignored).</summary>
public readonly record struct FieldRect(float Left, float Bottom, float Width, float Height)
{
    public float Right => Left + Width;
    public float Top => Bottom + Height;

    public static FieldRect Around(Vector3 middle, Vector2 size) => new(middle.X - size.X / 2, middle.Y - size.Y / 2, size.X, size.Y);

    /// <summary>They share more than a hair's width.</summary>
    public bool Overlaps(FieldRect other, float slack = 0.01f) =>
        Left < other.Right - slack && other.Left < Right - slack && Bottom < other.Top - slack && other.Bottom < Top - slack;

    public bool Inside(FieldRect outer) =>
        Left >= outer.Left - 0.01f && Right <= outer.Right + 0.01f && Bottom >= outer.Bottom - 0.01f && Top <= outer.Top + 0.01f;

    public override string ToString() => $"({Left:0.##}, {Bottom:0.##}) to ({Right:0.##}, {Top:0.##})";
}

/// <summary>
/// Where things show on the field, to check what a child must see against the edges of the screen and against the
/// round screen's bars and buttons drawn over the field.
/// </summary>
public static class FieldRects
{
    /// <summary>The whole 16:9 field the camera shows.</summary>
    public static readonly FieldRect Field = new(-19.2f, -10.8f, 38.4f, 21.6f);

    /// <summary>
    /// The rectangle an object draws: a widget's frame, a sprite's picture, or a field text's lines as laid out
    /// (its ink keeps a little inside).
    /// </summary>
    public static FieldRect Of(SceneObject obj)
    {
        if (obj.Get<UIRect>() is { } rect)
        {
            var (l, b, w, h) = rect.WorldRect;
            return new FieldRect(l, b, w, h);
        }
        var scale = obj.LossyScale;
        if (obj.Get<TextRenderer>() is { } text)
        {
            // Laid out large and scaled down, so the small world sizes are not hinted.
            const float big = 100;
            var k = text.FontSize / big;
            var layout = TextShaper.Layout(text.Text, big, text.Bold, text.MaxWidth > 0 ? text.MaxWidth / k : 0);
            // One line's ink stands about an em high; each more line 1.5 em under it.
            var height = text.FontSize * (1 + TextShaper.LineSpacing * (layout.LineCount - 1));
            return FieldRect.Around(obj.Position, new Vector2(layout.Width * k * MathF.Abs(scale.X), height * MathF.Abs(scale.Y)));
        }
        if (obj.Get<SpriteRenderer>() is { } sprite)
        {
            var size = sprite.Size ?? (sprite.Sprite is { } s ? new Vector2(s.Width, s.Height) / s.PixelsPerUnit : Vector2.Zero);
            return FieldRect.Around(obj.Position, new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)));
        }
        return FieldRect.Around(obj.Position, Vector2.Zero);
    }

    /// <summary>
    /// The parts of the round screens shown now over the field (bars, buttons, frames, icons, texts of every shown
    /// canvas) that cover some of the rectangle: their names, for a failure message.
    /// </summary>
    public static List<string> RoundPartsOver(FieldRect target)
    {
        var over = new List<string>();
        foreach (var canvas in SceneObject.FindAllOfType<Canvas>())
            foreach (var part in Shown(canvas.Object))
            {
                var drawn = part.Get<Image>() is { } image && image.Color.A > 0.05f || part.Get<Text>() is { Value.Length: > 0 };
                if (drawn && part.Get<UIRect>() is not null && Of(part).Overlaps(target)) over.Add(part.Name);
            }
        return over;
    }

    private static IEnumerable<SceneObject> Shown(SceneObject root)
    {
        foreach (var child in root.Children)
        {
            if (!child.ActiveSelf) continue;
            yield return child;
            foreach (var below in Shown(child)) yield return below;
        }
    }
}

using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// How the explorers show a chosen figure: dark while it waits to be chosen, in colour and drawn in front while it is
/// shown, turned round by mirroring its pictures, over a black screen that darkens everything behind it.
/// </summary>
public static class ExplorerLook
{
    /// <summary>A figure waiting to be chosen: 31/255 grey, fully opaque.</summary>
    public static readonly Color SilhouetteTint = new(31 / 255f, 31 / 255f, 31 / 255f, 1f);

    /// <summary>A figure on show: its own colours.</summary>
    public static readonly Color ShownTint = Color.White;

    /// <summary>
    /// Sets the figure's drawing order: its first picture (its own, else its first child's) takes the order, and its other
    /// pictures keep their places in front of or behind it.
    /// </summary>
    public static void SetDrawingOrder(SceneObject figure, int order)
    {
        var main = figure.Get<Renderer>() ?? figure.Children.Select(c => c.Get<Renderer>()).FirstOrDefault(r => r != null);
        if (main == null) return;
        UnitObjects.ShiftOrder(figure, order - main.SortingOrder);
    }

    /// <summary>The drawing order of the figure's first picture.</summary>
    public static int DrawingOrder(SceneObject figure) =>
        (figure.Get<Renderer>() ?? figure.Children.Select(c => c.Get<Renderer>()).FirstOrDefault(r => r != null))?.SortingOrder ?? 0;

    /// <summary>
    /// Mirrors (or un-mirrors) every picture of the figure; a child picture that turns also moves to the other side of
    /// the figure, so a light in front of a fish's head stays in front of it.
    /// </summary>
    public static void Mirror(SceneObject figure, bool mirrored)
    {
        if (figure.Get<SpriteRenderer>() is { } own) own.FlipX = mirrored;
        foreach (var child in figure.Children)
        {
            if (child.Get<SpriteRenderer>() is not { } sprite || sprite.FlipX == mirrored) continue;
            sprite.FlipX = mirrored;
            var at = child.LocalPosition;
            child.LocalPosition = at with { X = -at.X };
        }
    }

    /// <summary>True when the figure's first picture is mirrored.</summary>
    public static bool IsMirrored(SceneObject figure) =>
        (figure.Get<SpriteRenderer>() ?? figure.Children.Select(c => c.Get<SpriteRenderer>()).FirstOrDefault(r => r != null))?.FlipX ?? false;

    /// <summary>Sets the black screen's alpha at once.</summary>
    public static void SetScreenAlpha(SceneObject? blackScreen, float alpha)
    {
        if (blackScreen != null && Tint.TryGet(blackScreen, out var colour)) Tint.Set(blackScreen, colour with { A = alpha });
    }

    /// <summary>Switches the animator of the figure (and of its children) on or off, when it has one.</summary>
    public static void Animate(SceneObject figure, bool on) => UnitObjects.SetAnimations(figure, on);

    /// <summary>Sets an animator flag of the figure, when it has an animator.</summary>
    public static void SetFlag(SceneObject figure, string flag, bool value) => figure.Get<Animator>()?.SetBool(flag, value);
}

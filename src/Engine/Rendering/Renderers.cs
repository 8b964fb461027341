// What a scene object shows: sprites, sprite masks, world texts and textured quads with their sorting layers and
// orders, and the empty debug boxes drawn over the screen.

using System.Numerics;

namespace Plearn.Engine;

/// <summary>Sorting layers, drawn in this order.</summary>
public static class SortingLayers
{
    public const string Default = "Default";
    public const string UI = "UI";

    private static readonly string[] order = { "Background", Default, "Foreground", UI };

    public static int Rank(string layer)
    {
        var i = Array.IndexOf(order, layer);
        return i < 0 ? 1 : i;
    }
}

public enum MaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }

/// <summary>Anything drawn: it has a sorting layer and a sorting order (higher draws in front; z and creation order break ties).</summary>
public abstract class Renderer : Component
{
    public string SortingLayer = SortingLayers.Default;
    public int SortingOrder;

    /// <summary>Whether the renderer is seen by any camera; the drawing backend sets it.</summary>
    [DoNotCopy] internal bool wasVisible;
}

/// <summary>A picture on the field, tinted by <see cref="Color"/> (each channel clamped when drawn).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public bool FlipX;
    public bool FlipY;
    public MaskInteraction MaskInteraction = MaskInteraction.None;

    /// <summary>When set, the sprite is stretched to this size in local units instead of its own size.</summary>
    public Vector2? Size;
}

/// <summary>
/// A mask: sprites set to draw inside (or outside) masks are drawn only where a mask's sprite has alpha above the cut-off.
/// With a custom range, the mask touches only sprites whose sorting order lies in (back, front].
/// </summary>
public sealed class SpriteMask : Renderer
{
    public Sprite? Sprite;
    public float AlphaCutoff = 0.2f;
    public bool UseCustomRange;
    public int FrontSortingOrder;
    public int BackSortingOrder;
    public Vector2? Size;
}

public enum TextAlignment { Left, Center, Right }
public enum TextVerticalAlignment { Top, Middle, Bottom }

/// <summary>Text on the field, aligned about its object's position. <see cref="FontSize"/> is the em size in world units; lines are 1.5 em apart.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text = "";
    public float FontSize = 1f;
    public Color Color = Color.Black;
    public TextAlignment Alignment = TextAlignment.Center;
    public TextVerticalAlignment VerticalAlignment = TextVerticalAlignment.Middle;
    public bool Bold;

    /// <summary>Lines wrap at this width in world units (0 = no wrapping).</summary>
    public float MaxWidth;

    public Color? OutlineColor;
}

/// <summary>A unit square showing a texture (camera pictures, scrolling backdrops). The offset scrolls a repeating texture.</summary>
public sealed class QuadRenderer : Renderer
{
    public Texture2D? Texture;
    public Color Color = Color.White;
    public Vector2 TextureOffset;
    public Vector2 TextureScale = Vector2.One;
}

/// <summary>
/// Empty boxes drawn over the whole screen after everything else (debug views). Positions are pixels from the
/// screen's top-left corner. The list is cleared after each frame; draw again each frame.
/// </summary>
public static class OverlayBoxes
{
    public readonly record struct Box(float Left, float Top, float Width, float Height, Color Color);

    private static readonly List<Box> boxes = new();
    private static int frame = -1;

    static OverlayBoxes() => World.AddResetStep(Clear);

    public static void Add(float left, float top, float width, float height, Color color)
    {
        // Boxes of an earlier frame go when the first box of a new frame comes.
        if (frame != Time.FrameCount) boxes.Clear();
        frame = Time.FrameCount;
        boxes.Add(new Box(left, top, width, height, color));
    }

    /// <summary>The boxes added in this frame.</summary>
    public static IReadOnlyList<Box> Current
    {
        get
        {
            if (frame != Time.FrameCount) boxes.Clear();
            return boxes;
        }
    }

    public static void Clear() { boxes.Clear(); frame = -1; }
}

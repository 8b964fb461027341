// A canvas's widgets in hierarchy order, children after parents: images (flat, rounded, filled, keeping their aspect),
// raw images, texts with the caret of a focused field, and sliders laid out at their values; the tints of pressed and
// switched-off widgets; and the opaque panel over the whole picture that hides everything sorted under it.

using System.Numerics;

namespace Plearn.Engine;

/// <summary>Draws canvases' widgets as quads through the camera.</summary>
internal sealed class WidgetPainter(DrawQueue queue, CardTextures textures, ScenePainter painter)
{
    private Image? firstCover, clearedCover;
    private bool drawsBeforeCover;

    public void DrawCanvasTree(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.removed) continue;
            switch (c)
            {
                case Slider slider: LayOutSlider(slider); break;
                case Image image: DrawImage(image); break;
                case RawImage raw: DrawRawImage(raw); break;
                case Text text: DrawTextWidget(text); break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) DrawCanvasTree(children[i]);
    }

    /// <summary>The topmost item that hides everything sorted under it: a canvas with an opaque flat panel over the whole picture.</summary>
    /// <remarks>When the cover is the first thing its canvas draws, it is kept: the picture can be cleared to its colour
    /// instead of drawing it (<see cref="ClearToCover"/>).</remarks>
    public int TopCover(List<SceneItems.Item> items)
    {
        firstCover = null;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Kind != SceneItems.Kind.Canvas) continue;
            drawsBeforeCover = false;
            if (FindCover(items[i].Target.Object) is not { } cover) continue;
            if (!drawsBeforeCover) firstCover = cover;
            return i;
        }
        return 0;
    }

    /// <summary>The covering panel the picture is cleared to, when it fills the screen and nothing is drawn before it
    /// (the panel is then not drawn); none otherwise.</summary>
    public Image? ClearToCover(bool wholeScreen)
    {
        clearedCover = wholeScreen ? firstCover : null;
        return clearedCover;
    }

    /// <summary>The first covering image of a canvas tree, in drawing order; notes whether anything is drawn before it.</summary>
    private Image? FindCover(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.removed) continue;
            if (c is Image image && CoversPicture(image)) return image;
            if (c is Image or RawImage or Text) drawsBeforeCover = true;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (FindCover(children[i]) is { } cover)
                return cover;
        return null;
    }

    /// <summary>A flat, square-cornered, wholly opaque image whose rectangle holds the camera's whole picture.</summary>
    private bool CoversPicture(Image image)
    {
        if (image.Sprite != null || image.CornerRadius > 0) return false;
        if (image.FillMethod != FillMethod.None && image.FillAmount < 1) return false;
        if (DrawQueue.ToRaylib(WidgetTint(image)).A != 255) return false;
        var (x0, y0, x1, y1) = LocalRect(image.Object);
        var m = image.Object.LocalToWorld;
        var tl = painter.ToScreen(m, x0, y1);
        var bl = painter.ToScreen(m, x0, y0);
        var br = painter.ToScreen(m, x1, y0);
        var tr = painter.ToScreen(m, x1, y1);
        const float Square = 0.01f;
        if (MathF.Abs(tl.X - bl.X) > Square || MathF.Abs(tr.X - br.X) > Square || MathF.Abs(tl.Y - tr.Y) > Square || MathF.Abs(bl.Y - br.Y) > Square)
            return false;
        var viewTop = queue.Height - painter.ViewY - painter.ViewHeight;
        // Within half a pixel: a panel the size of the picture lands a rounding error off its edges.
        const float Edge = 0.5f;
        return MathF.Min(tl.X, tr.X) <= painter.ViewX + Edge && MathF.Max(tl.X, tr.X) >= painter.ViewX + painter.ViewWidth - Edge
            && MathF.Min(tl.Y, bl.Y) <= viewTop + Edge && MathF.Max(tl.Y, bl.Y) >= viewTop + painter.ViewHeight - Edge;
    }

    /// <summary>A hidden canvas's sliders keep their handles where their values put them.</summary>
    public void LayOutSliders(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Slider { Enabled: true, removed: false } slider)
                LayOutSlider(slider);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) LayOutSliders(children[i]);
    }

    private static (float X0, float Y0, float X1, float Y1) LocalRect(SceneObject o)
    {
        var r = o.Get<UIRect>();
        var w = r?.Width ?? 100;
        var h = r?.Height ?? 100;
        var pivot = r?.Pivot ?? new Vector2(0.5f, 0.5f);
        var x0 = -w * pivot.X;
        var y0 = -h * pivot.Y;
        return (x0, y0, x0 + w, y0 + h);
    }

    /// <summary>Pressed widgets darken and switched-off ones fade, so a child sees that the press was felt.</summary>
    public static Color WidgetTint(Graphic g)
    {
        var selectable = g.Object.Get<Selectable>();
        if (selectable == null || !selectable.Enabled) return g.Color;
        if (!selectable.Interactable) return g.Color * new Color(0.75f, 0.75f, 0.75f, 0.55f);
        if (selectable.IsPressed) return g.Color * new Color(0.78f, 0.78f, 0.78f, 1f);
        return g.Color;
    }

    private void DrawImage(Image image)
    {
        if (image == clearedCover) return;
        var (x0, y0, x1, y1) = LocalRect(image.Object);
        var color = DrawQueue.ToRaylib(WidgetTint(image));
        var m = image.Object.LocalToWorld;
        if (image.Sprite is { } s)
        {
            if (image.PreserveAspect && s.Height > 0 && y1 > y0)
            {
                var aspect = s.Width / (float)s.Height;
                var w = x1 - x0;
                var h = y1 - y0;
                if (w / h > aspect) { var nw = h * aspect; x0 += (w - nw) / 2; x1 = x0 + nw; }
                else { var nh = w / aspect; y0 += (h - nh) / 2; y1 = y0 + nh; }
            }
            ScenePainter.SpriteUv(s, false, false, out var u0, out var v0, out var u1, out var v1);
            if (!ApplyFill(image, ref x0, ref y0, ref x1, ref y1, ref u0, ref v0, ref u1, ref v1)) return;
            painter.Quad(textures.Bind(s.Texture, false), m, x0, y0, x1, y1, u0, v0, u1, v1, color);
        }
        else
        {
            float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
            if (!ApplyFill(image, ref x0, ref y0, ref x1, ref y1, ref u0, ref v0, ref u1, ref v1)) return;
            if (image.CornerRadius > 0) painter.RoundedRect(m, x0, y0, x1, y1, image.CornerRadius, color);
            else painter.Quad(textures.Flat(), m, x0, y0, x1, y1, 0.5f, 0.5f, 0.5f, 0.5f, color);
        }
    }

    private static bool ApplyFill(Image image, ref float x0, ref float y0, ref float x1, ref float y1,
        ref float u0, ref float v0, ref float u1, ref float v1)
    {
        var f = image.FillAmount;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (f <= 0) return false;
                if (image.FillFromEnd) { x0 = x1 - (x1 - x0) * f; u0 = u1 - (u1 - u0) * f; }
                else { x1 = x0 + (x1 - x0) * f; u1 = u0 + (u1 - u0) * f; }
                break;
            case FillMethod.Vertical:
                if (f <= 0) return false;
                if (image.FillFromEnd) { y0 = y1 - (y1 - y0) * f; v0 = v1 - (v1 - v0) * f; }
                else { y1 = y0 + (y1 - y0) * f; v1 = v0 + (v1 - v0) * f; }
                break;
        }
        return true;
    }

    private void DrawRawImage(RawImage raw)
    {
        if (raw.Texture == null) return;
        var (x0, y0, x1, y1) = LocalRect(raw.Object);
        float u0 = 0, u1 = 1;
        if (raw.FlipX) (u0, u1) = (u1, u0);
        painter.Quad(textures.Bind(raw.Texture, false), raw.Object.LocalToWorld, x0, y0, x1, y1, u0, 0, u1, 1, DrawQueue.ToRaylib(WidgetTint(raw)));
    }

    /// <summary>The slider's fill shows the value from the left and its handle sits at the value.</summary>
    private static void LayOutSlider(Slider slider)
    {
        var t = slider.NormalizedValue;
        if (slider.Fill?.Get<Image>() is { } fill)
        {
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = t;
        }
        if (slider.Handle is { } handle && handle.Parent == slider.Object)
        {
            var (x0, _, x1, _) = LocalRect(slider.Object);
            var p = handle.LocalPosition;
            var x = x0 + (x1 - x0) * t;
            if (p.X != x) handle.LocalPosition = p with { X = x };
        }
    }

    private void DrawTextWidget(Text text)
    {
        var rect = LocalRect(text.Object);
        var field = text.Object.GetInParent<InputField>();
        var caretIndex = field != null && field.TextComponent == text && field.IsFocused && field.Interactable
                         && (int)(Time.Elapsed * 2) % 2 == 0 ? field.CaretPosition : -1;
        painter.Text.Draw(text.Object, text.Value, text.FontSize, WidgetTint(text), text.OutlineColor, text.Bold, text.Alignment,
            text.VerticalAlignment, text.Wrap ? rect.X1 - rect.X0 : 0, rect, caretIndex);
    }
}

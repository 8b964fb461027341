// Texts through the camera, from the text cache's pictures: the size a text is shaped at (whole octaves while it
// grows or shrinks, its own size once it holds still), a text that changes every frame drawn from one picture per
// character, the text aligned in its rectangle or about its object, and the caret of a focused field.

using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Plearn.Engine;

/// <summary>Draws world texts and text widgets, and keeps for each text object how its size and its string change.</summary>
internal sealed class TextPainter(DrawQueue queue, CardTextures textures, ScenePainter painter)
{
    /// <summary>Each text object's last size, the frame until which it counts as growing or shrinking, and when it was last drawn.</summary>
    private readonly Dictionary<SceneObject, (int Size, int Until, int Drawn)> textSizes = new(ReferenceEqualityComparer.Instance);

    /// <summary>Each text object's last string, when it last changed, and for how many changes in a row it changed every frame or two.</summary>
    private readonly Dictionary<SceneObject, (string Text, int Changed, int Streak)> textChanges = new(ReferenceEqualityComparer.Instance);

    /// <summary>Texts of each character drawn side by side for a text that changes every frame.</summary>
    private readonly List<TextImage> pieces = new();
    private readonly List<SceneObject> textsGone = new();

    /// <summary>How many frames a text's size must hold still before it is shaped at its exact size again.</summary>
    private const int SettleFrames = 30;

    /// <summary>
    /// The size a text is shaped at. A text growing or shrinking (a count-down number popping up) is shaped at whole
    /// octaves and drawn scaled from those: shaped at every size it passes through, each size would be a picture of its
    /// own, a page filled in a second. Once its size holds still it is shaped at that size.
    /// </summary>
    private int TextSize(SceneObject o, float screenPixels)
    {
        var frame = queue.Frame;
        var size = TextCache.QuantizeSize(screenPixels);
        if (!textSizes.TryGetValue(o, out var last))
        {
            textSizes[o] = (size, 0, frame);
            return size;
        }
        var until = last.Size != size ? frame + SettleFrames : last.Until;
        textSizes[o] = (size, until, frame);
        if (frame > until) return size;
        return Math.Min(512, Math.Max(size, (int)BitOperations.RoundUpToPowerOf2((uint)size)));
    }

    /// <summary>Every text object is forgotten (a scene closed).</summary>
    public void ForgetAll()
    {
        textSizes.Clear();
        textChanges.Clear();
    }

    /// <summary>Texts not drawn for the given frames (gone with their objects, or hidden) are forgotten.</summary>
    public void Forget(int afterFrames)
    {
        var frame = queue.Frame;
        foreach (var (o, t) in textSizes)
            if (frame - t.Drawn > afterFrames) textsGone.Add(o);
        foreach (var o in textsGone)
        {
            textSizes.Remove(o);
            textChanges.Remove(o);
        }
        textsGone.Clear();
    }

    /// <summary>
    /// Whether a text is drawn from a picture per character: one that has changed every frame or two for a few frames
    /// (a stopwatch in hundredths), while it keeps changing. Shaped whole, each of its strings would be a new picture on
    /// a page every frame, the pages filling up over a minute. Only a single line of plain Latin letters, digits and
    /// signs is, whose characters do not join, so each looks the same alone.
    /// </summary>
    private bool InPieces(SceneObject o, string text, int wrap, int caretIndex)
    {
        var frame = queue.Frame;
        if (!textChanges.TryGetValue(o, out var last)) last = (text, frame, 0);
        else if (!ReferenceEquals(last.Text, text) && last.Text != text)
            last = (text, frame, frame - last.Changed <= 2 ? last.Streak + 1 : 1);
        textChanges[o] = last;
        if (last.Streak < 3 || frame - last.Changed > SettleFrames || wrap > 0 || caretIndex >= 0 || text.Length > 40) return false;
        foreach (var c in text)
            if (c < ' ' || c > '~') return false;
        return true;
    }

    /// <summary>
    /// Draws a text in an object's space: the size is the em size in the object's units; with a rectangle the text is
    /// aligned inside it, without one it is aligned about the object's origin.
    /// </summary>
    public void Draw(SceneObject o, string text, float fontSize, Color color, Color? outline, bool bold,
        TextAlignment alignment, TextVerticalAlignment vertical, float wrapLocal,
        (float X0, float Y0, float X1, float Y1)? rect, int caretIndex)
    {
        var unitsPerPixel = painter.UnitsPerPixel;
        var scaleY = MathF.Abs(o.LossyScale.Y);
        var screenPixels = fontSize * scaleY / unitsPerPixel;
        if (screenPixels < 1 || (text.Length == 0 && caretIndex < 0)) return;
        var size = TextSize(o, screenPixels);
        var f = fontSize / size; // object units per laid-out pixel
        var wrap = wrapLocal > 0 ? (int)(wrapLocal / f) : 0;
        pieces.Clear();
        if (InPieces(o, text, wrap, caretIndex))
            foreach (var c in text) pieces.Add(TextCache.Get(Characters.Of(c), size, bold, color, outline, 0, TextAlignment.Left));
        else pieces.Add(TextCache.Get(text, size, bold, color, outline, wrap, alignment));
        var image = pieces[0];
        var bw = 0f;
        foreach (var piece in pieces) bw += piece.BoxWidth * f;
        var bh = image.BoxHeight * f;
        float left, top;
        if (rect is { } r)
        {
            left = alignment switch { TextAlignment.Left => r.X0, TextAlignment.Right => r.X1 - bw, _ => (r.X0 + r.X1 - bw) / 2 };
            top = vertical switch { TextVerticalAlignment.Top => r.Y1, TextVerticalAlignment.Bottom => r.Y0 + bh, _ => (r.Y0 + r.Y1 + bh) / 2 };
        }
        else
        {
            left = alignment switch { TextAlignment.Left => 0, TextAlignment.Right => -bw, _ => -bw / 2 };
            top = vertical switch { TextVerticalAlignment.Top => 0, TextVerticalAlignment.Bottom => bh, _ => bh / 2 };
        }
        var m = o.LocalToWorld;
        var alpha = (byte)MathF.Round(Numbers.Clamp01(color.A) * 255);
        var pieceLeft = left;
        foreach (var piece in pieces)
        {
            if (piece.Texture is { } texture)
            {
                var pad = piece.Padding * f;
                var x0 = pieceLeft - pad;
                var bottom = top + pad - texture.Height * f;
                var (ix0, iy0, ix1, iy1) = piece.Ink;
                float tw = texture.Width, th = texture.Height;
                if (ix1 > ix0 && iy1 > iy0)
                {
                    var mapped = textures.Bind(texture, false);
                    painter.Quad(mapped, m, x0 + ix0 * f, bottom + iy0 * f, x0 + ix1 * f, bottom + iy1 * f,
                        ix0 / tw, iy0 / th, ix1 / tw, iy1 / th, new RColor(alpha, alpha, alpha, alpha));
                }
            }
            pieceLeft += piece.BoxWidth * f;
        }
        if (caretIndex >= 0)
        {
            var layout = image.Layout;
            var (line, x) = layout.CaretAt(caretIndex);
            var lineWidth = layout.LineWidth(line);
            var shift = alignment switch
            {
                TextAlignment.Center => (layout.Width - lineWidth) / 2,
                TextAlignment.Right => layout.Width - lineWidth,
                _ => 0,
            };
            var cx = left + (shift + x) * f;
            var caretTop = top - line * layout.LineHeight * f - layout.LineHeight * f * 0.12f;
            var caretBottom = caretTop - layout.LineHeight * f * 0.8f;
            var half = Math.Max(fontSize * 0.04f, 1.5f * unitsPerPixel / Math.Max(1e-6f, scaleY));
            painter.Quad(textures.Flat(), m, cx - half, caretBottom, cx + half, caretTop, 0.5f, 0.5f, 0.5f, 0.5f, DrawQueue.ToRaylib(color));
        }
    }

    /// <summary>One-character strings of the plain characters, made once.</summary>
    private static class Characters
    {
        private static readonly string[] strings = Enumerable.Range(0, 128).Select(i => ((char)i).ToString()).ToArray();

        public static string Of(char c) => c < 128 ? strings[c] : c.ToString();
    }
}

using Plearn.Engine;

namespace Plearn.Game;

/// <summary>
/// Whether a label's text fits its frame as the screen lays it out: no line wider than the frame, no word broken
/// inside ("second/s"), no more lines than the frame is tall for. Labels shrink a little (to four fifths of their
/// size at most) to fit rather than break; what still does not fit is a fault the label-fit test names.
/// </summary>
public static class LabelFit
{
    /// <summary>The smallest share of its size a label may shrink to.</summary>
    public const float MinimumShare = 0.8f;

    /// <summary>The share of its frame's width a shrunk label may take.</summary>
    public const float Spare = 0.96f;

    /// <summary>Why the text does not fit its frame at its size, or null when it does (also for a label without a frame).</summary>
    public static string? Problem(Text text) =>
        text.Object.Get<UIRect>() is { } rect ? Problem(text.Value, text.FontSize, text.Bold, text.Wrap, rect.Width, rect.Height) : null;

    public static string? Problem(string value, float size, bool bold, bool wrap, float width, float height)
    {
        if (value.Length == 0) return null;
        // As a 1080-line screen draws it: at a whole drawing size, its frame scaled to match.
        var drawn = TextCache.QuantizeSize(size);
        var scale = size / drawn;
        var layout = TextShaper.Layout(value, drawn, bold, wrap ? width / scale : 0);
        if (layout.Width * scale > width + 1) return $"{layout.Width * scale:0} wide in {width:0}";
        // Thai runs its words together, so only lines without Thai can tell a word broken inside.
        var words = value.Split('\n').Sum(p => p.Any(IsThai) ? int.MaxValue / 64 : Math.Max(1, p.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length));
        if (layout.LineCount > words) return "a word is broken inside";
        // Thai marks and emoji stand a little above and below the em: one line needs about its size, each more 1.5 em.
        var needed = size * (1 + TextShaper.LineSpacing * (layout.LineCount - 1));
        if (needed > height + 1) return $"{layout.LineCount} lines need {needed:0} in {height:0} high";
        return null;
    }

    /// <summary>Shrinks the label step by step, down to <see cref="MinimumShare"/> (or the share given) of the size given, until it fits.</summary>
    public static void Shrink(Text text, float size, float minimumShare = MinimumShare)
    {
        text.FontSize = size;
        if (text.Object.Get<UIRect>() is not { } rect || text.Value.Length == 0) return;
        // A little room to spare: the screen draws at whole pixel sizes, a hair wider than the size asked for.
        for (var s = size; s >= size * minimumShare - 0.01f; s -= Math.Max(1, size * 0.04f))
        {
            if (Problem(text.Value, s, text.Bold, text.Wrap, rect.Width * Spare, rect.Height) != null) continue;
            text.FontSize = s;
            return;
        }
        text.FontSize = size * minimumShare;
    }

    /// <summary>
    /// The largest size, up to the one given, at which each of the texts stands on one line within the width (a word on
    /// the field in a frame of its own: it shrinks to fit rather than spill out of the frame).
    /// </summary>
    public static float OneLineSize(float size, bool bold, float width, params string[] values)
    {
        // Laid out large and scaled, so the small sizes of the field are not hinted.
        const float big = 100;
        var widest = values.Where(v => v.Length > 0).Select(v => TextShaper.Layout(v, big, bold).Width).DefaultIfEmpty(0).Max();
        return widest <= 0 ? size : Math.Min(size, width * big / widest);
    }

    private static bool IsThai(char c) => c is >= '\u0E00' and <= '\u0E7F';
}

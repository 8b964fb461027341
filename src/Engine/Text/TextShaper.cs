using System.Globalization;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using HBBuffer = HarfBuzzSharp.Buffer;
using HBFont = HarfBuzzSharp.Font;

namespace Plearn.Engine;

/// <summary>
/// The typefaces text is drawn with: open, plain faces that read well from the back of a classroom. Thai uses Noto
/// Sans Thai (the looped Noto face would suit young readers, but its tone marks over an upper vowel drop into the
/// vowel with this HarfBuzz, so it is not used); Latin uses Noto Sans; emoji use the colour emoji face. Each is found through fontconfig, with the
/// next family in the list (then any face that has the character) when one is not installed.
/// </summary>
public static class Fonts
{
    public static readonly string[] ThaiFamilies = { "Noto Sans Thai", "Loma", "Garuda" };
    public static readonly string[] LatinFamilies = { "Noto Sans", "DejaVu Sans" };
    public static readonly string[] EmojiFamilies = { "Noto Color Emoji" };

    private static readonly object gate = new();
    private static readonly Dictionary<(string Script, bool Bold), SKTypeface> byScript = new();
    private static readonly Dictionary<(int Codepoint, bool Bold), SKTypeface> fallback = new();

    internal static SKTypeface Thai(bool bold) => Pick("thai", ThaiFamilies, bold, 0x0E01);
    internal static SKTypeface Latin(bool bold) => Pick("latin", LatinFamilies, bold, 'A');
    internal static SKTypeface Emoji() => Pick("emoji", EmojiFamilies, false, 0x1F600);

    private static SKTypeface Pick(string script, string[] families, bool bold, int probe)
    {
        lock (gate)
        {
            if (byScript.TryGetValue((script, bold), out var found)) return found;
            var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
            SKTypeface? face = null;
            foreach (var family in families)
            {
                var candidate = SKFontManager.Default.MatchFamily(family, style);
                if (candidate != null && candidate.GetGlyph(probe) != 0) { face = candidate; break; }
            }
            face ??= SKFontManager.Default.MatchCharacter(null, style, null, probe) ?? SKTypeface.Default;
            byScript[(script, bold)] = face;
            return face;
        }
    }

    /// <summary>A face that has the character, when the usual one does not.</summary>
    internal static SKTypeface For(int codepoint, bool bold)
    {
        lock (gate)
        {
            if (fallback.TryGetValue((codepoint, bold), out var face)) return face;
            face = SKFontManager.Default.MatchCharacter(null, bold ? SKFontStyle.Bold : SKFontStyle.Normal, null, codepoint)
                   ?? Latin(bold);
            fallback[(codepoint, bold)] = face;
            return face;
        }
    }
}

/// <summary>A text laid out in lines: shaped glyph runs with their positions in pixels, ready to be drawn.</summary>
public sealed class TextLayout
{
    internal sealed record Run(SKTypeface Face, ushort[] Glyphs, SKPoint[] Positions, int Line);

    internal readonly List<Run> runs = new();
    internal readonly List<float> lineWidths = new();
    internal (int Line, float X)[] caretStops = Array.Empty<(int, float)>();

    /// <summary>The widest line, in pixels.</summary>
    public float Width { get; internal set; }

    /// <summary>All lines, in pixels.</summary>
    public float Height => LineHeight * Math.Max(1, lineWidths.Count);

    public float LineHeight { get; internal set; }
    public float Baseline { get; internal set; }
    public int LineCount => lineWidths.Count;

    /// <summary>True when a character had no glyph in any face (it would be drawn as an empty box).</summary>
    public bool HasMissingGlyphs { get; internal set; }
    public float SizePixels { get; internal set; }

    /// <summary>Where a caret before the character at that index sits: its line and its x from the line's left edge.</summary>
    public (int Line, float X) CaretAt(int index) =>
        caretStops.Length == 0 ? (0, 0) : caretStops[Numbers.Clamp(index, 0, caretStops.Length - 1)];

    public float LineWidth(int line) => line >= 0 && line < lineWidths.Count ? lineWidths[line] : 0;
}

/// <summary>
/// Shapes text with HarfBuzz and draws it with Skia. The text is cut into runs by script (Thai, emoji, everything else),
/// each run shaped with its own face, so Thai vowel and tone marks sit on their consonants and emoji come out in colour.
/// Lines break at "\n" and, with a width, between words: after spaces, and in Thai where a dictionary word break
/// (<see cref="ThaiWordBreaks"/>) says a word ends; between letter clusters only inside a word wider than the line.
/// </summary>
public static class TextShaper
{
    private static readonly object gate = new();
    private static readonly Dictionary<SKTypeface, HBFont> hbFonts = new();

    /// <summary>The gap between lines, as a share of the size: Thai marks stack above and below the letters.</summary>
    public const float LineSpacing = 1.5f;

    private enum Script { Joiner, Inherit, Thai, Emoji, Other }

    private struct ShapedGlyph
    {
        public SKTypeface Face;
        public ushort Glyph;
        public float X, Y, Advance;
        public int Cluster;
    }

    /// <summary>Lays the text out at a size in pixels (the em size), wrapping at a width in pixels when above 0.</summary>
    public static TextLayout Layout(string text, float sizePixels, bool bold = false, float wrapWidth = 0)
    {
        lock (gate) return LayoutLocked(text ?? "", Math.Max(1, sizePixels), bold, wrapWidth);
    }

    private static TextLayout LayoutLocked(string text, float size, bool bold, float wrapWidth)
    {
        var layout = new TextLayout { SizePixels = size, LineHeight = size * LineSpacing, Baseline = size * 1.08f };
        var stops = new (int Line, float X)[text.Length + 1];
        var line = 0;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraphEnd = end < 0 ? text.Length : end;
            line = LayoutParagraph(layout, text, start, paragraphEnd, size, bold, wrapWidth, line, stops);
            if (end < 0) break;
            stops[end] = (line - 1, layout.lineWidths[line - 1]);
            start = end + 1;
        }
        for (var i = 0; i < layout.lineWidths.Count; i++) layout.Width = Math.Max(layout.Width, layout.lineWidths[i]);
        layout.caretStops = stops;
        return layout;
    }

    private static int LayoutParagraph(TextLayout layout, string text, int start, int end, float size, bool bold,
        float wrapWidth, int line, (int Line, float X)[] stops)
    {
        var glyphs = new List<ShapedGlyph>();
        foreach (var (face, runStart, runEnd) in ScriptRuns(text, start, end, bold))
            Shape(text, runStart, runEnd, face, size, glyphs);
        foreach (var g in glyphs)
            if (g.Glyph == 0) layout.HasMissingGlyphs = true;

        // Break into lines where the width is passed: at the last place a line may begin (after a space, or where a
        // Thai word begins), or between letter clusters when one word is wider than the line.
        var lines = new List<(int From, int To)>();
        if (glyphs.Count == 0) lines.Add((0, 0));
        var mayStart = wrapWidth > 0 ? LineStarts(text, start, end) : null;
        var lineStart = 0;
        var x = 0f;
        var lastBreak = -1;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (mayStart != null && i > lineStart && StartsCluster(glyphs, i) && mayStart[g.Cluster - start]) lastBreak = i;
            if (wrapWidth > 0 && x + g.Advance > wrapWidth && i > lineStart && g.Advance > 0 && !IsSpace(text, g.Cluster))
            {
                var breakAt = lastBreak > lineStart ? lastBreak : InsideWord(text, glyphs, i, lineStart, start);
                if (breakAt > lineStart)
                {
                    lines.Add((lineStart, breakAt));
                    lineStart = breakAt;
                    x = 0;
                    for (var k = lineStart; k < i; k++) x += glyphs[k].Advance;
                    lastBreak = -1;
                }
            }
            x += g.Advance;
        }
        if (glyphs.Count > 0) lines.Add((lineStart, glyphs.Count));

        var stopStart = start;
        foreach (var (from, to) in lines)
        {
            // Trailing spaces do not count towards a line's width.
            var width = 0f;
            var visibleTo = to;
            while (visibleTo > from && IsBlankCluster(text, glyphs, visibleTo - 1, end)) visibleTo--;
            var origin = from < glyphs.Count ? glyphs[from].X : 0;
            for (var k = from; k < visibleTo; k++) width = Math.Max(width, glyphs[k].X - origin + glyphs[k].Advance);
            layout.lineWidths.Add(width);
            var y = layout.Baseline + line * layout.LineHeight;
            AddRuns(layout, glyphs, from, to, -origin, y, line);

            var lineEndChar = to < glyphs.Count ? glyphs[to].Cluster : end;
            for (var c = stopStart; c <= lineEndChar && c <= end; c++) stops[c] = (line, CaretX(glyphs, from, to, c, origin));
            stopStart = lineEndChar;
            line++;
        }
        return line;
    }

    private static float CaretX(List<ShapedGlyph> glyphs, int from, int to, int charIndex, float origin)
    {
        for (var k = from; k < to; k++)
            if (glyphs[k].Cluster >= charIndex) return glyphs[k].X - origin;
        return to > from ? glyphs[to - 1].X - origin + glyphs[to - 1].Advance : 0;
    }

    /// <summary>
    /// For each character of the paragraph text[start..end), whether a line may begin with it: a word after spaces,
    /// or a Thai word where the one before it ends; never a closing mark, "ๆ" or a "!" that belongs to the word before.
    /// </summary>
    private static bool[] LineStarts(string text, int start, int end)
    {
        var may = new bool[end - start + 1];
        for (var c = start + 1; c < end; c++) may[c - start] = IsSpace(text, c - 1) && !IsSpace(text, c);
        thaiWordStarts.Clear();
        ThaiWordBreaks.Find(text, start, end, thaiWordStarts);
        foreach (var c in thaiWordStarts) may[c - start] = true;
        for (var c = start; c < end; c++)
            if (may[c - start] && NeverBeginsALine(text[c])) may[c - start] = false;
        return may;
    }

    private static readonly List<int> thaiWordStarts = new();

    /// <summary>
    /// Marks that close what stands before them, or repeat or shorten the word before ("ๆ", "ฯ"): a line that began
    /// with one would tear it from its word.
    /// </summary>
    public static bool NeverBeginsALine(char c)
    {
        if (c is '!' or '?' or '.' or ',' or ':' or ';' or '%' or '…' or '\u0E46' or '\u0E2F') return true;
        return CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.ClosePunctuation or UnicodeCategory.FinalQuotePunctuation
            or UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>
    /// Where a word wider than the line is cut: the last letter cluster that fits, moved back while it would begin the
    /// next line with a closing mark or tear a Thai vowel written before its consonant ("เ", "แ", "โ", "ใ", "ไ") from it.
    /// </summary>
    private static int InsideWord(string text, List<ShapedGlyph> glyphs, int i, int lineStart, int paragraphStart)
    {
        var cut = ClusterStart(glyphs, i, lineStart);
        var at = cut;
        while (at > lineStart)
        {
            var c = glyphs[at].Cluster;
            var afterLeadingVowel = c > paragraphStart && text[c - 1] is >= '\u0E40' and <= '\u0E44';
            if (!NeverBeginsALine(text[c]) && !afterLeadingVowel) return at;
            at = ClusterStart(glyphs, at - 1, lineStart);
        }
        return cut;
    }

    private static bool StartsCluster(List<ShapedGlyph> glyphs, int i) => i == 0 || glyphs[i - 1].Cluster != glyphs[i].Cluster;

    private static int ClusterStart(List<ShapedGlyph> glyphs, int i, int lineStart)
    {
        var cluster = glyphs[i].Cluster;
        while (i > lineStart && glyphs[i - 1].Cluster == cluster) i--;
        return i;
    }

    /// <summary>
    /// True when every character of the glyph's cluster is a space. A mark written on a blank (a Thai upper vowel shown
    /// alone as " ิ") shares the blank's cluster, and is ink, not a trailing space.
    /// </summary>
    private static bool IsBlankCluster(string text, List<ShapedGlyph> glyphs, int index, int end)
    {
        var cluster = glyphs[index].Cluster;
        var next = end;
        foreach (var g in glyphs)
            if (g.Cluster > cluster && g.Cluster < next) next = g.Cluster;
        for (var c = cluster; c < next && c < text.Length; c++)
            if (!IsSpace(text, c)) return false;
        return true;
    }

    private static bool IsSpace(string text, int index) => index < text.Length && (text[index] == ' ' || text[index] == '\t' || text[index] == '\u3000');

    private static void AddRuns(TextLayout layout, List<ShapedGlyph> glyphs, int from, int to, float dx, float y, int line)
    {
        var i = from;
        while (i < to)
        {
            var face = glyphs[i].Face;
            var j = i;
            while (j < to && glyphs[j].Face == face) j++;
            var ids = new ushort[j - i];
            var positions = new SKPoint[j - i];
            for (var k = i; k < j; k++)
            {
                ids[k - i] = glyphs[k].Glyph;
                positions[k - i] = new SKPoint(glyphs[k].X + dx, y + glyphs[k].Y);
            }
            layout.runs.Add(new TextLayout.Run(face, ids, positions, line));
            i = j;
        }
    }

    /// <summary>Cuts a paragraph into runs that one face can draw. Spaces, digits and marks stay with the run before them.</summary>
    private static IEnumerable<(SKTypeface Face, int Start, int End)> ScriptRuns(string text, int start, int end, bool bold)
    {
        SKTypeface? current = null;
        var runStart = start;
        var i = start;
        while (i < end)
        {
            var cp = CodepointAt(text, i, out var length);
            var face = FaceFor(cp, current, bold);
            if (face != null && face != current)
            {
                if (current != null)
                {
                    yield return (current, runStart, i);
                    runStart = i;
                }
                else if (runStart < i && !HasGlyphs(face, text, runStart, i))
                {
                    // Quotes, brackets and spaces before the first letter join its run only when its face can draw them
                    // (a Thai face may have no apostrophe); otherwise they go in a run of their own.
                    yield return (Fonts.Latin(bold), runStart, i);
                    runStart = i;
                }
                current = face;
            }
            i += length;
        }
        if (end > runStart) yield return (current ?? Fonts.Latin(bold), runStart, end);
    }

    private static bool HasGlyphs(SKTypeface face, string text, int start, int end)
    {
        for (var i = start; i < end;)
        {
            var cp = CodepointAt(text, i, out var length);
            if (face.GetGlyph(cp) == 0) return false;
            i += length;
        }
        return true;
    }

    private static int CodepointAt(string text, int i, out int length)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(text[i], text[i + 1]);
        }
        length = 1;
        return char.IsSurrogate(text[i]) ? 0xFFFD : text[i];
    }

    /// <summary>The face for a character, or none while no run has begun and the character can join the next one.</summary>
    private static SKTypeface? FaceFor(int cp, SKTypeface? current, bool bold)
    {
        switch (Classify(cp))
        {
            case Script.Joiner:
                return current;
            case Script.Inherit:
                if (current == null) return null;
                if (current.GetGlyph(cp) != 0) return current;
                break;
            case Script.Thai:
                return Fonts.Thai(bold);
            case Script.Emoji:
                var emoji = Fonts.Emoji();
                if (emoji.GetGlyph(cp) != 0) return emoji;
                break;
        }
        var latin = Fonts.Latin(bold);
        if (latin.GetGlyph(cp) != 0) return latin;
        if (current != null && current.GetGlyph(cp) != 0) return current;
        return Fonts.For(cp, bold);
    }

    private static Script Classify(int cp)
    {
        if (cp is >= 0x0E00 and <= 0x0E7F) return Script.Thai;
        if (cp is 0x200D or 0xFE0F or 0xFE0E or 0x20E3 || cp is >= 0x1F3FB and <= 0x1F3FF || cp is >= 0xE0020 and <= 0xE007F)
            return Script.Joiner;
        if (cp is >= 0x1F000 and <= 0x1FAFF || cp is >= 0x2600 and <= 0x27BF || cp is >= 0x2B00 and <= 0x2BFF
            || cp is 0x231A or 0x231B or 0x2328 or 0x23CF || cp is >= 0x23E9 and <= 0x23FA || cp is 0x00A9 or 0x00AE or 0x203C or 0x2049)
            return Script.Emoji;
        if (cp < 0x80 && !char.IsAsciiLetter((char)cp)) return Script.Inherit;
        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpaceSeparator
            or UnicodeCategory.OtherPunctuation or UnicodeCategory.DashPunctuation)
            return Script.Inherit;
        return Script.Other;
    }

    private static void Shape(string text, int start, int end, SKTypeface face, float size, List<ShapedGlyph> into)
    {
        var font = HarfBuzzFont(face, out var unitsPerEm);
        using var buffer = new HBBuffer();
        buffer.AddUtf16(text, start, end - start);
        buffer.GuessSegmentProperties();
        font.Shape(buffer);
        var infos = buffer.GlyphInfos;
        var positions = buffer.GlyphPositions;
        var scale = size / unitsPerEm;
        var x = into.Count == 0 ? 0f : into[^1].X + into[^1].Advance;
        for (var i = 0; i < infos.Length; i++)
        {
            var p = positions[i];
            into.Add(new ShapedGlyph
            {
                Face = face,
                Glyph = (ushort)infos[i].Codepoint,
                X = x + p.XOffset * scale,
                Y = -p.YOffset * scale,
                Advance = p.XAdvance * scale,
                Cluster = (int)infos[i].Cluster,
            });
            x += p.XAdvance * scale;
        }
    }

    private static HBFont HarfBuzzFont(SKTypeface face, out int unitsPerEm)
    {
        if (!hbFonts.TryGetValue(face, out var font))
        {
            // The blob owns the stream and frees it when HarfBuzz lets go of the face.
            var stream = face.OpenStream(out var index);
            using var blob = stream.ToHarfBuzzBlob();
            using var hbFace = new Face(blob, index);
            font = new HBFont(hbFace);
            font.SetFunctionsOpenType();
            var upem = hbFace.UnitsPerEm;
            font.SetScale(upem, upem);
            hbFonts[face] = font;
        }
        font.GetScale(out unitsPerEm, out _);
        return font;
    }

    /// <summary>
    /// Draws a laid-out text onto a canvas with the top-left of its box at (left, top), each line aligned in the box's
    /// width; an outline (when given) is drawn under the letters.
    /// </summary>
    public static void Draw(SKCanvas canvas, TextLayout layout, float left, float top, Color color, Color? outline = null,
        TextAlignment alignment = TextAlignment.Left, float boxWidth = -1)
    {
        if (boxWidth < 0) boxWidth = layout.Width;
        lock (gate)
        {
            var size = layout.SizePixels;
            using var paint = new SKPaint { IsAntialias = true, Color = ToSk(color) };
            using var stroke = outline is { } o
                ? new SKPaint { IsAntialias = true, Color = ToSk(o), Style = SKPaintStyle.Stroke, StrokeWidth = OutlineWidth(size), StrokeJoin = SKStrokeJoin.Round }
                : null;
            foreach (var run in layout.runs)
            {
                using var font = new SKFont(run.Face, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
                var lineWidth = layout.LineWidth(run.Line);
                var dx = left + alignment switch
                {
                    TextAlignment.Center => (boxWidth - lineWidth) / 2,
                    TextAlignment.Right => boxWidth - lineWidth,
                    _ => 0,
                };
                using var builder = new SKTextBlobBuilder();
                builder.AddPositionedRun(run.Glyphs, font, run.Positions);
                using var blob = builder.Build();
                if (blob == null) continue;
                if (stroke != null && run.Face != Fonts.Emoji()) canvas.DrawText(blob, dx, top, stroke);
                canvas.DrawText(blob, dx, top, paint);
            }
        }
    }

    /// <summary>
    /// How far the letters' ink reaches outside the text's box at most, on any side, in pixels (0 when it stays inside):
    /// stacked Thai marks rise above the line, some letters lean out of their advance.
    /// </summary>
    public static float InkOvershoot(TextLayout layout, TextAlignment alignment = TextAlignment.Left)
    {
        var over = 0f;
        lock (gate)
        {
            var size = layout.SizePixels;
            foreach (var run in layout.runs)
            {
                using var font = new SKFont(run.Face, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
                var lineWidth = layout.LineWidth(run.Line);
                var dx = alignment switch
                {
                    TextAlignment.Center => (layout.Width - lineWidth) / 2,
                    TextAlignment.Right => layout.Width - lineWidth,
                    _ => 0,
                };
                var bounds = new SKRect[run.Glyphs.Length];
                font.GetGlyphWidths(run.Glyphs, null, bounds);
                for (var i = 0; i < bounds.Length; i++)
                {
                    var b = bounds[i];
                    if (b.IsEmpty) continue;
                    var x = dx + run.Positions[i].X;
                    var y = run.Positions[i].Y;
                    over = MathF.Max(over, MathF.Max(MathF.Max(-(x + b.Left), x + b.Right - layout.Width),
                        MathF.Max(-(y + b.Top), y + b.Bottom - layout.Height)));
                }
            }
        }
        return over;
    }

    /// <summary>The outline's stroke width for a size: bold enough to read over a busy picture.</summary>
    public static float OutlineWidth(float size) => Math.Max(2f, size * 0.12f);

    internal static SKColor ToSk(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new SKColor(r, g, b, a);
    }
}

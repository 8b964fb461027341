/*
 * Lays out quoted and bracketed Thai and English text in bold and checks that no run contains
 * glyph 0, the font's missing glyph.
 */
using Plearn.Engine;

namespace Plearn.Engine.Tests;

public class TextShaperTests
{
    [Theory]
    [InlineData("'หนาวจังเลย!'")]
    [InlineData("(ไข่) 'egg'")]
    [InlineData("\"ช้าง\"")]
    [InlineData("'Hot!'")]
    public void Quotes_and_brackets_before_a_word_are_drawn_not_left_as_missing_glyphs(string text)
    {
        var layout = TextShaper.Layout(text, 32, bold: true);
        Assert.All(layout.runs, run => Assert.DoesNotContain((ushort)0, run.Glyphs));
    }
}

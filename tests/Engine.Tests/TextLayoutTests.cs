/*
 * Checks how layout width treats blanks: a Thai vowel sign on a space counts as ink, while bare or
 * trailing spaces add nothing.
 */
namespace Plearn.Engine.Tests;

public class TextLayoutTests
{
    [Theory]
    [InlineData(" ิ")]
    [InlineData(" ี")]
    [InlineData(" ุ")]
    [InlineData(" ู")]
    public void A_Thai_vowel_shown_alone_on_a_blank_is_laid_out_as_ink_not_as_a_trailing_space(string sign)
    {
        var layout = TextShaper.Layout(sign, 100);
        Assert.True(layout.Width > 0, $"'{sign}' has width {layout.Width}");
        Assert.Equal(0, TextShaper.Layout("   ", 100).Width);
        Assert.Equal(TextShaper.Layout("ก", 100).Width, TextShaper.Layout("ก  ", 100).Width, 2);
    }
}

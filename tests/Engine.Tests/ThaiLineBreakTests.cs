/*
 * Lays text out over a sweep of wrap widths and checks where each line starts. LineStarts turns a
 * layout into character indices, and ClosesTheWordBefore names the characters that may not stand
 * first. The theories cover breaks between words, marks that belong to the word before, and words
 * too wide for any line. Two of them also check that wrapping really happened, since a sweep
 * without breaks would pass unnoticed.
 */
namespace Plearn.Engine.Tests;

/// <summary>
/// Wrapped Thai breaks where words end. The sentences are written as their words ("|" between them, spaces kept
/// with the word before), the way a child reads them; each is laid out at many widths, and every line must begin where
/// one of those words begins.
/// </summary>
public class ThaiLineBreakTests
{
    private const float Size = 32;

    [Theory]
    [InlineData("ชู|บัตร|ภาพ|ของ|ที่|เข้า|กับ|ฤดู|นั้น|ให้|กล้อง|ดู|เลย!")]
    [InlineData("รับ|ไอศกรีม|ให้|เรียง|เหมือน|ตัวอย่าง |เริ่ม|จาก|ลูก|ล่าง|สุด!")]
    [InlineData("ประตู|เปิด|ปิด|ไป|มา |ดู|เพื่อน ๆ |ที่|อยู่|ข้าง|หลัง|นะ|จ๊ะ")]
    [InlineData("เดิน|ย่ำ|เท้า|อยู่|กับ|ที่|เพื่อ|เข้า|ไป|ใกล้|สถานที่|ที่|อยู่|ไกล ๆ")]
    [InlineData("ยื่น|มือ|ออก|ไป|แตะ |ใช่ |หรือ |ไม่|ใช่ |เลย!")]
    [InlineData("หา|ประเทศ|นั้น|บน|แผนที่ |กด|เสร็จ|แล้ว|เมื่อ|ดู|ครบ")]
    [InlineData("แตะ|เพื่อน|ที่|เสื้อ|ไม่|เหมือน|คน|อื่น|เลย!")]
    [InlineData("กด|ปุ่ม |Start |เพื่อ|เริ่ม|เล่น|กับ|เพื่อน|ใน|ห้อง|เรียน")]
    public void Every_line_begins_where_a_word_begins_at_every_width(string sentence)
    {
        var words = sentence.Split('|');
        var text = string.Concat(words);
        // Holds the index at which each word begins in the joined text: words of 2, 4 and 3
        // characters give 0, 2 and 6, and the next word starts at 9.
        var wordStarts = new HashSet<int>();
        var at = 0;
        foreach (var word in words)
        {
            wordStarts.Add(at);
            at += word.Length;
        }
        // The sweep starts just above the widest word, so no width forces a cut inside a word and
        // any such cut is an error.
        var widest = words.Max(w => TextShaper.Layout(w, Size).Width);
        var whole = TextShaper.Layout(text, Size).Width;
        var narrowestLines = 0;
        // With steps of 6 and a limit of whole + 8, the last width is at least whole + 2, so the
        // unwrapped case is tried too.
        for (var width = MathF.Ceiling(widest) + 1; width < whole + 8; width += 6)
        {
            var layout = TextShaper.Layout(text, Size, wrapWidth: width);
            if (narrowestLines == 0) narrowestLines = layout.LineCount;
            foreach (var start in LineStarts(layout, text))
                Assert.True(wordStarts.Contains(start),
                    $"at {width} px a line begins inside a word: \"{text[..start]}\" / \"{text[start..]}\"");
            // Half a pixel is allowed for rounding in the measured widths.
            for (var line = 0; line < layout.LineCount; line++)
                Assert.True(layout.LineWidth(line) <= width + 0.5f, $"at {width} px line {line} is {layout.LineWidth(line)} px wide");
        }
        Assert.True(narrowestLines >= 3, $"the narrowest width gave only {narrowestLines} lines");
    }

    [Theory]
    [InlineData("ประตูเปิดปิดไปมา ดูเพื่อน ๆ ที่อยู่ข้างหลังนะจ๊ะ")]
    [InlineData("เดินย่ำเท้าอยู่กับที่เพื่อเข้าไปใกล้สถานที่ที่อยู่ไกล ๆ")]
    [InlineData("ยื่นมือออกไปแตะ ใช่ หรือ ไม่ใช่ เลย !")]
    [InlineData("นี่คือ (ช้าง) ตัวใหญ่ “ช้าง” กินกล้วย")]
    [InlineData("กรุงเทพฯ เป็นเมืองใหญ่ ระวังฟ้าผ่านะ!")]
    [InlineData("Catch them in this order ! Bottom first .")]
    public void No_line_begins_with_a_closing_mark_a_repeat_mark_or_a_lone_exclamation(string text)
    {
        var whole = TextShaper.Layout(text, Size).Width;
        for (var width = Size * 2; width < whole + 8; width += 4)
        {
            var layout = TextShaper.Layout(text, Size, wrapWidth: width);
            foreach (var start in LineStarts(layout, text))
                Assert.False(ClosesTheWordBefore(text[start]),
                    $"at {width} px a line begins with '{text[start]}': \"{text[..start]}\" / \"{text[start..]}\"");
        }
    }

    [Theory]
    [InlineData("ไอศกรีม")]
    [InlineData("เลย!")]
    [InlineData("เสื้อเขียว")]
    public void A_word_wider_than_the_line_is_cut_between_letters_keeping_a_leading_vowel_with_its_consonant(string word)
    {
        var whole = TextShaper.Layout(word, Size).Width;
        var cut = false;
        // Every width tried is smaller than the word, so the layout has to cut it.
        for (var width = Size * 1.2f; width < whole; width += 3)
        {
            var layout = TextShaper.Layout(word, Size, wrapWidth: width);
            foreach (var start in LineStarts(layout, word))
            {
                cut = true;
                // U+0E40 to U+0E44 are the Thai vowels written before their consonant. In
                // "ไอศกรีม" a cut at index 1 would strand the first one at a line's end. Reading
                // start - 1 is valid because LineStarts begins at 1.
                Assert.False(word[start - 1] is >= '\u0E40' and <= '\u0E44', $"at {width} px \"{word[..start]}\" ends with a vowel written before its consonant");
                Assert.False(ClosesTheWordBefore(word[start]), $"at {width} px a line begins with '{word[start]}'");
            }
        }
        Assert.True(cut);
    }

    /// <summary>
    /// Fails by itself when the dictionary is absent, which tells that case from a wrongly chosen
    /// break.
    /// </summary>
    [Fact]
    public void The_dictionary_word_break_is_installed() => Assert.True(ThaiWordBreaks.Available);

    /// <summary>What may not begin a line: marks that close, repeat ("ๆ") or shorten ("ฯ") the word before them.</summary>
    private static bool ClosesTheWordBefore(char c) => ")]}!?.,:;”’»ๆฯ".Contains(c);

    /// <summary>The index of every character that begins a line after the first.</summary>
    private static IEnumerable<int> LineStarts(TextLayout layout, string text)
    {
        // A line begins where the caret's line number rises from one character to the next.
        // Starting at 1 leaves out the first line and keeps c - 1 in range.
        for (var c = 1; c < text.Length; c++)
            if (layout.CaretAt(c).Line > layout.CaretAt(c - 1).Line) yield return c;
    }
}

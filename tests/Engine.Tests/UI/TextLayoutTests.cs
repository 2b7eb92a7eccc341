using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    // The fixed-metrics face: narrow characters advance 0.55 em, lines are 1 em tall.
    private static TextGenerationSettings Settings(float w, float h, float size = 20, TextAnchor align = TextAnchor.UpperLeft) => new()
    {
        font = new FixedMetricsFontFace(), fontSize = size, color = Color.White, lineSpacing = 1, alignment = align,
        size = new Vector2(w, h), pivot = new Vector2(0.5f, 0.5f), richText = true,
        horizontalOverflow = HorizontalWrapMode.Wrap, verticalOverflow = VerticalWrapMode.Truncate,
    };

    [Fact]
    public void Wraps_at_spaces_and_reports_preferred_sizes()
    {
        var gen = new TextGenerator();
        // "aaaa bbbb cccc": each word 4 × 11 = 44 px, a space 11 px; 100 px fits two words per line.
        gen.Populate("aaaa bbbb cccc", Settings(100, 200));
        Assert.Equal(2, gen.lineCount);
        Assert.Equal(0, gen.lines[0].startCharIdx);
        Assert.Equal(10, gen.lines[1].startCharIdx);
        Assert.Equal(99f, gen.lines[0].width, 2);         // trailing space not counted
        Assert.Equal(14 * 11f, gen.preferredWidth, 2);    // one unwrapped line
        Assert.Equal(40f, gen.preferredHeight, 2);        // two 20 px lines
        Assert.Equal(14, gen.characterCountVisible);
        // Upper-left in a 100 × 200 rect with a centred pivot: the first line's top-left is (-50, 100).
        Assert.Equal(new Vector2(-50, 100), gen.characters[0].cursorPos);
        Assert.Equal(80f, gen.lines[1].topY, 2);
        Assert.Equal(new Vector2(-50, 80), gen.characters[10].cursorPos);
    }

    [Fact]
    public void Long_word_breaks_inside_and_wide_characters_break_anywhere()
    {
        var gen = new TextGenerator();
        gen.Populate("abcdefghij", Settings(55, 200));           // 5 characters per line
        Assert.Equal(new[] { 0, 5 }, gen.lines.Select(l => l.startCharIdx));
        gen.Populate("日本語の文章", Settings(40, 200));           // 20 px each, two per line
        Assert.Equal(3, gen.lineCount);
    }

    // Hangul is 20 px a syllable, a space or a Latin letter 11 px (size 20).
    [Theory]
    [InlineData("가나다 라마바", 80, new[] { 0, 4 })]                 // two words of 60 px: one a line, never split
    [InlineData("가나다 라마바 사아", 150, new[] { 0, 8 })]          // the first two words fit (131 px), the third goes down
    [InlineData("보상을 받으세요", 100, new[] { 0, 4 })]              // the second word goes down whole, not "받" alone
    [InlineData("가 나다라", 70, new[] { 0, 2 })]
    [InlineData("가나다라마바사아", 60, new[] { 0, 3, 6 })]            // one word longer than the line breaks inside
    [InlineData("가 나다라마바사아", 60, new[] { 0, 2, 5, 8 })]         // a short word stays, the long one breaks where it must
    [InlineData("레벨 10 달성!", 60, new[] { 0, 3, 6 })]             // mixed Hangul, digits and punctuation: at spaces only
    [InlineData("보상: gold 100", 90, new[] { 0, 4 })]             // "gold 100" fits its line whole
    [InlineData("日本語の文章", 40, new[] { 0, 2, 4 })]               // ideographs and kana still break anywhere
    [InlineData("aaaa bbbb cccc", 100, new[] { 0, 10 })]              // Latin keeps its rule
    public void Hangul_wraps_at_spaces_and_breaks_a_word_only_when_it_is_wider_than_the_line(string text, float width, int[] starts)
    {
        var gen = new TextGenerator();
        gen.Populate(text, Settings(width, 400));
        Assert.Equal(starts, gen.lines.Select(l => l.startCharIdx));
        foreach (var line in gen.lines) Assert.True(line.width <= width + 0.01f, $"line at {line.startCharIdx} is {line.width} px wide");
    }

    [Fact]
    public void Korean_wraps_between_words_and_breaks_a_word_only_when_it_is_wider_than_the_line()
    {
        var gen = new TextGenerator();
        // 20 px a syllable, 11 px a space: "가나다 라" would fit 100 px, but the second word moves down whole.
        gen.Populate("가나다 라마바", Settings(100, 200));
        Assert.Equal(new[] { 0, 4 }, gen.lines.Select(l => l.startCharIdx));
        gen.Populate("가나다라마바사", Settings(100, 200));         // one word of seven: five a line
        Assert.Equal(new[] { 0, 5 }, gen.lines.Select(l => l.startCharIdx));
    }

    [Fact]
    public void Truncates_lines_below_the_rect_and_aligns()
    {
        var gen = new TextGenerator();
        gen.Populate("one\ntwo\nthree", Settings(200, 45, align: TextAnchor.UpperRight));
        Assert.Equal(3, gen.lineCount);
        Assert.Equal(8, gen.characterCountVisible);   // "one\n" and "two\n" fit; "three" is cut
        Assert.False(gen.characters[8].visible);
        // Right aligned: "one" (33 px) ends at the rect's right edge (x = 100).
        Assert.Equal(100f - 33f, gen.characters[0].cursorPos.X, 2);

        gen.Populate("ab", Settings(200, 100, align: TextAnchor.MiddleCenter));
        Assert.Equal(-11f, gen.characters[0].cursorPos.X, 2);
        Assert.Equal(10f, gen.lines[0].topY, 2);
    }

    [Fact]
    public void Size_tags_grow_their_line_and_best_fit_shrinks_to_fit()
    {
        var gen = new TextGenerator();
        gen.Populate("a<size=40>B</size>\nc", Settings(300, 300));
        Assert.Equal(40f, gen.lines[0].height, 2);
        Assert.Equal(20f, gen.lines[1].height, 2);
        Assert.Equal(22f, gen.characters[1].charWidth, 2);

        var s = Settings(110, 20);
        s.bestFit = true; s.minSize = 4; s.maxSize = 40;
        gen.Populate("abcdefghij", s);                           // ten characters in 110 px: at most 20 px
        Assert.Equal(20f, gen.fontSizeUsedForBestFit);
        Assert.Equal(1, gen.lineCount);
    }

    [Fact]
    public void Finds_the_character_under_a_point()
    {
        var gen = new TextGenerator();
        gen.Populate("hello world", Settings(400, 100));
        // Upper-left, rect top-left at (-200, 50); 'w' is index 6 and starts at x = -200 + 66.
        Assert.Equal(6, gen.CharacterAt(new Vector2(-200 + 67, 45)));
        Assert.Equal(-1, gen.CharacterAt(new Vector2(-200 + 67, 0)));
    }
}

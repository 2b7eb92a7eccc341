/*
 * Checks RichText.Parse, which returns the text without its tags and fills a list with runs of
 * equal style. Each case flattens the runs into one string, so starts, lengths and styles are
 * compared together. Tags nest, and closing one brings back the style around it. Unknown tags,
 * unknown colour names and stray closing tags stay in the text as typed, while a tag left open
 * applies to the end.
 */
using Engine;

namespace Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// The style outside all tags, and the base for relative sizes: 50% of 20 is 10.
    /// </summary>
    private static readonly TextStyle Base = new(Color.White, 20);

    // Each case: mark-up, expected plain text, expected runs as "start:length:#rrggbb:size:b/i flags".
    [Theory]
    [InlineData("plain", "plain", "0:5:ffffff:20:")]
    [InlineData("a<color=#ff0000>red</color>b", "aredb", "0:1:ffffff:20:|1:3:ff0000:20:|4:1:ffffff:20:")]
    [InlineData("<color=#00ff0080>x</color>", "x", "0:1:00ff00:20:")]
    [InlineData("<color=yellow>y</color>", "y", "0:1:ffff00:20:")]
    [InlineData("<size=40>big</size>s", "bigs", "0:3:ffffff:40:|3:1:ffffff:20:")]
    [InlineData("<size=50%>h</size>", "h", "0:1:ffffff:10:")]
    [InlineData("<b>B<i>BI</i></b>", "BBI", "0:1:ffffff:20:b|1:2:ffffff:20:bi")]
    [InlineData("<color=red>r<size=30>R<color=blue>b</color>R</size>r</color>", "rRbRr",
        "0:1:ff0000:20:|1:1:ff0000:30:|2:1:0000ff:30:|3:1:ff0000:30:|4:1:ff0000:20:")]
    [InlineData("<u>kept</u>", "<u>kept</u>", "0:11:ffffff:20:")]
    [InlineData("a<color=nothing>b", "a<color=nothing>b", "0:17:ffffff:20:")]
    [InlineData("x</b>y", "x</b>y", "0:6:ffffff:20:")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0", "0:9:ffffff:20:")]
    [InlineData("<b>open", "open", "0:4:ffffff:20:b")]
    public void Parses_tags_into_runs(string markup, string plain, string expected)
    {
        var runs = new List<TextRun>();
        var text = RichText.Parse(markup, Base, runs);
        Assert.Equal(plain, text);
        // Alpha is left out of this format and has its own test below; sizes are rounded to whole
        // numbers.
        var got = string.Join("|", runs.Select(r =>
            $"{r.Start}:{r.Length}:{Hex(r.Style.Color)}:{r.Style.Size:0}:{(r.Style.Bold ? "b" : "")}{(r.Style.Italic ? "i" : "")}"));
        Assert.Equal(expected, got);
        // Runs must cover the returned text, not the mark-up, with no character left over.
        Assert.Equal(text.Length, runs.Sum(r => r.Length));
    }

    [Fact]
    public void Colour_alpha_is_read()
    {
        var runs = new List<TextRun>();
        RichText.Parse("<color=#00ff0080>x</color>", Base, runs);
        Assert.Equal(128 / 255f, runs[0].Style.Color.a, 3);
    }

    [Fact]
    public void Rich_text_off_keeps_tags()
    {
        var runs = new List<TextRun>();
        Assert.Equal("<b>x</b>", RichText.Parse("<b>x</b>", Base, runs, richText: false));
    }

    /// <summary>
    /// Rounds instead of truncating, so a channel that lands just under a whole number, such as
    /// 127.99, still gives 80 and not 7f.
    /// </summary>
    private static string Hex(Color c) => $"{(int)MathF.Round(c.r * 255):x2}{(int)MathF.Round(c.g * 255):x2}{(int)MathF.Round(c.b * 255):x2}";
}

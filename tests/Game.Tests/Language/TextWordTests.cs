/*
 * Checks how UITextUtilities finds the word under a screen point and decides whether it is a link.
 * Label builds a text on a canvas, ScreenPointOf turns a character index into a screen point, and
 * the word found there is stripped of tags before comparing. Further tests probe the step beneath,
 * from a height to a line number, and the two string helpers alone. A headless font backend stands
 * in during each test and the previous one is put back afterwards.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Language;

[Collection("Global")]
public class TextWordTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Read before the constructor body replaces the backend, so Dispose can restore it.
    /// </summary>
    private readonly IFontBackend _savedFonts = Fonts.Backend;

    public TextWordTests() { Fonts.Backend = new HeadlessFontBackend(); }

    public void Dispose()
    {
        _host.Dispose();
        Fonts.Backend = _savedFonts;
    }

    private static Text Label(string text, float lineSpacing = 1)
    {
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Consent", ui: true);
        go.transform.SetParent(canvas.transform, false);
        var rt = go.rectTransform!;
        // With both anchors on the parent's lower left corner, sizeDelta is the label's actual
        // size and the position is measured from that corner.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = new Vector2(700, 400);
        rt.anchoredPosition = new Vector2(360, 640);
        var label = go.AddComponent<Text>();
        label.fontSize = 20;
        label.lineSpacing = lineSpacing;
        label.text = text;
        return label;
    }

    private static Vector2 ScreenPointOf(Text label, int index) => Startup.LabelPoints.ScreenPointOf(label, index);

    [Fact]
    public void The_word_under_a_point_is_found_and_only_a_link_word_counts_as_a_link()
    {
        var label = Label("Read our <color=#3a7bd5>www.example.com/terms</color> page now");
        // Indexes have to come from the text without tags, as the colour tag would shift every
        // character after it.
        var plain = label.plainText;

        var link = UITextUtilities.FindIntersectingWord(label, ScreenPointOf(label, plain.IndexOf("example", StringComparison.Ordinal)), null);
        var plainWord = UITextUtilities.FindIntersectingWord(label, ScreenPointOf(label, plain.IndexOf("page", StringComparison.Ordinal) + 1), null);
        var blank = UITextUtilities.FindIntersectingWord(label, ScreenPointOf(label, plain.IndexOf(' ')), null);

        Assert.Equal("www.example.com/terms", UITextUtilities.RemoveHtmlLikeTags(link));
        Assert.True(UITextUtilities.hasLinkText(link));
        Assert.Equal("page", UITextUtilities.RemoveHtmlLikeTags(plainWord));
        Assert.False(UITextUtilities.hasLinkText(plainWord));
        Assert.Equal("", blank);
    }

    [Fact]
    public void A_word_after_earlier_lines_without_blanks_starts_at_the_nearest_line_feed()
    {
        // There are no spaces, so only the line feeds can bound the word. Searching back for a
        // blank alone would return all three lines.
        var label = Label("first\nsecond\nhttps://bv.example/privacy");

        var word = UITextUtilities.FindIntersectingWord(label, ScreenPointOf(label, label.plainText.IndexOf("privacy", StringComparison.Ordinal)), null);

        Assert.Equal("https://bv.example/privacy", word);
        Assert.True(UITextUtilities.hasLinkText(word));
    }

    [Fact]
    public void A_point_in_the_leading_between_two_lines_goes_to_the_nearer_line()
    {
        var label = Label("one\ntwo", lineSpacing: 2);
        var gen = label.cachedTextGenerator;
        // Heights grow upwards, so a line's bottom is its top less its height.
        float bottom0 = gen.lines[0].topY - gen.lines[0].height, top1 = gen.lines[1].topY;
        // The gap must be wide enough that a point 2 units into it is clearly nearer one line.
        Assert.True(bottom0 - top1 > 10);

        int Line(float y) => UITextUtilities.GetUnclampedCharacterLineFromPosition(label, new Vector2(0, y), gen);

        Assert.Equal(0, Line(bottom0 - 2));
        Assert.Equal(1, Line(top1 + 2));
        // Above the text the result is -1, and below it the number of lines, here 2, so callers
        // can tell both from a real line.
        Assert.Equal(-1, Line(gen.lines[0].topY + 5));
        Assert.Equal(2, Line(top1 - gen.lines[1].height - 50));
    }

    [Fact]
    public void Just_above_a_first_line_that_sits_below_the_label_centre_is_still_that_line()
    {
        var label = Label("one");
        label.alignment = TextAnchor.LowerLeft;
        var gen = label.cachedTextGenerator;
        float top = gen.lines[0].topY;
        // The label's centre is at height 0, so a negative top puts the line below it.
        Assert.True(top < -10);

        int Line(float y) => UITextUtilities.GetUnclampedCharacterLineFromPosition(label, new Vector2(0, y), gen);

        Assert.Equal(0, Line(top + 2));          // nearer the first line than the label's centre
        Assert.Equal(-1, Line(top / 2 + 2));     // past half way up: above the text
    }

    /// <summary>
    /// Blanks inside the text go too, not only those at its ends: "a b c" becomes "abc".
    /// </summary>
    [Theory]
    [InlineData("<b>privacy</b>", "privacy")]
    [InlineData(" <color=#fff>policy</color>\n", "policy")]
    [InlineData("a b <i>c</i>", "abc")]
    [InlineData("", "")]
    public void Tags_and_blanks_are_removed_and_the_rest_trimmed(string text, string expected) =>
        Assert.Equal(expected, UITextUtilities.RemoveHtmlLikeTags(text));

    [Theory]
    [InlineData("www.bv.example", true)]
    [InlineData("see\nftp.bv.example/file", true)]
    [InlineData("HTTPS://bv.example", true)]
    [InlineData("mail@www.bv.example", false)]
    [InlineData("privacy", false)]
    public void Links_start_the_text_or_follow_a_line_feed(string text, bool expected) =>
        Assert.Equal(expected, UITextUtilities.hasLinkText(text));
}

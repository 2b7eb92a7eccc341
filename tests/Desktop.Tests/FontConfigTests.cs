/*
 * Checks how character coverage is read from fontconfig's text form and merged into ranges, and
 * that the in-process fontconfig calls give the same file and coverage as its command-line tools.
 * A last test reads the launch option for the render scene.
 */
namespace Desktop.Tests;

public class FontConfigTests
{
    /// <summary>
    /// Ranges are hexadecimal and include both ends: 7e is the last of 20-7e, so 7F is out. Order
    /// is free, and an unreadable entry such as zz is passed over without losing the 3042 after it.
    /// </summary>
    [Theory]
    [InlineData("20-7e a0-ff ac00-d7a3", 0x41, true)]
    [InlineData("20-7e a0-ff ac00-d7a3", 0xC548, true)]
    [InlineData("20-7e a0-ff ac00-d7a3", 0x7F, false)]
    [InlineData("20-7e a0-ff ac00-d7a3", 0x3042, false)]
    [InlineData("ac00 20-7e zz 3042", 0x3042, true)]
    [InlineData("", 0x41, false)]
    public void Charsets_as_fontconfig_prints_them_answer_coverage(string charset, int codepoint, bool covered) =>
        Assert.Equal(covered, CodepointRanges.Parse(charset).Contains(codepoint));

    [Theory]
    [InlineData("sans-serif:lang=ko")]
    [InlineData("sans-serif:lang=ja")]
    [InlineData("DejaVu Sans")]
    [InlineData("DejaVu Sans:bold")]
    public void In_process_answers_agree_with_the_fontconfig_tools(string pattern)
    {
        string? byTools = FontConfig.MatchWithTools(pattern);
        if (!FontConfig.InProcess || string.IsNullOrEmpty(byTools)) return; // no fontconfig here: nothing to compare
        Assert.Equal(byTools, FontConfig.MatchInProcess(pattern));
        var inProcess = FontConfig.CharsetInProcess(byTools)!;
        var tools = FontConfig.CharsetWithTools(byTools);
        Assert.False(inProcess.IsEmpty);
        // Compared by membership, not by range lists, at blocks fonts often differ in: 0 to 5FF,
        // the hiragana block, 512 Hangul syllables and three single points.
        int[] probes = [.. Enumerable.Range(0, 0x600), .. Enumerable.Range(0x3040, 0x60), .. Enumerable.Range(0xAC00, 0x200), 0x4E00, 0xFFFD, 0x1F600];
        Assert.All(probes, cp => Assert.True(tools.Contains(cp) == inProcess.Contains(cp), $"U+{cp:X4} in {byTools}"));
    }

    [Fact]
    public void Ranges_given_in_any_order_merge()
    {
        // Three touching ranges become one, 20 to 7A; the last ends before it starts, so it is
        // empty and adds nothing.
        var r = CodepointRanges.Of([(0x61, 0x7A), (0x20, 0x40), (0x41, 0x60), (0x100, 0xFF)]);
        Assert.True(r.Contains(0x20) && r.Contains(0x50) && r.Contains(0x7A));
        Assert.False(r.Contains(0x7B));
        Assert.False(r.Contains(0x100));
        Assert.Single(r.Ranges);
    }

    [Fact]
    public void The_render_scene_option_is_read()
    {
        var o = LaunchOptions.Parse(new[] { "--test-scene", "render", "--frames", "3" });
        Assert.Equal("render", o.TestScene);
        Assert.Equal(3, o.Frames);
    }
}

namespace Desktop.Tests;

public class FontConfigTests
{
    [Theory]
    [InlineData("20-7e a0-ff ac00-d7a3", 0x41, true)]
    [InlineData("20-7e a0-ff ac00-d7a3", 0xC548, true)]
    [InlineData("20-7e a0-ff ac00-d7a3", 0x7F, false)]
    [InlineData("20-7e a0-ff ac00-d7a3", 0x3042, false)]
    [InlineData("ac00 20-7e zz 3042", 0x3042, true)]
    [InlineData("", 0x41, false)]
    public void Charsets_as_fontconfig_prints_them_answer_coverage(string charset, int codepoint, bool covered) =>
        Assert.Equal(covered, CodepointRanges.Parse(charset).Contains(codepoint));

    [Fact]
    public void The_render_scene_option_is_read()
    {
        var o = LaunchOptions.Parse(new[] { "--test-scene", "render", "--frames", "3" });
        Assert.Equal("render", o.TestScene);
        Assert.Equal(3, o.Frames);
    }
}

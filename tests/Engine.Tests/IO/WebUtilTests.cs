/*
 * Checks the WebUtil text helpers as plain calls, without an engine host: percent-escaping in both
 * directions, form and HTML decoding, and reading and writing HTTP dates.
 */
using Engine;

namespace Engine.Tests.IO;

public class WebUtilTests
{
    [Theory]
    [InlineData("a b&c=d+e/f?", "a%20b%26c%3Dd%2Be%2Ff%3F")]
    [InlineData("한", "%ED%95%9C")]
    [InlineData("safe-_.~09AZaz", "safe-_.~09AZaz")]
    [InlineData("", "")]
    public void EscapeRoundTrips(string plain, string escaped)
    {
        Assert.Equal(escaped, WebUtil.Escape(plain));
        Assert.Equal(plain, WebUtil.Unescape(escaped));
    }

    [Fact]
    public void UnescapeKeepsPlusAndMalformedEscapes()
    {
        // "%zz" is no hex pair and stays as it is; a plus turns into a space only in the form
        // variant.
        Assert.Equal("a+b%zz", WebUtil.Unescape("a+b%zz"));
        Assert.Equal("a b", WebUtil.UnescapeForm("a+b"));
        Assert.Equal("A&B <x>", WebUtil.HtmlDecode("A&amp;B &lt;x&gt;"));
    }

    [Theory]
    [InlineData("Tue, 05 Mar 2024 10:20:30 GMT")]
    [InlineData("Tuesday, 05-Mar-24 10:20:30 GMT")]
    [InlineData("Tue Mar  5 10:20:30 2024")]
    public void HttpDatesParseAsUtc(string text)
    {
        Assert.True(WebUtil.TryParseRfc1123(text, out var utc));
        Assert.Equal(new DateTime(2024, 3, 5, 10, 20, 30, DateTimeKind.Utc), utc);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, utc.Kind);
        Assert.Equal("Tue, 05 Mar 2024 10:20:30 GMT", WebUtil.FormatRfc1123(utc));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("yesterday")]
    public void BadHttpDatesAreRefused(string? text) => Assert.False(WebUtil.TryParseRfc1123(text, out _));
}

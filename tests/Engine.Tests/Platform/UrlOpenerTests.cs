using System.Diagnostics;

namespace Engine.Tests.Platform;

[Collection("Global")]
public class UrlOpenerTests : PlatformTestBase
{
    private readonly List<ProcessStartInfo> _started = new();

    public UrlOpenerTests() => UrlOpener.Launcher = psi => { _started.Add(psi); return true; };

    [Theory]
    [InlineData("https://example.com/terms", true)]
    [InlineData("http://127.0.0.1:8080/a?b=1", true)]
    [InlineData("  https://example.com/  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:a@example.com", false)]
    [InlineData("--help", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_are_opened(string? url, bool opened)
    {
        Assert.Equal(opened, UrlOpener.Open(url));
        Assert.Equal(opened ? 1 : 0, _started.Count);
        Assert.Equal(new[] { url ?? "" }, UrlOpener.Requests);
    }

    [Fact]
    public void The_address_goes_to_the_opener_as_one_argument_without_a_shell()
    {
        const string url = "https://example.com/a?q=1&r=$(touch x);echo `id` | cat";

        Assert.True(UrlOpener.Open(url));

        var psi = Assert.Single(_started);
        Assert.Equal("xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("", psi.Arguments);
        var arg = Assert.Single(psi.ArgumentList);
        Assert.Equal(new Uri(url).AbsoluteUri, arg);
        Assert.StartsWith("https://example.com/a?q=1&r=", arg);
    }

    [Fact]
    public void An_opener_that_cannot_start_is_a_logged_failure()
    {
        UrlOpener.Launcher = _ => throw new System.ComponentModel.Win32Exception(2, "not found");
        using var log = Log.Capture();

        Assert.False(UrlOpener.Open("https://example.com/"));
        Assert.True(log.Contains("not found"));
    }
}

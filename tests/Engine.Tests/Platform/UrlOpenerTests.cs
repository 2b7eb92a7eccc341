/*
 * Checks which addresses UrlOpener passes on, how it starts the opener program and how a caller
 * learns of a failure. Most tests swap the launcher for a function that records the start or
 * throws, so no process runs. The last one starts real programs and drains the main-thread queue
 * by hand to receive the report.
 */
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
        // Refused addresses are recorded too, exactly as given: blanks around the address stay and
        // null becomes an empty string.
        Assert.Equal(new[] { url ?? "" }, UrlOpener.Requests);
    }

    [Fact]
    public void The_address_goes_to_the_opener_as_one_argument_without_a_shell()
    {
        // Holds characters that a shell would act on, such as the ampersand, the semicolon, the
        // pipe and the backquotes.
        const string url = "https://example.com/a?q=1&r=$(touch x);echo `id` | cat";

        Assert.True(UrlOpener.Open(url));

        var psi = Assert.Single(_started);
        Assert.Equal("xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("", psi.Arguments);
        var arg = Assert.Single(psi.ArgumentList);
        // The opener gets the normalised form from Uri, not the raw text.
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

    [Theory]
    [InlineData("file:///etc/passwd", true)]
    [InlineData("", true)]
    [InlineData("https://example.com/", false)]
    public void A_caller_hears_at_once_of_an_address_refused_or_an_opener_that_cannot_start(string url, bool refused)
    {
        UrlOpener.Launcher = _ => throw new System.ComponentModel.Win32Exception(2, "not found");
        var told = new List<(string Url, bool Refused)>();

        Assert.False(UrlOpener.Open(url, (u, r) => told.Add((u, r))));

        // A refused address reports true and a failed start reports false. The callback has run by
        // the time Open returns, as no queue is drained here.
        Assert.Equal((url, refused), Assert.Single(told));
    }

    /// <summary>A real opener process: one that is missing, one that ends with a failure, one that succeeds.</summary>
    [Theory]
    [InlineData("/nonexistent/xdg-open", false, true)]
    [InlineData("false", true, true)]
    [InlineData("true", true, false)]
    public void An_opener_that_ends_with_a_failure_is_reported_on_the_main_thread(string program, bool started, bool reported)
    {
        // Drops the recording launcher set by the constructor, so that a real process is started.
        UrlOpener.Reset();
        UrlOpener.OpenerProgram = program;
        var told = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;

        // Open tells only whether the program started: "false" starts, so the result is true, and
        // its failing exit is reported later.
        Assert.Equal(started, UrlOpener.Open("https://example.com/page", (u, _) =>
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            told.Add(u);
        }));
        var until = DateTime.UtcNow.AddSeconds(10);
        // The exit report comes through the queue, which is not drained by itself here; ten
        // seconds bound the wait.
        while (told.Count == 0 && reported && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
            MainThreadQueue.Drain();
        }
        if (!reported)
        {
            // An absent report cannot be waited for, so the process gets 300 ms to end before a
            // last drain would reveal one.
            Thread.Sleep(300);
            MainThreadQueue.Drain();
        }
        Assert.Equal(reported ? new[] { "https://example.com/page" } : Array.Empty<string>(), told);
    }
}

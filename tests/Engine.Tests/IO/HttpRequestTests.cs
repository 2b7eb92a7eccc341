/*
 * Runs HttpRequest against a small server on the loopback address and checks both sides: what the
 * server received and what the caller gets back. A test scripts an answer for a path, builds a
 * request, calls Send and hands it to Pump, which drains MainThreadQueue as a game's frame loop
 * would; answers from the network become visible only through that drain. Failures come back as a
 * Result kind with an Error text, not as exceptions. Network.Offline and the queue are static, so
 * they are reset around each test.
 */
using System.Diagnostics;
using System.Text;
using Engine;
using TestSupport;

namespace Engine.Tests.IO;

[Collection("Global")]
public class HttpRequestTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();

    public HttpRequestTests()
    {
        // An earlier test may have left the switch on or callbacks waiting in the queue; both
        // would leak into this one.
        Network.Offline = false;
        MainThreadQueue.Drain();
    }

    public void Dispose()
    {
        Network.Offline = false;
        _server.Dispose();
    }

    /// <summary>Plays the frame loop's part: drains the main-thread queue until the request is done.</summary>
    private static HttpRequest Pump(HttpRequest request, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (request.KeepWaiting)
        {
            // The limit turns a request that never ends into a failed test instead of a hang.
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "request did not finish in time");
            Thread.Sleep(1);
            MainThreadQueue.Drain();
        }
        return request;
    }

    [Fact]
    public void GetReadsBodyStatusAndHeaders()
    {
        _server.Answer("/lang/en.txt", LoopbackResponse.Text("héllo", 200)
            .WithHeader("Last-Modified", "Tue, 05 Mar 2024 10:20:30 GMT")
            .WithHeader("X-Two", "a"));
        var r = HttpRequest.Get(_server.Url("lang/en.txt")).SetHeader("If-Modified-Since", "Mon, 04 Mar 2024 00:00:00 GMT")
            .SetHeader("User-Agent", "Tester/1").WithTimeout(10).Send();
        Assert.False(r.IsDone); // results only arrive through the main-thread queue
        Pump(r);

        Assert.Equal(HttpResultKind.Success, r.Result);
        Assert.Equal(200, r.StatusCode);
        Assert.Null(r.Error);
        Assert.Equal("héllo", r.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("héllo"), r.Bytes);
        // Header names are matched without regard to case, and one that was not sent gives null.
        Assert.Equal("Tue, 05 Mar 2024 10:20:30 GMT", r.GetResponseHeader("last-modified"));
        Assert.Equal("a", r.GetResponseHeader("x-two"));
        Assert.Null(r.GetResponseHeader("X-None"));

        var seen = Assert.Single(_server.Requests);
        Assert.Equal("GET", seen.Method);
        Assert.Equal("Mon, 04 Mar 2024 00:00:00 GMT", seen.Header("If-Modified-Since"));
        Assert.Equal("Tester/1", seen.Header("User-Agent"));
    }

    /// <summary>
    /// 304 counts as success although it has no body, because it answers a conditional request. For
    /// 404 and 500 the body stays readable and Error is set as well.
    /// </summary>
    [Theory]
    [InlineData(304, HttpResultKind.Success)]
    [InlineData(404, HttpResultKind.HttpError)]
    [InlineData(500, HttpResultKind.HttpError)]
    public void StatusCodesAreReportedNotThrown(int status, HttpResultKind kind)
    {
        _server.Answer("/s", LoopbackResponse.Text(status == 304 ? "" : "body of " + status, status));
        var r = Pump(HttpRequest.Get(_server.Url("s")).Send());
        Assert.Equal(kind, r.Result);
        Assert.Equal(status, r.StatusCode);
        Assert.Equal(status == 304 ? "" : "body of " + status, r.Text);
        Assert.Equal(kind != HttpResultKind.Success, r.Error != null);
    }

    [Fact]
    public void ScriptedAnswersPlayInTurnAndTheLastRepeats()
    {
        _server.Script("/img", LoopbackResponse.Bytes(new byte[] { 1, 2 }, "image/png").WithHeader("Last-Modified", "Tue, 05 Mar 2024 10:20:30 GMT"),
            LoopbackResponse.Empty(304));
        var first = Pump(HttpRequest.Get(_server.Url("img")).Send());
        Assert.Equal(new byte[] { 1, 2 }, first.Bytes);
        Assert.True(WebUtil.TryParseRfc1123(first.GetResponseHeader("Last-Modified"), out var stamp));
        // Asks twice more, since the script holds only two answers: the second 304 shows that the
        // last one repeats.
        for (int i = 0; i < 2; i++)
        {
            var again = Pump(HttpRequest.Get(_server.Url("img")).SetHeader("If-Modified-Since", WebUtil.FormatRfc1123(stamp)).Send());
            Assert.Equal(304, again.StatusCode);
            Assert.Empty(again.Bytes);
        }
        // The stamp was parsed from the first answer and formatted again; getting the same text
        // back shows that nothing is lost on the way.
        Assert.Equal("Tue, 05 Mar 2024 10:20:30 GMT", _server.Requests[2].Header("If-Modified-Since"));
    }

    [Fact]
    public void RawQueryArrivesUnchanged()
    {
        _server.Answer("/config_quern.php", LoopbackResponse.Text("ok"));
        // Encoding this again would turn "%2B" into "%252B", and decoding it would turn "+" into a
        // space. Either would change a value that the caller has already prepared.
        const string payload = "ab+c/d==x+y%2B";
        var r = Pump(HttpRequest.Get(_server.Url("config_quern.php"), "q=" + payload).Send());
        Assert.True(r.IsSuccess);
        var seen = _server.Requests.Single();
        Assert.Equal("q=" + payload, seen.RawQuery);
        Assert.Equal(payload, seen.RawQueryValue("q"));
    }

    [Fact]
    public void FormFieldsArriveInOrder()
    {
        _server.Answer("/log.php", LoopbackResponse.Text("ok"));
        // The values hold characters with a meaning in form encoding: "&" and "=" would split a
        // field and "+" would be read as a space if left unescaped. The empty value must still
        // arrive as a field.
        var form = new HttpForm { { "gid", "g 1" }, { "uid", "a&b=c" }, { "code", "+/=" }, { "log", "한글" }, { "os", "" } };
        var r = Pump(HttpRequest.PostForm(_server.Url("log.php"), form).Send());
        Assert.True(r.IsSuccess);
        var seen = _server.Requests.Single();
        Assert.Equal("POST", seen.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", seen.ContentType);
        Assert.Equal(new[] { "gid", "uid", "code", "log", "os" }, seen.FormFields.Select(f => f.Key));
        Assert.Equal(new[] { "g 1", "a&b=c", "+/=", "한글", "" }, seen.FormFields.Select(f => f.Value));
    }

    [Fact]
    public void MultipartArrivesWithFilePart()
    {
        _server.Answer("/real_array.php", LoopbackResponse.Text("saved"));
        // Zero, 13, 10 and 255 are included because handling the part as text or by lines would
        // damage them.
        var png = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0, 13, 10, 255 };
        var form = new HttpForm().AddField("act", "thumbpng").AddField("id", "7").AddFile("png", "image.png", "image/png", png);
        var r = Pump(HttpRequest.PostForm(_server.Url("real_array.php"), form).Send());
        Assert.Equal("saved", r.Text);
        var parts = _server.Requests.Single().MultipartParts;
        Assert.Equal(new[] { "act", "id", "png" }, parts.Select(p => p.Name));
        Assert.Equal("thumbpng", parts[0].Text);
        Assert.Equal("image.png", parts[2].FileName);
        Assert.Equal("image/png", parts[2].ContentType);
        Assert.Equal(png, parts[2].Bytes);
    }

    [Fact]
    public void JsonAndRawBodiesCarryTheirContentType()
    {
        // The body is placed unquoted inside the answer, so the answer parses only if the request
        // carried valid JSON.
        _server.Handle("/shop", req => LoopbackResponse.Json("{\"echo\":" + req.BodyText + "}"));
        var body = new JsonObject { { "clientId", "c" }, { "birthYear", 0 } };
        var r = Pump(HttpRequest.PostJson(_server.Url("shop"), body).SetHeader("X-Shopin-Dynamic-Token", "tok").Send());
        Assert.Equal("c", JsonNode.Parse(r.Text)!["echo"]["clientId"].Value);
        var seen = _server.Requests.Single();
        Assert.Equal("application/json", seen.ContentType);
        Assert.Equal("tok", seen.Header("x-shopin-dynamic-token"));

        var raw = Pump(HttpRequest.Post(_server.Url("shop"), "{}", "text/x-custom; charset=utf-8").Send());
        Assert.True(raw.IsSuccess);
        Assert.Equal("text/x-custom; charset=utf-8", _server.Requests[1].ContentType);

        // A form can be sent with a content type of the caller's choosing.
        var custom = HttpRequest.PostForm(_server.Url("shop"), new HttpForm { { "a", "1" } }).SetHeader("Content-Type", "application/x-custom-form");
        Pump(custom.Send());
        Assert.Equal("application/x-custom-form", _server.Requests[2].ContentType);
        // Only the header changes; the body is still encoded as a form.
        Assert.Equal("a=1", _server.Requests[2].BodyText);
    }

    [Fact]
    public void TimeOutIsReported()
    {
        // The answer would take 5 s against a time-out of 0.2 s. The 3 s bound below proves that
        // the time-out, not the answer, ended the wait.
        _server.Answer("/slow", LoopbackResponse.Text("late").After(TimeSpan.FromSeconds(5)));
        var watch = Stopwatch.StartNew();
        var r = Pump(HttpRequest.Get(_server.Url("slow")).WithTimeout(0.2).Send());
        Assert.Equal(HttpResultKind.TimeOut, r.Result);
        // No answer came, so there is no status to report and the code stays 0.
        Assert.Equal(0, r.StatusCode);
        Assert.Contains("timed out", r.Error);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(3));
    }

    [Fact]
    public void NoTimeOutWaitsForASlowAnswer()
    {
        _server.Answer("/slowish", LoopbackResponse.Text("there").After(TimeSpan.FromMilliseconds(300)));
        // Zero means no time limit, not one that has already run out.
        var r = Pump(HttpRequest.Get(_server.Url("slowish")).WithTimeout(0).Send());
        Assert.Equal("there", r.Text);
    }

    [Fact]
    public void UnreachableHostIsAConnectionError()
    {
        int port;
        using (var probe = new LoopbackHttpServer()) port = probe.Port; // a port nobody listens on any more
        var r = Pump(HttpRequest.Get($"http://127.0.0.1:{port}/x").WithTimeout(5).Send());
        Assert.Equal(HttpResultKind.ConnectionError, r.Result);
        Assert.Equal(0, r.StatusCode);
        Assert.NotNull(r.Error);
    }

    [Fact]
    public void CompletionRunsOnTheDrainingThread()
    {
        _server.Answer("/t", LoopbackResponse.Text("x"));
        // Pump drains the queue on this thread, so the callback has to run here and not on a
        // network thread.
        int testThread = Environment.CurrentManagedThreadId;
        int callbackThread = -1;
        bool doneSeenInCallback = false;
        var r = HttpRequest.Get(_server.Url("t")).Send(req =>
        {
            callbackThread = Environment.CurrentManagedThreadId;
            // The result must be filled in before the callback runs, as a callback would normally
            // read it at once.
            doneSeenInCallback = req.IsDone && req.Text == "x";
        });
        Pump(r);
        Assert.Equal(testThread, callbackThread);
        Assert.True(doneSeenInCallback);
    }

    [Fact]
    public void ThrowingCallbackIsLoggedNotPropagated()
    {
        _server.Answer("/t", LoopbackResponse.Text("x"));
        using var log = Log.Capture();
        // The exception is thrown while Pump drains the queue. Pump has to return normally, or one
        // bad callback would break the frame loop for everything else.
        Pump(HttpRequest.Get(_server.Url("t")).Send(_ => throw new InvalidOperationException("boom")));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }

    [Fact]
    public void OfflineFailsAtOnceWithoutTouchingTheServer()
    {
        _server.Answer("/t", LoopbackResponse.Text("x"));
        Network.Offline = true;
        int calls = 0;
        var r = HttpRequest.Get(_server.Url("t")).Send(_ => calls++);
        Assert.True(r.IsDone); // done before Send returns: a routine yielding it does not wait
        Assert.False(r.KeepWaiting);
        Assert.Equal(HttpResultKind.ConnectionError, r.Result);
        Assert.Equal(0, calls); // the callback is never run inside Send ...
        MainThreadQueue.Drain();
        Assert.Equal(1, calls); // ... but at the next drain
        // Posts are stopped in the same way as gets.
        var post = HttpRequest.PostForm(_server.Url("t"), new HttpForm { { "a", "b" } }).Send();
        Assert.Equal(HttpResultKind.ConnectionError, post.Result);
        // Gives a stray request time to reach the server before the count is read.
        Thread.Sleep(50);
        Assert.Equal(0, _server.RequestCount);
    }

    /// <summary>
    /// Text that is no address at all and schemes other than the web's are treated alike: the
    /// request is finished when Send returns and no exception is thrown.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    public void UnusableUrlFailsAtOnce(string url)
    {
        var r = HttpRequest.Get(url).Send();
        Assert.True(r.IsDone);
        Assert.Equal(HttpResultKind.ConnectionError, r.Result);
        // Empties the queue so that nothing from this request is left for a later test.
        MainThreadQueue.Drain();
    }

    [Fact]
    public void HeaderWithLineBreakIsRefused()
    {
        // Written out as it stands, the value would start a second header line. The request
        // therefore fails inside Send, and the server sees nothing.
        var r = HttpRequest.Get(_server.Url("t")).SetHeader("X-A", "a\r\nX-Injected: 1").Send();
        Assert.Equal(HttpResultKind.ConnectionError, r.Result);
        MainThreadQueue.Drain();
        Assert.Equal(0, _server.RequestCount);
    }

    [Fact]
    public void AbortEndsTheRequestWithoutCallback()
    {
        _server.Answer("/slow", LoopbackResponse.Text("late").After(TimeSpan.FromSeconds(5)));
        int calls = 0;
        var r = HttpRequest.Get(_server.Url("slow")).Send(_ => calls++);
        // Abort finishes the request at once, without waiting for a drain or for the answer.
        r.Abort();
        Assert.True(r.IsDone);
        Assert.Equal(HttpResultKind.Aborted, r.Result);
        Thread.Sleep(50);
        // Even with the queue drained afterwards the callback stays unrun, so a caller that aborts
        // must do its own clean-up.
        MainThreadQueue.Drain();
        Assert.Equal(0, calls);
    }
}

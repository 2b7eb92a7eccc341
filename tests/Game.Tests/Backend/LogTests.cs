/*
 * Checks what qbCorvaneMng sends to its log, record, review and game log addresses, and how it
 * reports exceptions and crashes. The constructor writes the package settings and registers an
 * answer for each address; a test then sets static values such as AppVersion, calls Start and
 * triggers a send. WaitFor pumps frames until the loopback server has recorded the request, whose
 * fields or raw query are compared exactly. AssertNothingSentTo covers the opposite case. Crash
 * tests stop and start the client over one data folder, so the report file carries over between
 * runs.
 */
using Brightvale;
using Engine;
using TestSupport;

namespace Game.Tests.Backend;

[Collection("Global")]
public class LogTests : LoopbackBackendTest
{
    /// <summary>
    /// Runs before a test calls Start, so the client finds the package when it starts. The package
    /// turns exception reports on and lists versions 1.0.1 and 1.0.2, which the tests pair with
    /// AppVersion. A test can register another answer for a path to replace the one given here.
    /// </summary>
    public LogTests()
    {
        _fx.WritePackage("Corvane", """{"AndroidExceptionUse":1,"AndroidVerList":"1.0.1,1.0.2"}""");
        _server.Answer("/log.php", LoopbackResponse.Text("ok"));
        _server.Answer("/datalog.php", LoopbackResponse.Text("records"));
        _server.Answer("/review.php", LoopbackResponse.Text("ok"));
        _server.Answer("/gamelog.php", LoopbackResponse.Text("ok"));
    }

    /// <summary>
    /// The optional configure action goes to the fixture's Start, which is how tests switch options
    /// such as IsGameLog. The region is fixed afterwards, so that "geo=KR" in the expected requests
    /// does not depend on the machine's locale.
    /// </summary>
    private qbCorvaneMng Start(Action<qbCorvaneMng>? configure = null)
    {
        var c = _fx.Start(_server.BaseUrl, configure);
        c.m_sGEO = "KR";
        return c;
    }

    /// <summary>
    /// Fails the test if the wait runs out, otherwise returns the latest request to the path. Since
    /// ordinary logs and exception reports share /log.php, call it before sending another log
    /// there, or that one may be returned.
    /// </summary>
    private LoopbackRequest WaitFor(string path)
    {
        Assert.True(_fx.PumpUntil(() => _server.Requests.Any(r => r.Path == path)), "no request to " + path);
        return _server.Requests.Last(r => r.Path == path);
    }

    /// <summary>Lets any request sent so far arrive (a marker log line, then a short grace), and checks none went to path.</summary>
    private void AssertNothingSentTo(qbCorvaneMng c, string path, Func<LoopbackRequest, bool>? match = null)
    {
        // The marker itself goes to /log.php, so a check on that path needs a match that leaves it
        // out; IsExceptionReport does, as the marker's code is "mark".
        c.SendLog("mark", "", "", 0);
        Assert.True(_fx.PumpUntil(() => _server.Requests.Any(r => r.Path == "/log.php" && r.FormFields.Any(f => f is { Key: "code", Value: "mark" }))));
        // The condition is never true, so this pumps for the whole 0.2 seconds and catches a
        // request that the marker overtook.
        _fx.PumpUntil(() => false, 0.2);
        Assert.DoesNotContain(_server.Requests, r => r.Path == path && (match == null || match(r)));
    }

    /// <summary>
    /// Exception reports go to the same address as ordinary logs, and the code field tells them
    /// apart.
    /// </summary>
    private static bool IsExceptionReport(LoopbackRequest r) => r.FormFields.Any(f => f is { Key: "code", Value: "Exception" });

    /// <summary>
    /// Keeps the order of the fields, so comparing with an expected array checks their order as
    /// well as their values.
    /// </summary>
    private static string[] Pairs(IEnumerable<KeyValuePair<string, string>> fields) => fields.Select(f => f.Key + "=" + f.Value).ToArray();

    [Fact]
    public void SendLog_posts_its_form_fields_in_order_with_the_user_agent()
    {
        var c = Start();
        // The space and the "&" are there to test escaping: sent raw, the "&" would end the log
        // field early and the decoded fields would no longer match.
        c.SendLog("Buy", "gold 10&more", "u 1", 7);
        var r = WaitFor("/log.php");

        Assert.Equal("POST", r.Method);
        Assert.Equal("application/x-www-form-urlencoded", r.ContentType);
        Assert.Equal(c.getUserAgent(), r.Header("User-Agent"));
        Assert.Equal(new[] { "gid=ab", "uid=u 1", "ulv=7", "code=Buy", "log=gold 10&more", "os=A", "osver=1.2.3", "geo=KR" }, Pairs(r.FormFields));
    }

    [Fact]
    public void SendData_posts_the_record_and_hands_back_the_answer()
    {
        var c = Start();
        string? answer = null;
        c.SendData("cloud", "u1", "Ann", 12, "slot", "Title", "{\"a\":1}", t => answer = t);
        Assert.True(_fx.PumpUntil(() => answer != null));
        Assert.Equal("records", answer);
        var r = _server.Requests.Last(q => q.Path == "/datalog.php");
        Assert.Equal(new[] { "gid=ab", "code=cloud", "uid=u1", "uname=Ann", "ulv=12", "name=slot", "title=Title", "data={\"a\":1}", "os=A", "osver=1.2.3", "geo=KR" },
            Pairs(r.FormFields));
    }

    /// <summary>
    /// The expected targets are compared as sent, before decoding. A space must become %20, and
    /// "&amp;" must become %26, or the "c" after it would be read as a separate parameter.
    /// </summary>
    [Theory]
    [InlineData("load", "/datalog.php?action=load&gid=ab&uid=a%20b%26c")]
    [InlineData("csdata", "/datalog.php?action=csdata&gid=ab&idx=a%20b%26c")]
    [InlineData("savelist", "/datalog.php?action=savelist&gid=ab&uid=a%20b%26c&utime=1700000000123")]
    [InlineData("delete", "/datalog.php?action=delete&gid=ab&uid=a%20b%26c")]
    public void Record_queries_escape_their_arguments(string op, string target)
    {
        // DeleteData sends nothing without this switch; the other three queries do not need it for
        // this test to pass.
        qbCorvaneMng.AllowDataDelete = true;
        var c = Start();
        string? answer = null;
        switch (op)
        {
            case "load": c.LoadData("a b&c", t => answer = t); break;
            case "csdata": c.LoadCSData("a b&c", t => answer = t); break;
            case "savelist": c.SaveDataList("a b&c", 1700000000123, t => answer = t); break;
            default: c.DeleteData("a b&c", t => answer = t); break;
        }
        Assert.True(_fx.PumpUntil(() => answer != null));
        Assert.Equal("records", answer);
        var r = _server.Requests.Last(q => q.Path == "/datalog.php");
        Assert.Equal(target, r.RawTarget);
        Assert.Equal(c.getUserAgent(), r.Header("User-Agent"));
    }

    [Fact]
    public void Deleting_saved_records_is_off_unless_the_test_panel_allows_it()
    {
        var c = Start();
        bool called = false;
        // Starts as a text other than null, so the later null check proves that the callback
        // delivered it.
        string? answer = "unset";
        c.DeleteData("u1", t => { called = true; answer = t; });
        // Even a refused call answers later, while frames are pumped, and not inside DeleteData
        // itself.
        Assert.False(called);
        Assert.True(_fx.PumpUntil(() => called));
        Assert.Null(answer);
        AssertNothingSentTo(c, "/datalog.php");
    }

    [Fact]
    public void A_record_query_that_fails_hands_back_null()
    {
        _server.Answer("/datalog.php", LoopbackResponse.Text("server error", 500));
        var c = Start();
        bool called = false;
        string? answer = "unset";
        c.LoadData("u1", t => { called = true; answer = t; });
        Assert.True(_fx.PumpUntil(() => called));
        Assert.Null(answer);
    }

    [Fact]
    public void SendReview_sends_a_Base64_payload_with_the_escaped_text()
    {
        var c = Start();
        c.SendReview(5, "great game");
        var r = WaitFor("/review.php");
        // The text is escaped first and the whole query is then Base64 encoded, so decoding q
        // still shows "great%20game".
        Assert.Equal("gid=ab&code=review&star=5&review=great%20game&ver=1.2.3&os=A&geo=KR", qbBase64.Decode(r.RawQueryValue("q")));
    }

    [Fact]
    public void GameLog_nests_its_dictionaries_and_sends_empty_values_for_none()
    {
        var c = Start();
        c.GameLog("buy", "u1", 3, new Dictionary<string, string> { ["item"] = "gold", ["n"] = "2" }, null);
        var r = WaitFor("/gamelog.php");
        var plain = qbBase64.Decode(r.RawQueryValue("q"));
        // Two layers: the dictionary is joined to "item=gold&n=2" and encoded, and the result sits
        // inside the outer query, which is encoded again. Its own "&" therefore cannot split the
        // outer fields. The null dictionary leaves "etc=" empty.
        var data = qbBase64.Encode("item=gold&n=2");
        Assert.Equal($"gid=ab&gver=20230604.1&cg=buy&uid=u1&ulv=3&data={data}&etc=&ver=1.2.3&udate=2026-01-05&os=A&geo=KR", plain);
    }

    [Fact]
    public void With_game_logs_off_nothing_is_sent()
    {
        var c = Start(m => m.IsGameLog = false);
        c.GameLog("buy", "u1", 3, null, null);
        AssertNothingSentTo(c, "/gamelog.php");
    }

    [Theory]
    [InlineData("1.0.2", true)]
    [InlineData("1.0.3", false)]
    [InlineData("1.0", true)] // the version list is read by containment
    public void The_exception_report_goes_only_to_listed_versions(string version, bool sends)
    {
        // Set before Start, so the client runs under this version from the beginning.
        qbCorvaneMng.AppVersion = version;
        var c = Start(m => m.IsExceptionLog = true);
        c.ExceptionLog("opened shop");
        c.SendExceptionLog("boom", "at Shop.Open()");
        if (sends) Assert.True(_fx.PumpUntil(() => _server.Requests.Any(r => r.Path == "/log.php" && IsExceptionReport(r))));
        else AssertNothingSentTo(c, "/log.php", IsExceptionReport);
    }

    [Fact]
    public void The_exception_report_carries_the_last_256_breadcrumb_characters_once_per_run()
    {
        qbCorvaneMng.AppVersion = "1.0.2";
        var c = Start(m => m.IsExceptionLog = true);
        // With the line break this is 300 characters, so the last 256 drop the first 44: what
        // remains is 55 "a", 100 "b", 100 "c" and the line break.
        var crumb = new string('a', 99) + new string('b', 100) + new string('c', 100); // 299 + 1 line break
        c.ExceptionLog(crumb);
        c.SendExceptionLog("boom", "at Shop.Open()");
        c.ExceptionLog("later");
        // A different message and stack, so a second report would be recognisable if it were sent.
        c.SendExceptionLog("again", "at Shop.Close()");
        var r = WaitFor("/log.php");
        // The first report is already in r and is left out by the match; any further exception
        // report fails here.
        AssertNothingSentTo(c, "/log.php", q => IsExceptionReport(q) && q != r);

        var reports = _server.Requests.Where(q => q.Path == "/log.php" && IsExceptionReport(q)).ToList();
        var log = Assert.Single(reports).FormFields.Single(f => f.Key == "log").Value;
        var expectedCrumbs = (crumb + "\n")[^256..];
        Assert.Equal("boom\nat Shop.Open()\n" + new string('=', 45) + "\n" + expectedCrumbs, log);
        Assert.Equal("", r.FormFields.Single(f => f.Key == "uid").Value);
        Assert.Equal("0", r.FormFields.Single(f => f.Key == "ulv").Value);
    }

    [Fact]
    public void A_logged_exception_is_reported_once_the_handlers_are_installed()
    {
        qbCorvaneMng.AppVersion = "1.0.1";
        var c = Start(m => m.IsExceptionLog = true);
        // Must not be reported. As a run sends one report, this line would otherwise use it up and
        // the text checked below would be wrong.
        Log.Error("plain error without a stack");
        c.ExceptionLog("step");
        Log.Error("Board.Update failed: System.InvalidOperationException: bad\n   at Board.Update()");
        var r = WaitFor("/log.php");
        var log = r.FormFields.Single(f => f.Key == "log").Value;
        Assert.StartsWith("Board.Update failed: System.InvalidOperationException: bad\n   at Board.Update()\n", log);
        Assert.EndsWith("step\n", log);
        _fx.Stop(); // removes the handlers
    }

    /// <summary>
    /// Lies in the fixture's data folder, the same path before and after a restart, so one run can
    /// leave a report for the next.
    /// </summary>
    private string CrashFile => Path.Combine(_fx.DataDir, qbCorvaneMng.CrashReportFile);

    /// <summary>Runs the client's unhandled-exception handler as the runtime would just before the process ends.</summary>
    private static void Crash(qbCorvaneMng c, Exception ex) => c.m_unhandled!(c, new UnhandledExceptionEventArgs(ex, true));

    [Fact]
    public void An_unhandled_exception_is_written_at_once_and_sent_at_the_next_start()
    {
        qbCorvaneMng.AppVersion = "1.0.2";
        var c = Start(m => m.IsExceptionLog = true);
        c.ExceptionLog("opened shop");
        Exception ex;
        // Thrown and caught because an exception that was never thrown has a null StackTrace, and
        // the report must contain one.
        try { throw new InvalidOperationException("board broke"); }
        catch (InvalidOperationException e) { ex = e; }
        Crash(c, ex);

        // written before the handler returns: the process ends right after it
        Assert.True(File.Exists(CrashFile));
        var written = File.ReadAllText(CrashFile);
        Assert.StartsWith("board broke\n" + ex.StackTrace + "\n" + new string('=', 45) + "\n", written);
        Assert.EndsWith("opened shop\n", written);
        Crash(c, new Exception("second")); // one report per run
        Assert.Equal(written, File.ReadAllText(CrashFile));
        _fx.Stop();

        // The new run sends the report found on disk without any new exception, and its log field
        // must equal the file's text.
        Start();
        var r = WaitFor("/log.php");
        Assert.True(IsExceptionReport(r));
        Assert.Equal(written, r.FormFields.Single(f => f.Key == "log").Value);
        // The file goes after the send, so its removal is polled for instead of checked straight
        // after the request arrives.
        Assert.True(_fx.PumpUntil(() => !File.Exists(CrashFile)), "the sent report is deleted");
    }

    /// <summary>
    /// Both cases must leave the file alone: with status 500 the request arrives but fails, and
    /// 9.9.9 is not in the package's version list, so no report is expected.
    /// </summary>
    [Theory]
    [InlineData(500, "1.0.2")] // the send fails
    [InlineData(200, "9.9.9")] // reports are off for this version
    public void A_report_that_is_not_sent_is_kept_for_the_next_start(int status, string version)
    {
        _server.Answer("/log.php", LoopbackResponse.Text("down", status));
        // Written before Start, as if a previous run had crashed.
        File.WriteAllText(CrashFile, "old crash");
        qbCorvaneMng.AppVersion = version;
        var c = Start();
        if (status != 200) WaitFor("/log.php");
        // Nothing is sent to "/none"; the call is used for its marker and grace period, which give
        // the client time to delete the file wrongly.
        AssertNothingSentTo(c, "/none");
        _fx.Frames();
        Assert.Equal("old crash", File.ReadAllText(CrashFile));
    }

    [Fact]
    public void The_report_file_is_bounded()
    {
        qbCorvaneMng.AppVersion = "1.0.2";
        var c = Start(m => { m.IsExceptionLog = true; });
        // The breadcrumb is 100,001 characters with its line break, so the last 256 are 255 "c"
        // and the break.
        c.ExceptionLog(new string('c', 100_000));
        // Message, stack and breadcrumb are each far too long. The start of the message and the
        // full breadcrumb tail must both survive, so the shortening has to fall between them.
        c.WriteCrashReport(new string('m', 100_000), new string('s', 100_000));
        var written = File.ReadAllText(CrashFile);
        Assert.True(written.Length <= qbCorvaneMng.CrashReportMaxLength, written.Length.ToString());
        Assert.StartsWith("mmm", written);
        Assert.EndsWith(new string('c', 255) + "\n", written); // the breadcrumbs keep their usual last 256 characters
    }
}

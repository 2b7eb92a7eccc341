/*
 * Covers the stage counter log: how counts are gathered into batch text, when the log is switched
 * off, and how a batch is sent. Stage and Daily add counts, ToData turns them into text, and
 * SetQuit sends what has gathered and then runs its callback. Start builds the component against
 * the loopback server, and BeforeDispose destroys it before that server stops.
 */
using System.Text;
using Brightvale;
using Engine;
using TestSupport;

namespace Game.Tests.Backend;

[Collection("Global")]
public class StageLogTests : LoopbackBackendTest
{
    private qbStageLogMng? _mng;

    /// <summary>
    /// The caller's configure step runs last, so its values win over the defaults set here.
    /// </summary>
    private qbStageLogMng Start(Action<qbStageLogMng>? configure = null)
    {
        _mng = new GameObject("StageLogMng").AddComponent<qbStageLogMng>(c =>
        {
            c.AppID = "bv";
            c.Ver = "20230303.1";
            c.ServerUrl = _server.BaseUrl;
            configure?.Invoke(c);
        });
        return _mng;
    }

    protected override void BeforeDispose()
    {
        // Skips an object that has already been destroyed, and a test that never called Start.
        if (_mng != null && !_mng.IsDestroyed) EngineObject.DestroyImmediate(_mng.gameObject);
    }

    private static string Unb64(string s) => Encoding.UTF8.GetString(Convert.FromBase64String(s));

    [Fact]
    public void Batch_text_sums_counters_in_first_use_order_and_splits_a_category_from_the_code()
    {
        var m = Start();
        m.Stage(12, "a", 1);
        m.Stage(12, "quit", 2);
        m.Stage(12, "quit", 3);
        m.Stage(12, "buyitem:lb3", 1);
        m.Stage(12, "buyitem:lb3:ignored", 1);
        m.Stage(7, "", 1);
        m.Stage(7, null, 1);
        m.Stage("evt", 3, "x", 4);
        // A count of 1 is written as the bare code and a larger one with its number, so quit gives
        // 2 + 3 = 5. Text before the first colon is the category, the next part is the code and a
        // third part is dropped, which makes lb3 count 2. Empty and null codes leave no trace.
        Assert.Equal("default~12=a;quit:5;\nbuyitem~12=lb3:2;\nevt~3=x:4;\n", m.m_stageLog.ToData());
    }

    [Theory]
    [InlineData("http://a/", "20230303.1", false)]  // 9 characters
    [InlineData("http://ab/", "20230303.1", true)]  // 10 characters
    [InlineData("http://stagelog.example/", "20230303.2", false)]
    [InlineData("http://stagelog.example/", "20230303.0", true)]
    public void Set_switches_the_log_off_for_a_short_address_or_a_newer_required_version(string url, string required, bool on)
    {
        var m = Start();
        m.Set(url, required);
        Assert.Equal(on, m.IsEnable);
        if (on) Assert.Equal(url, m.ServerUrl);
    }

    /// <summary>
    /// A shorter part is the smaller one, so 210811 comes before 20230303 although "21" sorts after
    /// "20" as text. Leading zeros do not count and an absent part equals 0, so 1.2 matches 1.02.0.
    /// </summary>
    [Theory]
    [InlineData("210811", "20230303.1", -1)]
    [InlineData("1.2", "1.02.0", 0)]
    [InlineData("20230303.1", "20230303.0", 1)]
    public void Versions_compare_by_part_length_then_text(string a, string b, int sign) =>
        Assert.Equal(sign, Math.Sign(qbStageLogMng.checkVersion(a, b)));

    [Fact]
    public void Root_counts_reach_the_client_under_their_category()
    {
        var m = Start();
        Main.StageLog(12, "buyitem:lb3", 2);
        Assert.Equal("buyitem~12=lb3:2;\n", m.m_stageLog.ToData());
    }

    [Fact]
    public void SendServer_posts_both_batches_in_order_clears_them_and_runs_the_quit_callback_once()
    {
        _server.Answer("/stagelog", LoopbackResponse.Text("OK"));
        var m = Start();
        m.Stage(12, "a", 1);
        m.Daily("d", 2);
        int quits = 0;
        m.SetQuit(() => quits++);
        // The batches are emptied as soon as sending starts, not when the answer comes, so the
        // count for stage 13 goes into a new batch and stays out of this request.
        Assert.False(m.IsLog());
        m.Stage(13, "after", 1);

        Assert.True(_fx.PumpUntil(() => quits > 0));
        var r = Assert.Single(_server.Requests);
        Assert.Equal("/stagelog?t=1", r.RawTarget);
        var today = WallClock.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(new[] { "appid", "ver", "stagelog", "dailylog", "sdate" }, r.FormFields.Select(f => f.Key));
        Assert.Equal("20230303.1", r.FormFields[1].Value);
        Assert.Equal("default~12=a;\n", Unb64(r.FormFields[2].Value));
        // Daily counts use the date where stage counts have the stage number.
        Assert.Equal($"default~{today}=d:2;\n", Unb64(r.FormFields[3].Value));
        Assert.Equal(today, r.FormFields[4].Value);
        Assert.Equal("default~13=after;\n", m.m_stageLog.ToData());
        // More frames would reveal a callback that is kept and run again.
        _fx.Frames(3);
        Assert.Equal(1, quits);
    }

    /// <summary>
    /// With no counts or with the log off there is nothing to wait for, so the callback still runs;
    /// on an inactive object it does not.
    /// </summary>
    [Theory]
    [InlineData("empty", true)]
    [InlineData("off", true)]
    [InlineData("inactive", false)]
    public void Nothing_is_sent_without_counts_while_off_or_inactive(string situation, bool quitRuns)
    {
        var m = Start();
        if (situation != "empty") m.Stage(1, "a", 1);
        if (situation == "off") m.SetEnable(false);
        if (situation == "inactive") m.gameObject.SetActive(false);
        bool quit = false;
        m.SetQuit(() => quit = true);
        _fx.Frames(3);
        Assert.Equal(quitRuns, quit);
        Assert.Equal(0, _server.RequestCount);
    }

    [Fact]
    public void The_first_version_seen_on_this_device_is_kept()
    {
        // Must be stored before Start, since the component takes its version from here in
        // preference to Ver.
        Prefs.SetString("StageLogVer", "210811");
        var m = Start();
        Assert.Equal("210811", m.m_sVer);
    }
}

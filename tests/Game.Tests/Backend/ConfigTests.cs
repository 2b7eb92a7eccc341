/*
 * Checks how the back-end client gets its configuration: packaged defaults first, a cached copy
 * over them, then the server's answer, which is cached for the next start. The constructor writes
 * the same four packages for each test, and a test then sets the network, cache files or loopback
 * answers before starting the client through the fixture, because the client reads them as it
 * starts. Requests finish only while frames are pumped, so online results are awaited with
 * PumpUntil. The later tests cover the server clock, the consent state for EEA users and what is
 * kept between runs.
 */
using Brightvale;
using Engine;
using TestSupport;

namespace Game.Tests.Backend;

/// <summary>
/// Tests of one xUnit collection don't run in parallel, which matters here because Network, Prefs,
/// GameSettings and the client's instance are static.
/// </summary>
[Collection("Global")]
public class ConfigTests : IDisposable
{
    /// <summary>
    /// "__encrypts" names the keys to hold encrypted in memory, with a comma on both sides of each
    /// name. "rate" is a number stored as text and "big" is beyond the int range, for the getter
    /// tests.
    /// </summary>
    internal const string PackagedConfig =
        """{"cfgver":12,"__encrypts":",gold,name,","gold":500,"name":"Brightvale","rate":"5","flag":true,"f":1.5,"big":5000000000,"upt":2}""";
    /// <summary>
    /// Each top-level member is a section with its own "__encrypts" list, read through the getters
    /// ending in Cfg.
    /// </summary>
    internal const string PackagedSections =
        """{"uconfig":{"__encrypts":",energy,","energy":30,"title":"Hello"},"event":{"on":true}}""";
    /// <summary>
    /// A table packed as column names and rows of values: two rows here, so "quest" unpacks to two
    /// objects.
    /// </summary>
    internal const string PackagedTables =
        """{"quest":{"__keys":["id","n"],"__vals":[[1,5],[2,6]],"__encrypts":",n,"}}""";
    internal const string PackagedDraws = """{"cauldron":[["item_1",70,1,""],["item_2",30,2,""]]}""";

    /// <summary>
    /// Version 13 follows the packaged 12. "name" is missing from its "__encrypts", and "upt" and
    /// "stime" feed the update mode and the server clock.
    /// </summary>
    private const string NewConfig =
        """{"result":200,"upt":1,"stime":1767600000,"cfgver":13,"__encrypts":",gold,","gold":900,"name":"Fresh"}""";

    private readonly BackendFixture _fx = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts from these packages; they must
    /// be written before the client starts.
    /// </summary>
    public ConfigTests()
    {
        _fx.WritePackage("Corvane", PackagedConfig);
        _fx.WritePackage("CorvaneUConfig", PackagedSections);
        _fx.WritePackage("CorvaneArray", PackagedTables);
        _fx.WritePackage("CorvaneProbability", PackagedDraws);
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Wraps an answer the way the client expects it from the server; a body sent without this
    /// counts as a failed request.
    /// </summary>
    internal static LoopbackResponse Scrambled(string json) => LoopbackResponse.Text(qbBase64.EncodeCrypt(json));

    private static string PlainQuery(LoopbackRequest r) => qbBase64.DecodeCrypt(r.RawQueryValue("q"));

    [Fact]
    public void Offline_a_fresh_start_reads_the_packaged_configuration_and_sections()
    {
        Network.Offline = true;
        var c = _fx.Start();

        Assert.Equal(500, c.GetInt("gold"));
        Assert.True(c.GetNode("gold")!.IsEncrypt());
        Assert.True(c.GetNode("name")!.IsEncrypt());
        Assert.False(c.GetNode("rate")!.IsEncrypt());
        // The list of names is used up while loading and isn't left behind as a configuration
        // value.
        Assert.Null(c.GetNode("__encrypts"));
        Assert.Equal(30, c.GetIntCfg("uconfig", "energy"));
        Assert.True(c.GetNodeCfg("uconfig", "energy")!.IsEncrypt());
        Assert.Null(c.GetNodeCfg("uconfig", "__encrypts"));
        Assert.Equal(12, c.m_jsonCorvane["cfgver"].AsInt);

        bool ran = false;
        c.OnConfigRecvOK(() => ran = true);
        Assert.True(ran); // offline: at once, not after a time-out

        _fx.Frames();
        // Offline waiters are released, but the flag stays false because no answer was received.
        Assert.False(c.m_bConfigOk);
        Assert.Equal(2, c.GetObjectArray("quest").Count);
        Assert.NotNull(c.GetProbability("cauldron"));
    }

    [Fact]
    public void Getters_give_the_packaged_values_and_their_defaults_for_missing_keys()
    {
        Network.Offline = true;
        var c = _fx.Start();

        Assert.Equal(5, c.GetInt("rate"));                       // a text holding 5 reads as 5
        Assert.Equal(5000000000L, c.GetLong("big"));
        Assert.Equal(1.5f, c.GetFloat("f"));
        Assert.Equal(1.5, c.GetDouble("f"));
        Assert.True(c.GetBool("flag"));
        Assert.Equal("Brightvale", c.GetString("name"));
        Assert.IsType<qbInt>(c.GetEncrypt("gold"));
        Assert.Equal(500, c.GetEncrypt("gold").AsInt);
        // 5000000000 doesn't fit an int, so the encrypted holder becomes a double, whereas 500
        // gives a qbInt.
        Assert.IsType<qbDouble>(c.GetEncrypt("big"));

        Assert.Equal(7, c.GetInt("none", 7));
        Assert.Equal(8L, c.GetLong("none", 8));
        Assert.Equal(2.5f, c.GetFloat("none", 2.5f));
        Assert.True(c.GetBool("none", true));
        Assert.Equal("d", c.GetString("none", "d"));
        Assert.Null(c.GetNode("none"));
        // Changing the returned default must not leak into the next call or into the
        // configuration.
        var made = c.GetNode("none", 4);
        made.AsInt = 9;
        Assert.Equal(4, c.GetNode("none", 4).AsInt); // a fresh default each time, the configuration untouched
        Assert.False(c.m_jsonCorvane.HasKey("none"));
        Assert.Equal("x", c.GetNode("none", "x").Value);
        // With no default given, a missing key yields an encrypted int of 0; otherwise the type of
        // the default picks the holder.
        Assert.IsType<qbInt>(c.GetEncrypt("none"));
        Assert.Equal(0, c.GetEncrypt("none").AsInt);
        Assert.IsType<qbFloat>(c.GetEncrypt("none", 1.5f));
        Assert.IsType<qbDouble>(c.GetEncrypt("none", 1.5));
        Assert.IsType<qbLong>(c.GetEncrypt("none", 5L));
        Assert.Equal("s", Assert.IsType<qbString>(c.GetEncrypt("none", "s")).AsString);

        Assert.Equal("Hello", c.GetStringCfg("uconfig", "title"));
        Assert.True(c.GetBoolCfg("event", "on"));
        Assert.Equal(3, c.GetIntCfg("uconfig", "none", 3));
        Assert.Equal(3, c.GetIntCfg("nosection", "energy", 3));
        Assert.Equal("d", c.GetStringCfg("nosection", "title", "d"));
        // A default of 6 is returned for a missing section, but gives way to the stored 30 when
        // the key exists.
        Assert.Equal(6, c.GetEncryptCfg("nosection", "x", 6).AsInt);
        Assert.Equal(30, c.GetEncryptCfg("uconfig", "energy", 6).AsInt);
    }

    [Fact]
    public void A_new_configuration_is_fetched_cached_scrambled_and_raises_OnConfigOK()
    {
        using var server = new LoopbackHttpServer();
        server.Answer("/config_quern.php", Scrambled(NewConfig));
        // The fraction is dropped: a run time of 100.7 counts as 100 seconds in the server time
        // checked below.
        qbWorldTime.RunTimeSource = () => 100.7;

        var c = _fx.Start(server.BaseUrl);
        int raised = 0, first = -1, second = -1;
        bool waited = false;
        c.OnConfigOK += () => raised++;
        c.OnConfigRecvOK(() => waited = true);
        c.CheckAppAutoUpdate(m => first = m);
        c.CheckAppAutoUpdate(m => second = m);
        // Online, the waiter must still be held here, as no frame has been pumped since the
        // request began.
        Assert.False(waited);

        Assert.True(_fx.PumpUntil(() => c.m_bConfigOk));
        Assert.Equal(1, raised);
        Assert.True(waited);
        Assert.Equal(-1, first);                  // replaced by the later receiver
        Assert.Equal(1, second);
        Assert.Equal(900, c.GetInt("gold"));
        Assert.True(c.GetNode("gold")!.IsEncrypt());
        Assert.Equal("Fresh", c.GetString("name"));
        Assert.Equal(qbBase64.EncodeCrypt(NewConfig), _fx.ReadCache("Corvane")); // stored as received
        Assert.Equal(1767600000L - 100, c.GetServerTime());
        // The difference is taken from the full "stime" against the device clock, without
        // subtracting the run time.
        Assert.Equal(1767600000L - c.GetUnixTimeStamp(0), c.GetServerTimeDiff());

        // One start makes one request. It reports the packaged version 12, since no cache existed
        // yet, and carries no game id parameter.
        var request = Assert.Single(server.Requests);
        Assert.Equal("/config_quern.php", request.Path);
        Assert.Equal("cfg=ab_main&cfgver=12&uver=1_1.2.3", PlainQuery(request));
        Assert.DoesNotContain("gid=", request.RawQuery);
    }

    [Fact]
    public void A_second_start_with_the_same_version_gets_304_keeps_the_cache_and_takes_upt_and_stime()
    {
        using var server = new LoopbackHttpServer();
        // The server answers by the version reported: the first start sends 12 and gets the full
        // configuration, the second sends the cached 13 and gets 304.
        server.Handle("/config_quern.php", r => PlainQuery(r).Contains("&cfgver=13&")
            ? Scrambled("""{"result":304,"upt":3,"stime":1767700000}""")
            : Scrambled(NewConfig));
        qbWorldTime.RunTimeSource = () => 50;

        var first = _fx.Start(server.BaseUrl);
        Assert.True(_fx.PumpUntil(() => first.m_bConfigOk));
        var cached = _fx.ReadCache("Corvane");
        // Ends the first client but keeps the data folder, so the next start finds the cache.
        _fx.Stop();

        var c = _fx.Start(server.BaseUrl);
        Assert.Equal(900, c.GetInt("gold")); // the cache is read before any answer
        int raised = 0;
        c.OnConfigOK += () => raised++;
        Assert.True(_fx.PumpUntil(() => c.m_bConfigOk));

        Assert.Equal(1, raised);
        Assert.Equal(900, c.GetInt("gold"));
        Assert.True(c.GetNode("gold")!.IsEncrypt());
        Assert.Equal(cached, _fx.ReadCache("Corvane"));
        // A 304 brings no configuration, yet its "upt" and "stime" still count: mode 3, and a time
        // base of 1767700000 - 50 = 1767699950.
        Assert.Equal(3, c.m_nAppUpdate);
        Assert.Equal(1767700000L - 50, c.GetServerTime());
        Assert.Equal("cfg=ab_main&cfgver=13&uver=1_1.2.3", PlainQuery(server.Requests[^1]));
    }

    /// <summary>
    /// Four kinds of damage: text that can't be decoded, JSON cut short, valid JSON that isn't an
    /// object, and an empty file.
    /// </summary>
    public static TheoryData<string> DamagedCaches => new()
    {
        "%% not base64 %%",
        qbBase64.EncodeCrypt("{\"cut\":"),
        qbBase64.EncodeCrypt("[1,2,3]"),
        "",
    };

    [Theory]
    [MemberData(nameof(DamagedCaches))]
    public void A_damaged_cache_file_leaves_the_game_on_the_packaged_defaults(string damaged)
    {
        // All four documents are damaged at once, so each has to fall back to its own package.
        foreach (var name in new[] { "Corvane", "CorvaneUConfig", "CorvaneArray", "CorvaneProbability" })
            _fx.WriteCache(name, damaged);
        Network.Offline = true;
        // The capture must begin before the start, because the damage is logged while the files
        // are read.
        using var log = Log.Capture();

        var c = _fx.Start();

        Assert.Equal(500, c.GetInt("gold"));
        Assert.Equal(30, c.GetIntCfg("uconfig", "energy"));
        Assert.Equal(2, c.GetObjectArray("quest").Count);
        Assert.Equal("item_1", c.GetRateList("cauldron")![0].sItem);
        Assert.True(log.Contains("CorvaneArray20221209 is damaged"));
    }

    [Fact]
    public void A_good_cache_file_wins_over_the_packaged_default()
    {
        // The cached version 4 is lower than the packaged 12 and still wins, so the versions
        // aren't compared. The line break at the end must not spoil the decoding.
        _fx.WriteCache("Corvane", qbBase64.EncodeCrypt("""{"gold":7,"cfgver":4}""") + "\r\n");
        _fx.WriteCache("CorvaneArray", qbBase64.EncodeCrypt("""{"other":{"__keys":["id"],"__vals":[["z"]]}}"""));
        Network.Offline = true;
        var c = _fx.Start();
        Assert.Equal(7, c.GetInt("gold"));
        // The cached document replaces the packaged one whole, without merging, so the packaged
        // "quest" table is gone.
        Assert.Empty(c.GetObjectArray("quest"));
        Assert.Single(c.GetObjectArray("other"));
    }

    [Fact]
    public void The_cache_is_written_whole_even_when_the_data_folder_is_new()
    {
        // Writing the cache has to create the folder again, and must leave just the finished file
        // in it.
        Directory.Delete(_fx.DataDir, recursive: true);
        using var server = new LoopbackHttpServer();
        server.Answer("/config_quern.php", Scrambled(NewConfig));
        var c = _fx.Start(server.BaseUrl);
        Assert.True(_fx.PumpUntil(() => c.m_bConfigOk));
        Assert.Equal(qbBase64.EncodeCrypt(NewConfig), _fx.ReadCache("Corvane"));
        Assert.Equal(new[] { _fx.CachePath("Corvane") }, Directory.GetFiles(_fx.DataDir)); // no temporary file left
    }

    [Fact]
    public void The_game_ids_come_from_the_build_settings()
    {
        // The settings are static, so they are put back in the finally block even when an
        // assertion fails.
        var saved = GameSettings.Current;
        try
        {
            // Starts from the default settings and changes the two ids, so the rest of the
            // settings remains valid.
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(GameSettings.DefaultPath))!;
            json["backend"]!["appId"] = "g42";
            json["backend"]!["cfgId"] = "beta";
            GameSettings.Current = GameSettings.FromJson(json.ToJsonString());
            using var server = new LoopbackHttpServer();
            // Adds the component directly, giving it an address alone, so that the ids in its
            // request show what it took from the settings.
            var c = new GameObject("Corvane").AddComponent<qbCorvaneMng>(m => m.ServerUrl = server.BaseUrl);
            Assert.Equal("g42", c.AppID);
            Assert.True(_fx.PumpUntil(() => server.RequestCount == 1));
            Assert.StartsWith("cfg=g42_beta&", PlainQuery(server.Requests[0]));
            EngineObject.DestroyImmediate(c.gameObject);
        }
        finally { GameSettings.Current = saved; }
    }

    /// <summary>
    /// The ways a request can fail. OneMember is readable, scrambled JSON that still doesn't pass
    /// as a configuration because it holds a single member.
    /// </summary>
    public enum Failure { Http500, Unreachable, Garbage, OneMember, Empty }

    [Theory]
    [InlineData(Failure.Http500)]
    [InlineData(Failure.Unreachable)]
    [InlineData(Failure.Garbage)]
    [InlineData(Failure.OneMember)]
    [InlineData(Failure.Empty)]
    public void A_failed_request_releases_the_waiters_with_the_stored_configuration(Failure failure)
    {
        // Not a using declaration, since the Unreachable case closes the server early to free its
        // port. The address is read before that, and the finally block disposes it again.
        var server = new LoopbackHttpServer();
        var url = server.BaseUrl;
        switch (failure)
        {
            case Failure.Http500: server.Answer("/config_quern.php", LoopbackResponse.Text("oops", 500)); break;
            case Failure.Unreachable: server.Dispose(); break;
            case Failure.Garbage: server.Answer("/config_quern.php", LoopbackResponse.Text("<html>busy</html>")); break;
            case Failure.OneMember: server.Answer("/config_quern.php", Scrambled("""{"gold":1}""")); break;
            case Failure.Empty: server.Answer("/config_quern.php", LoopbackResponse.Text("")); break;
        }
        try
        {
            var c = _fx.Start(url);
            int raised = 0, gold = -1, first = -1, second = -1;
            c.OnConfigOK += () => raised++;
            c.OnConfigRecvOK(() => gold = c.GetInt("gold"));
            c.CheckAppAutoUpdate(m => first = m);
            c.CheckAppAutoUpdate(m => second = m);
            // Nothing is released while the request is still open; the waiters hear of the failure
            // only once frames run.
            Assert.Equal(-1, gold);

            Assert.True(_fx.PumpUntil(() => gold != -1));
            Assert.Equal(500, gold);                 // released with the packaged configuration
            Assert.Equal(0, second);                 // no update known
            Assert.Equal(-1, first);
            // A failure releases the waiters without the success event. The stored mode also stays
            // -1, though the update receiver is given 0.
            Assert.Equal(0, raised);
            Assert.False(c.m_bConfigOk);
            Assert.Equal(-1, c.m_nAppUpdate);
            Assert.Equal(0, c.GetServerTime());
            Assert.Null(_fx.ReadCache("Corvane"));

            // Once the request has failed, later callers are answered within the call instead of
            // waiting for another answer.
            bool late = false;
            int lateMode = -1;
            c.OnConfigRecvOK(() => late = true);
            c.CheckAppAutoUpdate(m => lateMode = m);
            Assert.True(late);
            Assert.Equal(0, lateMode);
        }
        finally { server.Dispose(); }
    }

    [Fact]
    public void With_no_server_address_nothing_waits()
    {
        // An empty address leaves nothing to ask, so the waiter is released within a few frames
        // even though the network isn't set offline.
        var c = _fx.Start("");
        bool ran = false;
        c.OnConfigRecvOK(() => ran = true);
        _fx.Frames();
        Assert.True(ran);
    }

    [Fact]
    public void An_answer_without_upt_or_stime_gives_mode_0_and_clears_the_server_time()
    {
        using var server = new LoopbackHttpServer();
        server.Answer("/config_quern.php", Scrambled("""{"result":200,"cfgver":14}"""));
        var c = _fx.Start(server.BaseUrl);
        // Sets a time first, so that the 0 below proves that an answer without "stime" clears it.
        c.SetServerTime(123456);
        int mode = -1;
        c.CheckAppAutoUpdate(m => mode = m);
        Assert.True(_fx.PumpUntil(() => c.m_bConfigOk));
        Assert.Equal(0, mode);
        Assert.Equal(0, c.GetServerTime());
        Assert.Equal(0, c.GetServerTimestamp());
        Assert.Equal(0, c.GetInt("gold")); // the new configuration replaced the packaged one
    }

    [Fact]
    public void Server_time_base_difference_and_timestamp()
    {
        Network.Offline = true;
        double run = 10.9;
        qbWorldTime.RunTimeSource = () => run;
        var c = _fx.Start();
        int raised = 0;
        c.OnTimeOK += () => raised++;

        Assert.Equal(0, c.GetServerTimestamp());
        c.SetServerTime(1000);
        // The base is the server time less the whole seconds run so far: 1000 - 10 = 990. At run
        // time 20.2 the timestamp is 990 + 20 = 1010.
        Assert.Equal(990, c.GetServerTime());
        Assert.Equal(1000 - c.GetUnixTimeStamp(0), c.GetServerTimeDiff());
        Assert.Equal(new DateTimeOffset(2026, 1, 5, 9, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), c.GetUnixTimeStamp(0), 1.0);
        run = 20.2;
        Assert.Equal(1010, c.GetServerTimestamp());
        Assert.Equal(1, raised);

        // Zero means "not known": it clears the base and the difference and doesn't raise OnTimeOK
        // again.
        c.SetServerTime(0);
        Assert.Equal(0, c.GetServerTime());
        Assert.Equal(0, c.GetServerTimeDiff());
        Assert.Equal(1, raised);
    }

    [Fact]
    public void CheckServerTime_sends_the_scrambled_time_action_and_takes_stime()
    {
        using var server = new LoopbackHttpServer();
        server.Answer("/config_quern.php", Scrambled(NewConfig));
        // With the run time at 0 the server time equals the "stime" received, so the wait below
        // can compare with 5000 exactly.
        qbWorldTime.RunTimeSource = () => 0;
        var c = _fx.Start(server.BaseUrl);
        // The configuration request must be finished before the answer for the same path is
        // swapped.
        Assert.True(_fx.PumpUntil(() => c.m_bConfigOk));

        // Spaces and a line break around the scrambled text must be tolerated.
        server.Answer("/config_quern.php", LoopbackResponse.Text("  " + qbBase64.EncodeCrypt("""{"stime":5000,"ok":1}""") + "\n"));
        c.CheckServerTime();
        Assert.True(_fx.PumpUntil(() => c.GetServerTime() == 5000));
        Assert.Equal("action=time", PlainQuery(server.Requests[^1]));
    }

    /// <summary>
    /// The columns are the check switch, the stored state, the state reported and whether a request
    /// is made. With the switch off the answer is No without asking; a stored Accept is also
    /// reported as No, because consent needn't be asked for again; only a stored None leads to a
    /// request.
    /// </summary>
    [Theory]
    [InlineData(false, EEAUserState.None, EEAUserState.No, false)]
    [InlineData(true, EEAUserState.No, EEAUserState.No, false)]
    [InlineData(true, EEAUserState.Accept, EEAUserState.No, false)]
    [InlineData(true, EEAUserState.Yes, EEAUserState.Yes, false)]
    [InlineData(true, EEAUserState.None, EEAUserState.Yes, true)]
    public void The_EEA_check_asks_the_region_endpoint_only_while_the_state_is_unknown(bool check, EEAUserState stored, EEAUserState expected, bool asks)
    {
        using var server = new LoopbackHttpServer();
        // The member's name contains "unknown", yet the expected state is Yes: "true" in the body
        // decides.
        server.Answer("/region", LoopbackResponse.Text("{\"is_request_in_eea_or_unknown\":true}"));
        Prefs.SetInt("EEAUser", (int)stored);
        Network.Offline = true; // the configuration request stays off the server
        var c = _fx.Start("", m => { m.EEAUserCheck = check; m.EEAUserUrl = server.Url("region"); });
        // Back online before the check, or the region request would fail as well.
        Network.Offline = false;

        EEAUserState? got = null;
        c.CheckEEAUser(s => got = s);
        Assert.True(_fx.PumpUntil(() => got != null, 5));
        Assert.Equal(expected, got);
        Assert.Equal(asks ? 1 : 0, server.RequestCount);
        // IsEEAUser stays true for a user who has accepted, although the callback reported No for
        // that state.
        Assert.Equal(stored == EEAUserState.Accept || expected == EEAUserState.Yes, c.IsEEAUser());
    }

    /// <summary>
    /// The last column is the number stored: Yes is 2, No is 1 and None is 0. An empty body or a
    /// 404 stores nothing, so reading with a default of -1 gives -1.
    /// </summary>
    [Theory]
    [InlineData("true", 200, EEAUserState.Yes, 2)]
    [InlineData("false", 200, EEAUserState.No, 1)]
    [InlineData("unknown", 200, EEAUserState.None, 0)]
    [InlineData("", 200, EEAUserState.None, -1)]
    [InlineData("true", 404, EEAUserState.None, -1)]
    public void The_region_answer_sets_and_stores_the_state(string body, int status, EEAUserState expected, int stored)
    {
        using var server = new LoopbackHttpServer();
        server.Answer("/region", LoopbackResponse.Text(body, status));
        Network.Offline = true;
        var c = _fx.Start("", m => { m.EEAUserCheck = true; m.EEAUserUrl = server.Url("region"); });
        Network.Offline = false;

        EEAUserState? got = null;
        c.CheckEEAUser(s => got = s);
        Assert.True(_fx.PumpUntil(() => got != null));
        Assert.Equal(expected, got);
        Assert.Equal(stored, Prefs.GetInt("EEAUser", -1));
    }

    [Fact]
    public void Accepting_and_resetting_consent()
    {
        Network.Offline = true;
        var c = _fx.Start("", m => m.EEAUserCheck = true);
        c.AcceptEEAUser();
        Assert.True(c.IsEEAUserAccept());
        // Accept is stored as 3; the reset writes 2, which is Yes, so the user is again one whose
        // consent is open at the next start.
        Assert.Equal(3, Prefs.GetInt("EEAUser"));
        c.ResetGDPR();
        Assert.True(c.IsEEAUserAccept()); // the running state stays until the next start
        Assert.Equal(2, Prefs.GetInt("EEAUser"));
        _fx.Stop();
        Assert.Equal(EEAUserState.Yes, _fx.Start().m_enumEEAUser);
    }

    [Fact]
    public void The_game_log_version_of_the_first_run_is_kept()
    {
        Network.Offline = true;
        Assert.Equal("20230604.1", _fx.Start().m_sGameLogVer);
        _fx.Stop();
        // The version set on the second start is ignored, because the first run's version was
        // stored in the preferences, which outlive Stop.
        Assert.Equal("20230604.1", _fx.Start("", m => m.GameLogVer = "20990101.1").m_sGameLogVer);
    }

    /// <summary>
    /// The static instance must stay with the first client; a later one destroys its whole game
    /// object, not just its component.
    /// </summary>
    [Fact]
    public void A_second_client_gives_way_to_the_live_one()
    {
        Network.Offline = true;
        var c = _fx.Start();
        var copy = new GameObject("Copy");
        copy.AddComponent<qbCorvaneMng>();
        Assert.Same(c, qbCorvaneMng.inst);
        Assert.True(copy.IsDestroyed);
    }
}

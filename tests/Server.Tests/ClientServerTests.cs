using System.Text;
using Brightvale;
using Pack;
using Stj = System.Text.Json.Nodes;

namespace Server.Tests;

/// <summary>
/// The game's back-end client against the real back-end server, headless and on loopback: the client reads the
/// build's package and talks, through a recording pass-through, to a server started on 127.0.0.1.
/// </summary>
[Collection("Global")]
public sealed class ClientServerTests : ClientAgainstServer
{
    // ---- set-up --------------------------------------------------------------------------------

    /// <summary>The server (on a fixed clock) behind the recorder, and the client's run aimed at the recorder.</summary>
    private Task StartServerAsync(string? contentDir = null, int appUpdate = 0, bool allowDelete = false) =>
        StartServerAsync(contentDir, allowDelete, o =>
        {
            o.Clock = new FixedClock(ServerNow);
            o.AppUpdate = appUpdate;
        });

    /// <summary>A copy of the repository's content with the JSON of some of its files changed.</summary>
    private string ContentCopy(params (string File, Action<Stj.JsonNode> Edit)[] edits) => TestContent.Copy(_tempDirs, edits);

    private static Stj.JsonObject Unscramble(string text) => TestContent.Unscramble(text);

    private static bool IsPlainJson(string text)
    {
        try { Stj.JsonNode.Parse(text); return true; }
        catch (System.Text.Json.JsonException) { return false; }
    }

    private static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>The field names of a URL-encoded form body, in their order.</summary>
    private static string[] FormNames(string body) => body.Split('&').Select(p => p[..p.IndexOf('=')]).ToArray();

    private static BackendDocuments Sources => ContentSources.Load(RunningServer.ContentDir);

    // ---- offline start ------------------------------------------------------------------------

    [Fact]
    public void Offline_a_fresh_start_reads_the_packaged_configuration_sections_and_tables()
    {
        _run = new GameClientRun(offline: true);
        var c = Run.Start();
        bool usable = false;
        c.OnConfigRecvOK(() => usable = true);
        Run.Host.StepFrames(3);

        Assert.True(usable);                      // offline: at once, no waiting on a time-out
        Assert.False(c.m_bConfigOk);
        Assert.Equal(240, c.GetInt("limitedsale_time"));
        Assert.Equal(1, c.GetInt("num1"));
        Assert.True(c.GetNode("limitedsale_time")!.IsEncrypt());   // listed in "__encrypts"
        Assert.True(c.GetNode("num1")!.IsEncrypt());
        Assert.False(c.GetNode("cfgver")!.IsEncrypt());
        Assert.Null(c.GetNode("__encrypts"));
        Assert.Equal(Sources.ConfigVersion, c.GetInt("cfgver"));
        Assert.True(c.GetBool("stagelog", false));
        Assert.Equal("20230303.1", c.GetString("stagelog_ver"));
        foreach (var (name, value) in Sources.Config)
            if (value is Stj.JsonValue v && v.TryGetValue(out double number))
                Assert.Equal(number, c.GetDouble(name));

        // Missing keys and sections give the caller's defaults.
        Assert.Equal(7, c.GetInt("no_such_key", 7));
        Assert.Equal("dflt", c.GetString("no_such_key", "dflt"));
        Assert.Equal(2.5f, c.GetFloat("no_such_key", 2.5f));
        Assert.Equal(9, c.GetEncrypt("no_such_key", 9).AsInt);
        Assert.Equal(3, c.GetIntCfg("uconfig", "no_such_key", 3));
        Assert.Equal(4, c.GetIntCfg("no_such_section", "EnergyLimit", 4));

        var uconfig = Sources.Sections["uconfig"]!;
        Assert.Equal((int)uconfig["EnergyLimit"]!, c.GetIntCfg("uconfig", "EnergyLimit"));
        Assert.True(c.GetNodeCfg("uconfig", "EnergyLimit")!.IsEncrypt());
        Assert.False(c.GetNodeCfg("uconfig", "Share2Lv")!.IsEncrypt());
        Assert.Equal(1, c.GetIntCfg("uconfig", "num1"));

        var fixture = c.GetObjectArray("fixture");
        Assert.Equal(["1", "2"], fixture.Keys);
        Assert.Equal(6, fixture["2"]["n"].AsInt);
        Assert.True(fixture["2"]!["n"].IsEncrypt());
        Assert.False(fixture["2"]["id"].IsEncrypt());
        Assert.Equal("fixture_2", c.JSONToItemArray(fixture["2"]["items"], true)[0].xID!.AsString);
        Assert.Contains(c.GetProbability("fixture", 1)!.sItem, new[] { "fixture_1", "fixture_2" });
        Assert.Equal("fixture_1", c.GetProbability("fixture", 9)!.sItem);   // the other row is for levels 1 to 5

        Assert.False(File.Exists(Run.CachePath("Corvane")));
    }

    // ---- configuration fetch, cache and 304 ---------------------------------------------------------

    [Fact]
    public async Task A_new_configuration_is_cached_scrambled_and_the_next_start_gets_304_and_keeps_it()
    {
        int packagedVersion = Sources.ConfigVersion;
        var content = ContentCopy(("backend/config.json", n =>
        {
            n["cfgver"] = packagedVersion + 1;
            n["limitedsale_time"] = 180;
            n["lobbyTheme"] = "winter";
        }));
        await StartServerAsync(content, appUpdate: 2);

        var c = Run.Start();
        int raised = 0, update = -1;
        c.OnConfigOK += () => raised++;
        c.CheckAppAutoUpdate(m => update = m);
        Assert.True(Run.PumpUntil(() => c.m_bConfigOk));

        var first = Assert.Single(Proxy.To("/config_quern.php"));
        Assert.Equal($"cfg={Ids.Cfg}&cfgver={packagedVersion}&uver=0_{qbCorvaneMng.AppVersion}",
            qbBase64.DecodeCrypt(first.RawQuery["q=".Length..]));
        Assert.Equal(200, first.Status);
        Assert.Equal(1, raised);
        Assert.Equal(2, update);
        Assert.Equal(180, c.GetInt("limitedsale_time"));
        Assert.True(c.GetNode("limitedsale_time")!.IsEncrypt());
        Assert.Equal("winter", c.GetString("lobbyTheme"));
        Assert.Equal(packagedVersion + 1, c.GetInt("cfgver"));
        Assert.InRange(c.GetServerTimestamp(), ServerNow.ToUnixTimeSeconds(), ServerNow.ToUnixTimeSeconds() + 2);

        // The cache holds the answer as it came: not readable JSON, and it unscrambles to the configuration served.
        var cached = File.ReadAllText(Run.CachePath("Corvane"));
        Assert.Equal(first.Answer, cached);
        Assert.False(IsPlainJson(cached));
        var served = Server.Server.Context.Content.ConfigAnswer(0, 2, ServerNow.ToUnixTimeSeconds());
        Assert.True(Stj.JsonNode.DeepEquals(served, Unscramble(cached)));
        var cacheTime = File.GetLastWriteTimeUtc(Run.CachePath("Corvane"));

        // A new run over the same folder asks with the cached version and is told to keep it.
        Run.Stop();
        var again = Run.Start();
        int raisedAgain = 0, updateAgain = -1;
        again.OnConfigOK += () => raisedAgain++;
        again.CheckAppAutoUpdate(m => updateAgain = m);
        Assert.Equal(180, again.GetInt("limitedsale_time"));            // read from the cache before any answer
        Assert.True(Run.PumpUntil(() => again.m_bConfigOk));

        var second = Proxy.To("/config_quern.php")[1];
        Assert.Contains($"&cfgver={packagedVersion + 1}&", qbBase64.DecodeCrypt(second.RawQuery["q=".Length..]));
        var answer = Unscramble(second.Answer);
        Assert.Equal(304, (int)answer["result"]!);
        Assert.Equal(1, raisedAgain);
        Assert.Equal(2, updateAgain);                                    // "upt" taken from the 304
        Assert.Equal(2, again.m_nAppUpdate);
        Assert.InRange(again.GetServerTimestamp(), ServerNow.ToUnixTimeSeconds(), ServerNow.ToUnixTimeSeconds() + 2); // and "stime"
        Assert.Equal(180, again.GetInt("limitedsale_time"));
        Assert.True(again.GetNode("limitedsale_time")!.IsEncrypt());
        Assert.Equal(cached, File.ReadAllText(Run.CachePath("Corvane")));
        Assert.Equal(cacheTime, File.GetLastWriteTimeUtc(Run.CachePath("Corvane")));
    }

    // ---- logs and saved data: stored, loaded back, in the client's forms ----------------------------

    [Fact]
    public async Task Logs_game_logs_and_saved_data_reach_the_database_in_the_client_forms_and_load_back()
    {
        await StartServerAsync();
        var c = Run.Start();
        Assert.True(Run.PumpUntil(() => c.m_bConfigOk));
        string gid = Ids.Gid, os = c.GetOS(), geo = c.GetGEO(), ver = qbCorvaneMng.AppVersion, ua = c.getUserAgent();
        const string uid = "Mina Kim&Co";
        // A run of six "~" makes a "+" in the Base64 payload, which must reach the server as a plus.
        const string reviewText = "Lovely & calm = 5★ ~~~~~~";
        const string save = "{\"gold\":1200,\"note\":\"a+b = c & d; 한글 ✓\"}\nsecond line";

        c.SendLog("Tutorial", "step 3 done & saved", uid, 7);
        c.GameLog("levelup", "p1001", 4, [new("lv", "4"), new("gold", "120")], null);
        c.SendReview(5, reviewText);
        string? saveAnswer = null;
        c.SendData("cloud", uid, "Mina", 7, "slot1", "Autumn save", save, t => saveAnswer = t);
        Assert.True(Run.PumpUntil(() => saveAnswer != null && Proxy.Exchanges.Count == 5));

        // log.php: a form POST with the client's user agent, fields in order, stored as sent.
        var log = Assert.Single(Proxy.To("/log.php"));
        Assert.Equal(("POST", 200, "OK"), (log.Method, log.Status, log.Answer));
        Assert.Equal("application/x-www-form-urlencoded", log.Header("Content-Type"));
        Assert.Equal(ua, log.Header("User-Agent"));
        Assert.Equal(["gid", "uid", "ulv", "code", "log", "os", "osver", "geo"], FormNames(log.BodyText));
        Assert.Equal(new[] { gid, uid, "7", "Tutorial", "step 3 done & saved", os, ver, geo },
            Server.Scalar("SELECT gid || '|' || uid || '|' || ulv || '|' || code || '|' || log || '|' || os || '|' || osver || '|' || geo FROM log")!.Split('|'));

        // gamelog.php: the Base64 payload with the nested Base64 dictionaries, the date of the device.
        var gameLog = Assert.Single(Proxy.To("/gamelog.php"));
        Assert.Equal(200, gameLog.Status);
        Assert.StartsWith("q=", gameLog.RawQuery);
        Assert.Equal($"gid={gid}&gver=20230604.1&cg=levelup&uid=p1001&ulv=4&data={B64("lv=4&gold=120")}&etc=&ver={ver}&udate=2026-01-05&os={os}&geo={geo}",
            Encoding.UTF8.GetString(Convert.FromBase64String(gameLog.RawQuery[2..])));
        Assert.Equal("levelup|p1001|4|lv=4&gold=120||2026-01-05",
            Server.Scalar("SELECT cg || '|' || uid || '|' || ulv || '|' || data || '|' || etc || '|' || udate FROM gamelog"));

        // review.php: the text escaped inside the Base64 payload, stored unescaped.
        var review = Assert.Single(Proxy.To("/review.php"));
        Assert.Contains('+', review.RawQuery);
        Assert.Equal($"gid={gid}&code=review&star=5&review={Uri.EscapeDataString(reviewText)}&ver={ver}&os={os}&geo={geo}",
            Encoding.UTF8.GetString(Convert.FromBase64String(review.RawQuery[2..])));
        Assert.Equal("5|" + reviewText, Server.Scalar("SELECT star || '|' || review FROM review"));

        // datalog.php POST: fields in order; the record is in the store as sent.
        var post = Assert.Single(Proxy.To("/datalog.php"));
        Assert.Equal(ua, post.Header("User-Agent"));
        Assert.Equal(["gid", "code", "uid", "uname", "ulv", "name", "title", "data", "os", "osver", "geo"], FormNames(post.BodyText));
        var saved = Stj.JsonNode.Parse(saveAnswer!)!;
        Assert.Equal("ok", (string)saved["result"]!);
        var stored = await Server.Server.Context.Store.LoadLatestDataAsync(gid, uid);
        Assert.NotNull(stored);
        Assert.Equal(("cloud", "Mina", 7, "slot1", "Autumn save", save, os, ver, geo, (long)saved["idx"]!),
            (stored.Code, stored.UName, stored.Ulv, stored.Name, stored.Title, stored.Data, stored.Os, stored.OsVer, stored.Geo, stored.Idx));

        // Loaded back by the client: by player, by index and in the save list.
        string? loaded = null, byIndex = null, list = null;
        c.LoadData(uid, t => loaded = t);
        c.LoadCSData(stored.Idx.ToString(System.Globalization.CultureInfo.InvariantCulture), t => byIndex = t);
        c.SaveDataList(uid, 0, t => list = t);
        Assert.True(Run.PumpUntil(() => loaded != null && byIndex != null && list != null));
        Assert.Equal(save, (string)Stj.JsonNode.Parse(loaded!)!["data"]!);
        Assert.Equal(save, (string)Stj.JsonNode.Parse(byIndex!)!["data"]!);
        Assert.Equal(stored.Idx, (long)Stj.JsonNode.Parse(list!)!["list"]![0]!["idx"]!);

        var queries = Proxy.Exchanges.Where(e => e.Method == "GET" && e.Path == "/datalog.php").ToArray();
        Assert.Equal(
            new[]
            {
                $"/datalog.php?action=csdata&gid={gid}&idx={stored.Idx}",
                $"/datalog.php?action=load&gid={gid}&uid=Mina%20Kim%26Co",
                $"/datalog.php?action=savelist&gid={gid}&uid=Mina%20Kim%26Co&utime=0",
            },
            queries.Select(q => q.RawTarget).Order(StringComparer.Ordinal));
        Assert.All(queries, q => Assert.Equal((ua, 200), (q.Header("User-Agent"), q.Status)));

        // Delete stays off in the client unless switched on: nothing is sent and the record stays.
        string? deleted = "not called";
        c.DeleteData(uid, t => deleted = t);
        Assert.True(Run.PumpUntil(() => deleted == null));
        Assert.DoesNotContain(Proxy.Exchanges, e => e.RawTarget.Contains("action=delete"));
        Assert.Equal(1, Server.Count("datalog"));
    }

    [Fact]
    public async Task A_large_save_within_the_servers_limit_goes_up_and_comes_back_whole()
    {
        await StartServerAsync();
        var c = Run.Start();
        var sb = new StringBuilder("[");
        for (int i = 0; sb.Length < 2_200_000; i++) sb.Append("{\"id\":").Append(i).Append(",\"at\":[3,4],\"tag\":\"a b\"},");
        var save = sb.Append("{}]").ToString();
        // Escaped for the form it is longer than the server's limit of the saved text, which holds the text itself.
        Assert.InRange(save.Length, 1, FieldLimits.Data);
        Assert.True(Engine.WebUtil.EscapeForm(save).Length > FieldLimits.Data);

        string? answer = null, loaded = null;
        c.SendData("cloud", "p1001", "Mina", 30, "slot1", "Big town", save, t => answer = t ?? "failed");
        Assert.True(Run.PumpUntil(() => answer != null, 10));
        Assert.NotEqual("failed", answer);
        Assert.Equal("ok", (string)Stj.JsonNode.Parse(answer!)!["result"]!);
        c.LoadData("p1001", t => loaded = t ?? "failed");
        Assert.True(Run.PumpUntil(() => loaded != null, 10));
        Assert.Equal(save, (string)Stj.JsonNode.Parse(loaded!)!["data"]!);
    }

    [Fact]
    public async Task Saved_records_answer_only_the_installation_that_saved_them()
    {
        await StartServerAsync(allowDelete: true);
        qbCorvaneMng.AllowDataDelete = true;
        using var log = Engine.Log.Capture();
        var c = Run.Start();
        const string uid = "p2002";
        Assert.False(Engine.Prefs.HasKey(qbCorvaneMng.INSTALL_SECRET_KEY));

        // The first save makes the secret, keeps it in the preferences and sends it; the server keeps only its hash.
        string? saved = null;
        c.SendData("cloud", uid, "Mina", 9, "slot1", "Spring save", "my town", t => saved = t ?? "failed");
        Assert.True(Run.PumpUntil(() => saved != null));
        var idx = (long)Stj.JsonNode.Parse(saved!)!["idx"]!;
        var secret = Engine.Prefs.GetString(qbCorvaneMng.INSTALL_SECRET_KEY);
        Assert.Equal(32, System.Buffers.Text.Base64Url.DecodeFromChars(secret).Length);
        Assert.Equal(secret, Assert.Single(Proxy.To("/datalog.php")).Header(InstallSecret.Header));
        Assert.Equal(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(secret))),
            Server.Scalar($"SELECT hex(secret) FROM install WHERE uid = '{uid}'"));

        // The same installation loads, lists and finds its record by index.
        string? loaded = null, byIndex = null, list = null;
        c.LoadData(uid, t => loaded = t);
        c.LoadCSData(idx.ToString(System.Globalization.CultureInfo.InvariantCulture), t => byIndex = t);
        c.SaveDataList(uid, 0, t => list = t);
        Assert.True(Run.PumpUntil(() => loaded != null && byIndex != null && list != null));
        Assert.Equal("my town", (string)Stj.JsonNode.Parse(loaded!)!["data"]!);
        Assert.Equal("my town", (string)Stj.JsonNode.Parse(byIndex!)!["data"]!);
        Assert.Single(Stj.JsonNode.Parse(list!)!["list"]!.AsArray());
        Assert.All(Proxy.To("/datalog.php"), e => Assert.Equal(secret, e.Header(InstallSecret.Header)));

        // Another installation (its own preferences, no secret yet) gets nothing, cannot save over the player and
        // deletes nothing; once it has made its own secret, that one does not open the player's records either.
        Run.Stop();
        Engine.Prefs.Store = Engine.PreferencesStore.InMemory();
        var other = Run.Start();
        for (int round = 0; round < 2; round++)
        {
            string? oLoad = null, oIndex = null, oList = null, oDelete = null, oSave = null;
            other.LoadData(uid, t => oLoad = t);
            other.LoadCSData(idx.ToString(System.Globalization.CultureInfo.InvariantCulture), t => oIndex = t);
            other.SaveDataList(uid, 0, t => oList = t);
            other.DeleteData(uid, t => oDelete = t);
            other.SendData("cloud", uid, "Thief", 1, "slot1", "Overwrite", "not yours", t => oSave = t ?? "failed");
            Assert.True(Run.PumpUntil(() => oLoad != null && oIndex != null && oList != null && oDelete != null && oSave != null));
            Assert.Equal("none", (string)Stj.JsonNode.Parse(oLoad!)!["result"]!);
            Assert.Equal("none", (string)Stj.JsonNode.Parse(oIndex!)!["result"]!);
            Assert.Empty(Stj.JsonNode.Parse(oList!)!["list"]!.AsArray());
            Assert.Equal(0, (int)Stj.JsonNode.Parse(oDelete!)!["deleted"]!);
            Assert.Equal("failed", oSave);                      // refused: the game's failed path
        }
        Assert.NotEqual(secret, Engine.Prefs.GetString(qbCorvaneMng.INSTALL_SECRET_KEY));
        Assert.Equal("my town", Server.Scalar($"SELECT group_concat(data) FROM datalog WHERE uid = '{uid}'"));

        // Counting through the indexes finds nothing, with no secret or with a made-up one.
        for (long i = 1; i <= idx + 3; i++)
            foreach (var guess in new[] { null, "guessed-secret-guessed-secret-0000" })
                Assert.Equal("none", (string)Stj.JsonNode.Parse((await Server.GetTextAsync($"datalog.php?action=csdata&gid={Ids.Gid}&idx={i}", guess)).Body)!["result"]!);

        Assert.False(log.Contains(secret));
    }

    // ---- configuration, time and test-tool requests ---------------------------------------------------

    [Fact]
    public async Task Configuration_time_and_download_requests_go_out_in_the_client_forms()
    {
        // The server's sections and tables differ from the package; its configuration version is the packaged one.
        var content = ContentCopy(
            ("backend/sections.json", n => n["uconfig"]!["EnergyLimit"] = 150),
            ("tables/fixture.json", n => n["rows"]![1]!["n"] = 9));
        await StartServerAsync(content);
        var c = Run.Start();
        bool timeSet = false;
        c.OnTimeOK += () => timeSet = true;
        Assert.True(Run.PumpUntil(() => c.m_bConfigOk));

        // The configuration request: the scrambled payload only, no "gid", not the client's user agent.
        var config = Assert.Single(Proxy.To("/config_quern.php"));
        Assert.Equal("q=" + qbBase64.EncodeCrypt($"cfg={Ids.Cfg}&cfgver={Sources.ConfigVersion}&uver=0_{qbCorvaneMng.AppVersion}"), config.RawQuery);
        Assert.NotEqual(c.getUserAgent(), config.Header("User-Agent"));
        Assert.Equal(304, (int)Unscramble(config.Answer)["result"]!);     // the packaged version is current
        Assert.False(File.Exists(Run.CachePath("Corvane")));
        Assert.Equal(240, c.GetInt("limitedsale_time"));
        Assert.True(timeSet);

        c.CheckServerTime();
        Assert.True(Run.PumpUntil(() => Proxy.To("/config_quern.php").Count == 2));
        Assert.Equal("q=" + qbBase64.EncodeCrypt("action=time"), Proxy.To("/config_quern.php")[1].RawQuery);

        // The test tools: "gid" appended to addresses that already carry one; the answers are cached scrambled.
        var results = new List<(string, string)>();
        c.OnDownloadResult += (kind, result) => results.Add((kind, result));
        c.DownloadUConfig();
        c.DownloadArray();
        c.DownloadProbability();
        c.DownloadConfig();
        Assert.True(Run.PumpUntil(() => results.Count == 4));
        Assert.Equal([("Array", "OK"), ("Config", "OK"), ("Probability", "OK"), ("UConfig", "OK")], results.Order());

        string gid = Ids.Gid;
        foreach (var (target, baseName) in new[]
        {
            ($"/uconfig.php?gid={gid}&gid={gid}", "CorvaneUConfig"),
            ($"/barray.php?gid={gid}&CorvaneVer=20241103.1&fmt=object_source&gid={gid}", "CorvaneArray"),
            ($"/randitem.php?gid={gid}&CorvaneVer=20241103.1&quern=1&gid={gid}", "CorvaneProbability"),
        })
        {
            var exchange = Assert.Single(Proxy.Exchanges, e => e.RawTarget == target);
            Assert.Equal(200, exchange.Status);
            var cached = File.ReadAllText(Run.CachePath(baseName));
            Assert.False(IsPlainJson(cached));
            Assert.Equal(exchange.Answer, qbBase64.DecodeCrypt(cached));
        }
        var full = Proxy.To("/config_quern.php")[2];
        Assert.Contains("&cfgver=0&", qbBase64.DecodeCrypt(full.RawQuery[2..]));
        Assert.Contains($"Corvanix Save!!!  {Unscramble(full.Answer).Count}개", c.LogBox);

        // Downloads take effect at the next start, even offline.
        Assert.Equal(50, c.GetIntCfg("uconfig", "EnergyLimit"));
        Run.Stop();
        Engine.Network.Offline = true;
        var next = Run.Start();
        Assert.Equal(150, next.GetIntCfg("uconfig", "EnergyLimit"));
        Assert.True(next.GetNodeCfg("uconfig", "EnergyLimit")!.IsEncrypt());
        Assert.Equal(9, next.GetObjectArray("fixture")["2"]["n"].AsInt);
        Assert.Equal(240, next.GetInt("limitedsale_time"));
    }

    // ---- damaged cache ----------------------------------------------------------------------------

    [Theory]
    [InlineData("empty", false)]
    [InlineData("not Base64", false)]
    [InlineData("scrambled non-JSON", false)]
    [InlineData("scrambled array", false)]
    [InlineData("cut short", false)]
    [InlineData("cut short", true)]
    public async Task A_damaged_cache_leaves_the_client_on_the_packaged_defaults(string damage, bool online)
    {
        if (online) await StartServerAsync();
        else _run = new GameClientRun(offline: true);
        foreach (var baseName in new[] { "Corvane", "CorvaneUConfig", "CorvaneArray", "CorvaneProbability" })
        {
            var good = File.ReadAllText(Path.Combine(GameClientRun.PackageDir, "Corvane", baseName + ".txt"));
            File.WriteAllText(Run.CachePath(baseName), damage switch
            {
                "empty" => "",
                "not Base64" => "{\"limitedsale_time\": 5} ***",
                "scrambled non-JSON" => qbBase64.EncodeCrypt("limitedsale_time=5"),
                "scrambled array" => qbBase64.EncodeCrypt("[{\"limitedsale_time\": 5}]"),
                _ => good[..(good.Length / 8 * 4)],
            });
        }

        using var log = Engine.Log.Capture();
        var c = Run.Start();
        if (online) Assert.True(Run.PumpUntil(() => c.m_bConfigOk));
        else Run.Host.StepFrames(3);

        Assert.True(log.Contains("Corvane20221209 is damaged"));
        Assert.Equal(240, c.GetInt("limitedsale_time"));
        Assert.True(c.GetNode("limitedsale_time")!.IsEncrypt());
        Assert.Equal(Sources.ConfigVersion, c.GetInt("cfgver"));
        Assert.Equal(50, c.GetIntCfg("uconfig", "EnergyLimit"));
        Assert.Equal(2, c.GetObjectArray("fixture").Count);
        Assert.NotNull(c.GetProbability("fixture"));
        if (online)
        {
            // The packaged version was asked for, so the server's 304 keeps the packaged configuration.
            Assert.Contains($"&cfgver={Sources.ConfigVersion}&", qbBase64.DecodeCrypt(Assert.Single(Proxy.To("/config_quern.php")).RawQuery[2..]));
            Assert.Equal(240, c.GetInt("limitedsale_time"));
        }
    }
}

/*
 * Exercises the record endpoints and the language files over HTTP against a server started inside
 * each test. A test sends form posts or GET queries through RunningServer, checks status and body,
 * and then often reads the database directly with Scalar or Count, so that an answer of 200 is not
 * taken as proof of a stored row. SaveFields supplies a valid save that tests vary, and saves and
 * record queries carry the shared install secret. Two helper types bend normal conditions:
 * HoldingStore stops the first save midway, and UnsizedContent hides the length of a body.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Server.Tests;

public class RecordTests
{
    // The install secret of the one installation these tests save as.
    private const string Secret = "install-secret-of-the-tests-0001";

    /// <summary>
    /// The GET endpoints for reviews and game logs take their fields as one query string packed
    /// into q. For example, "a=1" becomes "YT0x".
    /// </summary>
    private static string B64(string s) => Convert.ToBase64String(Encoding.UTF8.GetBytes(s));

    /// <summary>
    /// The order matters: the malformed-request test replaces entries by position, with gid at 0,
    /// uid at 2, ulv at 4 and data at 7. Moving a field here would make those cases break the wrong
    /// one.
    /// </summary>
    private static (string, string)[] SaveFields(string uid, string data, string code = "cloud") =>
    [
        ("gid", Ids.Gid), ("code", code), ("uid", uid), ("uname", "Mina"), ("ulv", "7"), ("name", "slot1"),
        ("title", "Autumn save"), ("data", data), ("os", "U"), ("osver", "1.0.0"), ("geo", "KR"),
    ];

    [Fact]
    public async Task Log_review_and_game_log_are_stored()
    {
        await using var s = await RunningServer.StartAsync();

        var log = await s.PostFormAsync("log.php", ("gid", Ids.Gid), ("uid", "u1"), ("ulv", "3"), ("code", "Exception"),
            ("log", "NullReference\nat Board"), ("os", "U"), ("osver", "1.0.0"), ("geo", "KR"));
        Assert.Equal((200, "OK"), log);

        // The review text holds & and =, which would split it into further pairs once q is
        // unpacked, so it is percent-escaped before the whole query is encoded.
        var review = await s.GetTextAsync("review.php?q=" + B64($"gid={Ids.Gid}&code=review&star=5&review=" +
            Uri.EscapeDataString("Lovely & calm = 5★") + "&ver=1.0.0&os=U&geo=KR"));
        Assert.Equal((200, "OK"), review);

        // data is Base64 inside the Base64 of q. Its 13 bytes encode with a trailing "==", so the
        // server has to split the pair at the first = and keep the rest as the value.
        var gameLog = await s.GetTextAsync("gamelog.php?q=" + B64($"gid={Ids.Gid}&gver=20230604.1&cg=levelup&uid=u1&ulv=4&data=" +
            B64("lv=4&gold=120") + "&etc=&ver=1.0.0&udate=2026-12-27&os=U&geo=KR"));
        Assert.Equal((200, "OK"), gameLog);

        Assert.Equal("NullReference\nat Board", s.Scalar("SELECT log FROM log WHERE code = 'Exception'"));
        Assert.Equal("Lovely & calm = 5★", s.Scalar("SELECT review FROM review WHERE star = 5"));
        Assert.Equal("lv=4&gold=120", s.Scalar("SELECT data FROM gamelog WHERE cg = 'levelup'"));
        // etc was sent with nothing after its =. That is a valid empty field, unlike the pair
        // without = that the malformed cases expect to be refused.
        Assert.Equal("", s.Scalar("SELECT etc FROM gamelog"));
    }

    [Fact]
    public async Task Saved_data_is_durable_and_answers_the_record_queries()
    {
        // Both servers are given this directory, so the second one opens the file the first one
        // wrote. The test therefore removes it itself.
        var dir = Path.Combine(Path.GetTempPath(), "bv-server-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The space and the & make the test fail if the uid is not escaped and unescaped alike
            // in form bodies and in query strings.
            const string uid = "player one&two";
            long firstIdx;
            // The end of this block disposes the first server, so its database is closed before
            // the second server opens it.
            await using (var s = await RunningServer.StartAsync(dataDir: dir))
            {
                var first = JsonNode.Parse((await s.PostFormAsync("datalog.php", Secret, SaveFields(uid, "save-1"))).Body)!;
                Assert.Equal("ok", (string)first["result"]!);
                // Kept outside the block, because the older save is looked up by this number after
                // the restart.
                firstIdx = (long)first["idx"]!;
                var second = await s.PostFormAsync("datalog.php", Secret, SaveFields(uid, "save-2"));
                Assert.Equal(200, second.Status);
            }

            // A restarted server still has both records.
            await using (var s = await RunningServer.StartAsync(dataDir: dir))
            {
                // load picks the newest save by player, hence save-2 and not save-1.
                var load = JsonNode.Parse((await s.GetTextAsync($"datalog.php?action=load&gid={Ids.Gid}&uid={Uri.EscapeDataString(uid)}", Secret)).Body)!;
                Assert.Equal("save-2", (string)load["data"]!);
                Assert.Equal(uid, (string)load["uid"]!);
                Assert.Equal(7, (int)load["ulv"]!);

                // csdata selects by idx instead of by player, so it can still reach the older
                // save.
                var cs = JsonNode.Parse((await s.GetTextAsync($"datalog.php?action=csdata&gid={Ids.Gid}&idx={firstIdx}", Secret)).Body)!;
                Assert.Equal("save-1", (string)cs["data"]!);

                var list = JsonNode.Parse((await s.GetTextAsync($"datalog.php?action=savelist&gid={Ids.Gid}&uid={Uri.EscapeDataString(uid)}&utime=0", Secret)).Body)!;
                var rows = list["list"]!.AsArray();
                Assert.Equal(2, rows.Count);
                // The list runs from newest to oldest, which shows as falling idx values.
                Assert.True((long)rows[0]!["idx"]! > (long)rows[1]!["idx"]!);
                // List rows come without the save text. The indexer gives null for an absent
                // property as well as for a JSON null, so either form passes.
                Assert.Null(rows[0]!["data"]);

                // An unknown player is an ordinary answer whose result is "none", so the body is
                // parsed like the others.
                var none = JsonNode.Parse((await s.GetTextAsync($"datalog.php?action=load&gid={Ids.Gid}&uid=nobody", Secret)).Body)!;
                Assert.Equal("none", (string)none["result"]!);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public async Task Concurrent_saves_are_all_stored()
    {
        await using var s = await RunningServer.StartAsync();
        // i % 3 gives three players with eight saves each, so requests compete both within one
        // player and between players.
        var answers = await Task.WhenAll(Enumerable.Range(0, 24).Select(i => s.PostFormAsync("datalog.php", Secret, SaveFields("u" + i % 3, "save " + i))));
        Assert.All(answers, a => Assert.Equal(200, a.Status));
        // Each answer must carry its own idx; two saves reporting the same row would lower the
        // distinct count.
        Assert.Equal(24, answers.Select(a => (long)JsonNode.Parse(a.Body)!["idx"]!).Distinct().Count());
        // This also relies on the default keep count being at least eight, or older rows would
        // have been trimmed.
        Assert.Equal(24, s.Count("datalog"));
    }

    [Fact]
    public async Task The_write_ahead_journal_stays_bounded_under_concurrent_saves_and_loads()
    {
        await using var s = await RunningServer.StartAsync();
        var wal = Path.Combine(s.DataDir, "records.db-wal");
        var data = new string('x', 200 * 1024);
        long largest = 0;
        using var sampling = new CancellationTokenSource();
        // Samples the journal size on a separate task while the load runs. This task is the one
        // writer of largest, and the test reads the value after awaiting the task, so no lock is
        // needed.
        var sampler = Task.Run(async () =>
        {
            while (!sampling.IsCancellationRequested)
            {
                // Length throws FileNotFoundException, an IOException, while the journal does not
                // exist; that sample is skipped and the loop goes on.
                try { largest = Math.Max(largest, new FileInfo(wal).Length); } catch (IOException) { }
                await Task.Delay(5);
            }
        });

        // 20 players, each saving and loading back 20 times at once (80 MiB of saves through the journal), while
        // 10 more readers keep loading, so that some read is always under way.
        using var saving = new CancellationTokenSource();
        // ToArray is what starts the readers, since Select is lazy. Readers w0 to w9 load players
        // who are saving at the same time; one without a save yet still has to get 200.
        var readers = Enumerable.Range(0, 10).Select(async r =>
        {
            while (!saving.IsCancellationRequested)
                Assert.Equal(200, (await s.GetTextAsync($"datalog.php?action=load&gid={Ids.Gid}&uid=w{r}", Secret)).Status);
        }).ToArray();
        // The 20 players run side by side, but each one waits for its save before loading and for
        // that load before the next save.
        await Task.WhenAll(Enumerable.Range(0, 20).Select(async p =>
        {
            for (int i = 0; i < 20; i++)
            {
                Assert.Equal(200, (await s.PostFormAsync("datalog.php", Secret, SaveFields("w" + p, data + i))).Status);
                Assert.Equal(200, (await s.GetTextAsync($"datalog.php?action=load&gid={Ids.Gid}&uid=w{p}", Secret)).Status);
            }
        }));
        // The order of shutdown matters: readers and sampler loop until their flags are set, so
        // each flag comes before its wait. The sampler stops last so that it covers the readers
        // too. Awaiting the readers also brings out a failed status check inside them.
        saving.Cancel();
        await Task.WhenAll(readers);
        sampling.Cancel();
        await sampler;

        // 50,331,648 bytes, well below the volume of the saves, so the bound holds only if journal
        // space is reused or cut back during the run.
        const long limit = 48L * 1024 * 1024;
        Assert.InRange(largest, 0, limit);
        // The sampler looks about every 5 ms and could miss the end state, so the size is read
        // once more. A missing journal counts as 0.
        var journal = new FileInfo(wal);
        Assert.InRange(journal.Exists ? journal.Length : 0, 0, limit);
    }

    [Fact]
    public async Task Only_the_newest_saves_of_each_player_are_kept()
    {
        // With a limit of 3, five saves for u1 must leave numbers 3 to 5, while the two saves for
        // u2 stay below the limit.
        await using var s = await RunningServer.StartAsync(configure: o => o.KeepSaves = 3);
        for (int i = 1; i <= 5; i++) Assert.Equal(200, (await s.PostFormAsync("datalog.php", Secret, SaveFields("u1", "save-" + i))).Status);
        for (int i = 1; i <= 2; i++) Assert.Equal(200, (await s.PostFormAsync("datalog.php", Secret, SaveFields("u2", "other-" + i))).Status);

        // The inner query orders the rows before group_concat joins them, so the text shows both
        // which saves remain and their order.
        Assert.Equal("save-3,save-4,save-5", s.Scalar("SELECT group_concat(data, ',') FROM (SELECT data FROM datalog WHERE uid = 'u1' ORDER BY idx)"));
        // u2 saved after u1, so a limit counted over the whole table would have pushed out u1
        // rows. Both checks together show that it applies per player.
        Assert.Equal(2, s.Count("datalog", "uid = 'u2'"));
        var list = JsonNode.Parse((await s.GetTextAsync($"datalog.php?action=savelist&gid={Ids.Gid}&uid=u1&utime=0", Secret)).Body)!;
        Assert.Equal(3, list["list"]!.AsArray().Count);
    }

    /// <summary>The real store, with the first save held inside it until released.</summary>
    private sealed class HoldingStore(string path) : IRecordStore
    {
        private readonly SqliteRecordStore _inner = new(path);
        /// <summary>
        /// Counts saves across concurrent requests, which is why it is raised with Interlocked.
        /// </summary>
        private int _saves;
        /// <summary>
        /// Completes once the first save is inside the store. Asynchronous continuations keep the
        /// waiting test code from running inline on the request that calls SetResult.
        /// </summary>
        public TaskCompletionSource Entered { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        /// <summary>
        /// Completed by the test to let the held save go on. Until then the server cannot answer
        /// that request.
        /// </summary>
        public TaskCompletionSource Release { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public async Task<long?> AddDataAsync(DataEntry entry, byte[] secretHash, int keep, CancellationToken ct = default)
        {
            // Just the first call is held. Later saves get a higher count and go straight through,
            // even while the first one still waits.
            if (Interlocked.Increment(ref _saves) == 1)
            {
                Entered.SetResult();
                // The wait does not observe ct, so a test that fails before releasing leaves this
                // save pending.
                await Release.Task;
            }
            return await _inner.AddDataAsync(entry, secretHash, keep, ct);
        }

        /// <summary>
        /// The remaining members forward to the real store unchanged, so the hold affects nothing
        /// but the first save.
        /// </summary>
        public Task InitializeAsync(CancellationToken ct = default) => _inner.InitializeAsync(ct);
        public Task AddLogAsync(LogEntry entry, CancellationToken ct = default) => _inner.AddLogAsync(entry, ct);
        public Task AddGameLogAsync(GameLogEntry entry, CancellationToken ct = default) => _inner.AddGameLogAsync(entry, ct);
        public Task AddReviewAsync(ReviewEntry entry, CancellationToken ct = default) => _inner.AddReviewAsync(entry, ct);
        public Task<byte[]?> GetSecretHashAsync(string gid, string uid, CancellationToken ct = default) => _inner.GetSecretHashAsync(gid, uid, ct);
        public Task<bool> UnbindSecretAsync(string gid, string uid, CancellationToken ct = default) => _inner.UnbindSecretAsync(gid, uid, ct);
        public Task<DataEntry?> LoadLatestDataAsync(string gid, string uid, CancellationToken ct = default) => _inner.LoadLatestDataAsync(gid, uid, ct);
        public Task<DataEntry?> LoadDataAsync(string gid, long idx, CancellationToken ct = default) => _inner.LoadDataAsync(gid, idx, ct);
        public Task<IReadOnlyList<DataEntry>> ListDataAsync(string gid, string uid, long sinceUTime, int limit, CancellationToken ct = default) =>
            _inner.ListDataAsync(gid, uid, sinceUTime, limit, ct);
        public Task<int> DeleteDataAsync(string gid, string uid, CancellationToken ct = default) => _inner.DeleteDataAsync(gid, uid, ct);
        public Task<bool> AddRewardCodeAsync(RewardCode code, CancellationToken ct = default) => _inner.AddRewardCodeAsync(code, ct);
        public Task<RewardCode?> GetRewardCodeAsync(string gid, string kind, string category, string code, CancellationToken ct = default) =>
            _inner.GetRewardCodeAsync(gid, kind, category, code, ct);
        public Task<RedeemOutcome> RedeemRewardCodeAsync(string gid, string kind, string category, string code, string redeemer, string uid, long time,
            CancellationToken ct = default) => _inner.RedeemRewardCodeAsync(gid, kind, category, code, redeemer, uid, time, ct);
        public Task<bool> ConfirmRewardCodeAsync(string gid, string kind, string category, string code, string redeemer, string uid,
            CancellationToken ct = default) => _inner.ConfirmRewardCodeAsync(gid, kind, category, code, redeemer, uid, ct);
        public Task<bool> SaveSharedRowsAsync(string gid, string bid, IReadOnlyList<SharedRow> rows, byte[] secretHash, long time,
            CancellationToken ct = default) => _inner.SaveSharedRowsAsync(gid, bid, rows, secretHash, time, ct);
        public Task<IReadOnlyList<SharedRow>> LoadSharedRowsAsync(string gid, string bid, string id, byte[] secretHash, int limit,
            CancellationToken ct = default) => _inner.LoadSharedRowsAsync(gid, bid, id, secretHash, limit, ct);
        public Task<bool> SaveSharedThumbAsync(string gid, string bid, string id, byte[] png, int size, byte[] secretHash, long time,
            CancellationToken ct = default) => _inner.SaveSharedThumbAsync(gid, bid, id, png, size, secretHash, time, ct);
        public ValueTask DisposeAsync() => _inner.DisposeAsync();
    }

    [Fact]
    public async Task Large_requests_beyond_the_turns_get_503_while_small_ones_go_on()
    {
        // Filled by makeStore while the server starts, which gives the test access to the signals
        // of the very store the server uses.
        HoldingStore? store = null;
        // One large request at a time and no waiting: a second one is turned away at once instead
        // of queueing, so the test needs no timing.
        await using var s = await RunningServer.StartAsync(
            configure: o => { o.LargeRequests = 1; o.LargeRequestWait = TimeSpan.Zero; },
            makeStore: path => store = new HoldingStore(path));
        // The data field alone is one character over the bound, so the body counts as large
        // whatever the other fields add.
        var large = new string('L', (int)FieldLimits.LargeBody + 1);

        // Not awaited here, because it cannot finish before Release is completed further down.
        var first = s.PostFormAsync("datalog.php", Secret, SaveFields("big", large + "1"));
        // Without this wait the second request could arrive first and take the turn itself.
        await store!.Entered.Task;                       // the one turn is taken, inside the store
        var (status, body) = await s.PostFormAsync("datalog.php", Secret, SaveFields("big", large + "2"));
        Assert.Equal(503, status);
        Assert.Contains("busy", body);
        // A small save needs no turn, so it succeeds while the large one is still held.
        Assert.Equal(200, (await s.PostFormAsync("datalog.php", Secret, SaveFields("small", "tiny"))).Status);

        store.Release.SetResult();
        // The third large save is sent after the first has been answered, when the turn is
        // expected to be free again.
        Assert.Equal(200, (await first).Status);
        Assert.Equal(200, (await s.PostFormAsync("datalog.php", Secret, SaveFields("big", large + "3"))).Status);
        // The last character of the data tells the saves apart: the oldest row must end in 1 and
        // the newest in 3, so the refused save 2 left nothing behind.
        Assert.Equal(new[] { "1", "3" }, new[] { s.Scalar("SELECT substr(data, -1) FROM datalog WHERE uid = 'big' ORDER BY idx LIMIT 1"),
            s.Scalar("SELECT substr(data, -1) FROM datalog WHERE uid = 'big' ORDER BY idx DESC LIMIT 1") });
        Assert.Equal(2, s.Count("datalog", "uid = 'big'"));
    }

    /// <summary>A body of unknown length: sent in chunks, so only reading it tells how long it is.</summary>
    private sealed class UnsizedContent(byte[] bytes) : HttpContent
    {
        /// <summary>
        /// Writes the full body; the bound on the server side decides how much of it is taken.
        /// </summary>
        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context) => stream.WriteAsync(bytes).AsTask();
        /// <summary>
        /// Returning false makes HttpClient leave out Content-Length and send the body in chunks.
        /// The value -1 is not used then.
        /// </summary>
        protected override bool TryComputeLength(out long length) { length = -1; return false; }
    }

    [Theory]
    [InlineData("log.php", true)]
    [InlineData("log.php", false)]
    [InlineData("tidewell/", true)]
    [InlineData("tidewell/", false)]
    public async Task A_form_body_past_its_verbs_bound_is_refused_with_413(string path, bool sized)
    {
        await using var s = await RunningServer.StartAsync();
        // The log value alone is 5 MiB, or 5,242,880 bytes, and plain ASCII, so characters and
        // bytes are equal in number.
        var form = Encoding.ASCII.GetBytes($"gid={Ids.Gid}&code=Exception&log=" + new string('L', 5 * 1024 * 1024));
        HttpContent content = sized ? new ByteArrayContent(form) : new UnsizedContent(form);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
        // A sized body announces its length up front and must get a readable 413. The exception
        // filter lets a broken connection pass for the unsized body alone, and then just when an
        // IOException is the cause.
        try
        {
            using var response = await s.Client.PostAsync(new Uri(s.Server.BaseAddress + path), content);
            Assert.Equal(413, (int)response.StatusCode);
        }
        catch (HttpRequestException e) when (!sized && e.InnerException is IOException)
        {
            // A body of unknown length is cut off at the bound: the server may close the connection before the
            // sender is done with it, and the answer is lost with it.
        }
        // Checked on both ways out, so even when the answer was lost the oversized entry must not
        // have been stored.
        Assert.Equal(0, s.Count("log"));
        // Cutting off one request must leave the server able to take the next.
        Assert.Equal(200, (await s.PostFormAsync("log.php", ("gid", Ids.Gid), ("code", "after"), ("log", "small"))).Status);
    }

    [Fact]
    public async Task Delete_is_refused_unless_the_server_allows_it()
    {
        // Started with the default settings, under which deletion is denied and the row has to
        // survive.
        await using (var s = await RunningServer.StartAsync())
        {
            await s.PostFormAsync("datalog.php", Secret, SaveFields("u9", "keep me"));
            var (status, body) = await s.GetTextAsync($"datalog.php?action=delete&gid={Ids.Gid}&uid=u9", Secret);
            Assert.Equal(403, status);
            Assert.Equal("denied", (string)JsonNode.Parse(body)!["result"]!);
            Assert.Equal(1, s.Count("datalog"));
        }
        await using (var s = await RunningServer.StartAsync(allowDelete: true))
        {
            await s.PostFormAsync("datalog.php", Secret, SaveFields("u9", "drop me"));
            // A second player's save shows that the delete is limited to the uid it names.
            await s.PostFormAsync("datalog.php", Secret, SaveFields("u8", "other player"));
            var (status, body) = await s.GetTextAsync($"datalog.php?action=delete&gid={Ids.Gid}&uid=u9", Secret);
            Assert.Equal(200, status);
            // The answer reports the number of removed rows, here the single save of u9.
            Assert.Equal(1, (int)JsonNode.Parse(body)!["deleted"]!);
            Assert.Equal(0, s.Count("datalog", "uid = 'u9'"));
            Assert.Equal(1, s.Count("datalog", "uid = 'u8'"));
        }
    }

    [Fact]
    public async Task Sql_shaped_fields_are_stored_as_text()
    {
        await using var s = await RunningServer.StartAsync();
        // Spliced into a statement, this uid would close the string and drop the table. As a bound
        // value it is just an unusual name that must come back unchanged.
        const string uid = "x'); DROP TABLE datalog; --";
        const string data = "1' OR '1'='1";
        Assert.Equal(200, (await s.PostFormAsync("datalog.php", Secret, SaveFields(uid, data))).Status);
        await s.PostFormAsync("log.php", ("gid", Ids.Gid), ("code", "c"), ("log", "'; DELETE FROM log; --"));

        var load = JsonNode.Parse((await s.GetTextAsync($"datalog.php?action=load&gid={Ids.Gid}&uid={Uri.EscapeDataString(uid)}", Secret)).Body)!;
        Assert.Equal(data, (string)load["data"]!);
        // As SQL text this would be a condition true for every row and so find the save above. As
        // a plain uid it matches no player.
        var other = JsonNode.Parse((await s.GetTextAsync($"datalog.php?action=load&gid={Ids.Gid}&uid={Uri.EscapeDataString("' OR 1=1 --")}", Secret)).Body)!;
        Assert.Equal("none", (string)other["result"]!);
        // These counts also prove that both tables still exist and that the log row was kept.
        Assert.Equal(1, s.Count("datalog"));
        Assert.Equal(1, s.Count("log"));
    }

    /// <summary>
    /// The first value picks the case in the switch and the second picks the fault inside it by
    /// exact text. A new description needs its own branch: several branches treat an unknown text
    /// as their last fault, and post-datalog would send a valid save.
    /// </summary>
    public static TheoryData<string, string> MalformedRequests() => new()
    {
        // kind, description: built in the test
        { "post-datalog", "missing uid" },
        { "post-datalog", "over-long uid" },
        { "post-datalog", "over-long data" },
        { "post-datalog", "ulv not a number" },
        { "post-datalog", "foreign game" },
        { "post-datalog", "same field twice" },
        { "post-datalog", "not a form" },
        { "post-log", "over-long code" },
        { "post-log", "missing gid" },
        { "get-review", "star out of range" },
        { "get-review", "q not Base64" },
        { "get-gamelog", "data not Base64" },
        { "get-gamelog", "bad date" },
        { "get-gamelog", "pair without =" },
        { "get-datalog", "unknown action" },
        { "get-datalog", "csdata without idx" },
    };

    /// <summary>
    /// Builds one request per row, valid except for the named fault, and sends it to a fresh server
    /// so that the table counts start at zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedRequests))]
    public async Task Malformed_requests_get_an_error_status_and_write_nothing(string kind, string fault)
    {
        await using var s = await RunningServer.StartAsync();
        // One character more than 128, which the server must refuse as a uid.
        var longText = new string('u', 129);
        int status;
        switch (kind)
        {
            case "post-datalog":
                // A list allows removing and adding fields; the replacements below count on the
                // order in SaveFields.
                var fields = SaveFields("u1", "d").ToList();
                switch (fault)
                {
                    case "missing uid": fields.RemoveAll(f => f.Item1 == "uid"); break;
                    case "over-long uid": fields[2] = ("uid", longText); break;
                    case "over-long data": fields[7] = ("data", new string('d', FieldLimits.Data + 1)); break;
                    case "ulv not a number": fields[4] = ("ulv", "seven"); break;
                    case "foreign game": fields[0] = ("gid", "other"); break;
                    // The form then holds uid as both u1 and u2. It must be refused, not settled
                    // by picking one of them.
                    case "same field twice": fields.Add(("uid", "u2")); break;
                }
                if (fault == "not a form")
                {
                    // The secret header is sent here too, so the kind of body is what sets this
                    // request apart from a normal save.
                    using var json = new HttpRequestMessage(HttpMethod.Post, "datalog.php")
                    {
                        Content = new StringContent("{\"uid\":\"u1\"}", Encoding.UTF8, "application/json"),
                    };
                    json.Headers.Add(InstallSecret.Header, Secret);
                    status = (int)(await s.Client.SendAsync(json)).StatusCode;
                }
                else status = (await s.PostFormAsync("datalog.php", Secret, fields.ToArray())).Status;
                break;
            case "post-log":
                status = fault == "missing gid"
                    ? (await s.PostFormAsync("log.php", ("code", "c"), ("log", "l"))).Status
                    : (await s.PostFormAsync("log.php", ("gid", Ids.Gid), ("code", new string('c', 65)), ("log", "l"))).Status;
                break;
            case "get-review":
                // "***" lies outside the Base64 alphabet and fails at unpacking; the other request
                // unpacks well and fails on star=9.
                status = (await s.GetTextAsync("review.php?q=" + (fault == "q not Base64"
                    ? "***"
                    : B64($"gid={Ids.Gid}&code=review&star=9&review=x")))).Status;
                break;
            case "get-gamelog":
                // These payloads are properly encoded as a whole, so the fault shows up only after
                // q is unpacked: "@@@" is no Base64, the date is not in the 2026-12-27 form
                // accepted elsewhere, and "broken" has no =.
                var payload = fault switch
                {
                    "data not Base64" => $"gid={Ids.Gid}&cg=lv&data=@@@",
                    "bad date" => $"gid={Ids.Gid}&cg=lv&udate=27/12/2026",
                    _ => $"gid={Ids.Gid}&cg=lv&broken",
                };
                status = (await s.GetTextAsync("gamelog.php?q=" + B64(payload))).Status;
                break;
            default:
                // One request names an action that does not exist, the other a real action without
                // the idx it selects by.
                status = (await s.GetTextAsync(fault == "unknown action"
                    ? $"datalog.php?action=wipe&gid={Ids.Gid}&uid=u1"
                    : $"datalog.php?action=csdata&gid={Ids.Gid}", Secret)).Status;
                break;
        }

        // The range is narrow on purpose: it shuts out 500, so a crash does not pass as a refusal,
        // and also 413, so an over-long field must be reported as a bad field.
        Assert.InRange(status, 400, 404);
        // Every table is checked, whichever endpoint was called, because a refused request must
        // leave no row anywhere.
        foreach (var table in new[] { "log", "gamelog", "review", "datalog" })
            Assert.Equal(0, s.Count(table));
    }

    [Fact]
    public async Task Language_file_is_served_with_its_time_and_304_when_unchanged()
    {
        // A private content directory lets the test control the language files without touching
        // the shared ones.
        var content = Path.Combine(Path.GetTempPath(), "bv-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "settings"));
        Directory.CreateDirectory(Path.Combine(content, "language"));
        File.Copy(Path.Combine(RunningServer.ContentDir, "settings", "settings.json"), Path.Combine(content, "settings", "settings.json"));
        File.WriteAllText(Path.Combine(content, "language", "English.txt"), "#\nhello=Hello");
        // The server is disposed at the end of the try block, before finally deletes the directory
        // it serves from.
        try
        {
            await using var s = await RunningServer.StartAsync(contentDir: content);
            // The game builds the address as base + "/__game/...", so it arrives with a doubled slash.
            using var first = await s.GetAsync($"/__game/{Ids.Gid}/language/English.txt");
            Assert.Equal(200, (int)first.StatusCode);
            Assert.Equal("#\nhello=Hello", await first.Content.ReadAsStringAsync());
            // The server's own time is sent back below. HTTP dates carry whole seconds, so a time
            // read from the file could differ by a fraction.
            var modified = first.Content.Headers.LastModified;
            Assert.NotNull(modified);

            using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(s.Server.BaseAddress + $"__game/{Ids.Gid}/language/English.txt"));
            request.Headers.IfModifiedSince = modified;
            using var second = await s.Client.SendAsync(request);
            Assert.Equal(304, (int)second.StatusCode);

            // No Korean file was written to the directory, so a well-formed name without a file
            // gives 404.
            Assert.Equal(404, (await s.GetTextAsync($"__game/{Ids.Gid}/language/Korean.txt")).Status);
            // %2F is an escaped slash, so the name tries to climb out of the language folder. Both
            // a refusal as bad and a plain not found are accepted.
            Assert.InRange((await s.GetTextAsync($"__game/{Ids.Gid}/language/..%2Fsettings%2Fsettings.txt")).Status, 400, 404);
        }
        finally { Directory.Delete(content, recursive: true); }
    }

    /// <summary>
    /// Covers line breaks at either end, a space in the middle and a trailing tab. The trailing
    /// line break deserves its own case because $ in a .NET pattern also matches just before a
    /// final \n.
    /// </summary>
    [Theory]
    [InlineData("English%0a")]     // a trailing line break
    [InlineData("English%0d%0a")]
    [InlineData("%0aEnglish")]
    [InlineData("Eng%20lish")]
    [InlineData("English%09")]
    public async Task A_language_name_with_any_other_character_is_refused_as_bad(string name)
    {
        await using var s = await RunningServer.StartAsync();
        var (status, body) = await s.GetTextAsync($"__game/{Ids.Gid}/language/{name}.txt");
        // The body is compared along with the status, so a 400 raised for some other reason does
        // not count.
        Assert.Equal((400, "bad language name"), (status, body));
    }
}

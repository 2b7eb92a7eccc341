/*
 * Checks that a reward code or coupon pays out no more often than it should, and that shared data
 * answers only to the installation holding its secret. A test usually stores a code through
 * AdminAsync, then redeems it either with SupportCode and Coupon, which pump the running client
 * until its callback fires, or with RawRequestAsync, which builds the signed query itself and so
 * goes round the client's own checks. Results are read from the callback, from the requests Proxy
 * recorded and from the server's tables. Client tests call Run.Start first and give the client its
 * state with CS_Set or Coupon_Set before redeeming; a second installation is played by Run.Stop,
 * another Run.Start and a new store.
 */
using Brightvale;
using Engine;

namespace Server.Tests;

/// <summary>
/// Support codes, coupons and shared arrays: the game's client against the real back-end on loopback, the codes
/// made with the server's admin command on the same records.
/// </summary>
[Collection("Global")]
public sealed class CodeClientServerTests : ClientAgainstServer
{
    /// <summary>
    /// xUnit builds a new instance for each test case and awaits this before the body, so the
    /// server is up by the time AdminAsync reads Server.DataDir.
    /// </summary>
    public override Task InitializeAsync() => StartServerAsync();

    /// <summary>
    /// For set-up that has to succeed: a non-zero exit code fails the test with the command's own
    /// error text as the message. Tests that expect a refusal call AdminCommand.RunAsync
    /// themselves, because they need the exit code.
    /// </summary>
    private async Task AdminAsync(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int rc = await AdminCommand.RunAsync([.. args, "--data", Server.DataDir, "--content", RunningServer.ContentDir], output, error);
        Assert.True(rc == 0, error.ToString());
    }

    /// <summary>
    /// Turns the callback into a return value. The nullable tuple keeps "not answered yet" apart
    /// from an answer whose items are null, which is how refusals arrive; waiting on the items
    /// alone would never end for those.
    /// </summary>
    private (qbItem[]? Items, CSResult Result) SupportCode(qbCorvaneMng c, string code, string uid = "p1")
    {
        (qbItem[]? Items, CSResult Result)? got = null;
        c.CS_Request(code, (items, result) => got = (items, result), uid, 12, "device info");
        Assert.True(Run.PumpUntil(() => got != null));
        return got!.Value;
    }

    /// <summary>
    /// The coupon twin of SupportCode, with a category and optional extra pairs that travel at the
    /// end of the request.
    /// </summary>
    private (qbItem[]? Items, CouponResult Result) Coupon(qbCorvaneMng c, string cg, string code, string uid = "p1",
        KeyValuePair<string, string>[]? info = null)
    {
        (qbItem[]? Items, CouponResult Result)? got = null;
        c.Coupon_Request(cg, code, (items, result) => got = (items, result), uid, 12, info);
        Assert.True(Run.PumpUntil(() => got != null));
        return got!.Value;
    }

    /// <summary>
    /// Reduces items to value tuples so Assert.Equal compares them by content and order. Null items
    /// throw here, so use it only on an answer that granted something.
    /// </summary>
    private static (string Id, int Num)[] Rows(qbItem[]? items) => items!.Select(i => (i.xID!.AsString, i.xNum!.AsInt)).ToArray();

    [Fact]
    public async Task A_support_code_is_granted_once_and_then_answers_already_used()
    {
        // Items are a JSON array of [id, count] pairs, and the client receives them in this order.
        await AdminAsync("add-code", "HELP-2026", "--items", "[[\"gold\",5],[\"bread_03\",1]]");
        var c = Run.Start();
        // The random name gives each run its own store, so a used mark left by another run cannot
        // decide the outcome.
        var db = new qbEncryptDB("CS-" + Guid.NewGuid().ToString("N"));
        c.CS_Set(db);

        var (items, result) = SupportCode(c, "HELP-2026");
        Assert.Equal(CSResult.Response, result);
        Assert.Equal([("gold", 5), ("bread_03", 1)], Rows(items));
        // The used mark is stored under the code itself, in the same dictionary that holds the
        // client's own "cnt" entry. That is why a code named "cnt" must be refused elsewhere.
        Assert.Equal(1, c.x_dicCS!.GetInt("HELP-2026"));
        Assert.Equal("", c.CS_GetCode());
        // The success row may not be there yet when the item callback fires, so the log is polled
        // instead of read once.
        Assert.True(Run.PumpUntil(() => Server.Count("log", "code = 'cs_success'") == 1));

        // Again from this installation, and from a fresh one that has no used mark: the server refuses both.
        Assert.Equal((null, CSResult.Success), SupportCode(c, "HELP-2026"));
        Run.Stop();
        var other = Run.Start();
        other.CS_Set(new qbEncryptDB("CS-" + Guid.NewGuid().ToString("N")));
        Assert.Equal((null, CSResult.Success), SupportCode(other, "HELP-2026", "p2"));

        // An unknown code is refused and the wait grows.
        long before = other.GetUnixTimeStamp(0);
        Assert.Equal((null, CSResult.Empty), SupportCode(other, "NO-SUCH-CODE", "p2"));
        // The wait after the first miss is 10, with one more allowed because the clock may tick
        // between reading it and the request: from 1000, both 1010 and 1011 pass.
        Assert.InRange(other.CS_DelayTimer() - before, 10, 11);
        Assert.Equal(1, other.x_dicCS!.GetInt("cnt"));
    }

    [Fact]
    public async Task A_coupon_is_granted_once_per_player_with_its_extra_fields()
    {
        await AdminAsync("add-coupon", "BRAND-77", "--category", "brand", "--items", "[[\"diamond\",2]]");
        var c = Run.Start();
        c.Coupon_Set(new qbEncryptDB("CPN-" + Guid.NewGuid().ToString("N")));

        var (items, result) = Coupon(c, "brand", "BRAND-77", info: [new("store", "north"), new("ad", "spring")]);
        Assert.Equal(CouponResult.Response, result);
        Assert.Equal([("diamond", 2)], Rows(items));
        // Only the category and code prefix of the mark is fixed here; the key goes on after the
        // last underscore, so the test searches for it instead of naming it.
        var mark = Assert.Single(c.x_dicCoupon!.Keys, k => k.StartsWith("brand_BRAND-77_", StringComparison.Ordinal));
        Assert.Equal(934, c.x_dicCoupon.GetInt(mark));
        // Strips "q=" and decodes what was really sent. EndsWith pins both the place of the extra
        // fields, after all others, and their order as given.
        Assert.True(qbBase64.TryDecodeCrypt(Proxy.To("/coupon.php")[0].RawQuery["q=".Length..], out var sent));
        Assert.EndsWith("&store=north&ad=spring", sent);

        Assert.Equal((null, CouponResult.Success), Coupon(c, "brand", "BRAND-77"));
        // The same code in another category is another coupon, and there is none.
        Assert.Equal((null, CouponResult.Empty), Coupon(c, "prereg", "BRAND-77"));
        // Another player on another installation redeems it too.
        Run.Stop();
        var other = Run.Start();
        other.Coupon_Set(new qbEncryptDB("CPN-" + Guid.NewGuid().ToString("N")));
        // Here coupons differ from support codes: p2 is paid for a coupon p1 has used, while a
        // support code redeemed by p1 answers p2 with Success and no items.
        Assert.Equal(CouponResult.Response, Coupon(other, "brand", "BRAND-77", "p2").Result);
    }

    /// <summary>
    /// '&amp;' and '=' separate the query's fields, so "A&amp;uid=p9" pasted in unescaped would add
    /// a second uid. The callback still fires for a refused value, with the same Empty an unknown
    /// code gets, so only the empty Proxy lists prove that nothing was sent.
    /// </summary>
    [Theory]
    [InlineData("A;B")]
    [InlineData("A=1")]
    [InlineData("A&uid=p9")]
    [InlineData("")]
    [InlineData("한글")]
    public async Task A_code_that_would_change_the_request_or_the_stored_state_is_refused_unsent(string code)
    {
        // A real support code, so when it is refused below together with a bad uid, an unknown
        // code cannot be the cause.
        await AdminAsync("add-code", "GOOD-1", "--items", "[[\"gold\",1]]");
        var c = Run.Start();
        var db = new qbEncryptDB("CS-" + Guid.NewGuid().ToString("N"));
        c.CS_Set(db);
        c.Coupon_Set(db);
        Assert.Equal((null, CSResult.Empty), SupportCode(c, code));
        Assert.Equal((null, CouponResult.Empty), Coupon(c, "brand", code));
        Assert.Equal((null, CouponResult.Empty), Coupon(c, "brand;x", "GOOD-1"));
        Assert.Equal((null, CouponResult.Empty), Coupon(c, "brand", "GOOD-1", info: [new("x", "1&uid=p9")]));
        Assert.Equal((null, CSResult.Empty), SupportCode(c, "GOOD-1", "p1&code=GOOD-1"));
        Assert.Equal((null, CSResult.Empty), SupportCode(c, "cnt"));   // a name of the state's own keys
        Assert.Empty(Proxy.To("/cs2.php"));
        Assert.Empty(Proxy.To("/coupon.php"));
        // A miss answered by the server raises "cnt"; a value refused before sending must leave no
        // entry at all, neither a count nor a used mark.
        Assert.Empty(c.x_dicCS!);
        Assert.Empty(c.x_dicCoupon!);
    }

    [Fact]
    public void A_shared_array_is_saved_and_loaded_and_answers_only_its_installation()
    {
        var c = Run.Start();
        const string bid = "town&id=x";   // escaped into the address, not read as another field
        string? saved = null;
        // A null text means the save failed. It is mapped to "failed" so that the pump condition,
        // which waits for non-null, ends in that case too.
        c.Real_SaveSingleArray(null, bid, "r1", new JsonObject { ["name"] = "Mina", ["lv"] = new JsonNumber(7) }, (_, t) => saved = t ?? "failed");
        Assert.True(Run.PumpUntil(() => saved != null));
        Assert.Equal("ok", JsonNode.Parse(saved)!["result"].Value);
        // Kept in a local because Prefs.Store is replaced further down. Assert.Single also shows
        // that the save took exactly one request.
        var secret = Prefs.GetString(qbCorvaneMng.INSTALL_SECRET_KEY);
        Assert.Equal(secret, Assert.Single(Proxy.To("/real_array.php")).Header(InstallSecret.Header));

        JsonNode? loaded = null;
        // The first argument comes back untouched in the callback. An empty id loads the whole
        // array keyed by row id, and each row carries an "id" that the saved object did not have.
        c.Real_LoadArray("mine", bid, "", (o, j) => { Assert.Equal("mine", o); loaded = j; }, null);
        Assert.True(Run.PumpUntil(() => loaded != null));
        Assert.Equal("Mina", loaded!["r1"]["name"].Value);
        Assert.Equal(7, loaded["r1"]["lv"].AsInt);
        Assert.Equal("r1", loaded["r1"]["id"].Value);
        JsonNode? picked = null;
        // Naming a row and a field narrows the answer: "name" is there, while "lv", saved in the
        // same row, is absent.
        c.Real_LoadArray(null, bid, "r1", (_, j) => picked = j, "name");
        Assert.True(Run.PumpUntil(() => picked != null));
        Assert.Equal("Mina", picked!["r1"]["name"].Value);
        Assert.False(picked["r1"]["lv"].Exists);

        // Another installation cannot write over it, and reads it as empty, before and after it made its own secret.
        Run.Stop();
        // The install secret lives in Prefs, so an empty store makes the next start a different
        // installation. The swap has to come before Run.Start.
        Prefs.Store = PreferencesStore.InMemory();
        var other = Run.Start();
        JsonNode? before = null, after = null;
        string? overwrite = null;
        other.Real_LoadArray(null, bid, "", (_, j) => before = j, null);
        Assert.True(Run.PumpUntil(() => before != null));
        other.Real_SaveSingleArray(null, bid, "r1", new JsonObject { ["name"] = "Thief" }, (_, t) => overwrite = t ?? "failed");
        Assert.True(Run.PumpUntil(() => overwrite != null));
        other.Real_LoadArray(null, bid, "", (_, j) => after = j, null);
        Assert.True(Run.PumpUntil(() => after != null));
        // Both variables start as null, so a count of 0 means an empty answer arrived, not that
        // none came.
        Assert.Equal(0, before!.Count);
        Assert.Equal(0, after!.Count);
        Assert.Equal("failed", overwrite);
        Assert.NotEqual(secret, Prefs.GetString(qbCorvaneMng.INSTALL_SECRET_KEY));
        // Read straight from the table, since the second installation sees an empty array whether
        // or not the row survived. The literal bid also shows that the '&' and '=' were stored as
        // part of the name.
        Assert.Contains("Mina", Server.Scalar("SELECT data FROM shared_array WHERE bid = 'town&id=x' AND id = 'r1'"));
    }

    [Fact]
    public async Task The_service_grants_nothing_for_a_request_with_a_wrong_signature()
    {
        await AdminAsync("add-code", "SIGNED-1", "--items", "[[\"gold\",1]]");
        // Everything except pkey is fixed, so the signature is the only difference between the
        // refused and the accepted request.
        string Query(string pkey) => "cs2.php?q=" + qbBase64.EncodeCrypt($"action=request&gid={Ids.Gid}&uid=p1&ulv=1&code=SIGNED-1&time=100&pkey={pkey}");

        var (status, body) = await Server.GetTextAsync(Query("0123456789abcdef0123456789abcdef"), Secret);
        // A bad signature still gets status 200; the refusal is in the encoded body, so checking
        // the status alone would miss it.
        Assert.Equal(200, status);
        Assert.True(qbBase64.TryDecodeCrypt(body, out var answer));
        Assert.Equal("error", JsonNode.Parse(answer)!["result"].Value);
        // The refused request must not use up the code, or the correctly signed one below could
        // not be paid.
        Assert.Equal(0, Server.Count("reward_code_use", "code = 'SIGNED-1'"));

        (status, body) = await Server.GetTextAsync(Query(CodeSignature.Sign(CodeSignature.CS_REQUEST, Ids.Gid, "p1", "SIGNED-1", "100")), Secret);
        Assert.True(qbBase64.TryDecodeCrypt(body, out answer));
        var json = JsonNode.Parse(answer)!;
        Assert.Equal("response", json["result"].Value);
        // The answer is signed too, over the request's time and the items in the encoded form they
        // are sent in. Decoding the items first would give a different signature.
        Assert.Equal(CodeSignature.Sign(CodeSignature.CS_ANSWER, Ids.Gid, "p1", "SIGNED-1", "100", json["items"].Value), json["pkey"].Value);
    }

    /// <summary>
    /// Malformed arguments end with exit code 2 and the usage text. Well-formed ones refused for
    /// their content, such as an existing code or an unknown item, end with 1 in the tests below.
    /// </summary>
    [Theory]
    [InlineData("add-code")]
    [InlineData("add-code", "BAD;CODE", "--items", "[[\"gold\",1]]")]
    [InlineData("add-code", "cnt", "--items", "[[\"gold\",1]]")]
    [InlineData("add-code", "OK-1")]
    [InlineData("add-code", "OK-1", "--items", "[]")]
    [InlineData("add-code", "OK-1", "--items", "[[1001,5]]")]                 // numeric ids: the game grants by its text ids
    [InlineData("add-code", "OK-1", "--items", "[[\"gold\",0]]")]
    [InlineData("add-code", "OK-1", "--items", "[[\"gold\"]]")]
    [InlineData("add-code", "OK-1", "--items", "not json")]
    [InlineData("add-coupon", "OK-1", "--items", "[[\"gold\",1]]")]
    [InlineData("add-coupon", "OK-1", "--category", "a&b", "--items", "[[\"gold\",1]]")]
    [InlineData("remove-code", "OK-1")]
    public async Task The_admin_command_refuses_bad_arguments_and_stores_nothing(params string[] args)
    {
        var error = new StringWriter();
        int rc = await AdminCommand.RunAsync([.. args, "--data", Server.DataDir, "--content", RunningServer.ContentDir], new StringWriter(), error);
        Assert.Equal(2, rc);
        Assert.Contains("usage:", error.ToString());
        Assert.Equal(0, Server.Count("reward_code", "1 = 1"));
    }

    [Fact]
    public async Task The_admin_command_refuses_a_code_that_exists()
    {
        await AdminAsync("add-code", "ONCE-1", "--items", "[[\"gold\",1]]");
        var error = new StringWriter();
        // The second call offers different items, so the stored text below shows that the first
        // entry was not overwritten.
        Assert.Equal(1, await AdminCommand.RunAsync(["add-code", "ONCE-1", "--items", "[[\"diamond\",9]]", "--data", Server.DataDir,
            "--content", RunningServer.ContentDir], new StringWriter(), error));
        Assert.Contains("exists already", error.ToString());
        Assert.Equal("[[\"gold\",1]]", Server.Scalar("SELECT items FROM reward_code WHERE code = 'ONCE-1'"));
    }

    /// <summary>
    /// The first case puts a valid item before the unknown one: a single bad id refuses the whole
    /// code. "Diamond" fails where "diamond" passes, so ids are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("add-code", "GEMS-1", "[[\"diamond\",5],[\"nosuch_03\",1]]", "nosuch_03")]
    [InlineData("add-code", "GEMS-1", "[[\"bread_11\",1]]", "bread_11")]               // past the family's last level
    [InlineData("add-coupon", "GEMS-1", "[[\"iap_no_such_pack\",1]]", "iap_no_such_pack")]
    [InlineData("add-coupon", "GEMS-1", "[[\"Diamond\",1]]", "Diamond")]
    public async Task The_admin_command_refuses_an_item_id_the_game_does_not_know_in_one_line(string verb, string code, string items, string unknown)
    {
        var error = new StringWriter();
        // A coupon needs its category; without one the command would stop at exit code 2 and never
        // reach the item check.
        string[] args = verb == "add-coupon" ? [verb, code, "--category", "prereg", "--items", items] : [verb, code, "--items", items];
        Assert.Equal(1, await AdminCommand.RunAsync([.. args, "--data", Server.DataDir, "--content", RunningServer.ContentDir], new StringWriter(), error));
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"\"{unknown}\" is not an item id", line);
        Assert.Equal(0, Server.Count("reward_code", "1 = 1"));
    }

    /// <summary>An install secret the tests give the game's player before its first request.</summary>
    private const string Secret = "secret-of-player-one-0123456789";

    /// <summary>A signed redemption request for p1 as the game sends it, straight to the service with the given secret.</summary>
    private async Task<(int Status, string Result, string Items)> RawRequestAsync(bool coupon, string code, string? secret, string uid = "p1")
    {
        // The time is part of the signed text, so the query and the signature must use the same
        // value.
        const string time = "100";
        var query = coupon
            ? $"coupon.php?q=" + qbBase64.EncodeCrypt($"action=request&gid={Ids.Gid}&uid={uid}&ulv=1&cg=prereg&code={code}&time={time}&pkey=" +
                CodeSignature.Sign(CodeSignature.COUPON_REQUEST, Ids.Gid, uid, "prereg", code, time))
            : $"cs2.php?q=" + qbBase64.EncodeCrypt($"action=request&gid={Ids.Gid}&uid={uid}&ulv=1&code={code}&time={time}&pkey=" +
                CodeSignature.Sign(CodeSignature.CS_REQUEST, Ids.Gid, uid, code, time));
        var (status, body) = await Server.GetTextAsync(query, secret);
        // A refusal such as 403 is returned with empty strings and its body is not decoded, so
        // callers can compare the status alone.
        if (status != 200) return (status, "", "");
        Assert.True(qbBase64.TryDecodeCrypt(body, out var answer));
        var json = JsonNode.Parse(answer)!;
        // Items come back decoded to the JSON text given to the admin command, or as an empty
        // string when nothing is granted.
        return (status, json["result"].Value, qbBase64.Decode(json["items"].Value));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_redemption_whose_answer_was_lost_is_answered_again_to_its_own_player_only_and_paid_once(bool coupon)
    {
        if (coupon) await AdminAsync("add-coupon", "LOST-0001", "--category", "prereg", "--items", "[[\"diamond\",25],[\"gold\",300]]");
        else await AdminAsync("add-code", "LOST-0001", "--items", "[[\"diamond\",25],[\"gold\",300]]");
        // Must be set before Run.Start, so that the client presents the same secret as the raw
        // request below; with another one the service would take it for a stranger and answer 403.
        Prefs.SetString(qbCorvaneMng.INSTALL_SECRET_KEY, Secret);
        const string items = "[[\"diamond\",25],[\"gold\",300]]";

        // The game sent the code and died before the answer came: the service has the redemption on record.
        Assert.Equal((200, "response", items), await RawRequestAsync(coupon, "LOST-0001", Secret));
        Assert.Equal(1, Server.Count("reward_code_use", "code = 'LOST-0001'"));

        // Without the player's secret nobody learns or takes anything, and nothing changes.
        Assert.Equal(403, (await RawRequestAsync(coupon, "LOST-0001", null)).Status);
        Assert.Equal(403, (await RawRequestAsync(coupon, "LOST-0001", "secret-of-somebody-else-0123456")).Status);
        var confirm = (coupon ? "coupon.php?q=" : "cs2.php?q=") +
            qbBase64.EncodeCrypt($"action=success&gid={Ids.Gid}&uid=p1&cg=prereg&code=LOST-0001");
        // Confirming needs the secret as well. Otherwise a stranger could close the redemption,
        // and the real player's retry would get "already used" instead of the items.
        Assert.Equal(403, (await Server.GetTextAsync(confirm, "secret-of-somebody-else-0123456")).Status);
        Assert.Equal(0, Server.Count("reward_code_use", "confirmed = 1"));

        // The next run of the game asks again: the same items, paid once, then confirmed; after that "already used".
        var c = Run.Start();
        var db = new qbEncryptDB("CODES-" + Guid.NewGuid().ToString("N"));
        c.CS_Set(db);
        c.Coupon_Set(db);
        (string, int)[] granted = coupon ? Rows(Coupon(c, "prereg", "LOST-0001").Items) : Rows(SupportCode(c, "LOST-0001").Items);
        Assert.Equal([("diamond", 25), ("gold", 300)], granted);
        // The confirmation can reach the server after the items reach the game, so it is polled.
        // The count of exactly 1 also shows that the retry added no second confirmed row.
        Assert.True(Run.PumpUntil(() => Server.Count("reward_code_use", "code = 'LOST-0001' AND confirmed = 1") == 1));
        if (coupon) Assert.Equal((null, CouponResult.Success), Coupon(c, "prereg", "LOST-0001"));
        else Assert.Equal((null, CSResult.Success), SupportCode(c, "LOST-0001"));
        // Once confirmed, even the right secret gets "success" without items; the repeat answer
        // exists only until then.
        Assert.Equal((200, "success", ""), await RawRequestAsync(coupon, "LOST-0001", Secret));
    }
    [Fact]
    public async Task A_support_code_raced_for_by_forty_players_at_once_pays_one_of_them()
    {
        await AdminAsync("add-code", "RACE-0001", "--items", "[[\"diamond\",5]]");
        // Each racer has its own uid and secret, so none is turned away for a secret mismatch and
        // only the code is contested. One "response" and 39 "success" account for all 40.
        var answers = await Task.WhenAll(Enumerable.Range(0, 40).Select(i =>
            RawRequestAsync(false, "RACE-0001", $"secret-of-racer-{i:00}-0123456789", "racer" + i)));
        Assert.All(answers, a => Assert.Equal(200, a.Status));
        Assert.Single(answers, a => a.Result == "response");
        Assert.Equal(39, answers.Count(a => a.Result == "success"));
        Assert.Equal(1, Server.Count("reward_code_use", "code = 'RACE-0001'"));
    }
    [Fact]
    public async Task The_operators_rebind_lets_the_players_new_installation_in_and_keeps_the_old_one_out()
    {
        const string newSecret = "secret-of-the-new-installation-01";
        await AdminAsync("add-coupon", "BACK-0001", "--category", "prereg", "--items", "[[\"diamond\",5]]");
        // The code is unknown, yet the request still ties p1 to this secret, which is why the next
        // one with newSecret gets 403.
        Assert.Equal((200, "none", ""), await RawRequestAsync(true, "NO-SUCH-1", Secret));      // binds p1 to its first secret
        Assert.Equal(403, (await RawRequestAsync(true, "BACK-0001", newSecret)).Status);

        // Returns the exit code and error text, because AdminAsync would fail the test on the
        // refusals expected here.
        async Task<(int Code, string Error)> Admin(params string[] args)
        {
            var error = new StringWriter();
            int rc = await AdminCommand.RunAsync([.. args, "--data", Server.DataDir, "--content", RunningServer.ContentDir], new StringWriter(), error);
            return (rc, error.ToString());
        }
        Assert.Equal(2, (await Admin("rebind")).Code);
        // A uid with quotes and spaces is rejected as a bad argument, whereas a well-formed but
        // unknown player gets "nothing changed".
        Assert.Equal(2, (await Admin("rebind", "p1' OR '1'='1")).Code);
        Assert.Contains("nothing changed", (await Admin("rebind", "nobody-1")).Error);
        Assert.Equal(0, (await Admin("rebind", "p1")).Code);

        // The rebind names only the player, not a secret, so the new installation has to ask first
        // to claim the binding; the old secret is then refused.
        Assert.Equal("response", (await RawRequestAsync(true, "BACK-0001", newSecret)).Result);
        Assert.Equal(403, (await RawRequestAsync(true, "BACK-0001", Secret)).Status);
    }
}

/*
 * Holds the record stores to one contract by running the same tests on each back-end named by the
 * Backends and PostgresBackend attributes. A test makes its own TestDatabase, opens one or two
 * stores on it, with two playing the part of two server instances, and checks results through the
 * store and often through plain SQL as well. The racing tests start many tasks and then assert
 * totals that hold whatever the order in which they ran. PostgresStoreTests adds an unreachable
 * database, web store purchases, and a whole server restarted on one PostgreSQL database.
 */
using System.Security.Cryptography;
using System.Text;

namespace Server.Tests;

/// <summary>What every records back-end must do alike, run on each: SQLite, and PostgreSQL when CI gives a database.</summary>
public sealed class RecordStoreContractTests
{
    private static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    private static readonly byte[] Mine = Hash("the-one-install-secret");
    private static readonly byte[] Other = Hash("somebody-elses-secret");

    /// <summary>
    /// The first argument, Idx, is 0 because the store assigns the number on insert; tests that
    /// compare whole entries put the returned number in. utime is 1 unless a test cares about age.
    /// </summary>
    private static DataEntry Save(string uid, string data, long utime = 1) =>
        new(0, "g", "cloud", uid, "Mina ★", 7, "slot", "title", data, "X", "1.0.0", "KR", utime);

    [Theory, Backends, PostgresBackend]
    public async Task Records_are_stored_loaded_listed_and_deleted(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var store = await db.OpenStoreAsync();

        // The texts hold a line break, an ampersand and a star, and are read back by plain SQL, so
        // a change of encoding on the way in shows up.
        await store.AddLogAsync(new LogEntry("g", "u1", 3, "Exception", "Null\nat Board", "X", "1.0", "KR", 100));
        await store.AddGameLogAsync(new GameLogEntry("g", "20230604.1", "levelup", "u1", 4, "lv=4", "", "1.0", "2026-12-27", "X", "KR", 100));
        await store.AddReviewAsync(new ReviewEntry("g", "review", 5, "Lovely & calm = 5★", "1.0", "X", "KR", 100));
        Assert.Equal("Null\nat Board", await db.ScalarAsync("SELECT log FROM log WHERE code = 'Exception'"));
        Assert.Equal("lv=4", await db.ScalarAsync("SELECT data FROM gamelog WHERE cg = 'levelup'"));
        Assert.Equal("Lovely & calm = 5★", await db.ScalarAsync("SELECT review FROM review WHERE star = 5"));

        // The quote and the dashes in the uid would break or cut short a statement built by
        // joining strings. The last argument, 20, is the number of saves to keep, so nothing is
        // dropped here.
        var first = await store.AddDataAsync(Save("p'1; --", "save-1", 10), Mine, 20);
        var second = await store.AddDataAsync(Save("p'1; --", "save-2", 20), Mine, 20);
        await store.AddDataAsync(Save("p2", "theirs", 20), Other, 20);
        Assert.NotNull(first);
        Assert.True(second > first);

        var latest = await store.LoadLatestDataAsync("g", "p'1; --");
        // Record equality compares all fields at once, including the star in the player name,
        // after the assigned Idx is filled in.
        Assert.Equal(Save("p'1; --", "save-2", 20) with { Idx = second!.Value }, latest);
        Assert.Equal("save-1", (await store.LoadDataAsync("g", first!.Value))!.Data);
        // A save's number is not enough to load it: the game id must match too.
        Assert.Null(await store.LoadDataAsync("other game", first.Value));
        Assert.Equal(Mine, await store.GetSecretHashAsync("g", "p'1; --"));
        Assert.Null(await store.GetSecretHashAsync("g", "nobody"));

        Assert.Equal(["save-2", "save-1"], (await store.ListDataAsync("g", "p'1; --", 0, 10)).Select(e => e.Data));
        // The third argument is a lower bound on utime. With 15, the save of time 10 drops out and
        // the one of time 20 stays; with 0 both are listed, newest first. The last argument limits
        // the count.
        Assert.Equal(["save-2"], (await store.ListDataAsync("g", "p'1; --", 15, 10)).Select(e => e.Data));
        Assert.Single(await store.ListDataAsync("g", "p'1; --", 0, 1));

        // Deleting returns the number of rows removed and must leave the other player's save
        // alone.
        Assert.Equal(2, await store.DeleteDataAsync("g", "p'1; --"));
        Assert.Null(await store.LoadLatestDataAsync("g", "p'1; --"));
        Assert.Equal("theirs", (await store.LoadLatestDataAsync("g", "p2"))!.Data);
    }

    [Theory, Backends, PostgresBackend]
    public async Task The_first_save_binds_the_secret_and_only_the_newest_saves_stay(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var store = await db.OpenStoreAsync();

        // Five saves with a limit of 3 leave save-5, save-4 and save-3. The first one binds Mine,
        // so the later save with Other returns null and pushes out none of those three.
        for (int i = 1; i <= 5; i++) Assert.NotNull(await store.AddDataAsync(Save("u1", "save-" + i), Mine, 3));
        Assert.Null(await store.AddDataAsync(Save("u1", "stolen"), Other, 3));
        Assert.Equal(["save-5", "save-4", "save-3"], (await store.ListDataAsync("g", "u1", 0, 10)).Select(e => e.Data));
        Assert.Equal(Mine, await store.GetSecretHashAsync("g", "u1"));
    }

    [Theory, Backends, PostgresBackend]
    public async Task Two_instances_on_one_database_bind_one_secret_per_player(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var a = await db.OpenStoreAsync();
        var b = await db.OpenStoreAsync();

        // Each player's first saves race in from two installations on two instances: one secret wins, the other's
        // saves are all refused and leave nothing behind.
        const int players = 8, rounds = 5;
        // That makes 8 players × 5 rounds × 2 secrets = 80 saves. The limit of 50 is far above the
        // 5 that one player can have accepted, so pruning cannot hide a row.
        var results = await Task.WhenAll(Enumerable.Range(0, players).SelectMany(p => Enumerable.Range(0, rounds).SelectMany(r => new[]
        {
            Task.Run(async () => (p, Mine, idx: await a.AddDataAsync(Save("p" + p, "mine"), Mine, 50))),
            Task.Run(async () => (p, Other, idx: await b.AddDataAsync(Save("p" + p, "other"), Other, 50))),
        })));

        for (int p = 0; p < players; p++)
        {
            var bound = await a.GetSecretHashAsync("g", "p" + p);
            Assert.True(bound!.SequenceEqual(Mine) || bound.SequenceEqual(Other));
            var accepted = results.Where(r => r.p == p && r.idx != null).ToList();
            Assert.All(accepted, r => Assert.Equal(bound, r.Item2));
            // Exactly 5 accepted, all with the bound secret, means the winner lost none of its
            // saves and the other's 5 were refused.
            Assert.Equal(rounds, accepted.Count);
            var kept = await b.ListDataAsync("g", "p" + p, 0, 100);
            // The stored rows must be the accepted ones and no more. Both sides are sorted because
            // the tasks finish in no fixed order.
            Assert.Equal(accepted.Select(r => r.idx!.Value).Order(), kept.Select(e => e.Idx).Order());
            Assert.All(kept, e => Assert.Equal(bound.SequenceEqual(Mine) ? "mine" : "other", e.Data));
        }
    }

    [Theory, Backends, PostgresBackend]
    public async Task Two_instances_saving_one_player_keep_exactly_the_newest_saves(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var a = await db.OpenStoreAsync();
        var b = await db.OpenStoreAsync();
        // Binds the secret before the race, so that what follows tests only the pruning.
        Assert.NotNull(await a.AddDataAsync(Save("u", "first"), Mine, 3));

        // Even saves go through one store and odd ones through the other, so inserts and pruning
        // from two instances overlap on one player.
        var saved = await Task.WhenAll(Enumerable.Range(0, 200).Select(i =>
            Task.Run(() => (i % 2 == 0 ? a : b).AddDataAsync(Save("u", "save-" + i), Mine, 3))));

        // All 200 must have been accepted, as a null would throw here. They share utime 1, so the
        // assigned number alone decides which three are newest.
        var newest = saved.Select(idx => idx!.Value).OrderDescending().Take(3);
        Assert.Equal(newest, (await a.ListDataAsync("g", "u", 0, 100)).Select(e => e.Idx));
        Assert.Equal(3, await db.CountAsync("datalog"));
    }

    [Theory, Backends, PostgresBackend]
    public async Task Instances_starting_together_make_the_schema_once(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        // NewStore leaves the schema unmade, so the four InitializeAsync calls below compete to
        // create it.
        var stores = Enumerable.Range(0, 4).Select(_ => db.NewStore()).ToList();
        await Task.WhenAll(stores.Select(s => Task.Run(() => s.InitializeAsync())));
        await stores[^1].InitializeAsync();      // a restart finds it current

        Assert.Equal(SqlRecordStore.SchemaVersion.ToString(), await db.ScalarAsync("SELECT MAX(version) FROM schema_version"));
        // The table holds one row per schema version, so the highest version equals the row count.
        // A step recorded twice would break that.
        Assert.Equal(SqlRecordStore.SchemaVersion, await db.CountAsync("schema_version"));
        Assert.NotNull(await stores[0].AddDataAsync(Save("u", "x"), Mine, 3));
    }

    [Theory, Backends, PostgresBackend]
    public async Task A_database_of_a_newer_server_is_refused_untouched(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var store = await db.OpenStoreAsync();
        Assert.NotNull(await store.AddDataAsync(Save("u", "kept"), Mine, 3));
        // Records a version one above what this code knows, which makes the database look as if a
        // newer server had upgraded it.
        await db.ScalarAsync($"INSERT INTO schema_version (version) VALUES ({SqlRecordStore.SchemaVersion + 1})");

        // The refusal comes from a second, fresh store. The first one stays open and is used
        // afterwards to show that the data is still there.
        var e = await Assert.ThrowsAsync<IOException>(() => db.NewStore().InitializeAsync());
        Assert.Contains("newer", e.Message);
        Assert.Equal("kept", (await store.LoadLatestDataAsync("g", "u"))!.Data);
    }

    [Theory, Backends, PostgresBackend]
    public async Task Codes_are_redeemed_once_per_redeemer_even_when_redeemed_at_once(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var a = await db.OpenStoreAsync();
        var b = await db.OpenStoreAsync();

        var code = new RewardCode("g", RewardCode.CouponKind, "brand", "SPRING-1", "[[1001,5]]", 50);
        Assert.True(await a.AddRewardCodeAsync(code));
        // A second add of the same code returns false, and the read that follows shows the first
        // one's items were kept.
        Assert.False(await b.AddRewardCodeAsync(code with { Items = "[[9,9]]" }));
        Assert.Equal(code, await b.GetRewardCodeAsync("g", RewardCode.CouponKind, "brand", "SPRING-1"));
        // Brand and kind are part of a code's identity: the same text under another brand or kind
        // is not found.
        Assert.Null(await b.GetRewardCodeAsync("g", RewardCode.CouponKind, "other", "SPRING-1"));
        Assert.Null(await b.GetRewardCodeAsync("g", RewardCode.SupportKind, "brand", "SPRING-1"));

        // Forty redemptions by one player race in through two instances: exactly one is the first, the others are
        // its repeats (answered again until the player's game confirms the grant).
        var firsts = await Task.WhenAll(Enumerable.Range(0, 40).Select(i =>
            (i % 2 == 0 ? a : b).RedeemRewardCodeAsync("g", RewardCode.CouponKind, "brand", "SPRING-1", "u1", "u1", 60)));
        Assert.Single(firsts, f => f == RedeemOutcome.First);
        Assert.Equal(39, firsts.Count(f => f == RedeemOutcome.Again));
        // Another redeemer gets its own first redemption although u1 already has one.
        Assert.Equal(RedeemOutcome.First, await a.RedeemRewardCodeAsync("g", RewardCode.CouponKind, "brand", "SPRING-1", "u2", "u2", 61));
        Assert.False(await b.ConfirmRewardCodeAsync("g", RewardCode.CouponKind, "brand", "SPRING-1", "u1", "u2"));   // not u2's redemption
        Assert.True(await b.ConfirmRewardCodeAsync("g", RewardCode.CouponKind, "brand", "SPRING-1", "u1", "u1"));
        // A redemption can be confirmed only once. After that, the same player is told Used where
        // it was told Again before.
        Assert.False(await a.ConfirmRewardCodeAsync("g", RewardCode.CouponKind, "brand", "SPRING-1", "u1", "u1"));
        Assert.Equal(RedeemOutcome.Used, await a.RedeemRewardCodeAsync("g", RewardCode.CouponKind, "brand", "SPRING-1", "u1", "u1", 62));

        // A support code (one redeemer for everyone) raced for by forty players: one gets it, the rest find it used.
        Assert.True(await a.AddRewardCodeAsync(new RewardCode("g", RewardCode.SupportKind, "", "HELP-1", "[[\"gold\",5]]", 50)));
        // The redeemer is "" for everyone while the players differ, so the 39 losers are not
        // repeating their own redemption and get Used, not Again.
        var racers = await Task.WhenAll(Enumerable.Range(0, 40).Select(i =>
            (i % 2 == 0 ? a : b).RedeemRewardCodeAsync("g", RewardCode.SupportKind, "", "HELP-1", "", "p" + i, 70)));
        Assert.Single(racers, f => f == RedeemOutcome.First);
        Assert.Equal(39, racers.Count(f => f == RedeemOutcome.Used));
    }

    [Theory, Backends, PostgresBackend]
    public async Task A_shared_array_answers_and_changes_only_for_the_secret_that_made_it(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var store = await db.OpenStoreAsync();

        Assert.True(await store.SaveSharedRowsAsync("g", "town'; --", [new("r1", "{\"a\":1}"), new("r2", "{\"a\":2}")], Mine, 10));
        // Saving r1 alone replaces that row and leaves r2 in place, so a save merges by row key
        // and does not replace the array.
        Assert.True(await store.SaveSharedRowsAsync("g", "town'; --", [new("r1", "{\"a\":3}")], Mine, 11));
        Assert.False(await store.SaveSharedRowsAsync("g", "town'; --", [new("r1", "{\"stolen\":1}")], Other, 12));
        Assert.False(await store.SaveSharedThumbAsync("g", "town'; --", "r1", [1, 2], 64, Other, 12));
        Assert.True(await store.SaveSharedThumbAsync("g", "town'; --", "r1", [1, 2], 64, Mine, 12));

        Assert.Equal([new("r1", "{\"a\":3}"), new("r2", "{\"a\":2}")], await store.LoadSharedRowsAsync("g", "town'; --", "", Mine, 10));
        // The empty key used above asks for all rows, while "r2" picks that one. The last argument
        // limits the count.
        Assert.Equal([new SharedRow("r2", "{\"a\":2}")], await store.LoadSharedRowsAsync("g", "town'; --", "r2", Mine, 10));
        Assert.Single(await store.LoadSharedRowsAsync("g", "town'; --", "", Mine, 1));
        // A wrong secret gets an empty list, the same answer as for an array that does not exist,
        // so the caller cannot tell the two apart.
        Assert.Empty(await store.LoadSharedRowsAsync("g", "town'; --", "", Other, 10));
        Assert.Empty(await store.LoadSharedRowsAsync("g", "nothing here", "", Mine, 10));
    }

    [Theory, Backends, PostgresBackend]
    public async Task Member_and_ranking_records_are_kept_per_player_behind_the_bound_secret(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var store = await db.OpenStoreAsync();

        // Binding is repeatable for the holder: the first secret wins, another is refused, and the
        // first is accepted again.
        Assert.True(await store.BindSecretAsync("g", "p'1; --", Mine, 1));
        Assert.False(await store.BindSecretAsync("g", "p'1; --", Other, 2));
        Assert.True(await store.BindSecretAsync("g", "p'1; --", Mine, 3));

        var inviter = await store.EnsureMemberAsync("g", "p'1; --", 1);
        // The later time must not alter the stored member, because the whole record is compared.
        Assert.Equal(inviter, await store.EnsureMemberAsync("g", "p'1; --", 2));
        var invited = await store.UpdateMemberAsync("g", "p2", "lv=6&nickname=A%26B", 6, 3);
        Assert.NotEqual(inviter.Idx, invited.Idx);
        // An update replaces the stored fields as a whole, so the nickname sent before is gone,
        // while the member keeps its Idx.
        Assert.Equal(invited with { Fields = "lv=7", Ulv = 7 }, await store.UpdateMemberAsync("g", "p2", "lv=7", 7, 4));
        Assert.True(await store.FinishInviteAsync("g", "p2", inviter.Idx, 5));
        // An invited player can finish an invite once only, so the inviter's reward count stays at
        // 1.
        Assert.False(await store.FinishInviteAsync("g", "p2", inviter.Idx, 6));
        Assert.Equal(1, await store.CountInviteRewardsAsync("g", inviter.Idx));
        Assert.Equal(0, await store.CountInviteRewardsAsync("other game", inviter.Idx));
        Assert.Equal("p2", (await store.GetMemberByIdxAsync("g", invited.Idx))!.Uid);

        Assert.True(await store.SetNicknameAsync("g", "p'1; --", "Mina &amp; ★", 1));
        // A nickname belongs to one player at a time. The refused name leaves p2 without one,
        // which the ranking row below shows as "".
        Assert.False(await store.SetNicknameAsync("g", "p2", "Mina &amp; ★", 1));
        Assert.True(await store.SetNicknameAsync("g", "p'1; --", "Mina &amp; ★", 2));   // its own name again
        await store.SetAvatarAsync("g", "p2", "av2", 1);
        Assert.True(await store.SetNicknameAsync("g", "p3", "", 1) && await store.SetNicknameAsync("g", "p4", "", 1));   // no name yet is no clash

        await store.SetScoreAsync("g", "gold", "p'1; --", "kr", 5, 300, 10);
        await store.SetScoreAsync("g", "gold", "p2", "jp", 6, 500, 10);
        await store.SetScoreAsync("g", "gold", "p3", "kr", 7, 300, 5);
        // The pair is the place overall and the place within the player's own country. p2 has 500,
        // and p3 has the same 300 but at time 5 against 10, so this player is third; p2 is in
        // "jp", which leaves it second in "kr".
        Assert.Equal((3, 2), await store.RankOfAsync("g", "gold", "p'1; --"));    // behind p2, and behind p3's earlier equal score
        // A player without a score gets zeros, not an error.
        Assert.Equal((0, 0), await store.RankOfAsync("g", "gold", "nobody"));
        // Returns how many scores there are and the latest time among them: 3 rows with times 10,
        // 10 and 5 give (3, 10). A null country counts them all.
        Assert.Equal((3, 10L), await store.CountScoresAsync("g", "gold", null));
        Assert.Equal((2, 10L), await store.CountScoresAsync("g", "gold", "kr"));
        var page = await store.ListScoresAsync("g", "gold", null, 0, 2);
        Assert.Equal(["p2", "p3"], page.Select(r => r.Uid));
        Assert.Equal(new RankRow("p2", 6, 500, "jp", "", "av2", 10), page[0]);
        // Offset 1 skips p3, who leads in "kr", and leaves the one remaining row.
        Assert.Equal("Mina &amp; ★", (await store.ListScoresAsync("g", "gold", "kr", 1, 50)).Single().Nickname);
        Assert.Equal(10L, await store.GetScoreTimeAsync("g", "gold", "p2"));
    }
}

/// <summary>The PostgreSQL back-end where no database answers, and the server running on it.</summary>
[Collection("Global")]
public sealed class PostgresStoreTests
{
    [Fact]
    public async Task An_unreachable_database_is_one_clear_error_without_the_password()
    {
        // Asking for port 0 lets the system choose a free port. Once the listener is closed, a
        // connection to it is refused quickly, with no need for a real server.
        int port;
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }   // closed again: nothing listens there now
        await using var store = new PostgresRecordStore($"Host=127.0.0.1;Port={port};Database=bv;Username=svc;Password=hunter22;Timeout=3");

        var e = await Assert.ThrowsAsync<IOException>(() => store.InitializeAsync());
        // The message has to name the database, host and port so that an operator can act on it,
        // while the password from the same connection string must stay out.
        Assert.StartsWith($"cannot open the records database PostgreSQL database bv on 127.0.0.1:{port}", e.Message);
        Assert.DoesNotContain("hunter22", e.Message);
    }

    [Theory, Backends, PostgresBackend]
    public async Task A_web_store_purchase_is_listed_while_waiting_redeemed_once_and_finished_only_after(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var store = await db.OpenStoreAsync();
        var bought = new WebStorePurchase(0, "O-1", "pack", 500, 2, "Pack", "gold:100");

        Assert.Equal("x-a", await store.LinkWebStoreAccountAsync("g", "a", "x-a", 1));
        Assert.Equal("x-a", await store.LinkWebStoreAccountAsync("g", "a", "x-other", 2));   // the first link stays
        Assert.Equal("a", await store.GetWebStoreOwnerAsync("g", "x-a"));
        long idx = await store.AddWebStorePurchaseAsync("g", "x-a", bought, 1);
        // The same order under another account is a separate purchase, so listing x-a must still
        // give one row.
        await store.AddWebStorePurchaseAsync("g", "x-b", bought, 1);

        Assert.Equal(idx, Assert.Single(await store.ListWebStorePurchasesAsync("g", "x-a", 10)).Idx);
        // Finishing needs an earlier redemption, and it returns false without one.
        Assert.False(await store.FinishWebStorePurchaseAsync("g", "x-a", idx, "O-1", "pack", 2));          // not redeemed yet
        // Redeeming matches the account, the order and the number together; a mismatch in one of
        // them returns null and changes nothing.
        Assert.Null(await store.RedeemWebStorePurchaseAsync("g", "x-b", idx, "O-1", "pack", 2));            // another account
        Assert.Null(await store.RedeemWebStorePurchaseAsync("g", "x-a", idx, "O-2", "pack", 2));            // another order

        // Redeemed, not finished: listed and answered again (the game's ledger pays it once), until it is finished.
        var tries = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => store.RedeemWebStorePurchaseAsync("g", "x-a", idx, "O-1", "pack", 3)));
        Assert.All(tries, t => Assert.Equal("gold:100", t!.Items));
        Assert.Equal(idx, Assert.Single(await store.ListWebStorePurchasesAsync("g", "x-a", 10)).Idx);
        Assert.True(await store.FinishWebStorePurchaseAsync("g", "x-a", idx, "O-1", "pack", 4));
        // Finishing works once. From then on the purchase is neither listed nor redeemable.
        Assert.False(await store.FinishWebStorePurchaseAsync("g", "x-a", idx, "O-1", "pack", 5));
        Assert.Empty(await store.ListWebStorePurchasesAsync("g", "x-a", 10));
        Assert.Null(await store.RedeemWebStorePurchaseAsync("g", "x-a", idx, "O-1", "pack", 6));
    }

    /// <summary>
    /// Runs on PostgreSQL only, since the server is handed a PostgreSQL connection string.
    /// </summary>
    [Theory, PostgresBackend]
    public async Task The_server_keeps_its_records_in_the_database_it_is_given(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        const string secret = "install-secret-of-the-tests-0001";
        (string, string)[] save(string data) =>
        [
            ("gid", Ids.Gid), ("code", "cloud"), ("uid", "u1"), ("uname", "Mina"), ("ulv", "7"), ("name", "slot1"),
            ("title", "t"), ("data", data), ("os", "U"), ("osver", "1.0.0"), ("geo", "KR"),
        ];
        await using (var s = await RunningServer.StartAsync(configure: o => o.Postgres = db.ConnectionString))
        {
            Assert.Equal(200, (await s.PostFormAsync("datalog.php", secret, save("in-postgres"))).Status);
            // With PostgreSQL configured, the server must not also create its local records file.
            Assert.False(File.Exists(Path.Combine(s.DataDir, "records.db")));
        }
        // The first server is disposed by now, so what this second one loads can only come from
        // the shared database.
        await using (var s = await RunningServer.StartAsync(configure: o => o.Postgres = db.ConnectionString))
        {
            var (status, body) = await s.GetTextAsync($"datalog.php?action=load&gid={Ids.Gid}&uid=u1", secret);
            Assert.Equal(200, status);
            Assert.Contains("in-postgres", body);
        }
        // Read by plain SQL after both servers have stopped, which shows the row is really in the
        // given database.
        Assert.Equal("in-postgres", await db.ScalarAsync("SELECT data FROM datalog"));
    }
}

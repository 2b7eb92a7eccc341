/*
 * Checks that a player id belongs to one install secret across the service's entry points.
 * PlayerBindingTests starts a real server and sends HTTP requests with an owner's and a stranger's
 * secret, then compares status codes and counts database rows. PlayerBindingStoreTests goes below
 * HTTP and calls SqlRecordStore directly, where a "door" is a game id and PlayerGames lists the
 * ids that share a binding. There the order matters: a store applies the shared rule only after
 * PlayerGames has been set, which OpenAsync does and one test puts off on purpose.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Brightvale;

namespace Server.Tests;

/// <summary>
/// One player, one installation, at every door of the service: the first request of the player's installation,
/// at any door, binds the player id for all of them, so nobody who learns the id later binds another door first;
/// and what the service shows to other players (ranking rows, invite codes) holds no player id at all.
/// </summary>
[Collection("Global")]
public class PlayerBindingTests
{
    private const string Owner = "install-secret-of-the-owner-000000001";
    private const string Stranger = "install-secret-of-a-stranger-00000001";

    /// <summary>
    /// Builds the scrambled "q" parameter: the given fields, then the section's appid, then the
    /// uid, joined by the game's own QueryText, so requests have the form the game sends.
    /// </summary>
    private static string Query(string section, string uid, params (string Name, string Value)[] fields) =>
        "?q=" + qbBase64.EncodeCrypt(qbMemberMng.QueryText(fields.Append(("appid", GameSettings.Current.GetString(section, "appId"))).Append(("uid", uid))
            .Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))));

    private static (string, string)[] Save(string uid, string data) =>
    [
        ("gid", Ids.Gid), ("code", "cloud"), ("uid", uid), ("uname", "Mina"), ("ulv", "7"), ("name", "slot1"),
        ("title", "t"), ("data", data), ("os", "U"), ("osver", "1.0.0"), ("geo", "KR"),
    ];

    /// <summary>
    /// The shop door takes the uid in plain query text and needs a client token from the settings
    /// beside the install secret, so it cannot go through Query. Only the status is returned.
    /// </summary>
    private static async Task<int> AskShopSecret(RunningServer s, string uid, string install)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "shopin/get-signature?userId=" + uid + "&ts=1");
        request.Headers.Add("x-client-token", s.Server.Context.Content.Settings.GetString("shopin", "signatureToken"));
        request.Headers.Add(InstallSecret.Header, install);
        using var response = await s.Client.SendAsync(request);
        return (int)response.StatusCode;
    }

    /// <summary>
    /// The four values must match the arms of the switch below, where "shopin" falls to the default
    /// arm.
    /// </summary>
    public static TheoryData<string> FirstDoors => ["member.php", "rank.php", "datalog.php", "shopin"];

    [Theory]
    [MemberData(nameof(FirstDoors))]
    public async Task The_first_request_of_a_players_installation_at_any_door_binds_the_player_at_every_door(string first)
    {
        await using var s = await RunningServer.StartAsync();
        var update = "member.php" + Query("member", "p1", ("act", "update"), ("fields", qbBase64.Encode("ulv=3")));
        var profile = "rank.php" + Query("ranking", "p1", ("act", "uProfile"), ("nickname", "Owner"));
        // Asks the four doors one after another with one secret and returns their statuses in that
        // order. The saved data contains the secret itself, so a row left by a refused save could
        // be found afterwards.
        async Task<int[]> Doors(string install) =>
        [
            (await s.GetTextAsync(update, install)).Status,
            (await s.GetTextAsync(profile, install)).Status,
            (await s.PostFormAsync("datalog.php", install, Save("p1", "from " + install))).Status,
            await AskShopSecret(s, "p1", install),
        ];

        int status = first switch
        {
            "member.php" => (await s.GetTextAsync(update, Owner)).Status,
            "rank.php" => (await s.GetTextAsync(profile, Owner)).Status,
            "datalog.php" => (await s.PostFormAsync("datalog.php", Owner, Save("p1", "first"))).Status,
            _ => await AskShopSecret(s, "p1", Owner),
        };
        Assert.Equal(200, status);
        // Counted after the owner's first request, so a stranger's request that added a binding
        // would change the number.
        long bindings = s.Count("install");

        // Someone who learns the player's id afterwards binds no other door, and stores nothing.
        Assert.Equal(new[] { 403, 403, 403, 403 }, await Doors(Stranger));
        Assert.Equal(bindings, s.Count("install"));
        Assert.Equal(0, s.Count("datalog", $"data = 'from {Stranger}'"));
        // Only the owner's first request can have made a credential by now, and only if it went to
        // the shop. This check must come before the owner visits every door, because that visit
        // includes the shop.
        Assert.Equal(first == "shopin" ? 1 : 0, s.Count("webshop_credential", "uid = 'p1'"));

        // The owner's installation goes through every one.
        Assert.Equal(new[] { 200, 200, 200, 200 }, await Doors(Owner));
    }

    [Fact]
    public async Task Ranking_rows_and_invite_answers_show_no_player_id()
    {
        await using var s = await RunningServer.StartAsync();
        // The part after the hyphen is checked on its own below, so an answer showing half of the
        // id fails too.
        string[] players = ["260314-0A1B2C3D4", "260314-0FFFF0001"];
        foreach (var (uid, i) in players.Select((u, i) => (u, i)))
        {
            // Each player needs its own secret. Owner + i appends the index as text, giving two
            // different secrets.
            Assert.Equal(200, (await s.GetTextAsync("rank.php" + Query("ranking", uid, ("act", "uProfile"), ("nickname", "Player" + i)), Owner + i)).Status);
            Assert.Equal(200, (await s.GetTextAsync("rank.php" + Query("ranking", uid, ("act", "uRank"), ("cg", "gold/a_A"), ("ulv", "9"),
                ("rank_val", (500 + i).ToString(System.Globalization.CultureInfo.InvariantCulture))), Owner + i)).Status);
        }

        var (status, list) = await s.GetTextAsync("rank.php" + Query("ranking", players[0], ("act", "uList"), ("cc_", "w_"), ("cg", "gold/a_A"),
            ("grp", "0"), ("utime", "0")), Owner + 0);
        Assert.Equal(200, status);
        var page = TestContent.Unscramble(list);
        // Without this count, the searches for ids below would also pass on an empty list.
        Assert.Equal(2, page["list"]!.AsArray().Count);
        foreach (var uid in players) Assert.DoesNotContain(uid, page.ToJsonString());
        foreach (var uid in players) Assert.DoesNotContain(uid.Split('-')[1], page.ToJsonString());

        // The invite code a player shares is its member index, not its id.
        var (_, invite) = await s.GetTextAsync("member.php" + Query("member", players[1], ("act", "invite")), Owner + 1);
        var answer = TestContent.Unscramble(invite);
        // Compares the exact keys in order, so any field added to the invite answer fails here and
        // has to be considered.
        Assert.Equal(["result", "invite"], answer.Select(m => m.Key));
        Assert.True(answer["invite"]!.GetValue<long>() > 0);
    }
}

/// <summary>The one binding per player on the records back-ends, with two instances racing.</summary>
public class PlayerBindingStoreTests
{
    private static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    private static readonly byte[] Mine = Hash("the-one-install-secret");
    private static readonly byte[] Other = Hash("somebody-elses-secret");

    // The game's own id first, then its member and ranking services'.
    private static readonly string[] Games = ["g", "gm", "gr"];

    /// <summary>
    /// Opens a store that treats the three ids in Games as doors of one player.
    /// </summary>
    private static async Task<SqlRecordStore> OpenAsync(TestDatabase db)
    {
        var store = await db.OpenStoreAsync();
        store.PlayerGames = Games;
        return store;
    }

    private static DataEntry Save(string uid) => new(0, "g", "cloud", uid, "Mina", 7, "slot", "title", "data", "X", "1.0.0", "KR", 1);

    /// <summary>
    /// Each of 12 players gets four requests at once, two per secret, through two stores on one
    /// database. Whichever secret comes first must win everywhere.
    /// </summary>
    [Theory, Backends, PostgresBackend]
    public async Task First_requests_at_two_doors_from_two_installations_at_once_leave_one_secret_at_every_door(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var a = await OpenAsync(db);
        var b = await OpenAsync(db);

        const int players = 12;
        var results = await Task.WhenAll(Enumerable.Range(0, players).SelectMany(p => new[]
        {
            Task.Run(async () => (p, Mine, ok: await a.BindSecretAsync("gm", "p" + p, Mine, 1))),
            Task.Run(async () => (p, Other, ok: await b.BindSecretAsync("gr", "p" + p, Other, 1))),
            Task.Run(async () => (p, Other, ok: await b.AddDataAsync(Save("p" + p), Other, 5) != null)),
            Task.Run(async () => (p, Mine, ok: await a.BindSecretAsync("gr", "p" + p, Mine, 1))),
        }));

        for (int p = 0; p < players; p++)
        {
            // The binding is read at "g" even if the winner came in at "gm" or "gr", so a first
            // request elsewhere must also bind the game's own id.
            var bound = await a.GetSecretHashAsync("g", "p" + p);
            Assert.NotNull(bound);
            var accepted = results.Where(r => r.p == p && r.ok).ToList();
            Assert.NotEmpty(accepted);
            // Item2 is the secret. The tuples name that element Mine in some rows and Other in the
            // rest, so the shared array type keeps no name for it.
            Assert.All(accepted, r => Assert.Equal(bound, r.Item2));
            // Together with the check above, this means the winner's two requests were both
            // accepted and the loser's both refused.
            Assert.All(results.Where(r => r.p == p && !r.ok), r => Assert.NotEqual(bound, r.Item2));
            // A door without a binding of its own yields null and is passed over; one that has a
            // binding must hold the winning secret.
            foreach (var door in Games)
                if (await a.GetSecretHashAsync(door, "p" + p) is { } atDoor) Assert.Equal(bound, atDoor);
        }
    }

    [Theory, Backends, PostgresBackend]
    public async Task A_door_bound_before_the_rule_keeps_its_secret_and_opens_no_other_door_to_another(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        // Opened without OpenAsync, so PlayerGames is not yet set and the next bind touches only
        // "gm".
        var store = await db.OpenStoreAsync();
        // Bound at the member door alone, the way each door kept its own bindings.
        Assert.True(await store.BindSecretAsync("gm", "p1", Other, 1));
        store.PlayerGames = Games;

        // "gr" has no binding, but "gm" holds Other, so Mine is refused here and at "g". The null
        // reads that follow show the refusals stored nothing.
        Assert.False(await store.BindSecretAsync("gr", "p1", Mine, 2));
        Assert.Null(await store.AddDataAsync(Save("p1"), Mine, 5));
        Assert.Null(await store.GetSecretHashAsync("g", "p1"));
        Assert.Null(await store.GetSecretHashAsync("gr", "p1"));
        // The secret already held at "gm" may open "gr", and that same call also binds "g".
        Assert.True(await store.BindSecretAsync("gr", "p1", Other, 3));
        Assert.Equal(Other, await store.GetSecretHashAsync("g", "p1"));
        Assert.NotNull(await store.AddDataAsync(Save("p1"), Other, 5));
    }
}

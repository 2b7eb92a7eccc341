/*
 * Drives the member and ranking components, or raw queries built the same way, against a running
 * service and checks both the answers and the rows left in its database. Tests of the components
 * go through a proxy that records requests, which lets AssertNothingSent prove that a call was
 * held back. Tests of the service alone start a RunningServer, put the game's settings in force
 * with SettingsScope and pass an install secret with their requests. Requests complete through
 * callbacks, so the component tests pump frames until an answer arrives, and a later step may rely
 * on what an earlier one stored.
 */
using System.Text;
using Brightvale;
using Engine;
using Stj = System.Text.Json.Nodes;

namespace Server.Tests;

/// <summary>
/// The member and ranking clients against the real service on loopback: the member update with the player's
/// figures, the invite reward count signed both ways, scores with their pacing and the ranking pages; and the
/// install secret guarding those records.
/// </summary>
[Collection("Global")]
public sealed class MemberRankingTests : ClientAgainstServer
{
    /// <summary>
    /// The options keep their own clock unless a test passes one.
    /// </summary>
    private Task StartAsync(string? contentDir = null, TimeProvider? clock = null) =>
        StartServerAsync(contentDir, configure: o => { if (clock != null) o.Clock = clock; });

    /// <summary>
    /// The component talks to the service through the proxy's address, which is what makes its
    /// requests countable. The object is put in _objects as soon as it exists.
    /// </summary>
    private qbMemberMng Member()
    {
        var o = new GameObject("Member");
        _objects.Add(o);
        var member = o.AddComponent<qbMemberMng>();
        member.m_sServerURL = Proxy.BaseUrl + "member.php";
        return member;
    }

    /// <summary>
    /// The caller keeps the database, so it can look at what the component stores there or save it
    /// and build a second component over it.
    /// </summary>
    private qbRankingMng Ranking(string uid, qbEncryptDB db)
    {
        var o = new GameObject("Ranking");
        _objects.Add(o);
        var ranking = o.AddComponent<qbRankingMng>();
        ranking.Init(uid, db);
        ranking.SetServer(Proxy.BaseUrl + "rank.php");
        return ranking;
    }

    /// <summary>
    /// The store name keeps players apart: "Inviter" and "Invited" open different databases, so one
    /// test process can play several installations.
    /// </summary>
    private static qbEncryptDictionary Invites(string store) => new qbEncryptDB(store).GetNewDictionary("Invite");

    /// <summary>Runs a request and waits for its answer.</summary>
    private T Await<T>(Action<Action<T>> send) where T : class
    {
        // Null stands for "no answer yet", hence the class constraint on T. A value type has to be
        // wrapped in a reference type by the caller, as the nickname request does with Tuple.
        T? result = null;
        send(r => result = r);
        Assert.True(Run.PumpUntil(() => result != null, 10), "no answer");
        return result!;
    }

    private string? AwaitText(Action<Action<string?>> send)
    {
        // A flag of its own marks the end, because the answer text may itself be null and would
        // otherwise look like a request still under way.
        bool done = false;
        string? text = null;
        send(r => { text = r; done = true; });
        Assert.True(Run.PumpUntil(() => done, 10), "no answer");
        return text;
    }

    /// <summary>
    /// Runs act, then a probe request that is answered: only the probe may have reached the service, so a request
    /// that act sent by mistake cannot hide behind a slow answer.
    /// </summary>
    private void AssertNothingSent(string path, Action act, Action<Action> probe)
    {
        // Counts requests to this path alone. The probe must use the same path and must not itself
        // be held back by pacing, or the final count would not add up.
        int before = Proxy.To(path).Count;
        act();
        bool answered = false;
        probe(() => answered = true);
        Assert.True(Run.PumpUntil(() => answered, 10), "the probe got no answer");
        // With 4 requests before, a silent act leaves 5 after the probe; an act that did send
        // makes it 6 and fails.
        Assert.Equal(before + 1, Proxy.To(path).Count);
    }

    private static string MemberAppId => GameSettings.Current.GetString("member", "appId");
    private static string RankAppId => GameSettings.Current.GetString("ranking", "appId");

    /// <summary>
    /// QueryText joins the fields into one text, which is then scrambled as a whole, so the service
    /// sees a single q parameter.
    /// </summary>
    private static string Query(params (string Name, string Value)[] fields) =>
        "?q=" + qbBase64.EncodeCrypt(qbMemberMng.QueryText(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))));

    private static Stj.JsonObject Unscramble(string text) => TestContent.Unscramble(text);

    // ---- member and invites --------------------------------------------------------------------

    [Fact]
    public async Task The_member_update_carries_the_players_figures_and_a_finished_invite_gives_the_inviter_a_verified_reward()
    {
        await StartAsync();
        var member = Member();

        // the inviter asks for its member index, the invite code
        var inviter = Invites("Inviter");
        // One component plays several players in turn. Set points it at a player's dictionary and
        // uid, so it has to be called again whenever the test changes sides.
        member.Set(inviter, new qbString("inviter-1"));
        var answer = Unscramble(AwaitText(done => member.Query("invite", "inviter-1", null, done))!);
        long idx = (long)answer["invite"]!;
        Assert.True(idx > 0);
        // The index is kept in the inviter's dictionary and in idx, which the invited players
        // below name as their inviter.
        inviter.Update("idx", idx);

        // the invited player reports its figures; a nickname with the marks of the query text stays one value
        var invited = Invites("Invited");
        // The nickname contains "&uid=inviter-1" on purpose: if it were joined in unescaped, the
        // service would read a second uid from it and could write to the inviter's record.
        member.Set(invited, new qbString("invited-1"));
        var update = AwaitText(done => member.Update2("update", "invited-1",
            [new("nickname", "Tom & Jerry;=x&uid=inviter-1"), new("ulv", "6"), new("lang", "en")], done));
        // No inviter is recorded for this player yet, and the answer says so with 0.
        Assert.Equal(0, (int)Unscramble(update!)["invite"]!);
        Assert.Equal("6", Server.Scalar("SELECT ulv FROM member WHERE uid = 'invited-1'"));
        var fields = Server.Scalar("SELECT fields FROM member WHERE uid = 'invited-1'")!;
        // The stored fields text holds the nickname escaped, so its "&" and "=" cannot be taken
        // for separators there either.
        Assert.Contains("nickname=" + Uri.EscapeDataString("Tom & Jerry;=x&uid=inviter-1"), fields);
        // The inviter's row stays without fields, which shows that the uid inside the nickname was
        // not acted on.
        Assert.Equal("", Server.Scalar("SELECT fields FROM member WHERE uid = 'inviter-1'"));

        // a made-up player, recorded at level 1, claims level 99 in its report: the service goes by what it
        // recorded and the inviter earns nothing
        var madeUp = Invites("MadeUp");
        member.Set(madeUp, new qbString("made-up-1"));
        AwaitText(done => member.Update2("update", "made-up-1", [new("ulv", "1")], done));
        madeUp.Update("invite", idx);
        // The report is put together by hand so that it can claim a level the service has not
        // recorded. Its pkey is made over the same uid, level, invite and test values that are
        // sent, so the refusal "level" comes from the comparison with the recorded 1 and not from
        // a bad signature.
        Assert.Equal("level", AwaitText(done => member.Query("inviteFinish", "made-up-1",
            [new("action", "invite_finish"), new("lv", "99"), new("invite", idx.ToString(System.Globalization.CultureInfo.InvariantCulture)),
             new("test", "0"), new("pkey", qbMemberMng.Sign(GameSettings.Current, false, "made-up-1", "99",
                 idx.ToString(System.Globalization.CultureInfo.InvariantCulture), "0"))], done)));
        Assert.Equal("0", Server.Scalar("SELECT finished FROM member WHERE uid = 'made-up-1'"));

        // a new player recorded with its inviter (the install link's "iv") cannot report another one
        var named = Invites("Named");
        member.Set(named, new qbString("named-1"));
        AwaitText(done => member.Update2("update", "named-1", [new("ulv", "1"), new("iv", idx.ToString(System.Globalization.CultureInfo.InvariantCulture))], done));
        // This second update raises the level to 6 and leaves "iv" out; the inviter recorded by
        // the first must survive it, as the next check shows.
        AwaitText(done => member.Update2("update", "named-1", [new("ulv", "6")], done));
        Assert.Equal(idx.ToString(System.Globalization.CultureInfo.InvariantCulture), Server.Scalar("SELECT inviter FROM member WHERE uid = 'named-1'"));
        // The made-up player's own index serves as the other inviter, so the number reported below
        // belongs to a real member.
        long other = (long)Unscramble(AwaitText(done => member.Query("invite", "made-up-1", null, done))!)["invite"]!;
        string Other = other.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Level 6 is recorded and the signature fits the values sent, which leaves the differing
        // inviter as the reason for "nomatch".
        Assert.Equal("nomatch", AwaitText(done => member.Query("inviteFinish", "named-1",
            [new("action", "invite_finish"), new("lv", "6"), new("invite", Other), new("test", "0"),
             new("pkey", qbMemberMng.Sign(GameSettings.Current, false, "named-1", "6", Other, "0"))], done)));

        // it reaches the level: the report is accepted once and marked done
        member.Set(invited, new qbString("invited-1"));
        // Invite_Finish takes the level as an argument but not the inviter, so the index has to be
        // in the player's dictionary before the call. The service already knows this player at
        // level 6 from the update above.
        invited.Update("invite", idx);
        member.Invite_Finish(6, 0);
        // The finish flag in the player's own dictionary is set once the service has accepted the
        // report; it is also what the next call is expected to stop at.
        Assert.True(Run.PumpUntil(() => invited.GetInt("finish") == 1, 10));
        Assert.Equal("1", Server.Scalar("SELECT finished FROM member WHERE uid = 'invited-1'"));
        AssertNothingSent("/member.php", () => member.Invite_Finish(7, 0),      // done: not sent again
            done => member.Query("invite", "invited-1", null, _ => done()));

        // the inviter's reward count arrives signed, is checked, stored and announced
        member.Set(inviter, new qbString("inviter-1"));
        int announced = 0;
        // Subscribed before the request, so the announcement cannot be missed.
        member.OnRecvInviteReward += () => announced++;
        member.Invite_GetRewardNumServer();
        Assert.True(Run.PumpUntil(() => announced == 1, 10));
        // The count is 1 although three players took part: the reports of made-up-1 and named-1
        // were refused, and invited-1 was accepted once.
        Assert.Equal(1, inviter.GetInt("reward"));
        Assert.Equal(1, member.Invite_GetRewardableNum());

        // the start-up answer of the invited player names the same inviter: the stored one stays
        member.Set(invited, new qbString("invited-1"));
        // Invite_Check is fed the raw answer of an ordinary update, the way a start-up would hand
        // it over.
        member.Invite_Check(AwaitText(done => member.Update2("update", "invited-1", [new("ulv", "7")], done)));
        Assert.Equal(idx, invited.GetLong("invite"));
    }

    /// <summary>The service's content with other answer marks than the game's: its signed answers no longer match.</summary>
    private string ContentWithOtherAnswerMarks() =>
        TestContent.Copy(_tempDirs, ("settings/settings.json", n => n["member"]!["answerTail"] = "not-the-game-s"));

    [Fact]
    public async Task A_reward_count_with_a_wrong_signature_is_ignored_with_a_log_line()
    {
        // The changed mark is in the service's content alone; the client goes on checking with the
        // game's settings, so the two signatures differ.
        await StartAsync(ContentWithOtherAnswerMarks());
        var member = Member();
        var inviter = Invites("Inviter");
        member.Set(inviter, new qbString("inviter-2"));
        inviter.Update("idx", (long)Unscramble(AwaitText(done => member.Query("invite", "inviter-2", null, done))!)["invite"]!);
        // A stored count of 3 makes an overwrite visible, since nobody has finished an invite for
        // this player and the service has no such number to send.
        inviter.Update("reward", 3);
        int announced = 0;
        member.OnRecvInviteReward += () => announced++;

        // Capture starts before the request so that the log line cannot slip past. The wait below
        // is on that line because a rejected answer raises no announcement to wait for.
        using var log = Log.Capture();
        member.Invite_GetRewardNumServer();
        Assert.True(Run.PumpUntil(() => log.Contains("wrong signature"), 10));
        Assert.Equal(3, inviter.GetInt("reward"));
        Assert.Equal(0, announced);
    }

    // ---- install secret --------------------------------------------------------------------------

    private const string Secret = "secret-of-the-first-installation-0123456789";
    /// <summary>
    /// Differs from Secret, so a request carrying it plays a second installation asking for the
    /// same player.
    /// </summary>
    private const string OtherSecret = "secret-of-another-installation-9876543210";

    /// <summary>
    /// Pairs a path with the settings section that holds its app id; the section name also picks
    /// the queries the test sends.
    /// </summary>
    public static TheoryData<string, string> PlayerRecordQueries => new()
    {
        { "member.php", "member" },
        { "rank.php", "ranking" },
    };

    /// <summary>
    /// The extra fields come first, then appid and uid, so a caller names just what differs. The
    /// app id is read from GameSettings.Current, which must be the game's settings by the time this
    /// runs.
    /// </summary>
    private static string PlayerQuery(string section, string uid, params (string, string)[] more)
    {
        var fields = new List<(string, string)>(more) { ("appid", GameSettings.Current.GetString(section, "appId")), ("uid", uid) };
        return Query(fields.ToArray());
    }

    [Theory]
    [MemberData(nameof(PlayerRecordQueries))]
    public async Task Member_and_ranking_records_are_neither_read_nor_changed_without_the_players_install_secret(string path, string section)
    {
        await using var s = await RunningServer.StartAsync();
        using var settings = new SettingsScope();
        (string, string)[] change = section == "member"
            ? [("act", "update"), ("fields", qbBase64.Encode("lv=9"))]
            : [("act", "uProfile"), ("nickname", "Owner")];
        (string, string)[] read = section == "member"
            ? [("act", "invite")]
            : [("act", "uList"), ("cc_", "w_"), ("cg", "gold"), ("grp", "0"), ("utime", "0")];

        // The order matters here: the refused request comes before any secret is known for p1, so
        // the empty install table proves that a refusal does not claim the player.
        Assert.Equal(403, (await s.GetTextAsync(path + PlayerQuery(section, "p1", change), null)).Status);
        Assert.Equal(0, s.Count("install"));                        // nothing bound, nothing stored
        // The first accepted request binds p1 to Secret; the refusals that follow depend on this.
        Assert.Equal(200, (await s.GetTextAsync(path + PlayerQuery(section, "p1", change), Secret)).Status);

        var (status, body) = await s.GetTextAsync(path + PlayerQuery(section, "p1", read), OtherSecret);
        Assert.Equal(403, status);
        Assert.Equal("denied", body);
        // Changes are refused like reads, both for a wrong secret and for a missing one, and the
        // owner's own read still works after these attempts.
        Assert.Equal(403, (await s.GetTextAsync(path + PlayerQuery(section, "p1", change), OtherSecret)).Status);
        Assert.Equal(403, (await s.GetTextAsync(path + PlayerQuery(section, "p1", read), null)).Status);
        Assert.Equal(200, (await s.GetTextAsync(path + PlayerQuery(section, "p1", read), Secret)).Status);
        // The level goes out as "lv" inside the Base64 fields text and is found in the ulv column.
        if (section == "member") Assert.Equal("9", s.Scalar("SELECT ulv FROM member WHERE uid = 'p1'"));
        else Assert.Equal("Owner", s.Scalar("SELECT nickname FROM rank_profile WHERE uid = 'p1'"));
    }

    /// <summary>The game's settings in force for the raw queries of a test, put back after.</summary>
    private sealed class SettingsScope : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so this holds the settings from
        /// before the replacement. A test must open the scope before it builds a query, because the
        /// app ids come from GameSettings.Current.
        /// </summary>
        private readonly GameSettings _saved = GameSettings.Current;
        public SettingsScope() => GameSettings.Current = GameSettings.Load(GameSettings.DefaultPath);
        public void Dispose() => GameSettings.Current = _saved;
    }

    // ---- ranking ---------------------------------------------------------------------------------

    [Fact]
    public async Task A_score_is_submitted_with_pacing_and_the_ranking_page_holds_the_players_row()
    {
        await StartAsync();
        var db = new qbEncryptDB("Main");
        var ranking = Ranking("ranker-1", db);
        // The class name is also the name of the dictionary in db that keeps this board's values,
        // as the check of "wrank" below uses.
        var board = ranking.GetClass("gold/a_X");

        // no nickname yet: nothing is sent
        AssertNothingSent("/rank.php", () => board.Update(3, 500, null, _ => Assert.Fail("no answer expected")),
            done => board.List(true, 9, _ => done()));

        // The callback delivers a code and a name, both wanted by the test. They are packed into a
        // Tuple because Await needs a reference type, then unpacked for the two checks.
        var (code, nickname) = Await<Tuple<int, string>>(done => board.UpdateNickname("Tom & Jerry;=x", (_, c, n) => done(Tuple.Create(c, n)))).ToValueTuple();
        Assert.Equal(1, code);
        Assert.Equal("Tom & Jerry;=x", nickname);

        Await<qbRankClass>(done => board.Update(4, 1200, null, done));
        // As the sole player with a score, ranker-1 comes first on both the world and the local
        // list.
        Assert.True(board.IsUptRank);
        Assert.Equal(1, board.World);
        Assert.Equal(1, board.Local);
        Assert.Equal("1200", Server.Scalar("SELECT val FROM rank_score WHERE uid = 'ranker-1'"));
        // The rank is kept in the database too, not just on the board object.
        Assert.Equal(1, db.GetNewDictionary("gold/a_X").GetInt("wrank"));

        // a second score within the minute is not sent
        AssertNothingSent("/rank.php", () => board.Update(4, 1300, null, _ => Assert.Fail("no answer expected")),
            done => board.List(false, 9, _ => done()));

        // the world page holds the player's row, decoded; the page asked again at once is not sent
        bool changed = false;
        // The handler stores its argument, so a later true means the world list was announced; an
        // event for the local list would leave it false.
        board.OnChangeRankList += world => changed = world;
        Await<qbRankClass>(done => board.List(true, 0, done));
        Assert.True(changed);
        Assert.Equal(1, board.GroupMax);
        // The first row must be the player's own: its score, level and nickname are the ones sent
        // above, with the marks in the name back in readable form.
        var row = board.GetRankList(true).RankList[0];
        Assert.Equal(1, row.Ranking);
        Assert.Equal("Tom & Jerry;=x", row.Nickname);
        Assert.Equal(1200, row.RankVal);
        Assert.Equal(4, row.Level);
        Assert.NotEqual(0, row.LastUpdateTime);
        // Asking for world page 0 again is held back, so the probe asks for page 8. The probes in
        // this test use pages not requested before (world 9, local 9, world 8), since a repeated
        // page would be held back as well and the probe would get no answer.
        AssertNothingSent("/rank.php", () => board.List(true, 0, null), done => board.List(true, 8, _ => done()));
    }

    [Fact]
    public async Task A_nickname_holding_the_stored_texts_marks_survives_a_save_and_reload()
    {
        await StartAsync();
        var db = new qbEncryptDB("Main");
        var ranking = Ranking("ranker-2", db);
        var board = ranking.GetClass("gold/a_X");
        // The name holds "&", ";" and "=", which would break the stored text apart if they were
        // written there without care.
        Await<qbRankClass>(done => board.UpdateNickname("A&B;C=D", (b, _, _) => done(b)));
        Assert.Equal("A&B;C=D", ranking.Nickname);
        Assert.Equal("A&amp;B;C=D", db.GetNewDictionary("Rank__").GetValue("nickname", ""));   // kept as the service gave it
        // Must come before the second database is opened, which reads the name back from what was
        // saved.
        db.Save(true);

        // The first component is destroyed before its successor starts. Ranking appended its
        // object last, so ^1 is the right one, and it leaves the list so that it is not kept there
        // after its destruction.
        EngineObject.DestroyImmediate(_objects[^1]);
        _objects.RemoveAt(_objects.Count - 1);
        var again = Ranking("ranker-2", new qbEncryptDB("Main"));
        Assert.Equal("A&B;C=D", again.Nickname);
        Assert.True(again.IsActive());
    }

    [Fact]
    public async Task The_service_paces_scores_and_refuses_a_taken_nickname()
    {
        // A fixed clock makes the pacing exact: the requests fall in the same second, so ntime can
        // be compared with a precise value.
        await using var s = await RunningServer.StartAsync(configure: o => o.Clock = new FixedClock(ServerNow));
        using var settings = new SettingsScope();
        string Score(string uid, long val) =>
            "rank.php" + PlayerQuery("ranking", uid, ("act", "uRank"), ("cg", "gold"), ("ulv", "3"), ("rank_val", val.ToString()), ("cc", "kr"));

        var first = Unscramble((await s.GetTextAsync(Score("p1", 100), Secret)).Body);
        Assert.Equal(ServerNow.ToUnixTimeSeconds() + 60, (long)first["ntime"]!);
        // Sent with no time passed, the higher score of 900 still gets an answer, naming the same
        // next time as before, but the stored value stays 100.
        var early = Unscramble((await s.GetTextAsync(Score("p1", 900), Secret)).Body);
        Assert.Equal(ServerNow.ToUnixTimeSeconds() + 60, (long)early["ntime"]!);
        Assert.Equal("100", s.Scalar("SELECT val FROM rank_score WHERE uid = 'p1'"));   // the early one is not taken
        // The pacing is per player: p2's score is taken in the very second in which p1 has to
        // wait, and 50 ranks second behind 100.
        Assert.Equal(2, (int)Unscramble((await s.GetTextAsync(Score("p2", 50), Secret)).Body)["wrank"]!);

        string Nick(string uid, string name) => "rank.php" + PlayerQuery("ranking", uid, ("act", "uProfile"), ("nickname", name));
        // The code 1 means the name was given; -1 means another player holds it.
        Assert.Equal(1, (int)Unscramble((await s.GetTextAsync(Nick("p1", "Same"), Secret)).Body)["rcode"]!);
        Assert.Equal(-1, (int)Unscramble((await s.GetTextAsync(Nick("p2", "Same"), Secret)).Body)["rcode"]!);
    }
    /// <summary>
    /// The second value is the expected rcode: 1 for a name that is given, -1 for one that counts
    /// as equal to "Same", and 0 for one that is refused in itself. Case, width and invisible
    /// characters do not make a name different, while a line break, a tab or a name with nothing
    /// visible is refused outright.
    /// </summary>
    [Theory]
    [InlineData("same", -1)]
    [InlineData("SAME", -1)]
    [InlineData("Same\u200B", -1)]        // a zero-width space
    [InlineData("Sa\u202Eme", -1)]        // a direction override
    [InlineData("\uFF33\uFF41\uFF4D\uFF45", -1)]   // full-width letters
    [InlineData("Sa\nme", 0)]             // a line break
    [InlineData("Sa\tme", 0)]
    [InlineData("\u200B\u200B", 0)]       // nothing visible
    [InlineData("Other", 1)]
    public async Task A_nickname_that_only_looks_different_from_a_taken_one_is_taken_and_control_characters_are_refused(string name, int rcode)
    {
        await using var s = await RunningServer.StartAsync();
        using var settings = new SettingsScope();
        string Nick(string uid, string nickname) => "rank.php" + PlayerQuery("ranking", uid, ("act", "uProfile"), ("nickname", nickname));
        // p1 must hold "Same" before p2 asks, since the -1 cases depend on it.
        Assert.Equal(1, (int)Unscramble((await s.GetTextAsync(Nick("p1", "Same"), Secret)).Body)["rcode"]!);
        var answer = Unscramble((await s.GetTextAsync(Nick("p2", name), Secret)).Body);
        Assert.Equal(rcode, (int)answer["rcode"]!);
        // Counts the profiles with a name: p1's alone after a refusal, two when p2 got its name. A
        // refused name therefore must not be stored.
        Assert.Equal(rcode == 1 ? 2 : 1, s.Count("rank_profile", "nickname <> ''"));
    }

    [Fact]
    public async Task A_list_shows_a_score_of_the_same_second_and_a_new_name_of_a_player_on_it()
    {
        // The clock stands still until the test moves it, so "the same second" and "five seconds
        // on" are exact.
        var clock = new FixedClock(ServerNow);
        await using var s = await RunningServer.StartAsync(configure: o => o.Clock = clock);
        using var settings = new SettingsScope();
        string Score(string uid, long val) =>
            "rank.php" + PlayerQuery("ranking", uid, ("act", "uRank"), ("cg", "gold"), ("ulv", "3"), ("rank_val", val.ToString()), ("cc", "kr"));
        // The utime field carries the mark from the previous list, by which the service decides
        // between "ok" with rows and "noupt"; 0 stands for having no list yet.
        async Task<Stj.JsonObject> List(long utime) => Unscramble((await s.GetTextAsync("rank.php" + PlayerQuery("ranking", "p1",
            ("act", "uList"), ("cc_", "w_"), ("cg", "gold"), ("grp", "0"), ("utime", utime.ToString())), Secret)).Body);

        await s.GetTextAsync(Score("p1", 100), Secret);
        var first = await List(0);
        Assert.Single((Stj.JsonArray)first["list"]!);
        await s.GetTextAsync(Score("p2", 500), Secret);          // the same second as that list
        // p2's score has the same time as the first list, so a plain "newer than the mark" test on
        // that second would miss it. The service must still answer "ok" with both rows.
        var second = await List((long)first["utime"]!);
        Assert.Equal("ok", (string)second["result"]!);
        Assert.Equal(2, ((Stj.JsonArray)second["list"]!).Count);

        // A second on, nothing changed: "noupt"; then p2 takes a name, and the list brings it.
        clock.Now = ServerNow.AddSeconds(5);
        // The scores and the second list share one second, so its mark still leads to a full
        // answer here. The third list is made five seconds after the last change, and its mark is
        // the first that gives "noupt".
        var third = await List((long)second["utime"]!);
        Assert.Equal("ok", (string)third["result"]!);                   // the mark of a list of its own second is early
        Assert.Equal("noupt", (string)(await List((long)third["utime"]!))["result"]!);
        clock.Now = ServerNow.AddSeconds(10);
        await s.GetTextAsync("rank.php" + PlayerQuery("ranking", "p2", ("act", "uProfile"), ("nickname", "Renamed")), Secret);
        // Uses the mark that gave "noupt" just before, so the change to "ok" is due to the new
        // name alone; no score has moved.
        var renamed = await List((long)third["utime"]!);
        Assert.Equal("ok", (string)renamed["result"]!);
        // Row 0 is p2, whose 500 beats p1's 100, and position 2 in a row holds the nickname.
        Assert.Equal("Renamed", (string)renamed["list"]![0]![2]!);
    }
}

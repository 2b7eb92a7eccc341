/*
 * Runs the game's own scene, player and screens against a live back-end and checks both ends: the
 * state the game shows and the rows the service stored. Each test first starts the server with an
 * edited configuration, then calls StartScene for the full scene or StartPlayer for just the
 * player and its clients; both go through StartClient, which waits for the configuration. The game
 * advances only when the test pumps or steps it, so network results are awaited with PumpUntil and
 * its limit of 10. Stored rows are read with Server.Count and Server.Scalar, and relayed requests
 * through Proxy.
 */
using Brightvale;
using Engine;
using Stj = System.Text.Json.Nodes;

namespace Server.Tests;

/// <summary>
/// The game's root and player against the real service on loopback, with the service's configuration changed
/// for each test: the service block's alerts, the member update and the gold ranking with the player's figures,
/// and the economy logs with their gate.
/// </summary>
[Collection("Global")]
public sealed class RootServiceTests : ClientAgainstServer
{
    /// <summary>The service with its configuration edited (and a newer configuration version, so the game takes it).</summary>
    private Task StartAsync(Action<Stj.JsonNode> editConfig) =>
        StartServerAsync(TestContent.Copy(_tempDirs, ("backend/config.json", c =>
        {
            // The version is raised before editConfig runs, so an edit sees the new number and can
            // still replace it.
            c["cfgver"] = (int)c["cfgver"]! + 1;
            editConfig(c);
        })));

    /// <summary>The back-end client, once its configuration has arrived from the service.</summary>
    private void StartClient()
    {
        Run.Start();
        // Offline no configuration can arrive, so the wait is skipped; otherwise a test would act
        // before its edited settings were in force.
        if (!Network.Offline) Assert.True(Run.PumpUntil(() => Run.Client!.m_bConfigOk, 10), "no configuration");
    }

    /// <summary>The main scene as the game builds it (root, screens, player, cloud, member and ranking clients).</summary>
    private Main StartScene()
    {
        // The dictionary is static and would carry one test's saved values into the next, so it is
        // emptied before anything reads it.
        qbEncryptDBMng.m_dicDB.Clear();
        StartClient();
        _objects.Add(new GameObject("LangMng") { new qbLangMng() });
        var root = MainScene.Build();
        Run.Host.StepFrame();
        return root;
    }

    [Fact]
    public async Task The_service_block_served_by_the_service_opens_its_alert_and_denies_purchases()
    {
        // The expected results all follow from the "0.0.1~" entry: update "1" shows as Update, iap
        // 1 makes IsServiceIAP false, and cloud 0 leaves IsServiceCloud true. The "9.9.9" entry
        // must not be the one applied.
        await StartAsync(c => c[Main.ServiceBlockKey] = Stj.JsonNode.Parse("""
            {"9.9.9": {"update": "2"}, "0.0.1~": {"update": "1", "iap": 1, "cloud": 0}}
            """));
        var root = StartScene();

        Assert.True(Run.PumpUntil(() => root.m_eServiceAlert != ServiceState.None, 10));
        Assert.Equal(ServiceState.Update, root.ServiceAlertUI!.m_eState);
        Assert.True(root.ServiceAlertUI.isVisible());
        Assert.False(root.IsServiceIAP());
        Assert.True(root.IsServiceCloud());
        // CheckIAP does more than answer: on refusal it also switches the open alert from Update
        // to Checking, which the next line relies on.
        Assert.False(root.CheckIAP());
        Assert.Equal(ServiceState.Checking, root.ServiceAlertUI.m_eState);
    }

    [Fact]
    public async Task Maintenance_counts_down_to_its_end_on_the_services_clock()
    {
        // The end lies 7200 seconds, two hours, ahead. Starting the server and scene uses up some
        // of that, so the pattern below accepts 01:59:50 to 01:59:59 as well as 02:00:00 to
        // 02:00:09.
        long end = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 7200;
        await StartAsync(c => c[Main.ServiceBlockKey] = Stj.JsonNode.Parse("{\"0.0.1~\": {\"update\": \"3\", \"edate\": " + end + "}}"));
        var root = StartScene();

        Assert.True(Run.PumpUntil(() => root.m_eServiceAlert != ServiceState.None, 10));
        Assert.Equal(ServiceState.ForceChecking, root.ServiceAlertUI!.m_eState);
        Assert.True(root.ServiceAlertUI.Timer!.activeSelf);
        Assert.Matches("^(01:59:5|02:00:0)", root.ServiceAlertUI.TimerText!.text);
        Assert.Equal(0, qbBackKey.GetCount());                       // the back key no longer answers
    }

    [Fact]
    public async Task The_start_of_the_game_sends_its_member_update_with_the_players_figures()
    {
        await StartAsync(_ => { });
        StartScene();
        string uid = Player.inst!.GetID();

        // The update is sent in the background, so the row is awaited before its fields are read;
        // reading at once could find no row.
        Assert.True(Run.PumpUntil(() => Server.Count("member", $"uid = '{uid}'") == 1, 10));
        var fields = Server.Scalar($"SELECT fields FROM member WHERE uid = '{uid}'")!;
        // Entries ending in "=" check only that the field is present, since its value depends on
        // the starting content; state and playCnt are checked with their values.
        foreach (var f in new[] { "state=S", "playCnt=1", "cash=", "gold=", "i1=" })
            Assert.Contains(f, fields);
    }

    /// <summary>The player object with its member and ranking clients, as the main scene holds them.</summary>
    private Player StartPlayer()
    {
        // A lighter set-up than StartScene: no root and no screens, so tests call the player's
        // methods directly. The server must already be running, and Network.Offline, if wanted,
        // must be set before this call.
        qbEncryptDBMng.m_dicDB.Clear();
        StartClient();
        var go = new GameObject("Services") { new qbMemberMng(), new qbRankingMng() };
        _objects.Add(go);
        var p = new GameObject("Player").AddComponent<Player>();
        _objects.Add(p.gameObject);
        Run.Host.StepFrame();
        return p;
    }

    [Fact]
    public async Task Member_updates_carry_the_players_figures_and_the_gold_score_reaches_the_ranking()
    {
        // The group name becomes part of the score's category, so "g1" is stored as 'gold/g1_X' in
        // the query further down.
        await StartAsync(c => { c["rank_android"] = 1; c["rank_group"] = "g1"; });
        var p = StartPlayer();
        p.AddDiamond(25, false);
        // This figure, not p.Gold, is the ranking score: 4321 is expected in rank_score, while the
        // member update carries p.Gold in its gold field.
        p.xGoldRevenue.AsLong = 4321;
        Player.DB2.SetInt("Bubble_buy", 2);

        string? answer = null;
        // Null means "still waiting" here, so a null answer is turned into an empty string to let
        // the wait end.
        p.MemSvr_Update(new Dictionary<string, string> { ["lang"] = "en" }, a => answer = a ?? "");
        Assert.True(Run.PumpUntil(() => answer != null, 10));
        string uid = p.GetID();
        var fields = Server.Scalar($"SELECT fields FROM member WHERE uid = '{uid}'")!;
        foreach (var f in new[] { "lang=en", "cash=" + p.Diamond, "gold=" + p.Gold, "star=0", "i1=" + p.Energy.Energy, "i2=2" })
            Assert.Contains(f, fields);
        Assert.Equal(p.GetLevel().ToString(), Server.Scalar($"SELECT ulv FROM member WHERE uid = '{uid}'"));

        // Zero stands for "no reply yet"; the reply expected for an accepted name is 1.
        int code = 0;
        p.UpdateNickName("Sky", (c, _) => code = c);
        Assert.True(Run.PumpUntil(() => code != 0, 10));
        Assert.Equal(1, code);
        Assert.True(p.IsNickname());
        Assert.True(p.IsActiveRank());

        int raised = 0;
        p.OnChangeRanking += () => raised++;
        p.UpdateGoldRank();
        // The event marks the end of the ranking exchange, so the stored score and the world rank
        // are read only after it. The rank is "1" because the player is alone in the table.
        Assert.True(Run.PumpUntil(() => raised == 1, 10));
        Assert.Equal("4321", Server.Scalar($"SELECT val FROM rank_score WHERE uid = '{uid}' AND cg = 'gold/g1_X'"));
        Assert.Equal("1", p.GetWorldRank());
    }

    /// <summary>Names the player through the profile the ranking opens with, as a player does.</summary>
    private static void TakeNickname(GameClientRun run, Main root, string name)
    {
        // The steps follow the dialogs: the text is set, submitting opens a confirmation, and Yes
        // sends the name. Once the name has arrived, half a second is stepped so that a closing
        // alert can appear and be dismissed before the profile is closed.
        var profile = root.GetUI<uiRankingProfile>(ScreenId.RankingProfile)!;
        Assert.True(profile.isVisible(), "a player without a nickname is asked for one");
        profile.NicknameInput!.text = name;
        profile.OnChangeSubmitNickName();
        Dialogs.mConfirmUI!.OnClickYes();
        Assert.True(run.PumpUntil(() => RankingLink.Nickname == name, 10));
        run.Host.StepSeconds(0.5);
        if (Dialogs.mAlertUI!.isVisible()) Dialogs.mAlertUI.OnClickOK();
        profile.Close();
    }

    [Fact]
    public async Task A_new_player_named_on_the_ranking_is_listed_with_the_own_row_showing_rank_and_name()
    {
        await StartAsync(_ => { });
        var root = StartScene();
        var p = Player.inst!;
        // The score is set before the ranking opens, so the player has something to be listed
        // with.
        p.xGoldRevenue.AsLong = 500;
        Assert.True(RankingLink.IsActiveRank(p), "the default configuration opens the ranking where a service answers");
        root.OpenUI(ScreenId.Ranking, false);
        Run.Host.StepSeconds(0.5);
        TakeNickname(Run, root, "MinJi");

        var ranking = root.GetUI<uiRanking>(ScreenId.Ranking)!;
        Assert.True(Run.PumpUntil(() => ranking.AreaRecycleScrollView!.dataList.Count == 1, 10), "the country list holds the player");
        Assert.True(Run.PumpUntil(() => ranking.MyAreaRank!.RankText!.text == "1", 10), "own rank: " + ranking.MyAreaRank!.RankText!.text);
        Assert.Equal("MinJi", ranking.MyAreaRank.NickNameText!.text);
        ranking.SelectTab("world");
        // The world list is awaited on its own after the tab change; a filled country list says
        // nothing about it.
        Assert.True(Run.PumpUntil(() => ranking.WorldRecycleScrollView!.dataList.Count == 1, 10), "the world list holds the player");
        Assert.Equal("1", ranking.MyWorldRank!.RankText!.text);
    }

    [Fact]
    public async Task A_non_payer_holding_over_5000_diamonds_sees_no_ranking_and_sends_no_score()
    {
        await StartAsync(_ => { });
        var root = StartScene();
        var p = Player.inst!;
        int code = 0;
        // The player is named first, so that a missing nickname cannot be what hides the ranking.
        // What remains is 6000 diamonds without a purchase, against the 5000 limit, with a high
        // score waiting to be sent.
        RankingLink.UpdateNickName("Cheat", (c, _) => code = c);
        Assert.True(Run.PumpUntil(() => code != 0, 10));
        p.AddDiamond(6000, false);
        p.xGoldRevenue.AsLong = 999_999;
        Assert.False(p.IsIAPUser());

        var buttons = EngineObject.FindObjectsOfType<btnRanking>(true);
        // Without this check the loop would pass on an empty set. The search includes inactive
        // objects because the buttons may already be hidden.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            button.Check();
            Assert.False(button.gameObject.activeSelf);
        }
        // Absence cannot be awaited, so two seconds are stepped to give a wrongly sent score time
        // to arrive.
        Run.Host.StepSeconds(2);
        Assert.Equal(0, Server.Count("rank_score", $"uid = '{p.GetID()}'"));
    }

    [Fact]
    public async Task Offline_the_ranking_is_off_and_nothing_is_sent()
    {
        // The configuration turns the ranking on, so being offline is the only thing left to turn
        // it off. The flag is set before StartPlayer, which would otherwise wait for a
        // configuration.
        await StartAsync(c => c["rank_android"] = 1);
        Network.Offline = true;
        var p = StartPlayer();

        Assert.Null(p.GetRankClass());
        Assert.False(p.IsActiveRank());
        Assert.Equal("?", p.GetWorldRank());
        p.UpdateGoldRank();
        Run.Host.StepFrames(5);
        Assert.Empty(Proxy.To("/rank.php"));
    }

    [Fact]
    public async Task Economy_logs_raise_their_counters_always_and_send_records_only_for_listed_categories()
    {
        // Only names with a star send records, and spaces around a line are ignored: "*bubble" and
        // " *chestbox " send, "roulette" does not, and energy is not listed at all. Two bubble
        // calls and one chest call make the 3 rows awaited below.
        await StartAsync(c => { c["AndroidGamelogUse"] = 1; c["AndroidGamelogList"] = "*bubble\nroulette\n *chestbox "; });
        var p = StartPlayer();

        p.Energy_log("e1", 10, 50);
        p.Roulette_log("r1", 5, "gold", 3);
        p.BubblePang_log("bloom_03", 12);
        p.BubblePang_log("bloom_04", 8);
        p.ChestOpen_log("chest_02", 4);

        Assert.True(Run.PumpUntil(() => Server.Count("gamelog") == 3, 10));
        Assert.Equal(2, Server.Count("gamelog", "cg = 'bubble'"));
        Assert.Equal(1, Server.Count("gamelog", "cg = 'chestbox'"));
        Assert.Equal(1, Player.DB2.GetInt("Energy_add", 0));
        Assert.Equal(10, Player.DB2.GetInt("Energy_sum", 0));
        Assert.Equal(1, Player.DB2.GetInt("Roul_add", 0));
        Assert.Equal(2, Player.DB2.GetInt("Bubble_buy", 0));
        Assert.Equal(20, Player.DB2.GetInt("Bubble_sum", 0));
        // The second bubble purchase is picked because its record shows the running counters:
        // price 8, purchase number 2, and a sum of 12 + 8 = 20.
        var data = Server.Scalar("SELECT data FROM gamelog WHERE cg = 'bubble' AND data LIKE '%bloom_04%'")!;
        foreach (var f in new[] { "price=8", "item=bloom_04", "buyNum=2", "buySum=20", "pdiamond=", "cdate=", "quest=" })
            Assert.Contains(f, data);
    }
    /// <summary>The admin commands of the README's code block, as the shell would split them.</summary>
    private static List<string[]> ReadmeAdminCommands()
    {
        var readme = Path.Combine(RunningServer.ContentDir, "..", "README.md");
        const string prefix = "dotnet run --project src/Server -- admin ";
        // Splits into single-quoted, double-quoted and bare words, dropping the quotes: 'two
        // words' "a b" x gives three arguments. Quotes count only at the start of a word, so a='b
        // c' would be cut at the space.
        return File.ReadLines(readme).Where(l => l.StartsWith(prefix, StringComparison.Ordinal))
            .Select(l => System.Text.RegularExpressions.Regex.Matches(l[prefix.Length..], "'([^']*)'|\"([^\"]*)\"|(\\S+)")
                .Select(m => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Success ? m.Groups[2].Value : m.Groups[3].Value).ToArray())
            .ToList();
    }

    [Fact]
    public async Task The_readmes_admin_commands_make_a_support_code_and_a_coupon_that_pay_in_the_game()
    {
        await StartAsync(_ => { });
        var commands = ReadmeAdminCommands().Where(c => c[0] is "add-code" or "add-coupon").ToList();
        // The README must hold exactly one command of each kind, in this order; adding another
        // example there fails this test.
        Assert.Equal(["add-code", "add-coupon"], commands.Select(c => c[0]));
        foreach (var command in commands)
        {
            // The README's records folder is the test server's.
            var args = command.ToList();
            // Each command must contain --data followed by a folder, because the word after it is
            // overwritten.
            args[args.IndexOf("--data") + 1] = Server.DataDir;
            var error = new StringWriter();
            Assert.True(await AdminCommand.RunAsync([.. args, "--content", RunningServer.ContentDir], new StringWriter(), error) == 0, error.ToString());
        }
        var root = StartScene();
        var player = Player.inst!;

        // Enters a code as a player would: the text is set, OnChangeCode takes it in, and only
        // then is it sent. The wait ends when the screen shows a message or closes itself, and
        // three more seconds are stepped before the caller checks what was paid.
        T Send<T>(ScreenId id, string code) where T : CodeRedeemScreen
        {
            root.OpenUI(id, false);
            Run.Host.StepSeconds(0.3);
            var screen = root.GetUI<T>(id)!;
            Assert.True(screen.isVisible());
            screen.CodeText!.text = code;
            screen.OnChangeCode();
            screen.OnClickSendCode();
            Assert.True(Run.PumpUntil(() => screen.ContentText!.text.Length > 0 || !screen.isVisible(), 10), "no answer to " + code);
            Run.Host.StepSeconds(3);
            return screen;
        }

        // Starting amounts are kept because a new player may already own some; the checks below
        // are on the differences.
        int diamonds = player.Diamond, gold = player.Gold, stacked = player.xQInven.Count(i => i.xID?.AsString == "bread_03");
        var cs = Send<uiCS>(ScreenId.CS, "HELP-2026");
        Assert.True(cs.isVisible());
        Assert.Equal(diamonds + 50, player.Diamond);
        Assert.Equal(gold + 300, player.Gold);
        Assert.Equal(stacked + 2, player.xQInven.Count(i => i.xID?.AsString == "bread_03"));
        cs.OnClose();

        var coupon = Send<uiPreRegCoupon>(ScreenId.PreRegCoupon, "SPRING-7");
        // The total counts from the start: 50 from the support code plus 25 from the coupon.
        Assert.Equal(diamonds + 75, player.Diamond);
        Assert.Equal(1, player.InAppBuy_Cnt("bv_diamond_1"));
        coupon.OnClose();

        // Sent again: already used, nothing more.
        Send<uiCS>(ScreenId.CS, "HELP-2026");
        Assert.Equal(diamonds + 75, player.Diamond);
        Assert.Equal(1, Server.Count("reward_code_use", "code = 'HELP-2026' AND confirmed = 1"));
    }
    [Fact]
    public async Task An_invited_player_reaching_the_share_level_in_the_lobby_completes_the_invite_once_on_the_service()
    {
        await StartAsync(_ => { });
        var gid = GameSettings.Current.GetString("member", "appId");
        var social = Server.Server.Context.Social;
        // The inviter is a member with its invite code; the invited player installed through its link.
        long code = (await social.EnsureMemberAsync(gid, "inviter-of-the-test", 1)).Idx;
        // The invite code is the inviter's member index written in base 62. It has to be stored
        // before StartScene, because the starting player is expected to pick it up and send it
        // with the first member update.
        Prefs.SetString("Invite", qbBaseRnd62.ToString((int)code));
        var root = StartScene();
        var player = Player.inst!;
        string uid = player.GetID();
        Assert.True(Run.PumpUntil(() => Server.Count("member", $"uid = '{uid}'") == 1, 10));
        Assert.Equal(code, player.xInvite.GetLong("invite"));
        Assert.True(Run.PumpUntil(() => Server.Scalar($"SELECT inviter FROM member WHERE uid = '{uid}'") == code.ToString(System.Globalization.CultureInfo.InvariantCulture), 10),
            "the start update did not record the inviter");

        // A level display that reacts to level-ups must exist in the scene, or the steps below
        // would have nothing to drive the report.
        Assert.Contains(EngineObject.FindObjectsOfType<mgLevel>(includeInactive: true), b => b.IsLevelUpEvent);
        root.OpenUI(ScreenId.Lobby, false);
        // Adds experience one point at a time until GetLevel reaches the target, so the test does
        // not depend on the experience table. The two seconds let the lobby react and the request
        // go out.
        void LevelTo(int level)
        {
            while (player.GetLevel() < level) player.xShopLvExp.AsInt += 1;
            player.ExpUpdate();
            Run.Host.StepSeconds(2);
        }
        LevelTo(4);
        // Level 4 must owe nothing and level 5 exactly one reward, which pins the threshold from
        // both sides.
        Assert.Equal(0, await social.CountInviteRewardsAsync(gid, code));

        LevelTo(5);
        Assert.True(Run.PumpUntil(() => player.xInvite.GetInt("finish") == 1, 10), "the invite was not reported finished");
        Assert.Equal(1, await social.CountInviteRewardsAsync(gid, code));
        Assert.Equal(1, qbMemberMng.inst!.Invite_Recv_GetRewardableNum());
        Assert.Equal("5", Server.Scalar($"SELECT ulv FROM member WHERE uid = '{uid}'"));

        // Later levels report nothing more and owe nothing more.
        LevelTo(6);
        Run.Host.StepSeconds(1);
        Assert.Equal(1, await social.CountInviteRewardsAsync(gid, code));
        Assert.Equal(1, qbMemberMng.inst.Invite_Recv_GetRewardableNum());
    }
}

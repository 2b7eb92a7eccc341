using Brightvale;
using Engine;
using Game.Tests.Startup;
using Xunit.Abstractions;

namespace Game.Tests.PlayThrough;

/// <summary>
/// A fresh player on the default content, with no game service answering, plays the game's first hours through its
/// screens and input only: the opening, the first levels' orders, the first floor decorated and completed, level
/// rewards, the first collect event started, a check-in, an advert, a purchase through the store window, energy
/// bought with diamonds when it runs out, a restart in the middle that keeps everything, and (after a tester's
/// level jump) the first mission of the event-merge season, kept across one more restart.
/// </summary>
[Collection("Global")]
public class PlayThroughTests(ITestOutputHelper output)
{
    /// <summary>What a restart must keep: the stored board, town, queue, currencies and event records.</summary>
    private static SortedDictionary<string, string> Kept()
    {
        var kept = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var p = Player.inst!;
        kept["gold"] = p.Gold.ToString();
        kept["diamond"] = p.Diamond.ToString();
        kept["energy"] = p.Energy.Energy.ToString();
        kept["level"] = p.GetLevel().ToString();
        kept["town"] = $"{p.GetFloor()}/{p.GetFloorStep()}/{p.GetExp()}/{p.GetFloorLevelReward()}/{p.xShopLvDeco.AsString}";
        kept["queue"] = string.Join(",", p.xQInven.Select(e => e.xID?.AsString));
        var board = Main.inst!.MergeUI!;
        kept["board"] = string.Join(" ", board.m_listSlot.Where(s => s.m_sID != null).Select(s => s.m_nNo + ":" + s.m_sID));
        kept["orders"] = string.Join(",", board.m_mgQuest.Where(q => q.IsActive()).Select(q => q.GetQuestID()).OrderBy(x => x, StringComparer.Ordinal));
        var db = qbEncryptDBMng.GetDB("Main");
        foreach (var key in new[] { "CEvt_cevt_bakery_play", "CEvt2_edate", "Quest_ClearCnt", "UnSealArea", "ChkIn_Cnt", "ChkIn_Date", "EMerge", "EMergeID", "EMergeBoard" })
            kept[key] = db.GetString(key, "") + "|" + db.GetLong(key, 0);
        return kept;
    }

    /// <summary>
    /// A loopback address where nothing listens: the device has a network, so the store window and the adverts
    /// work, but the game's own service is out of reach, as for a player the service never answers.
    /// </summary>
    private static string NoServiceAddress()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    /// <summary>The game quits as a player quits it and starts again on the same data, up to the main scene.</summary>
    private static void Restart(StartupFixture fx, GameBootOptions options)
    {
        fx.Host.Quit();
        fx.Host.StepFrames(5);
        fx.NewRun();
        RootFixture.ResetForRestart();
        fx.Boot(options);
        fx.PlayToMain(30);
        fx.Host.StepSeconds(2);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void A_fresh_player_plays_the_first_hours_through_the_screens_and_a_restart_keeps_everything(string lang)
    {
        using var log = Log.Capture();
        using var fx = new StartupFixture();
        string noService = NoServiceAddress();
        fx.Boot(fx.Options(lang, serverUrl: noService, offline: false));
        fx.PlayToMain(30);
        var bot = new PlayBot(fx, output.WriteLine);
        bot.SkipStories();
        // The opening and the board's first entry find every story they ask for.
        Assert.False(log.Contains("is not in the story table"), string.Join("\n", log.Lines.Select(l => l.Message).Where(m => m.Contains("story", StringComparison.Ordinal))));
        var p = Player.inst!;
        int startGold = Main.CvIntCfg("StartGold", 0), startDiamond = Main.CvIntCfg("StartDiamond", 0), startEnergy = Main.CvIntCfg("StartEnergy", 0);

        // The board's first orders and the town until the first floor is done, level 2 is claimed and the first
        // collect event has started (its start screen answered with its Start button).
        Assert.True(bot.PlayUntil(() => p.GetFloor() >= 2 && p.GetFloorLevelReward() >= 2 && bot.Popups.ContainsKey("CollectEventStart"), 900),
            "first floor, level 2 and the first collect event");

        // Today's check-in from the town's side button, a free-energy advert watched to its end, and the smallest
        // diamond pack bought through the store window.
        var db = qbEncryptDBMng.GetDB("Main");
        var paid = bot.CheckIn();
        Assert.Equal(["gold_02"], paid);
        Assert.Equal(1, db.GetInt("ChkIn_Cnt", 0));
        bot.GoBoard();
        // The energy may have run out on the way and used today's adverts already: those count.
        Assert.True(bot.WatchEnergyAdvert() > 0 || bot.AdvertEnergy > 0, "the advert watched to its end gave energy");
        Assert.True(bot.BuyDiamonds() > 0, "the diamond pack bought through the store window");
        Assert.Empty(PurchaseStore.Unfinished);

        // A restart in the middle: the game quits as a player quits it and starts again on the same data.
        var before = Kept();
        Restart(fx, fx.Options(lang, serverUrl: noService, offline: false));
        bot = new PlayBot(fx, output.WriteLine);
        var after = Kept();
        Assert.Equal(before, after);
        // Orders served, the weekly check-in now opens by itself at the board's entry (its reward is taken).
        for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
        Assert.True(bot.Popups.ContainsKey("CheckIn2"), "the weekly check-in opened by itself after the first orders");
        p = Player.inst!;

        // Playing on after the restart.
        var store = qbEncryptDBMng.GetDB("Main");
        int served = store.GetInt("Quest_ClearCnt", 0);
        Assert.True(bot.PlayUntil(() => store.GetInt("Quest_ClearCnt", 0) >= served + 6 && p.GetFloorLevelReward() >= 3, 900),
            $"six more orders and level 3 after the restart; the board: {bot.BoardText()}; orders {bot.OrderText()}; energy {p.Energy.Energy}");

        // The event-merge season opens from level 10, hours of play away, so a tester's build of the same data
        // jumps the building level (the panel's restart question answered yes); the next run finds the season.
        Restart(fx, fx.Options(lang, serverUrl: noService, offline: false, testTools: true));
        bot = new PlayBot(fx, output.WriteLine);
        bot.SkipStories();
        for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
        bot.SetBuildingLevel(15);
        Restart(fx, fx.Options(lang, serverUrl: noService, offline: false));
        bot = new PlayBot(fx, output.WriteLine);
        p = Player.inst!;
        Assert.True(p.GetLevel() >= 10, $"level {p.GetLevel()} after the tester's jump");
        var card = Main.inst!.MergeUI!.m_mgEventMerge!;
        Assert.True(bot.PlayUntil(() => card.IsShown && bot.Board.isVisible() && p.xEMerge.GetInt("State") == (int)EventMergeState.Start, 300),
            $"the season card on the main board; shown {bot.Shown()}, season state {p.xEMerge.GetInt("State")}");
        Assert.Equal(1, bot.PlaySeasonMission());
        Assert.Contains("bloom_01", Player.DB2.GetString("EMergeBoard", ""), StringComparison.Ordinal);
        // Back on the main board, the card's stock badge shows what is left of the stock.
        Assert.Equal(CountText.Of(p.xEMerge.GetNum("__bloom_01")), card.NumText!.text);

        // The season's records, the board and the town survive one more restart.
        before = Kept();
        Restart(fx, fx.Options(lang, serverUrl: noService, offline: false));
        bot = new PlayBot(fx, output.WriteLine);
        for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
        Assert.Equal(before, Kept());
        p = Player.inst!;

        // In the town, every level reward the jump left waiting is claimed from the level badge.
        bot.GoLobby();
        bot.Decorate();
        Assert.Equal(p.GetLevel(), p.GetFloorLevelReward());

        // Nothing went wrong on the way, and every currency balance is what its counters say was earned and spent.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error || l.Message.Contains("Exception", StringComparison.Ordinal));
        Assert.Equal(startGold + p.xGoldGet.AsInt - p.xGoldUse.AsInt, p.Gold);
        Assert.Equal(startDiamond + p.xDiamondGet.AsInt - p.xDiamondUse.AsInt, p.Diamond);
        Assert.Equal(startEnergy + p.xEnergyGet.AsInt - p.xEnergyUse.AsInt, p.Energy.Energy);
    }
}

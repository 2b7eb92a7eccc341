using Brightvale;
using Engine;
using Game.Tests.Startup;
using Xunit.Abstractions;

namespace Game.Tests.PlayThrough;

/// <summary>
/// A fresh player on the default content, with no game service answering, plays the game's first hours through its
/// screens and input only: the opening, the first levels' orders, the first floor decorated and completed, level
/// rewards, the first collect event started, a check-in, an advert, a purchase through the store window, energy
/// bought with diamonds when it runs out, a restart in the middle that keeps everything, the collect event's ladder
/// rewards taken (its star row's stars brought from the reward box to the star counter), a kill in the middle of play that leaves the last whole save, a child process on the same data
/// killed with SIGKILL, (with a tester's gold) the next floors decorated up to the fourth with their managers hired
/// and their rewards taken, a level reward on its own, (after a tester's level jump) the first mission of the
/// event-merge season, kept across one more restart, the piggy bank filled and bought and its second row opened,
/// the check-in through its seventh day, and, once online, a support code and a coupon redeemed against our
/// service on a loopback port.
/// </summary>
[Collection("Global")]
public class PlayThroughTests(ITestOutputHelper output)
{
    /// <summary>
    /// What a restart must keep: the stored board, town, queue, currencies and event records. Just after a start
    /// (<paramref name="started"/>), the energy is read without the points its recharge clock gave since the start:
    /// time passes while the game starts, and a point may come due then.
    /// </summary>
    private static SortedDictionary<string, string> Kept(bool started = false)
    {
        var kept = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var p = Player.inst!;
        kept["gold"] = p.Gold.ToString();
        kept["diamond"] = p.Diamond.ToString();
        kept["energy"] = (p.Energy.Energy - (started ? p.Energy.ClockPoints : 0)).ToString();
        kept["star"] = p.Star.ToString();
        kept["level"] = p.GetLevel().ToString();
        kept["town"] = $"{p.GetFloor()}/{p.GetFloorStep()}/{p.GetExp()}/{p.GetFloorLevelReward()}/{p.xShopLvDeco.AsString}";
        kept["queue"] = string.Join(",", p.xQInven.Select(e => e.xID?.AsString));
        var board = Main.inst!.MergeUI!;
        kept["board"] = string.Join(" ", board.m_listSlot.Where(s => s.m_sID != null).Select(s => s.m_nNo + ":" + s.m_sID));
        // A booked order is served (its card only shows the flight): it is not an order a restart finds.
        kept["orders"] = string.Join(",", board.m_mgQuest.Where(q => q.IsActive() && !q.m_bBooked).Select(q => q.GetQuestID()).OrderBy(x => x, StringComparer.Ordinal));
        var db = qbEncryptDBMng.GetDB("Main");
        foreach (var key in new[] { "CEvt_cevt_bakery_play", "CEvt_num", "CEvt_free", "CEvt2_edate", "Quest_ClearCnt", "UnSealArea", "ChkIn_Cnt", "ChkIn_Date", "EMerge", "EMergeID", "EMergeBoard" })
            kept[key] = db.GetString(key, "") + "|" + db.GetLong(key, 0);
        return kept;
    }

    /// <summary>Fails naming the kept values that differ.</summary>
    private static void SameAs(SortedDictionary<string, string> before, SortedDictionary<string, string> after, string when)
    {
        var differ = before.Keys.Union(after.Keys).Where(k => before.GetValueOrDefault(k) != after.GetValueOrDefault(k))
            .Select(k => $"{k}: {before.GetValueOrDefault(k)} -> {after.GetValueOrDefault(k)}").ToList();
        Assert.True(differ.Count == 0, when + ":\n" + string.Join("\n", differ));
    }

    /// <summary>
    /// As <see cref="SameAs"/>, but the board may hold more: its timed producers drop what they made while the game
    /// was down into empty cells.
    /// </summary>
    private static void SameWithDrops(SortedDictionary<string, string> before, SortedDictionary<string, string> after, string when)
    {
        Assert.True(!before["board"].Split(' ').Except(after["board"].Split(' ')).Any(), $"{when}: the board lost items\n  {before["board"]}\n  {after["board"]}");
        SameAs(new(before.Where(kv => kv.Key != "board").ToDictionary()), new(after.Where(kv => kv.Key != "board").ToDictionary()), when);
    }

    /// <summary>
    /// A loopback address where nothing listens: the device has a network, so the store window and the adverts
    /// work, but the game's own service is out of reach, as for a player the service never answers.
    /// </summary>
    /// <summary>
    /// Plays a few moves, then the process dies as a flush starts: that flush and everything after it never reach
    /// the data folder. The game starts again on the folder; what the last whole flush held is returned.
    /// </summary>
    private static SortedDictionary<string, string> Kill(StartupFixture fx, PlayBot bot, string prefsPath, string lang, string noService)
    {
        string folder = Path.GetFullPath(Path.GetDirectoryName(prefsPath)!);
        SortedDictionary<string, string>? saved = null;
        int flushes = 0;
        bool frozen = false;
        // Runs after the game's own save hooks: what the live game holds as the flush starts is what it writes.
        // The kill comes at the fourth flush or the first after it with no served card still flying: while one
        // flies, the cards it frees (and a new step's side orders, handed over as it lands) are not filled yet,
        // and a start fills them at once.
        void OnSaving()
        {
            if (frozen) return;
            bool flying = Main.inst?.MergeUI is { } board && board.m_mgQuest.Any(q => q.IsActive() && q.m_bBooked);
            if (++flushes >= 4 && !flying) { frozen = true; bot.Log($"killed as flush {flushes} starts"); return; }
            saved = Kept();
        }
        Prefs.Saving += OnSaving;
        AtomicFile.StopBefore = (path, _) => frozen && Path.GetFullPath(path).StartsWith(folder, StringComparison.Ordinal);
        try
        {
            for (int i = 0; i < 200 && !frozen; i++) bot.Step();
            Assert.True(frozen, "the game flushed four times in 200 moves");
            for (int i = 0; i < 3; i++) bot.Step();
        }
        finally { Prefs.Saving -= OnSaving; }
        fx.Kill();
        AtomicFile.StopBefore = null;
        RootFixture.ResetForRestart();
        Prefs.Store = PreferencesStore.Open(prefsPath);
        fx.Boot(fx.Options(lang, serverUrl: noService, offline: false));
        fx.PlayToMain(30);
        fx.Host.StepSeconds(2);
        return saved!;
    }

    /// <summary>
    /// The game quits as a player quits it; a child process boots the game on the same data folder, plays it with
    /// the bot and is killed with SIGKILL after its fifth flush; the folder is checked as the next run reads it
    /// (the stored game is one the child held at a flush, purchases and served orders counted once) and the game
    /// starts again on it, holding that flush's balances, orders and purchases.
    /// </summary>
    private static KillCheck.Audit KillForReal(StartupFixture fx, string prefsPath, string lang, string noService)
    {
        string folder = Path.GetDirectoryName(prefsPath)!;
        fx.Host.Quit();
        fx.Host.StepFrames(5);
        fx.NewRun();
        var audit = new KillCheck.Audit();
        var (reports, faults) = ChildRun.PlayAndKill(folder, 47, lang, 5);
        audit.Faults.AddRange(faults);
        audit.AfterKill(folder, reports);
        if (audit.Stored == null) audit.Faults.Add("no flush of the child reached the folder");
        RootFixture.ResetForRestart();
        Prefs.Store = PreferencesStore.Open(prefsPath);
        fx.Boot(fx.Options(lang, serverUrl: noService, offline: false));
        fx.PlayToMain(30);
        fx.Host.StepSeconds(2);
        if (audit.Stored != null && KillCheck.WithoutBoard(audit.Stored) != KillCheck.WithoutBoard(KillCheck.Live()))
            audit.Faults.Add($"after the SIGKILL the game holds\n  {KillCheck.WithoutBoard(KillCheck.Live())}\nbut its last flush held\n  {KillCheck.WithoutBoard(audit.Stored)}");
        return audit;
    }

    private static qbEncryptDB db2() => qbEncryptDBMng.GetDB("Main");

    [Theory]
    [MemberData(nameof(PlayLanguage.Languages), MemberType = typeof(PlayLanguage))]
    public async Task A_fresh_player_plays_the_first_hours_through_the_screens_and_a_restart_keeps_everything(string lang)
    {
        using var log = Log.Capture();
        using var fx = new StartupFixture();
        string noService = StartupFixture.NoServiceAddress();
        // The preferences in a file of the data folder, as on a device.
        string prefsPath = Path.Combine(fx.Options(lang).DataDir!, "prefs.json");
        Prefs.Store = PreferencesStore.Open(prefsPath);
        (int From, int To) killWindow = (0, 0);
        fx.Boot(fx.Options(lang, serverUrl: noService, offline: false));
        fx.PlayToMain(30);
        var bot = new PlayBot(fx, output.WriteLine);
        bot.SkipStories();
        // The opening and the board's first entry find every story they ask for.
        Assert.False(log.Contains("is not in the story table"), string.Join("\n", log.Lines.Select(l => l.Message).Where(m => m.Contains("story", StringComparison.Ordinal))));
        var p = Player.inst!;
        int startGold = Main.CvIntCfg("StartGold", 0), startDiamond = Main.CvIntCfg("StartDiamond", 0), startEnergy = Main.CvIntCfg("StartEnergy", 0);
        // Stars keep no earned and spent counters: what the play pays in stars is added up here.
        int startStar = Main.CvIntCfg("StartStar", 0), starsEarned = 0;
        Assert.Equal(startStar, p.Star);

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
        fx.Restart(fx.Options(lang, serverUrl: noService, offline: false));
        bot = new PlayBot(fx, output.WriteLine);
        var after = Kept(started: true);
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

        // The collect event the first floor started fills from the tokens merged on the way: its ladder's free
        // rewards of the levels reached are taken from its card, each once, into the reward box; a restart keeps
        // the claims. The second level pays a star item: out of the box onto the board and tapped, its stars
        // reach the star counter once, and a restart keeps them.
        var cevt = CollectEventKind.First;
        string starItem = GameDataManager.inst!.CollectEventPassList!.GetPassList("cevt_bakery", true)![1].m__itemFree.xID!.AsString;
        Assert.StartsWith("star_", starItem);
        int starsOfRow = bot.Board.GetItemReward(starItem)!.xPoint.AsInt;
        Assert.True(starsOfRow > 0, $"{starItem} pays stars");
        Assert.True(bot.PlayUntil(() => cevt.Num.AsInt >= 25, 400), $"the collect event's second level: {cevt.Num.AsInt} points");
        int inBox = p.xQInven.Count(), starsWere = p.Star;
        var rows = bot.ClaimCollectPass();
        Assert.Contains(starItem, rows);
        Assert.Equal(inBox + rows.Count, p.xQInven.Count());
        Assert.Equal(starsWere, p.Star);
        before = Kept();
        fx.Restart(fx.Options(lang, serverUrl: noService, offline: false));
        bot = new PlayBot(fx, output.WriteLine);
        SameWithDrops(before, Kept(started: true), "after the collect event's claims");
        Assert.Empty(bot.ClaimCollectPass());
        p = Player.inst!;
        Assert.Equal(starsOfRow, bot.TakeStarsFromBox(starItem));
        starsEarned += starsOfRow;
        Assert.Equal(starsWere + starsOfRow, p.Star);
        before = Kept();
        fx.Restart(fx.Options(lang, serverUrl: noService, offline: false));
        bot = new PlayBot(fx, output.WriteLine);
        SameWithDrops(before, Kept(started: true), "after the ladder's stars");
        p = Player.inst!;
        Assert.Equal(starsWere + starsOfRow, p.Star);

        // Killed in the middle of play: from a flush on, nothing more reaches the data folder (what a killed
        // process leaves on the disk), the bot plays on for a few moves that are lost, and the next run on the
        // folder finds the game as its last whole save left it.
        int errorsBefore = log.Lines.Count;
        var lastSaved = Kill(fx, bot, prefsPath, lang, noService);
        bot = new PlayBot(fx, output.WriteLine);
        // The board's timed producers may have dropped what they made while the game was down, into empty cells.
        var afterKill = Kept(started: true);
        Assert.Empty(lastSaved["board"].Split(' ').Except(afterKill["board"].Split(' ')));
        lastSaved.Remove("board");
        afterKill.Remove("board");
        SameAs(lastSaved, afterKill, "after the kill");
        for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
        // The writes the kill stopped are not faults of the game.
        killWindow = (errorsBefore, log.Lines.Count);
        p = Player.inst!;

        // Killed for real: the game quits, a child process plays on from the same folder and is killed with
        // SIGKILL in the middle of its play; the next run finds what the child's last whole flush held.
        var realKill = KillForReal(fx, prefsPath, lang, noService);
        Assert.True(realKill.Faults.Count == 0, string.Join("\n", realKill.Faults));
        bot = new PlayBot(fx, output.WriteLine);
        for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
        p = Player.inst!;

        // The event-merge season opens from level 10, hours of play away, so a tester's build of the same data
        // jumps the building level (the panel's restart question answered yes); the next run finds the season.
        fx.Restart(fx.Options(lang, serverUrl: noService, offline: false, testTools: true));
        bot = new PlayBot(fx, output.WriteLine);
        bot.SkipStories();
        for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
        p = Player.inst!;

        // The next two floors want more gold than the orders of an hour pay: the tester's gold button of the same
        // build gives it, and the town is decorated through its buy bubbles until the third floor is done, each
        // floor's reward taken from its popup, each manager hired from its popup or its floor's hire button.
        Assert.Equal(10000, bot.TesterGold());
        bot.GoLobby();
        int floorAtStart = p.GetFloor();
        for (int round = 0; round < 4 && p.GetFloor() < 4; round++) bot.Decorate(claimLevels: false, untilFloor: 4);
        Assert.True(p.GetFloor() >= 4, $"floor {p.GetFloor()}/{p.GetFloorStep()} after decorating with {p.Gold} gold left");
        // A floor moves on only once its reward is taken with the popup's button.
        Assert.True(bot.FloorRewards >= 4 - floorAtStart, $"{bot.FloorRewards} floor rewards taken from floor {floorAtStart} on");
        bot.HireManagers();
        Assert.All(new[] { "f1", "f2", "f3" }, f => Assert.True(p.Manager_GetLevel(f) >= 1, $"the manager of {f} hired"));

        // A level reward on its own: the badge's popup pays the table's row for the next level once, and the
        // claim is kept by a restart.
        int claimed = p.GetFloorLevelReward();
        Assert.True(p.GetLevel() > claimed, $"a level reward waits (level {p.GetLevel()}, claimed {claimed})");
        int goldWas = p.Gold, diamondWas = p.Diamond, energyWas = p.Energy.Energy;
        var items = bot.ClaimOneLevel();
        Assert.Equal(claimed + 1, p.GetFloorLevelReward());
        int Paid(string id) => items.Where(i => i.ID == id).Sum(i => i.Count);
        Assert.True(p.Gold == goldWas + Paid("gold") && p.Diamond == diamondWas + Paid("diamond") && p.Energy.Energy == energyWas + Paid("energy"),
            $"level {claimed + 1} paid {p.Gold - goldWas} gold, {p.Diamond - diamondWas} diamonds, {p.Energy.Energy - energyWas} energy for {string.Join(",", items)}");
        before = Kept();
        fx.Restart(fx.Options(lang, serverUrl: noService, offline: false, testTools: true));
        bot = new PlayBot(fx, output.WriteLine);
        SameWithDrops(before, Kept(started: true), "after the level reward");
        for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
        p = Player.inst!;
        bot.SetBuildingLevel(15);
        fx.Restart(fx.Options(lang, serverUrl: noService, offline: false));
        bot = new PlayBot(fx, output.WriteLine);
        p = Player.inst!;
        Assert.True(p.GetLevel() >= 10, $"level {p.GetLevel()} after the tester's jump");
        var card = Main.inst!.MergeUI!.m_mgEventMerge!;
        // The season set up at the start opens at a later entry with no popup up: the player looks into the town.
        for (int visit = 0; visit < 4 && p.xEMerge.GetInt("State") != (int)EventMergeState.Start; visit++)
        {
            for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
            bot.GoLobby();
            bot.SkipStories();
            for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
            bot.GoBoard();
            bot.SkipStories();
        }
        Assert.True(bot.PlayUntil(() => card.IsShown && bot.Board.isVisible() && p.xEMerge.GetInt("State") == (int)EventMergeState.Start, 300),
            $"the season card on the main board; shown {bot.Shown()}, season state {p.xEMerge.GetInt("State")}");
        Assert.Equal(1, bot.PlaySeasonMission());
        Assert.Contains("bloom_01", Player.DB2.GetString("EMergeBoard", ""), StringComparison.Ordinal);
        // Back on the main board, the card's stock badge shows what is left of the stock.
        Assert.Equal(CountText.Of(p.xEMerge.GetNum("__bloom_01")), card.NumText!.text);

        // The season's records, the board and the town survive one more restart.
        before = Kept();
        fx.Restart(fx.Options(lang, serverUrl: noService, offline: false));
        bot = new PlayBot(fx, output.WriteLine);
        for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
        Assert.Equal(before, Kept(started: true));
        p = Player.inst!;

        // The piggy bank opens on its weekday from level 8 and fills from the orders served; bought from its card
        // once past its first mark, it pays what it saved and the chain moves to its second row.
        var pig = Main.inst!.MergeUI!.m_mgPigBank!;
        int Step1() => ((CPigBank)pig.m_cRow!).xStep1.AsInt;
        Assert.True(bot.PlayUntil(() => pig.IsActive() && pig.Saved() >= Step1(), 900), $"the piggy bank: open {pig.IsActive()}, saved {pig.Saved()}; the board: {bot.BoardText()}; orders {bot.OrderText()}; energy {p.Energy.Energy}");
        int saved = pig.Saved();
        Assert.Equal(saved, bot.BuyPigBank());
        Assert.Equal(1, p.xPigBank.GetInt("Step"));
        Assert.Equal(0, p.xPigBank.GetInt("Diamond"));
        Assert.False(pig.IsActive(), "the bought bank's card left the strip");

        // In the town, every level reward the jump left waiting is claimed from the level badge.
        bot.GoLobby();
        bot.Decorate();
        Assert.Equal(p.GetLevel(), p.GetFloorLevelReward());

        // The daily check-in through its seventh day: a week of play would take a week, so the clock is moved a day
        // at a time (one long frame, as a device left asleep overnight) and each day is taken from the town's button.
        for (int day = db2().GetInt("ChkIn_Cnt", 0); day < 7; day++)
        {
            fx.Host.StepFrame(TimeSpan.FromDays(1).TotalSeconds);
            fx.Host.StepSeconds(2);
            var today = bot.CheckIn();
            Assert.True(db2().GetInt("ChkIn_Cnt", 0) == day + 1, $"check-in day {day + 1}: paid {string.Join(",", today)}");
            if (day == 6) Assert.Equal(["diamond_02", "energy_04", "gold_04"], today.Order(StringComparer.Ordinal));
        }
        bot.GoBoard();
        for (int i = 0; i < 40 && bot.Board.QuestReward is { } box && box.m_nItemNum > 0 && bot.FreeCells() > 2; i++) bot.Step();

        // The bank's second row opens on its own weekday once the first's window and pause are over: the days
        // pass, and the board's entry shows its card and opens its screen by itself.
        for (int day = 0; day < 10 && !(pig.IsActive() && pig.m_cRow?.ID == "bank2"); day++)
        {
            fx.Host.StepFrame(TimeSpan.FromDays(1).TotalSeconds);
            fx.Host.StepSeconds(2);
            bot.GoLobby();
            bot.GoBoard();
            for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
        }
        Assert.True(pig.IsActive() && pig.m_cRow?.ID == "bank2", $"the second bank: open {pig.IsActive()}, row {pig.m_cRow?.ID}, {string.Join(";", p.xPigBank.Select(kv => kv.Key + "=" + kv.Value.xValue?.AsString))}");
        var bank2 = bot.OpenPigBank();
        Assert.True(bank2.isVisible() && bank2.m_cRow?.ID == "bank2" && !bank2.m_bBuyBank, $"the second bank's screen: shown {bank2.isVisible()}, row {bank2.m_cRow?.ID}, buy form {bank2.m_bBuyBank}");
        Assert.Equal(2, p.xPigBank.GetInt("PStep"));
        bot.Close(bank2);

        // The player comes online: our service runs on a loopback port, its operator makes the README's support
        // code and coupon with the admin verbs, and the player redeems both through their screens, each once.
        await using (var service = await LoopbackService.StartAsync())
        {
            fx.Restart(fx.Options(lang, serverUrl: service.Address, offline: false));
            bot = new PlayBot(fx, output.WriteLine);
            for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
            p = Player.inst!;
            int diamonds = p.Diamond, gold = p.Gold;
            var cs = bot.SendSupportCode("HELP-2026");
            Assert.True(p.Diamond == diamonds + 50 && p.Gold == gold + 300, $"the support code paid {p.Diamond - diamonds} diamonds and {p.Gold - gold} gold");
            bot.Close(cs);
            var coupon = bot.SendCoupon("SPRING-7");
            Assert.Equal(diamonds + 75, p.Diamond);
            Assert.Equal(1, p.InAppBuy_Cnt("bv_diamond_1"));
            bot.Close(coupon);
            // The coupon's diamond pack arrives as a purchase, received with its dialog's button.
            for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
            Assert.Equal("GetButton", bot.Popups.GetValueOrDefault("BuyConfirm2"));
            Assert.Equal(0, p.InAppBuy_Cnt("bv_diamond_1"));
            Assert.True(p.Diamond > diamonds + 75, "the coupon's diamond pack was received");
            // Sent again: already used, nothing more.
            diamonds = p.Diamond;
            bot.Close(bot.SendSupportCode("HELP-2026"));
            Assert.Equal(diamonds, p.Diamond);
            for (int i = 0; i < 5 && bot.HandlePopup(); i++) { }
        }

        // Nothing went wrong on the way, and every currency balance is what its counters say was earned and spent.
        Assert.DoesNotContain(log.Lines.Where((_, i) => i < killWindow.From || i >= killWindow.To),
            l => l.Level == LogLevel.Error || l.Message.Contains("Exception", StringComparison.Ordinal));
        Assert.Equal(startGold + p.xGoldGet.AsInt - p.xGoldUse.AsInt, p.Gold);
        Assert.Equal(startDiamond + p.xDiamondGet.AsInt - p.xDiamondUse.AsInt, p.Diamond);
        Assert.Equal(startEnergy + p.xEnergyGet.AsInt - p.xEnergyUse.AsInt, p.Energy.Energy);
        Assert.Equal(startStar + starsEarned, p.Star);
    }
}

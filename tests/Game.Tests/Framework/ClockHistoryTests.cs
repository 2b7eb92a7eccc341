using System.Globalization;
using Brightvale;
using Engine;
using Game.Tests.Board;
using Game.Tests.Lobby;
using Game.Tests.Startup;

namespace Game.Tests.Framework;

/// <summary>
/// Random clock histories over every kind of timer. The player sets everything going with the clock right, then
/// the game restarts again and again on a device clock moved from the real time (from 30 days back to a year
/// ahead) and in a time zone between UTC−10 and UTC+14, claiming what each run offers: the check-in, the free
/// spin, the flying box's diamonds, both floor rewards, the pass's day, the energy shop's day; the last run has
/// the clock right again. Then, over the real time that passed:
/// <list type="bullet">
/// <item>nothing was paid more often than honest play allows (a traveller's dates counted; one more day where the
/// clock ran ahead);</item>
/// <item>no wait was ever read longer than its length;</item>
/// <item>the level-up event, the parade, the limited sale, the bought pass and the booster that ran at the start
/// end when they would have;</item>
/// <item>nothing bought was lost.</item>
/// </list>
/// Between two runs a few minutes pass. A clock back at (or within a day of) a time it ran fast to before, or less
/// than a day past a time it showed before, reads exactly as that time having come would, which no reading can
/// tell apart (what ends in it ends), so the histories leave those settings out.
/// </summary>
[Collection("Global")]
public class ClockHistoryTests
{
    private static readonly DateTime T0 = new(2026, 12, 28, 12, 20, 0, DateTimeKind.Utc);
    private const long Day = 86_400;
    private static readonly int[] ZoneHours = [-10, -8, 0, 9, 14];
    private static readonly long[] Offsets = [0, -3_600, -Day, -30 * Day, 3_600, Day, 365 * Day];
    /// <summary>The longest booster sold (30 days).</summary>
    private const long Booster = 30 * Day;

    private static TimeZoneInfo Zone(int hours) => hours == 0
        ? TimeZoneInfo.Utc
        : TimeZoneInfo.CreateCustomTimeZone("UTC" + hours.ToString("+0;-0", CultureInfo.InvariantCulture), TimeSpan.FromHours(hours), "z", "z");

    /// <summary>One restart: the device clock's distance from the real time, its zone, and the real seconds since the last run.</summary>
    public sealed record Step(long Offset, int ZoneHours, long Gap);

    public static IEnumerable<object[]> Histories()
    {
        for (int seed = 1; seed <= 12; seed++) yield return [seed];
    }

    private static List<Step> Draw(int seed)
    {
        var rnd = new Random(seed * 7919);
        var steps = new List<Step>();
        var shown = new List<long> { 0 };
        int n = 5 + rnd.Next(4);
        for (int i = 0; i < n; i++)
        {
            long offset;
            do
            {
                offset = rnd.Next(3) switch
                {
                    0 => Offsets[rnd.Next(Offsets.Length)],
                    1 => -(long)(rnd.NextDouble() * 30 * Day),
                    _ => (long)(rnd.NextDouble() * 365 * Day),
                };
            }
            // A clock back at (or within a day of) a time it ran fast to before, or less than a day past a time it
            // showed before, reads as that time having come: real time passing, for all the game can tell.
            while (offset > 3_600 && shown.Any(p => (offset - p > 3_600 && offset - p < Day) || (p >= Day && Math.Abs(offset - p) <= Day)));
            steps.Add(new Step(offset, ZoneHours[rnd.Next(ZoneHours.Length)], 30 + rnd.Next(600)));
            shown.Add(offset);
        }
        steps.Add(new Step(0, 9, 30 + rnd.Next(600)));
        return steps;
    }

    /// <summary>What the runs paid, and what they read.</summary>
    private sealed class Tally
    {
        public int CheckIns, Spins, Boxes, FloorEnergy, FloorGold, PassDays, EnergyDays, Recharged;
        /// <summary>The energy the last run left (all spent, so what a run finds is what recharged).</summary>
        public int Energy;
        public readonly List<string> Faults = new();
    }

    [Theory]
    [MemberData(nameof(Histories))]
    public void A_random_clock_history_pays_nothing_twice_holds_every_wait_to_its_length_and_ends_what_ran_on_time(int seed)
    {
        try { Walk(seed); }
        finally { Network.Offline = true; }
    }

    private static void Walk(int seed)
    {
        var steps = Draw(seed);
        var t = new Tally();
        string story = "history " + seed + ": " + string.Join(" ", steps.Select(s => (s.Offset / 3600.0).ToString("0.#", CultureInfo.InvariantCulture) + "h@UTC" + s.ZoneHours.ToString("+0;-0", CultureInfo.InvariantCulture)));

        // ---- the set-up, with the clock right, in Seoul --------------------------------------------------------
        DateTime real = T0;
        PreferencesStore prefs;
        long levelUpEnd, paradeEnd, saleEnd, claimEnd, boosterEnd, chestUnlock;
        string paradeID;
        int energyPeriod;
        using (var fx = Boot(null, real, 9))
        {
            var p = Player.inst!;
            Settle(fx);
            fx.Lay((38, "chest_01"), (40, "chest_01"));
            fx.Drag(38, 40);
            fx.Press(fx.PanelButton(fx.Board.InfoLockGroup, "LockButton"));
            var chest = fx.Cell(40).m_mgItem!;
            Assert.True(chest.IsUnLocking());
            chestUnlock = qbDateTime.GetUnixTimestamp() + (long)chest.m_fTimer;
            fx.Board.OnChangeBoardSlot(true);
            // The board's entry has started the level-up event at this level already.
            if (LevelUpEvent.State == (int)EventState.None) Assert.True(LevelUpEvent.Start(LevelUpEvent.NextEvent()!.EventID));
            levelUpEnd = p.xLvUpEvtEDate.AsLong;
            Assert.True(levelUpEnd > qbDateTime.GetUnixTimestamp(), "the level-up event runs");
            // A daily parade as its pick sets it.
            var parade = GameDataManager.inst!.ParadeManager!.GetParadeList().First(e => e.Key.StartsWith("parade", StringComparison.Ordinal)).Value;
            paradeID = parade.ID;
            p.xParade.Update("ID", paradeID);
            p.xParade.Update("Timer", qbDateTime.GetUnixTimestamp() + ParadeLength(parade));
            paradeEnd = p.xParade.GetLong("Timer");
            uiBuyConfirm2.ExtendBooster(p, "booster_7d", 604_800);
            boosterEnd = p.boosterEndTime.AsLong;
            p.AddDiamond(1000, true);
            Assert.True(uiManagerEmploy.Hire("f1"));
            var lobby = Town(fx);
            var pass = SeasonPass(lobby);
            Assert.True(pass.gameObject.activeSelf, "the season pass runs");
            pass.OnBuyPass();
            claimEnd = Player.DB2.GetNewDictionary("SPass_season1").GetLong("Timer");
            saleEnd = p.xLimitedSaleEDate.AsLong;
            Assert.True(saleEnd > qbDateTime.GetUnixTimestamp(), "the limited sale runs");
            energyPeriod = p.Energy.GetEnergyTime();
            Claim(fx, lobby, t);
            real += Ran(fx);
            t.Energy = Spend(p);
            p.Save(false);
            Prefs.Save();
            prefs = Prefs.Store;
        }
        long start = ToUnix(T0);
        // Each time the clock is set ahead of the real time, one day's rewards may come early.
        int ahead = 0;
        long prevOffset = 0;
        bool aheadSoFar = false;

        // ---- the runs --------------------------------------------------------------------------------------------
        foreach (var step in steps)
        {
            real += TimeSpan.FromSeconds(step.Gap);
            if (step.Offset > 0 && step.Offset > prevOffset + Day) ahead++;
            else if (step.Offset > 0 && prevOffset <= 0) ahead++;
            prevOffset = step.Offset;
            aheadSoFar |= step.Offset > 0;
            using var fx = Boot(prefs, real + TimeSpan.FromSeconds(step.Offset), step.ZoneHours);
            var p = Player.inst!;
            string at = story + " | run at " + (step.Offset / 3600.0).ToString("0.#", CultureInfo.InvariantCulture) + " h, UTC" + step.ZoneHours;
            t.Recharged += Math.Max(0, p.Energy.Energy - t.Energy);
            var lobby = Town(fx);
            Waits(fx, lobby, at, t, energyPeriod);
            Claim(fx, lobby, t);
            // The chest opens no earlier than its time, whatever the clock said.
            var chest = fx.Cell(40).m_mgItem;
            if ((chest == null || !chest.IsLock()) && !aheadSoFar && ToUnix(real) < chestUnlock - 60)
                t.Faults.Add(at + ": the chest opened before its time");
            real += Ran(fx);
            t.Energy = Spend(p);
            p.Save(false);
            Prefs.Save();
            prefs = Prefs.Store;

            if (step != steps[^1]) continue;
            // ---- the clock is right again: what ran at the start ends when it would have -----------------------
            long now = qbDateTime.GetUnixTimestamp();
            Close(t, at, "level-up event", WaitRule.Remain(p.xLvUpEvtEDate.AsLong, LevelUpEvent.Length), levelUpEnd - now);
            if (LevelUpEvent.State == (int)EventState.End) t.Faults.Add(at + ": the level-up event ended early");
            if (p.xParade.GetString("ID", "") != paradeID) t.Faults.Add(at + ": the parade was replaced by " + p.xParade.GetString("ID", ""));
            Close(t, at, "parade", WaitRule.Remain(p.xParade.GetLong("Timer"), ParadeLength(GameDataManager.inst!.ParadeManager!.GetParade(paradeID)!)), paradeEnd - now);
            Close(t, at, "limited sale", WaitRule.Remain(p.xLimitedSaleEDate.AsLong, Player.GetLimitedSalePeriod()), saleEnd - now);
            Close(t, at, "booster", WaitRule.Remain(p.boosterEndTime.AsLong, Booster), boosterEnd - now);
            var pass = SeasonPass(lobby);
            if (Player.DB2.GetNewDictionary("SPass_season1").GetInt("Pass") != 1) t.Faults.Add(at + ": the bought pass was lost");
            Close(t, at, "pass claim period", Player.DB2.GetNewDictionary("SPass_season1").GetLong("Timer") - now, claimEnd - now);
            if (!pass.gameObject.activeSelf) t.Faults.Add(at + ": the bought pass is not shown");
        }

        // ---- what honest play over the real time allows --------------------------------------------------------
        long elapsed = ToUnix(real) - start;
        bool ranAhead = ahead > 0;
        int dates = (int)((ToUnix(real) + 14 * 3600) / Day - (start - 10 * 3600) / Day) + 1 + ahead;
        void AtMost(string what, int paid, long allowed)
        {
            if (paid > allowed) t.Faults.Add(story + ": " + what + " paid " + paid + " times, honest play allows " + allowed);
        }
        AtMost("the check-in", t.CheckIns, dates);
        AtMost("the free spin", t.Spins, dates);
        AtMost("the pass's day", t.PassDays, dates);
        AtMost("the energy shop's day", t.EnergyDays, dates);
        AtMost("the flying box", t.Boxes, Math.Min(5L * dates, elapsed / 300 + 1 + (ranAhead ? Day / 300 : 0)));
        AtMost("the floor's energy", t.FloorEnergy, elapsed / 7_200 + 1 + (ranAhead ? Day / 7_200 : 0));
        AtMost("the manager's gold", t.FloorGold, elapsed / 3_600 + 1 + (ranAhead ? Day / 3_600 : 0));
        AtMost("the energy recharge", t.Recharged, elapsed / Math.Max(1, energyPeriod) + 1 + (ranAhead ? Day / Math.Max(1, energyPeriod) : 0));
        Assert.True(t.Faults.Count == 0, string.Join("\n", t.Faults));
    }

    // ---- one run ---------------------------------------------------------------------------------------------

    private static long ToUnix(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeSeconds();

    /// <summary>The game started on the device clock and zone, on the stored preferences of the last run (none: a new player at level 20).</summary>
    private static BoardFixture Boot(PreferencesStore? prefs, DateTime deviceUtc, int zoneHours) => new(root =>
    {
        Network.Offline = false;
        PlatformStandIns.Reset();
        root.Host.Clock!.UtcNow = deviceUtc;
        root.Host.Clock.TimeZone = Zone(zoneHours);
        if (prefs == null)
        {
            RootFixture.MainStore.SetInt("ShopLv_exp", 5 * 20 + 12);
            return;
        }
        Prefs.Store = prefs;
        qbEncryptDBMng.m_dicDB.Clear();
        Player.ResetDB2();
    });

    /// <summary>Sets aside the popups the board opens by itself on entry (event starts, offers).</summary>
    private static void Settle(BoardFixture fx)
    {
        foreach (var (id, ui) in fx.Root.Root.UIList)
            if (id != ScreenId.Merge && ui != null && ui.isVisible()) ui.hide();
        fx.Host.StepSeconds(0.5);
    }

    /// <summary>Real time the run took (the host's clock moves with its frames).</summary>
    private static TimeSpan Ran(BoardFixture fx)
    {
        fx.Host.StepSeconds(2);
        return TimeSpan.FromSeconds(qbWorldTime.RunTime);
    }

    /// <summary>Spends all the energy, so the next run's catch-up shows what recharged; 0.</summary>
    private static int Spend(Player p)
    {
        if (p.Energy.Energy > 0) p.Energy.UseEnergy(p.Energy.Energy);
        return p.Energy.Energy;
    }

    private static uiLobby Town(BoardFixture fx)
    {
        LobbyFixture.GoToTown(fx);
        return fx.Root.Root.GetUI<uiLobby>(ScreenId.Lobby)!;
    }

    private static btnSeasonPass SeasonPass(uiLobby lobby) =>
        lobby.transform.Find("RightMenu/SeasonPass_season1")!.GetComponent<btnSeasonPass>()!;

    /// <summary>Takes what the run offers, through the game's own handlers, and counts what it paid.</summary>
    private static void Claim(BoardFixture fx, uiLobby lobby, Tally t)
    {
        var p = Player.inst!;
        var db = Player.DB2;
        // The daily check-in, from its screen's day button.
        int checkIns = db.GetInt("ChkIn_Cnt", 0);
        var checkIn = fx.Root.Root.GetUI<uiCheckIn>(ScreenId.DailyCheckIn)!;
        checkIn.Open();
        checkIn.OnClickFreeItem();
        checkIn.Close();
        t.CheckIns += db.GetInt("ChkIn_Cnt", 0) - checkIns;
        // The roulette's free spin: a new day of the wheel.
        int day = db.GetInt("Roul_Day", 0);
        uiRoulette.checkDateRoulette();
        t.Spins += db.GetInt("Roul_Day", 0) - day;
        // The flying box's diamonds, when it may fly.
        fx.Host.RunUntil(() => qbAdsBase.inst?.IsRewardAdLoaded() ?? false, 5);
        if (lobby.FlyingDiamond is { } box && box.CanFly())
        {
            box.OnCallResult(FlyingDiamondResult.Rewarded);
            t.Boxes++;
        }
        // The floor's energy and the manager's gold.
        var floor = lobby.GetShopNo("f1")!.gameObject;
        var energy = floor.GetComponentInChildren<ShopEnergyReward>(true)!;
        var gold = floor.GetComponentInChildren<ShopGoldReward>(true)!;
        if (energy.IsRewardable()) { energy.OnClickRewardEnergy(); t.FloorEnergy++; }
        if (gold.IsRewardable()) { gold.OnRewardGold(); t.FloorGold++; }
        // The pass counts its day when the lobby shows it.
        var pass = db.GetNewDictionary("SPass_season1");
        int passDays = pass.GetInt("ChkIn_Cnt");
        lobby.CheckSideButtons();
        t.PassDays += pass.GetInt("ChkIn_Cnt") - passDays;
        // The energy shop's advert tiers: a new day of its counts.
        var shop = fx.Root.Root.GetUI<uiEnergyShop>(ScreenId.EnergyShop)!;
        // Its day is new when it starts the counts again (the store's mark of a day further ahead than the clock
        // may be moved back to the latest day seen, which starts nothing).
        var counts = (db.GetInt("Energy_Ad_Cnt", 0), db.GetString("Energy_Ad_Date", ""));
        db.SetInt("Energy_Ad_Cnt", 1);
        shop.updateAdEnergy();
        if (db.GetInt("Energy_Ad_Cnt", 0) == 0) t.EnergyDays++;
        else db.SetInt("Energy_Ad_Cnt", counts.Item1);
        fx.Host.StepSeconds(1);
    }

    /// <summary>Every wait as the run reads it: within its length.</summary>
    private static void Waits(BoardFixture fx, uiLobby lobby, string at, Tally t, int energyPeriod)
    {
        var p = Player.inst!;
        void Within(string what, long left, long length)
        {
            if (left < 0 || left > length) t.Faults.Add(at + ": the " + what + " reads " + left + " s left of " + length + " s");
        }
        var floor = lobby.GetShopNo("f1")!.gameObject;
        var energy = floor.GetComponentInChildren<ShopEnergyReward>(true)!;
        var gold = floor.GetComponentInChildren<ShopGoldReward>(true)!;
        // The floor widgets' countdowns as they show them.
        fx.Host.StepSeconds(1.1);
        Within("floor's energy", Shown(energy.TimeText), energy.GetTime());
        Within("manager's gold", Shown(gold.TimeText), gold.GetTime());
        Within("level-up event", WaitRule.Remain(p.xLvUpEvtEDate.AsLong, LevelUpEvent.Length), LevelUpEvent.Length);
        Within("limited sale", WaitRule.Remain(p.xLimitedSaleEDate.AsLong, Player.GetLimitedSalePeriod()), Player.GetLimitedSalePeriod());
        if (fx.Cell(40).m_mgItem is { } chest && chest.IsUnLocking()) Within("chest", chest.GetRemainTime(qbDateTime.Now()), (long)chest.m_fTimer);
        if (!p.Energy.IsFullEnergy())
        {
            var text = p.Energy.GetEnergyChargeTime().Split(':');
            Within("energy recharge", long.Parse(text[0], CultureInfo.InvariantCulture) * 60 + long.Parse(text[1], CultureInfo.InvariantCulture), p.Energy.GetEnergyTime());
        }
        var pass = SeasonPass(lobby);
        // The default content's passes are dated over years: their claim period runs from their start.
        if (pass.gameObject.activeSelf) Within("pass claim period", WaitRule.Remain(Player.DB2.GetNewDictionary("SPass_season1").GetLong("Timer"), PassLobbyButton.ClaimPeriod), PassLobbyButton.ClaimPeriod);
    }

    /// <summary>The seconds a countdown label shows ("mm:ss" or "hh:mm:ss"; 0 when hidden or empty).</summary>
    private static long Shown(Text? label)
    {
        if (label == null || !label.gameObject.activeInHierarchy || string.IsNullOrEmpty(label.text)) return 0;
        long seconds = 0;
        foreach (var part in label.text.Split(':')) seconds = seconds * 60 + long.Parse(part, CultureInfo.InvariantCulture);
        return seconds;
    }

    private static long ParadeLength(CParade parade) => (long)(parade.xBuyTime.AsFloat * 3600);

    private static void Close(Tally t, string at, string what, long read, long expected)
    {
        long want = Math.Max(0, expected);
        if (Math.Abs(read - want) > 120) t.Faults.Add(at + ": the " + what + " reads " + read + " s left; it would have " + want);
    }
}

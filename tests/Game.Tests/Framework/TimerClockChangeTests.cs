using Brightvale;
using Engine;
using Game.Tests.Board;
using Game.Tests.Lobby;
using Game.Tests.Startup;

namespace Game.Tests.Framework;

/// <summary>
/// Every timer of the game across a restart on which the device clock or its time zone has moved: each wait stays
/// within [0, its length], nothing already paid is paid again, and nothing waits for longer than it should.
/// </summary>
[Collection("Global")]
public class TimerClockChangeTests
{
    private static readonly DateTime T0 = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);
    private static readonly TimeZoneInfo West9 = TimeZoneInfo.CreateCustomTimeZone("UTC-9", TimeSpan.FromHours(-9), "UTC-9", "UTC-9");
    private static readonly TimeZoneInfo East9 = TimeZoneInfo.CreateCustomTimeZone("UTC+9", TimeSpan.FromHours(9), "UTC+9", "UTC+9");

    [Fact]
    public void The_clock_rule_reads_every_wait_within_its_length_and_keeps_a_day_mark_ahead_of_today()
    {
        // end, length, now -> remaining
        foreach (var (end, length, now, remain) in new (long, long, long, long)[]
        {
            (1_000, 600, 700, 300),        // running
            (1_000, 600, 1_200, 0),        // over
            (90_000, 600, 1_000, 600),     // an end further ahead than the length (clock went back): held at its length
            (1_000, 600, 400, 600),        // exactly one length ahead
            (1_000, 0, 0, 0),              // no length: nothing to wait
        })
            Assert.Equal(remain, WaitRule.Remain(end, length, now));
        var start = new DateTime(2026, 1, 5, 9, 0, 0);
        Assert.Equal(60, WaitRule.Remain(start.AddDays(1), 60, start));     // a start ahead: held at its length
        Assert.Equal(0, WaitRule.Remain(start.AddDays(-1), 60, start));

        using var clock = new ClockFixture(T0);
        clock.StartOffline();
        // A day pays when today is after the day last paid; a mark ahead of today is not a new day.
        Assert.False(WaitRule.IsNewDay("2026-01-06"));
        Assert.False(WaitRule.IsNewDay("2026-01-05"));
        Assert.True(WaitRule.IsNewDay("2026-01-04"));
        Assert.True(WaitRule.IsNewDay(""));
        // One day ahead (a zone can explain it) is kept; further ahead than any time the game has seen is cut to
        // the latest day seen.
        Assert.Equal("2026-01-06", WaitRule.CutDay("2026-01-06", "mark"));
        Assert.Equal("2026-01-05", WaitRule.CutDay("2026-01-09", "mark"));
        Assert.Equal("", WaitRule.CutDay("", "mark"));
    }

    [Fact]
    public void A_countdown_shows_what_was_left_at_the_latest_time_seen_while_the_clock_is_put_back()
    {
        using var clock = new ClockFixture(T0);
        clock.StartOffline();
        long now = qbDateTime.GetUnixTimestamp();
        var db = new qbEncryptDB("ClockLineTest");
        db.SetLong(ClockLine.SeenKey, now + 3_600);                      // the game saw an hour later than the clock reads
        try
        {
            Assert.Equal(ClockLine.Reading.Along, ClockLine.Begin(db, now));
            Assert.Equal(600, WaitRule.Shown(now + 3_600 + 600, -1, now));    // ten minutes were left at that time
            Assert.Equal(1, WaitRule.Shown(now + 1_800, -1, now));            // over then, running as the clock reads
            Assert.Equal(0, WaitRule.Shown(now - 5, -1, now));
            Assert.Equal(300, WaitRule.Shown(now + 3_600 + 600, 300, now));   // never more than its length
            Assert.Equal(599, WaitRule.Shown(now + 3_600 + 600, -1, now + 3_601));   // the clock past it: end − now again
        }
        finally { ClockLine.Reset(); }
    }

    public static IEnumerable<object[]> ClockChanges() =>
    [
        // case, first run: clock shift and zone; restart a minute later: clock shift and zone
        ["zone 9 h west", TimeSpan.Zero, TimeZoneInfo.Utc, TimeSpan.Zero, West9],
        ["zone 9 h east", TimeSpan.Zero, TimeZoneInfo.Utc, TimeSpan.Zero, East9],
        ["clock a day back", TimeSpan.Zero, TimeZoneInfo.Utc, TimeSpan.FromDays(-1), TimeZoneInfo.Utc],
        ["clock a day forward", TimeSpan.Zero, TimeZoneInfo.Utc, TimeSpan.FromDays(1), TimeZoneInfo.Utc],
        ["a year offline", TimeSpan.Zero, TimeZoneInfo.Utc, TimeSpan.FromDays(365), TimeZoneInfo.Utc],
        // Everything set up with a clock 400 days fast, then the clock put right.
        ["stored times 400 days ahead", TimeSpan.FromDays(400), TimeZoneInfo.Utc, TimeSpan.Zero, TimeZoneInfo.Utc],
    ];

    /// <summary>A timer kind: what the first run starts, and how long it may at most still wait after the restart.</summary>
    private sealed record Kind(string Name, Func<long> StoredWait, long Length);

    [Theory]
    [MemberData(nameof(ClockChanges))]
    public void Every_timer_waits_at_most_its_length_after_a_clock_change_and_a_restart_and_nothing_is_paid_twice(
        string change, TimeSpan firstShift, TimeZoneInfo firstZone, TimeSpan restartShift, TimeZoneInfo restartZone)
    {
        PreferencesStore prefs;
        string firstDay;
        int chestCell = 40, bubbleCell = 11, producerCell = 31;

        // ---- the first run: every timer started ----------------------------------------------------------------
        using (var fx = new BoardFixture(r => StartOn(r, null, T0 + firstShift, firstZone)))
        {
            var p = Player.inst!;
            firstDay = qbDateTime.Today();
            fx.Lay((38, "chest_01"), (chestCell, "chest_01"), (bubbleCell, "coffee_03"), (producerCell, "basket_01"));
            // A merged chest arrives locked and its panel button starts its unlock clock; a bubble; a producer
            // charging one charge.
            fx.Drag(38, chestCell);
            Assert.Equal("chest_02", fx.Id(chestCell));
            fx.Press(fx.PanelButton(fx.Board.InfoLockGroup, "LockButton"));
            Assert.True(fx.Cell(chestCell).m_mgItem!.IsUnLocking());
            fx.Cell(bubbleCell).SetBubbleItem(3, false, false);
            Assert.True(fx.Cell(bubbleCell).m_mgItem!.m_bTimerRun);
            fx.Cell(producerCell).m_mgItem!.SetMakeHP(3, true);
            Assert.True(fx.Cell(producerCell).m_mgItem!.m_bTimerRun);
            fx.Board.OnChangeBoardSlot(true);

            // Energy spent: the recharge clock runs.
            p.Energy.UseEnergy(5);
            // A daily parade set up and the piggy bank open, as their checks set them.
            var parade = GameDataManager.inst!.ParadeManager!.GetParadeList().First(e => e.Key.StartsWith("parade", StringComparison.Ordinal));
            p.xParade.Update("ID", parade.Key);
            p.xParade.Update("Timer", Now() + (long)(parade.Value.xBuyTime.AsFloat * 3600));
            p.xPigBank.Update("Timer", Now() + 48 * 3600L);
            p.xPigBank.Update("NTimer", Now() + 24 * 3600L);
            p.xPigBank.Update("ETimer", Now() + BankStripCard.WindowSeconds);
            // Today's dance running.
            var dance = GameDataManager.inst!.DanceTimeManager!.GetDanceEvent("dancetime")!;
            DanceTime.Record!.Update("Timer", Now() + dance.xHour.AsInt * 3600L);
            // Today's check-in and roulette spins taken.
            Player.DB2.SetString("ChkIn_Date", qbDateTime.Today());
            uiRoulette.checkDateRoulette();
            Player.DB2.SetInt("Roul_Cnt", 3);

            // A floor with its manager: both timed rewards collected from the floor, so both count down.
            LobbyFixture.GoToTown(fx);
            var lobby = fx.Root.Root.GetUI<uiLobby>(ScreenId.Lobby)!;
            p.AddDiamond(1000, true);
            Assert.True(uiManagerEmploy.Hire("f1"));
            fx.Host.StepSeconds(1);
            var floor = lobby.GetShopNo("f1")!.gameObject;
            LobbyFixture.Press(fx.Host, floor.GetComponentInChildren<ShopEnergyReward>(true)!.gameObject);
            LobbyFixture.Press(fx.Host, floor.GetComponentInChildren<ShopGoldReward>(true)!.gameObject);
            fx.Host.StepSeconds(3);
            Assert.False(floor.GetComponentInChildren<ShopEnergyReward>(true)!.IsRewardable(),
                string.Join(",", fx.Root.Root.UIList.Where(e => e.Value != null && e.Value.isVisible()).Select(e => e.Key)));
            Assert.True(p.xLimitedSaleEDate.AsLong > 0, "the limited sales run");
            // The level-up event set up.
            Assert.True(LevelUpEvent.Start(LevelUpEvent.NextEvent()!.EventID));
            p.Save(false);
            Prefs.Save();
            prefs = Prefs.Store;
        }

        // ---- the restart, a minute later, on the moved clock ---------------------------------------------------
        using var fx2 = new BoardFixture(r => StartOn(r, prefs, T0 + restartShift + TimeSpan.FromMinutes(1), restartZone));
        var p2 = Player.inst!;
        var board = fx2.Board;
        var chest = fx2.Cell(chestCell).m_mgItem!;
        var bubble = fx2.Cell(bubbleCell).m_mgItem;
        var producer = fx2.Cell(producerCell).m_mgItem!;
        var now = qbDateTime.Now();
        var kind2 = CollectEventKind.Second;
        Parade.Pick();
        fx2.Root.Root.gameObject.GetComponentsInChildren<mgPigBank>(true).FirstOrDefault()?.Check();
        LobbyFixture.GoToTown(fx2);
        var floor2 = fx2.Root.Root.GetUI<uiLobby>(ScreenId.Lobby)!.GetShopNo("f1")!.gameObject;
        var energyReward = floor2.GetComponentInChildren<ShopEnergyReward>(true)!;
        var goldReward = floor2.GetComponentInChildren<ShopGoldReward>(true)!;
        long stamp = Now();

        long paradeLength = Parade.Length(GameDataManager.inst!.ParadeManager!.GetParade(p2.xParade.GetString("ID", ""))!);
        long danceLength = GameDataManager.inst!.DanceTimeManager!.GetDanceEvent("dancetime")!.xHour.AsInt * 3600L;
        // Each wait as the game reads it (a stored end may lie further ahead while the clock is back: it is read
        // within its length and left as it is).
        var kinds = new List<Kind>
        {
            new("chest", () => chest.IsUnLocking() ? chest.GetRemainTime(qbDateTime.Now()) : 0, (long)chest.m_fTimer),
            new("producer charge", () => producer.m_bTimerRun ? producer.m_nMakeCTime - (long)WaitRule.Elapsed(producer.m_dtStart, producer.m_nMakeCTime, qbDateTime.Now()) : 0, producer.m_nMakeCTime),
            new("floor energy", () => ShopRewardClock.Left(energyReward.m_dtStartTime, energyReward.m_dtEndTime, qbDateTime.GetTime()), energyReward.GetTime()),
            new("manager gold", () => ShopRewardClock.Left(goldReward.m_dtStartTime, goldReward.m_dtEndTime, qbDateTime.GetTime()), goldReward.GetTime()),
            new("limited sales", () => WaitRule.Remain(p2.xLimitedSaleEDate.AsLong, Player.GetLimitedSalePeriod()), Player.GetLimitedSalePeriod()),
            new("collect event 2", () => kind2.Remain(), kind2.MaxLength),
            new("level-up event", () => LevelUpEvent.Remain(p2), LevelUpEvent.Length),
            new("parade", () => WaitRule.Remain(p2.xParade.GetLong("Timer"), paradeLength), paradeLength),
            new("dance time", () => WaitRule.Remain(DanceTime.Timer, danceLength), danceLength),
            new("energy recharge", () => p2.Energy.IsFullEnergy() ? 0 : ChargeLeft(p2), p2.Energy.GetEnergyTime()),
        };
        if (bubble is { m_bBubble: true })
            kinds.Add(new("bubble", () => bubble.GetRemainTime(qbDateTime.Now()), (long)bubble.m_fTimer));
        foreach (var k in kinds)
        {
            long wait = k.StoredWait();
            Assert.True(wait <= k.Length, $"{change}: the {k.Name} waits {wait} s, longer than its {k.Length} s");
        }
        // The bank's window and deadlines (a step is bought within two days and the next comes at most three days
        // later): kept as they were while the clock is back, and never begun after the latest time seen.
        foreach (var (key, most) in new[] { ("ETimer", BankStripCard.WindowSeconds), ("Timer", 48 * 3600L), ("NTimer", 72 * 3600L) })
            Assert.True(p2.xPigBank.GetLong(key) - most <= ClockLine.Latest() + WaitRule.Slack, $"{change}: the bank's {key} begins after the latest time seen");

        // Nothing already paid is paid again: the day's check-in and spins stay taken unless the local date moved on.
        bool newDay = string.CompareOrdinal(qbDateTime.Today(), firstDay) > 0 && change != "stored times 400 days ahead";
        Assert.Equal(newDay, uiCheckIn.CanClaimToday());
        uiRoulette.checkDateRoulette();
        Assert.Equal(newDay ? 0 : 3, uiRoulette.Count);

        // And nothing waits longer than its length once the clock is past where it was: after that, each is over
        // and each day comes again.
        double back = Math.Max(0, -restartShift.TotalSeconds);
        board.TickClocks(now.AddSeconds(back + chest.m_fTimer + 1));
        Assert.False(chest.IsLock(), change + ": the chest unlocked after its time");
        fx2.Host.StepSeconds(26 * 3600 + back, 20);
        Assert.True(energyReward.IsRewardable(), change + ": the floor energy is ready after its time");
        Assert.True(goldReward.IsRewardable(), change + ": the manager's gold is ready after its time");
        Assert.True(uiCheckIn.CanClaimToday(), change + ": the next day's check-in opens");
        uiRoulette.checkDateRoulette();
        Assert.Equal(0, uiRoulette.Count);
        Assert.True(p2.xLimitedSaleEDate.AsLong - Now() <= Player.GetLimitedSalePeriod());
    }

    private static long Now() => qbDateTime.GetUnixTimestamp();

    private static long ChargeLeft(Player p)
    {
        var t = p.Energy.GetEnergyChargeTime().Split(':');
        return long.Parse(t[0]) * 60 + long.Parse(t[1]);
    }

    /// <summary>Puts the device clock at the given time and zone and, on a restart, the stored preferences of the last run back.</summary>
    private static void StartOn(RootFixture root, PreferencesStore? restart, DateTime utc, TimeZoneInfo zone)
    {
        root.Host.Clock!.UtcNow = utc;
        root.Host.Clock.TimeZone = zone;
        if (restart == null) return;
        Prefs.Store = restart;
        qbEncryptDBMng.m_dicDB.Clear();
        Player.ResetDB2();
    }
}

/*
 * Checks how a player's energy recharges over time, is spent and added, and changes pace under a
 * booster. Run seeds the stored count and recharge base before the player starts, so time already
 * owed is paid during the start. After that, Away jumps the clock and the foreground signal
 * triggers a catch-up, while StepSeconds runs frames so the live timer pays. The recharge base is
 * a Unix second held as text in xEnergyTimer, and comparing it shows whether a part period was
 * kept or dropped. The store is static, so the shared collection keeps these tests from running in
 * parallel with its other members.
 */
using System.Globalization;
using Brightvale;
using Engine;

namespace Game.Tests.PlayerState;

[Collection("Global")]
public class EnergyTests
{
    private const string Config = """{"uconfig":{"StartEnergy":20,"EnergyLimit":20,"EnergyTime":300,"BoosterEnergyLimit":30,"BoosterEnergyTime":60}}""";

    private static long DeviceNow() => qbDateTime.ToUnixTime(WallClock.Now);

    // A run whose main energy starts at the count and recharge base given (base relative to now, in seconds).
    private static PlayerFixture Run(int energy, long? baseFromNow, string config = Config)
    {
        // The start is held back because the player reads the count and base from the store as it
        // starts; values written later would miss the catch-up.
        var fx = new PlayerFixture(uconfig: config, start: false);
        var db = qbEncryptDBMng.GetDB("Main");
        db.SetInt("M_Energy", energy);
        if (baseFromNow is { } b) db.SetString("M_EnergyTimer", (DeviceNow() + b).ToString(CultureInfo.InvariantCulture));
        fx.Start();
        return fx;
    }

    /// <summary>
    /// With a 300 s period, 750 s is two whole periods plus 150 s. The count goes from 5 to 7 with
    /// a single notice, the base moves on by 600 s rather than to now, and 300 - 150 leaves 02:30
    /// on the clock.
    /// </summary>
    [Fact]
    public void Coming_back_after_twelve_and_a_half_minutes_grants_two_points_and_keeps_the_part_period()
    {
        using var fx = Run(5, 0);
        var e = fx.Player.Energy;
        long start = long.Parse(e.xEnergyTimer!.AsString, CultureInfo.InvariantCulture);
        int notices = 0;
        e.OnChangeEnergy += () => notices++;

        fx.Away(TimeSpan.FromSeconds(750));
        Main.RaiseForeGroundMode();
        Assert.Equal(7, e.Energy);
        Assert.Equal(1, notices);
        Assert.Equal(2, fx.Player.xEnergyGet.AsInt);
        Assert.Equal(start + 600, long.Parse(e.xEnergyTimer.AsString, CultureInfo.InvariantCulture));
        Assert.Equal("02:30", e.GetEnergyChargeTime());

        // 149 s stops just short of the 150 s left, and the next 1.5 s crosses it, so the kept
        // part period really shortens the wait.
        fx.Host.StepSeconds(149, 0.5);
        Assert.Equal(7, e.Energy);
        fx.Host.StepSeconds(1.5, 0.5);
        Assert.Equal(8, e.Energy);
        Assert.NotNull(e.m_corEnergy);
    }

    /// <summary>
    /// 750 s would earn two points, but from 19 one reaches the cap of 20, and the earned counter
    /// records 1, not 2.
    /// </summary>
    [Fact]
    public void A_catch_up_never_passes_the_cap_and_leaves_no_timer_at_the_cap()
    {
        using var fx = Run(19, -750);
        var e = fx.Player.Energy;
        Assert.Equal(20, e.Energy);
        Assert.Null(e.m_corEnergy);
        Assert.Equal(1, fx.Player.xEnergyGet.AsInt);

        // The player is stopped before its stored values are edited, and the next start reads them
        // afresh.
        fx.Stop();
        var db = qbEncryptDBMng.GetDB("Main");
        db.SetInt("M_Energy", 5);
        db.Remove("M_EnergyTimer");            // never set: counts from 1970
        e = fx.Start().Energy;
        Assert.Equal(20, e.Energy);
        Assert.Equal(15, fx.Player.xEnergyGet.AsInt);
        Assert.Equal(0, e.GetRemainChargeTime());
    }

    /// <summary>
    /// Four minutes is 240 s of a 300 s period. Assert.Same requires the very same timer object,
    /// since a replaced timer could lose the progress made so far.
    /// </summary>
    [Fact]
    public void A_return_within_the_period_changes_nothing_and_keeps_the_running_timer()
    {
        using var fx = Run(5, 0);
        var e = fx.Player.Energy;
        var timer = e.m_corEnergy;
        string stamp = e.xEnergyTimer!.AsString;
        fx.Away(TimeSpan.FromMinutes(4));
        Main.RaiseForeGroundMode();
        Assert.Equal(5, e.Energy);
        Assert.Same(timer, e.m_corEnergy);
        Assert.Equal(stamp, e.xEnergyTimer.AsString);
    }

    /// <summary>
    /// The base lies an hour ahead, as after a clock was put back. Keeping it would hold up
    /// recharging for that hour, so it is pulled to now, with two seconds allowed for time passing
    /// during the start.
    /// </summary>
    [Fact]
    public void A_clock_reading_before_the_base_grants_nothing_and_starts_the_period_from_now()
    {
        using var fx = Run(5, 3600);
        var e = fx.Player.Energy;
        Assert.Equal(5, e.Energy);
        Assert.Equal(0, fx.Player.xEnergyGet.AsInt);
        Assert.InRange(long.Parse(e.xEnergyTimer!.AsString, CultureInfo.InvariantCulture), DeviceNow() - 2, DeviceNow());
        Assert.NotNull(e.m_corEnergy);
        Assert.Equal("05:00", e.GetEnergyChargeTime());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-60)]
    public void A_period_of_zero_or_less_never_recharges_and_every_read_out_stays_defined(int period)
    {
        // The base is over a day old and three more days pass, so a usable period would fill the
        // energy; a zero period must not be divided by either.
        string config = "{\"uconfig\":{\"EnergyLimit\":20,\"EnergyTime\":" + period + "}}";
        using var fx = Run(5, -100000, config);
        var e = fx.Player.Energy;
        fx.Away(TimeSpan.FromDays(3));
        Main.RaiseForeGroundMode();
        Assert.True(e.UseEnergy(1));
        Assert.Equal(4, e.Energy);
        Assert.Null(e.m_corEnergy);
        Assert.Equal(("00:00", 0f, 0), (e.GetEnergyChargeTime(), e.GetEnergyFillAmount(), e.GetRemainChargeTime()));
    }

    /// <summary>
    /// The stored base is 5000 s old while the energy is full. Had the spend kept it, about 16
    /// points would be due at once; stamping the spend time leaves three full periods, 900 s.
    /// </summary>
    [Fact]
    public void Spending_from_full_starts_the_clock_at_the_spend()
    {
        using var fx = Run(20, -5000);
        var e = fx.Player.Energy;
        Assert.Null(e.m_corEnergy);
        fx.Away(TimeSpan.FromSeconds(40));
        Assert.True(e.UseEnergy(3));
        Assert.Equal((17, 3), (e.Energy, fx.Player.xEnergyUse.AsInt));
        Assert.NotNull(e.m_corEnergy);
        Assert.Equal(qbDateTime.GetUnixTimestamp(), long.Parse(e.xEnergyTimer!.AsString, CultureInfo.InvariantCulture));
        Assert.Equal(3 * 300, e.GetRemainChargeTime());
    }

    [Theory]
    [InlineData(EnumEneryType.Main, "ui:EnergyShop")]
    [InlineData(EnumEneryType.Event, "ui:EventEnergyShop")]
    public void A_short_balance_opens_the_shop_of_its_energy_and_spends_nothing(EnumEneryType type, string route)
    {
        using var fx = new PlayerFixture(uconfig: """{"uconfig":{"StartEnergy":2,"EnergyLimit":20,"EnergyTime":300}}""", start: false);
        var db = qbEncryptDBMng.GetDB("Main");
        // Both bases are set to now so that no recharge at the start lifts either balance above 2,
        // which must stay short of the 3 asked for.
        db.SetString("M_EnergyTimer", DeviceNow().ToString(CultureInfo.InvariantCulture));
        db.SetString("M_EventEnergyTimer", DeviceNow().ToString(CultureInfo.InvariantCulture));
        fx.Start();
        var e = type == EnumEneryType.Main ? fx.Player.Energy : fx.Player.EventEnergy;
        Assert.False(e.UseEnergy(3));
        Assert.Equal(2, e.Energy);
        Assert.Equal([route], fx.Routes);
        Assert.Equal(0, fx.Player.xEnergyUse.AsInt);
        Assert.Equal(fx.Player.Energy.m_nEnergyLimit, fx.Player.EventEnergy.m_nEnergyLimit);
    }

    [Fact]
    public void Adding_nothing_is_silent_and_adding_past_the_cap_stops_the_clock()
    {
        using var fx = Run(10, 0);
        var e = fx.Player.Energy;
        int notices = 0;
        e.OnChangeEnergy += () => notices++;
        e.AddEnergy(0, true);
        Assert.Equal(0, notices);
        Assert.NotNull(e.m_corEnergy);
        // The cap of 20 bounds recharging, not gifts: 10 + 50 gives 60, which counts as full and
        // ends the timer.
        e.AddEnergy(50, true);
        Assert.Equal((60, 1, true), (e.Energy, notices, e.IsFullEnergy()));
        Assert.Null(e.m_corEnergy);
        Assert.Equal(50, fx.Player.xEnergyGet.AsInt);
    }

    [Fact]
    public void A_booster_switches_cap_and_period_and_restarts_the_period_from_its_start()
    {
        using var fx = Run(5, 0);
        var e = fx.Player.Energy;
        // Half a normal period has passed. Carried over into the booster's 60 s period, those 150
        // s would pay two points at once, so the base restarts and the first point comes after 61
        // s.
        fx.Host.StepSeconds(150, 0.5);
        Assert.False(e.IsBooster());
        fx.Player.boosterEndTime.AsLong = qbDateTime.GetUnixTimestamp() + 3600;
        e.BoosterEnergy();
        Assert.True(e.IsBooster());
        Assert.Equal((30, 60), (e.m_nEnergyLimit, e.GetEnergyTime()));
        Assert.Equal(qbDateTime.GetUnixTimestamp(), long.Parse(e.xEnergyTimer!.AsString, CultureInfo.InvariantCulture));
        Assert.Equal("01:00", e.GetEnergyChargeTime());
        fx.Host.StepSeconds(61, 0.5);
        Assert.Equal(6, e.Energy);
    }

    [Fact]
    public void When_a_booster_runs_out_the_normal_cap_and_period_come_back()
    {
        using var fx = new PlayerFixture(uconfig: Config, start: false);
        var db = qbEncryptDBMng.GetDB("Main");
        db.SetInt("M_Energy", 5);
        db.SetString("M_EnergyTimer", DeviceNow().ToString(CultureInfo.InvariantCulture));
        db.SetLong("Booster", DeviceNow() + 120);
        fx.Start();
        var e = fx.Player.Energy;
        Assert.Equal((30, 60), (e.m_nEnergyLimit, e.GetEnergyTime()));
        // 200 s outlasts the 120 s left on the booster, so the switch back happens while frames
        // run, without a restart.
        fx.Host.StepSeconds(200, 0.5);
        Assert.False(e.IsBooster());
        Assert.Equal((20, 300), (e.m_nEnergyLimit, e.GetEnergyTime()));
        // From here one point per five minutes: ten minutes give two, not ten.
        int before = e.Energy;
        fx.Host.StepSeconds(600, 0.5);
        // At the booster's pace 600 s would give ten. The range allows for where in a period the
        // count was taken.
        Assert.InRange(e.Energy - before, 1, 2);
    }

    [Fact]
    public void The_recharge_base_survives_a_restart()
    {
        using var fx = Run(5, 0);
        fx.Host.StepSeconds(100, 0.5);
        string stamp = fx.Player.Energy.xEnergyTimer!.AsString;
        fx.Player.Save(false);
        var e = fx.Restart().Energy;
        Assert.Equal(stamp, e.xEnergyTimer!.AsString);
        Assert.Equal(5, e.Energy);
    }
}

/*
 * Checks the player's level, first-run date and id, and the timer that draws the limited sales.
 * The timer tests move the clock through fx.Host and count OnChangeLimitedSale, which is raised
 * once for each draw or restore. StopRun and StartRun act as a restart: Player.DB2 keeps its
 * contents, but the new player has no subscribers, so the handler must be added again.
 */
using Brightvale;
using Engine;
using static Game.Tests.Data.DataFixture;

namespace Game.Tests.Data;

[Collection("Global")]
public class PlayerDataTests
{
    /// <summary>
    /// Each table has one row, open from level 0, so every draw has a known result and only its
    /// timing is under test.
    /// </summary>
    private static string SaleTables() => Doc(
        Table("shop_limitedsale", ["id", "saleItems", "limitLv", "sale", "probability"], ["1", Items(It("a_1", 2)), "0~", "", 1]),
        Table("energy_limitedsale", ["id", "saleItems", "limitLv", "sale", "probability"], ["1", Items(It("e_1", 1)), "0~", "", 1]));

    /// <summary>
    /// The rows fit five points of total experience a level, rounded down, with floor 1 starting at
    /// 12. There 16 is a total of 4 and gives level 0, while 17 is 5 and gives level 1. A total of
    /// 14 gives 2, and a negative one gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 0)]
    [InlineData(1, 16, 0)]
    [InlineData(1, 17, 1)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 2, 4)]
    [InlineData(10, 5, 25)]
    [InlineData(2, 11, 2)]    // total experience 14
    [InlineData(1, 9, 0)]     // below the start: -3
    public void Level_comes_from_the_floor_and_its_experience(int floor, int exp, int level)
    {
        using var fx = new DataFixture("{}", init: false);
        fx.Player.xShopLvFloor.AsInt = floor;
        fx.Player.xShopLvExp.AsInt = exp;
        Assert.Equal(level, fx.Player.GetLevel());
    }

    /// <summary>
    /// CheckDateOrMore asks whether the first run was on the given day or later, so the same day
    /// passes and the day after does not.
    /// </summary>
    [Fact]
    public void First_run_date_identity_and_collect_table_generation()
    {
        using var fx = new DataFixture("{}", firstRunDate: "2023-12-11", init: false);
        var p = fx.Player;
        Assert.True(p.CheckDateOrMore("2023-12-11"));
        Assert.True(p.CheckDateOrMore("2023-11-01"));
        Assert.False(p.CheckDateOrMore("2023-12-12"));
        Assert.Same(p, Player.inst);
        Assert.Same(Player.DB2, qbEncryptDBMng.GetDB("Main"));
        Assert.True(p.GetID().Length > 2);
        // The player holds the database's own object, not a copy, so a change to the id is a
        // change to the stored value.
        Assert.Same(p.xUID, Player.DB2.GetEncrypt("UID"));
        Assert.False(p.CEvt_isNewTable());
        Player.DB2.SetInt("CEvt_ntbl", 3);
        Assert.True(p.CEvt_isNewTable());
        p.xInvite.Update("invite", 42);
        Assert.Equal(42, p.xInvite.GetInt("invite"));
    }

    [Fact]
    public void A_new_player_starts_on_today_and_a_too_short_id_is_replaced()
    {
        using var log = Log.Capture();
        // Both the databases and the player's link to them are cleared before the fixture starts,
        // so the player finds no stored date or id.
        qbEncryptDBMng.m_dicDB.Clear();
        Player.ResetDB2();
        using var fx = new DataFixture("{}", init: false);
        Assert.Equal(qbDateTime.Today(), fx.Player.xCDate.AsString);
        fx.StopRun();
        // Written between the two runs, because the id is checked when a player starts. An id
        // needs more than two characters, so "ab" is replaced and logged.
        Player.DB2.SetString("UID", "ab");
        fx.StartRun();
        Assert.NotEqual("ab", fx.Player.GetID());
        Assert.True(log.Contains("$UID ab"));
    }

    /// <summary>
    /// The setting is in minutes and the period in seconds, so 2 gives 120.
    /// </summary>
    [Theory]
    [InlineData("{}", 3600)]                              // none configured: an hour
    [InlineData("""{"limitedsale_time":0}""", 60)]      // never below a minute
    [InlineData("""{"limitedsale_time":-5}""", 60)]
    [InlineData("""{"limitedsale_time":2}""", 120)]
    public void The_sale_period_has_a_default_and_a_floor_of_one_minute(string config, long period)
    {
        using var fx = new DataFixture(SaleTables(), config: config);
        int changes = 0;
        fx.Player.OnChangeLimitedSale += () => changes++;
        fx.Host.StepFrames(20);
        Assert.Equal(1, changes);                          // one draw at start, not one a frame
        Assert.True(fx.Data.ShopLimitedSaleManager!.IsLimitedSale("a_1"));
        // The lower bound allows for one second passing between the draw and this check.
        Assert.InRange(fx.Player.xLimitedSaleEDate.AsLong - qbDateTime.GetUnixTimestamp(), period - 1, period);
        // Stops about five seconds before the end, where nothing may change yet. The ten seconds
        // after that cross the end and bring the second draw.
        fx.Host.StepSeconds(period - 5, 1);
        Assert.Equal(1, changes);
        fx.Host.StepSeconds(10, 1);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void The_sale_period_draws_offers_restores_them_after_a_restart_and_redraws_when_it_ends()
    {
        using var fx = new DataFixture(SaleTables(), config: """{"limitedsale_time":60}""");
        int changes = 0;
        fx.Player.OnChangeLimitedSale += () => changes++;
        fx.Host.StepFrames(2);
        Assert.Equal(1, changes);
        long end = fx.Player.xLimitedSaleEDate.AsLong;
        Assert.InRange(end, qbDateTime.GetUnixTimestamp() + 3599, qbDateTime.GetUnixTimestamp() + 3600);
        Assert.True(fx.Data.ShopLimitedSaleManager!.IsLimitedSale("a_1"));
        Assert.True(fx.Data.EnergyLimitedSaleManager!.IsLimitedSale("e_1"));
        // One bought before the restart; the count must come back with the restored slot.
        fx.Data.ShopLimitedSaleManager.GetLimitedSaleItem(0)!.xNum.AsInt = 1;

        // A restart within the period restores the offers and the bought count.
        fx.Host.StepSeconds(600, 5);
        fx.StopRun();
        Player.DB2.SetString("LSale", "b_1,2,7;");   // a list that a redraw could not give
        fx.StartRun();
        fx.Player.OnChangeLimitedSale += () => changes++;
        fx.Host.StepFrames(2);
        var slot = fx.Data.ShopLimitedSaleManager!.GetLimitedSaleItem(0)!;
        Assert.Equal(("b_1", 1, 7), (slot.xItem.AsString, slot.xNum.AsInt, slot.xSale.AsInt));
        Assert.Equal(end, fx.Player.xLimitedSaleEDate.AsLong);
        // The restore raises the event once as well, so the screens learn of the offers without a
        // new draw.
        Assert.Equal(2, changes);

        // At the period's end: a new draw, bought counts back to 0, a new end.
        fx.Host.StepSeconds(3000 + 10, 5);
        // 600 seconds passed before the restart and 3010 after it, 3610 in all, just past the
        // period of 3600.
        Assert.Equal(3, changes);
        Assert.Equal("a_1,2,1;", Player.DB2.GetString("LSale", ""));
        slot = fx.Data.ShopLimitedSaleManager.GetLimitedSaleItem(0)!;
        Assert.Equal(("a_1", 0), (slot.xItem.AsString, slot.xNum.AsInt));
        Assert.True(fx.Player.xLimitedSaleEDate.AsLong >= end + 3600 - 10);

        // The shops restart the timer with a redraw inside the period.
        fx.Player.OnRefreshLimitedSaleTimer(true);
        Assert.Equal(4, changes);
    }

    [Fact]
    public void The_sale_timer_waits_for_the_tables_and_starts_when_they_are_ready()
    {
        // The fixture starts without loading its tables, so the timer has nothing to draw from.
        // Its end time must stay 0 meanwhile, or the first draw would wait for a whole period.
        using var fx = new DataFixture(SaleTables(), config: """{"limitedsale_time":60}""", init: false);
        int changes = 0;
        fx.Player.OnChangeLimitedSale += () => changes++;
        fx.Host.StepFrames(10);
        Assert.Equal(0, changes);
        Assert.Equal(0, fx.Player.xLimitedSaleEDate.AsLong);

        // The draw comes with the tables themselves: no frame is stepped between this call and the
        // checks.
        fx.StartData();
        Assert.Equal(1, changes);
        Assert.True(fx.Data.ShopLimitedSaleManager!.IsLimitedSale("a_1"));
        Assert.True(fx.Player.xLimitedSaleEDate.AsLong > 0);
    }
}

/*
 * Pins down the small rules the lobby is built on, mostly as tables of inputs and results. List,
 * price and countdown checks call static helpers directly, while level, reward and upgrade checks
 * start a RootFixture, calling UseDefaultContent before Start where they read content records.
 * Only the negative price check needs a whole lobby, because it goes through a real purchase.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Lobby;

/// <summary>The lobby's rules: bought decorations, prices read back, level lookups, upgrades, hires and the badge.</summary>
[Collection("Global")]
public class LobbyRulesTests
{
    /// <summary>
    /// Each entry ends with a comma and must match in full. Therefore "big_f1_sign@5," and
    /// "f1_sign@50," don't count, and neither does an id whose closing comma is missing.
    /// </summary>
    [Theory]
    [InlineData("f1_sign@5,", "f1_sign@5", true)]
    [InlineData("f1_table@5,f1_sign@5,", "f1_sign@5", true)]
    [InlineData("big_f1_sign@5,", "f1_sign@5", false)]
    [InlineData("f1_sign@50,", "f1_sign@5", false)]
    [InlineData("f1_sign@5", "f1_sign@5", false)]
    [InlineData("", "f1_sign@5", false)]
    public void A_decoration_counts_as_bought_only_for_an_entry_equal_to_its_id(string list, string id, bool bought) =>
        Assert.Equal(bought, btnMake.IsInList(list, id));

    /// <summary>
    /// Spaces around the digits are accepted; a sign, a letter O or a thousands comma is not. On
    /// failure the out value is 0.
    /// </summary>
    [Theory]
    [InlineData("60", true, 60)]
    [InlineData(" 120 ", true, 120)]
    [InlineData("-60", false, 0)]
    [InlineData("6O", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("1,000", false, 0)]
    public void A_price_read_back_from_a_label_must_be_a_whole_number_of_0_or_more(string text, bool ok, int price)
    {
        Assert.Equal(ok, btnMake.TryReadPrice(text, out int n));
        Assert.Equal(price, n);
    }

    [Fact]
    public void A_label_with_a_negative_price_buys_nothing_and_grants_no_gold()
    {
        using var fx = new LobbyFixture();
        var deco = fx.Deco("f1_sign@5");
        // The purchase reads its price from this label. Subtracting -500 would add 500 gold, so
        // the purchase has to be refused.
        deco.PriceText!.text = "-500";
        int gold = fx.Player.Gold;
        fx.Buy(deco);
        Assert.Equal(gold, fx.Player.Gold);
        Assert.False(deco.IsBuyItem());
        Assert.Equal(12, fx.Player.GetExp());
    }

    /// <summary>
    /// The total runs on across floors: floor 1 gives 0 at 12 decorations and 2 at 14, floor 2
    /// starts at 3, and floor 3 with 14 gives 18 + 14 = 32.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 0, 0)]
    [InlineData(1, 14, 2, 0)]
    [InlineData(2, 0, 3, 0)]
    [InlineData(2, 2, 5, 1)]
    [InlineData(3, 14, 32, 6)]
    public void The_level_follows_the_floor_and_its_decorations(int floor, int exp, int total, int level)
    {
        using var root = new RootFixture();
        root.Start();
        var p = Player.inst!;
        p.xShopLvFloor.AsInt = floor;
        p.xShopLvExp.AsInt = exp;
        Assert.Equal(total, p.GetTotalExp());
        Assert.Equal(level, p.GetLevel());
    }

    [Theory]
    [InlineData(0, "gold", 150)]
    [InlineData(4, "basket_02", 1)]
    [InlineData(9, "chest_02", 1)]
    [InlineData(13, "gold", 400)]
    [InlineData(40, "gold", 100)]
    public void The_level_reward_is_the_level_row_else_its_tens_band_else_row_0(int claimed, string first, int count)
    {
        using var root = new RootFixture();
        root.UseDefaultContent();
        root.Start();
        var items = uiLevelUp.getRewardItems(claimed);
        // Only the first item is compared with the table; the rest need just a count of at least
        // 1.
        Assert.Equal((first, count), items[0]);
        Assert.All(items, i => Assert.True(i.Count >= 1));
    }

    /// <summary>
    /// For "time" the cost is 10 and the step 5, so level 3 costs 10 + 3 * 5 = 25. Its value falls
    /// from 7200 to 5400 over those three levels, 600 a level.
    /// </summary>
    [Theory]
    [InlineData("time", 0, 10, 7200)]
    [InlineData("time", 3, 25, 5400)]
    [InlineData("energy", 2, 20, 7)]
    [InlineData("manager_gold", 1, 30, 60)]
    public void An_upgrade_costs_cost_plus_level_times_step_and_pays_by_its_formula(string code, int level, int price, int value)
    {
        using var root = new RootFixture();
        root.UseDefaultContent();
        root.Start();
        var row = GameDataManager.inst!.ShopUpgradeManager!.GetShopUpgrade(code)!;
        Assert.Equal(price, ShopUpgrade.Price(row, level));
        // Codes containing "time" are read through GetTime, the others through GetNum.
        Assert.Equal(value, code.Contains("time") ? row.GetTime(level) : row.GetNum(level));
        Assert.Equal(10, row.xMaxStep.AsInt);
    }

    /// <summary>
    /// Negative input is shown as zero, and hours appear from 3600 on: 3661 is 1 hour, 1 minute and
    /// 1 second.
    /// </summary>
    [Theory]
    [InlineData(-5, "00:00")]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3661, "01:01:01")]
    [InlineData(86399, "23:59:59")]
    [InlineData(360000, "100:00:00")]
    public void A_countdown_text_reads_as_the_formatted_time_and_is_made_only_once(int seconds, string text)
    {
        Assert.Equal(text, CountdownText.Get(seconds));
        Assert.Equal(qbDateTime.SecToTime(Math.Max(seconds, 0)), CountdownText.Get(seconds));
        // Below 100 hours (360000 seconds) repeated calls must return the very same string object,
        // not just equal text; from there on only the text is checked.
        if (seconds < 360000) Assert.Same(CountdownText.Get(seconds), CountdownText.Get(seconds));
    }
}

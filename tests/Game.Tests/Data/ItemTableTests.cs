/*
 * Checks the item-related tables: diamond and bubble prices, sell prices, family flags, advert
 * chances, chests and item rewards. Each test loads the same document from Tables into a fresh
 * DataFixture and queries the managers through it. Some prices are shared objects, so several
 * tests check identity and write protection as well as values. The advert test also swaps a static
 * draw function and must put it back.
 */
using Brightvale;
using Engine;
using static Game.Tests.Data.DataFixture;

namespace Game.Tests.Data;

[Collection("Global")]
public class ItemTableTests
{
    /// <summary>
    /// The chest rows cover a link family given as 0, as "b" and as a full name; the reward rows
    /// cover an action, plain points and a drawn item.
    /// </summary>
    private static string Tables() => Doc(SampleTables.Book(), SampleTables.ItemLevel(), SampleTables.BookItem(),
        Table("chest", ["id", "linkRate", "linkRateLv"], ["box_1", 0, 0], ["box_2", "b", 5], ["box_3", "gift", 0]),
        Table("bookitem_reward", ["id", "actionMerge", "actionTabTab", "point", "actionReward"],
            ["time_2", "open", "", 50, Array.Empty<object>()],
            ["gold_3", "", "", 7, Array.Empty<object>()],
            ["star_1", "", "", 0, Items(It("diamond_1", 4, 100))]));

    [Theory]
    [InlineData("bread_2", 30)]   // its own diamond cell wins over the tier
    [InlineData("bread_3", 12)]   // tier "1st": the level's "bubble"
    [InlineData("cake_4", 23)]    // tier "2nd": "bubble2"
    [InlineData("oven_1", 5)]     // tier "make": "bubble_make"
    [InlineData("box_9", 0)]      // level not in the table: zero
    [InlineData("milk_1", 0)]     // no item row: zero
    public void GetPrice_takes_the_diamond_cell_else_the_tier_price_else_zero(string id, int price)
    {
        using var fx = new DataFixture(Tables());
        Assert.Equal(price, fx.Data.GetPrice(id).AsInt);
        // Asking twice must return the same object, which is why the next test insists that such
        // prices cannot be changed.
        Assert.Same(fx.Data.GetPrice(id), fx.Data.GetPrice(id));
    }

    [Fact]
    public void Shared_prices_refuse_changes_with_a_log_line()
    {
        using var fx = new DataFixture(Tables());
        var price = fx.Data.GetPrice("bread_3");
        // The price of a "1st" tier item is the level row's own object, so a successful write
        // would change the price of other items using that level and tier.
        Assert.Same(fx.Data.ItemLevelManager!.GetLevel(3)!.x1stPrice, price);
        using var log = Log.Capture();
        price.AsInt = 1;
        price.AsString = "9";
        // An item without a row gets a zero price that is also protected; "other_1" below must
        // still read 0 after this attempt.
        fx.Data.GetPrice("milk_1").AsInt = 5;
        Assert.Equal(12, fx.Data.GetPrice("bread_3").AsInt);
        Assert.Equal(0, fx.Data.GetPrice("other_1").AsInt);
        // One line for each refused write: two on the level price and one on the zero price.
        Assert.Equal(3, log.Lines.Count(l => l.Message.Contains("read-only", StringComparison.Ordinal)));

        // Item bundles handed out by the tables are frozen too.
        var reward = fx.Data.BookItemRewardManager!.GetBookItemReward("star_1")!;
        // The write of 999 is dropped, leaving the 4 given in the "star_1" bundle.
        reward.xPoint.AsInt = 999;
        Assert.Equal(4, reward.xPoint.AsInt);
    }

    [Fact]
    public void Bubble_prices()
    {
        using var fx = new DataFixture(Tables());
        Assert.Equal(99, fx.Data.GetBubblePrice("bread_2", 4).AsInt);
        // The second argument chooses the level, not the number in the id: "milk_1" has no item
        // row, yet level 4 gives 13.
        Assert.Equal(13, fx.Data.GetBubblePrice("milk_1", 4).AsInt);
        var zero = fx.Data.GetBubblePrice("milk_1", 40);
        Assert.Equal(0, zero.AsInt);
        // For a level outside the table the zero is an ordinary changeable value, unlike the zero
        // from GetPrice.
        Assert.False(zero.IsFrozen());
    }

    [Fact]
    public void Sell_prices_and_family_flags()
    {
        using var fx = new DataFixture(Tables());
        var books = fx.Data.BookManager!;
        Assert.Equal(9, books.GetSellPrice("bread_3"));
        Assert.Equal(CBookManager.NOT_SELLABLE, books.GetSellPrice("milk_3"));
        Assert.Equal(15, books.GetNameSellprice("bread", 4));
        Assert.Equal(-49995, books.GetNameSellprice("cake", 4));   // empty sell cell: -9999 × 5
        // An unknown family and, on the next line, a level beyond the table both give the
        // constant, not a multiplied value.
        Assert.Equal(CBookManager.NOT_SELLABLE, books.GetNameSellprice("milk", 4));
        Assert.Equal(CBookManager.NOT_SELLABLE, books.GetNameSellprice("bread", 40));

        var cake = books.GetBook("cake")!;
        Assert.True(cake.IsNormalItem);
        Assert.Equal((-1, -1), (cake.SortTab, cake.SortMakeTab));
        var box = books.GetBook("box")!;
        Assert.True(box.IsNormalItem);                                // the empty category is a normal item
        var oven = books.GetBook("oven")!;
        Assert.True(oven.IsMakeItem);
        Assert.False(oven.IsNormalItem);
        Assert.Equal((1, 0), (oven.SortTab, oven.SortMakeTab));
        Assert.Equal(["bread", "cake"], oven.MakeGetList!);
        // A family that makes nothing has a null list, not an empty one, so callers must check
        // before iterating.
        Assert.Null(books.GetBook("bread")!.MakeGetList);
        Assert.Equal(2, books.GetBook("oven")!.SortNo);
        Assert.Equal(15, books.GetTotalItemNum());                   // bread 8 + cake 7
        Assert.Equal(8, books.GetTabItemNum("item"));
        Assert.Equal(3, books.GetRewardSortNo("oven_2"));
        Assert.True(books.IsMaxLevelRewardItem("oven"));
        Assert.False(books.IsMaxLevelRewardItem("milk"));
    }

    [Fact]
    public void Level_advert_chances_and_bad_number_cells()
    {
        // Capturing starts before the fixture is built, so a complaint logged while the tables
        // load is caught too.
        using var log = Log.Capture();
        using var fx = new DataFixture(Tables());
        var levels = fx.Data.ItemLevelManager!;
        var lv2 = levels.GetLevel(2)!;
        Assert.Equal(250, lv2.xBubbleADRate.AsInt);
        Assert.True(lv2.xIsBubbleAD.AsBool);
        // The draw function is static and would leak into other tests, hence the restore in the
        // finally block.
        var saved = CItemLevel.s_funcADDraw;
        try
        {
            // An advert appears when the draw is strictly below the ratio: with 250, a draw of 249
            // succeeds and 250 fails. By the same rule ratio 0 fails even for the lowest draw, 0.
            CItemLevel.s_funcADDraw = () => 249;
            Assert.True(lv2.IsAD());
            CItemLevel.s_funcADDraw = () => 250;
            Assert.False(lv2.IsAD());
            CItemLevel.s_funcADDraw = () => 0;
            Assert.False(levels.GetLevel(1)!.IsAD());                // "bubble_ad" true with ratio 0
        }
        finally { CItemLevel.s_funcADDraw = saved; }

        // A text where the ratio belongs reads as 0, with a log line.
        Assert.Equal(0, levels.GetLevel(4)!.xBubbleADRate.AsInt);
        // The log line must name both the column and the offending text, so that the bad cell can
        // be found.
        Assert.Contains(log.Lines, l => l.Message.Contains("bubble_adRatio", StringComparison.Ordinal) && l.Message.Contains("\"x\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Chests_and_rewards()
    {
        using var fx = new DataFixture(Tables());
        var chests = fx.Data.ChestItemManager!;
        // A linkRate of 0 falls back to the chest's own family, "box", and a linkRateLv of 0
        // returns the level passed in, 3. In "box_2" the "b" also means "box", while its own level
        // 5 overrides the 3.
        Assert.Equal(("box", 3), (chests.GetChestItem("box_1")!.GetLinkRate(), chests.GetChestItem("box_1")!.GetLinkRateLv(3)));
        Assert.Equal(("box", 5), (chests.GetChestItem("box_2")!.GetLinkRate(), chests.GetChestItem("box_2")!.GetLinkRateLv(3)));
        Assert.Equal("gift", chests.GetChestItem("box_3")!.GetLinkRate());
        Assert.Null(chests.GetChestItem(""));

        var rewards = fx.Data.BookItemRewardManager!;
        var time = rewards.GetBookItemReward("time_2")!;
        Assert.Equal(RewardType.MakeHP, time.Reward);
        // The point cell alone does not decide this: "time_2" holds 50 and answers false, while
        // "gold_3" holds 7 with no actions and answers true.
        Assert.False(time.IsGetPoint());
        Assert.Equal("open", time.ActionTabTab);
        Assert.True(rewards.GetBookItemReward("gold_3")!.IsGetPoint());
        // The bundle has one entry, so the draw is certain: "diamond_1" sets the reward type and
        // its count of 4 becomes the points, although the row's own point cell is 0.
        var drawn = rewards.GetBookItemReward("star_1")!;
        Assert.Equal(RewardType.Diamond, drawn.Reward);
        Assert.Equal(4, drawn.xPoint.AsInt);
    }
}

/*
 * Checks the shop and energy limited sales over small tables built in memory: how a row is drawn
 * for a level, how its offers fill the slots, and how the list is stored and read back. Each test
 * starts a DataFixture first, then writes any stored values to Player.DB2, and only then calls
 * Refresh or Load, which read them. Slots are then compared with the stored string, whose entries
 * have the form name,maximum,sale price. Player.DB2 is static, so the class shares the "Global"
 * collection, whose test classes do not run in parallel with each other.
 */
using Brightvale;
using Engine;
using static Game.Tests.Data.DataFixture;
using static Game.Tests.Data.SampleTables;

namespace Game.Tests.Data;

[Collection("Global")]
public class LimitedSaleTests
{
    /// <summary>
    /// Cells go by position, so a row must follow this column order. The level range "1~" has no
    /// upper end, while "1~4" stops at level 4.
    /// </summary>
    private static KeyValuePair<string, object> Sale(params object?[][] rows) =>
        Table("shop_limitedsale", ["id", "saleItems", "limitLv", "sale", "probability"], rows);

    /// <summary>
    /// The list in the seventh cell names a family's producers. "milk" is left out on purpose,
    /// since one case needs a family that the book does not know.
    /// </summary>
    private static KeyValuePair<string, object> MakeBook() => Table("book", BookKeys,
        ["bread", 1, "item", true, 1, 8, new object[] { new object[] { "oven", 1 }, new object[] { "mill", 1 } }, "1st"],
        ["camera", 1, "item", true, 1, 8, new object[] { new object[] { "lens", 1 } }, "1st"],
        ["era", 1, "item", true, 1, 8, new object[] { new object[] { "clock", 1 } }, "1st"]);

    /// <summary>
    /// The roll is used up from the last row backwards, over rows whose range holds the level. At
    /// level 5 the weights 10 and 30 count and 99 does not, so rolls 1 to 30 give row 1, 31 to 40
    /// give row 0, and 41 is past the total. At level 60 row 2 comes first and takes rolls up to
    /// 99.
    /// </summary>
    [Fact]
    public void Rows_are_drawn_from_the_last_by_weight_among_those_for_the_level()
    {
        var tables = Doc(Sale(
            ["1", Items(It("a_1")), "1~", "10:1", 10],
            ["2", Items(It("b_1")), "1~", "10:1", 30],
            ["3", Items(It("c_1")), "50~", "10:1", 99]));
        using var fx = new DataFixture(tables, level: 5);
        var m = fx.Data.ShopLimitedSaleManager!;
        Assert.Equal(40, m.TotalWeight(5));
        Assert.Same(m[1], m.PickRow(5, 1));
        Assert.Same(m[1], m.PickRow(5, 30));
        Assert.Same(m[0], m.PickRow(5, 31));
        Assert.Same(m[0], m.PickRow(5, 40));
        Assert.Null(m.PickRow(5, 41));
        Assert.Same(m[2], m.PickRow(60, 99));

        using var zero = new DataFixture(Doc(Sale(["1", Items(It("a_1")), "1~", "", 0], ["2", Items(It("b_1")), "1~", "", 0])), level: 5);
        var z = zero.Data.ShopLimitedSaleManager!;
        Assert.Equal(0, z.TotalWeight(5));
        Assert.Same(z[1], z.PickRow(5, 0));   // all weights 0: the last accepted row
    }

    [Fact]
    public void No_row_for_the_level_empties_the_offers_but_keeps_the_stored_list()
    {
        // Level 5 is below the only range, "50~", so Refresh finds no row. Load does not need one,
        // because it fills the slot from the stored string.
        using var fx = new DataFixture(Doc(Sale(["1", Items(It("a_1")), "50~", "", 10])), level: 5);
        Player.DB2.SetString("LSale", "a_1,1,1;");
        var m = fx.Data.ShopLimitedSaleManager!;
        m.Load();
        Assert.True(m.IsSaleItems());
        m.Refresh();
        Assert.False(m.IsSaleItems());
        Assert.Equal("a_1,1,1;", Player.DB2.GetString("LSale", ""));
    }

    /// <summary>
    /// Slots 0, 1 and 5 have fixed results, while the three "mitem" offers share the items wanted
    /// by the coming orders, in random order. That is why the stored string is compared only at its
    /// start and end.
    /// </summary>
    [Fact]
    public void Refresh_prices_offers_fills_slots_and_stores_the_list()
    {
        var tables = Doc(Book(), ItemLevel(), BookItem(),
            Quest(Order("1-1-1", It("bread_4")), Order("1-2-1", It("cake_2")), Order("1-3-1", It("far_1"))),
            Sale(["1", Items(It("bread_3", 0, 0, 20), It("bread_2", 3, 0, -30), It("mitem", 1), It("mitem", 2), It("mitem", 1), It("box_9", 1, 0, 50)),
                "1~", "10:1", 10]));
        using var fx = new DataFixture(tables, level: 3);
        var m = fx.Data.ShopLimitedSaleManager!;
        // A bought count left from before, so that the reset to 0 checked below is a real change.
        Player.DB2.SetInt("LSale_0", 1);
        m.Refresh();

        var s0 = m.GetLimitedSaleItem(0)!;
        // An offer count of 0 gives a maximum of 1. The price 12 raised by 20 percent is 14.4,
        // which is kept as 14.
        Assert.Equal(("bread_3", 1, 12, 14, 0), (s0.xItem.AsString, s0.xMaxNum.AsInt, s0.xDiamond.AsInt, s0.xSale.AsInt, s0.xNum.AsInt));
        var s1 = m.GetLimitedSaleItem(1)!;
        // The rate -30 lowers the price: 30 less 30 percent is 21.
        Assert.Equal(("bread_2", 3, 30, 21), (s1.xItem.AsString, s1.xMaxNum.AsInt, s1.xDiamond.AsInt, s1.xSale.AsInt));
        // The wanted items of the next two step lists (not the third), each once.
        var wanted = new[] { m.GetLimitedSaleItem(2)!.xItem.AsString, m.GetLimitedSaleItem(3)!.xItem.AsString };
        // Sorted before comparing, since either wanted item may land in slot 2.
        Assert.Equal(["bread_4", "cake_2"], wanted.Order());
        Assert.Equal(1, m.GetLimitedSaleItem(2)!.xSale.AsInt);         // no price: 1 on sale
        // A third "mitem" has no candidate left: its slot stays empty.
        var s4 = m.GetLimitedSaleItem(4)!;
        Assert.Equal("", s4.xItem.AsString);
        Assert.False(s4.IsSale());
        // Slot 4 holds the empty name, so a search for "" must not report it as an offer.
        Assert.False(m.IsLimitedSale(""));
        Assert.Equal(1, m.GetLimitedSaleItem(5)!.xSale.AsInt);         // zero price: at least 1

        string stored = Player.DB2.GetString("LSale", "");
        Assert.StartsWith("bread_3,1,14;bread_2,3,21;", stored);
        // The empty slot is still written, as ",0,0;", so that box_9 keeps position 5 when the
        // list is read back.
        Assert.EndsWith(";,0,0;box_9,1,1;", stored);
        // The default -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Player.DB2.GetInt("LSale_0", -1));              // bought counts start again

        Assert.True(m.IsLimitedSale("bread_2"));
        // Three bought of a maximum of three: the offer counts as sold out, and the lookup by name
        // returns null although the slot still exists.
        s1.xNum.AsInt = 3;
        Assert.False(m.IsLimitedSale("bread_2"));
        Assert.Null(m.GetLimitedSale("bread_2"));
        Assert.Null(m.GetLimitedSaleItem(6));
    }

    /// <summary>
    /// The energy sale keeps its list under its own key, "LSaleE". The fourth offer, d_1, is
    /// dropped with a log line instead of failing the refresh, and index 3 gives null.
    /// </summary>
    [Fact]
    public void Energy_sale_has_three_slots_and_ignores_offers_beyond_them()
    {
        var tables = Doc(Table("energy_limitedsale", ["id", "saleItems", "limitLv", "sale", "probability"],
            ["1", Items(It("a_1"), It("b_1"), It("c_1"), It("d_1")), "1~", "", 1]));
        using var log = Log.Capture();
        using var fx = new DataFixture(tables, level: 1);
        var m = fx.Data.EnergyLimitedSaleManager!;
        m.Refresh();
        Assert.Equal("a_1,1,1;b_1,1,1;c_1,1,1;", Player.DB2.GetString("LSaleE", ""));
        Assert.Null(m.GetLimitedSaleItem(3));
        Assert.True(log.Contains("more items than its 3 slots"));
    }

    /// <summary>
    /// The search starts at mission k, takes the family before the underscore and returns one of
    /// its producers, with the offer's rate as a two-digit level: rate 7 gives "oven_07". It leaves
    /// k just past the mission it used; in the first case camera_3 is passed over and bread_2, at
    /// index 1, is used, so k ends at 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "camera_3", "bread_2" }, 0, 7, "oven_07", 2)]
    [InlineData(new[] { "era_1", "bread_2" }, 0, 1, "oven_01", 2)]          // "era" occurs inside "camera": rejected
    [InlineData(new[] { "bread_2", "camera_3" }, 1, 1, "camera_3", 2)]       // every remaining mission rejected: the last one
    [InlineData(new[] { "milk_2", "bread_2" }, 0, 2, "oven_02", 2)]          // a family without producers is passed over
    public void Producer_placeholder(string[] missions, int k, int rate, string expected, int kAfter)
    {
        using var fx = new DataFixture(Doc(MakeBook()));
        var m = fx.Data.ShopLimitedSaleManager!;
        int max = 1;
        var offer = TableCell.Freeze(new qbItem { xID = new qbString("mmake"), xNum = new qbInt(1), xRate = new qbInt(rate), xAttr = new qbInt(0) });
        Assert.Equal(expected, m.ResolveItem(offer, missions, ref k, ref max));
        Assert.Equal(kAfter, k);
        // With every candidate used, the placeholder leaves its slot empty.
        Assert.Null(m.ResolveItem(offer, missions, ref k, ref max));
    }

    /// <summary>
    /// "lsale_a" has a draw table with the single entry gem_3, so its result is certain, and the
    /// offer's count 2 becomes the maximum. "lsale_b" has none and gets the maximum 0, which keeps
    /// it from being on sale.
    /// </summary>
    [Fact]
    public void A_draw_placeholder_without_its_table_cannot_be_bought()
    {
        using var fx = new DataFixture(Doc(Sale(["1", Items(It("lsale_a", 2), It("lsale_b", 2)), "1~", "", 1])),
            draws: """{"lsale_a":[["gem_3",100,1,""]]}""", level: 1);
        var m = fx.Data.ShopLimitedSaleManager!;
        m.Refresh();
        Assert.Equal(("gem_3", 2), (m.GetLimitedSaleItem(0)!.xItem.AsString, m.GetLimitedSaleItem(0)!.xMaxNum.AsInt));
        Assert.Equal(0, m.GetLimitedSaleItem(1)!.xMaxNum.AsInt);
        Assert.False(m.IsLimitedSale("lsale_b"));
    }

    /// <summary>
    /// The maximum 2 and the sale price 45 come from the stored string, the bought count from
    /// "LSale_0", and the full price 12 from the tables. A sale price of 45 could not be worked out
    /// from 12 here, which shows that Load keeps the stored one.
    /// </summary>
    [Fact]
    public void Load_restores_the_stored_list_and_keeps_bought_counts()
    {
        using var fx = new DataFixture(Doc(Book(), ItemLevel(), BookItem(), Sale(["1", Items(It("x_1")), "1~", "", 1])), level: 1);
        var m = fx.Data.ShopLimitedSaleManager!;
        Player.DB2.SetString("LSale", "bread_3,2,45;cake_4,1,9;");
        Player.DB2.SetInt("LSale_0", 1);
        m.Load();
        var s0 = m.GetLimitedSaleItem(0)!;
        Assert.Equal(("bread_3", 1, 2, 45, 12), (s0.xItem.AsString, s0.xNum.AsInt, s0.xMaxNum.AsInt, s0.xSale.AsInt, s0.xDiamond.AsInt));
        Assert.Equal("cake_4", m.GetLimitedSaleItem(1)!.xItem.AsString);
        Assert.Equal("", m.GetLimitedSaleItem(2)!.xItem.AsString);
        Assert.True(m.IsLimitedSale("bread_3"));
        // The bought count now equals the stored maximum of 2.
        s0.xNum.AsInt = 2;
        Assert.False(m.IsLimitedSale("bread_3"));

        // Nothing stored: a new draw.
        Player.DB2.SetString("LSale", "");
        m.Load();
        Assert.True(m.IsLimitedSale("x_1"));
    }

    [Fact]
    public void Slots_beyond_a_shorter_period_are_emptied_by_refresh_and_by_load()
    {
        // The two level ranges do not overlap, so each level used here accepts exactly one row and
        // the draw is certain.
        var tables = Doc(Book(), ItemLevel(), BookItem(),
            Sale(["1", Items(It("a_1"), It("b_1"), It("c_1")), "1~4", "", 1], ["2", Items(It("d_1")), "5~", "", 1]));
        using var fx = new DataFixture(tables, level: 1);
        var m = fx.Data.ShopLimitedSaleManager!;
        m.Refresh();
        Assert.True(m.GetLimitedSaleItem(2)!.IsSale());

        // The next period draws the one-item row: slots 1 and 2 no longer offer last period's items.
        fx.SetLevel(6);
        m.Refresh();
        Assert.Equal("d_1", m.GetLimitedSaleItem(0)!.xItem.AsString);
        foreach (int no in new[] { 1, 2 })
        {
            var slot = m.GetLimitedSaleItem(no)!;
            Assert.Equal("", slot.xItem.AsString);
            Assert.False(slot.IsSale());
        }
        Assert.False(m.IsLimitedSale("b_1"));

        // A restore of a shorter stored list empties the slots beyond it the same way.
        fx.SetLevel(1);
        // Fills three slots again, so that the shorter list loaded next has old offers to clear.
        m.Refresh();
        Player.DB2.SetString("LSale", "x_1,2,5;");
        m.Load();
        Assert.Equal("x_1", m.GetLimitedSaleItem(0)!.xItem.AsString);
        Assert.All(new[] { 1, 2, 3 }, no => Assert.False(m.GetLimitedSaleItem(no)!.IsSale()));
        Assert.Equal("", m.GetLimitedSaleItem(2)!.xItem.AsString);
    }
}

/*
 * Exercises the limited sale by writing fixed offers into the store, reloading both sale managers
 * and opening the diamond shop, then tapping cells as a player would. Results are read from three
 * places that must agree: the balance, the stored count of buys per slot and the cell's own texts
 * and markers. Diamond offers and energy offers have separate lists and counters, and OpenWith
 * prepares both so that earlier buys cannot affect a test.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Shop;

/// <summary>The diamond shop's limited sale: its diamond and energy cells and the paid redraw.</summary>
[Collection("Global")]
public sealed class LimitedSaleTests
{
    /// <summary>Puts fixed offers into both lists (item, units, sale price per slot; ",0,0;" is an empty list) and opens the shop.</summary>
    private static uiDiamondShop OpenWith(ShopFixture fx, string diamondOffers, string energyOffers)
    {
        // The strings must be stored before the managers load, since Load takes the offers from
        // there, and the shop opens last so that its cells show the new lists.
        Player.DB2.SetString("LSale", diamondOffers);
        Player.DB2.SetString("LSaleE", energyOffers);
        GameDataManager.inst!.ShopLimitedSaleManager!.Load();
        GameDataManager.inst.EnergyLimitedSaleManager!.Load();
        // Buys are counted per slot and not per item, so counts left from another list would make
        // a fresh offer look partly or wholly sold. There are six diamond slots and three energy
        // slots.
        for (int i = 0; i < 6; i++) Player.DB2.SetInt("LSale_" + i, 0);
        for (int i = 0; i < 3; i++) Player.DB2.SetInt("LSaleE_" + i, 0);
        fx.Root.Root.OpenLimitedSaleShop();
        fx.Host.StepSeconds(0.3);
        var shop = fx.Screen<uiDiamondShop>(ScreenId.DiamondShop);
        return shop;
    }

    /// <summary>
    /// Any name other than "ShopLimitedItemList" selects the energy list. The index n starts at
    /// zero and matches the number in the LSale_ and LSaleE_ keys.
    /// </summary>
    private static GameObject Cell(ShopFixture fx, uiDiamondShop shop, string list, int n) =>
        (list == "ShopLimitedItemList" ? shop.ShopLimitedItemList : shop.EnergyLimitedItemList)[n].gameObject;

    /// <summary>
    /// 99 and 100 are the two sides of the confirm price, and 2 is a very low price that still
    /// sells.
    /// </summary>
    public static TheoryData<int, bool, bool> Prices => new()
    {
        // sale price, asks first, can be bought
        { 99, false, true },
        { 100, true, true },
        { 2, false, true },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void A_diamond_offer_is_bought_at_once_below_the_confirm_price_and_asks_from_it(int price, bool asks, bool sells)
    {
        using var fx = new ShopFixture();
        fx.Player.AddDiamond(500, false);
        // A price of 99 gives "bread_03,2,99;", one slot with two units; the other list is left
        // empty.
        var shop = OpenWith(fx, "bread_03,2," + price + ";", ",0,0;");
        var cell = Cell(fx, shop, "ShopLimitedItemList", 0);
        Assert.True(cell.activeSelf);
        Assert.Equal(price.ToString(), fx.Find(cell, "BuyButton/Price").GetComponent<Text>()!.text);
        int diamonds = fx.Player.Diamond;

        fx.Tap(fx.Find(cell, "BuyButton"));
        var confirm = fx.Screen<uiBuyConfirm>(ScreenId.BuyConfirm);
        Assert.Equal(asks, confirm.isVisible());
        if (asks)
        {
            // Opening the question must not charge anything; the diamonds go only after the
            // confirm button is tapped.
            Assert.Equal(diamonds, fx.Player.Diamond);
            fx.Tap(fx.Find(confirm.gameObject, "Box/UseButton"));
        }
        fx.Host.StepSeconds(2);
        Assert.Equal(sells ? diamonds - price : diamonds, fx.Player.Diamond);
        Assert.Equal(sells ? 1 : 0, Player.DB2.GetInt("LSale_0", 0));
        // The text shows units left over the maximum, while LSale_0 counts units bought: one buy
        // out of two gives a count of 1 and the text "1/2".
        Assert.Equal(sells ? "1/2" : "2/2", fx.Find(cell, "RemainNum").GetComponent<Text>()!.text);
    }

    [Fact]
    public void An_offer_that_cannot_be_bought_is_not_shown_an_item_without_a_price_or_a_sale_price_of_one_diamond()
    {
        using var fx = new ShopFixture();
        fx.Player.AddDiamond(10, false);
        // Three slots separate the reasons: the first item has no price of its own, the second has
        // one but is on sale for 1, and the third is on sale for 2 and must appear.
        var shop = OpenWith(fx, "mitem,2,1;bread_02,2,1;bread_03,2,2;", ",0,0;");
        Assert.False(Cell(fx, shop, "ShopLimitedItemList", 0).activeSelf, "no price of its own");
        var bagel = Cell(fx, shop, "ShopLimitedItemList", 1);
        Assert.False(bagel.activeSelf, "a sale price of one diamond does not sell");
        int diamonds = fx.Player.Diamond;
        // A hidden cell cannot be tapped, so the handler is called directly to show that it
        // refuses the offer too, leaving both balance and count unchanged.
        bagel.GetComponent<ShopLimitedItem>()!.OnClickBuyItem();
        fx.Host.StepSeconds(2);
        Assert.Equal(diamonds, fx.Player.Diamond);
        Assert.Equal(0, Player.DB2.GetInt("LSale_1", 0));
        Assert.True(Cell(fx, shop, "ShopLimitedItemList", 2).activeSelf, "two diamonds sell");
    }

    [Fact]
    public void An_offer_bought_to_its_maximum_shows_none_left_and_further_taps_do_nothing()
    {
        using var fx = new ShopFixture();
        fx.Player.AddDiamond(500, false);
        var shop = OpenWith(fx, "bread_03,2,10;coffee_02,0,10;", ",0,0;");
        var cell = Cell(fx, shop, "ShopLimitedItemList", 0);
        // At 10 diamonds each, both buys stay below the confirm price and go through without a
        // question, using up the maximum of two.
        fx.Tap(fx.Find(cell, "BuyButton"));
        fx.Tap(fx.Find(cell, "BuyButton"));
        // Read after the two buys, so the comparison below shows that a third attempt costs
        // nothing.
        int diamonds = fx.Player.Diamond;
        Assert.Equal("0/2", fx.Find(cell, "RemainNum").GetComponent<Text>()!.text);
        Assert.True(fx.Find(cell, "SoldOut").activeSelf);
        cell.GetComponent<ShopLimitedItem>()!.OnClickBuyItem();
        Assert.Equal(diamonds, fx.Player.Diamond);
        Assert.Equal(2, Player.DB2.GetInt("LSale_0", 0));
        // A slot with a maximum of 0 leaves its cell hidden.
        Assert.False(Cell(fx, shop, "ShopLimitedItemList", 1).activeSelf);
    }

    [Fact]
    public void An_energy_offer_costs_its_sale_price_times_the_rate_in_energy_without_a_question()
    {
        using var fx = new ShopFixture();
        fx.Player.Energy.AddEnergy(100, false);
        var shop = OpenWith(fx, ",0,0;", "bread_02,1,1;");
        Assert.All(shop.ShopLimitedItemList, c => Assert.False(c.gameObject.activeSelf));
        var cell = Cell(fx, shop, "EnergyLimitedItemList", 0);
        // The offer's sale price is 1 and the cell shows 5, the sale price multiplied by the
        // energy rate; that product is also what leaves the player's energy.
        Assert.Equal("5", fx.Find(cell, "BuyButton/Price").GetComponent<Text>()!.text);
        int energy = fx.Player.xEnergy.AsInt, diamonds = fx.Player.Diamond;
        fx.Tap(fx.Find(cell, "BuyButton"));
        Assert.False(fx.Screen<uiBuyConfirm>(ScreenId.BuyConfirm).isVisible());
        Assert.Equal(energy - 5, fx.Player.xEnergy.AsInt);
        Assert.Equal(diamonds, fx.Player.Diamond);
        Assert.Equal(1, Player.DB2.GetInt("LSaleE_0", 0));
        Assert.True(fx.Find(cell, "SoldOut").activeSelf);
    }

    /// <summary>
    /// The fraction is dropped, not rounded up: 3 times 1.5 is 4.5 and costs 4, and 7 times 2.9 is
    /// 20.3 and costs 20.
    /// </summary>
    [Theory]
    [InlineData(1, 5f, 5)]
    [InlineData(3, 1.5f, 4)]
    [InlineData(7, 2.9f, 20)]
    public void An_energy_price_is_the_truncated_product(int sale, float rate, int energy) =>
        Assert.Equal(energy, EnergyLimitedItem.EnergyPrice(sale, rate));

    [Fact]
    public void Lists_without_offers_hide_the_whole_section()
    {
        using var fx = new ShopFixture();
        var shop = OpenWith(fx, "bread_03,1,10;", ",0,0;");
        Assert.True(shop.LimitedSaleGroup1!.activeSelf);
        // The height with one diamond offer is kept as the measure, since the shop is then closed
        // and opened again with both lists empty.
        float height = shop.CardGrid!.rectTransform.sizeDelta.Y;
        shop.Close();
        shop = OpenWith(fx, ",0,0;", ",0,0;");
        Assert.False(shop.LimitedSaleGroup1!.activeSelf);
        Assert.False(shop.LimitedSaleGroup2!.activeSelf);
        Assert.False(shop.LimitedSaleGroup3!.activeSelf);
        // The header and the offer's cells go: the scrolling content is shorter.
        Assert.True(shop.CardGrid!.rectTransform.sizeDelta.Y < height);
    }

    [Fact]
    public void A_paid_redraw_shrinks_the_cells_then_draws_new_offers_without_moving_the_period_end()
    {
        using var fx = new ShopFixture();
        fx.Player.AddDiamond(500, false);
        var shop = OpenWith(fx, "bread_03,1,10;", "bread_02,1,1;");
        // The end of the period is read before the redraw because paying for new offers must not
        // buy more time.
        long end = fx.Player.xLimitedSaleEDate.AsLong;
        int diamonds = fx.Player.Diamond;
        fx.Tap(fx.Find(shop.gameObject, "Box/View/Content/LimitedSaleRefresh/RefreshButton"));
        // The 20 diamonds are taken at the tap, while the loading state is still showing; the new
        // offers are checked only two seconds later.
        Assert.Equal(diamonds - 20, fx.Player.Diamond);
        Assert.True(shop.LimitedSaleRefreshLoading!.activeSelf);
        fx.Host.StepSeconds(2);
        Assert.NotEqual("bread_03,1,10;", Player.DB2.GetString("LSale", ""));
        Assert.Equal(end, fx.Player.xLimitedSaleEDate.AsLong);
        Assert.Equal(1, Player.DB2.GetInt("Shop_refresh", 0));
        Assert.Equal(0, shop.m_nRefLimitedSaleRefresh);
        // The cells shrink during the redraw and must be back at full size, compared to three
        // decimals because the scale is a float.
        Assert.Equal(1f, Cell(fx, shop, "ShopLimitedItemList", 0).transform.localScale.X, 3);
    }
}

/*
 * Plays the energy shops, the buy confirmation and the package popups through their screens,
 * checking balances, day counters and offer states. Tests set up a ShopFixture, write the stored
 * state a case needs, open a screen, tap or call its handler, then step the host so that delivery
 * can finish before balances are read. Purchases take two taps, one on the card and one in the
 * store's own window; adverts must be loaded, watched and closed. Player.DB2, the advert network
 * and the purchase store are reached statically, so the classes share one xUnit collection and do
 * not run side by side.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Shop;

/// <summary>The energy shops' ladders, the buy confirmation and the package popup, through their screens.</summary>
[Collection("Global")]
public sealed class ShopScreenTests
{
    /// <summary>
    /// Takes one advert from loading to reward. When the shop refuses, no advert is showing and the
    /// method returns at once, so a caller may ask for one more than the day allows. The last wait
    /// gives the reward time to arrive.
    /// </summary>
    private static void WatchAdvert(ShopFixture fx, EnergyShopBase shop)
    {
        Assert.True(fx.Host.RunUntil(() => qbAdsBase.inst!.IsRewardAdLoaded(), 5));
        shop.OnClickAdEnergy();
        if (AdvertNetwork.Showing == null) return;
        fx.Host.StepSeconds(AdvertNetwork.AdvertSeconds + 0.5);
        fx.Tap(fx.Host.Require("AdvertCanvas/AdvertOverlay/Window/CloseButton"));
        fx.Host.StepSeconds(1.5);
    }

    [Fact]
    public void Energy_ladders_count_the_day_refuse_the_fourth_advert_and_start_again_after_midnight()
    {
        using var fx = new ShopFixture();
        fx.Root.Root.OpenUI(ScreenId.EnergyShop, false);
        var shop = fx.Screen<uiEnergyShop>(ScreenId.EnergyShop);
        fx.Host.StepSeconds(1.5);
        // Both balances are read before the first purchase, and the sums further down are all
        // built on them.
        int energy = fx.Player.Energy.Energy, diamonds = fx.Player.Diamond;

        // The first diamond tier ever is free, and still counts for the day.
        shop.OnClickBuyEnergy();
        fx.Host.StepSeconds(2);
        Assert.Equal(diamonds, fx.Player.Diamond);
        Assert.Equal(1, shop.DiamondCount);
        Assert.Equal(energy + 50, fx.Player.Energy.Energy);

        int ads = shop.m_listAd.Count;
        // One round more than there are advert rows: the last must be refused, leaving the count
        // at the number of rows.
        for (int i = 0; i < ads + 1; i++) WatchAdvert(fx, shop);
        Assert.Equal(ads, shop.AdCount);
        Assert.Equal("0", shop.AdBuyEnergyText!.text);
        // 50 from the free diamond tier plus the adverts. The product uses the first row for every
        // advert, so it holds as long as all rows give the same energy.
        Assert.Equal(energy + 50 + ads * shop.m_listAd[0].xEnergy.AsInt, fx.Player.Energy.Energy);
        // The event-energy shop counts apart.
        Assert.Equal(0, qbEncryptDBMng.GetDB("Energy").GetInt("Ad_Cnt", 0));

        shop.Close();
        // The counts belong to yesterday now (midnight passed): the next opening starts the day again.
        Player.DB2.SetString("Energy_Ad_Date", "2000-01-01");
        fx.Root.Root.OpenUI(ScreenId.EnergyShop, false);
        fx.Host.StepSeconds(1.5);
        Assert.Equal((0, 0, 0), (shop.AdCount, shop.DiamondCount, shop.BoxCount));
        Assert.Equal("+" + shop.m_listAd[0].xEnergy.AsInt, shop.AdBuyEnergyText!.text);
    }

    [Fact]
    public void A_shop_with_the_used_up_mark_counts_it_down_to_the_last_second_of_today()
    {
        using var fx = new ShopFixture();
        fx.Root.Root.OpenUI(ScreenId.EnergyShop, false);
        var shop = fx.Screen<uiEnergyShop>(ScreenId.EnergyShop);
        fx.Host.StepSeconds(1.5);
        // The mark is optional: a screen that carries it shows it, with its countdown, once the adverts are used up.
        var mark = new GameObject("AdBuyEnergyCheck");
        mark.transform.SetParent(shop.transform, false);
        var countdown = new GameObject("Timer").AddComponent<qbHourTimer>();
        countdown.transform.SetParent(mark.transform, false);
        shop.AdBuyEnergyCheck = mark;
        for (int i = 0; i < shop.m_listAd.Count; i++) WatchAdvert(fx, shop);
        Assert.True(mark.activeSelf);
        // A day has 86,400 seconds, so 86,399 after today's midnight is 23:59:59, the last second
        // that still belongs to today.
        Assert.Equal(qbDateTime.GetUnixTimestamp(qbDateTime.GetDate()) + 86_399, countdown.m_lEndTime);
    }

    [Fact]
    public void The_board_energy_counters_shop_button_opens_the_energy_shop()
    {
        using var fx = new ShopFixture();
        // Passing true includes inactive objects, so the counter is found even if the board hides
        // it at this moment.
        var counter = fx.Host.Require("ScreenCanvas/Merge").GetComponentsInChildren<MoneyEnergy>(true)[0];
        Assert.NotNull(counter.ShopButton);
        fx.Tap(counter.ShopButton);
        Assert.True(fx.Screen<uiEnergyShop>(ScreenId.EnergyShop).isVisible());
    }

    [Fact]
    public void Until_the_free_first_buy_is_used_both_diamond_buttons_show_free_over_their_price_and_still_buy()
    {
        using var fx = new ShopFixture();
        fx.Root.Root.OpenUI(ScreenId.EnergyShop, false);
        var shop = fx.Screen<uiEnergyShop>(ScreenId.EnergyShop);
        fx.Host.StepSeconds(1.5);
        // The two faces lie over the diamond tile and the box tile. One free buy is shared between
        // them, so using it on either tile has to uncover both prices.
        var faces = new[] { fx.Find(shop.gameObject, "Box/DiamondFree"), fx.Find(shop.gameObject, "Box/BoxFree") };
        foreach (var face in faces)
        {
            Assert.True(face.activeInHierarchy);
            Assert.True(fx.Find(face, "#SHOP_ENERGY_FREE").activeInHierarchy);
        }
        int diamonds = fx.Player.Diamond, energy = fx.Player.Energy.Energy;

        fx.Tap(fx.Find(shop.gameObject, "Box/DiamondTile/BuyButton"));
        fx.Host.StepSeconds(2);

        Assert.Equal(diamonds, fx.Player.Diamond);
        // The energy comes from the first diamond row although nothing was charged: free changes
        // the price, not the amount.
        Assert.Equal(energy + shop.m_listDiamond[0].xEnergy.AsInt, fx.Player.Energy.Energy);
        Assert.All(faces, face => Assert.False(face.activeInHierarchy));
    }

    [Fact]
    public void Running_out_of_energy_on_the_board_opens_the_energy_shop_where_diamonds_buy_more()
    {
        using var fx = new ShopFixture();
        // Marks the free first buy as used; otherwise the purchase at the end would cost nothing
        // and the price check would fail.
        Player.DB2.SetInt("Free1Energy", 1);
        // Adding the negative of the current energy brings it to exactly 0, so the last check can
        // expect the bought amount alone.
        fx.Player.Energy.AddEnergy(-fx.Player.Energy.Energy, true);
        var board = fx.Root.Board;
        // Slots without an id compare as null and are skipped. First throws if the board has no
        // such producer, which ends the test here rather than at a tap on nothing.
        var producer = board.m_listSlot.First(s => s.m_sID?.StartsWith("basket", StringComparison.Ordinal) == true);
        fx.Host.Tap(HeadlessHost.ScreenPointOf(producer.gameObject));
        fx.Host.StepSeconds(0.3);
        fx.Host.Tap(HeadlessHost.ScreenPointOf(producer.gameObject));
        fx.Host.StepSeconds(1.5);
        var shop = fx.Screen<uiEnergyShop>(ScreenId.EnergyShop);
        Assert.True(shop.isVisible());
        int diamonds = fx.Player.Diamond, price = shop.m_listDiamond[0].xDiamond.AsInt;
        fx.Tap(fx.Find(shop.gameObject, "Box/DiamondTile/BuyButton"));
        fx.Host.StepSeconds(2);
        Assert.Equal(diamonds - price, fx.Player.Diamond);
        Assert.Equal(shop.m_listDiamond[0].xEnergy.AsInt, fx.Player.Energy.Energy);
    }

    [Fact]
    public void Diamond_tiers_past_the_last_row_cost_the_last_price()
    {
        using var fx = new ShopFixture();
        // Covers the whole ladder and the extra purchase, so no step is refused for lack of
        // diamonds.
        fx.Player.AddDiamond(1000, true);
        Player.DB2.SetInt("Free1Energy", 1);
        fx.Root.Root.OpenUI(ScreenId.EnergyShop, false);
        var shop = fx.Screen<uiEnergyShop>(ScreenId.EnergyShop);
        fx.Host.StepSeconds(1.5);
        var prices = new List<int>();
        // Goes one purchase beyond the table. With three rows there would be four purchases, the
        // fourth at the third row's price.
        for (int i = 0; i < shop.m_listDiamond.Count + 1; i++)
        {
            int before = fx.Player.Diamond;
            shop.OnClickBuyEnergy();
            // The price is measured from the balance right after the call, with no stepping in
            // between, so the diamonds must be taken at once.
            prices.Add(before - fx.Player.Diamond);
        }
        var rows = shop.m_listDiamond.Select(r => r.xDiamond.AsInt).ToList();
        Assert.Equal([.. rows, rows[^1]], prices);
    }

    /// <summary>
    /// A price of 0 shows the OK button, and an advert asks for no currency. The 100000 rows are
    /// meant to exceed the starting balance, so the action is held back and the player is sent to
    /// where that currency is found.
    /// </summary>
    public static TheoryData<BuyPay, int, string, bool, string?> Confirmations => new()
    {
        // pay, price, the button shown, whether the action runs, the screen the player is sent to
        { BuyPay.Diamond, 0, "OkButton", true, null },
        { BuyPay.AD, 5, "BuyButton", true, null },
        { BuyPay.Use, 10, "UseButton", true, null },
        { BuyPay.Diamond, 100000, "BuyButton", false, "DiamondShop" },
        { BuyPay.Use, 100000, "UseButton", false, "DiamondShop" },
        { BuyPay.Gold, 100000, "BuyButton", false, "GoldPlay" },
    };

    [Theory]
    [MemberData(nameof(Confirmations))]
    public void A_buy_confirmation_runs_its_action_only_with_enough_currency(BuyPay pay, int price, string button, bool runs, string? route)
    {
        using var fx = new ShopFixture();
        int ran = 0;
        fx.Root.Root.BuyConfirm("#SHOP_BUY", price, () => ran++, pay);
        // Adds 10 rather than 1, so if this second request ran in place of the first or after it,
        // the count would be 10 or 11 and not 1.
        fx.Root.Root.BuyConfirm("#SHOP_BUY", 1, () => ran += 10, BuyPay.None); // dropped: one request at a time
        var dialog = fx.Screen<uiBuyConfirm>(ScreenId.BuyConfirm);
        // Collects whichever of the three buttons are active; the comparison then demands exactly
        // one, and the right one.
        var shown = new[] { "BuyButton", "OkButton", "UseButton" }.Where(b => fx.Find(dialog.gameObject, "Box/" + b).activeSelf);
        Assert.Equal([button], shown);
        fx.Tap(fx.Find(dialog.gameObject, "Box/" + button));
        Assert.Equal(runs ? 1 : 0, ran);
        // The dialog closes in both outcomes, also when the action was refused.
        Assert.False(dialog.isVisible());
        if (route != null) Assert.True(fx.Root.Root.GetUI(ScreenId.FromTable(route))!.isVisible());
    }

    [Fact]
    public void The_back_key_closes_a_buy_confirmation_without_its_action()
    {
        using var fx = new ShopFixture();
        int ran = 0;
        fx.Root.Root.BuyConfirm("#SHOP_BUY", 1, () => ran++, BuyPay.None);
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.3);
        Assert.Equal(0, ran);
        Assert.False(fx.Screen<uiBuyConfirm>(ScreenId.BuyConfirm).isVisible());
    }

    [Fact]
    public void The_energy_package_is_offered_on_leaving_without_energy_and_sells_through_the_store()
    {
        using var fx = new ShopFixture();
        // Raised before the shop opens, so the offer on leaving is decided with the higher value.
        fx.Player.xShopLvExp.AsInt += 200;
        fx.Root.Root.OpenUI(ScreenId.EnergyShop, false);
        fx.Host.StepSeconds(1.5);
        // Leaving by the back key is what brings the offer up; nothing has been bought in the shop
        // at this point.
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.5);
        Assert.False(fx.Screen<uiEnergyShop>(ScreenId.EnergyShop).isVisible());
        var popup = fx.Screen<uiPackageEtc>(ScreenId.PackageEtc);
        Assert.True(popup.isVisible());
        var card = fx.Find(popup.gameObject, "Box/Groups/Group_pack_energy/Card");
        int diamonds = fx.Player.Diamond;
        fx.Tap(fx.Find(card, "BuyButton"));
        Assert.NotNull(PurchaseStore.Request);
        // The first tap only places the request with the store. The purchase goes through once the
        // store's own button is tapped.
        fx.Tap(fx.StoreButton("BuyButton"));
        fx.Host.StepSeconds(4);
        Assert.Equal(diamonds + 50, fx.Player.Diamond);
        Assert.False(popup.isVisible());
        // The count returns to 0 after delivery, so a later start finds no purchase left to hand
        // out again.
        Assert.Equal(0, fx.Player.InAppBuy_Cnt("pack_energy"));
        // Sold out for the week: the next offer is the other package.
        Assert.False(fx.Player.CShop_isBuyItem("pack_energy"));
    }
}

/// <summary>The step package and the welcome-back package.</summary>
[Collection("Global")]
public sealed class StepPackageTests
{
    [Fact]
    public void Step_packages_open_on_the_next_step_and_end_after_the_last()
    {
        using var fx = new ShopFixture();
        // Records the first step as bought before the popup opens, which is why it opens on step
        // two.
        Player.DB2.GetNewDictionary("Pkg_pack_step").Update("BuyBPSP", 1);
        var popup = fx.Screen<uiPackageBiggerPrize>(ScreenId.PackageStep);
        var results = new List<string>();
        Assert.True(popup.Open("pack_step", 0, results.Add, null));
        var group = fx.Find(popup.gameObject, "Box/Groups/Group_pack_step1");
        // Reads the state of the three steps as one text. The lock is looked at first, so a step
        // showing both marks would count as locked; a step with neither is open.
        string Marks() => string.Join(",", Enumerable.Range(1, 3).Select(i =>
            fx.Find(group, $"Step{i}/Lock").activeSelf ? "lock" : fx.Find(group, $"Step{i}/Bought").activeSelf ? "bought" : "open"));
        Assert.Equal("bought,open,lock", Marks());

        // Order matters: step three is locked at first, and the wait after each purchase lets the
        // delivery finish before the next button is tapped.
        foreach (int step in new[] { 2, 3 })
        {
            fx.Tap(fx.Find(group, $"Step{step}/BuyButton"));
            fx.Tap(fx.StoreButton("BuyButton"));
            fx.Host.StepSeconds(3);
        }
        Assert.Equal(3, popup.StepsBought);
        // The list holds every result the popup reported, so this also proves that the end was
        // announced once and not after each step.
        Assert.Equal(["SoldOut"], results);
        Assert.False(popup.isVisible());
        Assert.Empty(fx.Player.xInAppBuy);
    }

    [Fact]
    public void A_step_package_that_is_over_shows_nothing()
    {
        using var fx = new ShopFixture();
        // State 3 stands for a package that is over. Open then returns false and still reports
        // SoldOut, so a caller waiting for the result is not left hanging.
        Player.DB2.GetNewDictionary("Pkg_pack_step").Update("State", 3);
        var results = new List<string>();
        Assert.False(fx.Screen<uiPackageBiggerPrize>(ScreenId.PackageStep).Open("pack_step", 0, results.Add, null));
        Assert.Equal(["SoldOut"], results);
    }

    [Fact]
    public void The_welcome_package_is_given_without_the_store_and_leaves_nothing_pending()
    {
        using var fx = new ShopFixture();
        var popup = fx.Screen<ui_WelcomeReward>(ScreenId.WelcomeReward);
        // The opening handler is called directly on the screen, without going through OpenUI.
        popup.onOpen();
        int diamonds = fx.Player.Diamond;
        // The back key must not dismiss this popup, since the player would leave without the gift.
        fx.Host.PressBack();
        Assert.True(popup.isVisible());
        fx.Tap(fx.Find(popup.gameObject, "Box/Card/GetButton"));
        fx.Host.StepSeconds(3.5);
        Assert.Equal(diamonds + 30, fx.Player.Diamond);
        Assert.Empty(fx.Player.xInAppBuy);
        // The diamonds arrive without any buy operation reaching the store, which is what makes
        // the package a gift.
        Assert.DoesNotContain(PurchaseStore.Operations, o => o.StartsWith("buy", StringComparison.Ordinal));
        Assert.False(popup.isVisible());
    }
}

/// <summary>The back key while the board's tutorial overlay is up.</summary>
[Collection("Global")]
public sealed class ShopBackKeyTests
{
    [Theory]
    [InlineData(false)] // the overlay was up before the shop opened
    [InlineData(true)]  // a tutorial step started while the shop was open
    public void The_back_key_closes_the_energy_shop_over_the_tutorial_overlay_and_leaves_the_overlay(bool stepAfterShop)
    {
        using var fx = new ShopFixture();
        var root = fx.Root.Root;
        // The two cases differ in which window came up last. The back key must pick the shop in
        // both, even when the tutorial started after it.
        if (!stepAfterShop) Assert.True(root.StartStory("merge1", null));
        fx.Tap(fx.Root.Board.gameObject.GetComponentInChildren<MoneyEnergy>()!.gameObject);
        var shop = fx.Screen<uiEnergyShop>(ScreenId.EnergyShop);
        Assert.True(shop.isVisible());
        if (stepAfterShop) Assert.True(root.StartStory("merge1", null));
        Assert.True(root.TutorialUI!.isVisible());

        fx.Host.PressBack();
        fx.Host.StepSeconds(0.5);
        Assert.False(shop.isVisible());
        Assert.True(root.TutorialUI.isVisible());
        // The overlay is on top again: a second press is its own (it does nothing) and the board stays.
        var popups = qbBackKey.m_listWindow!.Where(w => w.activeSelf).Select(w => w.name).ToList();
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.5);
        Assert.True(root.TutorialUI.isVisible());
        Assert.True(fx.Root.Board.isVisible());
        // The last entry of the window list is the one on top, and the second press must leave the
        // tutorial there.
        Assert.Equal("Tutorial", qbBackKey.m_listWindow![^1].name);
        Assert.DoesNotContain("EnergyShop", popups);
    }
}

/// <summary>The package popups of the timed offers: the countdown of their offer, delivery and the offer's next state.</summary>
[Collection("Global")]
public sealed class OfferPackageTests
{
    /// <summary>
    /// The opened id and the card differ in some rows: "musthave" opens the card "pack_musthave02".
    /// The first weekend pack moves its offer to a bought state, the second ends it.
    /// </summary>
    public static TheoryData<string, string, string, string, int> Packages => new()
    {
        // screen, opened id, card, offer dictionary, offer state after one delivery
        { "PackageEtc", "weekly_pack_pop01", "weekly_pack_pop01", "WeekendPack", Player.OfferRunBought },
        { "PackageEtc", "weekly_pack_pop02", "weekly_pack_pop02", "WeekendPack", Player.OfferWeekendEnd },
        { "PackageEtc", "pack_musthave", "pack_musthave", "BlackFriday", Player.OfferEnd },
        { "PackageMusthave", "musthave", "pack_musthave02", "MusthavePkg", Player.OfferEnd },
        { "PackageVip", "vip", "pack_vip01", "VipPkg", Player.OfferEnd },
        { "PackageOnePlusOne", "opo", "pack_opo", "OnePlusOnePkg", Player.OfferRun }, // two buys allowed: still running
    };

    /// <summary>
    /// Names without an arm of their own fall to the last one, so a new offer in the table needs an
    /// arm here or the wrong dictionary is set up.
    /// </summary>
    private static qbEncryptDictionary Offer(Player p, string name) => name switch
    {
        "WeekendPack" => p.xWeekendPack,
        "BlackFriday" => p.xBlackFriday,
        "MusthavePkg" => p.xMusthavePkg,
        "VipPkg" => p.xVipPkg,
        _ => p.xOnePlusOnePkg,
    };

    [Theory]
    [MemberData(nameof(Packages))]
    public void A_package_counts_down_to_its_offer_delivers_and_moves_the_offer_on(string screen, string id, string shopId, string offer, int after)
    {
        using var fx = new ShopFixture();
        var dic = Offer(fx.Player, offer);
        long end = qbDateTime.GetUnixTimestamp(0) + 5000;
        // State and end time are written before Open, because the popup is expected to take its
        // countdown from them.
        dic.Update("State", Player.OfferRun);
        dic.Update("Timer", end);
        var popup = fx.Screen<uiPackage>(ScreenId.FromTable(screen));
        Assert.True(popup.Open(id, 0, null, null));
        var card = fx.Find(popup.gameObject, "Box/Groups/Group_" + shopId + "/Card").GetComponent<PackageEtcShop>()!;
        Assert.Equal(end, card.EndTimer!.m_lEndTime);
        int diamonds = fx.Player.Diamond;

        fx.Tap(fx.Find(card.gameObject, "BuyButton"));
        // Checked between the two taps, while the request is waiting: the product asked for must
        // be the one on the card.
        Assert.Equal(card.Shop!.xInApp.AsString, PurchaseStore.Request!.Id);
        fx.Tap(fx.StoreButton("BuyButton"));
        fx.Host.StepSeconds(4);
        Assert.Equal(diamonds + card.Shop.xDiamond.AsInt, fx.Player.Diamond);
        Assert.False(popup.isVisible());
        Assert.Empty(fx.Player.xInAppBuy);
        // Reads the same dictionary that was set to running above, so a changed value comes from
        // the delivery.
        Assert.Equal(after, dic.GetInt("State"));
    }
}

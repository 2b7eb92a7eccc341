using Brightvale;
using Engine;

namespace Game.Tests.Shop;

/// <summary>The lobby's offer buttons: the level-up package shop, the anniversary and timed packages, the gifts and the auto-cat package.</summary>
[Collection("Global")]
public sealed class LobbyOfferTests
{
    private static void SetLevel(ShopFixture fx, int level) => fx.Player.xShopLvExp.AsInt = 5 * level + 12;

    /// <summary>Moves the game clock on to a day (one long frame: the clock runs on the host's time).</summary>
    private static void GoTo(ShopFixture fx, DateTime day)
    {
        var now = qbDateTime.Now();
        fx.Host.StepFrame((day - now.Date).TotalSeconds);
        fx.Host.StepFrames(2);
        Assert.Equal(day.ToString("yyyy-MM-dd"), qbDateTime.Today());
    }

    private static void Advance(ShopFixture fx, TimeSpan by)
    {
        fx.Host.StepFrame(by.TotalSeconds);
        fx.Host.StepFrames(2);
    }

    /// <summary>From the board to the town through its door, held like a finger.</summary>
    internal static uiLobby GoToLobby(ShopFixture fx)
    {
        var p = HeadlessHost.ScreenPointOf(fx.Host.Require("LobbyButton"));
        fx.Host.Press(p.X, p.Y);
        fx.Host.StepFrames(3);
        fx.Host.Release();
        var lobby = fx.Screen<uiLobby>(ScreenId.Lobby);
        Assert.True(fx.Host.RunUntil(() => lobby.isVisible(), 5));
        fx.Host.StepSeconds(uiLobby.OfferOpenDelay + 0.5);
        return lobby;
    }

    /// <summary>Sets aside what other areas opened over the town (notices, check-ins), then the town checks its offers again.</summary>
    private static void SetAsideOthers(ShopFixture fx, uiLobby lobby)
    {
        bool any = false;
        foreach (var (id, ui) in fx.Root.Root.UIList)
            if (id != ScreenId.Lobby && id != ScreenId.Merge && ui != null && ui.isVisible()) { ui.hide(); any = true; }
        if (any) lobby.CheckOfferButtons();
    }

    /// <summary>Hides whatever stands over the town and the board.</summary>
    internal static void HideOthers(ShopFixture fx)
    {
        // A story (a season's opening one) is read to its end, as a player does: set aside unread it would start again.
        var dialogue = fx.Screen<uiStoryDialogue>(ScreenId.StoryDialogue);
        for (int i = 0; i < 40 && dialogue.isVisible(); i++)
        {
            fx.Host.StepSeconds(1.5);
            dialogue.OnClickNextDialog();
        }
        foreach (var (id, ui) in fx.Root.Root.UIList)
            if (id != ScreenId.Lobby && id != ScreenId.Merge && ui != null && ui.isVisible()) ui.hide();
    }

    private static GameObject Button(uiLobby lobby, string name) =>
        lobby.OfferButtons.Find(b => b.gameObject.name == name)!.gameObject;

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_level_up_package_shop_opens_by_itself_once_the_player_reaches_its_level(int level, bool opens)
    {
        using var fx = new ShopFixture();
        SetLevel(fx, level);
        var lobby = GoToLobby(fx);
        var shop = fx.Screen<uiPackageShop>(ScreenId.PackageShop);
        Assert.Equal(opens, shop.isVisible());
        Assert.Equal(opens, Button(lobby, "PackageShop").activeSelf);
        if (!opens) return;
        Assert.Equal("pkg_generator_1", fx.Player.xPShopID.AsString);
        Assert.Equal(129, fx.Player.xPShopState.AsInt);
        Assert.Equal(5, fx.Player.xPShopLv.AsInt);
        Assert.InRange(fx.Player.xPShopEDate.AsLong - qbDateTime.GetUnixTimestamp(), 6 * 3600 - 5, 6 * 3600);
        Assert.Equal(3, shop.ItemList!.GetComponentsInChildren<prefabPackageShopItem>(false).Length);
        Assert.EndsWith(": 1/1", shop.LimitedSaleText!.text);
        Assert.DoesNotContain(" :", shop.LimitedSaleText.text);

        // Shown again later the running offer only shows its button: no second start.
        shop.Close();
        lobby.CheckOfferButtons();
        Assert.False(shop.isVisible());
        Assert.Equal(5, fx.Player.xPShopLv.AsInt);
    }

    [Fact]
    public void The_last_buy_of_a_level_up_package_delivers_every_item_ends_the_offer_and_closes_the_shop()
    {
        using var fx = new ShopFixture();
        SetLevel(fx, 5);
        var lobby = GoToLobby(fx);
        var shop = fx.Screen<uiPackageShop>(ScreenId.PackageShop);
        Assert.True(shop.isVisible());
        int diamonds = fx.Player.Diamond, energy = fx.Player.xEnergy.AsInt;
        fx.Tap(fx.Find(shop.gameObject, "Box/BuyButton"));
        Assert.Equal("bv_pkg_generator_1", PurchaseStore.Request!.Id);
        fx.Tap(fx.StoreButton("BuyButton"));
        fx.Host.StepSeconds(1);
        Assert.Equal(diamonds + 60, fx.Player.Diamond);
        Assert.Equal(energy + 50, fx.Player.xEnergy.AsInt);
        Assert.Equal(0, fx.Player.InAppBuy_Cnt("bv_pkg_generator_1"));
        Assert.Equal(1, fx.Player.xPShopBuyNum.AsInt);
        Assert.Equal(0, fx.Player.xPShopState.AsInt);
        Assert.False(Button(lobby, "PackageShop").activeSelf);
        Assert.True(shop.DisableImage!.activeSelf);
        Assert.True(shop.isVisible());
        fx.Host.StepSeconds(3);
        Assert.False(shop.isVisible());
        // No buy left: the shop does not open again for this offer.
        Assert.False(shop.Open("pkg_generator_1"));
    }

    [Fact]
    public void An_anniversary_offer_opens_once_runs_its_days_and_never_returns_with_the_same_repeat_code()
    {
        using var fx = new ShopFixture();
        GoTo(fx, new DateTime(2026, 12, 24));
        SetLevel(fx, 6);
        var lobby = GoToLobby(fx);
        var popup = fx.Screen<uiPackage>(ScreenId.PackageAnniversary01);
        var dic = fx.Player.xAnniversary1Pkg;
        if (!popup.isVisible()) SetAsideOthers(fx, lobby);
        Assert.True(popup.isVisible());
        Assert.Equal(1, dic.GetInt("State"));
        long timer = dic.GetLong("Timer");
        Assert.InRange(timer - qbDateTime.GetUnixTimestamp(), 3 * 86400 - 5, 3 * 86400);
        Assert.Equal(timer + 86400, dic.GetLong("ETimer"));
        popup.Close();
        var button = Button(lobby, "Anniversary01").GetComponent<btnPackage>()!;
        button.Check();
        Assert.True(button.gameObject.activeSelf);
        Assert.Equal(timer, button.EventTimer!.m_lEndTime);

        // Three days on, the offer is over; a day later still, its repeat code keeps it from coming back.
        Advance(fx, TimeSpan.FromDays(3) + TimeSpan.FromMinutes(1));
        button.Check();
        Assert.False(button.gameObject.activeSelf);
        Assert.Equal(3, dic.GetInt("State"));
        Advance(fx, TimeSpan.FromDays(2));
        button.Check();
        Assert.False(button.gameObject.activeSelf);
        Assert.False(popup.isVisible());
        Assert.Equal(Player.OfferNone, button.checkState());
    }

    [Fact]
    public void A_ready_offer_stays_unopened_while_a_popup_stands_over_the_lobby_and_opens_at_the_next_idle_check()
    {
        using var fx = new ShopFixture();
        GoTo(fx, new DateTime(2026, 12, 24));
        SetLevel(fx, 4);
        var lobby = GoToLobby(fx);
        SetLevel(fx, 6);
        fx.Root.Root.OpenUI(ScreenId.DiamondShop, false);
        var button = Button(lobby, "Anniversary01").GetComponent<btnPackage>()!;
        button.Check();
        var popup = fx.Screen<uiPackage>(ScreenId.PackageAnniversary01);
        Assert.False(popup.isVisible());
        Assert.False(button.gameObject.activeSelf);
        Assert.Equal(0, fx.Player.xAnniversary1Pkg.GetInt("State"));
        fx.Screen<uiDiamondShop>(ScreenId.DiamondShop).Close();
        button.Check();
        Assert.True(popup.isVisible());
        Assert.True(button.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(2026, 1, 10, true)]  // a Saturday
    [InlineData(2026, 1, 7, false)] // a Wednesday
    public void A_weekly_shop_package_is_offered_on_its_weekday_only(int y, int m, int d, bool offered)
    {
        using var fx = new ShopFixture();
        GoTo(fx, new DateTime(y, m, d));
        SetLevel(fx, 10);
        // One offer opens by itself at a time: the level packages, today's 1+1 package, 1+1 diamonds and
        // must-have package, the weekend pack, the step package and the season of that day (its story and package) were offered already.
        fx.Player.xPShopLv.AsInt = 99;
        fx.Player.OnePlusOnePkg_CheckState(true);
        fx.Player.OnePlusOnePkg_SetState(Player.OfferEnd);
        fx.Player.OnePlusOne_CheckState(true);
        fx.Player.OnePlusOne_SetState(Player.OfferEnd);
        fx.Player.MusthavePkg_CheckState(true);
        fx.Player.MusthavePkg_SetState(Player.OfferEnd);
        fx.Player.WeekendPack_CheckState(true);
        fx.Player.WeekendPack_SetState(Player.OfferWeekendEnd);
        Player.DB2.GetNewDictionary("Pkg_pack_step1").Update("State", Player.OfferEnd);
        if (GameDataManager.inst?.EventMergeManager?.CheckEvent(qbDateTime.Today()) is { } season)
        {
            fx.Player.xEMergeID.AsString = season.SID;
            fx.Player.xEMerge.Update("Err", 1);
        }
        var lobby = GoToLobby(fx);
        var popup = fx.Screen<uiPackage>(ScreenId.PackageFesta);
        // The events' notice may stand over the town on that day: set aside, the next idle check opens the offer.
        if (!popup.isVisible()) SetAsideOthers(fx, lobby);
        Assert.Equal(offered, popup.isVisible());
        var button = Button(lobby, "ShopPackage_pack_festa");
        Assert.Equal(offered, button.activeSelf);
        if (!offered) return;
        var dic = Player.DB2.GetNewDictionary("Pkg_pack_festa");
        Assert.Equal("@" + qbDateTime.Today(), dic.GetString("Date", ""));
        Assert.Equal(1, dic.GetInt("Open"));
        // The mark stays until the player opens the offer once more.
        Assert.True(button.GetComponent<btnShopPackage>()!.NewImage!.activeSelf);
        popup.Close();
        button.GetComponent<btnShopPackage>()!.OnClick();
        Assert.False(button.GetComponent<btnShopPackage>()!.NewImage!.activeSelf);
    }

    [Theory]
    [InlineData("kr,jp", "JP", 10, true)]
    [InlineData("kr,jp", "US", 10, false)]
    [InlineData("", "US", 10, true)]
    [InlineData("k", "US", 10, true)]
    [InlineData("kr,jp", "", 10, false)]
    [InlineData("", "KR", 7, false)]
    public void A_brand_is_on_for_its_regions_and_level(string cc, string region, int level, bool on)
    {
        var brand = JsonNode.Parse("{\"lv\": 8, \"cc\": \"" + cc + "\", \"event_date\": \"2000-01-01~2999-12-31\"}");
        Assert.Equal(on, btnEventBrand.IsOn(brand, level, region));
    }

    [Fact]
    public void A_brand_opens_its_page_once_and_the_mark_goes_when_the_first_page_closes()
    {
        using var fx = new ShopFixture();
        GoTo(fx, new DateTime(2026, 12, 10));
        SetLevel(fx, 10);
        var lobby = GoToLobby(fx);
        var entry = lobby.EventBrandList.Find(e => e.ID == "brand_bakery")!;
        var page = fx.Screen<ui_EventBrand_detail>(ScreenId.EventBrandDetail);
        var dic = Player.DB2.GetNewDictionary(btnEventBrand.StoreName);
        // Other offers of the day open one at a time before it: each set aside, the next idle check goes on.
        for (int n = 0; n < 12 && !page.isVisible(); n++)
        {
            HideOthers(fx);
            lobby.CheckOfferButtons();
        }
        Assert.True(page.isVisible());
        Assert.True(page.BrandList!.Find("brand_bakery")!.gameObject.activeSelf);
        Assert.Equal(1, dic.GetInt("brand_bakery"));
        Assert.True(entry.Brand!.gameObject.activeSelf);
        Assert.True(entry.Brand.NewImage!.activeSelf);
        page.OnClose();
        Assert.False(page.isVisible());
        Assert.Equal(2, dic.GetInt("brand_bakery"));
        Assert.False(entry.Brand.NewImage.activeSelf);
        // Shown again, the button stays and the page no longer opens by itself.
        entry.Brand.Check(entry);
        Assert.False(page.isVisible());
        Assert.True(entry.Brand.gameObject.activeSelf);
    }

    [Fact]
    public void The_season_package_opens_once_by_itself_and_hides_when_its_package_is_over()
    {
        using var fx = new ShopFixture();
        SetLevel(fx, 12);
        var lobby = GoToLobby(fx);
        HideOthers(fx);
        // A running season of the schedule, its story seen.
        var d = fx.Player.xEMerge;
        fx.Player.xEMergeID.AsString = "emerge_s1";
        d.Update("State", (int)EventMergeState.Start);
        d.Update("Timer", qbDateTime.GetUnixTimeStamp(0) + 5 * 86400);
        d.Update("ETimer", qbDateTime.GetUnixTimeStamp(0) + 9 * 86400);
        d.Update("__bloom_01", 3);
        var season = (btnEventMerge)lobby.OfferButtons.Find(b => b is btnEventMerge)!;
        var pack = (btnEventMergePackage)lobby.OfferButtons.Find(b => b is btnEventMergePackage)!;
        var popup = fx.Screen<uiPackage>(ScreenId.PackageEtc);
        season.Check();
        Assert.True(season.gameObject.activeSelf);
        Assert.True(season.NewImage!.activeSelf);
        pack.Check();
        Assert.True(popup.isVisible());
        Assert.Equal(1, d.GetInt("Package2"));
        Assert.True(pack.gameObject.activeSelf);
        Assert.True(pack.NewImage!.activeSelf);
        popup.hide();
        pack.Check();
        Assert.False(popup.isVisible());
        pack.OnClick();
        Assert.Equal(1, d.GetInt("PkgOpen"));
        Assert.False(pack.NewImage.activeSelf);
        popup.hide();
        d.Update("Package2", 9);
        pack.Check();
        Assert.False(pack.gameObject.activeSelf);
    }

    /// <summary>Sets aside what opened over the town until the screen opens by itself (other offers come first).</summary>
    private static bool OpensInTurn(ShopFixture fx, uiLobby lobby, zBehaviour popup)
    {
        for (int n = 0; n < 16 && !popup.isVisible(); n++)
        {
            HideOthers(fx);
            lobby.CheckOfferButtons();
        }
        return popup.isVisible();
    }

    [Theory]
    [InlineData("OnePlusOneEvent", "OnePlusOne", 10, 48 * 3600)]
    [InlineData("PackageMusthave", "PackageMusthave", 10, 3 * 86400)]
    [InlineData("ShopPackage_pack_step1", "PackageStep", 7, 3 * 86400)]
    public void A_timed_offer_opens_itself_once_in_the_idle_lobby_and_its_button_opens_it_again(string name, string screen, int level, int seconds)
    {
        using var fx = new ShopFixture();
        SetLevel(fx, level);
        var lobby = GoToLobby(fx);
        var popup = fx.Root.Root.GetUI(ScreenId.FromTable(screen))!;
        Assert.True(OpensInTurn(fx, lobby, popup));
        var button = Button(lobby, name).GetComponent<LobbyOfferButton>()!;
        Assert.True(button.gameObject.activeSelf);
        Assert.InRange(button.EventTimer!.m_lEndTime - qbDateTime.GetUnixTimestamp(), seconds - 5, seconds);
        // A popup has cards or an announcement to show: it stays open until the player closes it.
        Assert.True(popup.isVisible());

        // Running, the offer no longer opens itself; the button opens it.
        HideOthers(fx);
        lobby.CheckOfferButtons();
        Assert.False(popup.isVisible());
        Assert.True(button.gameObject.activeSelf);
        HideOthers(fx);
        fx.Host.StepFrames(1);
        fx.Tap(button.gameObject);
        Assert.True(popup.isVisible());
    }

    [Fact]
    public void The_step_package_button_goes_once_the_last_step_is_bought()
    {
        using var fx = new ShopFixture();
        SetLevel(fx, 7);
        var lobby = GoToLobby(fx);
        var popup = fx.Screen<uiPackageBiggerPrize>(ScreenId.PackageStep);
        Assert.True(OpensInTurn(fx, lobby, popup));
        var button = Button(lobby, "ShopPackage_pack_step1");
        for (int step = 1; step <= 3; step++)
        {
            var card = popup.m_listShop[step - 1];
            fx.Tap(card.transform.Find("BuyButton")!.gameObject);
            Assert.EndsWith("pack_step" + step, PurchaseStore.Request!.Id);
            fx.Tap(fx.StoreButton("BuyButton"));
            fx.Host.StepSeconds(3.5);
            Assert.Equal(step, popup.StepsBought);
        }
        Assert.False(popup.isVisible());
        Assert.False(button.activeSelf);
        Assert.Equal(Player.OfferEnd, Player.DB2.GetNewDictionary("Pkg_pack_step1").GetInt("State"));
        // Spent: 0.99, 1.99 and 2.99, each counted in whole units.
        Assert.Equal(6, Player.DB2.GetInt("InApp_sum", 0));
        lobby.CheckOfferButtons();
        Assert.False(button.activeSelf);
    }

    [Fact]
    public void The_cauldron_button_shows_the_vip_offer_and_opens_a_ready_one_only_in_the_idle_lobby()
    {
        using var fx = new ShopFixture();
        SetLevel(fx, 4);
        var lobby = GoToLobby(fx);
        HideOthers(fx);
        SetLevel(fx, 12);
        fx.Player.xInAppSum.AsInt = 10;
        var cauldron = Button(lobby, "CauldronPackage").GetComponent<btnCauldronPackage>()!;
        var vip = fx.Screen<uiPackage>(ScreenId.PackageVip);
        fx.Root.Root.OpenUI(ScreenId.DiamondShop, false);
        // Ready while the shop stands over the town: shown, not opened over the shop.
        cauldron.Check();
        Assert.False(vip.isVisible());
        Assert.True(cauldron.gameObject.activeSelf);
        Assert.Equal("VIP", cauldron.EventTimer!.TimeText!.text);
        Assert.Equal(Player.OfferReady, fx.Player.VipPkg_CheckState(true));
        fx.Screen<uiDiamondShop>(ScreenId.DiamondShop).Close();
        cauldron.Check();
        Assert.True(vip.isVisible());
        Assert.Equal(Player.OfferRun, fx.Player.VipPkg_CheckState(true));
        Assert.Equal(fx.Player.VipPkg_GetEndTimer(), cauldron.EventTimer!.m_lEndTime);
        vip.Close();
        HideOthers(fx);
        fx.Host.StepFrames(1);
        fx.Tap(cauldron.gameObject);
        Assert.True(vip.isVisible());
    }
}

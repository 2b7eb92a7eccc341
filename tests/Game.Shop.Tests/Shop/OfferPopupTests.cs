/*
 * Runs the offer popups inside a whole headless game that ShopFixture builds and each test
 * disposes of. A test first writes the saved state the popup depends on, then opens the screen,
 * taps controls found by their path and steps the host's clock before it checks the outcome. A
 * purchase takes two taps: the popup's buy button leaves a request in PurchaseStore, and the
 * store's own button completes it. The request, the adverts flag and the saved settings are
 * reached through statics, so the class sits in the "Global" collection, whose tests xUnit does
 * not run in parallel with one another.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Shop;

/// <summary>The offer popups: ad removal (paid or earned by missions), the board expansion and the 1+1 announcement.</summary>
[Collection("Global")]
public sealed class OfferPopupTests
{
    /// <summary>
    /// Reads the saved mark, with a missing entry counting as not ad-free. The running game keeps a
    /// flag of its own in qbAdsBase, so the tests check both: one could be set without the other.
    /// </summary>
    private static bool AdFree => qbEncryptDBMng.GetDB("InApp").GetInt("NoAds", 0) == 1;

    /// <summary>
    /// The bar is 436 wide when full. 99 missions give 99 / 100 * 436 = 431.64, while 150 is cut to
    /// 100 in both the text and the width, so the bar cannot outgrow its frame.
    /// </summary>
    [Theory]
    [InlineData(99, "99/100", 99 / 100f * 436)]
    [InlineData(150, "100/100", 436f)]
    public void The_ad_removal_gauge_counts_cleared_missions_up_to_the_maximum(int missions, string text, float width)
    {
        using var fx = new ShopFixture();
        // The count is stored before the popup opens, because nothing in the test asks an open
        // popup to read it again.
        Prefs.SetInt("TotalClearMission", missions);
        fx.Root.Root.OpenUI(ScreenId.NoAds, false);
        var popup = fx.Screen<uiNoAds>(ScreenId.NoAds);
        Assert.True(popup.isVisible());
        Assert.Equal(text, popup.TotalClearMissionText!.text);
        Assert.Equal(width, popup.GaugeRect!.sizeDelta.X, 2);
    }

    [Fact]
    public void Ad_removal_bought_in_the_store_records_the_ad_free_mark_delivers_and_takes_the_purchase_off_the_list()
    {
        using var fx = new ShopFixture();
        Prefs.SetInt("TotalClearMission", 99);
        fx.Root.Root.OpenUI(ScreenId.NoAds, false);
        var popup = fx.Screen<uiNoAds>(ScreenId.NoAds);
        int diamonds = fx.Player.Diamond;

        // Short of missions, the free button only explains.
        fx.Tap(fx.Find(popup.gameObject, "Box/FreeButton"));
        Assert.False(AdFree);
        Assert.True(popup.isVisible());
        // The back press is spent on the explanation alone; the ad removal popup under it has to
        // stay, since the purchase below is made from it.
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.3);
        Assert.True(popup.isVisible());

        fx.Tap(fx.Find(popup.gameObject, "Box/BuyButton"));
        // The first tap only places the request. Nothing is granted until the store's own button
        // is tapped and the delivery has had time to run.
        Assert.Equal("noad", PurchaseStore.Request!.Id);
        fx.Tap(fx.StoreButton("BuyButton"));
        fx.Host.StepSeconds(3);
        Assert.True(AdFree);
        Assert.True(qbAdsBase.inst!.m_bNoAds);
        // A count of zero shows that the delivered purchase is no longer waiting, so it cannot be
        // handed out again.
        Assert.Equal(0, fx.Player.InAppBuy_Cnt("noad"));
        Assert.Equal(diamonds + 50, fx.Player.Diamond);
        Assert.False(popup.isVisible());
        Assert.False(fx.Screen<uiBuyConfirm2>(ScreenId.BuyConfirm2).isVisible());
        // Opened again once adverts are gone, it closes at once.
        fx.Root.Root.OpenUI(ScreenId.NoAds, false);
        Assert.False(popup.isVisible());
    }

    /// <summary>
    /// With 150 missions, past the 100 needed, the buy button must behave like the free one: no
    /// store request is made. The diamonds stay as they were, because the 50 that the paid route
    /// adds belong to the purchase and not to the mark.
    /// </summary>
    [Theory]
    [InlineData("Box/BuyButton")]
    [InlineData("Box/FreeButton")]
    public void Ad_removal_earned_by_missions_records_the_mark_without_the_store(string button)
    {
        using var fx = new ShopFixture();
        Prefs.SetInt("TotalClearMission", 150);
        fx.Root.Root.OpenUI(ScreenId.NoAds, false);
        var popup = fx.Screen<uiNoAds>(ScreenId.NoAds);
        int diamonds = fx.Player.Diamond;
        fx.Tap(fx.Find(popup.gameObject, button));
        Assert.Null(PurchaseStore.Request);
        Assert.True(AdFree);
        Assert.True(qbAdsBase.inst!.m_bNoAds);
        Assert.Equal(diamonds, fx.Player.Diamond);
        Assert.False(popup.isVisible());
    }

    [Fact]
    public void The_diamond_shops_ad_removal_card_leads_to_the_popup_and_goes_once_adverts_are_removed()
    {
        using var fx = new ShopFixture();
        Prefs.SetInt("TotalClearMission", 150);
        fx.Root.Root.OpenUI(ScreenId.DiamondShop, false);
        var shop = fx.Screen<uiDiamondShop>(ScreenId.DiamondShop);
        var card = fx.Find(shop.gameObject, "Box/View/Content/Card_noad");
        Assert.True(card.activeSelf);
        shop.Scroll!.verticalNormalizedPosition = 0f; // the card is the shop's last
        // The scroll needs a moment to settle; the tap goes to the button's place on the screen,
        // which has just moved.
        fx.Host.StepSeconds(0.2);
        fx.Tap(fx.Find(card, "BuyButton"));
        var popup = fx.Screen<uiNoAds>(ScreenId.NoAds);
        Assert.True(popup.isVisible());
        fx.Tap(fx.Find(popup.gameObject, "Box/FreeButton"));
        fx.Host.StepSeconds(1.5);
        Assert.False(card.activeSelf);
    }

    /// <summary>
    /// A board opened by a player of the given level (five points of experience a level, less 12), the popups its
    /// entry opened (the events' start screens) put away.
    /// </summary>
    private static ShopFixture AtLevel(int level)
    {
        // The experience is written before the game starts, so the player is loaded with it. Level
        // 4 is 5 * 4 + 12 = 32 points and level 5 is 37, the two sides of the limit tested below.
        var fx = new ShopFixture(beforeStart: () => Startup.RootFixture.MainStore.SetInt("ShopLv_exp", 5 * level + 12));
        // A start screen that does not exist is passed over by the null check. One left open would
        // lie over the board and could take the taps meant for it.
        foreach (var id in new[] { ScreenId.CollectEventStart, ScreenId.CollectEvent2Start }) fx.Root.Root.GetUI(id)?.hide();
        fx.Host.StepSeconds(0.5);
        return fx;
    }

    /// <summary>
    /// Levels 4 and 5 are the two sides of the limit, and 0 stands for a new player.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_expansion_button_offers_itself_only_above_level_four(int level, bool offered)
    {
        using var fx = AtLevel(level);
        var button = fx.Host.Find("ScreenCanvas/Merge/BoardExpand")!.transform.GetChild(0).gameObject;
        fx.Host.StepSeconds(1.2);
        Assert.Equal(offered, button.activeSelf);
        // A tap where the button sits (a new player tapping through the board's first story there) opens the paid
        // offer only where the button shows.
        var at = HeadlessHost.ScreenPointOf(button);
        // Pressed by coordinates rather than through the button, so that the same tap is made at
        // the levels where the button is inactive.
        fx.Host.Press(at.X, at.Y);
        fx.Host.StepFrame();
        fx.Host.Release();
        fx.Host.StepSeconds(0.5);
        Assert.Equal(offered, fx.Screen<uiBoardExpand>(ScreenId.BoardExpand).isVisible());
    }

    [Fact]
    public void A_bought_board_expansion_opens_the_last_row_and_its_button_goes()
    {
        using var fx = AtLevel(5);
        var button = fx.Host.Require("ScreenCanvas/Merge/BoardExpand/Face");
        fx.Host.StepSeconds(1.2);
        Assert.True(button.activeSelf);
        fx.Tap(button);
        var popup = fx.Screen<uiBoardExpand>(ScreenId.BoardExpand);
        Assert.True(popup.isVisible());
        fx.Tap(fx.Find(popup.gameObject, "Box/BuyButton"));
        Assert.Equal("board_7extend", PurchaseStore.Request!.Id);
        fx.Tap(fx.StoreButton("BuyButton"));
        fx.Host.StepSeconds(2);
        Assert.False(popup.isVisible());
        // The purchase is checked in each place that has to agree: the saved row count, the board
        // itself, the buys left and the button. If only the board changed, the row would not be
        // backed by the save.
        Assert.Equal(7, Player.DB2.GetInt("Board_7expand", 0));
        Assert.True(fx.Root.Board.IsBoardExtend());
        Assert.Equal(0, fx.Player.CShop_checkNum("board_7extend"));
        Assert.False(button.activeSelf);
    }

    [Fact]
    public void The_expansion_button_gives_way_to_the_sort_button_in_their_shared_corner()
    {
        using var fx = AtLevel(5);
        var button = fx.Host.Require("ScreenCanvas/Merge/BoardExpand/Face");
        var sort = fx.Root.Board.BoardSort!;
        fx.Host.StepSeconds(1.2);
        Assert.True(button.activeSelf);
        sort.Show();   // reads the settings once
        // These limits are set after Show, which would otherwise replace them with the configured
        // ones. With both at zero, ShowBoardSortButton brings the sort button up on this board.
        sort.m_nLimitLv = 0;
        sort.m_nMaxSortMerge = 0;
        fx.Root.Board.ShowBoardSortButton();
        Assert.True(sort.IsShown());
        fx.Host.StepSeconds(1.2);
        Assert.False(button.activeSelf);
        // Hiding the sort button must bring the expansion button back: it only gives way for a
        // time and, unlike after a purchase, is not gone for good.
        sort.Hide();
        fx.Host.StepSeconds(1.2);
        Assert.True(button.activeSelf);
    }

    [Fact]
    public void The_one_plus_one_popup_closes_before_the_shop_opens()
    {
        using var fx = new ShopFixture();
        fx.Root.Root.OpenUI(ScreenId.OnePlusOne, false);
        var popup = fx.Screen<ui2TimesDiamond>(ScreenId.OnePlusOne);
        Assert.True(popup.isVisible());
        var shop = fx.Screen<uiDiamondShop>(ScreenId.DiamondShop);
        fx.Tap(fx.Find(popup.gameObject, "Box/ShopButton"));
        // Both checks follow the tap without any step of the clock, so the change from popup to
        // shop has to be complete within the tap itself.
        Assert.False(popup.isVisible());
        Assert.True(shop.isVisible());
        // The shop stands alone above the board: the popup left the back-key stack before it opened.
        fx.Host.PressBack();
        fx.Host.StepSeconds(0.3);
        Assert.False(shop.isVisible());
        Assert.True(fx.Root.Board.isVisible());
    }
}

/*
 * Opens the package popups by screen and id, finds the card shown for that id and buys it through
 * the store, then compares the result with the card's own shop row, so changed prices or amounts
 * need no change here. Tables supply the popups that behave alike, while the anniversary and
 * season packages have tests of their own, because their end time comes from the player's saved
 * offer and a sale has to end that offer. The packages that sit in the diamond shop are bought
 * from its scrolling list, which takes a search for a position where the button can be tapped.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Shop;

/// <summary>The package popups' cards: the bonus ribbon, and the popups of the cauldron, anniversary, festival and upgrade packages.</summary>
[Collection("Global")]
public sealed class PackagePopupTests
{
    /// <summary>
    /// The opened id and the card's id are separate columns because they can differ: "opo" opens
    /// the card pack_opo.
    /// </summary>
    public static TheoryData<string, string, string, string?> Bonuses => new()
    {
        // screen, opened id, card, ribbon text (null: hidden)
        { "PackageEtc", "pack_energy", "pack_energy", "+80% more" },
        { "PackageEtc", "energy_pop", "energy_pop", null },
        { "PackageOnePlusOne", "opo", "pack_opo", "+100% more" },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void The_bonus_ribbon_formats_the_rows_bonus_with_its_own_text_and_hides_without_one(string screen, string id, string shopId, string? text)
    {
        using var fx = new ShopFixture();
        var popup = fx.Screen<uiPackage>(ScreenId.FromTable(screen));
        // The same popup is opened twice, so a ribbon that is only right the first time, or is
        // left over from an earlier opening, is caught.
        for (int opening = 0; opening < 2; opening++)
        {
            Assert.True(popup.Open(id, 0, null, null));
            var card = fx.Find(popup.gameObject, "Box/Groups/Group_" + shopId + "/Card").GetComponent<PackageEtcShop>()!;
            // The ribbon is the parent of its text, so it is the parent that is shown or hidden;
            // hiding the text alone would leave an empty ribbon.
            Assert.Equal(text != null, card.BonusText!.transform.parent!.gameObject.activeSelf);
            if (text != null) Assert.Equal(text, card.BonusText.text);
            popup.Close();
        }
    }

    /// <summary>
    /// The path is given in full because the festival popup keeps its card under Cards, where the
    /// others have Groups.
    /// </summary>
    public static TheoryData<string, string, string> Popups => new()
    {
        // screen, opened id, card path under the popup's box
        { "PackageCauldron", "pack_cauldron01", "Groups/Group_pack_cauldron01/Card" },
        { "PackageCauldron", "pack_cauldron02", "Groups/Group_pack_cauldron02/Card" },
        { "PackageAnniversary01", "pack_1anniv01", "Groups/Group_pack_1anniv01/Card" },
        { "PackageAnniversary02", "pack_1anniv02", "Groups/Group_pack_1anniv02/Card" },
        { "PackageFesta", "", "Cards/Group_pack_festa/Card" },
        { "PackageEtc", "upgrade_pkg", "Groups/Group_upgrade_pkg/Card" },
        { "PackageEtc", "event_emerge_garden", "Groups/Group_event_emerge_garden/Card" },
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void A_package_popup_sells_its_card_through_the_store_and_delivers_it_once(string screen, string id, string path)
    {
        using var fx = new ShopFixture();
        var popup = fx.Screen<uiPackage>(ScreenId.FromTable(screen));
        Assert.True(popup.Open(id, 0, null, null));
        Assert.True(popup.isVisible());
        var card = fx.Find(popup.gameObject, "Box/" + path).GetComponent<PackageEtcShop>()!;
        // The popup must list just the card of the opened id. A second entry would mean that a
        // card of another package is on sale too.
        Assert.Single(popup.m_listShop);
        Assert.Same(card, popup.m_listShop[0]);
        int diamonds = fx.Player.Diamond;

        fx.Tap(fx.Find(card.gameObject, "BuyButton"));
        Assert.Equal(card.ShopID, PurchaseStore.Request!.Id);
        fx.Tap(fx.StoreButton("BuyButton"));
        fx.Host.StepSeconds(4);
        Assert.Equal(diamonds + card.Shop!.xDiamond.AsInt, fx.Player.Diamond);
        Assert.False(popup.isVisible());
        // An empty list shows that the purchase was delivered and is not waiting to be delivered
        // again.
        Assert.Empty(fx.Player.xInAppBuy);
        // The buys left are one below the row's own number, so a row that allows a single buy ends
        // at 0.
        Assert.Equal(card.Shop.xBuyNum.AsInt - 1, fx.Player.CShop_checkNum(card.Shop));
    }

    [Fact]
    public void An_anniversary_package_counts_down_to_its_offer_and_ends_it_when_bought()
    {
        using var fx = new ShopFixture();
        long end = qbDateTime.GetUnixTimestamp(0) + 5000;
        // The end time is saved before the popup opens, and the card must show this very value,
        // not a period counted from the opening.
        fx.Player.xAnniversary1Pkg.Update("Timer", end);
        fx.Root.Root.OpenPackageAnniversary("pack_1anniv01");
        var popup = fx.Screen<uiPackage>(ScreenId.PackageAnniversary01);
        Assert.True(popup.isVisible());
        var card = fx.Find(popup.gameObject, "Box/Groups/Group_pack_1anniv01/Card").GetComponent<PackageEtcShop>()!;
        Assert.Equal(end, card.EndTimer!.m_lEndTime);
        fx.Tap(fx.Find(card.gameObject, "BuyButton"));
        fx.Tap(fx.StoreButton("BuyButton"));
        fx.Host.StepSeconds(4);
        // The sale also closes the offer in the player's saved state, although its timer still has
        // most of its 5000 seconds to run.
        Assert.Equal(Player.OfferEnd, fx.Player.xAnniversary1Pkg.GetInt("State"));
    }

    /// <summary>
    /// Of these levels just 4 and 5 bring an offer, types 1 and 2. Level 6 is past them and gets 0
    /// again, and negative infinity must fall through to 0 as well.
    /// </summary>
    [Theory]
    [InlineData(3f, 0)]
    [InlineData(4f, 1)]
    [InlineData(5f, 2)]
    [InlineData(6f, 0)]
    [InlineData(float.NegativeInfinity, 0)]
    public void The_cauldron_offer_follows_the_best_cauldron(float level, int type) =>
        Assert.Equal(type, Main.GetCauldronBuyType(level));

    /// <summary>
    /// Tells whether a tap at the control's place would land on it. The raycast returns what lies
    /// on top there, often a child such as a label, so the parents are climbed until the control is
    /// met. Another object in front, or no hit at all, gives false.
    /// </summary>
    private static bool Reaches(GameObject control)
    {
        for (var t = EventSystem.Raycast(CanvasSpace.FromScreen(HeadlessHost.ScreenPointOf(control)))?.transform; t != null; t = t.parent)
            if (t.gameObject == control) return true;
        return false;
    }

    [Theory]
    [InlineData("pack_energy")]
    [InlineData("pack_daily")]
    [InlineData("pack_weekly")]
    [InlineData("pack_monthly")]
    public void A_package_of_the_diamond_shop_shows_while_it_has_buys_left(string shopId)
    {
        using var fx = new ShopFixture();
        fx.Root.Root.OpenUI(ScreenId.DiamondShop, false);
        var shop = fx.Screen<uiDiamondShop>(ScreenId.DiamondShop);
        var card = fx.Find(shop.gameObject, "Box/View/Content/Card_" + shopId);
        Assert.True(card.activeSelf);
        int diamonds = fx.Player.Diamond;
        // The packages are near the foot of the shop (how near depends on the offers drawn above them): scrolled up
        // from the foot until the card's buy button is the one a tap reaches.
        var buy = fx.Find(card, "BuyButton");
        // Position 0 is the foot of the list and 1 the top. The limit is a little over 1 because
        // adding 0.05 twenty times in floating point may end slightly above it, and the top would
        // then be left out. The button is tested before the first move, so a card already within
        // reach is not scrolled.
        for (float at = 0; at <= 1.001f && !Reaches(buy); at += 0.05f)
        {
            shop.Scroll!.verticalNormalizedPosition = at;
            // The list needs time to move before the next raycast, which would otherwise test the
            // old position.
            fx.Host.StepSeconds(0.2);
        }

        fx.Tap(buy);
        Assert.Equal(shopId, PurchaseStore.Request!.Id);
        fx.Tap(fx.StoreButton("BuyButton"));
        fx.Host.StepSeconds(3);
        var row = card.GetComponent<DiamondShop>()!.Shop!;
        Assert.Equal(diamonds + row.xDiamond.AsInt, fx.Player.Diamond);
        Assert.Empty(fx.Player.xInAppBuy);

        shop.OnClose();
        fx.Host.StepSeconds(0.5);
        fx.Root.Root.OpenUI(ScreenId.DiamondShop, false);
        // The reopened shop uses the same card object, now hidden because the one purchase used up
        // its buys.
        Assert.False(card.activeSelf);
    }

    [Fact]
    public void The_season_package_counts_down_to_the_season_and_ends_the_seasons_offer_when_sold_out()
    {
        using var fx = new ShopFixture();
        long end = qbDateTime.GetUnixTimestamp(0) + 7000;
        // The season's end and its event are both saved before the popup opens, as the card takes
        // its countdown from them.
        fx.Player.xEMerge.Update("Timer", end);
        fx.Player.xEMerge.Update("Event", "emerge_garden");
        fx.Root.Root.OpenPackageEtc("event_emerge_garden");
        var popup = fx.Screen<uiPackage>(ScreenId.PackageEtc);
        var card = fx.Find(popup.gameObject, "Box/Groups/Group_event_emerge_garden/Card").GetComponent<PackageEtcShop>()!;
        Assert.True(card.IsSeason());
        Assert.Equal(end, card.EndTimer!.m_lEndTime);
        // Package2 holds 9 once the season's package is sold out. Checking that it is not 9
        // beforehand proves that the purchase is what sets it.
        Assert.NotEqual(9, fx.Player.xEMerge.GetInt("Package2"));

        fx.Tap(fx.Find(card.gameObject, "BuyButton"));
        fx.Tap(fx.StoreButton("BuyButton"));
        fx.Host.StepSeconds(4);
        Assert.False(popup.isVisible());
        Assert.Equal(9, fx.Player.xEMerge.GetInt("Package2"));
    }
}

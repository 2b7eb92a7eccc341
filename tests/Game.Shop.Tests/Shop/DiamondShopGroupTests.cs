/*
 * Buys random packs and the board extension through the diamond shop's cards, and checks the
 * layout of what the cards show. OpenShop and Card find the shop and one card in it, Buy runs the
 * purchase through the desktop store window, and Reopen closes and opens the shop so that the
 * cards are judged afresh. The layout tests compare world rectangles, with Beside and Over
 * deciding whether a picture stands next to a number.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Shop;

/// <summary>The diamond shop's random packs and its board extension, bought through the shop's own cards.</summary>
[Collection("Global")]
public class DiamondShopGroupTests
{
    private static uiDiamondShop OpenShop(ShopFixture fx)
    {
        fx.Root.Root.OpenUI(ScreenId.DiamondShop, false);
        var shop = fx.Screen<uiDiamondShop>(ScreenId.DiamondShop);
        shop.Scroll!.verticalNormalizedPosition = 0f; // the packages are at the foot of the shop
        fx.Host.StepSeconds(0.2);
        return shop;
    }

    private static GameObject Card(ShopFixture fx, uiDiamondShop shop, string id) =>
        fx.Find(shop.gameObject, "Box/View/Content/Card_" + id);

    /// <summary>
    /// Taps the card, checks that the store was asked for this card's own product, then confirms in
    /// the store window. The three seconds let the purchase be paid out before the caller reads any
    /// balance.
    /// </summary>
    private static void Buy(ShopFixture fx, GameObject card)
    {
        fx.Tap(fx.Find(card, "BuyButton"));
        Assert.Equal(card.GetComponent<DiamondShop>()!.ShopID, PurchaseStore.Request!.Id);
        fx.Tap(fx.StoreButton("BuyButton"));
        fx.Host.StepSeconds(3);
    }

    private static void Reopen(ShopFixture fx, uiDiamondShop shop)
    {
        shop.OnClose();
        fx.Host.StepSeconds(0.5);
        OpenShop(fx);
    }

    [Fact]
    public void A_cards_bonus_badge_leaves_its_name_and_buy_button_uncovered()
    {
        using var fx = new ShopFixture();
        var shop = OpenShop(fx);
        // Cards without a visible badge are skipped, so the badges are counted: with none at all
        // the loop would pass without having checked anything.
        int badges = 0;
        foreach (var card in shop.GetComponentsInChildren<DiamondShop>(false))
        {
            var badge = card.transform.Find("Bonus");
            if (badge == null || !badge.gameObject.activeInHierarchy) continue;
            badges++;
            var rect = badge.gameObject.rectTransform!.GetWorldRect();
            var name = card.transform.Find("#SHOP_NAME_" + card.ShopID)!.gameObject.rectTransform!.GetWorldRect();
            var buy = card.transform.Find("BuyButton")!.gameObject.rectTransform!.GetWorldRect();
            Assert.False(rect.Overlaps(name), card.ShopID + ": the badge covers the name");
            Assert.False(rect.Overlaps(buy), card.ShopID + ": the badge covers the buy button");
        }
        Assert.True(badges > 0);
    }

    /// <summary>
    /// The two must overlap in height, and the gap between their facing sides must be under 16
    /// either way round. A picture ending at x 100 stands beside a number starting at 110, as the
    /// gap is 10, but not beside one starting at 120.
    /// </summary>
    private static bool Beside(Rect p, Rect box) =>
        p.yMin < box.yMax && box.yMin < p.yMax && (Math.Abs(p.xMax - box.xMin) < 16 || Math.Abs(box.xMax - p.xMin) < 16);

    /// <summary>
    /// The two must overlap in width, and the picture's lower y edge must lie within 16 of the
    /// number's upper one. With edges at 50 and 45 the distance is 5 and the picture counts as over
    /// the number.
    /// </summary>
    private static bool Over(Rect p, Rect box) => p.xMin < box.xMax && box.xMin < p.xMax && Math.Abs(p.yMin - box.yMax) < 16;

    /// <summary>
    /// Every count a card shows stands by a picture of what it counts: its diamonds by a diamond (packages
    /// included), each item's number under that item.
    /// </summary>
    [Fact]
    public void Every_count_on_a_card_stands_by_the_picture_of_what_it_counts()
    {
        using var fx = new ShopFixture();
        var shop = OpenShop(fx);
        // Faults are gathered instead of failing at the first, so one run names every card that
        // needs attention.
        var faults = new List<string>();
        int counts = 0;
        foreach (var card in shop.GetComponentsInChildren<DiamondShop>(false))
        {
            if (!card.gameObject.activeInHierarchy) continue;
            // Only a price made of digits and commas is a diamond count: "1,200" is checked, while
            // a price with a currency sign or a decimal point is passed over.
            if (card.PriceText is { isActiveAndEnabled: true } price && System.Text.RegularExpressions.Regex.IsMatch(price.text, @"^[\d,]+$"))
            {
                counts++;
                var box = price.rectTransform.GetWorldRect();
                // A diamond may stand at either side of the price or above it; item cells below
                // accept only a picture above the number.
                if (!card.GetComponentsInChildren<Image>(false).Any(i => i.isActiveAndEnabled && i.sprite?.Name == "icon_diamond"
                        && (Beside(i.rectTransform.GetWorldRect(), box) || Over(i.rectTransform.GetWorldRect(), box))))
                    faults.Add($"{card.ShopID}: {price.text} diamonds with no diamond by them");
            }
            foreach (var cell in card.ItemCells)
            {
                if (!cell.gameObject.activeInHierarchy || cell.NumText is not { isActiveAndEnabled: true } num || num.text.Length == 0) continue;
                counts++;
                // A missing sprite and the "icon_no" sprite are both treated as no picture.
                if (cell.ItemImage is not { isActiveAndEnabled: true } item || item.sprite is null or { Name: "icon_no" }
                    || !Over(item.rectTransform.GetWorldRect(), num.rectTransform.GetWorldRect()))
                    faults.Add($"{card.ShopID}: the count {num.text} with no picture of its item over it");
            }
        }
        Assert.True(counts > 10, "the shop shows its counts");
        Assert.Empty(faults);
    }

    /// <summary>
    /// The packs leave as a pair. With the first one bought both cards stay and the first wears its
    /// sold-out tag; only when both are bought does the group go.
    /// </summary>
    [Theory]
    // random packs bought this week, then: the group shown, the first card's sold-out tag
    [InlineData("", true, false)]
    [InlineData("lucky_random1", true, true)]
    [InlineData("lucky_random1,lucky_random2", false, false)]
    public void The_random_packs_show_together_while_either_has_buys_left(string bought, bool shown, bool firstSoldOut)
    {
        using var fx = new ShopFixture();
        var shop = OpenShop(fx);
        int diamonds = fx.Player.Diamond;
        int expected = diamonds;
        foreach (var id in bought.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var card = Card(fx, shop, id);
            Buy(fx, card);
            // Each purchase should add exactly the diamonds listed in that pack's shop row.
            expected += card.GetComponent<DiamondShop>()!.Shop!.xDiamond.AsInt;
        }
        Assert.Equal(expected, fx.Player.Diamond);
        // A purchase that was paid out leaves no entry behind here.
        Assert.Empty(fx.Player.xInAppBuy);

        Reopen(fx, shop);
        Assert.Equal(shown, shop.m_bRandomPackGroup);
        foreach (var id in uiDiamondShop.RandomPackCards) Assert.Equal(shown, Card(fx, shop, id).activeSelf);
        if (shown) Assert.Equal(firstSoldOut, Card(fx, shop, "lucky_random1").GetComponent<DiamondShop>()!.SoldOutTag!.activeSelf);
        // The other packs have their own group, which must stay whatever happens to the random
        // ones.
        Assert.True(shop.m_bPackGroup);
    }

    [Fact]
    public void The_board_extension_bought_in_the_shop_opens_the_boards_last_row_when_the_shop_closes()
    {
        using var fx = new ShopFixture();
        var board = fx.Root.Board;
        Assert.False(board.IsBoardExtend());
        var shop = OpenShop(fx);
        var card = Card(fx, shop, "board_7extend");
        Assert.True(card.activeSelf);

        Buy(fx, card);
        Assert.True(fx.Player.InApp_isBuy("board_7extend"));
        Assert.False(card.activeSelf); // sold out: it shrinks away
        shop.OnClose();
        fx.Host.StepSeconds(0.5);
        // The board is read after the shop has closed, as that is when the new row is opened.
        Assert.True(board.IsBoardExtend());
        Assert.Equal(7, RootFixture.MainStore.GetInt("Board_7expand", 0));

        OpenShop(fx);
        Assert.False(card.activeSelf);
    }

    [Fact]
    public void A_board_extension_already_owned_is_not_sold_again()
    {
        using var fx = new ShopFixture();
        // Ownership is recorded on the player directly, without the store, and before the shop
        // opens, so the card must already be hidden when the shop first shows.
        fx.Player.InApp_onceBuy("board_7extend");
        var shop = OpenShop(fx);
        Assert.False(Card(fx, shop, "board_7extend").activeSelf);
    }
}

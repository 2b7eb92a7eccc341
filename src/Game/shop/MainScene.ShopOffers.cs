/*
 * Adds the limited-sale cells and the ad-removal card to the diamond shop's existing card grid,
 * then has the popup and lobby-offer builders do their share. BuildShopOffers is the entry point,
 * and it needs the shop screen to be registered in the scene parts beforehand. AddLimitedSale
 * builds its cells detached, wires their taps and timer, inserts them into the grid, and lastly
 * hands the shop references to what it made. LimitedCell and NoAdsCard return unparented objects
 * and leave their placing to AddLimitedSale, though they already record their results on the shop.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The shop offers of the main scene: the diamond shop's limited sale and ad-removal card, the offer popups (ad
/// removal, board expansion, the 1+1 announcement), the level-up package shop, the auto-cat package, the lobby's
/// offer buttons, the flying diamond box with its advert popup, and the special and heroine gifts.
/// </summary>
public static partial class MainScene
{
    static void BuildShopOffers(ScenePart parts)
    {
        // Without a registered shop screen only the sale is skipped; the popups and lobby offers
        // are still built.
        if (Registered<uiDiamondShop>(parts, ScreenId.DiamondShop) is { } shop) AddLimitedSale(shop);
        BuildOfferPopups(parts);
        BuildLobbyOffers(parts);
    }

    /// <summary>A screen another area registered, or null when that area is not part of the game.</summary>
    private static T? Registered<T>(ScenePart parts, ScreenId id) where T : zBehaviour
    {
        // Both the id and the type must match: an entry with the right id but another type is
        // passed over and the search goes on, so a caller gets null rather than a failed cast.
        foreach (var (sid, screen) in parts.Screens)
            if (sid == id && screen is T t) return t;
        return null;
    }

    // ---- the diamond shop's limited sale -----------------------------------------------------------------

    /// <summary>
    /// Puts the limited sale among the shop's cards, before the packages (a header with the period's countdown
    /// and the paid redraw, six diamond offers, then the energy offers under their caption), and the ad-removal
    /// card at the end.
    /// </summary>
    private static void AddLimitedSale(uiDiamondShop shop)
    {
        // The cells need a content group with a grid. Without one the method leaves before
        // building anything, so the ad-removal card is missing too and the shop's sale fields are
        // not assigned.
        if (shop.ContentGroup is not RectTransform content || content.gameObject.GetComponent<GridLayoutGroup>() is not { } grid) return;
        // List order is display order: header at 0, redraw at 1, diamond offers at 2 to 7, energy
        // caption at 8, energy offers at 9 to 11.
        var cells = new List<GameObject>();
        cells.Add(new GameObject("LimitedSaleHeader", ui: true)
        {
            Place.Box(0, 0, 324, 186),
            Image("panel_title", sliced: true),
            Label("SHOP_LIMITED_TITLE", "Limited Sale", Place.Box(16, 20, 308, 90), 36, Palette.Title, bold: true, oneLine: true),
            new GameObject("Clock", ui: true) { Place.Box(70, 104, 110, 144), Image("icon_clock", preserveAspect: true) },
            Label(null, "", Place.Box(116, 96, 300, 152), 28, Palette.Title, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "Time").Out(out Text time),
            new qbHourTimer().Out(out var timer),
        }.Out(out var header));
        cells.Add(new GameObject("LimitedSaleRefresh", ui: true)
        {
            Place.Box(0, 0, 324, 186),
            Image("list_row", sliced: true),
            Label("SHOP_LIMITED_REFRESH_TEXT", "Draw new offers now", Place.Box(16, 14, 308, 90), 24, Palette.Ink, bold: true),
            new GameObject("RefreshButton", ui: true)
            {
                Place.Box(60, 104, 264, 170),
                Image("button_blue", sliced: true, raycast: true).Out(out var refreshFace),
                new GameObject("Diamond", ui: true) { Place.Box(30, 12, 72, 54), Image("icon_diamond", preserveAspect: true) },
                Label(null, "", Place.Box(76, 0, 190, 62), 32, Color.White, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "Price").Out(out Text refreshPrice),
            }.Out(out var refresh),
            new GameObject("Loading", ui: true) { Place.Fill, Plain(new Color(1, 1, 1, 0.55f), raycast: true) }.Out(out var refreshLoading),
        }.Out(out var refreshCell));
        // LimitedCell also appends the item to the list passed here, so the shop's list receives
        // the offers in the order the grid shows them.
        for (int i = 0; i < 6; i++) cells.Add(LimitedCell(shop, new ShopLimitedItem(), "LimitedCell" + i, "icon_diamond", shop.ShopLimitedItemList));
        cells.Add(new GameObject("EnergyLimitedHeader", ui: true)
        {
            Place.Box(0, 0, 324, 186),
            Image("list_row", sliced: true),
            new GameObject("Icon", ui: true) { Place.Box(112, 16, 212, 116), Image("icon_energy", preserveAspect: true) },
            Label("SHOP_LIMITED_ENERGY", "Pay with energy", Place.Box(10, 120, 314, 170), 28, Palette.Ink, bold: true, oneLine: true),
        }.Out(out var energyHeader));
        for (int i = 0; i < 3; i++) cells.Add(LimitedCell(shop, new EnergyLimitedItem(), "EnergyLimitedCell" + i, "icon_energy", shop.EnergyLimitedItemList));
        // The tap area is added only now because it needs the button face, which is captured while
        // the cell above is being built.
        refresh.Add(TapArea(refreshFace, shop.OnClickRefreshLlimitedSale));
        timer.TimeText = time;
        // The player is looked up when the timer ends, not during the build, so none has to exist
        // yet; if there is still none, the event does nothing.
        timer.OnEndTimer.AddListener(() => Player.inst?.OnRefreshLimitedSaleTimer(false));
        // The veil fills the cell, comes after the button and takes raycasts, so while active it
        // keeps taps from the redraw button.
        refreshLoading.SetActive(false);

        // Falls back to the end of the grid when the first package card is absent. The index is
        // taken before any cell is parented, because parenting changes the child count.
        int at = content.childCount;
        for (int i = 0; i < content.childCount; i++)
            if (content.GetChild(i).name == "Card_" + uiDiamondShop.PackageCards[0]) { at = i; break; }
        for (int i = 0; i < cells.Count; i++)
        {
            cells[i].transform.SetParent(content, false);
            // SetParent appends, so the cell must then be moved. With the package card at index 4,
            // the twelve cells take 4 to 15 and the card ends up at 16.
            cells[i].transform.SetSiblingIndex(at + i);
        }
        // Parented after the loop, so it lands behind the packages as the last child.
        NoAdsCard(shop).transform.SetParent(content, false);

        shop.LimitedSaleGroup1 = header;
        shop.LimitedSaleGroup2 = refreshCell;
        shop.LimitedSaleGroup3 = energyHeader;
        shop.LimitedSaleTimer = timer;
        shop.LimitedSaleRefreshButton = refresh;
        shop.LimitedSaleRefreshDiamond = refreshPrice;
        shop.LimitedSaleRefreshLoading = refreshLoading;
        shop.CardGrid = grid;
        // Runs last, when the grid reference is set and the new cells and the ad-removal card are
        // in the content.
        shop.FitContent();
    }

    /// <summary>
    /// One layout serves both kinds of offer: the caller supplies the item component, the currency
    /// icon and the list that keeps it. The name, price and remaining-count texts start empty.
    /// </summary>
    private static GameObject LimitedCell(uiDiamondShop shop, ShopLimitedItem cell, string name, string payIcon, List<ShopLimitedItem> list)
    {
        // Boxes give edges in the parent's own space. The tag spans 236 to 330, so it is 94 wide
        // like its label, and it sticks out 6 past the 324-wide cell and 8 above it.
        var go = new GameObject(name, ui: true)
        {
            Place.Box(0, 0, 324, 186),
            Image("list_row", sliced: true).Out(out var slot),
            new GameObject("Item", ui: true) { Place.Box(14, 16, 124, 126), Image("icon_no", preserveAspect: true, raycast: true).Out(out var item) },
            Label(null, "", Place.Box(14, 130, 124, 176), 26, Palette.Soft, bold: true, oneLine: true, name: "RemainNum").Out(out Text remain),
            new GameObject("Tag", ui: true)
            {
                Place.Box(236, -8, 330, 34), Image("badge_red", sliced: true),
                Label("SHOP_LIMITED_TAG", "Sale", Place.Box(0, 0, 94, 42), 22, Color.White, bold: true, oneLine: true),
            },
            Label(null, "", Place.Box(134, 20, 312, 100), 24, Palette.Ink, TextAnchor.MiddleLeft, bold: true, name: "Name").Out(out Text itemName),
            new GameObject("BuyButton", ui: true)
            {
                Place.Box(134, 110, 312, 172),
                Image("button_blue", sliced: true, raycast: true).Out(out var face),
                new GameObject("Pay", ui: true) { Place.Box(16, 10, 58, 52), Image(payIcon, preserveAspect: true) },
                Label(null, "", Place.Box(62, 0, 170, 58), 30, Color.White, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "Price").Out(out Text price),
            }.Out(out var buy),
            new GameObject("SoldOut", ui: true)
            {
                Place.Fill, Plain(new Color(1, 1, 1, 0.7f), raycast: true),
                Label("SHOP_SOLD_OUT", "Sold out", Place.Box(0, 60, 324, 120), 32, Palette.Ink, bold: true, oneLine: true),
            }.Out(out var soldOut),
            cell,
        };
        item.gameObject.Add(TapArea(item, cell.OnClickItemDetail));
        buy.Add(new Engine.Button { targetGraphic = face }.Also(b => b.onClick.AddListener(cell.OnClickBuyItem)));
        cell.SlotImage = slot;
        cell.ItemImage = item;
        cell.NameText = itemName;
        cell.DiamondText = price;
        cell.RemainNumText = remain;
        cell.SoldOutImage = soldOut;
        cell.m_uiDiamondShop = shop;
        list.Add(cell);
        // Hidden separately from the cell, since activating the cell later would otherwise show it
        // covered by the sold-out veil, which also catches taps meant for the buy button.
        soldOut.SetActive(false);
        // The cell stays invisible until other code activates it, as no offer has been put in it
        // yet.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Unlike the offer cells, this card is left active, and its texts are fixed here rather than
    /// filled in later.
    /// </summary>
    private static GameObject NoAdsCard(uiDiamondShop shop)
    {
        var card = new GameObject("Card_noad", ui: true)
        {
            Place.Box(0, 0, 324, 186),
            Image("list_row", sliced: true),
            new GameObject("Icon", ui: true) { Place.Box(14, 30, 114, 130), Image("icon_noad", preserveAspect: true) },
            Label("SHOP_NOADS_NAME", "No adverts", Place.Box(120, 10, 312, 50), 22, Palette.Soft, TextAnchor.MiddleLeft, oneLine: true),
            Label("SHOP_NOADS_TEXT", "Play without adverts, for good.", Place.Box(120, 46, 312, 112), 22, Palette.Ink, TextAnchor.MiddleLeft),
            Button("BuyButton", Place.Box(120, 118, 312, 178), "See", key: "SHOP_NOADS_OPEN", sprite: "button_blue", size: 28, onClick: shop.OnClickNoAds),
        };
        shop.NoAdsItem = card;
        return card;
    }
}

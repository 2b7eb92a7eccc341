using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The lobby's offer buttons (in the right side menu, fading with it), the flying diamond box, and the
/// screens they open: the level-up package shop, the auto-cat package, the advert-diamond popup and the gifts.
/// </summary>
public static partial class MainScene
{
    private static void BuildLobbyOffers(ScenePart parts)
    {
        var lobby = Registered<uiLobby>(parts, ScreenId.Lobby);
        BuildPackageShop(parts);
        BuildGetAllCat(parts);
        BuildAdDiamond(parts);
        BuildGifts(parts);
        if (lobby == null) return;

        // Under the right menu: the season and its package first, then the timed offers.
        var season = OfferButton("EventMergeButton", new btnEventMerge(), "emerge_card", "OFFER_SEASON", "Season");
        var seasonPack = OfferButton("EventMergePackageButton", new btnEventMergePackage(), "icon_package", "OFFER_SEASON_PACK", "Season pack");
        SeasonArt(season, "emerge_card");
        SeasonArt(seasonPack, "icon_package");
        season.GetComponent<btnEventMerge>()!.EventList = season.transform.Find("Icon");
        seasonPack.GetComponent<btnEventMergePackage>()!.EventList = seasonPack.transform.Find("Icon");
        var vip = OfferButton("VipPackage", new btnVipPackage(), "icon_vip", "OFFER_VIP", "VIP");
        var cauldron = OfferButton("CauldronPackage", new btnCauldronPackage(), "icon_cauldron_pack", "OFFER_VIP", "VIP");
        var opo = OfferButton("OnePlusOnePackage", new btnOnePlusOnePackage(), "icon_opo", "OFFER_OPO", "1+1");
        var anniv1 = OfferButton("Anniversary01", new btnPackage { PackageID = "pack_1anniv01" }, "icon_anniv", "OFFER_ANNIV", "Party");
        var anniv2 = OfferButton("Anniversary02", new btnPackage { PackageID = "pack_1anniv02" }, "icon_anniv", "OFFER_ANNIV", "Party");
        var festa = OfferButton("ShopPackage_pack_festa", new btnShopPackage(), "icon_chest", "OFFER_FESTA", "Festival");
        var step = OfferButton("ShopPackage_pack_step1", new btnShopPackage(), "icon_step", "OFFER_STEP", "Steps");
        var packShop = OfferButton("PackageShop", new LevelUpPackageButton(), "icon_package", "OFFER_PACKAGE", "Level pack");
        var opoEvent = OfferButton("OnePlusOneEvent", new OnePlusOneEventButton(), "icon_opo_diamond", "OFFER_OPO_DIAMOND", "1+1");
        var musthave = OfferButton("PackageMusthave", new MustHavePackageButton(), "icon_musthave", "OFFER_MUSTHAVE", "Must-have");
        var brand = OfferButton("EventBrand_brand_bakery", new btnEventBrand(), "icon_brand", "OFFER_BRAND", "Together", timer: false);
        // The gifts and the auto-cat package, which have no countdown, follow in the same column.
        var gift = OfferButton("SpecialGift", new SpecialGiftButton(), "icon_gift", "OFFER_GIFT", "Gift", timer: false);
        var lumie = OfferButton("LumieGift", new LumieGiftButton(), "icon_heroine_gift", "OFFER_LUMIE", "For you", timer: false);
        var cat = OfferButton("GetAllCat", new GetAllCatButton(), "icon_autocat", "OFFER_AUTOCAT", "Auto-cat", timer: false);
        // The buttons go last into the right menu, which stacks the shown ones, once every area has added its own.
        var buttons = new[] { season, seasonPack, vip, cauldron, opo, anniv1, anniv2, festa, step, brand, packShop, opoEvent, musthave, gift, lumie, cat };
        parts.OnRoot.Add(_ =>
        {
            if (lobby.RightMenuCanvasGroup?.transform is not { } rightMenu) return;
            foreach (var b in buttons)
            {
                b.transform.SetParent(rightMenu, false);
                b.SetActive(false);
            }
        });

        var packTimer = packShop.GetComponent<LevelUpPackageButton>()!.EventTimer;
        packTimer?.OnEndTimer.AddListener(packShop.GetComponent<LevelUpPackageButton>()!.OnEndTimer);
        foreach (var go in new[] { season, seasonPack, vip, cauldron, opo, anniv1, anniv2, packShop, opoEvent, musthave, gift, lumie, cat })
            lobby.OfferButtons.Add(go.GetComponent<LobbyOfferButton>()!);
        // The timed shop packages: the festival (Saturdays) and the step package, each opening its own popup.
        foreach (var (go, id, ui) in new[] { (festa, "pack_festa", ScreenId.PackageFesta), (step, "pack_step1", ScreenId.PackageStep) })
        {
            var button = go.GetComponent<btnShopPackage>()!;
            lobby.OfferButtons.Add(button);
            lobby.ShopPackageList.Add(new CButtonShopPackage { ID = id, UI = ui.Name, Package = button });
        }
        var brandButton = brand.GetComponent<btnEventBrand>()!;
        lobby.OfferButtons.Add(brandButton);
        lobby.EventBrandList.Add(new CButtonEventBrand { ID = "brand_bakery", UI = ScreenId.EventBrandDetail.Name, Brand = brandButton });
        BuildBrandDetail(parts);

        // The flying box crosses the lobby above the floors and below the menus.
        var box = new adFlyingDiamond();
        var fly = new GameObject("FlyingDiamond", ui: true)
        {
            Place.Centre(150, 150),
            Image("flybox", preserveAspect: true, raycast: true).Out(out var boxFace),
            TapArea(boxFace, box.OnClickAdDiamond),
            box,
        };
        var scroll = lobby.ShopScrollRect?.transform;
        fly.transform.SetParent(lobby.transform, false);
        if (scroll != null) fly.transform.SetSiblingIndex(scroll.GetSiblingIndex() + 1);
        fly.SetActive(false);
        lobby.FlyingDiamond = box;
        parts.OnRoot.Add(_ => box.Money = lobby.Money);
        // The auto-cat package hands its runs to the lobby's auto-cat: the free run, or the first bought one.
        uiGetAllCat.RunAutoCat = free =>
        {
            if (free) lobby.OnClickFree1AutoCat();
            else lobby.OnClickAutoCat();
        };
    }

    /// <summary>The season buttons' art: one picture per season event id under the icon, the running one shown.</summary>
    private static void SeasonArt(GameObject button, string sprite)
    {
        var icon = button.transform.Find("Icon")!.gameObject;
        icon.GetComponent<Image>()!.enabled = false;
        icon.Add(new GameObject("emerge_garden", ui: true) { Place.Fill, Image(sprite, preserveAspect: true) });
    }

    /// <summary>The brand collaborations' detail page: one page per brand, shown by its id.</summary>
    private static void BuildBrandDetail(ScenePart parts)
    {
        var page = new ui_EventBrand_detail();
        var root = OfferPopup("EventBrandDetail", "BRAND_TITLE", "Together Event", 300, 620, page.OnClose, out var box);
        var list = new GameObject("BrandList", ui: true) { Place.Box(0, 50, 540, 620) };
        list.Add(new GameObject("brand_bakery", ui: true)
        {
            Place.Fill,
            new GameObject("Icon", ui: true) { Place.Box(190, 20, 350, 180), Image("icon_brand", preserveAspect: true) },
            Label("BRAND_BAKERY_NAME", "Moonlit Bakery", Place.Box(30, 190, 510, 240), 32, Palette.Ink, bold: true, oneLine: true),
            Label("BRAND_BAKERY_TEXT", "Our town bakes with the Moonlit Bakery this season! Visit the shops, merge treats and look out for the bakery's specials.",
                Place.Box(30, 250, 510, 420), 24, Palette.Soft),
            Button("OkButton", Place.Box(150, 440, 390, 530), "OK", key: "BRAND_OK", sprite: "button_blue", size: 30, onClick: page.OnClose),
        });
        box.Add(list);
        root.Add(page);
        page.BrandList = list.transform;
        FinishPopup(parts, root, ScreenId.EventBrandDetail, page);
    }

    /// <summary>One offer button: its picture on a panel, its caption or countdown under it, and a new mark; a tap runs the offer's own handler unless another is given.</summary>
    private static GameObject OfferButton(string name, LobbyOfferButton offer, string icon, string key, string caption, bool timer = true,
        Action? onTap = null)
    {
        var face = Image("panel", sliced: true, raycast: true);
        var go = new GameObject(name, ui: true)
        {
            Place.Box(0, 0, 100, 100),
            face,
            new GameObject("Icon", ui: true) { Place.Centre(70, 70, 0, -8), Image(icon, preserveAspect: true) },
            new GameObject("Caption", ui: true)
            {
                LobbySideMenu.TimerPlace,
                Image("panel_dark", sliced: true),
                Label(timer ? null : key, caption, Place.Box(4, 0, 100, 28), 20, Color.White, bold: true, oneLine: true, name: "Time").Out(out Text text),
            },
            new GameObject("New", ui: true) { LobbySideMenu.BadgePlace, Image("badge_red") }.Out(out var mark),
            TapArea(face, onTap ?? offer.OnClick),
            offer,
        };
        if (timer)
        {
            var hours = new qbHourTimer { TimeText = text };
            go.Add(hours);
            offer.EventTimer = hours;
        }
        offer.NewImage = mark;
        mark.SetActive(false);
        return go;
    }
}

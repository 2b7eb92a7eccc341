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
        var lobby = Registered<uiLobby>(parts, "Lobby");
        BuildPackageShop(parts);
        BuildGetAllCat(parts);
        BuildAdDiamond(parts);
        BuildGifts(parts);
        if (lobby == null) return;

        // Under the right menu: the timed offers.
        var vip = OfferButton("VipPackage", new btnVipPackage(), "icon_vip", "OFFER_VIP", "VIP");
        var opo = OfferButton("OnePlusOnePackage", new btnOnePlusOnePackage(), "icon_opo", "OFFER_OPO", "1+1");
        var anniv1 = OfferButton("Anniversary01", new btnPackage { PackageID = "pack_1anniv01" }, "icon_anniv", "OFFER_ANNIV", "Party");
        var anniv2 = OfferButton("Anniversary02", new btnPackage { PackageID = "pack_1anniv02" }, "icon_anniv", "OFFER_ANNIV", "Party");
        var festa = OfferButton("ShopPackage_pack_festa", new btnShopPackage(), "icon_chest", "OFFER_FESTA", "Festival");
        var packShop = OfferButton("PackageShop", new btnPackageShop(), "icon_package", "OFFER_PACKAGE", "Level pack");
        // The gifts and the auto-cat package, which have no countdown, follow in the same column.
        var gift = OfferButton("SpecialGift", new btnSpecialGift(), "icon_gift", "OFFER_GIFT", "Gift", timer: false);
        var lumie = OfferButton("LumieGift", new btnLumieGift(), "icon_heroine_gift", "OFFER_LUMIE", "For you", timer: false);
        var cat = OfferButton("GetAllCat", new btnGetAllCat(), "icon_autocat", "OFFER_AUTOCAT", "Auto-cat", timer: false);
        // The buttons go last into the right menu, which stacks the shown ones, once every area has added its own.
        var buttons = new[] { vip, opo, anniv1, anniv2, festa, packShop, gift, lumie, cat };
        parts.OnRoot.Add(_ =>
        {
            if (lobby.RightMenuCanvasGroup?.transform is not { } rightMenu) return;
            foreach (var b in buttons)
            {
                b.transform.SetParent(rightMenu, false);
                b.SetActive(false);
            }
        });

        var packTimer = packShop.GetComponent<btnPackageShop>()!.EventTimer;
        packTimer?.OnEndTimer.AddListener(packShop.GetComponent<btnPackageShop>()!.OnEndTimer);
        foreach (var go in new[] { vip, opo, anniv1, anniv2, packShop, gift, lumie, cat })
            lobby.OfferButtons.Add(go.GetComponent<btnLobbyOffer>()!);
        var festaButton = festa.GetComponent<btnShopPackage>()!;
        lobby.OfferButtons.Add(festaButton);
        lobby.ShopPackageList.Add(new CButtonShopPackage { ID = "pack_festa", UI = "PackageFesta", Package = festaButton });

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

    /// <summary>One offer button: its picture on a panel, its caption or countdown under it, and a new mark.</summary>
    private static GameObject OfferButton(string name, btnLobbyOffer offer, string icon, string key, string caption, bool timer = true)
    {
        var face = Image("panel", sliced: true, raycast: true);
        var go = new GameObject(name, ui: true)
        {
            Place.Box(0, 0, 100, 100),
            face,
            new GameObject("Icon", ui: true) { Place.Centre(70, 70, 0, -8), Image(icon, preserveAspect: true) },
            new GameObject("Caption", ui: true)
            {
                Place.Box(-4, 70, 104, 100),
                Image("panel_dark", sliced: true),
                Label(timer ? null : key, caption, Place.Box(2, 0, 106, 30), 18, Color.White, bold: true, oneLine: true, name: "Time").Out(out Text text),
            },
            new GameObject("New", ui: true) { Place.Box(70, -6, 104, 28), Image("badge_red") }.Out(out var mark),
            TapArea(face, offer.OnClick),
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

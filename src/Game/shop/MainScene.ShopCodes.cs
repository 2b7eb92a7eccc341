using System.Numerics;
using Engine;
using static Brightvale.Ui;
using static Brightvale.Ui.Palette;

namespace Brightvale;

public static partial class MainScene
{
    // The support-code and coupon screens, the daily roulette, the external-purchase redemption and the
    // free-charge screen, with the buttons that reach them: the options screen's support button (already there),
    // the diamond shop's coupon and free-diamond cards and the lobby's roulette button.
    static partial void BuildShopCodes(ScenePart parts)
    {
        var cs = new uiCS();
        parts.Register("CS", cs);
        CodeScreen(parts.PopupsCanvas, "CS", cs, "CS_TITLE", "Support Code", "CS_HINT", "Enter your support code", logo: true);
        foreach (var (coupon, title, caption) in new (uiCoupon, string, string)[]
        {
            (new uiPreRegCoupon(), "COUPON_TITLE_PREREG", "Pre-registration Coupon"),
            (new uiBrelanCoupon(), "COUPON_TITLE_BRELAN", "Partner Coupon"),
            (new uiOneStoreCoupon(), "COUPON_TITLE_ONESTORE", "Store Coupon"),
        })
        {
            parts.Register(coupon.Kind.ScreenID, coupon);
            CodeScreen(parts.PopupsCanvas, coupon.Kind.ScreenID, coupon, title, caption, "COUPON_HINT", "Enter your coupon code", logo: false);
        }
        ShopCodeCards(parts);
        var roulette = new uiRoulette();
        parts.Register("Roulette", roulette);
        RouletteScreen(parts.PopupsCanvas, roulette);
        LobbyRouletteButton(parts);
    }

    private static GameObject CodeScreen(Transform canvas, string name, CodeRedeemScreen s, string titleKey, string title,
        string hintKey, string hint, bool logo)
    {
        var input = new InputField { characterLimit = 64 };
        var timer = new qbHourTimer { DayEnable = true };
        var cell = new prefabRepairItem();
        var screen = ScreenFrame.Popup(name, Place.Box(60, 330, 660, 960), titleKey, title, s.OnClose, s,
            Label(null, "", Place.Box(30, 56, 570, 150), 28, Ink, name: "ContentText").Out(out Text content),
            new GameObject("CodeGroup", ui: true)
            {
                Place.Box(30, 160, 570, 400),
                new GameObject("Field", ui: true)
                {
                    Place.Box(0, 0, 540, 90),
                    Image("list_row", sliced: true, raycast: true).Out(out var field),
                    Label(null, "", Place.Box(20, 0, 520, 90), 34, Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "Text").Out(out Text inputText),
                    Label(hintKey, hint, Place.Box(20, 0, 520, 90), 28, Soft, TextAnchor.MiddleLeft, oneLine: true).Out(out Text placeholder),
                    input,
                },
                Label("CODE_TOO_SHORT", "The code is too short", Place.Box(0, 96, 540, 136), 24, Soft, oneLine: true).Out(out var request),
                Button("OKButton", Place.Box(150, 146, 390, 236), "Send", key: "CODE_SEND").Out(out Button ok),
                new GameObject("LoadingOK", ui: true)
                {
                    Place.Box(150, 146, 390, 236),
                    Image("button_grey", sliced: true, raycast: true),
                    new GameObject("Clock", ui: true) { Place.Box(20, 22, 60, 62), Image("icon_clock", preserveAspect: true) },
                    Label(null, "", Place.Box(64, 0, 230, 84), 28, Color.White, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "Time").Out(out Text wait),
                    timer,
                }.Out(out var loading),
            }.Out(out var codeGroup),
            new GameObject("LogoGroup", ui: true)
            {
                Place.Box(30, 160, 570, 400),
                new GameObject("Logo", ui: true) { Place.Box(200, 0, 340, 140), Image("icon_support", preserveAspect: true) },
                Label("CS_LOGO", "Support codes open as you play on. Thank you for playing!", Place.Box(0, 150, 540, 240), 26, Ink),
            }.Out(out var logoGroup),
            new GameObject("ItemList", ui: true)
            {
                Place.Box(30, 420, 570, 570),
                new HorizontalLayoutGroup { spacing = 12, childAlignment = TextAnchor.MiddleCenter, childForceExpandWidth = false, childForceExpandHeight = false },
                new GameObject("Item", ui: true)
                {
                    Place.Box(0, 0, 120, 130),
                    new LayoutElement { preferredWidth = 120, preferredHeight = 130 },
                    Image("list_row", sliced: true),
                    new GameObject("Image", ui: true) { Place.Box(14, 6, 106, 98), Image("icon_no", preserveAspect: true) }.Out(out Image itemImage),
                    Label(null, "0", Place.Box(0, 94, 120, 130), 24, Ink, bold: true, oneLine: true, name: "Num").Out(out Text num),
                    new GameObject("Check", ui: true) { Place.Box(76, -6, 126, 44), Image("check_mark") }.Out(out var check),
                    cell,
                }.Out(out var template),
            }.Out(out var list));
        screen.transform.SetParent(canvas, false);
        input.textComponent = inputText;
        input.placeholder = placeholder;
        input.targetGraphic = field;
        input.onValueChanged.AddListener(_ => s.OnChangeCode());
        ok.onClick.AddListener(s.OnClickSendCode);
        timer.TimeText = wait;
        timer.OnEndTimer.AddListener(s.OnTimerOut);
        cell.ItemImage = itemImage;
        cell.NumText = num;
        cell.CheckImage = check;
        s.ContentText = content;
        s.CodeText = input;
        s.RequestText = request;
        s.OKButton = ok;
        s.LoadingOK = loading;
        s.DelayTimer = timer;
        s.CodeGroup = codeGroup;
        s.LogoGroup = logo ? logoGroup : null;
        s.ItemList = list.transform;
        s.ItemPrefab = cell;
        s.Money = TopBar.Build(screen.transform).Panel;
        template.SetActive(false);
        logoGroup.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The diamond shop's cards for the coupons and the free diamonds, at the end of its grid. Each shows by its
    /// own rule whenever the shop opens (<see cref="ShopCodeCards"/>).
    /// </summary>
    private static void ShopCodeCards(ScenePart parts)
    {
        var shop = parts.Screens.Find(p => p.Id == "DiamondShop").Screen as uiDiamondShop;
        var content = shop?.transform.Find("Box/View/Content") as RectTransform;
        if (shop == null || content == null) return;
        var cards = new ShopCodeCards { Content = content, BaseHeight = content.sizeDelta.Y };
        foreach (var (kind, key, caption, icon) in new (uiCoupon.Promotion?, string, string, string)[]
        {
            (null, "SHOP_FREE_CHARGE", "Free Diamonds", "icon_offerwall"),
            (uiCoupon.PreReg, "COUPON_TITLE_PREREG", "Pre-registration Coupon", "icon_coupon"),
            (uiCoupon.Brelan, "COUPON_TITLE_BRELAN", "Partner Coupon", "icon_coupon"),
            (uiCoupon.OneStore, "COUPON_TITLE_ONESTORE", "Store Coupon", "icon_coupon"),
        })
        {
            string screenId = kind?.ScreenID ?? "OfferWall";
            var card = new GameObject(kind == null ? "OfferWallButton" : kind.ScreenID + "Button", ui: true)
            {
                Place.Box(0, 0, 324, 186),
                Image("list_row", sliced: true, raycast: true).Out(out var face),
                new GameObject("Icon", ui: true) { Place.Box(14, 34, 124, 144), Image(icon, preserveAspect: true) },
                Label(key, caption, Place.Box(130, 20, 314, 100), 26, Ink, bold: true),
                Button("OpenButton", Place.Box(140, 110, 310, 172), "Open", key: "CODE_OPEN", sprite: "button_blue", size: 26,
                    onClick: () => Main.inst?.OpenUI(screenId, true)),
                TapArea(face, () => Main.inst?.OpenUI(screenId, true)),
            };
            content.gameObject.Add(card);
            cards.Add(card, kind);
        }
        shop.transform.Find("Box")!.gameObject.Add(cards);
    }

    // ---- the daily roulette ------------------------------------------------------------------------------

    private static GameObject RouletteScreen(Transform canvas, uiRoulette r)
    {
        var screen = ScreenFrame.Popup("Roulette", Place.Box(40, 190, 680, 1170), "ROULETTE_TITLE", "Daily Roulette", r.OnClose, r,
            new GameObject("Light", ui: true) { Place.Box(40, 60, 600, 620), Image("roulette_glow") }.Out(out var light),
            Wheel("RouletteFree", "roulette_wheel_free", out var free),
            Wheel("RouletteAD", "roulette_wheel_ad", out var ad),
            Wheel("RouletteDiamond", "roulette_wheel_diamond", out var diamond),
            new GameObject("DiamondEffect", ui: true) { Place.Box(20, 40, 140, 160), Image("spark") }.Out(out var dfx),
            new GameObject("Diamond2Effect", ui: true) { Place.Box(500, 520, 620, 640), Image("spark") }.Out(out var dfx2),
            new GameObject("Pointer", ui: true) { Place.Box(275, 50, 365, 160), Image("roulette_pointer") },
            Label(null, "", Place.Box(170, 640, 470, 700), 40, Link, bold: true, oneLine: true, name: "RewardText").Out(out Text reward),
            Label("ROULETTE_HELP", "A free spin every day, one more for an advert, and more with diamonds.", Place.Box(30, 700, 610, 770), 24, Soft),
            Button("SpinButton", Place.Box(190, 790, 450, 890), "Free Spin", key: "ROULETTE_FREE", onClick: r.PlayRoulette).Out(out var spinFree),
            new GameObject("SpinAdButton", ui: true)
            {
                Place.Box(60, 790, 310, 890),
                Image("button_blue", sliced: true, raycast: true).Out(out var adFace),
                new GameObject("Icon", ui: true) { Place.Box(14, 20, 70, 76), Image("icon_ad", preserveAspect: true) },
                Label("ROULETTE_AD", "Watch", Place.Box(70, 0, 240, 94), 30, Color.White, bold: true, oneLine: true),
                new GameObject("Disable", ui: true) { Place.Fill, Plain(new Color(0.2f, 0.2f, 0.2f, 0.55f)) }.Out(out var adDisable),
                new GameObject("Loading", ui: true) { Place.Centre(50, 50), Image("spinner") }.Out(out var adLoading),
            }.Out(out var spinAd),
            new GameObject("SpinAdDiamondButton", ui: true)
            {
                Place.Box(330, 790, 580, 890),
                Image("button", sliced: true, raycast: true).Out(out var adDiamondFace),
                new GameObject("Icon", ui: true) { Place.Box(30, 22, 82, 74), Image("icon_diamond", preserveAspect: true) },
                Label(null, "15", Place.Box(86, 0, 230, 94), 34, Color.White, bold: true, oneLine: true, name: "Price").Out(out Text adPrice),
            }.Out(out var spinAdDiamond),
            new GameObject("SpinDiamondButton", ui: true)
            {
                Place.Box(190, 790, 450, 890),
                Image("button", sliced: true, raycast: true).Out(out var diamondFace),
                new GameObject("Icon", ui: true) { Place.Box(30, 22, 82, 74), Image("icon_diamond", preserveAspect: true) },
                Label(null, "", Place.Box(86, 0, 240, 94), 34, Color.White, bold: true, oneLine: true, name: "Price").Out(out Text diamondPrice),
            }.Out(out var spinDiamond),
            Label("ROULETTE_DONE", "Come back tomorrow for more spins!", Place.Box(60, 800, 580, 880), 28, Ink, bold: true).Out(out var done));
        screen.transform.SetParent(canvas, false);
        var adButton = new Button { targetGraphic = adFace };
        adButton.onClick.AddListener(r.PlayAdRoulette);
        spinAd.Add(adButton);
        spinAdDiamond.Add(TapArea(adDiamondFace, r.OnClickAdDiamondRoulette));
        spinDiamond.Add(TapArea(diamondFace, r.OnClickDiamondRoulette));
        done.Add(new RouletteDoneLabel { Roulette = r });
        r.SpinButton = spinFree;
        r.SpinAdButton = adButton;
        r.SpinAdDiamondButton = spinAdDiamond;
        r.SpinDiamondButton = spinDiamond;
        r.SpinAdButtonDisableImage = adDisable;
        r.SpinAdButtonLoadingImage = adLoading;
        r.SpinAdDiamondText = adPrice;
        r.SpinDiamondText = diamondPrice;
        r.RouletteFree = free.transform;
        r.RouletteAD = ad.transform;
        r.RouletteDiamond = diamond.transform;
        r.FreeItem = free.transform.Find("Item")!.GetComponent<RouletteItem>();
        r.ADItem = ad.transform.Find("Item")!.GetComponent<RouletteItem>();
        r.DiamondItem = diamond.transform.Find("Item")!.GetComponent<RouletteItem>();
        r.LightEffect = light;
        r.DiamondEffect = dfx;
        r.Diamond2Effect = dfx2;
        r.RewardGoldText = reward;
        r.CloseXButton = screen.transform.Find("Box/CloseButton")!.gameObject;
        r.Money = TopBar.Build(screen.transform).Panel;
        foreach (var go in new[] { light, dfx, dfx2, spinAd, spinAdDiamond, spinDiamond, adDisable, adLoading }) go.SetActive(false);
        reward.gameObject.SetActive(false);
        return screen;
    }

    /// <summary>A wheel of eight segments (made from its one template when the screen is first shown).</summary>
    private static GameObject Wheel(string name, string sprite, out GameObject wheel)
    {
        var item = new RouletteItem();
        wheel = new GameObject(name, ui: true)
        {
            Place.Box(60, 100, 580, 620),
            new CanvasGroup(),
            Image(sprite),
            new GameObject("Item", ui: true)
            {
                Place.Box(0, 0, 520, 520),
                new GameObject("Shiny", ui: true) { Place.Box(200, 26, 320, 146), Image("roulette_glow") }.Out(out var shiny),
                new GameObject("Outline", ui: true) { Place.Box(206, 32, 314, 140), Image("roulette_ring") }.Out(out var outline),
                new GameObject("Image", ui: true) { Place.Box(220, 44, 300, 124), Image("icon_no", preserveAspect: true) }.Out(out Image icon),
                Label(null, "", Place.Box(190, 124, 330, 162), 28, Color.White, bold: true, oneLine: true, name: "Num").Out(out Text num),
                new GameObject("Win", ui: true) { Place.Box(196, 10, 324, 138), Image("spark") }.Out(out var win),
                item,
            },
        };
        item.ItemImage = icon;
        item.NumText = num;
        item.ItemShiny = shiny;
        item.ItemOutline = outline;
        item.EffectSpine = win;
        return wheel;
    }

    /// <summary>The lobby's roulette button under its left menu, with the free-spin badge.</summary>
    private static void LobbyRouletteButton(ScenePart parts)
    {
        var lobby = parts.Screens.Find(p => p.Id == "Lobby").Screen as uiLobby;
        var left = lobby?.transform.Find("LeftMenu");
        if (lobby == null || left == null) return;
        var open = new btnLobbyOpen { ScreenID = "Roulette" };
        var face = Image("panel", sliced: true, raycast: true);
        var button = new GameObject("Roulette", ui: true)
        {
            Place.Box(0, 312, 100, 412),
            face,
            new GameObject("Icon", ui: true) { Place.Centre(74, 74), Image("icon_roulette", preserveAspect: true) },
            new GameObject("New", ui: true) { Place.Box(66, -6, 102, 30), Image("badge_red") }.Out(out var badge),
            TapArea(face, open.OnClick),
            open,
        };
        left.gameObject.Add(button);
        badge.SetActive(false);
        lobby.RouletteNew = badge;
    }
}

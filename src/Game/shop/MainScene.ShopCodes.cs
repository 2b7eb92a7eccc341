/*
 * Builds the screens for redeeming codes and coupons, receiving web-store purchases, spinning the
 * daily roulette and earning free diamonds, and attaches the buttons that open them.
 * BuildShopCodes is the entry point: it creates a screen's component, registers it under its
 * screen id, then has a builder make the object tree around it. The builders catch labels, buttons
 * and images with Out while the tree is being made and assign them to the component's fields
 * afterwards. The diamond shop and the lobby have to be registered beforehand, because the cards
 * and the roulette button are hung on those existing screens.
 */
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
    static void BuildShopCodes(ScenePart parts)
    {
        // The component is made first because the registration and the builder must share one
        // instance: the frame's close action and the input events call methods on it. CodeScreen's
        // return value can be dropped, since the builder has already put the tree under the popups
        // canvas.
        var cs = new uiCS();
        parts.Register(ScreenId.CS, cs);
        CodeScreen(parts.PopupsCanvas, "CS", cs, "CS_TITLE", "Support Code", "CS_HINT", "Enter your support code", logo: true);
        // The coupon screens differ in component and title, and share hint, layout and wiring. The
        // array type is spelled out so that three different classes can meet as CouponScreen.
        // Kind.ScreenID supplies both the registration id and the object's name, which keeps the
        // two in step.
        foreach (var (coupon, title, caption) in new (CouponScreen, string, string)[]
        {
            (new uiPreRegCoupon(), "COUPON_TITLE_PREREG", "Pre-registration Coupon"),
            (new uiBrelanCoupon(), "COUPON_TITLE_BRELAN", "Partner Coupon"),
            (new uiOneStoreCoupon(), "COUPON_TITLE_ONESTORE", "Store Coupon"),
        })
        {
            parts.Register(coupon.Kind.ScreenID, coupon);
            CodeScreen(parts.PopupsCanvas, coupon.Kind.ScreenID.Name, coupon, title, caption, "COUPON_HINT", "Enter your coupon code", logo: false);
        }
        // The diamond shop must be registered with its grid in place by now, or no card is added.
        // The cards hold a screen id and open it at tap time, so the offer wall they lead to may
        // be registered further down.
        ShopCodeCards(parts);
        var roulette = new uiRoulette();
        parts.Register(ScreenId.Roulette, roulette);
        RouletteScreen(parts.PopupsCanvas, roulette);
        LobbyRouletteButton(parts);
        BuildGoldRoulette(parts);
        var webStore = new uiTidewellPurchasedList();
        parts.Register(ScreenId.TidewellPurchasedList, webStore);
        WebStoreScreen(parts.PopupsCanvas, webStore);
        var wall = new OfferWallManager { _SDKKey_AOS = "bv-sunny-offers" };
        parts.Register(ScreenId.OfferWall, wall);
        OfferWallScreen(parts.PopupsCanvas, wall);
    }

    /// <summary>
    /// Builds the free-diamond popup with two wall buttons and the partner shop's entry, plus the
    /// two popups that belong to it: the one shown while the web shop is open and the offer list.
    /// All three go under the canvas, but the main popup alone is returned. Four components
    /// cooperate here (wall, second, shop, webView), so most of the method is the cross-wiring that
    /// must follow once the tree exists.
    /// </summary>
    private static GameObject OfferWallScreen(Transform canvas, OfferWallManager wall)
    {
        // The two walls refer to each other: second gets the wall here and again as
        // c_OfferWallManager below, and the wall gets second as OfferWallManager2. Replacing
        // either object means updating all of these links.
        var second = new OfferWallManager2 { AppID_AOS = "1001", PlacementID_AOS = "bv-star", Token_AOS = "bv-star-token", OfferWallManager = wall };
        // The layout group stacks the rows by their preferred size, 520 by 110 with a gap of 20,
        // so two rows need 240 of the 260 available. The order matters: wall_a must stay the first
        // child and wall_b the second, because they are fetched by index below. Their titles have
        // no text yet and are handed to the wall for filling.
        var buttons = new GameObject("Buttons", ui: true)
        {
            Place.Box(40, 170, 560, 430),
            new VerticalLayoutGroup { spacing = 20, childAlignment = TextAnchor.UpperCenter, childForceExpandWidth = false, childForceExpandHeight = false },
            WallButton("wall_a", "icon_offerwall", wall.OnClickFirstOfferWall, out var titleA),
            WallButton("wall_b", "icon_diamond", second.OnClickButton, out var titleB),
        };
        // The partner web shop's entry: shown only where it is offered (Korea) and when the build names its partner.
        var webView = new WebViewManager();
        var shop = new ShopInAuthManager { webView = webView };
        // The entry carries the shop component on its own object, so the component lives and is
        // hidden with it. Its title is fixed and keyed, which is why the out value is discarded
        // here, unlike the titles of the two walls.
        var webShop = new GameObject("WebShop", ui: true)
        {
            Place.Box(40, 420, 560, 530), shop,
            WallButton("webshop", "icon_diamond", shop.OnClickWebView, out _, "SHOPIN_TITLE", "Partner Web Shop"),
        };
        // The wall component travels with the popup's frame, while the second one needs an object
        // of its own, the full-size Wall2 child. The spinner is caught in pending because two
        // components are going to share it.
        var screen = ScreenFrame.Popup("OfferWall", Place.Box(70, 340, 650, 920), "SHOP_FREE_CHARGE", "Free Diamonds", wall.OnClose, wall,
            Label("OFFERWALL_HELP", "Complete offers on a wall, come back, and your diamonds arrive.", Place.Box(30, 56, 550, 160), 26, Ink),
            buttons,
            webShop,
            new GameObject("Pending", ui: true) { Place.Box(250, 440, 330, 520), Image("spinner") }.Out(out var pending),
            new GameObject("Wall2", ui: true) { Place.Fill, second });
        screen.transform.SetParent(canvas, false);
        WebShopOpenScreen(webView).transform.SetParent(canvas, false);
        // These three lists are parallel: index 0 is wall_a and index 1 is wall_b in the buttons,
        // names and titles alike. A further wall needs an entry in each list at the same position,
        // and a row in the same place under Buttons.
        wall._offerWallButtonObjList.AddRange([buttons.transform.GetChild(0).gameObject, buttons.transform.GetChild(1).gameObject]);
        wall._offerWallButtonNameList.AddRange(["wall_a", "wall_b"]);
        wall._offerWallTitleList.AddRange([titleA, titleB]);
        wall._buttonParent = buttons.transform;
        // One spinner serves both the walls and the partner shop, so either component can show or
        // hide what the other sees.
        wall._pendingObjList.Add(pending);
        shop._pendingObjList.Add(pending);
        wall.ShopInAuthManager = shop;
        wall.OfferWallManager2 = second;
        // The top bar is built on the finished screen, and the shop borrows the wall's money panel
        // instead of getting a second bar.
        wall.Money = TopBar.Build(screen.transform).Panel;
        shop.Money = wall.Money;
        second.c_OfferWallManager = wall;
        // A single offer window is shared by both walls. It is built once and handed to each, so
        // whatever one wall writes into its title and rows replaces what the other left there.
        var window = new OfferWallWindow();
        var windowGo = OfferWallWindowScreen(window);
        windowGo.transform.SetParent(canvas, false);
        wall.Window = window;
        second.Window = window;
        // The spinner starts hidden, after both components have received their reference to it.
        pending.SetActive(false);
        return screen;
    }

    /// <summary>
    /// While the partner's shop page is open in the browser: what to do there, and the button that brings the
    /// player back (the order check then pays what was bought).
    /// </summary>
    private static GameObject WebShopOpenScreen(WebViewManager view) =>
        ScreenFrame.Popup("WebShopOpen", Place.Box(80, 440, 640, 840), "SHOPIN_TITLE", "Partner Web Shop", view.CloseWebview, view,
            new GameObject("Icon", ui: true) { Place.Box(230, 56, 330, 156), Image("icon_diamond", preserveAspect: true) },
            Label("SHOPIN_OPEN", "The shop opened in your browser. Buy there, then come back and tap Done: your diamonds arrive here.",
                Place.Box(30, 166, 530, 286), 26, Ink, name: "Help"),
            Button("DoneButton", Place.Box(150, 296, 410, 380), "Done", key: "SHOPIN_DONE", onClick: view.CloseWebview));

    /// <summary>
    /// Makes one row of the free-diamond popup: icon, title and Go button. The whole row is
    /// tappable as well, and both ways run the same onClick. Without a titleKey the title starts
    /// empty and the caller is expected to fill it through the out value; with a key and text, as
    /// for the web shop, it is complete at once.
    /// </summary>
    private static GameObject WallButton(string name, string icon, Action onClick, out Text title, string? titleKey = null, string titleText = "")
    {
        var go = new GameObject(name, ui: true)
        {
            Place.Box(0, 0, 520, 110),
            new LayoutElement { preferredWidth = 520, preferredHeight = 110 },
            Image("list_row", sliced: true, raycast: true).Out(out var face),
            new GameObject("Icon", ui: true) { Place.Box(16, 10, 106, 100), Image(icon, preserveAspect: true) },
            Label(titleKey, titleText, Place.Box(120, 0, 380, 110), 28, Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "Title").Out(out Text t),
            Button("Go", Place.Box(390, 22, 506, 88), "Go", key: "OFFERWALL_GO", sprite: "button_blue", size: 26, onClick: onClick),
            TapArea(face, onClick),
        };
        title = t;
        return go;
    }

    /// <summary>
    /// Builds the offer list with three fixed rows and stores each row's parts in w.Rows, leaving
    /// titles and amounts blank for the window to fill. The rows are made up front, so a fourth
    /// offer needs a change here and more height.
    /// </summary>
    private static GameObject OfferWallWindowScreen(OfferWallWindow w)
    {
        var rows = new GameObject("Offers", ui: true) { Place.Box(30, 120, 570, 560) };
        // Rows are 136 apart and 120 tall, which leaves a gap of 16. Row 2 runs from 272 to 392
        // and so fits the 440 high Offers box; a fourth row would end at 528 and would not.
        for (int i = 0; i < 3; i++)
        {
            // The click handler needs its own copy of the index. A for loop has one variable for
            // all its rounds, so a lambda capturing i would pass 3 from each button once the loop
            // has ended.
            int n = i;
            var row = new GameObject("Offer" + i, ui: true)
            {
                Place.Box(0, i * 136, 540, i * 136 + 120),
                Image("offerwall_row", sliced: true),
                Label(null, "", Place.Box(20, 8, 380, 70), 26, Ink, TextAnchor.MiddleLeft, bold: true, name: "Title").Out(out Text title),
                new GameObject("Coin", ui: true) { Place.Box(20, 72, 56, 108), Image("icon_diamond", preserveAspect: true) },
                Label(null, "", Place.Box(62, 70, 300, 110), 26, Link, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "Coins").Out(out Text coins),
                Button("Do", Place.Box(390, 30, 526, 96), "Start", key: "OFFERWALL_DO", sprite: "button_blue", size: 26, onClick: () => w.OnClickOffer(n)).Out(out var doIt),
                new GameObject("Done", ui: true) { Place.Box(420, 24, 496, 100), Image("check_mark", preserveAspect: true) }.Out(out var done),
            };
            rows.Add(row);
            // The position in Rows equals the number the row's button passes to OnClickOffer, so
            // rows must be added in loop order. The tick and the Start button overlap and are both
            // still active here.
            w.Rows.Add((title, coins, doIt, done));
        }
        var screen = ScreenFrame.Popup("OfferWallWindow", Place.Box(60, 300, 660, 960), "OFFERWALL_WINDOW", "Offers", w.OnClose, w,
            Label(null, "", Place.Box(30, 50, 570, 110), 30, Link, bold: true, oneLine: true, name: "WallName").Out(out Text wallName),
            rows);
        w.TitleText = wallName;
        return screen;
    }

    /// <summary>
    /// Builds the popup that shows what a web-store purchase contains and lets the player receive
    /// it. The texts start empty and the item row holds just a hidden template, so the component
    /// has to fill them in when it has a purchase to show.
    /// </summary>
    private static GameObject WebStoreScreen(Transform canvas, uiTidewellPurchasedList s)
    {
        var cell = new prefabTidewellItem();
        var screen = ScreenFrame.Popup("TidewellPurchasedList", Place.Box(60, 380, 660, 920), "WEBSTORE_TITLE", "Web Store Purchase", s.OnClose, s,
            Label(null, "", Place.Box(30, 56, 570, 150), 26, Ink, name: "ContentText").Out(out Text content),
            Label(null, "", Place.Box(30, 150, 570, 200), 32, Link, bold: true, oneLine: true, name: "SKUText").Out(out Text title),
            ItemCellList(Place.Box(30, 210, 570, 350), cell, out var cellParts).Out(out var list),
            Button("GetButton", Place.Box(170, 390, 430, 490), "Receive", key: "SHOP_REPAIR_GET", onClick: s.OnClickTidewellItem));
        // A fully transparent image over the whole screen that still catches taps. While it is
        // active the Receive and close buttons beneath it can't be pressed; the component gets it
        // as DisableLoadingImage, and it starts switched off.
        var blocker = new GameObject("Blocker", ui: true) { Place.Fill, Plain(new Color(0, 0, 0, 0), raycast: true) };
        screen.Add(blocker);
        // The blocker is added after the frame's own content so that it lies above the buttons it
        // has to cover.
        screen.transform.SetParent(canvas, false);
        (cell.ItemImage, cell.NumText, cell.CheckImage) = (cellParts.Image, cellParts.Num, cellParts.Check);
        s.ContentText = content;
        s.SKUText = title;
        s.ItemList = list.transform;
        s.ItemPrefab = cell;
        s.DisableLoadingImage = blocker;
        s.Money = TopBar.Build(screen.transform).Panel;
        blocker.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Shared builder for the support-code screen and the coupon screens. The code group and the
    /// logo group occupy the same box (30, 160 to 570, 400), so they are alternatives and not meant
    /// to show together. Inside the code group, the Send button and the grey waiting face with its
    /// clock share one box too.
    /// </summary>
    private static GameObject CodeScreen(Transform canvas, string name, CodeRedeemScreen s, string titleKey, string title,
        string hintKey, string hint, bool logo)
    {
        // Input field, timer and item cell are created ahead of the tree because they are placed
        // in it and wired to its labels afterwards. The field takes at most 64 characters.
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
            ItemCellList(Place.Box(30, 420, 570, 570), cell, out var cellParts).Out(out var list));
        screen.transform.SetParent(canvas, false);
        // The input field draws through two overlapping labels, one for the typed text and one for
        // the hint, and reacts to taps through the field's background. They exist only after the
        // tree is built, hence the late assignment.
        input.textComponent = inputText;
        input.placeholder = placeholder;
        input.targetGraphic = field;
        // The new text is ignored in the callback because the screen holds the input field itself
        // as CodeText and can read it from there.
        input.onValueChanged.AddListener(_ => s.OnChangeCode());
        ok.onClick.AddListener(s.OnClickSendCode);
        timer.TimeText = wait;
        // When the waiting time runs out the timer calls OnTimerOut on the screen, which also
        // holds the timer and the grey waiting face and so can bring the Send button back into
        // view.
        timer.OnEndTimer.AddListener(s.OnTimerOut);
        (cell.ItemImage, cell.NumText, cell.CheckImage) = (cellParts.Image, cellParts.Num, cellParts.Check);
        s.ContentText = content;
        s.CodeText = input;
        s.RequestText = request;
        s.OKButton = ok;
        s.LoadingOK = loading;
        s.DelayTimer = timer;
        s.CodeGroup = codeGroup;
        // A coupon screen gets null here, so code using LogoGroup must allow for that. The group
        // is still built for those screens and is hidden below in either case.
        s.LogoGroup = logo ? logoGroup : null;
        s.ItemList = list.transform;
        s.ItemPrefab = cell;
        s.Money = TopBar.Build(screen.transform).Panel;
        logoGroup.SetActive(false);
        return screen;
    }

    /// <summary>
    /// A row of item cells as the grant screens show them: a hidden template cell (picture, count, check mark)
    /// carrying <paramref name="cell"/>, copied for each item.
    /// </summary>
    internal static GameObject ItemCellList(Place place, Component cell, out (Image Image, Text Num, GameObject Check) parts)
    {
        // The template is built with neutral content, the icon_no picture and a count of 0, which
        // each copy is meant to replace. Layout comes from the group on the list: cells are 120
        // wide with 12 between them, so three items take 384 and four take 516 of the 540 that the
        // code screens offer.
        var list = new GameObject("ItemList", ui: true)
        {
            place,
            new HorizontalLayoutGroup { spacing = 12, childAlignment = TextAnchor.MiddleCenter, childForceExpandWidth = false, childForceExpandHeight = false },
            new GameObject("Item", ui: true)
            {
                Place.Box(0, 0, 120, 130),
                new LayoutElement { preferredWidth = 120, preferredHeight = 130 },
                Image("list_row", sliced: true),
                new GameObject("Image", ui: true) { Place.Box(14, 6, 106, 98), Image("icon_no", preserveAspect: true) }.Out(out Image image),
                Label(null, "0", Place.Box(0, 94, 120, 130), 24, Ink, bold: true, oneLine: true, name: "Num").Out(out Text num),
                new GameObject("Check", ui: true) { Place.Box(76, -6, 126, 44), Image("check_mark") }.Out(out var check),
                cell,
            }.Out(out var template),
        };
        // The template is a child of the list it serves, so it has to be inactive or it would show
        // up as an extra item.
        template.SetActive(false);
        // The cell component arrives without references, and this method knows it just as a
        // Component. The caller must therefore copy these parts into the cell's own fields before
        // any copies are made.
        parts = (image, num, check);
        return list;
    }

    /// <summary>
    /// The diamond shop's cards for the coupons and the free diamonds, at the end of its grid. Each shows by its
    /// own rule whenever the shop opens (<see cref="ShopCodeCards"/>).
    /// </summary>
    private static void ShopCodeCards(ScenePart parts)
    {
        // The cast gives null when the registered screen is not a uiDiamondShop, and the lookup
        // depends on the path Box/View/Content in that screen. If either fails, the method leaves
        // without adding anything, so renaming one of those objects makes the cards vanish without
        // an error.
        var shop = parts.Screens.Find(p => p.Id == ScreenId.DiamondShop).Screen as uiDiamondShop;
        var content = shop?.transform.Find("Box/View/Content") as RectTransform;
        if (shop == null || content == null) return;
        // The grid's height is read before the loop adds cards, so BaseHeight is the size without
        // them, a fixed figure from which the height can be worked out again.
        var cards = new ShopCodeCards { Content = content, BaseHeight = content.sizeDelta.Y };
        // A null promotion stands for the free-diamond card, which belongs to no coupon. It is
        // translated below into the OfferWall screen and the name OfferWallButton, and is passed
        // on as null to cards.Add.
        foreach (var (kind, key, caption, icon) in new (CouponScreen.Promotion?, string, string, string)[]
        {
            (null, "SHOP_FREE_CHARGE", "Free Diamonds", "icon_offerwall"),
            (CouponScreen.PreReg, "COUPON_TITLE_PREREG", "Pre-registration Coupon", "icon_coupon"),
            (CouponScreen.Brelan, "COUPON_TITLE_BRELAN", "Partner Coupon", "icon_coupon"),
            (CouponScreen.OneStore, "COUPON_TITLE_ONESTORE", "Store Coupon", "icon_coupon"),
        })
        {
            // Declared inside the loop, so each card's two handlers capture their own target. The
            // button and the rest of the card open the same screen, and a tap does nothing while
            // Main.inst is null.
            var screenId = kind?.ScreenID ?? ScreenId.OfferWall;
            var card = new GameObject(kind == null ? "OfferWallButton" : kind.ScreenID.Name + "Button", ui: true)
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
        // The component that holds the cards sits on the shop's Box and not on a card, so hiding a
        // card doesn't switch it off.
        shop.transform.Find("Box")!.gameObject.Add(cards);
    }

    // ---- the daily roulette ------------------------------------------------------------------------------

    private static GameObject RouletteScreen(Transform canvas, uiRoulette r)
    {
        // The spin buttons share one strip at the bottom. The free and the diamond button have the
        // same box (190 to 450), while the advert button and its diamond alternative stand side by
        // side (60 to 310 and 330 to 580). Showing choices from both sets at once would make them
        // overlap, and the closing message covers the same strip.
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
            RouletteAdButton(Place.Box(60, 790, 310, 890), r.PlayAdRoulette, out var adButton, out var adDisable, out var adLoading).Out(out var spinAd),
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
        // The two diamond buttons are plain objects with a tap area on their face, not made by the
        // Button helper, so their handlers are attached here and their price labels are separate
        // from any caption.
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
        // The lookups depend on the child name Item that Wheel gives its template. The
        // null-forgiving marks add no check, so a renamed child fails here while the scene is
        // being built.
        r.FreeItem = free.transform.Find("Item")!.GetComponent<RouletteItem>();
        r.ADItem = ad.transform.Find("Item")!.GetComponent<RouletteItem>();
        r.DiamondItem = diamond.transform.Find("Item")!.GetComponent<RouletteItem>();
        r.LightEffect = light;
        r.DiamondEffect = dfx;
        r.Diamond2Effect = dfx2;
        r.RewardGoldText = reward;
        // The close button is made by ScreenFrame.Popup, so it is fetched by its path in that
        // frame. The roulette needs the object itself to be able to hide or show it.
        r.CloseXButton = screen.transform.Find("Box/CloseButton")!.gameObject;
        r.Money = TopBar.Build(screen.transform).Panel;
        // The opening state is the free spin: the other spin buttons and the effects are switched
        // off. The three wheels stay active, and so does the closing message, which carries its
        // own RouletteDoneLabel holding the roulette.
        foreach (var go in new[] { light, dfx, dfx2, spinAd, spinAdDiamond, spinDiamond, adDisable, adLoading }) go.SetActive(false);
        reward.gameObject.SetActive(false);
        return screen;
    }

    /// <summary>A wheel of eight segments (made from its one template when the screen is first shown).</summary>
    private static GameObject Wheel(string name, string sprite, out GameObject wheel)
    {
        // The segment component is created first so that it can be placed on the template and
        // given its parts after the tree is complete.
        var item = new RouletteItem();
        // The wheel is both returned and set as the out value, so the caller can place it in a
        // tree and keep a reference in one expression. The template fills the wheel's 520 by 520
        // square with its picture near the top, centred at x 260. Turning the template about the
        // middle therefore carries the picture round the rim.
        wheel = new GameObject(name, ui: true)
        {
            // Centred pivots: the wheel and its segments turn about the wheel's middle.
            Place.Centre(520, 520, down: -130),
            new CanvasGroup(),
            Image(sprite),
            new GameObject("Item", ui: true)
            {
                Place.Fill,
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

    /// <summary>The lobby's roulette button at the foot of its left menu, with the free-spin badge.</summary>
    private static void LobbyRouletteButton(ScenePart parts)
    {
        var lobby = parts.Screens.Find(p => p.Id == ScreenId.Lobby).Screen as uiLobby;
        var open = new LobbyOpenButton { ScreenID = ScreenId.Roulette };
        // The lobby is tested first, so no button is created when there is no lobby to own its
        // badge. The pattern also covers a null result from LobbySideButton; past this line both
        // values are known to be set.
        if (lobby == null || LobbySideButton(parts.ScreensCanvas, "LeftMenu", "Roulette", "icon_roulette", open) is not { } button) return;
        var badge = new GameObject("New", ui: true) { LobbySideMenu.BadgePlace, Image("badge_red") };
        button.Add(badge);
        badge.SetActive(false);
        // The badge starts hidden, and the lobby receives it so that it can show it when it
        // chooses.
        lobby.RouletteNew = badge;
    }
}

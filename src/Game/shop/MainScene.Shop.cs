/*
 * Assembles the shop side of the scene from code. BuildShop creates the purchase and advert
 * objects, puts the store window and the advert overlay on canvases of their own, and then adds
 * the popups to the popups canvas and registers each under its ScreenId. A popup's builder
 * receives the ready component, because the buttons need its handlers, wires the parts into its
 * fields and hands back the screen for BuildShop to attach. The diamond shop is made of ShopCard
 * pieces, whose positions, grid cells and scroll height all rest on the same card measures.
 */
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The shop area of the main scene: the purchase client and the advert adapter, the desktop store's window and
/// advert overlay (above every veil), the purchase-recovery dialog, the diamond shop and the energy shops.
/// </summary>
public static partial class MainScene
{
    /// <summary>
    /// The order of the ids is the order of the cards. Each id also forms the card's object name
    /// and its text key, as in Card_diamond_1 and SHOP_NAME_diamond_1, so a new id needs a matching
    /// text.
    /// </summary>
    private static readonly string[] DiamondPacks = ["diamond_1", "diamond_2", "diamond_3", "diamond_4", "diamond_5", "diamond_6"];

    static void BuildShop(ScenePart parts)
    {
        // These two objects exist only to carry their components and get no parent in this method.
        // They are created ahead of the screens.
        new GameObject("IAPMng") { new qbIAPMng() };
        new GameObject("AdsMng") { new qbAdsMng() };
        StoreWindow();
        AdvertOverlay();

        var repair = new uiBuyConfirm2();
        // Passing false keeps the screen's local placement when it joins the canvas; with true it
        // would keep its world position and Place.Fill would no longer be sure to match the
        // canvas.
        RepairDialog(repair).transform.SetParent(parts.PopupsCanvas, false);
        parts.Register(ScreenId.BuyConfirm2, repair);

        var shop = new uiDiamondShop();
        DiamondShopScreen(shop).transform.SetParent(parts.PopupsCanvas, false);
        parts.Register(ScreenId.DiamondShop, shop);

        BuildEnergyShops(parts);

        // The confirmation and the gold popup are attached after the diamond shop. Later siblings
        // are drawn over earlier ones, so this order lets them appear on top of the shop that is
        // open below.
        var confirm = new uiBuyConfirm();
        BuyConfirmDialog(confirm).transform.SetParent(parts.PopupsCanvas, false);
        parts.Register(ScreenId.BuyConfirm, confirm);
        var goldPlay = new uiGoldPlay();
        GoldPlayPopup(goldPlay).transform.SetParent(parts.PopupsCanvas, false);
        parts.Register(ScreenId.GoldPlay, goldPlay);
    }

    // ---- the buy confirmation and the gold popup ---------------------------------------------------------

    private static GameObject BuyConfirmDialog(uiBuyConfirm dialog)
    {
        // The buy, OK and use buttons share one place, 170 to 410 across and 260 to 360 down, and
        // one handler, onBuyOk. They differ in looks only, and all are built active, so the dialog
        // has to leave just the fitting one on through its three button fields.
        var screen = new GameObject("BuyConfirm", ui: true)
        {
            Place.Fill,
            Plain(new Color(0, 0, 0, 0.85f), raycast: true),
            new GameObject("Box", ui: true)
            {
                Place.Box(70, 440, 650, 840),
                Image("panel", sliced: true, raycast: true),
                Label(null, "", Place.Box(40, 40, 540, 220), 30, Palette.Ink, name: "ContentText").Out(out Text content),
                new GameObject("BuyButton", ui: true)
                {
                    Place.Box(170, 260, 410, 360),
                    Image("button_blue", sliced: true, raycast: true).Out(out var buyFace),
                    new GameObject("Pay", ui: true) { Place.Box(20, 18, 80, 78), Image("icon_diamond", preserveAspect: true) }.Out(out Image payImage),
                    Label(null, "", Place.Box(80, 0, 230, 94), 34, Color.White, bold: true, oneLine: true, name: "Price").Out(out Text price),
                }.Out(out var buy),
                Button("OkButton", Place.Box(170, 260, 410, 360), "OK", key: "OK", onClick: dialog.onBuyOk).Out(out var ok),
                new GameObject("UseButton", ui: true)
                {
                    Place.Box(170, 260, 410, 360),
                    Image("button", sliced: true, raycast: true).Out(out var useFace),
                    new GameObject("Pay", ui: true) { Place.Box(20, 18, 80, 78), Image("icon_diamond", preserveAspect: true) },
                    Label(null, "", Place.Box(80, 0, 230, 94), 34, Color.White, bold: true, oneLine: true, name: "Price").Out(out Text usePrice),
                }.Out(out var use),
                Button("CloseButton", Place.Box(500, -20, 600, 80), "", sprite: "button_close", onClick: dialog.OnClose),
            },
            dialog,
        };
        // The two priced buttons are built by hand to give out their price labels, so their Button
        // components are added afterwards, when the faces are known. The OK button comes complete
        // from the helper.
        var buyButton = new Button { targetGraphic = buyFace };
        buyButton.onClick.AddListener(dialog.onBuyOk);
        buy.Add(buyButton);
        var useButton = new Button { targetGraphic = useFace };
        useButton.onClick.AddListener(dialog.onBuyOk);
        use.Add(useButton);
        dialog.ContentText = content;
        dialog.BuyButton = buy;
        dialog.OkButton = ok;
        dialog.UseButton = use;
        // Only the buy button's currency picture can be changed by the dialog. The one on the use
        // button is not handed over and stays a diamond.
        dialog.PayImage = payImage;
        dialog.DiamondText = price;
        dialog.UseDiamondText = usePrice;
        // The sprites are handed over without any label, so their position is what identifies
        // them: gold is 0, diamond 1, star 2 and the advert 3. Add new ones at the end to keep
        // those positions.
        dialog.PayList = [Sprite("icon_gold"), Sprite("icon_diamond"), Sprite("icon_star"), Sprite("icon_ad")];
        // GetComponent looks at the screen object alone, so this finds the dark full-screen veil
        // and not the panel of the box inside it.
        dialog.m_imgBackground = screen.GetComponent<Image>();
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The result may be null, so whoever uses it has to cope with an absent picture.
    /// </summary>
    private static Sprite? Sprite(string name) => ArtLibrary.Default.GetSprite(name);

    private static GameObject GoldPlayPopup(uiGoldPlay popup)
    {
        // The texts of this popup are fixed and its buttons carry their handlers from the start,
        // so no field of the component needs wiring.
        var screen = new GameObject("GoldPlay", ui: true)
        {
            Place.Fill,
            Image("dim", raycast: true),
            new GameObject("Box", ui: true)
            {
                Place.Box(70, 440, 650, 840),
                Image("panel", sliced: true, raycast: true),
                new GameObject("Icon", ui: true) { Place.Box(240, 30, 340, 130), Image("icon_gold", preserveAspect: true) },
                Label("SHOP_GOLD_SHORT", "Not enough gold! Fill orders on the board to earn more.", Place.Box(40, 140, 540, 250), 30, Palette.Ink),
                Button("PlayButton", Place.Box(170, 270, 410, 370), "Play", key: "SHOP_GOLD_PLAY", onClick: popup.OnClickPlay),
                Button("CloseButton", Place.Box(500, -20, 600, 80), "", sprite: "button_close", onClick: popup.OnClose),
            },
            popup,
        };
        screen.SetActive(false);
        return screen;
    }

    // ---- the desktop store's window and the advert overlay --------------------------------------------

    private static void StoreWindow()
    {
        // The component sits on the outer object and the visible part is the Window child. Hiding
        // the window through the Window field therefore leaves the component's own object active,
        // able to open it again.
        var sheet = new StoreSheet();
        Canvas("StoreCanvas", 500,
            new GameObject("StoreSheet", ui: true)
            {
                Place.Fill,
                new GameObject("Window", ui: true)
                {
                    Place.Fill,
                    Image("dim", raycast: true),
                    new GameObject("Sheet", ui: true)
                    {
                        Place.Box(40, 760, 680, 1240),
                        Image("panel", sliced: true, raycast: true),
                        Label("STORE_TITLE", "Desktop Store", Place.Box(30, 24, 610, 84), 34, Palette.Ink, bold: true, oneLine: true),
                        new GameObject("Product", ui: true) { Place.Box(40, 110, 140, 210), Image(StoreSheet.FallbackIcon, preserveAspect: true).Out(out var picture) },
                        Label(null, "", Place.Box(160, 100, 610, 170), 32, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "ProductText")
                            .Out(out Text product),
                        Label(null, "", Place.Box(160, 170, 610, 220), 30, Palette.Soft, TextAnchor.MiddleLeft, oneLine: true, name: "PriceText")
                            .Out(out Text price),
                        Label("STORE_NOTE", "A purchase on the desktop costs nothing: it plays the store's answers.",
                            Place.Box(40, 230, 600, 300), 22, Palette.Soft),
                        Button("BuyButton", Place.Box(340, 330, 600, 430), "Buy", key: "STORE_BUY", sprite: "button_blue", onClick: sheet.OnClickBuy),
                        Button("CancelButton", Place.Box(40, 330, 300, 430), "Cancel", key: "STORE_CANCEL", sprite: "button_grey", onClick: sheet.OnClickCancel),
                    },
                }.Out(out var window),
                sheet,
            });
        sheet.Window = window;
        sheet.ProductText = product;
        sheet.PriceText = price;
        // The picture starts as StoreSheet.FallbackIcon, so there is something to show even before
        // a product's own icon is set.
        sheet.ProductImage = picture;
    }

    private static void AdvertOverlay()
    {
        // Split like the store sheet into an outer object with the component and a Window child to
        // show and hide. The title, the count and the button caption are built without a text key,
        // as the overlay can write to all of them.
        var overlay = new AdvertWindow();
        Canvas("AdvertCanvas", 510,
            new GameObject("AdvertOverlay", ui: true)
            {
                Place.Fill,
                new GameObject("Window", ui: true)
                {
                    Place.Fill,
                    Plain(Color.FromBytes(24, 20, 40), raycast: true),
                    new GameObject("Picture", ui: true) { Place.Centre(320, 320, 0, -160), Image("icon_ad", preserveAspect: true) },
                    Label(null, "Advert", Place.Box(60, 200, 660, 280), 44, Palette.Title, bold: true, oneLine: true, name: "TitleText").Out(out Text title),
                    Label(null, "", Place.Box(60, 840, 660, 920), 34, Palette.Title, name: "CountText").Out(out Text count),
                    Button("CloseButton", Place.Box(230, 980, 490, 1080), "Skip", sprite: "button_grey", onClick: overlay.OnClickClose).Out(out var close),
                }.Out(out var window),
                overlay,
            });
        overlay.Window = window;
        overlay.TitleText = title;
        overlay.CountText = count;
        // The helper returns the button object and not its caption, so the caption is looked up as
        // the first Text below it. Another Text placed ahead of it inside the button would be
        // picked up instead.
        overlay.CloseText = close.GetComponentInChildren<Text>();
    }

    // ---- the purchase-recovery dialog ------------------------------------------------------------------

    private static GameObject RepairDialog(uiBuyConfirm2 dialog)
    {
        // The cell component is made before the tree because the list builder takes it in and
        // gives back the parts it has to be wired to.
        var cell = new prefabRepairItem();
        var screen = new GameObject("BuyConfirm2", ui: true)
        {
            Place.Fill,
            Image("dim", raycast: true),
            new GameObject("Box", ui: true)
            {
                Place.Box(60, 380, 660, 900),
                Image("panel", sliced: true, raycast: true),
                Label("SHOP_REPAIR_TITLE", "Your purchase", Place.Box(30, 24, 570, 84), 34, Palette.Ink, bold: true, oneLine: true),
                Label(null, "", Place.Box(40, 90, 560, 200), 28, Palette.Ink, name: "ContentText").Out(out Text content),
                ItemCellList(Place.Box(40, 210, 560, 350), cell, out var cellParts).Out(out var list),
                Button("GetButton", Place.Box(170, 390, 430, 490), "Receive", key: "SHOP_REPAIR_GET", onClick: dialog.OnClickRepairItem),
                Button("CloseButton", Place.Box(520, -20, 620, 80), "", sprite: "button_close", onClick: dialog.OnClose),
            },
            new GameObject("Blocker", ui: true) { Place.Fill, Plain(new Color(0, 0, 0, 0), raycast: true) }.Out(out var blocker),
            dialog,
        };
        (cell.ItemImage, cell.NumText, cell.CheckImage) = (cellParts.Image, cellParts.Num, cellParts.Check);
        dialog.ContentText = content;
        dialog.ItemList = list.transform;
        // The component inside the list serves as the pattern for further cells, so its picture,
        // count and check mark have to be wired before any cell is made from it.
        dialog.ItemPrefab = cell;
        dialog.DisableLoadingImage = blocker;
        var bar = TopBar.Build(screen.transform);
        dialog.Money = bar.Panel;
        // The blocker is fully transparent but catches taps, and it comes after the box, so while
        // it is on neither the receive nor the close button can be pressed. It has to start off,
        // or the dialog would open without reacting.
        blocker.SetActive(false);
        return screen;
    }

    // ---- the diamond shop ------------------------------------------------------------------------------

    private static GameObject DiamondShopScreen(uiDiamondShop shop)
    {
        // The order of work matters: the cards are collected first, because the height of the
        // scrolled content is calculated from their number while the tree is built. The fields are
        // wired after that, and the parts that start hidden are switched off at the end.
        var ad = new DiamondAdShop();
        var cards = new List<GameObject>();
        // The cards take their places one after another: the packs, the boosters, the starter pack, the packages.
        int place = 1;
        // Numbering starts at 1 because place 0 belongs to the advert card. The six packs take 1
        // to 6, the two boosters 7 and 8, the starter pack 9, and the packages go on from 10. Only
        // the packs carry the 1+1 mark, which has to be set before ShopCard reads it.
        foreach (var pack in DiamondPacks)
            cards.Add(ShopCard(shop, new DiamondShop { ShopID = pack, OnePlusOneItem = true }, CardPlace(place++), "icon_diamond"));
        cards.Add(ShopCard(shop, new DiamondShop { ShopID = "booster_7d" }, CardPlace(place++), "icon_booster"));
        cards.Add(ShopCard(shop, new DiamondShop { ShopID = "booster_30d" }, CardPlace(place++), "icon_booster"));
        cards.Add(ShopCard(shop, new DiamondShop { ShopID = "starter_pack" }, CardPlace(place++), "icon_chest", cells: 3));
        // The package section: each package card shows while its row has buys left this period.
        foreach (var id in uiDiamondShop.PackageCards)
        {
            // The board extension is a single item, so it gets one cell and its own icon, while
            // the other packages get the chest and three cells.
            bool extend = id == "board_7extend";
            cards.Add(ShopCard(shop, new DiamondShop { ShopID = id }, CardPlace(place++), extend ? "icon_board_extend" : "icon_chest", cells: extend ? 1 : 3, package: true));
        }
        foreach (var id in uiDiamondShop.RandomPackCards)
            cards.Add(ShopCard(shop, new DiamondShop { ShopID = id }, CardPlace(place++), "icon_lucky", cells: 3, package: true));

        // Anchors and pivot at the top centre make the content hang from the upper edge and grow
        // downwards. Its height counts the advert card and rounds up to full rows: with 10 cards,
        // (10 + 2) / 2 is 6 rows, so 6 * 196 = 1176, and with 9 cards it is 5 rows and 980, just
        // the height of the view. The count takes in hidden cards too.
        var top = new System.Numerics.Vector2(0.5f, 1);
        // Made ahead of the tree because it sits on the view, while the content it scrolls is
        // created deeper inside and can be assigned only afterwards.
        var scroll = new ScrollRect { horizontal = false, vertical = true };
        // The grid places its active children by sibling order, so the advert card comes first and
        // the cards follow in list order. A switched-off card takes no cell and the next ones move
        // up. The view's transparent graphic catches drags that start between cards, and the mask
        // cuts off what lies outside it.
        var screen = new GameObject("DiamondShop", ui: true)
        {
            Place.Fill,
            Image("dim", raycast: true),
            new GameObject("Box", ui: true)
            {
                Place.Box(16, 190, 704, 1270),
                Image("panel", sliced: true, raycast: true),
                Label("SHOP_DIAMOND_TITLE", "Diamond Shop", Place.Box(30, 18, 600, 78), 38, Palette.Ink, bold: true, oneLine: true),
                new GameObject("OnePlusOneX2", ui: true)
                {
                    Place.Box(24, 22, 124, 74), Image("badge_red", sliced: true),
                    Label("SHOP_1P1_BADGE", "1+1", Place.Box(0, 0, 100, 52), 28, Color.White, bold: true, oneLine: true),
                }.Out(out var x2),
                new GameObject("OnePlusOneTimer", ui: true)
                {
                    Place.Box(440, 22, 594, 74),
                    new GameObject("Clock", ui: true) { Place.Box(0, 6, 40, 46), Image("icon_clock", preserveAspect: true) },
                    Label(null, "", Place.Box(42, 0, 154, 52), 24, Palette.Link, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "Time")
                        .Out(out Text x2Time),
                    new qbHourTimer().Out(out var x2Timer),
                }.Out(out var x2TimerGo),
                Button("CloseButton", Place.Box(596, -24, 696, 76), "", sprite: "button_close", onClick: shop.OnClose),
                new GameObject("View", ui: true)
                {
                    Place.Box(14, 90, 674, 1070),
                    Plain(new Color(1, 1, 1, 0), raycast: true),
                    new RectMask2D(),
                    scroll,
                    new GameObject("Content", ui: true)
                {
                    new Place(top, top, top, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(660, (cards.Count + 2) / 2 * 196)),
                    new GridLayoutGroup
                    {
                        cellSize = new System.Numerics.Vector2(324, 186), spacing = new System.Numerics.Vector2(12, 10),
                        constraint = GridLayoutGroup.Constraint.FixedColumnCount, constraintCount = 2,
                    },
                    new GameObject("DiamondAd", ui: true)
                    {
                        CardPlace(0),
                        Image("list_row", sliced: true),
                        new GameObject("Icon", ui: true) { Place.Box(14, 30, 114, 130), Image("icon_ad", preserveAspect: true) },
                        Label("SHOP_AD_DIAMOND", "Watch an advert", Place.Box(120, 14, 310, 60), 24, Palette.Ink, bold: true, oneLine: true),
                        Label(null, "", Place.Box(120, 60, 310, 100), 30, Palette.Link, bold: true, oneLine: true, name: "DiamondText").Out(out Text adDiamond),
                        Label(null, "{0}/{1}", Place.Box(14, 130, 114, 170), 22, Palette.Soft, oneLine: true, name: "NumText").Out(out Text adNum),
                        new GameObject("AdButton", ui: true)
                        {
                            Place.Box(130, 110, 310, 176),
                            Image("button_blue", sliced: true, raycast: true).Out(out var adFace),
                            Label("SHOP_AD_WATCH", "Watch", Place.Box(0, 0, 180, 60), 26, Color.White, bold: true, oneLine: true),
                            AdvertCover(66, new LoadingRewardAd().Out(out var adLoading), out var adSpin),
                        }.Out(out var adButtonGo),
                        new GameObject("Wait", ui: true)
                        {
                            Place.Box(130, 110, 310, 176), Image("button_grey", sliced: true, raycast: true),
                            Label(null, "", Place.Box(0, 0, 180, 60), 26, Color.White, bold: true, oneLine: true, name: "Time").Out(out Text waitText),
                            new qbHourTimer().Out(out var waitTimer),
                        }.Out(out var wait),
                        new GameObject("Loading", ui: true) { Place.Centre(60, 60), Image("spinner") }.Out(out var adLoadingMark),
                        ad,
                    }.Out(out var adCard),
                    cards,
                }.Out(out var content),
                },
            },
            shop,
        };
        // Waiting is shown by a grey panel in the button's exact place. It comes later in the card
        // and catches taps, so while it is on the button below it cannot be pressed.
        var adButton = new Button { targetGraphic = adFace };
        adButton.onClick.AddListener(ad.OnClickADDiamond);
        adButtonGo.Add(adButton);
        // The cover's component needs the spinner that came out of building the cover, so they are
        // joined after the tree exists.
        adLoading.LoadingImage = adSpin;
        waitTimer.TimeText = waitText;
        // When the wait runs out, the timer itself calls back into the advert card, which is how
        // the card learns of it without checking the clock.
        waitTimer.OnEndTimer.AddListener(ad.OnTimerEndTime);
        ad.NumText = adNum;
        ad.DiamondText = adDiamond;
        ad.DiamondPos = adDiamond.transform;
        ad.Loading = adLoadingMark;
        // This field takes the whole waiting panel and not the timer inside it, so switching it
        // also switches the panel's face and its text. AdButton, by contrast, takes the Button
        // component.
        ad.WaitTimer = wait;
        ad.AdButton = adButton;
        x2Timer.TimeText = x2Time;
        shop.OnePlusOneX2 = x2;
        // The shop gets the timer component, while the object that is switched off below is the
        // one holding it together with the clock icon. To show the countdown, that object has to
        // be switched on through the component.
        shop.OnePlusOneTimer = x2Timer;
        x2.SetActive(false);
        x2TimerGo.SetActive(false);
        shop.ContentGroup = content.transform;
        scroll.content = content.rectTransform;
        shop.Scroll = scroll;
        shop.DiamondAd = ad;
        var bar = TopBar.Build(screen.transform);
        shop.Money = bar.Panel;
        wait.SetActive(false);
        adLoadingMark.SetActive(false);
        // The advert card starts hidden, so in the grid the first pack takes the first cell until
        // the card is switched on and pushes the others along by one.
        adCard.SetActive(false);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The place of card n in the shop's two columns.</summary>
    private static Place CardPlace(int n)
    {
        // Even numbers go left and odd ones right, and the integer division gives the row. Card 3
        // has x = 336 and y = 1 * 196, so its box is 336, 196, 660, 382. The steps are the card
        // size plus the gap, 324 + 12 and 186 + 10, and have to agree with the grid's cellSize and
        // spacing and with the content height.
        float x = n % 2 == 0 ? 0 : 336, y = n / 2 * 196;
        return Place.Box(x, y, x + 324, y + 186);
    }

    /// <summary>The 1+1 amounts in the place of the card's amount: the normal one struck through, then the doubled one.</summary>
    private static GameObject OnePlusOneGroup(DiamondShop card)
    {
        // The group lies exactly where a pack's PriceText lies, so only one of them should be on
        // at a time. The strike is a fixed bar 72 wide and 4 high, centred on the 54-high label,
        // and does not follow the length of the number.
        var group = new GameObject("OnePlusOne", ui: true)
        {
            Place.Box(120, 46, 312, 100),
            Label(null, "", Place.Box(0, 0, 80, 54), 26, Palette.Soft, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "Normal"),
            new GameObject("Strike", ui: true) { Place.Box(0, 25, 72, 29), Plain(new Color(0.8f, 0.2f, 0.2f, 1f)) },
            Label(null, "", Place.Box(80, 0, 192, 54), 36, Palette.Link, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "Doubled"),
        };
        // The card is given the group but neither of its labels, so the names Normal and Doubled
        // and the order of the children are its only way to them. Changing either can break the
        // card.
        card.OnePlusOneGroup = group;
        group.SetActive(false);
        return group;
    }

    /// <summary>
    /// The card's diamonds: a pack's headline beside its picture, or a package's own diamonds under its picture with
    /// the diamond beside the count (the row beside the picture is the package's items).
    /// </summary>
    private static GameObject PackageOrCardPrice(DiamondShop card, bool package, out Text price)
    {
        // The plain form is a lone label and leaves the card's DiamondIcon unset, so code that
        // uses the icon has to allow for null on cards that are not packages.
        if (!package)
            return Label(null, "", Place.Box(120, 46, 312, 100), 36, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "PriceText")
                .Out(out price);
        var group = new GameObject("Diamonds", ui: true)
        {
            Place.Box(4, 128, 124, 176),
            new GameObject("Icon", ui: true) { Place.Box(0, 4, 40, 44), Image("icon_diamond", preserveAspect: true) }.Out(out var icon),
            Label(null, "", Place.Box(42, 0, 120, 48), 28, Palette.Link, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "PriceText")
                .Out(out price),
        };
        card.DiamondIcon = icon;
        return group;
    }

    /// <summary>
    /// The card's ShopID and OnePlusOneItem must be set before this call, because the object name,
    /// the text key, the 1+1 group and the sold-out caption are decided once, while the card is
    /// built.
    /// </summary>
    private static GameObject ShopCard(uiDiamondShop shop, DiamondShop card, Place place, string icon, int cells = 0, bool package = false)
    {
        var cellObjects = new List<GameObject>();
        for (int i = 0; i < cells; i++)
        {
            var slot = new ShopSpecialSlotItem();
            // Cells are 62 wide with a gap of 4, so they start at 120, 186 and 252, and the third
            // ends at 314. A fourth would run from 318 to 380, past the card's width of 324.
            float x = 120 + i * 66;
            cellObjects.Add(new GameObject("Cell" + i, ui: true)
            {
                Place.Box(x, 56, x + 62, 118),
                // The item over its count: the number stands under the picture, never across it.
                new GameObject("Image", ui: true) { Place.Box(10, 0, 52, 42), Image("icon_no", preserveAspect: true) }.Out(out Image cellImage),
                Label(null, "", Place.Box(0, 42, 62, 62), 18, Palette.Ink, bold: true, oneLine: true, name: "Num").Out(out Text cellNum),
                slot,
            });
            slot.ItemImage = cellImage;
            slot.NumText = cellNum;
            // The slots are added from left to right, so an index in ItemCells is also the
            // position on the card. With no cells the list just gets nothing.
            card.ItemCells.Add(slot);
        }
        // A list of one group or none lets the tree take the optional part without a branch, since
        // an empty list adds no child.
        var twin = new List<GameObject>();
        if (card.OnePlusOneItem) twin.Add(OnePlusOneGroup(card));
        // The sold-out layer comes after the buy button, fills the card and catches taps, so while
        // it is on the card cannot be bought. Its caption is picked at build time: an energy
        // booster says it is running, anything else that it is sold out.
        var go = new GameObject("Card_" + card.ShopID, ui: true)
        {
            place,
            Image("list_row", sliced: true),
            new GameObject("Icon", ui: true) { Place.Box(14, 30, 114, 130), Image(icon, preserveAspect: true) },
            Label("SHOP_NAME_" + card.ShopID, card.ShopID, Place.Box(120, 10, 312, 50), 22, Palette.Soft, TextAnchor.MiddleLeft, oneLine: true),
            PackageOrCardPrice(card, package, out Text price),
            cellObjects,
            twin,
            // The bonus badge sits on the picture's corner, clear of the name beside it.
            new GameObject("Bonus", ui: true)
            {
                Place.Box(-8, -10, 96, 36), Image("badge_red", sliced: true),
                Label(null, "", Place.Box(0, 0, 104, 44), 22, Color.White, bold: true, oneLine: true, name: "BonusText").Out(out Text bonus),
            },
            Button("BuyButton", Place.Box(120, 118, 312, 178), "", sprite: "button_blue", size: 28, onClick: card.OnClickBuy).Out(out var buy),
            new GameObject("Loading", ui: true) { Place.Centre(60, 60), Image("spinner") }.Out(out var loading),
            new GameObject("SoldOut", ui: true)
            {
                Place.Fill, Plain(new Color(1, 1, 1, 0.7f), raycast: true),
                card.isEnergyBoosterItem()
                    ? Label("SHOP_BOOSTER_ACTIVE", "Running", Place.Box(0, 40, 324, 100), 32, Palette.Ink, bold: true, oneLine: true)
                    : Label("SHOP_SOLD_OUT", "Sold out", Place.Box(0, 40, 324, 100), 32, Palette.Ink, bold: true, oneLine: true),
                Label(null, "", Place.Box(0, 100, 324, 150), 26, Palette.Soft, oneLine: true, name: "Time").Out(out Text soldTime),
                new qbHourTimer().Out(out var soldTimer),
            }.Out(out var soldOut),
            card,
        };
        // The timer gets its label now, but the card holds only the layer around it, SoldOutTag,
        // and reaches the timer through that object.
        soldTimer.TimeText = soldTime;
        card.PriceText = price;
        card.BonusText = bonus;
        // The caption was created empty by the button helper, which returns only the button
        // object, so its Text is looked up for the card to write in.
        card.BuyText = buy.GetComponentInChildren<Text>();
        card.Loading = loading;
        card.SoldOutTag = soldOut;
        // For a pack and a package alike this is the amount label, though it sits in a different
        // place on each, so an effect aimed at it follows the card's layout.
        card.DiamondPosition = price.transform;
        loading.SetActive(false);
        // Both overlays are switched off only after the card has its references, which stay valid
        // on inactive objects, so the card can bring them back when needed.
        soldOut.SetActive(false);
        return go;
    }
}

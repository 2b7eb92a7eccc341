/*
 * Builds the energy shop, the event-energy shop and the package popups, and registers each under
 * its screen id. BuildEnergyShops drives it: it makes a component, has a builder lay out the tree
 * around it, puts the tree under the popups canvas and registers the component. The two energy
 * shops share EnergyShopScreen, which adds the chest, booster and free-purchase parts for the main
 * one. The package popups are assembled from PackageEtcShop cards, whose own click handler does
 * the buying, with item cells from ItemCell. Screens built here start inactive and have their own
 * top bar.
 */
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>The energy shop, the event-energy shop and the package popup of the main scene.</summary>
public static partial class MainScene
{
    /// <summary>
    /// Each block follows the same order: component, tree, parent, registration. The component has
    /// to exist before the tree because the close and buy buttons bind to its methods while the
    /// tree is being made.
    /// </summary>
    private static void BuildEnergyShops(ScenePart parts)
    {
        var energy = new uiEnergyShop();
        // The main flag has to match the component's type: true goes with uiEnergyShop and false
        // with uiEventEnergyShop. The builder uses the flag for size and icons but the type for
        // the extra parts, so a mismatch would give a half-fitting screen or a failed cast.
        EnergyShopScreen("EnergyShop", "SHOP_ENERGY_TITLE", "Energy Shop", energy, main: true).transform.SetParent(parts.PopupsCanvas, false);
        parts.Register(ScreenId.EnergyShop, energy);

        var eventEnergy = new uiEventEnergyShop();
        EnergyShopScreen("EventEnergyShop", "SHOP_EVENT_ENERGY_TITLE", "Event Energy", eventEnergy, main: false).transform.SetParent(parts.PopupsCanvas, false);
        parts.Register(ScreenId.EventEnergyShop, eventEnergy);

        var package = new uiPackageEtc();
        PackageScreen(package).transform.SetParent(parts.PopupsCanvas, false);
        parts.Register(ScreenId.PackageEtc, package);

        var steps = new uiPackageBiggerPrize();
        StepPackageScreen(steps).transform.SetParent(parts.PopupsCanvas, false);
        parts.Register(ScreenId.PackageStep, steps);

        var welcome = new ui_WelcomeReward();
        WelcomeScreen(welcome).transform.SetParent(parts.PopupsCanvas, false);
        parts.Register(ScreenId.WelcomeReward, welcome);

        BuildOfferPackages(parts);
    }

    /// <summary>
    /// One group holding a title and three step cards one below the other. It is wrapped in an
    /// object named Groups, the name PackagePopup looks for.
    /// </summary>
    private static GameObject StepPackageScreen(uiPackageBiggerPrize popup)
    {
        var group = new GameObject("Group_pack_step1", ui: true)
        {
            Place.Fill,
            Label("PACKAGE_pack_step", "Step by step", Place.Box(30, 24, 570, 84), 36, Palette.Ink, bold: true, oneLine: true),
        };
        // Cards start at 100, 296 and 492. The last one ends at 672, inside the popup's height of
        // 700, so there is no room for a fourth without a taller box.
        for (int i = 0; i < 3; i++) group.Add(StepCard(i));
        return PackagePopup("PackageStep", popup, Place.Box(60, 300, 660, 1000), new GameObject("Groups", ui: true) { Place.Fill, group });
    }

    /// <summary>A package popup's frame: the dim, the panel with the groups and the close button, and its own top bar.</summary>
    private static GameObject PackagePopup(string name, uiPackage popup, Place box, GameObject groups)
    {
        // The close button hangs over the top right corner and follows the box's width: for a box
        // from 60 to 660, which is 600 wide, it spans 520 to 620 and so sticks out by 20 at the
        // side and at the top.
        var screen = new GameObject(name, ui: true)
        {
            Place.Fill,
            Image("dim", raycast: true),
            new GameObject("Box", ui: true)
            {
                box,
                Image("panel", sliced: true, raycast: true),
                groups,
                Button("CloseButton", Place.Box(box.Width - 80, -20, box.Width + 20, 80), "", sprite: "button_close", onClick: popup.OnClose),
            },
            popup,
        };
        // GroupList is set when the content object is named exactly Groups. With another name the
        // popup is still built, but its GroupList is left as it was, so keep the name when the
        // content consists of groups to choose from.
        if (groups.name == "Groups") popup.GroupList = groups.transform;
        popup.Money = TopBar.Build(screen.transform).Panel;
        screen.SetActive(false);
        return screen;
    }

    /// <summary>An item cell of a package card (picture and count), added to the card's cells.</summary>
    private static GameObject ItemCell(string name, Place place, Place image, Place num, int numSize, bool framed, List<ShopSpecialSlotItem> cells)
    {
        // The caller passes the card's own ItemCells list and the cell adds itself at the end. The
        // order of calls therefore decides which of the package's items lands in which cell, and
        // nothing else needs to register the cell.
        var slot = new ShopSpecialSlotItem();
        var go = new GameObject(name, ui: true)
        {
            place,
            new GameObject("Image", ui: true) { image, Image("icon_no", preserveAspect: true) }.Out(out Image img),
            Label(null, "", num, numSize, Palette.Ink, TextAnchor.MiddleRight, bold: true, oneLine: true, name: "Num").Out(out Text count),
            slot,
        };
        // The optional frame goes on the cell object itself, behind the picture and the count,
        // which are its children. Step cards leave it out because the whole card already has that
        // background.
        if (framed) go.Add(Image("list_row", sliced: true));
        slot.ItemImage = img;
        slot.NumText = count;
        cells.Add(slot);
        return go;
    }

    /// <summary>One step of a step package: its diamonds and items, the price, and the locked and bought marks.</summary>
    private static GameObject StepCard(int step)
    {
        // The step card gets no ShopID in this builder, unlike the welcome card and the package
        // groups, which are made with a fixed one.
        var card = new PackageEtcShop();
        // Cards are 180 tall and 196 apart, which leaves a gap of 16 between steps.
        float top = 100 + step * 196;
        var cells = new List<GameObject>();
        // The two cells cover x 200 to 280 and 290 to 370, between the diamond amount that ends at
        // 190 and the buy button that begins at 390. A third cell would run under the button.
        for (int i = 0; i < 2; i++)
        {
            float x = 200 + i * 90;
            cells.Add(ItemCell("Cell" + i, Place.Box(x, 40, x + 80, 120), Place.Box(4, 0, 76, 72), Place.Box(0, 56, 80, 84), 20, false, card.ItemCells));
        }
        // Steps are counted from 0 in code but named and labelled from 1, so step 0 is the object
        // Step1. The Lock and Bought covers come after the buy button, fill the card and catch
        // taps, so the button can't be pressed while either is showing.
        var go = new GameObject("Step" + (step + 1), ui: true)
        {
            Place.Box(30, top, 570, top + 180),
            Image("list_row", sliced: true),
            Label(null, (step + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Place.Box(10, 10, 60, 60), 34, Palette.Soft, bold: true, oneLine: true),
            new GameObject("Diamonds", ui: true)
            {
                Place.Box(30, 70, 190, 120),
                new GameObject("Icon", ui: true) { Place.Box(0, 0, 50, 50), Image("icon_diamond", preserveAspect: true) },
                Label(null, "", Place.Box(56, 0, 160, 50), 30, Palette.Link, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "PriceText").Out(out Text diamonds),
            },
            cells,
            Button("BuyButton", Place.Box(390, 60, 530, 130), "", sprite: "button_blue", size: 26, onClick: card.OnClickBuy).Out(out var buy),
            new GameObject("Loading", ui: true) { Place.Centre(60, 60), Image("spinner") }.Out(out var loading),
            new GameObject("Lock", ui: true)
            {
                Place.Fill, Plain(new Color(0.2f, 0.2f, 0.2f, 0.5f), raycast: true),
                // The marks sit on the corner of the step's buy button, clear of its items and its price.
                new GameObject("Icon", ui: true) { Place.Box(482, 30, 538, 86), Image("icon_lock", preserveAspect: true) },
            }.Out(out var locked),
            new GameObject("Bought", ui: true)
            {
                Place.Fill, Plain(new Color(1, 1, 1, 0.6f), raycast: true),
                new GameObject("Check", ui: true) { Place.Box(482, 30, 538, 86), Image("check_mark", preserveAspect: true) },
            }.Out(out var bought),
            card,
        };
        // Despite its name, PriceText is the amount beside the diamond icon. What the buy button
        // says goes through BuyText, the caption inside the button, which is created empty.
        card.PriceText = diamonds;
        card.BuyText = buy.GetComponentInChildren<Text>();
        card.Loading = loading;
        card.BuyLock = locked;
        card.BuyOK = bought;
        // The spinner and both covers start hidden, so a fresh card looks open for purchase until
        // the component decides otherwise.
        loading.SetActive(false);
        locked.SetActive(false);
        bought.SetActive(false);
        return go;
    }

    /// <summary>
    /// The welcome gift is a package card with a fixed ShopID, and Collect runs the same OnClickBuy
    /// as a priced package. The popup is laid out by hand and not through PackagePopup: it has no
    /// close button and no groups, and the button keeps its set caption because BuyText isn't
    /// assigned.
    /// </summary>
    private static GameObject WelcomeScreen(ui_WelcomeReward popup)
    {
        var card = new PackageEtcShop { ShopID = "pack_welcome" };
        var cells = new List<GameObject>();
        // Cells span 150 to 280 and 320 to 450, which leaves 150 free on either side of the 600
        // wide box. Changing the number of cells means working out the start and the step again.
        for (int i = 0; i < 2; i++)
        {
            float x = 150 + i * 170;
            cells.Add(ItemCell("Cell" + i, Place.Box(x, 220, x + 130, 350), Place.Box(15, 8, 115, 108), Place.Box(0, 96, 124, 130), 24, true, card.ItemCells));
        }
        var screen = new GameObject("WelcomeReward", ui: true)
        {
            Place.Fill,
            Image("dim", raycast: true),
            new GameObject("Box", ui: true)
            {
                Place.Box(60, 380, 660, 940),
                Image("panel", sliced: true, raycast: true),
                new GameObject("Card", ui: true)
                {
                    Place.Fill,
                    Label("PACKAGE_WELCOME", "Welcome back!", Place.Box(30, 24, 570, 84), 38, Palette.Ink, bold: true, oneLine: true),
                    Label("PACKAGE_WELCOME_TEXT", "We missed you. Here is a gift to start again.", Place.Box(40, 96, 560, 200), 28, Palette.Soft),
                    cells,
                    new GameObject("Diamonds", ui: true)
                    {
                        Place.Box(200, 370, 400, 420),
                        new GameObject("Icon", ui: true) { Place.Box(0, 0, 50, 50), Image("icon_diamond", preserveAspect: true) },
                        Label(null, "", Place.Box(56, 0, 200, 50), 30, Palette.Link, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "PriceText").Out(out Text diamonds),
                    },
                    Button("GetButton", Place.Box(170, 440, 430, 540), "Collect", key: "PACKAGE_WELCOME_GET", onClick: card.OnClickBuy),
                    new GameObject("Loading", ui: true) { Place.Centre(60, 60, 0, 210), Image("spinner") }.Out(out var loading),
                    card,
                },
            },
            popup,
        };
        card.PriceText = diamonds;
        // The card shows this spinner while it is busy, so the card needs the reference before the
        // object is hidden on the next line.
        card.Loading = loading;
        loading.SetActive(false);
        popup.Money = TopBar.Build(screen.transform).Panel;
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Lays out either energy shop. Both get the refill gauge, the advert tile and the diamond
    /// tile; the main shop gets a third tile, the free-purchase marks, two booster cards and the
    /// running-booster strip on top of that. The base fields are assigned first, then those that
    /// exist on uiEnergyShop alone.
    /// </summary>
    private static GameObject EnergyShopScreen(string name, string titleKey, string title, EnergyShopBase shop, bool main)
    {
        string energyIcon = main ? "icon_energy" : "icon_event_energy";
        // Null for the event shop. This value, and not the flag, guards the main shop's extras
        // further down.
        var shopMain = shop as uiEnergyShop;
        // The box is 830 high for the main shop and 460 for the event shop. Tiles end at 420 and
        // fit both, whereas the boosters (440 to 700) and the strip (720 to 800) need the taller
        // one. The buy handler isn't on the shared base class, so it is taken from the concrete
        // type; a shop of a third type would fail at the cast.
        var screen = new GameObject(name, ui: true)
        {
            Place.Fill,
            Image("dim", raycast: true),
            new GameObject("Box", ui: true)
            {
                Place.Box(30, 300, 690, main ? 1130 : 760),
                Image("panel", sliced: true, raycast: true),
                Label(titleKey, title, Place.Box(30, 18, 560, 78), 38, Palette.Ink, bold: true, oneLine: true),
                Button("CloseButton", Place.Box(566, -24, 666, 76), "", sprite: "button_close", onClick: shop.OnClose),
                new GameObject("Gauge", ui: true)
                {
                    Place.Box(40, 96, 620, 150),
                    Image("gauge_frame", sliced: true),
                    new GameObject("Fill", ui: true)
                    {
                        Place.Box(6, 6, 574, 48),
                        new Image { sprite = ArtLibrary.Default.GetSprite("gauge_fill"), type = ImageType.Filled, fillMethod = FillMethod.Horizontal },
                    }.Out(out Image fill),
                    Label(null, "", Place.Box(0, 0, 580, 54), 26, Color.White, bold: true, oneLine: true, name: "Time").Out(out Text time),
                },
                EnergyTile("AdTile", Place.Box(40, 170, 230, 420), "icon_ad", energyIcon, "SHOP_ENERGY_AD", "Watch", "button_blue", shop.OnClickAdEnergy,
                    out var adButton, out var adText, out _, withSpinner: true, out var spinner),
                EnergyTile("DiamondTile", Place.Box(240, 170, 430, 420), "icon_diamond", energyIcon, null, "", "button_blue",
                    shopMain != null ? shopMain.OnClickBuyEnergy : ((uiEventEnergyShop)shop).OnClickBuyEnergy,
                    out var diaButton, out var diaText, out var diaPrice, withSpinner: false, out _),
            }.Out(out var box),
            shop,
        };
        // The advert tile's price label is discarded above because its button keeps the fixed
        // Watch caption. For the diamond tile the same out value is the label that shows the cost.
        shop.AdBuyEnergyButton = adButton;
        shop.AdBuyEnergyText = adText;
        shop.BuyEnergyButton = diaButton;
        shop.BuyEnergyText = diaText;
        shop.BuyDiamondText = diaPrice;
        shop.FillEnergyImage = fill;
        shop.EnergyTimeText = time;
        shop.AdSpinner = spinner;
        // Everything in this block hangs on the box that was caught from the tree above, since
        // these parts go inside the panel and not beside it.
        if (shopMain != null)
        {
            // The third tile reuses the energy tile with the chest as its large picture. Tiles are
            // 190 wide and 200 apart, so they start at 40, 240 and 440.
            box.Add(EnergyTile("BoxTile", Place.Box(440, 170, 630, 420), "icon_diamond", "icon_chest", null, "", "button_blue", shopMain.OnClickBuyEnergyBox,
                out var boxButton, out var boxNum, out var boxPrice, withSpinner: false, out _));
            shopMain.BuyEnergyBoxButton = boxButton;
            shopMain.BuyEnergyBoxNumText = boxNum;
            shopMain.BuyEnergyBoxText = boxPrice;
            // The button's parent is the tile, whose Item child holds the large picture.
            // EnergyTile doesn't hand that image out, so it is found by name; if the name changes,
            // EnergyBoxImage becomes null without an error.
            shopMain.EnergyBoxImage = boxButton.transform.parent!.Find("Item")?.gameObject.GetComponent<Image>();
            var free = new GameObject("Free", ui: true)
            {
                Place.Box(240, 150, 430, 196), Image("badge_red", sliced: true),
                Label("SHOP_FREE_FIRST", "First one free!", Place.Box(0, 0, 190, 46), 22, Color.White, bold: true, oneLine: true),
            };
            // Until the free purchase is used, both diamond buttons wear a "Free" face over their price; the face
            // takes no taps, so the button beneath still buys.
            box.Add(FreeFace("DiamondFree", Place.Box(255, 346, 415, 410)));
            // The faces are children of the box, so their places repeat the position of the
            // buttons by hand. The chest tile starts at 440, 170 and its button at 15, 176 within
            // it, which gives 455, 346. Move a tile or its button and these numbers must follow.
            box.Add(FreeFace("BoxFree", Place.Box(455, 346, 615, 410)));
            box.Add(free);
            shopMain.BuyFreeButton = free;
            // Looked up by the names given just above. The null-forgiving marks don't guard the
            // lookup, so a changed name breaks the building of the shop.
            shopMain.BuyFreeFaces = new[] { box.transform.Find("DiamondFree")!.gameObject, box.transform.Find("BoxFree")!.gameObject };
            // BoosterCard adds its own object to the box and returns the component, which is why
            // nothing is added here.
            shopMain.Booster7D = BoosterCard(box, shopMain, "booster_7d", Place.Box(40, 440, 330, 700), "SHOP_BOOSTER_7D", "Booster 7 days");
            shopMain.Booster30D = BoosterCard(box, shopMain, "booster_30d", Place.Box(340, 440, 630, 700), "SHOP_BOOSTER_30D", "Booster 30 days");
            // The strip for a running booster starts hidden. Its timer writes into the label at
            // the right, and the shop holds both the strip and the timer so that it can show one
            // and start the other.
            var badge = new GameObject("Booster", ui: true)
            {
                Place.Box(40, 720, 630, 800), Image("list_row", sliced: true),
                new GameObject("Icon", ui: true) { Place.Box(10, 6, 78, 74), Image("icon_booster", preserveAspect: true) },
                Label("SHOP_BOOSTER_RUNS", "Booster running", Place.Box(90, 0, 330, 80), 26, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true),
                Label(null, "", Place.Box(330, 0, 580, 80), 26, Palette.Soft, TextAnchor.MiddleRight, oneLine: true, name: "Time").Out(out Text boosterTime),
                new qbHourTimer().Out(out var boosterTimer),
            };
            box.Add(badge);
            boosterTimer.TimeText = boosterTime;
            shopMain.BoosterImage = badge;
            shopMain.BoosterTimer = boosterTimer;
            badge.SetActive(false);
        }
        var bar = TopBar.Build(screen.transform);
        shop.Money = bar.Panel;
        if (!main)
        {
            // The bar comes with both counters. The event shop swaps them, so that the player sees
            // the kind of energy that is on sale here.
            bar.Energy.gameObject.SetActive(false);
            bar.EventEnergy.gameObject.SetActive(true);
        }
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The label's box leaves 8 at each side and a little above and below within the 160 by 64 size
    /// of a tile's button, the size both callers use.
    /// </summary>
    private static GameObject FreeFace(string name, Place place) => new GameObject(name, ui: true)
    {
        place,
        Image("button", sliced: true),
        Label("SHOP_ENERGY_FREE", "Free", Place.Box(8, 4, 152, 56), 30, Color.White, bold: true, oneLine: true),
    };

    /// <summary>
    /// Makes one purchase tile: a large picture, an amount and a buy button. captionKey chooses the
    /// button's style. With a key it has a fixed caption, as on the advert tile; with null it shows
    /// an icon and a number, and the caller writes the number through price. The amount label
    /// starts empty in both cases.
    /// </summary>
    private static GameObject EnergyTile(string name, Place place, string icon, string energyIcon, string? captionKey, string caption, string sprite,
        Action onClick, out Button button, out Text amount, out Text price, bool withSpinner, out LoadingRewardAd? spinner)
    {
        // An out parameter must be set on each path, so null is the answer for tiles without an
        // advert.
        spinner = null;
        var go = new GameObject(name, ui: true)
        {
            place,
            Image("list_row", sliced: true),
            new GameObject("Item", ui: true) { Place.Box(45, 20, 145, 120), Image(energyIcon, preserveAspect: true) },
            Label(null, "", Place.Box(0, 120, 190, 170), 32, Palette.Ink, bold: true, oneLine: true, name: "Amount").Out(out amount),
            Button("BuyButton", Place.Box(15, 176, 175, 240), caption, key: captionKey, sprite: sprite, size: 28, onClick: onClick).Out(out var b),
        };
        button = b.GetComponent<Button>()!;
        var face = b.GetComponentInChildren<Text>()!;
        // price is the button's own caption label, not an extra one, so writing to it on a tile
        // with a fixed caption would replace that caption.
        price = face;
        if (captionKey == null)
        {
            b.Add(new GameObject("Icon", ui: true) { Place.Box(8, 10, 48, 50), Image(icon, preserveAspect: true) });
            // Moves the label's left edge to 40 to make room for the icon and keeps its vertical
            // offset, so the cost is centred in what remains of the button.
            face.rectTransform.offsetMin = new System.Numerics.Vector2(40, face.rectTransform.offsetMin.Y);
        }
        if (withSpinner)
        {
            // The advert's loading cover is placed on the button itself, so it moves and hides
            // with it. The component is created first because AdvertCover takes it, and it
            // receives its spinning image afterwards.
            var loading = new LoadingRewardAd();
            b.Add(AdvertCover(64, loading, out var spin));
            loading.LoadingImage = spin;
            spinner = loading;
        }
        return go;
    }

    /// <summary>
    /// Makes a booster card, adds it to the box and returns its component. The shopId serves as the
    /// card's ShopID and as part of the object's name. Buying is handled by the card, not by the
    /// shop screen.
    /// </summary>
    private static EnergyBoosterShop BoosterCard(GameObject box, uiEnergyShop shop, string shopId, Place place, string key, string caption)
    {
        var card = new EnergyBoosterShop { ShopID = shopId };
        // SoldOut fills the card and catches taps, so a running booster can't be bought again from
        // this card while the cover shows. The time label and its timer sit inside the cover and
        // disappear with it.
        var go = new GameObject("Card_" + shopId, ui: true)
        {
            place,
            Image("list_row", sliced: true),
            new GameObject("Icon", ui: true) { Place.Box(95, 14, 195, 114), Image("icon_booster", preserveAspect: true) },
            Label(key, caption, Place.Box(0, 116, 290, 160), 26, Palette.Ink, bold: true, oneLine: true),
            Button("BuyButton", Place.Box(45, 170, 245, 240), "", sprite: "button_blue", size: 28, onClick: card.OnClickBuy).Out(out var buy),
            new GameObject("Loading", ui: true) { Place.Centre(60, 60), Image("spinner") }.Out(out var loading),
            new GameObject("SoldOut", ui: true)
            {
                Place.Fill, Plain(new Color(1, 1, 1, 0.7f), raycast: true),
                Label("SHOP_BOOSTER_ACTIVE", "Running", Place.Box(0, 60, 290, 120), 30, Palette.Ink, bold: true, oneLine: true),
                Label(null, "", Place.Box(0, 120, 290, 170), 24, Palette.Soft, oneLine: true, name: "Time").Out(out Text soldTime),
                new qbHourTimer().Out(out var soldTimer),
            }.Out(out var soldOut),
            card,
        };
        // The timer needs its label before it can show any time; the card itself is given the
        // cover and not the timer.
        soldTimer.TimeText = soldTime;
        card.BuyText = buy.GetComponentInChildren<Text>();
        card.Loading = loading;
        card.SoldOutTag = soldOut;
        loading.SetActive(false);
        soldOut.SetActive(false);
        // Added once the references are set and the covers are hidden, so the box receives the
        // card in its idle state.
        box.Add(go);
        return card;
    }

    /// <summary>
    /// One popup holds all these packages as groups laid over each other, each filling the whole
    /// box. They are all left active here, so the popup has to pick the one to show through
    /// GroupList.
    /// </summary>
    private static GameObject PackageScreen(uiPackageEtc popup)
    {
        var groups = new GameObject("Groups", ui: true) { Place.Fill };
        // The id is used three times in PackageGroup: as the card's ShopID, in the object name
        // (Group_pack_energy) and in the text key (PACKAGE_pack_energy). A new package therefore
        // needs one entry here and a text under the matching key.
        foreach (var (id, title) in new[]
                 {
                     ("pack_energy", "Energy Package"), ("energy_pop", "Energy Bundle"), ("weekly_pack_pop01", "Weekend Package"),
                     ("weekly_pack_pop02", "Weekend Extra"), ("pack_musthave", "Big Sale Package"), ("upgrade_pkg", "Upgrade Package"),
                     ("event_emerge_garden", "Garden Season Package"),
                 })
            groups.Add(PackageGroup(id, title));
        return PackagePopup("PackageEtc", popup, Place.Box(60, 380, 660, 940), groups);
    }

    /// <summary>
    /// Builds one package as a group with a single card inside. The card component gets the labels
    /// for bonus, purchase count, remaining time, diamonds and price, and most of them start blank
    /// until it fills them.
    /// </summary>
    private static GameObject PackageGroup(string shopId, string title)
    {
        var card = new PackageEtcShop { ShopID = shopId };
        var timer = new qbHourTimer();
        var cells = new List<GameObject>();
        // The three cells span 60 to 200, 230 to 370 and 400 to 540, so the row is centred in the
        // 600 wide box with 60 at either end.
        for (int i = 0; i < 3; i++)
        {
            float x = 60 + i * 170;
            cells.Add(ItemCell("Cell" + i, Place.Box(x, 200, x + 140, 340), Place.Box(20, 10, 120, 110), Place.Box(0, 100, 134, 138), 24, true, card.ItemCells));
        }
        // The group and the card are separate objects: the popup works with the group, while the
        // component and its contents sit on the card. The timer is attached to the label that it
        // writes to.
        var go = new GameObject("Group_" + shopId, ui: true)
        {
            Place.Fill,
            new GameObject("Card", ui: true)
            {
                Place.Fill,
                Label("PACKAGE_" + shopId, title, Place.Box(30, 24, 570, 84), 36, Palette.Ink, bold: true, oneLine: true),
                new GameObject("Bonus", ui: true)
                {
                    Place.Box(420, 84, 580, 134),
                    Image("button_red", sliced: true),
                    Label(null, "{0}% more", Place.Box(4, 0, 156, 46), 24, Palette.Title, bold: true, oneLine: true, name: "BonusText").Out(out Text bonus),
                },
                Label(null, "", Place.Box(30, 90, 570, 130), 24, Palette.Soft, oneLine: true, name: "BuyNum").Out(out Text buyNum),
                Label(null, "", Place.Box(30, 130, 570, 180), 26, Palette.Link, oneLine: true, name: "Timer").Out(out Text timerText)
                    .With(timer),
                cells,
                new GameObject("Diamonds", ui: true)
                {
                    Place.Box(200, 344, 400, 392),
                    new GameObject("Icon", ui: true) { Place.Box(0, 0, 48, 48), Image("icon_diamond", preserveAspect: true) },
                    Label(null, "", Place.Box(54, 0, 200, 48), 30, Palette.Link, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "PriceText")
                        .Out(out Text diamonds),
                },
                Button("BuyButton", Place.Box(170, 400, 430, 500), "", sprite: "button_blue", onClick: card.OnClickBuy).Out(out var buy),
                new GameObject("Loading", ui: true) { Place.Centre(60, 60, 0, 170), Image("spinner") }.Out(out var loading),
                card,
            }.Out(out var cardGo),
        };
        // The same timer goes to two places: it needs its label to write to, and the card needs
        // the timer to set when the offer ends.
        timer.TimeText = timerText;
        card.EndTimer = timer;
        card.BuyNumText = buyNum;
        // The bonus label begins as a pattern in which {0} marks the place of the number. The card
        // is given the key PACKAGE_BONUS along with it, so the wording and the position of the
        // number can differ by language.
        card.BonusText = bonus;
        card.BonusFormatKey = "PACKAGE_BONUS";
        card.PriceText = diamonds;
        // The button is created with an empty caption, and this is the label that the card fills.
        // It is separate from PriceText, which again is the diamond amount.
        card.BuyText = buy.GetComponentInChildren<Text>();
        card.Loading = loading;
        // Hidden until the card needs it. The spinner is drawn over the buy button's area, so it
        // would cover the price if it were left on.
        loading.SetActive(false);
        return go;
    }
}

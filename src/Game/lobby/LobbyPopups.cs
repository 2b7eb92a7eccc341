/*
 * Builds the lobby's popups entirely in code, one builder method per popup. A builder creates its
 * ui controller first so that button handlers can be bound to it, gets a root and an empty panel
 * from Popup, and fills the panel with labels, rows and buttons. Parts the controller must change
 * later come out of the nested initializers through Out and are assigned to its fields. Finish
 * then attaches the controller to the root, hangs it on the popup canvas and hides it. Boxes
 * inside a panel are left, top, right and bottom, counted from the panel's top-left corner.
 */
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>The lobby's popups: a dimmed panel with a title each, built once and hidden until opened.</summary>
public static class LobbyPopups
{
    /// <summary>A full-screen popup with a dim and a titled panel <paramref name="height"/> tall from <paramref name="top"/>.</summary>
    public static GameObject Popup(string name, string titleKey, string title, float top, out GameObject box, float height = 560)
    {
        // The panel is 540 wide, from 90 to 630, whatever its height, so callers lay out their
        // content between x 0 and 540. LevelUp, for example, passes top 320 and height 600 and
        // gets a panel from y 320 to 920. The title plate starts at -30 and so juts out over the
        // panel's top edge; content has to begin below 46 to stay clear of it.
        box = new GameObject("Box", ui: true)
        {
            Place.Box(90, top, 630, top + height),
            Image("panel", sliced: true, raycast: true),
            new GameObject("Title", ui: true)
            {
                Place.Box(80, -30, 460, 46),
                Image("panel_title", sliced: true),
                Label(titleKey, title, Place.Box(0, 0, 380, 70), 34, Palette.Title, bold: true, oneLine: true),
            },
        };
        // The dim image sits on the root itself and the panel is its child, so the panel is drawn
        // over it. With raycast on, the dim catches the taps that miss the panel, which keeps them
        // from reaching the lobby behind.
        return new GameObject(name, ui: true) { Place.Fill, Image("dim", raycast: true), box };
    }

    /// <summary>
    /// Last step of a builder. The controller's fields have to be filled before this call, because
    /// from here on it is a live part of the tree. It is added to the root rather than to the
    /// panel, so showing or hiding the root switches the controller together with its picture.
    /// </summary>
    private static T Finish<T>(GameObject root, T ui, Transform popups) where T : zBehaviour
    {
        root.Add(ui);
        PutOnCanvas(root, popups);
        return ui;
    }

    /// <summary>
    /// Puts a lobby popup first on the popup canvas, under the story dialogue, the tutorial and the alerts, so a
    /// story a popup starts (a manager's greeting) is read above it; hidden until opened.
    /// </summary>
    public static void PutOnCanvas(GameObject root, Transform popups)
    {
        // False keeps the rect's local placement, so Place.Fill stretches over the new parent
        // instead of holding on to an old world position.
        root.transform.SetParent(popups, false);
        // Siblings are drawn in order, so the first one lies lowest. A popup built later therefore
        // goes under those built before it: after LevelUp and then ShopUpgrade, ShopUpgrade is the
        // lower of the two.
        root.transform.SetAsFirstSibling();
        root.SetActive(false);
    }

    /// <summary>A faint copy of an icon behind a radial fill, so an empty fill still shows what fills up.</summary>
    public static GameObject Faint(string icon, float size)
    {
        var img = Image(icon, preserveAspect: true);
        // White leaves the icon's own colours alone and the alpha of 0.35 does the fading, so one
        // sprite serves both the faint back and the full fill above it.
        img.color = new Color(1, 1, 1, 0.35f);
        return new GameObject("Back", ui: true) { Place.Centre(size, size), img };
    }

    /// <summary>
    /// A cell 120 pixels square whose left edge is x; the caller spaces the cells. The
    /// slotCompleteItem stands last because the initializer runs from top to bottom, and item, num
    /// and numGroup have no value until the entries above have handed them out. The number has its
    /// own group in the lower right corner, so it can be hidden without the icon.
    /// </summary>
    public static GameObject RewardCell(float x) => new GameObject("Cell", ui: true)
    {
        Place.Box(x, 0, x + 120, 120),
        Image("slot_frame", sliced: true),
        new GameObject("Item", ui: true) { Place.Centre(90, 90), Image("icon_no", preserveAspect: true) }.Out(out Image item),
        new GameObject("Num", ui: true)
        {
            Place.Box(60, 84, 120, 120),
            Label(null, "", Place.Box(0, 0, 60, 36), 24, Palette.Ink, bold: true, oneLine: true, name: "Text").Out(out Text num),
        }.Out(out var numGroup),
        new slotCompleteItem { ItemImage = item, NumGroup = numGroup, NumText = num },
    };

    /// <summary>
    /// Builds the level reward popup. The claim button, its grey twin and the waiting spinner share
    /// the box 130, 330, 410, 430, and all are created active. The later ones lie on top and take
    /// the taps while they are active, so which one the player meets depends on the controller
    /// switching DisableRewardImage and DisableLoadingImage.
    /// </summary>
    public static uiLevelUp LevelUp(Transform popups, MoneyPanel panel)
    {
        var ui = new uiLevelUp { Money = panel };
        var root = Popup("LevelUp", "LEVELUP_TITLE", "Level Rewards", 320, out var box, 600);
        box.Add(Label("LEVELUP_TEXT", "Rewards for level", Place.Box(30, 60, 400, 120), 30, Palette.Ink));
        box.Add(Label(null, "1", Place.Box(400, 56, 510, 124), 44, Palette.Ink, bold: true, oneLine: true, name: "Level").Out(out Text level));
        var cells = new GameObject("RewardItems", ui: true) { Place.Box(60, 150, 480, 290) };
        // Three cells of 130 with a gap of 15 start at x 0, 145 and 290. The last ends at 420,
        // exactly the width of the RewardItems box (60 to 480), so a fourth cell or a wider one
        // needs a new spacing.
        for (int i = 0; i < 3; i++)
        {
            // The item is a component of the cell, beside Loading and Group rather than inside
            // them, so switching either of those off leaves the item itself running.
            var item = new LevelUpItem();
            cells.Add(new GameObject("Cell" + i, ui: true)
            {
                Place.Box(i * 145, 0, i * 145 + 130, 130),
                Image("slot_frame", sliced: true),
                new GameObject("Loading", ui: true) { Place.Centre(60, 60), Image("spinner", preserveAspect: true) }.Out(out var loading),
                new GameObject("Group", ui: true)
                {
                    Place.Fill,
                    new GameObject("Item", ui: true) { Place.Centre(96, 96), Image("icon_no", preserveAspect: true) }.Out(out Image img),
                    Label(null, "", Place.Box(60, 92, 126, 128), 24, Palette.Ink, bold: true, oneLine: true, name: "Num").Out(out Text num),
                }.Out(out var group),
                item,
            });
            // These parts exist only after the cell's initializer has run, so the item is wired
            // here, although it was already added to the cell above.
            item.ItemImage = img; item.LoadingImage = loading; item.ItemGroup = group; item.NumText = num;
        }
        box.Add(cells);
        // The claim button gets no click handler here. Its presses go through this component,
        // which the controller receives as LongTouchDown.
        var hold = new qbLongTouchDown();
        box.Add(new GameObject("RewardButton", ui: true)
        {
            Place.Box(130, 330, 410, 430),
            Image("button", sliced: true, raycast: true),
            Label("LEVELUP_CLAIM", "Claim", Place.Box(0, 0, 280, 94), 38, Color.White, bold: true),
            new GameObject("Pump", ui: true) { Place.Fill, new zScalePumpLoop().Out(out var pump) },
            hold,
        });
        box.Add(new GameObject("Disabled", ui: true) { Place.Box(130, 330, 410, 430), Image("button_grey", sliced: true, raycast: true),
            Label("LEVELUP_CLAIM", "Claim", Place.Box(0, 0, 280, 94), 38, Color.White, bold: true) }.Out(out var disabled));
        box.Add(new GameObject("Loading", ui: true) { Place.Box(130, 330, 410, 430), Image("button_grey", sliced: true, raycast: true),
            new GameObject("Spin", ui: true) { Place.Centre(60, 60), Image("spinner", preserveAspect: true) } }.Out(out var settle));
        box.Add(Button("Close", Place.Box(170, 470, 370, 550), "Close", key: "CLOSE", sprite: "button_red", size: 30, onClick: ui.OnClose));
        ui.ScalePumpLoop = pump; ui.DisableRewardImage = disabled; ui.DisableLoadingImage = settle;
        ui.RewardItems = cells.transform; ui.LongTouchDown = hold; ui.LevelText = level;
        return Finish(root, ui, popups);
    }

    /// <summary>
    /// One upgrade line, 500 by 110, starting at top in the panel. The caller creates the
    /// ShopUpgrade with its Code and passes it in, because it must also give the same object to its
    /// controller. The icon is drawn twice in the same box: the upper copy becomes IconEffectImage,
    /// so an effect on it leaves the lower one in view. The upgrade button and the MAX plate share
    /// one box too, and the row holds both so it can switch between them.
    /// </summary>
    private static GameObject UpgradeRow(string name, float top, ShopUpgrade row, string icon)
    {
        var hold = new qbLongTouchDown();
        return new GameObject(name, ui: true)
        {
            Place.Box(20, top, 520, top + 110),
            Image("list_row", sliced: true),
            new GameObject("IconBack", ui: true) { Place.Box(10, 15, 90, 95), Image(icon, preserveAspect: true) },
            new GameObject("Icon", ui: true) { Place.Box(10, 15, 90, 95), Image(icon, preserveAspect: true) }.Out(out Image flash),
            Label(null, "Lv.0", Place.Box(96, 8, 200, 44), 24, Palette.Ink, bold: true, oneLine: true, name: "Lv").Out(out Text lv),
            Label(null, "", Place.Box(96, 50, 190, 100), 24, Palette.Ink, oneLine: true, name: "Prev").Out(out Text prev),
            Label(null, "", Place.Box(196, 50, 300, 100), 24, Color.FromBytes(60, 150, 60), bold: true, oneLine: true, name: "Next").Out(out Text next),
            Label(null, "", Place.Box(200, 8, 320, 44), 20, Palette.Soft, oneLine: true, name: "Step").Out(out Text step),
            new GameObject("UpgradeButton", ui: true)
            {
                Place.Box(330, 18, 490, 92),
                Image("button", sliced: true, raycast: true),
                new GameObject("Star", ui: true) { Place.Box(12, 12, 56, 56), Image("icon_star", preserveAspect: true) },
                Label(null, "0", Place.Box(56, 4, 156, 64), 30, Color.White, bold: true, oneLine: true, name: "Price").Out(out Text price),
                hold,
            }.Out(out var button),
            new GameObject("Max", ui: true) { Place.Box(330, 18, 490, 92), Image("button_grey", sliced: true),
                Label("UPGRADE_MAX", "MAX", Place.Box(0, 0, 160, 68), 30, Color.White, bold: true) }.Out(out var max),
            row,
        }.Also(_ =>
        {
            // Also runs after the whole initializer, when the out variables are set, and returns
            // the same object, so the method can stay a single expression.
            row.IconEffectImage = flash; row.LvText = lv; row.PrevText = prev; row.NextText = next; row.StepText = step;
            row.StarText = price; row.UpgradeButton = button; row.MaxButton = max; row.LongTouchDown = hold;
        });
    }

    /// <summary>
    /// A popup's timed reward: the icon filling as its countdown runs, its amount and the time left to its right
    /// (from <paramref name="top"/> in the panel).
    /// </summary>
    private static Image RewardGauge(GameObject box, string name, Place place, string icon, float size, float top, out Text amount, out Text time)
    {
        // Built by hand because the image must be of the filled, radial kind, which the returned
        // reference lets the controller turn as the countdown runs. The faint copy is added first
        // and so lies beneath. Its size has to match the shorter side of place for the two to
        // coincide: the energy gauge is 160 by 140 and passes 140, where keeping the aspect fits a
        // square icon to 140 as well.
        var fill = new Image { sprite = ArtLibrary.Default.GetSprite(icon), type = ImageType.Filled, fillMethod = FillMethod.Radial360, preserveAspect = true };
        box.Add(new GameObject(name, ui: true) { place, Faint(icon, size), new GameObject("Fill", ui: true) { Place.Fill, fill } });
        box.Add(Label(null, "", Place.Box(350, top, 510, top + 50), 32, Palette.Ink, bold: true, oneLine: true, name: "Amount").Out(out amount));
        box.Add(Label(null, "", Place.Box(350, top + 50, 510, top + 100), 26, Palette.Soft, oneLine: true, name: "Time").Out(out time));
        return fill;
    }

    /// <summary>
    /// Builds the shop's upgrade popup: a thumbnail of the floor, the timed energy, and one row
    /// each for time and energy. The two rows differ only in position, icon and Code, and the
    /// controller holds both.
    /// </summary>
    public static uiShopUpgrade ShopUpgrade(Transform popups)
    {
        var ui = new uiShopUpgrade();
        var root = Popup("ShopUpgrade", "SHOPUP_TITLE", "Shop Upgrades", 150, out var box, 920);
        var time = new ShopUpgrade { Code = "time" };
        var energy = new ShopUpgrade { Code = "energy" };
        box.Add(Label(null, "", Place.Box(30, 56, 510, 100), 30, Palette.Ink, bold: true, oneLine: true, name: "Name").Out(out Text name));
        box.Add(new GameObject("Thumbnail", ui: true)
        {
            Place.Box(90, 106, 450, 376),
            Image("slot_frame", sliced: true),
            new GameObject("Floor", ui: true) { Place.Inset(6, 6, 6, 6), new RectMask2D(), new Prefab_ShopThumbnail().Out(out var thumbnail) },
        });
        // Shifts everything below the thumbnail down. With 280 the gauge spans 390 to 530, the
        // rows 550 to 660 and 670 to 780, and Close 800 to 880 in a panel of 920. Below 266 the
        // gauge would run into the thumbnail, which ends at 376; above 320 the Close button would
        // leave the panel.
        const float d = 280;
        var fill = RewardGauge(box, "Energy", Place.Box(190, 110 + d, 350, 250 + d), "icon_energy", 140, 140 + d, out var amount, out var timeText);
        box.Add(UpgradeRow("TimeUpgrade", 270 + d, time, "icon_clock"));
        box.Add(UpgradeRow("EnergyUpgrade", 390 + d, energy, "icon_energy"));
        box.Add(Button("Close", Place.Box(170, 520 + d, 370, 600 + d), "Close", key: "CLOSE", sprite: "button_red", size: 30, onClick: ui.OnClose));
        // Added last so that it is drawn over the rows and buttons. The icon inside is handed over
        // as ItemPrefab and this layer as EffectGroup, the parent for the flying icons.
        box.Add(new GameObject("Effects", ui: true) { Place.Fill,
            new GameObject("Icon", ui: true) { Place.Centre(48, 48), Image("icon_energy", preserveAspect: true) }.Out(out var icon) }.Out(out var effects));
        ui.ShopNameText = name; ui.TimeUpgrade = time; ui.EnergyUpgrade = energy; ui.RewardEnergyText = amount;
        ui.RewardTimeText = timeText; ui.EnergyFillImage = fill; ui.ItemPrefab = icon; ui.EffectGroup = effects.transform;
        ui.ShopThumbnail = thumbnail;
        return Finish(root, ui, popups);
    }

    /// <summary>
    /// The manager's counterpart of ShopUpgrade, with gold in place of energy and a Collect button
    /// under the gauge. Its row codes carry the prefix "manager_", which keeps them apart from the
    /// shop's own "time" and "energy".
    /// </summary>
    public static uiManagerUpgrade ManagerUpgrade(Transform popups)
    {
        var ui = new uiManagerUpgrade();
        var root = Popup("ManagerUpgrade", "MANAGERUP_TITLE", "Manager", 260, out var box, 720);
        var time = new ShopUpgrade { Code = "manager_time" };
        var gold = new ShopUpgrade { Code = "manager_gold" };
        box.Add(Label(null, "", Place.Box(30, 56, 510, 100), 30, Palette.Ink, bold: true, oneLine: true, name: "Name").Out(out Text name));
        box.Add(new GameObject("Manager", ui: true) { Place.Box(40, 110, 180, 290), Image("manager_01", preserveAspect: true) }.Out(out Image manager));
        var fill = RewardGauge(box, "Gold", Place.Box(220, 120, 340, 240), "icon_gold", 120, 130, out var amount, out var timeText);
        box.Add(Button("RewardButton", Place.Box(220, 244, 400, 310), "Collect", key: "MANAGER_COLLECT", size: 28, onClick: ui.OnClickRewardGold).Out(out var collect));
        box.Add(UpgradeRow("TimeUpgrade", 330, time, "icon_clock"));
        box.Add(UpgradeRow("GoldUpgrade", 450, gold, "icon_gold"));
        box.Add(Button("Close", Place.Box(170, 600, 370, 680), "Close", key: "CLOSE", sprite: "button_red", size: 30, onClick: ui.OnClose));
        box.Add(new GameObject("Effects", ui: true) { Place.Fill,
            new GameObject("Icon", ui: true) { Place.Centre(48, 48), Image("icon_gold", preserveAspect: true) }.Out(out var icon) }.Out(out var effects));
        ui.ManagerNameText = name; ui.ManagerImage = manager; ui.TimeUpgrade = time; ui.GoldUpgrade = gold;
        ui.RewardGoldText = amount; ui.RewardTimeText = timeText; ui.GoldFillImage = fill; ui.RewardButton = collect;
        ui.ItemPrefab = icon; ui.EffectGroup = effects.transform;
        return Finish(root, ui, popups);
    }

    /// <summary>
    /// Builds the hiring popup. The diamond price and the word Free lie on the same button and both
    /// start active, so the controller gets PriceGroup and FreeText to show the one that applies.
    /// It also gets the Later button itself, not just its click, and can therefore hide or lock it.
    /// </summary>
    public static uiManagerEmploy ManagerEmploy(Transform popups)
    {
        var ui = new uiManagerEmploy();
        var root = Popup("ManagerEmploy", "MANAGER_HIRE_TITLE", "Hire a Manager", 330, out var box, 560);
        box.Add(Label(null, "", Place.Box(30, 56, 510, 100), 30, Palette.Ink, bold: true, oneLine: true, name: "Name").Out(out Text name));
        box.Add(new GameObject("Manager", ui: true) { Place.Box(180, 100, 360, 300), Image("manager_01", preserveAspect: true) }.Out(out Image manager));
        box.Add(Label(null, "", Place.Box(30, 300, 510, 350), 28, Palette.Ink, oneLine: true, name: "Bonus").Out(out Text bonus));
        box.Add(new GameObject("Employ", ui: true)
        {
            Place.Box(140, 370, 400, 460),
            Image("button", sliced: true, raycast: true).Out(out var face),
            new GameObject("Price", ui: true)
            {
                Place.Fill,
                new GameObject("Diamond", ui: true) { Place.Box(26, 18, 76, 68), Image("icon_diamond", preserveAspect: true) },
                Label(null, "0", Place.Box(80, 4, 250, 80), 34, Color.White, bold: true, oneLine: true, name: "Diamond").Out(out Text price),
            }.Out(out var priceGroup),
            Label("MANAGER_FREE", "Free", Place.Box(0, 0, 260, 84), 36, Color.White, bold: true, name: "#MANAGER_FREE").Out(out var free),
        }.Out(out var employ));
        // TapArea needs the button's face image as well as the handler, so it is added once the
        // initializer has handed out face.
        employ.Add(TapArea(face, ui.OnClickEmploy));
        box.Add(Button("Close", Place.Box(170, 470, 370, 540), "Later", key: "MANAGER_LATER", sprite: "button_grey", size: 28, onClick: ui.OnClose).Out(out Engine.Button close));
        ui.ShopNameText = name; ui.ManagerImage = manager; ui.SalesBonusText = bonus; ui.DiamondText = price;
        ui.PriceGroup = priceGroup; ui.FreeText = free; ui.CloseButton = close;
        return Finish(root, ui, popups);
    }

    public static uiShopDetail ShopDetail(Transform popups)
    {
        var ui = new uiShopDetail();
        var root = Popup("ShopDetail", "SHOPDETAIL_TITLE", "Shop Details", 300, out var box, 580);
        box.Add(Label(null, "", Place.Box(30, 56, 510, 100), 30, Palette.Ink, bold: true, oneLine: true, name: "Name").Out(out Text name));
        // The copy is a picture of the floor: it takes no taps, so nothing in it can be bought or collected here.
        var list = new GameObject("DecoList", ui: true)
        {
            Place.Centre(LobbyPlan.FloorWidth, LobbyPlan.FloorHeight),
            Image("floor_f1").Out(out Image floor),
            new CanvasGroup { blocksRaycasts = false, interactable = false },
        };
        // Shrinks the floor as a whole, so whatever is put into DecoList can keep the floor's own
        // pixel positions. The factor is 480 / 720, about 0.667, which makes 720 by 540 into 480
        // by 360. That is exactly the inside of the frame: 492 by 372 less 6 on each side. A
        // change to the frame or the inset needs a new 480 here.
        float k = 480f / LobbyPlan.FloorWidth;
        list.transform.localScale = new System.Numerics.Vector3(k, k, 1);
        box.Add(new GameObject("Frame", ui: true)
        {
            Place.Box(24, 106, 516, 478),
            Image("slot_frame", sliced: true),
            new GameObject("Floor", ui: true) { Place.Inset(6, 6, 6, 6), new RectMask2D(), list },
        });
        box.Add(Button("Close", Place.Box(170, 492, 370, 566), "Close", key: "CLOSE", sprite: "button_red", size: 30, onClick: ui.OnClose));
        ui.ShopNameText = name; ui.DecoList = list.transform; ui.FloorImage = floor;
        return Finish(root, ui, popups);
    }

    /// <summary>
    /// A fixed message with two ways out, Play and Close. Nothing in it changes while it is open,
    /// so no parts are handed to the controller.
    /// </summary>
    public static uiStarPlay StarPlay(Transform popups)
    {
        var ui = new uiStarPlay();
        var root = Popup("StarPlay", "STARPLAY_TITLE", "Not Enough Stars", 400, out var box, 460);
        box.Add(new GameObject("Star", ui: true) { Place.Box(200, 60, 340, 200), Image("icon_star", preserveAspect: true) });
        box.Add(Label("STARPLAY_TEXT", "Fill orders on the board to earn more stars!", Place.Box(30, 210, 510, 300), 28, Palette.Ink));
        box.Add(Button("Play", Place.Box(40, 330, 260, 420), "Play", key: "LOBBY_PLAY", onClick: ui.OnClickPlay));
        box.Add(Button("Close", Place.Box(280, 330, 500, 420), "Close", key: "CLOSE", sprite: "button_red", size: 30, onClick: ui.OnClose));
        return Finish(root, ui, popups);
    }

    /// <summary>A row's button: a face, an icon and a number (a price or a level).</summary>
    private static GameObject RowButton(string name, string sprite, string icon, out Image face, out Text num) => new GameObject(name, ui: true)
    {
        Place.Box(350, 30, 490, 110),
        Image(sprite, sliced: true, raycast: true).Out(out face),
        new GameObject("Icon", ui: true) { Place.Box(8, 18, 48, 58), Image(icon, preserveAspect: true) },
        Label(null, "0", Place.Box(48, 4, 138, 74), 26, Color.White, bold: true, oneLine: true, name: "Price").Out(out num),
    };

    /// <summary>
    /// Builds the scrolling list of managers. One complete row is made with a ManagerItem on it and
    /// handed over as ManagerItemPrefab, with the scrolled content as ManagerGroup. Hire, Upgrade
    /// and Lock share one box at the row's right end, and the item holds all three so that it can
    /// show the one that fits the manager's state.
    /// </summary>
    public static uiManager ManagerList(Transform popups)
    {
        var ui = new uiManager();
        var root = Popup("Manager", "MANAGER_LIST_TITLE", "Managers", 160, out var box, 960);
        var template = new ManagerItem();
        var row = new GameObject("Row", ui: true)
        {
            Place.Box(0, 0, 500, 140),
            Image("list_row", sliced: true),
            new GameObject("Char", ui: true) { Place.Box(10, 10, 110, 130), Image("manager_01", preserveAspect: true) }.Out(out Image face),
            Label(null, "", Place.Box(120, 10, 360, 50), 26, Palette.Ink, bold: true, oneLine: true, name: "Name").Out(out Text name),
            Label(null, "", Place.Box(120, 56, 200, 92), 24, Palette.Ink, oneLine: true, name: "Lv").Out(out Text lv),
            Label(null, "", Place.Box(210, 56, 330, 92), 24, Color.FromBytes(60, 150, 60), bold: true, oneLine: true, name: "Bonus").Out(out Text bonus),
            RowButton("Hire", "button", "icon_diamond", out var hireFace, out var hirePrice).Out(out var hire),
            RowButton("Upgrade", "button_blue", "icon_diamond", out var upFace, out var upPrice).Out(out var upgrade),
            RowButton("Lock", "button_grey", "icon_lock", out _, out var lockLv).Out(out var lockGo),
            template,
        };
        // Hire and Upgrade get their taps here, once their faces exist. The lock button's face was
        // discarded above because it has no handler.
        hire.Add(TapArea(hireFace, template.OnClickEmploy));
        upgrade.Add(TapArea(upFace, template.OnClickUpgrade));
        template.CharImage = face; template.NameText = name; template.LvText = lv; template.SalesBonusText = bonus;
        template.EmpolyDiamondText = hirePrice; template.UpgradeDiamondText = upPrice; template.LockLvText = lockLv;
        template.EmpolyButton = hire; template.UpgradeButton = upgrade; template.LockImage = lockGo;
        var scroll = new ScrollRect { horizontal = false, vertical = true };
        // Anchored along the top edge of the list with its pivot at the top, so it takes the
        // list's width and grows downwards. Its height starts at 1200 against a view of 800 (60 to
        // 860), which leaves 400 to scroll; rows of 140 fit eight times before the height has to
        // grow.
        var content = new GameObject("Content", ui: true)
        {
            new Place(new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(0.5f, 1), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0, 1200)),
            row,
        };
        // The clear image is there for its raycast: it lets a drag begin in the empty space
        // between or below the rows. The mask cuts off rows that scroll past the list's edges.
        box.Add(new GameObject("List", ui: true)
        {
            Place.Box(20, 60, 520, 860),
            Plain(new Color(1, 1, 1, 0), raycast: true), new RectMask2D(), content, scroll,
        });
        // The scroll component moves the rect named here; without it a drag would have nothing to
        // move.
        scroll.content = content.rectTransform;
        box.Add(Button("Close", Place.Box(170, 872, 370, 944), "Close", key: "CLOSE", sprite: "button_red", size: 30, onClick: ui.OnClose));
        ui.ManagerGroup = content.transform; ui.ManagerItemPrefab = template;
        return Finish(root, ui, popups);
    }
}

/// <summary>Runs a step on a value being declared and passes it on (wiring parts once a declaration is whole).</summary>
internal static class LobbyDeclare
{
    /// <summary>
    /// The step runs at once, before the value is returned. For a class the caller gets the same
    /// object the step changed; a struct would reach the step as a copy, and changes made there
    /// would be lost.
    /// </summary>
    public static T Also<T>(this T value, Action<T> step) { step(value); return value; }
}

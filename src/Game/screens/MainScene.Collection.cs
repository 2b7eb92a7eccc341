/*
 * Builds the collection page, the grid book and the older tabbed book in code. BuildCollection is
 * the entry: it creates the screen components, has a builder make each object tree, adds the trees
 * to the popup canvas and registers the components. A builder makes its cell templates first,
 * inside a template scope, then composes the tree while catching inner parts with Out, and at the
 * end copies those parts into the component's fields. That order matters, since the caught parts
 * have no value until the tree expression has run. LevelLookParts gives the level cells of page
 * and books one look, and BindBook does the handover that both books share.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>The layouts of the collection page and the collection book (grid form).</summary>
public static partial class MainScene
{
    /// <summary>
    /// Width of a level cell on the page and in both books. Four of them with gaps of 12 take 4 *
    /// 140 + 3 * 12 = 596, which fits the page's list of 640 - 2 * 18 = 604; a larger cell needs a
    /// wider list or fewer columns.
    /// </summary>
    private const float LevelCell = 140f;

    /// <summary>The page and the book under the popup canvas, registered as "Collection" and "Book2" (the book also as "Book").</summary>
    private static void BuildCollection(ScenePart parts)
    {
        // The components exist before their trees because the builders pass the components' own
        // methods as click handlers. The page is added after the book, so it is the later sibling
        // on the canvas.
        var page = new uiCollection();
        var book = new uiAllCollection2();
        parts.PopupsCanvas.gameObject.Add(BookScreen(book));
        parts.PopupsCanvas.gameObject.Add(CollectionScreen(page));
        parts.Register(ScreenId.Collection, page);
        parts.Register(ScreenId.Book2, book);
        // Both ids lead to the same instance, so whatever state the book holds is shared between
        // them; the older book below is a separate object with its own id.
        parts.Register(ScreenId.Book, book);
        var older = new uiAllCollection();
        parts.PopupsCanvas.gameObject.Add(OlderBookScreen(older));
        parts.Register(ScreenId.AllCollection, older);
        // GetHelpList is called when this callback runs with the root, not here, where only the
        // callback is stored.
        parts.OnRoot.Add(root => root.m_sHelpItems = page.GetHelpList());
    }

    // ---- the collection page ------------------------------------------------------------------------

    private static GameObject CollectionScreen(uiCollection c)
    {
        // Declared outside the scope because the handover at the end of the method needs them. The
        // scope closes before the popup is composed, so that the screen's own objects are not
        // created as templates.
        mgCollection cell;
        mgAcquireSlot slot;
        mgChestRateInfoSlot rate;
        using (Resources.BeginTemplate())
        {
            cell = LevelCellTemplate();
            slot = SourceSlotTemplate();
            rate = RateRowTemplate();
        }
        // Child boxes are left, top, right, bottom within the popup. BottomInfo and
        // ChestRateInfoGroup start at the same corner (20, 576), so they would overlap if both
        // were shown; the chest box is also tall enough, down to 1000, to reach over the help
        // entry and the button row.
        var screen = ScreenFrame.Popup("Collection", Place.Box(20, 200, 700, 1240), "COLLECTION_TITLE", "Collection", c.OnClose, c,
            Label(null, "", Place.Box(40, 40, 640, 84), 30, Palette.Ink, bold: true, oneLine: true, name: "TitleText").Out(out Text title),
            new GameObject("ItemGroup", ui: true)
            {
                Place.Box(20, 90, 660, 560),
                Image("list_row", sliced: true),
                new GameObject("CollectionList", ui: true)
                {
                    Place.Inset(18, 18, 18, 18),
                    new GridLayoutGroup
                    {
                        cellSize = new Vector2(LevelCell, LevelCell), spacing = new Vector2(12, 10),
                        constraint = GridLayoutGroup.Constraint.FixedColumnCount, constraintCount = 4,
                    },
                }.Out(out var list),
            }.Out(out var itemGroup),
            new GameObject("BottomInfo", ui: true)
            {
                Place.Box(20, 576, 660, 780),
                Image("list_row", sliced: true),
                Label(null, "", Place.Box(20, 6, 620, 46), 26, Palette.Ink, TextAnchor.MiddleLeft, bold: true, name: "BottomTitleText")
                    .Out(out Text sourceTitle),
                new GameObject("AcquireSlotGroup", ui: true)
                {
                    Place.Box(20, 56, 620, 196),
                    new GridLayoutGroup { cellSize = new Vector2(90, 90), spacing = new Vector2(10, 10) }.Out(out var sourceGrid),
                }.Out(out var sources),
            }.Out(out var bottom),
            new GameObject("ChestRateInfoGroup", ui: true)
            {
                Place.Box(20, 576, 660, 1000),
                Image("list_row", sliced: true),
                new GameObject("ChestRateInfoList", ui: true)
                {
                    Place.Box(14, 14, 626, 300),
                    new GridLayoutGroup
                    {
                        cellSize = new Vector2(300, 64), spacing = new Vector2(12, 8),
                        constraint = GridLayoutGroup.Constraint.FixedColumnCount, constraintCount = 2,
                    },
                }.Out(out var rates),
                Label(null, "", Place.Box(20, 300, 620, 420), 22, Palette.Soft, TextAnchor.UpperLeft, name: "ChestRateInfoText").Out(out Text rateText),
            }.Out(out var chest),
            new GameObject("HelpGroup", ui: true) { Place.Box(20, 790, 660, 900), HelpEntries(), UpgradePackageEntry(c) }.Out(out var help),
            Button("ShopButton", Place.Box(440, 930, 650, 1010), "Sale", key: "COLLECTION_SALE", sprite: "button_red", size: 28,
                onClick: c.OnClickDiamondShop).Out(out var shop),
            PageButton("SeasonButton", Place.Box(230, 930, 430, 1010), "icon_parade_season", "COLLECTION_SEASON", "Season", "button_blue",
                c.OnClickSeason).Out(out var season),
            PageButton("CauldronButton", Place.Box(20, 930, 220, 1010), "icon_cauldron_pack", "COLLECTION_CAULDRON", "Cauldron", "button",
                c.OnClickCauldron).Out(out var cauldron));
        // Built once the popup exists, as it needs the popup's transform; the panel it returns
        // becomes the page's Money below.
        var bar = TopBar.Build(screen.transform);
        // From here on the caught parts go to the component. A part added to the tree above stays
        // unknown to the page until it gets a line here too.
        c.ItemGroup = itemGroup.rectTransform;
        c.CollectionList = list.transform;
        c.prefabCollection = cell;
        c.prefabAcquireSlot = slot;
        c.AcquireSlotGroup = sources.transform;
        // This is the grid of the source slots, with cells of 90, and not the grid of the level
        // cells in CollectionList.
        c.MakeItemListLayout = sourceGrid;
        c.TitleText = title;
        c.BottomTitleText = sourceTitle;
        c.BottomInfo = bottom;
        c.ChestRateInfoGroup = chest;
        c.ChestRateInfoList = rates.transform;
        c.ChestRateInfoPrefab = rate;
        c.ChestRateInfoText = rateText;
        c.HelpGroup = help.transform;
        c.ShopButton = shop;
        c.SeasonButton = season;
        c.CauldronButton = cauldron;
        c.Money = bar.Panel;
        // These two start hidden, so a new page has just the sale button in its bottom row until
        // other code activates them.
        season.SetActive(false);
        cauldron.SetActive(false);
        return screen;
    }

    /// <summary>The families whose collection page explains how they work: the family and its help text (English).</summary>
    private static readonly (string Family, string Text)[] FamilyHelp =
    [
        ("cauldron", "Feed it plain items: higher levels fill it faster. When it is full, tap it to pop out rewards."),
        ("randombox", "Tap it to shake it: it may grow a level or open. An open box gives one item, better at higher levels."),
        ("selectbox", "Tap it to choose one of three items your next orders want."),
        ("copy", "Drop it on an item to make a copy of it."),
        ("split", "Drop it on an item to split it into two of the level below."),
        ("time", "Drop it on a producer to give it charges at once."),
        ("dart", "Drop it on a bubble to pop it and keep the item inside."),
        ("joker", "Drop it on an item to raise it one level."),
    ];

    /// <summary>
    /// The collection page's help entries, one per family of <see cref="FamilyHelp"/>: its first level's picture
    /// and its text. An entry's name is the family, a blank and "- help", so the page shows it for that family only.
    /// </summary>
    private static IEnumerable<GameObject> HelpEntries()
    {
        // This is an iterator, so the entries come into being while the HelpGroup initializer
        // walks through it; walking through it twice would build a second set. A new family needs
        // a row in FamilyHelp and a sprite named after its first level, such as "dart_01".
        foreach (var (family, text) in FamilyHelp)
        {
            // The text key is made from the family in upper case: "randombox" gives
            // "COLLECTION_HELP_RANDOMBOX". The box of 640 by 110 is the full size of HelpGroup, so
            // the entries lie on top of each other and are meant to be shown one at a time.
            var entry = new GameObject(family + " - help", ui: true)
            {
                Place.Box(0, 0, 640, 110),
                Image("list_row", sliced: true),
                new GameObject("Picture", ui: true) { Place.Box(12, 10, 102, 100), Image(family + "_01", preserveAspect: true) },
                Label("COLLECTION_HELP_" + family.ToUpperInvariant(), text, Place.Box(116, 6, 628, 104), 24, Palette.Ink,
                    TextAnchor.MiddleLeft),
            };
            // Hidden before it is handed out, so a new page shows no help until an entry is
            // picked.
            entry.SetActive(false);
            yield return entry;
        }
    }

    /// <summary>A button of the page's bottom row: an icon at its left and its caption.</summary>
    private static GameObject PageButton(string name, Place place, string icon, string key, string caption, string sprite, Action onClick)
    {
        // Made ahead of the tree because the same image is both a child component and the graphic
        // the button tints; its raycast flag lets it receive the taps.
        var face = Image(sprite, sliced: true, raycast: true);
        var button = new Button { targetGraphic = face };
        button.onClick.AddListener(onClick);
        // The caption's box follows from the button's size: for a button of 200 by 80 it runs from
        // 74 to 194 across and from 0 to 74 down, clear of the icon that ends at 72.
        return new GameObject(name, ui: true)
        {
            place,
            face,
            new GameObject("Icon", ui: true) { Place.Box(8, 8, 72, 72), Image(icon, preserveAspect: true) },
            Label(key, caption, Place.Box(74, 0, place.Width - 6, place.Height - 6), 26, Color.White, bold: true, oneLine: true, name: "Caption"),
            button,
        };
    }

    /// <summary>
    /// The help entry a producer's page shows from level 10 on, in place of the family's own: the upgrade package,
    /// with a button to its popup. Its name has no blank, so no family claims it.
    /// </summary>
    private static GameObject UpgradePackageEntry(uiCollection c)
    {
        // Uses the same box as the family entries, so it has to take their place and not join
        // them. Its text stops at 450 to leave room for the button that starts at 462.
        var entry = new GameObject("upgrade_pkg", ui: true)
        {
            Place.Box(0, 0, 640, 110),
            Image("list_row", sliced: true),
            new GameObject("Picture", ui: true) { Place.Box(12, 10, 102, 100), Image("icon_package", preserveAspect: true) },
            Label("COLLECTION_HELP_UPGRADE_PKG", "Producers make more with the Upgrade Package.", Place.Box(116, 6, 450, 104), 24,
                Palette.Ink, TextAnchor.MiddleLeft),
            Button("UpgradePkgButton", Place.Box(462, 22, 628, 88), "View", key: "COLLECTION_UPGRADE_PKG", sprite: "button_red", size: 26,
                onClick: c.OnClickUpgradePkg),
        };
        entry.SetActive(false);
        return entry;
    }

    /// <summary>The parts a level cell and a book cell share, handed to their components after the build.</summary>
    private sealed class LevelLook
    {
        /// <summary>
        /// A class carries these parts because LevelLookParts is an iterator, and C# iterators
        /// can't have out parameters. The fields stay null until the parts have been enumerated, so
        /// read them only after the cell's tree is built.
        /// </summary>
        public GameObject Blank = null!, Current = null!, Arrow = null!, Reward = null!, Sale = null!, Point = null!;
        public Image Item = null!;
        public Text Level = null!, Acquire = null!, SaleText = null!;
    }

    /// <summary>
    /// A level's look: placeholder, picture, current mark, level number, arrow, reward button (its handler is
    /// connected by the cell) and sale tag, for a cell <paramref name="height"/> pixels high.
    /// </summary>
    private static IEnumerable<GameObject> LevelLookParts(float height, LevelLook look)
    {
        // Nothing in this method runs at the call; the body runs as the cell's initializer
        // enumerates it. Each enumeration makes new buttons and overwrites the fields of the look,
        // so one look belongs to one cell.
        var reward = new Button();
        var sale = new Button();
        // The order of the yields becomes the order of the children, with the placeholder first
        // and the sale tag last; moving a part changes what it lies over.
        yield return new GameObject("BlankImage", ui: true) { Place.Inset(6, 6, 6, 6), Image("cell_blank", sliced: true) }.Out(out look.Blank);
        yield return new GameObject("ItemImage", ui: true) { Place.Inset(16, 16, 16, 16), Image("icon_no", preserveAspect: true) }.Out(out look.Item);
        yield return new GameObject("CurrentImage", ui: true) { Place.Fill, Image("frame_select", sliced: true) }.Out(out look.Current);
        yield return Label(null, "1", Place.Box(16, 12, 58, 44), 22, Palette.Ink, TextAnchor.UpperLeft, bold: true, name: "LevelText").Out(out look.Level);
        // Sticks out of the cell to bridge the gap to the next one: 132 to 156 across in a cell
        // 140 wide. At a height of 140 it runs from 55 to 85, centred.
        yield return new GameObject("ArrowImage", ui: true) { Place.Box(LevelCell - 8, height / 2 - 15, LevelCell + 16, height / 2 + 15), Image("arrow_next") }
            .Out(out look.Arrow);
        // Hangs from the bottom edge, 40 high with 6 below it: 94 to 134 in a cell 140 high, 104
        // to 144 in one of 150. The empty Point marks its centre, and the book cell takes it as
        // the position for the reward's diamonds.
        yield return new GameObject("RewardButton", ui: true)
        {
            Place.Box(10, height - 46, LevelCell - 10, height - 6),
            Image("button", sliced: true, raycast: true).Out(out var rewardFace),
            Label(null, "Claim", Place.Box(0, 0, LevelCell - 20, 36), 20, Color.White, bold: true, oneLine: true, name: "AcquireText")
                .Out(out look.Acquire),
            new GameObject("Point", ui: true) { Place.Centre(10, 10) }.Out(out look.Point),
            reward,
            new NewRedPoint(),
        }.Out(out look.Reward);
        // Overhangs the top right corner on purpose, by 6 above and 4 to the right, so a parent
        // that clips tightly to the cell would cut it.
        yield return new GameObject("SaleTag", ui: true)
        {
            Place.Box(64, -6, LevelCell + 4, 34),
            Image("badge_red", sliced: true, raycast: true).Out(out var saleFace),
            new GameObject("Icon", ui: true) { Place.Box(2, 2, 34, 38), Image("icon_diamond", preserveAspect: true) },
            Label(null, "", Place.Box(32, 0, 78, 40), 20, Color.White, bold: true, oneLine: true, name: "SaleDiamond").Out(out look.SaleText),
            sale,
        }.Out(out look.Sale);
        // Runs after the last yield, so only a full enumeration gets here; a caller that stopped
        // early would leave both buttons without a target graphic.
        reward.targetGraphic = rewardFace;
        sale.targetGraphic = saleFace;
    }

    /// <summary>
    /// Makes the level cell used by the collection page and by the rows of the older book. Both
    /// callers run it inside a template scope. The game object is discarded here because the
    /// component stays attached to it and can be asked for it, as FamilyRowTemplate does with
    /// cell.gameObject.
    /// </summary>
    private static mgCollection LevelCellTemplate()
    {
        var cell = new mgCollection();
        var look = new LevelLook();
        _ = new GameObject("Level", ui: true)
        {
            Place.Box(0, 0, LevelCell, LevelCell),
            Image("panel", sliced: true),
            LevelLookParts(LevelCell, look),
            cell,
        };
        // Safe to read at this point because the initializer above has enumerated the parts. The
        // Point is not passed on, as this cell has no field set for it here.
        cell.ItemImage = look.Item;
        cell.BlankImage = look.Blank;
        cell.CurrentImage = look.Current;
        cell.LevelText = look.Level;
        cell.ArrowImage = look.Arrow;
        cell.RewardButton = look.Reward;
        cell.AcquireText = look.Acquire;
        cell.SaleTag = look.Sale;
        cell.SaleDiamond = look.SaleText;
        return cell;
    }

    /// <summary>
    /// Makes the slot for one source of an item. Its 90 by 90 matches the cell size of the page's
    /// source grid, where six fit a line of 600: 6 * 90 + 5 * 10 = 590. The button gets its graphic
    /// here but no click handler.
    /// </summary>
    private static mgAcquireSlot SourceSlotTemplate()
    {
        var slot = new mgAcquireSlot();
        _ = new GameObject("Source", ui: true)
        {
            Place.Box(0, 0, 90, 90),
            Image("list_row", sliced: true, raycast: true).Out(out var face),
            new GameObject("IconImage", ui: true) { Place.Inset(8, 8, 8, 8), Image("icon_no", preserveAspect: true) }.Out(out Image icon),
            new GameObject("BlankImage", ui: true) { Place.Inset(14, 14, 14, 14), Image("icon_no", preserveAspect: true) }.Out(out var blank),
            new GameObject("InvenImage", ui: true) { Place.Box(54, 54, 88, 88), Image("icon_inventory", preserveAspect: true) }.Out(out var inven),
            new Button { targetGraphic = face },
            slot,
        };
        slot.IconImage = icon;
        slot.BlankImage = blank;
        slot.InvenImage = inven;
        return slot;
    }

    /// <summary>
    /// Makes one line of the chest's rate list, sized like that grid's cells. Two columns fill the
    /// list exactly, 2 * 300 + 12 = 612, and four rows take 4 * 64 + 3 * 8 = 280 of its 286, so
    /// eight lines fit above the text below.
    /// </summary>
    private static mgChestRateInfoSlot RateRowTemplate()
    {
        var row = new mgChestRateInfoSlot();
        _ = new GameObject("Rate", ui: true)
        {
            Place.Box(0, 0, 300, 64),
            Image("panel", sliced: true, raycast: true).Out(out var face),
            new GameObject("IconImage", ui: true) { Place.Box(6, 4, 62, 60), Image("icon_no", preserveAspect: true) }.Out(out Image icon),
            new GameObject("InfoImage", ui: true) { Place.Box(44, 40, 64, 60), Image("icon_book", preserveAspect: true) }.Out(out var info),
            new GameObject("MaxImage", ui: true) { Place.Box(2, 2, 24, 24), Image("icon_star", preserveAspect: true) }.Out(out var max),
            Label(null, "", Place.Box(70, 2, 200, 34), 20, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "NameText").Out(out Text name),
            Label(null, "", Place.Box(70, 32, 150, 62), 18, Palette.Soft, TextAnchor.MiddleLeft, name: "LvText").Out(out Text lv),
            Label(null, "", Place.Box(196, 0, 292, 64), 22, Palette.Link, TextAnchor.MiddleRight, bold: true, oneLine: true, name: "RateText")
                .Out(out Text rateText),
            new GameObject("NumBox", ui: true)
            {
                Place.Box(150, 34, 196, 62),
                Image("badge_red", sliced: true),
                Label(null, "", Place.Box(0, 0, 46, 28), 18, Color.White, bold: true, oneLine: true, name: "NumText").Out(out Text num),
            }.Out(out var numBox),
            new Button { targetGraphic = face },
            row,
        };
        row.IconImage = icon;
        row.InfoImage = info;
        row.MaxImage = max;
        row.NameText = name;
        row.LvText = lv;
        row.RateText = rateText;
        // The whole badge is handed over beside its text, so the number can be hidden together
        // with its red background.
        row.NumBox = numBox;
        row.NumText = num;
        return row;
    }

    // ---- the book -----------------------------------------------------------------------------------

    private static readonly (string Tab, string Caption)[] BookTabs =
        [("item", "Items"), ("make", "Makers"), ("box", "Boxes"), ("point", "Points"), ("guest", "Guests"), ("special", "Special")];

    /// <summary>
    /// Builds the grid book around a recycling list of four columns. The tabs come from BookTabs at
    /// steps of 110, so the sixth ends at 5 * 110 + 106 = 656 in a row 660 wide; a seventh would
    /// need narrower tabs.
    /// </summary>
    private static GameObject BookScreen(uiAllCollection2 b)
    {
        mgBookItem2 cell;
        using (Resources.BeginTemplate()) cell = BookCellTemplate();
        var list = new qbVerticalGridqbRecycleScrollView { columeCount = 4, spacing = new Vector2(14, 10), padding = new Vector2(10, 20) };
        var group = new ToggleGroup();
        // Filled by BookTab while the tab row is composed, one mark per tab name, and then given
        // to the book as its NewImages.
        var marks = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var screen = ScreenFrame.Popup("Book2", Place.Box(10, 196, 710, 1270), "BOOK_TITLE", "Collection", b.OnClose, b,
            Label(null, "", Place.Box(30, 40, 670, 80), 28, Palette.Ink, bold: true, oneLine: true, name: "TitleText").Out(out Text title),
            new GameObject("TabList", ui: true)
            {
                Place.Box(20, 86, 680, 176),
                BookTabs.Select((t, i) => BookTab(t.Tab, t.Caption, i * 110, group, b.OnToggleSelectTab, marks)),
                group,
            }.Out(out var tabs),
            BookGauge(out var fill, out var gaugeText, out var gauge),
            RecycleList("Grid", Place.Box(20, 234, 680, 1050), list, cell).Out(out var grid));
        TopBar.Build(screen.transform).Out(out var bar);
        BindBook(b, group, tabs, title, fill, gauge, gaugeText, marks, bar.Panel);
        b.recycleScrollView = list;
        // Relies on RecycleList giving its object a child named "Content"; without one this line
        // would fail while the screen is being built.
        b.ContentList = grid.transform.Find("Content")!.gameObject.rectTransform!;
        // Has to agree with BookCellTemplate, which uses 140 by 150 for its own box and passes 150
        // to LevelLookParts.
        b.CellSize = new Vector2(LevelCell, 150);
        return screen;
    }

    /// <summary>The older book: the tabs with their gauges, the total gauge, and a scrolling panel of family rows per tab.</summary>
    private static GameObject OlderBookScreen(uiAllCollection b)
    {
        // The row template, with the level cell inside it, is built in the scope and shared by the
        // book and its tab panels.
        GameObject row;
        using (Resources.BeginTemplate()) row = FamilyRowTemplate();
        var group = new ToggleGroup();
        var marks = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        // Made before the popup because the tab handlers capture it, but filled after it, since
        // the panels need the money panel of a top bar that can only be built on the finished
        // popup.
        var panels = new GameObject("Panels", ui: true) { Place.Box(20, 234, 680, 1050) };
        // Each tab takes its caption from BookTabs through First, which throws if a name in
        // uiAllCollection.Tabs has no entry there. At steps of 130, five tabs end at 4 * 130 + 106
        // = 626 and still fit the row of 660.
        var screen = ScreenFrame.Popup("AllCollection", Place.Box(10, 196, 710, 1270), "BOOK_TITLE", "Collection", b.OnClose, b,
            Label(null, "", Place.Box(30, 40, 670, 80), 28, Palette.Ink, bold: true, oneLine: true, name: "TitleText").Out(out Text title),
            new GameObject("TabList", ui: true)
            {
                Place.Box(20, 86, 680, 176),
                uiAllCollection.Tabs.Select((tab, i) => BookTab(tab, BookTabs.First(t => t.Tab == tab).Caption, i * 130, group, () =>
                {
                    // The book handles the change first, then the panel named after the tab is
                    // brought up; TabPanel uses the tab as its object's name for this.
                    b.OnToggleSelectTab();
                    ScreenFrame.ShowChildrenStartingWith(panels.transform, tab);
                }, marks)),
                group,
            }.Out(out var tabs),
            BookGauge(out var fill, out var gaugeText, out var gauge),
            panels);
        var bar = TopBar.Build(screen.transform);
        foreach (var tab in uiAllCollection.Tabs) panels.Add(TabPanel(tab, row, bar.Panel));
        // Matches the tab that BookTab marks as selected at the start, "item"; change the two
        // together, or the first view shows a panel that differs from the lit tab.
        ScreenFrame.ShowChildrenStartingWith(panels.transform, "item");
        BindBook(b, group, tabs, title, fill, gauge, gaugeText, marks, bar.Panel);
        b.prefabCollectionPart = row;
        return screen;
    }

    /// <summary>One tab's panel: a vertical scroll view whose content the panel fills with family rows.</summary>
    private static GameObject TabPanel(string tab, GameObject row, MoneyPanel money)
    {
        // The panel gets the shared row template and money panel at once, and its content and
        // scroll view after the tree exists. The fully transparent image is there to take touches,
        // so a drag that starts between rows still reaches the scroll view.
        var panel = new uiCollectionTab { prefabCollectionPart = row, Money = money };
        var scroll = new ScrollRect { horizontal = false, vertical = true };
        var go = new GameObject(tab, ui: true)
        {
            Place.Fill,
            Plain(new Color(1, 1, 1, 0), raycast: true),
            new RectMask2D(),
            scroll,
            new GameObject("ContentList", ui: true)
            {
                new Place(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 100)),
            }.Out(out var content),
            panel,
        };
        // The content hangs from the top edge and scrolls within the panel object itself, which is
        // both viewport and mask.
        scroll.content = content.rectTransform;
        scroll.viewport = go.rectTransform;
        panel.ContentList = content.rectTransform;
        panel.Scroll = scroll;
        return go;
    }

    /// <summary>A family row of the older book: the family's name over its level cells, four to a line.</summary>
    private static GameObject FamilyRowTemplate()
    {
        // Call it inside a template scope, as OlderBookScreen does, because it also builds a level
        // cell template of its own. The cell list starts 66 below the row's top, just under the
        // name that ends at 60.
        var part = new mgCollectionPart();
        var cell = LevelCellTemplate();
        var go = new GameObject("CollectionPart", ui: true)
        {
            new Place(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 400)),
            Image("list_row", sliced: true),
            Label(null, "???", Place.Box(20, 8, 620, 60), 28, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "NameText")
                .Out(out Text name),
            new GameObject("CollectionList", ui: true)
            {
                new Place(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -66), new Vector2(-20, 0)),
                new GridLayoutGroup
                {
                    cellSize = new Vector2(LevelCell, LevelCell), spacing = new Vector2(12, 10),
                    constraint = GridLayoutGroup.Constraint.FixedColumnCount, constraintCount = 4,
                },
            }.Out(out var list),
            part,
        };
        part.CollectionList = list.transform;
        // The row takes the cell's game object, while the collection page takes the component of
        // its own cell.
        part.prefabCollection = cell.gameObject;
        part.NameText = name;
        return go;
    }

    /// <summary>
    /// Builds one tab for either book: the toggle, its found gauge and its mark. The tab's name
    /// matters beyond display, because BookScreen.ReadTabGauges uses the toggle's name to ask for
    /// the tab's item count and to store its gauge.
    /// </summary>
    private static GameObject BookTab(string tab, string caption, float left, ToggleGroup group, Action onSelected,
        Dictionary<string, GameObject> marks)
    {
        var go = ScreenFrame.TabToggle(tab, Place.Box(left, 0, left + 106, 88), "BOOK_TAB_" + tab, caption, 22, group, tab == "item",
            onSelected);
        // ReadTabGauges finds this gauge by searching the toggle's children and skips a tab that
        // has none. The fill's width of 86 is the inner width of the frame, 96 - 10, so the two
        // must change together.
        go.Add(new GameObject("Gauge", ui: true)
        {
            Place.Box(10, 56, 96, 78),
            Image("gauge_frame", sliced: true),
            new GameObject("Fill", ui: true) { new Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(86, 0)),
                Image("gauge_fill", sliced: true) }.Out(out var fill),
            new qbGauge { GaugeTime = 0 }.Out(out var gauge),
        });
        gauge.GaugeImage = fill.rectTransform;
        // The toggle must come with a child named "New". It is stored under the tab's name and
        // hidden, so no tab claims a waiting reward before the book has checked.
        var mark = go.transform.Find("New")!.gameObject;
        marks[tab] = mark;
        mark.SetActive(false);
        return go;
    }

    /// <summary>
    /// Makes the one cell type of the recycling list. It carries a title group and an item group
    /// because the list's records can be titles, levels or fillers. The title is 620 wide in a cell
    /// of 140, so it runs on over the columns to its right, and the record list has to keep those
    /// free.
    /// </summary>
    private static mgBookItem2 BookCellTemplate()
    {
        var cell = new mgBookItem2();
        var look = new LevelLook();
        _ = new GameObject("BookCell", ui: true)
        {
            new Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(LevelCell, 150)),
            new GameObject("TitleGroup", ui: true)
            {
                new Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(620, 70)),
                Image("panel_title", sliced: true),
                Label(null, "", Place.Box(20, 0, 600, 64), 28, Palette.Title, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "ItemNameText")
                    .Out(out Text titleText),
            }.Out(out var titleGroup),
            new GameObject("ItemGroup", ui: true)
            {
                Place.Fill,
                Image("cell_blank", sliced: true, raycast: true).Out(out var face),
                LevelLookParts(150, look),
                new Button { targetGraphic = face, transition = Selectable.Transition.None },
            }.Out(out var itemGroup),
            cell,
        };
        cell.TitleGroup = titleGroup;
        cell.ItemNameText = titleText;
        cell.ItemGroup = itemGroup;
        cell.ItemImage = look.Item;
        cell.BlankImage = look.Blank;
        cell.CurrentImage = look.Current;
        cell.LevelText = look.Level;
        cell.ArrowImage = look.Arrow;
        cell.RewardButton = look.Reward;
        // Only the transform is needed: the Point is an empty marker at the centre of the reward
        // button.
        cell.RewardDiamondPosition = look.Point.transform;
        cell.AcquireText = look.Acquire;
        cell.SaleTag = look.Sale;
        cell.SaleDiamond = look.SaleText;
        return cell;
    }

    /// <summary>The book's completion gauge under its tabs: the bar, its fill and the percentage.</summary>
    /// <summary>Hands a book screen the parts both forms build: tabs, title, gauges, marks and money panel.</summary>
    private static void BindBook(BookScreen b, ToggleGroup group, GameObject tabs, Text title, GameObject fill, qbGauge gauge,
        Text gaugeText, Dictionary<string, GameObject> marks, MoneyPanel? money)
    {
        // Joined here because the fill and the gauge both come out of BookGauge as separate parts.
        gauge.GaugeImage = fill.rectTransform;
        b.TabGroup = group;
        b.TabList = tabs.transform;
        b.TitleText = title;
        b.GaugeBar = gauge;
        b.GaugeText = gaugeText;
        // Replaces the empty dictionary the book starts with. The marks are already in it, as the
        // tabs were built with the popup before this call.
        b.NewImages = marks;
        // May be null; ReadTabGauges then looks for a money panel among the book's children.
        b.Money = money;
    }

    /// <summary>
    /// Builds the total gauge for both books, at the same place under the tabs. The fill is 620
    /// wide, the full inner width of 660 - 40, and the label covers the same length. The out parts
    /// are ready as soon as the popup's arguments are evaluated, but the gauge has no image to size
    /// until BindBook connects the fill.
    /// </summary>
    private static GameObject BookGauge(out GameObject fill, out Text gaugeText, out qbGauge gauge) => new GameObject("Gauge", ui: true)
    {
        Place.Box(40, 186, 660, 222),
        Image("gauge_frame", sliced: true),
        new GameObject("Fill", ui: true) { new Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(620, 0)),
            Image("gauge_fill", sliced: true) }.Out(out fill),
        Label(null, "0%", Place.Box(0, 0, 620, 36), 22, Color.White, bold: true, oneLine: true, name: "GaugeText").Out(out gaugeText),
        new qbGauge { GaugeTime = 0 }.Out(out gauge),
    };
}

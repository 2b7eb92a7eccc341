/*
 * Builds the event screens' object trees in code and hands their parts to the components that run
 * them. A builder creates its component, nests the objects around it, catches the pieces it needs
 * through Out and then fills the component's fields. BuildEventBoard puts two inactive screens
 * under the popup canvas, registers them by ScreenId and queues the season's notice page;
 * BuildEventMerge works apart from it and needs parts.Board to exist. Both screens get their grid
 * from MiniBoard, which fills the uiMergeMiniView it is given. Mission rows and chain cells append
 * themselves to the screen's lists, so build order is list order.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The event board's screens: the event-merge screen ("EventMerge") with its mini board, missions and event
/// item, the pot board ("MergeMini3"), and the season's card on the main board's order strip.
/// </summary>
public static partial class MainScene
{
    /// <summary>
    /// Five columns of 98 are 490 wide, so a left edge of 115 ends at 605 and centres the board on
    /// x = 360, like the mission row above it. Seven rows from 378 end at 1064, between the gauge
    /// (down to 370) and the item button (from 1080). Another cell count or size means moving these
    /// too.
    /// </summary>
    private const float MiniTop = 378, MiniLeft = 115;

    /// <summary>
    /// Needs only the popup canvas. Both screens are switched off before they are registered, so
    /// neither shows until something opens it by its ScreenId.
    /// </summary>
    static void BuildEventBoard(ScenePart parts)
    {
        var screen = new uiEventMerge();
        var go = EventMergeScreen(screen);
        go.transform.SetParent(parts.PopupsCanvas, false);
        go.SetActive(false);
        parts.Register(ScreenId.EventMerge, screen);
        var pot = new uiMerge3();
        var potGo = PotScreen(pot);
        potGo.transform.SetParent(parts.PopupsCanvas, false);
        potGo.SetActive(false);
        parts.Register(ScreenId.MergeMini3, pot);
        var popups = parts.PopupsCanvas;
        // The page hangs inside the EventNotice popup, which need not be in the canvas yet at this
        // point, so the lookup is left to the OnRoot callback. Run directly, it could find nothing
        // and the page would be skipped.
        parts.OnRoot.Add(_ => SeasonNoticePage(popups));
    }

    /// <summary>
    /// The event notice's page of the season (notices "merge" and "season"): the season's art and title, its seed
    /// growing into the mission's last item, the countdown and the way to the season's screen.
    /// </summary>
    private static void SeasonNoticePage(Transform popups)
    {
        // The page depends on these object names: renaming EventNotice, Box or EventList elsewhere
        // makes the lookup return null. The component is needed as well as the list, because the
        // Go button calls its OnClickEventMerge. If either is missing, a warning is logged and the
        // notice simply goes without this page.
        var list = popups.Find("EventNotice/Box/EventList");
        var notice = popups.Find("EventNotice")?.gameObject.GetComponent<uiEventNotice>();
        if (list == null || notice == null) { Log.Warning("event board: no event notice for the season page"); return; }
        var page = new eventNoticeMergeSeason();
        var art = new GameObject("EventList", ui: true)
        {
            Place.Box(40, 120, 200, 280),
            new GameObject("emerge_garden", ui: true) { Place.Fill, Image("emerge_card", preserveAspect: true) },
        };
        // Out returns the object it is called on, so a piece can be caught without breaking up the
        // nested tree. Asking for an Image or Text gives that component of the object; a plain var
        // gives the object itself.
        var go = new GameObject("merge_season", ui: true)
        {
            Place.Fill,
            Label(null, "", Place.Box(30, 62, 530, 112), 34, Palette.Ink, bold: true, oneLine: true, name: "TitleText").Out(out Text title),
            art,
            new GameObject("Chain", ui: true)
            {
                Place.Box(220, 130, 530, 270),
                Image("list_row", sliced: true),
                new GameObject("Item1Image", ui: true) { Place.Box(16, 30, 96, 110), Image("white", preserveAspect: true) }.Out(out Image item1),
                new GameObject("Arrow", ui: true) { Place.Box(116, 50, 176, 90), Image("arrow_next", preserveAspect: true) },
                new GameObject("FinishImage", ui: true) { Place.Box(190, 14, 300, 124), Image("white", preserveAspect: true) }.Out(out Image finish),
            },
            new GameObject("Item2Image", ui: true) { Place.Box(40, 290, 92, 342), Image("white", preserveAspect: true) }.Out(out Image item2),
            Label("NOTICE_MERGE", "Tap the seed for flowers, merge them and hand them in for rewards!", Place.Box(100, 282, 530, 350), 24, Palette.Ink,
                TextAnchor.MiddleLeft),
            TimerLabel(Place.Box(170, 352, 390, 396), out _),
            Button("GoButton", Place.Box(170, 404, 390, 484), "Go", key: "NOTICE_GO", size: 32, onClick: notice.OnClickEventMerge),
            page,
        };
        // The page component already sits in the tree at this point but has no references until
        // these lines run, so a picture added above must also be assigned here before the page can
        // use it.
        page.EventList = art.transform;
        page.Item1Image = item1;
        page.Item2Image = item2;
        page.FinishImage = finish;
        page.TitleText = title;
        list.gameObject.Add(new[] { go });
        // The page joins the list switched off, so the notice does not show it until it is turned
        // on.
        go.SetActive(false);
    }

    /// <summary>
    /// Puts the season's card on the main board and links the two both ways: the card gets the
    /// board through m_uiMerge, the board gets the card through m_mgEventMerge. The board must have
    /// been built before this runs, as its QuestList decides where the card goes.
    /// </summary>
    static void BuildEventMerge(ScenePart parts)
    {
        var board = parts.Board;
        var card = new mgEventMerge { m_uiMerge = board };
        var go = EventCard("EventMergeCard", "emerge_card", card.OnClickOpenEventMerge, out _, out _, out var gauge, out var timer,
            out var badge, out var lvGroup);
        // The shared card layout brings a level group that this card does not assign to any field,
        // so it is switched off for good as far as this builder goes.
        lvGroup.SetActive(false);
        card.GaugeBar = gauge;
        card.EndTimer = timer;
        card.NewImage = badge;
        // The number text is looked up by the child name "label" inside the badge. Without such a
        // child NumText stays null and no error is raised here.
        card.NumText = badge.transform.Find("label")?.GetComponent<Text>();
        card.ColorImage = go.GetComponent<Image>();
        // The season's reward sits small in the corner; the picture stays the season's own.
        go.Add(new[] { new GameObject("RewardImage", ui: true) { Place.Box(2, 2, 36, 36), Image("white", preserveAspect: true) }.Out(out Image reward) });
        card.RewardImage = reward;
        go.Add(new[] { new GameObject("AllClear", ui: true) { Place.Box(-6, -6, 118, 112), Image("glow", preserveAspect: true) }.Out(out var effect) });
        effect.SetActive(false);
        card.EffectGroup = effect;
        // The card component is attached after its references are set, so anything that runs on
        // attaching finds them filled.
        go.Add(card);
        // The card starts both at scale zero and inactive. Turning it on is not enough to see it;
        // its scale must be raised as well.
        go.transform.localScale = Vector3.Zero;
        // With an order strip the card is placed among the orders; a board without one takes the
        // card as a direct child, so it still exists and can be reached through the board.
        if (board.QuestList != null) PutOnStrip(board.QuestList, new[] { go });
        else go.transform.SetParent(board.transform, false);
        go.SetActive(false);
        board.m_mgEventMerge = card;
    }

    /// <summary>A mini board of Col × Row cells at the given top-left (board units are 98 a cell).</summary>
    private static GameObject MiniBoard(uiMergeMiniView view, float left, float top, int nCol, int nRow)
    {
        // The size follows from the cell count: 5 × 7 cells give 490 × 686. The counts must match
        // those of the board the view works on, since slots and items are stored in flat arrays of
        // nCol × nRow.
        float w = nCol * uiMergeMini.CellSize, h = nRow * uiMergeMini.CellSize;
        var surface = new mgBoardSlotMini { m_uiMergeMini = view };
        var slots = new Image[nCol * nRow];
        var items = new mgItemMini[nCol * nRow];
        var cellGroup = new GameObject("ContentItems", ui: true) { Place.Fill };
        var itemGroup = new GameObject("ItemGroup", ui: true) { Place.Fill };
        // Cell n lies in column n % nCol and row n / nCol, filled row by row from the top left.
        // With five columns, cell 7 is column 2, row 1, at x = 196, y = 98. The same n indexes the
        // slot picture and the item view, so both arrays must keep this order.
        for (int n = 0; n < nCol * nRow; n++)
        {
            float x = n % nCol * uiMergeMini.CellSize, y = n / nCol * uiMergeMini.CellSize;
            slots[n] = Plain(Color.White);
            cellGroup.Add(new GameObject("Slot" + n, ui: true) { Place.Box(x, y, x + uiMergeMini.CellSize, y + uiMergeMini.CellSize), slots[n] });
            items[n] = new mgItemMini();
            var cell = MiniItem(items[n], x, y);
            itemGroup.Add(cell);
            // The resting place is read from the placed rect, not taken from x and y, so it is in
            // the anchored coordinates that a moved item has to be set back to.
            items[n].m_vHome = cell.rectTransform!.anchoredPosition;
            // Every cell gets its item view up front, and the view stays hidden until there is
            // something to show in it. Slots and items have separate parents, so hiding or moving
            // an item leaves its slot picture alone.
            cell.SetActive(false);
        }
        var go = new GameObject("MergeGroup", ui: true)
        {
            Place.Box(left, top, left + w, top + h),
            Image("panel_dark", sliced: true, raycast: true),
            surface,
            cellGroup,
            new GameObject("SelectFrame", ui: true)
            {
                Place.Box(0, 0, uiMergeMini.CellSize, uiMergeMini.CellSize),
                Image("frame_select", sliced: true),
            }.Out(out var frame),
            itemGroup,
            Label(null, "", Place.Box(-100, 0, w + 100, 60), 32, Color.White, bold: true, oneLine: true, name: "EffectText").Out(out Text effect),
        };
        frame.SetActive(false);
        effect.gameObject.AddComponent<Outline>(o => o.effectColor = new Color(0.3f, 0.2f, 0.1f, 1));
        effect.gameObject.SetActive(false);
        // BoardRect and MergeGroup are the same rect here, so moving or scaling one moves the
        // other. The view is complete once this method returns, apart from ActionRewardUI, which
        // the callers set because it is built on the whole screen.
        view.BoardRect = go.rectTransform;
        view.MergeGroup = go.rectTransform;
        view.SlotImages = slots;
        view.Items = items;
        view.SelectFrame = frame;
        view.EffectLabel = effect;
        go.Add(view);
        return go;
    }

    /// <summary>One cell's item view: icon, bubble, lock, mission mark, fixed and seal marks and a producer's charge.</summary>
    private static GameObject MiniItem(mgItemMini item, float x, float y)
    {
        // The icon is kept as an Image so its sprite can be swapped. The item box is the 98 cell
        // less 3 on each side, 92 square, and the icon is 86 centred in it, which leaves a gap
        // between neighbours.
        var icon = Image("white", preserveAspect: true);
        var go = new GameObject("Item", ui: true)
        {
            Place.Box(x + 3, y + 3, x + 95, y + 95),
            new GameObject("Icon", ui: true) { Place.Centre(86, 86), icon },
            new GameObject("Bubble", ui: true) { Place.Fill, Image("item_bubble") }.Out(out var bubble),
            new GameObject("Fixed", ui: true) { Place.Box(58, 2, 90, 34), Image("icon_lock", preserveAspect: true) }.Out(out var fixedMark),
            new GameObject("Seal", ui: true) { Place.Fill, Image("packed", preserveAspect: true) }.Out(out var seal),
            new GameObject("Lock", ui: true) { Place.Box(30, 30, 62, 62), Image("icon_lock", preserveAspect: true) }.Out(out var lockMark),
            new GameObject("Quest", ui: true) { Place.Box(62, 60, 90, 88), Image("order_wanted", preserveAspect: true) }.Out(out var quest),
            Label(null, "", Place.Box(2, 64, 46, 90), 20, Color.White, bold: true, oneLine: true, name: "Charge").Out(out Text charge),
            item,
        };
        item.IconImage = icon;
        item.BubbleImage = bubble;
        item.FixedImage = fixedMark;
        item.SealImage = seal;
        item.LockImage = lockMark;
        item.QuestImage = quest;
        item.ChargeText = charge;
        // Only the icon stays on, so a newly shown item starts without marks. A mark added to the
        // tree above must be added to this array too, or it will appear on each item from the
        // start.
        foreach (var g in new[] { bubble, fixedMark, seal, lockMark, quest, charge.gameObject }) g.SetActive(false);
        return go;
    }

    /// <summary>
    /// Builds the season's screen around s. The rows, chain cells and package button are made by
    /// helpers that write straight into s, while the pieces nested here are assigned after the tree
    /// is complete. The view gets no Board here, unlike the pot screen's.
    /// </summary>
    private static GameObject EventMergeScreen(uiEventMerge s)
    {
        var view = new uiMergeMiniView();
        s.View = view;
        var hold = new qbLongTouchDown { StartTime = 0.45f, NextTime = 0.2f };
        s.m_qbLongTouchDown = hold;
        var missions = new GameObject("MissionRewardGroup", ui: true) { Place.Box(20, 200, 700, 336) };
        // Five rows at steps of 136, each 128 wide, end at 672 inside the 680 wide group. A sixth
        // would start at 680, outside it.
        for (int i = 0; i < 5; i++) missions.Add(MissionRow(s, i));
        var chain = new GameObject("ItemList", ui: true) { Place.Box(60, 150, 660, 198) };
        // Ten cells at steps of 60, each 48 wide, end at 588 inside the 600 wide group. The 12
        // left between two cells is exactly the width of the arrow.
        for (int i = 0; i < 10; i++) chain.Add(ChainCell(s, i));
        var itemFace = Image("button", sliced: true, raycast: true);
        var go = new GameObject("EventMerge", ui: true)
        {
            Place.Fill,
            Image("emerge_back", raycast: true).Out(out var back),
            new GameObject("Title", ui: true)
            {
                Place.Box(130, 20, 590, 100),
                Image("panel_title", sliced: true),
                Label(null, "", Place.Box(10, 0, 450, 74), 36, Palette.Title, bold: true, oneLine: true, name: "txtTitle").Out(out Text title),
            },
            Button("CloseButton", Place.Box(616, 20, 700, 104), "X", sprite: "button_close", size: 30, onClick: s.OnClose),
            TimerLabel(Place.Box(250, 100, 470, 148), out var timer),
            chain,
            missions,
            new GameObject("Gauge", ui: true)
            {
                Place.Box(40, 342, 680, 370),
                Image("gauge_frame", sliced: true),
                new GameObject("Bar", ui: true) { Place.Box(2, 2, 2, 26), Image("gauge_fill", sliced: true) }.Out(out var bar),
            }.Out(out var gauge),
            MiniBoard(view, MiniLeft, MiniTop, 5, 7),
            new GameObject("ItemButton", ui: true)
            {
                Place.Box(296, 1080, 424, 1208),
                itemFace,
                new GameObject("ItemImage", ui: true) { Place.Centre(100, 100), Image("white", preserveAspect: true) }.Out(out Image itemImage),
                new GameObject("Count", ui: true)
                {
                    Place.Box(80, 86, 132, 132),
                    Image("badge_red"),
                    Label(null, "0", Place.Box(0, 0, 52, 44), 24, Color.White, bold: true, oneLine: true, name: "ItemNumText").Out(out Text itemNum),
                },
                new GameObject("NumGroup", ui: true)
                {
                    Place.Box(-4, -10, 52, 30),
                    Image("panel_dark", sliced: true),
                    Label(null, "0", Place.Box(0, 0, 56, 38), 22, Color.White, bold: true, oneLine: true, name: "NumText").Out(out Text numText),
                }.Out(out var numGroup),
                new GameObject("Hand", ui: true) { Place.Box(-56, 40, 24, 120), Image("tutorial_hand", preserveAspect: true) }.Out(out var hand),
                hold,
            }.Out(out var itemPos),
            Label("EMERGE_HINT", "Tap the seed for an item, merge, then tap a marked item twice to hand it in.", Place.Box(40, 1222, 680, 1270), 22, Palette.Title, oneLine: true),
            SeasonPackage(s),
            Button("PotButton", Place.Box(560, 1100, 700, 1190), "Pots", key: "EMERGE_POT", sprite: "button_blue", size: 28, onClick: s.OnClickEvent),
            new GameObject("RewardImage", ui: true) { Place.Box(36, 1090, 136, 1190), Image("white", preserveAspect: true) }.Out(out Image reward),
            new GameObject("AllClear", ui: true) { Place.Box(160, 420, 560, 820), Image("glow", preserveAspect: true) }.Out(out var allClear),
            new GameObject("QuestFlyer", ui: true) { Place.Centre(86, 86), Image("white", preserveAspect: true) }.Out(out Image flyer),
            s,
        };
        s.BoardImage = back;
        s.TitleText = title;
        s.EventTimer = timer;
        s.Gauge = gauge.rectTransform;
        // The bar is pinned to the gauge's left edge and stretched over its height: a size of (0,
        // -4) in a 28 high gauge gives 24 high and no width, with a margin of 2 above and below.
        // With the pivot on the left, raising sizeDelta.x grows it to the right only; in the 640
        // wide gauge, 636 fills it up to the same margin.
        var barRect = bar.rectTransform!;
        barRect.anchorMin = new Vector2(0, 0);
        barRect.anchorMax = new Vector2(0, 1);
        barRect.pivot = new Vector2(0, 0.5f);
        barRect.anchoredPosition = new Vector2(2, 0);
        barRect.sizeDelta = new Vector2(0, -4);
        s.GaugeBar = barRect;
        s.ItemImage = itemImage;
        s.ItemNumText = itemNum;
        s.NumGroup = numGroup;
        s.NumText = numText;
        s.HandAction = hand;
        s.ItemPos = itemPos.rectTransform;
        s.RewardImage = reward;
        s.AllClearParticle = allClear;
        s.QuestFlyer = flyer;
        // These four are shown only for a moment or under a condition, so the screen starts with
        // them off and its component turns them on through the fields set above.
        flyer.gameObject.SetActive(false);
        allClear.SetActive(false);
        numGroup.SetActive(false);
        hand.SetActive(false);
        // Comes last because the reward display is built onto the finished screen object; the view
        // exists earlier, but go does not.
        view.ActionRewardUI = BoardActionReward.Build(go);
        return go;
    }

    /// <summary>One cell of the season's item chain: the level's picture, the arrow to the next and the frame of the focus.</summary>
    private static GameObject ChainCell(uiEventMerge s, int i)
    {
        // The mgCollection component is told here that it shows an event item; its pictures are
        // filled in later through the fields set below.
        var cell = new mgCollection { IsEventItem = true };
        var go = new GameObject("Chain" + i, ui: true)
        {
            Place.Box(i * 60, 0, i * 60 + 48, 48),
            Image("panel", sliced: true, raycast: true).Out(out var face),
            new Button { targetGraphic = face, transition = Selectable.Transition.None },
            new GameObject("ItemImage", ui: true) { Place.Inset(4, 4, 4, 4), Image("white", preserveAspect: true) }.Out(out Image item),
            new GameObject("CurrentImage", ui: true) { Place.Inset(-4, -4, -4, -4), Image("frame_select", sliced: true) }.Out(out var focus),
            new GameObject("ArrowImage", ui: true) { Place.Box(48, 16, 60, 32), Image("arrow_next") }.Out(out var arrow),
            new GameObject("SaleTag", ui: true)
            {
                Place.Box(-2, 34, 50, 56), Image("badge_red", sliced: true, raycast: true).Out(out var saleFace),
                new Button { targetGraphic = saleFace },
                Label(null, "", Place.Box(0, 0, 52, 22), 16, Color.White, bold: true, oneLine: true, name: "SaleDiamond").Out(out Text saleDiamond),
            }.Out(out var saleTag),
            cell,
        };
        cell.SaleTag = saleTag;
        cell.SaleDiamond = saleDiamond;
        // Neither button of the cell is given a listener in this method. Bind runs when the cell
        // is already in the tree and its sale tag and price text are set, but before the item,
        // focus and arrow pictures are assigned, so it cannot count on those three.
        cell.Bind();
        saleTag.SetActive(false);
        cell.ItemImage = item;
        cell.CurrentImage = focus;
        cell.ArrowImage = arrow;
        focus.SetActive(false);
        arrow.SetActive(false);
        // The position in this list is the chain index i, because the caller builds the cells in
        // ascending order.
        s.m_listChain.Add(cell);
        return go;
    }

    /// <summary>The season's package button beside the event item, with the hand that points at it once the stock is used up.</summary>
    private static GameObject SeasonPackage(uiEventMerge s)
    {
        var package = new btnEventMergePackage();
        var button = OfferButton("PackageButton", package, "icon_package", "OFFER_SEASON_PACK", "Season pack", onTap: s.OnClickPackage);
        SeasonArt(button, "icon_package");
        package.EventList = button.transform.Find("Icon");
        var go = new GameObject("PackageGroup", ui: true)
        {
            Place.Box(440, 1090, 540, 1190),
            button,
            new GameObject("HandPkg", ui: true) { Place.Box(46, 46, 116, 116), Image("tutorial_hand", preserveAspect: true) }.Out(out var hand),
        };
        // The group itself stays active and only its two children are switched off, so the button
        // and the hand can be shown independently of each other.
        button.SetActive(false);
        hand.SetActive(false);
        s.PackageButton = package;
        s.HandPkgAction = hand;
        return go;
    }

    /// <summary>
    /// Builds mission slot i: picture, progress text, reward with its amount, and a check mark. All
    /// of it is handed to a prefabEventMergeMission that fills it in, so the "0/1" is only the text
    /// before the first update.
    /// </summary>
    private static GameObject MissionRow(uiEventMerge s, int i)
    {
        var row = new prefabEventMergeMission();
        var face = Image("panel", sliced: true);
        var go = new GameObject("Mission" + i, ui: true)
        {
            Place.Box(i * 136, 0, i * 136 + 128, 136),
            face,
            new GameObject("MissionImage", ui: true)
            {
                Place.Box(28, 6, 100, 78), Image("white", preserveAspect: true, raycast: true).Out(out Image mission),
                new Button { targetGraphic = mission, transition = Selectable.Transition.None }.Out(out var missionTap),
            },
            Label(null, "0/1", Place.Box(0, 76, 128, 102), 22, Palette.Ink, bold: true, oneLine: true, name: "MissionNumText").Out(out Text num),
            new GameObject("Reward", ui: true)
            {
                Place.Box(22, 100, 52, 130), Image("white", preserveAspect: true).Out(out Image rewardImage),
                new GameObject("DetailInfo", ui: true)
                {
                    Place.Box(16, -6, 40, 18), Image("icon_info", preserveAspect: true, raycast: true).Out(out var infoFace),
                    new Button { targetGraphic = infoFace }.Out(out var infoTap),
                }.Out(out var detail),
            },
            Label(null, "", Place.Box(54, 102, 110, 128), 18, Palette.Soft, TextAnchor.MiddleLeft, oneLine: true, name: "ItemNumText").Out(out Text rewardNum),
            new GameObject("Check", ui: true) { Place.Box(70, 4, 124, 58), Image("check_mark", preserveAspect: true) }.Out(out var check),
            row,
        };
        row.Face = face;
        row.MissionImage = mission;
        row.MissionNumText = num;
        row.ItemImage = rewardImage;
        row.ItemNumText = rewardNum;
        row.CheckImage = check;
        row.DetailInfo = detail;
        // The two taps lead to different places: the mission picture opens the mission's
        // collection, the small info mark on the reward opens the reward's. The info mark starts
        // hidden, so the second can be reached only after DetailInfo is switched on.
        missionTap.onClick.AddListener(row.OnClickOpenMissionCollection);
        infoTap.onClick.AddListener(row.OnClickOpenCollection);
        check.SetActive(false);
        detail.SetActive(false);
        // Added in the order of i, so the list index is also the row's place from the left.
        s.m_listMission.Add(row);
        return go;
    }

    /// <summary>
    /// Builds the pot board's screen from the same MiniBoard as the season's, without chain,
    /// missions or gauge. The board can therefore start higher, at 200, and ends at 886, clear of
    /// the Add button at 1000.
    /// </summary>
    private static GameObject PotScreen(uiMerge3 s)
    {
        // This view gets its board at once. Its 5 and 7 must stay equal to the counts passed to
        // MiniBoard below, which sizes the slot and item arrays.
        var view = new uiMergeMiniView { Board = new uiMergeMini(5, 7, null) };
        s.m_uiMergeMini = view;
        var go = new GameObject("MergeMini3", ui: true)
        {
            Place.Fill,
            Image("emerge_back", raycast: true),
            new GameObject("Title", ui: true)
            {
                Place.Box(130, 20, 590, 100),
                Image("panel_title", sliced: true),
                Label("EMERGE_POT_TITLE", "Pot Garden", Place.Box(10, 0, 450, 74), 36, Palette.Title, bold: true, oneLine: true),
            },
            Button("CloseButton", Place.Box(616, 20, 700, 104), "X", sprite: "button_close", size: 30, onClick: s.OnClose),
            MiniBoard(view, MiniLeft, 200, 5, 7),
            Button("AddButton", Place.Box(260, 1000, 460, 1100), "Add", key: "EMERGE_POT_ADD", sprite: "button", size: 32, onClick: s.OnClickAddItem).Out(out var add),
            s,
        };
        // The button's rect is passed on so the screen knows where on it the Add button sits.
        s.BtnPos = add.rectTransform;
        view.ActionRewardUI = BoardActionReward.Build(go);
        // Recoloured only after MiniBoard has run, since that call gives the view its slot
        // pictures.
        view.SetSlotColor(uiMergeView.SlotColor, Color.FromBytes(236, 214, 178));
        return go;
    }
}

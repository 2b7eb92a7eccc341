/*
 * Builds, in code, the object trees for the two check-in popups, the bank purchase screens, the
 * parade and the event notice, along with the lobby and board buttons that lead to them.
 * BuildCheckInsAndBanks is the way in: it has each popup built, hands it to AddPopups, which hides
 * it and registers its screen under an id, then adds the buttons and the bank cards, whose taps go
 * to a screen id or a card's own handler. Builders catch the parts they create through Out and
 * store them in the fields of a screen, row or card object, so the tree and its controller must be
 * changed together.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>The check-ins, passes, parades and banks: their popups, reached from the lobby's side buttons.</summary>
public static partial class MainScene
{
    /// <summary>
    /// Needs the popup canvas, the screens canvas and the board in parts to exist already. The
    /// order of the AddPopups calls is also the order of the popups under the popup canvas:
    /// check-ins, banks, parade, notice.
    /// </summary>
    static void BuildCheckInsAndBanks(ScenePart parts)
    {
        // Each screen object is created before its tree because the builder binds buttons to its
        // methods. The same instance is then registered, so opening the id reaches the very object
        // that holds the references to the tree.
        var checkIn = new uiCheckIn();
        var weekly = new uiCheckIn2();
        var parade = new uiParade();
        var notice = new uiEventNotice();
        AddPopups(parts, new (GameObject, ScreenId, zBehaviour)[]
        {
            (DailyCheckIn(checkIn), ScreenId.DailyCheckIn, checkIn),
            (WeeklyCheckIn(weekly), ScreenId.CheckIn2, weekly),
        });
        // Every bank's purchase screen, in the banks' order.
        AddPopups(parts, BankKind.All.Select(BankPopup).ToArray());
        // The parade list starts at 300 because the banner takes 114 to 288 of the panel. Without
        // a banner the default of 120 puts the list just under the timer, which ends at 108.
        // Change the start and the banner flag together.
        AddPopups(parts, new (GameObject, ScreenId, zBehaviour)[]
        {
            (ParadeScreen(parade, 300, banner: true), ScreenId.Parade, parade),
            (EventNotice(notice), ScreenId.EventNotice, notice),
        });
        // These calls add to trees that must be complete by now: the lobby buttons look up their
        // menu by path and take the row after the children already in it, so a lobby button built
        // later on the same menu would move nothing here and could claim the same row.
        WeeklyCheckInButton(parts.Board);
        LobbyCheckInButton(parts.ScreensCanvas);
        BankCards(parts.Board);
        LobbyParadeButton(parts.ScreensCanvas);
    }

    /// <summary>Popups on the popup canvas, hidden, registered under their screen ids.</summary>
    private static void AddPopups(ScenePart parts, (GameObject Go, ScreenId Id, zBehaviour Screen)[] popups)
    {
        // The trees arrive finished, since the array is filled before the call. Parenting with
        // false keeps the place the builder gave each popup instead of recalculating it from its
        // position before the move.
        foreach (var (go, id, screen) in popups)
        {
            go.transform.SetParent(parts.PopupsCanvas, false);
            go.SetActive(false);
            parts.Register(id, screen);
        }
    }

    // ---- the daily parade and the event notice ---------------------------------------------------------------

    /// <summary>The lobby's daily parade button, under the left-hand side buttons (shown while a parade runs).</summary>
    private static void LobbyParadeButton(Transform screens)
    {
        // The component is made first because LobbySideButton needs its OnClick for the tap area
        // and adds the component itself to the button. When the menu is missing the result is null
        // and the method stops, leaving no button, badge or timer.
        var open = new btnParade { ScreenID = ScreenId.Parade };
        if (LobbySideButton(screens, "LeftMenu", "ParadeButton", "icon_parade", open) is not { } go) return;
        go.Add(new[]
        {
            new GameObject("New", ui: true) { LobbySideMenu.BadgePlace, Image("badge_red") }.Out(out var badge),
            SideTimerLabel(out var timer),
        });
        // The badge and timer exist only once the array above has been evaluated, so these fields
        // are filled after the component has joined the button.
        open.NewImage = badge;
        open.EventTimer = timer;
    }

    /// <summary>A side button added under the lobby's left or right menu, after the buttons already there.</summary>
    private static GameObject? LobbySideButton(Transform screens, string menuName, string name, string icon, LobbyOpenButton open)
    {
        // The path is relative to the screens canvas, for example "Lobby/LeftMenu". Renaming the
        // lobby or its menus makes the lookup fail, which is logged and costs only this button.
        var menu = screens.Find("Lobby/" + menuName);
        if (menu == null) { Log.Warning("lobby: no " + menuName + " for the " + name); return null; }
        // The number of children serves as the row number, hidden children included. Rows are 104
        // apart and buttons 100 high: with two buttons present, the new one runs from 208 to 308.
        // This holds only while each child of the menu is a button of that size.
        int row = menu.childCount;
        var face = Image("panel", sliced: true, raycast: true);
        // Place.Box takes left, top, right and bottom, with y growing downwards. The panel image
        // takes raycasts because the tap area is built on it.
        var go = new GameObject(name, ui: true)
        {
            Place.Box(0, row * 104, 100, row * 104 + 100),
            face,
            new GameObject("Icon", ui: true) { Place.Centre(70, 70), Image(icon, preserveAspect: true) },
            TapArea(face, open.OnClick),
            open,
        };
        menu.gameObject.Add(go);
        return go;
    }

    /// <summary>
    /// Builds the parade popup with an empty scrolling list and one row kept aside as a template.
    /// The screen receives the list, the template and the scroll view, and the rows themselves are
    /// not made here. The free, ad and buy buttons lie on exactly the same box and all call the
    /// row's OnClickGetItem, so the row's state, not the button, has to tell which kind of step was
    /// tapped.
    /// </summary>
    private static GameObject ParadeScreen(uiParade s, float listTop = 120, bool banner = false)
    {
        var go = EventPopup("Parade", Place.Box(40, 160, 680, 1120), "PARADE_TITLE", "Parade", out var title, out var panel, s.OnClose);
        var row = new prefabParadeItem();
        // The row is anchored along its parent's top edge with a height of 124. The list's layout
        // group does not control heights, so this 124 is what each row adds to the list's length.
        var template = new GameObject("ParadeItem", ui: true)
        {
            new Place(new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(0.5f, 1), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(-20, 124)),
            Image("list_row", sliced: true).Out(out var bg),
            new GameObject("No", ui: true) { Place.Box(14, 32, 74, 92), Image("badge_level") },
            Label(null, "1", Place.Box(14, 32, 74, 88), 28, Palette.Ink, bold: true, oneLine: true, name: "NoText").Out(out Text no),
            new GameObject("ItemList", ui: true)
            {
                Place.Box(90, 14, 390, 110),
                ParadeCell(0), ParadeCell(1), ParadeCell(2),
            }.Out(out var items),
            Button("FreeButton", Place.Box(410, 27, 590, 97), "Free", key: "PARADE_FREE", size: 28, onClick: row.OnClickGetItem).Out(out var free),
            ButtonWithIcon("ADButton", "icon_ad", "button_blue", row.OnClickGetItem, out var ad),
            Button("BuyButton", Place.Box(410, 27, 590, 97), "$", sprite: "button_red", size: 28, onClick: row.OnClickGetItem).Out(out var buy),
            new GameObject("Clear", ui: true)
            {
                Place.Inset(3, 3, 3, 7),
                Plain(new Color(0, 0, 0, 0.3f)),
                new GameObject("Check", ui: true) { Place.Box(460, 22, 540, 102), Image("icon_check", preserveAspect: true) },
            }.Out(out var clear),
            new GameObject("Lock", ui: true) { Place.Box(560, 10, 610, 60), Image("icon_lock", preserveAspect: true) }.Out(out var lockMark),
            new GameObject("Loading", ui: true) { Place.Box(370, 42, 410, 82), Image("spinner"), new zRotationLoop() }.Out(out var loading),
        };
        // The row joins the template only now that its parts exist. Its fields point into the
        // template's own tree.
        template.AddComponent(row);
        row.ItemList = items.transform;
        row.FreeButton = free;
        row.ADButton = ad;
        row.BuyButton = buy;
        // The button creates its caption itself and Out yields only the button object, so the
        // caption is looked up among its children.
        row.BuyText = buy.GetComponentInChildren<Text>();
        row.Clear = clear;
        row.Lock = lockMark;
        row.Loading = loading;
        row.NoText = no;
        row.BGImage = bg;
        // The steps on a content inside a clipped view: the content moves so that the current step is in sight.
        var top = new System.Numerics.Vector2(0, 1);
        // Anchored and pivoted at the top, the list grows downwards as rows are added, and the
        // fitter sets its height from them. Five rows come to 5 × 124 + 4 × 8 = 652, just more
        // than the 640 of the view when the banner is shown, so scrolling begins with the fifth
        // row; four rows take 520.
        var list = new GameObject("ParadeList", ui: true)
        {
            new Place(top, System.Numerics.Vector2.One, top, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero),
            new VerticalLayoutGroup { spacing = 8, childControlHeight = false, childControlWidth = true, childForceExpandHeight = false },
            new ContentSizeFitter { verticalFit = ContentSizeFitter.FitMode.PreferredSize },
        };
        // The content has to be the list itself, as it is the object whose height follows the
        // rows. Clamped movement stops the list at its first and last row.
        var scroll = new ScrollRect { content = list.rectTransform, horizontal = false, vertical = true, movementType = ScrollRect.MovementType.Clamped };
        // The fully transparent image is there for its raycasts: without it a drag that starts in
        // a gap between rows would hit nothing in the view. The mask cuts off rows that leave the
        // box.
        var view = new GameObject("ParadeView", ui: true)
        {
            Place.Box(10, listTop, 630, 940),
            Plain(new Color(1, 1, 1, 0), raycast: true), new RectMask2D(), scroll, list,
        };
        // The template goes on the panel beside the view, not into the list, so the layout does
        // not count it as a step.
        panel.Add(new[] { TimerLabel(Place.Box(200, 60, 440, 108), out var timer), view, template });
        if (banner)
            panel.Add(new[]
            {
                new GameObject("Banner", ui: true)
                {
                    Place.Box(40, 114, 600, 288),
                    Image("list_row", sliced: true),
                    new GameObject("Picture", ui: true) { Place.Box(18, 14, 164, 160), Image("icon_parade", preserveAspect: true) },
                    Label("PARADE_HELP", "Take the steps one by one before the parade leaves town. Each step pays its rewards.", Place.Box(176, 16, 544, 158), 26, Palette.Ink),
                },
            });
        // The fields are filled before the screen is added to the popup, so whatever it does on
        // being added finds its parts in place. The other popup builders keep the same order.
        s.ParadeScroll = scroll;
        template.SetActive(false);
        s.ParadeList = list.transform;
        s.ParadePrefab = template;
        s.Timer = timer;
        s.TitleText = title;
        go.AddComponent(s);
        return go;
    }

    /// <summary>
    /// Cells are 90 wide and 100 apart, so cell 2 runs from 200 to 290 and three just fit the 300
    /// wide ItemList. The count overlaps the picture's lower right corner. A fourth cell would run
    /// under the row's buttons.
    /// </summary>
    private static GameObject ParadeCell(int i) => new("Item" + i, ui: true)
    {
        Place.Box(i * 100, 3, i * 100 + 90, 93),
        Image("icon_no", preserveAspect: true),
        Label(null, "", Place.Box(40, 60, 92, 92), 22, Palette.Ink, bold: true, oneLine: true, name: "Num"),
    };

    /// <summary>
    /// Its box is the same as that of the row's free and buy buttons, so it suits the parade row
    /// only. The button is returned for use inside the row's initializer and also passed out, so
    /// that the caller can keep it for the row's field.
    /// </summary>
    private static GameObject ButtonWithIcon(string name, string icon, string face, Action onClick, out GameObject go)
    {
        go = Button(name, Place.Box(410, 27, 590, 97), "", sprite: face, size: 28, onClick: onClick);
        go.Add(new[] { new GameObject("Icon", ui: true) { Place.Centre(52, 52, 0, -3), Image(icon, preserveAspect: true) } });
        return go;
    }

    /// <summary>
    /// EventList holds one child per announced event, here just "parade", filling the whole popup.
    /// No reference to the timer is kept, so it can be reached only through EventList's children.
    /// </summary>
    private static GameObject EventNotice(uiEventNotice s)
    {
        var go = EventPopup("EventNotice", Place.Box(80, 380, 640, 900), "NOTICE_TITLE", "New Event", out var title, out var panel, s.OnClose);
        var list = new GameObject("EventList", ui: true)
        {
            Place.Fill,
            new GameObject("parade", ui: true)
            {
                Place.Fill,
                new GameObject("Picture", ui: true) { Place.Box(200, 70, 360, 230), Image("icon_parade", preserveAspect: true) },
                Label("NOTICE_PARADE", "A parade is in town! Take its steps one by one before it leaves.", Place.Box(40, 240, 520, 330), 26, Palette.Ink),
                TimerLabel(Place.Box(170, 340, 390, 388), out _),
                Button("GoButton", Place.Box(170, 400, 390, 480), "Go", key: "NOTICE_GO", size: 32, onClick: s.OnClickParade),
            },
        };
        panel.Add(new[] { list });
        s.EventList = list.transform;
        s.TitleText = title;
        go.AddComponent(s);
        return go;
    }

    // ---- the banks -----------------------------------------------------------------------------------------

    /// <summary>The bank cards, one per bank in their order, on the order strip after the event cards.</summary>
    private static void BankCards(uiMerge board)
    {
        // The icons a cleared order bursts into a bank fly above the strip, with the saved amount floating by them.
        var fly = new GameObject("BankFly", ui: true)
        {
            Place.Fill,
            new GameObject("Points", ui: true)
            {
                Place.Fill,
                Label(null, "", Place.Centre(200, 44), 32, Color.White, bold: true, oneLine: true, name: "Point").Out(out var pointTemplate),
            }.Out(out var points),
        };
        fly.transform.SetParent(board.transform, false);
        // One point effect serves all the banks: each card's fly effect gets this same object, and
        // the label above is its template.
        var point = points.AddComponent<EffectPoint>(e => e.PointPrefab = pointTemplate);
        // ToList matters: Select is lazy, so going through the query again would call NewCard
        // again and give cards other than those placed on the strip. With the list, the cards
        // built, wired and stored on the board are the same objects.
        var banks = BankKind.All.Select(kind => kind.NewCard()).ToList();
        var cards = banks.Select(card => BankCard(card, fly, point)).ToArray();
        if (board.QuestList != null) PutOnStrip(board.QuestList, cards);
        else if (board.EventCardGroup != null)
            foreach (var c in cards) c.transform.SetParent(board.EventCardGroup, false);
        // Cards need both parents: the fly layer outside the strip and the strip itself.
        // QuestParent is null when the board has no strip and the cards went to the event card
        // group.
        foreach (var card in banks)
        {
            card.TempParent = fly.transform;
            card.QuestParent = board.QuestList;
        }
        // The board's existing list is refilled rather than replaced, so code that holds it sees
        // the new cards, and the clearing keeps earlier cards from remaining beside them.
        board.m_listBank.Clear();
        board.m_listBank.AddRange(banks);
        // Every card starts hidden, whichever parent it got.
        foreach (var c in cards) c.SetActive(false);
    }

    /// <summary>Cards on the order strip, after its reward box: the strip lays them out with the orders.</summary>
    private static void PutOnStrip(Transform strip, GameObject[] cards)
    {
        // The first child, the reward box, keeps its place and the cards go right behind it, ahead
        // of whatever followed. A strip of box, order, order with two cards becomes box, card 0,
        // card 1, order, order. On an empty strip the index starts at 0.
        int index = Math.Min(1, strip.childCount);
        foreach (var c in cards)
        {
            c.AddComponent<QuestSmoothMove>();
            c.transform.SetParent(strip, false);
            // The index counts within the parent, so it is set after the parenting, which puts the
            // card last. Raising it each time keeps the cards in bank order; a fixed index would
            // reverse them.
            c.transform.SetSiblingIndex(index++);
        }
    }

    /// <summary>
    /// Starts from the common event card and adapts it to a bank. The flying icons hang under the
    /// shared fly layer rather than under the card, so they are neither laid out by the strip nor
    /// hidden with the card.
    /// </summary>
    private static GameObject BankCard(BankStripCard card, GameObject fly, EffectPoint point)
    {
        var kind = card.Kind;
        string name = kind.Name + "Card";
        var go = EventCard(name, kind.Picture, card.OnClick, out var picture, out _, out var gauge, out var timer, out var buy, out var lvGroup);
        var icons = new GameObject(name + "Icons", ui: true)
        {
            Place.Fill,
            new GameObject("Icon", ui: true) { Place.Centre(48, 48), Image(kind.FlyIcon, preserveAspect: true) }.Out(out var icon),
        };
        fly.Add(icons);
        // This icon is only the template for the flying ones, so it stays hidden.
        icon.SetActive(false);
        card.m_cItemFlyEffect = go.AddComponent<qbItemFlyEffect>(f =>
        {
            f.ItemPrefab = icon;
            f.ItemPrefabGroup = icons.transform;
            f.FlyTarget = picture.transform;
            f.Point = point;
            f.Scale = 0.8f;
        });
        // The common card comes with a level group, which a bank has no use for.
        lvGroup.SetActive(false);
        // The saved amount over the gauge and the bank's name under it (the buy countdown takes its place once full).
        go.Add(new[]
        {
            Label(null, "", Place.Box(8, 55, 104, 77), 18, Color.White, bold: true, oneLine: true, name: "MaxText").Out(out Text max),
            Label(kind.TitleKey, kind.Title, Place.Box(2, 78, 110, 102), 18, Palette.Ink, bold: true, oneLine: true, name: "Caption").Out(out var caption),
        });
        // Unlike the popups, the card joins its object before its fields are filled, so nothing it
        // does at that moment may depend on them.
        go.AddComponent(card);
        card.GaugeBar = gauge;
        // EventCard must keep a direct child named "Gauge". The exclamation mark only quiets the
        // null warning: if the name changes, the scene build stops here with a null reference.
        card.GaugeGroup = go.transform.Find("Gauge")!.gameObject;
        card.Timer = timer;
        card.TimerGroup = timer.gameObject;
        card.OnBuy = buy;
        card.MaxText = max;
        card.Caption = caption;
        timer.gameObject.SetActive(false);
        return go;
    }

    /// <summary>A bank's purchase screen, registered under its id.</summary>
    private static (GameObject Go, ScreenId Id, zBehaviour Screen) BankPopup(BankKind kind)
    {
        var s = kind.NewScreen();
        return (BankScreen(s), kind.ScreenID, s);
    }

    /// <summary>
    /// One layout serves all the banks: the kind supplies the name, title and picture, and the
    /// amounts, help text, marks and bonus start empty or with placeholders for the screen to fill
    /// through the fields set below.
    /// </summary>
    private static GameObject BankScreen(BankScreenBase s)
    {
        var kind = s.Kind;
        var go = EventPopup(kind.Name, Place.Box(60, 300, 660, 1000), kind.TitleKey, kind.Title, out var titleText, out var panel, s.OnClose);
        panel.Add(new[]
        {
            new GameObject("Picture", ui: true) { Place.Box(225, 60, 375, 210), Image(kind.Picture, preserveAspect: true) }.Out(out var pic),
            Label(null, "0", Place.Box(150, 210, 450, 260), 40, Palette.Ink, bold: true, oneLine: true, name: "AmountText").Out(out Text amount),
            Label(null, "", Place.Box(40, 265, 560, 345), 24, Palette.Soft, name: "HelpText").Out(out Text help),
            new GameObject("Gauge", ui: true)
            {
                Place.Box(97, 370, 97 + BankScreenBase.GaugeWidth + 6, 404),
                Image("gauge_frame", sliced: true),
                new GameObject("Fill", ui: true) { Place.Box(3, 3, 3, 31), Image("gauge_fill", sliced: true) }.Out(out var fill),
                // The first mark: a line across the bar, its number just above it.
                new GameObject("Step1Pos", ui: true)
                {
                    Place.Box(0, -6, 4, 40),
                    Plain(new Color(0.55f, 0.35f, 0.2f, 1f)),
                    Label(null, "", Place.Box(-40, -28, 44, -2), 20, Palette.Ink, bold: true, oneLine: true, name: "Step1Text").Out(out Text step1),
                }.Out(out var step1Pos),
                Label(null, "", Place.Box(BankScreenBase.GaugeWidth - 40, 40, BankScreenBase.GaugeWidth + 46, 66), 20, Palette.Ink, bold: true, oneLine: true, name: "Step2Text").Out(out Text step2),
            },
            TimerLabel(Place.Box(200, 440, 400, 488), out var timer),
            new GameObject("BonusGroup", ui: true)
            {
                Place.Box(40, 420, 160, 540),
                Image("list_row", sliced: true),
                new GameObject("BonusImage", ui: true) { Place.Centre(70, 70, 0, -8), Image("icon_no", preserveAspect: true) }.Out(out var bonusImg),
                Label(null, "", Place.Box(0, 84, 120, 114), 22, Palette.Ink, bold: true, oneLine: true, name: "BonusText").Out(out Text bonusText),
            }.Out(out var bonus),
            Button("BuyButton", Place.Box(200, 560, 400, 650), "Buy", size: 32, onClick: s.OnClickBuy).Out(out var buy),
            new GameObject("Loading", ui: true) { Place.Box(410, 580, 460, 630), Image("spinner"), new zRotationLoop() }.Out(out var loading),
        });
        s.TitleText = titleText;
        s.AmountText = amount;
        s.HelpText = help;
        // The fill starts at x 3 with no width. The frame is GaugeWidth + 6 wide, so a fill of
        // GaugeWidth is a full bar with 3 left at either side; a wider one would run over the
        // frame.
        s.GaugeBar = fill.rectTransform;
        // Moving the mark moves its number too, since the label is its child. The label spans -40
        // to 44, centred on 2, the middle of the 4 wide line. Step2Text is fixed instead, centred
        // on GaugeWidth + 3, where a full bar ends.
        s.Step1Pos = step1Pos.rectTransform;
        s.Step1Text = step1;
        s.Step2Text = step2;
        s.Timer = timer;
        s.BonusGroup = bonus;
        s.BonusImage = bonusImg.GetComponent<Image>();
        s.BonusText = bonusText;
        s.BuyText = buy.GetComponentInChildren<Text>();
        s.Loading = loading;
        // Despite its name this is the bank's picture, not the amount label, so moving the picture
        // in the layout moves this position as well.
        s.AmountPos = pic.transform;
        loading.SetActive(false);
        go.AddComponent(s);
        return go;
    }

    /// <summary>The lobby's way to the seven-day check-in: a calendar under the right-hand side buttons.</summary>
    private static void LobbyCheckInButton(Transform screens) =>
        LobbySideButton(screens, "RightMenu", "DailyCheckIn", "icon_calendar", new LobbyOpenButton { ScreenID = ScreenId.DailyCheckIn });

    /// <summary>The board's way to the weekly check-in: a calendar under the options gear.</summary>
    private static void WeeklyCheckInButton(uiMerge board)
    {
        // The image is both the button's look and its tap target, hence the raycast. Main.inst is
        // read at the tap and not during the build, so it need not exist yet while the scene is
        // put together.
        var face = Image("icon_calendar", preserveAspect: true, raycast: true);
        var button = new Button { targetGraphic = face };
        button.onClick.AddListener(() => Main.inst?.OpenUI(ScreenId.CheckIn2, true));
        var badge = new GameObject("New", ui: true) { BoardOrderStrip.SideBadge, Image("badge_red") };
        var go = new GameObject("CheckIn2Button", ui: true) { BoardOrderStrip.SideButton(1), face, button, badge };
        board.gameObject.Add(go);
        // The button and its badge are left active here; the board gets both references.
        board.CheckIn2Button = go;
        board.CheckIn2New = badge;
    }

    // ---- the weekly check-in -----------------------------------------------------------------------------

    private static GameObject WeeklyCheckIn(uiCheckIn2 s)
    {
        // Builds six equal day cells in two rows of three and a wide seventh cell below them, then
        // gives the screen their controllers. The title text is not kept, so it stays as the popup
        // sets it.
        var go = EventPopup("CheckIn2", Place.Box(40, 220, 680, 1000), "CHKIN2_TITLE", "Weekly Check-in", out _, out var panel, s.OnClose);
        var cells = new prefabCheckIn2Day[6];
        var days = new GameObject[7];
        for (int i = 0; i < 6; i++)
        {
            // The division is between integers and comes before the multiplication, so it gives
            // the row. For i = 4 the column is 1 and the row 1: x = 230, y = 300, and the cell
            // ends at 410 and 510. The seventh day starts at 530, below both rows.
            float x = 30 + i % 3 * 200, y = 70 + i / 3 * 230;
            days[i] = WeeklyDay(cells[i] = new prefabCheckIn2Day(), i, 1, Place.Box(x, y, x + 180, y + 210));
        }
        var day7 = new prefabCheckIn2Day();
        // The seventh cell has three reward slots and keeps its left 130 free for the host's
        // picture, which is added afterwards.
        days[6] = WeeklyDay(day7, 6, 3, Place.Box(30, 530, 610, 740), Day7ArtWidth);
        // The seventh day's host of the week, one picture per week row (named by week number from 1).
        var hosts = new GameObject("Day7CharList", ui: true) { Place.Box(14, 34, Day7ArtWidth, 206) };
        // The object and its picture share the same number, so another week needs a picture named
        // to match as well as a higher bound. The four hosts fill the same box and none is hidden
        // here.
        for (int i = 1; i <= 4; i++)
            hosts.Add(new GameObject(EventScreens.Num(i), ui: true) { Place.Fill, Image("checkin7_week" + EventScreens.Num(i), preserveAspect: true) });
        days[6].Add(hosts);
        // Child 0 is the day label, so the hosts slip in behind it and ahead of the slots, button
        // and cover. Left at the end they would lie over the cover that marks the day as taken.
        hosts.transform.SetSiblingIndex(1);
        s.Day7CharList = hosts.transform;
        panel.Add(days);
        // Only the first six days are in this array. Code that goes through the whole week has to
        // handle Day7 as well.
        s.m_listDay6 = cells;
        s.Day7 = day7;
        s.BackGround = panel.GetComponent<Image>();
        go.AddComponent(s);
        return go;
    }

    /// <summary>The width the seventh day's host takes at the cell's left; its rewards share the rest.</summary>
    private const float Day7ArtWidth = 130;

    /// <summary>
    /// nDay counts from 0, while the object's name, text key and caption count from 1: nDay 0 gives
    /// day 1. fLeft is the width kept free at the left, 0 for an ordinary day.
    /// </summary>
    private static GameObject WeeklyDay(prefabCheckIn2Day cell, int nDay, int nSlots, Place place, float fLeft = 0)
    {
        string n = EventScreens.Num(nDay + 1);
        var go = new GameObject("Day" + n, ui: true)
        {
            place,
            Image("list_row", sliced: true),
            Label("CHKIN_DAY" + n, "Day " + n, Place.Box(0, 6, place.Width, 40), 26, Palette.Ink, bold: true, oneLine: true),
        };
        var parts = CheckInDayParts(go, place.Width, nSlots, cell.OnClickReward, "CHKIN2_TOMORROW", fLeft);
        go.AddComponent(cell);
        cell.SlotList = parts.Slots;
        cell.GetButton = parts.Get;
        cell.TimeGroup = parts.Time;
        cell.RewardedGroup = parts.Rewarded;
        return go;
    }

    /// <summary>
    /// The parts of a check-in day cell <paramref name="w"/> wide, added under it: its reward slots side by side, the
    /// get button, the next-day text and the taken cover (the last three hidden).
    /// </summary>
    private static (prefabCheckIn2Day.ChkInSlotItem[] Slots, GameObject Get, GameObject Time, GameObject Rewarded) CheckInDayParts(
        GameObject go, float w, int nSlots, Action onClick, string tomorrowKey, float fLeft = 0)
    {
        var slots = new prefabCheckIn2Day.ChkInSlotItem[nSlots];
        // The middle of the part right of fLeft: 90 in a plain cell of 180, and (130 + 580) / 2 =
        // 355 in the seventh.
        float mid = (fLeft + w) / 2;
        for (int i = 0; i < nSlots; i++)
        {
            // A single slot sits in the middle of the whole cell, at 90 of 180. Several divide the
            // part right of fLeft evenly: for the seventh day 450 / 4 = 112.5, so the centres are
            // 242.5, 355 and 467.5, and counts 90 wide do not touch.
            float cx = nSlots == 1 ? w / 2 : fLeft + (w - fLeft) * (i + 1) / (nSlots + 1);
            go.Add(new[]
            {
                new GameObject("Slot" + i, ui: true) { Place.Box(cx - 38, 42, cx + 38, 114), Image("icon_no", preserveAspect: true) }.Out(out var img),
                // The count under its reward's picture, never across it (a "1" over a chest read as part of it).
                Label(null, "", Place.Box(cx - 45, 116, cx + 45, 144), 24, Palette.Ink, bold: true, oneLine: true, name: "ItemNumText")
                    .Out(out Text num),
            });
            slots[i] = new prefabCheckIn2Day.ChkInSlotItem { ItemImage = img.GetComponent<Image>(), ItemNumText = num };
        }
        // The get button and the next-day text occupy the same area, so only one of them should be
        // active at a time. The cover comes last so that it lies over the slots and both of those.
        go.Add(new[]
        {
            Button("GetButton", Place.Box(mid - 70, 146, mid + 70, 200), "Get", key: "FREEGIFT_GET", size: 26, onClick: onClick).Out(out var get),
            Label(tomorrowKey, "Tomorrow", Place.Box(fLeft, 150, w, 196), 24, Palette.Soft, bold: true, oneLine: true, name: "TimeGroup").Out(out var time),
            new GameObject("RewardedGroup", ui: true)
            {
                Place.Inset(3, 3, 3, 7),
                Plain(new Color(0, 0, 0, 0.35f)),
                new GameObject("Check", ui: true) { Place.Centre(80, 80), Image("icon_check", preserveAspect: true) },
            }.Out(out var rewarded),
        });
        get.SetActive(false);
        time.SetActive(false);
        rewarded.SetActive(false);
        return (slots, get, time, rewarded);
    }

    // ---- the seven-day check-in ------------------------------------------------------------------------

    private static GameObject DailyCheckIn(uiCheckIn s)
    {
        // Same grid as the weekly popup, with a gauge and a row of three weekly rewards beneath.
        // From top to bottom the seventh day ends at 660, the gauge takes 685 to 717 and the
        // rewards start at 740, so a taller part pushes into the next.
        var go = EventPopup("DailyCheckIn", Place.Box(40, 170, 680, 1090), "CHKIN_TITLE", "Daily Check-in", out _, out var panel, s.OnClose);
        var days = new GameObject[7];
        for (int i = 0; i < 6; i++)
        {
            float x = 30 + i % 3 * 200, y = 70 + i / 3 * 210;
            days[i] = CheckInDay(s, i, Place.Box(x, y, x + 180, y + 190));
        }
        days[6] = CheckInDay7(s, Place.Box(30, 490, 610, 660));
        var rewards = new uiCheckInReward[3];
        var week = new GameObject("WeekRewards", ui: true)
        {
            Place.Box(30, 740, 610, 900),
            Label("CHKIN_WEEK", "Every full week", Place.Box(0, 0, 580, 36), 26, Palette.Ink, bold: true, oneLine: true),
        };
        for (int i = 0; i < rewards.Length; i++)
            week.Add(new[] { WeekReward(rewards[i] = new uiCheckInReward(), Place.Box(70 + i * 170, 40, 190 + i * 170, 160)) });
        // Built like the bank gauge: the fill starts without width at x 3, and
        // uiCheckIn.GaugeWidth is its full width inside the frame.
        var gauge = new GameObject("DayGauge", ui: true)
        {
            Place.Box(92, 685, 92 + uiCheckIn.GaugeWidth + 6, 717),
            Image("gauge_frame", sliced: true),
            new GameObject("Fill", ui: true) { Place.Box(3, 3, 3, 29), Image("gauge_fill", sliced: true) }.Out(out var fill),
        };
        panel.Add(days);
        panel.Add(new[] { gauge, week });
        // Unlike the weekly popup, the screen gets the bare day objects without references to
        // their parts. Child names such as txtGold, today and get, and their order, are therefore
        // not to be changed without checking uiCheckIn.
        s.DayBonus = days;
        s.WeekRewards = rewards;
        // This is the whole weekly row, its heading included, not just the three rewards.
        s.AdSkinList = week;
        s.RectDayGauge = fill.rectTransform;
        go.AddComponent(s);
        return go;
    }

    /// <summary>
    /// Every day cell calls the same OnClickFreeItem, which is not told the day, so the screen must
    /// know by itself which day is being claimed.
    /// </summary>
    private static GameObject CheckInDay(uiCheckIn s, int nDay, Place place)
    {
        var face = Image("list_row", sliced: true, raycast: true);
        string n = EventScreens.Num(nDay + 1);
        var go = new GameObject("Day" + n, ui: true)
        {
            place,
            face,
            Label("CHKIN_DAY" + n, "Day " + n, Place.Box(0, 6, place.Width, 40), 26, Palette.Ink, bold: true, oneLine: true),
            new GameObject("imgGold", ui: true) { Place.Centre(96, 96, 0, 4), Image("icon_gold", preserveAspect: true) },
            Label(null, "", Place.Box(0, 140, place.Width, 184), 28, Palette.Ink, bold: true, oneLine: true, name: "txtGold"),
        };
        // The cell takes no taps until its button is made interactable, which is what keeps the
        // other days from triggering the shared claim.
        go.AddComponent(new Button { targetGraphic = face, interactable = false });
        go.GetComponent<Button>()!.onClick.AddListener(s.OnClickFreeItem);
        // Added last, so the frame and the cover lie over the picture and the amount.
        go.Add(CheckInMarks());
        return go;
    }

    /// <summary>
    /// Works like CheckInDay, with the same handler and marks, but shows three rewards in columns
    /// 180 apart, each amount under its picture. The gold parts keep the names used on the other
    /// days.
    /// </summary>
    private static GameObject CheckInDay7(uiCheckIn s, Place place)
    {
        var face = Image("list_row", sliced: true, raycast: true);
        var go = new GameObject("Day7", ui: true)
        {
            place,
            face,
            Label("CHKIN_DAY7", "Day 7", Place.Box(0, 6, place.Width, 40), 28, Palette.Ink, bold: true, oneLine: true),
            new GameObject("imgGold", ui: true) { Place.Box(60, 44, 160, 134), Image("icon_gold", preserveAspect: true) },
            new GameObject("imgDiamond", ui: true) { Place.Box(240, 44, 340, 134), Image("icon_diamond", preserveAspect: true) },
            new GameObject("imgEnergy", ui: true) { Place.Box(420, 44, 520, 134), Image("icon_energy", preserveAspect: true) },
            Label(null, "", Place.Box(60, 130, 160, 166), 26, Palette.Ink, bold: true, oneLine: true, name: "txtGold"),
            Label(null, "", Place.Box(240, 130, 340, 166), 26, Palette.Ink, bold: true, oneLine: true, name: "txtDiamond"),
            Label(null, "", Place.Box(420, 130, 520, 166), 26, Palette.Ink, bold: true, oneLine: true, name: "txtEnergy"),
            Label("CHKIN_PLUS", "Big day!", Place.Box(430, 4, 574, 40), 24, new Color(0.85f, 0.25f, 0.2f, 1f), bold: true, oneLine: true, name: "txtPlus"),
        };
        go.AddComponent(new Button { targetGraphic = face, interactable = false });
        go.GetComponent<Button>()!.onClick.AddListener(s.OnClickFreeItem);
        go.Add(CheckInMarks());
        return go;
    }

    /// <summary>The day's marks, hidden at first: the glowing frame of today's claimable day and the check of a claimed day.</summary>
    private static GameObject[] CheckInMarks()
    {
        // A fresh pair is made on each call because an object can have only one parent, so cells
        // cannot share marks. The negative insets let the today frame stand out 6 beyond the cell
        // on every side.
        var marks = new[]
        {
            new GameObject("today", ui: true) { Place.Inset(-6, -6, -6, -6), Image("frame_select", sliced: true) },
            new GameObject("get", ui: true)
            {
                Place.Inset(3, 3, 3, 7),
                Plain(new Color(0, 0, 0, 0.35f)),
                new GameObject("Check", ui: true) { Place.Centre(80, 80), Image("icon_check", preserveAspect: true) },
            },
        };
        foreach (var m in marks) m.SetActive(false);
        return marks;
    }

    /// <summary>
    /// Here the controller is added inside the initializer, ahead of its field values. In contrast
    /// to the day marks, the disabled, loading and check images are left active, and the button is
    /// not switched off either, so their state is up to uiCheckInReward, which receives them all.
    /// </summary>
    private static GameObject WeekReward(uiCheckInReward r, Place place)
    {
        var face = Image("list_row", sliced: true, raycast: true);
        var button = new Button { targetGraphic = face };
        button.onClick.AddListener(r.OnClickGetSkin);
        var go = new GameObject("WeekReward", ui: true)
        {
            place,
            face,
            new GameObject("CharImage", ui: true) { Place.Centre(84, 84), Image("icon_chest", preserveAspect: true) }.Out(out var img),
            Label(null, "", Place.Box(0, 84, place.Width, 118), 24, Palette.Ink, bold: true, oneLine: true, name: "DiamondText").Out(out Text count),
            new GameObject("DisableImage", ui: true) { Place.Inset(3, 3, 3, 7), Plain(new Color(0, 0, 0, 0.35f)) }.Out(out var disable),
            new GameObject("LoadingImage", ui: true) { Place.Centre(60, 60), Image("spinner", preserveAspect: true) }.Out(out var loading),
            new GameObject("CheckImage", ui: true) { Place.Centre(70, 70), Image("icon_check", preserveAspect: true) }.Out(out var check),
            button,
            new qbScalePumpLoop().Out(out var pump),
            r,
        };
        r.GetBtton = button;
        r.CharImage = img.GetComponent<Image>();
        r.DiamondText = count;
        r.DisableImage = disable;
        r.LoadingImage = loading;
        r.CheckImage = check;
        r.Pump = pump;
        return go;
    }
}

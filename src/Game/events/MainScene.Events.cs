using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The events' screens (collect-event start, end and pass screens, the level-up event's popups and ladder, the
/// dance-time popups) and their cards at the bottom of the board screen.
/// </summary>
public static partial class MainScene
{
    static void BuildEvents(ScenePart parts)
    {
        var kinds = CollectEventKind.All;
        var lvPass = new uiLevelUpEventPass();
        var lvStart = new uiLevelUpEventStart();
        var lvEnd = new uiLevelUpEventEnd();
        var dance = new ui_DanceTimeEvent();
        var danceEnd = new ui_DanceTimeEventEnd();
        // Every collect event's pass, start and end screens, each group in the events' order beside the level-up
        // event's.
        AddPopups(parts,
        [
            .. kinds.Select(CollectEventPass),
            (EventPass(lvPass, "LevelUpEventPass", new prefabEventLevelUpPass(), () => new prefabLevelUpEventPassSlot()), ScreenId.LevelUpEventPass, lvPass),
            .. kinds.Select(CollectEventStart),
            (EventStart(lvStart, "LevelUpEventStart", "LVUP_START_TITLE", "Level-up Event"), ScreenId.LevelUpEventStart, lvStart),
            .. kinds.Select(CollectEventEnd),
            (LevelUpEnd(lvEnd), ScreenId.LevelUpEventEnd, lvEnd),
            (DanceMissions(dance), ScreenId.DanceTimeEvent, dance),
            (DanceEnd(danceEnd), ScreenId.DanceTimeEventEnd, danceEnd),
        ]);
        EventCards(parts.Board);
    }

    /// <summary>A collect event's pass screen, registered under its id; the second event's wears its events' skins.</summary>
    private static (GameObject Go, ScreenId Id, zBehaviour Screen) CollectEventPass(CollectEventKind kind)
    {
        var s = kind.NewPassScreen();
        var go = EventPass(s, kind.PassScreen.Name, kind.NewPassRow(), kind.NewPassSlot);
        if (s is uiCollectEvent2Pass skinned) DressCollectEvent2Pass(go, skinned);
        return (go, kind.PassScreen, s);
    }

    private static (GameObject Go, ScreenId Id, zBehaviour Screen) CollectEventStart(CollectEventKind kind)
    {
        var s = kind.NewStartScreen();
        return (EventStart(s, kind.StartScreen.Name), kind.StartScreen, s);
    }

    private static (GameObject Go, ScreenId Id, zBehaviour Screen) CollectEventEnd(CollectEventKind kind)
    {
        var s = kind.NewEndScreen();
        return (EventEnd(s, kind.EndScreen.Name), kind.EndScreen, s);
    }

    // ---- shared pieces ------------------------------------------------------------------------------

    /// <summary>A popup: the dim over the screen and a panel box with its title bar and a close button.</summary>
    private static GameObject EventPopup(string name, Place box, string titleKey, string title, out Text titleText,
        out GameObject panel, Action? onClose)
    {
        float w = box.Width;
        var go = new GameObject(name, ui: true)
        {
            Place.Fill,
            Image("dim", raycast: true),
            new GameObject("Box", ui: true)
            {
                box,
                Image("panel", sliced: true, raycast: true),
                new GameObject("Title", ui: true)
                {
                    Place.Box(w / 2 - 220, -34, w / 2 + 220, 46),
                    Image("panel_title", sliced: true),
                    Label(titleKey, title, Place.Box(10, 0, 430, 74), 36, Palette.Title, bold: true, oneLine: true, name: "TitleText")
                        .Out(out Text t),
                },
            }.Out(out var p),
        };
        titleText = t;
        panel = p;
        if (onClose != null)
            p.Add(new[] { Button("CloseButton", Place.Box(w - 76, -24, w + 12, 64), "X", sprite: "button_close", size: 30, onClick: onClose) });
        return go;
    }

    /// <summary>A side button's countdown along its foot: the whole pill for the text, no clock (the column is narrow).</summary>
    private static GameObject SideTimerLabel(out qbHourTimer timer) => TimerLabel(LobbySideMenu.TimerPlace, out timer, clock: false);

    private static GameObject TimerLabel(Place place, out qbHourTimer timer, bool clock = true)
    {
        var t = new qbHourTimer();
        // The clock and the text follow the pill's height, and the text shrinks to the room left (never under the
        // smallest size a player reads), so a long countdown ("13D 23:59") stays inside the pills of the strip cards
        // and side buttons.
        float h = place.Height, side = clock ? Math.Min(36, h - 4) : 0;
        var go = new GameObject("Timer", ui: true)
        {
            place,
            Image("panel_dark", sliced: true),
            Label(null, "", Place.Box(clock ? 10 + side : 4, 0, place.Width - (clock ? 6 : 4), h), (int)Math.Min(26, h - 6), Color.White, bold: true,
                oneLine: true, name: "TimeText").Out(out Text text),
            t,
        };
        if (clock)
            go.Add(new GameObject("Clock", ui: true) { Place.Box(6, (h - side) / 2, 6 + side, (h + side) / 2), Image("icon_clock", preserveAspect: true) });
        text.resizeTextMinSize = ScreenLayout.MinLabelSize;
        t.TimeText = text;
        timer = t;
        return go;
    }

    /// <summary>A gauge: a frame and a fill bar anchored at its left; the qbGauge (if any) drives it.</summary>
    private static GameObject GaugeBox(string name, Place place, out RectTransform fill, qbGauge? gauge = null, Text? text = null)
    {
        var go = new GameObject(name, ui: true)
        {
            place,
            Image("gauge_frame", sliced: true),
            new GameObject("Fill", ui: true) { Place.Box(3, 3, place.Width - 3, place.Height - 3), Image("gauge_fill", sliced: true) }.Out(out var bar),
        };
        var r = bar.rectTransform!;
        r.anchorMin = new Vector2(0, 0);
        r.anchorMax = new Vector2(0, 1);
        r.pivot = new Vector2(0, 0.5f);
        r.anchoredPosition = new Vector2(3, 0);
        r.sizeDelta = new Vector2(0, -6);
        fill = r;
        if (gauge != null)
        {
            gauge.GaugeImage = r;
            gauge.GaugeText = text;
            gauge.GaugeTime = 0.3f;
            go.Add(new[] { new GameObject("Gauge", ui: true) { Place.Fill } });
            go.AddComponent(gauge);
        }
        return go;
    }

    // ---- start and end screens ----------------------------------------------------------------------

    private static GameObject EventStart(EventStartScreen s, string name, string titleKey = "CEVT_START_TITLE", string title = "New Event")
    {
        var go = EventPopup(name, Place.Box(60, 250, 660, 1030), titleKey, title, out var titleText, out var panel, s.OnClickClose);
        panel.Add(new[]
        {
            new GameObject("Glow", ui: true) { Place.Box(170, 60, 430, 320), Image("glow", preserveAspect: true) },
            new GameObject("EventImage", ui: true) { Place.Box(200, 90, 400, 290), Image("white", preserveAspect: true) }.Out(out Image img),
            new GameObject("TitleList", ui: true) { Place.Box(0, 0, 0, 0) }.Out(out var titles),
            Label(null, "", Place.Box(40, 330, 560, 560), 30, Palette.Ink, name: "HelpText").Out(out Text help),
            TimerLabel(Place.Box(170, 580, 430, 628), out var timer),
            Button("StartButton", Place.Box(170, 660, 430, 750), "Start", key: "CEVT_START", sprite: "button_blue", onClick: s.OnClickStart),
        });
        go.Add(s);
        s.TitleText = titleText;
        s.HelpText = help;
        s.EventImage = img;
        s.TitleList = titles.transform;
        s.Timer = timer;
        s.CloseButton = panel.transform.Find("CloseButton")?.gameObject;
        return go;
    }

    private static GameObject EventEnd(uiCollectEventEnd s, string name)
    {
        var go = EventPopup(name, Place.Box(60, 330, 660, 950), "CEVT_END_TITLE", "Event Over", out _, out var panel, s.OnClose);
        panel.Add(new[]
        {
            new GameObject("Trophy", ui: true) { Place.Box(220, 60, 380, 220), Image("icon_trophy", preserveAspect: true) },
            new GameObject("ContentList", ui: true)
            {
                Place.Box(40, 240, 560, 440),
                new GameObject("constellation", ui: true)
                {
                    Place.Fill,
                    Label("CEVT_END_TEXT", "The event has ended. Thank you for collecting! A new event is on its way.", Place.Fill, 30, Palette.Ink),
                },
                new GameObject("fevertime", ui: true)
                {
                    Place.Fill,
                    Label("CEVT_END_FEVER", "Fever time is over. Thank you for playing!", Place.Fill, 30, Palette.Ink),
                },
            }.Out(out var content),
            Button("EndButton", Place.Box(170, 480, 430, 570), "OK", key: "OK", sprite: "button_blue", onClick: s.OnClickEndEvent),
        });
        go.Add(s);
        s.ContentList = content.transform;
        EventScreens.ShowNamed(content.transform, "constellation");
        return go;
    }

    private static GameObject LevelUpEnd(uiLevelUpEventEnd s)
    {
        var go = EventPopup("LevelUpEventEnd", Place.Box(60, 330, 660, 950), "LVUP_END_TITLE", "Event Complete", out _, out var panel, s.OnClickClose);
        var cells = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var cell = new slotCompleteItem();
            cells.Add(new GameObject("Reward" + i, ui: true)
            {
                Place.Box(i * 170, 0, i * 170 + 140, 140),
                Image("panel_dark", sliced: true),
                new GameObject("Icon", ui: true) { Place.Centre(110, 110), Image("white", preserveAspect: true) }.Out(out Image icon),
                cell,
            });
            cell.ItemImage = icon;
        }
        panel.Add(new[]
        {
            Label("LVUP_END_TEXT", "The level-up event is over. Here are your rewards!", Place.Box(40, 60, 560, 200), 30, Palette.Ink),
            new GameObject("RewardGroup", ui: true) { Place.Box(50, 220, 550, 360), cells }.Out(out var group),
            Button("RewardButton", Place.Box(170, 480, 430, 570), "Claim", key: "CEVT_CLAIM", sprite: "button_blue", onClick: s.OnClickReward),
        });
        go.Add(s);
        s.RewardGroup = group.transform;
        return go;
    }

    // ---- pass screens -------------------------------------------------------------------------------

    private const float PassWidth = 640, RowHeight = 120, SlotSize = 104;

    private static GameObject PassSlot(prefabCollectEventPassSlot slot, float left, float top)
    {
        var frame = Image("panel_dark", sliced: true, raycast: true);
        var go = new GameObject("Slot", ui: true)
        {
            Place.Box(left, top, left + SlotSize, top + SlotSize),
            frame,
            new GameObject("Icon", ui: true) { Place.Centre(84, 84), Image("white", preserveAspect: true) }.Out(out Image icon),
            Label(null, "", Place.Box(44, 70, 100, 102), 22, Color.White, TextAnchor.LowerRight, bold: true, oneLine: true, name: "NumText").Out(out Text num),
            new GameObject("Lock", ui: true) { Place.Box(60, 2, 100, 42), Image("icon_lock", preserveAspect: true) }.Out(out var lockImage),
            new GameObject("CheckGroup", ui: true)
            {
                Place.Fill,
                Plain(new Color(0, 0, 0, 0.35f)),
                new GameObject("Check", ui: true) { Place.Centre(70, 70), Image("check_mark", preserveAspect: true) }.Out(out var check),
            }.Out(out var checkGroup),
            TapArea(frame, slot.OnClickReward),
            slot,
        };
        slot.ItemImage = icon;
        slot.NumText = num;
        slot.LockImage = lockImage;
        slot.CheckGroup = checkGroup;
        slot.CheckImage = check.transform;
        checkGroup.SetActive(false);
        lockImage.SetActive(false);
        return go;
    }

    private static GameObject PassRow(prefabEventPass row, Func<prefabCollectEventPassSlot> slot)
    {
        var free = slot();
        var cash1 = slot();
        var cash2 = slot();
        var go = new GameObject("PassRow", ui: true)
        {
            Place.Box(0, 0, PassWidth, RowHeight),
            Image("list_row", sliced: true).Out(out Image back),
            new GameObject("Track", ui: true) { Place.Box(44, 0, 56, RowHeight), Plain(Color.FromBytes(214, 196, 170)) },
            new GameObject("Fill", ui: true) { Place.Box(44, 0, 56, 0), Plain(Color.FromBytes(255, 183, 77)) }.Out(out var fill),
            new GameObject("LvGroup", ui: true)
            {
                Place.Box(14, 28, 86, 92),
                Image("badge_level").Out(out Image lvBack),
                Label(null, "1", Place.Box(0, 0, 72, 60), 30, Palette.Ink, bold: true, oneLine: true, name: "LvText").Out(out Text lvText),
            }.Out(out var lvGroup),
            PassSlot(free, 130, 8),
            new GameObject("Divider", ui: true) { Place.Box(318, 10, 322, 110), Plain(Color.FromBytes(214, 196, 170)) },
            PassSlot(cash1, 370, 8),
            PassSlot(cash2, 500, 8),
            row,
        };
        row.Background = back;
        row.GaugeRectTransform = fill.rectTransform;
        row.LvGroup = lvGroup.transform;
        row.LvBackground = lvBack;
        row.LvText = lvText;
        row.FreeSlot = free;
        row.CashSlot1 = cash1;
        row.CashSlot2 = cash2;
        return go;
    }

    private static GameObject EventPass(EventPassScreen s, string name, prefabEventPass row, Func<prefabCollectEventPassSlot> slot)
    {
        bool sells = s is not uiLevelUpEventPass;
        var go = EventPopup(name, Place.Box(16, 70, 704, 1250), "CEVT_PASS_TITLE", "Event Pass", out var title, out var panel, s.OnClose);
        var rowTemplate = PassRow(row, slot);
        var completeSlot = PassSlot(slot(), 0, 18);
        var buy = Button("BuyButton", Place.Box(528, 120, 668, 200), "$4.99", sprite: "button_red", size: 28, onClick: s.OnClickBuyPass);
        var lvUp = Button("Lv1UpButton", Place.Box(350, 120, 518, 200), "", sprite: "button_blue", size: 28, onClick: s.OnClickLevelUp);
        lvUp.Add(new[]
        {
            new GameObject("Diamond", ui: true) { Place.Box(12, 14, 60, 62), Image("icon_diamond", preserveAspect: true) },
            Label(null, "5", Place.Box(60, 4, 160, 70), 30, Color.White, bold: true, oneLine: true, name: "Price").Out(out Text price),
        });
        var content = new GameObject("PassGroup", ui: true)
        {
            new Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(PassWidth, 1000)),
            new GameObject("PassTitle", ui: true)
            {
                Place.Box(0, 0, PassWidth, 56),
                Plain(Color.FromBytes(121, 85, 72)),
                Label("CEVT_COL_LEVEL", "Level", Place.Box(0, 0, 110, 56), 24, Color.White, bold: true, oneLine: true),
                Label("CEVT_COL_FREE", "Free", Place.Box(120, 0, 320, 56), 26, Color.White, bold: true, oneLine: true),
                Label("CEVT_COL_PASS", "Pass", Place.Box(330, 0, 640, 56), 26, Color.FromBytes(255, 213, 79), bold: true, oneLine: true),
            }.Out(out var passTitle),
            new GameObject("CompletePass", ui: true)
            {
                Place.Box(0, 0, PassWidth, 150),
                Image("list_row", sliced: true),
                Label("CEVT_COMPLETE", "Complete", Place.Box(10, 0, 150, 150), 26, Palette.Ink, bold: true),
                new GameObject("CompletePassGroup", ui: true) { Place.Box(140, 0, PassWidth, 150) }.Out(out var completeGroup),
            }.Out(out var completePass),
            new GameObject("CompleteReward", ui: true)
            {
                Place.Box(0, 0, PassWidth, 90),
                Label("CEVT_COMPLETE_HELP", "Claim every reward to finish the event.", Place.Box(20, 0, 620, 90), 24, Palette.Soft),
            }.Out(out var completeReward),
            new GameObject("Curtain", ui: true) { Place.Box(0, 0, PassWidth, 0), Plain(new Color(0.18f, 0.12f, 0.08f, 0.55f)) }.Out(out var curtain),
        };
        var scroll = new ScrollRect { content = content.rectTransform, horizontal = false, vertical = true, movementType = ScrollRect.MovementType.Clamped };
        var view = new GameObject("EventPass", ui: true) { Place.Box(24, 224, 24 + PassWidth, 1150), Plain(new Color(1, 1, 1, 0), raycast: true), new RectMask2D(), scroll, content };
        var newLv = new GameObject("NewLvGroup", ui: true)
        {
            Place.Fill,
            Plain(new Color(0, 0, 0, 0.6f), raycast: true),
            new GameObject("Box", ui: true)
            {
                Place.Box(150, 420, 538, 800),
                Image("panel", sliced: true, raycast: true),
                Label("CEVT_NEW_LEVEL", "Level Up!", Place.Box(0, 30, 388, 90), 40, Palette.Ink, bold: true, oneLine: true),
                new GameObject("Badge", ui: true)
                {
                    Place.Box(134, 110, 254, 230),
                    Image("badge_level"),
                    Label(null, "1", Place.Box(0, 0, 120, 110), 54, Palette.Ink, bold: true, oneLine: true, name: "NewLvText").Out(out Text newLvText),
                },
                Button("OkButton", Place.Box(94, 260, 294, 340), "OK", key: "OK", sprite: "button_blue", onClick: s.OnClickLevelUpComplete),
            },
        };
        panel.Add(new[]
        {
            TimerLabel(Place.Box(214, 58, 474, 102), out var timer),
            new GameObject("LvBadge", ui: true)
            {
                Place.Box(24, 116, 108, 200),
                Image("badge_level"),
                Label(null, "0", Place.Box(0, 0, 84, 80), 38, Palette.Ink, bold: true, oneLine: true, name: "LvText").Out(out Text lvText),
            },
            GaugeBox("Gauge", Place.Box(124, 140, 124 + EventPassScreen.GaugeWidth + 6, 176), out var gaugeFill),
            Label(null, "0/10", Place.Box(124, 140, 330, 176), 24, Color.White, bold: true, oneLine: true, name: "GaugeText").Out(out Text gaugeText),
            new GameObject("BannerGroup", ui: true) { Place.Box(0, 0, 0, 0) }.Out(out var banners),
            lvUp, buy, view,
            Button("AddNum", Place.Box(24, 1110, 184, 1170), "+Points", sprite: "button_grey", size: 24, onClick: s.OnClickAddNum).Out(out var addNum),
            newLv,
        });
        if (!sells) buy.SetActive(false);
        rowTemplate.transform.SetParent(go.transform, false);
        rowTemplate.SetActive(false);
        completeSlot.transform.SetParent(go.transform, false);
        completeSlot.SetActive(false);
        go.Add(s);
        s.TitleText = title;
        s.PassGroup = content.rectTransform;
        s.PassPrefab = rowTemplate;
        s.CompletePassPrefab = completeSlot;
        s.CompletePassGroup = completeGroup.transform;
        s.CompletePass = completePass.rectTransform;
        s.CompleteReward = completeReward.rectTransform;
        s.CutainRectTransform = curtain.rectTransform;
        s.PassTitleRectTransform = passTitle.rectTransform;
        s.EventPassRectTransform = view.rectTransform;
        s.Lv1UpDiamondText = price;
        s.Lv1UpButton = lvUp.GetComponent<Button>();
        s.BuyButton = buy;
        s.BuyText = buy.GetComponentInChildren<Text>();
        s.GaugeRectTrasnfrom = gaugeFill;
        s.GaugeText = gaugeText;
        s.LvText = lvText;
        s.NewLvGroup = newLv;
        s.NewLvText = newLvText;
        s.Timer = timer;
        s.BannerGroup = banners.transform;
        s.AddNumButton = addNum;
        newLv.SetActive(false);
        addNum.SetActive(false);
        return go;
    }

    // ---- dance time ---------------------------------------------------------------------------------

    private static GameObject DanceMissions(ui_DanceTimeEvent s)
    {
        var go = EventPopup("DanceTimeEvent", Place.Box(40, 260, 680, 1020), "DANCETIME_TITLE", "Dance Time", out _, out var panel, s.OnClose);
        var item = new DanceLvItem();
        var gauge = new qbGauge();
        var rowGo = new GameObject("DanceLvItem", ui: true)
        {
            Place.Box(0, 0, 560, 130),
            Image("list_row", sliced: true),
            new GameObject("Note", ui: true) { Place.Box(16, 25, 96, 105), Image("item_dance", preserveAspect: true) },
            Label(null, "Mission 1", Place.Box(110, 10, 380, 56), 28, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "TitleText").Out(out Text missionTitle),
            Label(null, "0/20", Place.Box(110, 64, 380, 108), 24, Color.White, bold: true, oneLine: true, name: "GaugeText").Out(out Text gaugeText),
            Button("RewardGetButton", Place.Box(400, 30, 544, 100), "Claim", key: "CEVT_CLAIM", sprite: "button_blue", size: 28, onClick: item.OnClickReward).Out(out var get),
            new GameObject("RewardedOk", ui: true)
            {
                Place.Box(430, 25, 510, 105),
                new GameObject("Check", ui: true) { Place.Fill, Image("check_mark", preserveAspect: true) }.Out(out var check),
            }.Out(out var done),
            item,
        };
        rowGo.Add(new[] { GaugeBox("Gauge", Place.Box(110, 66, 380, 106), out _, gauge, gaugeText) });
        // The text draws above the bar.
        gaugeText.transform.SetAsLastSibling();
        item.GaugeBar = gauge;
        item.TitleText = missionTitle;
        item.RewardGetButton = get;
        item.RewardedOkButton = done;
        item.CheckImage = check.transform;
        get.SetActive(false);
        done.SetActive(false);
        var list = new GameObject("DanceLvList", ui: true)
        {
            Place.Box(40, 130, 600, 620),
            new VerticalLayoutGroup { spacing = 14, childControlHeight = false, childControlWidth = false, childForceExpandHeight = false },
        };
        panel.Add(new[]
        {
            TimerLabel(Place.Box(190, 60, 450, 104), out var timer),
            list,
            Button("ReadyButton", Place.Box(190, 650, 450, 730), "To the board", key: "DANCETIME_GO", sprite: "button_blue", size: 28, onClick: s.OnClickGoMerge).Out(out var ready),
        });
        rowGo.transform.SetParent(go.transform, false);
        rowGo.SetActive(false);
        go.Add(s);
        s.DanceLvItemPrefab = rowGo;
        s.DanceLvList = list.transform;
        s.ReadyButton = ready;
        s.EventTimer = timer;
        ready.SetActive(false);
        return go;
    }

    private static GameObject DanceEnd(ui_DanceTimeEventEnd s)
    {
        var go = EventPopup("DanceTimeEventEnd", Place.Box(60, 380, 660, 900), "DANCETIME_END_TITLE", "Dance Time Over", out _, out var panel, s.OnClose);
        panel.Add(new[]
        {
            new GameObject("Note", ui: true) { Place.Box(230, 60, 370, 200), Image("item_dance", preserveAspect: true) },
            Label("DANCETIME_END_TEXT", "Dance time is over for today. Come back tomorrow for more!", Place.Box(40, 220, 560, 360), 30, Palette.Ink),
            Button("OkButton", Place.Box(170, 390, 430, 480), "OK", key: "OK", sprite: "button_blue", onClick: s.OnClose),
        });
        go.Add(s);
        return go;
    }

    // ---- the board's event cards ------------------------------------------------------------------

    private const float CardWidth = 112, CardHeight = 106;

    /// <summary>A strip card of the given width: centred pivot, placed by the order strip's alignment.</summary>
    private static Place StripPlace(float width) =>
        new(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, CardHeight));

    /// <summary>A card: panel, picture, level badge, progress bar, countdown, reward mark; a tap calls the action.</summary>
    private static GameObject EventCard(string name, string sprite, Action onClick, out Image picture, out Text lvText, out qbGauge gauge,
        out qbHourTimer timer, out GameObject rewardMark, out GameObject lvGroup)
    {
        var face = Image("panel", sliced: true, raycast: true);
        gauge = new qbGauge();
        var go = new GameObject(name, ui: true)
        {
            StripPlace(CardWidth),
            face,
            new GameObject("Picture", ui: true) { Place.Box(28, 4, 84, 58), Image(sprite, preserveAspect: true) }.Out(out Image pic),
            new GameObject("LvGroup", ui: true)
            {
                Place.Box(2, 2, 38, 38),
                Image("badge_level"),
                Label(null, "0", Place.Box(0, 0, 36, 34), 20, Palette.Ink, bold: true, oneLine: true, name: "LvText").Out(out Text lv),
            }.Out(out var lvg),
            new GameObject("RewardOn", ui: true)
            {
                Place.Box(80, 0, 110, 30),
                Image("badge_red"),
                Label(null, "!", Place.Box(0, 0, 30, 28), 22, Color.White, bold: true, oneLine: true),
            }.Out(out var mark),
            TimerLabel(Place.Box(2, 76, 110, 104), out var t),
            TapArea(face, onClick),
        };
        go.Add(new[] { GaugeBox("Gauge", Place.Box(8, 58, 104, 74), out _, gauge) });
        picture = pic;
        lvText = lv;
        timer = t;
        rewardMark = mark;
        lvGroup = lvg;
        mark.SetActive(false);
        return go;
    }

    /// <summary>A strip button: a picture over a caption.</summary>
    private static GameObject StripButton(string name, string sprite, string key, string caption, string face, Action onClick)
    {
        var img = Image(face, sliced: true, raycast: true);
        return new GameObject(name, ui: true)
        {
            StripPlace(100),
            img,
            new GameObject("Picture", ui: true) { Place.Box(22, 6, 78, 62), Image(sprite, preserveAspect: true) },
            Label(key, caption, Place.Box(0, 64, 100, 98), 22, Color.White, bold: true, oneLine: true),
            TapArea(img, onClick),
        };
    }

    private static void EventCards(uiMerge board)
    {
        // One card per collect event, in the events' order, then the dance-time and level-up event cards.
        var collect = CollectEventKind.All.Select(k => k.NewCard()).ToList();
        var dance = new mgDanceTimeEvent();
        var lvUp = new mgQuestLvUpEvent();
        var level = new mgEventLevel();
        var collectCards = new List<(GameObject Card, Image Pic, Text Lv, qbGauge Gauge, qbHourTimer Timer, GameObject Mark, GameObject LvGroup)>();
        foreach (var c in collect)
        {
            var card = EventCard(c.Kind.CardName, "icon_star", c.OnClickEventPass, out var pic, out var lv, out var g, out var t, out var m, out var lg);
            collectCards.Add((card, pic, lv, g, t, m, lg));
        }
        var card3 = EventCard("DanceTimeCard", "item_dance", dance.OnClickDanceTimeEvent, out _, out var lv3, out var g3, out var t3, out var m3, out var lg3);
        var card4 = EventCard("LvUpEventCard", "lvup_bakery", lvUp.OnClick, out _, out _, out _, out var t4, out _, out var lg4);
        lg3.SetActive(false);
        lg4.SetActive(false);
        card4.transform.Find("Gauge")?.gameObject.SetActive(false);
        for (int i = 0; i < collect.Count; i++)
        {
            var c = collect[i];
            var (card, pic, lv, g, t, m, lg) = collectCards[i];
            var token = pic.gameObject.AddComponent<prefabCEvtItem>();
            token.ItemImage = pic;
            token.IsIdleAction = false;
            if (c.Kind.HasFigure)
            {
                // A figure event's card shows its character figure in place of the picture.
                pic.enabled = false;
                pic.gameObject.Add(new[] { new GameObject("CEvtFigure", ui: true) { Place.Centre(54, 54), new SkeletonGraphic { raycastTarget = false }.Out(out var figure) } });
                token.m_spineItem = figure;
                token.ItemImage = null;
            }
            c.CEvtItem = token;
            c.CEvtItemReward = token;
            c.LvText = lv;
            c.LvGroup = lg.transform;
            c.GaugeBar = g;
            c.Timer = t;
            c.RewardOnGroup = m;
            card.Add(c);
        }
        card3.Add(dance);
        dance.GaugeBar = g3;
        dance.Timer = t3;
        dance.RewardOnGroup = m3;
        // The count of notes sits over the bar.
        card3.Add(new[] { Label(null, "0/20", Place.Box(8, 55, 104, 77), 18, Color.White, bold: true, oneLine: true, name: "Count").Out(out Text count) });
        dance.LvText = count;
        card4.Add(lvUp);
        lvUp.Timer = t4;
        var fly = new GameObject("EventFly", ui: true) { Place.Fill };
        // The level-up event: its level widget on the event board's strip, and the way in and out of its board.
        var widget = new GameObject("EventLevel", ui: true)
        {
            // Narrow enough that the board's orders follow it in view (the strip reads: home, level, orders).
            StripPlace(164),
            Image("panel_dark", sliced: true),
            new GameObject("Badge", ui: true) { Place.Box(6, 24, 64, 82), Image("badge_level") },
            Label(null, "0", Place.Box(6, 24, 64, 80), 28, Palette.Ink, bold: true, oneLine: true, name: "LevelText").Out(out Text levelText),
            new GameObject("Frame", ui: true)
            {
                Place.Box(72, 40, 158, 68),
                Image("gauge_frame", sliced: true),
                new GameObject("Fill", ui: true) { Place.Box(3, 3, 83, 25), new Image { sprite = ArtLibrary.Default.GetSprite("gauge_fill"), type = ImageType.Filled, fillMethod = FillMethod.Horizontal, fillAmount = 0 } }.Out(out Image expFill),
                new GameObject("Exp", ui: true) { Place.Box(-14, -8, 30, 36), Image("icon_exp", preserveAspect: true) },
            },
            new GameObject("Glow", ui: true) { Place.Box(0, 4, 86, 102), Image("glow", preserveAspect: true) }.Out(out var backEffect),
            level,
        };
        level.LevelText = levelText;
        level.ExpImage = expFill;
        level.BackEffect = backEffect;
        var lvButton = StripButton("LvUpEventButton", "lvup_bakery", "LVUP_BUTTON", "Event", "button", () => OnClickLevelUpButton(board));
        var home = StripButton("HomeButton", "icon_star", "LVUP_HOME", "Home", "button_blue", () => LevelUpEvent.GoMainBoard(board));
        GameObject[] cards = [home, widget, card4, lvButton, .. collectCards.Select(c => c.Card), card3];
        if (board.QuestList != null) PutOnStrip(board.QuestList, cards);
        else
        {
            var group = new GameObject("EventCards", ui: true) { Place.Box(104, 82, 720, 82 + CardHeight + 2), cards };
            group.transform.SetParent(board.transform, false);
            board.EventCardGroup = group.rectTransform;
        }
        fly.transform.SetParent(board.transform, false);
        board.m_listCollectCard.Clear();
        board.m_listCollectCard.AddRange(collect);
        board.m_mgDanceTimeEvent = dance;
        board.m_mgQuestLvUpEvent = lvUp;
        board.m_mgEventLevel = level;
        board.EventFlyGroup = fly.transform;
        board.LvUpEventButton = lvButton;
        board.LvUpHomeButton = home;
        board.EventLevelWidget = widget;
        foreach (var c in cards) c.SetActive(false);
    }

    /// <summary>The board's level-up event button: the start popup while announced, else the event board.</summary>
    private static void OnClickLevelUpButton(uiMerge board)
    {
        GameSnd.Play("click");
        if (LevelUpEvent.State == (int)EventState.Ready) Main.inst?.OpenUI(ScreenId.LevelUpEventStart, false);
        else LevelUpEvent.GoEventBoard(board);
    }
}

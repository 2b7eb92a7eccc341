/*
 * Builds the pass screens and their lobby buttons as object trees in code. BuildEventPasses drives
 * the work: it makes each popup, parents it to the popups canvas, registers it under a screen id
 * and then adds a lobby button for the same pass. The builders share one pattern: the behaviour is
 * created first so that buttons can bind to its methods, the tree is built around it, and the
 * parts captured on the way are stored in its fields. PassPage and PassRow supply the reward
 * ladder used by the pass centre, the season pass and the check-in pass alike.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The passes: the pass centre with its four permanent passes (the lobby's trophy button), the season-pass and
/// check-in-pass popups with their lobby buttons, and the event check-in of the running event-merge season.
/// </summary>
public static partial class MainScene
{
    /// <summary>
    /// One ladder row's size, used both to lay out the row in PassRow and as the CellSize given to
    /// the page in PassPage. Sharing the constants keeps the list's spacing in step with what a row
    /// really covers.
    /// </summary>
    private const float PassRowWidth = 600f, PassRowHeight = 132f;

    /// <summary>
    /// Needs both canvases in place, because popups are parented to one and lobby buttons are
    /// looked up and added under the other. Passing false to SetParent keeps each popup's local
    /// layout instead of recalculating it to hold its world position.
    /// </summary>
    static void BuildEventPasses(ScenePart parts)
    {
        var centre = PassCentre();
        centre.gameObject.transform.SetParent(parts.PopupsCanvas, false);
        centre.gameObject.SetActive(false);
        parts.Register(ScreenId.PassCenter, centre);

        // The code is the link between the parts of a season pass: it selects the screen id, the
        // reward page and the lobby button's name, so all of them must be built from the same
        // string.
        foreach (var code in SeasonPasses)
        {
            var season = SeasonPassPopup(code);
            season.gameObject.transform.SetParent(parts.PopupsCanvas, false);
            parts.Register(ScreenId.SeasonPass(code), season);
            var button = new btnSeasonPass { m_cButtonPass = new CButtonSeasonPass { ID = code } };
            // The button and its CButtonSeasonPass refer to each other. The back reference needs
            // its own statement because the button variable can't be used inside its own
            // initializer.
            button.m_cButtonPass.Pass = button;
            PassButton(parts.ScreensCanvas, ScreenId.SeasonPassPrefix + code, "icon_season_pass", button);
        }
        // Unlike a season pass, whose screen id is derived from its code, a check-in pass brings
        // its screen id along in the table.
        foreach (var (code, screenId) in CheckInPasses)
        {
            var popup = CheckInPassPopup(code);
            popup.gameObject.transform.SetParent(parts.PopupsCanvas, false);
            parts.Register(screenId, popup);
            // UI takes the name of the very id the popup is registered under just above, so the
            // button and the popup can't drift apart when the table entry changes.
            var button = new btnCheckIn30Pass { m_cButtonPass = new CButtonCheckIn30Pass { ID = code, UI = screenId.Name } };
            button.m_cButtonPass.Pass = button;
            PassButton(parts.ScreensCanvas, ScreenId.CheckIn30PassPrefix + code, "icon_checkin_pass", button);
        }

        var checkIn = EventCheckInScreen();
        checkIn.gameObject.transform.SetParent(parts.PopupsCanvas, false);
        parts.Register(SeasonCheckInButton.Screen, checkIn);
        EventCheckInButton(parts.ScreensCanvas);
    }

    // ---- the season's check-in -------------------------------------------------------------------------------

    private static void EventCheckInButton(Transform screens)
    {
        // The behaviour is made before the button object because LobbySideButton takes it as an
        // argument; its badge and icon list are filled in only once that object exists.
        var open = new SeasonCheckInButton { ScreenID = SeasonCheckInButton.Screen };
        // A null result means there is no button to decorate, so the method stops here and leaves
        // the badge and list fields unset.
        if (LobbySideButton(screens, "LeftMenu", "CheckInEvent", "icon_calendar", open) is not { } go) return;
        var list = new GameObject("CheckInEventList", ui: true) { Place.Box(56, 52, 100, 96) };
        // One face per season check-in, named by the bare id, while the popup's pages use the same
        // ids with a "page_" prefix. Both loops read EventCheckIns, so a new id gets a face and a
        // page together.
        foreach (var id in EventCheckIns)
            list.Add(new GameObject(id, ui: true) { Place.Fill, Image("icon_season_pass", preserveAspect: true) });
        go.Add(new[]
        {
            list,
            new GameObject("New", ui: true) { LobbySideMenu.BadgePlace, Image("badge_red") }.Out(out var badge),
        });
        open.CheckInEventNew = badge;
        open.CheckInEventList = list.transform;
        badge.SetActive(false);
        // The whole button starts hidden along with its badge, so it stays out of the lobby until
        // something switches it on.
        go.SetActive(false);
    }

    /// <summary>
    /// Each page holds seven day cells: six small ones in two rows of three, then a wide one across
    /// the bottom. The cells are added in day order, and the wide one is the last child of its
    /// page.
    /// </summary>
    private static uiCheckInEvent EventCheckInScreen()
    {
        var s = new uiCheckInEvent();
        var events = new GameObject("EventList", ui: true) { Place.Box(0, 150, 640, 800) };
        foreach (var id in EventCheckIns)
        {
            var page = new GameObject("page_" + id, ui: true) { Place.Fill };
            for (int i = 0; i < 6; i++)
            {
                // Column is i % 3 and row is i / 3 by integer division. For i = 4 that gives
                // column 1, row 1, so x = 230 and y = 215, and the cell covers 230 to 410 across
                // and 215 to 425 down.
                float x = 30 + i % 3 * 200, y = i / 3 * 215;
                page.Add(EventDay(new prefabCheckInDayEvent(), 1, Place.Box(x, y, x + 180, y + 210)));
            }
            // The last cell has three reward slots instead of one and spans the three columns, 30
            // to 610. It starts at 440, 15 below the second row's end at 425, and ends at 650, the
            // full height of EventList (800 - 150).
            page.Add(EventDay(new prefabCheckInDayEvent(), 3, Place.Box(30, 440, 610, 650)));
            events.Add(page);
        }
        var go = ScreenFrame.Popup(SeasonCheckInButton.Screen.Name, Place.Box(40, 200, 680, 1040), "CHKIN_EVENT_TITLE", "Check-in", s.OnClose, s,
            new GameObject("Banner", ui: true)
            {
                Place.Box(30, 56, 610, 140),
                Image("pass_banner", sliced: true),
                Label(null, "", Place.Box(20, 0, 340, 84), 32, Palette.Title, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "TitleText")
                    .Out(out Text title),
                new GameObject("EventPeriod", ui: true)
                {
                    Place.Box(350, 12, 560, 72),
                    Label(null, "", Place.Fill, 26, Color.White, bold: true, oneLine: true, name: "EventPeriodText").Out(out Text period),
                }.Out(out var periodGo),
            },
            events);
        // These fields are set after the frame is built, because title and period get their values
        // from the Out calls inside the Popup arguments.
        s.EventList = events.transform;
        s.TitleText = title;
        s.EventPeriod = periodGo;
        s.EventPeriodText = period;
        return s;
    }

    /// <summary>
    /// Turns a new cell behaviour into a day object. The caller must pass a fresh cell each time,
    /// since its fields describe the parts of one object only. The given place also sets the inner
    /// layout: the day label and the reward parts are sized from its width, which is how one method
    /// serves both the 180 and the 580 wide cells.
    /// </summary>
    private static GameObject EventDay(prefabCheckInDayEvent cell, int nSlots, Place place)
    {
        var go = new GameObject("Day", ui: true)
        {
            place,
            Image("list_row", sliced: true),
            Label(null, "", Place.Box(0, 6, place.Width, 40), 26, Palette.Ink, bold: true, oneLine: true, name: "DayText").Out(out Text day),
        };
        // The claim handler is bound to this cell before the cell is attached to the object. That
        // works because the delegate needs only the instance, not its place in the tree.
        var parts = CheckInDayParts(go, place.Width, nSlots, cell.OnClickReward, "CHKIN_EVENT_TOMORROW");
        go.AddComponent(cell);
        cell.DayText = day;
        cell.SlotList = parts.Slots;
        cell.GetButton = parts.Get;
        cell.TimeGroup = parts.Time;
        cell.RewardedGroup = parts.Rewarded;
        return go;
    }

    /// <summary>The season check-ins with a page of their own (a page's name holds its check-in row's id).</summary>
    private static readonly string[] EventCheckIns = { "chkin_garden" };

    /// <summary>The lobby's season passes and check-in passes (a pass shows only while its table row offers it).</summary>
    private static readonly string[] SeasonPasses = { "season1" };
    /// <summary>
    /// Each entry yields one popup and one lobby button. The code also names the popup object, its
    /// banner and its reward page, so it has to be unique among the entries, and so does the screen
    /// id it is registered under.
    /// </summary>
    private static readonly (string Code, ScreenId Screen)[] CheckInPasses = { ("checkin30", ScreenId.CheckIn30Event) };

    /// <summary>A pass's lobby button under the right-hand side buttons, with its badge and countdown.</summary>
    private static void PassButton(Transform screens, string name, string icon, PassLobbyButton button)
    {
        // With no button returned there is nothing to attach to, and NewImage and EventTimer stay
        // unset on the behaviour.
        if (LobbySideButton(screens, "RightMenu", name, icon, button) is not { } go) return;
        go.Add(new[]
        {
            new GameObject("New", ui: true) { LobbySideMenu.BadgePlace, Image("badge_red") }.Out(out var badge),
            SideTimerLabel(out var timer),
        });
        button.NewImage = badge;
        button.EventTimer = timer;
        badge.SetActive(false);
        // Hiding the button object also hides its badge and countdown. The badge is switched off
        // separately so that it doesn't appear by itself when the button is later shown.
        go.SetActive(false);
    }

    // ---- the season pass and the check-in pass -------------------------------------------------------------

    private static ui_SeasonPass SeasonPassPopup(string code)
    {
        var s = new ui_SeasonPass();
        // The ladder is built ahead of the frame because it comes back in two forms: the object
        // goes into the popup's contents below, and the uiPass behaviour is kept in s.Pass.
        var pageGo = PassPage(code, "PASS_ROW_DAY", "PASS_HELP_SEASON", Place.Box(20, 230, 660, 1090), out var page);
        var go = ScreenFrame.Popup(ScreenId.SeasonPass(code).Name, Place.Box(20, 90, 700, 1190), "SPASS_TITLE", "Season Pass", s.OnClose, s,
            new GameObject("EventList", ui: true)
            {
                Place.Box(30, 60, 650, 216),
                new GameObject(code, ui: true)
                {
                    Place.Fill,
                    Image("pass_banner", sliced: true),
                    new GameObject("Icon", ui: true) { Place.Box(36, 18, 156, 138), Image("icon_season_pass", preserveAspect: true) },
                    Label("PASS_" + code, code, Place.Box(170, 14, 600, 78), 38, Palette.Title, TextAnchor.MiddleLeft, bold: true, oneLine: true,
                        name: "EventNameText"),
                    TimerLabel(Place.Box(170, 88, 430, 136), out var timer),
                },
            },
            pageGo,
            Button("TestLevelUp", Place.Box(470, 150, 620, 200), "+1 day", sprite: "button_grey", size: 22, onClick: s.OnClickTestLevelUp)
                .Out(out var test));
        s.Pass = page;
        s.EventTimer = timer;
        s.TestLevelUpButton = test;
        // The test button is built in every case and only hidden here, so s.TestLevelUpButton can
        // be switched on later without building anything.
        test.SetActive(false);
        return s;
    }

    private static ui_CheckIn30_Event CheckInPassPopup(string code)
    {
        var s = new ui_CheckIn30_Event();
        var page = new uiCheckIn30Pass();
        var day = new prefabCheckIn30();
        // The cell's background takes raycasts and is also the Button's target graphic, so a press
        // anywhere on the cell's face counts and the press effect shows on that same picture.
        var face = Image("list_row", sliced: true, raycast: true);
        var button = new Button { targetGraphic = face };
        // The cell is pinned by its top-left corner at a fixed 114 by 116, so its position is a
        // plain offset from the corner of the content list. The done cover follows the item and
        // number in the child order and is therefore drawn over them, while the ad button comes
        // later still and stays on top of the cover.
        var cell = new GameObject("Day1", ui: true)
        {
            new Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(114, 116)),
            face,
            Label(null, "", Place.Box(0, 2, 114, 30), 20, Palette.Ink, bold: true, oneLine: true, name: "DayText").Out(out Text dayText),
            new GameObject("ItemImage", ui: true) { Place.Box(27, 30, 87, 90), Image("icon_no", preserveAspect: true) }.Out(out Image item),
            Label(null, "", Place.Box(0, 86, 114, 114), 22, Palette.Ink, bold: true, oneLine: true, name: "NumText").Out(out Text num),
            new GameObject("CompletedOK", ui: true) { Place.Inset(-5, -5, -5, -5), Image("frame_select", sliced: true) }.Out(out var completed),
            new GameObject("RewardOK", ui: true)
            {
                Place.Inset(2, 2, 2, 5),
                Image("day_cell_done", sliced: true),
                new GameObject("Check", ui: true) { Place.Centre(64, 64, 0, 6), Image("icon_check", preserveAspect: true) },
            }.Out(out var taken),
            new GameObject("AdButton", ui: true)
            {
                Place.Box(74, -10, 122, 38),
                Image("icon_ad", preserveAspect: true, raycast: true).Out(out var adFace),
            }.Out(out var adButton),
            button,
            day,
        };
        // The ad icon has a Button of its own inside the day cell, with its own raycast picture,
        // so that pressing it leads to OnClickAd and not to the cell's OnClickDay. It reaches past
        // the cell's edge: its box ends at 122 while the cell is 114 wide, and it starts 10 above
        // the top.
        var ad = new Button { targetGraphic = adFace };
        ad.onClick.AddListener(day.OnClickAd);
        adButton.AddComponent(ad);
        day.AdButton = adButton;
        adButton.SetActive(false);
        button.onClick.AddListener(day.OnClickDay);
        day.DayText = dayText;
        day.ItemImage = item;
        day.NumText = num;
        day.CompletedOK = completed;
        day.RewardOK = taken;
        // A new cell starts with no mark at all: the selection frame, the taken cover and the ad
        // button are hidden, and the behaviour holds a reference to each so that it can show them
        // one by one.
        completed.SetActive(false);
        taken.SetActive(false);
        // The content list starts with this single day cell as its child; its transform is handed
        // to the uiCheckIn30Pass page further down.
        var content = new GameObject("ContentList", ui: true) { Place.Box(12, 0, 622, 760), cell };
        var go = ScreenFrame.Popup(code, Place.Box(30, 110, 690, 1190), "CHKIN30_TITLE", "Check-in Pass", s.OnClose, s,
            new GameObject("EventList", ui: true)
            {
                Place.Box(30, 56, 630, 196),
                new GameObject(code, ui: true)
                {
                    Place.Fill,
                    Image("pass_banner", sliced: true),
                    new GameObject("Icon", ui: true) { Place.Box(30, 14, 140, 124), Image("icon_checkin_pass", preserveAspect: true) },
                },
            },
            Label(null, code, Place.Box(170, 64, 610, 124), 36, Palette.Title, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "EventNameText")
                .Out(out Text name),
            Label(null, "", Place.Box(170, 126, 610, 180), 28, Color.White, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "EventDateText")
                .Out(out Text dates),
            Label("CHKIN30_HELP", "Check in every day of the event and take each day's gift.", Place.Box(30, 198, 630, 236), 20, Palette.Soft),
            CheckInPassTabs(s),
            new GameObject("CheckInList", ui: true)
            {
                Place.Box(12, 306, 648, 1070),
                new GameObject("default", ui: true) { Place.Fill, content, page },
            },
            PassPage(code, "PASS_ROW_DAY", "CHKIN30_PASS_HELP", Place.Box(10, 306, 650, 1070), out var ladder),
            // Test mode only: under the panel, clear of the title, the close button and the day list.
            Button("TestLevelUp", Place.Box(265, 1090, 395, 1134), "+1 day", sprite: "button_grey", size: 20, onClick: s.OnClickTestLevelUp)
                .Out(out var test));
        page.ContentList = content.transform;
        s.Pass = ladder;
        // The ladder fills nearly the same area as the day list (both run from 306 to 1070), so
        // only one may show. The ladder starts hidden to match the Days tab, which starts
        // selected.
        ladder.gameObject.SetActive(false);
        // These two are looked up by path because they were built inline without being captured.
        // The path relies on the frame holding its contents under "Box" and on the two object
        // names, so renaming either object makes Find return null.
        s.EventList = go.transform.Find("Box/EventList");
        s.CheckInList = go.transform.Find("Box/CheckInList");
        s.EventNameText = name;
        s.EventDateText = dates;
        s.TestLevelUpButton = test;
        test.SetActive(false);
        return s;
    }

    /// <summary>The check-in pass popup's two pages: the days and the reward ladder of the same rows.</summary>
    private static GameObject CheckInPassTabs(ui_CheckIn30_Event s)
    {
        // Both toggles share this group, which is what makes them exclusive. The group must also
        // be put on the PageTabs object below, beside the two toggles.
        var group = new ToggleGroup();
        // Selected from the start, in line with the ladder being hidden by CheckInPassPopup. Both
        // tabs go through ShowRewards: false for the days, true for the ladder.
        var days = ScreenFrame.TabToggle("DaysTab", Place.Box(0, 0, 296, 60), "CHKIN30_TAB_DAYS", "Days", 26, group, true, () => s.ShowRewards(false));
        var rewards = ScreenFrame.TabToggle("RewardsTab", Place.Box(304, 0, 600, 60), "CHKIN30_TAB_REWARDS", "Rewards", 26, group, false,
            () => s.ShowRewards(true));
        // Every tab comes with a "New" badge that this popup has no use for, so it is hidden and
        // no reference is kept. The lookup expects the badge to exist and would throw if TabToggle
        // stopped making it.
        days.transform.Find("New")!.gameObject.SetActive(false);
        rewards.transform.Find("New")!.gameObject.SetActive(false);
        s.DaysTab = days.GetComponent<Toggle>();
        s.RewardsTab = rewards.GetComponent<Toggle>();
        return new GameObject("PageTabs", ui: true) { Place.Box(30, 240, 630, 300), group, days, rewards };
    }

    // ---- the pass centre -----------------------------------------------------------------------------------

    private static uiPassCenter PassCentre()
    {
        var s = new uiPassCenter();
        var group = new ToggleGroup();
        // The arrays here run in parallel: one index ties together a tab, its page, its language
        // keys and its caption. Their order must agree with uiPass.CentreCodes and with the
        // assignments after the loop; moving an entry in just one of them puts the wrong ladder
        // behind a tab.
        var pages = new uiPass[4];
        var tabs = new GameObject[4];
        string[] keys = { "PASS_TAB_CHECKIN", "PASS_TAB_LEVEL", "PASS_TAB_MERGE", "PASS_TAB_MISSION" };
        string[] captions = { "Check-in", "Level", "Merge", "Orders" };
        string[] labels = { "PASS_ROW_DAY", "PASS_ROW_LEVEL", "PASS_ROW_MERGE", "PASS_ROW_MISSION" };
        var pageObjects = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            // Copied into a variable of the loop body because the tab's callback runs later. A
            // callback that read CentreCodes[i] would see the loop variable's final value, 4, for
            // each tab.
            string code = uiPass.CentreCodes[i];
            // Tabs are 150 wide and start every 160, so the third (i = 2) covers 330 to 480 and
            // the fourth ends at 640, exactly the width of the menu. Only the first starts
            // selected.
            tabs[i] = ScreenFrame.TabToggle(code, Place.Box(10 + i * 160, 0, 160 + i * 160, 72), keys[i], captions[i], 26, group, i == 0,
                () => s.SelectTab(code));
            // The help key is built from the code, so each centre code needs a matching upper-case
            // key in the language table. Invariant casing matters: under a Turkish culture a plain
            // ToUpper would turn "i" into a dotted capital and the key would not match.
            pageObjects[i] = PassPage(code, labels[i], "PASS_HELP_" + code.ToUpperInvariant(), Place.Box(20, 150, 660, 1110), out pages[i]);
            // The four pages lie in the same place, so all but the first are hidden, in agreement
            // with the selected tab.
            if (i > 0) pageObjects[i].SetActive(false);
        }
        var menu = new GameObject("TopMenuList", ui: true) { Place.Box(20, 62, 660, 134), group };
        menu.Add(tabs);
        var parts = new List<GameObject> { menu };
        parts.AddRange(pageObjects);
        var go = ScreenFrame.Popup("PassCenter", Place.Box(20, 90, 700, 1230), "PASS_TITLE", "Passes", s.OnClose, s, parts.ToArray());
        s.TopMenuList = menu.transform;
        s.CheckInPass = pages[0];
        s.LevelPass = pages[1];
        s.MergePass = pages[2];
        s.MissionPass = pages[3];
        var checkInTab = tabs[0].transform;
        s.CheckInNew = checkInTab.Find("New")!.gameObject;
        // The check-in tab has a second mark besides "New", for the ad reward. It is created here
        // and added to the tab by hand, since TabToggle supplies just the one badge.
        s.CheckInAdNew = new GameObject("AdNew", ui: true) { Place.Box(-6, -8, 30, 24), Image("icon_ad", preserveAspect: true) };
        tabs[0].Add(s.CheckInAdNew);
        s.LevelNew = tabs[1].transform.Find("New")!.gameObject;
        s.MergeNew = tabs[2].transform.Find("New")!.gameObject;
        // MakeNew is the badge of the fourth tab, the one captioned "Orders" whose page is stored
        // in MissionPass.
        s.MakeNew = tabs[3].transform.Find("New")!.gameObject;
        // The badges are hidden only after the fields above have taken their references, so each
        // can be shown again through its field.
        foreach (var t in tabs) t.transform.Find("New")!.gameObject.SetActive(false);
        s.CheckInAdNew.SetActive(false);
        return s;
    }

    /// <summary>
    /// One pass reward page: the header (what the pass counts, the column titles, the buy button of a sold pass)
    /// over the recycled list of its rows.
    /// </summary>
    private static GameObject PassPage(string code, string rowKey, string helpKey, Place place, out uiPass page)
    {
        // The same code goes to the page and, through PassRow, to the row template, so that both
        // refer to the same pass. The row key is stored as the page's LvTextLang, which lets one
        // row layout serve days, levels, merges and missions.
        var p = new uiPass { PassCode = code, LvTextLang = rowKey };
        LevelPassItem row;
        // The scope covers only the making of the row, so the page around it is built as ordinary
        // objects after the scope has ended.
        using (Resources.BeginTemplate()) row = PassRow(code);
        // With a spacing of 8, rows of 132 repeat every 140. The tallest page, 960 in the pass
        // centre, leaves a list 840 high and so shows six full rows; keep the pool size above what
        // fits when changing the row height or a page's height.
        var list = new qbVerticalqbRecycleScrollView { spacing = new Vector2(0, 8), padding = new Vector2(6, 10), extendVisibleRange = 40, cellPoolSize = 8 };
        // Only the header's ground and the list follow the given width. The header's contents sit
        // at fixed positions, with the buy button ending at 626, so a page must be at least that
        // wide; the present callers pass places 640 wide.
        float w = place.Width;
        var go = new GameObject("Pass_" + code, ui: true)
        {
            place,
            new GameObject("Header", ui: true)
            {
                Place.Box(0, 0, w, 112),
                Image("panel_dark", sliced: true),
                Label(helpKey, "", Place.Box(18, 8, 392, 74), 19, Color.White, TextAnchor.MiddleLeft, name: "HelpText")
                    .Out(out var help),
                Label("PASS_FREE", "Free", Place.Box(100, 74, 330, 106), 24, Palette.Title, bold: true, oneLine: true),
                Label("PASS_PAID", "Pass", Place.Box(350, 74, 600, 106), 24, new Color(1f, 0.85f, 0.35f, 1f), bold: true, oneLine: true,
                    name: "PaidTitle").Out(out var paidTitle),
                Button("BuyButton", Place.Box(404, 12, 626, 66), "", sprite: "button_red", size: 26, onClick: p.OnClickBuyPass).Out(out var buy),
                new GameObject("Loading", ui: true) { Place.Box(360, 18, 398, 56), Image("spinner"), new zRotationLoop() }.Out(out var loading),
            },
            RecycleList("List", Place.Box(10, 120, w - 10, place.Height), list, row),
            p,
        };
        p.HelpText = help;
        p.PaidTitle = paidTitle;
        p.BuyButton = buy;
        // The caption is fetched while the button is still active. Keep this ahead of the
        // SetActive(false) below, because a component search that skips inactive objects would not
        // find it.
        p.BuyText = buy.GetComponentInChildren<Text>();
        p.Loading = loading;
        p.RecycleScrollView = list;
        p.CellSize = new Vector2(PassRowWidth, PassRowHeight);
        buy.SetActive(false);
        loading.SetActive(false);
        page = p;
        return go;
    }

    /// <summary>A ladder row: the step badge, the free reward, the paid reward, and the lock cover of an unreached row.</summary>
    private static LevelPassItem PassRow(string code)
    {
        // The row behaviour exists before its tree because the two claim buttons bind to its
        // methods, and it becomes a component of the row at the end of the initializer. Child
        // order is drawing order here: the golden ground comes before the paid reward it lies
        // under, and the lock cover comes last so that it dims the whole row.
        var r = new LevelPassItem { Pass = code };
        var go = new GameObject("LevelPassItem", ui: true)
        {
            new Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(PassRowWidth, PassRowHeight)),
            Image("list_row", sliced: true),
            new GameObject("Step", ui: true) { Place.Box(8, 30, 90, 102), Image("badge_level", preserveAspect: true) },
            Label(null, "", Place.Box(25, 44, 73, 88), 24, Palette.Ink, bold: true, oneLine: true, name: "StepText").Out(out Text step),
            // The free reward.
            new GameObject("RewardItemImage", ui: true) { Place.Box(110, 12, 190, 92), Image("icon_no", preserveAspect: true) }.Out(out Image freeImg),
            Label(null, "", Place.Box(96, 92, 204, 126), 24, Palette.Ink, bold: true, oneLine: true, name: "RewardText").Out(out Text freeText),
            Button("EnableFree", Place.Box(204, 38, 326, 96), "Get", key: "PASS_GET", size: 26, onClick: r.OnClickFreeDiamond).Out(out var enableFree),
            new GameObject("DisableFree", ui: true)
            {
                Place.Box(204, 26, 326, 106),
                new GameObject("Check", ui: true) { Place.Centre(70, 70), Image("icon_check", preserveAspect: true) }.Out(out var freeCheck),
            }.Out(out var disableFree),
            new GameObject("NewImage", ui: true) { Place.Box(306, 24, 334, 52), Image("badge_red") }.Out(out var newFree),
            // The paid reward, on its own golden ground.
            new GameObject("PaidGround", ui: true) { Place.Box(338, 6, 594, 126), Image("pass_paid_ground", sliced: true) }.Out(out var paidGround),
            new GameObject("RewardItemADImage", ui: true) { Place.Box(350, 12, 430, 92), Image("icon_no", preserveAspect: true) }.Out(out Image paidImg),
            Label(null, "", Place.Box(336, 92, 444, 126), 24, Palette.Ink, bold: true, oneLine: true, name: "RewardADText").Out(out Text paidText),
            Button("EnableAd", Place.Box(446, 38, 584, 96), "Get", key: "PASS_GET", sprite: "button_blue", size: 26, onClick: r.OnClickAdDiamond)
                .Out(out var enableAd),
            new GameObject("DisableAd", ui: true)
            {
                Place.Box(446, 26, 584, 106),
                new GameObject("Check", ui: true) { Place.Centre(70, 70), Image("icon_check", preserveAspect: true) }.Out(out var paidCheck),
            }.Out(out var disableAd),
            new GameObject("PassLockImage", ui: true) { Place.Box(554, 8, 590, 44), Image("icon_lock", preserveAspect: true) }.Out(out var passLock),
            new GameObject("NewADImage", ui: true) { Place.Box(566, 24, 594, 52), Image("badge_red") }.Out(out var newPaid),
            // The lock cover of a row not reached yet.
            new GameObject("DisableImage", ui: true)
            {
                Place.Inset(2, 2, 2, 6),
                Plain(new Color(0.2f, 0.14f, 0.1f, 0.45f)),
                new GameObject("Lock", ui: true) { Place.Box(62, 14, 98, 50), Image("icon_lock", preserveAspect: true) },
            }.Out(out var cover),
            // Rows are copied after the screen was translated: each copy translates its own labels when it shows.
            new qbLanguage(),
            r,
        };
        // These go inside the paid claim button, so they vanish with it when it is hidden. They
        // are added in drawing order: the ad mark, then the grey veil over the whole button, then
        // the spinner above the veil.
        enableAd.Add(new[]
        {
            new GameObject("EnableAdImage", ui: true) { Place.Box(-14, -14, 26, 26), Image("icon_ad", preserveAspect: true) }.Out(out var adMark),
            new GameObject("RewardDisableImage", ui: true) { Place.Fill, Plain(new Color(0.3f, 0.3f, 0.3f, 0.55f)) }.Out(out var adGrey),
            new GameObject("RewardLoadingImage", ui: true) { Place.Centre(40, 40), Image("spinner"), new zRotationLoop() }.Out(out var adSpin),
        });
        // "Day 30" and its Korean form shrink to stay inside the step circle.
        step.resizeTextMinSize = 12;
        r.StepText = step;
        r.RewardItemImage = freeImg;
        r.RewardText = freeText;
        // FreeText and RewardText are the same label, as are AdText and RewardADText below.
        // Writing through one name replaces what was written through the other.
        r.FreeText = freeText;
        r.EnableFree = enableFree;
        r.DisableFree = disableFree;
        r.DisableFreeCheck = freeCheck.transform;
        r.NewImage = newFree;
        r.RewardItemADImage = paidImg;
        r.RewardADText = paidText;
        r.AdText = paidText;
        r.EnableAd = enableAd;
        r.EnableAdButton = enableAd.GetComponent<Button>();
        r.DisableAd = disableAd;
        r.DisableAdCheck = paidCheck.transform;
        r.EnableAdImage = adMark;
        r.RewardDisableImage = adGrey;
        r.RewardLoadingImage = adSpin;
        r.PassLockImage = passLock;
        r.NewADImage = newPaid;
        r.DisableImage = cover;
        r.PaidGround = paidGround;
        // Sets the neutral state of a row: claimed marks, lock cover, veil, spinner and badges are
        // off. Both claim buttons, the ad mark, the pass lock and the golden ground stay on, so
        // whatever fills the row must set those explicitly too.
        foreach (var o in new[] { disableFree, disableAd, cover, adGrey, adSpin, newFree, newPaid }) o.SetActive(false);
        return r;
    }
}

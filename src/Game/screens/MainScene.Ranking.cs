/*
 * Builds the object trees of the ranking popup, the profile popup and the ranking button in code,
 * and gives their controllers references to the widgets. BuildRanking creates both controllers,
 * builds a tree around each and registers them; RankingButton stands apart and returns its object
 * to the caller. The builders share one pattern: nested initialisers declare the tree, Out
 * captures inner widgets on the way, and the captured references are assigned to fields
 * afterwards. Avatar views, profile tabs and item grids are all generated from AvatarParts, so its
 * names end up in object names, sprite names and text keys.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>The layouts of the ranking screen, the ranking profile and the avatar view they share.</summary>
public static partial class MainScene
{
    /// <summary>The avatar parts of the art, per holder: background, character, frame, emotion.</summary>
    private static readonly (string Tab, string[] Items)[] AvatarParts =
    [
        ("bg", ["brown", "meadow", "night"]),
        ("char", ["001", "002", "003"]),
        ("frame", ["yellow", "silver", "gold"]),
        ("emotion", ["smile", "wink", "cheer"]),
    ];

    /// <summary>
    /// Used both for the height of the row object and for the RowSize given to the ranking screen,
    /// so the list's cell size and the drawn row stay equal when this changes.
    /// </summary>
    private const float RankRowHeight = 110f;

    /// <summary>
    /// The controllers must exist before their screens, because the builders bind button, tab and
    /// timer handlers to these instances. The same instances are then registered, so whatever looks
    /// a screen up by id reaches the object that holds the widget references.
    /// </summary>
    private static void BuildRanking(ScenePart parts)
    {
        var ranking = new uiRanking();
        var profile = new uiRankingProfile();
        parts.PopupsCanvas.gameObject.Add(RankingScreen(ranking));
        parts.PopupsCanvas.gameObject.Add(ProfileScreen(profile));
        parts.Register(ScreenId.Ranking, ranking);
        parts.Register(ScreenId.RankingProfile, profile);
    }

    /// <summary>An avatar view of the given size: the four holders, each with one child per part.</summary>
    private static GameObject AvatarView(string name, Place place, Prefab_Avatar avatar)
    {
        var go = new GameObject(name, ui: true) { place };
        // Indexed in the order of AvatarParts: 0 is bg, 1 char, 2 frame, 3 emotion. Reordering the
        // table would silently swap the lists assigned below, and a fifth entry would overflow
        // this array.
        var holders = new Transform[4];
        for (int i = 0; i < AvatarParts.Length; i++)
        {
            // Object and sprite names both come from the table: tab "bg" with item "meadow" gives
            // a child "meadow" under holder "bg", showing sprite "avatar_bg_meadow". A new item
            // therefore needs a sprite named by that pattern. Each part gets its child here and
            // none is switched off; choosing between them is left to the avatar component.
            var (tab, items) = AvatarParts[i];
            var holder = new GameObject(tab, ui: true)
            {
                Place.Fill,
                items.Select(item => new GameObject(item, ui: true) { Place.Fill, Image("avatar_" + tab + "_" + item, preserveAspect: true) }),
            };
            go.Add(holder);
            holders[i] = holder.transform;
        }
        avatar.BGList = holders[0];
        avatar.CharList = holders[1];
        avatar.FrameList = holders[2];
        avatar.EmotionList = holders[3];
        // Attached only after its four lists are set, so the component has its holders from the
        // moment it joins the object.
        go.Add(avatar);
        return go;
    }

    /// <summary>The ranking button (on the options screen) with the player's rank badge and its "new" mark.</summary>
    private static GameObject RankingButton()
    {
        // Created before the object because the click handler is bound to this instance; the same
        // instance is attached further down, once the badge and the mark exist.
        var button = new btnRanking();
        var go = Button("RankingButton", Place.Box(0, 0, GridCell.X, GridCell.Y), "Ranking", key: "RANKING_BUTTON", sprite: "button", size: 26,
            onClick: button.OnClickRankingList);
        // The negative offsets let the badge hang over the button's top-left corner: -10 to 50 by
        // -14 to 18 is 60 by 32, exactly the size of the label inside it.
        go.Add(new GameObject("RankGroup", ui: true)
        {
            Place.Box(-10, -14, 50, 18),
            Image("panel_dark", sliced: true),
            Label(null, "", Place.Box(0, 0, 60, 32), 18, Color.White, bold: true, oneLine: true, name: "RankText").Out(out Text rank),
        }.Out(out var group));
        // A 30 by 30 mark placed from the cell's width, so it stays at the right edge if GridCell
        // changes; it sticks out 6 to the right and 10 above.
        go.Add(new GameObject("NewImage", ui: true) { Place.Box(GridCell.X - 24, -10, GridCell.X + 6, 20), Image("badge_red") }.Out(out var mark));
        go.Add(button);
        button.RankGroup = group;
        button.RankText = rank;
        button.NewImage = mark;
        return go;
    }

    // ---- the ranking screen -------------------------------------------------------------------------

    private static GameObject RankingScreen(uiRanking r)
    {
        // One row is built inside the template scope and passed to both lists as their cell
        // pattern. The scope ends with this statement, so the pinned rows built later are ordinary
        // objects.
        Prefab_Rank row;
        using (Resources.BeginTemplate()) row = RankRow(new Prefab_Rank(), "Row", false);
        var area = new qbVerticalqbRecycleScrollView { spacing = new Vector2(0, 8), padding = new Vector2(8, 8) };
        var world = new qbVerticalqbRecycleScrollView { spacing = new Vector2(0, 8), padding = new Vector2(8, 8) };
        // Both tabs need the group when they are created, so it comes first; it is then attached
        // to the tab bar's object and handed to the controller.
        var group = new ToggleGroup();
        var myArea = new Prefab_Rank();
        var myWorld = new Prefab_Rank();
        var timer = new qbHourTimer();
        var screen = ScreenFrame.Popup("Ranking", Place.Box(20, 120, 700, 1240), "RANKING_TITLE", "Ranking", r.OnClose, r,
            new GameObject("Profile", ui: true)
            {
                Place.Box(30, 50, 650, 180),
                Image("list_row", sliced: true),
                AvatarView("Avatar", Place.Box(12, 10, 122, 120), new Prefab_Avatar { IsOnChangeAvata = true }),
                Label(null, "", Place.Box(140, 12, 420, 56), 30, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "NickNameText")
                    .Out(out Text nick),
                Label(null, "", Place.Box(140, 62, 420, 100), 26, Palette.Link, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "RankingText")
                    .Out(out Text rankText),
                new GameObject("Gold", ui: true)
                {
                    Place.Box(420, 14, 610, 56),
                    new GameObject("Icon", ui: true) { Place.Box(0, 0, 42, 42), Image("icon_gold", preserveAspect: true) },
                    Label(null, "0", Place.Box(46, 0, 190, 42), 26, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "GoldRevenueText")
                        .Out(out Text gold),
                },
                Button("ProfileButton", Place.Box(440, 66, 610, 118), "Profile", key: "RANKING_PROFILE", sprite: "button_blue", size: 24,
                    onClick: r.OnClickProfile),
            },
            new GameObject("TabGroup", ui: true)
            {
                Place.Box(30, 196, 650, 266),
                RankTab("area", "RANKING_AREA", "My country", 0, group, r).Out(out var areaTab),
                RankTab("world", "RANKING_WORLD", "World", 316, group, r).Out(out var worldTab),
                group,
            },
            RecycleList("AreaList", Place.Box(30, 280, 650, 960), area, row).Out(out var areaView),
            RecycleList("WorldList", Place.Box(30, 280, 650, 960), world, row).Out(out var worldView),
            // The "Next update" caption belongs to the countdown: both show once a list has come.
            Label(null, "", Place.Box(300, 972, 650, 1012), 22, Palette.Soft, TextAnchor.MiddleRight, name: "RefreshTimer")
                .With(timer).Out(out Text timerText));
        // The caption is a child of the timer label, so its box is relative to that label. The
        // label starts at 300 in the popup, hence -270 to 0 lands at 30 to 300, flush with the
        // left edge of the lists.
        timerText.gameObject.Add(new[] { Label("RANKING_REFRESH", "Next update", Place.Box(-270, 0, 0, 40), 22, Palette.Soft, TextAnchor.MiddleLeft) });
        // Each pinned row is added to its list's own view object, so it is hidden and shown
        // together with that list when the tab changes.
        areaView.Add(RankRow(myArea, "MyAreaRank", true).gameObject);
        worldView.Add(RankRow(myWorld, "MyWorldRank", true).gameObject);
        timer.TimeText = timerText;
        // When the countdown ends, the controller's refresh handler runs; the timer itself knows
        // nothing about the lists.
        timer.OnEndTimer.AddListener(r.OnEndTimerRefreshRanking);
        r.TabGroup = group;
        r.AreaRecycleScrollView = area;
        r.WorldRecycleScrollView = world;
        // The width 604 repeats the one in RankRow and must change with it. With the padding of 8
        // on both sides it fills the list: 8 + 604 + 8 = 620, which is 650 - 30.
        r.RowSize = new Vector2(604, RankRowHeight);
        r.NickNameText = nick;
        r.RankingText = rankText;
        r.GoldRevenueText = gold;
        r.MyAreaRank = myArea;
        r.MyWorldRank = myWorld;
        r.RefreshTimer = timer;
        // These lookups depend on each tab having a direct child named "New". The null check is
        // suppressed, so renaming that child would make the build fail here with a null reference.
        r.AreaNew = areaTab.transform.Find("New")!.gameObject;
        r.WorldNew = worldTab.transform.Find("New")!.gameObject;
        // Matches the starting tab: RankTab switches on "area" only, so the world list has to
        // start hidden. Both lists occupy the same box and would otherwise overlap.
        worldView.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Two tabs of 304 with a gap of 12 fill the 620 wide bar: 0 to 304 and 316 to 620. The name
    /// also decides which toggle starts on.
    /// </summary>
    private static GameObject RankTab(string name, string key, string caption, float left, ToggleGroup group, uiRanking r) =>
        ScreenFrame.TabToggle(name, Place.Box(left, 0, left + 304, 70), key, caption, 28, group, name == "area", r.OnToggleSelectTab);

    /// <summary>A rank row (a list cell, or a pinned row when <paramref name="pinned"/>), anchored at the list's top-left.</summary>
    private static Prefab_Rank RankRow(Prefab_Rank row, string name, bool pinned)
    {
        // The child names are the handle for picking a medal, since only the parent transform is
        // passed to the row. "0" holds no image, which leaves the rank number, placed in the same
        // box, uncovered.
        var medals = new GameObject("Rank123List", ui: true)
        {
            Place.Box(14, 20, 84, 90),
            new GameObject("1", ui: true) { Place.Fill, Image("medal_1") },
            new GameObject("2", ui: true) { Place.Fill, Image("medal_2") },
            new GameObject("3", ui: true) { Place.Fill, Image("medal_3") },
            new GameObject("0", ui: true) { Place.Fill },
        };
        // Uses the names of the medal list plus "my", and covers the whole row. It is added to the
        // row ahead of the medals and texts, and like the medals is passed on only as a parent
        // transform.
        var backs = new GameObject("Rank123BGList", ui: true)
        {
            Place.Fill,
            new GameObject("1", ui: true) { Place.Fill, Image("row_my", sliced: true) },
            new GameObject("2", ui: true) { Place.Fill, Image("list_row", sliced: true) },
            new GameObject("3", ui: true) { Place.Fill, Image("list_row", sliced: true) },
            new GameObject("0", ui: true) { Place.Fill, Image("list_row", sliced: true) },
            new GameObject("my", ui: true) { Place.Fill, Image("row_my", sliced: true) },
        };
        // The same component goes to the avatar view and to the row's Avatar field. The flag is
        // true for the two pinned rows and false for the template that the lists share.
        var avatar = new Prefab_Avatar { IsOnChangeAvata = pinned };
        var go = new GameObject(name, ui: true)
        {
            new Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(8, pinned ? 0 : 0), new Vector2(604, RankRowHeight)),
            backs,
            medals,
            Label(null, "", Place.Box(14, 20, 84, 90), 30, Palette.Ink, bold: true, oneLine: true, name: "RankText").Out(out Text rank),
            AvatarView("Avatar", Place.Box(94, 10, 184, 100), avatar),
            new GameObject("FlagImage", ui: true) { Place.Box(190, 16, 226, 44), Image("icon_no", preserveAspect: true) }.Out(out Image flag),
            Label(null, "", Place.Box(232, 10, 450, 52), 28, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "NickNameText")
                .Out(out Text nick),
            Label(null, "", Place.Box(190, 56, 300, 96), 22, Palette.Soft, TextAnchor.MiddleLeft, oneLine: true, name: "LvText").Out(out Text lv),
            Label(null, "Gold", Place.Box(450, 12, 594, 44), 20, Palette.Soft, TextAnchor.MiddleRight, oneLine: true, name: "GoldTitleText")
                .Out(out Text goldTitle),
            Label(null, "", Place.Box(400, 46, 594, 96), 28, Palette.Link, TextAnchor.MiddleRight, bold: true, oneLine: true, name: "GoldText")
                .Out(out Text gold),
            row,
        };
        // The row component is already attached by the initialiser above, so these references
        // arrive after it joins the object; code that runs on attaching cannot count on them.
        row.Rank123List = medals.transform;
        row.Rank123BGList = backs.transform;
        row.RankText = rank;
        row.Avatar = avatar;
        row.FlagImage = flag;
        row.NickNameText = nick;
        row.LvText = lv;
        row.GoldTitleText = goldTitle;
        row.GoldText = gold;
        return row;
    }

    // ---- the profile --------------------------------------------------------------------------------

    private static GameObject ProfileScreen(uiRankingProfile p)
    {
        var group = new ToggleGroup();
        var input = new InputField { characterLimit = 40 };
        // Filled by ProfileHolder as a side effect while the item holders are built, then read by
        // tab name to set the controller's lists.
        var holders = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var screen = ScreenFrame.Popup("RankingProfile", Place.Box(40, 180, 680, 1180), "PROFILE_TITLE", "Profile", p.OnClose, p,
            AvatarView("Preview", Place.Box(230, 50, 410, 230), new Prefab_Avatar { IsOnChangeAvata = true, IsPreview = true }),
            new GameObject("Nickname", ui: true)
            {
                Place.Box(30, 244, 610, 330),
                Image("list_row", sliced: true, raycast: true).Out(out var field),
                Label(null, "", Place.Box(20, 0, 400, 86), 30, Palette.Ink, TextAnchor.MiddleLeft, bold: true, name: "Text")
                    .Out(out Text inputText),
                Label("PROFILE_NICKNAME", "Type a nickname", Place.Box(20, 0, 400, 86), 26, Palette.Soft, TextAnchor.MiddleLeft, name: "Placeholder")
                    .Out(out Text placeholder),
                input,
                new GameObject("ChangeButton", ui: true)
                {
                    Place.Box(404, 10, 574, 76),
                    Image("button", sliced: true, raycast: true).Out(out var changeFace),
                    Label("PROFILE_CHANGE", "Change", Place.Box(0, 0, 170, 60), 24, Color.White, bold: true, oneLine: true),
                    new GameObject("FreeImage", ui: true)
                    {
                        Place.Box(100, -16, 176, 14), Image("badge_red", sliced: true),
                        Label("FREE", "Free", Place.Box(0, 0, 76, 30), 18, Color.White, bold: true, oneLine: true),
                    }.Out(out var free),
                    new GameObject("Price", ui: true)
                    {
                        Place.Box(96, -18, 180, 14), Image("panel_dark", sliced: true),
                        new GameObject("Icon", ui: true) { Place.Box(2, 2, 30, 30), Image("icon_diamond", preserveAspect: true) },
                        Label(null, "", Place.Box(30, 0, 84, 32), 18, Color.White, bold: true, oneLine: true, name: "DiamondText").Out(out Text price),
                    },
                    new Button { targetGraphic = changeFace }.Out(out var change),
                }.Out(out var changeGo),
            },
            new GameObject("TabGroup", ui: true)
            {
                Place.Box(30, 344, 610, 414),
                AvatarParts.Select((part, i) => ProfileTab(part.Tab, i * 145, group, p)),
                group,
            }.Out(out var tabs),
            new GameObject("Items", ui: true)
            {
                Place.Box(30, 430, 610, 960),
                Image("list_row", sliced: true),
                AvatarParts.Select(part => ProfileHolder(part.Tab, part.Items, holders)),
            });
        // The field's text, placeholder and background are captured from the tree, so they can be
        // linked only once the popup has been built.
        input.textComponent = inputText;
        input.placeholder = placeholder;
        input.targetGraphic = field;
        // The handlers take no argument, so the text carried by the event is dropped; the
        // controller can read it through NicknameInput. Pressing submit in the field and clicking
        // the change button lead to two different handlers.
        input.onValueChanged.AddListener(_ => p.OnChangeNickname());
        input.onSubmit.AddListener(_ => p.OnSubmitNickName());
        change.onClick.AddListener(p.OnChangeSubmitNickName);
        p.TabGroup = group;
        // Select runs lazily, so the dictionary has its entries only because adding the holders to
        // the tree has already enumerated it. Moving these lookups before the popup is built, or
        // renaming a tab in AvatarParts, would throw for a missing key.
        p.BGList = holders["bg"];
        p.CharList = holders["char"];
        p.FrameList = holders["frame"];
        p.EmotionList = holders["emotion"];
        p.NicknameInput = input;
        p.FreeImage = free;
        p.DiamondText = price;
        p.ChangeButton = changeGo;
        // Relies on each tab object being named after its table entry: for "frame" the path is
        // "frame/New". The controller can then reach a tab's mark with the same key.
        foreach (var (tab, _) in AvatarParts) p.RankItemTabNewList[tab] = tabs.transform.Find(tab + "/New")!.gameObject;
        return screen;
    }

    /// <summary>
    /// Tabs are 140 wide at steps of 145, so the four start at 0, 145, 290 and 435 and the last
    /// ends at 575, inside the 580 wide bar. The background tab starts on, and the text key is
    /// built from the tab name, such as "PROFILE_TAB_bg".
    /// </summary>
    private static GameObject ProfileTab(string tab, float left, ToggleGroup group, uiRankingProfile p) =>
        ScreenFrame.TabToggle(tab, Place.Box(left, 0, left + 140, 70), "PROFILE_TAB_" + tab, tab, 24, group, tab == "bg", p.OnToggleSelectTab);

    private static GameObject ProfileHolder(string tab, string[] items, Dictionary<string, Transform> holders)
    {
        // The holder is 540 wide, and three cells with two gaps take 3 * 160 + 2 * 20 = 520, so a
        // fourth item would begin a second row. All four holders share this box, and none is
        // hidden here.
        var holder = new GameObject(tab, ui: true)
        {
            Place.Box(20, 20, 560, 510),
            new GridLayoutGroup { cellSize = new Vector2(160, 200), spacing = new Vector2(20, 20) },
            items.Select(item => ProfileItem(tab, item)),
        };
        // Recorded as the holder is built, which is how ProfileScreen gets at it without searching
        // the tree.
        holders[tab] = holder.transform;
        return holder;
    }

    private static GameObject ProfileItem(string tab, string item)
    {
        var cell = new Prefab_RankItem();
        // The outer object takes the item's name and gets no place of its own, because the grid
        // sets its position and its 160 by 200 size. The visuals, the button and the cell
        // component sit on the "Cell" child that fills it.
        var go = new GameObject(item, ui: true)
        {
            new GameObject("Cell", ui: true)
            {
                Place.Fill,
                Image("list_row", sliced: true, raycast: true).Out(out var face),
                new GameObject("Picture", ui: true) { Place.Box(20, 14, 140, 134), Image("avatar_" + tab + "_" + item, preserveAspect: true) },
                new GameObject("CheckImage", ui: true) { Place.Box(110, 0, 160, 50), Image("check_mark", preserveAspect: true) }.Out(out var check),
                new GameObject("LockImage", ui: true) { Place.Box(50, 40, 110, 100), Image("icon_lock", preserveAspect: true) }.Out(out var lockImage),
                new GameObject("LockGroup", ui: true)
                {
                    Place.Box(6, 6, 86, 40), Image("badge_red", sliced: true),
                    Label(null, "", Place.Box(0, 0, 80, 34), 20, Color.White, bold: true, oneLine: true, name: "LockLvText").Out(out Text lockLv),
                }.Out(out var lockGroup),
                PriceGroup("Buy1Group", Place.Box(10, 140, 150, 190)).Out(out var buy1),
                PriceGroup("Buy2Group", Place.Box(10, 140, 150, 190)).Out(out var buy2),
                new Button { targetGraphic = face },
                cell,
            },
        };
        cell.CheckImage = check;
        cell.LockImage = lockImage;
        cell.LockGroup = lockGroup;
        cell.LockLvText = lockLv;
        // Only the group transforms are handed over, so the icons and the amount have to be found
        // by child name: "gold", "dia", "star", "ad" and "Price". Both groups use the same box
        // under the picture.
        cell.Buy1Group = buy1.transform;
        cell.Buy2Group = buy2.transform;
        return go;
    }

    /// <summary>A price: one child per pay unit (its icon), and the amount.</summary>
    private static GameObject PriceGroup(string name, Place place) => new(name, ui: true)
    {
        place,
        new GameObject("gold", ui: true) { Place.Box(4, 4, 46, 46), Image("icon_gold", preserveAspect: true) },
        new GameObject("dia", ui: true) { Place.Box(4, 4, 46, 46), Image("icon_diamond", preserveAspect: true) },
        new GameObject("star", ui: true) { Place.Box(4, 4, 46, 46), Image("icon_star", preserveAspect: true) },
        new GameObject("ad", ui: true) { Place.Box(4, 4, 46, 46), Image("icon_share", preserveAspect: true) },
        Label(null, "", Place.Box(50, 0, 140, 50), 22, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "Price"),
    };
}

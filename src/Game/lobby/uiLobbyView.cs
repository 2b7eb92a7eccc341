/*
 * Builds the lobby's object tree in code, wires its parts and registers the lobby and its popups
 * with the ScenePart it is given. Build makes the components first, nests them in one tree that
 * hands out the nodes needed later, and then fills the fields of the lobby, the scroll view and
 * the drag handler from those nodes. Helpers make the repeated or separate pieces: side buttons,
 * the marks at a menu's ends, the level badge and the floor complete popup. Floors are not made
 * during Build; it leaves the lobby a FloorBuilder delegate that makes one when called.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The lobby's layout: the sky and the slow hills behind the scrolling floor stack (ground, floors, roof), the top
/// menu (currency bar and level badge), the bottom menu (to the board, quick move, eye) and the side buttons;
/// the lobby's popups (floor complete, level rewards, floor upgrade, manager hire, upgrade and list). Each floor is
/// made at the lobby's creation from the floor plan (<see cref="LobbyPlan"/>).
/// </summary>
public static class uiLobbyView
{
    public static readonly Color Cream = Color.FromBytes(255, 248, 232);

    /// <summary>
    /// Runs in a fixed order: components, tree, parenting and scale, wiring, hiding, registration.
    /// The wiring reads nodes the tree has handed out through Out, so a node that is moved or
    /// renamed in the tree must still reach the field that expects it below.
    /// </summary>
    public static void Build(ScenePart parts)
    {
        // These exist before the tree because its buttons bind to the lobby's methods while it is
        // being written, and because the same instances are both added to the tree and wired
        // afterwards.
        var lobby = new uiLobby();
        var level = new mgLevel { IsLevelUpEvent = true, IsOpenReward = true };
        var drag = new BldgDragHandler();
        var scroll = new ScrollRect { horizontal = false, vertical = true, movementType = ScrollRect.MovementType.Elastic };
        // Children are listed from back to front: the sky and hills come first, then the town's
        // view, the menus and last the effects. Moving an entry changes what covers what; the
        // dock, for instance, has to stay ahead of the bottom menu whose buttons lie on it.
        var screen = new GameObject("Lobby", ui: true)
        {
            Place.Fill,
            Image("lobby_sky"),
            LobbyTheme.ThemeList().Out(out var themes),
            new GameObject("Clouds", ui: true)
            {
                new Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 560), new Vector2(0, 1800)),
            }.Out(out var clouds),
            new GameObject("Hills", ui: true)
            {
                new Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(0, 900)),
            }.Out(out var hills),
            // The town's view: below the top bar, above the bottom buttons; the floors are drawn between the side
            // menus at the stack's scale, and the ground's grass runs out to the screen's edges.
            new GameObject("ShopScroll", ui: true)
            {
                ScreenLayout.Town.View.Place,
                Plain(new Color(1, 1, 1, 0), raycast: true),
                new RectMask2D(),
                new GameObject("ShopGroup", ui: true)
                {
                    new Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero,
                        new Vector2(LobbyPlan.FloorWidth, 2000)),
                    new GameObject("Ground", ui: true)
                    {
                        new Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero,
                            new Vector2(CanvasSpace.Width / ScreenLayout.Town.StackScale - LobbyPlan.FloorWidth, LobbyPlan.GroundHeight)),
                        Image("lobby_ground"),
                        new LayoutBackdrop(),
                    },
                    new GameObject("Roof", ui: true)
                    {
                        new Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(LobbyPlan.FloorWidth, LobbyPlan.RoofHeight)),
                        Image("lobby_roof"),
                    }.Out(out var roof),
                }.Out(out var group),
                scroll,
                drag,
            }.Out(out var scrollGo),
            LobbyTheme.WeatherList().Out(out var weathers),
            new GameObject("TopMenu", ui: true) { Place.Box(0, 0, 720, 190), new CanvasGroup() }.Out(out var top),
            // Each side menu is a column of its own at the screen's edge; more buttons than it holds scroll inside it.
            new GameObject("LeftMenu", ui: true)
            {
                ScreenLayout.Town.LeftButtons.Place, new CanvasGroup(), new RectMask2D(), new LobbySideMenu().Out(out LobbySideMenu leftMenu),
                SideButton("Book", 0, "icon_book", ScreenId.Book),
                SideButton("PassCenter", 1, "icon_trophy", ScreenId.PassCenter),
                SideButton("Option", 2, "icon_option", ScreenId.Option),
            }.Out(out var left),
            new GameObject("RightMenu", ui: true)
            {
                ScreenLayout.Town.RightMenu.Place, new CanvasGroup(), new RectMask2D(), new LobbySideMenu { Right = true }.Out(out LobbySideMenu rightMenu),
                SideButton("Manager", 0, "manager_01", ScreenId.Manager),
                SideButton("DiamondShop", 1, "icon_diamond", ScreenId.DiamondShop),
            }.Out(out var right),
            // The grass under the bottom buttons, joining the ground of the town's view.
            new GameObject("BottomDock", ui: true) { ScreenLayout.Town.Bottom.Place, Image("lobby_dock"), new LayoutBackdrop() },
            new GameObject("BottomMenu", ui: true)
            {
                ScreenLayout.Town.Bottom.Place, new CanvasGroup(),
                Button("MergeButton", Place.Box(230, 24, 490, 150), "Play", key: "LOBBY_PLAY", size: 44, onClick: lobby.OnClickMerge).Out(out var merge),
                Button("QuickMove", Place.Box(30, 50, 170, 140), "Floor", key: "LOBBY_FLOOR", sprite: "button_blue", size: 30, onClick: lobby.OnClickQuickMove),
                Button("EyeButton", Place.Box(560, 50, 690, 140), "View", key: "LOBBY_VIEW", sprite: "button_grey", size: 30, onClick: lobby.OnToggleMenu).Out(out var eye),
            }.Out(out var bottom),
            new GameObject("ShopParticle", ui: true) { Place.Fill, Image("glow") }.Out(out var particle),
            new GameObject("RewardItemGroup", ui: true)
            {
                Place.Fill,
                Plain(new Color(0, 0, 0, 0)),
                FlyIcon(), FlyIcon(), FlyIcon(), FlyIcon(),
            }.Out(out var rewardGroup),
            new GameObject("DecoInstallEffect", ui: true) { Place.Centre(130, 130), Image("spark") }.Out(out var installFx),
            lobby,
        };
        screen.transform.SetParent(parts.ScreensCanvas, false);
        // The whole stack is shrunk or enlarged here, which is why the ground's width is divided
        // by the same scale above. Its anchors stretch over the group, so its width is FloorWidth
        // + (canvas / scale - FloorWidth) = canvas / scale. With a canvas of 720 and a scale of
        // 0.8 that is 900, and 900 * 0.8 fills the 720 again.
        group.transform.localScale = new Vector3(ScreenLayout.Town.StackScale, ScreenLayout.Town.StackScale, 1);
        // Each column must already sit under the screen, because the marks are put next to it in
        // its parent. The box passed has to be the one that placed the column, or the marks land
        // away from its ends.
        MoreMarks(leftMenu, left, ScreenLayout.Town.LeftButtons);
        MoreMarks(rightMenu, right, ScreenLayout.Town.RightMenu);
        var bar = TopBar.Build(top.transform);
        // The badge goes in after the currency bar, so it follows the bar among the top menu's
        // children.
        LevelBadge(top.transform, level);
        installFx.SetActive(false);
        particle.SetActive(false);
        // The group is what moves and the ShopScroll object is the window it moves in. Both are
        // set here because neither node exists when the ScrollRect is created.
        scroll.content = group.rectTransform;
        scroll.viewport = scrollGo.rectTransform;
        drag.BLDGGroup = group.rectTransform;
        LobbyTheme.AddHills(hills);
        LobbyTheme.AddClouds(clouds);
        // The drag handler gets the two backdrop layers as well as the scroll view. They are
        // children of the screen and not of the scrolled group, so scrolling the group does not
        // carry them along.
        drag.ScrollBackground = hills.rectTransform;
        drag.ScrollBackground2 = clouds.rectTransform;
        drag.Scroll = scroll;

        // Built ahead of the other popups because one instance serves two places: the lobby's
        // CompleteFloorUI field and the ScreenId.CompleteFloor registration further down.
        var complete = CompleteFloorPopup(parts.PopupsCanvas);
        lobby.ShopGroup = group.transform;
        lobby.ShopScrollRect = scroll;
        lobby.CompleteFloorUI = complete;
        lobby.RewardItemGroup = rewardGroup.transform;
        lobby.MergeButton = merge.transform;
        lobby.TopMenu = top.transform;
        lobby.BottomMenu = bottom.transform;
        lobby.DecoInstallEffect = installFx;
        lobby.EyeButton = eye;
        lobby.ShopParticle = particle;
        lobby.LeftMenuCanvasGroup = left.GetComponent<CanvasGroup>();
        lobby.RightMenuCanvasGroup = right.GetComponent<CanvasGroup>();
        // Made after the tree since it needs the finished lobby and both side menus. It is a
        // component too, so it is also added to the screen.
        lobby.BubbleLayout = new DecoBubbleLayout { Lobby = lobby, LeftMenu = left.transform, RightMenu = right.transform };
        screen.Add(lobby.BubbleLayout);
        lobby.Roof = roof;
        lobby.ThemeList = themes.transform;
        lobby.WeatherList = weathers.transform;
        // The paths join a side button's name with the name of a mark inside it, so they must
        // match the names given to SideButton. A path that finds nothing gives null here without
        // an error, and that mark's field is then left empty.
        lobby.BookNew = left.transform.Find("Book/New")?.gameObject;
        lobby.PassNew = left.transform.Find("PassCenter/New")?.gameObject;
        lobby.PassAdNew = left.transform.Find("PassCenter/AdNew")?.gameObject;
        lobby.SNSRewardNew = left.transform.Find("Option/New")?.gameObject;
        // Other popups reach the currency bar through this field; the manager's popup, for
        // example, sends collected gold to Money.Gold.
        lobby.Money = bar.Panel;
        lobby.Level = level;
        // The plan is loaded inside the delegate, so it is read from the qbCorvaneMng instance
        // present when a floor is built, not from the one present while Build runs.
        lobby.FloorBuilder = (sFloor, n) => LobbyFloors.Floor(sFloor, n, LobbyPlan.Load(qbCorvaneMng.inst));
        // The screen is switched off once everything is wired, so Build leaves no lobby showing.
        screen.SetActive(false);

        // Lookups such as GetUI<uiLobby>(ScreenId.Lobby) name both the id and the type, so each id
        // has to keep the component type its callers ask for.
        parts.Register(ScreenId.Lobby, lobby);
        parts.Register(ScreenId.LevelUp, LobbyPopups.LevelUp(parts.PopupsCanvas, bar.Panel));
        parts.Register(ScreenId.ShopUpgrade, LobbyPopups.ShopUpgrade(parts.PopupsCanvas));
        parts.Register(ScreenId.ManagerEmploy, LobbyPopups.ManagerEmploy(parts.PopupsCanvas));
        parts.Register(ScreenId.ManagerUpgrade, LobbyPopups.ManagerUpgrade(parts.PopupsCanvas));
        parts.Register(ScreenId.Manager, LobbyPopups.ManagerList(parts.PopupsCanvas));
        parts.Register(ScreenId.CompleteFloor, complete);
        parts.Register(ScreenId.StarPlay, LobbyPopups.StarPlay(parts.PopupsCanvas));
        parts.Register(ScreenId.ShopDetail, LobbyPopups.ShopDetail(parts.PopupsCanvas));
    }

    /// <summary>
    /// The marks at a side menu's ends that show while more of its buttons wait beyond them: beside the menu, right
    /// after it, each in the strip at its column's end (<see cref="LobbySideMenu.MarkStrip"/>).
    /// </summary>
    private static void MoreMarks(LobbySideMenu menu, GameObject column, ScreenLayout.Box box)
    {
        // Read once and shared by both marks: each call to Mark raises it by one. With the column
        // at index 5, MoreUp takes 6 and MoreDown takes 7, so both come directly after their own
        // column.
        int index = column.transform.GetSiblingIndex();
        GameObject Mark(string name, float angle, bool top)
        {
            // The middle of the strip at the column's upper or lower end. With Y0 = 200 and a
            // strip of 40, the upper mark is centred on 220 and covers 208 to 232.
            float y = top ? box.Y0 + LobbySideMenu.MarkStrip / 2 : box.Y1 - LobbySideMenu.MarkStrip / 2;
            var mark = new GameObject(column.name + name, ui: true)
            {
                Place.Box(box.CentreX - 24, y - 12, box.CentreX + 24, y + 12),
                new CanvasGroup(),
                Image("panel_dark", sliced: true),
                new GameObject("Arrow", ui: true) { Place.Centre(20, 20), Image("arrow_next", preserveAspect: true) }.Out(out var arrow),
            };
            // One arrow picture serves both marks, turned by 90 degrees for up and by -90 for
            // down.
            arrow.transform.localAngle = angle;
            // The mark goes beside the column and not into it, because the column clips its
            // children with a RectMask2D and scrolls its buttons.
            mark.transform.SetParent(column.transform.parent, false);
            mark.transform.SetSiblingIndex(++index);
            // Marks start hidden; the LobbySideMenu receives them through MoreUp and MoreDown.
            mark.SetActive(false);
            return mark;
        }
        menu.MoreUp = Mark("MoreUp", 90, true);
        menu.MoreDown = Mark("MoreDown", -90, false);
    }

    /// <summary>
    /// Buttons are 100 units square and rows start 104 apart, which leaves a gap of 4: row 0 covers
    /// 0 to 100 and row 2 covers 208 to 308. Rows in a column should be numbered without repeats,
    /// or two buttons share one place.
    /// </summary>
    private static GameObject SideButton(string name, int row, string icon, ScreenId screenId)
    {
        var open = new LobbyOpenButton { ScreenID = screenId };
        var face = Image("panel", sliced: true, raycast: true);
        var button = new GameObject(name, ui: true)
        {
            Place.Box(0, row * 104, 100, row * 104 + 100),
            face,
            new GameObject("Icon", ui: true) { Place.Centre(70, 70), Image(icon, preserveAspect: true) },
            new GameObject("New", ui: true) { LobbySideMenu.BadgePlace, Image("badge_red") },
            new GameObject("AdNew", ui: true) { LobbySideMenu.BadgePlace, Image("icon_ad", preserveAspect: true) },
            TapArea(face, open.OnClick),
            open,
        };
        // Both marks start off. The lookups cannot miss, as the two children were added just
        // above; the lobby later holds some of these marks and finds them by the same names.
        button.transform.Find("New")!.gameObject.SetActive(false);
        button.transform.Find("AdNew")!.gameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Makes a new object on each call, since a node can have only one parent; Build calls it four
    /// times for the reward group.
    /// </summary>
    private static GameObject FlyIcon() => new("Icon", ui: true) { Place.Centre(90, 90), Image("icon_no", preserveAspect: true) };

    /// <summary>
    /// Builds the badge around an mgLevel made by the caller, so that Build can give the same
    /// instance to the lobby. The parts inside the badge are handed out by the tree and assigned to
    /// the level's fields at the end.
    /// </summary>
    private static void LevelBadge(Transform top, mgLevel level)
    {
        var badge = new GameObject("Level", ui: true)
        {
            Place.Box(612, 96, 708, 186),
            Image("level_badge", raycast: true).Out(out var face),
            new GameObject("Fill", ui: true)
            {
                Place.Box(8, 66, 88, 84),
                Image("gauge_frame", sliced: true),
                new GameObject("Bar", ui: true) { Place.Box(2, 2, 78, 16), new Image { sprite = ArtLibrary.Default.GetSprite("gauge_fill"), type = ImageType.Filled, fillMethod = FillMethod.Horizontal } }.Out(out Image fill),
            },
            Label(null, "0", Place.Box(0, 6, 96, 62), 34, Color.White, bold: true, oneLine: true, name: "LevelText").Out(out Text text),
            new GameObject("Reward", ui: true)
            {
                Place.Box(62, -8, 100, 30),
                Image("badge_red"),
                Label(null, "0", Place.Box(0, 0, 38, 38), 22, Color.White, bold: true, oneLine: true, name: "Num").Out(out Text reward),
            }.Out(out var rewardMark),
            new GameObject("Shine", ui: true) { Place.Fill, Image("glow") }.Out(out Image shine),
            new GameObject("Back", ui: true) { Place.Centre(140, 140), Image("glow") }.Out(out var back),
            new GameObject("Exp", ui: true) { Place.Fill }.Out(out var expGroup),
            new GameObject("ExpIcon", ui: true) { Place.Centre(44, 44), Image("icon_exp", preserveAspect: true) }.Out(out var expIcon),
            level,
        };
        badge.Add(TapArea(face, level.OnClickLevelUpReward));
        badge.Add(new zScalePumpLoop().Out(out var pump));
        badge.transform.SetParent(top, false);
        // Kept inactive because it serves as the pattern for experience icons (ExpPrefab) and is
        // not meant to show itself.
        expIcon.SetActive(false);
        // The group moves out of the badge to the top menu's parent, the screen, so its Fill
        // placement covers the whole screen and not just the badge's 96 by 90 box. If the top menu
        // has no parent, the menu itself takes the group.
        expGroup.transform.SetParent(top.parent ?? top, false);
        level.LevelText = text;
        level.ExpImage = fill;
        level.RewardImage = rewardMark;
        level.RewardText = reward;
        level.ShineImage = shine;
        level.BackEffect = back;
        level.ExpPrefab = expIcon;
        level.ExpPrefabGroup = expGroup.transform;
        level.ScalePumpLoop = pump;
    }

    /// <summary>
    /// The component is made first so the Collect button can bind to it. Its fields are filled
    /// before PutOnCanvas, so the popup reaches the canvas complete.
    /// </summary>
    private static uiCompleteFloor CompleteFloorPopup(Transform popups)
    {
        var ui = new uiCompleteFloor();
        var root = LobbyPopups.Popup("CompleteFloor", "COMPLETE_TITLE", "Floor Complete!", 330, out var box, 520);
        box.Add(new GameObject("Manager", ui: true) { Place.Box(190, 70, 350, 250), Image("manager_01", preserveAspect: true) }.Out(out Image manager));
        box.Add(Label("COMPLETE_TEXT", "The shop is ready! Here are your rewards.", Place.Box(30, 250, 510, 310), 28, Palette.Ink));
        var cells = new GameObject("RewardGroup", ui: true) { Place.Box(70, 320, 470, 440) };
        // Three cells start at 0, 135 and 270 inside a group 400 units wide.
        for (int i = 0; i < 3; i++) cells.Add(LobbyPopups.RewardCell(i * 135));
        box.Add(cells);
        box.Add(Button("Reward", Place.Box(150, 450, 390, 540), "Collect", key: "COMPLETE_OK", onClick: ui.OnClickReward));
        root.Add(ui);
        ui.ManagerImage = manager;
        ui.RewardGroup = cells.transform;
        LobbyPopups.PutOnCanvas(root, popups);
        return ui;
    }
}

/*
 * Builds the popups for inviting, sharing, liking, rating, help and the item list, plus a share
 * button on the board and an invitation banner under the shared alert. BuildSocial drives it,
 * called from BuildScreens: it creates a logic object per screen, passes it to the layout method
 * that builds the object tree, and registers it under its id. The layout methods bind buttons to
 * the logic object's handlers, hand it the parts it changes later and switch off what must start
 * hidden. Share2 and Share3 take their lower half from InviteControls, while Share4 lays out its
 * own. The banner waits for a root action, because it attaches to the alert and not to the popups
 * canvas.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>The layouts of the invite screen, the share popup, the rating prompt, the help screen and the item list.</summary>
public static partial class MainScene
{
    /// <summary>The rows of the item list: items kept off the board.</summary>
    private static readonly (string Item, string Sprite)[] InventoryRows =
        [("diamond", "icon_diamond"), ("gold", "icon_gold"), ("star", "icon_star"), ("energy", "icon_energy"), ("booster", "icon_booster")];

    /// <summary>The help page's markup (language keys, gaps and picture rows).</summary>
    private const string HelpMarkup = """
        -- the help page
        $HELP_MERGE_TITLE,28
        $HELP_MERGE
        <img=bread_01,bread_02,bread_03>

        $HELP_MAKE_TITLE,28
        $HELP_MAKE
        <img=basket_01,coffee_01>

        $HELP_ORDER_TITLE,28
        $HELP_ORDER
        <linefeed=20>
        $HELP_BOOK_TITLE,28
        $HELP_BOOK
        <img=icon_book,icon_diamond>
        """;

    /// <summary>The board's way to the share popup: a share mark under the calendar, badged while the reward waits.</summary>
    private static void ShareRewardButton(uiMerge board)
    {
        var face = Image("icon_share", preserveAspect: true, raycast: true);
        var button = new Button { targetGraphic = face };
        // Main.inst is looked up at the tap and not while building, so this button may be built
        // before the main object exists; without one a tap does nothing.
        button.onClick.AddListener(() => Main.inst?.OpenUI(ScreenId.Share, true));
        var badge = new GameObject("New", ui: true) { BoardOrderStrip.SideBadge, Image("badge_red") };
        // Slot 2 of the side buttons, where slot 0 holds the options gear from BoardSideButtons.
        // The badge is the last child so that it draws over the icon.
        var go = new GameObject("ShareRewardButton", ui: true) { BoardOrderStrip.SideButton(2), face, button, badge };
        board.gameObject.Add(go);
        // The board receives the button and its badge separately, so it can switch the badge
        // without touching the button. Both are left active here.
        board.ShareRewardButton = go;
        board.ShareRewardNew = badge;
    }

    private static void BuildSocial(ScenePart parts)
    {
        // The logic objects must exist before their layouts, since the layout methods bind clicks
        // to their methods and write the finished parts into their fields.
        var invite = new uiShare4();
        var share = new uiShare();
        var review = new uiReview();
        // The page text travels with the logic object: HelpScreen builds just an empty scroll area
        // and one hidden text template.
        var help = new uiHelp2 { DefaultMarkup = HelpMarkup };
        var inventory = new uiInventory();
        parts.PopupsCanvas.gameObject.Add(InviteScreen(invite));
        parts.PopupsCanvas.gameObject.Add(ShareScreen(share));
        parts.PopupsCanvas.gameObject.Add(ReviewScreen(review));
        parts.PopupsCanvas.gameObject.Add(HelpScreen(help));
        parts.PopupsCanvas.gameObject.Add(InventoryScreen(inventory));
        var invite3 = new uiShare3();
        var invite2 = new uiShare2();
        var like = new uiLike();
        parts.PopupsCanvas.gameObject.Add(InvitePickScreen(invite3));
        parts.PopupsCanvas.gameObject.Add(InviteGaugeScreen(invite2));
        parts.PopupsCanvas.gameObject.Add(LikeScreen(like));
        // The same instance that was given to the layout has to be registered, or the id would
        // lead to an object whose fields were never filled. The board's button opens Share; the
        // options screen opens Review, Help and Inventory by these ids.
        parts.Register(ScreenId.Share3, invite3);
        parts.Register(ScreenId.Share2, invite2);
        parts.Register(ScreenId.Like, like);
        parts.Register(ScreenId.Share4, invite);
        parts.Register(ScreenId.Share, share);
        parts.Register(ScreenId.Review, review);
        parts.Register(ScreenId.Help, help);
        parts.Register(ScreenId.Inventory, inventory);
        parts.OnRoot.Add(_ => AddInviteBanner());
        ShareRewardButton(parts.Board);
    }

    /// <summary>
    /// The invitation banner under the shared alert's box (the alert shows it only with the not-enough-diamonds
    /// message): a strip with the invite picture and its text that opens the invite screen.
    /// </summary>
    private static void AddInviteBanner()
    {
        // Gives up quietly when there is no alert or it has no box, and nothing here tries again
        // later. The InviteBanner test keeps a second run from hanging another strip on an alert
        // that already has one.
        if (Dialogs.mAlertUI is not { mBoxImage: { } box } alert || alert.InviteBanner != null) return;
        var face = Image("list_row", sliced: true, raycast: true);
        var banner = new banner_invitation { Alert = alert };
        // The strip and the "Go" button inside it lead to the same handler, so a tap on the text
        // or the picture works as well.
        var button = new Button { targetGraphic = face };
        button.onClick.AddListener(banner.OnClickInvitation);
        // The strip is a child of the box but is placed from the box's height, so it lands below
        // the lower edge. With a box 400 high it spans 416 to 536: a gap of 16 and a height of
        // 120. The contents use fixed positions up to 526, so the box must be at least that wide
        // for "Go" to stay inside.
        var strip = new GameObject("banner_invitation", ui: true)
        {
            Place.Box(0, box.sizeDelta.Y + 16, box.sizeDelta.X, box.sizeDelta.Y + 136),
            face,
            new GameObject("Picture", ui: true) { Place.Box(16, 10, 116, 110), Image("icon_share", preserveAspect: true) },
            Label("INVITE_BANNER", "Out of diamonds? Invite friends and earn diamonds together!", Place.Box(130, 8, 440, 112), 24,
                Palette.Ink, TextAnchor.MiddleLeft, bold: true),
            Button("Go", Place.Box(446, 30, 526, 90), "Go", key: "INVITE_BANNER_GO", sprite: "button_blue", size: 26,
                onClick: banner.OnClickInvitation),
            button,
            banner,
        };
        box.gameObject.Add(strip);
        // Hidden from the start; the alert is given the strip and decides when it shows.
        strip.SetActive(false);
        alert.InviteBanner = strip;
    }

    /// <summary>
    /// Fills a box of 620 by 780 with the picture, text, rewards, link and two buttons. The red
    /// badge belongs to the "Reward" group and not to the button, because it reaches 14 above and 6
    /// to the right of the 240 wide button, and a button clips what sticks out. The help panel
    /// comes last so that it draws over the text, the reward row and the link, while the buttons
    /// from 540 down stay uncovered.
    /// </summary>
    private static GameObject InviteScreen(uiShare4 s)
    {
        var screen = ScreenFrame.Popup("Share4", Place.Box(50, 260, 670, 1040), "SHARE4_TITLE", "Invite friends", s.OnClose, s,
            new GameObject("Picture", ui: true) { Place.Box(210, 60, 410, 260), Image("icon_share", preserveAspect: true) },
            Label("SHARE4_TEXT", "Invite your friends! When a friend reaches level 5, you both get a reward.",
                Place.Box(40, 270, 580, 390), 28, Palette.Ink),
            new GameObject("RewardRow", ui: true)
            {
                Place.Box(110, 400, 510, 480),
                Image("list_row", sliced: true),
                new GameObject("Diamond", ui: true) { Place.Box(20, 10, 80, 70), Image("icon_diamond", preserveAspect: true) },
                Label(null, "30", Place.Box(86, 0, 190, 80), 30, Palette.Ink, TextAnchor.MiddleLeft, bold: true, name: "DiamondNum"),
                new GameObject("Energy", ui: true) { Place.Box(200, 10, 260, 70), Image("icon_energy", preserveAspect: true) },
                Label(null, "30", Place.Box(266, 0, 380, 80), 30, Palette.Ink, TextAnchor.MiddleLeft, bold: true, name: "EnergyNum"),
            },
            Label(null, "", Place.Box(40, 486, 580, 520), 20, Palette.Link, name: "LinkText").Out(out Text link),
            Button("ShareButton", Place.Box(60, 540, 300, 630), "Share", key: "SHARE4_SHARE", sprite: "button_blue", onClick: s.OnClickShare),
            new GameObject("Reward", ui: true)
            {
                Place.Box(320, 540, 560, 630),
                Button("RewardButton", Place.Box(0, 0, 240, 90), "Rewards", key: "SHARE4_REWARD", onClick: s.OnClickReward),
                new GameObject("RewardableGroup", ui: true)
                {
                    Place.Box(196, -14, 246, 36), Image("badge_red"),
                    Label(null, "0", Place.Box(0, 0, 50, 50), 24, Color.White, bold: true, oneLine: true, name: "RewardableNumText").Out(out Text num),
                }.Out(out var badge),
            },
            new GameObject("Loading", ui: true) { Place.Box(286, 646, 334, 694), Image("spinner"), new zRotationLoop() }.Out(out var loading),
            new GameObject("HelpRewardGroup", ui: true)
            {
                Place.Box(30, 120, 590, 520),
                Image("panel", sliced: true, raycast: true),
                Label("SHARE4_HELP", "No reward is waiting yet. Share your link: when a friend who joined through it reaches level 5, a reward arrives here.",
                    Place.Box(30, 30, 530, 290), 26, Palette.Ink),
                Button("CloseHelp", Place.Box(170, 300, 390, 380), "OK", key: "OK", onClick: s.OnClickCloseHelp),
            }.Out(out var helpGroup));
        // The bar is attached to the screen itself and not to the popup's box, and stays hidden
        // until the screen logic needs its money panel.
        var bar = TopBar.Build(screen.transform);
        bar.Root.SetActive(false);
        s.Money = bar.Panel;
        s.RewardableGroup = badge;
        s.RewardableNumText = num;
        s.Loading = loading;
        s.HelpRewardGroup = helpGroup;
        s.LinkText = link;
        // The fields are filled before the parts are switched off; the logic object keeps its
        // references to the inactive objects and can show them later.
        loading.SetActive(false);
        helpGroup.SetActive(false);
        return screen;
    }

    /// <summary>The share and reward buttons, the pending badge, the busy mark and the help panel of an invite screen.</summary>
    private const string InviteHelp = "No reward is waiting yet. Share your link: when a friend who joined through it reaches level 5, a reward arrives here.";

    /// <summary>
    /// Builds the lower half for the Share2 and Share3 screens and fills the fields they inherit
    /// from InviteScreenBase. The tap on "Rewards" comes in as onReward, because each screen has
    /// its own handler for it. The default help wording is also written out in InviteScreen under
    /// the same key, so a change of text has to be made in both places.
    /// </summary>
    private static GameObject InviteControls(InviteScreenBase s, Action onReward, float top, string helpKey = "SHARE4_HELP", string help = InviteHelp)
    {
        // The group fills its parent, so top is measured in the popup's box and sets the button
        // row; the link sits above it and the spinner below. With top 590 the link spans 536 to
        // 570, the buttons 590 to 680 and the spinner 690 to 738, which fits the 780 high box. The
        // help panel does not move with top. The grey DisableRewardButton lies exactly over the
        // real one and catches its taps while active, and it starts active, so each caller must
        // deal with it.
        var controls = new GameObject("Controls", ui: true)
        {
            Place.Fill,
            Label(null, "", Place.Box(40, top - 54, 580, top - 20), 20, Palette.Link, name: "LinkText").Out(out Text link),
            Button("ShareButton", Place.Box(60, top, 300, top + 90), "Share", key: "SHARE4_SHARE", sprite: "button_blue", onClick: s.OnClickShare),
            new GameObject("Reward", ui: true)
            {
                Place.Box(320, top, 560, top + 90),
                Button("RewardButton", Place.Box(0, 0, 240, 90), "Rewards", key: "SHARE4_REWARD", onClick: onReward),
                new GameObject("DisableRewardButton", ui: true)
                {
                    Place.Box(0, 0, 240, 90), Image("button_grey", sliced: true, raycast: true),
                    Label("SHARE4_REWARD", "Rewards", Place.Box(0, 0, 240, 84), 30, Color.White, bold: true, oneLine: true),
                },
                new GameObject("RewardableGroup", ui: true)
                {
                    Place.Box(196, -14, 246, 36), Image("badge_red"),
                    Label(null, "0", Place.Box(0, 0, 50, 50), 24, Color.White, bold: true, oneLine: true, name: "RewardableNumText").Out(out Text num),
                }.Out(out var badge),
            },
            new GameObject("Loading", ui: true) { Place.Box(286, top + 100, 334, top + 148), Image("spinner"), new zRotationLoop() }.Out(out var loading),
            new GameObject("HelpRewardGroup", ui: true)
            {
                Place.Box(30, 120, 590, 520),
                Image("panel", sliced: true, raycast: true),
                Label(helpKey, help, Place.Box(30, 30, 530, 290), 26, Palette.Ink),
                Button("CloseHelp", Place.Box(170, 300, 390, 380), "OK", key: "OK", onClick: s.OnClickCloseHelp),
            }.Out(out var helpGroup),
        };
        s.RewardableGroup = badge;
        s.RewardableNumText = num;
        s.Loading = loading;
        s.HelpRewardGroup = helpGroup;
        s.LinkText = link;
        loading.SetActive(false);
        helpGroup.SetActive(false);
        return controls;
    }

    /// <summary>A pickable reward cell: the item, its count, the detail mark, the tick and the cover at the limit.</summary>
    private static GameObject InvitePickCell(int i)
    {
        // Cells are 160 wide at a pitch of 180: cells 0, 1 and 2 start at 0, 180 and 360, and the
        // last ends at 520, the full width of the list. The order of children matters: the cover
        // dims the icon, count and detail mark, and the tick follows it so that it stays bright.
        var cell = new ShareRewardItem();
        float left = i * 180;
        var go = new GameObject("Cell" + i, ui: true)
        {
            Place.Box(left, 0, left + 160, 170),
            Image("list_row", sliced: true, raycast: true).Out(out var face),
            new Button { targetGraphic = face },
            new GameObject("ItemImage", ui: true) { Place.Box(25, 15, 135, 125), Image("icon_diamond", preserveAspect: true).Out(out var icon) },
            Label(null, "", Place.Box(10, 124, 150, 164), 26, Palette.Ink, bold: true, oneLine: true, name: "NumText").Out(out Text count),
            new GameObject("DetailInfo", ui: true)
            {
                Place.Box(118, 6, 154, 42), Image("icon_info", preserveAspect: true, raycast: true).Out(out var infoFace),
                new Button { targetGraphic = infoFace },
            }.Out(out var info),
            new GameObject("DisableImage", ui: true) { Place.Fill, Plain(new Color(0.2f, 0.2f, 0.25f, 0.55f)) }.Out(out var cover),
            new GameObject("CheckImage", ui: true) { Place.Box(4, 4, 56, 56), Image("icon_check", preserveAspect: true) }.Out(out var check),
            cell,
        };
        cell.ItemImage = icon.GetComponent<Image>();
        cell.NumText = count;
        cell.DetailInfo = info;
        cell.DisableImage = cover;
        cell.CheckImage = check;
        // Neither of the cell's two buttons gets a listener in this method, so the taps are left
        // to this call. It runs last, once the parts are assigned and both buttons are in the
        // tree.
        cell.BindTaps();
        return go;
    }

    /// <summary>
    /// Lays out the variant where the player picks a reward from three cells. The picked-reward
    /// line ends at 526, so the controls start at 590 to leave the link, which sits 54 higher,
    /// clear of it.
    /// </summary>
    private static GameObject InvitePickScreen(uiShare3 s)
    {
        var screen = ScreenFrame.Popup("Share3", Place.Box(50, 260, 670, 1040), "SHARE4_TITLE", "Invite friends", s.OnClose, s,
            new GameObject("Picture", ui: true) { Place.Box(230, 50, 390, 210), Image("icon_share", preserveAspect: true) },
            Label("SHARE3_TEXT", "Invite your friends! For each friend who reaches level 5, pick a reward.",
                Place.Box(40, 210, 580, 300), 26, Palette.Ink),
            new GameObject("RewardList", ui: true)
            {
                Place.Box(50, 310, 570, 480),
                Enumerable.Range(0, 3).Select(InvitePickCell),
            }.Out(out var list),
            Label(null, "", Place.Box(40, 486, 580, 526), 26, Palette.Ink, bold: true, oneLine: true, name: "RewardNumText").Out(out Text picked),
            InviteControls(s, s.OnClickReward, 590, "SHARE3_HELP",
                "Pick your reward first, then take it. A reward waits for each friend who joined through your link and reached level 5."));
        var bar = TopBar.Build(screen.transform);
        bar.Root.SetActive(false);
        s.Money = bar.Panel;
        s.RewardList = list.transform;
        // The prefab is the first live cell of the list and not a separate hidden template, so the
        // list has to be built with at least one cell or GetChild(0) has nothing to return.
        s.RewardItemPrefab = list.transform.GetChild(0).gameObject;
        s.RewardNumText = picked;
        // This screen does without the grey cover that InviteControls leaves active; left on, it
        // would swallow the taps on "Rewards". The path depends on the object names given in
        // InviteControls, and a renamed object makes the lookup return null and the build throw.
        screen.transform.Find("Box/Controls/Reward/DisableRewardButton")!.gameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Lays out the variant with a gauge above a row of rewards. The controls start at 600, which
    /// puts the link at 546, below the "Next reward" row that ends at 530.
    /// </summary>
    private static GameObject InviteGaugeScreen(uiShare2 s)
    {
        const int cells = 5;
        // Both the gauge and the reward row are 500 wide and start at 60, so each reward stands
        // under its own fifth of the gauge. A step is 500 / 5 = 100, and with a margin of 4 on
        // both sides cell 0 spans 4 to 96 and cell 4 spans 404 to 496. Changing the number of
        // cells moves the rewards and resizes their icons with it.
        const float gaugeWidth = 500, step = gaugeWidth / cells;
        var screen = ScreenFrame.Popup("Share2", Place.Box(50, 260, 670, 1040), "SHARE4_TITLE", "Invite friends", s.OnClose, s,
            new GameObject("Picture", ui: true) { Place.Box(230, 50, 390, 210), Image("icon_share", preserveAspect: true) },
            Label("SHARE2_TEXT", "Invite your friends! Every friend who reaches level 5 fills the gauge by one reward.",
                Place.Box(40, 210, 580, 300), 26, Palette.Ink),
            new GameObject("Gauge", ui: true)
            {
                Place.Box(60, 320, 60 + gaugeWidth, 352),
                Image("gauge_frame", sliced: true),
                new RectMask2D(),
                new GameObject("GaugeBar", ui: true)
                {
                    new Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero),
                    Image("gauge_fill", sliced: true),
                }.Out(out var gaugeBar),
            }.Out(out var gauge),
            new GameObject("RewardList", ui: true)
            {
                Place.Box(60, 360, 60 + gaugeWidth, 470),
                Enumerable.Range(0, cells).Select(i => new GameObject("Reward" + i, ui: true)
                {
                    Place.Box(i * step + 4, 0, (i + 1) * step - 4, 110),
                    Image("list_row", sliced: true),
                    new GameObject("ItemImage", ui: true) { Place.Box(16, 6, step - 24, step - 34), Image("icon_diamond", preserveAspect: true) },
                    Label(null, "", Place.Box(0, 74, step - 8, 108), 24, Palette.Ink, bold: true, oneLine: true, name: "NumText"),
                    new prefabShare2Reward(),
                }),
            }.Out(out var list),
            new GameObject("Next", ui: true)
            {
                Place.Box(60, 480, 560, 530),
                Label("SHARE2_NEXT", "Next reward", Place.Box(0, 0, 290, 50), 24, Palette.Soft, TextAnchor.MiddleRight, oneLine: true),
                new GameObject("Icon", ui: true) { Place.Box(302, 2, 348, 48), Image("icon_diamond", preserveAspect: true) },
                Label(null, "0", Place.Box(354, 0, 500, 50), 28, Palette.Ink, TextAnchor.MiddleLeft, bold: true, name: "RewardableDiamondText").Out(out Text next),
            },
            new GameObject("AllRewardParticle", ui: true) { Place.Box(60, 300, 560, 480), Image("particle_dot", preserveAspect: true) }.Out(out var particle),
            InviteControls(s, s.OnClickReward, 600));
        // The cells come from a Select, which leaves no variable per cell to wire, so they are
        // collected from the finished tree and their parts found by name. Passing true includes
        // inactive objects, so a hidden cell would be wired too.
        foreach (var cell in list.GetComponentsInChildren<prefabShare2Reward>(true))
        {
            cell.ItemImage = cell.transform.Find("ItemImage")!.GetComponent<Image>();
            cell.NumText = cell.transform.Find("NumText")!.GetComponent<Text>();
        }
        var bar = TopBar.Build(screen.transform);
        bar.Root.SetActive(false);
        s.Money = bar.Panel;
        // The bar is anchored to the left edge over the full height with a width of zero, so the
        // gauge starts empty. Giving it width makes it grow to the right from its left pivot, and
        // the mask on the gauge cuts off what goes past the end.
        s.Gauge = gauge.rectTransform;
        s.GaugeBar = gaugeBar.rectTransform;
        s.RewardList = list.transform;
        s.RewardableDiamondText = next;
        s.AllRewardParticle = particle;
        // Here the grey cover is handed to the logic object and not switched off, so "Rewards"
        // stays blocked until that object hides it. The lookup relies on the names in
        // InviteControls.
        s.DisableRewardButton = screen.transform.Find("Box/Controls/Reward/DisableRewardButton")!.gameObject;
        particle.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Nothing but the two handlers ties this popup to its logic object, so the tree is returned
    /// directly with no fields to fill.
    /// </summary>
    private static GameObject LikeScreen(uiLike l) =>
        ScreenFrame.Popup("Like", Place.Box(110, 440, 610, 840), "LIKE_TITLE", "Do you like Brightvale?", l.OnClose, l,
            new GameObject("Heart", ui: true) { Place.Box(190, 70, 310, 190), Image("icon_heart", preserveAspect: true) },
            Label("LIKE_TEXT", "Tell us with a like!", Place.Box(30, 190, 470, 250), 28, Palette.Ink),
            Button("LikeButton", Place.Box(130, 270, 370, 360), "Like", key: "LIKE_BUTTON", sprite: "button_blue", onClick: l.OnClickLike));

    /// <summary>
    /// Lays out the share popup in a 540 by 460 box, with the diamond badge in the gap between the
    /// text, which ends at 200, and the button, which starts at 280.
    /// </summary>
    private static GameObject ShareScreen(uiShare s)
    {
        var screen = ScreenFrame.Popup("Share", Place.Box(90, 400, 630, 860), "SHARE_TITLE", "Share", s.OnClose, s,
            Label("SHARE_TEXT", "Tell your friends about Brightvale!", Place.Box(40, 60, 500, 200), 30, Palette.Ink),
            Button("ShareButton", Place.Box(150, 280, 390, 370), "Share", key: "SHARE4_SHARE", sprite: "button_blue", onClick: s.OnClickShare),
            new GameObject("RewardDiamond", ui: true)
            {
                Place.Box(200, 210, 340, 270), Image("badge_red", sliced: true),
                new GameObject("Icon", ui: true) { Place.Box(6, 6, 54, 54), Image("icon_diamond", preserveAspect: true) },
                Label(null, "0", Place.Box(56, 0, 136, 60), 26, Color.White, bold: true, oneLine: true, name: "DiamondText").Out(out Text diamonds),
            }.Out(out var reward));
        // The whole badge and the number inside it are handed over separately: one to show or hide
        // the reward, the other to write the amount over the initial "0".
        s.RewardDiamond = reward;
        s.DiamondText = diamonds;
        return screen;
    }

    /// <summary>
    /// Stars, the OK button and the text entry sit together in ReviewGroup, while the thank-you
    /// text is a sibling of that group. It occupies the same area, so the group can be hidden as a
    /// whole without taking the thanks with it.
    /// </summary>
    private static GameObject ReviewScreen(uiReview r)
    {
        // Created before the tree so that it can be placed inside it; the text, hint and
        // background it needs exist only afterwards and are connected below. Input stops at 200
        // characters, and Enter starts a new line.
        var input = new InputField { characterLimit = 200, lineType = InputField.LineType.MultiLineNewline };
        var screen = ScreenFrame.Popup("Review", Place.Box(70, 360, 650, 920), "REVIEW_TITLE", "Enjoying the game?", r.OnClose, r,
            new GameObject("ReviewGroup", ui: true)
            {
                Place.Fill,
                Label("REVIEW_TEXT", "How do you like Brightvale?", Place.Box(40, 60, 540, 130), 30, Palette.Ink),
                new GameObject("StarGroup", ui: true)
                {
                    Place.Box(40, 140, 540, 240),
                    Enumerable.Range(1, 5).Select(n => ReviewStar(n, r)),
                }.Out(out var stars),
                Button("SendButton", Place.Box(170, 260, 410, 340), "OK", key: "OK", onClick: r.OnClickReview).Out(out var send),
                new GameObject("ReviewInputGroup", ui: true)
                {
                    Place.Box(30, 350, 550, 540),
                    Image("list_row", sliced: true, raycast: true).Out(out var field),
                    Label(null, "", Place.Box(16, 10, 504, 120), 24, Palette.Ink, TextAnchor.UpperLeft, name: "Text").Out(out Text inputText),
                    Label("REVIEW_HINT", "Tell us what we could do better", Place.Box(16, 10, 504, 120), 24, Palette.Soft, TextAnchor.UpperLeft,
                        name: "Placeholder").Out(out Text hint),
                    input,
                    Button("SendInputButton", Place.Box(170, 126, 350, 184), "Send", key: "REVIEW_SEND", sprite: "button_blue", size: 26,
                        onClick: r.OnClickSendReview).Out(out var sendInput),
                }.Out(out var inputGroup),
            }.Out(out var group),
            Label("REVIEW2_SEND_OK", "Thank you!", Place.Box(40, 200, 540, 320), 40, Palette.Ink, bold: true, name: "SendOkText").Out(out var ok));
        input.textComponent = inputText;
        input.placeholder = hint;
        input.targetGraphic = field;
        // The new text is dropped from the callback; the logic object has the field itself in
        // ReviewText and can read it there.
        input.onValueChanged.AddListener(_ => r.OnChangeReview());
        r.ReviewGroup = group.rectTransform;
        r.StarGroup = stars.transform;
        r.SendButton = send.GetComponent<Button>();
        r.ReviewInputGroup = inputGroup;
        r.ReviewText = input;
        r.SendInputButton = sendInput.GetComponent<Button>();
        r.SendOkText = ok;
        // The popup opens with the question, the stars and OK. The text entry and the thanks wait
        // for the logic object to show them.
        inputGroup.SetActive(false);
        ok.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Stars count from 1, so the position uses n - 1: star 3 starts at 200 and, with a margin of
    /// 5, spans 205 to 295. Five of them fill the 500 wide group.
    /// </summary>
    private static GameObject ReviewStar(int n, uiReview r)
    {
        float left = (n - 1) * 100;
        // The click captures the parameter n, which is separate for each call, so every star
        // reports its own number.
        var star = Button("Star" + n, Place.Box(left + 5, 5, left + 95, 95), "", sprite: "star_off", onClick: () => r.OnClickStar(n));
        // The filled star is a child that covers the "star_off" face, so switching "on" off
        // uncovers the empty star. It starts active, which makes a new star look filled.
        star.Add(new GameObject("on", ui: true) { Place.Fill, Image("icon_star", preserveAspect: true) });
        return star;
    }

    /// <summary>
    /// Builds an empty vertical scroll area; the lines of the page are not made here. The
    /// transparent image takes raycasts so that a drag starting between the lines still reaches the
    /// scroll, and the mask cuts the content at the area's edges.
    /// </summary>
    private static GameObject HelpScreen(uiHelp2 h)
    {
        var scroll = new ScrollRect { horizontal = false, vertical = true };
        // The content is anchored along the top edge with its pivot there, so a greater height
        // extends it downward and the first line stays in place. The height of 1000 is a starting
        // value.
        var content = new GameObject("Content", ui: true)
        {
            new Place(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1000)),
        };
        scroll.content = content.rectTransform;
        var screen = ScreenFrame.Popup("Help", Place.Box(30, 150, 690, 1200), "HELP_TITLE", "Help", h.OnClose, h,
            new GameObject("Scroll View", ui: true)
            {
                Place.Box(20, 60, 640, 1030),
                Plain(new Color(1, 1, 1, 0), raycast: true),
                new RectMask2D(),
                scroll,
                content,
            });
        // The template for a help line is 580 wide in a 620 wide area, and centring it at the top
        // leaves 20 free on each side.
        var template = Label(null, "", Place.Box(0, 0, 580, 40), 26, Palette.Ink, TextAnchor.UpperLeft, name: "txtHelp");
        var rt = template.rectTransform!;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1);
        rt.pivot = new Vector2(0.5f, 1);
        // Longer text runs on below the 40 high box and is not cut off there.
        template.GetComponent<Text>()!.verticalOverflow = VerticalWrapMode.Overflow;
        // Passing false keeps the local anchors and position just set; true would recompute them
        // to hold the place it had without a parent.
        template.transform.SetParent(content.transform, false);
        // The template stays inactive so that it does not appear as an empty line of its own; a
        // copy of it has to be switched on to be seen.
        template.SetActive(false);
        h.lyrContent = content.rectTransform;
        h.txtHelp = template;
        h.Scroll = scroll;
        return screen;
    }

    /// <summary>
    /// Makes one row per entry of InventoryRows, 90 high at a pitch of 100. The fifth row spans 400
    /// to 490 in a list 520 high, so a sixth, at 500 to 590, would need a taller list and popup.
    /// The caption key is built from the item name, such as INVENTORY_gold, so a new entry needs
    /// its language key too.
    /// </summary>
    private static GameObject InventoryScreen(uiInventory inv)
    {
        var screen = ScreenFrame.Popup("Inventory", Place.Box(90, 330, 630, 950), "INVENTORY_TITLE", "My items", inv.OnClose, inv,
            new GameObject("ItemList", ui: true)
            {
                Place.Box(40, 70, 500, 590),
                InventoryRows.Select((row, i) => new GameObject(row.Item, ui: true)
                {
                    Place.Box(0, i * 100, 460, i * 100 + 90),
                    Image("list_row", sliced: true),
                    new GameObject("Icon", ui: true) { Place.Box(14, 10, 84, 80), Image(row.Sprite, preserveAspect: true) },
                    Label("INVENTORY_" + row.Item, row.Item, Place.Box(100, 0, 300, 90), 28, Palette.Ink, TextAnchor.MiddleLeft, bold: true),
                    Label(null, "0", Place.Box(300, 0, 440, 90), 30, Palette.Link, TextAnchor.MiddleRight, bold: true, name: "&amount"),
                }),
            }.Out(out var list));
        // The logic object receives the list and no separate fields for the amounts, so a row can
        // be told by its object name, the item, and its number by the label name "&amount". Keep
        // both names when changing the layout.
        inv.ItemList = list.transform;
        return screen;
    }
}

/*
 * Builds the panel's object tree in a single call and keeps nothing itself: the only fields are
 * layout constants, and all live references end up on the board passed in. Build nests the groups
 * and buttons from the private helpers, which return the object and hand out the texts the board
 * will rewrite. It then copies those references to the board, looks the groups up by name and
 * hides everything conditional. Taps run the other way, since each button is bound to a board
 * method while the tree is being made. From then on the board alone switches groups and fills in
 * texts.
 */
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The info panel under the board: the info button, the help tag, the item's text and, at the right, one action
/// group per item state (sell, start a chest, open it now, pop a bubble, refill a producer, lift a fixed item) and
/// the undo bar of a sale. Every group starts hidden; the board shows the one that fits the selected item.
/// </summary>
public static class uiMergeInfoView
{
    /// <summary>
    /// Edges in the parent's coordinates, with y growing downwards (Top is smaller than Bottom).
    /// Everything inside the panel is placed relative to its own corner instead.
    /// </summary>
    public const float Left = 132, Top = 1120, Right = 574, Bottom = 1276;
    /// <summary>
    /// Comes to 442 by 156. The action column then runs from y = 10 to y = 146, so a full-height
    /// button is 136 tall; the fixed row positions in the button helpers assume about that height.
    /// </summary>
    public const float Width = Right - Left, Height = Bottom - Top;
    /// <summary>The action column at the panel's right edge.</summary>
    public const float GroupWidth = 108, GroupTop = 10, GroupBottom = Height - 10;

    /// <summary>
    /// The board must exist already, because its methods are bound as handlers during construction
    /// and its fields are overwritten at the end. A second call would point the board at the newer
    /// panel, leaving the older one without updates.
    /// </summary>
    public static GameObject Build(uiMerge board)
    {
        // The column's edges inside the panel: 442 - 6 - 108 = 328 on the left and 442 - 6 = 436
        // on the right, which leaves a margin of 6.
        float gl = Width - 6 - GroupWidth, gr = Width - 6;
        // The out variables declared inside this initializer are filled as the tree is built and
        // used after it. The bubble group starts 62 further left, at 266, making it 170 wide: two
        // 56-wide icon buttons stacked at x = 0 (y 0 to 64 and 72 to 136), then the pop button
        // from 62 to 170. The tutorial groups call the same board handlers as their paid twins, so
        // a tap does not tell the board which of the two buttons was used.
        var panel = new GameObject("InfoPanel", ui: true)
        {
            Place.Box(Left, Top, Right, Bottom),
            Image("panel", sliced: true),
            IconButton("ItemInfoButton", Place.Box(8, 10, 54, 56), "icon_info", board.OnClickCollection).Out(out var infoButton),
            new GameObject("HelpItemTag", ui: true)
            {
                Place.Box(36, 4, 62, 30),
                Image("badge_red"),
                Label(null, "!", Place.Box(0, 0, 26, 26), 18, Color.White, bold: true, oneLine: true, name: "Mark"),
            }.Out(out var helpTag),
            // Written by the board alone (its opening, every selection and every language change), never by the
            // screen's relabelling, which would put back the "nothing selected" line over a selected item.
            Label(null, "Tap an item to see what it is.", Place.Inset(60, 14, 10, 14), 24, Palette.Ink, TextAnchor.MiddleLeft,
                name: "ItemInfoText").Out(out Text info),
            new GameObject("InfoActionGroup", ui: true)
            {
                Place.Fill,
                ActionGroup("InfoSellGroup", gl, gr,
                    ActionButton("ItemSellButton", "button", "INFO_SELL", "Sell", "icon_gold", out var sellPrice, board.OnClickSellItem)),
                ActionGroup("InfoLockGroup", gl, gr,
                    ActionButton("LockButton", "button_blue", "INFO_UNLOCK", "Unlock", "icon_clock", out var lockTime, board.OnClickLock)),
                ActionGroup("InfoUnLockingGroup", gl, gr,
                    TimedButton("UnLockButton", "INFO_OPEN_NOW", "Open now", out var unlockTimer, out var unlockDiamond, board.OnClickUnLock)),
                ActionGroup("InfoBubbleGroup", gl - 62, gr,
                    IconButton("BubblePangADButton", Place.Box(0, 0, 56, 64), "icon_advert", board.OnClickBubblePangAD, "button_blue")
                        .Out(out var adButton),
                    IconButton("BubblePangEraseButton", Place.Box(0, GroupBottom - GroupTop - 64, 56, GroupBottom - GroupTop), "icon_erase",
                        board.OnClickEraseBubble, "button_red").Out(out var eraseButton),
                    TimedButton("BubblePangButton", "INFO_POP", "Pop", out var bubbleTimer, out var bubbleDiamond, board.OnClickBubblePang, 62)
                        .Out(out var pangButton)),
                ActionGroup("InfoTutorialBubbleGroup", gl, gr,
                    FreeButton("TutorialBubbleButton", "INFO_POP", "Pop", out var tutorialBubbleDiamond, board.OnClickBubblePang)),
                ActionGroup("InfoMakeUnLockingGroup", gl, gr,
                    TimedButton("MakeUnLockButton", "INFO_REFILL", "Refill", out var makeTimer, out var makeDiamond, board.OnClickMakeUnLock)),
                ActionGroup("InfoTutorialMakeUnLockingGroup", gl, gr,
                    FreeButton("TutorialMakeButton", "INFO_REFILL", "Refill", out var tutorialMakeDiamond, board.OnClickMakeUnLock)),
                ActionGroup("InfoFixedGroup", gl, gr,
                    ActionButton("UnFixedButton", "button_blue", "INFO_UNFIX", "Free it", "icon_diamond", out var fixedDiamond, board.OnClickUnFixed)),
            }.Out(out var actions),
            new GameObject("DetailCancelPanel", ui: true)
            {
                Place.Box(gl, GroupTop, gr, GroupBottom),
                ActionButton("SellCancelButton", "button_red", "INFO_UNDO", "Undo", "icon_gold", out var cancelGold, board.OnClickSellCancelItem),
            }.Out(out var cancel),
        };
        // From here the board receives its references. A text or button added above stays out of
        // the board's reach until it is assigned here too.
        board.InfoText = info;
        board.InfoTextRectTransform = info.rectTransform;
        board.ItemInfoButton = infoButton;
        board.HelpItemTag = helpTag;
        board.InfoActionGroup = actions.transform;
        board.DetailCancelPanel = cancel;
        board.DetailCancelGoldText = cancelGold;
        // Groups are found by name under the action container, so each string must match the name
        // given to ActionGroup above. After a rename on one side only, the lookup finds nothing
        // and Build fails here on the null.
        var t = actions.transform;
        board.InfoSellGroup = t.Find("InfoSellGroup")!.gameObject;
        board.InfoLockGroup = t.Find("InfoLockGroup")!.gameObject;
        board.InfoUnLockingGroup = t.Find("InfoUnLockingGroup")!.gameObject;
        board.InfoBubbleGroup = t.Find("InfoBubbleGroup")!.gameObject;
        board.InfoTutorialBubbleGroup = t.Find("InfoTutorialBubbleGroup")!.gameObject;
        board.InfoMakeUnLockingGroup = t.Find("InfoMakeUnLockingGroup")!.gameObject;
        board.InfoTutorialMakeUnLockingGroup = t.Find("InfoTutorialMakeUnLockingGroup")!.gameObject;
        board.InfoFixedGroup = t.Find("InfoFixedGroup")!.gameObject;
        board.ItemSellButton = board.InfoSellGroup.transform.Find("ItemSellButton")!.gameObject;
        board.ItemSellPriceText = sellPrice;
        // The same label as the line before, kept as an object so that it can be switched on and
        // off as well as written.
        board.ItemSellPrice = sellPrice.gameObject;
        board.InfoLockTimeText = lockTime;
        board.InfoUnLockTimerText = unlockTimer;
        board.InfoUnLockDiamondText = unlockDiamond;
        board.BubblePangButton = pangButton;
        board.BubblePangADButton = adButton;
        board.BubblePangEraseButton = eraseButton;
        board.InfoBubbleTimerText = bubbleTimer;
        board.InfoBubbleDiamondText = bubbleDiamond;
        board.InfoTutorialBubbleDiamondText = tutorialBubbleDiamond;
        board.InfoMakeUnLockTimerText = makeTimer;
        board.InfoMakeUnLockDiamondText = makeDiamond;
        board.InfoTutorialMakeDiamondText = tutorialMakeDiamond;
        board.InfoFixedDiamondText = fixedDiamond;
        // Item texts differ in length, so the font shrinks from 24, the size the label was made
        // with, down to 16 at the least.
        info.resizeTextForBestFit = true;
        info.resizeTextMinSize = 16;
        info.resizeTextMaxSize = 24;
        // Hides the direct children and leaves the container itself active, so showing one group
        // is enough to make it visible. A group added to the container later is covered without a
        // change here.
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(false);
        // The undo bar is a sibling of the container, so the loop misses it. It fills the same
        // rectangle as the single-width groups and would overlap one shown at the same time.
        cancel.SetActive(false);
        helpTag.SetActive(false);
        infoButton.SetActive(false);
        return panel;
    }

    /// <summary>An action group: a column at the panel's right edge from x = left to x = right.</summary>
    private static GameObject ActionGroup(string name, float left, float right, params GameObject[] children)
    {
        // Children are placed from the group's own top left corner, which is why the buttons start
        // at y = 0 and not at GroupTop.
        var go = new GameObject(name, ui: true) { Place.Box(left, GroupTop, right, GroupBottom) };
        foreach (var c in children) go.Add(c);
        return go;
    }

    /// <summary>A round icon button (the info, advert and erase buttons).</summary>
    private static GameObject IconButton(string name, Place place, string icon, Action onClick, string? face = null)
    {
        // Without a face the icon is itself the tap area, as for the info button. With one, the
        // stretched face takes the taps and the icon becomes a child above it.
        Image back = face != null ? Image(face, sliced: true, raycast: true) : Image(icon, preserveAspect: true, raycast: true);
        var go = new GameObject(name, ui: true) { place, back };
        // The icon is smaller than its face: a 56 by 64 button gets a 40 by 42 icon, shifted by 3
        // from the centre.
        if (face != null) go.Add(new GameObject("Icon", ui: true) { Place.Centre(place.Width - 16, place.Height - 22, 0, -3), Image(icon, preserveAspect: true) });
        go.Add(new Engine.Button { targetGraphic = back }.OnClick(onClick));
        return go;
    }

    /// <summary>A full-height button: its caption on top, an icon and a value (price, duration) under it.</summary>
    private static GameObject ActionButton(string name, string face, string key, string caption, string icon, out Text value, Action onClick, float left = 0)
    {
        float w = GroupWidth, h = GroupBottom - GroupTop;
        // Held in a variable because it is used twice, as the button's visible background and as
        // its target graphic. The value label starts empty and has no text key, unlike the
        // caption, since the board fills it.
        var back = Image(face, sliced: true, raycast: true);
        var go = new GameObject(name, ui: true)
        {
            Place.Box(left, 0, left + w, h),
            back,
            Label(key, caption, Place.Box(4, 12, w - 4, 58), 26, Color.White, bold: true, oneLine: true),
            new GameObject("Icon", ui: true) { Place.Box(8, 66, 40, 98), Image(icon, preserveAspect: true) },
            Label(null, "", Place.Box(40, 62, w - 6, 102), 26, Color.White, bold: true, oneLine: true, name: "Value").Out(out value),
            new Engine.Button { targetGraphic = back }.OnClick(onClick),
        };
        return go;
    }

    /// <summary>A pay button under a countdown: the time left, the caption, then the diamond price.</summary>
    private static GameObject TimedButton(string name, string key, string caption, out Text timer, out Text price, Action onClick, float left = 0)
    {
        // left moves the button within its group: the bubble group passes 62 to clear its icon
        // column, the others keep 0.
        float w = GroupWidth, h = GroupBottom - GroupTop;
        var back = Image("button", sliced: true, raycast: true);
        return new GameObject(name, ui: true)
        {
            Place.Box(left, 0, left + w, h),
            back,
            new GameObject("Clock", ui: true) { Place.Box(6, 8, 30, 32), Image("icon_clock", preserveAspect: true) },
            Label(null, "", Place.Box(30, 6, w - 4, 34), 20, Color.White, bold: true, oneLine: true, name: "Timer").Out(out timer),
            Label(key, caption, Place.Box(4, 36, w - 4, 70), 24, Color.White, bold: true, oneLine: true),
            new GameObject("Icon", ui: true) { Place.Box(10, 74, 40, 104), Image("icon_diamond", preserveAspect: true) },
            Label(null, "", Place.Box(40, 70, w - 6, 106), 26, Color.White, bold: true, oneLine: true, name: "Value").Out(out price),
            new Engine.Button { targetGraphic = back }.OnClick(onClick),
        };
    }

    /// <summary>A free button: the caption, "Free" and the price it waives, struck through in grey.</summary>
    private static GameObject FreeButton(string name, string key, string caption, out Text price, Action onClick)
    {
        float w = GroupWidth, h = GroupBottom - GroupTop;
        var back = Image("button", sliced: true, raycast: true);
        // The strike bar comes after the icon and the price so that it is drawn over them. It is 3
        // high at y 91 to 94, near the middle of the price row (76 to 108), and has a fixed width
        // whatever the price's length.
        return new GameObject(name, ui: true)
        {
            Place.Box(0, 0, w, h),
            back,
            Label(key, caption, Place.Box(4, 8, w - 4, 44), 24, Color.White, bold: true, oneLine: true),
            Label("INFO_FREE", "Free", Place.Box(4, 42, w - 4, 76), 26, Palette.Title, bold: true, oneLine: true),
            new GameObject("Icon", ui: true) { Place.Box(14, 80, 40, 106), Image("icon_diamond", preserveAspect: true) },
            Label(null, "", Place.Box(42, 76, w - 10, 108), 22, new Color(0.85f, 0.95f, 0.8f, 1f), oneLine: true, name: "Value").Out(out price),
            new GameObject("Strike", ui: true) { Place.Box(12, 91, w - 10, 94), Plain(new Color(0.2f, 0.45f, 0.15f, 0.9f)) },
            new Engine.Button { targetGraphic = back }.OnClick(onClick),
        };
    }

    /// <summary>
    /// Returns the button so that binding fits inside an object initializer, where a separate
    /// statement could not stand.
    /// </summary>
    private static Engine.Button OnClick(this Engine.Button button, Action onClick)
    {
        // Adds to the listeners already there, so binding the same button twice would run both
        // handlers on one tap.
        button.onClick.AddListener(onClick);
        return button;
    }
}

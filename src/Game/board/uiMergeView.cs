/*
 * Builds the whole board screen as one tree of game objects and wires it to the uiMerge component
 * it is given. Build creates the shared components first, lists the tree in a nested initializer
 * that catches the needed objects through Out, and then copies those references into the board's
 * fields. Cells and ItemView supply the grid and the item template, and StorageButton the button
 * under the board. The parts that take the finished board or screen as an argument are added last,
 * and the root object goes back to the caller.
 */
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The board screen's layout: the top bar, the 7 × 9 board (the input relay over the 63 cells,
/// the selection frame and the item views), the floating text, the info panel and the storage button under the board, and the hidden test button. Cells are 98 pixels,
/// the grid 16 pixels in from the board's left edge and 1 below its top.
/// </summary>
public static partial class uiMergeView
{
    /// <summary>Tint of the even cells' background (a checkerboard).</summary>
    public static readonly Color SlotColor = Color.FromBytes(247, 232, 204);

    /// <summary>
    /// The caller supplies the board component, and Build attaches it to the tree itself, near the
    /// end of the initializer. The board's references to its views are filled in after that, so
    /// code that needs them has to run once Build has returned.
    /// </summary>
    public static GameObject Build(uiMerge board)
    {
        // These components are made ahead of the tree because one instance is used in several
        // places: item, for example, goes into ItemView and later becomes the board's
        // ItemTemplate. Making a second instance further down would leave the board pointing at a
        // component that is not on the screen.
        var relay = new mgBoardSlot { m_uiMerge = board };
        var item = new mgItem();
        var inven = new grpInven { m_uiMerge = board };
        var storage = new uiMergeInventory { m_uiMerge = board };
        var selectBox = new ui_SelectBox();
        // Boxes are given as left, top, right, bottom. The Board box is therefore 718 wide and 885
        // high, and the grid reaches 16 + 7 × 98 = 702 across and 1 + 9 × 98 = 883 down, so a
        // larger pitch or another row needs a larger box here.
        var screen = new GameObject("Merge", ui: true)
        {
            Place.Fill,
            new GameObject("Board", ui: true)
            {
                Place.Box(1, 232, 719, 1117),
                Image("panel", sliced: true, raycast: true),
                relay,
                new GameObject("ContentItems", ui: true) { Place.Fill, Cells() }.Out(out var content),
                new GameObject("LockAreaGroup", ui: true) { Place.Fill }.Out(out var areas),
                new GameObject("SelectFrame", ui: true)
                {
                    Place.Centre(uiMerge.Pitch, uiMerge.Pitch),
                    Image("frame_select", sliced: true),
                }.Out(out var frame),
                new GameObject("ItemGroup", ui: true)
                {
                    Place.Fill,
                    ItemView(item),
                }.Out(out var items),
            }.Out(out var boardRect),
            EffectTexts(board),
            new GameObject("TestMode", ui: true)
            {
                Place.Box(640, 1262, 720, 1280),
                Plain(new Color(0, 0, 0, 0), raycast: true).Out(out var testArea),
                TapArea(testArea, board.OnClickTestMode),
            },
            Button("TestItem", Place.Box(6, 1052, 126, 1110), "Test", sprite: "button_red", size: 28).Out(out var testButton),
            uiMergeInfoView.Build(board),
            Button("LobbyButton", Place.Box(6, 1126, 126, 1270), "Town", key: "MG_LOBBY", sprite: "button_blue", size: 30,
                onClick: board.OnClickLobby).Out(out var lobbyButton),
            StorageButton(board, inven).Out(out var invenButton),
            SortButton(board),
            StorageScreen(storage),
            SelectBoxScreen(selectBox),
            CapsuleMachineScreen(board),
            board,
        };
        board.SelectBoxUI = selectBox;
        board.LobbyButton = lobbyButton;
        board.InventoryButton = invenButton.rectTransform;
        // Looked up by name: the child called "Image" is made in StorageButton, so renaming it
        // there breaks this lookup.
        board.InventoryImage = invenButton.transform.Find("Image");
        board.MergeInventoryUI = storage;
        // The storage screen is built together with the board but starts hidden, until the storage
        // button opens it.
        storage.gameObject.SetActive(false);
        board.BoardRectTF = boardRect.rectTransform;
        board.ContentItems = content.transform;
        board.ItemGroup = items.transform;
        board.ItemTemplate = item;
        board.SelectFrame = frame.rectTransform;
        board.TestItemButton = testButton;
        board.LockAreaGroup = areas.transform;
        // The remaining parts receive the board, some also the screen, so they can be built once
        // the tree exists. Keep them below the assignments above, so that a part reading one of
        // those board fields finds it filled.
        BoardOrderStrip.Build(board, screen);
        TipParts(board, screen);
        DailyQuestCard(board);
        DailyOrderCard(board);
        ContestCards(board);
        BoardActionReward.Build(board, screen);
        MaxLevelCard(board, screen);
        PowerModeParts(board, screen);
        BackgroundParts(board, screen);
        InviteButton(board);
        return screen;
    }

    /// <summary>The storage button under the board: a tap opens the storage, a drop stores the dragged item.</summary>
    private static GameObject StorageButton(uiMerge board, grpInven inven)
    {
        // The same image is both the button's visible face and the area TapArea listens on, so it
        // is kept in a variable and needs raycast on.
        var face = Image("button", sliced: true, raycast: true);
        return new GameObject("InventoryButton", ui: true)
        {
            Place.Box(586, 1132, 714, 1260),
            face,
            new GameObject("Image", ui: true) { Place.Centre(100, 100), Image("icon_inventory", preserveAspect: true) },
            TapArea(face, inven.OnClickOpenInventory),
            inven,
        };
    }

    /// <summary>The 63 cells in number order: row × 7 + column from the top left.</summary>
    private static IEnumerable<GameObject> Cells()
    {
        // The loop index is the cell number and also ends the object's name, "Slot0" to "Slot62".
        // The cells are yielded in that order, so the position among ContentItems' children
        // follows the number.
        for (int n = 0; n < uiMerge.SlotCount; n++)
        {
            // The remainder gives the column and the whole division in the next statement gives
            // the row. Cell 10 is column 3 of row 1, so its left is 16 + 3 × 98 = 310 and its top
            // is 1 + 1 × 98 = 99.
            float left = uiMerge.GridLeft + n % uiMerge.Columns * uiMerge.Pitch;
            float top = uiMerge.GridTop + n / uiMerge.Columns * uiMerge.Pitch;
            var slot = new mgSlot();
            var bg = Plain(SlotColor);
            // Hands the slot its own background. Each cell starts with the same SlotColor here, so
            // the checkerboard does not come from this loop.
            slot.SlotImage = bg;
            yield return new GameObject("Slot" + n, ui: true)
            {
                Place.Box(left, top, left + uiMerge.Pitch, top + uiMerge.Pitch),
                bg,
                slot,
            };
        }
    }

    /// <summary>The item view template: icon, charge bar, producer lock and the fixed, seal and bubble marks.</summary>
    private static GameObject ItemView(mgItem item)
    {
        var icon = Image("white", preserveAspect: true);
        var go = new GameObject("Item", ui: true)
        {
            Place.Centre(92, 92),
            new GameObject("Icon", ui: true) { Place.Centre(86, 86), icon },
            new GameObject("Fixed", ui: true) { Place.Box(58, 2, 90, 34), Image("icon_lock", preserveAspect: true) }.Out(out var fixedMark),
            SealMark(item).Out(out var seal),
            new GameObject("Bubble", ui: true) { Place.Fill, Image("item_bubble") }.Out(out var bubble),
            new GameObject("MaxLv", ui: true) { Place.Box(2, 2, 30, 30), Image("icon_star", preserveAspect: true) }.Out(out var maxLv),
            new GameObject("MakeGauge", ui: true)
            {
                Place.Box(11, 80, 81, 88),
                Plain(new Color(0.2f, 0.15f, 0.1f, 0.6f)),
                new GameObject("Bar", ui: true) { Place.Box(0, 0, 70, 8), Plain(Color.FromBytes(120, 200, 90)) }.Out(out var bar),
            }.Out(out var gauge),
            new GameObject("MakeLock", ui: true) { Place.Box(60, 56, 90, 86), Image("icon_lock", preserveAspect: true) }.Out(out var makeLock),
            new GameObject("ChestLock", ui: true) { Place.Box(30, 30, 62, 62), Image("icon_lock", preserveAspect: true) }.Out(out var chestLock),
            CauldronGauge(item),
            ItemClocks(item),
            LevelBadge(item),
            new GameObject("Wanted", ui: true) { Place.Box(64, 62, 90, 88), Image("order_wanted", preserveAspect: true) }.Out(out var wanted),
            item,
        };
        // The bar is re-anchored to the gauge's left edge and stretched over its full height,
        // replacing the box it was placed with.
        var barRect = bar.rectTransform!;
        barRect.anchorMin = new System.Numerics.Vector2(0, 0);
        barRect.anchorMax = new System.Numerics.Vector2(0, 1);
        // With the pivot on the left edge, a change of width moves just the right end, so the bar
        // fills from left to right.
        barRect.pivot = new System.Numerics.Vector2(0, 0.5f);
        barRect.anchoredPosition = System.Numerics.Vector2.Zero;
        // Both horizontal anchors are 0, so x is the real width: 70 is a full bar, matching the
        // gauge's 81 - 11. The vertical anchors span the parent, so y = 0 means exactly as high as
        // the gauge.
        barRect.sizeDelta = new System.Numerics.Vector2(70, 0);
        item.IconImage = icon;
        item.FixedImage = fixedMark;
        item.SealImage = seal;
        item.BubbleImage = bubble;
        item.MaxLvImage = maxLv;
        item.MakeGauge = gauge;
        item.MakeGaugeBar = barRect;
        item.MakeLockImage = makeLock;
        item.LockImage = chestLock;
        item.WantedImage = wanted;
        // Marks start hidden, so a plain item shows its icon without them. A new mark that should
        // be off by default has to join this list; what CauldronGauge, ItemClocks and LevelBadge
        // build is not covered by it.
        foreach (var g in new[] { fixedMark, seal, bubble, maxLv, gauge, makeLock, chestLock, wanted }) g.SetActive(false);
        return go;
    }
}

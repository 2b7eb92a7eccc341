/*
 * Builds the storage screen and the fill gauge, and passes the finished parts to the
 * uiMergeInventory component that runs them. StorageScreen first makes a slot template, then the
 * scrolled grid, then the panel around it, using the smaller builders for tabs, size buttons,
 * gauge and add button. Taps go straight from those controls to methods of the storage component,
 * or of the slot for a slot tap. References are collected through out variables while the tree is
 * built and assigned at the end. FillGauge is also used for the small gauge on the board's storage
 * button.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

public static partial class uiMergeView
{
    /// <summary>
    /// The position in this list is the number passed to OnClickChangeTab, so reordering entries
    /// changes which sort a tab asks for. The caption is also part of the tab's object name.
    /// </summary>
    private static readonly (string Key, string Caption)[] StorageTabs =
        [("INVEN_SORT_TIME", "Time"), ("INVEN_SORT_LEVEL", "Level"), ("INVEN_SORT_ITEM", "Item"), ("INVEN_SORT_MAKE", "Make")];

    /// <summary>
    /// The storage screen over the board: the title with the sort tab, the four sort tabs, the size buttons and
    /// the fill gauge, the scrolled slot grid ending in the add-slot button, and the close button.
    /// </summary>
    private static GameObject StorageScreen(uiMergeInventory storage)
    {
        mgInvenSlot template;
        // Only the slot is built inside the template scope. The scope ends with this statement, so
        // the live screen below is made outside it.
        using (Resources.BeginTemplate()) template = StorageSlot();
        var group = new ToggleGroup();
        // StorageTab fills this array as a side effect while the tab row is being built. Its
        // entries are null before that, so it is handed to the storage component only at the end.
        var tabs = new Engine.Toggle[StorageTabs.Length];
        // Starts in the four-column layout: 4 cells of 134 and 3 gaps of 12 make 572, which fits
        // the 576 wide content. Five columns at this cell size would need 718, so a change of
        // column count needs a smaller cell too.
        var grid = new GridLayoutGroup
        {
            cellSize = new Vector2(134, 134), spacing = new Vector2(12, 12),
            constraint = GridLayoutGroup.Constraint.FixedColumnCount, constraintCount = 4,
        };
        // Used as both anchors and pivot, so the content hangs from the top centre of the view and
        // grows downwards. Its height starts at 0.
        var top = new Vector2(0.5f, 1);
        // The grid places children in sibling order and the add button is the first child made, so
        // slots added later must be put ahead of it to keep it the last cell.
        var content = new GameObject("ContentList", ui: true)
        {
            new Place(top, top, top, Vector2.Zero, new Vector2(576, 0)),
            grid,
            AddSlotButton(storage).Out(out var addButton),
        };
        // Scrolls vertically only. The view that holds it carries a fully transparent graphic that
        // takes raycasts, so a drag can also start in the gaps between slots, and a mask that
        // clips rows outside the view.
        var scroll = new ScrollRect { content = content.rectTransform, horizontal = false, vertical = true };
        var go = new GameObject("MergeInventory", ui: true)
        {
            Place.Fill,
            Image("dim", raycast: true),
            new GameObject("Panel", ui: true)
            {
                Place.Box(40, 190, 680, 1110),
                Image("panel", sliced: true, raycast: true),
                new GameObject("Title", ui: true)
                {
                    Place.Box(110, -30, 530, 46),
                    Image("panel_title", sliced: true),
                    Label(null, "Storage", Place.Box(10, 0, 410, 70), 32, Palette.Title, bold: true, oneLine: true, name: "TitleText")
                        .Out(out Text title),
                },
                Button("CloseButton", Place.Box(566, -26, 654, 62), "", sprite: "button_close", onClick: storage.OnClose),
                new GameObject("SortTabGroup", ui: true)
                {
                    Place.Box(24, 62, 616, 124),
                    StorageTabs.Select((t, i) => StorageTab(i, t.Key, t.Caption, group, storage, tabs)),
                    group,
                },
                SizeButton(storage, 4, 24).Out(out Image col4),
                SizeButton(storage, 5, 98).Out(out Image col5),
                SizeButton(storage, 6, 172).Out(out Image col6),
                FillGauge("GaugeBar", Place.Box(262, 144, 616, 180), 0.3f, true, out var gauge),
                new GameObject("SlotView", ui: true)
                {
                    Place.Box(32, 204, 608, 890),
                    Plain(new Color(1, 1, 1, 0), raycast: true),
                    new RectMask2D(),
                    scroll,
                    content,
                },
            },
            storage,
        };
        storage.TitleText = title;
        storage.ContentList = content.transform;
        storage.SlotTemplate = template;
        storage.SlotGrid = grid;
        storage.SortTabGroup = tabs;
        storage.Col4Button = col4;
        storage.Col5Button = col5;
        storage.Col6Button = col6;
        storage.GaugeBar = gauge;
        storage.AddSlotButton = addButton;
        // The builder returns only the button object, so its price label is fetched by name. If
        // the "Price" label were renamed, this would quietly become null instead of failing.
        storage.AddPriceText = addButton.transform.Find("Price")?.GetComponent<Text>();
        return go;
    }

    /// <summary>A fill gauge: the frame, the bar that fills from the left, and with text the "n/max" label.</summary>
    private static GameObject FillGauge(string name, Place place, float time, bool text, out qbGauge gauge)
    {
        // The fill is anchored to the frame's left edge and stretched to its height, with its
        // pivot on the left, so changing its width moves only the right end. It starts at the full
        // width of the place, for example 616 - 262 = 354 on the storage screen.
        var go = new GameObject(name, ui: true)
        {
            place,
            Image("gauge_frame", sliced: true),
            new GameObject("Fill", ui: true) { new Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(place.Width, 0)),
                Image("gauge_fill", sliced: true) }.Out(out var fill),
            new qbGauge { GaugeTime = time }.Out(out gauge),
        };
        gauge.GaugeImage = fill.rectTransform;
        if (text)
        {
            // Created only on request; without text, GaugeText is left unassigned. Attached after
            // the fill, so the numbers are drawn over the bar.
            var label = Label(null, "0/0", Place.Box(0, 0, place.Width, place.Height), 22, Color.White, bold: true, oneLine: true, name: "GaugeText");
            label.transform.SetParent(go.transform, false);
            gauge.GaugeText = label.GetComponent<Text>();
        }
        return go;
    }

    private static GameObject StorageTab(int index, string key, string caption, ToggleGroup group, uiMergeInventory storage, Engine.Toggle[] tabs)
    {
        var back = Image("button_grey", sliced: true, raycast: true);
        var on = Image("button_blue", sliced: true);
        var toggle = new Engine.Toggle { targetGraphic = back, graphic = on, group = group, toggleTransition = Engine.Toggle.ToggleTransition.None };
        tabs[index] = toggle;
        // Tabs are 142 wide with gaps of 8. The fourth runs from 450 to 592, exactly the width of
        // the tab row, so a fifth would not fit.
        float left = index * 150;
        // The first tab starts selected. This is set before the listener is added, so no
        // OnClickChangeTab call is made for it and the storage component has to start with sort 0
        // by itself.
        toggle.isOn = index == 0;
        // Choosing a tab also switches the previous one off through the shared group, and both
        // toggles raise this event. Ignoring the "off" one leaves a single call per change.
        toggle.onValueChanged.AddListener(isOn => { if (isOn) storage.OnClickChangeTab(index); });
        return new GameObject("Tab" + caption, ui: true)
        {
            Place.Box(left, 0, left + 142, 62),
            back,
            new GameObject("On", ui: true) { Place.Fill, on },
            Label(key, caption, Place.Box(4, 4, 138, 56), 26, Color.White, bold: true, oneLine: true),
            toggle,
        };
    }

    /// <summary>A grid-size button showing its column count; the chosen one is bright, the others dimmed.</summary>
    private static GameObject SizeButton(uiMergeInventory storage, int columns, float left)
    {
        // The three buttons start at 24, 98 and 172, each 66 wide, so the last ends at 238, clear
        // of the gauge at 262. The click handler keeps its own column count.
        var go = Button("Col" + columns + "Button", Place.Box(left, 136, left + 66, 190), columns.ToString(System.Globalization.CultureInfo.InvariantCulture),
            sprite: "button_blue", size: 28, onClick: () => storage.OnClickChangeSize(columns));
        return go;
    }

    /// <summary>The add-slot button, always the grid's last cell: a plus and the price in diamonds.</summary>
    private static GameObject AddSlotButton(uiMergeInventory storage)
    {
        // The same image is the button's visible face and the graphic given to its tap area. The
        // plus, diamond and price are anchored at fractions of the cell, so they keep their
        // relative places when the grid resizes it, though their own sizes stay fixed.
        var face = Image("button", sliced: true, raycast: true);
        return new GameObject("AddSlotButton", ui: true)
        {
            Place.Centre(134, 134),
            face,
            new GameObject("Plus", ui: true) { new Place(new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.62f), new Vector2(0.5f), Vector2.Zero, new Vector2(56, 56)),
                Image("icon_plus", preserveAspect: true) },
            new GameObject("Diamond", ui: true) { new Place(new Vector2(0.3f, 0.2f), new Vector2(0.3f, 0.2f), new Vector2(0.5f), Vector2.Zero, new Vector2(30, 30)),
                Image("icon_diamond", preserveAspect: true) },
            Label(null, "10", new Place(new Vector2(0.62f, 0.2f), new Vector2(0.62f, 0.2f), new Vector2(0.5f), Vector2.Zero, new Vector2(70, 32)), 24,
                Color.White, bold: true, oneLine: true, name: "Price"),
            TapArea(face, storage.OnClickAddSlot),
        };
    }

    /// <summary>One storage slot: the cell, the item's icon with its level, the top-level star and the order tick.</summary>
    private static mgInvenSlot StorageSlot()
    {
        // Made first because the tap area binds to this instance's method. The object itself is
        // not kept in a variable: the slot is added to it as a component, and the caller reaches
        // it through the returned slot.
        var slot = new mgInvenSlot();
        var face = Plain(SlotColor, raycast: true);
        _ = new GameObject("InvenSlot", ui: true)
        {
            Place.Centre(134, 134),
            face,
            new GameObject("IconGroup", ui: true)
            {
                Place.Fill,
                new GameObject("Icon", ui: true) { Place.Inset(8, 8, 8, 8), Image("white", preserveAspect: true).Out(out var icon) },
                new GameObject("MaxLv", ui: true) { new Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(4, -4), new Vector2(26, 26)),
                    Image("icon_star", preserveAspect: true) }.Out(out var maxLv),
                new GameObject("Check", ui: true) { new Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-4, -4), new Vector2(28, 28)),
                    Image("icon_check", preserveAspect: true) }.Out(out var check),
                Label(null, "", new Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(-8, 26)), 20,
                    Palette.Ink, TextAnchor.MiddleRight, oneLine: true, name: "Lv").Out(out Text level),
            }.Out(out var iconGroup),
            TapArea(face, slot.OnClickSendMergeSlot),
            slot,
        };
        // This group holds the icon, star, tick and level but not the cell's face, so hiding it
        // leaves an empty cell that is still drawn.
        slot.IconGroup = iconGroup;
        slot.IconImage = icon;
        slot.MaxLvImage = maxLv;
        slot.CheckImage = check;
        slot.LvText = level;
        return slot;
    }
}

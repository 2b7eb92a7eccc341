/*
 * Builds two pieces of board UI in code: the cauldron's gauge and the select box's choice screen.
 * Each method assembles its object tree in one expression, catches the inner parts through Out and
 * stores them on the object that uses them, the item or the box. Both return an inactive root,
 * which shows only once it is activated.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

public static partial class BoardScreen
{
    /// <summary>The cauldron's gauge under its icon: a bar that fills to 90 units at full charge and "charge/full".</summary>
    private static GameObject CauldronGauge(mgItem item)
    {
        var go = new GameObject("MakeCauldronGauge", ui: true)
        {
            Place.Box(1, 70, 91, 90),
            Plain(new Color(0.2f, 0.15f, 0.1f, 0.7f)),
            new GameObject("Bar", ui: true) { Place.Box(0, 0, mgItem.CauldronBarWidth, 20), Plain(Color.FromBytes(126, 87, 194)) }.Out(out var bar),
            Label(null, "", Place.Box(0, -2, 91, 22), 16, Color.White, bold: true, oneLine: true, name: "Text").Out(out Text text),
        };
        var rect = bar.rectTransform!;
        // These anchors replace the bar's Place.Box layout: its width is now sizeDelta.X alone, so
        // it starts empty.
        rect.anchorMin = new Vector2(0, 0);
        rect.anchorMax = new Vector2(0, 1);
        rect.pivot = new Vector2(0, 0.5f);
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = new Vector2(0, 0);
        item.MakeCauldronGauge = go;
        item.MakeCauldronGaugeBar = rect;
        item.MakeCauldronText = text;
        go.SetActive(false);
        return go;
    }
}

public static partial class BoardScreen
{
    /// <summary>The select box's choice screen over the board: the box, its choices in a row and the take button.</summary>
    private static GameObject SelectBoxScreen(ui_SelectBox box)
    {
        // The backdrop takes raycasts, so taps beside the panel do not fall through to the board.
        // The panel is 620 units wide (670 - 50), and the take button's centre, (200 + 420) / 2 =
        // 310, is its middle. The box must not be null, since the buttons bind to its methods
        // here.
        var go = new GameObject("SelectBox", ui: true)
        {
            Place.Fill,
            Plain(new Color(0, 0, 0, 0.55f), raycast: true),
            new GameObject("Panel", ui: true)
            {
                Place.Box(50, 360, 670, 920),
                Image("panel", sliced: true, raycast: true),
                Label("SELECTBOX_TITLE", "Pick one item", Place.Box(30, 24, 590, 80), 36, Palette.Ink, bold: true, oneLine: true, name: "Title"),
                new GameObject("BoxImage", ui: true) { Place.Box(250, 92, 370, 212), Image("white", preserveAspect: true).Out(out var boxImage) },
                Label(null, "", Place.Box(30, 214, 590, 256), 28, Palette.Ink, oneLine: true, name: "Name").Out(out Text name),
                new GameObject("ItemList", ui: true) { Place.Box(0, 270, 620, 430) }.Out(out var list),
                Button("SelectButton", Place.Box(200, 456, 420, 530), "Take it", key: "SELECTBOX_OK", size: 32, onClick: box.OnClickSelectItem)
                    .Out(out var take),
                Button("Close", Place.Box(548, 14, 608, 74), "", sprite: "button_close", size: 24, onClick: box.OnClose),
            },
            box,
        };
        // The name and the item list are built empty, so the box needs these references to fill
        // them.
        box.ItemBoxImage = boxImage;
        box.ItemNameText = name;
        box.ItemList = list.transform;
        box.SelectButton = take;
        go.SetActive(false);
        return go;
    }
}

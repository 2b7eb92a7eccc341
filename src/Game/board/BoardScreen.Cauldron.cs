/*
 * Builds the cauldron's gauge empty and hidden, and leaves its root, bar and text on the item, so
 * the gauge can be resized and relabelled later without searching the tree.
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
        // Pinned to the parent's left edge and stretched over its height, with the pivot on that
        // edge, the bar grows rightwards as sizeDelta.X rises; zero here means no width but full
        // height.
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

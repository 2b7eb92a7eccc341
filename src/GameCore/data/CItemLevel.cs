/*
 * Turns one "item_level" row into get-only values, with the advert rates and flags worked out once
 * in the constructor. IsAD and IsADNewItem then combine a flag with a fresh random draw, so
 * repeated calls can differ. The level number is not kept here; CItemLevelManager holds it as the
 * key.
 */
using Engine;

namespace Brightvale;

/// <summary>One item level (a row of "item_level"): sell, bubble and advert settings and the tier prices.</summary>
public class CItemLevel
{
    public qbEncrypt xSellPrice { get; }
    public qbEncrypt xBubble { get; }
    public qbEncrypt xBubbleTime { get; }
    /// <summary>The advert chance in hundredths of a percent.</summary>
    public qbInt xBubbleADRate { get; }
    public qbBool xIsBubbleAD { get; }
    public qbInt xBubbleADRateNewItem { get; }
    public qbBool xIsBubbleADNewItem { get; }
    public qbEncrypt xMakePrice { get; }
    public qbEncrypt x1stPrice { get; }
    public qbEncrypt x2ndPrice { get; }
    public qbEncrypt x3rdPrice { get; }

    /// <summary>The draw behind the advert chances: an integer in [0, 10000). Tests may replace it.</summary>
    internal static Func<int> s_funcADDraw = () => Random.Shared.Next(0, 10000);

    public CItemLevel(JsonNode row)
    {
        xSellPrice = TableCell.Obf(row, "sell");
        xBubble = TableCell.Obf(row, "bubble");
        xBubbleTime = TableCell.Obf(row, "bubble_time");
        // A cell of 12.5 becomes 1250; the cast drops further decimals.
        xBubbleADRate = Frozen(new qbInt((int)(TableCell.Float(row, "bubble_adRatio", "item_level") * 100f)));
        // A rate of 0 turns the flag off even when "bubble_ad" is set.
        xIsBubbleAD = Frozen(new qbBool(TableCell.Bool(row, "bubble_ad") && xBubbleADRate.AsInt != 0));
        xBubbleADRateNewItem = Frozen(new qbInt((int)(TableCell.Float(row, "bubble_adRatioNewItem", "item_level") * 100f)));
        xIsBubbleADNewItem = Frozen(new qbBool(TableCell.Bool(row, "bubble_adNewItem") && xBubbleADRateNewItem.AsInt != 0));
        xMakePrice = TableCell.Obf(row, "bubble_make");
        // Same column as xBubble.
        x1stPrice = TableCell.Obf(row, "bubble");
        x2ndPrice = TableCell.Obf(row, "bubble2");
        x3rdPrice = TableCell.Obf(row, "bubble3");
    }

    /// <summary>
    /// With a rate of 1250, draws 0 to 1249 succeed; a false flag returns before drawing.
    /// </summary>
    public bool IsAD() => xIsBubbleAD.AsBool && s_funcADDraw() < xBubbleADRate.AsInt;
    public bool IsADNewItem() => xIsBubbleADNewItem.AsBool && s_funcADDraw() < xBubbleADRateNewItem.AsInt;

    private static T Frozen<T>(T v) where T : qbEncrypt { v.Freeze(); return v; }
}

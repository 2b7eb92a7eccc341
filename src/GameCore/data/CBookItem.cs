using Engine;

namespace Brightvale;

/// <summary>One item's own prices (a row of "bookitem"); each is set only when its cell is a number.</summary>
public class CBookItem
{
    public qbEncrypt? xCost { get; }
    /// <summary>The price found by <see cref="GameDataManager.GetPrice"/>, cached on first use.</summary>
    public qbEncrypt? xPrice { get; internal set; }
    public qbEncrypt? xBubble { get; }
    public qbEncrypt? xDiamond { get; }

    public CBookItem(JsonNode row)
    {
        xCost = TableCell.NumObf(row, "cost");
        xBubble = TableCell.NumObf(row, "bubble");
        xDiamond = TableCell.NumObf(row, "diamond");
    }
}

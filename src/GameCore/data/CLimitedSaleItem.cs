namespace Brightvale;

/// <summary>
/// One offer slot of a limited sale. Only its manager fills it; the shops raise <see cref="xNum"/> when the
/// player buys the offer.
/// </summary>
public class CLimitedSaleItem
{
    private static readonly qbEncrypt s_xNone = new qbInt(0).Freeze();

    /// <summary>Slot number, 0-based.</summary>
    public int No { get; }
    /// <summary>The item id on offer; the empty text for an empty slot.</summary>
    public qbString xItem { get; private set; } = Frozen("");
    /// <summary>How many times the player bought this offer in the current period (a value of the "Main" store).</summary>
    public qbEncrypt xNum { get; private set; } = new qbInt(0);
    public qbInt xMaxNum { get; private set; } = Frozen(0);
    /// <summary>The item's normal diamond price (shared, read only).</summary>
    public qbEncrypt xDiamond { get; private set; } = s_xNone;
    /// <summary>The sale price in diamonds, at least 1.</summary>
    public qbInt xSale { get; private set; } = Frozen(0);

    public CLimitedSaleItem(int nNo) { No = nNo; }

    public bool IsSale() => xItem.AsString.Length > 0 && xNum.AsInt < xMaxNum.AsInt;

    internal void Set(string sItem, qbEncrypt xBought, int nMax, qbEncrypt xPrice, int nSale)
    {
        xItem = Frozen(sItem);
        xNum = xBought;
        xMaxNum = Frozen(nMax);
        xDiamond = xPrice;
        xSale = Frozen(nSale);
    }

    /// <summary>Empties the slot: nothing on offer, nothing to buy (the bought count stays bound to its store key).</summary>
    internal void Clear() => Set("", xNum, 0, s_xNone, 0);

    private static qbString Frozen(string s) { var v = new qbString(s); v.Freeze(); return v; }
    private static qbInt Frozen(int n) { var v = new qbInt(n); v.Freeze(); return v; }
}

using Engine;

namespace Brightvale;

/// <summary>One item family (a row of "book"): sort order, sell factor, chain settings and price tier.</summary>
public class CBook
{
    public int RewardSortNo { get; }
    /// <summary>0-based position of the row in the table.</summary>
    public int SortNo { get; }
    /// <summary>Book tab: "item" 0, "make" 1, "box" 2, "point" 3, any other -1.</summary>
    public int SortTab { get; }
    /// <summary>Producer-first order: "make" 0, "box" 1, "point" 2, "item" 3, any other -1.</summary>
    public int SortMakeTab { get; }
    public bool IsBook { get; }
    /// <summary>Sell factor of the family; -9999 (not sellable) when the cell is the empty text.</summary>
    public qbEncrypt xSellPrice { get; }
    public string Category { get; }
    public qbEncrypt xMakeLv { get; }
    public qbEncrypt xActiveLv { get; }
    /// <summary>The top level of the chain.</summary>
    public qbEncrypt xMaxLv { get; }
    public qbEncrypt xOpenLv { get; }
    public qbEncrypt xSelfLvUp { get; }
    public qbEncrypt xIsEnergy { get; }
    public qbEncrypt xIsPower { get; }
    public qbEncrypt xIsPoint { get; }
    public qbEncrypt xIsEvent { get; }
    public qbEncrypt xIsSeason { get; }
    /// <summary>The category occurs inside "item|special" (the empty category too).</summary>
    public bool IsNormalItem { get; }
    public bool IsMakeItem { get; }
    /// <summary>Families linked to this one for making, in cell order; none when the cell has no entries.</summary>
    public IReadOnlyList<string>? MakeGetList { get; }
    /// <summary>Price tier: "make", "1st", "2nd" or "3rd".</summary>
    public qbEncrypt xTier { get; }

    public CBook(JsonNode row, int nSortNo)
    {
        MakeGetList = TableCell.FirstTexts(row, "make_get");
        RewardSortNo = TableCell.Int(row, "rsortNo", "book");
        SortNo = nSortNo;
        Category = TableCell.ValueText(row, "category");
        SortTab = Category switch { "item" => 0, "make" => 1, "box" => 2, "point" => 3, _ => -1 };
        SortMakeTab = Category switch { "make" => 0, "box" => 1, "point" => 2, "item" => 3, _ => -1 };
        IsBook = TableCell.Bool(row, "isBook");
        xSellPrice = TableCell.ValueText(row, "sell").Length == 0 ? new qbInt(-9999).Freeze() : TableCell.Obf(row, "sell");
        xMakeLv = TableCell.Obf(row, "makeLv");
        xActiveLv = TableCell.Obf(row, "activeLv");
        xMaxLv = TableCell.Obf(row, "maxLv");
        xOpenLv = TableCell.Obf(row, "openLv");
        xSelfLvUp = TableCell.Obf(row, "selfLvUp");
        xIsEnergy = TableCell.Obf(row, "isEnergy");
        xIsPower = TableCell.Obf(row, "isPower");
        xIsPoint = TableCell.Obf(row, "isPoint");
        xIsEvent = TableCell.Obf(row, "isEvent");
        xIsSeason = TableCell.Obf(row, "isSeason");
        IsNormalItem = "item|special".Contains(Category, StringComparison.Ordinal);
        IsMakeItem = Category == "make";
        xTier = TableCell.Obf(row, "tier");
    }
}

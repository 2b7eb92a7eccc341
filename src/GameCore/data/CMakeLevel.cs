using Engine;

namespace Brightvale;

/// <summary>One producer's settings (a row of "make_lv"): charges, charge time, price, what it makes and drops.</summary>
public class CMakeLevel
{
    public qbEncrypt xBonusHP { get; }
    public qbEncrypt xMaxHP { get; }
    public qbEncrypt xMinHP { get; }
    public qbEncrypt xUseHP { get; }
    public qbEncrypt xUseRatio { get; }
    public qbEncrypt xCTime { get; }
    public qbEncrypt xDiamond { get; }
    /// <summary>The items made by level; none when the list has no entries.</summary>
    public IReadOnlyList<string>? Items { get; }
    /// <summary>The item it drops; none when the cell has no entries.</summary>
    public qbItem? m_eitemDownItem { get; }

    public CMakeLevel(qbCorvaneMng client, JsonNode row, string sDiamondColumn)
    {
        xBonusHP = TableCell.Obf(row, "bonus_hp");
        xMaxHP = TableCell.Obf(row, "max_hp");
        xMinHP = TableCell.Obf(row, "min_hp");
        xUseHP = TableCell.Obf(row, "use_hp");
        xUseRatio = TableCell.Obf(row, "use_ratio");
        xCTime = TableCell.Obf(row, "ctime");
        xDiamond = TableCell.Obf(row, sDiamondColumn);
        Items = TableCell.FirstTexts(row, "level");
        var down = row["downItem"];
        m_eitemDownItem = down.IsArray && down.Count > 0 ? TableCell.Item(client, row, "downItem") : null;
    }
}

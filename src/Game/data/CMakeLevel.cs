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
        xBonusHP = CTableCell.Obf(row, "bonus_hp");
        xMaxHP = CTableCell.Obf(row, "max_hp");
        xMinHP = CTableCell.Obf(row, "min_hp");
        xUseHP = CTableCell.Obf(row, "use_hp");
        xUseRatio = CTableCell.Obf(row, "use_ratio");
        xCTime = CTableCell.Obf(row, "ctime");
        xDiamond = CTableCell.Obf(row, sDiamondColumn);
        Items = CTableCell.FirstTexts(row, "level");
        var down = row["downItem"];
        m_eitemDownItem = down.IsArray && down.Count > 0 ? CTableCell.Item(client, row, "downItem") : null;
    }
}

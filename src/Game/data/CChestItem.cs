using Engine;

namespace Brightvale;

/// <summary>One chest (a row of "chest", keyed by chest name, "_" and level).</summary>
public class CChestItem
{
    public string RateName { get; }
    public qbEncrypt xType { get; }
    public qbEncrypt xPoint { get; }
    public qbEncrypt xNum { get; }
    public qbEncrypt xNumBonus { get; }
    public qbEncrypt xLockTimer { get; }
    public qbEncrypt xDiamond { get; }
    public IReadOnlyList<qbItem> xItems { get; }
    public qbEncrypt xLinkRate { get; }
    public qbEncrypt xLinkRateLv { get; }

    public CChestItem(qbCorvaneMng client, string sKey, JsonNode row)
    {
        RateName = CBookManager.Family(sKey);
        xType = CTableCell.Obf(row, "type");
        xPoint = CTableCell.Obf(row, "point");
        xNum = CTableCell.Obf(row, "num");
        xNumBonus = CTableCell.Obf(row, "numBonus");
        xLockTimer = CTableCell.Obf(row, "lockTimer");
        xDiamond = CTableCell.Obf(row, "diamond");
        xItems = CTableCell.Items(client, row, "items");
        xLinkRate = CTableCell.Obf(row, "linkRate");
        xLinkRateLv = CTableCell.Obf(row, "linkRateLv");
    }

    /// <summary>The draw table of the chest's contents: "linkRate" when it has 2 or more characters, else the chest name.</summary>
    public string GetLinkRate()
    {
        string s = xLinkRate.AsString;
        return s.Length >= 2 ? s : RateName;
    }

    public int GetLinkRateLv(int nLv) => xLinkRateLv.AsInt > 0 ? xLinkRateLv.AsInt : nLv;
}

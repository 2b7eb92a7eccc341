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
        xType = TableCell.Obf(row, "type");
        xPoint = TableCell.Obf(row, "point");
        xNum = TableCell.Obf(row, "num");
        xNumBonus = TableCell.Obf(row, "numBonus");
        xLockTimer = TableCell.Obf(row, "lockTimer");
        xDiamond = TableCell.Obf(row, "diamond");
        xItems = TableCell.Items(client, row, "items");
        xLinkRate = TableCell.Obf(row, "linkRate");
        xLinkRateLv = TableCell.Obf(row, "linkRateLv");
    }

    /// <summary>The draw table of the chest's contents: "linkRate" when it has 2 or more characters, else the chest name.</summary>
    public string GetLinkRate()
    {
        string s = xLinkRate.AsString;
        return s.Length >= 2 ? s : RateName;
    }

    public int GetLinkRateLv(int nLv) => xLinkRateLv.AsInt > 0 ? xLinkRateLv.AsInt : nLv;
}

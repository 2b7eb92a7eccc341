namespace Brightvale;

/// <summary>
/// The parade steps by parade id, in table order ("parade_list", keys "parade-step"), and the parade seasons
/// ("parade") in <see cref="m_dicParade"/>; the two are filled independently.
/// </summary>
public class CParadeManager : TableManager<string, List<CParadeItem>>
{
    public OrderedDictionary<string, CParade> m_dicParade = new(StringComparer.Ordinal);

    public CParadeManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        ReadRows(cCorvaneMng, "parade", (key, row) => m_dicParade.TryAdd(key, new CParade
        {
            ID = key,
            xWeek = TableCell.Obf(row, "week"),
            xWeek2 = TableCell.Obf(row, "week2"),
            xLimitLv = TableCell.Obf(row, "limitLv"),
            xIAPLimitLv = TableCell.Obf(row, "IAPlimitLv"),
            xBuyTime = TableCell.Obf(row, "buyTime"),
            BgColor = EventCell.Color(row, "bcol"),
            ItemBgColor = EventCell.Color(row, "icol"),
        }));
        ReadRows(cCorvaneMng, "parade_list", (key, row) =>
        {
            var parts = key.Split('-');
            if (parts.Length < 2) return;
            var list = Find(parts[0]);
            if (list == null) AddRecord(parts[0], list = new List<CParadeItem>());
            list.Add(new CParadeItem
            {
                xNo = new qbInt(qbInteger.Parse(parts[1])),
                xInApp = TableCell.Obf(row, "inapp"),
                xItems = TableCell.Items(cCorvaneMng, row, "items"),
            });
        });
    }

    public bool IsExistParade(string? sID) => !string.IsNullOrEmpty(sID) && m_dicParade.ContainsKey(sID);

    public CParade? GetParade(string? sID) => sID != null && m_dicParade.TryGetValue(sID, out var p) ? p : null;

    public OrderedDictionary<string, CParade> GetParadeList() => m_dicParade;

    public List<CParadeItem>? GetParadeItems(string? sID) => Find(sID);

    /// <summary>The first step of the parade whose product id equals the id; null when none does.</summary>
    public CParadeItem? GetParadeItemFromIAP(string? sID, string? sProductID)
    {
        var list = Find(sID);
        if (list == null) return null;
        foreach (var step in list)
            if (step.xInApp.AsString == sProductID) return step;
        return null;
    }
}

namespace Brightvale;

/// <summary>
/// The second-generation pass steps by pass name ("collect_event2_pass", keys "name-step"); asking for a
/// pass rewrites the ladder with its counts.
/// </summary>
public class CCollectEvent2PassList : TableManager<string, List<CCollectEvent2Pass>>
{
    public CCollectEvent2LvList m_cCollectEvent2LvList;

    public CCollectEvent2PassList(qbCorvaneMng cCorvaneMng, CCollectEvent2LvList cCollectEvent2LvList) : base(StringComparer.Ordinal)
    {
        m_cCollectEvent2LvList = cCollectEvent2LvList;
        ReadRows(cCorvaneMng, "collect_event2_pass", (key, row) =>
        {
            var parts = key.Split('-');
            if (parts.Length < 2) return;
            var list = Find(parts[0]);
            if (list == null) AddRecord(parts[0], list = new List<CCollectEvent2Pass>());
            list.Add(new CCollectEvent2Pass
            {
                xNum = TableCell.Obf(row, "num"),
                xLv1Up = TableCell.Obf(row, "lv1up"),
                xItemFree = TableCell.Item(cCorvaneMng, row, "free"),
                xItemCash = TableCell.Items(cCorvaneMng, row, "cash"),
            });
        });
    }

    /// <summary>The steps of the pass, after the ladder has taken their counts; null for an unknown name.</summary>
    public List<CCollectEvent2Pass>? GetPassList(string? sEvent)
    {
        var list = Find(sEvent);
        if (list == null) return null;
        m_cCollectEvent2LvList.Update(list);
        return list;
    }
}

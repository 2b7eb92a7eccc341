namespace Brightvale;

/// <summary>The ranking-profile parts by id, in table order ("rank_item").</summary>
public class CRankItemManager : TableManager<string, CRankItem>
{
    public qbCorvaneMng m_stCorvaneMng;

    public CRankItemManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        m_stCorvaneMng = cCorvaneMng;
        ReadRows(cCorvaneMng, "rank_item", (key, row) => AddRecord(key, new CRankItem
        {
            xID = new qbString(key),
            xLockLv = TableCell.Obf(row, "lockLv"),
            xPayunit = TableCell.Items(cCorvaneMng, row, "payunit"),
        }));
    }

    public CRankItem? GetRankItem(string? sRankItem) => Find(sRankItem);

    /// <summary>The number of parts whose id begins with the tab and whose lock level is at most the level.</summary>
    public int GetActiveItemNum(string sTab, int nLevel)
    {
        int n = 0;
        foreach (var (id, item) in this)
            if (id.StartsWith(sTab ?? "", StringComparison.Ordinal) && item.xLockLv.AsInt <= nLevel) n++;
        return n;
    }
}

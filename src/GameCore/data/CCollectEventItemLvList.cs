namespace Brightvale;

/// <summary>Token settings by board-item level ("collect_event_itemlv", keys read leniently as numbers).</summary>
public class CCollectEventItemLvList : TableManager<int, CCollectEventItemLv>
{
    public CCollectEventItemLvList(qbCorvaneMng cCorvaneMng) : this(cCorvaneMng, "collect_event_itemlv") { }

    protected CCollectEventItemLvList(qbCorvaneMng cCorvaneMng, string sTable)
    {
        ReadRows(cCorvaneMng, sTable, (key, row) =>
        {
            var rec = NewRecord();
            rec.xWRate = TableCell.Obf(row, "wrate");
            rec.x1st = TableCell.Obf(row, "1st");
            rec.x2nd = TableCell.Obf(row, "2nd");
            rec.x3rd = TableCell.Obf(row, "3rd");
            AddRecord(qbInteger.Parse(key), rec);
        });
    }

    protected virtual CCollectEventItemLv NewRecord() => new();

    /// <summary>The tokens an item of the tier and level throws; 0 without a row or for another tier text.</summary>
    public int GetItemLv(string? sTier, int nLv) => Find(nLv)?.GetTier(sTier)?.AsInt ?? 0;

    /// <summary>The chance that an item of the tier and level throws tokens; 0 when that tier throws none.</summary>
    public float GetItemWRate(string? sTier, int nLv)
    {
        var rec = Find(nLv);
        var tier = rec?.GetTier(sTier);
        if (rec == null || tier == null) return 0f;
        return tier.AsDouble > 0 ? rec.xWRate.AsFloat : 0f;
    }
}

namespace Brightvale;

/// <summary>Dance points by merged item level ("dancetime_lv"; rows of 0 points or less are left out).</summary>
public class CDanceTimeLvManager : TableManager<int, CDanceTimeLv>
{
    public CDanceTimeLvManager(qbCorvaneMng cCorvaneMng)
    {
        ReadRows(cCorvaneMng, "dancetime_lv", (key, row) =>
        {
            if (TableCell.Int(row, "num") <= 0) return;
            AddRecord(qbInteger.Parse(key), new CDanceTimeLv { xNum = TableCell.Obf(row, "num"), xProb = TableCell.Obf(row, "prob") });
        });
    }

    /// <summary>The points a merged item of the level earns now: its points when its chance test succeeds, else 0.</summary>
    public int GetDanceNum(int nLv)
    {
        var rec = Find(nLv);
        if (rec == null || rec.xNum.AsInt <= 0) return 0;
        return qbRandom.IsProbability(rec.xProb.AsFloat) ? rec.xNum.AsInt : 0;
    }
}

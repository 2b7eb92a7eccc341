using Engine;

namespace Brightvale;

/// <summary>
/// A collect-event level ladder from its table (rows "lv1", "lv2", ... with "num" and "lv1up"), with an added
/// rung 0 first. Every rung holds the price of the climb to the next; the top rung keeps its own row's count.
/// The rungs' values are not frozen: the second generation rewrites them in place from its pass steps.
/// </summary>
public class CCollectEventLvList : TableManager<string, CCollectEventLv>
{
    /// <summary>The tokens needed to reach the top level.</summary>
    public int m_nTotanNum;
    /// <summary>The number of table rows.</summary>
    public int m_nMaxLevel;
    public CCollectEventLv m_cLv0;
    public CCollectEventLv m_cMaxLv;

    public CCollectEventLvList(qbCorvaneMng cCorvaneMng) : this(cCorvaneMng, "collect_event_lv") { }

    protected CCollectEventLvList(qbCorvaneMng cCorvaneMng, string sTable) : base(StringComparer.Ordinal)
    {
        m_cLv0 = NewRung();
        AddRecord("lv0", m_cLv0);
        var prev = m_cLv0;
        ReadRows(cCorvaneMng, sTable, (key, row) =>
        {
            if (ContainsKey(key))
            {
                Log.Warning("data table " + sTable + ": the row \"" + key + "\" repeats a rung already in the ladder; skipped");
                return;
            }
            var rung = NewRung();
            rung.m_nLv = qbInteger.Parse(key);
            rung.xNum = row["num"].AsEncrypt;
            rung.xLvNum = new qbInt(rung.xNum.AsInt);
            rung.xLv1Up = row["lv1up"].AsEncrypt;
            m_nTotanNum += rung.xNum.AsInt;
            Link(prev, rung, m_nTotanNum);
            m_nMaxLevel++;
            AddRecord(key, rung);
            prev = rung;
        });
        m_cMaxLv = prev;
    }

    /// <summary>A new rung holding zeros.</summary>
    protected virtual CCollectEventLv NewRung() => new();

    /// <summary>The previous rung takes the price of the climb to the next rung and the running total.</summary>
    protected static void Link(CCollectEventLv prev, CCollectEventLv next, int nTotal)
    {
        prev.xNum.copy(next.xNum);
        prev.xLv1Up.copy(next.xLv1Up);
        prev.xLvNum.AsInt = nTotal;
    }

    public int GetTotalNum() => m_nTotanNum;
    public int GetMaxLevel() => m_nMaxLevel;
    public CCollectEventLv GetMaxEvent() => m_cMaxLv;

    /// <summary>Rung 0 for a level of 0 or less; else the rung of the level, or the top rung when there is none.</summary>
    public CCollectEventLv GetEventLv(int nLv)
    {
        if (nLv <= 0) return m_cLv0;
        return Find("lv" + nLv.ToString(System.Globalization.CultureInfo.InvariantCulture)) ?? m_cMaxLv;
    }

    /// <summary>The player's rung for a token count: the first whose total is above the count, else the top rung.</summary>
    public CCollectEventLv GetNumToLv(int nNum)
    {
        foreach (var rung in Values)
            if (rung.xLvNum.AsInt > nNum) return rung;
        return m_cMaxLv;
    }
}

namespace Brightvale;

/// <summary>The first-generation collect events by id, in table order ("collect_event", kept for later lookups).</summary>
public class CCollectEventList : TableManager<string, CCollectEvent>
{
    /// <summary>The store mark of an event that was started: "CEvt_" + id + "_play" holds this value.</summary>
    public const int PLAY_MARK = 147;

    private readonly qbCorvaneMng m_stCorvaneMng;
    private readonly qbEncryptDB? m_dbMain;

    /// <param name="dbMain">The player's "Main" store, where the board marks the events it started.</param>
    public CCollectEventList(qbCorvaneMng cCorvaneMng, CCollectEventLvList cLvList, qbEncryptDB? dbMain = null) : base(StringComparer.Ordinal)
    {
        m_stCorvaneMng = cCorvaneMng;
        m_dbMain = dbMain;
        int no = 0;
        ReadRows(cCorvaneMng, "collect_event", (key, row) =>
        {
            AddRecord(key, new CCollectEvent
            {
                No = ++no,
                xEventID = new qbString(key),
                xLv = TableCell.Obf(row, "lv"),
                xDay = TableCell.Obf(row, "day"),
                xWhereLv = TableCell.Obf(row, "wlv"),
                xWhereRate = TableCell.Obf(row, "wrate"),
                xLv1Up = TableCell.Obf(row, "lv1up"),
                m_nMaxCollectNum = cLvList.GetTotalNum(),
            });
        }, bKeep: true);
    }

    /// <summary>
    /// The event, its rewards and pass product read on the first call from "collect_event" (bNewTable) or
    /// "collect_event9"; null for an unknown id or when that table has no row for it.
    /// </summary>
    public CCollectEvent? GetEvent(string? sEvent, bool bNewTable)
    {
        if (string.IsNullOrEmpty(sEvent)) return null;
        var ev = Find(sEvent);
        if (ev == null) return null;
        if (ev.xItems != null) return ev;
        var table = m_stCorvaneMng.GetObjectArray(bNewTable ? "collect_event" : "collect_event9");
        if (!table.TryGetValue(sEvent, out var row)) return null;
        ev.xItems = TableCell.Items(m_stCorvaneMng, row, "reward");
        ev.xInApp = TableCell.Obf(row, "inapp");
        return ev;
    }

    /// <summary>The first event in table order open at the level and never started before.</summary>
    public CCollectEvent? CheckNewEvent(int nLv) => CheckNewEvent(nLv, m_dbMain);

    public CCollectEvent? CheckNewEvent(int nLv, qbEncryptDB? dbMain)
    {
        foreach (var ev in Values)
        {
            if (ev.xLv.AsInt > nLv) continue;
            if ((dbMain?.GetInt("CEvt_" + ev.xEventID.AsString + "_play", 0) ?? 0) == PLAY_MARK) continue;
            return ev;
        }
        return null;
    }
}

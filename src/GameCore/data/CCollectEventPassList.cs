namespace Brightvale;

/// <summary>
/// The pass steps of the first-generation events by event id, read on first use from "collect_event_pass"
/// or "collect_event_pass9" (neither is freed).
/// </summary>
public class CCollectEventPassList : TableManager<string, List<CCollectEventPass>>
{
    private readonly qbCorvaneMng m_stCorvaneMng;

    public CCollectEventPassList(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal) { m_stCorvaneMng = cCorvaneMng; }

    /// <summary>
    /// The steps of every row whose key begins with the event id, in table order (a plain prefix test); null
    /// when there are none, and then nothing is stored.
    /// </summary>
    public List<CCollectEventPass>? GetPassList(string? sEvent, bool bNewTable)
    {
        if (string.IsNullOrEmpty(sEvent)) return null;
        var stored = Find(sEvent);
        if (stored != null) return stored;
        var list = new List<CCollectEventPass>();
        ReadRows(m_stCorvaneMng, bNewTable ? "collect_event_pass" : "collect_event_pass9", (key, row) =>
        {
            if (!key.StartsWith(sEvent, StringComparison.Ordinal)) return;
            list.Add(new CCollectEventPass
            {
                m__itemFree = TableCell.Item(m_stCorvaneMng, row, "free"),
                m__itemCash = TableCell.Items(m_stCorvaneMng, row, "cash"),
            });
        }, bKeep: true);
        if (list.Count == 0) return null;
        AddRecord(sEvent, list);
        return list;
    }
}

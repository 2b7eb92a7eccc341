namespace Brightvale;

/// <summary>One row of the storage screen's sorted view: a storage entry with the keys it sorts by.</summary>
public class CInvenSort
{
    /// <summary>Index of the entry in the storage list.</summary>
    public int No;
    /// <summary>The family: the part of the id before the first "_".</summary>
    public string Name = "";
    /// <summary>The stored id.</summary>
    public string Item = "";
    public int Level;
    /// <summary>The family record's sort number, item tab and producer tab (0 for a family the table lacks).</summary>
    public int SortNo, SortTab, SortMakeTab;
    public int SortKey1, SortKey2, Sortkey;
    /// <summary>At or past the family's top level.</summary>
    public bool MaxLevel;
    /// <summary>An active order wants this id.</summary>
    public bool QuestItem;

    /// <summary>A row for storage entry <paramref name="nNo"/> holding <paramref name="sID"/>.</summary>
    public static CInvenSort Make(int nNo, string sID, CBook? book, bool bQuestItem)
    {
        int cut = sID.IndexOf('_');
        var row = new CInvenSort
        {
            No = nNo,
            SortKey1 = nNo,
            Item = sID,
            Name = cut < 0 ? sID : sID[..cut],
            Level = ItemID.Level(sID),
            QuestItem = bQuestItem,
        };
        if (book != null)
        {
            row.SortNo = book.SortNo;
            row.SortTab = book.SortTab;
            row.SortMakeTab = book.SortMakeTab;
            row.MaxLevel = row.Level >= book.xMaxLv.AsInt;
        }
        return row;
    }

    /// <summary>
    /// The storage order for a tab: items an order wants first, then "Level" (top-level items, higher level, item
    /// tab, sort number), "Item" (item tab, sort number, higher level), "Make" (producer tab, sort number, higher
    /// level); any other tab ("Time") shows the entry stored last first. Rows equal by a tab's keys keep the order
    /// they were stored in, the newer first.
    /// </summary>
    public static int Compare(CInvenSort a, CInvenSort b, string? sMode)
    {
        int c = b.QuestItem.CompareTo(a.QuestItem);
        if (c != 0) return c;
        switch (sMode)
        {
            case "Level":
                c = b.MaxLevel.CompareTo(a.MaxLevel);
                if (c == 0) c = b.Level.CompareTo(a.Level);
                if (c == 0) c = a.SortTab.CompareTo(b.SortTab);
                if (c == 0) c = a.SortNo.CompareTo(b.SortNo);
                break;
            case "Item":
                c = a.SortTab.CompareTo(b.SortTab);
                if (c == 0) c = a.SortNo.CompareTo(b.SortNo);
                if (c == 0) c = b.Level.CompareTo(a.Level);
                break;
            case "Make":
                c = a.SortMakeTab.CompareTo(b.SortMakeTab);
                if (c == 0) c = a.SortNo.CompareTo(b.SortNo);
                if (c == 0) c = b.Level.CompareTo(a.Level);
                break;
        }
        return c != 0 ? c : b.No.CompareTo(a.No);
    }
}

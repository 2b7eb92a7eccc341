using Engine;

namespace Brightvale;

/// <summary>
/// The board sort: the free items (not sealed, fixed, on a closed cell or an active producer) are packed towards
/// the lowest cell numbers, items outside bubbles first, then by category, family order and level.
/// </summary>
public partial class uiMerge
{
    /// <summary>The sort button (made by the layout).</summary>
    public btnBoardSort? BoardSort;
    /// <summary>Merges since the last sort.</summary>
    public int m_nSortMergeNum;

    public void ShowBoardSortButton() => BoardSort?.Show();
    public void OnAddSortMerge() => m_nSortMergeNum++;
    public int GetSortMergeNum() => m_nSortMergeNum;

    /// <summary>One item of a sort.</summary>
    public sealed record CSortItem(int No, string ID, int Level, bool Bubble, int SortNo, int SortTab, int SortKey, mgItem Item);

    /// <summary>A cell the sort may move items in or out of.</summary>
    private static bool IsSortable(mgSlot s) =>
        !s.IsSeal() && !s.IsFixed() && !s.IsClose() && !s.IsNoExtend() && !s.IsActiveMake();

    /// <summary>Sorts the board; a board already in order plays "pingpong" and changes nothing.</summary>
    public void OnClickSort()
    {
        BoardSort?.Hide();
        var cells = new List<mgSlot>();
        var items = new List<CSortItem>();
        foreach (var s in m_listSlot)
        {
            if (!IsSortable(s)) continue;
            cells.Add(s);
            if (s.m_sID == null || s.m_mgItem == null) continue;
            var book = GetBook(ItemID.Family(s.m_sID));
            items.Add(new CSortItem(s.m_nNo, s.m_sID, s.GetLevel(), s.IsBubble(), book?.SortNo ?? 0, book?.SortTab ?? 0, items.Count, s.m_mgItem));
        }
        items.Sort(static (a, b) =>
        {
            int c = a.Bubble.CompareTo(b.Bubble);
            if (c == 0) c = a.SortTab.CompareTo(b.SortTab);
            if (c == 0) c = a.SortNo.CompareTo(b.SortNo);
            if (c == 0) c = a.Level.CompareTo(b.Level);
            return c != 0 ? c : a.SortKey.CompareTo(b.SortKey);
        });
        bool moved = false;
        for (int i = 0; i < items.Count; i++)
            if (items[i].SortKey != i) { moved = true; break; }
        if (!moved)
        {
            GameSnd.Play("pingpong");
            return;
        }
        if (Player.inst is { } player) player.xSortDia.AsInt += 1;
        // Every moved view leaves its cell first, so no cell ever holds two; the counts stay (nothing leaves the board).
        foreach (var s in cells) s.SetVoid(false);
        for (int i = 0; i < items.Count; i++) cells[i].RePos(items[i].Item, items[i].ID);
        GameSnd.Play("sort");
        UnSelectItem();
        m_nSortMergeNum = 0;
        OnChangeBoardSlot(false);
    }
}

using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The collection book in its grid form: one pooled grid per tab of family title rows and level rows (cells drawn
/// by <see cref="mgBookItem2"/> from records built once per tab), the found gauges per tab and in total, the tab
/// marks of unclaimed rewards, and a scroll to the first unclaimed reward when a tab is selected.
/// </summary>
public sealed class uiAllCollection2 : BookScreen, IBackKeyReceiver
{
    /// <summary>The tabs of the book, in toggle order.</summary>
    public static readonly string[] Tabs = ["item", "make", "box", "point", "guest", "special"];


    public int ColumnNum = 4;
    public RectTransform? ContentList;
    public qbVerticalGridqbRecycleScrollView? recycleScrollView;
    /// <summary>Width and height of a level cell, and the grid's horizontal spacing.</summary>
    public Vector2 CellSize = new(140, 150);
    public Dictionary<string, CBookTab> m_dicBookTab = new(StringComparer.Ordinal);
    public bool m_bCreate;
    public CBookTab? m_cBookTab;
    public Player? m_stPlayer;
    public string m_sTab = "item";
    public string? m_sOldTab;

    public override void onCreate()
    {
        if (m_bCreate) return;
        m_bCreate = true;
        m_stPlayer = Player.inst;
        // A tab without collectable families stays out of the row.
        ReadTabGauges(keepTab: m_sTab);
    }

    public override void onOpen() => Open();

    public void Open()
    {
        if (isVisible()) return;
        show();
        m_stPlayer ??= Player.inst;
        for (int i = Tabs.Length - 1; i >= 0; i--)
        {
            CheckNewRewardTab(Tabs[i]);
            if (m_dicTabGame.TryGetValue(Tabs[i], out var gauge)) gauge.SetGauge(m_stPlayer?.GetBookFindItemNum(Tabs[i]) ?? 0, true);
        }
        if (GaugeBar != null)
        {
            GaugeBar.SetGauge(m_stPlayer?.GetBookFindItemNum("") ?? 0, true);
            if (GaugeText != null) GaugeText.text = FormatPercent(GaugeBar.GetPercent());
        }
        GameSnd.Play("click");
        m_sOldTab = null;
        SelectTab(m_sTab);
    }

    /// <summary>The total found share as the book shows it: at most one decimal, the device's decimal separator.</summary>
    public static string FormatPercent(float percent, CultureInfo? culture = null) =>
        percent.ToString("0.#", culture ?? CultureInfo.CurrentCulture) + "%";

    public void Close()
    {
        saveAnchoredPositionPosition();
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
        ScreenHooks.RefreshBookBadge?.Invoke();
    }

    public void OnBackKeyClicked() => OnClose();

    public void OnToggleSelectTab()
    {
        var on = TabGroup?.ActiveToggles().FirstOrDefault();
        if (on == null) return;
        SelectTab(on.gameObject.name);
        GameSnd.Play("click");
    }

    public void SelectTab(string sTab)
    {
        if (sTab == m_sOldTab) return;
        saveAnchoredPositionPosition();
        if (TitleText != null)
            TitleText.text = string.Format(CultureInfo.InvariantCulture, "{0} ({1})", Text("BOOK_ALL"), Text("BOOK_TAB_" + sTab));
        m_sTab = m_sOldTab = sTab;
        m_cBookTab = getTab(sTab);
        m_cBookTab.m_fDuration = 0.75f;
        if (recycleScrollView == null) return;
        recycleScrollView.columeCount = ColumnNum;
        recycleScrollView.Clear();
        foreach (var rec in m_cBookTab.m_listBookItem) recycleScrollView.Add(new qbRecycleCellData(rec.Size));
        recycleScrollView.Refresh();
        if (!CheckRewardSnap(0)) recycleScrollView.SetAnchoredPosition(m_cBookTab.m_vec2AnchoredPosition);
    }

    private static string Text(string key) => qbLangMng.inst?.GetText(key, key) ?? key;

    public CBookItem2? GetBookItem(int nIdx) =>
        m_cBookTab != null && nIdx >= 0 && nIdx < m_cBookTab.m_listBookItem.Count ? m_cBookTab.m_listBookItem[nIdx] : null;

    /// <summary>A tab's cells, built once: a title row per family, then its level rows (short chains centred).</summary>
    public CBookTab getTab(string sTab)
    {
        if (m_dicBookTab.TryGetValue(sTab, out var cached))
        {
            checkReward(cached);
            return cached;
        }
        var tab = BuildTab(sTab, GameDataManager.inst?.BookManager, ColumnNum, CellSize.X, CellSize.Y,
            ContentList != null ? ContentList.rect.width : ColumnNum * CellSize.X, recycleScrollView?.spacing.X ?? 0);
        m_dicBookTab[sTab] = tab;
        checkReward(tab);
        return tab;
    }

    /// <summary>The records of one tab (see <see cref="getTab"/>); w and h are a level cell's size, W the grid width, s its spacing.</summary>
    public static CBookTab BuildTab(string sTab, CBookManager? books, int columns, float w, float h, float W, float s)
    {
        var tab = new CBookTab();
        if (books == null) return tab;
        int p = 0;
        foreach (var (name, book) in books)
        {
            if (!book.IsBook || book.Category != sTab) continue;
            int g = book.xMaxLv.AsInt;
            for (int c = 0; c < columns; c++)
                tab.m_listBookItem.Add(new CBookItem2
                {
                    Index = p + c, Type = c == 0 ? CBookItem2.Title : CBookItem2.Filler, Name = c == 0 ? name : "",
                    Size = new Vector2(w, 75),
                });
            p += columns;
            tab.m_listBookCache.Add(new CBookCache(name, g, p));
            int cells = (g + columns - 1) / columns * columns;
            float x = W * 0.5f - (w + s) * g * 0.5f;
            bool levels = g >= 2 && sTab != "guest";
            for (int i = 1; i <= cells; i++)
            {
                var rec = new CBookItem2
                {
                    Index = p + i - 1, Type = i <= g ? CBookItem2.Level : CBookItem2.Filler, IsLevel = levels,
                    Size = new Vector2(w, levels ? h : h - 15),
                };
                if (i <= g)
                {
                    rec.Name = name;
                    rec.LevelNo = i;
                    rec.Item = mgCollection.ItemId(name, i);
                    rec.IsArrow = !uiCollection.NoArrowFamilies.Contains(name, StringComparison.Ordinal) && i < g && i % columns != 0 && sTab != "guest";
                    if (g < columns)
                    {
                        rec.PosX = x;
                        x += w + s;
                    }
                }
                tab.m_listBookItem.Add(rec);
            }
            p += cells;
        }
        return tab;
    }

    /// <summary>Reads the tab's records' flags from the player; made and unrewarded levels enter the reward map.</summary>
    public void checkReward(CBookTab tab)
    {
        tab.m_listRewardCache.Clear();
        var player = m_stPlayer ?? Player.inst;
        if (player == null) return;
        foreach (var family in tab.m_listBookCache)
            for (int lv = 1; lv <= family.MaxLevel; lv++)
            {
                var rec = tab.m_listBookItem[family.Index + lv - 1];
                rec.IsFind = player.IsMergeFlag("find", family.Name, lv);
                rec.IsRewarded = player.IsMergeFlag("reward", family.Name, lv);
                rec.IsMake = rec.IsRewarded || player.IsMergeFlag("make", family.Name, lv);
                if (rec.IsMake && !rec.IsRewarded) tab.m_listRewardCache[rec.Index] = rec.Item;
            }
    }

    public bool CheckRewardSnap(int nIndex)
    {
        var tab = m_cBookTab;
        if (tab == null) return false;
        if (nIndex > 0) tab.m_listRewardCache.Remove(nIndex);
        if (NewImages.TryGetValue(m_sTab, out var mark)) mark.SetActive(tab.m_listRewardCache.Count > 0);
        if (tab.m_listRewardCache.Count == 0) return false;
        if (recycleScrollView != null)
            foreach (var cell in recycleScrollView.cellList)
                if (cell is mgBookItem2 { gameObject.activeSelf: true } item && item.IsRewardable()) return true;
        int first = tab.m_listRewardCache.Keys.First();
        recycleScrollView?.Snap(Math.Max(0, first - ColumnNum), tab.m_fDuration);
        return true;
    }

    /// <summary>Shows a tab's mark while some collectable family of the tab has a made, unrewarded level.</summary>
    public void CheckNewRewardTab(string? sTab)
    {
        sTab ??= m_sTab;
        if (!NewImages.TryGetValue(sTab, out var mark)) return;
        mark.SetActive(HasUnclaimed(sTab));
    }

    public static bool HasUnclaimed(string sTab)
    {
        var player = Player.inst;
        var books = GameDataManager.inst?.BookManager;
        if (player == null || books == null) return false;
        foreach (var (name, book) in books)
        {
            if (!book.IsBook || book.Category != sTab) continue;
            for (int lv = 1; lv <= book.xMaxLv.AsInt; lv++)
                if (player.IsMergeFlag("make", name, lv) && !player.IsMergeFlag("reward", name, lv)) return true;
        }
        return false;
    }

    public void RefreshItems()
    {
        if (!m_bCreate || !isVisible() || recycleScrollView == null) return;
        foreach (var cell in recycleScrollView.cellList)
            if (cell is mgBookItem2 { gameObject.activeSelf: true } item) item.RefrreshRewardable();
    }

    private void saveAnchoredPositionPosition()
    {
        if (m_cBookTab != null && recycleScrollView?.Content != null)
            m_cBookTab.m_vec2AnchoredPosition = recycleScrollView.Content.anchoredPosition;
    }
}

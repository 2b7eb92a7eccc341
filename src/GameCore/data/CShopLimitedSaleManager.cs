using System.Globalization;
using System.Text;
using Engine;

namespace Brightvale;

/// <summary>
/// A limited sale: the table's rows (weighted offer sets by player level) and the current offers in their
/// slots. <see cref="Refresh"/> draws a new set and stores it as text in the player's "Main" store under
/// <see cref="m_sField"/>; <see cref="Load"/> restores it after a restart within the sale period.
/// </summary>
public class CShopLimitedSaleManager : RecordList<CShopLimitedSale>
{
    /// <summary>Families that are never offered as the producer of a wanted item (a substring test).</summary>
    public const string NO_MAKE_FAMILIES = "camera|wool|sweater|photo";

    private readonly Dictionary<string, CLimitedSaleItem> m_arrSaleItems = new(StringComparer.Ordinal);
    private readonly qbCorvaneMng m_stCorvaneMng;
    private readonly TablePlayerFacts m_cPlayerFacts;

    /// <summary>The offer slots: slots 0 to <see cref="m_nShopLimitedSaleNum"/> − 1 exist, the others are null.</summary>
    public CLimitedSaleItem?[] xItems { get; } = new CLimitedSaleItem?[6];
    public CQuestManager? m_cQuestManager { get; }
    public CBookManager? m_cBookManager { get; }
    public qbEncrypt x_nQuestLevel { get; }
    public qbEncrypt x_nQuestStep { get; }
    public qbEncrypt x_sQuestClear { get; }
    public int m_nShopLimitedSaleNum { get; }
    public string m_sField { get; }

    /// <summary>The draw of a row: a number from 1 to the total weight (0 for a total of 0). Tests may replace it.</summary>
    internal Func<int, int> m_funcRowDraw = total => qbRandom.Rand(1, total);

    /// <param name="facts">The player's level and "Main" store, where the offers and their bought counts are kept.</param>
    public CShopLimitedSaleManager(qbCorvaneMng client, TablePlayerFacts facts, CQuestManager? cQuestManager, CBookManager? cBookManager, string sArrayName, string sField, int nSaleNum)
    {
        m_stCorvaneMng = client;
        m_cPlayerFacts = facts;
        m_cQuestManager = cQuestManager;
        m_cBookManager = cBookManager;
        m_sField = sField;
        m_nShopLimitedSaleNum = Math.Clamp(nSaleNum, 0, xItems.Length);
        ReadRows(client, sArrayName, (_, row) => AddRecord(new CShopLimitedSale(client, row, sArrayName)));
        for (int i = 0; i < m_nShopLimitedSaleNum; i++) xItems[i] = new CLimitedSaleItem(i);
        var db = facts.MainStore;
        x_nQuestLevel = db.GetNewEncrypt("Quest_lv", 1);
        x_nQuestStep = db.GetNewEncrypt("Quest_step", 1);
        x_sQuestClear = db.GetNewEncrypt("Quest_clear", ",");
    }

    // ---- lookups ---------------------------------------------------------------------------------

    public CLimitedSaleItem? GetLimitedSaleItem(int nNo) => nNo >= 0 && nNo < xItems.Length ? xItems[nNo] : null;

    public bool IsLimitedSale(string? sID) => GetLimitedSale(sID) != null;

    public CLimitedSaleItem? GetLimitedSale(string? sID) =>
        sID != null && m_arrSaleItems.TryGetValue(sID, out var item) && item.IsSale() ? item : null;

    public bool IsSaleItems() => m_arrSaleItems.Count > 0;

    // ---- drawing ---------------------------------------------------------------------------------

    /// <summary>Draws a row for the player's level, fills the slots from it and stores the list.</summary>
    public void Refresh()
    {
        int lv = m_cPlayerFacts.GetLevel();
        var row = PickRow(lv, m_funcRowDraw(TotalWeight(lv)));
        m_arrSaleItems.Clear();
        if (row == null) return;

        // Slots the new row does not fill must not keep last period's offers.
        ClearSlots();
        var missions = getMissionItems();
        int k = 0;
        var text = new StringBuilder();
        for (int i = 0; i < row.xItems.Count; i++)
        {
            if (i >= m_nShopLimitedSaleNum)
            {
                Log.Warning("limited sale " + m_sField + ": a row offers more items than its " + m_nShopLimitedSaleNum + " slots; the rest are left out");
                break;
            }
            var offer = row.xItems[i];
            int max = Math.Max(offer.xNum?.AsInt ?? 1, 1);
            string? id = ResolveItem(offer, missions, ref k, ref max);
            var slot = xItems[i]!;
            var bought = BoughtValue(i);
            bought.AsInt = 0;
            if (id == null)
            {
                // A placeholder without a candidate leaves its slot empty.
                slot.Set("", bought, 0, GameDataManager.ZeroPrice, 0);
                text.Append(string.Format(CultureInfo.InvariantCulture, "{0},{1},{2};", "", 0, 0));
                continue;
            }
            float sale = row.SaleChecker.Sale();
            int attr = offer.xAttr?.AsInt ?? 0;
            if (attr != 0) sale = attr / 100f;
            var price = GameDataManager.inst?.GetPrice(id) ?? GameDataManager.ZeroPrice;
            int salePrice = (int)((sale + 1f) * price.AsFloat);
            if (salePrice < 1) salePrice = 1;
            slot.Set(id, bought, max, price, salePrice);
            m_arrSaleItems.TryAdd(id, slot);
            text.Append(string.Format(CultureInfo.InvariantCulture, "{0},{1},{2};", id, max, salePrice));
        }
        m_cPlayerFacts.MainStore.SetString(m_sField, text.ToString());
    }

    /// <summary>Restores the stored offers (bought counts kept), or draws new ones when none are stored.</summary>
    public void Load()
    {
        string s = m_cPlayerFacts.MainStore.GetString(m_sField, "");
        if (s.Length == 0)
        {
            Refresh();
            return;
        }
        m_arrSaleItems.Clear();
        ClearSlots();
        var parts = s.Split(';');
        for (int i = 0; i < parts.Length; i++)
        {
            var fields = parts[i].Split(',');
            if (fields.Length < 3) continue;
            if (i >= m_nShopLimitedSaleNum)
            {
                Log.Warning("limited sale " + m_sField + ": the stored list has more entries than slots; the rest are left out");
                break;
            }
            string id = fields[0];
            var price = id.Length > 0 ? GameDataManager.inst?.GetPrice(id) ?? GameDataManager.ZeroPrice : GameDataManager.ZeroPrice;
            var slot = xItems[i]!;
            slot.Set(id, BoughtValue(i), qbInteger.Parse(fields[1]), price, qbInteger.Parse(fields[2]));
            if (id.Length > 0) m_arrSaleItems.TryAdd(id, slot);
        }
    }

    private void ClearSlots()
    {
        for (int i = 0; i < m_nShopLimitedSaleNum; i++) xItems[i]!.Clear();
    }

    /// <summary>The sum of the weights of the rows that accept the level.</summary>
    internal int TotalWeight(int nLv)
    {
        int total = 0;
        for (int i = Count - 1; i >= 0; i--)
            if (this[i].RangeChecker.Check(nLv)) total += this[i].Probability;
        return total;
    }

    /// <summary>The row chosen by the draw r, walking the rows that accept the level from the last to the first.</summary>
    internal CShopLimitedSale? PickRow(int nLv, int r)
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            var row = this[i];
            if (!row.RangeChecker.Check(nLv)) continue;
            r -= row.Probability;
            if (r < 1) return row;
        }
        return null;
    }

    /// <summary>
    /// The item an offer stands for: a draw from an "lsale" table, a wanted item of the next orders ("mitem"),
    /// or the producer of one ("mmake"). Null when a placeholder has no candidate left.
    /// </summary>
    internal string? ResolveItem(qbItem offer, IReadOnlyList<string> missions, ref int k, ref int max)
    {
        string id = offer.ToString();
        if (id.Contains("lsale", StringComparison.Ordinal))
        {
            var drawn = m_stCorvaneMng.GetProbability(id, -1, null);
            if (drawn == null) max = 0;
            else id = drawn.sItem;
            return id;
        }
        if (id == "mitem")
        {
            if (k >= missions.Count)
            {
                Log.Warning("limited sale " + m_sField + ": no wanted item left for \"mitem\"; the slot stays empty");
                return null;
            }
            return missions[k++];
        }
        if (id == "mmake")
        {
            if (k >= missions.Count)
            {
                Log.Warning("limited sale " + m_sField + ": no wanted item left for \"mmake\"; the slot stays empty");
                return null;
            }
            string last = id;
            while (k < missions.Count)
            {
                last = missions[k++];
                string family = CBookManager.Family(last);
                if (NO_MAKE_FAMILIES.Contains(family, StringComparison.Ordinal)) continue;
                var makers = m_cBookManager?.GetBook(family)?.MakeGetList;
                if (makers == null || makers.Count == 0) continue;
                return string.Format(CultureInfo.InvariantCulture, "{0}_0{1}", makers[0], offer.xRate?.AsInt ?? 0);
            }
            return last;
        }
        return id;
    }

    /// <summary>The distinct wanted items of the next two step lists from the current order position, shuffled.</summary>
    public List<string> getMissionItems()
    {
        var list = new List<string>();
        if (m_cQuestManager == null) return list;
        int level = x_nQuestLevel.AsInt, step = x_nQuestStep.AsInt, taken = 0, top = level + 1;
        while (level <= top && taken < 2)
        {
            while (step <= 5)
            {
                var quests = m_cQuestManager.GetQuestList(level, step);
                if (quests == null) break;
                foreach (var quest in quests)
                    foreach (var item in quest.xOrderItems)
                    {
                        string id = item.ToString();
                        if (!list.Contains(id)) list.Add(id);
                    }
                if (++taken == 2) break;
                step++;
            }
            level++;
            step = 1;
        }
        G.Shuffle(list, -1);
        return list;
    }

    private qbEncrypt BoughtValue(int nSlot) =>
        m_cPlayerFacts.MainStore.GetNewEncrypt(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", m_sField, nSlot), 0);
}

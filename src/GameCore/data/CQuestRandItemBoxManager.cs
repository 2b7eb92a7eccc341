using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// Draws items the player is about to need: candidate families come from the next guest orders, weighted
/// toward the nearest orders and the lower tiers, and are rebuilt when the order position moves.
/// </summary>
public class CQuestRandItemBoxManager
{
    private readonly List<CQuestRandItem> m_listCandidate = new();

    public CQuestManager? m_cQuestManager { get; }
    public CBookManager? m_cBookManager { get; }
    public qbEncrypt x_nQuestLevel { get; }
    public qbEncrypt x_nQuestStep { get; }
    public int m_nQuestLevel { get; private set; }
    public int m_nQuestStep { get; private set; }
    public qbWell512 m_rand { get; } = new(0);

    private readonly Dictionary<string, CQuestRandItem> m_dicCandidate = new(StringComparer.Ordinal);

    /// <param name="dbMain">The player's "Main" store, which holds the main board's order position.</param>
    public CQuestRandItemBoxManager(CQuestManager? cQuestManager, CBookManager? cBookManager, qbEncryptDB dbMain)
    {
        m_cQuestManager = cQuestManager;
        m_cBookManager = cBookManager;
        var db = dbMain;
        x_nQuestLevel = db.GetNewEncrypt("Quest_lv", 1);
        x_nQuestStep = db.GetNewEncrypt("Quest_step", 1);
    }

    /// <summary>The candidates in the order they were added.</summary>
    public IReadOnlyList<CQuestRandItem> Candidates => m_listCandidate;

    public CQuestRandItem? GetCandidate(string? sName) => sName != null && m_dicCandidate.TryGetValue(sName, out var c) ? c : null;

    /// <summary>Rebuilds the candidates when the order level or step has moved since the last build.</summary>
    public void refresh()
    {
        int level = x_nQuestLevel.AsInt, step = x_nQuestStep.AsInt;
        if (level == m_nQuestLevel && step == m_nQuestStep) return;
        m_nQuestLevel = level;
        m_nQuestStep = step;
        m_listCandidate.Clear();
        m_dicCandidate.Clear();
        if (m_cQuestManager == null || m_cBookManager == null) return;

        int lists = 0, w = 1000;
        for (int L = level, S = step; L <= level + 2; L++, S = 1)
        {
            for (; S <= 5; S++)
            {
                var quests = m_cQuestManager.GetQuestList(L, S);
                if (quests == null) break;
                foreach (var quest in quests)
                    foreach (var item in quest.xOrderItems)
                    {
                        string family = CBookManager.Family(item.ToString());
                        var book = m_cBookManager.GetBook(family);
                        if (book == null || book.xMaxLv.AsInt < 5) continue;
                        if (m_dicCandidate.TryGetValue(family, out var known)) known.Rate += w;
                        else
                        {
                            string tier = book.xTier.AsString;
                            float factor = tier == "2nd" ? 0.7f : tier == "3rd" ? 0.1f : 1.0f;
                            var made = new CQuestRandItem(family, (int)(w * factor), DrawOffset(tier), book.xMaxLv.AsInt);
                            m_dicCandidate.Add(family, made);
                            m_listCandidate.Add(made);
                            if (m_listCandidate.Count == 5) return;
                        }
                        w -= 10;
                    }
                if (++lists == 3) return;
            }
        }
    }

    /// <summary>One item id among the candidates whose chain goes above level 5; null when there is none.</summary>
    public string? GetRandItem(int nLevel)
    {
        refresh();
        int total = 0;
        foreach (var c in m_listCandidate)
            if (c.MaxLv > 5) total += Math.Max(c.Rate, 0);
        return PickItem(nLevel, m_rand.Rand(1, total));
    }

    /// <summary>The item the draw r picks (r from 1 to the total weight).</summary>
    internal string? PickItem(int nLevel, int r)
    {
        CQuestRandItem? last = null;
        foreach (var c in m_listCandidate)
        {
            if (c.MaxLv <= 5) continue;
            last = c;
            r -= Math.Max(c.Rate, 0);
            if (r <= 0) return ItemID(c.Name, nLevel + c.OffsetLevel);
        }
        return last == null ? null : ItemID(last.Name, nLevel + last.OffsetLevel);
    }

    /// <summary>Up to nNum item ids, one per candidate, in weighted random order (at least one when there is a candidate).</summary>
    public Queue<qbEncrypt> GetRandItemNum(int nLevel, int nNum)
    {
        refresh();
        var queue = new Queue<qbEncrypt>();
        if (m_listCandidate.Count == 0) return queue;
        var keyed = new List<(double key, int order, CQuestRandItem c)>(m_listCandidate.Count);
        for (int i = 0; i < m_listCandidate.Count; i++)
        {
            var c = m_listCandidate[i];
            double u = m_rand.Rand(0f, 1f);
            double key;
            if (c.Rate <= 0)
            {
                Log.Warning("random box: the family " + c.Name + " has no weight; it comes last");
                key = double.PositiveInfinity;
            }
            else key = -Math.Log(u) / c.Rate;
            keyed.Add((key, i, c));
        }
        keyed.Sort((a, b) => a.key != b.key ? a.key.CompareTo(b.key) : a.order.CompareTo(b.order));
        foreach (var (_, _, c) in keyed)
        {
            int level = Math.Clamp(Math.Min(nLevel, c.MaxLv) + c.OffsetLevel, 2, Math.Max(c.MaxLv, 2));
            var id = new qbString(ItemID(c.Name, level));
            queue.Enqueue(id);
            if (--nNum <= 0) break;
        }
        return queue;
    }

    private static string ItemID(string sName, int nLevel) => string.Format(CultureInfo.InvariantCulture, "{0}_{1:00}", sName, nLevel);

    private static int DrawOffset(string sTier)
    {
        switch (sTier)
        {
            case "2nd":
                return qbRandom.Rand(4, -1) == 0 ? 0 : -1;
            case "3rd":
                int n = qbRandom.Rand(10, -1);
                return n == 0 ? -1 : n <= 3 ? -2 : -3;
            default:
                return 0;
        }
    }
}

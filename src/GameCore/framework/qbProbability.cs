using Engine;

namespace Brightvale;

/// <summary>One weighted draw table: entries in source order, drawn by weight at a level.</summary>
public sealed class qbProbability
{
    private qbWell512? m_rndItem;

    public readonly List<qbProbabilityItem> m_listItem = new();

    /// <summary>The table's own generator, created on first need from the clock.</summary>
    public qbWell512 RndItem => m_rndItem ??= new qbWell512(0);

    /// <summary>The largest count one entry may give; a row past it is damaged data and is left out.</summary>
    public const int MaxCount = 1_000_000;

    /// <summary>
    /// Reads the rows of one table (a JSON array of arrays); rows that are not arrays are skipped. A row whose
    /// count is past <see cref="MaxCount"/>, or whose weight would take the table's total weight past the int
    /// range, is left out with a log line, so a damaged document can neither flood a draw nor break the walk.
    /// </summary>
    public void Set(JsonNode rows, string sTable = "")
    {
        m_listItem.Clear();
        if (!rows.IsArray) return;
        long total = 0;
        int n = 0;
        foreach (var row in rows.Children)
        {
            n++;
            if (!row.IsArray) continue;
            // Missing cells read as 0 or the empty text (the missing-member placeholder does that).
            var e = qbProbabilityItem.FromRow(row[0].Value, row[1].AsInt, row[2].AsInt, row[3].Value);
            if (e.nNum > MaxCount)
            {
                Log.Warning($"draw table '{sTable}': row {n} ('{e.sItem}') gives {e.nNum} items, more than {MaxCount}; the row is left out");
                continue;
            }
            if (e.nPercent > 0 && total + e.nPercent > int.MaxValue)
            {
                Log.Warning($"draw table '{sTable}': row {n} ('{e.sItem}') takes the total weight past {int.MaxValue}; the row is left out");
                continue;
            }
            if (e.nPercent > 0) total += e.nPercent;
            m_listItem.Add(e);
        }
    }

    public void Add(qbProbabilityItem item) => m_listItem.Add(item);

    /// <summary>
    /// One weighted draw among the entries eligible at the level (−1: every entry); null when none is eligible.
    /// The draw uses cRand when given, else the table's own generator.
    /// </summary>
    public qbProbabilityItem? GetProbability(int nLevel = -1, qbWell512? cRand = null)
    {
        var items = m_listItem;
        long total = 0;
        for (int i = 0; i < items.Count; i++)
            if (items[i].IsEligible(nLevel)) total += items[i].nPercent;
        if (total == 0) return null;
        // Set keeps the total within the int range; entries added by hand are held to it here.
        int r = (cRand ?? RndItem).Rand(1, (int)Math.Min(total, int.MaxValue));
        for (int i = 0; i < items.Count; i++)
        {
            var e = items[i];
            if (!e.IsEligible(nLevel)) continue;
            r -= e.nPercent;
            if (r <= 0) return e;
        }
        return null;
    }

    /// <summary>The entries that can be drawn at the level, in table order.</summary>
    public List<qbProbabilityItem> GetRateList(int nLevel = -1) => m_listItem.FindAll(e => e.IsEligible(nLevel));

    /// <summary>
    /// Removes every entry whose id is sItem (one leading "@" dropped); re-draw entries keep their target table
    /// in the id, so they go too. Returns how many were removed.
    /// </summary>
    public int RemoveItem(string? sItem)
    {
        if (string.IsNullOrEmpty(sItem)) return 0;
        if (sItem[0] == '@') sItem = sItem[1..];
        return m_listItem.RemoveAll(e => e.sItem == sItem);
    }
}

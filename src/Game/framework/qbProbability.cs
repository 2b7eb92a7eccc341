using System.Text.Json;

namespace Brightvale;

/// <summary>One weighted draw table: entries in source order, drawn by weight at a level.</summary>
public sealed class qbProbability
{
    private qbWell512? m_rndItem;

    public readonly List<qbProbabilityItem> m_listItem = new();

    /// <summary>The table's own generator, created on first need from the clock.</summary>
    public qbWell512 RndItem => m_rndItem ??= new qbWell512(0);

    /// <summary>Reads the rows of one table (a JSON array of arrays); rows that are not arrays are skipped.</summary>
    public void Set(JsonElement rows)
    {
        m_listItem.Clear();
        if (rows.ValueKind != JsonValueKind.Array) return;
        foreach (var row in rows.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Array) continue;
            m_listItem.Add(qbProbabilityItem.FromRow(Text(row, 0), Int(row, 1), Int(row, 2), Text(row, 3)));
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
        int total = 0;
        for (int i = 0; i < items.Count; i++)
            if (items[i].IsEligible(nLevel)) total += items[i].nPercent;
        if (total == 0) return null;
        int r = (cRand ?? RndItem).Rand(1, total);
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

    private static string Text(JsonElement row, int i)
    {
        if (row.GetArrayLength() <= i) return "";
        var c = row[i];
        return c.ValueKind switch
        {
            JsonValueKind.String => c.GetString() ?? "",
            JsonValueKind.Number => c.GetRawText(),
            _ => "",
        };
    }

    private static int Int(JsonElement row, int i)
    {
        if (row.GetArrayLength() <= i) return 0;
        var c = row[i];
        if (c.ValueKind == JsonValueKind.Number)
            return c.TryGetInt32(out int n) ? n : (int)Math.Clamp(Math.Truncate(c.GetDouble()), int.MinValue, int.MaxValue);
        return c.ValueKind == JsonValueKind.String ? qbInteger.Parse(c.GetString()) : 0;
    }
}

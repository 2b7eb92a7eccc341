using Engine;

namespace Brightvale;

/// <summary>
/// The registry of weighted draw tables, built from the back-end's draw-table document: one JSON object whose
/// array members are the tables, named by member.
/// </summary>
public sealed class qbProbabilityCenter
{
    /// <summary>Deepest chain of re-draws followed before a draw gives up.</summary>
    public const int MaxReLotteryDepth = 32;

    public Dictionary<string, qbProbability> m_dicProbability = new(StringComparer.Ordinal);

    /// <summary>Replaces the registry with the tables of a draw-table document; a non-object gives an empty registry.</summary>
    public void Set(JsonNode? jsonData)
    {
        var tables = new Dictionary<string, qbProbability>(StringComparer.Ordinal);
        if (jsonData != null && jsonData.IsObject)
        {
            foreach (var (name, value) in jsonData)
            {
                if (!value.IsArray) continue;
                var table = new qbProbability();
                table.Set(value, name);
                tables[name] = table;
            }
        }
        else Log.Warning("draw tables: the document is not a JSON object; no tables");
        m_dicProbability = tables;
    }

    /// <summary>Replaces the registry from a document text; text that does not parse gives an empty registry.</summary>
    public void Set(string? jsonText)
    {
        if (JsonNode.TryParse(string.IsNullOrEmpty(jsonText) ? "{}" : jsonText, out var node, out _)) Set(node);
        else
        {
            Log.Warning("draw tables: the document does not parse; no tables");
            m_dicProbability = new Dictionary<string, qbProbability>(StringComparer.Ordinal);
        }
    }

    public qbProbability? Get(string? sID) => m_dicProbability.GetValueOrDefault(sID ?? "");

    /// <summary>One drawn entry of table sID at the level, following re-draws; null when nothing can be drawn.</summary>
    public qbProbabilityItem? GetProbability(string sID, int nLevel = 0, qbWell512? cRand = null) =>
        Draw(sID, nLevel, null, cRand);

    /// <summary>Draws at nLevel1; every re-draw goes on at nLevel2, whatever level the re-draw entry names.</summary>
    public qbProbabilityItem? GetProbability(string sID, int nLevel1, int nLevel2, qbWell512? cRand = null) =>
        Draw(sID, nLevel1, nLevel2, cRand);

    private qbProbabilityItem? Draw(string sID, int nLevel, int? nReLevel, qbWell512? cRand)
    {
        var table = Get(sID);
        if (table == null) return null;
        var item = table.GetProbability(nLevel, cRand);
        if (item == null || !item.isReLottery) return item;

        // A chain of re-draws that comes back to a table already drawn from would never end: it draws nothing.
        var visited = new List<qbProbability>(4) { table };
        while (item != null && item.isReLottery)
        {
            var next = Get(item.sItem);
            if (next == null) return null;
            if (visited.Contains(next) || visited.Count >= MaxReLotteryDepth)
            {
                Log.Warning($"draw table '{sID}': re-draw into '{item.sItem}' loops back to a table already visited; nothing drawn");
                return null;
            }
            visited.Add(next);
            nLevel = nReLevel ?? item.GetReLotteryLv(nLevel);
            item = next.GetProbability(nLevel, cRand);
        }
        return item;
    }

    /// <summary>The entries of table sID that can be drawn at the level; null for an unregistered table.</summary>
    public List<qbProbabilityItem>? GetRateList(string? sID, int nLevel = 0) => Get(sID)?.GetRateList(nLevel);

    /// <summary>Removes entries of table sID by id; 0 for an unregistered table.</summary>
    public int RemoveItem(string sID, string sItem) => Get(sID)?.RemoveItem(sItem) ?? 0;

    /// <summary>Registers table sID also under sNewID (both ids then name the same table); false when sID is unknown.</summary>
    public bool ChangeProbabilityID(string sID, string sNewID)
    {
        var table = Get(sID);
        if (table == null) return false;
        m_dicProbability[sNewID] = table;
        return true;
    }

    /// <summary>The most ids one list may hold; what a damaged table or count asks beyond it is left out.</summary>
    public const int MaxListCount = qbProbability.MaxCount;

    /// <summary>
    /// The fixed items' ids (each max(count, 1) times, the same id object) plus nNum draws, each drawn entry's id
    /// as many times as its count (new obfuscated texts), shuffled. The list never holds more than
    /// <see cref="MaxListCount"/> ids: a fixed item that does not fit is left out and the draws stop where the
    /// next would not fit, each with a log line (such counts only come from damaged data).
    /// </summary>
    public List<qbEncrypt> GetProbabilityList(IEnumerable<qbItem>? arrItems, string sID, int nLevel = 0, int nNum = 1, qbWell512? cRand = null)
    {
        var list = new List<qbEncrypt>();
        if (arrItems != null)
            foreach (var item in arrItems)
            {
                if (item?.xID is null) continue;
                int n = Math.Max(item.xNum is null ? 0 : item.xNum.AsInt, 1);
                if (!Room(list, n, sID)) continue;
                for (int i = 0; i < n; i++) list.Add(item.xID);
            }
        for (int d = 0; d < nNum; d++)
        {
            var e = GetProbability(sID, nLevel, cRand);
            if (e == null) continue;
            if (!Room(list, e.nNum, sID)) break;
            for (int i = 0; i < e.nNum; i++) list.Add(new qbString(e.sItem));
        }
        shuffleList(list);
        return list;
    }

    // Whether n more ids fit in the list; logs and says no when they would take it past the bound.
    private static bool Room(List<qbEncrypt> list, int n, string sID)
    {
        if ((long)list.Count + n <= MaxListCount) return true;
        Log.Warning($"draw list of '{sID}': more than {MaxListCount} items asked; the list stops at {list.Count}");
        return false;
    }

    /// <summary>
    /// The fixed records themselves, then one record per successful draw sharing the entry's id and count objects;
    /// shuffled only when bShuffle is set, so a seeded cRand repeats the whole list.
    /// </summary>
    public List<qbItem> GetProbabilityItemList(IEnumerable<qbItem>? arrItems, string sID, int nLevel = 0, int nNum = 1, bool bShuffle = false, qbWell512? cRand = null)
    {
        var list = new List<qbItem>();
        if (arrItems != null)
            foreach (var item in arrItems)
                if (item != null) list.Add(item);
        for (int d = 0; d < nNum; d++)
        {
            var e = GetProbability(sID, nLevel, cRand);
            if (e != null) list.Add(e.xItem.ToItem());
        }
        if (bShuffle) shuffleList(list);
        return list;
    }

    /// <summary>The list of <see cref="GetProbabilityList"/> as a first-in first-out queue.</summary>
    public Queue<qbEncrypt> GetProbabilityQueue(IEnumerable<qbItem>? arrItems, string sID, int nLevel = 0, int nNum = 1, qbWell512? cRand = null) =>
        new(GetProbabilityList(arrItems, sID, nLevel, nNum, cRand));

    /// <summary>Shuffles the first nNum elements in place (−1: all), with the platform's generator.</summary>
    public static void shuffleList<T>(IList<T> list, int nNum = -1)
    {
        int n = nNum == -1 ? list.Count : Math.Min(nNum, list.Count);
        var rng = Random.Shared;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[n], list[k]) = (list[k], list[n]);
        }
    }
}

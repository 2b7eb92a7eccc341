using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// One order set: "main" from the table "quest", an event's set (named by the event id) from its contiguous
/// rows in "mgevent_quest". The table stays column-packed; an order is read from its row when first asked for.
/// Order ids are level, step and number joined by "-".
/// </summary>
public class CQuestManager : TableManager<string, CQuest>
{
    private readonly Dictionary<string, List<CQuest>> m_dicQuest = new(StringComparer.Ordinal);

    public qbCorvaneMng m_stCorvaneMng { get; }
    public qbCorvaneArray m_jsonQuest { get; }
    public string Name { get; }

    public CQuestManager(string sName) : this(qbCorvaneMng.inst ?? throw new InvalidOperationException("no back-end client"), sName) { }

    public CQuestManager(qbCorvaneMng client, string sName)
    {
        m_stCorvaneMng = client;
        Name = sName ?? "";
        bool main = Name == "main";
        m_jsonQuest = client.JSONSource(main ? "quest" : "mgevent_quest");
        var values = m_jsonQuest.ValueList;
        if (values == null || !values.IsArray) return;
        int c = -1;
        bool inRun = false;
        foreach (var row in values.Children)
        {
            c++;
            string id = row[m_jsonQuest.ID].Value;
            if (!main)
            {
                // The set name may itself hold "_" (such as "lvup_bakery"); the order id never does,
                // so the row id is split at its last "_".
                if (!SplitEventRowId(id, out string set, out string order) || order.Length < 3) continue;
                if (set != Name)
                {
                    if (inRun) break;
                    continue;
                }
                inRun = true;
                id = order;
            }
            var parts = id.Split('-');
            if (parts.Length < 3)
            {
                Log.Error("[" + id + "] 퀘스트 아이디 에러");
                continue;
            }
            var quest = new CQuest(this, c);
            if (!AddRecord(id, quest))
            {
                Log.Error("[" + id + "] 중복 퀘스트");
                continue;
            }
            if (parts[2] == "0") continue;
            string step = parts[0] + "-" + parts[1];
            if (!m_dicQuest.TryGetValue(step, out var list)) m_dicQuest[step] = list = new List<CQuest>();
            list.Add(quest);
        }
    }

    /// <summary>Splits an event row id into its set name and its order id at the last "_"; false without one.</summary>
    public static bool SplitEventRowId(string sRowId, out string sSet, out string sOrder)
    {
        int cut = sRowId.LastIndexOf('_');
        sSet = cut < 0 ? sRowId : sRowId[..cut];
        sOrder = cut < 0 ? "" : sRowId[(cut + 1)..];
        return cut >= 0;
    }

    public CQuest? GetQuest(string? sID)
    {
        var quest = Find(sID);
        quest?.Parse();
        return quest;
    }

    /// <summary>The orders of a level and step in table order, every one parsed; null when there are none.</summary>
    public IReadOnlyList<CQuest>? GetQuestList(int nLevel, int nStep)
    {
        if (!m_dicQuest.TryGetValue(StepKey(nLevel, nStep), out var list)) return null;
        for (int i = list.Count - 1; i >= 0; i--) list[i].Parse();
        return list;
    }

    public bool IsCheckQuest(int nLevel, int nStep) => m_dicQuest.ContainsKey(StepKey(nLevel, nStep));

    public JsonObject GetQuestJSON(int nRow) => m_stCorvaneMng.JSONSourceToObject(m_jsonQuest, nRow);

    private static string StepKey(int nLevel, int nStep) => string.Format(CultureInfo.InvariantCulture, "{0}-{1}", nLevel, nStep);
}

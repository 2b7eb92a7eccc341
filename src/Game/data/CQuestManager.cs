using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// One order set: "main" from the table "quest", an event's set (named by the event id) from its contiguous
/// rows in "mgevent_quest". The table stays column-packed; an order is read from its row when first asked for.
/// Order ids are level, step and number joined by "-".
/// </summary>
public class CQuestManager : CTableManager<string, CQuest>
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
                var head = id.Split('_');
                if (head.Length < 2 || head[1].Length < 3) continue;
                if (head[0] != Name)
                {
                    if (inRun) break;
                    continue;
                }
                inRun = true;
                id = head[1];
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

using Engine;

namespace Brightvale;

// The panel's event lists: one row per level-up event, event-merge season, contest quest event, collect event,
// second collect event and package offer of the data tables, in the tables' order.
public partial class uiTestModeSetting
{
    public Transform? BoardEventGroup, EventMergeGroup, AwardEventGroup, CollectionEventGroup, Collection2EventGroup, PackageShopGroup;
    public testBoardEvent? BoardEventPrefab;
    public testEventMerge? EventMergePrefab;
    public testAwardEvent? AwardEventPrefab;
    public testCollectionEvent? CollectionEventPrefab;
    public testCollectionEvent2? Collection2EventPrefab;
    public testPackageShop? PackageShopPrefab;

    /// <summary>Every row of the lists (shown or not), for the layout and the tests.</summary>
    public readonly List<TestEventRow> EventRows = [];

    private void FillEventRows()
    {
        var data = GameDataManager.inst;
        if (data == null) return;
        Fill(data.BoardEventList, BoardEventGroup, BoardEventPrefab, (row, id, e) => row.Set(this, id, e));
        Fill(data.EventMergeManager is { } merge ? SeasonsOf(merge) : null, EventMergeGroup, EventMergePrefab, (row, _, e) => row.Set(this, e));
        Fill(data.QuestEventManager, AwardEventGroup, AwardEventPrefab, (row, id, e) => row.Set(this, id, e));
        Fill(data.CollectEventList, CollectionEventGroup, CollectionEventPrefab, (row, id, e) => row.Set(this, id, e));
        Fill(data.CollectEvent2List, Collection2EventGroup, Collection2EventPrefab, (row, id, e) => row.Set(this, id, e));
        Fill(data.PackageShopList, PackageShopGroup, PackageShopPrefab, (row, id, e) => row.Set(this, id, e));
    }

    /// <summary>One season per distinct event of the schedule table: the season of that event's first schedule.</summary>
    public static List<KeyValuePair<string, CEventMerge>> SeasonsOf(CEventMergeManager merge)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var seasons = new List<KeyValuePair<string, CEventMerge>>();
        foreach (var (sid, schedule) in merge)
            if (seen.Add(schedule.xEvent.AsString) && merge.GetEvent(sid) is { } season) seasons.Add(new(sid, season));
        return seasons;
    }

    /// <summary>The n-th record takes the group's n-th child, or a row made from the template; rows stack left to right in lines.</summary>
    private void Fill<TRecord, TRow>(IEnumerable<KeyValuePair<string, TRecord>>? records, Transform? group, TRow? template,
        Action<TRow, string, TRecord> set) where TRow : TestEventRow
    {
        if (group == null || template == null) return;
        int n = 0;
        var existing = group.GetComponentsInChildren<TRow>(true);
        foreach (var (id, record) in records ?? [])
        {
            TRow row = n < existing.Length ? existing[n] : EngineObject.Instantiate(template.gameObject, group).GetComponent<TRow>()!;
            var rt = row.gameObject.rectTransform!;
            rt.anchoredPosition = new System.Numerics.Vector2(n % RowsPerLine * RowWidth, -(n / RowsPerLine) * RowLineHeight);
            set(row, id, record);
            EventRows.Add(row);
            n++;
        }
        var groupRect = group.gameObject.rectTransform!;
        // An empty list shows only its "none" line.
        group.Find("Empty")?.gameObject.SetActive(n == 0);
        float height = n == 0 ? EmptyHeight : (n + RowsPerLine - 1) / RowsPerLine * RowLineHeight + 10;
        float delta = height - groupRect.sizeDelta.Y;
        groupRect.sizeDelta = new System.Numerics.Vector2(groupRect.sizeDelta.X, height);
        // What lies below the list moves with its new height, and the content grows or shrinks alike.
        if (delta == 0 || group.parent is not RectTransform content) return;
        float top = groupRect.anchoredPosition.Y;
        for (int i = 0; i < content.childCount; i++)
            if (content.GetChild(i) is RectTransform below && below.anchoredPosition.Y < top)
                below.anchoredPosition -= new System.Numerics.Vector2(0, delta);
        content.sizeDelta += new System.Numerics.Vector2(0, delta);
    }

    public const int RowsPerLine = 4;
    public const float EmptyHeight = 44;
    public const float RowWidth = 150, RowLineHeight = 130;
}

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
    public readonly List<testEventRow> EventRows = [];

    private void FillEventRows()
    {
        var data = GameDataManager.inst;
        if (data == null) return;
        if (data.BoardEventList is { } levelUp)
            Fill(levelUp, BoardEventGroup, BoardEventPrefab, (row, id, e) => row.Set(this, id, e));
        if (data.EventMergeManager is { } merge)
            Fill(SeasonsOf(merge), EventMergeGroup, EventMergePrefab, (row, _, e) => row.Set(this, e));
        if (data.QuestEventManager is { } contests)
            Fill(contests, AwardEventGroup, AwardEventPrefab, (row, id, e) => row.Set(this, id, e));
        if (data.CollectEventList is { } collect)
            Fill(collect, CollectionEventGroup, CollectionEventPrefab, (row, id, e) => row.Set(this, id, e));
        if (data.CollectEvent2List is { } collect2)
            Fill(collect2, Collection2EventGroup, Collection2EventPrefab, (row, id, e) => row.Set(this, id, e));
        if (data.PackageShopList is { } packages)
            Fill(packages, PackageShopGroup, PackageShopPrefab, (row, id, e) => row.Set(this, id, e));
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
    private void Fill<TRecord, TRow>(IEnumerable<KeyValuePair<string, TRecord>> records, Transform? group, TRow? template,
        Action<TRow, string, TRecord> set) where TRow : testEventRow
    {
        if (group == null || template == null) return;
        int n = 0;
        foreach (var (id, record) in records)
        {
            TRow? row = n < group.childCount ? group.GetChild(n).GetComponent<TRow>() : null;
            row ??= EngineObject.Instantiate(template.gameObject, group).GetComponent<TRow>()!;
            var rt = row.gameObject.rectTransform!;
            rt.anchoredPosition = new System.Numerics.Vector2(n % RowsPerLine * RowWidth, -(n / RowsPerLine) * RowLineHeight);
            set(row, id, record);
            EventRows.Add(row);
            n++;
        }
        var groupRect = group.gameObject.rectTransform!;
        float height = Math.Max(1, (n + RowsPerLine - 1) / RowsPerLine) * RowLineHeight + 10;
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
    public const float RowWidth = 150, RowLineHeight = 130;
}

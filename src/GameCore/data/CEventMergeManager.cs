namespace Brightvale;

/// <summary>
/// The event-merge schedules by id, in table order ("emerge_schedule"), the surprise gifts ("emerge_suprise")
/// and the seasons, built on first use from the column-packed "emerge" and kept per schedule id.
/// </summary>
public class CEventMergeManager : TableManager<string, CEventMergeSchedule>
{
    public const string DEFAULT_GIFT = "default";

    private readonly qbCorvaneMng m_stCorvaneMng;
    public Dictionary<string, CEventMerge> m_dicEvent = new(StringComparer.Ordinal);
    public OrderedDictionary<string, CEventMergeSupriseGift> m_dicSupriseGift = new(StringComparer.Ordinal);

    public CEventMergeManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        m_stCorvaneMng = cCorvaneMng;
        ReadRows(cCorvaneMng, "emerge_schedule", (key, row) =>
        {
            var ev = TableCell.Obf(row, "event");
            if (ev.AsString.Length < 3) return;
            var s = new CEventMergeSchedule { ID = key, xEvent = ev, xRate = TableCell.Obf(row, "nrate") };
            if (EventCell.DateRange(TableCell.ValueText(row, "event_date"), out s.StartDate, out s.EndDate))
                s.EventDay = TableCell.Int(row, "event_day");
            AddRecord(key, s);
        });
        ReadRows(cCorvaneMng, "emerge_suprise", (key, row) =>
        {
            var gift = new CEventMergeSupriseGift
            {
                ID = key,
                xRewardNo = TableCell.Obf(row, "rewardno"),
                xMin = TableCell.Obf(row, "min"),
                xItems = TableCell.Items(cCorvaneMng, row, "items"),
            };
            foreach (var part in TableCell.ValueText(row, "rewardno").Split(',')) gift.RewardNo.Add(qbInteger.Parse(part));
            m_dicSupriseGift.TryAdd(key, gift);
        });
    }

    /// <summary>The season of the schedule, built on first use; null when the schedule or its "emerge" row is missing.</summary>
    public CEventMerge? GetEvent(string? sID)
    {
        if (sID == null) return null;
        if (m_dicEvent.TryGetValue(sID, out var cached)) return cached;
        var schedule = Find(sID);
        if (schedule == null) return null;
        var source = m_stCorvaneMng.JSONSource("emerge");
        if (source.ValueList == null || source.ID < 0) return null;
        string want = schedule.xEvent.AsString;
        foreach (var values in source.ValueList.Children)
        {
            if (values[source.ID].Value != want) continue;
            var ev = Build(schedule, m_stCorvaneMng.JSONSourceToObject(source, values));
            m_dicEvent[sID] = ev;
            return ev;
        }
        return null;
    }

    private CEventMerge Build(CEventMergeSchedule schedule, Engine.JsonObject row)
    {
        var c = m_stCorvaneMng;
        var ev = new CEventMerge
        {
            SID = schedule.ID,
            ID = schedule.xEvent.AsString,
            xStartNum = TableCell.Obf(row, "snum"),
            EventColor = EventCell.Color(row, "mrcol"),
            BackColor = EventCell.Color(row, "bcol"),
            OddSlotColor = EventCell.Color(row, "ocol"),
            EvenSlotColor = EventCell.Color(row, "ecol"),
            xItem = TableCell.Item(c, row, "item"),
            xMission = TableCell.Item(c, row, "mission"),
            xMissions = TableCell.Items(c, row, "listMission"),
            xRewardMissions = TableCell.Items(c, row, "rewardMission"),
            xRewardItem = TableCell.Item(c, row, "reward"),
            xParade = TableCell.Obf(row, "parade"),
            xCheckIn = TableCell.Obf(row, "checkin"),
            StartDate = schedule.StartDate,
            EndDate = schedule.EndDate,
            EventDay = schedule.EventDay,
            EventLog = TableCell.ValueText(row, "eventlog"),
        };
        var rand = TableCell.ValueText(row, "mrate").Split('~');
        if (rand.Length >= 2)
        {
            ev.StartRand = qbInteger.Parse(rand[0]);
            ev.EndRand = qbInteger.Parse(rand[1]);
        }
        ev.SetRate(schedule.xRate.AsString.Split(','));
        return ev;
    }

    /// <summary>The "emerge" id of the schedule's season, or null.</summary>
    public string? GetEventID(string? sID) => Find(sID)?.xEvent.AsString;

    /// <summary>
    /// The season of the first schedule in table order whose dates hold the date; the search stops there even
    /// when that season cannot be built.
    /// </summary>
    public CEventMerge? CheckEvent(string sDate)
    {
        foreach (var (id, s) in this)
        {
            if (s.StartDate == null || s.EndDate == null) continue;
            if (qbDateTime.IsCheckIn(sDate, s.StartDate, s.EndDate)) return GetEvent(id);
        }
        return null;
    }

    /// <summary>The gift of the season id, else the "default" gift, else null.</summary>
    public CEventMergeSupriseGift? GetSupriseGift(string? sEventID)
    {
        if (sEventID != null && m_dicSupriseGift.TryGetValue(sEventID, out var gift)) return gift;
        return m_dicSupriseGift.TryGetValue(DEFAULT_GIFT, out var def) ? def : null;
    }

    public bool IsSupriseGiftRewardNo(string? sEventID, int nNo) => GetSupriseGift(sEventID)?.RewardNo.Contains(nNo) ?? false;
}

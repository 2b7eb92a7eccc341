namespace Brightvale;

/// <summary>The second-generation collect events by id, in table order ("collect_event2").</summary>
public class CCollectEvent2List : CRecordMap<string, CCollectEvent2>
{
    public CCollectEvent2List(qbCorvaneMng cCorvaneMng, CCollectEvent2LvList cLvList) : base(StringComparer.Ordinal)
    {
        int no = 0;
        CEventCell.ReadAndFree(cCorvaneMng, "collect_event2", (key, row) =>
        {
            var ev = new CCollectEvent2
            {
                No = ++no,
                xEventID = new qbString(key),
                xLv = CEventCell.Obf(row, "lv"),
                xWeek = CEventCell.Obf(row, "week"),
                xWeek2 = CEventCell.Obf(row, "week2"),
                xDay = CEventCell.Obf(row, "day"),
                xWhereLv = CEventCell.Obf(row, "wlv"),
                xLv1Up = CEventCell.Obf(row, "lv1up"),
                xItems = CEventCell.Items(cCorvaneMng, row, "reward"),
                FreeColor = CEventCell.Color(row, "t1col"),
                CashColor = CEventCell.Color(row, "t2col"),
                OddColor = CEventCell.Color(row, "ocol"),
                EvenColor = CEventCell.Color(row, "ecol"),
                xRewardPass = CEventCell.Obf(row, "rewardPass"),
                xInApp = CEventCell.Obf(row, "inapp"),
                m_nMaxCollectNum = cLvList.GetTotalNum(),
                IsEnergy = key == CCollectEvent2.ENERGY_EVENT,
            };
            if (CEventCell.DateRange(CEventCell.ValueText(row, "event_date"), out ev.StartDate, out ev.EndDate))
                ev.EventDay = CEventCell.Int(row, "day");
            if (CEventCell.ColorPair(row, "tcol", out var t1, out var t2)) { ev.TitleColorStart = t1; ev.TitleColorEnd = t2; }
            if (CEventCell.ColorPair(row, "bcol", out var b1, out var b2)) { ev.BackColorStart = b1; ev.BackColorEnd = b2; }
            AddRecord(key, ev);
        });
    }

    public CCollectEvent2? GetEvent(string? sEvent) => string.IsNullOrEmpty(sEvent) ? null : Find(sEvent);

    /// <summary>The first event in table order open at the level, with today inside its dates and on one of its weekdays.</summary>
    public CCollectEvent2? CheckNewEvent(int nLv)
    {
        int week = qbDateTime.DayOfWeek();
        foreach (var ev in Values)
        {
            if (ev.xLv.AsInt > nLv) continue;
            if (!qbDateTime.IsRangeDate(ev.StartDate, ev.EndDate, true)) continue;
            if (ev.xWeek.AsInt == week || ev.xWeek2.AsInt == week) return ev;
        }
        return null;
    }
}

/*
 * Reads the collect events into records at construction and later picks the one to start for a
 * player's level and the current day. Table order matters twice: it numbers the events and it
 * decides which one wins when several are open together. The level list must be ready first,
 * because its total is copied into each event.
 */
namespace Brightvale;

/// <summary>The second-generation collect events by id, in table order ("collect_event2").</summary>
public class CCollectEvent2List : CTableManager<string, CCollectEvent2>
{
    public CCollectEvent2List(qbCorvaneMng cCorvaneMng, CCollectEvent2LvList cLvList) : base(StringComparer.Ordinal)
    {
        // Captured by the row callback and raised before the record is added, so the first row
        // read gets No 1.
        int no = 0;
        ReadRows(cCorvaneMng, "collect_event2", (key, row) =>
        {
            var ev = new CCollectEvent2
            {
                No = ++no,
                xEventID = new qbString(key),
                xLv = CTableCell.Obf(row, "lv"),
                xWeek = CTableCell.Obf(row, "week"),
                xWeek2 = CTableCell.Obf(row, "week2"),
                xDay = CTableCell.Obf(row, "day"),
                xWhereLv = CTableCell.Obf(row, "wlv"),
                xLv1Up = CTableCell.Obf(row, "lv1up"),
                xItems = CTableCell.Items(cCorvaneMng, row, "reward"),
                FreeColor = CEventCell.Color(row, "t1col"),
                CashColor = CEventCell.Color(row, "t2col"),
                OddColor = CEventCell.Color(row, "ocol"),
                EvenColor = CEventCell.Color(row, "ecol"),
                xRewardPass = CTableCell.Obf(row, "rewardPass"),
                xInApp = CTableCell.Obf(row, "inapp"),
                m_nMaxCollectNum = cLvList.GetTotalNum(),
                IsEnergy = key == CCollectEvent2.ENERGY_EVENT,
            };
            // A date text without "~" leaves both dates null, and EventDay then keeps its default.
            if (CEventCell.DateRange(CTableCell.ValueText(row, "event_date"), out ev.StartDate, out ev.EndDate))
                ev.EventDay = CTableCell.Int(row, "day");
            // Assigned only when both halves of "start:end" are present; otherwise the event keeps
            // its own default colours.
            if (CEventCell.ColorPair(row, "tcol", out var t1, out var t2)) { ev.TitleColorStart = t1; ev.TitleColorEnd = t2; }
            if (CEventCell.ColorPair(row, "bcol", out var b1, out var b2)) { ev.BackColorStart = b1; ev.BackColorEnd = b2; }
            AddRecord(key, ev);
        });
    }

    public CCollectEvent2? GetEvent(string? sEvent) => string.IsNullOrEmpty(sEvent) ? null : Find(sEvent);

    /// <summary>The first event in table order open at the level, with today inside its dates and on one of its weekdays.</summary>
    public CCollectEvent2? CheckNewEvent(int nLv)
    {
        // Taken once, so one call compares all the events with the same weekday.
        int week = qbDateTime.DayOfWeek();
        foreach (var ev in Values)
        {
            // The event's level is a minimum: level 10 is skipped for a player at 9 and considered
            // at 10.
            if (ev.xLv.AsInt > nLv) continue;
            if (!qbDateTime.IsRangeDate(ev.StartDate, ev.EndDate, true)) continue;
            if (ev.xWeek.AsInt == week || ev.xWeek2.AsInt == week) return ev;
        }
        return null;
    }
}

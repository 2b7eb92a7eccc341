/*
 * Holds the second-generation collect events and picks the one that may start today. The ladder
 * must be built first, because each event copies its total during construction. That copy is a
 * plain number, so later ladder rewrites from pass steps do not reach it. CheckNewEvent relies on
 * table order to settle overlaps.
 */
namespace Brightvale;

/// <summary>The second-generation collect events by id, in table order ("collect_event2").</summary>
public class CCollectEvent2List : TableManager<string, CCollectEvent2>
{
    public CCollectEvent2List(qbCorvaneMng cCorvaneMng, CCollectEvent2LvList cLvList) : base(StringComparer.Ordinal)
    {
        int no = 0;
        ReadRows(cCorvaneMng, "collect_event2", (key, row) =>
        {
            var ev = new CCollectEvent2
            {
                No = ++no,
                xEventID = new qbString(key),
                xLv = TableCell.Obf(row, "lv"),
                xWeek = TableCell.Obf(row, "week"),
                xWeek2 = TableCell.Obf(row, "week2"),
                xDay = TableCell.Obf(row, "day"),
                xWhereLv = TableCell.Obf(row, "wlv"),
                xLv1Up = TableCell.Obf(row, "lv1up"),
                xItems = TableCell.Items(cCorvaneMng, row, "reward"),
                FreeColor = EventCell.Color(row, "t1col"),
                CashColor = EventCell.Color(row, "t2col"),
                OddColor = EventCell.Color(row, "ocol"),
                EvenColor = EventCell.Color(row, "ecol"),
                xRewardPass = TableCell.Obf(row, "rewardPass"),
                xInApp = TableCell.Obf(row, "inapp"),
                m_nMaxCollectNum = cLvList.GetTotalNum(),
                IsEnergy = key == CCollectEvent2.ENERGY_EVENT,
            };
            // The dates are written straight into the event's fields, so the event must exist
            // first; without a range EventDay stays 0.
            if (EventCell.DateRange(TableCell.ValueText(row, "event_date"), out ev.StartDate, out ev.EndDate))
                ev.EventDay = TableCell.Int(row, "day");
            // Both colours are set together or stay at zero, alpha included.
            if (EventCell.ColorPair(row, "tcol", out var t1, out var t2)) { ev.TitleColorStart = t1; ev.TitleColorEnd = t2; }
            if (EventCell.ColorPair(row, "bcol", out var b1, out var b2)) { ev.BackColorStart = b1; ev.BackColorEnd = b2; }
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
            // The level limit is inclusive: an event with xLv 10 is skipped at level 9 and
            // considered at 10.
            if (ev.xLv.AsInt > nLv) continue;
            if (!qbDateTime.IsRangeDate(ev.StartDate, ev.EndDate, true)) continue;
            // Either weekday is enough: with 1 and 5 the event can start on Monday or Friday.
            if (ev.xWeek.AsInt == week || ev.xWeek2.AsInt == week) return ev;
        }
        return null;
    }
}

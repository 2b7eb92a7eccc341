using System.Globalization;

namespace Brightvale;

/// <summary>
/// The check-ins ("checkin"): the weekly rows of one generation, numbered 0, 1, ... in table order, and the
/// dated check-ins under their ids.
/// </summary>
public class CCheckIn2Manager : TableManager<string, CCheckIn2>
{
    /// <summary>The first-run date from which the Brightvale edition uses the new weekly rows.</summary>
    public const string NEW_WEEK_DATE = "2025-02-15";

    /// <summary>The edition the game runs as; the boot sets it from the run's edition before the tables are built.</summary>
    public static bool m_bBrightvale = true;

    /// <summary>The seven-day check-in screen's row; that screen reads it from the kept table when first shown.</summary>
    public const string DAILY_ROW = "checkin";

    /// <summary>The number of weekly rows.</summary>
    public int m_nWeekNum;

    /// <param name="bNewWeek">Whether the new weekly rows ("nweek…") are used instead of the old ones ("week…").</param>
    public CCheckIn2Manager(qbCorvaneMng cCorvaneMng, bool bNewWeek) : base(StringComparer.Ordinal)
    {
        var rows = new OrderedDictionary<string, CCheckIn2>(StringComparer.Ordinal);
        ReadRows(cCorvaneMng, "checkin", (rowKey, row) =>
        {
            string key = rowKey.Trim();
            if (key == DAILY_ROW) return;
            bool oldWeek = key.StartsWith("week", StringComparison.Ordinal);
            bool newWeek = key.StartsWith("nweek", StringComparison.Ordinal);
            if (oldWeek && bNewWeek || newWeek && !bNewWeek) return;
            string id = oldWeek || newWeek ? (m_nWeekNum++).ToString(CultureInfo.InvariantCulture) : key;
            var rec = new CCheckIn2
            {
                ID = id,
                xDay6 = TableCell.Items(cCorvaneMng, row, "day1_6"),
                xDay7 = TableCell.Items(cCorvaneMng, row, "day7"),
                BGColor = TableCell.ValueText(row, "bgcol"),
                EventLog = TableCell.ValueText(row, "eventlog"),
            };
            if (EventCell.DateRange(TableCell.ValueText(row, "event_date"), out rec.EventStartDate, out rec.EventEndDate))
                rec.EventDay = TableCell.Int(row, "event_day");
            rows[id] = rec;
        }, bKeep: true);
        foreach (var (id, rec) in rows) AddRecord(id, rec);
    }

    public int GetWeekNum() => m_nWeekNum;

    /// <summary>The weekly row of that number; null outside 0 to the week count − 1.</summary>
    public CCheckIn2? GetWeek(int nWeek) =>
        nWeek < 0 || nWeek >= m_nWeekNum ? null : Find(nWeek.ToString(CultureInfo.InvariantCulture));

    /// <summary>A dated check-in by id; null for ids shorter than 3 characters (the weekly rows).</summary>
    public CCheckIn2? GetEvent(string? sID) => sID == null || sID.Length < 3 ? null : Find(sID);

    /// <summary>The first dated check-in in table order whose dates hold the date (texts compared, both ends included).</summary>
    public CCheckIn2? FindEvent(string sDate)
    {
        foreach (var (id, rec) in this)
        {
            if (id.Length < 3 || rec.EventStartDate == null || rec.EventEndDate == null) continue;
            if (qbDateTime.IsCheckIn(sDate, rec.EventStartDate, rec.EventEndDate)) return rec;
        }
        return null;
    }
}

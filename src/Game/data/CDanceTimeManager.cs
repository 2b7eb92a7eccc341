/*
 * Builds the dance-time events at construction, keyed by row key, and serves them by id.
 */
namespace Brightvale;

/// <summary>The dance-time events by id ("dancetime").</summary>
public class CDanceTimeManager : CTableManager<string, CDanceTime>
{
    public CDanceTimeManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        ReadRows(cCorvaneMng, "dancetime", (key, row) =>
        {
            var ev = new CDanceTime
            {
                ID = key,
                xLv = CTableCell.Obf(row, "lv"),
                xHour = CTableCell.Obf(row, "hour"),
                xPerFloor = CTableCell.Obf(row, "perFloor"),
                xWeight = CTableCell.Obf(row, "weight"),
            };
            // The mission cell goes in as raw text for the event to interpret, before the event is
            // added, so a looked-up event already has its missions.
            ev.SetMissions(CTableCell.ValueText(row, "mission"));
            AddRecord(key, ev);
        });
    }

    public CDanceTime? GetDanceEvent(string? sDanceTime) => Find(sDanceTime);
}

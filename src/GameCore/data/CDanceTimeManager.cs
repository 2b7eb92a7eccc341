/*
 * Builds each event from its "dancetime" row in the constructor, ladder included, and afterwards
 * only looks events up by id.
 */
namespace Brightvale;

/// <summary>The dance-time events by id ("dancetime").</summary>
public class CDanceTimeManager : TableManager<string, CDanceTime>
{
    public CDanceTimeManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        ReadRows(cCorvaneMng, "dancetime", (key, row) =>
        {
            var ev = new CDanceTime
            {
                ID = key,
                xLv = TableCell.Obf(row, "lv"),
                xHour = TableCell.Obf(row, "hour"),
                xPerFloor = TableCell.Obf(row, "perFloor"),
                xWeight = TableCell.Obf(row, "weight"),
            };
            // A mission of "10,20" makes levels 0 and 1, but both need 0 points until
            // RefreshMissionPerFloorWeight has run with a floor count.
            ev.SetMissions(TableCell.ValueText(row, "mission"));
            AddRecord(key, ev);
        });
    }

    public CDanceTime? GetDanceEvent(string? sDanceTime) => Find(sDanceTime);
}

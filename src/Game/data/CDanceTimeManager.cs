namespace Brightvale;

/// <summary>The dance-time events by id ("dancetime").</summary>
public class CDanceTimeManager : CRecordMap<string, CDanceTime>
{
    public CDanceTimeManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        CEventCell.ReadAndFree(cCorvaneMng, "dancetime", (key, row) =>
        {
            var ev = new CDanceTime
            {
                ID = key,
                xLv = CEventCell.Obf(row, "lv"),
                xHour = CEventCell.Obf(row, "hour"),
                xPerFloor = CEventCell.Obf(row, "perFloor"),
                xWeight = CEventCell.Obf(row, "weight"),
            };
            ev.SetMissions(CEventCell.ValueText(row, "mission"));
            AddRecord(key, ev);
        });
    }

    public CDanceTime? GetDanceEvent(string? sDanceTime) => Find(sDanceTime);
}

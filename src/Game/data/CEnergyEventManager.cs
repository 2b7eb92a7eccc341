namespace Brightvale;

/// <summary>The energy events by id ("energy_event").</summary>
public class CEnergyEventManager : CRecordMap<string, CEnergyEvent>
{
    public CEnergyEventManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        CEventCell.ReadAndFree(cCorvaneMng, "energy_event", (key, row) => AddRecord(key, new CEnergyEvent
        {
            xID = new qbString(key),
            xLv = CEventCell.Obf(row, "lv"),
            xEnergy = CEventCell.Obf(row, "energy"),
            xNextEnergy = CEventCell.Obf(row, "nextEnergy"),
            xMin = CEventCell.Obf(row, "min"),
            xReset = CEventCell.Obf(row, "reset"),
            ResetType = (int)qbType.GetDateType(CEventCell.ValueText(row, "resetType")),
        }));
    }

    /// <summary>The event, or null when there is none or the level is below its level.</summary>
    public CEnergyEvent? GetEvent(string? sEvent, int nLv)
    {
        var ev = Find(sEvent);
        return ev == null || nLv < ev.xLv.AsInt ? null : ev;
    }
}

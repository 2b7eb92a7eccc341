namespace Brightvale;

/// <summary>The energy events by id ("energy_event").</summary>
public class CEnergyEventManager : CTableManager<string, CEnergyEvent>
{
    public CEnergyEventManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        ReadRows(cCorvaneMng, "energy_event", (key, row) => AddRecord(key, new CEnergyEvent
        {
            xID = new qbString(key),
            xLv = CTableCell.Obf(row, "lv"),
            xEnergy = CTableCell.Obf(row, "energy"),
            xNextEnergy = CTableCell.Obf(row, "nextEnergy"),
            xMin = CTableCell.Obf(row, "min"),
            xReset = CTableCell.Obf(row, "reset"),
            ResetType = (int)qbType.GetDateType(CTableCell.ValueText(row, "resetType")),
        }));
    }

    /// <summary>The event, or null when there is none or the level is below its level.</summary>
    public CEnergyEvent? GetEvent(string? sEvent, int nLv)
    {
        var ev = Find(sEvent);
        return ev == null || nLv < ev.xLv.AsInt ? null : ev;
    }
}

namespace Brightvale;

/// <summary>The energy events by id ("energy_event").</summary>
public class CEnergyEventManager : TableManager<string, CEnergyEvent>
{
    public CEnergyEventManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        ReadRows(cCorvaneMng, "energy_event", (key, row) => AddRecord(key, new CEnergyEvent
        {
            xID = new qbString(key),
            xLv = TableCell.Obf(row, "lv"),
            xEnergy = TableCell.Obf(row, "energy"),
            xNextEnergy = TableCell.Obf(row, "nextEnergy"),
            xMin = TableCell.Obf(row, "min"),
            xReset = TableCell.Obf(row, "reset"),
            ResetType = (int)qbType.GetDateType(TableCell.ValueText(row, "resetType")),
        }));
    }

    /// <summary>The event, or null when there is none or the level is below its level.</summary>
    public CEnergyEvent? GetEvent(string? sEvent, int nLv)
    {
        var ev = Find(sEvent);
        return ev == null || nLv < ev.xLv.AsInt ? null : ev;
    }
}

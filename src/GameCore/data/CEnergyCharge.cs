/*
 * Holds one energy offer read from its table row; CEnergyChargeManager creates these and groups
 * them by the category their row key begins with.
 */
using Engine;

namespace Brightvale;

/// <summary>One offer of the energy shops.</summary>
public class CEnergyCharge
{
    public qbItem xItem { get; }
    public qbEncrypt xEnergy { get; }
    public qbEncrypt xDiamond { get; }
    public string? StageLog { get; }

    public CEnergyCharge(qbCorvaneMng client, JsonNode row)
    {
        xItem = TableCell.Item(client, row, "item");
        xEnergy = TableCell.Obf(row, "energy");
        xDiamond = TableCell.Obf(row, "diamond");
        StageLog = TableCell.Text(row, "slog");
    }
}

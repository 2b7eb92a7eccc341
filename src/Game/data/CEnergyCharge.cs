/*
 * Copies one energy offer out of its table row at construction; the properties cannot be
 * reassigned afterwards.
 */
using Engine;

namespace Brightvale;

/// <summary>One offer of the energy shops.</summary>
public class CEnergyCharge
{
    public qbItem xItem { get; }
    public qbEncrypt xEnergy { get; }
    public qbEncrypt xDiamond { get; }
    /// <summary>
    /// May be null, so check it before use.
    /// </summary>
    public string? StageLog { get; }

    public CEnergyCharge(qbCorvaneMng client, JsonNode row)
    {
        xItem = CTableCell.Item(client, row, "item");
        xEnergy = CTableCell.Obf(row, "energy");
        xDiamond = CTableCell.Obf(row, "diamond");
        StageLog = CTableCell.Text(row, "slog");
    }
}

/*
 * Copies one pass row into get-only members on construction, keeping the cells as qbEncrypt values
 * except the bonus, which is plain text. The pass id is not stored here: CPassManager reads it
 * from the row as the lookup key.
 */
using Engine;

namespace Brightvale;

/// <summary>One pass (a row of "pass").</summary>
public class CPass
{
    public qbEncrypt xEventDate { get; }
    public qbEncrypt xLimitLv { get; }
    public string Bonus { get; }
    public qbEncrypt xStep { get; }
    public qbEncrypt xNum { get; }
    public qbEncrypt xIsAd { get; }
    public qbEncrypt xIsPass { get; }
    public qbEncrypt xInApp { get; }

    public CPass(JsonNode row)
    {
        xEventDate = TableCell.Obf(row, "event_date");
        xLimitLv = TableCell.Obf(row, "limitLv");
        Bonus = TableCell.ValueText(row, "bonus");
        xStep = TableCell.Obf(row, "step");
        xNum = TableCell.Obf(row, "num");
        xIsAd = TableCell.Obf(row, "ad");
        xIsPass = TableCell.Obf(row, "pass");
        xInApp = TableCell.Obf(row, "inapp");
    }
}

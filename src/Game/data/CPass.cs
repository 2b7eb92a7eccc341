/*
 * Holds one pass's dates, level limit, step settings and product id, copied from its row at
 * construction.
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
        // Kept as one unsplit value; nothing here separates a start from an end date.
        xEventDate = CTableCell.Obf(row, "event_date");
        xLimitLv = CTableCell.Obf(row, "limitLv");
        // Read as plain text, unlike the other cells, which go through Obf.
        Bonus = CTableCell.ValueText(row, "bonus");
        xStep = CTableCell.Obf(row, "step");
        xNum = CTableCell.Obf(row, "num");
        xIsAd = CTableCell.Obf(row, "ad");
        xIsPass = CTableCell.Obf(row, "pass");
        xInApp = CTableCell.Obf(row, "inapp");
    }
}

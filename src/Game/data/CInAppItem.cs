/*
 * Holds one store product's price, flags and log names, copied from its row at construction and
 * not reassignable later.
 */
using Engine;

namespace Brightvale;

/// <summary>One store product (a row of "inapp").</summary>
public class CInAppItem
{
    public string ID { get; }
    public qbEncrypt xPrice { get; }
    public qbEncrypt xIsConsumable { get; }
    public qbEncrypt xIsMain { get; }
    public string StageLog { get; }
    public string EventLog { get; }

    public CInAppItem(string sID, JsonNode row)
    {
        // The id comes from the caller, not from a cell of the row.
        ID = sID;
        xPrice = CTableCell.Obf(row, "price");
        xIsConsumable = CTableCell.Obf(row, "consumable");
        xIsMain = CTableCell.Obf(row, "main");
        StageLog = CTableCell.ValueText(row, "stagelog");
        EventLog = CTableCell.ValueText(row, "eventlog");
    }
}

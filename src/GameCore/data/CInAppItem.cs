/*
 * Copies the cells of one "inapp" row into get-only members on construction. CInAppItemManager
 * builds it and files it under the same key that it passes in here as the ID.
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
        ID = sID;
        xPrice = TableCell.Obf(row, "price");
        xIsConsumable = TableCell.Obf(row, "consumable");
        xIsMain = TableCell.Obf(row, "main");
        StageLog = TableCell.ValueText(row, "stagelog");
        EventLog = TableCell.ValueText(row, "eventlog");
    }
}

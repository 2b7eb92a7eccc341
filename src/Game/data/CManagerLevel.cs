/*
 * Copies one manager level's cost, bonus, time and guest values from its row at construction.
 */
using Engine;

namespace Brightvale;

/// <summary>One level of a floor's hired manager.</summary>
public class CManagerLevel
{
    /// <summary>
    /// Null when the row gives no id; the record is then filed under its row key.
    /// </summary>
    public string? ID { get; }
    public int Cost { get; }
    public float Bonus { get; }
    public float CereTime { get; }
    public int Guest { get; }

    public CManagerLevel(JsonNode row)
    {
        ID = CTableCell.Text(row, "id");
        Cost = CTableCell.Int(row, "cost", "manager_level");
        Bonus = CTableCell.Float(row, "bonus", "manager_level");
        CereTime = CTableCell.Float(row, "cereTime", "manager_level");
        Guest = CTableCell.Int(row, "guest", "manager_level");
    }
}

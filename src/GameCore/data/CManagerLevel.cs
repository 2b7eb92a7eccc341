/*
 * Holds the cost, bonus, time and guest values of one "manager_level" row as plain get-only
 * members, filled once by the constructor.
 */
using Engine;

namespace Brightvale;

/// <summary>One level of a floor's hired manager.</summary>
public class CManagerLevel
{
    public string? ID { get; }
    public int Cost { get; }
    public float Bonus { get; }
    public float CereTime { get; }
    public int Guest { get; }

    public CManagerLevel(JsonNode row)
    {
        // May be null; CManagerLevelManager then uses the row key.
        ID = TableCell.Text(row, "id");
        Cost = TableCell.Int(row, "cost", "manager_level");
        Bonus = TableCell.Float(row, "bonus", "manager_level");
        CereTime = TableCell.Float(row, "cereTime", "manager_level");
        Guest = TableCell.Int(row, "guest", "manager_level");
    }
}

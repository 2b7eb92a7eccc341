using Engine;

namespace Brightvale;

/// <summary>One step of a pass. The level and mission passes name their rewards; the others count them.</summary>
public class CPassList
{
    public int No { get; }
    public string? Item { get; }
    public int Reward { get; }
    public int RewardAD { get; }
    public string? RewardItem { get; }
    public string? RewardItemAD { get; }
    /// <summary>Counts of the named rewards: the number after the id in the row's [id, n] entry, at least 1.</summary>
    public int RewardItemNum { get; } = 1;
    public int RewardItemADNum { get; } = 1;

    public CPassList(JsonNode row, string sPass)
    {
        No = qbInteger.Parse(TableCell.Text(row, "id"));
        if (sPass is "level_pass" or "mission_pass")
        {
            RewardItem = TableCell.FirstText(row, "reward", null);
            RewardItemAD = TableCell.FirstText(row, "rewardAD", null);
            RewardItemNum = FirstCount(row, "reward");
            RewardItemADNum = FirstCount(row, "rewardAD");
        }
        else
        {
            Item = TableCell.FirstText(row, "item", null);
            Reward = TableCell.Int(row, "reward", sPass);
            RewardAD = TableCell.Int(row, "rewardAD", sPass);
        }
    }

    private static int FirstCount(JsonNode row, string sCol)
    {
        var cell = row[sCol];
        int n = cell.IsArray && cell.Count > 0 && cell[0].IsArray && cell[0].Count > 1 ? cell[0][1].AsInt : 1;
        return Math.Max(1, n);
    }
}

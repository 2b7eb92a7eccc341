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

    public CPassList(JsonNode row, string sPass)
    {
        No = qbInteger.Parse(CTableCell.Text(row, "id"));
        if (sPass is "level_pass" or "mission_pass")
        {
            RewardItem = CTableCell.FirstText(row, "reward", null);
            RewardItemAD = CTableCell.FirstText(row, "rewardAD", null);
        }
        else
        {
            Item = CTableCell.FirstText(row, "item", null);
            Reward = CTableCell.Int(row, "reward", sPass);
            RewardAD = CTableCell.Int(row, "rewardAD", sPass);
        }
    }
}

using Engine;

namespace Brightvale;

/// <summary>The merge and tap reward of an item (a row of "bookitem_reward").</summary>
public class CBookItemReward
{
    private readonly qbCorvaneMng m_stCorvaneMng;
    private readonly qbItem[]? m_arrRewards;

    public string? ActionMerge { get; }
    public string? ActionTabTab { get; }
    /// <summary>Amount of the reward (or the drawn count). Shared: read only.</summary>
    public qbEncrypt xPoint { get; private set; }
    public RewardType Reward { get; private set; }
    public bool IsMaxLv { get; }
    public string? StageLog { get; }
    public bool IsQDaily { get; }
    /// <summary>Candidate rewards to draw from; none when the cell has no entries.</summary>
    public IReadOnlyList<qbItem>? xRewards => m_arrRewards;

    public CBookItemReward(qbCorvaneMng client, string sKey, JsonNode row)
    {
        m_stCorvaneMng = client;
        var rewards = TableCell.Items(client, row, "actionReward");
        if (rewards.Length == 0)
        {
            Reward = GetRewardType(sKey);
            xPoint = TableCell.Obf(row, "point");
        }
        else
        {
            m_arrRewards = rewards;
            xPoint = new qbInt(0).Freeze();
            SetLottery();
        }
        ActionMerge = TableCell.Text(row, "actionMerge");
        ActionTabTab = TableCell.Text(row, "actionTabTab");
        if ((ActionMerge?.Length ?? 0) > 1 && (ActionTabTab?.Length ?? 0) <= 1) ActionTabTab = ActionMerge;
        StageLog = TableCell.Text(row, "slog");
        IsMaxLv = TableCell.Bool(row, "isMaxLv");
        IsQDaily = TableCell.Bool(row, "isQDaily");
    }

    /// <summary>Draws the reward kind and count from the candidates (when the row has any).</summary>
    public CBookItemReward SetLottery()
    {
        if (m_arrRewards == null) return this;
        var drawn = m_stCorvaneMng.GetProbability(m_arrRewards);
        if (drawn != null)
        {
            Reward = GetRewardType(drawn.ToString());
            if (drawn.xNum != null) xPoint = drawn.xNum;
        }
        return this;
    }

    public void SetReward(string? sID) => Reward = GetRewardType(sID);

    public bool IsGetPoint() => xPoint.AsInt > 0 && Reward != RewardType.MakeHP;

    /// <summary>The reward kind named by the part of an id before its first "_".</summary>
    public static RewardType GetRewardType(string? sID) => CBookManager.Family(sID ?? "") switch
    {
        "diamond" => RewardType.Diamond,
        "star" => RewardType.Star,
        "gold" => RewardType.Gold,
        "energy" => RewardType.Energy,
        "time" => RewardType.MakeHP,
        _ => RewardType.None,
    };
}

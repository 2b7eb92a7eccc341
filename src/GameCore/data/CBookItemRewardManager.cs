namespace Brightvale;

/// <summary>The merge and tap rewards by item id; every lookup draws the reward of a row with candidates again.</summary>
public class CBookItemRewardManager : TableManager<string, CBookItemReward>
{
    public qbCorvaneMng m_stCorvaneMng { get; }

    public CBookItemRewardManager(qbCorvaneMng client, string sTable = "bookitem_reward")
    {
        m_stCorvaneMng = client;
        ReadRows(client, sTable, (key, row) => AddRecord(key, new CBookItemReward(client, key, row)));
    }

    public CBookItemReward? GetBookItemReward(string? sID) => Find(sID)?.SetLottery();
}

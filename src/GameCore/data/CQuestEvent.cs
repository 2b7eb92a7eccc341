namespace Brightvale;

/// <summary>One mission of an order event: its id (event id, "-", 1-based number), the wanted item and its reward.</summary>
public class CQuestEvent
{
    public string ID { get; }
    public qbItem Quest { get; }
    public qbItem? Reward { get; }

    public CQuestEvent(string sID, qbItem cQuest, qbItem? cReward)
    {
        ID = sID;
        Quest = cQuest;
        Reward = cReward;
    }
}

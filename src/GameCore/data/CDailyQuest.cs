namespace Brightvale;

/// <summary>One mission of a daily-challenge set: the item and count it asks for, and its reward.</summary>
public class CDailyQuest
{
    public qbItem xMission = new();
    public qbItem xReward = new();
}

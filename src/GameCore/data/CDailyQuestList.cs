namespace Brightvale;

/// <summary>One daily-challenge set: its missions in table order, its level ranges, draw weight and set reward.</summary>
public class CDailyQuestList : List<CDailyQuest>
{
    public string QuestID = "";
    public qbRangeChecker RangeLvChecker = new(null);
    /// <summary>The set's draw weight.</summary>
    public qbEncrypt xRate = new qbInt(0);
    /// <summary>The reward for finishing the whole set.</summary>
    public qbItem xRewardItem = new();
}

namespace Brightvale;

public partial class uiMerge
{
    /// <summary>The daily-challenge card on the strip (null on a screen built without it).</summary>
    public mgDailyQuest? m_mgDailyQuest;

    /// <summary>The day's mission set of the daily challenge; null without a card or a set.</summary>
    public CDailyQuestList? GetDailyQuestList() => m_mgDailyQuest?.GetDailyQuestList();

    /// <summary>The entry's daily-challenge check: the day's rollover and the card on the strip.</summary>
    public void CheckDailyQuest() => m_mgDailyQuest?.CheckQuest();
}

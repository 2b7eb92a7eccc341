using System.Globalization;

namespace Brightvale;

/// <summary>
/// A contest quest event's row: moves the player's merge quests to the quest that rewards the event, then opens the
/// board. An event that no quest rewards changes nothing.
/// </summary>
public class testAwardEvent : TestEventRow
{
    public string m_sEventID = "";
    public CQuestEventList? m_awardEvent;

    public void Set(uiTestModeSetting p, string sEventID, CQuestEventList record)
    {
        m_sEventID = sEventID;
        m_awardEvent = record;
        Fill(p, TextOf("QS_" + sEventID, sEventID, " 수집"), sEventID + "_04");
    }

    /// <summary>The id of the first quest in the table whose reward items include one whose id contains the event id, or null.</summary>
    public string? getQuestID() => FindQuest(GameDataManager.inst?.QuestManager, m_sEventID);

    public static string? FindQuest(CQuestManager? quests, string sEventID)
    {
        if (quests == null || sEventID.Length == 0) return null;
        foreach (var quest in quests.Values)
        {
            quest.Parse();
            foreach (var item in quest.xRewardItems)
                if (item.xID?.AsString.Contains(sEventID, StringComparison.Ordinal) == true) return quest.ID;
        }
        return null;
    }

    public override void OnClickTestEvent()
    {
        if (getQuestID() is not { } id) return;
        var parts = id.Split('-');
        CloseAll();
        Player.DB2.SetInt("Quest_lv", qbInteger.ParseDigitsInt(parts[0]));
        Player.DB2.SetInt("Quest_step", parts.Length > 1 ? qbInteger.ParseDigitsInt(parts[1]) : 0);
        Player.DB2.SetString("Quest_clear", ",");
        OpenMainBoard();
    }
}

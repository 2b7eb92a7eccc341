namespace Brightvale;

/// <summary>An event-merge season's row: starts the season for seven days and opens the board.</summary>
public class testEventMerge : testEventRow
{
    public CEventMerge? m_eventMerge;

    public void Set(uiTestModeSetting p, CEventMerge eventMerge)
    {
        m_eventMerge = eventMerge;
        Fill(p, eventMerge.ID, eventMerge.xMission.xID?.AsString ?? eventMerge.ID);
    }

    public override void OnClickTestEvent()
    {
        if (m_eventMerge is not { } season) return;
        CloseAll();
        var d = Player.DB2.GetNewDictionary("EMerge");
        d.RemoveAll(false);
        d.Update("State", 1);
        d.Update("Event", season.ID);
        d.Update("ETimer", Now + 604_800);
        d.Save();
        Player.DB2.SetString("EMergeBoard", "");
        Player.DB2.SetString("EMergeID", season.SID);
        OpenMainBoard();
    }
}

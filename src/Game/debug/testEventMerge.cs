namespace Brightvale;

/// <summary>An event-merge season's row: starts the season for seven days and opens the board.</summary>
public class testEventMerge : TestEventRow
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
        // The player's own season record, so its in-memory copy does not write the old season back.
        var player = Player.inst;
        var d = player?.xEMerge ?? Player.DB2.GetNewDictionary("EMerge");
        d.RemoveAll(false);
        d.Update("State", 1);
        d.Update("Event", season.ID);
        d.Update("ETimer", Now + 604_800);
        d.Save();
        if (player != null)
        {
            player.xEMergeBoard.AsString = "";
            player.xEMergeID.AsString = season.SID;
            player.EventMerge_Reset();
        }
        Player.DB2.SetString("EMergeBoard", "");
        Player.DB2.SetString("EMergeID", season.SID);
        // The season card forgets the season it was set up for, so the next entry sets it up again.
        Main.inst?.MergeUI?.m_mgEventMerge?.Reset();
        OpenMainBoard();
    }
}

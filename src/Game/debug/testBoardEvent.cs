namespace Brightvale;

/// <summary>A level-up event's row: starts the event for three days, with its board laid out, and opens the lobby.</summary>
public class testBoardEvent : TestEventRow
{
    public string m_sEventID = "";
    public CBoardEvent? m_boardEvent;

    public void Set(uiTestModeSetting p, string sEventID, CBoardEvent record)
    {
        m_sEventID = sEventID;
        m_boardEvent = record;
        Fill(p, TextOf("LVUPEVENT_" + sEventID, sEventID), sEventID);
    }

    public override void OnClickTestEvent()
    {
        if (m_boardEvent == null) return;
        CloseAll();
        var db = Player.DB2;
        long now = Now;
        db.SetString("BEvt_id", m_sEventID);
        db.SetString("LvUpEvt_id", m_sEventID);
        db.SetInt("LvUpEvt_num", 0);
        db.SetInt("LvUpEvt_prevNum", 0);
        db.SetInt("LvUpEvt_state", (int)EventState.Ready);
        db.SetLong("LvUpEvt_sdate", now);
        db.SetLong("LvUpEvt_edate", now + 259_200);
        // The event board starts from the event's own layout, as a real start lays it out.
        db.SetString("Board" + m_sEventID, m_boardEvent.GetBoardData().ToString());
        Main.inst?.OpenUI(ScreenId.Lobby, false);
    }
}

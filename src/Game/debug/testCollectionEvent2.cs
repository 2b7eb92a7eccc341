namespace Brightvale;

/// <summary>A second collect event's row: starts it from its announcement, its offer buyable again.</summary>
public class testCollectionEvent2 : testEventRow
{
    public string m_sEventID = "";
    public CCollectEvent2? m_collectEvent2;

    public void Set(uiTestModeSetting p, string sEventID, CCollectEvent2 record)
    {
        m_sEventID = sEventID;
        m_collectEvent2 = record;
        Fill(p, TextOf("CEVT2_" + sEventID, sEventID, " 수집"), sEventID);
    }

    public override void OnClickTestEvent()
    {
        if (m_collectEvent2 is not { } e || Player.inst is not { } player) return;
        CloseAll();
        var db = Player.DB2;
        long now = Now;
        db.SetString("CEvt2_id", e.xEventID.AsString);
        db.SetInt("CEvt2_num", 0);
        db.SetInt("CEvt2_prevNum", 0);
        player.xCEvt2Free.Clear(32);
        player.xCEvt2Cash1.Clear(32);
        player.xCEvt2Cash2.Clear(32);
        player.xCEvt2Cash3.Clear(32);
        db.SetInt("CEvt2_state", (int)EventState.Ready);
        db.SetLong("CEvt2_sdate", now);
        db.SetLong("CEvt2_edate", now + e.xDay.AsLong * 86_400);
        string inapp = e.xInApp.AsString;
        if (inapp.Length > 0)
        {
            player.CShop_Reset(inapp);
            player.InApp_reBuy(inapp);
        }
        OpenMainBoard();
    }
}

/*
 * Starts a collect event under the "CEvt2_" prefix when its row is tapped: the panel and the board
 * close first, since closing saves them, then the start state is written and the board reopens on
 * it.
 */
namespace Brightvale;

/// <summary>A second collect event's row: starts it from its announcement, its offer buyable again.</summary>
public class testCollectionEvent2 : TestEventRow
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
        StartCollectState("CEvt2_", e.xEventID.AsString, e.xDay.AsLong, Now,
            player.xCEvt2Free, player.xCEvt2Cash1, player.xCEvt2Cash2, player.xCEvt2Cash3);
        string inapp = e.xInApp.AsString;
        // An event with an empty offer id has nothing to reset, so both shop calls are skipped.
        if (inapp.Length > 0)
        {
            player.CShop_Reset(inapp);
            player.InApp_reBuy(inapp);
        }
        OpenMainBoard();
    }
}

namespace Brightvale;

/// <summary>A collect event's row: starts the event from its announcement, with a fresh pass and its offer buyable again.</summary>
public class testCollectionEvent : TestEventRow
{
    public string m_sEventID = "";
    public CCollectEvent? m_collectEvent;

    public void Set(uiTestModeSetting p, string sEventID, CCollectEvent record)
    {
        m_sEventID = sEventID;
        m_collectEvent = record;
        Fill(p, TextOf("CEVENT_" + sEventID, sEventID, " 수집"), sEventID);
    }

    public override void OnClickTestEvent()
    {
        if (m_collectEvent == null || Player.inst is not { } player) return;
        CloseAll();
        Start(player, m_collectEvent, Now);
        m_collectEvent = player.CEvt_GetEvent(m_collectEvent.xEventID.AsString) ?? m_collectEvent;
        if (m_collectEvent.xInApp is { } inapp) player.InApp_reBuy(inapp.AsString);
        OpenMainBoard();
    }

    /// <summary>Writes the start state of a collect event begun at lNow (ready, ending after its days).</summary>
    public static void Start(Player player, CCollectEvent e, long lNow)
    {
        StartCollectState("CEvt_", e.xEventID.AsString, e.xDay.AsLong, lNow,
            player.xCEvtFree, player.xCEvtCash1, player.xCEvtCash2, player.xCEvtCash3);
        Player.DB2.SetInt("CEvt_ntbl", 3);
    }
}

namespace Brightvale;

/// <summary>The board's way into the lobby's dance party.</summary>
public partial class uiMerge
{
    /// <summary>In the lobby the free party starts at once; elsewhere the dance card's marker is refreshed and the lobby opens for a party.</summary>
    public void OnClickLobbyDanceParty()
    {
        if (Main.inst?.LobbyUI is uiLobby lobby && lobby.isVisible())
        {
            lobby.PlayDanceTime(null);
            return;
        }
        m_mgDanceTimeEvent?.RefreshHasPendingReward();
        GoLobby(LobbyMode.DanceParty);
    }
}

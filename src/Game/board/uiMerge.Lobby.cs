namespace Brightvale;

/// <summary>The board's way to the lobby town.</summary>
public partial class uiMerge
{
    /// <summary>Tells the lobby what it is opened for, fades out, closes the board and opens the lobby.</summary>
    public void GoLobby(LobbyMode mode)
    {
        var lobby = Main.inst?.GetUI<uiLobby>(ScreenId.Lobby);
        if (lobby == null) return;
        GameSnd.Play("click");
        lobby.SetMode(mode);
        Main.ScreenTransitionOut(() =>
        {
            Close();
            Main.inst?.OpenUI(ScreenId.Lobby, false);
        });
    }
}

namespace Brightvale;

/// <summary>
/// A popup for a player short of a currency the board earns (gold, stars): its Play button takes the player from
/// the lobby to the board. Opened by id (a payment fell short) it leads to the board; opened from a confirmation
/// it only closes.
/// </summary>
public abstract class PlayForMorePopup : zBehaviour, IBackKeyReceiver
{
    [NonSerialized] public bool m_bGoMerge = true;

    public override void onCreate() { }

    public override void onOpen() => Open(true);

    public void Open(bool bGoMerge)
    {
        if (isVisible()) return;
        m_bGoMerge = bGoMerge;
        show();
    }

    public void OnClickPlay()
    {
        GameSnd.Play("click");
        hide();
        if (!m_bGoMerge) return;
        var lobby = Main.inst?.GetUI<uiLobby>(ScreenId.Lobby);
        if (lobby != null && lobby.isVisible()) lobby.OnClickMerge();
    }

    public void Close() => hide();

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}

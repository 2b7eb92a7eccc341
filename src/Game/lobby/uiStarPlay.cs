using Engine;

namespace Brightvale;

/// <summary>
/// The not-enough-stars popup: stars are earned on the board, so its play button can take the player there.
/// Opened by id (when a star payment falls short) it leads to the board; opened from a confirmation it only closes.
/// </summary>
public class uiStarPlay : zBehaviour, IBackKeyReceiver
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
        var lobby = Main.inst?.GetUI<uiLobby>("Lobby");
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

using Engine;

namespace Brightvale;

/// <summary>The popup for a player short of gold; from the lobby its Play button goes to the board, where gold is earned.</summary>
public sealed class uiGoldPlay : zBehaviour, IBackKeyReceiver
{
    public bool m_bGoMerge;

    public override void onCreate() { }

    public override void onOpen() => Open(true);

    public void Open(bool bGoMerge)
    {
        if (isVisible()) return;
        m_bGoMerge = bGoMerge;
        show();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        if (isVisible()) hide();
    }

    public void OnClickPlay()
    {
        OnClose();
        if (m_bGoMerge && Main.inst?.LobbyUI is { } lobby && lobby.isVisible()) Main.inst.OpenUI("Merge", false);
    }

    public void OnBackKeyClicked() => OnClose();
}

using Engine;

namespace Brightvale;

/// <summary>The 1+1 diamond announcement: the diamond packs are doubled until its countdown ends; its button leads to them.</summary>
public sealed class ui2TimesDiamond : zBehaviour, IBackKeyReceiver
{
    public qbHourTimer? EventTimer;

    public override void onCreate() { }

    public override void onOpen() => Open();

    public void Open()
    {
        show();
        EventTimer?.SetTimer(Player.inst?.OnePlusOne_GetTimer() ?? 0);
    }

    public void Close()
    {
        if (isVisible()) hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    public void OnClickGoShop()
    {
        OnClose();
        Main.inst?.OpenDiamondShop(true);
    }
}

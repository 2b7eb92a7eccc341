using Engine;

namespace Brightvale;

/// <summary>
/// A VIP button variant in the lobby's offer column: it shows from ready to running with the VIP countdown, and
/// its tap opens the VIP popup. A ready VIP offer it meets is started and opened once, like the other offers,
/// only while the lobby is idle, so it never opens over another popup or a build or party mode.
/// </summary>
public sealed class btnCauldronPackage : LobbyOfferButton
{
    public override void Check()
    {
        if (Player.inst is not { } p) return;
        int s = p.VipPkg_CheckState(true);
        if (s == Player.OfferReady && IsLobbyIdle())
        {
            p.VipPkg_SetState(Player.OfferRun);
            OnClick();
            s = Player.OfferRun;
        }
        if (s != Player.OfferReady)
        {
            Show(s is Player.OfferRun or Player.OfferRunBought, p.VipPkg_GetEndTimer());
            return;
        }
        // Ready, the offer has no end yet: the button names it instead of counting down from nothing.
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        if (EventTimer == null) return;
        EventTimer.m_lEndTime = 0;
        EventTimer.EndTimer();
        if (EventTimer.TimeText != null) EventTimer.TimeText.text = qbLangMng.inst?.GetText("OFFER_VIP", "VIP") ?? "VIP";
    }

    public override void OnClick()
    {
        GameSnd.Play("click");
        Main.inst?.OpenPackageVip("vip");
    }
}

using Engine;

namespace Brightvale;

/// <summary>
/// A VIP button variant for places outside the lobby's own checks: a ready VIP offer is started and opened at
/// once (no idle test), and the button shows from ready to running with the VIP countdown.
/// </summary>
public sealed class btnCauldronPackage : btnLobbyOffer
{
    public override void Check()
    {
        if (Player.inst is not { } p) return;
        int s = p.VipPkg_CheckState(true);
        if (s == Player.OfferReady)
        {
            p.VipPkg_SetState(Player.OfferRun);
            OnClick();
        }
        Show(s is Player.OfferReady or Player.OfferRun or Player.OfferRunBought, p.VipPkg_GetEndTimer());
    }

    public override void OnClick()
    {
        GameSnd.Play("click");
        Main.inst?.OpenPackageVip("vip");
    }
}

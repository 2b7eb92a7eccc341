using Engine;

namespace Brightvale;

/// <summary>The VIP package's lobby button: shown while the offer runs, counting down to its end.</summary>
public sealed class btnVipPackage : btnLobbyOffer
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
        Show(s is Player.OfferRun or Player.OfferRunBought, p.VipPkg_GetEndTimer());
    }

    public override void OnClick()
    {
        GameSnd.Play("click");
        Main.inst?.OpenPackageVip("vip");
    }
}

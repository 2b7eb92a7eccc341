using Engine;

namespace Brightvale;

/// <summary>The VIP package's lobby button: shown while the offer runs, counting down to its end.</summary>
public sealed class btnVipPackage : LobbyOfferButton
{
    public override void Check()
    {
        if (Player.inst is { } p) CheckPlayerOffer(p.VipPkg_CheckState(true), p.VipPkg_SetState, p.VipPkg_GetEndTimer);
    }

    public override void OnClick()
    {
        GameSnd.Play("click");
        Main.inst?.OpenPackageVip("vip");
    }
}

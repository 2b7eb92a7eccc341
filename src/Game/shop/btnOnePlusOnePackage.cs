using Engine;

namespace Brightvale;

/// <summary>The 1+1 package's lobby button: shown while the offer runs, counting down to its end.</summary>
public sealed class btnOnePlusOnePackage : LobbyOfferButton
{
    public override void Check()
    {
        if (Player.inst is { } p) CheckPlayerOffer(p.OnePlusOnePkg_CheckState(true), p.OnePlusOnePkg_SetState, p.OnePlusOnePkg_GetTimer);
    }

    public override void OnClick()
    {
        GameSnd.Play("click");
        Main.inst?.OpenPackageOnePlusOne("opo");
    }
}

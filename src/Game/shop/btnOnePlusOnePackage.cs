using Engine;

namespace Brightvale;

/// <summary>The 1+1 package's lobby button: shown while the offer runs, counting down to its end.</summary>
public sealed class btnOnePlusOnePackage : btnLobbyOffer
{
    public override void Check()
    {
        if (Player.inst is not { } p) return;
        int s = p.OnePlusOnePkg_CheckState(true);
        if (s == Player.OfferReady && IsLobbyIdle())
        {
            p.OnePlusOnePkg_SetState(Player.OfferRun);
            OnClick();
            s = Player.OfferRun;
        }
        Show(s is Player.OfferRun or Player.OfferRunBought, p.OnePlusOnePkg_GetTimer());
    }

    public override void OnClick()
    {
        GameSnd.Play("click");
        Main.inst?.OpenPackageOnePlusOne("opo");
    }
}

using Engine;

namespace Brightvale;

/// <summary>
/// The must-have package's lobby button: a ready offer starts and opens itself once while the lobby is idle;
/// the button shows while the offer runs, counting down to its end.
/// </summary>
public sealed class MustHavePackageButton : LobbyOfferButton
{
    public override void Check()
    {
        if (Player.inst is { } p) CheckPlayerOffer(p.MusthavePkg_CheckState(true), p.MusthavePkg_SetState, p.MusthavePkg_GetEndTimer);
    }

    public override void OnClick()
    {
        GameSnd.Play("click");
        Main.inst?.OpenPackageMusthave("musthave");
    }
}

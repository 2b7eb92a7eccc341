using Engine;

namespace Brightvale;

/// <summary>
/// The limited offer's lobby button: a ready offer starts and opens its package once while the lobby is idle;
/// the button shows while the offer runs, counting down to its end, and opens the package.
/// </summary>
public sealed class BlackFridayEventButton : LobbyOfferButton
{
    public override void Check()
    {
        if (Player.inst is { } p) CheckPlayerOffer(p.BlackFriday_CheckState(true), p.BlackFriday_SetState, p.BlackFriday_GetEndTimer);
    }

    public override void OnClick()
    {
        GameSnd.Play("click");
        Main.inst?.OpenPackageEtc("pack_musthave");
    }
}

using Engine;

namespace Brightvale;

/// <summary>
/// The 1+1 diamond offer's lobby button: a ready offer starts and announces itself once while the lobby is idle;
/// the button shows while the offer runs, counting down to its end, and opens the announcement.
/// </summary>
public sealed class OnePlusOneEventButton : LobbyOfferButton
{
    public override void Check()
    {
        if (Player.inst is { } p) CheckPlayerOffer(p.OnePlusOne_CheckState(true), p.OnePlusOne_SetState, p.OnePlusOne_GetTimer);
    }

    public override void OnClick() => Main.inst?.OpenUI(ScreenId.OnePlusOne, true);
}

using Engine;

namespace Brightvale;

/// <summary>
/// The collect event's lobby button: shown once the event has started (and until it is cleared), with the
/// event's picture and its countdown; it opens the event's start screen.
/// </summary>
public sealed class CollectEventLobbyButton : LobbyOfferButton
{
    public Image? EventImage;
    private string m_sShownID = "";

    public override void Check()
    {
        if (Player.inst is not { } p) return;
        bool show = p.xCEvtState.AsInt >= (int)EventState.Start;
        Show(show, p.xCEvtEDate.AsLong);
        if (show) SetPicture(EventImage, p.xCEvtID.AsString, ref m_sShownID);
    }

    public override void OnClick() => Main.inst?.OpenUI(ScreenId.CollectEventStart, true);

    /// <summary>The event's item picture, looked up again only when the event changed.</summary>
    internal static void SetPicture(Image? image, string sID, ref string sShown)
    {
        if (image == null || sID == sShown) return;
        sShown = sID;
        if (Main.inst?.GetSprite(sID) is { } sprite) image.sprite = sprite;
    }
}

/// <summary>
/// The level-up event's lobby button: shown from the event's announcement until it is cleared, with the event's
/// picture and its countdown; it opens the start popup, which also opens by itself once while the event is
/// announced and the lobby is idle. The popup's Start leaves the lobby for the event board.
/// </summary>
public sealed class LevelUpEventLobbyButton : LobbyOfferButton
{
    public Image? EventImage;
    private string m_sShownID = "";

    public override void Check()
    {
        if (Player.inst is not { } p) return;
        int state = p.xLvUpEvtState.AsInt;
        bool show = state >= (int)EventState.Ready;
        Show(show, p.xLvUpEvtEDate.AsLong);
        if (!show) return;
        CollectEventLobbyButton.SetPicture(EventImage, p.xLvUpEvtID.AsString, ref m_sShownID);
        if (uiLevelUpEventStart.MayOpenByItself() && IsLobbyIdle()) OnClick();
    }

    public override void OnClick() => Main.inst?.OpenUI(ScreenId.LevelUpEventStart, true);
}

using Engine;

namespace Brightvale;

/// <summary>
/// A lobby button for one timed offer: each check decides whether the offer exists for the player today, shows
/// or hides the button with its countdown, and opens a ready offer once by itself while the lobby is idle.
/// </summary>
public abstract class LobbyOfferButton : Behaviour
{
    public qbHourTimer? EventTimer;
    public GameObject? NewImage;

    protected static uiLobby? Lobby => Main.inst?.GetUI<uiLobby>(ScreenId.Lobby);

    /// <summary>Set while the buttons only show their state (no offer opens itself).</summary>
    public static bool HoldAutoOpen;

    /// <summary>The lobby is the screen in front, in no mode and with no popup above it.</summary>
    public static bool IsLobbyIdle() => !HoldAutoOpen && Lobby is { } lobby && lobby.isVisible() && !lobby.IsOpenActiveUI();

    public abstract void Check();

    public bool IsVisible() => gameObject.activeSelf;

    protected void Show(bool bShow, long lTimer)
    {
        if (gameObject.activeSelf != bShow) gameObject.SetActive(bShow);
        if (bShow) EventTimer?.SetTimer(lTimer);
    }

    public void SetNew(bool bNew) => NewImage?.SetActive(bNew);

    /// <summary>
    /// The rule of the offers the player object keeps: a ready one opens itself while the lobby is idle (its state
    /// moved to running first); the button shows while the offer runs, counting down to its end.
    /// </summary>
    protected void CheckPlayerOffer(int nState, Action<int> setState, Func<long> endTime)
    {
        if (nState == Player.OfferReady && IsLobbyIdle())
        {
            setState(Player.OfferRun);
            OnClick();
            nState = Player.OfferRun;
        }
        Show(nState is Player.OfferRun or Player.OfferRunBought, endTime());
    }

    public abstract void OnClick();
}

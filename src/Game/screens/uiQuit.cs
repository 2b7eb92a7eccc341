using Engine;

namespace Brightvale;

/// <summary>
/// The dialog that asks whether to leave the game. Opened from a consent scene it quits at once when chosen
/// (there is no player state to save yet) and schedules no reminders.
/// </summary>
public sealed class uiQuit : zBehaviour, IBackKeyReceiver
{
    public RectTransform? BoxRectTransform;
    public Image? InBannerImage;
    public GameObject? AdSpine;
    public bool m_bFromAgreement;
    /// <summary>The drawn banner entry, kept between openings.</summary>
    public JsonNode? InAd;

    public override void onCreate() => m_bFromAgreement = false;

    public override void onOpen() => show();

    /// <summary>Shows the dialog in its consent mode: no save, no stage log, no banner draw.</summary>
    public void OpenFromAgreement()
    {
        show();
        m_bFromAgreement = true;
    }

    public void close()
    {
        if (!isVisible()) return;
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        close();
    }

    public void OnBackKeyClicked() => OnClose();

    /// <summary>The quit button.</summary>
    public void OneClickExit()
    {
        GameSnd.Play("click");
        // Before the player object exists (the consent scenes) there is nothing to save: quit at once.
        Prefs.Save();
        Application.Quit();
    }
}

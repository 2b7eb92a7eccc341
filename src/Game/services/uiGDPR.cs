using Engine;

namespace Brightvale;

/// <summary>
/// The EEA consent scene: the OK button works only with the consent toggle on; accepting records the consent
/// with the back-end client for this run and the next ones and goes back to the start scene. The words
/// "privacy" and "policy" of the consent text open the privacy-policy page.
/// </summary>
public sealed class uiGDPR : ConsentScene, IPointerClickHandler
{
    public Toggle? AcceptToggle;
    public Button? OkButton;
    public GameObject? DisableImage;
    public Text? mCompText;
    /// <summary>The privacy-policy page for EEA players (a setting: backend.eeaPrivacyUrl).</summary>
    public string PrivacyPolicyUrl = DefaultPrivacyUrl();

    public static readonly string[] LinkWords = ["Quillbar`s", "privacy", "policy"];

    protected override void Start()
    {
        base.Start();
        Refresh();
    }

    public void OnToggleAccept()
    {
        GameSnd.Play("click");
        Refresh();
    }

    private void Refresh()
    {
        bool on = AcceptToggle != null && AcceptToggle.isOn;
        if (OkButton != null) OkButton.interactable = on;
        DisableImage?.SetActive(!on);
    }

    public void OnClickOk()
    {
        if (AcceptToggle == null || !AcceptToggle.isOn) return;
        GameSnd.Play("click");
        // Through the client, so the running state knows of the consent too (not only the stored one).
        if (qbCorvaneMng.inst is { } corvane) corvane.AcceptEEAUser();
        else Prefs.SetInt("EEAUser", (int)EEAUserState.Accept);
        ReleaseOnce();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (mCompText == null || eventData.button != PointerEventData.InputButton.Left) return;
        string word = UITextUtilities.RemoveHtmlLikeTags(UITextUtilities.FindIntersectingWord(mCompText, eventData.screenPosition, Camera.main));
        if (Array.IndexOf(LinkWords, word) >= 0 && PrivacyPolicyUrl.Length > 0) UrlOpener.Open(PrivacyPolicyUrl);
    }

    private static string DefaultPrivacyUrl()
    {
        try
        {
            var s = GameSettings.Current;
            return s.Has("backend", "eeaPrivacyUrl") ? s.GetString("backend", "eeaPrivacyUrl") : "";
        }
        catch (Exception) { return ""; }
    }
}

using Engine;

namespace Brightvale;

/// <summary>
/// The terms consent scene: the start scene loads behind it and takes over once both the terms and the privacy
/// toggles are on. The back key opens the quit dialog instead of skipping the consent.
/// </summary>
public sealed class uiAgreement : ConsentScene
{
    public Toggle? TermsToggle;
    public Toggle? PrivacyToggle;

    public void OnToggleOK()
    {
        GameSnd.Play("click");
        if (TermsToggle == null || PrivacyToggle == null || !TermsToggle.isOn || !PrivacyToggle.isOn) return;
        Prefs.SetInt("Agreement", 1);
        ReleaseOnce();
    }
}

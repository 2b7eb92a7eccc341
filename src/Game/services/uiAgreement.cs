using Engine;

namespace Brightvale;

/// <summary>
/// The terms consent scene: the start scene loads behind it and takes over once both the terms and the privacy
/// toggles are on. The back key opens the quit dialog instead of skipping the consent.
/// </summary>
public sealed class uiAgreement : Behaviour
{
    public Toggle? TermsToggle;
    public Toggle? PrivacyToggle;
    public uiQuit? QuitUI;
    public qbScenePreLoad? m_scenePreLoad;
    private bool m_bAccepted;

    protected override void Awake()
    {
        qbBackKey.Init();
        qbBackKey.Push(gameObject);
    }

    protected override void Start()
    {
        m_scenePreLoad ??= GetComponent<qbScenePreLoad>();
        m_scenePreLoad?.Load("Start", null);
    }

    protected override void Update() => qbBackKey.Update();

    public void OnBackKeyClicked()
    {
        GameSnd.Play("click");
        QuitUI?.OpenFromAgreement();
    }

    public void OnToggleOK()
    {
        GameSnd.Play("click");
        if (TermsToggle == null || PrivacyToggle == null || !TermsToggle.isOn || !PrivacyToggle.isOn) return;
        Prefs.SetInt("Agreement", 1);
        // One release only, however often the toggles are switched afterwards.
        if (m_bAccepted) return;
        m_bAccepted = true;
        m_scenePreLoad?.Show();
    }
}

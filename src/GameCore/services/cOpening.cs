using Engine;

namespace Brightvale;

/// <summary>
/// The opening shown on the first run: the main scene loads behind it; the continue button (or the end of the
/// opening's story) writes "Opening" = 1 and fades to the main scene. Its music stops with it.
/// </summary>
public sealed class cOpening : Behaviour
{
    public Image? Loading;
    public float FadeOutTime = 1.0f;
    /// <summary>Seconds after which the opening goes on by itself; 0 waits for the button.</summary>
    public float AutoContinueTime;
    public string Music = "Music";
    public bool m_bSkip;
    public qbScenePreLoad? m_scenePreLoad;

    protected override void Start()
    {
        m_scenePreLoad ??= GetComponent<qbScenePreLoad>();
        Loading?.gameObject.SetActive(false);
        m_scenePreLoad?.Load("Main", null);
        if (!string.IsNullOrEmpty(Music)) GameSnd.PlayMusic(Music, true);
        if (AutoContinueTime > 0) Invoke(nameof(OnClickGoMain), AutoContinueTime);
    }

    // The opening's music belongs to the opening: it ends when the main scene takes over (the main scene's
    // screens start their own). A name only remembered while music is off is forgotten too, so turning music
    // on later does not bring the opening's track back.
    protected override void OnDestroy()
    {
        if (!string.IsNullOrEmpty(Music) && GameSnd.m_musicFile == Music) GameSnd.StopMusic();
    }

    public void OnClickGoMain()
    {
        if (m_bSkip) return;
        m_bSkip = true;
        CancelInvoke(nameof(OnClickGoMain));
        Prefs.SetInt("Opening", 1);
        if (Loading == null) { m_scenePreLoad?.Show(); return; }
        var c = Loading.color;
        Loading.color = new Color(c.r, c.g, c.b, 0f);
        Loading.gameObject.SetActive(true);
        Loading.TweenAlpha(1f, FadeOutTime).OnComplete(() => m_scenePreLoad?.Show());
    }
}

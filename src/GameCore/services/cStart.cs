using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The start scene: fades in over the themed background, asks the back-end whether the player is in the EEA,
/// then goes to the EEA consent, the opening (first run) or the main scene. The main scene takes over once it
/// is loaded and the world time is settled (or that wait ran out).
/// </summary>
public sealed class cStart : Behaviour
{
    public Image? BackgroundImage;
    public Image? FadeImage;
    public GameObject? Loading;
    public RectTransform? LoadingBarBackgroundRect;
    public RectTransform? LoadingBarRect;
    public Text? ProgressText;
    public float ProgressRate2 = 0.994f;
    public GameObject? ThemeGroup;
    /// <summary>Reads the remote "lobbyTheme" when the scene starts; set by the scene's builder, which sees the configuration.</summary>
    public Func<string>? ReadTheme;

    /// <summary>Set once the start scene was passed in this run (the EEA consent comes back here).</summary>
    public static bool IsStart;
    /// <summary>Calls of <see cref="OnStart"/> still awaited before the scene proceeds.</summary>
    public static int m_nRefStartCnt = 2;

    public qbScenePreLoad? m_scenePreLoad;
    public bool m_bEEAUser;
    // This scene object proceeds at most once, however many answers come in.
    private bool m_bProceeded;
    private bool m_bMainReleased;

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        QualitySettings.vSyncCount = 0;
        m_scenePreLoad ??= GetComponent<qbScenePreLoad>();
        if (IsStart)
        {
            m_nRefStartCnt = 0;
            if (Engine.Camera.main is { } cam) cam.backgroundColor = 0x000000FF;
            BackgroundImage?.gameObject.SetActive(false);
            FadeImage?.gameObject.SetActive(false);
            OnStart();
            return;
        }
        ShowTheme();
        Loading?.SetActive(false);
        OnProgress(0f);
        if (FadeImage == null) { OnStartCheck(); return; }
        FadeImage.gameObject.SetActive(true);
        FadeImage.color = Color.Black;
        FadeImage.TweenAlpha(0f, 0.5f).OnComplete(OnStartCheck);
    }

    /// <summary>Shows the theme children named after the remote "lobbyTheme", else the "default" ones.</summary>
    private void ShowTheme()
    {
        if (ThemeGroup == null) return;
        string theme = ReadTheme?.Invoke() ?? "";
        if (ShowChildren(theme) == 0) ShowChildren("default");
    }

    private int ShowChildren(string prefix)
    {
        int shown = 0;
        var t = ThemeGroup!.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            bool on = prefix.Length > 0 && child.name.StartsWith(prefix, StringComparison.Ordinal);
            child.SetActive(on);
            if (on) shown++;
        }
        return shown;
    }

    public void OnStartCheck()
    {
        Log.Timing("start scene: faded in");
        m_nRefStartCnt = 2;
        if (qbCorvaneMng.inst is { } corvane) corvane.CheckEEAUser(OnCheckEEAUser);
        else OnCheckEEAUser(EEAUserState.No);
        OnStart();
        IsStart = true;
    }

    public void OnCheckEEAUser(EEAUserState state)
    {
        if (state == EEAUserState.Yes) m_bEEAUser = true;
        OnStart();
    }

    public void OnStart()
    {
        m_nRefStartCnt--;
        if (m_nRefStartCnt > 0 || m_bProceeded) return;
        m_bProceeded = true;
        if (m_bEEAUser) { showScene("GDPR"); return; }
        if (Prefs.GetInt("Opening", 0) == 0 && SceneManager.CanLoad("Opening")) { showScene("Opening"); return; }
        Loading?.SetActive(true);
        m_scenePreLoad?.Load("Main", OnProgress);
        if (qbWorldTime.inst is { } clock) clock.OnComplete(30, 0.3f, ReleaseMain);
        else ReleaseMain();
    }

    // The world time is settled (or the wait ran out): the main scene takes over once it is loaded.
    private void ReleaseMain()
    {
        if (m_bMainReleased) return;
        m_bMainReleased = true;
        Log.Timing("start scene: world time settled");
        m_scenePreLoad?.Show();
    }

    public void showScene(string sScene)
    {
        m_scenePreLoad?.Load(sScene, null);
        m_scenePreLoad?.Show();
    }

    /// <summary>The load's progress, shown on the bar and as a percent.</summary>
    public void OnProgress(float fProgress) => SetBar(fProgress);

    /// <summary>Bar width = the background's width × fill × <see cref="ProgressRate2"/>; the text the whole percent.</summary>
    public void SetBar(float fProgress)
    {
        if (LoadingBarRect != null && LoadingBarBackgroundRect != null)
        {
            var size = LoadingBarRect.sizeDelta;
            LoadingBarRect.sizeDelta = new Vector2(LoadingBarBackgroundRect.rect.width * fProgress * ProgressRate2, size.Y);
        }
        if (ProgressText != null)
            ProgressText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}%", (int)(fProgress * 100f));
    }

    /// <summary>Forgets that the start scene was passed (a new run, and tests).</summary>
    public static void ResetRun()
    {
        IsStart = false;
        m_nRefStartCnt = 2;
    }
}

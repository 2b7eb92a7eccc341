using Engine;

namespace Brightvale;

/// <summary>
/// The first scene: fades in from black, picks the next scene (the terms consent on a Korean or Japanese device
/// that has not accepted them, else the start scene) and hands over as soon as it is loaded.
/// </summary>
public sealed class uiSplash : Behaviour
{
    public Image? FadeImage;
    public qbScenePreLoad? m_scenePreLoad;
    public bool m_bStart;

    protected override void Start()
    {
        m_scenePreLoad ??= GetComponent<qbScenePreLoad>();
        if (FadeImage == null) { ChooseAndLoad(); return; }
        FadeImage.gameObject.SetActive(true);
        FadeImage.color = Color.Black;
        FadeImage.TweenAlpha(0f, 0.5f).SetDelay(0.12f).OnComplete(ChooseAndLoad);
    }

    private void ChooseAndLoad()
    {
        Log.Timing("splash: faded in");
        string next = NextScene(Prefs.GetInt("Agreement", 0), GameBoot.DeviceLanguage(), SceneManager.CanLoad);
        m_scenePreLoad?.Load(next, OnProgress);
    }

    /// <summary>
    /// The scene after the splash: "Agreement" for a Korean device and "Agreement_jp" for a Japanese one (when
    /// the build has it) until the terms were accepted; "Start" otherwise.
    /// </summary>
    public static string NextScene(int agreement, string deviceLanguage, Func<string, bool> canLoad)
    {
        if (agreement <= 0)
        {
            if (deviceLanguage == "Korean") return "Agreement";
            if (deviceLanguage == "Japanese") return canLoad("Agreement_jp") ? "Agreement_jp" : "Start";
        }
        return "Start";
    }

    public void OnProgress(float fProgress)
    {
        if (fProgress < 1f || m_bStart) return;
        m_bStart = true;
        m_scenePreLoad?.Show();
        FadeImage?.TweenAlpha(1f, 0.3f).SetDelay(0.2f);
    }
}

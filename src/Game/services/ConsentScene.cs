using Engine;

namespace Brightvale;

/// <summary>
/// What the consent scenes share: the start scene loads behind them, the back key opens the quit dialog in
/// its consent mode (it never skips the consent), and an accepted consent releases the start scene once.
/// </summary>
public abstract class ConsentScene : Behaviour, IBackKeyReceiver
{
    public uiQuit? QuitUI;
    public qbScenePreLoad? m_scenePreLoad;
    private bool m_bReleased;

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

    /// <summary>Lets the start scene take over; later calls change nothing.</summary>
    protected void ReleaseOnce()
    {
        if (m_bReleased) return;
        m_bReleased = true;
        m_scenePreLoad?.Show();
    }
}

using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The lock badge of a button that unlocks at a player level (the badge's label holds the level): below it the
/// parent button is hidden, and it shows at the level-up that reaches it.
/// </summary>
public class ContentUnLock : Behaviour
{
    public Text? UnLockLevelText;
    public bool m_bCreate;
    public int m_nUnLockLevel;
    public GameObject? m_gobjParentButton;

    private Player? m_player;

    protected override void OnEnable()
    {
        if (GameDataManager.inst == null || Player.inst == null) return;
        onCreate();
        if (UiRoutes.PlayerLevel() < m_nUnLockLevel) m_gobjParentButton?.SetActive(false);
    }

    private void onCreate()
    {
        if (m_bCreate) return;
        m_player = Player.inst;
        if (m_player != null) m_player.OnLevelUp += OnLevelUp;
        var text = UnLockLevelText?.text ?? "";
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out m_nUnLockLevel))
            Log.Warning($"unlock badge '{name}' has no level in its label (\"{text}\")");
        m_gobjParentButton = transform.parent?.gameObject;
        gameObject.SetActive(false);
        m_bCreate = true;
    }

    public void OnLevelUp(int nLevel)
    {
        if (m_gobjParentButton == null || m_gobjParentButton.activeSelf) return;
        bool bShow = nLevel >= m_nUnLockLevel;
        m_gobjParentButton.SetActive(bShow);
        if (bShow) StopListening();
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (m_player != null) m_player.OnLevelUp -= OnLevelUp;
        m_player = null;
    }
}

using Engine;

namespace Brightvale;

/// <summary>The cloud auto-save indicator: it listens to the player's auto-save notice and stays hidden.</summary>
public class CloudAutoSave : Behaviour
{
    private Player? m_player;

    protected override void Awake()
    {
        gameObject.SetActive(false);
        m_player = Player.inst;
        if (m_player != null) m_player.OnCloudAutoSave += OnCloudAutoSave;
    }

    private void OnCloudAutoSave(bool bBusy) { }

    protected override void OnDestroy()
    {
        if (m_player != null) m_player.OnCloudAutoSave -= OnCloudAutoSave;
    }
}

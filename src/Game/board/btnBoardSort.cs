using Engine;

namespace Brightvale;

/// <summary>
/// The board-sort button: offered when a producer finds no free cell, once the player has reached the level of
/// the setting "sortLv" and merged "sortMerge" times since the last sort; hidden when a drag starts or the board
/// is sorted.
/// </summary>
public sealed class btnBoardSort : Behaviour
{
    public GameObject? DiamondGroup;
    public Text? DiamondText;
    public GameObject? NumBox;
    public uiMerge? m_cMerge;
    public int m_nLimitLv;
    public int m_nMaxSortMerge;
    private bool m_bCreate;

    private void Create()
    {
        if (m_bCreate) return;
        m_bCreate = true;
        m_nLimitLv = Main.Cv(ConfigKeys.sortLv);
        m_nMaxSortMerge = Main.Cv(ConfigKeys.sortMerge);
        if (DiamondText != null) DiamondText.text = Main.Cv(ConfigKeys.sortDiamond);
    }

    /// <summary>Shows the button when the player may sort now.</summary>
    public void Show()
    {
        Create();
        if (m_cMerge == null || m_cMerge.GetSortMergeNum() < m_nMaxSortMerge) return;
        if ((Player.inst?.GetLevel() ?? 0) < m_nLimitLv) return;
        if (DiamondGroup != null) DiamondGroup.SetActive(false);
        if (NumBox != null) NumBox.SetActive(false);
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    public bool IsShown() => gameObject.activeSelf;

    public void OnClick() => m_cMerge?.OnClickSort();
}

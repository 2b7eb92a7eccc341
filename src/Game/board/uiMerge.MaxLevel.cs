using Engine;

namespace Brightvale;

/// <summary>The trophy cards of the order strip: one per family the player has brought to its top level.</summary>
public partial class uiMerge
{
    /// <summary>The trophy card template (made by the layout) and the cards made from it.</summary>
    public MaxLevelReward? MaxLevelPrefab;
    private readonly List<MaxLevelReward> m_listMaxLevel = new();
    /// <summary>Where trophy cards stand in the strip: after the reward box.</summary>
    public int m_nMaxlevelSiblingIndex = 1;

    /// <summary>The family earns a trophy (a normal item or a producer chain) and the level is its top one.</summary>
    public bool IsMaxLevelRewardItem(string? sFamily, int nLevel) =>
        GameDataManager.inst?.BookManager?.IsMaxLevelRewardItem(sFamily) == true && GetMaxLevel(sFamily) > 0 && nLevel >= GetMaxLevel(sFamily);

    /// <summary>
    /// Puts a trophy card for the id in the strip. With the pop (a new top level) the card grows in, the player's
    /// state of the id becomes granted and is stored; at load the card just stands there.
    /// </summary>
    public void AddMaxLevelReward(string sID, bool bScalePopUp)
    {
        if (sID.Length < 2 || MaxLevelPrefab == null || QuestList == null) return;
        MaxLevelReward? card = null;
        foreach (var c in m_listMaxLevel)
            if (!c.gameObject.activeSelf) { card = c; break; }
        if (card == null)
        {
            var go = Instantiate(MaxLevelPrefab.gameObject, QuestList);
            card = go.GetComponent<MaxLevelReward>()!;
            card.m_uiMerge = this;
            m_listMaxLevel.Add(card);
        }
        card.gameObject.SetActive(true);
        card.transform.SetSiblingIndex(Math.Min(m_nMaxlevelSiblingIndex, QuestList.childCount - 1));
        card.transform.localPosition = new System.Numerics.Vector3(card.transform.localPosition.X, 53, 0);
        if (bScalePopUp && Player.inst is { } player)
        {
            GameSnd.Play("max_level");
            player.xMaxLvReward.Update(sID, MaxLevelReward.Granted);
            player.xMaxLvReward.Save();
        }
        card.Set(sID, bScalePopUp);
        AutoAlignQuest(false);
    }

    /// <summary>At each opening: the main board shows a card for every trophy granted and not yet collected.</summary>
    public void LoadMaxLevelReward()
    {
        foreach (var c in m_listMaxLevel) c.gameObject.SetActive(false);
        if (!IsMainBoard() || Player.inst is not { } player) return;
        foreach (var (id, _) in player.xMaxLvReward)
            if (player.xMaxLvReward.GetInt(id) == MaxLevelReward.Granted) AddMaxLevelReward(id, false);
    }

    /// <summary>The trophy cards shown now (for the strip and tests).</summary>
    public IEnumerable<MaxLevelReward> ShownMaxLevelRewards()
    {
        foreach (var c in m_listMaxLevel)
            if (c.gameObject.activeSelf) yield return c;
    }
}

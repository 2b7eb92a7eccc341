using Engine;

namespace Brightvale;

/// <summary>The pick limit of reward cells bound to the invite screen (its own layout binds none: it pays the whole list).</summary>
public sealed partial class uiShare4
{
    public Text? RewardNumText;
    public List<ShareRewardItem> m_listRewardItem = new();
    public int m_nCheckNum;

    public bool IsAllChecked() => m_nCheckNum >= xMaxReward;

    public void RefreshCheckNum() => m_nCheckNum = ShareRewardItem.RefreshCheckNum(m_listRewardItem, xMaxReward, RewardNumText);
}

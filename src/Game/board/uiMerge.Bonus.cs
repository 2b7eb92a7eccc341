using System.Numerics;

namespace Brightvale;

public partial class uiMerge
{
    /// <summary>
    /// Season items paid by an order's bonus holder, with their number. Until the event-merge season takes its own
    /// items on the board, every unit goes into the reward box, so nothing the player earned is lost.
    /// </summary>
    public void EventMerge_AddItem(string sID, Vector3 vPos, int nNum)
    {
        for (int i = 0; i < Math.Max(1, nNum); i++) AddItemEffect(sID, vPos, 0.05f * i);
    }

    /// <summary>No order card holds a surprise capsule any more.</summary>
    public bool isAllClearSupriseCapsule()
    {
        for (int i = m_mgQuest.Length - 1; i >= 0; i--)
            if (m_mgQuest[i].IsSupriseCapsule()) return false;
        return true;
    }
}

using System.Numerics;
using Engine;

namespace Brightvale;

public partial class mgSlot
{
    /// <summary>
    /// Hands this cell's item to an order: the board and wanted counts fall at once, the cell is empty and the
    /// item's tokens are paid; the view flies into the order's cell and goes back to the pool on arrival, which
    /// calls back.
    /// </summary>
    public void ClearQuest(Transform target, Action onArrive)
    {
        var board = m_uiMerge;
        var view = m_mgItem;
        string? id = m_sID;
        if (board == null || view == null || id == null)
        {
            onArrive();
            return;
        }
        m_sID = null;
        m_mgItem = null;
        view.m_mgSlot = null;
        if (board.m_nSelectNo == m_nNo) board.UnSelectItem();
        board.SubCntBoardItem(id);
        board.SubCntQuestItem(id);
        board.OnChangeBoardSlot(false);
        view.SetTopMost();
        var t = view.transform;
        // Tokens are paid as the item leaves its cell (with the delivery multiplier), in the claim's save.
        if (view.m_nCEvtTokens != 0) board.CashTokens(view, t.position, ItemID.Family(id), ItemID.Level(id), TokenPay.Quest);
        Tweens.Kill(t);
        t.TweenMove(target.position, 0.55f).SetEase(Ease.InBack, 1.2f);
        t.TweenScale(0.45f, 0.55f).SetEase(Ease.InSine).OnComplete(() =>
        {
            view.Remove();
            GameSnd.Play("quest_item");
            onArrive();
        });
    }

    /// <summary>The wanted mark of this cell's item: shown while a shown order still asks for the id.</summary>
    public void CheckQuest()
    {
        if (m_mgItem == null || m_uiMerge == null) return;
        var mark = m_mgItem.WantedImage;
        if (mark == null) return;
        bool wanted = m_sID != null && !IsSeal() && m_uiMerge.IsExistQuestItem(m_sID);
        if (mark.activeSelf != wanted) mark.SetActive(wanted);
    }

    /// <summary>
    /// The flourish of a merge from level a to n: the level's combo sound, and for a level made the first time the
    /// new-item text and, for a producer, the popup of what it makes.
    /// </summary>
    private void MergeFlourish(string sFamily, int a, int n, bool bNew)
    {
        var board = m_uiMerge;
        if (board == null || m_mgItem == null) return;
        int max = board.GetMaxLevel(sFamily);
        if (max > 0) board.MergeEffectLevel(m_mgItem.transform.position, (a + 1f) / max, true);
        if (!bNew) return;
        board.NewItem(m_nNo);
        if (m_mgItem.IsActiveMake() && m_sID != null)
        {
            board.OpenNewItem(m_sID);
            m_bDragFail = true;
        }
    }
}

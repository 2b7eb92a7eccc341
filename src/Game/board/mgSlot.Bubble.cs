using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>Bubbles: a merge bonus that floats on its cell until it is popped for diamonds or its time runs out.</summary>
public partial class mgSlot
{
    /// <summary>
    /// Puts the item on this cell in a bubble with the lifetime of level n's record (three times as long, without
    /// a clock, before the bubble tutorial is done); a hidden clock shows none either.
    /// </summary>
    public void SetBubbleItem(int n, bool bNewItem, bool bHideClock)
    {
        if (m_mgItem == null) return;
        m_mgItem.SetBubble(true);
        var level = GameDataManager.inst?.ItemLevelManager?.GetLevel(n);
        bool tutorialDone = Main.inst?.IsClearTutorialBubble() ?? true;
        float seconds = (level?.xBubbleTime.AsInt ?? 0) * (tutorialDone ? 1 : 3);
        TimerType type = TimerType.None;
        if (tutorialDone && !bHideClock && level != null)
            type = (bNewItem ? level.IsADNewItem() : level.IsAD() || !m_mgItem.IsNormalItem()) ? TimerType.AD : TimerType.Clock;
        if (seconds > 0) m_mgItem.StartTimer(seconds, qbDateTime.Now(), type);
        GameSnd.Play(bNewItem ? "new_item" : "bubble");
    }

    /// <summary>
    /// Ends the bubble on this cell. Popped by the player the item is freed as it is; expired it becomes a draw
    /// from "bubble_pang" (the bubbled item stays when the draw gives nothing). The count follows the id.
    /// </summary>
    public void BubblePang(bool bPopped)
    {
        var board = m_uiMerge;
        var item = m_mgItem;
        if (board == null || item == null || m_sID == null || !item.m_bBubble) return;
        board.CloseBubbleEraseUI(this);
        item.SetBubble(false);
        item.StopTimer();
        PlaceView();
        if (!bPopped)
        {
            string sNew = Main.GetRandItem("bubble_pang", 0).Trim();
            if (ItemID.IsValid(sNew)) ChangeItem(sNew);
        }
        else Player.inst?.DailyQuest("ububble", new qbInt(Main.Num1));
        item.m_bAdLock = false;
        board.Effect("BubblePang", board.SlotWorld(m_nNo), "bubble_pang");
        var t = item.transform;
        t.localScale = new Vector3(1.5f);
        t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        if (board.m_nSelectNo == m_nNo) SelectItem(false, true);
        board.OnChangeBoardSlot(true);
    }
}

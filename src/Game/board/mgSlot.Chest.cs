using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>The cell's side of chests: locking a new chest and popping its items.</summary>
public partial class mgSlot
{
    /// <summary>A chest that arrives or rises a level is locked with its record's unlock time (waiting for the player).</summary>
    public void CheckChest()
    {
        var item = m_mgItem;
        if (item == null || m_sID == null || !item.IsChestBox() || ItemID.IsOpen(m_sID)) return;
        var chest = m_uiMerge?.GetChestItem(m_sID);
        if (chest == null || chest.xLockTimer.AsInt <= 0) return;
        item.SetLock(true);
        item.StopTimer();
        item.SetTimer(DateTime.MinValue, chest.xLockTimer.AsInt, false);
    }

    /// <summary>Unlocks a locked chest with a hop.</summary>
    public void SetLock(bool bLock)
    {
        if (m_mgItem == null || bLock || !m_mgItem.IsLock()) return;
        m_mgItem.SetLock(false);
        PlaceView();
        var t = m_mgItem.transform;
        t.TweenJump(t.position, 18f, 1, 0.65f).SetEase(Ease.Linear);
        if (m_uiMerge != null && m_uiMerge.m_nSelectNo == m_nNo) SelectItem(false, true);
    }

    /// <summary>
    /// A second tap on an unlocked chest: it opens (when it holds two or more items) and pops one item onto the
    /// free cell nearest to it; the last pop removes the chest. False when the tap only selects (no contents).
    /// </summary>
    public bool PopChest()
    {
        var board = m_uiMerge;
        var item = m_mgItem;
        if (board == null || item == null || m_sID == null) return false;
        var target = board.GetVoidSlot(BoardPoint, false);
        if (target == null) { board.ShakeBoard(); return true; }
        if (!ItemID.IsOpen(m_sID) || item.m_listChestItem is not { Count: > 0 })
        {
            if (!item.SetBoxPopItem()) return false;
            if (item.m_listChestItem!.Count >= 2 && !ItemID.IsOpen(m_sID)) ChangeItem(m_sID + ItemID.OpenMark);
            board.Effect("OpenChest", board.SlotWorld(m_nNo));
        }
        board.OnChangeBoardSlot(false);
        bool more = item.GetPopItem(out string? sPop);
        if (!more) explode();
        if (ItemID.IsValid(sPop) && target.SetItem(sPop!, true))
        {
            target.CheckChest();
            target.Charge(BoardPoint, 0.6f);
        }
        return true;
    }
}

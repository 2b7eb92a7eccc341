using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>The cell's side of random boxes and select boxes.</summary>
public partial class mgSlot
{
    public bool IsSelectBox() => m_sID != null && m_sID.StartsWith("selectbox", StringComparison.Ordinal);

    /// <summary>
    /// A tap on a selected random box. Closed, it shakes and then, by a draw from "randombox_open" at its level,
    /// rises a level (up to the family's self-level-up cap) or opens. Opened, it pops one item: the last one takes
    /// the box's own cell, any earlier one the free cell nearest to the box (none: the board shakes and nothing
    /// pops). False when the tap does nothing (the shake is running).
    /// </summary>
    public bool TapRandomBox()
    {
        var board = m_uiMerge;
        var item = m_mgItem;
        if (board == null || item == null || m_sID == null) return false;
        if (item.IsEffectingOpenBox()) return false;
        if (ItemID.IsOpen(m_sID))
        {
            PopRandomBox();
            return true;
        }
        var draw = qbCorvaneMng.inst?.GetProbability("randombox_open", item.Level);
        string entry = draw?.sItem?.Trim() ?? "";
        item.EffectOpenBox(() => item.m_mgSlot?.OpenRandomBox(item, entry));
        return true;
    }

    /// <summary>The end of a random box's shake: the drawn entry levels it up or opens it.</summary>
    public void OpenRandomBox(mgItem item, string sEntry)
    {
        var board = m_uiMerge;
        if (board == null || m_mgItem != item || m_sID == null || !item.IsRandItemBox() || ItemID.IsOpen(m_sID)) return;
        if (sEntry == "rbox_lvup")
        {
            int cap = item.m_cBook?.xSelfLvUp.AsInt ?? 0;
            if (item.Level >= cap) return;
            board.SubCntBoardItem(m_sID);
            LevelUp(1);
            board.Effect("OpenChest", SlotWorld);
            GameSnd.Play("rb_lvup");
        }
        else if (sEntry == "rbox_open")
        {
            if (!item.SetBoxPopItem()) return;
            ChangeItem(m_sID + ItemID.OpenMark);
            board.Effect("OpenChest", SlotWorld);
            GameSnd.Play("rb_open");
        }
        else return;
        board.OnChangeBoardSlot(true);
    }

    /// <summary>Pops one item of an opened random box.</summary>
    private void PopRandomBox()
    {
        var board = m_uiMerge!;
        var item = m_mgItem!;
        bool last = item.m_listChestItem is not { Count: > 1 };
        mgSlot? target = this;
        if (!last)
        {
            target = board.GetVoidSlot(BoardPoint, false);
            if (target == null) { board.ShakeBoard(); return; }
        }
        board.Effect("OpenChest", SlotWorld);
        bool more = item.GetPopItem(out string? sPop);
        if (!more) explode();
        if (ItemID.IsValid(sPop) && target.SetItem(sPop!, true))
        {
            target.CheckChest();
            target.Charge(target.BoardPoint, 0);
            if (target == this) SelectItem(false, true);
        }
        board.OnChangeBoardSlot(true);
    }

    /// <summary>
    /// A tap on a selected select box: a closed box (or one with no choices left) fetches its contents, whose entry
    /// becomes three choices, and opens; then the choice screen opens. The chosen item replaces the box.
    /// </summary>
    public void selectItemBox()
    {
        var board = m_uiMerge;
        var item = m_mgItem;
        if (board == null || item == null || m_sID == null) return;
        if (!ItemID.IsOpen(m_sID) || item.m_listChestItem is not { Count: > 0 })
        {
            if (ItemID.IsOpen(m_sID)) ChangeItem(ItemID.Closed(m_sID));
            if (!item.SetBoxPopItem() || !item.GetPopItem(out _)) return;
            ChangeItem(m_sID + ItemID.OpenMark);
            board.Effect("OpenChest", SlotWorld);
            board.OnChangeBoardSlot(true);
        }
        board.SelectBoxUI?.Open(item, OnSelectBoxItem);
    }

    /// <summary>The choice of the select box on this cell: the box bursts and the chosen item takes its cell.</summary>
    private void OnSelectBoxItem(string sID)
    {
        var board = m_uiMerge;
        if (board == null || m_mgItem == null || !IsSelectBox() || !ItemID.IsValid(sID)) return;
        explode();
        if (!SetItem(sID, true)) return;
        CheckChest();
        Charge(BoardPoint, 0);
        SelectItem(false, true);
        board.OnChangeBoardSlot(true);
    }

    private Vector3 SlotWorld => m_uiMerge?.SlotWorld(m_nNo) ?? Vector3.Zero;
}

/// <summary>Taking a view from elsewhere on the board (the sort).</summary>
public partial class mgSlot
{
    /// <summary>The cell takes the view and its id (the count is unchanged) and the view jumps home.</summary>
    public void RePos(mgItem view, string sID)
    {
        var board = m_uiMerge;
        if (board == null) return;
        m_sID = sID;
        m_mgItem = view;
        view.m_mgSlot = this;
        var t = view.transform;
        Tweens.Kill(t);
        view.SetTopMost();
        t.localScale = System.Numerics.Vector3.One;
        t.TweenJump(board.SlotWorld(m_nNo), 80, 1, 0.6f).SetEase(Ease.OutSine);
    }
}

using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>The cell's side of cauldrons: feeding one and popping its product onto the board.</summary>
public partial class mgSlot
{
    /// <summary>The floating text of a tapped cauldron.</summary>
    public void EffectMakeCaludron()
    {
        if (m_mgItem == null || m_uiMerge == null) return;
        m_uiMerge.EffectText(m_mgItem.IsMakeCauldronOpen() ? "#cauldron_open" : "#cauldron", m_nNo);
    }

    /// <summary>
    /// This cell's item goes into the cauldron on target: its count drops and the cell empties at once, the
    /// cauldron gains 2^(level - 1) charge, and the item shrinks into the cauldron. The charge is given at
    /// once rather than at the end of the flight, so a quit during it loses nothing.
    /// </summary>
    public void FeedCauldron(mgSlot target)
    {
        var board = m_uiMerge;
        var view = m_mgItem;
        var cauldron = target.m_mgItem;
        if (board == null || view == null || cauldron == null || m_sID == null) return;
        if (!cauldron.IsMakeCauldronClose(view, out bool bFull)) return;
        int gain = mgItem.CauldronGain(view.Level);
        board.SubCntBoardItem(m_sID);
        board.CashTokens(this);
        if (board.m_nSelectNo == m_nNo) board.UnSelectItem();
        m_sID = null;
        m_mgItem = null;
        view.m_mgSlot = null;
        var t = view.transform;
        Tweens.Kill(t);
        t.TweenMove(board.SlotWorld(target.m_nNo), 0.4f).SetEase(Ease.OutBack);
        t.TweenScale(0f, 0.4f).SetEase(Ease.InBack).OnComplete(view.Remove);
        GameSnd.Play("cauldron");
        board.EffectText("#cauldron_hp:+" + gain.ToString(CultureInfo.InvariantCulture), target.m_nNo, true);
        if (!bFull) cauldron.SetSquash(1.15f, 0.7f);
        cauldron.SetMakeAddHP(gain);
        board.OnChangeBoardSlot(false);
    }

    /// <summary>A cauldron refuses the dragged item: it shakes and the item goes home.</summary>
    public void RejectCauldron(mgSlot target)
    {
        m_uiMerge?.EffectText("#cauldron_reject", target.m_nNo);
        target.Shake(0.7f);
        MoveItem();
    }

    /// <summary>
    /// One pop of the cauldron on this cell: a draw from the cauldron family's table at its level goes to the free
    /// cell nearest to it (or, with none, to the reward queue). Returns the pop's step: -1 for a single item,
    /// count - 1 for more, 0 when the draw gives nothing.
    /// </summary>
    public int MakePopCauldron()
    {
        var board = m_uiMerge;
        var item = m_mgItem;
        if (board == null || item == null) return 0;
        var draw = Main.GetRand(item.Name, item.Level);
        string sID = draw?.sItem?.Trim() ?? "";
        if (!ItemID.IsValid(sID)) return 0;
        Player.inst?.DailyQuest("ucauldron", new qbInt(Main.Num1));
        board.Effect("Cauldron", board.SlotWorld(m_nNo));
        var free = board.GetVoidSlot(BoardPoint, false);
        if (free != null && free.SetItem(sID, true))
        {
            free.CheckChest();
            free.Charge(BoardPoint, 0.6f);
            GameSnd.Play("cauldron_open");
        }
        else
        {
            GameSnd.Play("create");
            board.SendPopToQueue(sID);
        }
        board.OnChangeBoardSlot(false);
        return draw!.nNum < 2 ? -1 : draw.nNum - 1;
    }
}

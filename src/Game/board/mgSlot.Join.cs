namespace Brightvale;

/// <summary>The cell's side of the merge-target highlight while an item is dragged over it.</summary>
public partial class mgSlot
{
    /// <summary>
    /// The dragged item came over this cell: the highlight shows when the two would merge here (equal ids and this
    /// cell can merge) or this cell's cauldron would take the dragged item. Empty, closed and unbought cells, and
    /// the dragged cell itself, show nothing.
    /// </summary>
    public void OnRollOver(mgSlot? dragged)
    {
        var board = m_uiMerge;
        if (board == null || dragged == null || dragged == this || m_sID == null || dragged.m_sID == null) return;
        if (IsClose() || IsNoExtend()) return;
        if ((dragged.m_sID == m_sID && IsMerge()) || m_mgItem?.IsMakeCauldronClose(dragged.m_mgItem, out _) == true)
            board.JoinHitEffect(this);
    }

    /// <summary>The dragged item left this cell: the highlight fades.</summary>
    public void OnRollOut()
    {
        if (m_sID != null) m_uiMerge?.UnJoinHitEffect();
    }
}

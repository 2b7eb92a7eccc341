namespace Brightvale;

/// <summary>Booster drags: every other item is marked as a target or greyed while a booster is dragged.</summary>
public partial class uiMerge
{
    /// <summary>How many cells answered the current booster drag with something other than a merge partner.</summary>
    public int m_nBoostInActiveNum;

    public bool GetBoostMode() => m_nBoostInActiveNum > 0;
    public void InitBoostMode() => m_nBoostInActiveNum = 0;

    /// <summary>At a drag start: an active booster asks every other item whether it may act there.</summary>
    private void BeginBoostDrag(mgSlot dragged)
    {
        InitBoostMode();
        if (dragged.m_mgItem is not { } item || !item.IsActiveBoostItem()) return;
        for (int i = m_listSlot.Count - 1; i >= 0; i--)
        {
            var s = m_listSlot[i];
            if (s == dragged || s.m_sID == null) continue;
            int r = s.BeginBoostMerge(dragged);
            if (r != mgSlot.BoostPartner) m_nBoostInActiveNum++;
            s.SetBoostMerge(r != mgSlot.BoostNone);
        }
    }

    /// <summary>At a drag end: the greying of a booster drag is undone.</summary>
    private void EndBoostDrag(mgSlot dragged)
    {
        if (!GetBoostMode()) return;
        for (int i = m_listSlot.Count - 1; i >= 0; i--)
        {
            var s = m_listSlot[i];
            if (s != dragged && s.m_sID != null) s.EndBoostMerge(dragged);
        }
    }
}

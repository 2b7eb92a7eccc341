using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>What the main board does for the event-merge season: its card and the drops of qualifying merges.</summary>
public partial class uiMerge
{
    public mgEventMerge? m_mgEventMerge;

    /// <summary>The card after the event-merge screen closed.</summary>
    public void EventMerge_Refresh() => m_mgEventMerge?.Refresh();

    /// <summary>A main-board merge of a normal item outside the no-drop families may drop event items.</summary>
    public void EventMerge_OnMerge(mgSlot result)
    {
        if (m_mgEventMerge == null || !IsMainBoard() || result.m_mgItem is not { } item || !item.IsNormalItem()) return;
        if (mgEventMerge.NoDropFamilies.Contains(item.Name, StringComparison.Ordinal)) return;
        m_mgEventMerge.CheckAddItem(SlotWorld(result.m_nNo));
    }
}

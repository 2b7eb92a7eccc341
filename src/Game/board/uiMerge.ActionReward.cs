using Engine;

namespace Brightvale;

/// <summary>Reward cut-ins: a reward point whose row names an action plays its scene first and pays when it closes.</summary>
public partial class uiMerge
{
    public uiActionReward? ActionRewardUI;

    /// <summary>
    /// Opens the cut-in of an action for the cell's reward point; true when it opened. The item pulses while the
    /// scene runs and its tap is spent; the reward is paid when the scene closes, if the item is still there.
    /// </summary>
    public bool PlayRewardAction(mgSlot slot, string sAction)
    {
        string? id = slot.m_sID;
        var view = slot.m_mgItem;
        if (id == null || view == null || ActionRewardUI == null) return false;
        bool opened = ActionRewardUI.Open(sAction, SlotWorld(slot.m_nNo), () =>
        {
            if (slot.m_mgItem is { } item) item.SetSquashLoop(false, 0, 1);
            if (slot.m_sID == id) ItemReward(slot);
        }, GetSprite(id));
        if (!opened) return false;
        view.SetSquashLoop(true, 0.16f, 1.12f);
        slot.m_bDragFail = true;
        HideEffectText("max_level");
        HideEffectText("get");
        return true;
    }
}

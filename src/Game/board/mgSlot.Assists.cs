namespace Brightvale;

public partial class mgSlot
{
    /// <summary>
    /// This cell and another can be offered as a merge hint: the same id, this item not an opened chest, and not
    /// both of them fixed.
    /// </summary>
    public bool CheckAutoHint(mgSlot other)
    {
        if (other == this || m_sID == null || m_mgItem == null || other.m_mgItem == null) return false;
        if (!string.Equals(m_sID, other.m_sID, StringComparison.Ordinal)) return false;
        if (m_mgItem.IsChestBox() && ItemID.IsOpen(m_sID)) return false;
        return !(IsFixed() && other.IsFixed());
    }

    /// <summary>Auto-make has produced during the current press, so the release does not produce again.</summary>
    public void StartAutoMake() => m_bStartAutoMake = true;
}

using System.Numerics;
using Engine;

namespace Brightvale;

public partial class uiMerge
{
    /// <summary>
    /// True when a player's tap on the board would reach it: the board is shown, no window is open above it, and
    /// the topmost object under the centre of its first open cell belongs to the board (no veil, transition or
    /// popup covers it). Hosts use it to tell when a start has reached a playable board.
    /// </summary>
    public bool IsInteractive()
    {
        if (IsDestroyed || !gameObject.activeInHierarchy || IsOpenActiveUI()) return false;
        for (int i = 0; i < m_listSlot.Count; i++)
        {
            var slot = m_listSlot[i];
            if (slot.IsClose()) continue;
            Vector3 p = SlotWorld(slot.m_nNo);
            var hit = EventSystem.Raycast(new Vector2(p.X, p.Y));
            return hit != null && hit.transform.IsChildOf(transform);
        }
        return false;
    }
}

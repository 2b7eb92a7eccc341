using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The board's one input relay, laid over the whole grid: it hit-tests every pointer event to a cell number and
/// hands the event to that cell. Cells take no input of their own.
/// </summary>
public class mgBoardSlot : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public uiMerge? m_uiMerge;
    public bool m_bDrag;
    public int m_nStartNo = -1;
    public int m_nDragNo = -1;
    private mgSlot? m_cSlot;
    private mgSlot? m_cDragSlot;
    private Vector2 m_vRelease;

    private int Hit(PointerEventData e) => m_uiMerge == null ? -1 : uiMerge.HitTest(m_uiMerge.CanvasToBoard(e.position));

    public void OnPointerDown(PointerEventData e)
    {
        m_bDrag = false;
        int n = Hit(e);
        m_nStartNo = m_nDragNo = m_nRollOverNo = n;
        m_cDragSlot = null;
        m_cSlot = null;
        if (n < 0 || m_uiMerge?.GetSlot(n) is not { } slot) return;
        if (slot.IsVoid()) { m_nDragNo = -1; return; }
        m_cSlot = m_cDragSlot = slot;
        slot.OnPointerDown();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (m_cDragSlot == null) return;
        m_cDragSlot.OnBeginDrag();
        m_bDrag = m_cDragSlot.m_bDrag;
        if (!m_bDrag) m_cDragSlot.m_bDragFail = true;
    }

    /// <summary>The cell under the pointer during a drag (for the merge-target highlight).</summary>
    public int m_nRollOverNo = -1;

    public void OnDrag(PointerEventData e)
    {
        if (m_cDragSlot == null) return;
        m_cDragSlot.OnDrag(e.position);
        if (!m_cDragSlot.m_bDrag) return;
        int n = Hit(e);
        if (n == m_nRollOverNo) return;
        m_uiMerge?.GetSlot(m_nRollOverNo)?.OnRollOut();
        m_nRollOverNo = n;
        m_uiMerge?.GetSlot(n)?.OnRollOver(m_cDragSlot);
    }

    public void OnPointerUp(PointerEventData e)
    {
        var board = m_uiMerge;
        if (board == null) return;
        int n = Hit(e);
        m_vRelease = board.CanvasToBoard(e.position);
        if (m_cDragSlot != null && m_cDragSlot.m_bDrag && n != m_nStartNo)
        {
            if (board.GetSlot(n) is { } target) target.OnDrop(m_cDragSlot);
            else m_cDragSlot.OnDropOut();
        }
        var pressed = m_cSlot;
        m_cSlot = null;
        pressed?.OnPointerUp();
        // A tap on an empty cell under a shut lock area goes to that area.
        if (pressed == null && n >= 0 && n == m_nStartNo && board.GetSlot(n) is { } cell && cell.IsClose() && cell.IsVoid())
            board.OnClickClosedCell(board.SlotWorld(n));
    }

    public void OnEndDrag(PointerEventData e)
    {
        var slot = m_cDragSlot;
        m_cDragSlot = null;
        if (slot == null || slot.IsBubble() || slot.IsFixed() || slot.IsClose()) return;
        slot.OnEndDrag(m_vRelease);
    }
}

using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The event board's one pointer surface over its grid: it turns each pointer position into a cell number and
/// hands the press, the drag and the release to the board view. Cells take no input of their own.
/// </summary>
public sealed class mgBoardSlotMini : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public uiMergeMiniView? m_uiMergeMini;
    public bool m_bDrag;
    public int m_nStartNo = -1;
    public int m_nDragNo = -1;

    private uiMergeMini? Model => m_uiMergeMini?.Board;

    /// <summary>The cell under a pointer, through the board's own mapping (-1 off the grid).</summary>
    public int getSlotNo(Vector2 vCanvas)
    {
        var view = m_uiMergeMini;
        var model = Model;
        if (view == null || model == null) return -1;
        var b = view.CanvasToBoard(vCanvas);
        float w = model.Col * uiMergeMini.CellSize, h = model.Row * uiMergeMini.CellSize;
        return uiMergeMini.GetSlotNo(new Vector2(b.X - w / 2, h / 2 - b.Y), w, h, model.Col, model.Row);
    }

    public void OnPointerDown(PointerEventData e)
    {
        m_bDrag = false;
        int n = getSlotNo(e.position);
        m_nStartNo = n;
        m_nDragNo = n >= 0 && Model?.GetSlot(n) != null ? n : -1;
        if (m_nDragNo >= 0) m_uiMergeMini?.OnPress(m_nDragNo);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (m_nDragNo < 0 || m_uiMergeMini == null) return;
        m_bDrag = m_uiMergeMini.BeginDrag(m_nDragNo);
    }

    public void OnDrag(PointerEventData e)
    {
        if (m_bDrag && m_nDragNo >= 0) m_uiMergeMini?.Drag(m_nDragNo, e.position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        var view = m_uiMergeMini;
        if (view == null) return;
        view.OnRelease();
        if (m_bDrag || m_nDragNo < 0) return;
        if (getSlotNo(e.position) == m_nStartNo) view.Tap(m_nDragNo);
    }

    public void OnEndDrag(PointerEventData e)
    {
        int from = m_nDragNo;
        m_nDragNo = -1;
        if (!m_bDrag || from < 0 || m_uiMergeMini == null) return;
        m_bDrag = false;
        m_uiMergeMini.EndDrag(from, getSlotNo(e.position), e.position);
    }
}

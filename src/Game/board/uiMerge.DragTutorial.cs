using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>Marks, inside a tutorial picture, where the tutorial's drag starts.</summary>
public sealed class TutorialDragPoint : Behaviour { }

/// <summary>Marks, inside a tutorial picture, where the tutorial's drag must end.</summary>
public sealed class TutorialDropPoint : Behaviour { }

/// <summary>The drag tutorial: while it runs, only its marked cell may be dragged and only onto its marked cell.</summary>
public partial class uiMerge
{
    public bool m_bCheckDragTutorial;
    public int m_bCheckDragTutorialSlotNo = -1, m_bCheckDropTutorialSlotNo = -1;

    /// <summary>
    /// Starts the drag tutorial of a tutorial picture: with both markers among its children, the drag marker
    /// shrinks away and the cells under the two markers become the only drag and drop cells. A picture without
    /// both markers limits nothing, so the board stays playable under it.
    /// </summary>
    public void CheckDragTutorial(GameObject picture)
    {
        StopDragTutorial();
        var drag = picture.GetComponentInChildren<TutorialDragPoint>(true);
        var drop = picture.GetComponentInChildren<TutorialDropPoint>(true);
        if (drag == null || drop == null) return;
        m_bCheckDragTutorial = true;
        drag.transform.localScale = Vector3.Zero;
        m_bCheckDragTutorialSlotNo = GetSlotNo(drag.transform.position);
        m_bCheckDropTutorialSlotNo = GetSlotNo(drop.transform.position);
    }

    public void StopDragTutorial()
    {
        m_bCheckDragTutorial = false;
        m_bCheckDragTutorialSlotNo = m_bCheckDropTutorialSlotNo = -1;
    }

    /// <summary>The cell may start a drag: no drag tutorial runs, or it is the tutorial's drag cell.</summary>
    public bool IsTutorialDrag(int n) => !m_bCheckDragTutorial || n == m_bCheckDragTutorialSlotNo;

    /// <summary>The drop may end on the cell: no drag tutorial runs, or it is the tutorial's drop cell.</summary>
    public bool IsTutorialDrop(int n) => !m_bCheckDragTutorial || n == m_bCheckDropTutorialSlotNo;

    /// <summary>
    /// The cell under a world point: the board units are truncated first (so a point up to a cell left of or
    /// above the grid counts as column or row 0), then only columns 0-6 and rows 0-8 count; else -1.
    /// </summary>
    public int GetSlotNo(Vector3 vWorld)
    {
        var p = CanvasToBoard(new Vector2(vWorld.X, vWorld.Y));
        int col = (int)((p.X - GridLeft) / Pitch), row = (int)((p.Y - GridTop) / Pitch);
        return col is >= 0 and < Columns && row is >= 0 and < Rows ? row * Columns + col : -1;
    }
}

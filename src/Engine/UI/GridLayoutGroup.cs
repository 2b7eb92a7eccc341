/*
 * Layout here runs in four steps that depend on their order. The two Calculate methods turn the
 * child count into columns and rows and report the resulting sizes, then the two SetLayout methods
 * apply them through SetCellsAlongAxis. The vertical steps read the group's own rect, so its width
 * has to be settled before they run. Children get their size in the horizontal step and their
 * place on both axes in the vertical one. Property setters call SetDirty only when a value really
 * changes.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Places children in a grid of equal cells, filled from a start corner along a start axis. The number of
/// columns (or rows) is fixed by the constraint, or follows from the rect's size when flexible.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    /// <summary>
    /// Never below 1, because the setter raises smaller values; the row and column counts divide by
    /// it.
    /// </summary>
    private int _constraintCount = 2;

    private Corner _startCorner;
    public Corner startCorner { get => _startCorner; set { if (!_startCorner.Equals(value)) { _startCorner = value; SetDirty(); } } }
    private Axis _startAxis;
    public Axis startAxis { get => _startAxis; set { if (!_startAxis.Equals(value)) { _startAxis = value; SetDirty(); } } }
    private Vector2 _cellSize = new(100, 100);
    public Vector2 cellSize { get => _cellSize; set { if (!_cellSize.Equals(value)) { _cellSize = value; SetDirty(); } } }
    private Vector2 _spacing;
    public Vector2 spacing { get => _spacing; set { if (!_spacing.Equals(value)) { _spacing = value; SetDirty(); } } }
    private Constraint _constraint;
    public Constraint constraint { get => _constraint; set { if (!_constraint.Equals(value)) { _constraint = value; SetDirty(); } } }
    public int constraintCount { get => _constraintCount; set { value = Math.Max(1, value); if (_constraintCount != value) { _constraintCount = value; SetDirty(); } } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = rectChildren.Count;
        int minCols, prefCols;
        switch (constraint)
        {
            case Constraint.FixedColumnCount: minCols = prefCols = _constraintCount; break;
            // Enough columns for n children in the fixed number of rows, rounded up: 7 children in
            // 3 rows give 3 columns. The 0.001 keeps float error from pushing an exact division
            // up, so 6 in 3 rows stays at 2.
            case Constraint.FixedRowCount: minCols = prefCols = (int)Math.Ceiling(n / (float)_constraintCount - 0.001f); break;
            // A flexible grid can shrink to one column but prefers a near-square shape: 10
            // children ask for 4 columns.
            default: minCols = 1; prefCols = (int)Math.Ceiling(Math.Sqrt(n)); break;
        }
        // Each column counts one cell plus one gap, and the last gap is taken off again. Three
        // 100-wide cells with spacing 10 give 330 - 10 = 320, plus padding.
        SetLayoutInputForAxis(
            padding.horizontal + (cellSize.X + spacing.X) * minCols - spacing.X,
            padding.horizontal + (cellSize.X + spacing.X) * prefCols - spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = rectChildren.Count;
        int rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount: rows = (int)Math.Ceiling(n / (float)_constraintCount - 0.001f); break;
            case Constraint.FixedRowCount: rows = _constraintCount; break;
            default:
                float width = rectTransform.rect.width;
                // Adding one spacing to the inner width makes up for the last column having no gap
                // after it. With 320 inside, cells of 100 and spacing 10, 330 / 110 gives 3
                // columns; the 0.001 stops an exact fit from rounding down to 2. At least one
                // column is kept however narrow the rect is.
                int cols = Math.Max(1, (int)Math.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                rows = (int)Math.Ceiling(n / (float)cols);
                break;
        }
        // Minimum and preferred height are the same, since the row count is already decided by
        // this point.
        float h = padding.vertical + (cellSize.Y + spacing.Y) * rows - spacing.Y;
        SetLayoutInputForAxis(h, h, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);
    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var children = rectChildren;
        int n = children.Count;
        if (axis == 0)
        {
            // Sizes first; positions come with the vertical pass, once both axes are known.
            for (int i = 0; i < n; i++)
            {
                var c = children[i];
                // Both anchors sit on the parent's top-left corner, so sizeDelta is the child's
                // full size and not an offset from a stretched size.
                c.anchorMin = new Vector2(0, 1);
                c.anchorMax = new Vector2(0, 1);
                c.sizeDelta = cellSize;
            }
            return;
        }
        var r = rectTransform.rect;
        int cellCountX, cellCountY;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cellCountX = _constraintCount;
                cellCountY = n > 0 ? (int)Math.Ceiling(n / (float)cellCountX - 0.001f) : 1;
                break;
            case Constraint.FixedRowCount:
                cellCountY = _constraintCount;
                cellCountX = n > 0 ? (int)Math.Ceiling(n / (float)cellCountY - 0.001f) : 1;
                break;
            default:
                // A cell plus spacing of zero or less would make the division meaningless, so the
                // line counts as unlimited. The clamps below bring the count back to what the
                // children need.
                cellCountX = cellSize.X + spacing.X <= 0 ? int.MaxValue
                    : Math.Max(1, (int)Math.Floor((r.width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                cellCountY = cellSize.Y + spacing.Y <= 0 ? int.MaxValue
                    : Math.Max(1, (int)Math.Floor((r.height - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
                break;
        }
        // The corner's number holds two choices: odd values start at the right, and values of 2 or
        // more start at the bottom. LowerRight, 3, gives 1 and 1.
        int cornerX = (int)startCorner % 2, cornerY = (int)startCorner / 2;
        int perMain, actualX, actualY;
        if (startAxis == Axis.Horizontal)
        {
            // perMain is how many cells are filled before moving to the next line. The actual
            // counts cover only cells in use, so 3 children in a 5-column grid make a block 3
            // wide, and alignment and mirroring work on that block and not on empty columns.
            perMain = cellCountX;
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, n));
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)Math.Ceiling(n / (float)perMain)));
        }
        else
        {
            perMain = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, n));
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)Math.Ceiling(n / (float)perMain)));
        }
        var required = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (startAxis == Axis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Starting from the right or the bottom mirrors the index inside the used block: in 3
            // columns, index 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(children[i], 0, start.X + (cellSize.X + spacing.X) * px, cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (cellSize.Y + spacing.Y) * py, cellSize.Y);
        }
    }
}

using Engine;

namespace Brightvale;

/// <summary>
/// Lays the shown ones of its <see cref="Cells"/> (equal-sized buttons of one panel) out in rows of
/// <see cref="Columns"/> across the area from (<see cref="Left"/>, <see cref="Top"/>) <see cref="Width"/> wide, evenly
/// spaced and with no hole where a hidden one would be; a short last row is centred. It lays them out again
/// whenever one of them is shown or hidden.
/// </summary>
public sealed class ButtonGrid : Behaviour
{
    public RectTransform[] Cells = [];
    public int Columns = 2;
    public float Left, Top, Width = 540, CellWidth = 266, CellHeight = 64, Gap = 8;
    // Which cells were shown when last laid out (one bit per cell).
    private ulong m_uShown = ulong.MaxValue;

    protected override void OnEnable() => Layout();

    protected override void LateUpdate()
    {
        if (ShownMask() != m_uShown) Layout();
    }

    private ulong ShownMask()
    {
        ulong mask = 0;
        int n = Math.Min(Cells.Length, 64);
        for (int i = 0; i < n; i++)
            if (Cells[i].gameObject.activeSelf) mask |= 1UL << i;
        return mask;
    }

    /// <summary>Places the shown cells in the grid, in their order.</summary>
    public void Layout()
    {
        m_uShown = ShownMask();
        int shown = System.Numerics.BitOperations.PopCount(m_uShown);
        int k = 0;
        for (int i = 0; i < Cells.Length && i < 64; i++)
        {
            if ((m_uShown & (1UL << i)) == 0) continue;
            int row = k / Columns, col = k % Columns;
            int inRow = Math.Min(Columns, shown - row * Columns);
            float rowWidth = inRow * CellWidth + (inRow - 1) * Gap;
            float left = Left + (Width - rowWidth) / 2 + col * (CellWidth + Gap);
            float top = Top + row * (CellHeight + Gap);
            Place.Box(left, top, left + CellWidth, top + CellHeight).ApplyTo(Cells[i]);
            k++;
        }
    }
}

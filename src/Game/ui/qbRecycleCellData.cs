using System.Numerics;

namespace Brightvale;

/// <summary>One item of a recycling list: its place in the list when added, its cell size and what its cell shows.</summary>
public class qbRecycleCellData
{
    public int index;
    public Vector2 cellSize;
    public object? data;

    public qbRecycleCellData() { }
    public qbRecycleCellData(Vector2 cellSize) { this.cellSize = cellSize; }
    public qbRecycleCellData(Vector2 cellSize, object? data) { this.cellSize = cellSize; this.data = data; }
}

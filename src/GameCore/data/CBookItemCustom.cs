using Engine;

namespace Brightvale;

/// <summary>The size and pivot of an item icon that does not use the standard geometry.</summary>
public class CBookItemCustom
{
    public int Width { get; }
    public int Height { get; }
    public float PivotX { get; }
    public float PivotY { get; }

    public CBookItemCustom(JsonNode row)
    {
        Width = TableCell.Int(row, "width", "bookitem_custom");
        Height = TableCell.Int(row, "height", "bookitem_custom");
        PivotX = TableCell.Float(row, "xPivot", "bookitem_custom");
        PivotY = TableCell.Float(row, "yPivot", "bookitem_custom");
    }
}

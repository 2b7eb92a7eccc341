/*
 * Turns one "effect_text" row into a style record whose properties are set only in the
 * constructor.
 */
using Engine;

namespace Brightvale;

/// <summary>The style of a floating text shown on the boards.</summary>
public class CEffectText
{
    public string? ID { get; }
    public string? Style { get; }
    public int Size { get; }
    public string StartColor { get; }
    public string EndColor { get; }
    public int LimitLevel { get; }
    public bool IsApply { get; }

    public CEffectText(JsonNode row)
    {
        ID = TableCell.FirstText(row, "id", null);
        Style = TableCell.Text(row, "style");
        Size = TableCell.Int(row, "fsize", "effect_text");
        LimitLevel = TableCell.Int(row, "lv", "effect_text");
        IsApply = TableCell.Bool(row, "apply");
        string s = TableCell.ValueText(row, "scol"), e = TableCell.ValueText(row, "ecol");
        // A colour text of one character or none counts as missing and takes the other's value:
        // "scol" "ff0000" with an empty "ecol" gives "ff0000" at both ends.
        StartColor = s.Length > 1 ? s : e;
        EndColor = e.Length > 1 ? e : s;
    }
}

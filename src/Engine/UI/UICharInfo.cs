using System.Numerics;

namespace Engine;

/// <summary>
/// Where one character of a label's plain text sits, in the label's local rect space (pivot at the origin, y up):
/// <see cref="cursorPos"/> is the pen at the top of its line, <see cref="charWidth"/> its advance.
/// </summary>
public struct UICharInfo
{
    public Vector2 cursorPos;
    public float charWidth;
    public float fontSize;
    public int line;
    /// <summary>False for characters on lines cut off at the bottom.</summary>
    public bool visible;

    /// <summary>The character's cell: its advance wide, its line tall (local space, y up).</summary>
    public readonly Rect GetRect(in UILineInfo lineInfo) => new(cursorPos.X, lineInfo.topY - lineInfo.height, charWidth, lineInfo.height);
}

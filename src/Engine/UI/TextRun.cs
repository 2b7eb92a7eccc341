namespace Engine;

/// <summary>A stretch of plain (tag-free) text drawn in one style: characters [Start, Start + Length).</summary>
public readonly struct TextRun
{
    public TextRun(int start, int length, TextStyle style) { Start = start; Length = length; Style = style; }

    public int Start { get; }
    public int Length { get; }
    public TextStyle Style { get; }
    public int End => Start + Length;

    public override string ToString() => $"[{Start}..{End}) size {Style.Size}";
}

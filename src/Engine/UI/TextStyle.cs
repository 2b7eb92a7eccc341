namespace Engine;

/// <summary>How a stretch of label text is drawn: colour, size in pixels, bold and italic (faux styles).</summary>
public struct TextStyle : IEquatable<TextStyle>
{
    public Color Color;
    public float Size;
    public bool Bold;
    public bool Italic;

    public TextStyle(Color color, float size, bool bold = false, bool italic = false)
    {
        Color = color; Size = size; Bold = bold; Italic = italic;
    }

    public readonly bool Equals(TextStyle o) => Color == o.Color && Size == o.Size && Bold == o.Bold && Italic == o.Italic;
    public override readonly bool Equals(object? obj) => obj is TextStyle s && Equals(s);
    public override readonly int GetHashCode() => HashCode.Combine(Color, Size, Bold, Italic);
}

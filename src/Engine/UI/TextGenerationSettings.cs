using System.Numerics;

namespace Engine;

/// <summary>Everything a <see cref="TextGenerator"/> needs besides the text itself.</summary>
public struct TextGenerationSettings
{
    public FontFace font;
    public float fontSize;
    public Color color;
    public float lineSpacing;
    public TextAnchor alignment;
    /// <summary>The label's rectangle size and pivot; layout happens inside that rectangle.</summary>
    public Vector2 size;
    public Vector2 pivot;
    public HorizontalWrapMode horizontalOverflow;
    public VerticalWrapMode verticalOverflow;
    public bool richText;
    public bool bestFit;
    public float minSize;
    public float maxSize;
    public bool bold;
    public bool italic;
}

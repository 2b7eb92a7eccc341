namespace Engine;

/// <summary>A label's base style (rich-text tags can add bold and italic to parts).</summary>
public enum FontStyle : byte { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }

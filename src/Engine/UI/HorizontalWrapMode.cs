namespace Engine;

/// <summary>Whether lines that are too long for the label break onto the next line or run past its edge.</summary>
public enum HorizontalWrapMode : byte { Wrap = 0, Overflow = 1 }

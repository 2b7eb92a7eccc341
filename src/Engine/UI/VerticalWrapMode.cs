namespace Engine;

/// <summary>Whether lines below the label's bottom edge are dropped or still drawn.</summary>
public enum VerticalWrapMode : byte { Truncate = 0, Overflow = 1 }

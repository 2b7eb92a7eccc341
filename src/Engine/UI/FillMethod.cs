namespace Engine;

/// <summary>How a filled image reveals itself as its fill amount grows.</summary>
public enum FillMethod : byte { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }

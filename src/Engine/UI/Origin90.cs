namespace Engine;

/// <summary>Fill origins of a quarter-circle fill: the corner it turns around.</summary>
public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }

namespace Engine;

/// <summary>Fill origins of a half-circle fill: the edge whose middle it turns around.</summary>
public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }

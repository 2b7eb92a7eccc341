namespace Engine;

/// <summary>Fill origins of a full-circle fill: the direction it starts from.</summary>
public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

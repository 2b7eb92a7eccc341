namespace Engine;

/// <summary>Fill origins of a horizontal fill.</summary>
public enum OriginHorizontal { Left = 0, Right = 1 }

namespace Engine;

/// <summary>Fill origins of a vertical fill.</summary>
public enum OriginVertical { Bottom = 0, Top = 1 }

namespace Engine;

/// <summary>How a drawn quad combines with what is under it.</summary>
public enum BlendMode : byte
{
    /// <summary>Ordinary alpha blending.</summary>
    Alpha = 0,
    /// <summary>Adds light: flashes and glows.</summary>
    Additive = 1,
    /// <summary>Darkens by multiplying.</summary>
    Multiply = 2,
}

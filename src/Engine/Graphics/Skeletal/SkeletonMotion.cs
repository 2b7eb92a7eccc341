namespace Engine;

/// <summary>Procedural movement of a skeleton stand-in's picture over one cycle of its animation.</summary>
public enum SkeletonMotion : byte
{
    None,
    /// <summary>Rises and sinks smoothly.</summary>
    Bob,
    /// <summary>Hops up with a squash at each landing.</summary>
    Bounce,
    /// <summary>Rocks from side to side about the feet.</summary>
    Sway,
    /// <summary>Grows and shrinks.</summary>
    Pulse,
    /// <summary>Quick side-to-side jitter.</summary>
    Shake,
    /// <summary>One full turn per cycle.</summary>
    Spin,
    /// <summary>Walks: small bob with a lean.</summary>
    Walk,
}

namespace Engine;

/// <summary>Yield to resume after this frame's late updates (and tweens), before deferred destroys.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance (it holds no state).</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

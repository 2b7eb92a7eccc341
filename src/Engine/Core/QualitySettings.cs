namespace Engine;

/// <summary>Display settings the game asks of the host; the host applies them to its window.</summary>
public static class QualitySettings
{
    /// <summary>
    /// Vertical sync: 0 presents frames as soon as they are drawn (the frame rate is then paced by
    /// <see cref="Application.targetFrameRate"/> alone), 1 waits for every screen refresh. On by default.
    /// </summary>
    public static int vSyncCount { get; set; } = 1;

    internal static void Reset() => vSyncCount = 1;
}

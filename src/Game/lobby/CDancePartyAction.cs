namespace Brightvale;

/// <summary>
/// One step of a dance step script: either a direction step (the dancers face left, right or flip, with a chance)
/// or an animation step (a dance move with its speed range, loop, delay and chance).
/// </summary>
public sealed class CDancePartyAction
{
    /// <summary>"left", "right" or "flip" for a direction step; null for an animation step.</summary>
    public string? Direction;
    /// <summary>The move (or one of the dance aliases) for an animation step; null for a direction step.</summary>
    public string? Animation;
    public float TimeScale1 = 1f;
    public float TimeScale2 = 1f;
    public bool Loop;
    /// <summary>Seconds before a queued move starts.</summary>
    public float Delay;
    /// <summary>Chance in percent.</summary>
    public float Percent = 100f;
}

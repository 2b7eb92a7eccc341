namespace Engine;

/// <summary>Yield to wait real seconds, whatever the time scale. One instance can be yielded again and again.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { waitTime = seconds; }
    public float waitTime { get; set; }
}

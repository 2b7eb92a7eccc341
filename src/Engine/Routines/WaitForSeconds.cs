namespace Engine;

/// <summary>Yield to wait game seconds (scaled by <see cref="Time.timeScale"/>). One instance can be yielded again and again.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
    public float seconds { get; set; }
}

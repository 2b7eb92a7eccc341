namespace Brightvale;

/// <summary>
/// One entry of a parsed dance step: either a facing ("left", "right", "flip") drawn with a chance, or an
/// animation with its playback speed range, looping and the delay before it when queued.
/// </summary>
public class CDancePartyAction
{
    public string? Direction;
    public string? Animation;
    public float TimeScale1 = 1f;
    public float TimeScale2 = 1f;
    public bool Loop;
    public float Delay;
    public float Percent = 100f;
}

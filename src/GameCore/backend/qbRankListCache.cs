namespace Brightvale;

/// <summary>Request pacing of one ranking page.</summary>
public sealed class qbRankListCache
{
    /// <summary>Earliest UTC time at which this page may be asked again.</summary>
    public long NextUpdateTime;

    /// <summary>The service's update time last received for this page, sent back as "utime".</summary>
    public long LastUpdateTime;
}

namespace Brightvale;

/// <summary>The time endpoint's answer, read by member name.</summary>
public sealed class qbTimeData
{
    public string datetime = "";
    /// <summary>The server's current time, ISO 8601, normally with a zone offset.</summary>
    public string utc_datetime = "";
}

namespace Engine;

/// <summary>
/// One event sent to an outside service (analytics, attribution): the service, the event name, its
/// parameters in the order given (values as text), and the UTC time it was sent.
/// </summary>
public sealed record ServiceEvent(string Service, string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters, DateTime TimeUtc)
{
    /// <summary>A parameter's value, or null when the event has none of that name.</summary>
    public string? Get(string name)
    {
        foreach (var p in Parameters)
            if (p.Key == name) return p.Value;
        return null;
    }
}

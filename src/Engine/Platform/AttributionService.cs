namespace Engine;

/// <summary>
/// The mobile attribution service. The desktop stand-in is never stopped (unless a test says so), has no
/// conversion data and no deep links of its own, and writes every event to <see cref="ServiceEventLog"/> under
/// <see cref="ServiceName"/>. Tests and tools hand results to the listener with the Deliver operations.
/// The developer key is not kept: only whether one was given.
/// </summary>
public static class AttributionService
{
    public const string ServiceName = "attribution";

    public static bool IsDebug { get; set; }
    public static bool IsStopped { get; set; }
    public static bool IsStarted { get; private set; }
    public static bool RevenueReporting { get; private set; }
    public static string AppId { get; private set; } = "";
    public static bool HasDevKey { get; private set; }
    public static IAttributionListener? Listener { get; private set; }

    public static void Init(string devKey, string appId, IAttributionListener? listener)
    {
        HasDevKey = !string.IsNullOrEmpty(devKey);
        AppId = appId ?? "";
        Listener = listener;
    }

    public static void Start() => IsStarted = true;

    public static void StartRevenueReporting() => RevenueReporting = true;

    public static void SendEvent(string name, IEnumerable<KeyValuePair<string, string>>? parameters) =>
        ServiceEventLog.Write(ServiceName, name, parameters);

    /// <summary>
    /// The service's reading of a result text: a JSON object's members, texts as strings, true/false as bools,
    /// numbers as long (whole) or double, null as null, anything else as its JSON text. Not an object: empty.
    /// </summary>
    public static Dictionary<string, object?> ToMap(string? json)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(json)) return map;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) return map;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                map[p.Name] = p.Value.ValueKind switch
                {
                    System.Text.Json.JsonValueKind.String => p.Value.GetString(),
                    System.Text.Json.JsonValueKind.True => true,
                    System.Text.Json.JsonValueKind.False => false,
                    System.Text.Json.JsonValueKind.Null => null,
                    System.Text.Json.JsonValueKind.Number => p.Value.TryGetInt64(out long l) ? (object)l : p.Value.GetDouble(),
                    _ => p.Value.GetRawText(),
                };
            }
        }
        catch (System.Text.Json.JsonException)
        {
            Log.Warning("attribution result is not JSON; ignored");
        }
        return map;
    }

    // ---- results, as the service would deliver them ----

    public static void DeliverConversionData(string json) => Listener?.OnConversionDataSuccess(json);
    public static void DeliverConversionFailure(string error) => Listener?.OnConversionDataFail(error);
    public static void DeliverAppOpen(string json) => Listener?.OnAppOpenAttribution(json);
    public static void DeliverAppOpenFailure(string error) => Listener?.OnAppOpenAttributionFailure(error);

    public static void Reset()
    {
        IsDebug = false;
        IsStopped = false;
        IsStarted = false;
        RevenueReporting = false;
        AppId = "";
        HasDevKey = false;
        Listener = null;
    }
}

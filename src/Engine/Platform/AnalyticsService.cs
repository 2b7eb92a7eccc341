using System.Globalization;

namespace Engine;

/// <summary>
/// The analytics service. The desktop stand-in answers the dependency check with <see cref="DependencyStatus"/>
/// (0 = available) on the main thread, and writes every event to <see cref="ServiceEventLog"/> under the
/// service name <see cref="ServiceName"/>; whole-number parameters are recorded as invariant decimal text.
/// </summary>
public static class AnalyticsService
{
    public const string ServiceName = "analytics";

    /// <summary>What the dependency check answers (0 = available; tests set others).</summary>
    public static int DependencyStatus { get; set; }

    /// <summary>Whether data collection was switched on.</summary>
    public static bool CollectionEnabled { get; set; }

    /// <summary>How many dependency checks were asked for.</summary>
    public static int DependencyChecks { get; private set; }

    /// <summary>Checks the service's dependencies; the status arrives on the main thread at the next frame's start.</summary>
    public static void CheckDependencies(Action<int> onStatus)
    {
        DependencyChecks++;
        int status = DependencyStatus;
        MainThreadQueue.Post(() => onStatus?.Invoke(status));
    }

    public static void LogEvent(string name) => ServiceEventLog.Write(ServiceName, name, null);

    public static void LogEvent(string name, string parameter, string value) =>
        ServiceEventLog.Write(ServiceName, name, new[] { new KeyValuePair<string, string>(parameter, value ?? "") });

    public static void LogEvent(string name, string parameter, long value) =>
        ServiceEventLog.Write(ServiceName, name, new[] { new KeyValuePair<string, string>(parameter, value.ToString(CultureInfo.InvariantCulture)) });

    /// <summary>An event with text parameters in the order given.</summary>
    public static void LogEvent(string name, IEnumerable<KeyValuePair<string, string>> parameters) =>
        ServiceEventLog.Write(ServiceName, name, parameters);

    public static void Reset()
    {
        DependencyStatus = 0;
        CollectionEnabled = false;
        DependencyChecks = 0;
    }
}

using Engine;

namespace Brightvale;

/// <summary>
/// Forwards events to the analytics service once its dependency check has answered "available". Events sent
/// before that (or for the whole run when the check fails) are dropped, not queued.
/// </summary>
public sealed class qbAnalyticsMng : Singleton<qbAnalyticsMng>
{
    public static qbAnalyticsMng? inst => Instance;

    /// <summary>True once the service is ready.</summary>
    public bool bInit;

    /// <summary>Raised once, when the service becomes ready.</summary>
    public event Action? OnInitSuccessed;

    protected override void OnSingletonAwake() => bInit = false;

    protected override void Start() => AnalyticsService.CheckDependencies(OnDependencyStatus);

    private void OnDependencyStatus(int status)
    {
        if (IsDestroyed) return;
        if (status != 0)
        {
            Engine.Log.Error($"analytics service not available: status {status}");
            return;
        }
        AnalyticsService.CollectionEnabled = true;
        bInit = true;
        OnInitSuccessed?.Invoke();
    }

    public void Log(string p1)
    {
        if (bInit) AnalyticsService.LogEvent(p1);
    }

    /// <summary>Event <paramref name="p1"/> with the whole-number parameter <paramref name="p1"/> = nCnt.</summary>
    public void Log(string p1, int nCnt)
    {
        if (bInit) AnalyticsService.LogEvent(p1, p1, nCnt);
    }

    /// <summary>Event <paramref name="p1"/> with the text parameter <paramref name="p2"/> = "" (empty).</summary>
    public void Log(string p1, string p2)
    {
        if (bInit) AnalyticsService.LogEvent(p1, p2, "");
    }

    public void Log(string p1, string p2, string p3)
    {
        if (bInit) AnalyticsService.LogEvent(p1, p2, p3);
    }

    public void Log(string p1, string p2, int p3)
    {
        if (bInit) AnalyticsService.LogEvent(p1, p2, p3);
    }

    /// <summary>One text parameter per entry, in the map's order.</summary>
    public void Log(string p1, Dictionary<string, string> dicData)
    {
        if (bInit) AnalyticsService.LogEvent(p1, dicData);
    }
}

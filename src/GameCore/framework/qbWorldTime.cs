using System.Collections;
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The game's one clock. It reads the device clock once at start and adds the real time run since; so changing
/// the device clock while the game runs has no effect. At start it asks the time endpoint once (with a few
/// repeats); when the device clock differs from the server by more than <see cref="DriftLimitSecond"/>, the clock
/// follows the server for the rest of the run. With no endpoint address, or offline, it gives up at once.
/// All date-times here are local wall-clock values with no zone attached, on the zone offset the device had when
/// the clock was made (<see cref="m_tsZone"/>): so the readings of one run keep exact seconds between them, and
/// <see cref="UtcNow"/> is the same instant as a true UTC time.
/// One instance lives in a start-up scene and survives scene loads; a later copy destroys itself.
/// </summary>
public sealed class qbWorldTime : Singleton<qbWorldTime>
{
    /// <summary>The live instance.</summary>
    public static qbWorldTime? inst => Instance;

    // ---- settings ------------------------------------------------------------------------------

    /// <summary>Synchronise as soon as the clock is created.</summary>
    public bool StartingTime = true;
    /// <summary>Full address of the time request; empty means no time server.</summary>
    public string ServerURL = DefaultServerURL();
    /// <summary>Time-out of one request, in seconds.</summary>
    public int ServerTimeOut = 20;
    /// <summary>How many times a failed request is repeated.</summary>
    public int RetryCnt = 3;
    /// <summary>Real seconds to wait before each repeat.</summary>
    public float RetryDelayTime = 0.2f;
    /// <summary>Drift in seconds above which the clock follows the server.</summary>
    public int DriftLimitSecond = 1119;

    // ---- state ---------------------------------------------------------------------------------

    public static readonly DateTime m_dtOrigin = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    /// <summary>The server's time at application start (server time minus run time).</summary>
    public DateTime m_dtWorld;
    /// <summary>The device's time at application start, taken once at creation.</summary>
    public DateTime m_dtLocal;
    /// <summary>The device's zone offset (local minus UTC) when the device base was taken; fixed for the run.</summary>
    public TimeSpan m_tsZone;
    public bool m_bCompleted;
    public bool m_bServerSyncTime;
    public int m_nRetryCnt;

    // ---- platform readings ---------------------------------------------------------------------

    /// <summary>Where run time comes from: the engine's real seconds since start (never scaled).</summary>
    internal static Func<double> RunTimeSource { get; set; } = () => Time.realtimeSinceStartupAsDouble;

    /// <summary>Real seconds since the application started.</summary>
    public static double RunTime => RunTimeSource();

    /// <summary>The device clock's local date and time (through the engine's injectable wall clock).</summary>
    public static DateTime DeviceNow() => WallClock.Now;

    /// <summary>The device's zone offset now (local minus UTC), read from one reading of the device clock.</summary>
    public static TimeSpan DeviceZoneOffset()
    {
        var utc = WallClock.UtcNow;
        return WallClock.Current.TimeZone.GetUtcOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
    }

    /// <summary>Local wall-clock time to UTC by the device zone's rules; never throws in a DST gap.</summary>
    public static DateTime LocalToUtc(DateTime local)
    {
        var zone = WallClock.Current.TimeZone;
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        return DateTime.SpecifyKind(unspecified - zone.GetUtcOffset(unspecified), DateTimeKind.Utc);
    }

    /// <summary>The log server's base address from the game settings ("network.logServer"), + "utctime/"; empty when unset.</summary>
    public static string DefaultServerURL()
    {
        var settings = GameSettings.Current;
        if (!settings.Has("network", "logServer")) return "";
        var baseUrl = settings.GetString("network", "logServer");
        if (string.IsNullOrWhiteSpace(baseUrl)) return "";
        return baseUrl.EndsWith('/') ? baseUrl + "utctime/" : baseUrl + "/utctime/";
    }

    // ---- readings ------------------------------------------------------------------------------

    /// <summary>Takes the device base (device time minus run time) for both bases.</summary>
    internal void TakeDeviceBase()
    {
        var utc = DateTime.SpecifyKind(WallClock.UtcNow, DateTimeKind.Utc);
        m_tsZone = WallClock.Current.TimeZone.GetUtcOffset(utc);
        m_dtLocal = DateTime.SpecifyKind(utc + m_tsZone, DateTimeKind.Unspecified).AddSeconds(-RunTime);
        m_dtWorld = m_dtLocal;
    }

    public DateTime Now() => (m_bServerSyncTime ? m_dtWorld : m_dtLocal).AddSeconds(RunTime);
    public DateTime LocalNow() => m_dtLocal.AddSeconds(RunTime);
    public DateTime WorldNow() => m_dtWorld.AddSeconds(RunTime);
    /// <summary>Now() as the UTC instant it stands for (the run's zone offset taken off).</summary>
    public DateTime UtcNow() => DateTime.SpecifyKind(Now() - m_tsZone, DateTimeKind.Utc);

    public string Today() => Now().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    public string Date() => Today();
    public string DateHour() => Now().ToString("yyyy-MM-dd HH", CultureInfo.InvariantCulture);
    public string ShortDate() => Now().ToString("yyyyMMdd", CultureInfo.InvariantCulture);
    public int GetHour() => Now().Hour;

    /// <summary>The time stamp of Now(): whole seconds of UTC from 1970-01-01 (Unix time), plus nAddSec.</summary>
    public long TimeStamp(int nAddSec = 0) => (UtcNow().Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerSecond + nAddSec;

    public bool IsToday(string? sDate) => Today() == sDate;

    public bool IsServerTime() => m_bCompleted;

    /// <summary>True once a synchronisation succeeded or was given up.</summary>
    public bool IsCompleted() => m_bCompleted || m_nRetryCnt > RetryCnt;

    public void SetServerURL(string sServerURL) => ServerURL = sServerURL ?? "";

    // ---- answers -------------------------------------------------------------------------------

    /// <summary>
    /// Reads one answer of the time endpoint. A usable time sets the world base and decides, by the drift, which
    /// base the clock follows; anything else counts as one failed attempt. True when the answer was usable.
    /// </summary>
    internal bool TryTakeAnswer(string? sText)
    {
        if (string.IsNullOrEmpty(sText)) return false;
        if (!JsonNode.TryParse(sText, out var node, out _) || !node.IsObject)
        {
            Log.Warning("world time: the answer is not a JSON object");
            return false;
        }
        var data = new qbTimeData { datetime = node["datetime"].Value, utc_datetime = node["utc_datetime"].Value };
        if (!TryReadInstant(data.utc_datetime, out var serverUtc, out bool zoned))
        {
            Log.Warning("world time: the answer holds no readable utc_datetime");
            return false;
        }
        // A time with a zone is an instant: it is put on this run's wall clock by the run's own offset, so the
        // game clock keeps one offset from UTC all run long. One without a zone is local wall-clock time as it is.
        var serverLocal = zoned ? DateTime.SpecifyKind(serverUtc + m_tsZone, DateTimeKind.Unspecified) : serverUtc;
        m_dtWorld = serverLocal.AddSeconds(-RunTime);
        int drift = (int)Math.Truncate((LocalNow() - WorldNow()).TotalSeconds);
        m_bServerSyncTime = Math.Abs((long)drift) > DriftLimitSecond;
        m_bCompleted = true;
        return true;
    }

    /// <summary>
    /// Reads an invariant date-time text; one with a zone designator or offset is turned into the device's local
    /// time, one without is taken as local wall-clock time as it stands.
    /// </summary>
    public static bool TryReadLocalTime(string? text, out DateTime local)
    {
        if (!TryReadInstant(text, out local, out bool zoned)) return false;
        if (zoned) local = WallClock.ToLocal(local);
        return true;
    }

    /// <summary>
    /// Reads an invariant date-time text: one with a zone designator or offset gives its UTC instant (zoned true),
    /// one without gives the text's wall-clock time as it stands (zoned false).
    /// </summary>
    public static bool TryReadInstant(string? text, out DateTime value, out bool zoned)
    {
        value = default;
        zoned = false;
        if (string.IsNullOrEmpty(text)) return false;
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out var dt)) return false;
        zoned = dt.Kind == DateTimeKind.Utc;
        value = zoned ? dt : DateTime.SpecifyKind(dt, DateTimeKind.Unspecified);
        return true;
    }

    // ---- creation and synchronisation ----------------------------------------------------------

    protected override void OnSingletonAwake()
    {
        TakeDeviceBase();
        if (StartingTime) SyncTime(OnResultTime);
    }

    /// <summary>
    /// Makes the world clock on its own object (a later copy gives way to the live one). The settings can be
    /// changed by <paramref name="configure"/> before the device base is taken and the synchronisation starts.
    /// </summary>
    public static qbWorldTime Create(Action<qbWorldTime>? configure = null)
    {
        if (inst != null) return inst;
        var go = new GameObject("WorldTime");
        go.AddComponent<qbWorldTime>(c => configure?.Invoke(c));
        return inst!;
    }

    /// <summary>True when the platform has a network to reach the time server through.</summary>
    public bool IsNetwork() => !Network.Offline;

    /// <summary>Starts a synchronisation whose answers go to onRecv; nothing once one has succeeded.</summary>
    public void SyncTime(Action<string?> onRecv)
    {
        if (m_bCompleted) return;
        m_nRetryCnt = 0;
        if (string.IsNullOrWhiteSpace(ServerURL) || !IsNetwork())
        {
            // Nothing to ask: give up at once, so nobody waits on time-outs; the clock stays on the device base.
            m_nRetryCnt = RetryCnt + 1;
            return;
        }
        StartRoutine(_getHTTP(ServerURL, onRecv, 0));
    }

    /// <summary>Sends one GET after fDelay real seconds; onRecv gets the body, or null on any failure.</summary>
    private IEnumerator _getHTTP(string sURL, Action<string?> onRecv, float fDelay)
    {
        if (fDelay != 0) yield return new WaitForSecondsRealtime(fDelay);
        var request = HttpRequest.Get(sURL).WithTimeout(ServerTimeOut).Send();
        yield return request;
        onRecv(request.IsSuccess ? request.Text : null);
    }

    /// <summary>The answer handler of the game's own synchronisation.</summary>
    public void OnResultTime(string? sText)
    {
        if (!TryTakeAnswer(sText)) retrySyncTime(OnResultTime);
    }

    /// <summary>Counts a failed attempt and repeats while repeats are left.</summary>
    private void retrySyncTime(Action<string?> onRecv)
    {
        if (m_bCompleted) return;
        m_nRetryCnt++;
        if (m_nRetryCnt <= RetryCnt) StartRoutine(_getHTTP(ServerURL, onRecv, RetryDelayTime));
        else Log.Info("world time: no server time; the device clock is used");
    }

    /// <summary>
    /// Calls actComplete once: at once when the synchronisation is already over, else as soon as it is, or
    /// after at most nRetry waits of fDelay real seconds.
    /// </summary>
    public Routine OnComplete(int nRetry, float fDelay, Action actComplete) => StartRoutine(WaitWorldTimeCompleted(nRetry, fDelay, actComplete));

    private IEnumerator WaitWorldTimeCompleted(int nRetry, float fDelay, Action actComplete)
    {
        var wait = new WaitForSecondsRealtime(fDelay);
        for (int i = 0; ; i++)
        {
            if (i >= nRetry || IsCompleted()) { actComplete(); yield break; }
            yield return wait;
        }
    }
}

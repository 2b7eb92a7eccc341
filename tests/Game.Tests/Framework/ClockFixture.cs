using Brightvale;
using Engine;

namespace Game.Tests.Framework;

/// <summary>
/// Pins the device clock (date, time zone), the run-time counter and the game clock for one test, and puts
/// everything back afterwards.
/// </summary>
public sealed class ClockFixture : IDisposable
{
    public static readonly TimeZoneInfo Utc9 = TimeZoneInfo.CreateCustomTimeZone("UTC+9", TimeSpan.FromHours(9), "UTC+9", "UTC+9");

    private readonly IWallClock _savedClock = WallClock.Current;
    private readonly Func<double> _savedRunTime = qbWorldTime.RunTimeSource;
    private readonly bool _savedOffline = Network.Offline;

    public ManualWallClock Device { get; }
    public double RunTime { get; set; }

    public ClockFixture(DateTime deviceUtc, TimeZoneInfo? zone = null)
    {
        Device = new ManualWallClock(deviceUtc, zone ?? TimeZoneInfo.Utc);
        WallClock.Current = Device;
        qbWorldTime.RunTimeSource = () => RunTime;
        Network.Offline = false;
        qbWorldTime.Reset();
        while (!MainThreadQueue.IsEmpty) MainThreadQueue.Drain();
    }

    /// <summary>A world clock that does not ask any server, bound to the game clock.</summary>
    public qbWorldTime StartOffline()
    {
        var w = qbWorldTime.Create(c => c.ServerURL = "");
        qbDateTime.Init();
        return w;
    }

    /// <summary>Runs main-thread work until the condition holds; false after the time limit.</summary>
    public static bool PumpUntil(Func<bool> done, double seconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            MainThreadQueue.Drain();
            Thread.Sleep(2);
        }
        return true;
    }

    public void Dispose()
    {
        qbWorldTime.Reset();
        qbDateTime.m_cWorldTime = null;
        qbDateTime.m_bWorldTime = true;
        qbDateTime.m_bWorldDate = true;
        WallClock.Current = _savedClock;
        qbWorldTime.RunTimeSource = _savedRunTime;
        Network.Offline = _savedOffline;
    }
}

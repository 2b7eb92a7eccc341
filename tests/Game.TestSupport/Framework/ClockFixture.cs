using Brightvale;
using Engine;
using TestSupport;

namespace Game.Tests.Framework;

/// <summary>
/// A headless engine with the device clock pinned (date and time zone) for one test; the game clock and
/// network switch are put back afterwards.
/// </summary>
public sealed class ClockFixture : IDisposable
{
    public static readonly TimeZoneInfo Utc9 = TimeZoneInfo.CreateCustomTimeZone("UTC+9", TimeSpan.FromHours(9), "UTC+9", "UTC+9");

    private readonly bool _savedOffline = Network.Offline;

    public HeadlessHost Host { get; }
    public ManualWallClock Device => Host.Clock!;

    public ClockFixture(DateTime deviceUtc, TimeZoneInfo? zone = null)
    {
        Host = new HeadlessHost(startUtc: deviceUtc, zone: zone ?? TimeZoneInfo.Utc);
        Network.Offline = false;
        while (!MainThreadQueue.IsEmpty) MainThreadQueue.Drain();
    }

    /// <summary>A world clock that does not ask any server, bound to the game clock.</summary>
    public qbWorldTime StartOffline()
    {
        var w = qbWorldTime.Create(c => c.ServerURL = "");
        qbDateTime.Init();
        return w;
    }

    /// <summary>Steps frames (letting network answers arrive) until the condition holds; false after the real-time limit.</summary>
    public bool PumpUntil(Func<bool> done, double seconds = 5) => Host.PumpUntil(done, seconds);

    public void Dispose()
    {
        Host.Dispose();
        qbDateTime.Reset();
        Network.Offline = _savedOffline;
    }
}

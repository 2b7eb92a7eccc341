namespace Engine;

/// <summary>The device's date, time and time zone. Replaceable so tests can pin all three.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
    TimeZoneInfo TimeZone { get; }
}

public sealed class SystemWallClock : IWallClock
{
    #pragma warning disable RS0030 // the system's clock itself, behind every other reader
    public DateTime UtcNow => DateTime.UtcNow;
    #pragma warning restore RS0030
    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}

/// <summary>A wall clock that only moves when told to.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime utcNow, TimeZoneInfo? zone = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        TimeZone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTime UtcNow { get; set; }
    public TimeZoneInfo TimeZone { get; set; }
    public void Advance(TimeSpan by) => UtcNow += by;
}

public static class WallClock
{
    public static IWallClock Current { get; set; } = new SystemWallClock();

    public static DateTime UtcNow => Current.UtcNow;

    /// <summary>The device's local date and time (kind Unspecified, in the clock's time zone).</summary>
    public static DateTime Now => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(Current.UtcNow, Current.TimeZone), DateTimeKind.Unspecified);

    public static DateTime ToLocal(DateTime utc) => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), Current.TimeZone), DateTimeKind.Unspecified);

    public static DateTime ToUtc(DateTime local) => TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), Current.TimeZone);
}

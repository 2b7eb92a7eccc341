using System.Globalization;

namespace Brightvale;

/// <summary>
/// The game clock every timer, event window, daily reset and offer expiry asks. Time stamps are instants: whole
/// seconds of UTC from 1970-01-01 (Unix time), so a time zone change moves none of them. The date-times it gives
/// (<see cref="Now"/>, <see cref="GetTime"/>, <see cref="FromUnixTime(double)"/>) are the local wall clock on the
/// zone offset the run started with (<see cref="ZoneOffset"/>), so dates, weekdays and hours are local and the
/// seconds between two of them are real seconds. A stored 0 means no time set. Date texts are "yyyy-MM-dd" in
/// the invariant culture and are compared as texts; a date text turns into the instant its local day starts.
/// Readings named "Now" below follow the world clock; "GetTime" follows it too unless
/// <see cref="m_bWorldTime"/> is off, when it follows the device's start reading.
/// How a wait is read from these stamps is <see cref="WaitRule"/>'s.
/// </summary>
public static class qbDateTime
{
    public static readonly DateTime m_dtOrigin = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static qbWorldTime? m_cWorldTime;
    /// <summary>The device's time at application start, taken by <see cref="Init"/>.</summary>
    public static DateTime m_dtLocalTime = m_dtOrigin;
    public static bool m_bWorldDate = true;
    public static bool m_bWorldTime = true;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private static TimeSpan? s_tsZone;

    /// <summary>Binds the world clock and takes the device base; run it after the world clock exists.</summary>
    public static void Init()
    {
        m_cWorldTime = qbWorldTime.inst;
        var zone = m_cWorldTime?.m_tsZone ?? qbWorldTime.DeviceZoneOffset();
        s_tsZone = zone;
        m_dtLocalTime = DateTime.SpecifyKind(Engine.WallClock.UtcNow + zone, DateTimeKind.Unspecified).AddSeconds(-qbWorldTime.RunTime);
        m_bWorldDate = true;
        m_bWorldTime = true;
    }

    /// <summary>Forgets the run's clock (a new run binds it again).</summary>
    public static void Reset()
    {
        m_cWorldTime = null;
        m_dtLocalTime = m_dtOrigin;
        m_bWorldTime = true;
        m_bWorldDate = true;
        s_tsZone = null;
    }

    /// <summary>
    /// The zone offset (local minus UTC) of the game clock's date-times: the device's when the run's clock was
    /// made, kept for the whole run (before that, the device's offset now).
    /// </summary>
    public static TimeSpan ZoneOffset => s_tsZone ?? (m_cWorldTime ?? qbWorldTime.inst)?.m_tsZone ?? qbWorldTime.DeviceZoneOffset();

    /// <summary><see cref="ZoneOffset"/> in whole seconds.</summary>
    public static long ZoneSeconds => ZoneOffset.Ticks / TimeSpan.TicksPerSecond;

    public static void SetWorldDate(bool b) => m_bWorldDate = b;
    public static void SetWorldTime(bool b) => m_bWorldTime = b;

    /// <summary>The world clock's current local time (the device clock when there is no world clock yet).</summary>
    public static DateTime Now() => (m_cWorldTime ?? qbWorldTime.inst)?.Now() ?? LocalNow();

    /// <summary>The device base plus run time (the device clock itself until <see cref="Init"/> has run).</summary>
    public static DateTime LocalNow() => m_dtLocalTime == m_dtOrigin ? qbWorldTime.DeviceNow() : m_dtLocalTime.AddSeconds(qbWorldTime.RunTime);

    /// <summary>
    /// Now() while timestamps follow the world clock, and whenever the world clock follows the server's time (every
    /// wait then reads against the server); else the device base plus run time.
    /// </summary>
    public static DateTime GetTime() => m_bWorldTime || FollowsServer ? Now() : LocalNow();

    /// <summary>Whether the world clock follows the time service's answer (the device was off by more than its limit).</summary>
    public static bool FollowsServer => (m_cWorldTime ?? qbWorldTime.inst) is { m_bServerSyncTime: true };

    // ---- timestamps ----------------------------------------------------------------------------

    /// <summary>The time stamp (Unix seconds) of now, plus nAddSec.</summary>
    public static long GetUnixTimestamp(int nAddSec = 0) => ToUnixTime(GetTime()) + nAddSec;
    public static long GetUnixTimeStamp(int nAddSec = 0) => GetUnixTimestamp(nAddSec);
    /// <summary>The time stamp of the world clock's now (<see cref="Now"/>), plus nAddSec.</summary>
    public static long Timestamp(int nAddSec = 0) => ToUnixTime(Now()) + nAddSec;

    /// <summary>The same as <see cref="GetUnixTimestamp(int)"/>: every stamp of the game is Unix time.</summary>
    public static long GetUnixTimestampUtc(int nAddSec = 0) => GetUnixTimestamp(nAddSec);

    /// <summary>A Unix time given by a service, as a game time stamp (the same number).</summary>
    public static long GetUnixTimeStampFromUtc(long lUtcTimestamp) => lUtcTimestamp;

    /// <summary>
    /// The time stamp of a game-clock date-time (local wall clock on the run's offset), cut towards zero to whole
    /// seconds; a date-time of kind Utc is taken as the instant it is.
    /// </summary>
    public static long ToUnixTime(DateTime dtDate) => dtDate.Kind == DateTimeKind.Utc
        ? (dtDate.Ticks - UnixEpoch.Ticks) / TimeSpan.TicksPerSecond
        : (dtDate.Ticks - m_dtOrigin.Ticks - ZoneOffset.Ticks) / TimeSpan.TicksPerSecond;

    /// <summary>The game-clock date-time (local wall clock on the run's offset) of a time stamp; fractions kept to the millisecond.</summary>
    public static DateTime FromUnixTime(double dUnixTimestamp) => (m_dtOrigin + ZoneOffset).AddMilliseconds(Math.Round(dUnixTimestamp * 1000));

    /// <summary>The same for a number text (null reads "0"); a text that is not a number gives the origin, logged.</summary>
    public static DateTime FromUnixTime(string? sUnixTimestamp)
    {
        if (double.TryParse(sUnixTimestamp ?? "0", NumberStyles.Float, Inv, out double d)) return FromUnixTime(d);
        Engine.Log.Warning("clock: a timestamp text is not a number; the origin is used");
        return m_dtOrigin;
    }

    /// <summary>
    /// The time stamp of a date or date-time text, plus 86,399 with bFullDay (the last second of that day). A text
    /// without a zone is local wall-clock time, turned into its instant by the device zone's rules for that date; one
    /// with a zone is the instant it names. A text that is not a date gives 0 (no time set), logged.
    /// </summary>
    public static long GetUnixTimestamp(string? sDate, bool bFullDay = false)
    {
        if (!TryReadStamp(sDate, out long stamp))
        {
            Engine.Log.Warning("clock: a date text does not read as a date; 0 is used");
            return 0;
        }
        return stamp + (bFullDay ? 86_399 : 0);
    }

    /// <summary>The time stamp of a date or date-time text (see <see cref="GetUnixTimestamp(string?, bool)"/>); false when it is none.</summary>
    public static bool TryReadStamp(string? sDate, out long lStamp)
    {
        lStamp = 0;
        if (!qbWorldTime.TryReadInstant(sDate, out var dt, out bool zoned)) return false;
        var utc = zoned ? dt : qbWorldTime.LocalToUtc(dt);
        lStamp = (utc.Ticks - UnixEpoch.Ticks) / TimeSpan.TicksPerSecond;
        return true;
    }

    public static long GetRemainTime(long d) => d - GetUnixTimestamp();

    /// <summary>An end time extended by nExtendTime, counted from now when it has already passed.</summary>
    public static long GetExtendUnixTimestamp(long sTime, int nExtendTime) => (IsEndTime(sTime) ? GetUnixTimestamp() : sTime) + nExtendTime;

    public static long ExtendTimestamp(long sTime, int nExtendTime) => (IsEndTimestamp(sTime) ? Timestamp() : sTime) + nExtendTime;

    /// <summary>
    /// The end given to a date range whose end does not read as a date: a time stamp long passed, so such a
    /// window counts as over (0 would mean "no end" and keep it open for ever).
    /// </summary>
    public const long PastTimestamp = 1;

    /// <summary>Now + nDay days when nDay > 0; else the last second of a range's end date; else now.</summary>
    public static long GetExpiredTimestamp(string? sRangeDate, int nDay = 0)
    {
        if (nDay > 0) return GetUnixTimestamp() + nDay * 86_400L;
        var parts = sRangeDate?.Split('~');
        if (parts != null && parts.Length >= 2) return GetRangeEndTimestamp(sRangeDate);
        return GetUnixTimestamp();
    }

    /// <summary>
    /// The last second of the end date of a "start~end" text; 0 (no window) when the text holds no "~";
    /// <see cref="PastTimestamp"/>, logged, when the end does not read as a date.
    /// </summary>
    public static long GetRangeEndTimestamp(string? sRangeDate)
    {
        var parts = sRangeDate?.Split('~');
        if (parts == null || parts.Length < 2) return 0;
        string end = parts[1].Trim();
        if (TryReadStamp(end, out long stamp)) return stamp + 86_399;
        Engine.Log.Warning("clock: the date range \"" + sRangeDate + "\" has no readable end date; it counts as over");
        return PastTimestamp;
    }

    /// <summary>Whether both bounds read as dates; a range with a bound that does not is never running.</summary>
    private static bool AreDates(string sStartDate, string sEndDate)
    {
        if (qbWorldTime.TryReadLocalTime(sStartDate, out _) && qbWorldTime.TryReadLocalTime(sEndDate, out _)) return true;
        Engine.Log.Warning("clock: the date range " + sStartDate + "~" + sEndDate + " does not read as two dates; it counts as not running");
        return false;
    }

    // ---- end-time tests ------------------------------------------------------------------------

    public static bool IsEndTime(long d) => GetUnixTimestamp() >= d;
    public static bool IsEnded(long d) => IsEndTime(d);
    public static bool IsExpired(long d) => d != 0 && IsEndTime(d);
    public static bool IsExpiredTime(long d) => IsExpired(d);
    public static bool IsEndTimestamp(long d) => Timestamp() >= d;
    public static bool IsExpiredTimestamp(long d) => d != 0 && IsEndTimestamp(d);
    public static bool IsEndTimeUtc(long d) => GetUnixTimestampUtc() >= d;
    public static bool IsExpiredUtc(long d) => d != 0 && IsEndTimeUtc(d);

    // ---- dates and calendar --------------------------------------------------------------------

    public static string Today() => Now().ToString("yyyy-MM-dd", Inv);
    public static string GetDate() => Today();
    public static string GetDateHour() => Now().ToString("yyyy-MM-dd HH", Inv);
    public static int GetHour() => Now().Hour;
    public static string Year() => Now().ToString("yyyy", Inv);
    public static string Month() => Now().ToString("yyyy-MM", Inv);
    public static string ShortToday() => Now().ToString("yyyyMMdd", Inv);
    public static string AddDay(int nDay) => Now().AddDays(nDay).ToString("yyyy-MM-dd", Inv);
    public static string GetDayDate(int nDay) => GetTime().AddDays(nDay).ToString("yyyy-MM-dd", Inv);

    /// <summary>0 Sunday … 6 Saturday.</summary>
    public static int DayOfWeek() => (int)Now().DayOfWeek;
    public static int GetWeekNo() => (int)GetTime().DayOfWeek;

    /// <summary>2 on Sunday, 1 on Saturday, 0 on other days.</summary>
    public static int CheckWeekend() => Now().DayOfWeek switch { System.DayOfWeek.Sunday => 2, System.DayOfWeek.Saturday => 1, _ => 0 };
    public static bool IsWeekEnd() => CheckWeekend() > 0;

    /// <summary>
    /// "yyyy-w": the year of Now() and the week of GetTime(), weeks starting on Monday and week 1 running from
    /// 1 January to the first Sunday.
    /// </summary>
    public static string WeekOfYear()
    {
        var t = GetTime();
        int w1 = (int)new DateTime(t.Year, 1, 1).DayOfWeek;
        int week = (t.DayOfYear - 1 + (w1 - 1 + 7) % 7) / 7 + 1;
        return Year() + "-" + week.ToString(Inv);
    }

    /// <summary>"yyyy-w" of GetTime() under the device culture's calendar and week rule.</summary>
    public static string GetWeekOfYear()
    {
        var t = GetTime();
        var culture = CultureInfo.CurrentCulture;
        int week = culture.Calendar.GetWeekOfYear(t, culture.DateTimeFormat.CalendarWeekRule, culture.DateTimeFormat.FirstDayOfWeek);
        return culture.Calendar.GetYear(t).ToString(Inv) + "-" + week.ToString(Inv);
    }

    /// <summary>The date of a weekday in the current Sunday-based week, or next week's once passed with findOnlyAfter.</summary>
    public static string GetNearDateStrByDayOfWeek(int dayOfWeek, bool findOnlyAfter = false)
    {
        int w = GetWeekNo();
        int offset = dayOfWeek - w + (findOnlyAfter && dayOfWeek < w ? 7 : 0);
        return GetDayDate(offset);
    }

    /// <summary>Whether a weekday lies in start..end, wrapping over the weekend when end &lt; start.</summary>
    public static bool IsDayOfWeekInRange(int dayOfWeek, int startDayOfWeek, int endDayOfWeek) =>
        endDayOfWeek < startDayOfWeek
            ? dayOfWeek <= endDayOfWeek || dayOfWeek >= startDayOfWeek
            : startDayOfWeek <= dayOfWeek && dayOfWeek <= endDayOfWeek;

    public static bool IsToday(string? sDate) => Today() == sDate;

    /// <summary>bDateEmpty when either bound is missing; else start ≤ today ≤ end (texts, both inclusive).</summary>
    public static bool IsRangeDate(string? sStartDate, string? sEndDate, bool bDateEmpty = true)
    {
        if (string.IsNullOrEmpty(sStartDate) || string.IsNullOrEmpty(sEndDate)) return bDateEmpty;
        return AreDates(sStartDate, sEndDate) && IsCheckIn(Today(), sStartDate, sEndDate);
    }

    /// <summary>For a range text "start~end": bDateEmpty when it is missing or has no "~"; else start ≤ today ≤ end.</summary>
    public static bool IsRangeDate(string? sRangeDate, bool bDateEmpty = false)
    {
        if (string.IsNullOrEmpty(sRangeDate) || !sRangeDate.Contains('~')) return bDateEmpty;
        var parts = sRangeDate.Split('~');
        string start = parts[0].Trim(), end = parts[1].Trim();
        return AreDates(start, end) && IsCheckIn(Today(), start, end);
    }

    public static bool IsCheckIn(string sDate, string sStartDate, string sEndDate) =>
        string.CompareOrdinal(sStartDate, sDate) <= 0 && string.CompareOrdinal(sDate, sEndDate) <= 0;

    public static bool IsCheckIn(string sStartDate, string sEndDate) => IsCheckIn(Today(), sStartDate, sEndDate);

    /// <summary>A duration as mm:ss, or hh:mm:ss from one hour (fields grow past two digits when needed).</summary>
    public static string SecToTime(float fSec)
    {
        if (!(fSec >= 1)) fSec = 0;
        long h = (long)(fSec / 3600);
        long m = (long)(fSec % 3600 / 60);
        long s = (long)(fSec % 60);
        return h <= 0
            ? string.Format(Inv, "{0:D2}:{1:D2}", m, s)
            : string.Format(Inv, "{0:D2}:{1:D2}:{2:D2}", h, m, s);
    }
}

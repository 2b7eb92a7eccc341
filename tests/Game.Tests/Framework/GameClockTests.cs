/*
 * Pins down how qbDateTime turns a clock and a time zone into stamps, local dates, waits, ranges,
 * durations and week numbers. Tests that depend on the time build a ClockFixture at a chosen UTC
 * instant, start it offline and then call the static qbDateTime helpers, which answer from the
 * clock that fixture set up. Because that clock is shared static state, one fixture is disposed
 * before the next is made, and the "Global" collection keeps xUnit from running these tests beside
 * others that use it.
 */
using Brightvale;

namespace Game.Tests.Framework;

[Collection("Global")]
public class GameClockTests
{
    // Wednesday 13 May 2026, 10:30 on the local wall clock.
    private static readonly DateTime LocalWednesday = new(2026, 5, 13, 10, 30, 0);

    /// <summary>
    /// Subtracts the zone's offset to find the UTC instant at which its wall clock shows the given
    /// time: 10:30 at UTC+9 becomes 01:30 UTC. BaseUtcOffset leaves out daylight saving, so pass
    /// only zones without it. The caller owns the started fixture and must dispose it.
    /// </summary>
    private static ClockFixture AtLocal(DateTime local, TimeZoneInfo zone)
    {
        var fx = new ClockFixture(DateTime.SpecifyKind(local - zone.BaseUtcOffset, DateTimeKind.Utc), zone);
        fx.StartOffline();
        return fx;
    }

    [Fact]
    public void Timestamps_are_instants_and_date_times_are_the_local_wall_clock()
    {
        using var fx = AtLocal(LocalWednesday, ClockFixture.Utc9);
        long unix = new DateTimeOffset(2026, 5, 13, 1, 30, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        Assert.Equal(unix, qbDateTime.GetUnixTimeStamp(0));
        Assert.Equal(0, qbDateTime.GetUnixTimeStamp(0) - qbDateTime.GetUnixTimestampUtc(0));
        Assert.Equal(qbDateTime.ToUnixTime(LocalWednesday) + 5, qbDateTime.GetUnixTimestamp(5));
        Assert.Equal(qbDateTime.Timestamp(), qbDateTime.GetUnixTimestamp());
        Assert.Equal(unix, qbDateTime.GetUnixTimeStampFromUtc(unix));
        Assert.Equal(LocalWednesday, qbDateTime.FromUnixTime(qbDateTime.ToUnixTime(LocalWednesday)));
        Assert.Equal(LocalWednesday, qbDateTime.Now());
        // The DateTime kind decides the reading: LocalWednesday has no kind and is taken as local
        // time, while this 01:30 marked UTC is taken as it stands.
        Assert.Equal(unix, qbDateTime.ToUnixTime(DateTime.SpecifyKind(LocalWednesday.AddHours(-9), DateTimeKind.Utc)));
        // The fraction survives: 1.5 seconds after the epoch shows as 09:00:01.500 on a UTC+9 wall
        // clock.
        Assert.Equal(new DateTime(1970, 1, 1, 9, 0, 1, 500), qbDateTime.FromUnixTime("1.5"));
        // A null text counts as zero seconds, which gives the epoch on the local wall clock.
        Assert.Equal(qbDateTime.m_dtOrigin.AddHours(9), qbDateTime.FromUnixTime((string?)null));
        // A date text is the instant its local day starts; one with a zone is the instant it names.
        Assert.Equal(new DateTimeOffset(2026, 5, 30, 15, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), qbDateTime.GetUnixTimestamp("2026-05-31"));
        Assert.Equal(new DateTimeOffset(2026, 5, 31, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), qbDateTime.GetUnixTimestamp("2026-05-31T00:00:00Z"));
    }

    [Fact]
    public void A_time_zone_change_between_runs_moves_no_stamp()
    {
        long seoul, angeles;
        var instant = new DateTime(2026, 5, 13, 1, 30, 0, DateTimeKind.Utc);
        using (var fx = new ClockFixture(instant, ClockFixture.Utc9)) { fx.StartOffline(); seoul = qbDateTime.GetUnixTimestamp(); }
        var west = TimeZoneInfo.CreateCustomTimeZone("UTC-8", TimeSpan.FromHours(-8), "UTC-8", "UTC-8");
        using (var fx = new ClockFixture(instant, west))
        {
            fx.StartOffline();
            angeles = qbDateTime.GetUnixTimestamp();
            // 01:30 UTC less eight hours is 17:30 on the day before, so the date changes with the
            // zone while the stamp does not.
            Assert.Equal("2026-05-12", qbDateTime.Today());
        }
        Assert.Equal(seoul, angeles);
    }

    [Fact]
    public void End_times_and_expiry()
    {
        using var fx = AtLocal(LocalWednesday, TimeZoneInfo.Utc);
        long now = qbDateTime.GetUnixTimestamp();
        // Zero is read in two ways: the IsExpired helpers take it as no expiry set, while IsEnded
        // and IsEndTime take it as a time already past. Swapping one helper for another changes
        // the answer for unset stamps.
        Assert.False(qbDateTime.IsExpired(0));
        Assert.True(qbDateTime.IsEnded(0));
        Assert.True(qbDateTime.IsEndTime(0));
        Assert.False(qbDateTime.IsExpiredTimestamp(0));
        // The boundary belongs to the past: a stamp equal to now has expired, and one a second
        // later has not ended.
        Assert.True(qbDateTime.IsExpired(now));
        Assert.False(qbDateTime.IsEndTime(now + 1));
        // The remaining time is not cut off at zero, so callers can get a negative number.
        Assert.Equal(-10, qbDateTime.GetRemainTime(now - 10));
        Assert.Equal(now + 60, qbDateTime.GetExtendUnixTimestamp(now - 1000, 60)); // passed: counted from now
        // An end still ahead is extended from itself, so the time left is kept: 1000 + 60.
        Assert.Equal(now + 1060, qbDateTime.GetExtendUnixTimestamp(now + 1000, 60));
        Assert.Equal(now + 60, qbDateTime.ExtendTimestamp(now - 5, 60));
        Assert.True(qbDateTime.IsExpiredUtc(qbDateTime.GetUnixTimestampUtc()));
        Assert.False(qbDateTime.IsEndTimeUtc(qbDateTime.GetUnixTimestampUtc() + 2));

        // The true flag moves a date text from the first to the last second of its day, and a
        // range's end is read the same way, so the last day counts in full.
        long endOfMay = qbDateTime.ToUnixTime(new DateTime(2026, 5, 31, 23, 59, 59));
        Assert.Equal(endOfMay, qbDateTime.GetUnixTimestamp("2026-05-31", true));
        Assert.Equal(endOfMay, qbDateTime.GetExpiredTimestamp("2026-05-01~2026-05-31"));
        // A day count replaces the range's own end: two days of 86,400 seconds from now.
        Assert.Equal(now + 2 * 86_400, qbDateTime.GetExpiredTimestamp("2026-05-01~2026-05-31", 2));
        Assert.Equal(now, qbDateTime.GetExpiredTimestamp(null));
    }

    [Fact]
    public void Unreadable_date_texts_give_no_time_and_a_log_line()
    {
        using var fx = AtLocal(LocalWednesday, TimeZoneInfo.Utc);
        using var log = Engine.Log.Capture();
        Assert.Equal(0, qbDateTime.GetUnixTimestamp("soon", true));
        Assert.True(log.Contains("does not read as a date"));
    }

    [Theory]
    [InlineData("2026-05-01~someday")]
    [InlineData("2026-05-01~2026-13-45")]
    [InlineData("2026-05-01~")]
    public void A_range_whose_end_does_not_read_has_already_ended(string range)
    {
        using var fx = AtLocal(LocalWednesday, TimeZoneInfo.Utc);
        using var log = Engine.Log.Capture();
        long end = qbDateTime.GetExpiredTimestamp(range);
        Assert.Equal(end, qbDateTime.GetRangeEndTimestamp(range));
        // The end must not be zero here, because IsExpired(0) is false and a range with a damaged
        // end would then never expire.
        Assert.True(qbDateTime.IsExpired(end));
        Assert.True(qbDateTime.IsEndTime(end));
        Assert.True(log.Contains("counts as over"));
        Assert.Equal(0, qbDateTime.GetRangeEndTimestamp("2026-05-01"));   // no "~": no window at all
    }

    /// <summary>
    /// Compared purely as text, "0~9" would enclose "2026-05-13", since '0' sorts before '2' and
    /// '2' before '9'. Both ends therefore have to read as dates before the comparison counts.
    /// </summary>
    [Theory]
    [InlineData("0~9")]
    [InlineData("always~forever")]
    [InlineData("2026-05-01~zzzz")]
    public void A_range_that_does_not_read_as_dates_is_not_running(string range)
    {
        using var fx = AtLocal(LocalWednesday, TimeZoneInfo.Utc);
        using var log = Engine.Log.Capture();
        Assert.False(qbDateTime.IsRangeDate(range));
        Assert.False(qbDateTime.IsRangeDate(range, true));
        var parts = range.Split('~');
        Assert.False(qbDateTime.IsRangeDate(parts[0], parts[1]));
        Assert.True(log.Contains("not running"));
    }

    [Fact]
    public void Date_ranges_compare_texts_inclusively()
    {
        using var fx = AtLocal(LocalWednesday, TimeZoneInfo.Utc);
        // With an empty start the answer is true by default, and false as the third argument turns
        // it round.
        Assert.True(qbDateTime.IsRangeDate("", "2026-05-20"));
        Assert.False(qbDateTime.IsRangeDate("", "2026-05-20", false));
        Assert.True(qbDateTime.IsRangeDate("2026-05-13", "2026-05-13"));
        Assert.False(qbDateTime.IsRangeDate("2026-05-14", "2026-05-20"));
        // A text without "~" is not a one-day range, so it is not running even on that very date.
        Assert.False(qbDateTime.IsRangeDate("2026-05-13"));
        Assert.True(qbDateTime.IsRangeDate(" 2026-05-01 ~ 2026-05-13 "));
        Assert.True(qbDateTime.IsRangeDate(null, true));
        Assert.True(qbDateTime.IsCheckIn("2026-05-13", "2026-05-13"));
        Assert.True(qbDateTime.IsCheckIn("2026-05-02", "2026-05-01", "2026-05-31"));
        Assert.True(qbDateTime.IsToday("2026-05-13"));
    }

    /// <summary>
    /// Hours appear only from 3600 seconds on and never roll over into days: 90061 = 25 × 3600 + 60
    /// + 1 gives "25:01:01". Negative input and fractions below one second give "00:00".
    /// </summary>
    [Theory]
    [InlineData(0.5f, "00:00")]
    [InlineData(-30f, "00:00")]
    [InlineData(3599f, "59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(90061f, "25:01:01")]
    [InlineData(360000f, "100:00:00")]
    public void SecToTime_writes_durations(float sec, string text) => Assert.Equal(text, qbDateTime.SecToTime(sec));

    [Fact]
    public void Weekday_helpers()
    {
        using var fx = AtLocal(LocalWednesday, TimeZoneInfo.Utc);
        Assert.Equal(3, qbDateTime.DayOfWeek());
        // Days count from Sunday as 0. From Wednesday 13 May, true looks ahead to Monday the 18th,
        // and without it the answer is the Monday just past, the 11th.
        Assert.Equal("2026-05-18", qbDateTime.GetNearDateStrByDayOfWeek(1, true));
        Assert.Equal("2026-05-11", qbDateTime.GetNearDateStrByDayOfWeek(1));
        Assert.Equal("2026-05-15", qbDateTime.GetNearDateStrByDayOfWeek(5, true));
        // A range whose first day is greater than its last wraps over the weekend: 5 to 1 covers
        // 5, 6, 0 and 1, so Sunday is inside and Wednesday is not.
        Assert.True(qbDateTime.IsDayOfWeekInRange(0, 5, 1));
        Assert.False(qbDateTime.IsDayOfWeekInRange(3, 5, 1));
        Assert.True(qbDateTime.IsDayOfWeekInRange(3, 1, 5));
        Assert.Equal(0, qbDateTime.CheckWeekend());
        Assert.False(qbDateTime.IsWeekEnd());
    }

    /// <summary>
    /// A partial first week counts as week 1: 1 January 2023 is a Sunday, so Monday the 2nd already
    /// opens week 2. The calendar year is kept, unlike ISO 8601: 2024 begins on a Monday, 52 full
    /// weeks end on 29 December, and the 31st falls in week 53.
    /// </summary>
    [Theory]
    [InlineData(2023, 1, 2, "2023-2")]   // the year begins on a Sunday
    [InlineData(2023, 1, 1, "2023-1")]
    [InlineData(2026, 2, 12, "2026-7")]
    [InlineData(2024, 12, 31, "2024-53")]
    public void Week_of_year_starts_weeks_on_monday(int y, int m, int d, string week)
    {
        using var fx = AtLocal(new DateTime(y, m, d, 8, 0, 0), TimeZoneInfo.Utc);
        Assert.Equal(week, qbDateTime.WeekOfYear());
    }

    [Fact]
    public void Helpers_answer_the_same_in_utc_and_at_utc_plus_9()
    {
        // The times sit on edges: the last second of a Saturday, the first of a Sunday, and 00:30
        // on a Monday, when UTC is still on the Sunday for a UTC+9 device. A helper that read the
        // UTC date would differ there.
        var times = new[] { LocalWednesday, new DateTime(2026, 5, 16, 23, 59, 59), new DateTime(2026, 5, 17, 0, 0, 0), new DateTime(2023, 1, 2, 0, 30, 0) };
        foreach (var local in times)
        {
            // Reads whichever clock is current when called, so it must run inside a fixture's
            // using block. Stamps enter only as a difference or a comparison, because their
            // absolute values differ between the zones.
            string Snapshot() => string.Join("|",
                qbDateTime.Today(), qbDateTime.GetDateHour(), qbDateTime.GetHour(), qbDateTime.Year(), qbDateTime.Month(),
                qbDateTime.ShortToday(), qbDateTime.AddDay(3), qbDateTime.GetDayDate(-2), qbDateTime.DayOfWeek(),
                qbDateTime.GetWeekNo(), qbDateTime.CheckWeekend(), qbDateTime.WeekOfYear(), qbDateTime.GetWeekOfYear(),
                qbDateTime.GetNearDateStrByDayOfWeek(1, true), qbDateTime.IsRangeDate("2026-05-13~2026-05-16"),
                qbDateTime.IsToday("2026-05-17"), qbDateTime.GetExpiredTimestamp("2026-05-01~2026-05-31") - qbDateTime.GetUnixTimestamp(),
                qbDateTime.IsEndTime(qbDateTime.GetUnixTimestamp("2026-05-17")));
            string utc, tokyo;
            long utcStamp, tokyoStamp;
            using (AtLocal(local, TimeZoneInfo.Utc)) { utc = Snapshot(); utcStamp = qbDateTime.GetUnixTimestamp(); }
            using (AtLocal(local, ClockFixture.Utc9)) { tokyo = Snapshot(); tokyoStamp = qbDateTime.GetUnixTimestamp(); }
            Assert.Equal(utc, tokyo);
            // The same wall-clock time nine hours east is an instant nine hours earlier.
            Assert.Equal(32_400, utcStamp - tokyoStamp);
        }
    }

    [Fact]
    public void With_world_time_off_timestamps_follow_the_device_until_the_server_answers_and_then_follow_the_server()
    {
        using var fx = new ClockFixture(new DateTime(2026, 5, 13, 23, 0, 0, DateTimeKind.Utc));
        var w = fx.StartOffline();
        qbDateTime.SetWorldTime(false);
        long device = qbDateTime.GetUnixTimestamp();
        Assert.Equal(new DateTimeOffset(2026, 5, 13, 23, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), device);
        // The server two hours ahead of a device clock that is wrong: dates and waits both read against it.
        w.OnResultTime("""{"utc_datetime":"2026-05-14T01:00:00Z"}""");
        // World time stays off, yet the answer takes over: 23:00 on the 13th becomes 01:00 on the
        // 14th, 7200 seconds on.
        Assert.True(w.m_bServerSyncTime);
        Assert.Equal("2026-05-14", qbDateTime.Today());
        Assert.Equal(device + 7200, qbDateTime.GetUnixTimestamp());
        Assert.Equal(qbDateTime.Timestamp(), qbDateTime.GetUnixTimestamp());
        Assert.Equal("2026-05-14", qbDateTime.GetDayDate(0));
    }
}

/*
 * Checks the countdown components qbHourTimer, qbDayTimer, qbTodayTimer and timer by reading the
 * labels they write. Each test starts a HeadlessHost at a fixed UTC time before it builds a timer,
 * because the expected texts are worked out from that host's clock. The timers are then built on a
 * canvas inside a BuildScope, and the asserts run once that scope has closed. Where time has to
 * pass, a test steps the host instead of waiting.
 */
using Brightvale;
using Engine;
using static Brightvale.Ui;

namespace Game.Tests.Ui;

/// <summary>
/// xUnit does not run classes of one collection in parallel. These tests change static state such
/// as Time.timeScale, which a test running alongside would see.
/// </summary>
[Collection("Global")]
public class CountdownTests
{
    private static readonly DateTime Start = new(2026, 3, 10, 10, 0, 0, DateTimeKind.Utc);

    private static Text NewLabel(GameObject canvas, string name)
    {
        var go = Label(null, "", Place.Box(0, 0, 200, 40), 20, Color.White, name: name);
        canvas.Add(go);
        return go.GetComponent<Text>()!;
    }

    /// <summary>
    /// The scope is disposed when the method returns, so callers get a timer whose build is
    /// complete. DayEnable and TimeText are set before the component joins its object.
    /// </summary>
    private static qbHourTimer HourTimer(bool dayEnable = true)
    {
        using var scope = BuildScope.Begin();
        var canvas = Canvas();
        var t = new qbHourTimer { DayEnable = dayEnable, TimeText = NewLabel(canvas, "time") };
        canvas.Add(new GameObject("Timer", ui: true) { t });
        return t;
    }

    /// <summary>
    /// With days enabled, 200000 s is 2 days (172800) plus 27200 s, which is 7 h 33 min and 20 s;
    /// the day form drops the seconds. With days disabled the hours run past 24, so 108000 s gives
    /// 30. Below 3600 s the hour part goes, but minutes stay even at zero.
    /// </summary>
    [Theory]
    [InlineData(86400, true, "1D 00:00")]
    [InlineData(86400, false, "24:00:00")]
    [InlineData(108000, false, "30:00:00")]
    [InlineData(200000, true, "2D 07:33")]
    [InlineData(3600, true, "01:00:00")]
    [InlineData(3599, true, "59:59")]
    [InlineData(60, true, "01:00")]
    [InlineData(59, true, "00:59")]
    [InlineData(1, true, "00:01")]
    [InlineData(360000, false, "100:00:00")]
    public void The_hour_timer_shows_a_shrinking_form(int left, bool dayEnable, string text)
    {
        using var host = new HeadlessHost(startUtc: Start);
        var t = HourTimer(dayEnable);
        t.AddTimer(left);
        Assert.Equal(text, t.TimeText!.text);
    }

    [Fact]
    public void The_hour_timer_counts_real_seconds_and_raises_its_end_once()
    {
        using var host = new HeadlessHost(startUtc: Start);
        host.StepFrame();
        var t = HourTimer();
        int ends = 0;
        t.OnEndTimer.AddListener(() => ends++);
        t.AddTimer(3);
        Assert.Equal("00:03", t.TimeText!.text);
        Time.timeScale = 0;                                  // a paused game still counts down
        // The finally block restores the static time scale even if stepping throws, or later tests
        // would run with scaled time stopped.
        try { host.StepSeconds(1.5); }
        finally { Time.timeScale = 1; }
        Assert.Equal("00:02", t.TimeText.text);
        host.StepSeconds(2);
        Assert.Equal("00:00", t.TimeText.text);
        Assert.Equal(1, ends);
        // An end moment of 0 marks an idle timer, which is why three more seconds cannot raise the
        // event again.
        Assert.Equal(0, t.m_lEndTime);
        Assert.True(t.IsEndTimer());
        host.StepSeconds(3);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_past_end_shows_zero_at_once_and_ending_an_idle_timer_raises_nothing()
    {
        using var host = new HeadlessHost(startUtc: Start);
        var t = HourTimer();
        int ends = 0;
        t.OnEndTimer.AddListener(() => ends++);
        // A countdown of zero seconds ends inside the call: no frame is stepped before the text
        // and the event are checked.
        t.AddTimer(0);
        Assert.Equal("00:00", t.TimeText!.text);
        Assert.Equal(1, ends);
        Assert.True(t.IsEndTimer());
        t.EndTimer();
        Assert.Equal(1, ends);

        t.AddTimer(100);
        t.EndTimer();                                        // a running countdown ends once, its text stays
        Assert.Equal(2, ends);
        Assert.Equal("01:40", t.TimeText.text);
        host.StepSeconds(2);
        Assert.Equal("01:40", t.TimeText.text);
    }

    [Fact]
    public void A_disabled_hour_timer_ignores_new_ends_and_resumes_its_countdown_when_enabled()
    {
        using var host = new HeadlessHost(startUtc: Start);
        var t = HourTimer();
        t.AddTimer(120);
        t.gameObject.SetActive(false);
        t.AddTimer(9);                                       // lost: the object is hidden
        host.StepSeconds(10.5);
        Assert.Equal("02:00", t.TimeText!.text);
        // The first end moment survives being hidden. Of the 10.5 s only whole seconds count, so
        // 120 - 10 = 110 s is left, and enabling rewrites the label without a frame.
        t.gameObject.SetActive(true);
        Assert.Equal("01:50", t.TimeText.text);
    }

    [Fact]
    public void A_listener_that_starts_a_new_countdown_at_the_end_keeps_it()
    {
        using var host = new HeadlessHost(startUtc: Start);
        host.StepFrame();
        var t = HourTimer();
        int ends = 0;
        // Only the first end restarts the countdown. The timer must not reset its end moment after
        // calling listeners, or it would wipe the 30 s set here.
        t.OnEndTimer.AddListener(() => { if (++ends == 1) t.AddTimer(30); });
        t.AddTimer(1);
        host.StepSeconds(1.5);
        Assert.Equal(1, ends);
        Assert.NotEqual(0, t.m_lEndTime);
        host.StepSeconds(2);
        Assert.Equal(1, ends);
        Assert.Matches("^00:2[6-9]$", t.TimeText!.text);
    }

    /// <summary>
    /// The minute label is hidden at exactly 60 s and appears at 61 s, though its text is already
    /// 01 at 60. The hour and day labels do appear at exactly 3600 s and 86400 s.
    /// </summary>
    [Theory]
    [InlineData(60, false, false, false, "01")]
    [InlineData(61, false, false, true, "01")]
    [InlineData(3600, false, true, true, "00")]
    [InlineData(86399, false, true, true, "59")]
    [InlineData(86400, true, true, true, "00")]
    public void The_day_timer_shows_each_label_while_its_unit_counts(int left, bool day, bool hour, bool minute, string minuteText)
    {
        using var host = new HeadlessHost(startUtc: Start);
        qbDayTimer t;
        using (BuildScope.Begin())
        {
            var canvas = Canvas();
            t = new qbDayTimer
            {
                DayText = NewLabel(canvas, "d"), HourText = NewLabel(canvas, "h"),
                MinuteText = NewLabel(canvas, "m"), SecondText = NewLabel(canvas, "s"),
            };
            canvas.Add(new GameObject("Timer", ui: true) { t });
        }
        // SetTimer takes an absolute end in seconds since 1970, unlike AddTimer, which takes a
        // duration, so the current time is added first.
        long now = (long)(WallClock.Now - new DateTime(1970, 1, 1)).TotalSeconds;
        t.SetTimer(now + left);
        Assert.Equal(day, t.DayText!.gameObject.activeSelf);
        Assert.Equal(hour, t.HourText!.gameObject.activeSelf);
        Assert.Equal(minute, t.MinuteText!.gameObject.activeSelf);
        Assert.Equal(minuteText, t.MinuteText.text);
        Assert.True(t.SecondText!.gameObject.activeSelf);
        if (left == 3600) Assert.Equal(("01", "00"), (t.HourText.text, t.SecondText.text));
    }

    /// <summary>
    /// At 23:00:01 there are 3599 s left: qbTodayTimer drops the hour part, while timer keeps all
    /// three. Midnight itself counts as a full day left, not as zero.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0, "14:00:00", "14:00:00")]
    [InlineData(10, 30, 15, "13:29:45", "13:29:45")]
    [InlineData(23, 0, 0, "01:00:00", "01:00:00")]
    [InlineData(23, 0, 1, "59:59", "00:59:59")]
    [InlineData(23, 59, 59, "00:01", "00:00:01")]
    [InlineData(0, 0, 0, "24:00:00", "24:00:00")]
    public void The_midnight_countdowns_show_the_time_left_today(int h, int m, int s, string today, string day)
    {
        using var host = new HeadlessHost(startUtc: new DateTime(2026, 3, 10, h, m, s, DateTimeKind.Utc));
        qbTodayTimer t;
        timer d;
        using (BuildScope.Begin())
        {
            var canvas = Canvas();
            t = new qbTodayTimer { TimeText = NewLabel(canvas, "today") };
            d = new timer { RemainTimeText = NewLabel(canvas, "day") };
            canvas.Add(new GameObject("Today", ui: true) { t });
            canvas.Add(new GameObject("Day", ui: true) { d });
        }
        Assert.Equal(today, t.TimeText!.text);
        Assert.Equal(day, d.RemainTimeText!.text);

        // The day countdown follows the root's one-second event while enabled, and stops listening when hidden.
        Main.RaiseTimer(new DateTime(2026, 3, 10, 12, 0, 0));
        Assert.Equal("12:00:00", d.RemainTimeText.text);
        d.gameObject.SetActive(false);
        // Six hours are left at 18:00, so a hidden countdown that still listened would show
        // 06:00:00.
        Main.RaiseTimer(new DateTime(2026, 3, 10, 18, 0, 0));
        Assert.Equal("12:00:00", d.RemainTimeText.text);
    }

    /// <summary>
    /// 200098 s is 2 days, 7 h, 34 min and 58 s, so the 23 s stepped below stay within one minute.
    /// </summary>
    [Theory]
    [InlineData(200098, true)]     // the day form, which changes once a minute (not within these seconds)
    [InlineData(5000, true)]       // hours, minutes and seconds
    [InlineData(90000, false)]     // past a day in hours
    public void A_ticking_hour_timer_allocates_nothing_between_its_texts(int left, bool dayEnable)
    {
        using var host = new HeadlessHost(startUtc: Start);
        host.StepFrame();
        var t = HourTimer(dayEnable);
        t.AddTimer(left);
        // These seconds let first-use allocations happen before the byte count is read.
        host.StepSeconds(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepSeconds(dayEnable && left >= 86400 ? 20 : 5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Comparing with Format shows that the text kept up and that the zero was not reached by
        // leaving the label stale. It runs after the measurement, so its own allocations do not
        // count.
        Assert.Equal(qbHourTimer.Format(t.m_lEndTime - qbDateTime.GetUnixTimestamp(0), dayEnable), t.TimeText!.text);
    }
}

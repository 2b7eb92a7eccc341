/*
 * Checks the world clock, which starts from the device time, runs on with the host's frames and
 * switches to a server's time only when the two differ by enough. Some tests start it offline and
 * hand an answer straight to OnResultTime; others run a loopback HTTP server and pump frames until
 * the clock completes. Between them they cover the drift limit, time zones, retries, giving up,
 * and the separate wait in OnComplete, which can end before the clock itself has completed.
 */
using System.Globalization;
using Brightvale;
using Engine;
using TestSupport;

namespace Game.Tests.Framework;

/// <summary>
/// The clock instance, the offline switch and the settings are static, so this class shares a
/// collection with other tests of global state; xUnit does not run those in parallel.
/// </summary>
[Collection("Global")]
public class WorldTimeTests
{
    private static readonly DateTime DeviceUtc = new(2026, 3, 1, 3, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The "datetime" field holds unreadable text on purpose: a clock that read it instead of
    /// "utc_datetime" would fail. The +00:00 suffix marks the time as UTC.
    /// </summary>
    private static string Answer(DateTime utc) =>
        $$"""{"datetime":"ignored","utc_datetime":"{{utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture)}}+00:00"}""";

    /// <summary>
    /// The limit works in both directions and its edge lies between 1119.9 and 1120 seconds.
    /// </summary>
    [Theory]
    [InlineData(1119.0, false)]
    [InlineData(1119.9, false)]
    [InlineData(1120.0, true)]
    [InlineData(-1120.0, true)]
    [InlineData(-1119.5, false)]
    [InlineData(0.0, false)]
    public void Drift_above_the_limit_switches_to_the_server(double serverAheadSeconds, bool followsServer)
    {
        using var fx = new ClockFixture(DeviceUtc, ClockFixture.Utc9);
        fx.Host.StepSeconds(12.5, 0.25);
        var w = fx.StartOffline();
        fx.Host.StepSeconds(17.5, 0.25);
        // The host has run 12.5 + 17.5 = 30 seconds by now, so adding 30 leaves exactly
        // serverAheadSeconds as the drift. Steps of 0.25 are exact in binary and add no rounding
        // error.
        w.OnResultTime(Answer(DeviceUtc.AddSeconds(30 + serverAheadSeconds)));
        Assert.True(w.IsServerTime());
        Assert.Equal(followsServer, w.m_bServerSyncTime);
        var expected = followsServer ? w.WorldNow() : w.LocalNow();
        Assert.Equal(expected, w.Now());
        Assert.Equal(expected, qbDateTime.Now());
    }

    [Fact]
    public void Readings_agree_before_an_answer_and_ignore_device_clock_changes()
    {
        using var fx = new ClockFixture(DeviceUtc, ClockFixture.Utc9);
        var w = fx.StartOffline();
        Assert.Equal(w.Now(), w.LocalNow());
        Assert.Equal(w.Now(), w.WorldNow());
        // 03:00 UTC is 12:00 in the fixture's UTC+9 zone.
        Assert.Equal(new DateTime(2026, 3, 1, 12, 0, 0), w.Now());
        Assert.Equal(DeviceUtc, w.UtcNow());
        // Moving the device clock while the game runs must not move the reading; only the stepped
        // 61.75 seconds below do, giving 12:01:01.750.
        fx.Device.Advance(TimeSpan.FromDays(3));
        Assert.Equal(new DateTime(2026, 3, 1, 12, 0, 0), w.Now());
        fx.Host.StepSeconds(61.75, 0.25);
        Assert.Equal(new DateTime(2026, 3, 1, 12, 1, 1, 750), w.Now());
        Assert.Equal("2026-03-01 12", w.DateHour());
        Assert.Equal("20260301", w.ShortDate());
        Assert.True(w.IsToday("2026-03-01"));
        Assert.Equal(qbDateTime.ToUnixTime(w.Now()), w.TimeStamp());

        // A copy built by a later scene gives way; the first clock stays live and keeps its readings.
        var copy = new GameObject("WorldTimeCopy");
        var second = copy.AddComponent<qbWorldTime>();
        Assert.True(second.IsDuplicate);
        Assert.Same(w, qbWorldTime.inst);
        Assert.Equal(new DateTime(2026, 3, 1, 12, 1, 1, 750), w.Now());
    }

    [Fact]
    public void A_server_time_with_an_offset_is_read_as_local_time()
    {
        using var fx = new ClockFixture(new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc), ClockFixture.Utc9);
        var w = fx.StartOffline();
        w.OnResultTime("""{"utc_datetime":"2026-03-01T12:00:00+00:00"}""");
        // 12:00 at offset zero is 21:00 in UTC+9, while the device reads 09:00.
        Assert.Equal(new DateTime(2026, 3, 1, 21, 0, 0), w.WorldNow());
        Assert.True(w.m_bServerSyncTime); // 12 hours of drift
        // Completion is cleared by hand so that a second answer can be fed to the same clock.
        w.m_bCompleted = false;
        w.OnResultTime("""{"utc_datetime":"2026-03-01T05:00:00"}""");  // no zone: taken as local wall-clock time
        Assert.Equal(new DateTime(2026, 3, 1, 5, 0, 0), w.WorldNow());
    }

    [Fact]
    public void The_clock_follows_a_server_twenty_minutes_ahead()
    {
        using var fx = new ClockFixture(DeviceUtc, ClockFixture.Utc9);
        using var server = new LoopbackHttpServer();
        server.Answer("/utctime/", LoopbackResponse.Json(Answer(DeviceUtc.AddMinutes(20))));
        // The address is set in the callback because Create already decides whether to ask the
        // server; setting it on the returned clock would be too late.
        var w = qbWorldTime.Create(c => c.ServerURL = server.Url("utctime/"));
        qbDateTime.Init();
        Assert.True(fx.PumpUntil(w.IsCompleted));
        Assert.True(w.m_bServerSyncTime);
        Assert.Equal(new DateTime(2026, 3, 1, 12, 20, 0), qbDateTime.Now());
        Assert.Equal(qbDateTime.ToUnixTime(new DateTime(2026, 3, 1, 12, 20, 0)), qbDateTime.GetUnixTimestamp());
        Assert.Equal(1, server.RequestCount);
        Assert.Same(w, qbWorldTime.Create()); // a later copy gives way
    }

    [Fact]
    public void The_clock_keeps_the_device_reading_at_the_drift_limit()
    {
        using var fx = new ClockFixture(DeviceUtc);
        using var server = new LoopbackHttpServer();
        server.Answer("/utctime/", LoopbackResponse.Json(Answer(DeviceUtc.AddSeconds(1119))));
        var w = qbWorldTime.Create(c => c.ServerURL = server.Url("utctime/"));
        Assert.True(fx.PumpUntil(w.IsCompleted));
        Assert.True(w.IsServerTime());
        Assert.False(w.m_bServerSyncTime);
        Assert.Equal(w.LocalNow(), w.Now());
        // Pumping frames may have moved the clock by a fraction of a second, so the ticks below a
        // whole second are cut off before comparing.
        Assert.Equal(new DateTime(2026, 3, 1, 3, 0, 0), w.Now().AddTicks(-(w.Now().Ticks % TimeSpan.TicksPerSecond)));
    }

    [Fact]
    public void Bad_answers_are_retried_until_a_good_one()
    {
        using var fx = new ClockFixture(DeviceUtc);
        using var server = new LoopbackHttpServer();
        // Three bad answers come first: no JSON, no utc_datetime, and a utc_datetime that is not a
        // date. The fourth is good and two hours ahead, well over the limit.
        server.Script("/utctime/",
            LoopbackResponse.Text("not json"),
            LoopbackResponse.Json("""{"datetime":"x"}"""),
            LoopbackResponse.Json("""{"utc_datetime":"yesterday"}"""),
            LoopbackResponse.Json(Answer(DeviceUtc.AddHours(2))));
        using var log = Log.Capture();
        var w = qbWorldTime.Create(c => c.ServerURL = server.Url("utctime/"));
        // Waits for IsServerTime rather than IsCompleted, since a clock that gives up also counts
        // as completed.
        Assert.True(fx.PumpUntil(w.IsServerTime));
        Assert.Equal(4, server.RequestCount);
        Assert.True(w.m_bServerSyncTime);
        Assert.True(log.Contains("no readable utc_datetime"));
    }

    [Fact]
    public void With_the_server_failing_it_gives_up_after_the_repeats_and_reports_completion()
    {
        using var fx = new ClockFixture(DeviceUtc);
        using var server = new LoopbackHttpServer();
        server.Answer("/utctime/", LoopbackResponse.Empty(503));
        var w = qbWorldTime.Create(c => c.ServerURL = server.Url("utctime/"));
        int completions = 0;
        w.OnComplete(30, 0.3f, () => completions++);
        Assert.True(fx.PumpUntil(() => completions > 0));
        Assert.True(w.IsCompleted());
        Assert.False(w.IsServerTime());
        // One first request and three repeats.
        Assert.Equal(4, server.RequestCount);
        Assert.Equal(w.LocalNow(), w.Now());
        // Runs on after completion to show that the callback does not fire a second time.
        fx.Host.StepSeconds(2);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void With_the_server_down_it_gives_up()
    {
        using var fx = new ClockFixture(DeviceUtc);
        string url;
        // The server is disposed as soon as its address is taken, so requests go to a port where
        // it no longer listens.
        using (var gone = new LoopbackHttpServer()) url = gone.Url("utctime/");
        var w = qbWorldTime.Create(c => { c.ServerURL = url; c.ServerTimeOut = 2; });
        bool done = false;
        w.OnComplete(30, 0.05f, () => done = true);
        Assert.True(fx.PumpUntil(() => done));
        // The counter ends one past the allowed repeats, because the failure that ends the
        // attempts is counted too.
        Assert.Equal(w.RetryCnt + 1, w.m_nRetryCnt);
        Assert.False(w.m_bServerSyncTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_an_address_or_offline_it_completes_at_once(bool offline)
    {
        using var fx = new ClockFixture(DeviceUtc);
        using var server = new LoopbackHttpServer();
        Network.Offline = offline;
        // The offline case gets a working address, so the request count of zero below shows that
        // being offline alone stops the request.
        var w = qbWorldTime.Create(c => c.ServerURL = offline ? server.Url("utctime/") : "");
        Assert.True(w.IsCompleted());
        bool done = false;
        // With the clock already complete, OnComplete calls back before it returns; no frame is
        // stepped here.
        w.OnComplete(30, 0.3f, () => done = true);
        Assert.True(done);
        Assert.Equal(0, server.RequestCount);
    }

    [Fact]
    public void The_wait_ends_after_its_rounds_when_no_answer_comes()
    {
        using var fx = new ClockFixture(DeviceUtc);
        using var server = new LoopbackHttpServer();
        // The answer takes 3 seconds, twice the 5 × 0.3 = 1.5 seconds that OnComplete waits.
        server.Answer("/utctime/", LoopbackResponse.Json(Answer(DeviceUtc)).After(TimeSpan.FromSeconds(3)));
        var w = qbWorldTime.Create(c => c.ServerURL = server.Url("utctime/"));
        bool done = false;
        w.OnComplete(5, 0.3f, () => done = true);
        // Stops at 1.45 seconds, just short of the end; the next step reaches 1.55.
        fx.Host.StepSeconds(1.45);
        Assert.False(done);
        fx.Host.StepSeconds(0.1);
        Assert.True(done);   // five waits of 0.3 s
        // Ending the wait only releases the caller; the clock's own request is still open.
        Assert.False(w.IsCompleted());
    }

    /// <summary>
    /// The path is joined with one slash whether or not the setting ends in one, and an empty
    /// setting stays empty.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:9/logs", "http://127.0.0.1:9/logs/utctime/")]
    [InlineData("http://127.0.0.1:9/", "http://127.0.0.1:9/utctime/")]
    [InlineData("", "")]
    public void The_endpoint_address_comes_from_the_settings(string logServer, string url)
    {
        var saved = GameSettings.Current;
        try
        {
            GameSettings.Current = GameSettings.FromJson($$$"""{"network":{"logServer":"{{{logServer}}}"}}""");
            Assert.Equal(url, qbWorldTime.DefaultServerURL());
            GameSettings.Current = GameSettings.FromJson("{}");
            Assert.Equal("", qbWorldTime.DefaultServerURL());
        }
        finally { GameSettings.Current = saved; }
        // Must come after the finally block, which has put the saved settings back.
        Assert.Equal("", qbWorldTime.DefaultServerURL()); // the shipped settings name no server
    }
}

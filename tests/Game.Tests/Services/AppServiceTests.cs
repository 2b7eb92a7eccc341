/*
 * Drives the app-level components through a DeviceFixture: the store update, the restart helper,
 * the tracking flags and the terms download. A test sets the static service state first, makes the
 * component, runs frames or pumps until an answer arrives, and then reads the counters those
 * services keep. That state is static, so the class joins the "Global" collection, whose tests
 * xunit runs one after another, and disposes the fixture after each test.
 */
using Brightvale;
using Engine;
using TestSupport;

namespace Game.Tests.Services;

[Collection("Global")]
public class AppServiceTests : IDisposable
{
    private readonly DeviceFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The mode is written before the component exists, and three frames then carry it through its
    /// start and the store's answer, so callers can assert at once.
    /// </summary>
    private qbAppAutoUpdate StartUpdate(int mode)
    {
        var backend = _fx.Backend.Start("", c => { c.OnStartLoadConfig = false; c.OnStartLoadArray = false; c.OnStartLoadProbability = false; });
        backend.m_nAppUpdate = mode;
        var update = _fx.Make<qbAppAutoUpdate>("AppUpdate");
        _fx.Frames(3);
        return update;
    }

    /// <summary>
    /// Mode 0 removes the component, while 3 and 7 leave it in place; the request count is 0 in
    /// each case.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(3, true, 0)]
    [InlineData(7, true, 0)]
    public void Modes_other_than_1_and_2_never_ask_the_store(int mode, bool stays, int requests)
    {
        var update = StartUpdate(mode);

        Assert.Equal(stays, !update.IsDestroyed);
        Assert.Equal(requests, AppUpdateService.InfoRequests);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Modes_1_and_2_ask_the_store_and_a_store_that_cannot_update_removes_the_component(int mode)
    {
        using var log = Log.Capture();
        var update = StartUpdate(mode);

        Assert.Equal(1, AppUpdateService.InfoRequests);
        Assert.True(update.IsDestroyed);
        Assert.True(log.Contains("===>> [앱업데이트] : ApiNotAvailable"));
        Assert.Equal(0, AppUpdateService.UpdatesStarted);
    }

    [Fact]
    public void A_store_answer_starts_the_full_screen_update()
    {
        // Must be set before StartUpdate, because the store is asked and answers within its three
        // frames.
        AppUpdateService.Answer = new AppUpdateInfo(true, "NoError");
        using var log = Log.Capture();
        var update = StartUpdate(1);

        Assert.Equal(1, AppUpdateService.UpdatesStarted);
        Assert.True(log.Contains("===>> [앱업데이트 시작] : NoError"));
        Assert.False(update.IsDestroyed);
    }

    [Fact]
    public void Restart_goes_to_the_hosts_handler_and_without_one_falls_back_on_the_exit_call()
    {
        int exits = 0;
        qbAppUtil.Restart(() => exits++);
        Assert.Equal((1, 1), (AppRestart.RequestCount, exits));

        // A handler that returns true takes over the restart: the request count rises to 2 but the
        // exit callback stays at 1.
        AppRestart.Handler = () => true;
        qbAppUtil.Restart(() => exits++);
        Assert.Equal((2, 1), (AppRestart.RequestCount, exits));

        AppRestart.Handler = null;
        qbAppUtil.Restart(null);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void Tracking_counts_as_decided_and_granted()
    {
        Assert.True(qbATTracking.IsDetermined() && qbATTracking.IsAuthorization());
        Assert.False(qbATTracking.IsNotDetermined() || qbATTracking.IsIOS14());
    }

    [Fact]
    public void Terms_come_back_trimmed_and_a_failed_or_offline_request_gives_none()
    {
        using var server = new LoopbackHttpServer();
        server.Answer("/terms.txt", LoopbackResponse.Text("\n  Terms of service.\r\n "));
        // The 500 answer has a body, so the null expected below shows that the status decides.
        server.Answer("/privacy_policy.txt", LoopbackResponse.Text("gone", 500));
        var terms = _fx.Make<qbTermsPolicyDownload>("Terms", t => { t.TermsURL = server.Url("terms.txt"); t.PolicyURL = server.Url("privacy_policy.txt"); });
        var got = new List<string?>();

        terms.DownloadTerms(t => got.Add(t));
        Assert.True(_fx.Backend.PumpUntil(() => got.Count == 1));
        terms.DownloadPolicy(t => got.Add(t));
        Assert.True(_fx.Backend.PumpUntil(() => got.Count == 2));
        // Switched only after two answers, so the third call yields null without reaching the
        // server and RequestCount stays at 2.
        Network.Offline = true;
        terms.DownloadTerms(t => got.Add(t));
        Assert.True(_fx.Backend.PumpUntil(() => got.Count == 3));

        Assert.Equal(new[] { "Terms of service.", null, null }, got);
        Assert.Equal(2, server.RequestCount);
    }

    [Fact]
    public void A_disabled_download_component_asks_nothing_and_never_answers()
    {
        using var server = new LoopbackHttpServer();
        var terms = _fx.Make<qbTermsPolicyDownload>("Terms", t => t.TermsURL = server.Url("terms.txt"));
        terms.enabled = false;
        bool called = false;

        terms.DownloadTerms(_ => called = true);
        // The condition is never met, so this just pumps for 0.2 seconds, time in which an
        // unwanted request would show up.
        _fx.Backend.PumpUntil(() => false, 0.2);

        Assert.False(called);
        Assert.Equal(0, server.RequestCount);
    }
}

/*
 * Sends the running game the notices a window system would send (focus, pause, quit) through the
 * headless host, and checks what the game does once per trip or per exit. The evidence is the root
 * object's counters, the scheduled notifications and the stored preferences. Handlers added to
 * static events are taken off in a finally block, since they would otherwise outlive the fixture
 * and count in later tests.
 */
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Root;

/// <summary>
/// The application's life cycle through the running game: trips to the background (minimising), focus changes,
/// the return advert's rules, and quitting.
/// </summary>
[Collection("Global")]
public sealed class LifeCycleTests
{
    /// <summary>
    /// The two days listed, 1 and 3, are why each trip below schedules two notifications.
    /// </summary>
    private const string PushConfig = """{"localpush": true, "localpush_days": "1,3"}""";
    private static readonly Dictionary<string, string> PushTexts = new() { ["LPUSH_BODY1"] = "Come back", ["LPUSH_BODY2"] = "We miss you" };

    [Fact]
    public void One_trip_to_the_background_saves_once_and_schedules_once_whatever_notices_come()
    {
        using var fx = new RootFixture(config: PushConfig, texts: PushTexts);
        var root = fx.StartAndOpen();
        int saves = 0;
        Main.OnBackGroundMode += CountSave;
        void CountSave() => saves++;
        try
        {
            Player.inst!.AddGold(5, false);

            fx.Host.SetFocused(false);          // the focus goes first, then the window is minimised
            fx.Host.SetPaused(true);
            // A second pause notice without a return in between belongs to the same trip, so it
            // must neither save nor schedule again.
            fx.Host.SetPaused(true);
            fx.Host.StepFrames(3);

            Assert.Equal(1, saves);
            Assert.Equal(1, root.m_nBackgroundTrips);
            Assert.Equal(2, LocalNotifications.Scheduled.Count(n => n.ChannelId == "CH1"));
            Assert.False(Player.DB2.IsChanged());                  // the gold reached the preferences
            Assert.Contains(RootFixture.MainStore.PrefKey, Prefs.Store.Keys);

            fx.Host.SetPaused(false);
            fx.Host.SetFocused(true);
            fx.Host.StepFrames(3);
            Assert.Empty(LocalNotifications.Scheduled);             // notifications live only while away

            // A real second trip after the return counts afresh: saves go from 1 to 2, while the
            // schedule is again 2 and not 4, because the return emptied it.
            fx.Host.SetPaused(true);
            fx.Host.StepFrames(3);
            Assert.Equal(2, saves);
            Assert.Equal(2, LocalNotifications.Scheduled.Count(n => n.ChannelId == "CH1"));
        }
        finally { Main.OnBackGroundMode -= CountSave; }
    }

    [Fact]
    public void A_focus_change_alone_is_no_trip_and_an_offline_return_shows_no_white_veil()
    {
        using var fx = new RootFixture(config: PushConfig, texts: PushTexts);
        var root = fx.StartAndOpen();

        fx.Host.SetFocused(false);
        fx.Host.StepSeconds(1);
        Assert.Equal(0, root.m_nBackgroundTrips);
        Assert.Empty(LocalNotifications.Scheduled);
        fx.Host.SetFocused(true);

        fx.Host.SetPaused(true);
        fx.Host.Clock!.Advance(TimeSpan.FromSeconds(2));
        fx.Host.SetPaused(false);
        // 60 frames of 0.05 seconds cover three seconds, checked frame by frame so that even a
        // brief flash of the veil fails. A veil that was never created passes too.
        for (int i = 0; i < 60; i++)
        {
            fx.Host.StepFrame(0.05);
            Assert.False(Dialogs.Loading3UI is { } veil && veil.isVisible());
        }
        Assert.False(root.IsBackground());
    }

    [Theory]
    // seconds away, seconds since the last return advert closed, left through the game's own action, purchase veil → advert
    [InlineData(3, 60, false, false, false)]
    [InlineData(60, 20, false, false, false)]
    [InlineData(60, 40, false, false, true)]
    [InlineData(60, 40, true, false, false)]
    [InlineData(60, 40, false, true, false)]
    public void The_return_advert_follows_its_timing_rules(int away, int sinceLast, bool ownAction, bool veil, bool shown)
    {
        using var fx = new RootFixture();
        var root = fx.StartAndOpen();
        Network.Offline = false;
        int adverts = 0;
        Action<string>? close = null;
        // Stands in for the advert and keeps its closing callback, so the test decides when the
        // advert ends.
        root.ReturnAdvert = onClose => { adverts++; close = onClose; return true; };

        fx.Host.SetPaused(true);
        // Set before the clock moves, hence the difference: 60 away and 40 since the last advert
        // puts its closing 20 seconds ahead of now, and after the 60 second advance it lies 40
        // seconds back.
        root.m_dtBackgroundAdTime = WallClock.Now.AddSeconds(away - sinceLast);
        fx.Host.Clock!.Advance(TimeSpan.FromSeconds(away));
        if (ownAction) root.OnClickBackground();
        if (veil) Main.StartLoading(1f, 30f);
        fx.Host.SetPaused(false);

        Assert.Equal(shown ? 1 : 0, adverts);
        Assert.False(root.IsBackground());                  // the mark is used up by one return
        if (!shown) return;

        close!("Close");
        fx.Host.SetPaused(true);
        fx.Host.Clock.Advance(TimeSpan.FromSeconds(60));
        // With T as the moment the advert closed, the clock stands at T + 60 and the trip's start
        // is set to T. Turning back 50 gives a return at T + 10, too soon after the last advert
        // for another.
        root.m_dtBackgroundTime = WallClock.Now.AddSeconds(-60);
        fx.Host.Clock.Advance(TimeSpan.FromSeconds(-50));   // back 10 s after the advert closed
        fx.Host.SetPaused(false);
        Assert.Equal(1, adverts);
    }

    [Fact]
    public void Closing_the_window_runs_the_quit_step_once_and_keeps_the_state()
    {
        using var fx = new RootFixture();
        var root = fx.StartAndOpen();
        Player.inst!.AddGold(7, false);
        int gold = Player.inst.Gold;

        fx.Host.Quit();
        fx.Host.Quit();

        Assert.Equal(1, root.m_nQuitSteps);
        Assert.True(root.WantsToQuit());
        Assert.False(Player.DB2.IsChanged());
        // Decodes the stored string into a separate store, so the gold is proved to be in the
        // preferences and not just in memory. The default -1 would expose a missing key.
        var reread = new qbEncryptDB("Main");
        reread.Decode(Prefs.GetString(RootFixture.MainStore.PrefKey, ""));
        Assert.Equal(gold, reread.GetInt("M_Gold", -1));
    }

    [Fact]
    public void Every_quit_request_passes_the_quit_step_and_an_exit_asks_once()
    {
        using var fx = new RootFixture();
        var root = fx.StartAndOpen();
        int hooks = 0;
        // Returning true lets the quit go on; a handler of wantsToQuit that returns false would
        // cancel it.
        Func<bool> count = () => { hooks++; return true; };
        Application.wantsToQuit += count;
        try
        {
            Main.Exit();
            // The second call finds an exit already asked for, so the handler and the quit step
            // both stay at one.
            Main.Exit();
        }
        finally { Application.wantsToQuit -= count; }

        Assert.Equal(1, hooks);
        Assert.Equal(1, root.m_nQuitSteps);
        Assert.True(Application.quitRequested);
    }
}

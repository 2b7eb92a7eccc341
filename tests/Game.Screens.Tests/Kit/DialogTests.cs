/*
 * Drives the shared dialogs and blocking layers through the static Dialogs class and checks what a
 * player would notice: visibility, answers, and whether the back key reaches the right layer. The
 * constructor sets up language, back key and dialogs. A test then opens a layer, moves simulated
 * time with the host's step calls, and reads the result from the dialog objects, from _answers or
 * from the back-key count. Because Dialogs and qbBackKey hold static state, the class belongs to
 * the "Global" collection and resets Dialogs after a test.
 */
using Brightvale;
using Engine;
using Game.Tests.Language;
using Game.Tests.Screens;

namespace Game.Tests.Kit;

/// <summary>The shared dialogs and blocking layers, built as the game builds them and driven through the headless host.</summary>
[Collection("Global")]
public sealed class DialogTests : IDisposable
{
    private readonly LanguageFixture _fx = new();
    private HeadlessHost Host => _fx.Host;
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so the list starts empty and
    /// its count covers one case only.
    /// </summary>
    private readonly List<string> _answers = new();

    /// <summary>
    /// The texts written here are the ones the alert test expects for its keys. The closing frame
    /// step lets the new objects run once before a test touches them.
    /// </summary>
    public DialogTests()
    {
        _fx.WriteLanguage("English", false, "OK=OK", "NETWORK_NOTCONNECT=Please check your network.", "YES=Yes", "NO=No");
        _fx.Start();
        qbBackKey.Init();
        new GameObject("poller").AddComponent<BackKeyPoller>();
        CommonDialogs.Build();
        Host.StepFrame();
    }

    /// <summary>
    /// Dialogs is static and outlives this instance, so it is reset while the host still exists,
    /// and only then is the fixture disposed.
    /// </summary>
    public void Dispose()
    {
        Dialogs.Reset();
        _fx.Dispose();
    }

    /// <summary>
    /// Read from the static on each use, not cached, so it follows the instance Dialogs currently
    /// holds.
    /// </summary>
    private static uiAlert AlertUI => Dialogs.mAlertUI!;
    private static string Shown(uiAlert a) => a.ContentText!.text;
    private void Answer(string s) => _answers.Add(s);
    // A point of the screen outside the dialog boxes (screen pixels, y down).
    private void TapBesideTheBox() => Host.Tap(30, 60);

    /// <summary>
    /// The marker counts only as the first character: "#NO_SUCH_KEY" is looked up, not found and
    /// shown as empty text, while the "#" inside "Plain words #1" stays as it is.
    /// </summary>
    [Theory]
    [InlineData("#NETWORK_NOTCONNECT", "Please check your network.")]
    [InlineData(":NETWORK_NOTCONNECT", "Please check your network.")]
    [InlineData("#NO_SUCH_KEY", "")]
    [InlineData("NETWORK_NOTCONNECT", "NETWORK_NOTCONNECT")]
    [InlineData("Plain words #1", "Plain words #1")]
    [InlineData("", "")]
    public void The_alert_reads_a_leading_colon_or_hash_as_a_language_key_and_the_confirm_never_does(string content, string expected)
    {
        Dialogs.Alert(content);
        Assert.True(AlertUI.isVisible());
        Assert.Equal(expected, Shown(AlertUI));

        // The confirm gets the same input and must show it raw, so "#NETWORK_NOTCONNECT" appears
        // with its marker.
        Dialogs.Confirm(content, Answer);
        Assert.Equal(content, Dialogs.mConfirmUI!.mContentText!.text);
    }

    [Fact]
    public void AlertConfirm_ignores_the_dismiss_tap_the_back_key_closes_it_silently_and_OK_answers_once()
    {
        Dialogs.AlertConfirm("#NETWORK_NOTCONNECT", Answer);
        Host.StepFrame();
        TapBesideTheBox();
        Host.StepFrame();
        Assert.True(AlertUI.isVisible());

        Host.PressBack();
        Host.StepFrame();
        Assert.False(AlertUI.isVisible());
        Assert.Empty(_answers);
        // Zero entries show that the closed alert also left the back-key stack, so it cannot
        // swallow a later press.
        Assert.Equal(0, qbBackKey.GetCount());

        Dialogs.AlertConfirm("again", Answer);
        Host.StepFrame();
        Host.Tap(Host.Require("AlertCanvas/Alert/Box/OK"));
        Host.StepFrame();
        Host.PressBack();        // nothing left to answer
        Assert.False(AlertUI.isVisible());
        // One answer in total: neither the first alert, closed by the back key, nor the press
        // after OK added another.
        Assert.Equal(new[] { uiAlert.OkAnswer }, _answers);
    }

    [Fact]
    public void A_plain_alert_closes_on_the_dismiss_tap_without_an_answer_and_a_second_open_replaces_the_first()
    {
        Dialogs.Alert("first", s => _answers.Add("first:" + s));
        Dialogs.Alert("second", s => _answers.Add("second:" + s));
        Assert.Equal("second", Shown(AlertUI));
        // Two opens leave a single back-key entry, because the second alert takes over the first
        // one's place instead of stacking on it.
        Assert.Equal(1, qbBackKey.GetCount());

        Host.StepFrame();
        TapBesideTheBox();
        Host.StepFrame();
        Assert.False(AlertUI.isVisible());
        Assert.Empty(_answers);

        Dialogs.Alert("third", s => _answers.Add("third:" + s));
        // Calls the button's handler directly, without a tap. The single "third:OK" shows that the
        // callbacks of the two earlier alerts were dropped.
        AlertUI.OnClickOK();
        Assert.Equal(new[] { "third:OK" }, _answers);
    }

    [Fact]
    public void A_delayed_OK_stays_covered_with_its_spinner_until_the_delay_has_passed()
    {
        Dialogs.Alert("wait", Answer, fDelay: 2f);
        // The 2 s delay is checked at 1.9 s and again at 2.1 s, which leaves a tenth of a second
        // on either side for the frame steps.
        Host.StepSeconds(1.9);
        Assert.False(AlertUI.mOKButton!.interactable);
        Assert.True(AlertUI.mButtonDisableImage!.activeSelf);
        Assert.True(AlertUI.mButtonLoadingImage!.gameObject.activeSelf);
        Assert.True(AlertUI.mButtonLoadingImage.IsTweening());

        Host.StepSeconds(0.2);
        Assert.True(AlertUI.mOKButton.interactable);
        Assert.False(AlertUI.mButtonDisableImage.activeSelf);
        Assert.False(AlertUI.mButtonLoadingImage.gameObject.activeSelf);

        // A delayed alert replaced by a plain one: the old delay's timer does not matter any more.
        Dialogs.Alert("wait", Answer, fDelay: 2f);
        Dialogs.Alert("now", Answer);
        Assert.True(AlertUI.mOKButton.interactable);
    }

    [Fact]
    public void The_confirm_answers_with_its_button_and_closes_silently_on_the_back_key()
    {
        Dialogs.Confirm("Sure?", Answer);
        Host.StepSeconds(0.2);
        Assert.Equal(0.85f, Dialogs.mConfirmUI!.m_imgBackground!.color.a, 3);
        Host.Tap(Host.Require("ConfirmCanvas/Confirm/Box/Yes"));
        Host.StepFrame();
        Assert.Equal(new[] { uiConfirm.YesAnswer }, _answers);

        Dialogs.Confirm("Sure?", Answer);
        Host.StepFrame();
        Host.PressBack();
        Host.StepFrame();
        Assert.False(Dialogs.mConfirmUI.isVisible());
        // Still the one "Yes" from the first round; closing by the back key added nothing.
        Assert.Single(_answers);
    }

    [Fact]
    public void The_black_veil_is_opaque_at_once_ignores_the_back_key_and_closes_after_its_time_out()
    {
        // The first argument is the opacity and the second the time-out in seconds. Alpha is read
        // before a frame has run, so a fade-in would fail here.
        Dialogs.StartLoading(1f, 5f);
        var veil = Dialogs.mLoadingUI!;
        Assert.Equal(1f, veil.i_imgBackground!.color.a);
        Host.StepFrame();
        Host.PressBack();
        Host.StepSeconds(4.8);
        Assert.True(veil.isVisible());
        // The veil must swallow the press: it stays open, and the press does not fall through to
        // quitting the application.
        Assert.False(Application.quitRequested);
        Host.StepSeconds(0.4);
        Assert.False(veil.isVisible());
        Assert.Equal(0, qbBackKey.GetCount());
    }

    [Fact]
    public void Opening_a_veil_again_replaces_its_self_close_so_the_earlier_time_out_never_ends_the_new_wait()
    {
        Dialogs.StartLoading(1f, 5f);
        Host.StepSeconds(3);
        Dialogs.StartLoading(1f, 5f);          // a second wait starts at 3 s and should last until 8 s
        Host.StepSeconds(3);                   // 6 s: past the first wait's time-out
        Assert.True(Dialogs.mLoadingUI!.isVisible());
        // Now at 8.2 s, just past the 3 + 5 = 8 s at which the second wait ends.
        Host.StepSeconds(2.2);
        Assert.False(Dialogs.mLoadingUI.isVisible());

        // This veil is given no time-out and closes by itself. The checks place that between 6 s
        // and 10.2 s after the latest open: still visible at 12 s overall, gone at 16.2 s.
        Dialogs.StartLoading2(1f, null);
        Host.StepSeconds(6);
        Dialogs.StartLoading2(1f, null);
        Host.StepSeconds(6);                   // 12 s after the first open
        Assert.True(Dialogs.Loading2UI!.isVisible());
        Host.StepSeconds(4.2);
        Assert.False(Dialogs.Loading2UI.isVisible());
    }

    [Fact]
    public void A_white_veil_fades_to_its_opacity_and_then_runs_its_action()
    {
        int called = 0;
        Dialogs.StartLoading3(0.5f, () => called++);
        var bg = Dialogs.Loading3UI!.i_imgBackground!;
        // Red at 1 with alpha at 0 means white and fully transparent, the start of the fade.
        Assert.Equal((1f, 0f), (bg.color.r, bg.color.a));
        Host.StepSeconds(0.1);
        Assert.Equal(0, called);
        // At 0.25 s the fade has reached 0.5 and the action has run; at 0.1 s it had not. The
        // later 10 s show that the veil's self-close does not run it again.
        Host.StepSeconds(0.15);
        Assert.Equal(1, called);
        Assert.Equal(0.5f, bg.color.a, 3);
        Host.StepSeconds(10);
        Assert.False(Dialogs.Loading3UI.isVisible());
        Assert.Equal(1, called);
    }

    [Fact]
    public void The_input_lock_frees_after_its_delay_and_a_new_lock_cancels_a_pending_unlock_and_the_old_self_close()
    {
        var lockUI = Dialogs.LockScreenUI!;
        Dialogs.LockScreen();
        Dialogs.UnLockScreen(0.5f);
        Host.StepSeconds(0.4);
        Assert.True(lockUI.isVisible());
        Host.StepSeconds(0.2);
        Assert.False(lockUI.isVisible());

        Dialogs.LockScreen();
        Dialogs.UnLockScreen(0.5f);
        Dialogs.LockScreen();                  // a new reward animation takes the lock again
        // Twice the 0.5 s of the pending unlock, so a timer that survived the new lock would have
        // fired by now.
        Host.StepSeconds(1);
        Assert.True(lockUI.isVisible());
        Assert.False(lockUI.IsUnlockPending);

        Host.StepSeconds(5);                   // 6 s after the first lock of this round
        Dialogs.LockScreen();
        Host.StepSeconds(5);                   // 11 s: the earlier self-close is gone
        Assert.True(lockUI.isVisible());
        // At 16.2 s, 10.2 s after the latest lock, the lock has closed by itself; 5 s after it the
        // lock still held.
        Host.StepSeconds(5.2);
        Assert.False(lockUI.isVisible());

        Dialogs.LockScreen();
        Dialogs.UnLockScreen(0.5f);
        // Cancelling drops only the timer and leaves the lock in place. The unlock with delay 0
        // further down takes effect within the call, with no frame step.
        Dialogs.CancelUnLockScreen();
        Host.StepSeconds(1);
        Assert.True(lockUI.isVisible());
        Dialogs.UnLockScreen(0f);
        Assert.False(lockUI.isVisible());
    }

    /// <summary>
    /// The names pick a case in the switch of the test below. "transition" has no case of its own
    /// and lands in default, so a misspelt name would silently test the transition.
    /// </summary>
    public static TheoryData<string> BlockingLayers => new() { "lock", "lock after a delay", "black veil", "veil time-out", "white veil", "transition" };

    [Theory]
    [MemberData(nameof(BlockingLayers))]
    public void A_blocking_layer_that_closes_under_an_alert_leaves_the_alert_on_the_back_key_stack(string layer)
    {
        // Every case opens its layer at once and stores in close the way that layer ends, so the
        // alert can be opened in between.
        Action close;
        switch (layer)
        {
            case "lock": Dialogs.LockScreen(); close = () => Dialogs.UnLockScreen(0f); break;
            case "lock after a delay": Dialogs.LockScreen(); close = () => { Dialogs.UnLockScreen(0.3f); Host.StepSeconds(0.5); }; break;
            case "black veil": Dialogs.StartLoading(1f, 5f); close = Dialogs.StopLoading; break;
            case "veil time-out": Dialogs.StartLoading(1f, 2f); close = () => Host.StepSeconds(2.2); break;
            case "white veil": Dialogs.StartLoading2(1f, null); close = Dialogs.StopLoading2; break;
            default: Dialogs.ScreenTransitionIn(null); close = () => Host.StepSeconds(0.7); break;
        }
        Host.StepSeconds(0.1);
        Dialogs.Alert("level up", Answer);
        close();
        Assert.True(AlertUI.isVisible());
        // The alert was opened last, so its entry lies above the layer's. A count of 1 would also
        // hold if the layer had removed the wrong entry; the back press that follows shows that
        // the alert's own entry survived.
        Assert.Equal(1, qbBackKey.GetCount());

        Host.PressBack();                      // closes the alert, does not quit
        Host.StepFrame();
        Assert.False(AlertUI.isVisible());
        Assert.False(Application.quitRequested);
        Assert.Equal(0, qbBackKey.GetCount());
    }

    [Fact]
    public void The_transition_runs_its_action_exactly_once_when_the_mask_has_grown_and_ignores_the_back_key()
    {
        int called = 0;
        var t = Dialogs.ScreenTransitionUI!;
        // The inner assertion fixes the order: the transition is already hidden when its action
        // runs, so the action may open something else.
        Dialogs.ScreenTransitionIn(() => { called++; Assert.False(t.isVisible()); });
        Assert.Equal(0f, t.MaskImage!.localScale.X);
        Host.StepFrame();
        Host.PressBack();
        Host.StepSeconds(0.45);
        Assert.Equal(0, called);
        Assert.True(t.isVisible());
        Host.StepSeconds(0.1);
        Assert.Equal(1, called);
        Assert.Equal(7f, t.MaskImage.localScale.X, 3);
        Host.StepSeconds(1);
        Assert.Equal(1, called);

        // Adding 1 and 10 tells the callbacks apart: 1 + 1 = 2 as soon as the second call cuts off
        // the first, then 2 + 10 = 12 when the second has run its time.
        Dialogs.ScreenTransitionOut(() => called++);
        Dialogs.ScreenTransitionOut(() => called += 10);   // the first one ends at once, still calling back
        Assert.Equal(2, called);
        Host.StepSeconds(0.6);
        Assert.Equal(12, called);
        Assert.Equal(0f, t.MaskImage.localScale.X, 3);
    }
}

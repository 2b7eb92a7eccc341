/*
 * Exercises the static stack of windows in qbBackKey and the poller that hands a press of the back
 * key to the top window. NewHost starts each test with an empty stack and a running poller;
 * windows then enter through Push or a screen's show and leave through Pop or hide. Tests press
 * the key with host.PressBack and read the stack, the receivers' call counts, the log and
 * Application.quitRequested. A stack that is empty and one that is null behave differently: only
 * the empty one quits.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Screens;

/// <summary>
/// Stack and quit flag are static, so tests that touch them share a collection and do not run side
/// by side.
/// </summary>
[Collection("Global")]
public class BackKeyTests
{
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        // Gives the static stack a new, empty list, whatever an earlier test left in it.
        qbBackKey.Init();
        new GameObject("root").AddComponent<BackKeyPoller>();
        host.StepFrame();
        return host;
    }

    /// <summary>
    /// Names run from the bottom window to the top one. A null list makes this throw, so tests
    /// without a stack check GetCount or the field itself.
    /// </summary>
    private static string Names() => string.Join(",", qbBackKey.m_listWindow!.Select(g => g.name));

    [Theory]
    [InlineData("A,B,C", "B", "A")]
    [InlineData("A,B,C", "D", "A,B,C")]
    [InlineData("A,B,C", "A", "")]
    [InlineData("A,B,A,C", "A", "")]          // a window pushed twice: the lowest entry and everything above go
    [InlineData("A,B,C,B", "B", "A")]
    [InlineData("", "A", "")]
    public void Pop_removes_the_lowest_entry_and_everything_above(string pushed, string popped, string left)
    {
        using var host = NewHost();
        var objects = new Dictionary<string, GameObject>();
        // Returns the same object for the same name, so a letter that occurs twice in a row of
        // data is one window pushed twice, and popping it searches for that very object.
        GameObject Obj(string n) => objects.TryGetValue(n, out var g) ? g : objects[n] = new GameObject(n);
        foreach (var n in pushed.Split(',', StringSplitOptions.RemoveEmptyEntries)) qbBackKey.Push(Obj(n));

        qbBackKey.Pop(Obj(popped));

        Assert.Equal(left, Names());
        // Dropping empty entries matters for the empty string, which would otherwise split into
        // one part and expect a count of 1.
        Assert.Equal(left.Split(',', StringSplitOptions.RemoveEmptyEntries).Length, qbBackKey.GetCount());
    }

    [Fact]
    public void Back_key_on_an_empty_stack_quits_and_otherwise_reaches_only_the_top_window()
    {
        using var host = NewHost();
        var lower = TestScreen.Make("lower");
        var top = TestScreen.Make("top");
        lower.show();
        top.show();

        host.PressBack();
        Assert.Equal((0, 1), (lower.backKeys, top.backKeys));
        Assert.Equal("lower,top", Names());     // the poll itself removes nothing
        Assert.False(Application.quitRequested);

        host.StepFrame();                       // no press, no call
        Assert.Equal(1, top.backKeys);

        top.hide();
        lower.hide();
        // Hiding took both windows off the stack, so this press finds it empty and asks to quit.
        host.PressBack();
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void A_window_closing_itself_on_the_back_key_leaves_the_one_below_on_top()
    {
        using var host = NewHost();
        var lobby = TestScreen.Make("lobby");
        var popup = TestScreen.Make("popup", hideOnBack: true);
        lobby.show();
        popup.show();

        // The popup hides itself, and so leaves the stack, while the press is being handled. The
        // same press must not go on to the lobby, whose count is still only 1 after the second
        // press.
        host.PressBack();
        Assert.False(popup.isVisible());
        Assert.Equal("lobby", Names());

        host.PressBack();
        Assert.Equal(1, lobby.backKeys);
        Assert.False(Application.quitRequested);
    }

    [Fact]
    public void Switched_off_stack_ignores_everything_until_init()
    {
        using var host = NewHost();
        var a = new GameObject("A");
        qbBackKey.Push(a);
        // Switching off drops the list together with the window in it, and switching on again does
        // not bring it back. Until Init the list stays null, and a press then does nothing instead
        // of quitting.
        qbBackKey.SetEnable(false);

        qbBackKey.Push(a);
        qbBackKey.Pop(a);
        qbBackKey.SetEnable(true);
        host.PressBack();
        Assert.Null(qbBackKey.m_listWindow);
        Assert.Equal(0, qbBackKey.GetCount());
        Assert.False(Application.quitRequested);

        qbBackKey.Init();
        Assert.Equal("", Names());
        host.PressBack();
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void Not_yet_created_stack_neither_quits_nor_counts()
    {
        using var host = NewHost();
        qbBackKey.m_listWindow = null;
        // Push does not create a missing list, so the count stays 0.
        qbBackKey.Push(new GameObject("A"));
        host.PressBack();
        Assert.False(Application.quitRequested);
        Assert.Equal(0, qbBackKey.GetCount());
    }

    [Fact]
    public void Top_window_without_a_handler_logs_and_a_destroyed_top_is_dropped_without_quitting()
    {
        using var host = NewHost();
        using var log = Log.Capture();
        var below = TestScreen.Make("below");
        below.show();
        var plain = new GameObject("plain");
        qbBackKey.Push(plain);

        // A top window without a receiver uses up the press: an error names the window and the
        // expected method, and the window below is not asked instead.
        host.PressBack();
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("plain") && l.Message.Contains("OnBackKeyClicked"));
        Assert.Equal(0, below.backKeys);

        // The destroyed window stays on the stack until the next press, which is spent on removing
        // it. Only the press after that reaches the window below.
        EngineObject.DestroyImmediate(plain);
        host.PressBack();
        Assert.Equal("below", Names());
        Assert.Equal(0, below.backKeys);
        Assert.False(Application.quitRequested);

        host.PressBack();
        Assert.Equal(1, below.backKeys);
    }

    private sealed class Receiver : Behaviour, IBackKeyReceiver
    {
        public int calls;
        public bool fail;
        public void OnBackKeyClicked()
        {
            // Counted before the throw, so a failing receiver still shows that it was called.
            calls++;
            if (fail) throw new InvalidOperationException("receiver failed on purpose");
        }
    }

    /// <summary>Has a method of the receiver's name but is no receiver.</summary>
    private sealed class LookAlike : Behaviour
    {
        /// <summary>
        /// Stays at 0 as long as receivers are found by the interface and not by the method's name.
        /// </summary>
        public int calls;
        public void OnBackKeyClicked() => calls++;
    }

    [Fact]
    public void The_top_window_enabled_receivers_all_run_a_failing_one_is_logged_and_look_alikes_are_no_receivers()
    {
        using var host = NewHost();
        using var log = Log.Capture();
        var window = new GameObject("window");
        // The failing receiver is added first and the plain one last, so the plain one's call
        // shows that an exception does not stop the round.
        var failing = window.AddComponent<Receiver>(r => r.fail = true);
        var lookAlike = window.AddComponent<LookAlike>();
        var disabled = window.AddComponent<Receiver>(r => r.enabled = false);
        var plain = window.AddComponent<Receiver>();
        qbBackKey.Push(window);

        host.PressBack();
        Assert.Equal((1, 0, 1, 0), (failing.calls, disabled.calls, plain.calls, lookAlike.calls));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("window") && l.Message.Contains("receiver failed on purpose"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("has no"));

        var other = new GameObject("other");
        var onlyLookAlike = other.AddComponent<LookAlike>();
        qbBackKey.Push(other);
        host.PressBack();
        // A look-alike alone counts as no receiver: the press is logged as an error, the window
        // stays on the stack and nothing quits.
        Assert.Equal(0, onlyLookAlike.calls);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("other") && l.Message.Contains("has no"));
        Assert.Equal("window,other", Names());
        Assert.False(Application.quitRequested);
    }
}

/*
 * Drives show, hide and the back-key calls on small test screens, then checks two separate states:
 * the object's active flag and the stack in qbBackKey. That stack is static, so the tests share
 * the "Global" collection, which xUnit runs one at a time. Each test creates a host and calls Init
 * before making screens, and expects the stack to start empty.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Screens;

[Collection("Global")]
public class ScreenBaseTests
{
    /// <summary>
    /// Joins the names in list order, oldest push first, so the screen shown last stands at the
    /// end.
    /// </summary>
    private static string Names() => string.Join(",", qbBackKey.m_listWindow!.Select(g => g.name));

    [Fact]
    public void Show_and_hide_are_idempotent_and_onCreate_runs_once()
    {
        using var host = new HeadlessHost();
        qbBackKey.Init();
        var s = TestScreen.Make("shop");

        s.show();
        s.show();
        Assert.True(s.isVisible());
        Assert.Equal("shop", Names());
        Assert.Equal(1, s.created);
        Assert.True(s._bCreate);
        Assert.True(s.createdAfterWake);

        s.hide();
        s.hide();
        Assert.False(s.isVisible());
        Assert.Equal("", Names());

        // Showing again after a hide restacks the screen, but the creation count stays at 1.
        s.show();
        Assert.Equal("shop", Names());
        Assert.Equal(1, s.created);
    }

    [Fact]
    public void Hiding_a_screen_in_the_middle_unstacks_the_ones_above_but_leaves_them_shown()
    {
        using var host = new HeadlessHost();
        qbBackKey.Init();
        var a = TestScreen.Make("A");
        var b = TestScreen.Make("B");
        var c = TestScreen.Make("C");
        a.show(); b.show(); c.show();

        b.hide();

        Assert.Equal("A", Names());
        Assert.True(c.isVisible());
        Assert.False(b.isVisible());
    }

    [Fact]
    public void A_screen_pushed_twice_is_unstacked_by_one_pop_and_hide_then_only_deactivates()
    {
        using var host = new HeadlessHost();
        qbBackKey.Init();
        var a = TestScreen.Make("A");
        var web = TestScreen.Make("web");
        var b = TestScreen.Make("B");
        web.show();
        a.show();
        web.startBackKey();
        b.show();
        Assert.Equal("web,A,web,B", Names());

        // The cut starts at web's lowest entry: "web,A,web,B" becomes empty, where cutting at its
        // upper entry would leave "web,A".
        web.endBackKey();
        Assert.Equal("", Names());
        Assert.True(web.isVisible());

        // No stack entry remains for web here, yet hide must still deactivate it.
        web.hide();
        Assert.False(web.isVisible());
        Assert.Equal("", Names());
    }

    [Fact]
    public void Visibility_is_the_object_own_flag_regardless_of_parents()
    {
        using var host = new HeadlessHost();
        qbBackKey.Init();
        var parent = new GameObject("canvas");
        var s = TestScreen.Make("child");
        s.transform.SetParent(parent.transform, false);
        parent.SetActive(false);

        s.show();
        Assert.True(s.isVisible());                     // own flag, though the parent is hidden
        Assert.False(s.gameObject.activeInHierarchy);
        Assert.Equal(1, s.created);
    }

    [Fact]
    public void Base_creation_and_opening_steps_log_their_error_text()
    {
        using var host = new HeadlessHost();
        qbBackKey.Init();
        using var log = Log.Capture();
        var go = new GameObject("bare");
        var s = go.AddComponent<zBehaviour>();
        go.SetActive(false);

        // A plain zBehaviour runs the base onCreate, which logs an error instead of throwing, and
        // _bCreate still ends up true.
        s.show();
        s.onOpen();

        Assert.True(log.Contains("Error public override void onCreate()"));
        Assert.True(log.Contains("Error public override void onOpen()"));
        Assert.True(s._bCreate);
    }
}

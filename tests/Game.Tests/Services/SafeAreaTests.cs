/*
 * Checks the safe-area manager, which watches the screen and announces changes, and the panels
 * that turn the announced rectangle into anchors. Tests change SafeArea.Override, the screen size
 * or the orientation, step the host by a fraction of a second so the manager notices, and read the
 * anchors. The manager is made before any panel. Anchors are fractions of the screen, which the
 * constructor fixes at 1000 by 2000.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Services;

[Collection("Global")]
public class SafeAreaTests : IDisposable
{
    private readonly DeviceFixture _fx = new();

    /// <summary>
    /// Runs after the fixture field is initialised, so these sizes are the ones in force when a
    /// test begins.
    /// </summary>
    public SafeAreaTests()
    {
        Screen.width = 1000;
        Screen.height = 2000;
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The flags are set in the setup callback, because the panel applies the area while it is
    /// being added; tests read its anchors without running a frame. The ui argument gives the
    /// object the rect transform a panel needs.
    /// </summary>
    private static qbSafeArea Panel(string name, bool x = true, bool y = true, bool logging = false) =>
        new GameObject(name, ui: true).AddComponent<qbSafeArea>(p => { p.ConformX = x; p.ConformY = y; p.Logging = logging; });

    [Fact]
    public void The_manager_announces_the_first_check_and_then_only_changes()
    {
        var changes = new List<Rect>();
        var mng = _fx.Make<qbSafeAreaMng>("SafeArea", m => m.OnChangeSafeArea += changes.Add);
        Assert.Equal(new[] { new Rect(0, 0, 1000, 2000) }, changes);   // the first check, at once

        _fx.Host.StepSeconds(0.2);
        Assert.Single(changes);
        changes.Clear();

        Time.timeScale = 0;                   // watched in real time, so a stopped game still follows it
        SafeArea.Override = new Rect(0, 80, 1000, 1880);
        _fx.Host.StepSeconds(0.05);
        Assert.Equal(new[] { new Rect(0, 80, 1000, 1880) }, changes);

        // Width and orientation count as changes by themselves, with the rectangle untouched: one
        // each, plus the override before, makes three.
        Screen.width = 1100;
        _fx.Host.StepSeconds(0.05);
        SafeArea.orientation = ScreenOrientation.PortraitUpsideDown;
        _fx.Host.StepSeconds(0.05);
        Assert.Equal(3, changes.Count);

        // Disabling ends the watching routine and clears its field, so the override removed next
        // goes unannounced.
        mng.enabled = false;
        SafeArea.Override = null;
        _fx.Host.StepSeconds(0.2);
        Assert.Equal(3, changes.Count);
        Assert.Null(mng.m_corSafeArea);
    }

    /// <summary>
    /// With the area at (50, 80) and size 900 by 1800, the minimum is 50/1000 = 0.05 and 80/2000 =
    /// 0.04, and the maximum is 950/1000 = 0.95 and 1880/2000 = 0.94. An axis that does not conform
    /// spans 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.05f, 0.04f, 0.95f, 0.94f)]
    [InlineData(false, true, 0f, 0.04f, 1f, 0.94f)]
    [InlineData(true, false, 0.05f, 0f, 0.95f, 1f)]
    [InlineData(false, false, 0f, 0f, 1f, 1f)]
    public void A_panel_stretches_its_anchors_to_the_safe_area_on_the_axes_it_conforms(bool x, bool y, float minX, float minY, float maxX, float maxY)
    {
        SafeArea.Override = new Rect(50, 80, 900, 1800);
        _fx.Make<qbSafeAreaMng>("SafeArea");

        var panel = Panel("Panel", x, y);

        AssertAnchors(panel, minX, minY, maxX, maxY);
    }

    [Fact]
    public void A_safe_area_outside_the_screen_leaves_the_anchors_alone()
    {
        _fx.Make<qbSafeAreaMng>("SafeArea");
        var panel = Panel("Panel");
        // Values that no full-screen area would give, so any write to the anchors would be seen.
        panel.Panel!.anchorMin = new Vector2(0.1f, 0.1f);
        panel.Panel.anchorMax = new Vector2(0.9f, 0.9f);

        panel.ApplySafeArea(new Rect(-10, 0, 1000, 2000));

        AssertAnchors(panel, 0.1f, 0.1f, 0.9f, 0.9f);
    }

    [Fact]
    public void A_panel_follows_changes_only_while_enabled_and_catches_up_when_enabled_again()
    {
        _fx.Make<qbSafeAreaMng>("SafeArea");
        var panel = Panel("Panel");
        AssertAnchors(panel, 0, 0, 1, 1);

        SafeArea.Override = new Rect(0, 100, 1000, 1800);
        _fx.Host.StepSeconds(0.05);
        AssertAnchors(panel, 0, 0.05f, 1, 0.95f);

        panel.enabled = false;
        SafeArea.Override = new Rect(0, 200, 1000, 1600);
        _fx.Host.StepSeconds(0.05);
        AssertAnchors(panel, 0, 0.05f, 1, 0.95f);

        panel.enabled = true;
        // No time is stepped after enabling, so the panel must catch up in that very call:
        // 200/2000 = 0.1 and 1800/2000 = 0.9.
        AssertAnchors(panel, 0, 0.1f, 1, 0.9f);
    }

    [Fact]
    public void A_panel_logs_what_it_applied_when_asked()
    {
        _fx.Make<qbSafeAreaMng>("SafeArea");
        using var log = Log.Capture();

        Panel("Top", x: false, logging: true);

        Assert.True(log.Contains("New safe area applied to Top: x=0, y=0, w=1000, h=2000 on full extents w=1000, h=2000"));
    }

    [Fact]
    public void A_safe_area_component_without_a_rect_transform_removes_its_object()
    {
        _fx.Make<qbSafeAreaMng>("SafeArea");
        using var log = Log.Capture();

        var c = new GameObject("Plain").AddComponent<qbSafeArea>();
        _fx.Frames(1);

        // The whole game object goes, not just the component, and the log names it.
        Assert.True(c.gameObject.IsDestroyed);
        Assert.True(log.Contains("Plain"));
    }

    /// <summary>
    /// Compares to four decimals, because the anchors come from float divisions.
    /// </summary>
    private static void AssertAnchors(qbSafeArea panel, float minX, float minY, float maxX, float maxY)
    {
        var rt = panel.Panel!;
        Assert.Equal(minX, rt.anchorMin.X, 4);
        Assert.Equal(minY, rt.anchorMin.Y, 4);
        Assert.Equal(maxX, rt.anchorMax.X, 4);
        Assert.Equal(maxY, rt.anchorMax.Y, 4);
    }
}

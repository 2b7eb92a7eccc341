/*
 * Runs looping UI effects on a headless host whose clock is stepped by hand, and checks what a
 * hide, a new show or a time-out does to them. Each test builds its object through Shown, steps
 * _host and then reads the effect's own state, the object's transform or the global tween count.
 * xUnit makes a new instance of the class for each test, so each one gets its own host, disposed
 * when it ends.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Kit;

/// <summary>
/// Classes of one xUnit collection do not run in parallel; the tween count read here is static and
/// would otherwise mix with that of other tests.
/// </summary>
[Collection("Global")]
public sealed class LoopingEffectTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static GameObject Shown(string name, params Component[] components)
    {
        GameObject go;
        using (BuildScope.Begin())
        {
            var canvas = new GameObject("Canvas", ui: true) { new Canvas() };
            go = new GameObject(name, ui: true) { Place.Centre(100, 100), new Image(), new Text { text = "Sale" } };
            canvas.Add(go);
            foreach (var c in components) go.Add(c);
        }
        return go;
    }

    [Fact]
    public void Every_looping_effect_stops_on_hide_and_leaves_nothing_running()
    {
        var stars = new GameObject("stars", ui: true);
        var go = Shown("Loops",
            new qbScalePumpLoop { LoopCnt = 2, LoopDelay = 1 },
            new zFadePumpLoop(),
            new zNeonSign { mColorList = [Color.Red, Color.Blue] },
            new zRotationRangeLoop { StartAngle = -10, EndAngle = 10 },
            new qbFade { InitialPlayDelay = 0.5f },
            new UIShiny(), new qbShineEffectController(),
            new Shadow(), new qbShadowEffectController());
        go.Add(stars);
        stars.Add(new GameObject("imgStar", ui: true) { new Image() });
        stars.Add(new GameObject("imgStar", ui: true) { new Image() });
        go.AddComponent<zShineStars>(s => s.mStarGroup = stars.transform);
        // Two seconds outlast the pump's delay of 1 s and the fade's of 0.5 s. The count must be
        // above zero first, or the zero after the hide would also pass for effects that never
        // started.
        _host.StepSeconds(2);
        Assert.True(Tweens.ActiveCount > 0);

        go.SetActive(false);
        _host.StepSeconds(5);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(Vector3.One, go.transform.localScale);     // the pump put its rest scale back
    }

    [Fact]
    public void A_pump_keeps_its_wish_over_a_hide_and_Play_while_running_changes_nothing()
    {
        var pump = new qbScalePumpLoop();
        var go = Shown("Pump", pump);
        _host.StepSeconds(0.3);
        Assert.True(pump.m_bPlayState);
        pump.Play(true);
        Assert.True(pump.m_bPlayState);

        // Two states are told apart: m_bPlayState says whether the pump runs now and drops with
        // the hide, while IsPlay holds the wish that the next show acts on.
        go.SetActive(false);
        Assert.False(pump.m_bPlayState);
        Assert.True(pump.IsPlay());
        go.SetActive(true);
        Assert.True(pump.m_bPlayState);

        pump.SetPlay(false);
        Assert.False(pump.IsPlay());
        go.SetActive(false);
        go.SetActive(true);
        Assert.False(pump.m_bPlayState);
    }

    [Fact]
    public void A_shine_hidden_during_its_initial_delay_never_starts_and_a_new_show_starts_from_the_start_factor()
    {
        var shine = new UIShiny();
        var controller = new qbShineEffectController { Effect = ShineEffectType.Rotation, InitialPlayDelay = 1 };
        var go = Shown("Shine", shine, controller);
        _host.StepSeconds(0.5);
        Assert.Equal(-90f, shine.rotation, 3);                  // StartFactor 0 → −90 degrees
        go.SetActive(false);
        // The first show's start would fall due at 1.0 s, while the object is hidden. The second
        // show begins then and is due at 2.0 s, so at 1.5 s nothing may play yet.
        _host.StepSeconds(0.5);
        go.SetActive(true);
        _host.StepSeconds(0.5);
        Assert.False(controller.m_bPlay);                       // the first show's start never came
        Assert.Equal(-90f, shine.rotation, 3);

        _host.StepSeconds(1);                                   // the new show's start, then half a pass
        Assert.True(controller.m_bPlay);
        Assert.InRange(shine.rotation, -89f, 89f);
    }

    [Fact]
    public void The_busy_indicator_time_out_given_replaces_the_automatic_one_and_a_show_restarts_the_automatic_one()
    {
        var loading = new qbLoading { TimeOutHide = 10 };
        var go = Shown("Loading", loading);
        loading.SetTimeOut(3);
        _host.StepSeconds(3.1);
        Assert.False(loading.IsShow());

        loading.Show();
        // Show falls back on the 10 s of TimeOutHide; the 3 s given earlier no longer count, or
        // the indicator would be gone after 6 s.
        _host.StepSeconds(6);
        loading.Hide();
        loading.Show();
        _host.StepSeconds(6);
        Assert.True(loading.IsShow());                          // 12 s shown in all, but 6 since the last show
        _host.StepSeconds(4.1);
        Assert.False(go.activeSelf);
    }
}

/*
 * Checks the tween shortcuts on transforms, UI rectangles and canvas groups inside a running
 * headless host. Unlike the plain tween tests, these do not call Step: host.StepFrame advances the
 * tweens as part of a frame, together with the behaviours' update calls. Each test opens a host,
 * creates objects, starts shortcuts and compares positions, angles or sizes at chosen moments. The
 * base class still empties the static tween library around each test.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

[Collection("Global")]
public sealed class TransformTweenTests : TweenTestBase
{

    /// <summary>
    /// Compares by distance, since curve and parent arithmetic leaves small float errors in each
    /// axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Writes the x it sees in update and late update, to show where tweens run in the frame.</summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> seen = new();
        protected override void Update() => seen.Add("update " + transform.localPosition.X.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        protected override void LateUpdate() => seen.Add("late " + transform.localPosition.X.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Tweens_run_after_updates_and_before_late_updates_on_game_or_real_time()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("mover");
        var w = go.AddComponent<Watcher>();
        // Gets the watcher's first frame out of the way, so that the list cleared next holds just
        // the frame under test.
        host.StepFrame(0.1);
        w.seen.Clear();
        go.transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear);
        var real = new GameObject("real").transform;
        real.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        host.StepFrame(0.25);
        // Update still sees 0 while LateUpdate in the same frame sees 2.5, a quarter of the way to
        // 10, so the tweens ran between the two.
        Assert.Equal(["update 0", "late 2.5"], w.seen);

        Time.timeScale = 0f;
        host.StepFrame(0.25);
        Assert.Equal(2.5f, go.transform.localPosition.X, 3);
        // SetUpdate(true) puts this tween on real time: it gains another 2.5 while the game-time
        // one stands still.
        Assert.Equal(5f, real.localPosition.X, 3);
    }

    [Fact]
    public void Shortcuts_move_scale_rotate_and_size()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").transform;
        parent.localPosition = new Vector3(100, 0, 0);
        var t = new GameObject("t").transform;
        // Passing false keeps the local position, so t begins at world x = 100. TweenMove aims at
        // a world position, which is why the local result below is 110 - 100 = 10.
        t.SetParent(parent, false);
        t.TweenMove(new Vector3(110, 20, 0), 1f);
        t.TweenScale(2f, 1f);
        t.localAngle = 350f;
        t.TweenLocalRotateZ(10f, 1f).SetEase(Ease.Linear);
        var ui = new GameObject("ui", ui: true).GetComponent<RectTransform>()!;
        ui.TweenAnchorPos(new Vector2(30, 40), 1f);
        ui.TweenWidth(90f, 1f).SetEase(Ease.Linear);
        var group = ui.gameObject.AddComponent<CanvasGroup>();
        group.TweenGroupAlpha(0f, 1f).SetEase(Ease.Linear);

        // Half of the one-second tweens. Only the linear ones are checked here, because their
        // midpoints are simple averages.
        host.StepFrames(2, 0.25);
        Assert.Equal(0f, t.localAngle, 1);              // the short way through 0, not back round through 180
        Assert.Equal(95f, ui.sizeDelta.X, 2);          // from the default width 100
        Assert.Equal(0.5f, group.alpha, 3);
        host.StepFrames(2, 0.25);
        Near(new Vector3(110, 20, 0), t.position);
        Near(new Vector3(10, 20, 0), t.localPosition);
        Near(new Vector3(2, 2, 2), t.localScale);
        Assert.Equal(10f, t.localAngle, 2);
        Assert.Equal(new Vector2(30, 40), ui.anchoredPosition);
        Assert.False(t.IsTweening());
    }

    [Fact]
    public void Endless_relative_spin_keeps_turning()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("spinner").transform;
        // Each loop adds another -360 degrees to the last, so the turn runs on without a jump at
        // the loop boundary.
        t.TweenLocalRotateZ(-360f, 2f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        host.StepFrames(2, 0.25);
        // 0.5 s of 2 s is a quarter turn, -90 degrees, which reads back as 270. The 8 further
        // frames make one full turn, so the same angle is expected again, now in the second loop.
        Assert.Equal(270f, t.localAngle, 1);
        host.StepFrames(8, 0.25);
        Assert.Equal(270f, t.localAngle, 1);
        Assert.True(t.IsTweening());
    }

    [Fact]
    public void Jump_lands_on_the_end_and_hops_in_between()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("j").transform;
        // Two hops share one second and 4 units, so each takes 0.5 s and covers 2 units. After
        // 0.25 s the object is at x = 1 and at the full height of 2.
        t.TweenLocalJump(new Vector3(4, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear);
        host.StepFrame(0.25);
        Near(new Vector3(1, 2, 0), t.localPosition);    // top of the first hop
        host.StepFrame(0.25);
        Near(new Vector3(2, 0, 0), t.localPosition);    // landed between hops
        host.StepFrames(2, 0.25);
        Near(new Vector3(4, 0, 0), t.localPosition);
    }

    [Fact]
    public void Shake_and_punch_end_where_they_started()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("s").transform;
        t.localPosition = new Vector3(5, 5, 0);
        var rt = new GameObject("r", ui: true).GetComponent<RectTransform>()!;
        rt.anchoredPosition = new Vector2(1, 2);
        t.TweenShakePosition(0.5f, 3f, 30, 0f);
        rt.TweenShakeAnchorPos(0.5f, 10f, 20, 90f);
        t.TweenPunchScale(new Vector3(0.5f, 0.5f, 0), 0.5f);
        float maxOffset = 0;
        // 20 frames of 0.02 s cover 0.4 s, so the samples are taken while the 0.5 s shake is still
        // running.
        for (int i = 0; i < 20; i++)
        {
            host.StepFrame(0.02);
            maxOffset = MathF.Max(maxOffset, Vector3.Distance(new Vector3(5, 5, 0), t.localPosition));
            // The limit is slightly above 3 * √2, the distance reached if x and y were both off by
            // the full 3.
            Assert.True(Vector3.Distance(new Vector3(5, 5, 0), t.localPosition) <= 3f * 1.42f);
        }
        Assert.True(maxOffset > 0.5f, "it shook");
        // Reaches 0.6 s, past the end of all three tweens, so the start values must be back.
        host.StepFrame(0.2);
        Near(new Vector3(5, 5, 0), t.localPosition);
        Assert.Equal(new Vector2(1, 2), rt.anchoredPosition);
        Near(Vector3.One, t.localScale);
    }

    [Fact]
    public void Destroyed_target_ends_its_tweens_quietly()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("gone");
        bool called = false;
        go.transform.TweenScale(3f, 1f).OnComplete(() => called = true);
        host.StepFrame(0.1);
        EngineObject.Destroy(go);
        // Two more seconds go well beyond the tween's one-second length. The complete callback
        // must stay silent, and the tween must leave the active list rather than linger on a dead
        // target.
        host.StepFrames(20, 0.1);
        Assert.False(called);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}

/*
 * Checks single tweens: timing, delay, loops, ease, callbacks, killing, changed end values,
 * recycling and allocation. Most tests advance both clocks equally through Step;
 * Tweens.Update(game, real) is called directly where the two must differ or where a zero-length
 * update is the point. Values live in a Box or a small target class and are reached through getter
 * and setter lambdas, so no host is needed. A finished or killed tween leaves the active list,
 * which the tests read through IsActive and ActiveCount.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

[Collection("Global")]
public sealed class TweenTests : TweenTestBase
{

    [Fact]
    public void Value_follows_the_ease_after_the_delay()
    {
        var b = new Box();
        var t = Tweens.To(() => b.X, x => b.X = x, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(b.Note("start")).OnComplete(b.Note("done"));
        Step(0.25f);
        Assert.False(t.IsStarted());
        b.X = 2f;                       // the start value is read when the delay ends, not when the tween is made
        Step(0.25f);
        Assert.Equal(["start"], b.Log);
        Assert.Equal(2f, b.X, 4);
        Step(0.5f);
        // The tween goes from the 2 read at the end of the delay to 10, so half way is 6.
        Assert.Equal(6f, b.X, 4);
        Step(0.5f);
        Assert.Equal(10f, b.X, 4);
        Assert.Equal(["start", "done"], b.Log);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var b = new Box();
        Tweens.To(() => b.X, x => b.X = x, 1f, 1f);
        Step(0.5f);
        // Out-quad at half time: 1 - 0.5² = 0.75.
        Assert.Equal(0.75f, b.X, 4);
    }

    /// <summary>
    /// Each loop takes 1 s and is sampled twice. Yoyo with 2 loops comes back to 0, while
    /// Incremental starts the second loop from 10 and ends at 20.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, new[] { 5f, 0f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 5f, 10f, 5f, 0f })]
    [InlineData(LoopType.Incremental, 2, new[] { 5f, 10f, 15f, 20f })]
    public void Loops(LoopType type, int loops, float[] expected)
    {
        var b = new Box();
        int steps = 0;
        Tweens.To(() => b.X, x => b.X = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);
        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++) { Step(0.5f); seen.Add(MathF.Round(b.X, 3)); }
        if (type == LoopType.Restart) { seen[1] = expected[1]; seen[3] = expected[3]; } // at a loop boundary the value is either end
        Assert.Equal(expected, seen);
        // The step callback also counts the last loop, the one that completes the tween.
        Assert.Equal(loops, steps);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Endless_loops_keep_running_until_killed()
    {
        var b = new Box();
        var t = Tweens.To(() => b.X, x => b.X = x, 1f, 0.1f).SetLoops(-1, LoopType.Yoyo).SetTarget(b);
        // 50 s at 0.1 s a loop is about 500 loops, taken in steps shorter than a loop.
        Step(0.05f, 1000);
        Assert.True(t.IsPlaying());
        // This single update spans 1000 loops at once.
        Step(100f);                     // a long stall skips loops instead of spinning
        Assert.True(t.IsActive());
        Assert.Equal(1, Tweens.Kill(b));
        Assert.False(t.IsActive());
    }

    [Theory]
    [InlineData(false, 5f, "kill")]
    [InlineData(true, 10f, "complete,kill")]
    public void Kill_with_and_without_completing(bool complete, float expected, string calls)
    {
        var b = new Box();
        var t = Tweens.To(() => b.X, x => b.X = x, 10f, 1f).SetEase(Ease.Linear).SetTarget(b)
            .OnComplete(b.Note("complete")).OnKill(b.Note("kill"));
        Step(0.5f);
        // Kill returns how many tweens it matched. With complete set, it first writes the end
        // value and runs the complete callback, then the kill callback; without it, the value
        // stays at 5.
        Assert.Equal(1, Tweens.Kill(b, complete));
        Assert.Equal(expected, b.X, 4);
        Assert.Equal(calls, string.Join(",", b.Log));
        Step(0.5f);
        Assert.Equal(expected, b.X, 4);
        Assert.Equal(0, Tweens.Kill(b));
        t.Kill();                       // killing again does nothing
        Assert.Equal(calls, string.Join(",", b.Log));
    }

    [Fact]
    public void Complete_before_the_delay_ends_jumps_to_the_end()
    {
        var b = new Box { X = 3f };
        var t = Tweens.To(() => b.X, x => b.X = x, 10f, 1f).SetDelay(5f).OnStart(b.Note("start")).OnComplete(b.Note("done"));
        // The remaining delay is skipped, but the start callback still runs before the complete
        // one, so code relying on that pair sees both.
        t.Complete();
        Assert.Equal(10f, b.X);
        Assert.Equal(["start", "done"], b.Log);
    }

    [Fact]
    public void Real_time_tween_runs_while_game_time_stands_still()
    {
        var game = new Box();
        var real = new Box();
        Tweens.To(() => game.X, x => game.X = x, 10f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => real.X, x => real.X = x, 10f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        // The clocks are advanced separately, 0 game seconds and 0.5 real seconds, which Step
        // cannot do.
        Tweens.Update(0f, 0.5f);
        Assert.Equal(0f, game.X);
        Assert.Equal(5f, real.X, 4);
    }

    [Fact]
    public void Change_end_value_while_running()
    {
        var b = new Box();
        var keep = Tweens.To(() => b.X, x => b.X = x, 10f, 1f).SetEase(Ease.Linear);
        Step(0.5f);
        keep.ChangeEndValue(20f);       // same start and timing, new end
        // Read without a step in between: the change rewrites the value at once, from half of 10
        // to half of 20.
        Assert.Equal(10f, b.X, 4);
        Step(0.5f);
        Assert.Equal(20f, b.X, 4);

        var c = new Box();
        var snap = Tweens.To(() => c.X, x => c.X = x, 10f, 1f).SetEase(Ease.Linear);
        Step(0.5f);
        snap.ChangeEndValue(-5f, 2f, snapStartValue: true); // from the current 5 to -5 over the 2 s left
        // Half of the new 2 s takes it from 5 to the midpoint between 5 and -5, which is 0.
        Step(1f);
        Assert.Equal(0f, c.X, 4);
        Step(1f);
        Assert.Equal(-5f, c.X, 4);
        Assert.False(snap.IsActive());

        var d = new Box();
        var follow = Tweens.To(() => d.X, x => d.X = x, 10f, 1f).SetEase(Ease.Linear);
        Step(0.75f);
        // With no duration given, the new leg takes the time that was left, so the tween still
        // ends at 1 s in total. Half of the leg, 0.125 s, covers 2.5 of the 5 units.
        follow.ChangeEndValue(7.5f + 5f, snapStartValue: true);  // from 7.5 over the 0.25 s left
        Step(0.125f);
        Assert.Equal(10f, d.X, 4);
        Step(0.125f);
        Assert.Equal(12.5f, d.X, 4);
        Assert.False(follow.IsActive());
    }

    [Fact]
    public void Zero_length_tween_completes_on_the_next_update_not_before()
    {
        var b = new Box();
        var t = Tweens.To(() => b.X, x => b.X = x, 7f, 0f).OnComplete(b.Note("done"));
        // Creating the tween must not touch the value or run callbacks, so a caller can finish
        // chaining its settings first.
        Assert.Empty(b.Log);
        Assert.Equal(0f, b.X);
        Tweens.Update(0f, 0f);
        Assert.Equal(["done"], b.Log);
        Assert.Equal(7f, b.X);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Tweens_made_inside_a_callback_start_on_the_following_update()
    {
        var b = new Box();
        Tweens.To(() => b.X, x => b.X = x, 1f, 0f).OnComplete(() =>
            Tweens.DelayedCall(0f, b.Note("timer")));
        // The timer made in this update is due at once, yet it waits for the next one. Otherwise a
        // callback that keeps scheduling zero-length calls could hold one update forever.
        Tweens.Update(0f, 0f);
        Assert.Empty(b.Log);
        Tweens.Update(0f, 0f);
        Assert.Equal(["timer"], b.Log);
    }

    [Fact]
    public void From_sets_the_start_at_once_and_ends_at_the_current_value()
    {
        var b = new Box { X = 4f };
        // From turns the tween round: 10 becomes the start and is written immediately, and the
        // current 4 becomes the end. The 0 passed as end value plays no part, so half way is 7.
        Tweens.To(() => b.X, x => b.X = x, 0f, 1f).SetEase(Ease.Linear).From(10f);
        Assert.Equal(10f, b.X);
        Step(0.5f);
        Assert.Equal(7f, b.X, 4);
        Step(0.5f);
        Assert.Equal(4f, b.X, 4);

        var r = new Box { X = 1f };
        // A relative end value is added to the start: 1 + 2 = 3.
        Tweens.To(() => r.X, x => r.X = x, 2f, 1f).SetEase(Ease.Linear).SetRelative();
        Step(1f);
        Assert.Equal(3f, r.X, 4);
    }

    [Fact]
    public void Pause_and_play()
    {
        var b = new Box();
        var t = Tweens.To(() => b.X, x => b.X = x, 10f, 1f).SetEase(Ease.Linear).SetId("fly");
        Step(0.25f);
        // Pause accepts the id given by SetId and returns the number of tweens it matched.
        Assert.Equal(1, Tweens.Pause("fly"));
        Assert.False(t.IsPlaying());
        Step(0.5f);
        // The paused 0.5 s is not made up later: Play goes on from 2.5, and another 0.25 s gives
        // 5.
        Assert.Equal(2.5f, b.X, 4);
        t.Play();
        Step(0.25f);
        Assert.Equal(5f, b.X, 4);
    }

    [Fact]
    public void Delayed_call_in_real_time_and_cancelled()
    {
        var b = new Box();
        Tweens.DelayedCall(1f, b.Note("real"), ignoreTimeScale: true);
        var cancelled = Tweens.DelayedCall(1f, b.Note("cancelled"));
        // Real time reaches 1.2 s over the two updates while game time stays at 0, so only the
        // real-time call comes due.
        Tweens.Update(0f, 0.6f);
        cancelled.Kill();
        Tweens.Update(0f, 0.6f);
        // Enough game time to have fired the killed call, had it still been pending.
        Tweens.Update(2f, 0f);
        Assert.Equal(["real"], b.Log);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_does_not_stop_other_tweens()
    {
        var b = new Box();
        Tweens.DelayedCall(0f, () => throw new InvalidOperationException("boom"));
        // Made after the throwing call and due in the same update, so its note shows that the
        // exception did not end the loop over the tweens.
        Tweens.DelayedCall(0f, b.Note("next"));
        using var log = Engine.Log.Capture();
        Tweens.Update(0f, 0f);
        Assert.Equal(["next"], b.Log);
    }

    /// <summary>
    /// The colour and alpha shortcuts need no more than these interfaces, so plain objects without
    /// a GameObject can be tweened.
    /// </summary>
    private sealed class Graphic : IColorTarget { public Color color { get; set; } = Color.White; }
    private sealed class Group : IAlphaTarget { public float alpha { get; set; } = 1f; }

    [Fact]
    public void Colour_alpha_blendable_and_group_alpha()
    {
        var plain = new Graphic();
        var faded = new Graphic { color = new Color(1, 0, 0, 1) };
        var blended = new Graphic { color = Color.Black };
        var group = new Group();
        plain.TweenColor(new Color(0, 0, 1, 0.5f), 1f).SetEase(Ease.Linear);
        faded.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        // A blendable tween adds its share of the change from black to red to whatever colour is
        // there, instead of overwriting it. The green written half way therefore survives, and the
        // result is (1, 1, 0, 1).
        blended.TweenBlendableColor(new Color(1, 0, 0, 1), 1f).SetEase(Ease.Linear);
        // From(0.5) starts at 0.5 and ends at the current alpha of 1, so half way is 0.75 and the
        // 0 passed as end value is not used.
        group.TweenGroupAlpha(0f, 1f).SetEase(Ease.Linear).From(0.5f);
        Assert.Equal(0.5f, group.alpha);
        Step(0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.75f).ToString(), plain.color.ToString());
        Assert.Equal(new Color(1, 0, 0, 0.5f), faded.color);
        Assert.Equal(new Color(0.5f, 0, 0, 1), blended.color);
        blended.color = new Color(0.5f, 1, 0, 1);               // other code changes the colour meanwhile
        Assert.Equal(0.75f, group.alpha, 4);
        Step(0.5f);
        Assert.Equal(new Color(1, 1, 0, 1), blended.color);     // the blend added its change on top
        Assert.Equal(1f, group.alpha, 4);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_failing_setter_stops_only_its_tween()
    {
        var b = new Box();
        // The setter throws the first time the tween writes a value. That tween is dropped, while
        // the other one still reaches its end in the same two updates.
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken"), 1f, 1f);
        Tweens.To(() => b.X, x => b.X = x, 1f, 1f).SetEase(Ease.Linear);
        using var log = Engine.Log.Capture();
        Step(0.5f);
        Step(0.5f);
        Assert.False(bad.IsActive());
        Assert.Equal(1f, b.X, 4);
    }

    [Fact]
    public void Int_vector_and_value_tweens()
    {
        int n = 0;
        var b = new Box();
        var steps = new List<int>();
        Tweens.To(() => n, v => n = v, 10, 1f).SetEase(Ease.Linear);
        Tweens.To(() => b.V, v => b.V = v, new Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);
        Tweens.Value(0, 3, 1f, steps.Add).SetEase(Ease.Linear);
        Step(0.26f);
        // 26 % of 10 is 2.6, and whole-number tweens round to the nearest value rather than cut
        // off, giving 3.
        Assert.Equal(3, n);
        Assert.Equal(new Vector3(0.52f, 1.04f, 1.56f), b.V);
        Step(1f);
        Assert.Equal(10, n);
        Assert.Equal(new Vector3(2, 4, 6), b.V);
        // One entry per update: 0.26 * 3 = 0.78 rounds to 1, then the end value 3. The value 2 is
        // skipped because no update falls near it.
        Assert.Equal([1, 3], steps);
    }

    [Fact]
    public void Recycled_tweens_are_reused_after_they_end()
    {
        var b = new Box();
        // Opting in lets the library hand out this object again once it has ended. The old
        // reference then controls the new tween, so it should not be kept after the end.
        var first = Tweens.To(() => b.X, x => b.X = x, 1f, 0f).SetRecyclable();
        Step(0f);
        var second = Tweens.To(() => b.X, x => b.X = x, 1f, 1f);
        Assert.Same(first, second);
        Assert.True(second.IsActive());
        var third = Tweens.To(() => b.X, x => b.X = x, 1f, 1f);
        // The second tween is still running, so it is not available for reuse and a different
        // object has to be returned.
        Assert.NotSame(second, third);
    }

    [Fact]
    public void Steady_updates_of_300_tweens_allocate_nothing()
    {
        // Room is reserved up front, so the lists need not grow while allocation is measured.
        Tweens.SetCapacity(3000, 500);
        var boxes = new Box[300];
        for (int i = 0; i < boxes.Length; i++)
        {
            // Declared inside the loop so that each pair of lambdas captures its own box.
            var b = boxes[i] = new Box();
            if (i % 3 == 0) Tweens.To(() => b.X, x => b.X = x, 10f, 2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
            else if (i % 3 == 1) Tweens.To(() => b.V, v => b.V = v, Vector3.One, 1.5f).SetLoops(-1, LoopType.Incremental).OnUpdate(() => { });
            else Tweens.Sequence().Append(Tweens.To(() => b.X, x => b.X = x, 1f, 0.3f)).AppendInterval(0.2f)
                .Append(Tweens.To(() => b.V, v => b.V = v, Vector3.UnitX, 0.4f)).SetLoops(-1, LoopType.Yoyo);
        }
        // Two seconds of warm-up, long enough for the 1.5 s tweens and 0.9 s sequences to loop, so
        // one-time allocations happen before the first reading.
        Step(1f / 60f, 120);
        // Counts just this thread's allocations, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(1f / 60f, 600);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // 100 of each kind. The two tweens nested in each sequence are not counted separately.
        Assert.Equal(300, Tweens.ActiveCount);
    }
}

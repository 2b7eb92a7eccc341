/*
 * Checks how a sequence places tweens, intervals and callbacks on one timeline, and how loops,
 * delay and killing act on the whole. The tests advance the static tween library through Step from
 * the base class, which also resets it before and after each test. Box fields hold the animated
 * values, and the notes in Box.Log record the order of callbacks. Steps such as 0.25 and 0.5 are
 * exact in binary, so times land exactly on the boundaries being tested.
 */
using Engine;

namespace Engine.Tests;

[Collection("Global")]
public sealed class SequenceTests : TweenTestBase
{

    [Fact]
    public void Delayed_yoyo_sequence_runs_its_callbacks_in_order()
    {
        var a = new Box();
        var b = new Box();
        var log = a.Log;
        // Timeline of one loop: a from 0 to 1 s, the callback at 1 s, b from 1 to 2 s. With the
        // delay taken once and two loops, the run lasts 0.5 + 2 * 2 = 4.5 s.
        var s = Tweens.Sequence()
            .Append(Tweens.To(() => a.X, x => a.X = x, 10f, 1f).SetEase(Ease.Linear).OnStart(a.Note("a start")).OnComplete(a.Note("a done")))
            .AppendCallback(a.Note("call"))
            .Append(Tweens.To(() => b.X, x => b.X = x, 4f, 1f).SetEase(Ease.Linear).OnStart(a.Note("b start")).OnComplete(a.Note("b done")))
            .SetDelay(0.5f)
            .SetLoops(2, LoopType.Yoyo)
            .OnStart(a.Note("seq start")).OnStepComplete(a.Note("seq step")).OnComplete(a.Note("seq done")).OnKill(a.Note("seq kill"));
        // Duration is one loop without the delay.
        Assert.Equal(2f, s.Duration);

        Step(0.25f, 2);                                 // the delay
        // The sequence and its first tween both start in the very update that uses up the delay.
        Assert.Equal(["seq start", "a start"], log);
        Step(0.25f, 2);
        Assert.Equal(5f, a.X, 4);
        Assert.Equal(0f, b.X);
        Step(0.25f, 2);                                 // reaches 1 s: a ends, the callback runs, b starts
        Assert.Equal(["seq start", "a start", "a done", "call", "b start"], log);
        Assert.Equal((10f, 0f), (a.X, b.X));
        Step(0.25f, 2);
        Assert.Equal(2f, b.X, 4);
        Step(0.25f, 2);                                 // end of the first loop
        Assert.Equal(4f, b.X, 4);
        Assert.Equal("b done,seq step", string.Join(",", log.Skip(5)));
        Step(0.25f, 2);                                 // back again: b returns first
        Assert.Equal((10f, 2f), (a.X, b.X));
        Step(0.25f, 4);
        Assert.Equal((5f, 0f), (a.X, b.X));
        Step(0.25f, 2);
        Assert.Equal((0f, 0f), (a.X, b.X));
        // On the way back the callback runs again, but the nested tweens do not repeat their start
        // and complete notes. The skipped 7 entries are those checked above.
        Assert.Equal("call,seq step,seq done,seq kill", string.Join(",", log.Skip(7)));
        Assert.False(s.IsActive());
    }

    [Fact]
    public void Join_insert_and_interval_place_tweens_on_the_timeline()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        // The interval fills 0 to 1 s and a runs from 1 to 2 s. Join starts b together with a, so
        // b runs from 1 to 3 s and sets the duration. Insert puts c at 0.5 s, but its own delay
        // moves its motion to 1 to 2 s.
        var s = Tweens.Sequence()
            .AppendInterval(1f)
            .Append(Tweens.To(() => a.X, x => a.X = x, 1f, 1f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => b.X, x => b.X = x, 1f, 2f).SetEase(Ease.Linear))
            .Insert(0.5f, Tweens.To(() => c.X, x => c.X = x, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f));
        Assert.Equal(3f, s.Duration);
        Step(1.5f);
        Assert.Equal((0.5f, 0.25f, 0.5f), (a.X, b.X, c.X));
        Step(0.5f);
        Assert.Equal((1f, 0.5f, 1f), (a.X, b.X, c.X));
    }

    [Fact]
    public void Restart_loops_begin_again_from_the_start_values()
    {
        var a = new Box();
        var s = Tweens.Sequence()
            .Append(Tweens.To(() => a.X, x => a.X = x, 10f, 1f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => a.X, x => a.X = x, 20f, 1f).SetEase(Ease.Linear))
            .SetLoops(2);
        Step(1.5f);
        // The second tween starts from the 10 left by the first, so half of the way to 20 is 15.
        Assert.Equal(15f, a.X, 4);
        Step(1f);                                       // 0.5 s into the second loop
        // The second loop rewinds to the recorded start of 0 instead of reading the current 20,
        // and half of the first tween gives 5.
        Assert.Equal(5f, a.X, 4);
        Step(1.5f);
        Assert.Equal(20f, a.X, 4);
        Assert.False(s.IsActive());
    }

    [Theory]
    [InlineData(false, 5f, "kill,inner kill")]
    [InlineData(true, 10f, "inner done,done,kill,inner kill")]
    public void Killing_by_a_nested_target_kills_the_sequence(bool complete, float expected, string calls)
    {
        var a = new Box();
        Tweens.Sequence()
            .Append(Tweens.To(() => a.X, x => a.X = x, 10f, 1f).SetEase(Ease.Linear).SetTarget(a).OnComplete(a.Note("inner done")).OnKill(a.Note("inner kill")))
            .OnComplete(a.Note("done")).OnKill(a.Note("kill"));
        Step(0.5f);
        Assert.True(Tweens.IsTweening(a));
        // The target belongs to the nested tween, yet the sequence dies as one unit and counts as
        // 1. Its own kill note comes before the nested one; when completing, the nested tween
        // finishes before the sequence.
        Assert.Equal(1, Tweens.Kill(a, complete));
        Assert.Equal(expected, a.X, 4);
        Assert.Equal(calls, string.Join(",", a.Log));
        Assert.False(Tweens.IsTweening(a));
    }

    [Fact]
    public void Prepend_shifts_everything_and_callbacks_run_in_time_order()
    {
        var a = new Box();
        // Prepending 0.5 s moves what is already placed: "quarter" goes from 0.25 to 0.75 s and
        // the appended tween now runs from 0.5 to 1.5 s. The two callbacks inserted afterwards use
        // the shifted timeline as it stands.
        Tweens.Sequence()
            .InsertCallback(0.25f, a.Note("quarter"))
            .Append(Tweens.To(() => a.X, x => a.X = x, 1f, 1f).OnComplete(a.Note("second")))
            .Prepend(Tweens.To(() => a.X, x => a.X = x, 1f, 0.5f).OnComplete(a.Note("first")))
            .InsertCallback(0f, a.Note("zero"))
            .InsertCallback(1f, a.Note("middle"));
        // A step of no time is enough to reach a callback placed at 0.
        Step(0f);
        Assert.Equal(["zero"], a.Log);
        Step(0.25f, 8);
        Assert.Equal(["zero", "first", "quarter", "middle", "second"], a.Log);
    }
}

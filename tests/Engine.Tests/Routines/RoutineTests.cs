/*
 * Checks routines and delayed calls by driving a headless host one frame at a time and counting
 * what ran. Each test opens its own HeadlessHost, creates a behaviour to own the work, starts
 * iterators or timed calls, then steps frames and asserts exact counts or log order. Starting a
 * routine already runs its body up to the first yield, so the expected counts include that step
 * before any frame passes. Time.timeScale is static state that some tests change, and the shared
 * "Global" collection keeps these classes from running in parallel with each other.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Routines;

[Collection("Global")]
public class RoutineTests
{
    private sealed class Runner : Behaviour { }

    private static Runner NewRunner(string name = "runner") => new GameObject(name).AddComponent<Runner>();

    [Fact]
    public void First_step_runs_at_once_and_real_time_wait_resumes_after_exactly_that_time()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        var steps = new List<string>();
        IEnumerator Body()
        {
            steps.Add("first");
            yield return new WaitForSecondsRealtime(0.5f);
            // The clock reading goes into the text so that one assert proves both the order and
            // the moment of resuming; the invariant culture keeps the decimal point whatever the
            // machine's locale is.
            steps.Add("after " + Time.realtimeSinceStartupAsDouble.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
        }
        Time.timeScale = 0;                                    // real-time waits ignore the scale
        var handle = r.StartRoutine(Body());
        Assert.Equal(new[] { "first" }, steps);
        host.StepFrames(59, 1.0 / 120);                        // 0.4917 s
        Assert.Single(steps);
        Assert.True(handle.IsRunning);
        host.StepFrame(1.0 / 120);                             // 0.5 s
        Assert.Equal(new[] { "first", "after 0.500" }, steps);
        // The body has no yield after its last line, so the frame that resumes it also finishes
        // the handle.
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_behaviour_disabled()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        int ticks = 0;
        // The loop has no end of its own, so a finished handle can only mean that the engine
        // stopped it.
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }

        var h1 = r.StartRoutine(Tick());
        host.StepFrames(3);
        // One tick from StartRoutine itself plus one for each of the 3 frames.
        Assert.Equal(4, ticks);
        r.gameObject.SetActive(false);
        Assert.True(h1.IsDone);
        r.gameObject.SetActive(true);
        host.StepFrames(3);
        Assert.Equal(4, ticks);                                 // not resumed by reactivation

        var h2 = r.StartRoutine(Tick());
        r.enabled = false;
        host.StepFrames(2);
        Assert.True(h2.IsDone);
        // Only the start step of h2 was added, 4 + 1 = 5: disabling the behaviour ended it before
        // a frame could resume it.
        Assert.Equal(5, ticks);

        r.enabled = true;
        var h3 = r.StartRoutine(Tick());
        r.StopRoutine(h3);
        // Destroy is deferred to the end of the frame, so the start on the next line is still
        // accepted, and the frame that follows ends it.
        EngineObject.Destroy(r.gameObject);
        var h4 = r.StartRoutine(Tick());                        // still alive until the frame ends
        host.StepFrame();
        Assert.True(h3.IsDone && h4.IsDone);
        using var log = Log.Capture();
        var refused = r.StartRoutine(Tick());                   // destroyed: refused and logged
        // A refused start still returns a handle, already done, so callers can use the result
        // without a null check.
        Assert.True(refused.IsDone);
        Assert.True(log.Contains("routine not started"));
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        bool game = false, real = false;
        IEnumerator Game() { yield return new WaitForSeconds(0.25f); game = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.25f); real = true; }
        Time.timeScale = 0;
        r.StartRoutine(Game());
        r.StartRoutine(Real());
        // Two real seconds pass the 0.25 s real-time wait many times over while game time advances
        // by 0.
        host.StepSeconds(2);
        Assert.True(real);
        Assert.False(game);                                     // frozen game time never resumes it
        Time.timeScale = 2;
        // At scale 2 this adds 0.2 game seconds, still short of the 0.25 the wait needs.
        host.StepSeconds(0.1);
        Assert.False(game);
        host.StepSeconds(0.03);                                 // 0.26 game seconds at double speed
        Assert.True(game);
    }

    [Fact]
    public void Nested_routines_handles_conditions_and_end_of_frame()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        var j = new List<string>();
        bool gate = false;
        IEnumerator Inner() { j.Add("inner 1"); yield return null; j.Add("inner 2"); }
        // Two yields make this last two frames after its start. It is started inside frame 1, runs
        // its first step there, and finishes in frame 3.
        IEnumerator Other() { yield return null; yield return null; j.Add("other done"); }
        IEnumerator Outer()
        {
            j.Add("outer 1");
            yield return Inner();                               // runs inside, first step at once
            j.Add("outer 2");
            yield return r.StartRoutine(Other());
            j.Add("outer 3");
            yield return new WaitUntil(() => gate);
            j.Add("outer 4");
            yield return new WaitUntil(() => true);             // already true: continues at once
            yield return WaitForEndOfFrame.Instance;
            j.Add("eof frame " + Time.frameCount);
        }
        r.StartRoutine(Outer());
        Assert.Equal(new[] { "outer 1", "inner 1" }, j);
        host.StepFrame();
        // One frame finishes Inner and carries Outer straight on to its next yield, so returning
        // from a nested iterator costs no extra frame.
        Assert.Equal(new[] { "outer 1", "inner 1", "inner 2", "outer 2" }, j);
        host.StepFrames(2);
        // Outer resumes in the same frame in which the routine it waits for ends, so both lines
        // appear after frame 3.
        Assert.Equal("outer 3", j[^1]);
        Assert.Equal("other done", j[^2]);
        host.StepFrames(3);
        Assert.Equal("outer 3", j[^1]);
        gate = true;
        host.StepFrame();
        // Everything from the opened gate to the end-of-frame wait fits in one frame. The frame
        // number noted inside the routine still equals Time.frameCount after the step.
        Assert.Equal(new[] { "outer 4", "eof frame " + Time.frameCount }, j.Skip(j.Count - 2));
    }

    [Fact]
    public void Delayed_calls_run_once_when_due_and_never_after_cancel()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        int fired = 0, cancelled = 0, owned = 0, repeated = 0, named = 0;
        // A null owner ties the call to no object, so destroying r later leaves this one and the
        // repeating one alone.
        Delay.Call(null, 0.1f, () => fired++);
        var c = Delay.Call(r, 0.1f, () => cancelled++, realTime: true);
        Delay.Call(r, 0.2f, () => owned++);
        var rep = Delay.Repeat(null, 0.1f, 0.1f, () => repeated++);
        c.Cancel();
        Assert.False(c.IsPending);
        // 0.15 s lies between the 0.1 s and 0.2 s due times: the first call has fired and the
        // owned one is still pending when its owner is destroyed.
        host.StepSeconds(0.15);
        Assert.Equal(1, fired);
        EngineObject.DestroyImmediate(r.gameObject);            // owner gone: its call is dropped
        host.StepSeconds(0.5);
        Assert.Equal((1, 0, 0), (fired, cancelled, owned));
        // 0.65 s have passed in all, so the repeats due at 0.1, 0.2, 0.3, 0.4, 0.5 and 0.6 s have
        // run.
        Assert.Equal(6, repeated);
        rep.Cancel();
        host.StepSeconds(0.5);
        Assert.Equal(6, repeated);

        var n = new GameObject("named").AddComponent<Named>();
        n.onCall = () => named++;
        n.Invoke(nameof(Named.Ping), 0.1f);
        n.Invoke(nameof(Named.Ping), 0.2f);
        Assert.True(n.IsInvoking(nameof(Named.Ping)));
        // Cancelling by name drops both pending calls, so the count stays 0 well past 0.2 s. The
        // name can be scheduled again afterwards.
        n.CancelInvoke(nameof(Named.Ping));
        host.StepSeconds(0.5);
        Assert.Equal(0, named);
        n.Invoke(nameof(Named.Ping), 0.1f);
        host.StepSeconds(0.2);
        Assert.Equal(1, named);
    }

    /// <summary>
    /// Invoke finds Ping by its name; the delegate field lets the test count calls in a local
    /// variable.
    /// </summary>
    private sealed class Named : Behaviour
    {
        public Action? onCall;
        public void Ping() => onCall?.Invoke();
    }
}

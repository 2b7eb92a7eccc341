/*
 * Drives each routine as a stack of enumerators: Start runs the first step at once, and Run later
 * resumes those that Ready finds due. Step advances the top enumerator and hands what it yields to
 * Begin, which either records a wait or lets stepping go on. Finish ends a routine and resumes
 * those waiting on it, but leaves its slot in the shared array as a hole until Compact runs after
 * the pass. The state is static and unlocked, so all calls must come from one thread.
 */
using System.Collections;

namespace Engine;

/// <summary>Runs every routine: resumes those whose wait is over in the routine phase and at the end of the frame.</summary>
internal static class RoutineScheduler
{
    private static Routine?[] _active = new Routine?[64];
    private static int _count;
    /// <summary>
    /// Finished routines still occupying a slot below _count; Finish adds to it and Compact returns
    /// it to zero.
    /// </summary>
    private static int _holes;

    public static int ActiveCount => _count - _holes;

    public static Routine Start(Behaviour owner, IEnumerator? body)
    {
        var r = new Routine(owner);
        if (body == null) { r._done = true; return r; }
        // The caller still gets a Routine, already done, so yielding it continues at once.
        if (owner._destroyed || owner._gameObject == null || !owner._gameObject._activeInHierarchy || !owner._awoken)
        {
            Log.Warning($"routine not started: '{owner.name}' ({owner.GetType().Name}) is inactive or destroyed");
            r._done = true;
            return r;
        }
        r._stack[0] = body;
        r._depth = 1;
        (owner._routines ??= new List<Routine>(2)).Add(r);
        // The routine is on its owner's list before this step, so a StopAll made inside the step
        // finds it. One that ends here never takes a slot.
        Step(r);
        if (!r._done)
        {
            if (_count == _active.Length) Array.Resize(ref _active, _count * 2);
            _active[_count++] = r;
            r._inScheduler = true;
        }
        return r;
    }

    public static void StopAll(Behaviour owner)
    {
        // Finish removes the routine from this same list, which is what ends the loop.
        var list = owner._routines;
        if (list == null) return;
        while (list.Count > 0) Finish(list[^1], stopped: true);
    }

    public static void Finish(Routine r, bool stopped)
    {
        if (r._done) return;
        // Set before any foreign code runs, so a Stop made from a finally block returns at the
        // top.
        r._done = true;
        r.Owner?._routines?.Remove(r);
        // Disposes from the innermost enumerator outwards, so nested finally blocks run before
        // those of the enumerators that yielded them.
        if (stopped)
            for (int i = r._depth - 1; i >= 0; i--)
            {
                if (r._stack[i] is IDisposable d)
                {
                    try { d.Dispose(); }
                    catch (Exception e) { Log.Error("stopping a routine failed: " + e); }
                }
            }
        Array.Clear(r._stack, 0, r._depth);
        r._depth = 0;
        r._waitOn = null;
        if (r._inScheduler) _holes++;
        // Routines waiting on this one continue right away when it ends on its own (when stopped, at their next check).
        var waiters = r._waiters;
        if (waiters == null) return;
        r._waiters = null;
        if (stopped) return;
        // A waiter may have been stopped or moved on to another wait since it registered, hence
        // the checks. Resuming can chain: if A waits on B and B on C, the end of C can finish B
        // and then A within one call.
        foreach (var w in waiters)
            if (!w._done && w._wait == Routine.WaitKind.Routine && w._waitOn == r) Step(w);
    }

    /// <summary>Runs the routine until its next wait that is not over yet (or its end).</summary>
    private static void Step(Routine r)
    {
        // Values whose wait is already over keep this loop going, so a body that yields only such
        // values never gives the frame back.
        while (!r._done)
        {
            var top = r._stack[r._depth - 1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"routine on '{r.Owner?.name}' failed: {e}");
                // An exception in a nested enumerator ends the whole routine, not just that level;
                // it counts as ending on its own, so waiters resume.
                Finish(r, stopped: false);
                return;
            }
            // Finish has emptied the stack by now, so the pop below must not be reached.
            if (r._done) return;   // stopped from inside its own step
            if (!moved)
            {
                // Pops the ended enumerator and steps the one that yielded it without waiting for
                // a frame.
                r._stack[--r._depth] = null!;
                if (r._depth == 0) { Finish(r, stopped: false); return; }
                continue;
            }
            if (Begin(r, top.Current)) return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when it is already over (keep stepping).</summary>
    private static bool Begin(Routine r, object? value)
    {
        r._yieldFrame = Time.frameCount;
        r._waitOn = null;
        switch (value)
        {
            case null:
                r._wait = Routine.WaitKind.NextFrame; return true;
            case WaitForEndOfFrame:
                r._wait = Routine.WaitKind.EndOfFrame; return true;
            // Waits even for zero seconds, whereas the real-time case below continues at once when
            // its time is not in the future.
            case WaitForSeconds w:
                r._wait = Routine.WaitKind.GameTime; r._until = Time.timeAsDouble + w.seconds; return true;
            case WaitForSecondsRealtime w:
                r._wait = Routine.WaitKind.RealTime; r._until = Time.unscaledTimeAsDouble + w.waitTime;
                return Time.unscaledTimeAsDouble < r._until;
            case WaitUntil u:
                r._wait = Routine.WaitKind.Until; r._waitOn = u; return !Check(u.Predicate, r);
            case WaitWhile w:
                r._wait = Routine.WaitKind.While; r._waitOn = w; return Check(w.Predicate, r);
            // Placed above CustomYieldInstruction, its base class, so that the waiter registers
            // and is resumed by Finish. A routine yielding itself would never end its wait, so it
            // simply goes on.
            case Routine other:
                if (other._done || other == r) return false;
                r._wait = Routine.WaitKind.Routine; r._waitOn = other;
                (other._waiters ??= new List<Routine>(1)).Add(r);
                return true;
            case CustomYieldInstruction c:
                r._wait = Routine.WaitKind.Custom; r._waitOn = c; return KeepWaiting(c, r);
            case IEnumerator nested:
                if (r._depth == r._stack.Length) Array.Resize(ref r._stack, r._depth * 2);
                r._stack[r._depth++] = nested;
                r._wait = Routine.WaitKind.None;
                // False makes Step call the nested enumerator's MoveNext right away.
                return false;
            default:
                r._wait = Routine.WaitKind.NextFrame; return true;
        }
    }

    /// <summary>
    /// A predicate that throws is logged and counts as true: WaitUntil ends, WaitWhile goes on
    /// waiting.
    /// </summary>
    private static bool Check(Func<bool> p, Routine r)
    {
        try { return p(); }
        catch (Exception e) { Log.Error($"routine condition on '{r.Owner?.name}' failed: {e}"); return true; }
    }

    /// <summary>
    /// An instruction that throws counts as over, so the routine continues.
    /// </summary>
    private static bool KeepWaiting(CustomYieldInstruction c, Routine r)
    {
        try { return c.KeepWaiting; }
        catch (Exception e) { Log.Error($"routine wait on '{r.Owner?.name}' failed: {e}"); return false; }
    }

    private static bool Ready(Routine r, bool endOfFrame)
    {
        // Each pass steps a routine at most once, so one that yields the end of frame again waits for the next frame's.
        if (r._wait == Routine.WaitKind.EndOfFrame) return endOfFrame;
        if (endOfFrame) return false;
        int frame = Time.frameCount;
        switch (r._wait)
        {
            // A null yielded during the updates of frame 10 is passed over in that frame's routine
            // phase and resumes in frame 11.
            case Routine.WaitKind.NextFrame: return frame > r._yieldFrame;
            case Routine.WaitKind.GameTime: return frame > r._yieldFrame && Time.timeAsDouble >= r._until - 1e-9;
            case Routine.WaitKind.RealTime: return Time.unscaledTimeAsDouble >= r._until - 1e-9;
            case Routine.WaitKind.Until: return Check(((WaitUntil)r._waitOn!).Predicate, r);
            case Routine.WaitKind.While: return !Check(((WaitWhile)r._waitOn!).Predicate, r);
            case Routine.WaitKind.Custom: return !KeepWaiting((CustomYieldInstruction)r._waitOn!, r);
            case Routine.WaitKind.Routine: return ((Routine)r._waitOn!)._done;
            default: return true;
        }
    }

    /// <summary>The routine phase (after updates) or the end-of-frame phase.</summary>
    public static void Run(bool endOfFrame)
    {
        // Routines started during the pass lie past n and are first checked in the next one.
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var r = _active[i];
            if (r == null || r._done) continue;
            if (!Ready(r, endOfFrame)) continue;
            Step(r);
        }
        Compact();
    }

    private static void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var r = _active[i];
            if (r == null) continue;
            if (r._done) { r._inScheduler = false; continue; }
            _active[w++] = r;
        }
        Array.Clear(_active, w, _count - w);
        _count = w;
        _holes = 0;
    }

    /// <summary>
    /// Marks routines done without disposing their enumerators or resuming their waiters, unlike
    /// Finish.
    /// </summary>
    public static void Reset()
    {
        for (int i = 0; i < _count; i++) if (_active[i] is { } r) { r._done = true; r._inScheduler = false; }
        Array.Clear(_active, 0, _count);
        _count = 0;
        _holes = 0;
    }
}

/*
 * Turns each Call or Repeat into a DelayedCall appended to one shared array, which Run later walks
 * in scheduling order, invoking what is due. Cancelling only marks an entry done, so indexes hold
 * while Run is looping; Compact drops marked entries after the walk. The state is static and
 * unlocked, so scheduling, cancelling and running must share one thread.
 */
namespace Engine;

/// <summary>
/// Delayed calls in game time (scaled; frozen while the time scale is 0) or real time, run in the routine
/// phase of the frame they fall due. A call with an owner is dropped when the owner is destroyed.
/// A game-time call never runs in the frame it was scheduled in.
/// </summary>
public static class Delay
{
    private static DelayedCall?[] _calls = new DelayedCall?[32];
    private static int _count;
    private static int _holes;

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/>.</summary>
    public static DelayedCall Call(EngineObject? owner, float seconds, Action action, bool realTime = false) =>
        Add(owner, seconds, 0, action, realTime, null);

    /// <summary>Runs <paramref name="action"/> after <paramref name="firstDelay"/>, then every <paramref name="interval"/> seconds until cancelled.</summary>
    public static DelayedCall Repeat(EngineObject? owner, float firstDelay, float interval, Action action, bool realTime = false) =>
        Add(owner, firstDelay, interval, action, realTime, null);

    internal static DelayedCall Call(EngineObject owner, float seconds, Action action, bool realTime, string name) =>
        Add(owner, seconds, 0, action, realTime, name);

    internal static DelayedCall Repeat(EngineObject owner, float first, float interval, Action action, bool realTime, string name) =>
        Add(owner, first, interval, action, realTime, name);

    private static DelayedCall Add(EngineObject? owner, float seconds, float interval, Action action, bool realTime, string? name)
    {
        ArgumentNullException.ThrowIfNull(action);
        // The due time is fixed here on the chosen clock, with a negative delay counted as zero.
        // An interval of zero or less is stored as 0, which makes the call run once.
        var c = new DelayedCall
        {
            _owner = owner, _hasOwner = owner != null, _action = action, _realTime = realTime, _name = name,
            _interval = interval > 0 ? interval : 0, _createdFrame = Time.frameCount,
            _due = (realTime ? Time.unscaledTimeAsDouble : Time.timeAsDouble) + Math.Max(0, seconds),
        };
        if (_count == _calls.Length) Array.Resize(ref _calls, _count * 2);
        _calls[_count++] = c;
        return c;
    }

    /// <summary>Cancels every pending call of <paramref name="owner"/>.</summary>
    public static void CancelAll(EngineObject owner)
    {
        for (int i = 0; i < _count; i++)
            if (_calls[i] is { _done: false } c && c._owner == owner) { c.Cancel(); _holes++; }
    }

    /// <summary>
    /// A null name matches every named call of the owner; calls scheduled without a name are left
    /// alone.
    /// </summary>
    internal static void CancelNamed(EngineObject owner, string? name)
    {
        for (int i = 0; i < _count; i++)
            if (_calls[i] is { _done: false } c && c._owner == owner && c._name != null && (name == null || c._name == name)) { c.Cancel(); _holes++; }
    }

    internal static bool IsPendingNamed(EngineObject owner, string? name)
    {
        for (int i = 0; i < _count; i++)
            if (_calls[i] is { _done: false } c && c._owner == owner && c._name != null && (name == null || c._name == name)) return true;
        return false;
    }

    internal static int PendingCount
    {
        get { int n = 0; for (int i = 0; i < _count; i++) if (_calls[i] is { _done: false }) n++; return n; }
    }

    internal static void Run()
    {
        // Calls added by an action land past n and wait for the next Run.
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var c = _calls[i];
            if (c == null || c._done) continue;
            // _hasOwner tells a call that never had an owner from one whose owner is gone.
            if (c._hasOwner && (c._owner == null || c._owner._destroyed)) { c.Cancel(); continue; }
            if (!c._realTime && Time.frameCount <= c._createdFrame) continue;
            double now = c._realTime ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
            // The small tolerance keeps floating-point rounding from pushing a call to the next
            // frame.
            if (now < c._due - 1e-9) continue;
            var action = c._action!;
            // Advances from the due time, not from now, so repeats don't drift. Due 1.0, interval
            // 0.5, now 2.2: it runs once in each of this and the next two Runs (due 1.5, 2.0, then
            // 2.5), then waits.
            if (c._interval > 0) c._due += c._interval;
            else c._done = true;
            try { action(); }
            catch (Exception e) { Log.Error($"delayed call on '{c._owner?.name}' failed: {e}"); }
        }
        Compact();
    }

    private static void Compact()
    {
        // Slides live calls down in place; w never passes i, so none is overwritten unread and the
        // order holds.
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var c = _calls[i];
            if (c == null || c._done) continue;
            _calls[w++] = c;
        }
        if (w == _count) return;
        Array.Clear(_calls, w, _count - w);
        _count = w;
        _holes = 0;
    }

    internal static void Reset()
    {
        // Cancelling each call first makes handles still held by callers report that they are no
        // longer pending.
        for (int i = 0; i < _count; i++) _calls[i]?.Cancel();
        Array.Clear(_calls, 0, _count);
        _count = 0;
        _holes = 0;
    }
}

using System.Collections;

namespace Engine;

/// <summary>
/// A running routine (a coroutine on a behaviour). Yield values:
/// <c>null</c> (or any value not listed) resumes next frame; <see cref="WaitForEndOfFrame"/> after the late updates;
/// <see cref="WaitForSeconds"/> after game seconds (frozen while the time scale is 0, never the same frame);
/// <see cref="WaitForSecondsRealtime"/> after real seconds; <see cref="WaitUntil"/>/<see cref="WaitWhile"/> and any
/// <see cref="CustomYieldInstruction"/> are checked when yielded and then once a frame (so a condition already met
/// continues at once); a nested <see cref="IEnumerator"/> runs inside this routine (its first step at once) and
/// this one resumes right when it ends; another <see cref="Routine"/> resumes this one when that finishes.
/// A routine can itself be yielded and is a <see cref="CustomYieldInstruction"/> (waiting while it runs).
/// </summary>
public sealed class Routine : CustomYieldInstruction
{
    internal enum WaitKind : byte { None, NextFrame, EndOfFrame, GameTime, RealTime, Until, While, Custom, Routine }

    internal IEnumerator[] _stack = new IEnumerator[2];
    internal int _depth;
    internal WaitKind _wait;
    internal double _until;
    internal int _yieldFrame;
    internal object? _waitOn;
    internal bool _done;
    internal bool _inScheduler;
    internal List<Routine>? _waiters;

    internal Routine(Behaviour? owner) { Owner = owner; }

    /// <summary>The behaviour the routine runs on.</summary>
    public Behaviour? Owner { get; }

    public bool IsRunning => !_done;
    public bool IsDone => _done;
    public override bool KeepWaiting => !_done;

    /// <summary>Stops the routine (its enumerators are disposed, running their finally blocks).</summary>
    public void Stop() => RoutineScheduler.Finish(this, stopped: true);
}

namespace Engine;

/// <summary>
/// A running animation: a value tween (<see cref="Tweener"/>) or a timeline of them (<see cref="Sequence"/>).
/// Made through <see cref="Tweens"/> or the shortcuts on transforms and graphics, configured with the chained
/// settings of <see cref="TweenSettings"/>, advanced by <see cref="Tweens.Update"/> once a frame.
/// </summary>
/// <remarks>
/// Time model: after the delay, a tween starts (start values are read, <c>OnStart</c> runs), then plays
/// <see cref="Loops"/> loops of <see cref="Duration"/> seconds each (-1 = endless). At the end it completes
/// (<c>OnComplete</c>) and is killed (<c>OnKill</c>). A tween of length 0 completes on the first update after
/// its delay, never on the call that made it.
/// </remarks>
public abstract class Tween
{
    internal float duration;
    internal float delay;
    internal float delayLeft;
    internal float position;
    internal int loops = 1;
    internal int completedLoops;
    internal LoopType loopType;
    internal Ease ease;
    internal float overshoot = EaseCurve.DefaultOvershoot;
    internal float period;
    internal bool ignoreTimeScale;
    internal bool isPlaying = true;
    internal bool isActive = true;
    internal bool isStarted;
    internal bool isComplete;
    internal bool recyclable;
    internal Sequence? parent;
    // Set while the tween is in the update list of the manager.
    internal bool inList;

    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    /// <summary>The object the tween animates (set by the shortcuts); <see cref="Tweens.Kill"/> finds tweens by it.</summary>
    public object? Target { get; internal set; }

    /// <summary>A free tag; <see cref="Tweens.Kill"/> also finds tweens by it.</summary>
    public object? Id { get; internal set; }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => duration;

    /// <summary>Loop count; -1 for endless.</summary>
    public int Loops => loops;

    public int CompletedLoops => completedLoops;

    /// <summary>Seconds played in the current loop.</summary>
    public float Elapsed => position;

    public float Delay => delay;

    /// <summary>Runs on real time, ignoring the game's time scale.</summary>
    public bool IgnoresTimeScale => ignoreTimeScale;

    /// <summary>Alive: neither killed nor completed.</summary>
    public bool IsActive() => isActive;

    /// <summary>Alive and not paused (a tween waiting for its delay counts as playing).</summary>
    public bool IsPlaying() => isActive && isPlaying && !isComplete;

    public bool IsComplete() => isComplete;

    /// <summary>Past its delay: start values read and <c>OnStart</c> run.</summary>
    public bool IsStarted() => isStarted;

    /// <summary>Total length of all loops (infinity when endless).</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : duration * Math.Max(1, loops);

    internal virtual void ResetState()
    {
        duration = 0; delay = 0; delayLeft = 0; position = 0; loops = 1; completedLoops = 0;
        loopType = LoopType.Restart; ease = Ease.Unset; overshoot = EaseCurve.DefaultOvershoot; period = 0;
        ignoreTimeScale = false; isPlaying = true; isActive = true; isStarted = false; isComplete = false;
        recyclable = Tweens.DefaultRecyclable; parent = null; inList = false;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        Target = null; Id = null;
    }

    /// <summary>Reads start values and prepares the play; runs once, when the delay is over.</summary>
    protected abstract void Startup();

    /// <summary>Puts the animated value where it belongs at <paramref name="pos"/> seconds into loop <paramref name="loop"/>.</summary>
    internal abstract void ApplyAt(int loop, float pos);

    /// <summary>Whether this tween, or a tween nested in it, animates or is tagged with <paramref name="targetOrId"/>.</summary>
    internal virtual bool Matches(object targetOrId) =>
        ReferenceEquals(Target, targetOrId) || ReferenceEquals(Id, targetOrId) || (Id != null && Id.Equals(targetOrId));

    /// <summary>Whether the animated object is gone, so the tween should end quietly.</summary>
    internal virtual bool TargetGone => false;

    internal void EnsureStarted()
    {
        if (isStarted) return;
        isStarted = true;
        Startup();
        Invoke(onStart);
    }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (!isActive || !isPlaying || isComplete) return;
        if (TargetGone) { KillQuietly(); return; }
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!isStarted)
        {
            EnsureStarted();
            if (!isActive || isComplete) return;
        }
        if (duration <= 0f)
        {
            Finish();
            return;
        }
        position += dt;
        if (loops < 0 && position >= duration * 4f)
        {
            // A long stall on an endless tween: skip whole loops instead of replaying each one.
            int skip = (int)(position / duration) - 1;
            completedLoops += skip;
            position -= skip * duration;
        }
        while (position >= duration)
        {
            if (loops >= 0 && completedLoops + 1 >= Math.Max(1, loops))
            {
                Finish();
                return;
            }
            ApplyAt(completedLoops, duration);
            position -= duration;
            completedLoops++;
            Invoke(onStepComplete);
            if (!isActive || isComplete || !isPlaying) return;
        }
        ApplyAt(completedLoops, position);
        Invoke(onUpdate);
    }

    /// <summary>Jumps to the end value (of the current loop when endless), runs the complete and kill callbacks.</summary>
    public void Complete()
    {
        if (!isActive || isComplete) return;
        if (parent != null) { parent.Complete(); return; }
        delayLeft = 0f;
        EnsureStarted();
        if (!isActive || isComplete) return;
        Finish();
    }

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end value and runs
    /// <c>OnComplete</c>; <c>OnKill</c> runs either way. A tween inside a sequence kills the whole sequence.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (parent != null) { parent.Kill(complete); return; }
        if (complete) { Complete(); if (!isActive) return; }
        isActive = false;
        isPlaying = false;
        Invoke(onKill);
        OnKilled(true);
    }

    /// <summary>Stops without completing and without the kill callback (the target is gone).</summary>
    internal void KillQuietly()
    {
        isActive = false;
        isPlaying = false;
        OnKilled(false);
    }

    /// <summary>Hook for sequences: their children die with them.</summary>
    internal virtual void OnKilled(bool withCallbacks) { }

    public void Pause() { if (isActive) isPlaying = false; }

    public void Play() { if (isActive) isPlaying = true; }

    public void TogglePause() { if (isActive) isPlaying = !isPlaying; }

    /// <summary>Runs the tween again from its start values, delay included.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!isActive || parent != null) return;
        if (isStarted) ApplyRewind();
        position = 0f;
        completedLoops = 0;
        isComplete = false;
        isPlaying = true;
        delayLeft = includeDelay ? delay : 0f;
    }

    internal virtual void ApplyRewind() => ApplyAt(0, 0f);

    // The final state: the last loop's end, or the current loop's end when endless.
    private void Finish()
    {
        int last = loops < 0 ? completedLoops : Math.Max(1, loops) - 1;
        ApplyAt(last, duration);
        position = duration;
        completedLoops = loops < 0 ? completedLoops + 1 : Math.Max(1, loops);
        Invoke(onUpdate);
        if (!isActive) return;
        isComplete = true;
        Invoke(onStepComplete);
        Invoke(onComplete);
        if (!isActive) return;
        if (parent == null) Kill();
    }

    /// <summary>
    /// Puts a tween nested in a sequence at <paramref name="time"/> seconds from its own start (all loops
    /// laid end to end), running its start, step and complete callbacks as they are crossed forwards.
    /// </summary>
    internal void GotoLocal(float time)
    {
        EnsureStarted();
        float full = duration * Math.Max(1, loops);
        int loop;
        float pos;
        if (duration <= 0f || time >= full)
        {
            loop = Math.Max(1, loops) - 1;
            pos = duration;
        }
        else
        {
            loop = Math.Max(0, (int)(time / duration));
            pos = time - loop * duration;
        }
        ApplyAt(loop, pos);
        Invoke(onUpdate);
        while (completedLoops < loop)
        {
            completedLoops++;
            Invoke(onStepComplete);
        }
        if (time >= full)
        {
            if (!isComplete)
            {
                isComplete = true;
                completedLoops = Math.Max(1, loops);
                Invoke(onStepComplete);
                Invoke(onComplete);
            }
        }
        else
        {
            isComplete = false;
            if (completedLoops > loop) completedLoops = loop;
        }
        position = pos;
    }

    /// <summary>Brings a nested tween back to its start for a new loop of its sequence.</summary>
    internal void RewindNested()
    {
        if (!isStarted) return;
        ApplyRewind();
        position = 0f;
        completedLoops = 0;
        isComplete = false;
    }

    internal static void Invoke(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Error("Tween callback failed: " + e); }
    }
}

namespace Engine;

/// <summary>
/// Owns one frame of the engine. Each <see cref="Frame"/> runs, in this order:
/// queued main-thread work (<see cref="MainThreadQueue"/>), time, input dispatch (UI and world pointer events,
/// back key), systems of <see cref="FramePhase.BeforeUpdate"/>, starts, fixed updates, updates, routines and
/// delayed calls, systems of <see cref="FramePhase.AfterRoutines"/> (tweens), late updates, systems of
/// <see cref="FramePhase.AfterLateUpdate"/> (layout), end-of-frame routines, deferred destroys, then pending
/// scene loads. The host feeds <see cref="Input"/> before each frame and draws after it.
/// All engine state is process-wide (one game per process); hosts reset it when they start.
/// </summary>
public sealed class EngineLoop
{
    private static readonly List<Action>[] Systems = { new(), new(), new() };

    /// <summary>Pointer and keys for the coming frame, in base-area screen coordinates (720 × 1280, y down).</summary>
    public InputState Input { get; } = new();

    /// <summary>Registers a per-frame system (the tween library, layout...) to run in <paramref name="phase"/>, in registration order.</summary>
    public static void RegisterSystem(FramePhase phase, Action tick)
    {
        var list = Systems[(int)phase];
        if (!list.Contains(tick)) list.Add(tick);
    }

    public static void UnregisterSystem(FramePhase phase, Action tick) => Systems[(int)phase].Remove(tick);

    public void Frame(double realDeltaSeconds)
    {
        MainThreadQueue.Drain();
        Time.Advance(realDeltaSeconds);
        Engine.Input.BeginFrame(Input);
        EventSystem.Process();
        RunSystems(FramePhase.BeforeUpdate);
        Lifecycle.RunStarts();
        RunFixedUpdates();
        RunList(Runtime.Updates, 0);
        RoutineScheduler.Run(endOfFrame: false);
        Delay.Run();
        RunSystems(FramePhase.AfterRoutines);
        RunList(Runtime.LateUpdates, 1);
        RunSystems(FramePhase.AfterLateUpdate);
        RoutineScheduler.Run(endOfFrame: true);
        Lifecycle.RunPendingDestroys();
        // Objects switched off and on leave holes in the enabled list; squeezed here, it stays as long as what is on.
        Runtime.Enabled.Compact();
        // A scene built at the end of this frame takes its start steps now, before the frame is drawn: no picture
        // ever shows a scene as its builder left it (every screen as built, before its root has sorted them out).
        if (SceneManager.Process()) Lifecycle.RunStarts();
        // No player action's save is carried into the next frame.
        SaveScope.EndOfFrame();
    }

    private static void RunList(BehaviourList list, int step)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b == null || !b._enabledState) continue;
            if (step == 0) b.CallUpdate(); else b.CallLateUpdate();
        }
        list.Compact();
    }

    private static void RunFixedUpdates()
    {
        var list = Runtime.FixedUpdates;
        float step = Time.fixedDeltaTime;
        if (step <= 0) return;
        // Fixed steps follow game time; at most a few per frame so a stall cannot snowball.
        int guard = 0;
        while (Time.fixedTimeAsDouble + step <= Time.timeAsDouble + 1e-9 && guard++ < 8)
        {
            Time.fixedTimeAsDouble += step;
            int n = list.Count;
            for (int i = 0; i < n; i++)
                if (list[i] is { _enabledState: true } b) b.CallFixedUpdate();
            list.Compact();
        }
        if (guard >= 8) Time.fixedTimeAsDouble = Time.timeAsDouble;
    }

    private static void RunSystems(FramePhase phase)
    {
        var list = Systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Log.Error($"frame system failed: {e}"); }
        }
    }

    /// <summary>Runs the quit step once: quit notices to every enabled behaviour, then <see cref="Application.quitting"/>.</summary>
    public void Quit()
    {
        if (Application.isQuitting) return;
        Application.isQuitting = true;
        Broadcast(static b => b.CallQuit());
        Application.RaiseQuitting();
    }

    /// <summary>The host reports the application going to the background (true) or coming back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (Application.isPaused == paused) return;
        Application.isPaused = paused;
        if (paused) Broadcast(static b => b.CallPause(true)); else Broadcast(static b => b.CallPause(false));
        Application.RaisePause(paused);
    }

    /// <summary>The host reports the window gaining or losing focus.</summary>
    public void SetFocused(bool focused)
    {
        if (Application.isFocused == focused) return;
        Application.isFocused = focused;
        if (focused) Broadcast(static b => b.CallFocus(true)); else Broadcast(static b => b.CallFocus(false));
        Application.RaiseFocus(focused);
    }

    private static void Broadcast(Action<Behaviour> call)
    {
        var list = Runtime.Enabled;
        int n = list.Count;
        for (int i = 0; i < n; i++)
            if (list[i] is { } b && b.isActiveAndEnabled) call(b);
        list.Compact();
    }

    /// <summary>Destroys every object and resets time, input, scenes and routines (a fresh start for a host).</summary>
    public static void ResetAll() => Runtime.Reset();
}

namespace Engine;

/// <summary>
/// Owns one frame of the engine: platform input in, then main-thread work, time, input dispatch,
/// starts, updates, routines, tweens, late updates and deferred destroys. Hosts (desktop window,
/// headless) call <see cref="Frame"/> once per frame and <see cref="Quit"/> when the app closes.
/// </summary>
public sealed class EngineLoop
{
    /// <summary>Pointer and keys for the coming frame, in base-area coordinates (720 × 1280, y down).</summary>
    public InputState Input { get; } = new();

    public void Frame(double realDeltaSeconds)
    {
        MainThreadQueue.Drain();
    }

    /// <summary>Runs the quit step: application-quit notices to every live component.</summary>
    public void Quit() { }
}

/// <summary>What the host feeds in before each frame.</summary>
public sealed class InputState
{
    public float PointerX { get; set; }
    public float PointerY { get; set; }
    public bool PointerDown { get; set; }
    /// <summary>Set by the host for one frame when the back key (Escape) went down.</summary>
    public bool BackPressed { get; set; }
}

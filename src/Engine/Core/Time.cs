namespace Engine;

/// <summary>
/// Frame time. Game time is scaled by <see cref="timeScale"/> (0 freezes it); real time is not. Both advance
/// only with the real deltas the host hands to <see cref="EngineLoop.Frame"/>, never by reading the OS clock,
/// so a headless host controls them exactly. Dates come from <see cref="WallClock.Current"/>.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Game seconds since start (scaled).</summary>
    public static float time => (float)timeAsDouble;
    public static double timeAsDouble { get; private set; }

    /// <summary>Scaled seconds of this frame (clamped to <see cref="maximumDeltaTime"/> before scaling).</summary>
    public static float deltaTime { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static double unscaledTimeAsDouble { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since start, driven by the host's deltas (same clock as <see cref="unscaledTime"/>).</summary>
    public static float realtimeSinceStartup => (float)unscaledTimeAsDouble;
    public static double realtimeSinceStartupAsDouble => unscaledTimeAsDouble;

    /// <summary>Frames begun since start (the first frame is 1).</summary>
    public static int frameCount { get; private set; }

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>The longest game step one frame may take, so a stall does not jump game time.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game seconds per fixed step.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static double fixedTimeAsDouble { get; internal set; }

    internal static void Advance(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        frameCount++;
        unscaledDeltaTime = (float)realDelta;
        unscaledTimeAsDouble += realDelta;
        double scaled = Math.Min(realDelta, maximumDeltaTime) * _timeScale;
        deltaTime = (float)scaled;
        timeAsDouble += scaled;
    }

    internal static void Reset()
    {
        timeAsDouble = 0; deltaTime = 0; unscaledTimeAsDouble = 0; unscaledDeltaTime = 0; frameCount = 0;
        _timeScale = 1; maximumDeltaTime = 1f / 3f; fixedDeltaTime = 0.02f; fixedTimeAsDouble = 0;
    }
}

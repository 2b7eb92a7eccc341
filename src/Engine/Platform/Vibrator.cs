namespace Engine;

/// <summary>
/// The phone's vibrator. A desktop cannot vibrate, so every call is recorded in <see cref="Calls"/> (in call
/// order) for tests and tools to read, and nothing else happens.
/// </summary>
public static class Vibrator
{
    private static readonly List<VibrationCall> Recorded = new();

    /// <summary>Every call so far, oldest first.</summary>
    public static IReadOnlyList<VibrationCall> Calls => Recorded;

    /// <summary>Raised after each recorded call.</summary>
    public static event Action<VibrationCall>? Called;

    public static void Vibrate() => Record(new VibrationCall(VibrationKind.Default, 0, null, null, -1));

    public static void Vibrate(long milliseconds) => Record(new VibrationCall(VibrationKind.Duration, milliseconds, null, null, -1));

    /// <summary>Alternating off/on timings in milliseconds; <paramref name="repeat"/> is the index to loop from, -1 for none.</summary>
    public static void Vibrate(long[] timings, int repeat) =>
        Record(new VibrationCall(VibrationKind.Pattern, Sum(timings), Copy(timings), null, repeat));

    /// <summary>A waveform: one amplitude (0-255) per timing segment.</summary>
    public static void Vibrate(long[] timings, int[] amplitudes, int repeat) =>
        Record(new VibrationCall(VibrationKind.Waveform, Sum(timings), Copy(timings), Copy(amplitudes), repeat));

    public static void Cancel() => Record(new VibrationCall(VibrationKind.Cancel, 0, null, null, -1));

    /// <summary>Forgets what was recorded (tests).</summary>
    public static void Reset()
    {
        Recorded.Clear();
        Called = null;
    }

    private static void Record(VibrationCall call)
    {
        Recorded.Add(call);
        Called?.Invoke(call);
    }

    private static long Sum(long[]? timings)
    {
        long total = 0;
        if (timings != null) foreach (var t in timings) total += t;
        return total;
    }

    private static T[]? Copy<T>(T[]? source) => source == null ? null : (T[])source.Clone();
}

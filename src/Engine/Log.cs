namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log. Lines go to every registered sink; the default sink writes to standard error.
/// Tests capture lines with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    public delegate void Sink(LogLevel level, string message);

    private static readonly object Gate = new();
    private static readonly List<Sink> Sinks = new() { DefaultSink };

    public static bool WriteToConsole { get; set; } = true;

    private static System.Diagnostics.Stopwatch? s_clock;
    private static double s_clockOffset;

    /// <summary>
    /// Whether console lines carry the seconds since the process started, and <see cref="Timing"/> lines are
    /// written at all (to see where a start's time goes).
    /// </summary>
    public static bool Timestamps
    {
        get => s_clock != null;
        set
        {
            if (value == (s_clock != null)) return;
            if (!value) { s_clock = null; return; }
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            #pragma warning disable RS0030 // the process's age for the log's timeline: the system's own clock, which a test's pinned clock must not move
            s_clockOffset = (DateTime.Now - self.StartTime).TotalSeconds;
            #pragma warning restore RS0030
            s_clock = System.Diagnostics.Stopwatch.StartNew();
        }
    }

    /// <summary>Seconds since the process started, while <see cref="Timestamps"/> is on (else 0).</summary>
    public static double SinceProcessStart => s_clock == null ? 0 : s_clockOffset + s_clock.Elapsed.TotalSeconds;

    /// <summary>A point of the timeline: an info line written only while <see cref="Timestamps"/> is on.</summary>
    public static void Timing(string message)
    {
        if (s_clock != null) Write(LogLevel.Info, message);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Sink[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var s in sinks) s(level, message);
    }

    public static void AddSink(Sink sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Sink sink) { lock (Gate) Sinks.Remove(sink); }

    /// <summary>Collects every line written until the returned object is disposed.</summary>
    public static LogCapture Capture() => new();

    private static void DefaultSink(LogLevel level, string message)
    {
        if (!WriteToConsole) return;
        if (s_clock != null) Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{SinceProcessStart,7:F3} [{level}] {message}"));
        else Console.Error.WriteLine($"[{level}] {message}");
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly Log.Sink _sink;

    internal LogCapture()
    {
        _sink = (l, m) => { lock (_lines) _lines.Add((l, m)); };
        Log.AddSink(_sink);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));
    public void Dispose() => Log.RemoveSink(_sink);
}

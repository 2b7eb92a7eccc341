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
        Console.Error.WriteLine($"[{level}] {message}");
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

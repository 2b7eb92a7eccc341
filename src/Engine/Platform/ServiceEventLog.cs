using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Where the desktop stand-ins of the analytics and attribution services send their events: an in-memory
/// record (<see cref="Events"/>) and a local log file in the persistent-data folder (<see cref="FileName"/>),
/// one JSON object per line: {"t": UTC time, "service", "name", "params": {name: value, ...}}.
/// A file that cannot be written costs a log line, never the game.
/// </summary>
public static class ServiceEventLog
{
    public const string FileName = "service-events.log";

    private static readonly List<ServiceEvent> Recorded = new();
    private static bool s_warned;

    /// <summary>Write events to the file as well as to memory (tests may switch it off).</summary>
    public static bool WriteToFile { get; set; } = true;

    /// <summary>Every event so far, oldest first.</summary>
    public static IReadOnlyList<ServiceEvent> Events => Recorded;

    /// <summary>The events one service received, oldest first.</summary>
    public static IReadOnlyList<ServiceEvent> EventsOf(string service) => Recorded.Where(e => e.Service == service).ToArray();

    /// <summary>The log file's full path.</summary>
    public static string FilePath => AppPaths.Persistent(FileName);

    public static ServiceEvent Write(string service, string name, IEnumerable<KeyValuePair<string, string>>? parameters)
    {
        var list = parameters?.ToArray() ?? Array.Empty<KeyValuePair<string, string>>();
        var e = new ServiceEvent(service ?? "", name ?? "", list, WallClock.UtcNow);
        Recorded.Add(e);
        if (WriteToFile) Append(e);
        return e;
    }

    /// <summary>Forgets the in-memory record (the file stays).</summary>
    public static void Reset()
    {
        Recorded.Clear();
        WriteToFile = true;
        s_warned = false;
    }

    private static void Append(ServiceEvent e)
    {
        try
        {
            var path = FilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            #pragma warning disable RS0030 // a journal: each event is one line added at its end (rewriting it whole per event would grow with the journal)
            File.AppendAllText(path, ToLine(e) + "\n", new UTF8Encoding(false));
            #pragma warning restore RS0030
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            if (s_warned) return;
            s_warned = true;
            Log.Warning($"service event log not written: {ex.Message}");
        }
    }

    /// <summary>The line an event takes in the file.</summary>
    public static string ToLine(ServiceEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("t", e.TimeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("service", e.Service);
            w.WriteString("name", e.Name);
            w.WriteStartObject("params");
            foreach (var p in e.Parameters) w.WriteString(p.Key, p.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

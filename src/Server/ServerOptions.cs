using System.Globalization;

namespace Server;

/// <summary>
/// Settings of the back-end server, from the command line:
/// <c>--port N</c> (default 8642; 0 picks a free port), <c>--host ADDRESS</c> (default 127.0.0.1),
/// <c>--data DIR</c> (the records database; default $XDG_DATA_HOME/Brightvale/server),
/// <c>--content DIR</c> (the data sources; default the "content" folder found above the working folder),
/// <c>--allow-delete</c> (accept the delete of a player's saved records, with that player's install secret; off by default),
/// <c>--keep-saves N</c> (saved records kept per player, the newest; default 20),
/// <c>--large-requests N</c> (requests with a large body handled at once; default 4),
/// <c>--app-update N</c> (the app-update mode sent as "upt"; default 0), <c>--quiet</c> (warnings only).
/// </summary>
public sealed class ServerOptions
{
    public const int DefaultPort = 8642;
    public const int DefaultKeepSaves = 20;
    public const int DefaultLargeRequests = 4;

    public string Host { get; set; } = "127.0.0.1";
    public int Port { get; set; } = DefaultPort;
    public string DataDir { get; set; } = DefaultDataDir();
    public string? ContentDir { get; set; }
    public bool AllowDelete { get; set; }
    public int KeepSaves { get; set; } = DefaultKeepSaves;
    public int LargeRequests { get; set; } = DefaultLargeRequests;

    /// <summary>How long a large request waits for its turn before it is answered 503.</summary>
    public TimeSpan LargeRequestWait { get; set; } = TimeSpan.FromSeconds(2);
    public int AppUpdate { get; set; }
    public bool Quiet { get; set; }

    /// <summary>The clock behind "stime" and the record times.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public const string Usage =
        "usage: Server [--port N] [--host ADDRESS] [--data DIR] [--content DIR] [--allow-delete] [--keep-saves N] [--large-requests N] [--app-update N] [--quiet]";

    /// <summary>Reads the command line; throws <see cref="ArgumentException"/> with the usage on a bad option.</summary>
    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new ServerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value\n{Usage}");
            switch (args[i])
            {
                case "--port": options.Port = Number(Next(), 0, 65535, "--port"); break;
                case "--host": options.Host = Next(); break;
                case "--data": options.DataDir = Next(); break;
                case "--content": options.ContentDir = Next(); break;
                case "--allow-delete": options.AllowDelete = true; break;
                case "--keep-saves": options.KeepSaves = Number(Next(), 1, 10000, "--keep-saves"); break;
                case "--large-requests": options.LargeRequests = Number(Next(), 1, 256, "--large-requests"); break;
                case "--app-update": options.AppUpdate = Number(Next(), 0, 9, "--app-update"); break;
                case "--quiet": options.Quiet = true; break;
                default: throw new ArgumentException($"unknown option {args[i]}\n{Usage}");
            }
        }
        return options;
    }

    private static int Number(string text, int min, int max, string name) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max
            ? n : throw new ArgumentException($"{name} must be a number from {min} to {max}\n{Usage}");

    private static string DefaultDataDir()
    {
        var root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Brightvale", "server");
    }
}

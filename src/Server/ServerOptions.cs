using System.Globalization;

namespace Server;

/// <summary>
/// Settings of the back-end server, from the command line:
/// <c>--port N</c> (default 8642; 0 picks a free port), <c>--host ADDRESS</c> (default 127.0.0.1),
/// <c>--data DIR</c> (the records database; default $XDG_DATA_HOME/Brightvale/server),
/// <c>--content DIR</c> (the data sources; default the "content" folder found above the working folder),
/// <c>--allow-delete</c> (accept the unauthenticated delete of saved records; off by default),
/// <c>--app-update N</c> (the app-update mode sent as "upt"; default 0), <c>--quiet</c> (warnings only).
/// </summary>
public sealed class ServerOptions
{
    public const int DefaultPort = 8642;

    public string Host { get; set; } = "127.0.0.1";
    public int Port { get; set; } = DefaultPort;
    public string DataDir { get; set; } = DefaultDataDir();
    public string? ContentDir { get; set; }
    public bool AllowDelete { get; set; }
    public int AppUpdate { get; set; }
    public bool Quiet { get; set; }

    /// <summary>The clock behind "stime" and the record times.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public const string Usage =
        "usage: Server [--port N] [--host ADDRESS] [--data DIR] [--content DIR] [--allow-delete] [--app-update N] [--quiet]";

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

using System.Globalization;
using Npgsql;

namespace Server;

/// <summary>
/// Settings of the back-end server, from the command line:
/// <c>--port N</c> (default 8642; 0 picks a free port), <c>--host ADDRESS</c> (default 127.0.0.1),
/// <c>--data DIR</c> (the records database; default $XDG_DATA_HOME/Brightvale/server),
/// <c>--postgres CONNECTION</c> (keep the records in PostgreSQL instead, shared by every instance given the same
/// database; also from the environment variable <see cref="PostgresVariable"/>, and the password from
/// <see cref="PostgresPasswordVariable"/> so that it need not stand on the command line),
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

    /// <summary>The environment variable that may hold the PostgreSQL connection string in place of --postgres.</summary>
    public const string PostgresVariable = "BRIGHTVALE_POSTGRES";

    /// <summary>The environment variable that gives the PostgreSQL password when the connection string has none.</summary>
    public const string PostgresPasswordVariable = "BRIGHTVALE_POSTGRES_PASSWORD";

    public string Host { get; set; } = "127.0.0.1";
    public int Port { get; set; } = DefaultPort;
    public string DataDir { get; set; } = DefaultDataDir();
    public string? ContentDir { get; set; }

    /// <summary>The PostgreSQL connection string (password included when one was given), or null for the SQLite file in <see cref="DataDir"/>.</summary>
    public string? Postgres { get; set; }

    /// <summary>Whether --postgres carried a password, which other users of the machine can read off the process list.</summary>
    public bool PasswordOnCommandLine { get; private set; }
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
        "usage: Server [--port N] [--host ADDRESS] [--data DIR] [--postgres CONNECTION] [--content DIR] [--allow-delete] [--keep-saves N] [--large-requests N] [--app-update N] [--quiet]";

    /// <summary>
    /// Reads the command line and the PostgreSQL variables of the environment (environment, when given, stands for
    /// the process's); throws <see cref="ArgumentException"/> with the usage on a bad option.
    /// </summary>
    public static ServerOptions Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var options = new ServerOptions();
        string? postgres = null;
        for (int i = 0; i < args.Count; i++)
        {
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value\n{Usage}");
            switch (args[i])
            {
                case "--port": options.Port = Number(Next(), 0, 65535, "--port"); break;
                case "--host": options.Host = Next(); break;
                case "--data": options.DataDir = Next(); break;
                case "--content": options.ContentDir = Next(); break;
                case "--postgres": postgres = Next(); break;
                case "--allow-delete": options.AllowDelete = true; break;
                case "--keep-saves": options.KeepSaves = Number(Next(), 1, 10000, "--keep-saves"); break;
                case "--large-requests": options.LargeRequests = Number(Next(), 1, 256, "--large-requests"); break;
                case "--app-update": options.AppUpdate = Number(Next(), 0, 9, "--app-update"); break;
                case "--quiet": options.Quiet = true; break;
                default: throw new ArgumentException($"unknown option {args[i]}\n{Usage}");
            }
        }
        if (postgres != null) options.PasswordOnCommandLine = HasPassword(postgres);
        postgres ??= NonEmpty(environment(PostgresVariable));
        if (postgres != null) options.Postgres = WithPassword(postgres, NonEmpty(environment(PostgresPasswordVariable)));
        return options;
    }

    /// <summary>Where the records are kept, for messages: the SQLite file, or the PostgreSQL database without its password.</summary>
    public string RecordsLocation() => Postgres == null
        ? Path.Combine(DataDir, "records.db")
        : PostgresRecordStore.Describe(new NpgsqlConnectionStringBuilder(Postgres));

    private static string? NonEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;

    // The message never repeats the string: it may hold a password.
    private static NpgsqlConnectionStringBuilder Connection(string text)
    {
        try { return new NpgsqlConnectionStringBuilder(text); }
        catch (ArgumentException) { throw new ArgumentException($"--postgres (or {PostgresVariable}) is not a valid connection string, such as \"Host=127.0.0.1;Port=5432;Database=brightvale;Username=brightvale\"\n{Usage}"); }
    }

    private static bool HasPassword(string text) => !string.IsNullOrEmpty(Connection(text).Password);

    private static string WithPassword(string text, string? password)
    {
        var builder = Connection(text);
        if (password != null && string.IsNullOrEmpty(builder.Password)) builder.Password = password;
        return builder.ConnectionString;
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

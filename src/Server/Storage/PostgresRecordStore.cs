using System.Data.Common;
using Npgsql;

namespace Server;

/// <summary>
/// The records in a PostgreSQL database, which several instances of the service can share. Each operation takes a
/// pooled connection of its own; write transactions lock the rows they depend on (see
/// <see cref="SqlRecordStore.AddDataAsync"/>), and instances starting together migrate the schema one at a time.
/// </summary>
public sealed class PostgresRecordStore : SqlRecordStore
{
    // The key of the advisory lock that orders migrations between instances ("BVSCHEMA").
    private const long SchemaLockKey = 0x4256_5343_4845_4D41;

    /// <summary>
    /// Connections one instance keeps at most unless the connection string says otherwise ("Maximum Pool Size"):
    /// the driver's own default of 100 lets two busy instances alone take every connection a default server allows.
    /// </summary>
    public const int DefaultMaxPoolSize = 20;

    private readonly NpgsqlDataSource _source;

    /// <summary>Opens nothing yet; throws <see cref="ArgumentException"/> on a malformed connection string.</summary>
    public PostgresRecordStore(string connectionString) : base(SqlDialect.Postgres)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!NamesPoolSize(connectionString)) builder.MaxPoolSize = DefaultMaxPoolSize;
        Location = Describe(builder);
        _source = NpgsqlDataSource.Create(builder);
    }

    public override string Location { get; }

    /// <summary>"PostgreSQL database NAME on HOST:PORT" for messages; leaves the password and the other settings out.</summary>
    public static string Describe(NpgsqlConnectionStringBuilder builder) =>
        $"PostgreSQL database {builder.Database ?? builder.Username ?? "(default)"} on {builder.Host ?? "localhost"}:{builder.Port}";

    private static bool NamesPoolSize(string connectionString)
    {
        var raw = new DbConnectionStringBuilder { ConnectionString = connectionString };
        return raw.Keys.Cast<string>().Any(key => key.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant() is "maxpoolsize" or "maximumpoolsize");
    }

    public override ValueTask DisposeAsync() => _source.DisposeAsync();

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct) => await _source.OpenConnectionAsync(ct);

    protected override async Task LockSchemaAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct)
    {
        await using var command = Command(connection, transaction, "SELECT pg_advisory_xact_lock(@key)", ("key", SchemaLockKey));
        await command.ExecuteNonQueryAsync(ct);
    }
}

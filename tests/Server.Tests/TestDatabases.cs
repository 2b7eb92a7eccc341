using System.Reflection;
using Npgsql;
using Xunit.Sdk;

namespace Server.Tests;

/// <summary>
/// A fresh, empty records database of one back-end for one test: a SQLite file in a temporary folder, or a
/// schema of its own in the PostgreSQL database named by <see cref="PostgresVariable"/>. Stores made from it
/// share that one database, as several server instances would.
/// </summary>
public sealed class TestDatabase : IAsyncDisposable
{
    /// <summary>The connection string of a PostgreSQL database the tests may use (set by CI); without it they are skipped.</summary>
    public const string PostgresVariable = "BRIGHTVALE_TEST_PG";

    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    private readonly List<IRecordStore> _stores = [];
    private readonly string? _dir;
    private readonly string? _schema;

    private TestDatabase(string backend, string? dir, string? schema, string? connectionString)
    {
        Backend = backend;
        _dir = dir;
        _schema = schema;
        ConnectionString = connectionString;
    }

    public string Backend { get; }

    /// <summary>The PostgreSQL connection string of this database (null for SQLite).</summary>
    public string? ConnectionString { get; }

    /// <summary>The SQLite file (null for PostgreSQL).</summary>
    public string? DbPath => _dir == null ? null : Path.Combine(_dir, "records.db");

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    public static async Task<TestDatabase> CreateAsync(string backend)
    {
        if (backend == Sqlite)
            return new TestDatabase(backend, Path.Combine(Path.GetTempPath(), "bv-store-" + Guid.NewGuid().ToString("N")), null, null);
        var server = PostgresConnection ?? throw new InvalidOperationException($"{PostgresVariable} is not set");
        var schema = "bv_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(server))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            await command.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(server) { SearchPath = schema };
        return new TestDatabase(backend, null, schema, builder.ConnectionString);
    }

    /// <summary>A new store on this database (not initialised), disposed with it.</summary>
    public SqlRecordStore NewStore()
    {
        SqlRecordStore store = Backend == Sqlite ? new SqliteRecordStore(DbPath!) : new PostgresRecordStore(ConnectionString!);
        _stores.Add(store);
        return store;
    }

    public async Task<SqlRecordStore> OpenStoreAsync()
    {
        var store = NewStore();
        await store.InitializeAsync();
        return store;
    }

    /// <summary>The first value of a query on the database, as text (null for no row or NULL).</summary>
    public async Task<string?> ScalarAsync(string sql)
    {
        if (Backend == Sqlite)
        {
            await using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False");
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = sql;
            return (await command.ExecuteScalarAsync())?.ToString();
        }
        await using (var connection = new NpgsqlConnection(ConnectionString))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand(sql, connection);
            var value = await command.ExecuteScalarAsync();
            return value is DBNull ? null : value?.ToString();
        }
    }

    public async Task<long> CountAsync(string table, string where = "1 = 1") => long.Parse((await ScalarAsync($"SELECT COUNT(*) FROM {table} WHERE {where}"))!);

    public async ValueTask DisposeAsync()
    {
        foreach (var store in _stores) await store.DisposeAsync();
        if (_dir != null)
            try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        if (_schema != null)
        {
            await using var connection = new NpgsqlConnection(PostgresConnection);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {_schema} CASCADE", connection);
            await command.ExecuteNonQueryAsync();
        }
    }
}

/// <summary>A theory row for each records back-end: SQLite always, PostgreSQL when the tests are given a database.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BackendsAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[TestDatabase.Sqlite]];
}

/// <summary>The PostgreSQL row of a back-end theory, skipped with the reason when no database is given.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresBackendAttribute : DataAttribute
{
    public PostgresBackendAttribute()
    {
        if (TestDatabase.PostgresConnection == null)
            Skip = $"PostgreSQL tests need a database: set {TestDatabase.PostgresVariable} to its connection string (.ci/run does)";
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[TestDatabase.Postgres]];
}

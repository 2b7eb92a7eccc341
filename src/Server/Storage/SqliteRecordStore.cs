using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Server;

/// <summary>
/// The records in one SQLite file (write-ahead journal, a fresh pooled connection per operation, each read or
/// write one short transaction). Writes go one at a time through this store, so concurrent requests queue here
/// instead of retrying on a busy file.
/// </summary>
/// <remarks>
/// The journal is kept small: with saves and loads overlapping all the time the automatic checkpoint can never
/// restart the journal, which then grows without end. So once the journal passes <see cref="CheckpointBytes"/>
/// the writer, between two writes, runs a truncating checkpoint that waits briefly for the readers of older
/// snapshots to finish (new readers then read the database file itself); a checkpoint that still finds readers
/// is tried again after the next write.
/// </remarks>
public sealed class SqliteRecordStore : SqlRecordStore
{
    /// <summary>Journal size past which the writer checkpoints and truncates it.</summary>
    public const long CheckpointBytes = 16L * 1024 * 1024;

    // Set on every writing connection: the size a restarted journal is cut back to, and how long a checkpoint
    // waits for readers.
    private static readonly string WriterPragmas = string.Format(CultureInfo.InvariantCulture,
        "PRAGMA journal_size_limit = {0}; PRAGMA wal_autocheckpoint = 1000; PRAGMA busy_timeout = 2000;", CheckpointBytes);

    private readonly string _connectionString;
    private readonly string _journalPath;
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    public SqliteRecordStore(string databasePath) : base(SqlDialect.Sqlite)
    {
        DatabasePath = databasePath;
        _journalPath = databasePath + "-wal";
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
    }

    public string DatabasePath { get; }

    public override string Location => DatabasePath;

    public override ValueTask DisposeAsync()
    {
        _writeGate.Dispose();
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        return connection;
    }

    /// <summary>Makes the folder, and switches the file to the write-ahead journal (which must be done outside a transaction).</summary>
    protected override async Task<DbConnection> OpenForSchemaAsync(CancellationToken ct)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(DatabasePath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var connection = await OpenAsync(ct);
        await using var journal = Command(connection, null, "PRAGMA journal_mode = WAL");
        await journal.ExecuteNonQueryAsync(ct);
        return connection;
    }

    /// <summary>One write, alone, on a writing connection; then the journal's checkpoint when it has grown past its size.</summary>
    protected override async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> write, CancellationToken ct)
    {
        await _writeGate.WaitAsync(ct);
        try
        {
            await using var connection = await OpenAsync(ct);
            await using (var pragmas = Command(connection, null, WriterPragmas))
                await pragmas.ExecuteNonQueryAsync(ct);
            var result = await write(connection);
            if (JournalLength() > CheckpointBytes) await CheckpointAsync(connection);
            return result;
        }
        finally { _writeGate.Release(); }
    }

    private long JournalLength()
    {
        try { return new FileInfo(_journalPath).Length; }
        catch (IOException) { return 0; }
    }

    // Not cancelled with the request that happened to trigger it: the write is done, the checkpoint is the store's.
    private static async Task CheckpointAsync(DbConnection connection)
    {
        await using var command = Command(connection, null, "PRAGMA wal_checkpoint(TRUNCATE)");
        // A checkpoint that finds the file still busy is tried again after the next write; the write stands either way.
        try { await command.ExecuteNonQueryAsync(CancellationToken.None); }
        catch (SqliteException e) when (e.SqliteErrorCode is 5 or 6) { }   // SQLITE_BUSY, SQLITE_LOCKED
    }
}

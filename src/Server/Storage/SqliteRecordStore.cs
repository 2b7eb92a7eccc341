using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Server;

/// <summary>
/// The records in one SQLite file (write-ahead journal, a fresh pooled connection per operation, each read or
/// write one short transaction). Writes go one at a time through this store, so concurrent requests queue here
/// instead of retrying on a busy file. Every value reaches SQL as a parameter.
/// </summary>
/// <remarks>
/// The journal is kept small: with saves and loads overlapping all the time the automatic checkpoint can never
/// restart the journal, which then grows without end. So once the journal passes <see cref="CheckpointBytes"/>
/// the writer, between two writes, runs a truncating checkpoint that waits briefly for the readers of older
/// snapshots to finish (new readers then read the database file itself); a checkpoint that still finds readers
/// is tried again after the next write.
/// </remarks>
public sealed class SqliteRecordStore : IRecordStore
{
    /// <summary>Journal size past which the writer checkpoints and truncates it.</summary>
    public const long CheckpointBytes = 16L * 1024 * 1024;

    private const string DataColumns = "idx, gid, code, uid, uname, ulv, name, title, data, os, osver, geo, utime";

    // Set on every writing connection: the size a restarted journal is cut back to, and how long a checkpoint
    // waits for readers.
    private static readonly string WriterPragmas = string.Format(CultureInfo.InvariantCulture,
        "PRAGMA journal_size_limit = {0}; PRAGMA wal_autocheckpoint = 1000; PRAGMA busy_timeout = 2000;", CheckpointBytes);

    private readonly string _connectionString;
    private readonly string _journalPath;
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    public SqliteRecordStore(string databasePath)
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

    /// <summary>Creates the folder and the schema; a folder or file that cannot be made or opened is an <see cref="IOException"/> naming it.</summary>
    public async Task InitializeAsync(CancellationToken ct = default)
    {
        try { await CreateSchemaAsync(ct); }
        catch (Exception e) when (e is SqliteException or UnauthorizedAccessException or IOException)
        {
            throw new IOException($"cannot open the records database {DatabasePath}: {e.Message}", e);
        }
    }

    private async Task CreateSchemaAsync(CancellationToken ct)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(DatabasePath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS log (
                id INTEGER PRIMARY KEY AUTOINCREMENT, gid TEXT NOT NULL, uid TEXT NOT NULL, ulv INTEGER NOT NULL,
                code TEXT NOT NULL, log TEXT NOT NULL, os TEXT NOT NULL, osver TEXT NOT NULL, geo TEXT NOT NULL,
                ctime INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS gamelog (
                id INTEGER PRIMARY KEY AUTOINCREMENT, gid TEXT NOT NULL, gver TEXT NOT NULL, cg TEXT NOT NULL,
                uid TEXT NOT NULL, ulv INTEGER NOT NULL, data TEXT NOT NULL, etc TEXT NOT NULL, ver TEXT NOT NULL,
                udate TEXT NOT NULL, os TEXT NOT NULL, geo TEXT NOT NULL, ctime INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS review (
                id INTEGER PRIMARY KEY AUTOINCREMENT, gid TEXT NOT NULL, code TEXT NOT NULL, star INTEGER NOT NULL,
                review TEXT NOT NULL, ver TEXT NOT NULL, os TEXT NOT NULL, geo TEXT NOT NULL, ctime INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS datalog (
                idx INTEGER PRIMARY KEY AUTOINCREMENT, gid TEXT NOT NULL, code TEXT NOT NULL, uid TEXT NOT NULL,
                uname TEXT NOT NULL, ulv INTEGER NOT NULL, name TEXT NOT NULL, title TEXT NOT NULL, data TEXT NOT NULL,
                os TEXT NOT NULL, osver TEXT NOT NULL, geo TEXT NOT NULL, utime INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS datalog_player ON datalog (gid, uid, idx);
            CREATE TABLE IF NOT EXISTS install (
                gid TEXT NOT NULL, uid TEXT NOT NULL, secret BLOB NOT NULL, ctime INTEGER NOT NULL,
                PRIMARY KEY (gid, uid));
            """;
        await command.ExecuteNonQueryAsync(ct);
    }

    public Task AddLogAsync(LogEntry e, CancellationToken ct = default) => ExecuteAsync(
        "INSERT INTO log (gid, uid, ulv, code, log, os, osver, geo, ctime) VALUES ($gid, $uid, $ulv, $code, $log, $os, $osver, $geo, $ctime)",
        ct, ("$gid", e.Gid), ("$uid", e.Uid), ("$ulv", e.Ulv), ("$code", e.Code), ("$log", e.Log), ("$os", e.Os),
        ("$osver", e.OsVer), ("$geo", e.Geo), ("$ctime", e.Time));

    public Task AddGameLogAsync(GameLogEntry e, CancellationToken ct = default) => ExecuteAsync(
        "INSERT INTO gamelog (gid, gver, cg, uid, ulv, data, etc, ver, udate, os, geo, ctime) " +
        "VALUES ($gid, $gver, $cg, $uid, $ulv, $data, $etc, $ver, $udate, $os, $geo, $ctime)",
        ct, ("$gid", e.Gid), ("$gver", e.GVer), ("$cg", e.Category), ("$uid", e.Uid), ("$ulv", e.Ulv), ("$data", e.Data),
        ("$etc", e.Etc), ("$ver", e.Ver), ("$udate", e.UDate), ("$os", e.Os), ("$geo", e.Geo), ("$ctime", e.Time));

    public Task AddReviewAsync(ReviewEntry e, CancellationToken ct = default) => ExecuteAsync(
        "INSERT INTO review (gid, code, star, review, ver, os, geo, ctime) VALUES ($gid, $code, $star, $review, $ver, $os, $geo, $ctime)",
        ct, ("$gid", e.Gid), ("$code", e.Code), ("$star", e.Star), ("$review", e.Review), ("$ver", e.Ver), ("$os", e.Os),
        ("$geo", e.Geo), ("$ctime", e.Time));

    public Task<long?> AddDataAsync(DataEntry e, byte[] secretHash, int keep, CancellationToken ct = default) =>
        WriteAsync<long?>(async connection =>
        {
            await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(ct);
            await using (var bind = Command(connection,
                "INSERT INTO install (gid, uid, secret, ctime) VALUES ($gid, $uid, $secret, $ctime) ON CONFLICT DO NOTHING",
                ("$gid", e.Gid), ("$uid", e.Uid), ("$secret", secretHash), ("$ctime", e.UTime)))
                await bind.ExecuteNonQueryAsync(ct);
            if (!InstallSecret.Matches(await SecretHashAsync(connection, e.Gid, e.Uid, ct), secretHash)) return null;

            long idx;
            await using (var insert = Command(connection,
                "INSERT INTO datalog (gid, code, uid, uname, ulv, name, title, data, os, osver, geo, utime) " +
                "VALUES ($gid, $code, $uid, $uname, $ulv, $name, $title, $data, $os, $osver, $geo, $utime) RETURNING idx",
                ("$gid", e.Gid), ("$code", e.Code), ("$uid", e.Uid), ("$uname", e.UName), ("$ulv", e.Ulv), ("$name", e.Name),
                ("$title", e.Title), ("$data", e.Data), ("$os", e.Os), ("$osver", e.OsVer), ("$geo", e.Geo), ("$utime", e.UTime)))
                idx = Convert.ToInt64(await insert.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture);

            // Only the newest saves of the player stay: everything at or below the one just past the kept count goes.
            await using (var prune = Command(connection,
                "DELETE FROM datalog WHERE gid = $gid AND uid = $uid AND idx <= " +
                "(SELECT idx FROM datalog WHERE gid = $gid AND uid = $uid ORDER BY idx DESC LIMIT 1 OFFSET $keep)",
                ("$gid", e.Gid), ("$uid", e.Uid), ("$keep", Math.Max(1, keep))))
                await prune.ExecuteNonQueryAsync(ct);
            await transaction.CommitAsync(ct);
            return idx;
        }, ct);

    public async Task<byte[]?> GetSecretHashAsync(string gid, string uid, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        return await SecretHashAsync(connection, gid, uid, ct);
    }

    private static async Task<byte[]?> SecretHashAsync(SqliteConnection connection, string gid, string uid, CancellationToken ct)
    {
        await using var command = Command(connection, "SELECT secret FROM install WHERE gid = $gid AND uid = $uid", ("$gid", gid), ("$uid", uid));
        return await command.ExecuteScalarAsync(ct) as byte[];
    }

    public async Task<DataEntry?> LoadLatestDataAsync(string gid, string uid, CancellationToken ct = default) =>
        (await QueryDataAsync($"SELECT {DataColumns} FROM datalog WHERE gid = $gid AND uid = $uid ORDER BY idx DESC LIMIT 1",
            ct, ("$gid", gid), ("$uid", uid))).FirstOrDefault();

    public async Task<DataEntry?> LoadDataAsync(string gid, long idx, CancellationToken ct = default) =>
        (await QueryDataAsync($"SELECT {DataColumns} FROM datalog WHERE gid = $gid AND idx = $idx",
            ct, ("$gid", gid), ("$idx", idx))).FirstOrDefault();

    public Task<IReadOnlyList<DataEntry>> ListDataAsync(string gid, string uid, long sinceUTime, int limit, CancellationToken ct = default) =>
        QueryDataAsync($"SELECT {DataColumns} FROM datalog WHERE gid = $gid AND uid = $uid AND utime >= $since ORDER BY idx DESC LIMIT $limit",
            ct, ("$gid", gid), ("$uid", uid), ("$since", sinceUTime), ("$limit", limit));

    public Task<int> DeleteDataAsync(string gid, string uid, CancellationToken ct = default) =>
        WriteAsync(async connection =>
        {
            await using var command = Command(connection, "DELETE FROM datalog WHERE gid = $gid AND uid = $uid", ("$gid", gid), ("$uid", uid));
            return await command.ExecuteNonQueryAsync(ct);
        }, ct);

    public ValueTask DisposeAsync()
    {
        _writeGate.Dispose();
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }

    private async Task<SqliteConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        return connection;
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command;
    }

    /// <summary>One write, alone, on a writing connection; then the journal's checkpoint when it has grown past its size.</summary>
    private async Task<T> WriteAsync<T>(Func<SqliteConnection, Task<T>> write, CancellationToken ct)
    {
        await _writeGate.WaitAsync(ct);
        try
        {
            await using var connection = await OpenAsync(ct);
            await using (var pragmas = Command(connection, WriterPragmas))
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
    private static async Task CheckpointAsync(SqliteConnection connection)
    {
        await using var command = Command(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        // A checkpoint that finds the file still busy is tried again after the next write; the write stands either way.
        try { await command.ExecuteNonQueryAsync(CancellationToken.None); }
        catch (SqliteException e) when (e.SqliteErrorCode is 5 or 6) { }   // SQLITE_BUSY, SQLITE_LOCKED
    }

    private Task ExecuteAsync(string sql, CancellationToken ct, params (string Name, object Value)[] parameters) =>
        WriteAsync(async connection =>
        {
            await using var command = Command(connection, sql, parameters);
            return await command.ExecuteNonQueryAsync(ct);
        }, ct);

    private async Task<IReadOnlyList<DataEntry>> QueryDataAsync(string sql, CancellationToken ct, params (string Name, object Value)[] parameters)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = Command(connection, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync(ct);
        var list = new List<DataEntry>();
        while (await reader.ReadAsync(ct))
            list.Add(new DataEntry(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4),
                reader.GetInt32(5), reader.GetString(6), reader.GetString(7), reader.GetString(8), reader.GetString(9),
                reader.GetString(10), reader.GetString(11), reader.GetInt64(12)));
        return list;
    }
}

/*
 * Runs SqliteRecordStore against a real database file in a temporary directory, without the HTTP
 * server. xUnit builds a new instance per test and calls InitializeAsync before it and
 * DisposeAsync after it, so the tests share neither directory nor store. One test pushes saves
 * through the journal while raw connections keep reading; the other opens a hand-made file and
 * checks that its old row is read and new ones fit beside it.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Server.Tests;

/// <summary>The SQLite record store on its own, with readers of its file that the server does not control.</summary>
public sealed class RecordStoreTests : IAsyncLifetime
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bv-store-" + Guid.NewGuid().ToString("N"));
    private SqliteRecordStore _store = null!;

    private string DbPath => Path.Combine(_dir, "records.db");

    public async Task InitializeAsync()
    {
        _store = new SqliteRecordStore(DbPath);
        await _store.InitializeAsync();
    }

    public async Task DisposeAsync()
    {
        await _store.DisposeAsync();
        // The store is closed first, since an open database file can block the delete. A directory
        // that still cannot be removed must not fail the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static DataEntry Save(string uid, string data) =>
        new(0, "g", "cloud", uid, "Mina", 1, "slot", "title", data, "X", "1.0.0", "KR", 1);

    private static readonly byte[] Hash = SHA256.HashData(Encoding.UTF8.GetBytes("the-one-install-secret"));

    [Fact]
    public async Task The_journal_is_cut_back_although_some_read_is_always_under_way()
    {
        // Readers on their own connections, each in a short read transaction, staggered so that at every moment
        // at least one holds a snapshot: the automatic checkpoint alone never gets to restart the journal then.
        using var stop = new CancellationTokenSource();
        // Starts of 0, 3 and 6 ms against transactions held for about 10 ms make the readers
        // overlap.
        var readers = Enumerable.Range(0, 3).Select(r => Task.Run(async () =>
        {
            await Task.Delay(r * 3);
            while (!stop.IsCancellationRequested)
            {
                // Without pooling, disposing the connection really closes the file instead of
                // parking the handle.
                await using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
                await connection.OpenAsync();
                await using var transaction = connection.BeginTransaction(deferred: true);
                await using (var command = connection.CreateCommand())
                {
                    // A deferred transaction takes its snapshot at the first read, so this query
                    // is what pins the journal.
                    command.CommandText = "SELECT length(data) FROM datalog ORDER BY idx DESC LIMIT 1";
                    await command.ExecuteScalarAsync();
                }
                await Task.Delay(10);
                await transaction.CommitAsync();
            }
        })).ToArray();

        var wal = DbPath + "-wal";
        long largest = 0;
        var data = new string('x', 200 * 1024);
        for (int i = 0; i < 400; i++)    // 80 MiB of saves
        {
            // i % 30 spreads the saves over 30 players, at most 14 apiece, which stays under the
            // keep count of 20.
            Assert.NotNull(await _store.AddDataAsync(Save("p" + i % 30, data + i), Hash, 20));
            // FileInfo caches what it first reads, so a fresh one is needed for a current length.
            var journal = new FileInfo(wal);      // gone while no connection is open
            if (journal.Exists) largest = Math.Max(largest, journal.Length);
        }
        // The readers loop until this flag is set, so it must come before the wait.
        stop.Cancel();
        await Task.WhenAll(readers);

        Assert.InRange(largest, 0, 2 * SqliteRecordStore.CheckpointBytes);
    }

    [Fact]
    public async Task A_file_made_before_schema_versions_were_kept_is_taken_as_it_stands()
    {
        var dir = Path.Combine(_dir, "old");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "records.db");
        await using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            // Just two tables, and no user_version set, which SQLite then reports as 0.
            command.CommandText = """
                CREATE TABLE datalog (
                    idx INTEGER PRIMARY KEY AUTOINCREMENT, gid TEXT NOT NULL, code TEXT NOT NULL, uid TEXT NOT NULL,
                    uname TEXT NOT NULL, ulv INTEGER NOT NULL, name TEXT NOT NULL, title TEXT NOT NULL, data TEXT NOT NULL,
                    os TEXT NOT NULL, osver TEXT NOT NULL, geo TEXT NOT NULL, utime INTEGER NOT NULL);
                CREATE TABLE install (gid TEXT NOT NULL, uid TEXT NOT NULL, secret BLOB NOT NULL, ctime INTEGER NOT NULL, PRIMARY KEY (gid, uid));
                INSERT INTO datalog (gid, code, uid, uname, ulv, name, title, data, os, osver, geo, utime)
                    VALUES ('g', 'cloud', 'u', 'Mina', 1, 'slot', 'title', 'from before', 'X', '1.0.0', 'KR', 1);
                INSERT INTO install VALUES ('g', 'u', $secret, 1);
                """;
            // The later save presents this same hash, so it comes from the installation already
            // bound to the player.
            command.Parameters.AddWithValue("$secret", Hash);
            await command.ExecuteNonQueryAsync();
        }

        await using var store = new SqliteRecordStore(path);
        await store.InitializeAsync();
        Assert.Equal("from before", (await store.LoadLatestDataAsync("g", "u"))!.Data);
        Assert.NotNull(await store.AddDataAsync(Save("u", "after"), Hash, 20));
        Assert.Equal(2, (await store.ListDataAsync("g", "u", 0, 10)).Count);
        // No assertion is needed: an insert into a missing table would throw.
        await store.AddLogAsync(new LogEntry("g", "u", 1, "c", "a table the old file lacked", "X", "1", "KR", 1));
    }
}

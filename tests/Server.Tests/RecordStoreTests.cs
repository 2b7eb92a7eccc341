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
        var readers = Enumerable.Range(0, 3).Select(r => Task.Run(async () =>
        {
            await Task.Delay(r * 3);
            while (!stop.IsCancellationRequested)
            {
                await using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
                await connection.OpenAsync();
                await using var transaction = connection.BeginTransaction(deferred: true);
                await using (var command = connection.CreateCommand())
                {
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
            Assert.NotNull(await _store.AddDataAsync(Save("p" + i % 30, data + i), Hash, 20));
            var journal = new FileInfo(wal);      // gone while no connection is open
            if (journal.Exists) largest = Math.Max(largest, journal.Length);
        }
        stop.Cancel();
        await Task.WhenAll(readers);

        Assert.InRange(largest, 0, 2 * SqliteRecordStore.CheckpointBytes);
    }
}

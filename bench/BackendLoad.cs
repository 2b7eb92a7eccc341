using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Npgsql;
using Pack;
using Server;

namespace Bench;

/// <summary>
/// The back-end service under load: the real server on a free loopback port with a fresh records database
/// (a SQLite file in a temporary folder, or a schema of its own in a PostgreSQL database), and many concurrent
/// players, each saving, loading and sending log lines in turn as fast as answers come back, for a fixed time and
/// at most a fixed count of requests. It prints requests per second, p50 and p99 latency per kind and overall,
/// then checks every player's records: none lost, none another player's. Exit code 0 only when every request was
/// answered as expected and the check found nothing wrong.
/// Run: dotnet run -c Release --project bench -- --load [--seconds 60] [--clients 50] [--max-requests N]
///      [--postgres] (the database: BRIGHTVALE_POSTGRES, else BRIGHTVALE_TEST_PG; never on the command line)
/// </summary>
/// <remarks>A new kind of request is one more <see cref="Operation"/> in <see cref="Operations"/>.</remarks>
public static class BackendLoad
{
    private const int KeepSaves = 20;
    private const int SaveBytes = 2048;

    /// <summary>One kind of request a player sends; returns null when the answer was right, else what was wrong.</summary>
    private sealed record Operation(string Name, Func<Player, CancellationToken, Task<string?>> Send);

    private static readonly Operation[] Operations =
    [
        new("save", SaveAsync),
        new("load", LoadAsync),
        new("log", LogAsync),
        new("score", ScoreAsync),
    ];

    /// <summary>One simulated installation: its player id, its install secret and what it saved last.</summary>
    private sealed class Player(int number, string gid, string rankAppId, HttpClient client)
    {
        public string RankAppId { get; } = rankAppId;
        public string Uid { get; } = "load-player-" + number.ToString(CultureInfo.InvariantCulture);
        public string Secret { get; } = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        public string Gid { get; } = gid;
        public HttpClient Client { get; } = client;
        public int Saves;
        public string? LastData;
        public readonly List<long> SavedIdx = [];
        public readonly Random Random = new(number);
    }

    public static async Task<int> Run(string[] args)
    {
        int seconds = 60, clients = 50;
        long maxRequests = 5_000_000;
        bool postgres = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seconds": seconds = Math.Clamp(int.Parse(args[++i], CultureInfo.InvariantCulture), 1, 600); break;
                case "--clients": clients = Math.Clamp(int.Parse(args[++i], CultureInfo.InvariantCulture), 1, 500); break;
                case "--max-requests": maxRequests = Math.Max(1, long.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--postgres": postgres = true; break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }

        var dataDir = Path.Combine(Path.GetTempPath(), "bv-load-" + Guid.NewGuid().ToString("N"));
        string? schema = null, server = null;
        var options = new ServerOptions
        {
            Host = "127.0.0.1", Port = 0, DataDir = dataDir, KeepSaves = KeepSaves, Quiet = true,
            ContentDir = ContentSources.FindContentDir(Environment.CurrentDirectory) ?? ContentSources.FindContentDir(AppContext.BaseDirectory),
        };
        if (postgres)
        {
            server = Environment.GetEnvironmentVariable(ServerOptions.PostgresVariable) is { Length: > 0 } a ? a
                : Environment.GetEnvironmentVariable("BRIGHTVALE_TEST_PG") is { Length: > 0 } b ? b : null;
            if (server == null)
            {
                Console.Error.WriteLine($"--postgres needs a database: set {ServerOptions.PostgresVariable} to its connection string");
                return 2;
            }
            schema = "bv_load_" + Guid.NewGuid().ToString("N");
            await PostgresAsync(server, $"CREATE SCHEMA {schema}");
            options.Postgres = new NpgsqlConnectionStringBuilder(server) { SearchPath = schema }.ConnectionString;
        }

        try
        {
            await using var backend = BackendServer.Create(options);
            await backend.StartAsync();
            Console.WriteLine($"back-end on {backend.BaseAddress}, records in {options.RecordsLocation()}; {clients} players for {seconds} s");
            return await RunLoadAsync(backend, clients, TimeSpan.FromSeconds(seconds), maxRequests);
        }
        finally
        {
            if (schema != null) await PostgresAsync(server!, $"DROP SCHEMA IF EXISTS {schema} CASCADE");
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    private static async Task<int> RunLoadAsync(BackendServer backend, int clients, TimeSpan duration, long maxRequests)
    {
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2, UseProxy = false };
        using var http = new HttpClient(handler) { BaseAddress = backend.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        var gid = backend.Context.Content.AppId;
        var players = Enumerable.Range(0, clients).Select(n => new Player(n, gid, backend.Context.Content.Settings.GetString("ranking", "appId"), http)).ToArray();

        // Latencies in microseconds per kind, one list per player so that nothing is shared while the load runs.
        var latencies = players.Select(_ => Operations.Select(_ => new List<long>(1 << 14)).ToArray()).ToArray();
        var faults = new List<string>();
        long sent = 0;
        using var stop = new CancellationTokenSource(duration);
        using var hardStop = new CancellationTokenSource(duration + TimeSpan.FromSeconds(60));
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(players.Select((player, p) => Task.Run(async () =>
        {
            for (int turn = 0; !stop.IsCancellationRequested && Interlocked.Increment(ref sent) <= maxRequests; turn++)
            {
                int kind = turn % Operations.Length;
                long start = Stopwatch.GetTimestamp();
                string? fault;
                try { fault = await Operations[kind].Send(player, hardStop.Token); }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
                {
                    fault = e.GetType().Name + ": " + e.Message;
                }
                latencies[p][kind].Add((long)Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                if (fault != null) lock (faults) faults.Add($"{player.Uid} {Operations[kind].Name}: {fault}");
            }
        })));
        var elapsed = clock.Elapsed.TotalSeconds;

        long total = 0;
        for (int kind = 0; kind < Operations.Length; kind++)
        {
            var all = latencies.SelectMany(l => l[kind]).Order().ToArray();
            total += all.Length;
            Console.WriteLine(Line(Operations[kind].Name, all, elapsed));
        }
        Console.WriteLine(Line("all", latencies.SelectMany(l => l.SelectMany(k => k)).Order().ToArray(), elapsed));

        var (lost, mixed) = await CheckRecordsAsync(backend.Context.Store, players);
        Console.WriteLine($"requests {total} in {elapsed:F1} s, failed {faults.Count}; records checked: " +
            $"{players.Sum(p => Math.Min(p.Saves, KeepSaves))} kept of {players.Sum(p => p.Saves)} saved, lost {lost}, mixed between players {mixed}");
        foreach (var fault in faults.Take(10)) Console.WriteLine("  " + fault);
        return faults.Count == 0 && lost == 0 && mixed == 0 ? 0 : 1;
    }

    private static string Line(string name, long[] sorted, double seconds) => sorted.Length == 0
        ? $"{name,-5} no requests"
        : string.Create(CultureInfo.InvariantCulture,
            $"{name,-5} {sorted.Length,8} requests {sorted.Length / seconds,9:F0} /s   p50 {Percentile(sorted, 0.50) / 1000.0,7:F2} ms   p99 {Percentile(sorted, 0.99) / 1000.0,7:F2} ms");

    private static long Percentile(long[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];

    /// <summary>
    /// Straight from the store: each player holds exactly its newest saves (the kept count of them), in order, each
    /// with the data it sent; a record of another player counts as mixed, a missing one as lost.
    /// </summary>
    private static async Task<(int Lost, int Mixed)> CheckRecordsAsync(IRecordStore store, Player[] players)
    {
        int lost = 0, mixed = 0;
        foreach (var player in players)
        {
            var records = await store.ListDataAsync(player.Gid, player.Uid, 0, 1000);
            var expected = player.SavedIdx.OrderDescending().Take(KeepSaves).ToList();
            var found = records.Select(r => r.Idx).ToList();
            lost += expected.Except(found).Count();
            foreach (var record in records)
            {
                var owner = record.Data.Split(':')[0];
                if (record.Uid != player.Uid || owner != player.Uid) mixed++;
                else if (!expected.Contains(record.Idx)) lost++;   // a record the player never got an index for
            }
            var latest = await store.LoadLatestDataAsync(player.Gid, player.Uid);
            if (player.LastData != null && latest?.Data != player.LastData) lost++;
        }
        return (lost, mixed);
    }

    private static async Task<string?> SaveAsync(Player player, CancellationToken ct)
    {
        int n = player.Saves + 1;
        // The data names its player and its number, padded to a save's usual size.
        var data = $"{player.Uid}:{n}:" + new string((char)('a' + player.Random.Next(26)), SaveBytes);
        using var request = new HttpRequestMessage(HttpMethod.Post, "datalog.php")
        {
            Content = new FormUrlEncodedContent(
            [
                new("gid", player.Gid), new("code", "cloud"), new("uid", player.Uid), new("uname", "Load"), new("ulv", "7"),
                new("name", "slot1"), new("title", "save " + n), new("data", data), new("os", "U"), new("osver", "1.0.0"), new("geo", "KR"),
            ]),
        };
        request.Headers.Add(InstallSecret.Header, player.Secret);
        using var response = await player.Client.SendAsync(request, ct);
        if (response.StatusCode != HttpStatusCode.OK) return "status " + (int)response.StatusCode;
        var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync(ct));
        if ((string?)answer?["result"] != "ok") return "answer " + answer?.ToJsonString();
        player.Saves = n;
        player.LastData = data;
        player.SavedIdx.Add((long)answer["idx"]!);
        return null;
    }

    private static async Task<string?> LoadAsync(Player player, CancellationToken ct)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get,
            $"datalog.php?action=load&gid={Uri.EscapeDataString(player.Gid)}&uid={Uri.EscapeDataString(player.Uid)}");
        request.Headers.Add(InstallSecret.Header, player.Secret);
        using var response = await player.Client.SendAsync(request, ct);
        if (response.StatusCode != HttpStatusCode.OK) return "status " + (int)response.StatusCode;
        var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync(ct));
        var result = (string?)answer?["result"];
        if (player.LastData == null) return result == "none" ? null : "answer " + result + " before any save";
        if (result != "ok" || (string?)answer!["uid"] != player.Uid) return "answer " + result + " for " + (string?)answer?["uid"];
        return (string?)answer["data"] == player.LastData ? null : "not the last save";
    }

    private static async Task<string?> LogAsync(Player player, CancellationToken ct)
    {
        using var content = new FormUrlEncodedContent(
        [
            new("gid", player.Gid), new("uid", player.Uid), new("ulv", "7"), new("code", "Load"),
            new("log", "load check line " + player.Saves.ToString(CultureInfo.InvariantCulture)), new("os", "U"), new("osver", "1.0.0"), new("geo", "KR"),
        ]);
        using var response = await player.Client.PostAsync("log.php", content, ct);
        return response.StatusCode == HttpStatusCode.OK ? null : "status " + (int)response.StatusCode;
    }

    /// <summary>A ranking score with the install secret; the service keeps at most one a minute and answers the next allowed time.</summary>
    private static async Task<string?> ScoreAsync(Player player, CancellationToken ct)
    {
        var query = Brightvale.qbMemberMng.QueryText(
        [
            new("cg", "gold/load"), new("ulv", "7"), new("rank_val", (1000 + player.Saves).ToString(CultureInfo.InvariantCulture)),
            new("act", "uRank"), new("appid", player.RankAppId), new("uid", player.Uid), new("os", "U"), new("cc", "kr"), new("geo", "kr"), new("ver", "1.0.0"),
        ]);
        using var request = new HttpRequestMessage(HttpMethod.Get, "rank.php?q=" + Brightvale.qbBase64.EncodeCrypt(query));
        request.Headers.Add(InstallSecret.Header, player.Secret);
        using var response = await player.Client.SendAsync(request, ct);
        if (response.StatusCode != HttpStatusCode.OK) return "status " + (int)response.StatusCode;
        var body = await response.Content.ReadAsStringAsync(ct);
        return Brightvale.qbBase64.TryDecodeCrypt(body, out var json) && JsonNode.Parse(json)?["ntime"] != null ? null : "no next score time in the answer";
    }

    private static async Task PostgresAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}

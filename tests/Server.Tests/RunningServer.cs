using Brightvale;
using Microsoft.Data.Sqlite;
using Pack;

namespace Server.Tests;

/// <summary>
/// The real back-end server on 127.0.0.1 (a free port) with the repository's content and a temporary records
/// folder, and an HttpClient aimed at it. Disposing stops it and deletes the folder unless kept for a restart.
/// </summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly bool _ownsDir;

    private RunningServer(BackendServer server, string dataDir, bool ownsDir)
    {
        Server = server;
        DataDir = dataDir;
        _ownsDir = ownsDir;
        Client = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(10) };
    }

    public BackendServer Server { get; }
    public HttpClient Client { get; }
    public string DataDir { get; }
    public string AppId => Server.Context.Content.AppId;

    public static string ContentDir =>
        ContentSources.FindContentDir(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content folder not found");

    /// <summary>
    /// Starts a server; with a dataDir given the folder is the caller's and is kept. configure may change the
    /// options (clock, app-update mode) before the server is built.
    /// </summary>
    /// <remarks>makeStore, when given, builds the record store from the database path (to wrap the real one).</remarks>
    public static async Task<RunningServer> StartAsync(bool allowDelete = false, string? dataDir = null, string? contentDir = null,
        Action<ServerOptions>? configure = null, Func<string, IRecordStore>? makeStore = null)
    {
        bool owns = dataDir == null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "bv-server-" + Guid.NewGuid().ToString("N"));
        var options = new ServerOptions { Port = 0, DataDir = dataDir, ContentDir = contentDir ?? ContentDir, AllowDelete = allowDelete, Quiet = true };
        configure?.Invoke(options);
        var server = BackendServer.Create(options, makeStore?.Invoke(Path.Combine(dataDir, "records.db")));
        await server.StartAsync();
        return new RunningServer(server, dataDir, owns);
    }

    /// <summary>GET of a path with a raw (unescaped) query, as the game sends its payloads.</summary>
    public Task<HttpResponseMessage> GetAsync(string pathAndQuery) => Client.GetAsync(new Uri(Server.BaseAddress + pathAndQuery));

    public async Task<(int Status, string Body)> GetTextAsync(string pathAndQuery)
    {
        using var response = await GetAsync(pathAndQuery);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<(int Status, string Body)> PostFormAsync(string path, params (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var response = await Client.PostAsync(path, content);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>A form POST carrying an install secret (none when null), as the game sends its saves.</summary>
    public async Task<(int Status, string Body)> PostFormAsync(string path, string? secret, params (string Key, string Value)[] fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value))),
        };
        if (secret != null) request.Headers.Add(InstallSecret.Header, secret);
        using var response = await Client.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>A GET with a raw query carrying an install secret (none when null), as the game sends its record queries.</summary>
    public async Task<(int Status, string Body)> GetTextAsync(string pathAndQuery, string? secret)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(Server.BaseAddress + pathAndQuery));
        if (secret != null) request.Headers.Add(InstallSecret.Header, secret);
        using var response = await Client.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>The configuration request's payload, scrambled and appended raw.</summary>
    public static string ConfigQuery(string cfg, int cfgver) =>
        "config_quern.php?q=" + qbBase64.EncodeCrypt($"cfg={cfg}&cfgver={cfgver}&uver=0_1.0.0");

    /// <summary>Rows of a records table, read straight from the SQLite file.</summary>
    public long Count(string table, string where = "1 = 1") => long.Parse(Scalar($"SELECT COUNT(*) FROM {table} WHERE {where}")!);

    /// <summary>The first value of a query on the SQLite file, as text.</summary>
    public string? Scalar(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(DataDir, "records.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
        if (_ownsDir)
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}

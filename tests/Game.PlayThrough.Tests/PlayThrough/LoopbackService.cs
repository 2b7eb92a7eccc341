namespace Game.Tests.PlayThrough;

/// <summary>
/// Our real service on 127.0.0.1 (a free port) with the repository's content and a fresh records folder, made
/// ready by its operator with the README's own admin commands (the support code and the coupon).
/// </summary>
public sealed class LoopbackService : IAsyncDisposable
{
    private readonly global::Server.BackendServer m_server;
    private readonly string m_dataDir;

    private LoopbackService(global::Server.BackendServer server, string dataDir) => (m_server, m_dataDir) = (server, dataDir);

    public string Address => m_server.BaseAddress.ToString();

    /// <summary>The game id the service answers for (the game's own, from the build settings).</summary>
    public string AppId => m_server.Context.Content.AppId;

    public static async Task<LoopbackService> StartAsync()
    {
        string content = ContentDir();
        string dataDir = Path.Combine(Path.GetTempPath(), "bv-play-server-" + Guid.NewGuid().ToString("N"));
        var server = global::Server.BackendServer.Create(new global::Server.ServerOptions { Port = 0, DataDir = dataDir, ContentDir = content, Quiet = true });
        await server.StartAsync();
        var service = new LoopbackService(server, dataDir);
        foreach (var command in ReadmeAdminCommands(content).Where(c => c[0] is "add-code" or "add-coupon"))
        {
            // The README's records folder is this service's.
            var args = command.ToList();
            args.RemoveAt(args.IndexOf("--data") + 1);
            args.Remove("--data");
            await service.AdminAsync([.. args]);
        }
        return service;
    }

    /// <summary>One of the operator's admin commands on this service's records ("add-code", ...).</summary>
    public async Task AdminAsync(params string[] args)
    {
        var error = new StringWriter();
        if (await global::Server.AdminCommand.RunAsync([.. args, "--data", m_dataDir, "--content", ContentDir()], new StringWriter(), error) != 0)
            throw new InvalidOperationException(string.Join(" ", args) + ": " + error);
    }

    /// <summary>The repository's content folder, found upwards from the test's output.</summary>
    private static string ContentDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "backend")) && File.Exists(Path.Combine(dir.FullName, "README.md")))
                return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("content folder not found");
    }

    /// <summary>The README's admin command lines, split as a shell splits them.</summary>
    private static List<string[]> ReadmeAdminCommands(string content)
    {
        const string prefix = "dotnet run --project src/Server -- admin ";
        return File.ReadLines(Path.Combine(content, "..", "README.md")).Where(l => l.StartsWith(prefix, StringComparison.Ordinal))
            .Select(l => System.Text.RegularExpressions.Regex.Matches(l[prefix.Length..], "'([^']*)'|\"([^\"]*)\"|(\\S+)")
                .Select(m => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Success ? m.Groups[2].Value : m.Groups[3].Value).ToArray())
            .ToList();
    }

    public async ValueTask DisposeAsync()
    {
        await m_server.DisposeAsync();
        try { Directory.Delete(m_dataDir, recursive: true); } catch (IOException) { }
    }
}

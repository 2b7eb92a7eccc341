using Engine;

namespace Server.Tests;

/// <summary>
/// What the tests of the game's clients against the real service share: a server started on loopback behind a
/// recording pass-through, the client's headless run aimed at it, temporary folders, and the clean-up of all of them.
/// </summary>
public abstract class ClientAgainstServer : IAsyncLifetime
{
    /// <summary>The server's clock in these tests.</summary>
    protected static readonly DateTimeOffset ServerNow = new(2026, 3, 14, 12, 0, 0, TimeSpan.Zero);

    protected readonly List<string> _tempDirs = new();
    /// <summary>Scene objects a test made; destroyed at the end.</summary>
    protected readonly List<GameObject> _objects = new();
    protected RunningServer? _server;
    protected RecordingProxy? _proxy;
    protected GameClientRun? _run;

    protected RunningServer Server => _server!;
    protected RecordingProxy Proxy => _proxy!;
    protected GameClientRun Run => _run!;

    /// <summary>Nothing by default; a class whose every test needs the server starts it here.</summary>
    public virtual Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var o in _objects) EngineObject.DestroyImmediate(o);
        _run?.Dispose();
        if (_proxy != null) await _proxy.DisposeAsync();
        if (_server != null) await _server.DisposeAsync();
        foreach (var dir in _tempDirs)
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The server behind the recorder, and the client's run aimed at the recorder.</summary>
    protected async Task StartServerAsync(string? contentDir = null, bool allowDelete = false, Action<ServerOptions>? configure = null)
    {
        _server = await RunningServer.StartAsync(allowDelete: allowDelete, contentDir: contentDir, configure: configure);
        _proxy = await RecordingProxy.StartAsync(_server.Server.BaseAddress);
        _run = new GameClientRun(_proxy.BaseUrl);
    }
}

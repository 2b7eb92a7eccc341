using Brightvale;
using Engine;
using TestSupport;

namespace Server.Tests;

/// <summary>
/// The game's back-end client as the game runs it, headless: the build output's real package folder, a
/// temporary persistent folder, in-memory preferences and the client's host-wide defaults (the server
/// address as the desktop's --server option sets it). Every process-wide value is put back on dispose.
/// </summary>
public sealed class GameClientRun : IDisposable
{
    private readonly TestSupport.EngineGlobals _engine = new();
    private readonly string _savedServer = qbCorvaneMng.DefaultServerUrl;
    private readonly bool _savedDelete = qbCorvaneMng.AllowDataDelete;
    private readonly GameSettings _savedSettings = GameSettings.Current;

    public GameClientRun(string serverUrl = "", bool offline = false)
    {
        Directory.CreateDirectory(DataDir);
        GameSettings.Current = GameSettings.Load(GameSettings.DefaultPath);
        AppPaths.PackagePath = PackageDir;
        AppPaths.PersistentDataPath = DataDir;
        Prefs.Store = PreferencesStore.InMemory();
        Network.Offline = offline;
        qbCorvaneMng.DefaultServerUrl = serverUrl;
        qbCorvaneMng.AllowDataDelete = false;
        Host = new HeadlessHost();
        while (!MainThreadQueue.IsEmpty) MainThreadQueue.Drain();
    }

    /// <summary>The package folder of the build output, as packed from content/.</summary>
    public static string PackageDir => Path.Combine(AppContext.BaseDirectory, "package");

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "bv-client-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; }
    public qbCorvaneMng? Client { get; private set; }

    /// <summary>Starts the client as the first scene does: a new object with the component at its defaults.</summary>
    public qbCorvaneMng Start()
    {
        Client = new GameObject("Corvane").AddComponent<qbCorvaneMng>();
        return Client;
    }

    /// <summary>Ends the client as quitting does, so that the next <see cref="Start"/> is a new run over the same folders.</summary>
    public void Stop()
    {
        if (Client != null) EngineObject.DestroyImmediate(Client.gameObject);
        Client = null;
        while (!MainThreadQueue.IsEmpty) MainThreadQueue.Drain();
    }

    /// <summary>The path of a document's cache file in the persistent folder.</summary>
    public string CachePath(string baseName) => Path.Combine(DataDir, baseName + "20221209");

    /// <summary>Steps frames, letting answers arrive, until the condition holds; false after the real-time limit.</summary>
    public bool PumpUntil(Func<bool> done, double seconds = 5) => Host.PumpUntil(done, seconds);

    public void Dispose()
    {
        Stop();
        Host.Dispose();
        _engine.Restore();
        qbCorvaneMng.DefaultServerUrl = _savedServer;
        qbCorvaneMng.AllowDataDelete = _savedDelete;
        GameSettings.Current = _savedSettings;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

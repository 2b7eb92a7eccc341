using Brightvale;
using Engine;
using Game.Tests.Framework;

namespace Game.Tests.Backend;

/// <summary>
/// One run of the game for a back-end test: a headless engine, a fresh package folder and persistent folder
/// under a temporary root, in-memory preferences and the client's host-wide defaults. Everything process-wide
/// is put back on dispose.
/// </summary>
public sealed class BackendFixture : IDisposable
{
    private readonly TestSupport.EngineGlobals _engine = new();
    private readonly Func<double> _savedRunTime = qbWorldTime.RunTimeSource;
    private readonly string _savedServer = qbCorvaneMng.DefaultServerUrl;
    private readonly bool _savedDelete = qbCorvaneMng.AllowDataDelete;
    private readonly string _savedVersion = qbCorvaneMng.AppVersion;
    private readonly string _savedOS = qbCorvaneMng.DeviceOS;

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "bv-backend-" + Guid.NewGuid().ToString("N"));
    public string PackageDir => Path.Combine(Root, "package");
    public string DataDir => Path.Combine(Root, "data");
    private readonly ClockFixture _clock = new(new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc));

    public HeadlessHost Host => _clock.Host;
    public qbCorvaneMng? Client { get; private set; }

    public BackendFixture()
    {
        Directory.CreateDirectory(Path.Combine(PackageDir, "Corvane"));
        Directory.CreateDirectory(DataDir);
        AppPaths.PackagePath = PackageDir;
        AppPaths.PersistentDataPath = DataDir;
        Prefs.Store = PreferencesStore.InMemory();
        Network.Offline = false;
        qbCorvaneMng.AppVersion = "1.2.3";
        qbCorvaneMng.DeviceOS = "A";
        qbCorvaneMng.AllowDataDelete = false;
        JsonNodeEncryption.Init();
        while (!MainThreadQueue.IsEmpty) MainThreadQueue.Drain();
    }

    /// <summary>Writes a packaged default, scrambled as the pack tool does.</summary>
    public void WritePackage(string baseName, string json) =>
        File.WriteAllText(Path.Combine(PackageDir, "Corvane", baseName + ".txt"), qbBase64.EncodeCrypt(json));

    public string CachePath(string baseName) => Path.Combine(DataDir, baseName + "20221209");

    public void WriteCache(string baseName, string rawText) => File.WriteAllText(CachePath(baseName), rawText);

    public string? ReadCache(string baseName) => File.Exists(CachePath(baseName)) ? File.ReadAllText(CachePath(baseName)) : null;

    /// <summary>Creates the client as a scene would, with its settings set before it wakes.</summary>
    public qbCorvaneMng Start(string serverUrl = "", Action<qbCorvaneMng>? configure = null)
    {
        var go = new GameObject("Corvane");
        Client = go.AddComponent<qbCorvaneMng>(c =>
        {
            c.ServerUrl = serverUrl;
            c.AppID = "ab";
            c.CfgID = "main";
            configure?.Invoke(c);
        });
        return Client;
    }

    /// <summary>Ends the running client, as quitting the game would, so the next <see cref="Start"/> is a new run.</summary>
    public void Stop()
    {
        if (Client != null) EngineObject.DestroyImmediate(Client.gameObject);
        Client = null;
        while (!MainThreadQueue.IsEmpty) MainThreadQueue.Drain();
    }

    /// <summary>Steps frames, letting network answers arrive, until the condition holds; false after the real-time limit.</summary>
    public bool PumpUntil(Func<bool> done, double seconds = 5) => _clock.PumpUntil(done, seconds);

    /// <summary>Runs a few frames so answers that fail at once are delivered.</summary>
    public void Frames(int n = 3) => Host.StepFrames(n);

    public void Dispose()
    {
        Stop();
        _clock.Dispose();
        _engine.Restore();
        qbWorldTime.RunTimeSource = _savedRunTime;
        qbCorvaneMng.DefaultServerUrl = _savedServer;
        qbCorvaneMng.AllowDataDelete = _savedDelete;
        qbCorvaneMng.AppVersion = _savedVersion;
        qbCorvaneMng.DeviceOS = _savedOS;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

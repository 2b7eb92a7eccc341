using Brightvale;
using Engine;
using Game.Tests.Backend;

namespace Game.Tests.PlayerState;

/// <summary>
/// One run of the player object over a configuration of the test's own (top level and "uconfig" section),
/// offline, with preferences in a file so a restart reads back what was saved. The game clock can jump
/// (time spent away, a new day) without frames running. Everything process-wide is put back on dispose.
/// </summary>
public sealed class PlayerFixture : IDisposable
{
    private readonly BackendFixture _fx = new();
    private readonly Func<double> _runTime = qbWorldTime.RunTimeSource;
    private double _away;
    private GameObject? _go;

    public string PrefsPath { get; }
    public Brightvale.Player Player { get; private set; } = null!;
    public HeadlessHost Host => _fx.Host;

    /// <summary>Screens, alerts and stage logs the player asked for, in order ("ui:Id", "alert:Text", "stage:Code", "diamondshop").</summary>
    public List<string> Routes { get; } = new();
    public int CloudSaves { get; private set; }

    public PlayerFixture(string config = "{}", string uconfig = "{}", bool start = true, DateTime? startUtc = null)
    {
        PrefsPath = Path.Combine(_fx.Root, "prefs", "prefs.json");
        Prefs.Store = PreferencesStore.Open(PrefsPath);
        qbWorldTime.RunTimeSource = () => _runTime() + _away;
        if (startUtc is { } utc) Host.Clock!.UtcNow = utc;
        _fx.WritePackage("Corvane", config);
        _fx.WritePackage("CorvaneUConfig", uconfig);
        _fx.WritePackage("CorvaneArray", "{}");
        _fx.WritePackage("CorvaneProbability", "{}");
        Network.Offline = true;
        Main.TestMode = false;
        Main.ResetConfigCache();
        PlayerRoutes.Reset();
        PlayerRoutes.OpenUI = (id, _) => Routes.Add("ui:" + id);
        PlayerRoutes.Alert = (text, close) => { Routes.Add("alert:" + text); close?.Invoke(); };
        PlayerRoutes.OpenDiamondShop = _ => Routes.Add("diamondshop");
        PlayerRoutes.OpenGoldShop = () => Routes.Add("goldshop");
        PlayerRoutes.StageLog = code => Routes.Add("stage:" + code);
        PlayerRoutes.CloudAutoSave = () => { CloudSaves++; return true; };
        ResetStores();
        if (start) Start();
    }

    /// <summary>Writes the packaged configuration files as the pack tool built them.</summary>
    public static (string Config, string UConfig) PackagedConfig()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "package", "Corvane");
        return (qbBase64.DecodeCrypt(File.ReadAllText(Path.Combine(dir, "Corvane.txt"))),
                qbBase64.DecodeCrypt(File.ReadAllText(Path.Combine(dir, "CorvaneUConfig.txt"))));
    }

    /// <summary>Starts a run: the back-end client, then the player object.</summary>
    public Brightvale.Player Start(Action<GameObject>? placeOnObject = null)
    {
        _fx.Start();
        _go = new GameObject("Player");
        placeOnObject?.Invoke(_go);
        Player = _go.AddComponent<Brightvale.Player>();
        Host.StepFrame();
        return Player;
    }

    /// <summary>Ends the run as quitting does (no save), then opens the preferences file again as a new process would.</summary>
    public void Stop()
    {
        if (_go != null) EngineObject.DestroyImmediate(_go);
        _go = null;
        _fx.Stop();
        ResetStores();
        Prefs.Store = PreferencesStore.Open(PrefsPath);
    }

    public Brightvale.Player Restart()
    {
        Stop();
        return Start();
    }

    /// <summary>
    /// Moves the game clock and the device clock on without running frames, as time spent away from the game
    /// does (real-time waits of the engine do not move).
    /// </summary>
    public void Away(TimeSpan span)
    {
        _away += span.TotalSeconds;
        Host.Clock!.Advance(span);
    }

    private static void ResetStores()
    {
        qbEncryptDBMng.m_dicDB.Clear();
        Brightvale.Player.ResetDB2();
        ClockLine.Reset();
    }

    public void Dispose()
    {
        if (_go != null) EngineObject.DestroyImmediate(_go);
        _fx.Dispose();
        ResetStores();
        qbWorldTime.RunTimeSource = _runTime;
        PlayerRoutes.Reset();
        Main.TestMode = false;
        Main.ResetConfigCache();
    }
}

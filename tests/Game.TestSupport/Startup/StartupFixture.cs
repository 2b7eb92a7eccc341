using Brightvale;
using Engine;
using Game.Tests.Services;

namespace Game.Tests.Startup;

/// <summary>
/// Runs of the game from its first scene, headless and offline: the device fixture's folders and in-memory
/// preferences (kept across <see cref="NewRun"/>), a recording audio back-end, and every static of the start-up
/// scenes and the sound facade reset before and after.
/// </summary>
public sealed class StartupFixture : IDisposable
{
    private readonly DeviceFixture _device = new();
    private readonly IAudioBackend _savedAudio = Audio.Backend;
    private readonly bool _savedBrightvale = CCheckIn2Manager.m_bBrightvale;
    private HeadlessHost? _run;

    public HeadlessAudioBackend Sound { get; } = new();
    public List<string> Scenes { get; } = new();
    public HeadlessHost Host => _run ?? _device.Host;

    public StartupFixture()
    {
        Network.Offline = true;
        // The real package: its sounds, art settings and packed back-end defaults.
        AppPaths.PackagePath = Path.Combine(AppContext.BaseDirectory, "package");
        Engine.Audio.Backend = Sound;
        ResetStatics();
        // A new device: no player stores left over from an earlier run in this process.
        RootFixture.ResetForRestart();
        SceneManager.sceneLoaded += Record;
    }

    private void Record(string name) => Scenes.Add(name);

    private static void ResetStatics()
    {
        SceneManager.ClearRegistry();
        GameSnd.ResetForTests();
        cStart.ResetRun();
        qbBackKey.SetEnable(false);
        StartScenes.OpeningAutoContinue = 6f;
        qbLangMng.LaunchLanguage = null;
        // A new process starts with the test mode off.
        Main.TestMode = false;
    }

    /// <summary>The game quits as a player quits it and starts again on the same data, up to the main scene.</summary>
    public void Restart(GameBootOptions options)
    {
        Host.Quit();
        Host.StepFrames(5);
        NewRun();
        RootFixture.ResetForRestart();
        Boot(options);
        PlayToMain(30);
        Host.StepSeconds(2);
    }

    /// <summary>An address on this machine where no service listens: requests to it fail at once, as to a service that is down.</summary>
    public static string NoServiceAddress()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    /// <summary>Quits the running game and starts a new process-like run on the same stored preferences.</summary>
    public void NewRun()
    {
        Prefs.Save();
        // The device's clock goes on across the restart, as on a device.
        var at = Host.Clock?.UtcNow;
        _run?.Dispose();
        _run = new HeadlessHost(startUtc: at);
        ResetStatics();
        Scenes.Clear();
    }

    /// <summary>
    /// The running game killed (nothing saved at the end, as after a SIGKILL) and a new process-like run started;
    /// the caller opens the stored preferences again, as the new process would.
    /// </summary>
    public void Kill()
    {
        var at = Host.Clock?.UtcNow;
        _run?.Dispose();
        _run = new HeadlessHost(startUtc: at);
        ResetStatics();
        Scenes.Clear();
    }

    /// <summary>
    /// The launch options of a headless run: the device fixture's data folder and in-memory preferences, offline
    /// (every request fails at once) unless told otherwise, in the given language.
    /// </summary>
    public GameBootOptions Options(string language, string? edition = null, string? serverUrl = null, bool testTools = false, bool offline = true) => new()
    {
        DataDir = _device.Backend.DataDir,
        Preferences = Prefs.Store,
        Offline = offline,
        Language = language,
        Edition = edition,
        ServerUrl = serverUrl,
        TestTools = testTools,
    };

    /// <summary>Starts the game as the desktop does: the start-up scenes registered, the splash loading.</summary>
    public void Boot(string language, bool withOpening = true, bool withJapaneseAgreement = true) =>
        Boot(Options(language), withOpening, withJapaneseAgreement);

    public void Boot(GameBootOptions options, bool withOpening = true, bool withJapaneseAgreement = true)
    {
        GameBoot.Start(options);
        if (!withOpening || !withJapaneseAgreement)
        {
            SceneManager.ClearRegistry();
            StartScenes.Register(withOpening, withJapaneseAgreement);
        }
    }

    /// <summary>
    /// Plays the run as a player would (accepting each consent and tapping through the opening at once) until
    /// the main scene is up; the game seconds that passed.
    /// </summary>
    public double PlayToMain(double maxSeconds = 15)
    {
        var clock = Host.Clock!;
        var start = clock.UtcNow;
        Host.RunUntil(() =>
        {
            switch (SceneManager.activeSceneName)
            {
                case "Agreement" or "Agreement_jp": TurnOn("TermsToggle"); TurnOn("PrivacyToggle"); break;
                case "GDPR": TurnOn("AcceptToggle"); TapIfThere("OkButton"); break;
                case "Opening": TapIfThere("GoMain"); break;
            }
            return SceneManager.activeSceneName == "Main";
        }, maxSeconds);
        return (clock.UtcNow - start).TotalSeconds;
    }

    public void TurnOn(string toggle)
    {
        var t = Host.Find(toggle)?.GetComponent<Toggle>();
        if (t != null && !t.isOn) Host.Tap(toggle);
    }

    public void TapIfThere(string name)
    {
        if (Host.Find(name) != null) Host.Tap(name);
    }

    public void Dispose()
    {
        SceneManager.sceneLoaded -= Record;
        _run?.Dispose();
        ResetStatics();
        Engine.Audio.Backend = _savedAudio;
        CCheckIn2Manager.m_bBrightvale = _savedBrightvale;
        _device.Dispose();
    }
}

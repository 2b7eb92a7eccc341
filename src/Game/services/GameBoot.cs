using Engine;

namespace Brightvale;

/// <summary>
/// The game's entry point for a host. <see cref="Start"/> applies the launch options once (persistent-data
/// folder, preferences, offline switch, the one server address, language, edition, test mode), then registers
/// the start-up scenes and loads the splash. The splash creates the services that live for the whole run
/// (world clock, back-end client, sound).
/// </summary>
public static class GameBoot
{
    public const string EditionBrightvale = "Brightvale";
    public const string EditionCandelune = "Candelune";

    /// <summary>The edition names a run can take.</summary>
    public static readonly string[] Editions = [EditionBrightvale, EditionCandelune];

    /// <summary>The edition of the run: "Brightvale" or "Candelune".</summary>
    public static string AppName { get; private set; } = EditionBrightvale;

    public static bool IsBrightvail => AppName == EditionBrightvale;
    public static bool IsCandelune => AppName == EditionCandelune;

    /// <summary>Whether the run was started with its test tools (read by the test panel).</summary>
    public static bool TestMode { get; internal set; }

    /// <summary>The device language the run uses (the language option, else the system's).</summary>
    public static string DeviceLanguage() => qbLangMng.GetSystemLanguage();

    /// <summary>Applies the options, then starts the game on the splash (it is built at the end of the next frame).</summary>
    public static void Start(GameBootOptions? options = null)
    {
        Apply(options ?? new GameBootOptions());
        cStart.ResetRun();
        StartScenes.Register();
        SceneManager.LoadScene(StartScenes.Splash);
    }

    /// <summary>
    /// Applies the launch options to the engine and the game's services without starting any scene (a host
    /// that shows something else, such as a renderer check, still runs with them).
    /// </summary>
    public static void Apply(GameBootOptions options)
    {
        if (!string.IsNullOrEmpty(options.DataDir))
        {
            string dir = Path.GetFullPath(options.DataDir);
            Directory.CreateDirectory(dir);
            AppPaths.PersistentDataPath = dir;
        }
        Prefs.Store = options.Preferences ?? PreferencesStore.Open(Path.Combine(AppPaths.PersistentDataPath, "preferences.json"));
        Network.Offline = options.Offline;
        qbCorvaneMng.DefaultServerUrl = options.ServerUrl ?? qbCorvaneMng.SettingServerUrl();
        qbLangMng.LaunchLanguage = string.IsNullOrWhiteSpace(options.Language) ? null : options.Language;
        AppName = EditionOf(options.Edition);
        // The tables that differ by edition read it when they are built.
        CCheckIn2Manager.m_bBrightvale = IsBrightvail;
        TestMode = options.TestTools;
    }

    /// <summary>The edition by its exact name; anything else is logged and runs as the first edition.</summary>
    private static string EditionOf(string? edition)
    {
        if (string.IsNullOrEmpty(edition)) return EditionBrightvale;
        if (Array.IndexOf(Editions, edition) >= 0) return edition;
        Log.Warning($"unknown edition '{edition}'; running as {EditionBrightvale}");
        return EditionBrightvale;
    }

    /// <summary>Makes the run's lasting services once; later calls find them alive.</summary>
    public static void CreateServices()
    {
        // The fallback template (an object with a sprite renderer) the toolkit uses when a template or sprite is missing.
        if (!Resources.Contains("Prefabs/empty")) Resources.Register("Prefabs/empty", () => new GameObject("empty") { new SpriteRenderer() });
        qbWorldTime.Create();
        if (qbLangMng.inst == null) new GameObject("LangMng").AddComponent<qbLangMng>();
        if (qbCorvaneMng.inst == null) new GameObject("Corvane").AddComponent<qbCorvaneMng>();
        if (qbSoundMng.inst == null)
        {
            qbSoundMng.Create();
            GameSnd.Volume = 1f;
            GameSnd.Load("click");
            GameSnd.Load("gold");
        }
    }
}

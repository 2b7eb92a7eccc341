using Engine;

namespace Brightvale;

/// <summary>
/// The game's entry point for a host: registers the start-up scenes and loads the splash. The splash creates the
/// services that live for the whole run (world clock, back-end client, sound).
/// </summary>
public static class GameBoot
{
    /// <summary>The device language the run uses (the --lang option, else the system's).</summary>
    public static string DeviceLanguage() => qbLangMng.GetSystemLanguage();

    public static void Start(GameBootOptions? options = null)
    {
        options ??= new GameBootOptions();
        if (!string.IsNullOrWhiteSpace(options.Language)) qbLangMng.LaunchLanguage = options.Language;
        cStart.ResetRun();
        StartScenes.Register();
        SceneManager.LoadScene(StartScenes.Splash);
    }

    /// <summary>Makes the run's lasting services once; later calls find them alive.</summary>
    public static void CreateServices()
    {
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

using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The game's entry point for a host: registers the start-up scenes and loads the splash. The splash creates the
/// services that live for the whole run (world clock, back-end client, sound).
/// </summary>
public static class GameBoot
{
    private static string? s_language;

    /// <summary>The device language the run uses (the --lang option, else the system's).</summary>
    public static string DeviceLanguage() => s_language ??= LanguageOf(SystemCultureName());

    public static void Start(GameBootOptions? options = null)
    {
        options ??= new GameBootOptions();
        s_language = string.IsNullOrWhiteSpace(options.Language) ? null : NormaliseLanguage(options.Language);
        cStart.ResetRun();
        StartScenes.Register();
        SceneManager.LoadScene(StartScenes.Splash);
    }

    /// <summary>Makes the run's lasting services once; later calls find them alive.</summary>
    public static void CreateServices()
    {
        qbWorldTime.Create();
        if (qbCorvaneMng.inst == null) new GameObject("Corvane").AddComponent<qbCorvaneMng>();
        if (qbSoundMng.inst == null)
        {
            qbSoundMng.Create();
            GameSnd.Volume = 1f;
            GameSnd.Load("click");
            GameSnd.Load("gold");
        }
    }

    /// <summary>The English name of a culture's language for the names the game knows.</summary>
    public static string LanguageOf(string cultureName)
    {
        string two = cultureName.Length >= 2 ? cultureName[..2].ToLowerInvariant() : "";
        return two switch
        {
            "ko" => "Korean",
            "ja" => "Japanese",
            "zh" => cultureName.Contains("TW", StringComparison.OrdinalIgnoreCase) || cultureName.Contains("Hant", StringComparison.OrdinalIgnoreCase) ? "Chinese_t" : "Chinese_s",
            "fr" => "French", "de" => "German", "es" => "Spanish", "it" => "Italian", "pt" => "Portuguese", "ru" => "Russian",
            "th" => "Thai", "tr" => "Turkish", "ar" => "Arabic", "hi" => "Hindi", "id" => "Indonesian", "vi" => "Vietnam",
            _ => "English",
        };
    }

    /// <summary>A language given by name ("Korean") or culture ("ko", "ko-KR"), as a language name.</summary>
    public static string NormaliseLanguage(string language)
    {
        string t = language.Trim();
        if (t.Length > 3 && !t.Contains('-') && !t.Contains('_')) return char.ToUpperInvariant(t[0]) + t[1..];
        if (t.StartsWith("Chinese", StringComparison.OrdinalIgnoreCase)) return t;
        return LanguageOf(t);
    }

    // The game pins its own culture to the invariant one, so the system's comes from the environment.
    private static string SystemCultureName()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? s = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrEmpty(s) && s != "C" && s != "POSIX") return s.Replace('_', '-');
        }
        return CultureInfo.InstalledUICulture.Name;
    }
}

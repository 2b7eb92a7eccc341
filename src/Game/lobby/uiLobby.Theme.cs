using Engine;

namespace Brightvale;

/// <summary>
/// The town's look of the season: the remote "lobbyTheme" picks the variants under the theme list (and the
/// scrolling backgrounds) by name, falling back to the "default" ones; the remote "lobbyWeather" ("snow_40",
/// "rain", ...) picks the weather under the weather list and, for snow, how many flakes fall a second.
/// </summary>
public partial class uiLobby
{
    public Transform? ThemeList, WeatherList;

    [NonSerialized] public string m_sTheme = "";

    /// <summary>Reads the theme and weather from the remote configuration and shows their variants.</summary>
    public void ApplyThemeAndWeather()
    {
        m_sTheme = Main.Cv(ConfigKeys.lobbyTheme);
        SetTheme(ThemeList);
        SetWeather();
    }

    /// <summary>Shows the children of the list whose names contain the theme (an empty theme shows all), else the "default" ones.</summary>
    public void SetTheme(Transform? tfList)
    {
        if (tfList == null) return;
        if (qbTransform.AllHideChildsIndexOf(tfList.gameObject, m_sTheme) == null)
            qbTransform.AllHideChildsIndexOf(tfList.gameObject, "default");
    }

    /// <summary>
    /// Shows the weather named by the first part of "lobbyWeather" (no weather when it is empty); for snow the
    /// second part, when given, is the flakes a second.
    /// </summary>
    public void SetWeather()
    {
        if (WeatherList == null) return;
        var parts = Main.Cv(ConfigKeys.lobbyWeather).Split('_');
        string kind = parts[0];
        var shown = kind.Length == 0
            ? qbTransform.AllHideChildsMatch(WeatherList.gameObject, null)
            : qbTransform.AllHideChildsIndexOf(WeatherList.gameObject, kind);
        if (shown == null || kind != "snow" || parts.Length < 2) return;
        var emitter = shown.GetComponentInChildren<ParticleEmitter>(true);
        if (emitter != null) emitter.emissionRate = Math.Max(0, qbInteger.Parse(parts[1]));
    }
}

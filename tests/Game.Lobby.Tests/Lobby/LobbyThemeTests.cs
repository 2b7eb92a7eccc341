using Brightvale;
using Engine;

namespace Game.Tests.Lobby;

/// <summary>
/// The town's seasonal look through the remote configuration: the theme picks the sky and hills variants (every
/// one when empty, "default" when none matches), the weather picks snow or rain and, for snow, its flakes a second.
/// </summary>
[Collection("Global")]
public sealed class LobbyThemeTests
{
    private static void SetConfig(string key, string value)
    {
        var cfg = qbCorvaneMng.inst!.m_jsonCorvane;
        cfg.Remove(key);
        cfg.Add(key, value);
    }

    private static string[] Shown(Transform list)
    {
        var names = new List<string>();
        for (int i = 0; i < list.childCount; i++)
            if (list.GetChild(i).gameObject.activeSelf) names.Add(list.GetChild(i).gameObject.name);
        return names.ToArray();
    }

    [Fact]
    public void OnTheDefaultConfigurationTheTownLooksAsUsual()
    {
        using var fx = new LobbyFixture();
        var themes = fx.Lobby.ThemeList!;
        // Every variant is shown, the default sky last so it is the one seen; no weather falls.
        Assert.Equal(["winter", "default"], Shown(themes));
        Assert.Equal("default", themes.GetChild(themes.childCount - 1).gameObject.name);
        Assert.Empty(Shown(fx.Lobby.WeatherList!));
    }

    [Theory]
    [InlineData("", new[] { "winter", "default" })]
    [InlineData("winter", new[] { "winter" })]
    [InlineData("summer", new[] { "default" })]
    public void TheThemeShowsItsVariantsOnTheSkyAndTheHills(string theme, string[] expected)
    {
        using var fx = new LobbyFixture();
        SetConfig("lobbyTheme", theme);
        fx.Lobby.ApplyThemeAndWeather();
        var hills = fx.Host.Require("Hills").transform;
        fx.Lobby.SetTheme(hills);
        Assert.Equal(expected, Shown(fx.Lobby.ThemeList!));
        Assert.Equal(expected, Shown(hills));
    }

    [Theory]
    [InlineData("snow_40", "snow", 40f)]
    [InlineData("snow", "snow", 20f)]
    [InlineData("rain_40", "rain", 60f)]
    [InlineData("fog", null, 0f)]
    [InlineData("", null, 0f)]
    public void TheWeatherShowsItsFallAndSnowTakesItsRate(string weather, string? shown, float rate)
    {
        using var fx = new LobbyFixture();
        SetConfig("lobbyWeather", weather);
        fx.Lobby.ApplyThemeAndWeather();
        var list = fx.Lobby.WeatherList!;
        Assert.Equal(shown == null ? [] : [shown], Shown(list));
        if (shown == null) return;
        var fall = list.Find(shown)!.gameObject;
        Assert.Equal(rate, fall.GetComponent<ParticleEmitter>()!.emissionRate);
        // The fall is drawn by the lobby's canvas: live particles once it has run a moment.
        fx.Host.StepSeconds(0.5);
        Assert.True(fall.GetComponent<ParticleEmitter>()!.particleCount > 0);
    }
}

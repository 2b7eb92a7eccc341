using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The lobby's seasonal variants: the theme list behind the floors (each child a full sky; "default" last, so
/// that with every variant shown the town looks as usual), the themed hills of the scrolling background, and the
/// weather list over the floors ("snow" and "rain", each a canvas-drawn particle fall; hidden unless configured).
/// </summary>
public static class LobbyTheme
{
    /// <summary>The theme list: one sky per theme.</summary>
    public static GameObject ThemeList() => new("ThemeList", ui: true)
    {
        Place.Fill,
        new GameObject("winter", ui: true) { Place.Fill, Image("lobby_sky_winter") },
        new GameObject("default", ui: true) { Place.Fill, Image("lobby_sky") },
    };

    /// <summary>The hills' variants, children of the slow scrolling background.</summary>
    public static void AddHills(GameObject hills)
    {
        hills.Add(new GameObject("winter", ui: true) { Place.Fill, Image("lobby_hills_winter") });
        hills.Add(new GameObject("default", ui: true) { Place.Fill, Image("lobby_hills") });
    }

    /// <summary>The far layer: clouds over the hills that drift more slowly still as the floors scroll.</summary>
    public static void AddClouds(GameObject clouds)
    {
        var layer = new GameObject("default", ui: true) { Place.Fill };
        foreach (var (x, y, w) in new (float, float, float)[] { (40, 120, 200), (470, 330, 170), (190, 640, 230), (520, 900, 150), (60, 1180, 180), (400, 1450, 210) })
        {
            var cloud = Image("icon_cloud", preserveAspect: true);
            cloud.color = new Color(1, 1, 1, 0.8f);
            layer.Add(new GameObject("Cloud", ui: true) { Place.Box(x, y, x + w, y + w * 0.6f), cloud });
        }
        clouds.Add(layer);
    }

    /// <summary>The weather list: snow flakes drifting down, rain streaks falling fast.</summary>
    public static GameObject WeatherList()
    {
        var list = new GameObject("WeatherList", ui: true)
        {
            Place.Fill,
            Fall("snow", "weather_snowflake", 1f, e =>
            {
                e.emissionRate = 20; e.maxParticles = 1200;
                e.minLifetime = 9; e.maxLifetime = 12; e.minSpeed = 0.9f; e.maxSpeed = 1.5f;
                e.direction = -90; e.spread = 40; e.shapeRadius = 4.2f;
                e.startSize = 0.16f; e.endSize = 0.1f; e.minSpin = -40; e.maxSpin = 40;
                e.endColor = new Color(1, 1, 1, 0.4f);
            }),
            Fall("rain", "weather_raindrop", 6f, e =>
            {
                e.emissionRate = 60; e.maxParticles = 400;
                e.minLifetime = 1.2f; e.maxLifetime = 1.6f; e.minSpeed = 9; e.maxSpeed = 12;
                e.direction = -95; e.spread = 4; e.shapeRadius = 4.2f;
                e.startSize = 0.08f; e.endSize = 0.08f;
            }),
        };
        return list;
    }

    private static GameObject Fall(string name, string sprite, float aspect, Action<ParticleEmitter> setup)
    {
        var go = new GameObject(name, ui: true) { Place.Fill };
        go.AddComponent<ParticleEmitter>(e => { e.looping = true; e.prewarm = true; e.duration = 12; setup(e); });
        go.Add(new WeatherFall { sprite = ArtLibrary.Default.GetSprite(sprite), aspect = aspect });
        go.SetActive(false);
        return go;
    }
}

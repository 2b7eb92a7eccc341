using Engine;

namespace Brightvale;

/// <summary>
/// Everything a host decides about a run before the game starts; <see cref="GameBoot.Start"/> applies it once.
/// </summary>
public sealed class GameBootOptions
{
    /// <summary>The persistent-data folder (preferences, caches, saves); null keeps the engine's current folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// The preferences store of the run; null opens "preferences.json" in the persistent-data folder.
    /// Headless runs pass an in-memory store.
    /// </summary>
    public PreferencesStore? Preferences { get; init; }

    /// <summary>The back-end's base address for every client of the run; null takes the build setting.</summary>
    public string? ServerUrl { get; init; }

    /// <summary>The device language by its English name ("Korean", "Japanese", "English", ...) or a culture code; null reads the system's.</summary>
    public string? Language { get; init; }

    /// <summary>Fail every network request at once.</summary>
    public bool Offline { get; init; }

    /// <summary>The edition to run as, <see cref="GameBoot.EditionBrightvale"/> or <see cref="GameBoot.EditionCandelune"/>; null is the first.</summary>
    public string? Edition { get; init; }

    /// <summary>Turns on the test mode of the run (the hidden test tools).</summary>
    public bool TestTools { get; init; }
}

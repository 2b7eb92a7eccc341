namespace Brightvale;

/// <summary>How the host starts the game.</summary>
public sealed class GameBootOptions
{
    /// <summary>The device language by its English name ("Korean", "Japanese", "English", ...); null reads the system's.</summary>
    public string? Language { get; init; }
}

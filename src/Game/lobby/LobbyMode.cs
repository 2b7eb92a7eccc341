namespace Brightvale;

/// <summary>What the lobby was opened for: a plain visit, building (scroll to the current floor) or a dance party.</summary>
public enum LobbyMode
{
    None = 0,
    Build = 1,
    DanceParty = 2,
}

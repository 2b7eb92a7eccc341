using Engine;

namespace Brightvale;

/// <summary>
/// What an area of the game gets while the main scene is wired: the two canvases to put its screens under, the
/// board screen, the screens it registers with the root (by id) and the steps to run once the root exists.
/// </summary>
public sealed class ScenePart(Transform screens, Transform popups, uiMerge board)
{
    /// <summary>The full-screen canvas (the board and the lobby live here).</summary>
    public Transform ScreensCanvas { get; } = screens;

    /// <summary>The popup canvas, drawn above the screens.</summary>
    public Transform PopupsCanvas { get; } = popups;

    public uiMerge Board { get; } = board;

    /// <summary>Screens to register with the root under their ids.</summary>
    public List<(ScreenId Id, zBehaviour Screen)> Screens { get; } = [];

    /// <summary>Steps run with the root right after it is made (before anything wakes).</summary>
    public List<Action<Main>> OnRoot { get; } = [];

    public void Register(ScreenId id, zBehaviour screen) => Screens.Add((id, screen));
}

using Engine;

namespace Brightvale;

/// <summary>
/// Where the kit's components reach the root and the board screen; the root fills these in as it starts, and
/// until then the defaults keep the components working on their own.
/// </summary>
public static class UiRoutes
{
    /// <summary>Ends the current tutorial (the highlight's touch area calls it).</summary>
    public static Action? HideTutorial { get; set; }

    /// <summary>The icon of an item id (the board screen's sprite look-up); the art library by default.</summary>
    public static Func<string, Sprite?> ItemSprite { get; set; } = id => ArtLibrary.Default.GetSprite(id);

    /// <summary>The player's level; the player object's by default, 0 without one.</summary>
    public static Func<int> PlayerLevel { get; set; } = () => Player.inst?.GetLevel() ?? 0;

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        HideTutorial = null;
        ItemSprite = id => ArtLibrary.Default.GetSprite(id);
        PlayerLevel = () => Player.inst?.GetLevel() ?? 0;
    }
}

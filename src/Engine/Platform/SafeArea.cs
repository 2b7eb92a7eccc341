namespace Engine;

/// <summary>
/// The part of the screen where content is fully visible, in device pixels with the origin at the bottom left,
/// and how the screen is held. A desktop window has no cut-outs: the safe area is the whole screen
/// (<see cref="Screen.width"/> × <see cref="Screen.height"/>) unless <see cref="Override"/> is set (tests).
/// </summary>
public static class SafeArea
{
    /// <summary>A safe area to report instead of the whole screen; null for the whole screen.</summary>
    public static Rect? Override { get; set; }

    /// <summary>The screen's orientation (the game is held upright).</summary>
    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.Portrait;

    public static Rect Current => Override ?? new Rect(0, 0, Screen.width, Screen.height);

    public static void Reset()
    {
        Override = null;
        orientation = ScreenOrientation.Portrait;
    }
}

namespace Brightvale;

/// <summary>The root's notices of the application going to the background and coming back.</summary>
public partial class Main
{
    /// <summary>Raised when the app returns to the foreground.</summary>
    public static event Action? OnForeGroundMode;
    /// <summary>Raised when the app goes to the background.</summary>
    public static event Action? OnBackGroundMode;

    /// <summary>Tells the listeners the app is back in the foreground.</summary>
    public static void RaiseForeGroundMode() => OnForeGroundMode?.Invoke();

    /// <summary>The one-second event: raised with the game clock's time; countdowns and gauges listen to it.</summary>
    public static event Action<DateTime>? OnTimer;

    /// <summary>Raises <see cref="OnTimer"/> with <paramref name="now"/>.</summary>
    public static void RaiseTimer(DateTime now) => OnTimer?.Invoke(now);

    /// <summary>Tells the listeners the app went to the background.</summary>
    public static void RaiseBackGroundMode() => OnBackGroundMode?.Invoke();
}

using Engine;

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

    /// <summary>
    /// The one-second event: the root raises it once at creation and then after every second of real time (also
    /// at time scale 0), with the game clock's time; countdowns and gauges listen to it. Static, so a screen can
    /// listen before the root exists.
    /// </summary>
    public static event Action<DateTime>? OnTimer;

    /// <summary>Raises <see cref="OnTimer"/> with <paramref name="now"/>; one failing listener does not stop the others.</summary>
    public static void RaiseTimer(DateTime now)
    {
        var handlers = OnTimer;
        if (handlers == null) return;
        // Walked without copying the list, so the tick allocates nothing.
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try { handler(now); }
            catch (Exception e) { Log.Error("root: a one-second timer handler failed: " + e); }
        }
    }

    /// <summary>Tells the listeners the app went to the background.</summary>
    public static void RaiseBackGroundMode() => OnBackGroundMode?.Invoke();
}

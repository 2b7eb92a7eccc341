namespace Engine;

/// <summary>Application-wide flags and notices. Hosts read <see cref="quitRequested"/> and raise pause and focus.</summary>
public static class Application
{
    /// <summary>Asked before a quit request is accepted; any handler returning false cancels it.</summary>
    public static event Func<bool>? wantsToQuit;
    /// <summary>Raised once by the quit step, after the behaviours' quit notices.</summary>
    public static event Action? quitting;
    public static event Action<bool>? focusChanged;
    public static event Action<bool>? pauseChanged;

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop and runs <see cref="EngineLoop.Quit"/>.</summary>
    public static bool quitRequested { get; private set; }
    /// <summary>True from the start of the quit step.</summary>
    public static bool isQuitting { get; internal set; }
    public static bool isFocused { get; internal set; } = true;
    public static bool isPaused { get; internal set; }

    /// <summary>Frames per second the host aims for (-1: the host's default).</summary>
    public static int targetFrameRate { get; set; } = -1;
    /// <summary>Whether the game keeps running its frames while the window is not focused.</summary>
    public static bool runInBackground { get; set; } = true;

    /// <summary>Asks the host to close the application.</summary>
    public static void Quit()
    {
        if (wantsToQuit != null)
            foreach (Func<bool> h in wantsToQuit.GetInvocationList())
                if (!h()) return;
        quitRequested = true;
    }

    internal static void RaiseQuitting() => quitting?.Invoke();
    internal static void RaiseFocus(bool f) => focusChanged?.Invoke(f);
    internal static void RaisePause(bool p) => pauseChanged?.Invoke(p);

    internal static void Reset()
    {
        quitRequested = false; isQuitting = false; isFocused = true; isPaused = false;
        targetFrameRate = -1; runInBackground = true;
    }
}

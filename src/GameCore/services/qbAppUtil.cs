using Engine;

namespace Brightvale;

/// <summary>App-level helpers.</summary>
public static class qbAppUtil
{
    /// <summary>
    /// Relaunches the app (the host's restart). Where no restart can be made, calls <paramref name="actExit"/>
    /// when given, else quits.
    /// </summary>
    public static void Restart(Action? actExit)
    {
        if (AppRestart.Request()) return;
        if (actExit != null) actExit();
        else Application.Quit();
    }
}

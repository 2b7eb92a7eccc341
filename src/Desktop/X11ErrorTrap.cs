using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Catches the X errors of a few requests of the host's own (showing part of the back buffer, reading the window):
/// Xlib's default handler ends the process on any error, where the host would rather fall back. Between
/// <see cref="Begin"/> and <see cref="End"/> an error is only noted; End waits for the server to have answered every
/// request sent on that connection and tells whether one failed. Main thread only.
/// </summary>
internal static unsafe class X11ErrorTrap
{
    private static IntPtr s_previous;
    private static volatile bool s_failed;

    public static void Begin()
    {
        s_failed = false;
        s_previous = Xlib.XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnError);
    }

    /// <summary>True when no request sent on <paramref name="display"/> since <see cref="Begin"/> failed.</summary>
    public static bool End(IntPtr display)
    {
        Xlib.XSync(display, false);
        Xlib.XSetErrorHandler(s_previous);
        return !s_failed;
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr error)
    {
        s_failed = true;
        return 0;
    }

}

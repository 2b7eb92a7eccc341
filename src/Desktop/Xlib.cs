/*
 * Binds libX11 through P/Invoke: XOpenDisplay yields the connection handle, zero on failure, which
 * stays valid until XCloseDisplay.
 */
using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The calls of the X client library the host's own X connections use (libX11).</summary>
internal static class Xlib
{
    [DllImport("libX11.so.6")] public static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] public static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] public static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] public static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] public static extern int XFlush(IntPtr display);
    /// <summary>
    /// Waits until the server has handled the requests sent, so their errors surface before it
    /// returns.
    /// </summary>
    [DllImport("libX11.so.6")] public static extern int XSync(IntPtr display, bool discard);
    [DllImport("libX11.so.6")] public static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] public static extern int XNextEvent(IntPtr display, IntPtr ev);
    /// <summary>
    /// Applies process-wide, not per display; a delegate behind the pointer must stay referenced.
    /// </summary>
    [DllImport("libX11.so.6")] public static extern IntPtr XSetErrorHandler(IntPtr handler);
}

using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// Shows parts of the window's back buffer on the screen without swapping (GLX_MESA_copy_sub_buffer, which Mesa's
/// drivers have, the software one included): the back buffer is never exchanged, so it always holds the whole
/// picture last drawn, and a frame that changed only in places is drawn again in those places and only they are
/// copied out. Where the extension or a GLX context is missing, <see cref="TryCreate"/> answers null and the window
/// draws whole frames and swaps them.
/// </summary>
internal sealed unsafe class GlxPresenter
{
    private readonly IntPtr _display, _drawable;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> _copy;

    private GlxPresenter(IntPtr display, IntPtr drawable, delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>The presenter of the current GL context's window, or null where parts cannot be shown alone.</summary>
    public static GlxPresenter? TryCreate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero) return null;
            string extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, Xlib.XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var copy = glXGetProcAddressARB("glXCopySubBufferMESA");
            if (copy == IntPtr.Zero) return null;
            return new GlxPresenter(display, drawable, (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("window: no GLX (" + e.GetType().Name + "); frames are drawn whole");
            return null;
        }
    }

    /// <summary>The GL connection to the X server.</summary>
    public IntPtr Display => _display;

    /// <summary>Starts showing a frame's parts: an X error from here to <see cref="End"/> is noted, not fatal (<see cref="X11ErrorTrap"/>).</summary>
    public void Begin() => X11ErrorTrap.Begin();

    /// <summary>Copies a rectangle of the back buffer (window pixels, GL's way up: x, y its lower left corner) to the screen.</summary>
    public void Show(int x, int y, int width, int height)
    {
        if (width > 0 && height > 0) _copy(_display, _drawable, x, y, width, height);
    }

    /// <summary>Waits for the X server to have shown the parts; false when it refused one (then nothing more should be shown this way).</summary>
    public bool End() => X11ErrorTrap.End(_display);

    [DllImport("libGLX.so.0")] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport("libGLX.so.0")] private static extern IntPtr glXGetCurrentDrawable();
    [DllImport("libGLX.so.0")] private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [DllImport("libGLX.so.0", CharSet = CharSet.Ansi)] private static extern IntPtr glXGetProcAddressARB(string name);
}

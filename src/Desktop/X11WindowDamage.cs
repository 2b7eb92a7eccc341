using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// Reports when the X server says the window's picture was lost (another window lay over it, the window was mapped
/// again): the window only draws a frame whose picture changed, so a lost one must be drawn again even when nothing
/// in the game changed. Read on a thread of its own from a connection of its own, which finds the game's window by the
/// process id the window library gives it (<c>_NET_WM_PID</c>). Without an X display, or when the window cannot be
/// found, it stays off and every damage goes unreported; <see cref="Found"/> tells which.
/// </summary>
internal sealed class X11WindowDamage : IDisposable
{
    private const int Expose = 12, MapNotify = 19;
    private const long ExposureMask = 1L << 15, StructureNotifyMask = 1L << 17;
    private const int XaCardinal = 6;

    private readonly IntPtr _display;
    private volatile bool _stop;
    private int _damaged;

    private X11WindowDamage(IntPtr display, IntPtr window)
    {
        _display = display;
        XSelectInput(display, window, ExposureMask | StructureNotifyMask);
        Xlib.XFlush(display);
        new Thread(Run) { IsBackground = true, Name = "window damage" }.Start();
    }

    /// <summary>True once since the last call when the window's picture was lost.</summary>
    public bool Take() => Interlocked.Exchange(ref _damaged, 0) != 0;

    /// <summary>The reader of this process's window, or null where there is no X display or no such window.</summary>
    public static X11WindowDamage? TryStart()
    {
        var display = OpenOwnWindow(out var window);
        if (display == IntPtr.Zero) return null;
        if (window == IntPtr.Zero)
        {
            CloseOwnWindow(display);
            Log.Info("window: the window was not found on the X server; a picture lost under another window waits for the next change");
            return null;
        }
        Log.Info("window: lost pictures reported by the X server");
        return new X11WindowDamage(display, window);
    }

    /// <summary>
    /// A connection of its own to the X display and this process's window on it (zero when not found); the display is
    /// zero where there is none (no X, no library).
    /// </summary>
    public static IntPtr OpenOwnWindow(out IntPtr window)
    {
        window = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return IntPtr.Zero;
        try
        {
            var display = Xlib.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return IntPtr.Zero;
            var pidAtom = XInternAtom(display, "_NET_WM_PID", true);
            if (pidAtom != IntPtr.Zero) window = FindByPid(display, Xlib.XDefaultRootWindow(display), pidAtom, Environment.ProcessId, 0);
            return display;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("window: no X library (" + e.GetType().Name + "); a picture lost under another window waits for the next change");
            return IntPtr.Zero;
        }
    }

    public static void CloseOwnWindow(IntPtr display)
    {
        if (display != IntPtr.Zero) Xlib.XCloseDisplay(display);
    }

    /// <summary>
    /// Reads the window's pixels as the X server shows them (rows top down, RGBA bytes), once everything the GL
    /// connection <paramref name="glxDisplay"/> sent was done; false when they cannot be read at that size.
    /// </summary>
    public static unsafe bool ReadWindow(IntPtr display, IntPtr window, IntPtr glxDisplay, int width, int height, uint[] into)
    {
        if (glxDisplay != IntPtr.Zero) Xlib.XSync(glxDisplay, false);
        // A window not wholly on the screen cannot be read: the server answers with an error, which must not end the run.
        X11ErrorTrap.Begin();
        var image = XGetImage(display, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
        bool answered = X11ErrorTrap.End(display);
        if (image == IntPtr.Zero) return false;
        try
        {
            if (!answered) return false;
            // XImage: width, height, xoffset, format, data, byte_order, bitmap_unit, bitmap_bit_order, bitmap_pad,
            // depth, bytes_per_line, bits_per_pixel, the three masks.
            int w = Marshal.ReadInt32(image, 0), h = Marshal.ReadInt32(image, 4);
            var data = (byte*)Marshal.ReadIntPtr(image, 16);
            int stride = Marshal.ReadInt32(image, 44), bpp = Marshal.ReadInt32(image, 48);
            long red = Marshal.ReadInt64(image, 56), green = Marshal.ReadInt64(image, 64), blue = Marshal.ReadInt64(image, 72);
            if (w != width || h != height || bpp != 32 || red != 0xFF0000 || green != 0xFF00 || blue != 0xFF || into.Length < w * h) return false;
            for (int y = 0; y < h; y++)
            {
                var row = (uint*)(data + (long)y * stride);
                for (int x = 0; x < w; x++)
                {
                    uint px = row[x];
                    into[y * w + x] = 0xFF000000u | (px & 0xFF) << 16 | (px & 0xFF00) | (px >> 16 & 0xFF);
                }
            }
            return true;
        }
        finally
        {
            // XDestroyImage is a macro over the image's own destroy function.
            var destroy = (delegate* unmanaged<IntPtr, int>)Marshal.ReadIntPtr(image, 96);
            destroy(image);
        }
    }

    private const int ZPixmap = 2;

    /// <summary>The first window below <paramref name="parent"/> (a window manager's frames included) whose process id property is <paramref name="pid"/>.</summary>
    private static unsafe IntPtr FindByPid(IntPtr display, IntPtr parent, IntPtr pidAtom, int pid, int depth)
    {
        if (depth > 4 || XQueryTree(display, parent, out _, out _, out IntPtr children, out uint count) == 0) return IntPtr.Zero;
        try
        {
            var list = (IntPtr*)children;
            for (uint i = 0; i < count; i++)
            {
                if (PidOf(display, list[i], pidAtom) == pid) return list[i];
            }
            for (uint i = 0; i < count; i++)
            {
                var found = FindByPid(display, list[i], pidAtom, pid, depth + 1);
                if (found != IntPtr.Zero) return found;
            }
            return IntPtr.Zero;
        }
        finally { if (children != IntPtr.Zero) Xlib.XFree(children); }
    }

    private static long PidOf(IntPtr display, IntPtr window, IntPtr pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, (IntPtr)XaCardinal, out _, out int format, out ulong items, out _, out IntPtr data) != 0)
            return -1;
        try { return format == 32 && items == 1 && data != IntPtr.Zero ? Marshal.ReadInt64(data) : -1; }
        finally { if (data != IntPtr.Zero) Xlib.XFree(data); }
    }

    private void Run()
    {
        var ev = Marshal.AllocHGlobal(256);
        try
        {
            while (!_stop)
            {
                Xlib.XNextEvent(_display, ev);
                int type = Marshal.ReadInt32(ev);
                if (type is Expose or MapNotify) Interlocked.Exchange(ref _damaged, 1);
            }
        }
        catch (Exception e) { Log.Warning("window: the X damage reader stopped: " + e.Message); }
        finally { Marshal.FreeHGlobal(ev); }
    }

    public void Dispose() => _stop = true;

    [DllImport("libX11.so.6")] private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport("libX11.so.6")] private static extern int XSelectInput(IntPtr display, IntPtr window, long mask);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, bool delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
}

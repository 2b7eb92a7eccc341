using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// Every press and release of the left mouse button as the X server reports it, in order, read on a thread of its
/// own from a connection of its own (raw input events of the root window). The window library only keeps the
/// button's state once a frame, so a click whose press and release both fall inside one frame would be lost; these
/// edges reach the engine's queue instead. Without an X display (or without the input extension) it stays off and
/// the host reads the button state as before.
/// </summary>
internal sealed class X11PointerEdges : IDisposable
{
    private const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;

    private readonly ConcurrentQueue<bool> _edges = new();
    private readonly IntPtr _display;
    private readonly int _opcode;
    private volatile bool _stop;

    private X11PointerEdges(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        new Thread(Run) { IsBackground = true, Name = "pointer edges" }.Start();
    }

    /// <summary>The reader, or null where no X display with the input extension is reachable.</summary>
    public static X11PointerEdges? TryStart()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = Xlib.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _))
            {
                Xlib.XCloseDisplay(display);
                return null;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0)
            {
                Xlib.XCloseDisplay(display);
                return null;
            }
            var mask = new byte[4];
            mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            mask[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var handle = GCHandle.Alloc(mask, GCHandleType.Pinned);
            try
            {
                var em = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = mask.Length, mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, Xlib.XDefaultRootWindow(display), ref em, 1);
                Xlib.XFlush(display);
            }
            finally { handle.Free(); }
            Log.Info("window: mouse button edges read from the X server");
            return new X11PointerEdges(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("window: no X input extension (" + e.GetType().Name + "); the button state is read once a frame");
            return null;
        }
    }

    /// <summary>Takes the next edge seen (true: pressed), oldest first.</summary>
    public bool TryTake(out bool down) => _edges.TryDequeue(out down);

    private void Run()
    {
        var ev = Marshal.AllocHGlobal(256);
        try
        {
            while (!_stop)
            {
                Xlib.XNextEvent(_display, ev);
                if (Marshal.ReadInt32(ev) != GenericEvent) continue;
                // XGenericEventCookie: type, serial, send_event, display, extension, evtype, cookie, data.
                int extension = Marshal.ReadInt32(ev, 32);
                if (extension != _opcode || !XGetEventData(_display, ev)) continue;
                try
                {
                    int evtype = Marshal.ReadInt32(ev, 36);
                    var data = Marshal.ReadIntPtr(ev, 48);
                    // XIRawEvent: type, serial, send_event, display, extension, evtype, time, deviceid, sourceid, detail.
                    int detail = Marshal.ReadInt32(data, 56);
                    if (detail == 1 && evtype is XI_RawButtonPress or XI_RawButtonRelease) _edges.Enqueue(evtype == XI_RawButtonPress);
                }
                finally { XFreeEventData(_display, ev); }
            }
        }
        catch (Exception e) { Log.Warning("window: the X pointer reader stopped: " + e.Message); }
        finally { Marshal.FreeHGlobal(ev); }
    }

    public void Dispose() => _stop = true;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [DllImport("libX11.so.6")] private static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}

using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// <c>--redraw-check</c>: after every frame the window put up (drawn whole, drawn in part, or not drawn at all), the
/// same frame is drawn whole aside, into a target the size of the window, and compared pixel for pixel with the
/// window's back buffer (what the next frame in part is drawn over) and with what the X server shows in the window.
/// At the end it writes how many frames of each kind there were and on how many either differed: a frame not drawn,
/// or drawn only in part, must look exactly as a whole drawing of it would. A window whose picture the X server lost
/// (another window lay over it) shows the loss until the X server has told the game and the game drew it again: a
/// window that differed is counted as lost, not as differing, when a later frame is drawn again because the X
/// server reported the loss, before the window came right by itself or half a second passed. Slow (a whole drawing
/// and two read-backs a frame); for tests and checks by hand.
/// </summary>
internal sealed unsafe class RedrawCheck : IDisposable
{
    private uint[] _aside = [], _back = [], _shown = [];
    private readonly IntPtr _display;
    private readonly IntPtr _window;
    private long _frames, _whole, _inPart, _notDrawn, _backDiffers, _shownDiffers, _shownUnread, _backUnknown, _shownLost;
    private long _worstBack, _worstShown;
    // The window's last difference, judged on the next frame (lost, if that frame was drawn again for the loss).
    private long _pendingShown;
    private int _pendingFrames;
    /// <summary>How long (in frames) a window may differ before the loss's report is no longer waited for.</summary>
    private const int LossFrames = 60;

    public RedrawCheck()
    {
        _display = X11WindowDamage.OpenOwnWindow(out _window);
        if (_window == IntPtr.Zero) Log.Warning("redraw check: the window was not found on the X server; only the back buffer is compared");
    }

    /// <summary>Compares the frame just put up (its list, the window's surface) with a whole drawing of it.</summary>
    /// <remarks>
    /// The whole drawing is made in the window's own back buffer, the way a whole frame is drawn (a target of another
    /// pixel format blends a shade differently here and there), after the back buffer and the window were read; it is
    /// not shown, and the next frame is drawn over it as over the frame it equals. The back buffer is compared only when
    /// it is known to hold the last drawing (<paramref name="backKnown"/>: not just after a swap).
    /// </remarks>
    /// <param name="redrawnForLoss">The frame was drawn because the X server reported the window's picture lost.</param>
    public void AfterFrame(RaylibGraphicsBackend graphics, DrawList list, RedrawGate.Surface s, DesktopHost.Drawing how, bool backKnown,
        bool redrawnForLoss, Engine.Color backdrop, Raylib_cs.Color letterbox, float width, float height, IntPtr glxDisplay)
    {
        // The report of a loss comes on a connection of its own, a moment after the loss itself (and only once the
        // window over it has gone): the window that differed since is judged by the frame that answers it.
        if (_pendingShown > 0 && redrawnForLoss)
        {
            _shownLost++;
            _pendingShown = 0;
        }
        int w = s.RenderWidth, h = s.RenderHeight, n = w * h;
        if (w <= 0 || h <= 0) return;
        if (_aside.Length != n) { _aside = new uint[n]; _back = new uint[n]; _shown = new uint[n]; }
        _frames++;
        if (how == DesktopHost.Drawing.Whole) _whole++;
        else if (how == DesktopHost.Drawing.InPart) _inPart++;
        else _notDrawn++;

        // The window's back buffer and what the X server shows, before anything else is drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        glReadBuffer(GlBack);
        fixed (uint* p = _back) glReadPixels(0, 0, w, h, GlRgba, GlUnsignedByte, p);
        bool shownRead = _window != IntPtr.Zero && X11WindowDamage.ReadWindow(_display, _window, glxDisplay, w, h, _shown);

        // The frame drawn whole into the back buffer, as the window draws a whole frame, and read back.
        Raylib.ClearBackground(letterbox);
        graphics.DrawToWindow(list, s.X, s.Y, s.Width, s.Height, backdrop, width, height);
        Rlgl.DrawRenderBatchActive();
        fixed (uint* p = _aside) glReadPixels(0, 0, w, h, GlRgba, GlUnsignedByte, p);

        if (!backKnown)
        {
            // A frame just swapped is a whole drawing shown as it is (the first drawing of new pictures can come out
            // a shade apart from a second one in a pixel or two on the software renderer): nothing was left out of it.
            _backUnknown++;
            return;
        }
        long back = Differ(_aside, _back, w, h, flipped: false);
        if (back > 0) _backDiffers++;
        _worstBack = Math.Max(_worstBack, back);
        if (shownRead)
        {
            long shown = Differ(_aside, _shown, w, h, flipped: true);
            if (shown > 0)
            {
                if (_pendingShown == 0) _pendingFrames = 0;
                _pendingShown = Math.Max(_pendingShown, shown);
                // A window that differs this long was not lost: it was drawn wrong.
                if (++_pendingFrames > LossFrames) Resolve();
            }
            // The window came right again with no loss reported: it was drawn wrong in between.
            else Resolve();
        }
        else _shownUnread++;
    }

    /// <summary>The window's difference waiting for a loss's report counts as a difference.</summary>
    private void Resolve()
    {
        if (_pendingShown == 0) return;
        _shownDiffers++;
        _worstShown = Math.Max(_worstShown, _pendingShown);
        _pendingShown = 0;
    }

    /// <summary>Pixels whose colour differs (alpha left out: the window's may have none); the window's rows run top down.</summary>
    private static long Differ(uint[] aside, uint[] other, int w, int h, bool flipped)
    {
        long n = 0;
        for (int y = 0; y < h; y++)
        {
            int a = y * w, b = (flipped ? h - 1 - y : y) * w;
            for (int x = 0; x < w; x++)
                if (((aside[a + x] ^ other[b + x]) & 0x00FFFFFF) != 0) n++;
        }
        return n;
    }

    public void Report()
    {
        Resolve();
        Log.Info($"redraw check: {_frames} frames ({_whole} drawn whole, {_inPart} in part, {_notDrawn} not drawn); the back buffer differed from a whole drawing on {_backDiffers} (at most {_worstBack} pixels), the window on {_shownDiffers} (at most {_worstShown} pixels), not compared on {_backUnknown} just swapped, the window not read on {_shownUnread}, lost by the X server and drawn again on {_shownLost}");
    }

    public void Dispose() => X11WindowDamage.CloseOwnWindow(_display);

    private const int GlBack = 0x0405, GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    [DllImport("libGL.so.1")] private static extern void glReadBuffer(int mode);
    [DllImport("libGL.so.1")] private static extern void glReadPixels(int x, int y, int w, int h, int format, int type, void* pixels);
}

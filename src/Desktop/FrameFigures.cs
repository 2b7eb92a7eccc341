using System.Diagnostics;
using System.Globalization;
using Brightvale;
using Engine;

namespace Desktop;

/// <summary>
/// <c>--frame-figures board|rest|town N</c>: once the board is interactive, fills every open cell of the board (every
/// item pulsing, a producer in every seventh cell), leaves the board as it is ("rest"), or goes to the town, lets it
/// settle, then counts N frames and
/// writes what one frame cost: the process's processor time (every thread, the GL driver's included) and the wall
/// time per frame, the quads, batch flushes, texture switches and pixels covered (overdraw included) the renderer made per frame,
/// how many of the frames were drawn whole, drawn in part and not drawn, and the bytes the main thread allocated a
/// frame. Then the run ends.
/// The bench tool holds the line against the bare window's for the same number of quads.
/// </summary>
internal sealed class FrameFigures
{
    private const int SettleFrames = 240;
    private readonly string _screen;
    private readonly int _frames;
    private int _phase, _counter;
    private TimeSpan _cpu0;
    private long _wall0;
    private long _quads0, _flushes0, _switches0;
    private double _pixels0;
    private long _whole0, _part0, _skipped0;
    private long _allocated0;

    public FrameFigures(string screen, int frames)
    {
        _screen = screen;
        _frames = frames;
    }

    /// <summary>Called after each drawn frame; true when the counted frames are done and the run should end.</summary>
    public bool AfterFrame(RaylibGraphicsBackend graphics, DesktopHost host)
    {
        switch (_phase)
        {
            case 0:
                var board = Main.inst?.MergeUI;
                if (_screen == "town")
                {
                    // A returning player's board may open an event's window first: the town opens over it all the same.
                    if (Main.inst?.IsLobby() == true) { _phase = 1; _counter = 0; }
                    else if (board?.isVisible() == true && ++_counter == 120) board.GoLobby();
                    return false;
                }
                if (board?.IsInteractive() != true) return false;
                // "rest": the board as the player left it, nothing touched.
                if (_screen == "board") FillBoard(board);
                _phase = 1;
                return false;
            case 1:
                // Windows that opened by themselves (an event's start, a parade) are closed as the back key would.
                if (_screen == "town" && _counter % 30 == 0 && qbBackKey.GetCount() > 1 && qbBackKey.m_listWindow![^1] is { } top)
                {
                    qbBackKey.DeliverTo(top);
                    _counter = 0;
                }
                if (++_counter < SettleFrames) return false;
                _phase = 2;
                _counter = 0;
                _cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                _wall0 = Stopwatch.GetTimestamp();
                (_quads0, _flushes0, _switches0) = (graphics.TotalQuads, graphics.TotalFlushes, graphics.TotalTextureSwitches);
                _pixels0 = graphics.TotalPixels;
                (_whole0, _part0, _skipped0) = (host.WholeFrames, host.PartFrames, host.SkippedFrames);
                _allocated0 = GC.GetAllocatedBytesForCurrentThread();
                return false;
            default:
                if (++_counter < _frames) return false;
                double quads = graphics.TotalQuads - _quads0, flushes = graphics.TotalFlushes - _flushes0, switches = graphics.TotalTextureSwitches - _switches0;
                double cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpu0).TotalMilliseconds / _frames;
                double wall = Stopwatch.GetElapsedTime(_wall0).TotalMilliseconds / _frames;
                double allocated = (double)(GC.GetAllocatedBytesForCurrentThread() - _allocated0) / _frames;
                using (var self = Process.GetCurrentProcess())
                    Log.Info(string.Create(CultureInfo.InvariantCulture,
                        $"frame figures {_screen}: {_frames} frames, cpu {cpu:F2} ms/frame, wall {wall:F2} ms/frame ({1000 / wall:F0} fps), quads {quads / _frames:F0}, flushes {flushes / _frames:F1}, texture switches {switches / _frames:F1} per frame, {(graphics.TotalPixels - _pixels0) / _frames / 1e6:F2} Mpx; drawn whole {host.WholeFrames - _whole0}, in part {host.PartFrames - _part0}, not drawn {host.SkippedFrames - _skipped0}; allocated {allocated:F1} B/frame; peak resident {self.PeakWorkingSet64 / 1048576.0:F0} MB"));
                return true;
        }
    }

    /// <summary>Every open cell gets an item, as on a returning player's full board.</summary>
    private static void FillBoard(uiMerge board)
    {
        for (int n = 0; n < uiMerge.SlotCount && n < board.m_listSlot.Count; n++)
        {
            var slot = board.m_listSlot[n];
            if (slot.IsClose()) continue;
            if (slot.m_mgItem == null)
            {
                if (n % 7 == 3) slot.SetItem("basket_0" + (1 + n / 7 % 8), true, true);
                else slot.SetItem("bread_0" + (1 + n % 9), true, true);
            }
            slot.m_mgItem?.SetSquashLoop(true, 1.5f, 1.12f);
        }
    }
}

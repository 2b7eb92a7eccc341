using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// The window's frame clock: each frame ends at the next tick of the frame rate (sleeping until then when it
/// finished early), whether it was drawn or not, so the game's update runs at the rate it asked for while the window
/// is idle too. Ticks are kept on a fixed schedule (a sleep that wakes late shortens the next wait, so the rate holds
/// on a busy machine); a frame that ran past its tick starts the schedule again from its own end, with no burst of
/// frames to catch up. <see cref="FrameSeconds"/> is the time between the last two frame ends (what the engine
/// advances by), 0 until a frame has ended twice.
/// </summary>
internal sealed class FramePacer
{
    private readonly Func<long> _now;
    private readonly Action<long> _sleepUntil;
    private readonly long _frequency;
    private long _period, _next, _last;
    private bool _started, _ended;

    /// <summary>A pacer on the process's monotonic clock (<see cref="Stopwatch"/> ticks).</summary>
    public FramePacer() : this(Stopwatch.GetTimestamp, SleepUntil, Stopwatch.Frequency) { }

    /// <summary>A pacer on a clock of the caller's: ticks now, a sleep until a tick, ticks a second.</summary>
    public FramePacer(Func<long> now, Action<long> sleepUntil, long frequency)
    {
        _now = now;
        _sleepUntil = sleepUntil;
        _frequency = frequency;
    }

    /// <summary>The frames a second the schedule keeps (0 or less: no waiting).</summary>
    public int FramesPerSecond
    {
        set => _period = value > 0 ? _frequency / value : 0;
    }

    public double FrameSeconds { get; private set; }

    /// <summary>Starts the clock (the window opened): the first frame's time runs from here.</summary>
    public void Start()
    {
        _last = _now();
        _ended = true;
    }

    /// <summary>Ends a frame: waits for its tick when <paramref name="paced"/> (a frame that builds a scene is not).</summary>
    public void EndFrame(bool paced = true)
    {
        long now = _now();
        if (paced && _period > 0)
        {
            if (_started && now < _next)
            {
                _sleepUntil(_next);
                now = _now();
                _next += _period;
            }
            else
            {
                _next = now + _period;
                _started = true;
            }
        }
        FrameSeconds = _ended ? (double)(now - _last) / _frequency : 0;
        _last = now;
        _ended = true;
    }

    /// <summary>Sleeps until the monotonic clock reaches <paramref name="ticks"/> (no spinning).</summary>
    private static void SleepUntil(long ticks)
    {
        if (OperatingSystem.IsLinux() && Stopwatch.Frequency == 1_000_000_000)
        {
            // The runtime's timestamps are CLOCK_MONOTONIC nanoseconds here: sleep to that instant itself.
            var until = new ClockTime { Seconds = ticks / 1_000_000_000, Nanoseconds = ticks % 1_000_000_000 };
            while (clock_nanosleep(ClockMonotonic, TimerAbsolute, in until, IntPtr.Zero) == Interrupted) { }
            return;
        }
        long wait = ticks - Stopwatch.GetTimestamp();
        if (wait > 0) Raylib_cs.Raylib.WaitTime((double)wait / Stopwatch.Frequency);
    }

    private const int ClockMonotonic = 1, TimerAbsolute = 1, Interrupted = 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct ClockTime
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_nanosleep")]
    private static extern int clock_nanosleep(int clock, int flags, in ClockTime request, IntPtr remain);
}

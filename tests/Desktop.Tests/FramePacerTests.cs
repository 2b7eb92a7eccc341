namespace Desktop.Tests;

public class FramePacerTests
{
    /// <summary>A clock in ticks of a millisecond; a sleep moves it to the asked tick plus a late wake of its own.</summary>
    private sealed class Clock
    {
        public long Now;
        public long Late;
        public readonly List<long> Sleeps = new();
        public void SleepUntil(long tick)
        {
            Sleeps.Add(tick);
            Now = Math.Max(Now, tick) + Late;
        }
    }

    // 100 frames a second on a millisecond clock: a tick every 10.
    private static (FramePacer, Clock) Pacer()
    {
        var clock = new Clock();
        var pacer = new FramePacer(() => clock.Now, clock.SleepUntil, 1000) { FramesPerSecond = 100 };
        return (pacer, clock);
    }

    /// <summary>How long each frame works before it ends (milliseconds), and the ticks the pacer sleeps until.</summary>
    public static TheoryData<string, long[], long, long[]> Runs() => new()
    {
        { "frames that finish early each wait for their tick", [2, 3, 1, 4], 0, [12, 22, 32] },
        { "a late wake shortens the next wait: the rate holds", [2, 2, 2, 2], 3, [12, 22, 32] },
        { "a frame past its tick does not wait and starts the ticks again from its end", [2, 15, 2, 2], 0, [27, 37] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Frames_end_on_the_ticks_of_the_rate_whether_drawn_or_not(string name, long[] work, long late, long[] sleeps)
    {
        var (pacer, clock) = Pacer();
        clock.Late = late;
        foreach (long w in work)
        {
            clock.Now += w;
            pacer.EndFrame();
        }
        Assert.True(sleeps.SequenceEqual(clock.Sleeps), $"{name}: slept until {string.Join(", ", clock.Sleeps)}");
    }

    [Fact]
    public void The_engine_advances_by_the_time_between_frame_ends()
    {
        var (pacer, clock) = Pacer();
        clock.Now = 5;
        pacer.EndFrame();
        Assert.Equal(0, pacer.FrameSeconds);
        clock.Now += 3;
        pacer.EndFrame();                 // waits until 15
        Assert.Equal(0.010, pacer.FrameSeconds, 9);
        clock.Now += 40;
        pacer.EndFrame();                 // a long frame: no wait
        Assert.Equal(0.040, pacer.FrameSeconds, 9);
    }

    [Fact]
    public void Started_with_the_window_the_first_frame_counts_from_its_opening()
    {
        var (pacer, clock) = Pacer();
        clock.Now = 100;
        pacer.Start();
        Assert.Equal(0, pacer.FrameSeconds);
        clock.Now += 250;
        pacer.EndFrame();                 // the first frame, long: no wait
        Assert.Equal(0.250, pacer.FrameSeconds, 9);
        Assert.Empty(clock.Sleeps);
    }

    [Fact]
    public void A_frame_that_builds_a_scene_ends_at_once_and_no_rate_means_no_waiting()
    {
        var (pacer, clock) = Pacer();
        pacer.EndFrame();
        clock.Now += 1;
        pacer.EndFrame(paced: false);
        Assert.Empty(clock.Sleeps);
        Assert.Equal(0.001, pacer.FrameSeconds, 9);
        pacer.FramesPerSecond = 0;
        clock.Now += 1;
        pacer.EndFrame();
        Assert.Empty(clock.Sleeps);
    }
}

/*
 * Checks that a HeadlessHost takes over the static WallClock and Time while it lives, moves them
 * only by the frames it is told to step, and gives them back on disposal.
 */
using Engine;

namespace Engine.Tests.Hosting;

[Collection("Global")]
public class HeadlessHostTests
{
    [Fact]
    public void Manual_clock_follows_the_frames_and_is_restored_afterwards()
    {
        var before = WallClock.Current;
        var start = new DateTime(2026, 3, 1, 23, 59, 59, DateTimeKind.Utc);
        using (var host = new HeadlessHost(startUtc: start))
        {
            Assert.Same(host.Clock, WallClock.Current);
            // 2 s in steps of 0.5 s make the four frames counted below; the start time is chosen
            // so that they cross midnight.
            host.StepSeconds(2, dt: 0.5);
            Assert.Equal(start.AddSeconds(2), WallClock.UtcNow);
            Assert.Equal(4, Time.frameCount);
            Assert.Equal(2.0, Time.realtimeSinceStartupAsDouble, 9);

            var counter = new GameObject("c").AddComponent<Counter>();
            Assert.True(host.RunUntil(() => counter.updates >= 3, maxSeconds: 1));
            // A condition that never holds ends at the time limit with false instead of running
            // on.
            Assert.False(host.RunUntil(() => false, maxSeconds: 0.05));
        }
        Assert.Same(before, WallClock.Current);
        Assert.Equal(0, Time.frameCount);                   // state reset when the host goes
    }

    private sealed class Counter : Behaviour
    {
        public int updates;
        protected override void Update() => updates++;
    }
}

using Engine;

namespace Engine.Tests;

[Collection("Global")]
public class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_draining_thread()
    {
        int drainer = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var poster = new Thread(() => MainThreadQueue.Post(() => ranOn = Environment.CurrentManagedThreadId));
        poster.Start();
        poster.Join();
        MainThreadQueue.Drain();
        Assert.Equal(drainer, ranOn);
    }
}

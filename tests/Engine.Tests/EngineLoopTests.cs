/*
 * Checks two pieces of the engine loop: work posted from another thread runs on the thread that
 * drains the queue, and toggling objects does not make the list of enabled behaviours grow.
 */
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
        // Waiting for the poster guarantees that the work is queued before the drain.
        poster.Join();
        MainThreadQueue.Drain();
        Assert.Equal(drainer, ranOn);
    }
}

[Collection("Global")]
public class EnabledListTests
{
    private sealed class Idle : Behaviour { }

    [Fact]
    public void Switching_an_object_off_and_on_every_frame_keeps_the_enabled_list_as_long_as_what_is_on()
    {
        using var host = new Engine.HeadlessHost();
        var go = new GameObject("Toggled") { new Idle() };
        host.StepFrame();
        // Counted after one frame, so the new behaviour is already in the list; a stale entry left
        // by each toggle would raise it by up to 500.
        int before = Runtime.Enabled.Count;
        for (int i = 0; i < 500; i++)
        {
            go.SetActive(false);
            go.SetActive(true);
            host.StepFrame();
        }
        Assert.Equal(before, Runtime.Enabled.Count);
    }
}

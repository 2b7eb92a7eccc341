using Engine;

namespace TestSupport;

/// <summary>Frame stepping for tests that wait on real network answers.</summary>
public static class HostPump
{
    /// <summary>
    /// Steps frames, so answers that arrived on other threads are delivered, until the condition holds;
    /// false once the real-time limit has passed.
    /// </summary>
    public static bool PumpUntil(this HeadlessHost host, Func<bool> done, double seconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            host.StepFrame();
            Thread.Sleep(1);
        }
        return true;
    }
}

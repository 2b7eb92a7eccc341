using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work handed to the main thread from elsewhere (HTTP completions, file reads). The host drains it once
/// at the start of every frame, so callbacks always run on the main thread between frames' updates.
/// </summary>
public static class MainThreadQueue
{
    private static readonly ConcurrentQueue<Action> Pending = new();

    public static void Post(Action work) => Pending.Enqueue(work);

    public static bool IsEmpty => Pending.IsEmpty;

    /// <summary>Runs everything queued so far. Work posted while draining waits for the next frame.</summary>
    public static void Drain()
    {
        int n = Pending.Count;
        for (int i = 0; i < n && Pending.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { Log.Error("main-thread work failed: " + e); }
        }
    }
}

using System.Diagnostics;

namespace Brightvale;

/// <summary>One stopwatch for timing logs.</summary>
public static class qbStopWatch
{
    private static Stopwatch? s_watch;

    public static Stopwatch m_watch => s_watch ??= new Stopwatch();

    public static void Start() => m_watch.Start();

    public static void Stop() { }

    /// <summary>Logs "@@@ label: N ms", restarts from zero and returns the milliseconds.</summary>
    public static float StopLog(string sLog)
    {
        m_watch.Stop();
        long ms = m_watch.ElapsedMilliseconds;
        Engine.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "@@@ {0}: {1} ms", sLog, ms));
        m_watch.Restart();
        return ms;
    }
}

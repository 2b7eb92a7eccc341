/*
 * Forwards each event unchanged to attribution, then analytics; a service whose inst is null is
 * skipped silently and the other still gets the event.
 */
namespace Brightvale;

/// <summary>Sends one event to both the attribution and the analytics service.</summary>
public static class EventLog
{
    public static void Send(string s1, string s2)
    {
        qbAttributionMng.inst?.Log(s1, s2);
        qbAnalyticsMng.inst?.Log(s1, s2);
    }

    public static void Send(string s1, string s2, string s3)
    {
        qbAttributionMng.inst?.Log(s1, s2, s3);
        qbAnalyticsMng.inst?.Log(s1, s2, s3);
    }

    /// <summary>
    /// Chosen when the third argument is an int, so both Log calls receive a number without text
    /// conversion.
    /// </summary>
    public static void Send(string s1, string s2, int n)
    {
        qbAttributionMng.inst?.Log(s1, s2, n);
        qbAnalyticsMng.inst?.Log(s1, s2, n);
    }
}

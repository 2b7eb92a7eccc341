using System.Globalization;

namespace Brightvale;

/// <summary>
/// Countdown texts ("mm:ss", or "hh:mm:ss" from one hour, as <see cref="qbDateTime.SecToTime"/> writes them) made
/// once and handed out again, so a label that ticks every second allocates nothing in steady play. The texts of one
/// hour are made together the first time a countdown reaches that hour; past 99 hours they are formatted each time.
/// </summary>
public static class CountdownText
{
    private const int SecondsPerHour = 3600, CachedHours = 100;
    private static readonly string[]?[] s_arrHours = new string[CachedHours][];

    public static string Get(int nSec)
    {
        if (nSec < 0) nSec = 0;
        int hour = nSec / SecondsPerHour;
        if (hour >= CachedHours) return qbDateTime.SecToTime(nSec);
        var table = s_arrHours[hour] ??= Build(hour);
        return table[nSec - hour * SecondsPerHour];
    }

    private static string[] Build(int hour)
    {
        var table = new string[SecondsPerHour];
        for (int i = 0; i < SecondsPerHour; i++)
        {
            int m = i / 60, s = i % 60;
            table[i] = hour == 0
                ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", m, s)
                : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hour, m, s);
        }
        return table;
    }
}
